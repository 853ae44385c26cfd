using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Combat;

/// <summary>
/// A fresh hero against the early maps' enemies, fought through the stand-in's combat state: the hero strikes with
/// its basic attack as fast as its cooldown lets it, every enemy in the fight strikes at the fastest pace the enemy
/// world uses, and no draw misses or crits, so the outcome is the stats' alone.
/// </summary>
public sealed class FightOddsTests : IDisposable
{
    private const int HeroClass = 1;
    private const int StepMs = 100;
    private const int EnemyFirstHitMs = 1000, EnemyPaceMs = 2000;

    private readonly StandInServices _services = new();
    // Held for the whole fight: a connection left to the collector closes, and its hero leaves the room.
    private RawClient? _client;

    public void Dispose()
    {
        _client?.Dispose();
        _services.Dispose();
    }

    private StandInCombat Combat => _services.Game.Combat;

    public static TheoryData<int, int?, bool> Fights => new()
    {
        // map, how many of its strongest enemies fight at once (none: all of them), whether the hero wins
        // The first maps hold few enemies, each left alone until struck: a whole map never comes at once.
        { SampleWorld.MapIds[1], 1, true },
        { SampleWorld.MapIds[1], 2, true },
        // The world map's first field map is open to a new hero.
        { SampleWorld.FieldMapIds[0], 1, true },
        { SampleWorld.FieldMapIds[0], 2, true },
        // The map the last main mission sends the hero to.
        { SampleWorld.MapIds[SampleWorld.Missions - 2], 1, true },
        { SampleWorld.MapIds[SampleWorld.Missions - 2], 2, true },
        { SampleWorld.MapIds[SampleWorld.Missions - 2], null, false },
    };

    [Theory, MemberData(nameof(Fights))]
    public void A_fresh_hero_fells_one_or_two_early_enemies_with_its_basic_attack_and_falls_to_a_whole_map(int map, int? fighting, bool heroWins)
    {
        var id = FreshHeroIn(map);
        var foes = StandInEnemies.Of(map).OrderByDescending(e => e.Level).Take(fighting ?? int.MaxValue).Select(e => e.IdInMap).ToList();
        Assert.NotEmpty(foes);
        Combat.FixDraws([.. Enumerable.Repeat(99, 100_000)]);
        var basic = StandInSkills.StartRows(HeroClass)[0];
        int cooldown = StandInSkills.Rows[basic].CooldownMs;

        var felled = 0;
        for (var t = 0; felled < foes.Count && !Combat.Player(id)!.Value.Dead; t += StepMs)
        {
            Assert.True(t < 600_000, "the fight never ends");
            if (t % cooldown == 0)
            {
                var target = foes.First(e => Combat.Enemy(map, e)!.Value.Hp > 0);
                Assert.NotNull(Combat.PlayerAttacksEnemy(id, basic, target));
                if (Combat.Enemy(map, target)!.Value.Hp == 0) felled++;
            }
            if (t >= EnemyFirstHitMs && (t - EnemyFirstHitMs) % EnemyPaceMs == 0)
                foreach (var e in foes.Where(e => Combat.Enemy(map, e)!.Value.Hp > 0))
                    Combat.EnemyAttacks(map, e, id);
        }

        var hero = Combat.Player(id)!.Value;
        Assert.Equal(heroWins, !hero.Dead);
        Assert.Equal(heroWins, felled == foes.Count);
        // A win against one or two leaves the hero more than half its HP to walk on with.
        if (heroWins) Assert.True(hero.Hp > hero.MaxHp / 2, $"{hero.Hp} of {hero.MaxHp} HP left");
    }

    private long FreshHeroIn(int map)
    {
        var (client, login) = RawClient.NewBareCharacter(_services, "moi" + map, "NguoiMoi", HeroClass);
        _client = client;
        var characters = _services.Game.Characters;
        // The map's level only opens the way in; a hero's fighting values do not grow with its level.
        characters.Restore(characters.Get("moi" + map)! with { Level = Math.Max(1, SampleTables.LevelRequire(map)) });
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 6, new JoinRoomPB { idMap = map });
        Assert.Equal(map, client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
        var id = login.Main!.Id;
        // As a new character logs in: below its maximums, and no stronger than any other new hero.
        Assert.Equal((StandInCombat.PlayerMaxHp * StandInCombat.LoginHpPercent / 100, StandInCombat.PlayerMaxHp, false),
            (Combat.Player(id)!.Value.Hp, Combat.Player(id)!.Value.MaxHp, Combat.Player(id)!.Value.Dead));
        return id;
    }
}
