namespace Lantern.StandIn.Game;

/// <summary>
/// The bots' invitations as people would send them: a newcomer is left to the opening story and his first notices
/// (nothing until he has claimed the first mission after the story, or stood <see cref="NewcomerMinutes"/> in the
/// home city), then at most one invitation at a time, a few minutes apart: the inviting bot's party, the trading
/// bot's trade, the first bot guild's invitation, each once, in a seeded order. Only players in the home city are
/// asked. Runs while <see cref="Running"/> (the console stand-in); tests tick it by hand on their own clock. Rules in
/// docs/stand-in.md. Any thread: one lock.
/// </summary>
public sealed class StandInBotInvitations : IDisposable
{
    /// <summary>Minutes a player still on his first mission stands in the home city before any bot asks him.</summary>
    public const int NewcomerMinutes = 5;
    /// <summary>Seconds from the first mission's claim (or the arrival of a player past it) to the first invitation, drawn between the two.</summary>
    public const int MinSettleSeconds = 20, MaxSettleSeconds = 60;
    /// <summary>Seconds between two invitations to one player, drawn between the two.</summary>
    public const int MinGapSeconds = 180, MaxGapSeconds = 300;
    public const int DefaultSeed = 37;

    public enum Kind { Party, Trade, Guild }

    private readonly GameServer _server;
    private readonly object _lock = new();
    private readonly Random _random;
    private readonly Dictionary<long, Player> _players = [];
    private IDisposable? _timer;

    private sealed class Player
    {
        public DateTime Next;
        public bool PastFirstMission;
        public readonly HashSet<Kind> Sent = [];
    }

    public StandInBotInvitations(GameServer server, int seed = DefaultSeed)
    {
        _server = server;
        Clock = () => server.Clock.UtcNow;
        _random = new Random(seed);
    }

    /// <summary>The stand-in's clock (tests set their own).</summary>
    public Func<DateTime> Clock { get; set; }

    /// <summary>Whether the bots invite by themselves, looked at every second (the console stand-in); off for tests.</summary>
    public bool Running
    {
        get { lock (_lock) return _timer is not null; }
        set
        {
            lock (_lock)
            {
                if (value == (_timer is not null)) return;
                if (value) _timer = _server.Clock.Every(TimeSpan.FromSeconds(1), "a bot's invitation", Tick);
                else
                {
                    _timer!.Dispose();
                    _timer = null;
                }
            }
        }
    }

    public void Dispose() => Running = false;

    /// <summary>
    /// One look at the home city's players by the clock: a player whose turn has come gets the first of the kinds
    /// not yet sent that applies to him now (a player in a party gets no party invitation, one in a guild no guild
    /// one); the next waits the gap.
    /// </summary>
    public void Tick()
    {
        // One lock for the whole look: the senders take their own locks and never call back here.
        lock (_lock)
        {
            var now = Clock();
            foreach (var peer in _server.Rooms.PeersIn(StandInWorld.HomeMap))
            {
                if (peer.User is not { } user || _server.HeroOf(peer) is not { } hero) continue;
                if (!_players.TryGetValue(hero.Id, out var p)) _players[hero.Id] = p = new Player { Next = now.AddMinutes(NewcomerMinutes) };
                if (!p.PastFirstMission && _server.Missions.PastFirstMission(user))
                {
                    p.PastFirstMission = true;
                    var settled = now.AddSeconds(_random.Next(MinSettleSeconds, MaxSettleSeconds + 1));
                    if (settled < p.Next) p.Next = settled;
                }
                if (now < p.Next) continue;
                foreach (var kind in Enum.GetValues<Kind>().Where(k => !p.Sent.Contains(k)).OrderBy(_ => _random.Next()).ToList())
                {
                    if (!Send(kind, hero.Id)) continue;
                    p.Sent.Add(kind);
                    p.Next = now.AddSeconds(_random.Next(MinGapSeconds, MaxGapSeconds + 1));
                    _server.Rooms.Log($"bot invitation ({kind}) to player {hero.Id}");
                    break;
                }
            }
        }
    }

    private bool Send(Kind kind, long playerId) => kind switch
    {
        Kind.Party => _server.Social.InviteFromBot(playerId),
        Kind.Trade => _server.Trades.AskFromBot(playerId),
        _ => _server.Guilds.BotInvites(playerId),
    };
}
