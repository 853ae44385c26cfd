/*
 * Tests how the follow rig, the confiner and the main camera lookup place the view. The tests with
 * a Rig move its target, step the headless host and then read the camera, since the rig moves the
 * camera during the frame's after-frame hooks and not when the target is set. The last test builds
 * its own host without a follow rig and checks which camera counts as the main one.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.Rendering;

public class CameraRigTests
{
    /// <summary>A 1920×1080 window, the main camera, and a follow rig aimed at a target.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CameraComponent Camera;
        public readonly FollowCamera Follow;
        public readonly SceneObject Target;

        public Rig()
        {
            // The expected widths and screen points below rest on this 16:9 size; another ratio
            // would shift the left and right stops of the confiner cases.
            UISystem.Of(Host.Runtime).ScreenSize = new Vector2(1920, 1080);
            var cam = new SceneObject(Host.Runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag };
            // The rig follows in x and y only, so this depth has to survive the steps.
            cam.Transform.Position = new Vector3(0, 0, -10);
            Camera = cam.AddComponent<CameraComponent>();
            Follow = new SceneObject(Host.Runtime, "CameraRig").AddComponent<FollowCamera>();
            Target = new SceneObject(Host.Runtime, "Hero");
            Follow.Target = Target.Transform;
        }

        public Vector2 View => new(Camera.Transform.Position.X, Camera.Transform.Position.Y);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Damping_zero_lands_on_the_target_in_one_frame_and_keeps_the_cameras_depth()
    {
        using var rig = new Rig();
        rig.Target.Transform.Position = new Vector3(12, 3, 0);
        // Damping is left at its default here, which must be zero for a single step to close the
        // whole distance.
        rig.Host.Step();
        Assert.Equal(new Vector2(12, 3), rig.View);
        Assert.Equal(-10, rig.Camera.Transform.Position.Z);
        Assert.Equal(FollowCamera.GameOrthographicSize, rig.Camera.OrthographicSize);
        Assert.Equal(9.76f, rig.Camera.VisibleWorld.Height, 4);
    }

    [Fact]
    public void Damping_of_0_8_approaches_each_axis_by_its_time_constant()
    {
        using var rig = new Rig();
        // This step runs with the target still at the origin, so the view is settled at (0, 0) and
        // the gap measured later is exactly 10.
        rig.Host.Step();
        rig.Follow.DampingX = 0.8f;
        rig.Follow.DampingY = 0f;
        rig.Target.Transform.Position = new Vector3(10, 4, 0);
        rig.Host.Step();
        var first = rig.View;
        // With a time constant of 0.8 s the first 0.02 s covers 10 × (1 - e^-0.025), about 0.25,
        // while the undamped y axis arrives at once.
        Assert.InRange(first.X, 0.01f, 1f);
        Assert.Equal(4, first.Y);

        var last = first.X;
        // These 39 steps and the one above make 40; x must grow in each of them and never reach
        // the target.
        for (var i = 0; i < 39; i++)
        {
            rig.Host.Step();
            Assert.True(rig.View.X > last && rig.View.X < 10);
            last = rig.View.X;
        }
        // 40 frames of 0.02 s = one time constant: the gap is down to 1/e.
        Assert.Equal(10 * MathF.Exp(-1), 10 - rig.View.X, 2);
    }

    [Fact]
    public void Setting_the_rigs_position_moves_the_view_there_before_damping_goes_on()
    {
        using var rig = new Rig();
        rig.Follow.SetDamping(0.8f);
        // Rig and target share one position, so damping has no gap left to close. Had the rig
        // eased from the origin instead, one step would have brought x only to about 0.74.
        rig.Follow.Transform.Position = new Vector3(30, 2, 0);
        rig.Target.Transform.Position = new Vector3(30, 2, 0);
        rig.Host.Step();
        Assert.Equal(new Vector2(30, 2), rig.View);
    }

    /// <summary>
    /// The box is centred on (0, 5) and 14 high, so it spans y -2 to 12 and, at width 40, x -20 to
    /// 20. Taking off half a view leaves the centre x within ±11.32 and y within 2.88 to 7.12. At
    /// width 10 the view does not fit, so x goes to the box's middle while y is still free.
    /// </summary>
    public static TheoryData<string, Vector2, float, Vector2> ConfinerCases => new()
    {
        // The view is 9.76 high and 9.76 × 16/9 = 17.35 wide (half 8.676).
        { "inside", new Vector2(0, 5), 40, new Vector2(0, 5) },
        { "left edge stops", new Vector2(-19, 5), 40, new Vector2(-20 + 8.6756f, 5) },
        { "right edge stops", new Vector2(25, 5), 40, new Vector2(20 - 8.6756f, 5) },
        { "floor stops", new Vector2(0, -3), 40, new Vector2(0, -2 + 4.88f) },
        { "ceiling stops", new Vector2(0, 30), 40, new Vector2(0, 12 - 4.88f) },
        { "box narrower than the view centres it", new Vector2(7, 5), 10, new Vector2(0, 5) },
    };

    [Theory]
    [MemberData(nameof(ConfinerCases))]
    public void The_confiner_keeps_the_view_in_the_box(string what, Vector2 target, float boxWidth, Vector2 expected)
    {
        using var rig = new Rig();
        var bounds = new SceneObject(rig.Host.Runtime, "Confiner").AddComponent<CameraBounds>();
        bounds.Transform.Position = new Vector3(0, 5, 0);
        bounds.Size = new Vector2(boxWidth, 14);
        rig.Follow.Object.AddComponent<CameraConfiner>().Shape = bounds;
        rig.Target.Transform.Position = new Vector3(target, 0);
        rig.Host.Step();
        // The distance is compared with a tolerance because 8.6756 is a rounded half width.
        Assert.True(Vector2.Distance(expected, rig.View) < 1e-3f, $"{what}: view at {rig.View}, expected {expected}");
    }

    /// <summary>
    /// Records where the camera stands at the moment its own after-frame hook runs, which shows
    /// whether the rig has already moved it.
    /// </summary>
    private sealed class CameraReader : Component
    {
        public int Order;
        public Vector3 Seen;
        public CameraComponent? Camera;
        protected override int HookOrder => Order;
        protected override void OnAfterFrame() => Seen = Camera!.Transform.Position;
    }

    [Fact]
    public void The_rig_runs_before_every_other_after_frame_hook()
    {
        using var rig = new Rig();
        // Enabled before the rig and with the lowest order a game component could pick.
        rig.Follow.Enabled = false;
        var early = new SceneObject(rig.Host.Runtime, "reader").AddComponent<CameraReader>();
        early.Order = int.MinValue + 1;
        early.Camera = rig.Camera;
        // Toggling after Order and Camera are set enables the reader anew with that order, and
        // still ahead of the rig.
        early.Enabled = false;
        early.Enabled = true;
        rig.Follow.Enabled = true;
        rig.Target.Transform.Position = new Vector3(5, 1, 0);
        rig.Host.Step();
        // A reader that ran before the rig would have seen the camera at (0, 0, -10).
        Assert.Equal(new Vector3(5, 1, -10), early.Seen);
    }

    [Fact]
    public void Screen_points_map_to_world_points_at_depth_zero_through_the_main_camera()
    {
        using var rig = new Rig();
        rig.Target.Transform.Position = new Vector3(10, 2, 0);
        rig.Host.Step();
        var main = CameraComponent.MainOf(rig.Host.Runtime)!;
        Assert.Same(rig.Camera, main);
        // 1080 lines for 9.76 units: 110.66 pixels per unit; the centre of the window is the camera.
        Assert.Equal(new Vector3(10, 2, 0), main.ScreenToWorld(new Vector2(960, 540)));
        // Screen y grows downwards and world y upwards, so pixel (0, 0) is the top left corner, at
        // about (1.32, 6.88).
        var corner = main.ScreenToWorld(new Vector2(0, 0));
        Assert.Equal(10 - 8.6756f, corner.X, 3);
        Assert.Equal(2 + 4.88f, corner.Y, 3);
        Assert.Equal(0, corner.Z);
        // The visible rectangle starts at its lower left corner, hence minus half the height here
        // and plus for the screen corner above.
        var visible = main.VisibleWorld;
        Assert.Equal(10 - 8.6756f, visible.X, 3);
        Assert.Equal(2 - 4.88f, visible.Y, 3);
        // A depth of 5 leaves the result unchanged: the projection is orthographic, so only x and
        // y count.
        Assert.Equal(new Vector2(960, 540), main.WorldToScreen(new Vector3(10, 2, 5)));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_can_be_detached_and_parked()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject(host.Runtime, "Holder");
        // The untagged camera is created first, so the lookup below can only return the other one
        // because of its tag.
        var preview = new SceneObject(host.Runtime, "Preview").AddComponent<CameraComponent>();
        var main = new SceneObject(host.Runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
        main.Transform.SetParent(holder.Transform);
        holder.Transform.Position = new Vector3(4, 4, 0);
        Assert.Same(main, CameraComponent.MainOf(host.Runtime));

        main.Transform.SetParent(null);
        main.Transform.Position = new Vector3(0, 0, -10);
        // Moving the former parent after detaching shows that the camera is no longer carried
        // along.
        holder.Transform.Position = new Vector3(9, 9, 0);
        host.Step();
        Assert.Equal(new Vector3(0, 0, -10), main.Transform.Position);
        Assert.Equal(Vector2.Zero, host.Runtime.DrawList.CameraPosition);

        // A disabled camera does not count even with the tag, and the lookup falls back to the
        // untagged one.
        main.Enabled = false;
        Assert.Same(preview, CameraComponent.MainOf(host.Runtime));
        preview.Object.Destroy();
        // The lookup is read after a step has followed the destruction; with one camera destroyed
        // and the other disabled it gives null.
        host.Step();
        Assert.Null(CameraComponent.MainOf(host.Runtime));
    }
}
