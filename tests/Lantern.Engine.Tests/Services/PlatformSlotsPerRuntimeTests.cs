using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Engine.Tests.Web;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.Web;
using Lantern.Game.Tests.Net;

namespace Lantern.Engine.Tests.Services;

/// <summary>
/// Two headless hosts in one process, as two tests side by side: each reads its own platform slots through the same
/// static accessors, and the work their web clients and async code hand to the main thread comes back in a frame of
/// the runtime that started it. Neither touches the process's slots, so this runs beside every other test.
/// </summary>
public sealed class PlatformSlotsPerRuntimeTests
{
    /// <summary>What async code started in a frame of its runtime sees after a delay on that runtime's clock.</summary>
    private sealed class DelayedReader : Component
    {
        public (double Clock, string Setting, EngineRuntime? Runtime)? Seen;

        protected override void OnStart() => _ = Read();

        private async Task Read()
        {
            await Platform.Async.Delay(0.5);
            Seen = (Platform.Clock.Seconds, Platform.Settings.GetString("who", ""), Runtime.CurrentOrNull);
        }
    }

    [Fact]
    public void Two_hosts_keep_their_own_clock_settings_web_and_main_thread_queue()
    {
        using var a = new HeadlessHost(installPlatform: true);
        using var b = new HeadlessHost(installPlatform: true);
        a.Clock.Advance(100);
        using (Runtime.Enter(a.Runtime)) Platform.Settings.SetString("who", "a");
        Platform.Settings.SetString("who", "b"); // b was installed last: its slots are this flow's

        using (Runtime.Enter(a.Runtime))
        {
            Assert.Same(a.Runtime.PlatformSlots, Platform.Slots);
            Assert.Same(a.Clock, Platform.Clock);
            Assert.Equal("a", Platform.Settings.GetString("who", ""));
            Assert.Same(a.Input, Platform.Input);
            Assert.Same(a.Runtime.MainThread, Platform.MainThread);
        }
        Assert.Same(b.Clock, Platform.Clock);
        Assert.Equal("b", Platform.Settings.GetString("who", ""));
        Assert.NotSame(a.Runtime.MainThread, b.Runtime.MainThread);
        Assert.NotSame(a.Runtime.PlatformSlots.Web, b.Runtime.PlatformSlots.Web);
        Assert.NotSame(Platform.ProcessSlots, a.Runtime.PlatformSlots);
        Assert.NotSame(Platform.ProcessSlots, b.Runtime.PlatformSlots);

        // A test that puts its own web client in its slots changes nobody else's.
        var aWeb = a.Runtime.PlatformSlots.Web;
        using var replaced = new HttpService(b.Runtime.MainThread, TimeSpan.FromSeconds(5));
        Platform.Web = replaced;
        Assert.Same(replaced, b.Runtime.PlatformSlots.Web);
        Assert.Same(aWeb, a.Runtime.PlatformSlots.Web);

        // Async code resumes on its own runtime's clock and in its own runtime's frame, whichever runtime steps.
        var readerA = new SceneObject(a.Runtime, "reader").AddComponent<DelayedReader>();
        var readerB = new SceneObject(b.Runtime, "reader").AddComponent<DelayedReader>();
        a.Step();
        b.Step();
        for (var i = 0; i < 40; i++) b.Step();
        Assert.Null(readerA.Seen); // a's clock has not moved: its delay is not due, whatever b's frames do
        Assert.Equal("b", readerB.Seen?.Setting);
        Assert.Same(b.Runtime, readerB.Seen?.Runtime);
        Assert.InRange(readerB.Seen!.Value.Clock, 0.5, 1);
        for (var i = 0; i < 40; i++) a.Step();
        Assert.Equal("a", readerA.Seen?.Setting);
        Assert.Same(a.Runtime, readerA.Seen?.Runtime);
        Assert.InRange(readerA.Seen!.Value.Clock, 100.5, 101);
    }

    [Fact]
    public void A_web_answer_comes_back_through_the_queue_of_the_runtime_that_sent_it()
    {
        using var server = new LoopbackHttpServer(r => CannedAnswer.Text(200, "OK", "echo " + r.Target));
        using var a = new HeadlessHost(installPlatform: true);
        using var b = new HeadlessHost(installPlatform: true);
        HttpOperation sentByA;
        using (Runtime.Enter(a.Runtime)) sentByA = Platform.Web.Send(HttpRequest.Get(server.BaseUrl + "from-a"));
        var sentByB = Platform.Web.Send(HttpRequest.Get(server.BaseUrl + "from-b"));

        // b's frames drain only b's queue: a's answer waits for a frame of a, however long b runs.
        Assert.True(Bounded.Until(() => sentByB.IsDone && a.Runtime.MainThread.Count > 0, b.Step, TimeSpan.FromSeconds(20)), "both answers arrive");
        Assert.False(sentByA.IsDone);
        Assert.Equal("echo /from-b", sentByB.Text);
        a.Step();
        Assert.True(sentByA.IsDone);
        Assert.Equal("echo /from-a", sentByA.Text);
    }

    [Fact]
    public void A_runtime_without_slots_of_its_own_reads_the_process_slots_and_a_quit_host_releases_its_web_client()
    {
        var shared = new EngineRuntime(new ManualClock(), mainThread: new MainThreadQueue()) { DrivesPlatform = false, QuitsPlatform = false };
        Assert.False(shared.OwnsPlatformSlots);
        using (Runtime.Enter(shared)) Assert.Same(Platform.ProcessSlots, Platform.Slots);

        using var server = new LoopbackHttpServer(_ => CannedAnswer.Text(200, "OK", "{}"));
        HttpService made;
        MainThreadQueue queue;
        using (var host = new HeadlessHost(installPlatform: true))
        {
            Assert.True(host.Runtime.OwnsPlatformSlots);
            made = Platform.Web;
            queue = host.Runtime.MainThread;
            var answered = made.Send(HttpRequest.Get(server.BaseUrl + "before"));
            Assert.True(Bounded.Until(() => answered.IsDone, host.Step, TimeSpan.FromSeconds(20)), "the answer");
            Assert.Equal(HttpResult.Success, answered.Result);
        }
        // Released with its host: the client the host's slots made for themselves no longer reaches the server.
        var late = made.Send(HttpRequest.Get(server.BaseUrl + "after"));
        Assert.True(Bounded.Until(() => late.IsDone, queue.Drain, TimeSpan.FromSeconds(20)), "the late request ends");
        Assert.Equal(HttpResult.ConnectionError, late.Result);
        Assert.DoesNotContain(server.Received, r => r.Target == "/after");
    }
}
