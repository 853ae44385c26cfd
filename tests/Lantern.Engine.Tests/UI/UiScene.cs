using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

/// <summary>A headless host with one canvas at the reference resolution, the fixed text metrics and the host's input.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene(float width = 1920, float height = 1080)
    {
        Host = new HeadlessHost();
        System = UISystem.Of(Host.Runtime);
        System.Input = Host.Input;
        System.ScreenSize = new Vector2(width, height);
        var root = new SceneObject(Host.Runtime, "Canvas");
        Canvas = root.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public UISystem System { get; }
    public Canvas Canvas { get; }
    public SceneObject Root => Canvas.Object;

    /// <summary>A child object with a rectangle: centre anchors at <paramref name="position"/>, of <paramref name="size"/>.</summary>
    public RectTransform Add(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = new SceneObject(Host.Runtime, name);
        o.Transform.SetParent((parent ?? Root).Transform, keepWorldPosition: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public T AddWidget<T>(string name, Vector2 position, Vector2 size, SceneObject? parent = null) where T : UIBehaviour, new() =>
        Add(name, position, size, parent).Object.AddComponent<T>();

    public IEnumerable<DrawItem> Drawn => Host.Renderer.LastFrame.ToArray();

    /// <summary>Canvas-space point (centre origin at the reference resolution) to window pixels.</summary>
    public Vector2 ScreenOf(RectTransform rt) => new(rt.ScreenRect.X + rt.ScreenRect.Width / 2, rt.ScreenRect.Y + rt.ScreenRect.Height / 2);

    public void Press(Vector2 at) { Host.Input.FeedPointerDown(at); Host.Step(); }
    public void MoveTo(Vector2 at) { Host.Input.FeedPointerPosition(at); Host.Step(); }
    public void Release(Vector2 at) { Host.Input.FeedPointerUp(at); Host.Step(); }

    public void Click(Vector2 at)
    {
        Host.Input.FeedPointerPosition(at);
        Host.Step();
        Press(at);
        Release(at);
    }

    public void Dispose() => Host.Dispose();
}
