using Lantern.Engine.Rendering;

namespace Lantern.Engine.MonoGame;

/// <summary>
/// What a window runs: one frame at a time, drawing through the renderer the host hands it.
/// Called on the window's thread only.
/// </summary>
public interface IHostedApp
{
    /// <summary>Runs one whole frame; its draw step hands the frame's list to <paramref name="renderer"/>.</summary>
    void RunFrame(IRenderer renderer);

    /// <summary>The window is closing: quit hooks, final saves.</summary>
    void Quit();
}
