/*
 * Replaces the process-wide platform slots and drives frames through the static start, end and
 * quit calls, to check which services a frame reaches and where async code resumes. Field
 * initializers capture the slots before a test body runs, and Dispose puts them back after it.
 * Services registered by hand go through a list that Dispose empties out of the platform first.
 * The async test also relies on a frame installing a synchronization context and giving back the
 * previous one.
 */
using Lantern.Engine.Input;
using Lantern.Engine.Services;
using Lantern.Engine.Time;
using Lantern.Game.Tests.Net;

namespace Lantern.Engine.Tests.Services;

/// <summary>
/// The attribute does the work here: a test class that swaps process slots has to join this
/// collection by its name, since its classes run one after another and not beside other
/// collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollection
{
    public const string Name = "Platform slots";
}

/// <summary>These tests swap the process's platform slots (no host of theirs is current), so they run alone and put the old ones back.</summary>
[Collection(PlatformCollection.Name)]
public sealed class PlatformSlotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so these values are what the slots held just
    /// before that test.
    /// </summary>
    private readonly IClock _clock = Platform.Clock;
    private readonly ISettingsStore _settings = Platform.Settings;
    private readonly InputState _input = Platform.Input;
    private readonly AsyncScheduler _async = Platform.Async;
    private readonly ICredentialStore _credentials = Platform.Credentials;
    private readonly Lantern.Engine.Audio.AudioSystem _audio = Platform.Audio;
    private readonly Lantern.Engine.Web.HttpService _web = Platform.Web;
    private readonly ApplicationControl _application = Platform.Application;
    private readonly SynchronizationContext? _context = SynchronizationContext.Current;

    /// <summary>
    /// A service left registered would run in the frames of later tests; the throwing one would
    /// then fail and log there too.
    /// </summary>
    private readonly List<IFrameService> _added = [];

    public void Dispose()
    {
        foreach (var service in _added) Platform.RemoveFrameService(service);
        Platform.Clock = _clock;
        Platform.Settings = _settings;
        Platform.Input = _input;
        Platform.Async = _async;
        Platform.Credentials = _credentials;
        Platform.Audio = _audio;
        Platform.Web = _web;
        Platform.Application = _application;
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    [Fact]
    public void A_settings_file_put_in_the_slot_flushes_at_frame_end_and_its_replacement_takes_over()
    {
        using var folder = new TempFolder();
        var first = new FileSettingsStore(folder.Sub("a"));
        Platform.Settings = first;
        Platform.Settings.SetInt("ID_SERVER", 3);
        Platform.RunFrameEnd();
        Assert.Equal(1, first.FlushCount);

        var second = new FileSettingsStore(folder.Sub("b"));
        Platform.Settings = second;
        // The replaced store has an unsaved change again, so its count staying at 1 proves the
        // frame end no longer reaches it, not that it had nothing to write.
        first.SetInt("ID_SERVER", 4);
        second.SetInt("ID_SERVER", 5);
        Platform.RunFrameEnd();
        Assert.Equal(1, first.FlushCount);
        Assert.Equal(1, second.FlushCount);
    }

    [Fact]
    public void A_failing_frame_service_costs_the_others_nothing()
    {
        using var folder = new TempFolder();
        var store = new FileSettingsStore(folder.Path);
        var broken = new ThrowingService();
        Platform.AddFrameService(broken);
        _added.Add(broken);

        Platform.Settings = store; // registered after the broken one
        store.SetInt("INDEX_MP", 2);
        using var log = new RecordingLogSink();
        Platform.RunFrameStart();
        Platform.RunFrameEnd();
        Platform.RunQuit();
        // The store is reached although the service ahead of it throws, and its one change is
        // written once across frame end and quit together.
        Assert.Equal(1, store.FlushCount);
        // One line each for the failed start, end and quit calls makes 3.
        Assert.Equal(3, log.Lines.Count(l => l.Line.Contains(nameof(ThrowingService))));
    }

    private sealed class ThrowingService : IFrameService
    {
        public void OnFrameStart() => throw new InvalidOperationException("start");
        public void OnFrameEnd() => throw new InvalidOperationException("end");
        public void OnQuit() => throw new InvalidOperationException("quit");
    }

    [Fact]
    public void Deleting_all_settings_forgets_the_remembered_password_too()
    {
        PlatformSetup.InstallHeadless(new ManualClock());
        Platform.Settings.SetString("Username", "an");
        Platform.Credentials.Set("Password", "secret");
        // DeleteAll has to look up the credential slot when it is called: a store remembered from
        // the install would be cleared while this one kept its password.
        Platform.Credentials = new MemoryCredentialStore(); // a test may swap the store after the install
        Platform.Credentials.Set("Password", "secret");

        Platform.Settings.DeleteAll();

        Assert.False(Platform.Settings.HasKey("Username"));
        Assert.Null(Platform.Credentials.Get("Password"));
    }

    [Fact]
    public void Async_code_started_in_a_frame_resumes_on_the_main_thread_and_sees_that_frames_input()
    {
        var clock = new ManualClock();
        PlatformSetup.InstallHeadless(clock);
        var outside = SynchronizationContext.Current;
        var seen = new List<(bool Escape, int Thread)>();

        // Adds two entries: the first after the clock delay, with the key state of that frame, the
        // second after a hop to the thread pool, where only the thread id matters and false is a
        // filler.
        async Task WaitThenRead()
        {
            await Platform.Async.Delay(0.1);
            seen.Add((Platform.Input.KeyPressed(Key.Escape), Environment.CurrentManagedThreadId));
            await Task.Run(() => { }); // back through the main-thread queue
            seen.Add((false, Environment.CurrentManagedThreadId));
        }

        Task task;
        Platform.RunFrameStart(); // as a component's start hook would, inside a frame
        task = WaitThenRead();
        Platform.RunFrameEnd();
        Assert.Same(outside, SynchronizationContext.Current);

        // The clock moves by exactly the delay, so the wait is due in the next frame. The key is
        // fed before that frame starts, so the resumed code can see it as pressed.
        clock.Advance(0.1);
        Platform.Input.FeedKeyDown(Key.Escape);
        Platform.MainThread.Drain();
        Platform.RunFrameStart();
        Platform.RunFrameEnd();
        // The second entry is not there yet, because the continuation of the pool hop waits in the
        // queue for a later drain.
        Assert.Equal([(true, Environment.CurrentManagedThreadId)], seen);

        // A busy machine may keep the pool hop waiting a while.
        Bounded.Until(() => task.IsCompleted, () =>
        {
            Platform.MainThread.Drain();
            Platform.RunFrameStart();
            Platform.RunFrameEnd();
        }, TimeSpan.FromSeconds(20));
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(Environment.CurrentManagedThreadId, seen[1].Thread);
        Assert.True(Platform.Application.IsNetworkAvailable);
    }
}
