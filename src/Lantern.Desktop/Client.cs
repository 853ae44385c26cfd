using Lantern.Engine.Core;
using Lantern.Engine.MonoGame;
using Lantern.Engine.MonoGame.Audio;
using Lantern.Engine.Services;
using Lantern.Engine.Time;
using Lantern.Engine.Web;
using Lantern.Game.Frontend;

namespace Lantern.Desktop;

/// <summary>
/// Composes the client: the engine runtime with the client's scenes, started on "FirstScene", run by the window.
/// The gateway addresses must be configured first (<c>ApiUtils.Configure</c>): the start scene's objects read them.
/// </summary>
public static class Client
{
    public const string ApplicationName = "Lantern";
    public const int TargetFrameRate = 61;

    /// <summary>
    /// The desktop client: the user's settings, keyring, log folder, the real clock and sound.
    /// <paramref name="startupBundles"/> is the start-up bundle list (null: the default one).
    /// </summary>
    public static IHostedApp CreateDesktop(MonoGameHost host, UserFolders folders, string[]? startupBundles = null)
    {
        var audio = new DeferredAudioDevice(() => MonoGameAudioDevice.OpenOrSilent(new SystemClock()));
        PlatformSetup.InstallDesktop(ApplicationName, folders, host.Exit, audio);
        var runtime = CreateRuntime(Platform.Clock, startupBundles, AfterFirstFrame(host));
        // The sound library opens once the first frame is on screen (or earlier, if something plays before then).
        host.PostAfterDraw(_ => audio.Open());
        return new EngineApp(host, runtime);
    }

    /// <summary>
    /// The client on a headless platform with a manual clock stepped one target frame per window frame, so what
    /// the window shows does not depend on how fast the machine is (window tests). <paramref name="web"/>, when
    /// given, carries every web request of the run, so a test never depends on what listens at the gateway's
    /// address (null: the platform's real one).
    /// </summary>
    public static EngineApp CreateForTests(MonoGameHost host, ManualClock clock, HttpService? web = null)
    {
        // The process's slots, which the window's runtime reads, whatever runtime a test made before.
        Platform.ProcessSlots.FillHeadless(clock);
        if (web is not null) Platform.ProcessSlots.Web = web;
        return new EngineApp(host, CreateRuntime(clock, afterFirstFrame: AfterFirstFrame(host)), stepClock: clock, stepSeconds: 1.0 / TargetFrameRate);
    }

    /// <summary>
    /// The start scene, loaded. <paramref name="afterFirstFrame"/>, when given, runs work once the first frame is on
    /// screen: the start scene makes its start-up objects there (null: at once).
    /// </summary>
    public static EngineRuntime CreateRuntime(IClock clock, string[]? startupBundles = null, Action<Action>? afterFirstFrame = null)
    {
        var runtime = new EngineRuntime(clock);
        Runtime.Install(runtime);
        Platform.Application.TargetFrameRate = TargetFrameRate;
        // The start scene offers the client's own icons and checks the services once the first map is up.
        FirstScene.Register(runtime, startupBundles, afterFirstFrame);
        runtime.Scenes.LoadNow(FirstScene.Name);
        return runtime;
    }

    private static Action<Action> AfterFirstFrame(MonoGameHost host) => work => host.PostAfterDraw(_ => work());
}
