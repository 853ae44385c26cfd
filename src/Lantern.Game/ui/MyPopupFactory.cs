using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The modal popup's maker in a scene that shows modal popups: it sits on a canvas above that scene's screens and
/// below the notification hub, and makes each popup from its template as its own child. Main thread only.
/// </summary>
public sealed class MyPopupFactory : Component
{
    public const string TemplatePath = "CanvasNotice/MyPopup";
    /// <summary>Above the scene's own canvases, below the hub's.</summary>
    public const int CanvasSortOrder = 900;

    private static readonly RuntimeLocal<MyPopupFactory> _instanceSlot = new();
    private static MyPopupFactory? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }
    public SceneObject? popupTemplate;

    /// <summary>The factory of the current scene, or none.</summary>
    public static MyPopupFactory? gI() => _instance is { } f && f.Exists() ? f : null;

    protected override void OnWake() => _instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>A new popup under the factory, hidden until shown; none without a template.</summary>
    public SceneObject? createPopup()
    {
        if (popupTemplate is not { } template) return null;
        // Made active so that it wakes and finds its text and buttons before the first show.
        var popup = Object.Runtime.Instantiate(template, Transform);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>Puts a factory on its own canvas into the scene being built (the start scene, the game scene).</summary>
    public static MyPopupFactory Create(EngineRuntime runtime)
    {
        if (!runtime.Templates.IsRegistered(TemplatePath)) runtime.Templates.Register(TemplatePath, BuildPopup);
        var root = new SceneObject(runtime, "MyPopupFactory");
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var factory = root.AddComponent<MyPopupFactory>();
        factory.popupTemplate = runtime.Templates.Get(TemplatePath);
        return factory;
    }

    // The popup: a shade over the scene, a framed box with the text first (it is the popup's content) and a row of two buttons.
    private static SceneObject BuildPopup(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "MyPopup", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(960, 480));
        UiBuild.Text(rt, "Content", box.Transform, new Vector2(0, 50), new Vector2(860, 300), 34);
        // A centred row: a popup that binds one button shows it in the middle, not where the first of two stands.
        var row = UiBuild.Node(rt, "Buttons", box.Transform, new Vector2(0, -170), new Vector2(860, 84));
        var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 80;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        UiBuild.Button(rt, "Button1", row.Transform, Vector2.Zero, MyPopupHandler.ConfirmText);
        UiBuild.Button(rt, "Button2", row.Transform, Vector2.Zero, MyPopupHandler.CloseText, light: false);
        root.Object.AddComponent<MyPopup>();
        return root.Object;
    }
}
