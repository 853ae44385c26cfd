using Lantern.Engine.MonoGame;
using Lantern.Engine.Rendering;

namespace Lantern.Desktop.Tests.Window;

/// <summary>Shows one draw list, filled once per frame by the test, so the renderer is tested on its own.</summary>
public sealed class DrawListApp(Action<DrawList, int, int> fill) : IHostedApp
{
    private readonly DrawList _list = new();
    public MonoGameHost? Host { get; init; }

    public void RunFrame(IRenderer renderer)
    {
        var viewport = Host!.GraphicsDevice.Viewport;
        _list.Clear();
        fill(_list, viewport.Width, viewport.Height);
        renderer.Render(_list);
    }

    public void Quit() { }

    public static Func<MonoGameHost, IHostedApp> Of(Action<DrawList, int, int> fill) => h => new DrawListApp(fill) { Host = h };
}
