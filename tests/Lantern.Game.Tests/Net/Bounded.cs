using System.Diagnostics;

namespace Lantern.Game.Tests.Net;

/// <summary>Bounded waits for what other threads do (the socket threads, the stand-in); never a bare sleep.</summary>
public static class Bounded
{
    public static readonly TimeSpan Socket = TimeSpan.FromSeconds(5);

    public static bool Until(Func<bool> condition, TimeSpan? timeout = null)
    {
        var watch = Stopwatch.StartNew();
        var limit = timeout ?? Socket;
        while (!condition())
        {
            if (watch.Elapsed > limit) return condition();
            Thread.Sleep(2);
        }
        return true;
    }
}
