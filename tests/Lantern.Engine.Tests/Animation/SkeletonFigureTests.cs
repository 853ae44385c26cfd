/*
 * Checks what a skeleton figure shows: where its parts stand, how a mix moves them and what
 * reaches the renderer. The first two tests update a bare figure by hand and compare bone
 * positions, partly against fresh figures that played a single animation. The other two put the
 * same descriptor on a scene object and on a canvas graphic, let a headless host advance the time
 * and read the last frame's draw items. Those items come in the descriptor's part order, so index
 * 0 is the body and index 3 the head.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.Tests.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.Animation;

public class SkeletonFigureTests
{
    private static Vector2 Hand(SkeletonFigure figure)
    {
        Assert.True(figure.TryGetBonePosition("hand", out var p));
        return p;
    }

    /// <summary>Where the hand is when <paramref name="name"/> alone has played for <paramref name="seconds"/>.</summary>
    private static Vector2 HandAlone(string name, float seconds)
    {
        // A new figure has nothing to mix from, so the result is the pure pose of one animation.
        var figure = TestFigures.Figure();
        figure.State.SetAnimation(name, true);
        figure.Update(seconds);
        return Hand(figure);
    }

    [Fact]
    public void The_pose_moves_the_parts_with_the_animations_progress()
    {
        var setup = TestFigures.Figure();
        // With no animation set, the hand stands at the bone's own X and Y from the descriptor.
        Assert.Equal(new Vector2(0.35f, 0.75f), Hand(setup));
        // Running swings the arm forward and back through its pass.
        var quarter = HandAlone("run", 0.125f);
        // One run cycle lasts 0.5 s, so 0.125 and 0.375 are its quarter and three-quarter points.
        var threeQuarters = HandAlone("run", 0.375f);
        Assert.True(Vector2.Distance(quarter, threeQuarters) > 0.1f, $"{quarter} vs {threeQuarters}");
        // Dying lays the figure down: the head ends near the ground.
        var dead = TestFigures.Figure();
        dead.State.SetAnimation("die", false);
        // 1.5 s runs past the 1 s animation, which then holds its last frame.
        dead.Update(1.5f);
        Assert.True(dead.TryGetBonePosition("head", out var head));
        Assert.InRange(head.Y, -0.3f, 0.3f);
        // The setup pose puts every part back until the track poses it again.
        dead.SetToSetupPose();
        Assert.True(dead.TryGetBonePosition("head", out head));
        Assert.Equal(new Vector2(0, 1.55f), head);
        Assert.False(dead.TryGetBonePosition("tail", out _));
    }

    [Fact]
    public void A_mix_blends_the_replaced_pose_into_the_new_one_for_its_duration()
    {
        var figure = TestFigures.Figure();
        figure.State.SetAnimation("run", true);
        figure.Update(0.125f);
        var run = figure.State.Current!;
        var idle = figure.State.SetAnimation("idle", true)!;
        Assert.Equal(0.2f, idle.MixDuration);
        Assert.Same(run, idle.MixingFrom);

        figure.Update(0.1f);
        var blended = Hand(figure);
        // Half of the 0.2 s mix has passed. The replaced run keeps advancing while it fades, so it
        // is compared at 0.125 + 0.1 = 0.225 s, and idle at 0.1 s.
        var runOnly = HandAlone("run", 0.225f);
        var idleOnly = HandAlone("idle", 0.1f);
        Assert.True(Vector2.Distance(blended, runOnly) > 0.01f && Vector2.Distance(blended, idleOnly) > 0.01f);
        Assert.InRange(blended.X, MathF.Min(runOnly.X, idleOnly.X), MathF.Max(runOnly.X, idleOnly.X));

        figure.Update(0.15f);
        // 0.1 + 0.15 = 0.25 s exceeds the mix, so run is released and the pose is idle's alone.
        Assert.Null(idle.MixingFrom);
        Assert.True(Vector2.Distance(HandAlone("idle", 0.25f), Hand(figure)) < 1e-4f);
    }

    [Fact]
    public void In_the_world_it_plays_by_the_frame_time_and_draws_where_its_object_is()
    {
        SortingLayerTests.DefineWorldLayers();
        using var host = new HeadlessHost();
        var enemy = new SceneObject(host.Runtime, "Enemy");
        enemy.Transform.Position = new Vector3(5, 1, 2);
        enemy.Transform.LocalScale = new Vector3(-1, 1, 1);
        var skeleton = enemy.AddComponent<SkeletonComponent>();
        skeleton.Data = SkeletonData.Of(TestFigures.Descriptor());
        skeleton.Figure.InitialSkinName = "skin1";
        skeleton.SortingLayerName = "Enemy";
        skeleton.SortingOrder = 299;
        skeleton.Figure.Tint = new Color32(255, 255, 255, 128);
        skeleton.Initialize();

        // Facing left mirrors the figure about its feet.
        Assert.True(skeleton.TryGetAttachmentWorldPosition("EyePos", out var eye));
        // EyePos is (0.08, 1.6) in the figure: X becomes 5 - 0.08, Y becomes 1 + 1.6 = 2.6, and Z
        // stays the object's.
        Assert.Equal(new Vector3(5 - 0.08f, 2.6f, 2), eye);
        Assert.True(skeleton.TryGetAttachmentWorldPosition("FootPos", out var foot));
        Assert.Equal(new Vector3(5, 1, 2), foot);

        skeleton.State.SetAnimation("attack", false);
        skeleton.Figure.TimeScale = 0.5f;
        host.StepFrames(10);
        // Ten frames of 0.02 s at half speed give 0.1 s of track time.
        Assert.Equal(0.1f, skeleton.State.Current!.TrackTime, 4);

        var parts = host.Renderer.LastFrame.Where(d => d.Space == DrawSpace.World).ToList();
        Assert.Equal(4, parts.Count);
        Assert.All(parts, d => Assert.Equal((SortingLayers.Rank("Enemy"), 299), (d.SortingLayer, d.Order)));
        // The colour is the body's in skin1; the alpha comes from the figure's tint.
        Assert.Equal(new Color32(0x33, 0x66, 0xCC, 128), parts[0].Tint);
        // The strike leans the body forward, to the left as it faces left.
        Assert.InRange(parts[0].Position.X, 4.9f, 5f);
        Assert.NotNull(parts[3].Texture);

        var clone = host.Runtime.Instantiate(enemy).GetComponent<SkeletonComponent>()!;
        Assert.NotSame(skeleton.Figure, clone.Figure);
        // A clone keeps settings such as the time scale but has its own figure with nothing
        // playing.
        Assert.Null(clone.State.Current);
        Assert.Equal(0.5f, clone.Figure.TimeScale);
    }

    [Fact]
    public void In_a_canvas_it_stands_on_its_rectangles_pivot_at_a_hundred_canvas_units_per_unit()
    {
        using var host = new HeadlessHost();
        UISystem.Of(host.Runtime).ScreenSize = new Vector2(1920, 1080);
        var canvas = new SceneObject(host.Runtime, "Canvas").AddComponent<Canvas>();
        var card = new SceneObject(host.Runtime, "Portrait");
        card.Transform.SetParent(canvas.Transform);
        var graphic = card.AddComponent<SkeletonGraphic>();
        var rect = graphic.RectTransform;
        // Anchors at zero and a bottom-centre pivot make the anchored position (400, 100) the
        // point under the feet, measured from the lower left corner; draw positions count Y
        // downward from the top.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(200, 300);
        rect.AnchoredPosition = new Vector2(400, 100);
        graphic.Data = SkeletonData.Of(TestFigures.Descriptor());
        graphic.Figure.InitialSkinName = "skin2";
        graphic.State.SetAnimation("idle", true);
        host.Step();

        var items = host.Renderer.LastFrame.Where(d => d.Space == DrawSpace.Screen && d.Tint.A > 0).ToList();
        Assert.Equal(4, items.Count);
        // The body's centre stands 1 unit (100 canvas units) above the feet at (400, 1080 - 100).
        Assert.Equal(400f, items[0].Position.X, 2);
        Assert.Equal(1080f - 100f - 100f, items[0].Position.Y, 0);
        // The body's 0.5 by 0.6 units, times 100.
        Assert.True(Vector2.Distance(new Vector2(50, 60), items[0].Size) < 1e-3f);
        Assert.True(items[0].SortingLayer >= Canvas.SortingLayerBase);
        Assert.False(graphic.RaycastTarget);
        Assert.Equal(0.02f, graphic.State.Current!.TrackTime, 4);
    }
}
