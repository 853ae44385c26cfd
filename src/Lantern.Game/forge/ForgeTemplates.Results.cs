using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Forge;

// The full-screen result panel, and where the result effects' figures come from.
public static partial class ForgeTemplates
{
    public const string CloseHint = "Chạm để đóng";

    private static SceneObject BuildOpenItem(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PopUpOpenItem", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var panel = root.Object.AddComponent<OpenItemController>();
        var shade = UiBuild.ShadeOver(rt, root.Transform);
        var close = shade.Object.AddComponent<Button>();
        close.TargetGraphic = shade;
        panel._btnClose = close;
        panel._fx = Figure(rt, root.Transform, "Fx", new Vector2(0, 40), 700);
        panel._mount = Figure(rt, root.Transform, "Mount", new Vector2(0, 0), 520, effect: false);
        panel._SpinPop = Figure(rt, root.Transform, "SpinPop", new Vector2(0, 380), 640);
        var hint = UiBuild.Text(rt, "TxtWarning", root.Transform, new Vector2(0, -440), new Vector2(800, 50), 30, color: Dim);
        hint.Text = CloseHint;
        panel._txtWarning = hint.Object;
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>A square figure node; its data comes later (a preview, or the bundle's effect, drawn at <paramref name="size"/> canvas units a unit).</summary>
    private static SkeletonGraphic Figure(EngineRuntime rt, Transform parent, string name, Vector2 at, float size, bool effect = true)
    {
        var node = UiBuild.Node(rt, name, parent, at, new Vector2(size, size));
        var graphic = node.Object.AddComponent<SkeletonGraphic>();
        if (effect) graphic.CanvasUnitsPerUnit = size;
        return graphic;
    }
}

/// <summary>
/// The result screens' effect figures, which come in the "Efx" bundle (the burst behind a result, the banner over it,
/// the enhancing result's ring). A graphic takes its figure when a result first plays with the bundle loaded; before,
/// the result shows without its effect and its steps follow at once.
/// </summary>
public static class ResultArt
{
    public const string BurstName = "ResultBurst";
    public const string BannerName = "ResultBanner";
    public const string UpgradeName = "UpgradeResult";

    /// <summary>Where the bundle keeps the figure of <paramref name="name"/>.</summary>
    public static string PathOf(string name) => $"Assets/AssetBundles/Resource/Efx/{name}/{name}_SkeletonData.asset";

    /// <summary>Gives the graphic the figure of <paramref name="name"/> when it has none yet and the bundle has it.</summary>
    public static void Fill(SkeletonGraphic? graphic, string name)
    {
        if (graphic is null || graphic.Data is not null) return;
        if (SkeletonData.FromAsset(Kestova.LoadPrefab.Instance.Load<object>(PathOf(name))) is not { } data) return;
        graphic.Data = data;
        graphic.Initialize(overwrite: true);
    }
}
