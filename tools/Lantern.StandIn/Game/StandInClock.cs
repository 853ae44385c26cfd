namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's periodic work. A tick runs on a thread-pool timer, where an escaping exception would end the whole
/// process (every connection with it, and a test run's host); a failing tick is logged and the next one runs.
/// </summary>
public static class StandInClock
{
    public static Timer Every(TimeSpan period, string what, Action tick) =>
        new(_ => Run(what, tick), null, period, period);

    public static Timer Every(int periodMs, string what, Action tick) =>
        Every(TimeSpan.FromMilliseconds(periodMs), what, tick);

    private static void Run(string what, Action tick)
    {
        try { tick(); }
        catch (Exception e) { Console.Error.WriteLine($"stand-in: {what} failed: {e.GetType().Name}: {e.Message}"); }
    }
}
