/*
 * Makes a repeatable load out of one descriptor. Build places the figures, hooks shared listeners
 * to a Counters object and sets everything running; Drive then restarts a few figures and counts
 * those in a mix, and the caller steps the host after it. The frame number given to Drive should
 * rise by one per call, because it alone decides which figures restart.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;

namespace Lantern.Engine.Tests.Animation;

/// <summary>
/// A crowded map's figures: 100 eight-part skeletons running in a loop with footstep events; every 1.5 s each one
/// (staggered) blends into idle, queues a strike with a hit event and runs again, so mixes, queues and completions
/// happen every frame. Shared by the allocation test and the benchmark, so the benchmark measures the frame the test
/// holds at 0 B.
/// </summary>
public static class SkeletonLoad
{
    public const int Figures = 100;

    /// <summary>
    /// A class, so that the listeners, Drive and the caller all work on the same numbers.
    /// </summary>
    public sealed class Counters
    {
        public int Events;
        public int Completions;
        public int Blends;
    }

    /// <summary>
    /// Run to idle mixes for 0.15 s; pairs without an entry of their own, such as idle to attack,
    /// take the default 0.1 s.
    /// </summary>
    public static SkeletonDescriptor Hero() => new()
    {
        Name = "LoadHero",
        Width = 1,
        Height = 2,
        Parts =
        [
            Part("legLeft", FigureShape.Box, -0.13f, 0.35f, 0.18f, 0.7f, "legs", 25),
            Part("legRight", FigureShape.Box, 0.13f, 0.35f, 0.18f, 0.7f, "legs", 25),
            Part("body", FigureShape.Box, 0, 1.0f, 0.55f, 0.65f, "body", 0),
            Part("armLeft", FigureShape.Box, -0.36f, 1.0f, 0.14f, 0.55f, "arms", 35),
            Part("armRight", FigureShape.Box, 0.36f, 1.0f, 0.14f, 0.55f, "arms", 35),
            Part("head", FigureShape.Circle, 0, 1.55f, 0.42f, 0.42f, "head", 5),
            Part("weapon", FigureShape.Box, 0.5f, 1.1f, 0.08f, 0.8f, "weapon", 60),
            Part("hat", FigureShape.Triangle, 0, 1.85f, 0.5f, 0.3f, "hat", 0),
        ],
        Skins = [new SkeletonSkin { Name = "skin1", Colors = { ["body"] = "#3366CC", ["head"] = "#F0CDAA", ["arms"] = "#224488", ["legs"] = "#333344", ["weapon"] = "#DDDDEE", ["hat"] = "#AA3333" } }],
        Animations =
        [
            new SkeletonAnimation { Name = "idle", Duration = 1.2f, Loop = true, Pose = "idle" },
            new SkeletonAnimation { Name = "run", Duration = 0.5f, Loop = true, Pose = "run",
                Events = [new SkeletonEvent { Name = "footstep", Time = 0 }, new SkeletonEvent { Name = "footstep", Time = 0.25f }] },
            new SkeletonAnimation { Name = "attack", Duration = 0.5f, Pose = "attack", Events = [new SkeletonEvent { Name = "hit", Time = 0.2f }] },
        ],
        Bones = [new SkeletonBone { Name = "HandRight", Part = "armRight", X = 0.36f, Y = 0.75f }],
        DefaultMix = 0.1f,
        Mixes = [new SkeletonMix { From = "run", To = "idle", Duration = 0.15f }],
    };

    public static (SkeletonComponent[] Figures, Counters Counters) Build(EngineRuntime runtime)
    {
        // One data object serves all the figures, as do the two delegates below.
        var data = SkeletonData.Of(Hero());
        var counters = new Counters();
        Action<TrackEntry, SkeletonEvent> onEvent = (_, _) => counters.Events++;
        Action<TrackEntry> onComplete = _ => counters.Completions++;
        var figures = new SkeletonComponent[Figures];
        for (var i = 0; i < Figures; i++)
        {
            var o = new SceneObject(runtime, "Hero" + i);
            // Rows of 20, one unit apart, with 2.2 units between rows. The integer division has to
            // come first: figure 45 is in column 5 of row 2, at X = 5 - 10 = -5 and Y = 2 * 2.2 -
            // 4 = 0.4.
            o.Transform.Position = new Vector3(i % 20 - 10, i / 20 * 2.2f - 4, 0);
            if (i % 2 == 1) o.Transform.LocalScale = new Vector3(-1, 1, 1);
            var s = o.AddComponent<SkeletonComponent>();
            s.Data = data;
            s.Figure.InitialSkinName = "skin1";
            s.SortingOrder = 10 * i;
            s.State.Event.Add(onEvent);
            s.State.Complete.Add(onComplete);
            s.State.SetAnimation("run", true);
            figures[i] = s;
        }
        return (figures, counters);
    }

    /// <summary>The frame's game code: some figures stop, strike and run on; call before each frame.</summary>
    public static void Drive(SkeletonComponent[] figures, Counters counters, int frame)
    {
        for (var i = 0; i < figures.Length; i++)
        {
            var state = figures[i].State;
            // Each figure restarts once in 90 frames, which is 1.5 s at 60 frames per second:
            // figure 0 at frame 0, figure 1 at frame 83 (83 + 7 = 90). As 7 and 90 share no
            // factor, 100 figures cover all 90 remainders, so every frame restarts one or two of
            // them.
            if ((frame + i * 7) % 90 == 0)
            {
                // Setting idle drops whatever was queued. The strike starts 0.3 s after idle does
                // and run waits behind it, so the sequence is over well before the next restart.
                state.SetAnimation("idle", true);
                state.AddAnimation("attack", false, 0.3f);
                state.AddAnimation("run", true, 0);
            }
            // Counts figures in a mix per frame, not separate mixes; one restarted just above
            // already counts.
            if (state.Current?.MixingFrom is not null) counters.Blends++;
        }
    }

    private static FigurePart Part(string name, FigureShape shape, float x, float y, float w, float h, string slot, float swing) =>
        new() { Name = name, Shape = shape, X = x, Y = y, W = w, H = h, Slot = slot, Swing = swing };
}
