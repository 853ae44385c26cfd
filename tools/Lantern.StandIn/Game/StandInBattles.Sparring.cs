using DataResponePB;
using Lantern.Game.Net;

namespace Lantern.StandIn.Game;

// The team arena's sparring heroes: a player who enters map 805 (not for a challenge) fights under flag 1 against two
// heroes of flag 2 that stand there. They use their skills on the players of flag 1 in turn, take the players' hits,
// fall and stand up again a few seconds later.
public sealed partial class StandInBattles
{
    public const int SparringMap = 805;
    public const long FirstSparringId = 920_001;
    /// <summary>The sparring heroes' classes, one hero each: both open with a shot.</summary>
    public static readonly int[] SparringClasses = [4, 3];
    public static readonly string[] SparringNames = ["Đấu Sĩ Thủy Cung", "Kiếm Khách Thủy Cung"];
    public const int ArenaPlayerFlag = 1, SparringFlag = 2;
    public const int SparringLevel = 60;
    public const int SparringUseMsDefault = 4000, SparringReviveMsDefault = 5000;
    /// <summary>A sparring hero's attack: a third of a player's, so that a fight with both lasts a minute or more.</summary>
    public const long SparringDamage = 10;

    /// <summary>Milliseconds between two skills of one sparring hero; tests change it.</summary>
    public int SparringUseMs { get; set; } = SparringUseMsDefault;

    /// <summary>Milliseconds from a sparring hero's fall to its revival (90).</summary>
    public int SparringReviveMs { get; set; } = SparringReviveMsDefault;

    /// <summary>Whether the sparring heroes use their skills; tests hold them until the client is in the room.</summary>
    public volatile bool SparringFights = true;

    private sealed class Sparrer
    {
        public required OtherCharacterPB Hero;
        public int NextSkill;
        public DateTime NextUse;
        public DateTime? FellAt;
    }

    private List<Sparrer>? _sparrers;
    // Players who got the arena's flag on entering it: it is taken back when they leave.
    private readonly HashSet<long> _arenaFlagged = [];
    private readonly HashSet<long> _flagTakenBack = [];

    private void WireSparring()
    {
        _server.Rooms.MapHeroes = map => map == SparringMap ? SparringHeroes() : [];
        _server.Rooms.Entering = ArenaEntering;
        _server.Rooms.Entered = ArenaEntered;
        _server.Skills.BotHeroes = id => Sparrers().FirstOrDefault(s => s.Hero.Id == id) is { } s ? (s.Hero, SparringMap) : ArenaOpponent(id);
    }

    private List<Sparrer> Sparrers()
    {
        List<Sparrer> made;
        lock (_lock)
        {
            if (_sparrers is { } ready) return ready;
            made = [];
            var top = StandInWorld.GroundTop(SparringMap);
            for (var i = 0; i < SparringClasses.Length; i++)
            {
                var hero = StandInHeroes.For($"sparring{i}");
                hero.Id = FirstSparringId + i;
                hero.Name = SparringNames[i];
                (hero.idCharater, hero.idSkin, hero.levelCharacter, hero.flagId) = (SparringClasses[i], SparringClasses[i], SparringLevel, SparringFlag);
                (hero.Cx, hero.Cy) = StandInWorld.Standing(SparringMap, -8f + 6f * i);
                hero.directionRight = false;
                _botMaps[hero.Id] = SparringMap;
                // They take turns: the second one's first skill comes half a round after the first one's.
                made.Add(new Sparrer { Hero = hero, NextUse = Now.AddMilliseconds(i * SparringUseMs / 2.0) });
            }
            _sparrers = made;
        }
        foreach (var s in made) _server.Combat.Strengthen(s.Hero.Id, 0, 0, 0, SparringDamage - CombatStats.Player.Damage);
        return made;
    }

    /// <summary>The sparring heroes as the arena's room lists them, with the HP the fight left them.</summary>
    private IEnumerable<OtherCharacterPB> SparringHeroes()
    {
        var heroes = Sparrers().Select(s => s.Hero).ToList();
        foreach (var hero in heroes) _server.Combat.Enter(hero, home: false);
        return heroes;
    }

    private void ArenaEntering(GamePeer peer, OtherCharacterPB hero, int mapId)
    {
        lock (_lock)
        {
            if (mapId == SparringMap) GiveArenaFlag(hero);
            else if (_arenaFlagged.Remove(hero.Id))
            {
                hero.flagId = 0;
                _flagTakenBack.Add(hero.Id);
            }
        }
    }

    /// <summary>
    /// A player fights under the arena's flag 1 until his next room entry elsewhere, which takes it back (the team
    /// arena's map 805 and the arena match both).
    /// </summary>
    private void GiveArenaFlag(OtherCharacterPB hero)
    {
        lock (_lock)
        {
            hero.flagId = ArenaPlayerFlag;
            _arenaFlagged.Add(hero.Id);
        }
    }

    // The flags are told with 13: the player's to the room, the sparring heroes' to the player.
    private void ArenaEntered(GamePeer peer, OtherCharacterPB hero, int mapId)
    {
        bool takenBack;
        lock (_lock) takenBack = _flagTakenBack.Remove(hero.Id);
        if (mapId == SparringMap) TellFlags(peer, hero, mapId, Sparrers().Select(s => s.Hero));
        else if (takenBack) TellFlags(peer, hero, mapId, []);
    }

    /// <summary>The player's flag to the room, and the flags of the foes he faces there to him (13).</summary>
    private void TellFlags(GamePeer peer, OtherCharacterPB hero, int mapId, IEnumerable<OtherCharacterPB> foes)
    {
        _server.Rooms.Broadcast(mapId, CMDClient.SET_FLAG_ID, new SetFlagIdPB { idPlayer = hero.Id, flagId = hero.flagId });
        foreach (var foe in foes) peer.Push(CMDClient.SET_FLAG_ID, new SetFlagIdPB { idPlayer = foe.Id, flagId = foe.flagId });
    }

    /// <summary>Each sparring hero: stands up again after its time down, or uses its next skill on the nearest flagged player.</summary>
    private void TickSparring(DateTime now)
    {
        if (_sparrers is not { } sparrers) return;
        // The rooms and the combat state are asked outside this lock.
        var players = _server.Rooms.HeroesIn(SparringMap).Where(p => _server.Combat.Player(p.Id) is not { Dead: true }).ToList();
        var fallen = sparrers.Where(s => _server.Combat.Player(s.Hero.Id) is { Dead: true }).Select(s => s.Hero.Id).ToHashSet();
        List<Action> actions = [];
        lock (_lock)
        {
            players.RemoveAll(p => !_arenaFlagged.Contains(p.Id));
            foreach (var s in sparrers)
            {
                var hero = s.Hero;
                if (fallen.Contains(hero.Id))
                {
                    s.FellAt ??= now;
                    if (now - s.FellAt < TimeSpan.FromMilliseconds(SparringReviveMs)) continue;
                    s.FellAt = null;
                    s.NextUse = now.AddMilliseconds(SparringUseMs);
                    actions.Add(() => StandUp(hero));
                    continue;
                }
                if (!SparringFights || players.Count == 0 || now < s.NextUse) continue;
                s.NextUse = now.AddMilliseconds(SparringUseMs);
                var row = NextSparringSkill(s);
                var target = players.MinBy(p => Math.Abs(p.Cx - hero.Cx)).Id;
                actions.Add(() => SparringUse(hero, row, target));
            }
        }
        foreach (var action in actions) action();
    }

    /// <summary>The hero's next skill row in slot order, passing over the revival of an ally (it has none here).</summary>
    private static int NextSparringSkill(Sparrer s)
    {
        var rows = StandInSkills.StartRows(s.Hero.idCharater);
        while (true)
        {
            var row = rows[s.NextSkill++ % rows.Count];
            if (StandInSkills.Rows.TryGetValue(row, out var r) && r.HeroClass == StandInSkills.ReviveClass && r.Skill == StandInSkills.ReviveSkill) continue;
            return row;
        }
    }

    // A sparring hero never runs dry: its mana is topped up (405) before a skill it could not pay.
    private void SparringUse(OtherCharacterPB hero, int row, long target)
    {
        if (StandInSkills.Rows.TryGetValue(row, out var r) && _server.Combat.Player(hero.Id) is { } values && values.Mana < r.Mana)
            _server.Combat.Heal(hero.Id, 0, values.MaxMana);
        _server.Combat.PlayerAttacksPlayer(hero.Id, row, target);
    }

    private void StandUp(OtherCharacterPB hero)
    {
        _server.Combat.Enter(hero, home: true);
        _server.Rooms.Broadcast(SparringMap, CMDClient.REVIVAL, new PlayerInfoPB { Id = hero.Id, displayName = hero.Name ?? "" });
    }
}
