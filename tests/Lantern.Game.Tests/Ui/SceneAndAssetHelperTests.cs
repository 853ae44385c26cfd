/*
 * Tests helpers from AgentOrbix and CodeUltimate that work on the engine: the device id, scene
 * changes, touch picking, cloning of data assets and interface skeletons. Most tests build a small
 * scene in a headless host, call one helper and compare the result. Where a helper reports through
 * the log, a LogRecorder opened beforehand captures the lines.
 */
using System.Collections;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Hosting;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Game.Tests.Net;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>The scene, device, touch, data-asset and interface-skeleton helpers of the two utility classes.</summary>
public class SceneAndAssetHelperTests
{
    [Fact]
    public void The_device_id_is_the_applications_own_form_of_the_machine_id_stable_and_never_the_raw_value()
    {
        var id = AgentOrbix.GetIMEI();
        // The pattern adds up to 32 lowercase hex digits: 12, the fixed 4, 3 more, one of 8, 9, a
        // or b, and 15 more. That is a version 4 UUID without dashes.
        Assert.Matches("^[0-9a-f]{12}4[0-9a-f]{3}[89ab][0-9a-f]{15}$", id);
        Assert.Equal(id, AgentOrbix.GetIMEI());
        Assert.NotEqual(id, DeviceIdentity.ApplicationSpecific("00000000000000000000000000000001"));
        // Files absent on the current machine are skipped, so the comparison with raw values runs
        // just where such a file exists.
        foreach (var path in DeviceIdentity.MachineIdFiles)
            if (File.Exists(path))
                Assert.DoesNotContain(id, File.ReadAllText(path).Trim().ToLowerInvariant());
    }

    /// <summary>
    /// Runs the helper as a component would: the routine yields to the scene move, and Finished
    /// turns true once that has ended.
    /// </summary>
    private sealed class Mover : Component
    {
        public bool Finished { get; private set; }

        public void Move(string scene) => StartRoutine(Run(scene));

        private IEnumerator Run(string scene)
        {
            yield return AgentOrbix.MoveSceneAsync(scene);
            Finished = true;
        }
    }

    [Fact]
    public void Moving_scenes_loads_at_the_end_of_the_frame_and_logs_the_progress_at_each_frame_end_until_the_scene_is_in()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        host.Runtime.Scenes.Register("FirstScene", 0, _ => new SceneObject("StartMenu"));
        host.Runtime.Scenes.Register("GamePlay", 1, _ => new SceneObject("MapManager"));
        host.Runtime.Scenes.LoadNow("FirstScene");
        var owner = new SceneObject(host.Runtime, "Loader");
        // The loader has to survive the scene change, or its routine would go with the old scene
        // and Finished would never be set.
        owner.KeepAcrossSceneLoads();
        var mover = owner.AddComponent<Mover>();
        host.Step();

        mover.Move("GamePlay");
        Assert.Equal("FirstScene", host.Runtime.Scenes.Active.Name);
        // The first step brings the new scene in at its end; the routine needs the second one to
        // resume and finish. One progress line is logged on the way.
        host.Step();
        Assert.Equal("GamePlay", host.Runtime.Scenes.Active.Name);
        Assert.NotNull(host.Runtime.FindObject("MapManager"));
        host.Step();
        Assert.True(mover.Finished);
        Assert.Equal(["ProgressScene: 0"], log.Lines(LogLevel.Debug).Where(l => l.StartsWith("ProgressScene", StringComparison.Ordinal)));

        mover.Move("Nowhere"); // not a scene: nothing loads, the routine ends
        host.Step();
        Assert.Equal("GamePlay", host.Runtime.Scenes.Active.Name);
        // The count is still the single line from the first move, so the unknown scene logged no
        // progress.
        Assert.Single(log.Lines(LogLevel.Debug), l => l.StartsWith("ProgressScene", StringComparison.Ordinal));
    }

    [Fact]
    public void A_touch_gives_the_object_of_the_collider_under_the_screen_point_or_none()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject(host.Runtime, "Main Camera").AddComponent<CameraComponent>();
        // The size is half the view's height, so 7.2 units fill 1080 lines: 1080 / 7.2 = 150.
        camera.OrthographicSize = 3.6f; // 150 window pixels per unit at 1080 lines
        var chest = new SceneObject(host.Runtime, "Chest") { Position = new Vector3(2, 1, 0) };
        chest.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        var gate = new SceneObject(host.Runtime, "Gate") { Position = new Vector3(-3, 0, 0) };
        var trigger = gate.AddComponent<CircleCollider>();
        trigger.Radius = 0.5f;
        // The gate is a trigger and must still be found, so picking is not limited to solid
        // colliders.
        trigger.IsTrigger = true;
        host.Step();

        // Screen y grows downwards, hence the minus. The point (1305, 360) is world (2.3, 1.2),
        // inside the chest, which spans 1.5 to 2.5 across and 0.5 to 1.5 up.
        Assert.Same(chest, AgentOrbix.TouchInfo(camera, new Vector2(960 + 2.3f * 150, 540 - 1.2f * 150)));
        Assert.Same(gate, AgentOrbix.TouchInfo(camera, new Vector2(960 - 3 * 150, 540)));
        Assert.Null(AgentOrbix.TouchInfo(camera, new Vector2(960, 540)));

        // The window's centre now looks at (2, 1), where the chest stands; the same pixel hit
        // nothing before.
        camera.Transform.Position = new Vector3(2, 1, 0); // the same screen point, another world point
        Assert.Same(chest, AgentOrbix.TouchInfo(camera, new Vector2(960, 540)));
    }

    /// <summary>
    /// Holds a plain value, a list and an array, so that both kinds of collection are checked for
    /// sharing.
    /// </summary>
    private sealed class ShopRow : DataAsset
    {
        public int PriceItem;
        public List<int> Limits = [];
        public int[] Rates = [];
    }

    [Fact]
    public void A_clone_of_a_data_asset_carries_its_name_and_values_and_shares_nothing_with_it()
    {
        var source = new ShopRow { Name = "HotSale", PriceItem = 150, Limits = [1, 2], Rates = [10] };
        var copy = CodeUltimate.Clone(source);
        Assert.NotSame(source, copy);
        Assert.Equal(("HotSale", 150), (copy.Name, copy.PriceItem));
        Assert.Equal([1, 2], copy.Limits);
        Assert.Equal([10], copy.Rates);
        // Changing the copy's list and array would show up in the source if either were shared.
        copy.Limits.Add(3);
        copy.Rates[0] = 20;
        Assert.Equal([1, 2], source.Limits);
        Assert.Equal([10], source.Rates);
    }

    [Fact]
    public void A_clone_of_a_missing_data_asset_is_a_default_one_and_the_log_says_so()
    {
        using var log = new LogRecorder();
        // A null source still yields a usable object with an empty name and a price of 0, and
        // exactly one matching error line is expected.
        var copy = CodeUltimate.Clone<ShopRow>(null);
        Assert.Equal(("", 0), (copy.Name, copy.PriceItem));
        Assert.Single(log.Lines(LogLevel.Error), l => l.Contains(nameof(ShopRow)) && l.Contains("default"));
    }

    /// <summary>
    /// Gives the skeleton two animations of different length, 1.5 and 0.75 seconds, so that a
    /// length read from the wrong one is noticed.
    /// </summary>
    private static SkeletonGraphic Portrait(HeadlessHost host)
    {
        var descriptor = new SkeletonDescriptor
        {
            Name = "Portrait",
            Width = 1,
            Height = 2,
            Parts = [new FigurePart { Name = "body", Shape = FigureShape.Box, X = 0, Y = 1, W = 0.5f, H = 0.6f, Slot = "body" }],
            Animations =
            [
                new SkeletonAnimation { Name = "idle", Duration = 1.5f, Loop = true, Pose = "idle" },
                new SkeletonAnimation { Name = "appear", Duration = 0.75f, Pose = "appear" },
            ],
        };
        var graphic = new SceneObject(host.Runtime, "Portrait").AddComponent<SkeletonGraphic>();
        graphic.Show(descriptor);
        return graphic;
    }

    [Fact]
    public void An_interface_skeleton_plays_the_named_animation_on_its_track_and_tells_an_animations_length()
    {
        using var host = new HeadlessHost();
        var portrait = Portrait(host);

        CodeUltimate.ChangeAnimationSkeloUI(portrait, "appear", false);
        Assert.Equal(("appear", false), (portrait.State.Current!.Name, portrait.State.Current.Loop));
        CodeUltimate.ChangeAnimationSkeloUI(portrait, "idle", true);
        Assert.Equal(("idle", true), (portrait.State.Current!.Name, portrait.State.Current.Loop));
        CodeUltimate.ChangeAnimationSkeloUI(portrait, "dance", true); // none of that name: the current one plays on
        Assert.Equal("idle", portrait.State.Current!.Name);

        Assert.Equal(0.75f, CodeUltimate.GetDurationAnimationSkeloUI(portrait, "appear"));
        Assert.Equal(1.5f, CodeUltimate.GetDurationAnimationSkeloUI(portrait, "idle"));
        // An unknown name gives 0 instead of failing, and so does a graphic that was never shown a
        // descriptor.
        Assert.Equal(0f, CodeUltimate.GetDurationAnimationSkeloUI(portrait, "dance"));
        Assert.Equal(0f, CodeUltimate.GetDurationAnimationSkeloUI(new SceneObject(host.Runtime, "Empty").AddComponent<SkeletonGraphic>(), "idle"));
    }
}
