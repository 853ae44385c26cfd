using DataResponePB;

namespace Lantern.StandIn.Game;

/// <summary>
/// A few bot heroes in the home city's room. Each runs between two points of the ground and back, with a jump on the
/// way, and reports as a client's server would: 500 on each change of state, 600 on each stop with the cell it
/// reached at the heroes' speed (move speed 1000: 5 units, 100 cells a second). Their moves are a schedule of the
/// time since the bots started, so they need no world of their own.
/// </summary>
public sealed class StandInBots : IDisposable
{
    public const int Count = 3;
    public const long FirstId = 900_001;
    /// <summary>The heroes' run in cells: the client's 0.005 units a second per point of move speed, 0.05 units a cell.</summary>
    public const int CellsPerSecond = StandInHeroes.MoveSpeed / 10;
    public const double TickSeconds = 0.1;

    private readonly StandInRooms _rooms;
    private readonly IDisposable _timer;
    private readonly StandInClock _clock;
    private readonly DateTime _start;
    private readonly Bot[] _bots;
    private readonly object _lock = new();

    private sealed class Bot
    {
        public required OtherCharacterPB Hero;
        public required int LeftCx, RightCx;
        public int State;
        public int Leg = -1;
    }

    public StandInBots(StandInRooms rooms, StandInClock clock)
    {
        _rooms = rooms;
        _clock = clock;
        _start = clock.UtcNow;
        var top = StandInWorld.GroundTop(StandInWorld.HomeMap);
        _bots = new Bot[Count];
        for (int i = 0; i < Count; i++)
        {
            var (left, cy) = StandInWorld.Cell(-14f + 9f * i, top);
            var (right, _) = StandInWorld.Cell(-9f + 9f * i, top);
            var hero = Hero(i);
            hero.Cx = left;
            hero.Cy = cy;
            _bots[i] = new Bot { Hero = hero, LeftCx = left, RightCx = right };
        }
        _timer = clock.Every(TimeSpan.FromSeconds(TickSeconds), "the bots' walk", Tick);
    }

    /// <summary>The hero of bot <paramref name="index"/> (0 first): the same id, name and class wherever the stand-in shows it.</summary>
    public static OtherCharacterPB Hero(int index)
    {
        var hero = StandInHeroes.For($"bot{index + 1}");
        hero.Id = FirstId + index;
        hero.Name = $"Người máy {index + 1}";
        hero.currentDanhHieuId = StandInTitles.BotTitle(index);
        return hero;
    }

    /// <summary>The bots standing in a map now (the home city's room lists them).</summary>
    public IEnumerable<OtherCharacterPB> In(int mapId)
    {
        if (mapId != StandInWorld.HomeMap) return [];
        lock (_lock) return _bots.Select(b => b.Hero).ToArray();
    }

    public void Dispose() => _timer.Dispose();

    // A leg: 1 s standing, the run (with a jump in its middle third), then the stop at the far point.
    private void Tick()
    {
        double t = (_clock.UtcNow - _start).TotalSeconds;
        foreach (var (bot, i) in _bots.Select((b, i) => (b, i)))
        {
            int width = bot.RightCx - bot.LeftCx;
            double run = (double)width / CellsPerSecond;
            double leg = 1 + run;
            double at = t + i * 0.7;
            int legIndex = (int)(at / leg);
            double inLeg = at - legIndex * leg;
            bool rightward = legIndex % 2 == 0;
            int from = rightward ? bot.LeftCx : bot.RightCx;
            int state;
            if (inLeg < 1) state = 0;
            else
            {
                double moved = inLeg - 1;
                bool jumping = moved > run / 3 && moved < run / 3 + 0.3;
                state = rightward ? (jumping ? 5 : 2) : (jumping ? 4 : 1);
            }
            int? stopAt = null;
            bool stopRight = false;
            lock (_lock)
            {
                if (legIndex != bot.Leg)
                {
                    // The leg before ended: the bot stands on its far point, facing the way it ran.
                    if (bot.Leg >= 0)
                    {
                        stopRight = bot.Leg % 2 == 0;
                        stopAt = stopRight ? bot.RightCx : bot.LeftCx;
                    }
                    bot.Leg = legIndex;
                }
                if (stopAt is { } cx) bot.Hero.Cx = cx;
                else if (state != 0) bot.Hero.Cx = from + (rightward ? 1 : -1) * (int)Math.Min(width, (inLeg - 1) * CellsPerSecond);
                if (state == bot.State && stopAt is null) continue;
                bot.State = state;
            }
            _rooms.Relay(StandInWorld.HomeMap, bot.Hero.Id, state, stopAt is null ? null : (bot.Hero.Cx, bot.Hero.Cy, stopRight));
        }
    }
}
