/*
 * Tests two CodeUltimate helpers that depend on platform services, which the host installs on
 * request: waiting for an object through the async scheduler, and clearing the window's stored
 * placement from the settings.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>Utilities on the platform's async scheduler and settings store (the host's own).</summary>
public sealed class PlatformUtilityTests
{
    [Fact]
    public void Waiting_for_an_object_completes_once_it_exists_and_a_destroyed_one_counts_as_missing()
    {
        using var host = new HeadlessHost(0.02, installPlatform: true);
        // The variable keeps its reference after Destroy, so the wait must recognise a destroyed
        // object and not merely compare with null.
        SceneObject? hud = new SceneObject(host.Runtime, "HUD");
        hud.Destroy();
        host.Step();
        // Started as a component would start it: on the main-thread context.
        var outside = SynchronizationContext.Current;
        // The wait has to start on the platform's context so that it continues as the host steps.
        // The previous context is put back at once, even if the call throws.
        Platform.Async.Context.Install();
        Task wait;
        try { wait = CodeUltimate.WaitForObjectNotNull(() => hud); }
        finally { SynchronizationContext.SetSynchronizationContext(outside); }
        host.StepSeconds(0.5);
        Assert.False(wait.IsCompleted);

        hud = new SceneObject(host.Runtime, "HUD");
        host.StepUntil(() => wait.IsCompleted, maxFrames: 10);
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void Centring_the_window_forgets_only_its_remembered_placement()
    {
        using var host = new HeadlessHost(0.02, installPlatform: true);
        // The keys are filled first, so their absence afterwards proves a deletion; the user name
        // shows that other settings survive.
        foreach (var key in CodeUltimate.WindowSettingKeys) Platform.Settings.SetInt(key, 100);
        Platform.Settings.SetString("Username", "tester");
        CodeUltimate.AlignCenterWindow();
        Assert.All(CodeUltimate.WindowSettingKeys, key => Assert.False(Platform.Settings.HasKey(key)));
        Assert.Equal("tester", Platform.Settings.GetString("Username", ""));
    }
}
