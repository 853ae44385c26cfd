using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

// The full-screen result panel and the code-drawn placeholder figures of the result effects: the burst behind a
// result, the banner over it and the enhancing result's ring, each with the skins and clips the panels play.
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
        panel._fx = Figure(rt, root.Transform, "Fx", new Vector2(0, 40), 700, ResultArt.Burst);
        panel._mount = Figure(rt, root.Transform, "Mount", new Vector2(0, 0), 520, null);
        panel._SpinPop = Figure(rt, root.Transform, "SpinPop", new Vector2(0, 380), 640, ResultArt.Banner);
        var hint = UiBuild.Text(rt, "TxtWarning", root.Transform, new Vector2(0, -440), new Vector2(800, 50), 30, color: Dim);
        hint.Text = CloseHint;
        panel._txtWarning = hint.Object;
        root.Object.SetActive(false);
        return root.Object;
    }

    private static SkeletonGraphic Figure(EngineRuntime rt, Transform parent, string name, Vector2 at, float size, SkeletonDescriptor? art)
    {
        var node = UiBuild.Node(rt, name, parent, at, new Vector2(size, size));
        var graphic = node.Object.AddComponent<SkeletonGraphic>();
        if (art is not null)
        {
            graphic.Data = SkeletonData.Of(art);
            graphic.CanvasUnitsPerUnit = size;
        }
        return graphic;
    }
}

/// <summary>The placeholder figures of the result screens, drawn by code.</summary>
public static class ResultArt
{
    private static readonly Lazy<SkeletonDescriptor> _burst = new(() => new SkeletonDescriptor
    {
        Name = "ResultBurst",
        Width = 1f,
        Height = 1f,
        Parts =
        [
            new FigurePart { Name = "rays", Shape = FigureShape.Triangle, X = 0, Y = 0, W = 1f, H = 1f, Slot = "rays", Swing = 8 },
            new FigurePart { Name = "glow", Shape = FigureShape.Circle, X = 0, Y = 0, W = 0.7f, H = 0.7f, Slot = "glow", Swing = 3 },
        ],
        Animations =
        [
            new SkeletonAnimation { Name = OpenItemController.EffectOnce, Duration = 1.2f, Loop = false, Pose = "appear" },
            new SkeletonAnimation { Name = OpenItemController.EffectLoop, Duration = 2f, Loop = true, Pose = "idle" },
        ],
        Skins = [new SkeletonSkin { Name = "default", Colors = new() { ["rays"] = "#FFE08A50", ["glow"] = "#FFF6D060" } }],
    });

    private static readonly Lazy<SkeletonDescriptor> _banner = new(() => new SkeletonDescriptor
    {
        Name = "ResultBanner",
        Width = 1f,
        Height = 0.3f,
        Parts = [new FigurePart { Name = "band", Shape = FigureShape.Box, X = 0, Y = 0, W = 1f, H = 0.3f, Slot = "band", Swing = 1 }],
        Animations =
        [
            new SkeletonAnimation { Name = OpenItemController.BannerOpen, Duration = 0.5f, Loop = false, Pose = "appear" },
            new SkeletonAnimation { Name = OpenItemController.BannerRunning, Duration = 1.5f, Loop = true, Pose = "idle" },
        ],
        Skins =
        [
            new SkeletonSkin { Name = OpenItemController.SuccessSkin, Colors = new() { ["band"] = "#E8B840E0" } },
            new SkeletonSkin { Name = OpenItemController.FailSkin, Colors = new() { ["band"] = "#707080E0" } },
        ],
    });

    private static readonly Lazy<SkeletonDescriptor> _upgrade = new(() => new SkeletonDescriptor
    {
        Name = "UpgradeResult",
        Width = 1f,
        Height = 1f,
        Parts = [new FigurePart { Name = "ring", Shape = FigureShape.Circle, X = 0, Y = 0, W = 1f, H = 1f, Slot = "ring", Swing = 5 }],
        Animations =
        [
            new SkeletonAnimation { Name = "open_tc", Duration = 0.8f, Loop = false, Pose = "appear" },
            new SkeletonAnimation { Name = "open_tb", Duration = 0.8f, Loop = false, Pose = "appear" },
            new SkeletonAnimation { Name = "running_tc", Duration = 1.6f, Loop = true, Pose = "idle" },
            new SkeletonAnimation { Name = "running_tb", Duration = 1.6f, Loop = true, Pose = "idle" },
        ],
        Skins =
        [
            new SkeletonSkin { Name = OpenItemController.SuccessSkin, Colors = new() { ["ring"] = "#FFD25A70" } },
            new SkeletonSkin { Name = OpenItemController.FailSkin, Colors = new() { ["ring"] = "#8080A070" } },
        ],
    });

    /// <summary>The burst behind a result: "animation" once, then "animation2" looping.</summary>
    public static SkeletonDescriptor Burst => _burst.Value;

    /// <summary>The banner: skins "success" and "fail", "open" once, then "running" looping.</summary>
    public static SkeletonDescriptor Banner => _banner.Value;

    /// <summary>The enhancing result's ring: skins "success" and "fail", "open_tc"/"open_tb", then "running_tc"/"running_tb".</summary>
    public static SkeletonDescriptor Upgrade => _upgrade.Value;
}
