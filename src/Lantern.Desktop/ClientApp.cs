/*
 * Draws a fixed loading picture: each RunFrame refills one reused draw list with a stretched
 * backdrop and a text line, both placed from the current viewport, and hands it to the renderer.
 */
using System.Numerics;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Rendering;

namespace Lantern.Desktop;

/// <summary>
/// The client as the window runs it: the start scene "FirstScene" with its background and loading line.
/// </summary>
public sealed class ClientApp : IHostedApp
{
    public const string LoadingText = "Đang tải dữ liệu...";

    private readonly MonoGameHost _host;
    private readonly DrawList _list = new();
    private readonly Texture _background = Backdrop.Create(64, 256);

    private ClientApp(MonoGameHost host) => _host = host;

    public static IHostedApp Create(MonoGameHost host) => new ClientApp(host);

    public void RunFrame(IRenderer renderer)
    {
        var viewport = _host.GraphicsDevice.Viewport;
        // The list outlives the frame, so without this the earlier frames' items would pile up in
        // it.
        _list.Clear();
        _list.AddSprite(DrawSpace.Screen, _background, default, Vector2.Zero, new Vector2(viewport.Width, viewport.Height),
            Vector2.Zero, Color32.White, sortingLayer: -1);
        // Position follows the window but the size stays 32: a 1280 by 720 viewport gives (640,
        // 590.4).
        _list.AddText(DrawSpace.Screen, LoadingText, new Vector2(viewport.Width * 0.5f, viewport.Height * 0.82f), 32,
            new Color32(240, 232, 210), TextAlign.Center);
        renderer.Render(_list);
    }

    public void Quit() { }
}
