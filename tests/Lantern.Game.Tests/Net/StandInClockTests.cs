using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Net;

public class StandInClockTests
{
    // A tick that escapes its timer ends the process: every connection of the stand-in, or a whole test run.
    [Fact]
    public void A_failing_tick_is_caught_and_the_next_one_still_runs()
    {
        var clock = new StandInClock();
        var calls = 0;
        using (clock.Every(TimeSpan.FromHours(1), "a test tick", () =>
        {
            if (Interlocked.Increment(ref calls) == 1) throw new InvalidOperationException("first tick fails");
        }))
        {
            clock.Advance(TimeSpan.FromHours(1));
            clock.Advance(TimeSpan.FromHours(1));
        }
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_step_moves_the_time_and_runs_the_ticks_before_it_returns_and_a_stopped_tick_runs_no_more()
    {
        var clock = new StandInClock();
        var seen = new List<TimeSpan>();
        var ticks = clock.Every(TimeSpan.FromHours(1), "a test tick", () => seen.Add(clock.Skew));
        var start = clock.UtcNow;

        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal([TimeSpan.FromMinutes(90)], seen);
        Assert.True(clock.UtcNow - start >= TimeSpan.FromMinutes(90));

        ticks.Dispose();
        clock.Advance(TimeSpan.FromHours(2));
        Assert.Single(seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromSeconds(-1)));
    }

    // A bot's delayed answer: a step short of its time leaves it waiting, the step past it runs it, and only once.
    [Fact]
    public void A_delayed_call_runs_once_in_the_step_that_passes_its_time()
    {
        var clock = new StandInClock();
        var calls = 0;
        clock.After(TimeSpan.FromHours(1), "a test answer", () => Interlocked.Increment(ref calls));

        clock.Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(0, calls);
        clock.Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(1, calls);
        clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(1, calls);
    }
}
