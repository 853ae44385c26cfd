using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// One enhancement glow layer of an item cell: a UI skeleton figure whose skin ("1" to "6") gives the glow's colour.
/// Shown and hidden with its object.
/// </summary>
public sealed class UiGlowLayer : Component, IGlowLayer
{
    public SkeletonGraphic? graphic;

    public string Skin => graphic?.Figure.InitialSkinName ?? "";

    public void SetShown(bool shown) => Object.SetActive(shown);

    public void SetSkinAndReinit(string skin)
    {
        if (graphic is null) return;
        graphic.Figure.InitialSkinName = skin;
        graphic.Initialize(overwrite: true);
        if (graphic.Data?.HasAnimation(GlowArt.Animation) == true) graphic.State.SetAnimation(GlowArt.Animation, loop: true);
    }
}

/// <summary>The glow figure drawn by code: a soft ring and a core, one colour pair per skin, pulsing slowly.</summary>
public static class GlowArt
{
    public const string Animation = "animation";

    private static readonly (string Ring, string Core)[] Colours =
    [
        ("#7CF08A60", "#D8FFD040"), // 1: green
        ("#5AB4FF60", "#D0ECFF40"), // 2: blue
        ("#C070FF60", "#F0D8FF40"), // 3: violet
        ("#FFB03C60", "#FFF0C840"), // 4: amber
        ("#FF505060", "#FFD8D040"), // 5: red
        ("#FFE45A70", "#FFFFFF50"), // 6: gold
    ];

    private static readonly Lazy<SkeletonDescriptor> _descriptor = new(Build);

    public static SkeletonDescriptor Descriptor => _descriptor.Value;

    private static SkeletonDescriptor Build()
    {
        var d = new SkeletonDescriptor
        {
            Name = "EnchantFX",
            Width = 1f,
            Height = 1f,
            Parts =
            [
                new FigurePart { Name = "ring", Shape = FigureShape.Circle, X = 0, Y = 0, W = 1f, H = 1f, Slot = "ring", Swing = 4 },
                new FigurePart { Name = "core", Shape = FigureShape.Circle, X = 0, Y = 0, W = 0.6f, H = 0.6f, Slot = "core", Swing = 2 },
            ],
            Animations = [new SkeletonAnimation { Name = Animation, Duration = 1.2f, Loop = true, Pose = "idle" }],
        };
        for (var i = 0; i < Colours.Length; i++)
            d.Skins.Add(new SkeletonSkin
            {
                Name = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Colors = new() { ["ring"] = Colours[i].Ring, ["core"] = Colours[i].Core },
            });
        return d;
    }
}
