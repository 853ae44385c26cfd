/*
 * Supplies the small skeleton that the animation tests share, either as a descriptor to alter or
 * as a figure ready to play. Tests build on its exact numbers: durations, event times, the 0.2 s
 * mix and the places of the hand, the head and the attachment points.
 */
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;

namespace Lantern.Engine.Tests.Animation;

/// <summary>A small figure: a body, two swinging arms, a head; idle, run, attack and die, with events and one mix pair.</summary>
internal static class TestFigures
{
    /// <summary>
    /// Builds a new object on every call, so a test may change its copy freely. Parts are drawn in
    /// the order listed, and tests pick the body as item 0 and the head as item 3. Skins are also
    /// picked by index, with "default" first.
    /// </summary>
    public static SkeletonDescriptor Descriptor() => new()
    {
        Name = "Tester",
        Width = 1,
        Height = 2,
        Parts =
        [
            new FigurePart { Name = "body", Shape = FigureShape.Box, X = 0, Y = 1, W = 0.5f, H = 0.6f, Slot = "body" },
            new FigurePart { Name = "armLeft", Shape = FigureShape.Box, X = -0.35f, Y = 1, W = 0.12f, H = 0.5f, Slot = "arms", Swing = 40 },
            new FigurePart { Name = "armRight", Shape = FigureShape.Box, X = 0.35f, Y = 1, W = 0.12f, H = 0.5f, Slot = "arms", Swing = 40 },
            new FigurePart { Name = "head", Shape = FigureShape.Circle, X = 0, Y = 1.55f, W = 0.4f, H = 0.4f, Slot = "head" },
        ],
        Skins =
        [
            new SkeletonSkin { Name = "default", Colors = { ["body"] = "#808080" } },
            new SkeletonSkin { Name = "skin1", Colors = { ["body"] = "#3366CC", ["head"] = "#F0CDAA", ["arms"] = "#224488" } },
            new SkeletonSkin { Name = "skin2", Colors = { ["body"] = "#CC3333FF" } },
        ],
        Animations =
        [
            new SkeletonAnimation { Name = "idle", Duration = 1, Loop = true, Pose = "idle", Events = [new SkeletonEvent { Name = "step", Time = 0.5f }] },
            new SkeletonAnimation { Name = "run", Duration = 0.5f, Loop = true, Pose = "run" },
            new SkeletonAnimation { Name = "attack", Duration = 0.5f, Pose = "attack", Events = [new SkeletonEvent { Name = "hit", Time = 0.2f }] },
            new SkeletonAnimation { Name = "die", Duration = 1, Pose = "die" },
        ],
        Bones = [new SkeletonBone { Name = "hand", Part = "armRight", X = 0.35f, Y = 0.75f }],
        Attachments = [new AttachmentPoint { Name = "EyePos", X = 0.08f, Y = 1.6f, Part = "head" }, new AttachmentPoint { Name = "FootPos" }],
        Mixes = [new SkeletonMix { From = "run", To = "idle", Duration = 0.2f }],
    };

    /// <summary>
    /// Initializes the figure after its data and skin name are set, so it comes back in the setup
    /// pose with its skin chosen and no animation playing. A name that matches no skin gives
    /// "default".
    /// </summary>
    public static SkeletonFigure Figure(string skin = "skin1")
    {
        var figure = new SkeletonFigure { Data = SkeletonData.Of(Descriptor()), InitialSkinName = skin };
        figure.Initialize();
        return figure;
    }
}
