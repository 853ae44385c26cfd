/*
 * Exercises scene loading, reloading and unloading on a headless host, and the operations that
 * report on a load. Most tests get their host from one helper, which registers two scenes, loads
 * the first at once and hands back one object marked to outlive loads and one that is not. Load
 * and unload requests are only queued, so a test makes the request, steps the host one frame and
 * then looks at the active scene and at which objects still exist. Callback order is read from a
 * list that the recorders and the loaded event both append to.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Scenes;
using Lantern.Engine.Tests.Core;

namespace Lantern.Engine.Tests.Scenes;

public class SceneTests
{
    private static HeadlessHost HostWithScenes(List<string> log, out SceneObject survivor, out SceneObject local)
    {
        // The caller owns the returned host and must dispose it, which the tests do with a using
        // declaration.
        var host = new HeadlessHost();
        // A lambda cannot capture out parameters, so the builder fills these locals and they are
        // copied out after the load.
        SceneObject? s = null, l = null;
        host.Runtime.Scenes.Register("FirstScene", 0, _ =>
        {
            s = new SceneObject("LoginServer");
            s.AddRecorder(log, "survivor");
            s.KeepAcrossSceneLoads();
            l = new SceneObject("StartMenu");
            l.AddRecorder(log, "local");
        });
        host.Runtime.Scenes.Register("GamePlay", 1, _ =>
        {
            new SceneObject("MapManager").AddRecorder(log, "new");
        });
        // The builder has to run inside this call: the two lines below rely on both locals being
        // set by the time it returns.
        host.Runtime.Scenes.LoadNow("FirstScene");
        survivor = s!;
        local = l!;
        return host;
    }

    [Fact]
    public void A_load_keeps_the_survivors_destroys_the_rest_and_calls_back_before_the_new_objects_start()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log, out var survivor, out var local);
        host.Runtime.Scenes.Loaded += scene => log.Add("loaded " + scene.Name);
        host.Step();
        // Drops what the first scene logged while it was built and stepped, so the checks below
        // see only the switch.
        log.Clear();

        host.Runtime.Scenes.Load("GamePlay");
        // The request alone destroys nothing; the old scene stays whole until the frame ends.
        Assert.True(local.Exists());
        host.Step();

        Assert.True(survivor.Exists());
        Assert.False(local.Exists());
        Assert.Equal("GamePlay", host.Runtime.Scenes.Active.Name);
        Assert.Equal(1, host.Runtime.Scenes.Active.BuildIndex);
        // Cuts away whatever the frame logged before the teardown began. From there the list must
        // match exactly, so a survivor's entry or an early start of the new object would fail the
        // test.
        var fromLoad = log.SkipWhile(e => !e.StartsWith("local:disable")).ToList();
        Assert.Equal(["local:disable", "local:destroy", "new:wake", "new:enable", "loaded GamePlay"], fromLoad);
        Assert.DoesNotContain("survivor:disable", log);

        host.Step();
        // The log was not cleared, so this finds the loaded entry, skips it and takes the next
        // one. The new object's start must be the first thing after it, one frame later than its
        // wake and enable.
        Assert.Equal("new:start", log.SkipWhile(e => e != "loaded GamePlay").Skip(1).First());
        Assert.NotNull(host.Runtime.FindObject("LoginServer"));
        Assert.NotNull(host.Runtime.FindObject("MapManager"));
        Assert.Null(host.Runtime.FindObject("StartMenu"));
    }

    [Fact]
    public void A_load_by_build_index_applies_at_the_end_of_the_frame_and_an_unknown_scene_changes_nothing()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log, out _, out var local);
        host.Runtime.Scenes.Load("NoSuchScene");
        // Only indexes 0 and 1 are registered, so 7 is as unknown as the name above; neither
        // request may throw or disturb the active scene.
        host.Runtime.Scenes.Load(7);
        host.Step();
        Assert.True(local.Exists());
        Assert.Equal("FirstScene", host.Runtime.Scenes.Active.Name);

        host.Runtime.Scenes.Load(1);
        // A request by index is resolved to the scene's name straight away: 1 is already pending
        // as GamePlay before the step.
        Assert.Equal("GamePlay", host.Runtime.Scenes.PendingLoad);
        host.Step();
        Assert.Equal("GamePlay", host.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void Loading_the_same_scene_again_builds_fresh_objects()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log, out var survivor, out var local);
        host.Runtime.Scenes.Load("FirstScene");
        host.Step();
        // The reload runs the builder again and reassigns its captured locals, but this variable
        // was copied out earlier and still refers to the first StartMenu.
        Assert.False(local.Exists());
        Assert.NotNull(host.Runtime.FindObject("StartMenu"));
        // The builder made a second LoginServer; the first one survived beside it.
        var kept = new List<SceneObject>();
        // The check goes by reference because two objects now share the name LoginServer, and a
        // search by name could not tell them apart.
        host.Runtime.Scenes.Kept.GetRootObjects(kept);
        Assert.Contains(survivor, kept);
    }

    [Fact]
    public void Unloading_the_active_scene_destroys_its_objects_at_the_end_of_the_frame_and_keeps_the_survivors()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log, out var survivor, out var local);
        // GamePlay is registered but not loaded, so unloading it must leave the active scene
        // alone.
        host.Runtime.Scenes.Unload("GamePlay");
        host.Step();
        Assert.True(local.Exists());

        host.Runtime.Scenes.Unload("FirstScene");
        Assert.True(local.Exists());
        host.Step();
        Assert.False(local.Exists());
        Assert.True(survivor.Exists());
        // With its only loaded scene gone, the host reports an active scene with index -1, which
        // belongs to no registered scene.
        Assert.Equal(-1, host.Runtime.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void A_load_operation_is_done_at_the_end_of_its_frame_and_a_refused_or_replaced_one_is_done_without_loading()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("FirstScene", 0, _ => new SceneObject("StartMenu"));
        scenes.Register("GamePlay", 1, _ => new SceneObject("MapManager"));
        host.Step();

        var load = scenes.LoadAsync("GamePlay");
        // A second request for the scene already pending does not cancel the first: after one step
        // both operations report that they loaded.
        var again = scenes.LoadAsync("GamePlay");
        Assert.Equal((false, 0f), (load.IsDone, load.Progress));
        host.Step();
        Assert.Equal((true, true, 1f), (load.IsDone, load.Loaded, load.Progress));
        Assert.True(again.Loaded);
        Assert.Equal("GamePlay", scenes.Active.Name);

        var missing = scenes.LoadAsync("Nowhere");
        // An unknown name is settled inside the call, so the operation is done without any step.
        Assert.Equal((true, false), (missing.IsDone, missing.Loaded));

        var replaced = scenes.LoadAsync("GamePlay");
        scenes.Load("FirstScene");
        // Asking for a different scene ends the pending operation at once as done but not loaded,
        // so code waiting on it is not left hanging.
        Assert.Equal((true, false), (replaced.IsDone, replaced.Loaded));
        host.Step();
        Assert.Equal("FirstScene", scenes.Active.Name);
    }
}
