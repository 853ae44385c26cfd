using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;

namespace Lantern.Game.Tests.Journeys;

/// <summary>A player's pointer and keys on one client's host: the journey's own client and a second one play alike.</summary>
internal static class JourneyPointer
{
    /// <summary>
    /// A left click at the middle of the widget as the last frame drew it: what lies on top there takes it, as for a
    /// player (a notice over a button swallows the click). Fails when the widget is not on <paramref name="screen"/>.
    /// </summary>
    public static void Click(HeadlessHost host, Action frame, Component widget, bool shown, string screen)
    {
        Assert.True(shown, $"{widget.Object.Name} is not on {screen}");
        var rect = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{widget.Object.Name} has no rect");
        // A widget just shown is laid out by the next frame it is drawn in.
        for (var i = 0; i < 10 && (i == 0 || rect.ScreenRect.Width <= 0 || rect.ScreenRect.Height <= 0); i++) frame();
        var r = rect.ScreenRect;
        Assert.True(r.Width > 0 && r.Height > 0, $"{widget.Object.Name} has no size on {screen}");
        Tap(host, frame, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>A left click (a tap) on the world at a world point, where the host's main camera shows it.</summary>
    public static void ClickWorld(HeadlessHost host, Action frame, Vector3 world)
    {
        var camera = Lantern.Engine.Rendering.CameraComponent.MainOf(host.Runtime) ?? throw new InvalidOperationException("no camera");
        Tap(host, frame, camera.WorldToScreen(world));
    }

    /// <summary>Types the text into a field already clicked into (its content rules apply, as to a player's keys).</summary>
    public static void Type(HeadlessHost host, Action frame, InputField field, string text)
    {
        field.Text = "";
        foreach (var c in text) host.Input.FeedText(c);
        frame();
    }

    private static void Tap(HeadlessHost host, Action frame, Vector2 at)
    {
        host.Input.FeedPointerPosition(at);
        frame();
        host.Input.FeedPointerDown(at);
        frame();
        host.Input.FeedPointerUp(at);
        frame();
    }
}
