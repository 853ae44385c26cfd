using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.UI;
using Lantern.Game.Services;

namespace Lantern.Game.Activities;

/// <summary>
/// Makes the activity windows from their templates on first use and finds them afterwards: through the HUD's
/// registry while a HUD is up; else under <see cref="Parent"/> when one is set, or under a screen canvas of their
/// own, made once in the scene now shown. Main thread only.
/// </summary>
public static class ActivityPanels
{
    /// <summary>The HUD's folder of ordinary panels.</summary>
    public const string Folder = "Prefabs/UI/ScenePlay/";
    public const string DailyGiftPath = Folder + "PanelDailyGift";
    public const string WheelPath = Folder + "PanelVongQuay";
    public const string CanvasName = "CanvasActivities";
    /// <summary>Above the game scene's canvases, below the notification hub.</summary>
    public const int CanvasSortOrder = 500;

    /// <summary>Where the windows are made; set by the screen that hosts them.</summary>
    private static readonly RuntimeLocal<Transform> _parentSlot = new();
    public static Transform? Parent { get => _parentSlot.Value; set => _parentSlot.Value = value; }

    private static readonly RuntimeLocal<RectTransform> _ownCanvasSlot = new();
    private static RectTransform? _ownCanvas { get => _ownCanvasSlot.Value; set => _ownCanvasSlot.Value = value; }

    /// <summary>The window of type <typeparamref name="T"/>: the one already made, else a new one from <paramref name="path"/>; null when the template is not registered.</summary>
    public static T? Get<T>(T? existing, string path) where T : Component
    {
        if (existing is not null && existing.Exists()) return existing;
        if (Runtime.CurrentOrNull is not { } runtime) return null;
        // In the game scene the HUD's registry makes and keeps the windows it has a row for.
        if (runtime.Services.Has<IHudPanels>() && HudPanels.ByTemplate(path) is { } row)
            return runtime.Services.Get<IHudPanels>()?.Get<T>(row);
        GiftTemplates.Register(runtime);
        var made = runtime.Templates.Instantiate(path, ParentIn(runtime));
        if (made?.GetComponent<T>() is { } panel) return panel;
        Log.Warning($"activity window {path} has no template with a {typeof(T).Name}");
        made?.Destroy();
        return null;
    }

    private static Transform ParentIn(EngineRuntime runtime)
    {
        if (Parent is { } parent && parent.Object.Exists()) return parent;
        if (_ownCanvas is null || !_ownCanvas.Object.Exists() || _ownCanvas.Object.Runtime != runtime)
        {
            var o = new SceneObject(runtime, CanvasName);
            var canvas = o.AddComponent<Canvas>();
            canvas.SortOrder = CanvasSortOrder;
            _ownCanvas = o.AddComponent<RectTransform>();
        }
        return _ownCanvas.Transform;
    }

    /// <summary>Creates (if needed) and shows the daily gift window; the HUD's daily-gift button calls it.</summary>
    public static PanelDailyGift? OpenDailyGift()
    {
        var panel = Get(PanelDailyGift.Instance, DailyGiftPath);
        panel?.Active();
        return panel;
    }

    /// <summary>The lucky wheel, made on first use (hidden until shown).</summary>
    public static PanelVongQuay? GetPanelVongQuay() => Get(PanelVongQuay.Instance, WheelPath);
}
