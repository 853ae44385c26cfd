using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.World;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

// The guild battles behind the guild lobby: the guild dungeon, DVBH and the guild war, each a short scripted run
// that the lobby starts with the guild's players in it.
public sealed partial class StandInBattles
{
    public const int GuildDungeonMap = 700, DvbhMap = 701, GuildWarMap = 901;
    public const int GuildDungeonSeconds = 300, DvbhSeconds = 300, GuildEndSeconds = 10;
    public const int GuildDungeonEnemies = 4, DvbhEnemies = 2;
    /// <summary>The guild war's countdown before the barrier drops, then its fight.</summary>
    public const int WarCountdownSeconds = 10, WarFightSeconds = 120;
    /// <summary>DVBH's reward: silver and guild contribution points.</summary>
    public static readonly (int InfoId, int Number)[] DvbhGifts = [(1, 2000), (3, 50)];

    /// <summary>One guild of a guild battle as its result names it.</summary>
    public sealed record GuildSide(int Id, string Name, int Flag);

    /// <summary>Seconds of the guild war's countdown and of its fight; tests shorten them.</summary>
    public int WarCountdown { get; set; } = WarCountdownSeconds;
    public int WarSeconds { get; set; } = WarFightSeconds;

    /// <summary>Seconds from a guild battle's end to the way home; tests shorten it.</summary>
    public int GuildEnd { get; set; } = GuildEndSeconds;

    /// <summary>The guild lobby's start of a guild dungeon run of that level: the players enter its map (112, kind 4).</summary>
    public void StartGuildDungeon(IReadOnlyList<GamePeer> players, int level, Action? ended = null)
    {
        var run = new Run(Now) { Kind = RunKind.GuildDungeon, MapId = GuildDungeonMap, Level = level, Ended = ended };
        run.Players.AddRange(players);
        StartRun(run, TypeBattle.PHO_BAN, GuildDungeonSeconds, GuildDungeonEnemies);
    }

    /// <summary>The guild lobby's start of DVBH: the players enter its map (112, kind 5) against its guardians.</summary>
    public void StartDvbh(IReadOnlyList<GamePeer> players, Action? ended = null)
    {
        var run = new Run(Now) { Kind = RunKind.Dvbh, MapId = DvbhMap, Ended = ended };
        run.Players.AddRange(players);
        StartRun(run, TypeBattle.DAI_VUONG_BANG_HOI, DvbhSeconds, DvbhEnemies);
    }

    /// <summary>The guild lobby's start of a guild war between two guilds: the players enter its map (112, kind 6, its countdown).</summary>
    public void StartGuildWar(IReadOnlyList<GamePeer> players, GuildSide guild1, GuildSide guild2, Action? ended = null)
    {
        var run = new Run(Now) { Kind = RunKind.GuildWar, MapId = GuildWarMap, Guild1 = guild1, Guild2 = guild2, Ended = ended };
        run.Players.AddRange(players);
        StartRun(run, TypeBattle.BANG_HOI_CHIEN, WarCountdown, 0);
    }

    /// <summary>Whether the player is in a battle run now.</summary>
    public bool InBattle(GamePeer peer)
    {
        lock (_lock) return RunOf(peer) is not null;
    }

    /// <summary>
    /// A player joins the running war of the two guilds (112 with the time left; 222 too once the barrier is down), or
    /// starts it when none runs; false when that war is already decided.
    /// </summary>
    public bool JoinGuildWar(GamePeer peer, GuildSide guild1, GuildSide guild2, Action? ended = null)
    {
        if (_server.HeroOf(peer) is not { } hero) return false;
        Run? run;
        GamePeer[] others = [];
        lock (_lock)
        {
            run = _runs.FirstOrDefault(r => r.Kind == RunKind.GuildWar && r.Guild1?.Id == guild1.Id && r.Guild2?.Id == guild2.Id);
            if (run is not null)
            {
                if (run.Stage > 1) return false;
                others = [.. run.Players];
                run.Players.Add(peer);
            }
        }
        if (run is null)
        {
            StartGuildWar([peer], guild1, guild2, ended);
            return true;
        }
        var (cx, _) = StandInWorld.Arrival(GuildWarMap, StandInWorld.HomeMap);
        _server.Combat.Enter(hero, home: false);
        (hero.Cx, hero.Cy) = StandInWorld.Standing(GuildWarMap, cx + others.Length * 20);
        var age = Now - run.Started;
        var fighting = run.Stage == 1;
        var left = fighting ? WarCountdown + WarSeconds - age.TotalSeconds : WarCountdown - age.TotalSeconds;
        var seconds = Math.Max(0, (int)Math.Ceiling(left));
        var room = new BattleBaseInfoPB
        {
            battleType = (int)TypeBattle.BANG_HOI_CHIEN, State = 1, timeRemain = fighting ? 0 : seconds, animStart = true,
            dataMap = new MapControlDataPB { mapId = GuildWarMap, idArea = StandInRooms.Area, maxPlayer = StandInRooms.MaxPlayers },
        };
        var placed = _server.Rooms.PlaceInBattle(peer, hero, GuildWarMap);
        // The others where the server holds them (their arrival, or where they have walked since), the joiner as placed.
        room.otherPlayers.AddRange(_server.Rooms.HeroesOf(others, GuildWarMap));
        room.otherPlayers.Add(placed);
        lock (_lock) run.Arrived.Add(peer);
        peer.Push(CMDClient.INFO_BATTLE, room);
        if (fighting) peer.Push(CMDClient.START_BATTLE_BHDC, new TargetPB { idTarget = seconds });
        foreach (var other in others) other.Push(CMDClient.PLAYER_JOIN_ROOM, placed);
        return true;
    }

    // Called under the lock with the run's last enemy gone.
    private void GuildRunCleared(Run run, GamePeer[] players, List<Action> actions)
    {
        run.HomeAt = Now.AddSeconds(GuildEnd);
        if (run.Kind == RunKind.GuildDungeon)
        {
            var result = new BattleResultPB { Type = (int)TypeBattle.PHO_BAN, Win = true, Time = GuildEnd };
            var final = new ValueIntPB { Value = run.Level, Value2 = GuildEnd };
            actions.Add(() =>
            {
                foreach (var p in players)
                {
                    p.Push(CMDClient.RESULT_BATTLE_PHOBAN, result);
                    p.Push(CMDClient.PHO_BAN_BANG_HOI_FINAL, final);
                }
            });
            return;
        }
        actions.Add(() =>
        {
            foreach (var p in players)
            {
                var reward = new BattleResultPB { Type = (int)TypeBattle.DAI_VUONG_BANG_HOI, Win = true, Time = GuildEnd };
                foreach (var (kind, n) in DvbhGifts)
                {
                    reward.listGifts.Add(new GeneralItemPB { infoId = kind, Number = n });
                    if (p.User is { } user) p.Push(CMDClient.UPDATE_RESOURCE, _server.Gifts.Grant(user, kind, n));
                }
                p.Push(CMDClient.RESULT_BATTLE_BHDV, reward);
            }
        });
    }

    // The countdown ends in 222 (the barrier drops, the fight's time); the fight's end in 227 and the way home.
    private void StepGuildWar(Run run, DateTime now, List<Action> actions)
    {
        var players = run.Players.ToArray();
        var age = now - run.Started;
        if (run.Stage == 0 && age >= TimeSpan.FromSeconds(WarCountdown))
        {
            run.Stage = 1;
            var start = new TargetPB { idTarget = WarSeconds };
            actions.Add(() => { foreach (var p in players) p.Push(CMDClient.START_BATTLE_BHDC, start); });
        }
        else if (run.Stage == 1 && age >= TimeSpan.FromSeconds(WarCountdown + WarSeconds))
        {
            run.Stage = 2;
            run.HomeAt = now.AddSeconds(GuildEnd);
            var result = WarResult(run);
            actions.Add(() => { foreach (var p in players) p.Push(CMDClient.RESULT_BHDC, result); });
        }
    }

    /// <summary>
    /// The guild war's result by the stand-in's rule: each guild's damage is 1000 per player in the run plus a
    /// number seeded by the two guild ids; the higher damage wins (guild 1 on a tie). Both sides get silver.
    /// </summary>
    private ResultBHDCPB WarResult(Run run)
    {
        var (g1, g2) = (run.Guild1!, run.Guild2!);
        var seeded = new Random(g1.Id * 31 + g2.Id);
        long d1 = 1000L * run.Players.Count + seeded.Next(5000), d2 = seeded.Next(5000);
        var result = new ResultBHDCPB
        {
            Id1 = g1.Id, Id2 = g2.Id, Guild1 = g1.Name, Guild2 = g2.Name, Icon1 = g1.Flag, Icon2 = g2.Flag,
            allDamge1 = d1, allDamge2 = d2, GuildWin = d1 >= d2 ? 1 : 2,
        };
        result.listGift1s.Add(new GeneralItemPB { infoId = 1, Number = d1 >= d2 ? 3000 : 1000 });
        result.listGift2s.Add(new GeneralItemPB { infoId = 1, Number = d1 >= d2 ? 1000 : 3000 });
        return result;
    }
}
