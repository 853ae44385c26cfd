using Lantern.Desktop.Tests.Imaging;
using Lantern.Engine.MonoGame;

namespace Lantern.Desktop.Tests.Window;

/// <summary>
/// The one window of the test process, run on its own thread (MonoGame cannot open a second window in a
/// process). Tests hand it what to run and wait for frames, each wait bounded so nothing hangs.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    private readonly Thread _thread;
    private readonly TaskCompletionSource<MonoGameHost> _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WindowSession()
    {
        _ = TestFolders.Root;
        _thread = new Thread(Run) { IsBackground = true, Name = "window" };
        if (DisplayProbe.WhyNoDisplay == null) _thread.Start();
    }

    private void Run()
    {
        try
        {
            using var host = new MonoGameHost(new HostOptions { Title = "Lantern (tests)", FramesOnRequest = true });
            host.Post(h => _started.TrySetResult(h));
            host.Run();
        }
        catch (Exception e)
        {
            _started.TrySetException(e);
        }
        finally
        {
            _started.TrySetException(new InvalidOperationException("the window closed"));
            _ended.TrySetResult();
        }
    }

    /// <summary>Runs <paramref name="action"/> on the window thread between frames.</summary>
    public async Task<T> OnWindow<T>(Func<MonoGameHost, T> action)
    {
        var host = await _started.Task.WaitAsync(Bound);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Post(h =>
        {
            try { done.SetResult(action(h)); }
            catch (Exception e) { done.SetException(e); }
        });
        return await done.Task.WaitAsync(Bound);
    }

    public Task OnWindow(Action<MonoGameHost> action) => OnWindow(h => { action(h); return true; });

    /// <summary>Shows <paramref name="app"/>, lets it run <paramref name="frames"/> frames and reads the last one back.</summary>
    public async Task<Image> Show(Func<MonoGameHost, IHostedApp> app, int frames = 3)
    {
        var capture = await OnWindow(h =>
        {
            h.App = app(h);
            return h.CaptureFrame(frames);
        });
        var frame = await capture.WaitAsync(Bound);
        return new Image(frame.Width, frame.Height, frame.Pixels);
    }

    public void Dispose()
    {
        if (_started.Task.IsCompletedSuccessfully)
        {
            _started.Task.Result.Post(h => h.Exit());
            _ended.Task.Wait(TimeSpan.FromSeconds(20));
        }
        TestFolders.Remove();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowSession>
{
    public const string Name = "window";
}
