namespace Lantern.Engine.Input;

/// <summary>
/// An input device that a runtime samples itself, as the very first step of every frame; what it reports then
/// stays fixed for the rest of the frame. (The platform's <see cref="InputState"/> starts its frame with the frame
/// services instead.)
/// </summary>
public interface IInputSource
{
    void Poll();
}
