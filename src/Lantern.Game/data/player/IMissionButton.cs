using Lantern.Engine.Core;

namespace Lantern.Game.Data.Player;

/// <summary>The HUD's mission button with its blink highlight (<c>BlinkEffect</c>); it offers this while it exists. Main thread only.</summary>
public interface IMissionButton : IService
{
    /// <summary>Starts (true) or stops the blink highlight (<c>BlinkEffect::active</c>).</summary>
    void active(bool on);
}
