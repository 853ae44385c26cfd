using System.Diagnostics;

namespace Lantern.Game.Tests.Net;

/// <summary>
/// Bounded waits for what other threads do (the socket threads, the stand-in, a child process); never a bare sleep.
/// The bound only keeps a broken run from hanging: it is elapsed time, so a busy machine gets the same chance as an
/// idle one, and a wait that ends in time says nothing about speed. The one helper of every test project.
/// </summary>
public static class Bounded
{
    // Generous: with several suites and builds at once on the machine, a stand-in's answer has taken over 5 s.
    public static readonly TimeSpan Socket = TimeSpan.FromSeconds(20);

    public static bool Until(Func<bool> condition, TimeSpan? timeout = null) => Until(condition, static () => { }, timeout);

    /// <summary>
    /// Runs <paramref name="step"/> (a frame, a drain of the main-thread queue) before every check until the
    /// condition holds or the bound passes; false when it never held.
    /// </summary>
    public static bool Until(Func<bool> condition, Action step, TimeSpan? timeout = null)
    {
        var watch = Stopwatch.StartNew();
        var limit = timeout ?? Socket;
        while (!condition())
        {
            if (watch.Elapsed > limit) return condition();
            step();
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    }
}
