namespace Lantern.StandIn.Game;

/// <summary>
/// The bots' invitations as people would send them: a newcomer is left to the opening story and his first notices
/// (nothing until he has claimed the first mission after the story, or stood <see cref="NewcomerMinutes"/> in the
/// home city), then at most one invitation at a time, a few minutes apart: the inviting bot's party, the trading
/// bot's trade, the first bot guild's invitation, in a seeded order. Each goes to a player once for good, whatever
/// he made of it: the kinds he was sent are kept in the saved world, so a bot he declined, or whose card he let run
/// out, never asks him again on a later login or run. Only players in the home city are asked. Runs while
/// <see cref="Running"/> (the console stand-in); tests tick it by hand on their own clock. Rules in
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

    private static readonly Kind[] AllKinds = Enum.GetValues<Kind>();

    private readonly GameServer _server;
    private readonly object _lock = new();
    private readonly Random _random;
    // This run's schedule, by player id: made when the bots first see him.
    private readonly Dictionary<long, Player> _players = [];
    // The kinds each player was sent, by player id: kept between runs.
    private readonly Dictionary<long, HashSet<Kind>> _sent = [];
    private IDisposable? _timer;

    private sealed class Player
    {
        public DateTime Next;
        public bool PastFirstMission;
    }

    public StandInBotInvitations(GameServer server, int seed = DefaultSeed)
    {
        _server = server;
        Clock = () => server.Clock.UtcNow;
        _random = new Random(seed);
    }

    /// <summary>The stand-in's clock (tests set their own).</summary>
    public Func<DateTime> Clock { get; set; }

    /// <summary>Called with the player id whose kinds sent changed (the saved world writes it).</summary>
    public Action<long>? Touched { get; set; }

    /// <summary>The kinds sent to a player so far, in their order; none before the first.</summary>
    public Kind[]? SavedOf(long playerId)
    {
        lock (_lock) return _sent.TryGetValue(playerId, out var sent) ? [.. sent.Order()] : null;
    }

    /// <summary>Puts back the kinds sent to a player (the saved world).</summary>
    public void Restore(long playerId, IEnumerable<Kind> sent)
    {
        lock (_lock) _sent[playerId] = [.. sent];
    }

    public void Forget(long playerId)
    {
        lock (_lock) _sent.Remove(playerId);
    }

    /// <summary>Whether the bots invite by themselves, looked at every second (the console stand-in); off for tests.</summary>
    public bool Running
    {
        get { lock (_lock) return _timer is not null; }
        set
        {
            lock (_lock)
            {
                if (value == (_timer is not null)) return;
                // One change a look: a kind sent is saved before its invitation leaves.
                if (value) _timer = _server.Clock.Every(TimeSpan.FromSeconds(1), "a bot's invitation", () => _server.InTransaction(Tick));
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
    /// never sent to him that applies to him now (a player in a party gets no party invitation, one in a guild no guild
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
                var sent = _sent.GetValueOrDefault(hero.Id);
                if (sent?.Count == AllKinds.Length) continue;
                if (!_players.TryGetValue(hero.Id, out var p)) _players[hero.Id] = p = new Player { Next = now.AddMinutes(NewcomerMinutes) };
                if (!p.PastFirstMission && _server.Missions.PastFirstMission(user))
                {
                    p.PastFirstMission = true;
                    var settled = now.AddSeconds(_random.Next(MinSettleSeconds, MaxSettleSeconds + 1));
                    if (settled < p.Next) p.Next = settled;
                }
                if (now < p.Next) continue;
                foreach (var kind in AllKinds.Where(k => sent?.Contains(k) != true).OrderBy(_ => _random.Next()).ToList())
                {
                    if (!Send(kind, hero.Id)) continue;
                    if (sent is null) _sent[hero.Id] = sent = [];
                    sent.Add(kind);
                    Touched?.Invoke(hero.Id);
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
