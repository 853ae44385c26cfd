using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Net;

public class StandInClockTests
{
    // A tick that escapes its timer ends the process: every connection of the stand-in, or a whole test run.
    [Fact]
    public void A_failing_tick_is_caught_and_the_next_one_still_runs()
    {
        int calls = 0;
        using var second = new ManualResetEventSlim();
        using (StandInClock.Every(10, "a test tick", () =>
        {
            if (Interlocked.Increment(ref calls) == 1) throw new InvalidOperationException("first tick fails");
            second.Set();
        }))
        {
            Assert.True(second.Wait(TimeSpan.FromSeconds(30)), "no tick ran after the failing one");
        }
        Assert.True(Volatile.Read(ref calls) >= 2);
    }
}
