using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;

namespace Lantern.Game.Tests.Ui;

/// <summary>A headless host with one canvas, the fixed text metrics and the host's own pointer and keys.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1920, float height = 1080)
    {
        Host = new HeadlessHost();
        System = UISystem.Of(Host.Runtime);
        System.Input = Host.Input;
        System.ScreenSize = new Vector2(width, height);
        Canvas = new SceneObject(Host.Runtime, "Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public UISystem System { get; }
    public Canvas Canvas { get; }
    public SceneObject Root => Canvas.Object;

    /// <summary>A child with a rectangle of <paramref name="size"/> centred at <paramref name="position"/> (canvas units from the centre).</summary>
    public RectTransform Add(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = new SceneObject(Host.Runtime, name);
        o.Transform.SetParent((parent ?? Root).Transform, keepWorldPosition: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>The window pixel at the centre of a rectangle as drawn last frame.</summary>
    public static Vector2 CentreOf(RectTransform rt) => new(rt.ScreenRect.X + rt.ScreenRect.Width / 2, rt.ScreenRect.Y + rt.ScreenRect.Height / 2);

    public static readonly Vector2 Away = new(3, 3);

    public void MoveTo(Vector2 at) { Host.Input.FeedPointerPosition(at); Host.Step(); }
    public void Press(Vector2 at) { Host.Input.FeedPointerDown(at); Host.Step(); }
    public void Release(Vector2 at) { Host.Input.FeedPointerUp(at); Host.Step(); }

    public void Click(Vector2 at) => Click(Host, at);

    /// <summary>A move, a press and a release at <paramref name="at"/>, a frame each, on any host.</summary>
    public static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.FeedPointerPosition(at);
        host.Step();
        host.Input.FeedPointerDown(at);
        host.Step();
        host.Input.FeedPointerUp(at);
        host.Step();
    }

    public void Dispose() => Host.Dispose();
}
