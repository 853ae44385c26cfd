/*
 * Checks the individual skills: first the catalogue row of each one, then what a result does to
 * heroes and enemies as time passes. A test builds a result with Result and Values, runs it
 * through RunSkillOther for another hero or RunAnimSkill for the own one, and moves the clock with
 * _rig.Seconds to either side of the skill's delay. It then reads HP, positions, floating numbers
 * and the recorded _rig.Calls. RecordingBolt and RecordingAvatar stand where a projectile or
 * avatar would, and log what they are handed.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Combat;
using SkillResponsePB;

namespace Lantern.Game.Tests.Skills;

/// <summary>A skill projectile that records what its launch handed it.</summary>
public sealed class RecordingBolt : Component, ISkillProjectile
{
    /// <summary>
    /// Shared by all instances, so that launches of pooled or cloned bolts end up in one list. The
    /// test class empties it in its constructor, which xUnit runs before each test.
    /// </summary>
    public static readonly List<string> Launches = [];
    public PlayerController? Hero;
    public SceneObject? Target;

    public void SetupInfo(PlayerController? hero, SceneObject target, AttackInfo info)
    {
        Hero = hero;
        Target = target;
        // One entry reads like "XtBolt 301 hero": the object's name, the skill row, and a dash in
        // place of "hero" when none was given.
        Launches.Add($"{Object.Name} {info.idSkill.ToString(CultureInfo.InvariantCulture)} {(hero is null ? "-" : "hero")}");
    }
}

/// <summary>A skill-8 avatar that is out while its object is active.</summary>
public sealed class RecordingAvatar : Component, ISkillAvatar
{
    /// <summary>
    /// The skill rows of the attacks handed over, in the order of the calls.
    /// </summary>
    public readonly List<int> Attacks = [];
    public bool IsOut => Object.ActiveInHierarchy;
    public void Attack(AttackInfo info) => Attacks.Add(info.idSkill);
}

public sealed class SkillClassTests : IDisposable
{
    private readonly CombatRig _rig = new();

    /// <summary>
    /// The sample rows are stored under their ids, which are class times 100 plus number, before a
    /// hero is created, because LoadSkill later needs them. The static launch list is emptied here
    /// too, or it would carry entries over from the preceding test.
    /// </summary>
    public SkillClassTests()
    {
        foreach (var row in SkillLoad.SampleRows()) _rig.World.Data.listSkillInfos[row.id] = row;
        RecordingBolt.Launches.Clear();
    }

    public void Dispose() => _rig.Dispose();

    private static int Key(AttackInfoType t) => (int)t;

    /// <summary>
    /// The values in wide belong to the result as a whole, such as the attacker's mana. Values for
    /// a single target go into listTargetEnemy or listTargetCharacter, which the caller fills.
    /// Which of the two places a skill reads differs by skill, so a value put in the wrong one has
    /// no effect.
    /// </summary>
    private static AttackInfo Result(long attacker, int row, long target, Dictionary<AttackInfoType, long>? wide = null)
    {
        var info = new AttackInfo(new AttackInfoPB { idAttack = attacker, idSkill = row, idTarget = target });
        foreach (var (k, v) in wide ?? []) info.infoTypeAttack[Key(k)] = v;
        return info;
    }

    /// <summary>
    /// Builds the entry of one target. Naming the same type twice throws, since ToDictionary
    /// refuses duplicate keys.
    /// </summary>
    private static Dictionary<int, long> Values(params (AttackInfoType Type, long Value)[] values) => values.ToDictionary(v => Key(v.Type), v => v.Value);

    /// <summary>The own hero of a class with one learned row, in the room.</summary>
    private PlayerController Me(int idCharater, int row, float x = 0)
    {
        var me = _rig.Hero(1, isMe: true, x: x, idCharater: idCharater);
        _rig.World.Game.myCharacter = me;
        me.characterInfo.listDataSkill = [row];
        // The row has to be in listDataSkill before this call, because Skill looks it up in
        // SkillSequence afterwards and would find no entry.
        me.attack!.LoadSkill();
        return me;
    }

    private static SkillBase Skill(PlayerController hero, int row) => hero.attack!.SkillSequence[row];

    /// <summary>The texts of the floating numbers showing now (their one active label each).</summary>
    private List<string> Numbers()
    {
        // Numbers that have gone back to being inactive are filtered out, so the list holds what
        // is visible at this moment. Its order is the order of the scene search, which is why a
        // test expecting two different texts sorts them first.
        var all = new List<TextUpController>();
        _rig.Runtime.FindAll(all);
        return [.. all.Where(t => t.Object.ActiveInHierarchy)
            .SelectMany(t => new[] { t.textDame, t.textDameCrit, t.textHp, t.textMp, t.textExp })
            .Where(l => l is not null && l.Object.ActiveSelf && l.Text.Length > 0).Select(l => l!.Text)];
    }

    private int HitEffects()
    {
        var all = new List<HitEffectController>();
        _rig.Runtime.FindAll(all);
        return all.Count(h => h.Object.ActiveInHierarchy);
    }

    public static TheoryData<string, string> Catalogue => new()
    {
        // name → id, target, state, delay (- at once), action
        { "Skill_1_1", "1 T 12 0.3 strike" }, { "Skill_1_2", "2 T 13 0.2 status" }, { "Skill_1_3", "3 T 14 0.15 strike" },
        { "Skill_1_4", "4 T 15 0.3 launch" }, { "Skill_1_5", "5 T 16 0.2 status" }, { "Skill_1_6", "6 - 17 - status" },
        { "Skill_1_7", "7 T 18 0.3 launch" }, { "Skill_1_8", "8 - 19 - avatar" }, { "Skill_1_9", "9 T 14 0.25 launch" },
        { "Skill_2_1", "1 T 12 0.2 strike" }, { "Skill_2_2", "2 - 13 0.25 status" }, { "Skill_2_3", "3 T 14 0.75 strike" },
        { "Skill_2_4", "4 T 15 0.4 strike" }, { "Skill_2_5", "5 T 16 0.25 strike" }, { "Skill_2_6", "6 - 17 0.2 status" },
        { "Skill_2_7", "7 T 18 0.5 launch" }, { "Skill_2_8", "8 - 19 - avatar" }, { "Skill_2_9", "9 T 14 0.25 launch" },
        { "Skill_3_1", "1 T 12 0 launch" }, { "Skill_3_2", "2 T 13 - status" }, { "Skill_3_3", "3 - 14 0.2 status" },
        { "Skill_3_4", "4 T 15 0.2 launch" }, { "Skill_3_5", "7 T 16 0.25 launch" }, { "Skill_3_6", "3 - 17 0.25 status" },
        { "Skill_3_7", "8 T 18 0.55 launch" }, { "Skill_3_8", "8 - 19 - avatar" }, { "Skill_3_9", "9 T 14 0.3 launch" },
        { "Skill_4_1", "1 T 12 0.25 launch" }, { "Skill_4_2", "2 - 13 - status" }, { "Skill_4_3", "3 T 14 0.35 launch" },
        { "Skill_4_4", "4 T 15 0.1 launch" }, { "Skill_4_5", "5 T 16 0.5 launch" }, { "Skill_4_6", "6 - 17 0.2 status" },
        { "Skill_4_7", "7 T 18 0.25 launch" }, { "Skill_4_8", "8 - 19 - avatar" }, { "Skill_4_9", "9 T 14 0.25 launch" },
        { "Skill_5_1", "2 T 12 0.175 strike" }, { "Skill_5_2", "2 - 13 0.35 status" }, { "Skill_5_3", "3 T 14 0.15 launch" },
        { "Skill_5_4", "4 T 15 0.25 launch" }, { "Skill_5_5", "5 T 16 0.55 launch" }, { "Skill_5_6", "6 - 17 0.35 status" },
        { "Skill_5_7", "7 T 18 0.5 launch" }, { "Skill_5_8", "8 - 19 - avatar" }, { "Skill_5_9", "9 T 14 0.25 launch" },
    };

    /// <summary>
    /// Compares a whole catalogue row as one string: Skill_3_1 gives "1 T 12 0 launch". A dash for
    /// the delay means no delay at all, which is not the same as 0, where the action waits for the
    /// next frame.
    /// </summary>
    [Theory, MemberData(nameof(Catalogue))]
    public void Every_member_has_its_number_target_state_delay_and_kind_of_action(string name, string expected)
    {
        var row = SkillCatalogue.Find(name)!;
        // The order of the tests matters: the avatar flag wins, then an entry among the launches,
        // and only then the class that declares the action. An action must be a method of
        // SkillStrikes or SkillStatuses itself, since a lambda reports a nested class and would
        // count as "none".
        string kind = row.Avatar ? "avatar"
            : SkillLaunches.Find(name) is not null ? "launch"
            : row.Action?.Method.DeclaringType == typeof(SkillStrikes) ? "strike"
            : row.Action?.Method.DeclaringType == typeof(SkillStatuses) ? "status" : "none";
        // Written with the invariant culture, so 0.3 keeps its point on a machine that uses a
        // decimal comma.
        string delay = row.Delay is { } d ? d.ToString(CultureInfo.InvariantCulture) : "-";
        Assert.Equal(expected, $"{row.Id} {(row.NeedTarget ? "T" : "-")} {(int)row.State} {delay} {kind}");
        // The sound is the one of the class and the number the member answers (four members answer another one).
        var skill = SkillCatalogue.Create(name)!;
        Assert.Equal((row.IdClass, row.Id), (skill.idClass, skill.id));
    }

    /// <summary>
    /// Damage comes from the result as a whole here, so the same 30 floats over the named enemy 9
    /// and over hero 7. Enemy 10 gets neither number nor hit effect but still has its HP written to
    /// 60. The checks at 0.2 s and 0.35 s enclose the 0.3 s delay.
    /// </summary>
    [Fact]
    public void Hero_1_skill_1_on_a_group_numbers_the_named_enemy_and_every_hero_and_writes_every_hp()
    {
        var attacker = _rig.Hero(5, x: -2);
        var named = _rig.Enemy(9, x: 0);
        var other = _rig.Enemy(10, x: 0.5f);
        var hero = _rig.Hero(7, x: 0.3f);
        var info = Result(5, 101, 9, new() { [AttackInfoType.DAMAGE] = 30 });
        info.listTargetEnemy[9] = Values((AttackInfoType.HP_TARGET, 70));
        info.listTargetEnemy[10] = Values((AttackInfoType.HP_TARGET, 60));
        info.listTargetCharacter[7] = Values((AttackInfoType.HP_TARGET, 55));
        attacker.attack!.RunSkillOther(info);
        _rig.Seconds(0.2f);
        Assert.Empty(Numbers());
        _rig.Seconds(0.15f);
        Assert.Equal(["30", "30"], Numbers());
        Assert.Equal(2, HitEffects());
        Assert.Equal((70, 60, 55), (named.health!.CurrentValue, other.health!.CurrentValue, hero.health!.CurrentValue));
    }

    /// <summary>
    /// The landing point is 1.5 units from the target on the side the hero came from: from -3 to
    /// -1.5, from 3 to 1.5. Unlike skill 1, the damage is read from the target's own entry. State 1
    /// in that entry is what sets CHOANG.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, -1.5f)]  // the target stands to the hero's right: the hero lands on its left
    [InlineData(3f, 0f, 1.5f)]
    public void Hero_1_skill_3_dashes_to_the_near_side_of_its_target_and_stuns_it_when_reported(float heroX, float enemyX, float landX)
    {
        var attacker = _rig.Hero(5, x: heroX);
        var enemy = _rig.Enemy(9, x: enemyX);
        var info = Result(5, 103, 9);
        info.listTargetEnemy[9] = Values((AttackInfoType.DAMAGE, 20), (AttackInfoType.HP_TARGET, 80), (AttackInfoType.STATE_TARGET, 1), (AttackInfoType.DURING_TIME, 1500));
        attacker.attack!.RunSkillOther(info);
        _rig.Seconds(0.2f);
        Assert.Equal(landX, attacker.Transform.Position.X, 3);
        Assert.Equal(80, enemy.health!.CurrentValue);
        Assert.Equal(["20"], Numbers());
        Assert.Equal(HieuUng.CHOANG, enemy.hieuUngState);
    }

    [Theory]
    [InlineData(201, false)]  // hero 2's strike ends where its target vanished
    [InlineData(501, true)]   // hero 5's still shows the experience and writes the attacker's values
    public void A_strike_whose_target_vanished_before_its_delay(int row, bool writes)
    {
        // Integer division turns the row into the hero class: 201 gives 2 and 501 gives 5.
        var attacker = _rig.Hero(5, x: -1, idCharater: row / 100);
        attacker.health!.MaxValue = 500;
        attacker.health.CurrentValue = 100;
        var enemy = _rig.Enemy(9, x: 0);
        var info = Result(5, row, 9, new() { [AttackInfoType.HP_ATTACK] = 77 });
        info.listTargetEnemy[9] = Values((AttackInfoType.DAMAGE, 20), (AttackInfoType.HP_TARGET, 80));
        attacker.attack!.RunSkillOther(info);
        // Destroyed after the result was accepted but before the delay of 0.2 s or 0.175 s ends,
        // so the strike itself has to notice that its target is gone.
        enemy.Object.Destroy();
        _rig.Seconds(0.3f);
        Assert.Equal(writes ? 77 : 100, attacker.health.CurrentValue);
        Assert.Empty(Numbers());
    }

    /// <summary>
    /// The heal number is the reported HP minus the HP held now: 80 - 50 floats as "+30". A
    /// difference of zero or less floats nothing, and the damage number 20 appears in each case.
    /// </summary>
    [Theory]
    [InlineData(80L, "+30")]  // above the shown HP: the difference floats as a heal
    [InlineData(50L, null)]   // equal: no heal number
    [InlineData(40L, null)]
    public void Hero_2_skill_4_heals_the_attacker_only_above_its_current_hp(long hpAttack, string? heal)
    {
        var attacker = _rig.Hero(5, x: -1, idCharater: 2);
        attacker.health!.MaxValue = 500;
        attacker.health.CurrentValue = 50;
        var enemy = _rig.Enemy(9, x: 0);
        var info = Result(5, 204, 9);
        info.listTargetEnemy[9] = Values((AttackInfoType.DAMAGE, 20), (AttackInfoType.HP_TARGET, 80), (AttackInfoType.HP_ATTACK, hpAttack),
            (AttackInfoType.STATE_TARGET, 3), (AttackInfoType.DURING_TIME, 2000));
        attacker.attack!.RunSkillOther(info);
        _rig.Seconds(0.45f);
        // Sorted ordinally, where "+" comes before digits, so the heal is expected first.
        Assert.Equal(heal is null ? ["20"] : [heal, "20"], Numbers().Order(StringComparer.Ordinal));
        Assert.Equal(80, enemy.health!.CurrentValue);
        Assert.Equal(HieuUng.HOA_DA, enemy.hieuUngState);
    }

    /// <summary>
    /// Two times are at work: the 0.75 s delay starts the leap, and damage follows half a second
    /// later. At 0.72 s the hero is not leaping yet, at 0.78 s it is but no number shows, and at
    /// 1.28 s the number and the HP are there. No hit effect is left visible.
    /// </summary>
    [Fact]
    public void Hero_2_skill_3_leaps_at_three_quarters_of_a_second_and_numbers_at_one_and_a_quarter()
    {
        var attacker = _rig.Hero(5, x: -4, idCharater: 2);
        var enemy = _rig.Enemy(9, x: 0);
        var info = Result(5, 203, 9);
        info.listTargetEnemy[9] = Values((AttackInfoType.DAMAGE, 25), (AttackInfoType.HP_TARGET, 75));
        attacker.attack!.RunSkillOther(info);
        _rig.Seconds(0.72f);
        Assert.False(attacker.IsLeaping);
        _rig.Seconds(0.06f);
        Assert.True(attacker.IsLeaping);
        Assert.Empty(Numbers());
        _rig.Seconds(0.5f);
        Assert.Equal(["25"], Numbers());
        Assert.Equal(75, enemy.health!.CurrentValue);
        Assert.Equal(0, HitEffects());
    }

    public static TheoryData<long, long, long[]> ThreeHits => new()
    {
        // damage, the server's HP → the enemy's HP after each hit (never below the server's)
        { 30, 40, [70, 40, 40] },
        { 50, 20, [50, 20, 20] },
        { 10, 70, [90, 80, 70] },
    };

    /// <summary>
    /// Each hit takes the damage off the HP held now and stops at the server's value. With 30
    /// damage and 40 from the server, 100 becomes 70, then 40, and the third hit leaves it at 40
    /// instead of 10. The checks at 0.27 s, 0.62 s and 1.12 s each follow one hit.
    /// </summary>
    [Theory, MemberData(nameof(ThreeHits))]
    public void Hero_2_skill_5_hits_an_enemy_three_times_never_below_the_servers_hp(long damage, long hpTarget, long[] after)
    {
        var attacker = _rig.Hero(5, x: -1, idCharater: 2);
        var enemy = _rig.Enemy(9, x: 0);
        var info = Result(5, 205, 9);
        info.listTargetEnemy[9] = Values((AttackInfoType.DAMAGE, damage), (AttackInfoType.HP_TARGET, hpTarget));
        attacker.attack!.RunSkillOther(info);
        _rig.Seconds(0.27f);
        Assert.Equal(after[0], enemy.health!.CurrentValue);
        _rig.Seconds(0.35f);
        Assert.Equal(after[1], enemy.health.CurrentValue);
        _rig.Seconds(0.5f);
        Assert.Equal(after[2], enemy.health.CurrentValue);
    }

    /// <summary>
    /// DisableAutoMove on the attacker cuts the series short. The first hit has left the enemy at
    /// 100 - 10 = 90, and the stop writes the server's 70 within the call, without waiting for a
    /// frame. Without that write the enemy would keep 90, as no later hit corrects it.
    /// </summary>
    [Fact]
    public void Hero_2_skill_5_stopped_after_its_first_hit_drops_the_rest_and_writes_the_servers_hp()
    {
        var attacker = _rig.Hero(5, x: -1, idCharater: 2);
        var enemy = _rig.Enemy(9, x: 0);
        var info = Result(5, 205, 9);
        info.listTargetEnemy[9] = Values((AttackInfoType.DAMAGE, 10), (AttackInfoType.HP_TARGET, 70));
        attacker.attack!.RunSkillOther(info);
        _rig.Seconds(0.27f);
        Assert.Equal(90, enemy.health!.CurrentValue);
        int numbers = Numbers().Count;
        attacker.DisableAutoMove();
        Assert.Equal(70, enemy.health.CurrentValue);
        // Long enough for the two remaining hits to have landed, had they still been pending.
        _rig.Seconds(1f);
        Assert.Equal(70, enemy.health.CurrentValue);
        Assert.True(Numbers().Count <= numbers);
    }

    /// <summary>
    /// A hero is not lowered hit by hit as an enemy is: at 0.5 s, after the first hit is due, its
    /// HP is still 100. The result's HP and mana are both in place by 1 s.
    /// </summary>
    [Fact]
    public void Hero_2_skill_5_on_a_hero_ends_with_its_hp_and_mana_from_the_result()
    {
        var attacker = _rig.Hero(5, x: -1, idCharater: 2);
        var target = _rig.Hero(7, x: 0);
        var info = Result(5, 205, 7);
        info.listTargetCharacter[7] = Values((AttackInfoType.DAMAGE, 10), (AttackInfoType.HP_TARGET, 64), (AttackInfoType.MANA_TARGET, 40));
        attacker.attack!.RunSkillOther(info);
        _rig.Seconds(0.5f);
        Assert.Equal(100, target.health!.CurrentValue);
        _rig.Seconds(0.5f);
        Assert.Equal((64, 40), (target.health.CurrentValue, target.mana!.CurrentValue));
    }

    /// <summary>
    /// The flag counts whole seconds, so 2500 ms hides the hero for 2 s and 600 ms gives 0 s, which
    /// ends at the next frame. The status call keeps the full milliseconds. While hidden, the info
    /// display is scaled to 0, and its earlier scale has to come back at the end.
    /// </summary>
    [Theory]
    [InlineData(2500, 6f, 2f)]    // hidden for the whole seconds of its time
    [InlineData(2500, 0.5f, 2f)]  // also when no cooldown outlasts it (the own hero's timer keeps running)
    [InlineData(600, 6f, 0.02f)]  // under a second: it ends at the next frame
    public void The_own_stealth_lasts_its_whole_seconds(long ms, float cooldown, float lasts)
    {
        _rig.World.Data.listSkillInfos[106].cooldown = cooldown;
        var me = Me(1, 106);
        var shown = me.DisplayInfoObj!.Transform.LocalScale;
        var info = Result(1, 106, 0, new() { [AttackInfoType.DURING_TIME] = ms, [AttackInfoType.MANA_ATTACK] = 33 });
        Skill(me, 106).RunAnimSkill(info);
        Assert.True(me.NkTangHinhCheck);
        Assert.Equal(0f, me.DisplayInfoObj.Transform.LocalScale.X);
        Assert.Equal(33, me.mana!.CurrentValue);
        Assert.Contains($"AddOpenSKillBuff: 7 {ms}", _rig.Calls);
        // The shortest case has no moment 0.1 s before its end, as 0.02 - 0.1 is negative, so only
        // its end is checked.
        if (lasts > 0.1f)
        {
            _rig.Seconds(lasts - 0.1f);
            Assert.True(me.NkTangHinhCheck);
        }
        _rig.Seconds(0.2f);
        Assert.False(me.NkTangHinhCheck);
        Assert.Equal(shown, me.DisplayInfoObj.Transform.LocalScale);
    }

    /// <summary>
    /// Far less than the 5 s pass here, so time cannot be what ends the stealth. Casting it again
    /// leaves it on, although that also starts a skill; moving to attack_1 ends it within 0.04 s.
    /// </summary>
    [Fact]
    public void Stealth_ends_when_the_hero_starts_another_attack_and_a_new_stealth_keeps_it()
    {
        var me = Me(1, 106);
        var info = Result(1, 106, 0, new() { [AttackInfoType.DURING_TIME] = 5000 });
        Skill(me, 106).RunAnimSkill(info);
        _rig.Seconds(0.1f);
        Skill(me, 106).RunAnimSkill(info);
        _rig.Seconds(0.1f);
        Assert.True(me.NkTangHinhCheck);
        me.SetAnimation(AnimationState.attack_1);
        _rig.Seconds(0.04f);
        Assert.False(me.NkTangHinhCheck);
    }

    /// <summary>
    /// The flag comes on after the 0.2 s delay, but its 3 whole seconds count from the cast: it is
    /// still set at 2.94 s and gone at 3.04 s, before the 3.2 s that counting from the delay would
    /// give. The picture runs the full 3999 ms and is therefore still active then.
    /// </summary>
    [Fact]
    public void The_shield_flag_ends_at_the_whole_seconds_while_its_pictures_run_their_milliseconds()
    {
        var me = Me(4, 406);
        var info = Result(1, 406, 0, new() { [AttackInfoType.DURING_TIME] = 3999 });
        Skill(me, 406).RunAnimSkill(info);
        _rig.Seconds(0.1f);
        Assert.False(me.NatraKhienCheck);
        _rig.Seconds(0.14f);
        Assert.True(me.NatraKhienCheck);
        Assert.Contains("AddOpenSKillBuff: 15 3999", _rig.Calls);
        Assert.Contains("AddOpenSKillBuff: 30 3999", _rig.Calls);
        _rig.Seconds(2.7f);
        Assert.True(me.NatraKhienCheck);
        _rig.Seconds(0.1f);
        Assert.False(me.NatraKhienCheck);
        Assert.True(me.buffAndDebuff[(int)HieuUng.CHAN_SAT_THUONG].ActiveSelf);
    }

    [Fact]
    public void The_revival_brings_a_dead_ally_back_with_an_hp_beyond_32_bits()
    {
        var caster = _rig.Hero(5, x: -1, idCharater: 3);
        var ally = _rig.Hero(7, x: 0);
        ally.health!.MaxValue = 10_000_000_000;
        // Bringing the HP to 0 this way also marks the hero dead, which the revival needs as its
        // starting state.
        ally.health.AddSetHpToCache(0);
        Assert.True(ally.isDie);
        // This is 4294967301, which a cast to a 32-bit integer would cut to 5, so the comparison
        // below fails if the HP is narrowed anywhere on its way.
        long hp = (1L << 32) + 5;
        var info = Result(5, 302, 7, new() { [AttackInfoType.HP_TARGET] = hp, [AttackInfoType.MANA_ATTACK] = 12, [AttackInfoType.DURING_TIME] = 3000 });
        // The empty entry only names the ally; the HP is taken from the result as a whole. This
        // skill has no delay, so the checks follow without moving the clock.
        info.listTargetCharacter[7] = [];
        caster.attack!.RunSkillOther(info);
        Assert.False(ally.isDie);
        Assert.Equal(hp, ally.health.CurrentValue);
        Assert.Equal(12, caster.mana!.CurrentValue);
        Assert.True(ally.buffAndDebuff[(int)HieuUng.HOI_SINH].ActiveSelf);
    }

    /// <summary>
    /// The caster and the ally take maximum HP, HP and damage from their own entries, 150/140/77
    /// and 300/290/88, so mixing the entries up would show. The status count is compared exactly:
    /// two openings of 13, where a single one would fail.
    /// </summary>
    [Fact]
    public void Hero_3_strength_opens_twice_on_a_listed_caster_and_sets_each_heros_figures_from_its_entry()
    {
        var me = Me(3, 306);
        var ally = _rig.Hero(7, x: 1);
        me.health!.MaxValue = 100;
        var info = Result(1, 306, 0, new() { [AttackInfoType.DURING_TIME] = 4000 });
        info.listTargetCharacter[1] = Values((AttackInfoType.MAX_HP, 150), (AttackInfoType.HP_TARGET, 140), (AttackInfoType.CURRENT_DAMAGE, 77));
        info.listTargetCharacter[7] = Values((AttackInfoType.MAX_HP, 300), (AttackInfoType.HP_TARGET, 290), (AttackInfoType.CURRENT_DAMAGE, 88));
        Skill(me, 306).RunAnimSkill(info);
        _rig.Seconds(0.3f);
        Assert.Equal(2, _rig.Calls.Count(c => c == "AddOpenSKillBuff: 13 4000"));
        Assert.Equal((150, 140, 77), (me.health.MaxValue, me.health.CurrentValue, me.characterInfo.damage));
        Assert.Equal((300, 290, 88), (ally.health!.MaxValue, ally.health.CurrentValue, ally.characterInfo.damage));
    }

    /// <summary>
    /// One reported duration opens two statuses, 17 and 28, both with the full 2500 ms, when the
    /// blinded hero is the own one.
    /// </summary>
    [Fact]
    public void Blindness_on_the_own_hero_opens_both_blind_statuses()
    {
        var attacker = _rig.Hero(5, x: -1);
        var me = Me(1, 101);
        var info = Result(5, 105, 1);
        info.listTargetCharacter[1] = Values((AttackInfoType.DURING_TIME, 2500));
        attacker.attack!.RunSkillOther(info);
        _rig.Seconds(0.25f);
        Assert.Contains("AddOpenSKillBuff: 17 2500", _rig.Calls);
        Assert.Contains("AddOpenSKillBuff: 28 2500", _rig.Calls);
    }

    /// <summary>
    /// The figures come from the result as a whole, not from an entry for the hero. They and the
    /// scale of 1.5 are in place at 0.25 s, just after the 0.2 s delay. By 2.45 s the flag is down
    /// and the scale is back at 1.
    /// </summary>
    [Fact]
    public void The_giant_form_takes_the_servers_figures_and_ends_after_its_whole_seconds()
    {
        var me = Me(2, 206);
        var info = Result(1, 206, 0, new()
        {
            [AttackInfoType.DURING_TIME] = 1999, [AttackInfoType.MAX_HP] = 900, [AttackInfoType.MOVE_SPEED] = 1400,
            [AttackInfoType.CURRENT_DAMAGE] = 321, [AttackInfoType.MANA_ATTACK] = 5,
        });
        Skill(me, 206).RunAnimSkill(info);
        _rig.Seconds(0.25f);
        Assert.True(me.BgHoaToCheck);
        Assert.Equal((900, 1400f, 321, 5), (me.health!.MaxValue, me.characterInfo.moveSpeed, me.characterInfo.damage, me.mana!.CurrentValue));
        Assert.Equal(1.5f, me.Transform.LocalScale.X);
        me.SetAnimation(AnimationState.idle);
        _rig.Seconds(2.2f);
        Assert.False(me.BgHoaToCheck);
        Assert.Equal(1f, me.Transform.LocalScale.X);
    }

    /// <summary>
    /// No delay is set for this skill, so the speed is checked right after the call, with no frame
    /// in between.
    /// </summary>
    [Fact]
    public void Hero_4_skill_2_sets_the_servers_move_speed_at_once()
    {
        var me = Me(4, 402);
        Skill(me, 402).RunAnimSkill(Result(1, 402, 0, new() { [AttackInfoType.MOVE_SPEED] = 1750, [AttackInfoType.DURING_TIME] = 3000 }));
        Assert.Equal(1750f, me.characterInfo.moveSpeed);
        Assert.Contains("AddOpenSKillBuff: 14 3000", _rig.Calls);
    }

    /// <summary>
    /// The same skill takes two paths, chosen by whether an avatar is out. Without one it opens
    /// status 24 and cools down; with one it hands the result to the avatar, opens nothing and
    /// reports that it does not cool down. An avatar that is assigned but inactive counts as not
    /// out, so the status path returns.
    /// </summary>
    [Fact]
    public void Skill_8_opens_its_status_without_the_avatar_and_is_the_avatars_attack_while_it_is_out()
    {
        var me = Me(3, 308);
        var info = Result(1, 308, 0, new() { [AttackInfoType.DURING_TIME] = 8000 });
        Skill(me, 308).RunAnimSkill(info);
        Assert.Contains("AddOpenSKillBuff: 24 8000", _rig.Calls);
        Assert.True(Skill(me, 308).CoolsDown);

        var avatar = new SceneObject(_rig.Runtime, "Avatar").AddComponent<RecordingAvatar>();
        me.thanSkill8 = avatar;
        Skill(me, 308).coolDownCount = 0;
        // Cleared so that the empty list below speaks for the run with the avatar alone.
        _rig.Calls.Clear();
        Skill(me, 308).RunAnimSkill(info);
        Assert.Equal([308], avatar.Attacks);
        Assert.False(Skill(me, 308).CoolsDown);
        Assert.Empty(_rig.Calls);

        avatar.Object.SetActive(false);
        Skill(me, 308).RunAnimSkill(info);
        Assert.Contains("AddOpenSKillBuff: 24 8000", _rig.Calls);
    }

    private RecordingBolt BoltTemplate(string path, string name)
    {
        var template = new SceneObject(_rig.Runtime, name);
        var bolt = template.AddComponent<RecordingBolt>();
        // The template stays inactive, so tests that count active bolts see launched ones only.
        template.SetActive(false);
        _rig.Runtime.Templates.Register(path, () => template);
        return bolt;
    }

    /// <summary>
    /// The two classes launch row 9 after 0.25 s, and the two template paths share one pool. A bolt
    /// released by hero 5 is therefore the very instance that hero 6 gets, with SetupInfo run again
    /// to replace its hero. Reused bolts keep their fields, so a launch has to set each one it
    /// relies on.
    /// </summary>
    [Fact]
    public void Launches_reuse_their_class_instances_both_ice_bolt_templates_feed_one_set_under_the_map()
    {
        BoltTemplate("EfxNhanVat/_PrefabsEfx/SkillEffect/SkillBulet/IceBullet", "CachedBolt");
        BoltTemplate(SkillLaunches.IceBoltResource, "ResourceBolt");
        var one = _rig.Hero(5, x: -2, idCharater: 1);
        var two = _rig.Hero(6, x: -3, idCharater: 2);
        var enemy = _rig.Enemy(9, x: 0);
        AttackInfo Bolt(long who, int row)
        {
            var info = Result(who, row, 9);
            info.listTargetEnemy[9] = Values((AttackInfoType.HP_TARGET, 50));
            return info;
        }
        one.attack!.RunSkillOther(Bolt(5, 109));
        _rig.Seconds(0.3f);
        var bolts = new List<RecordingBolt>();
        _rig.Runtime.FindAll(bolts);
        var first = Assert.Single(bolts, b => b.Object.ActiveInHierarchy);
        Assert.Same(_rig.Map.Transform, first.Transform.Parent);
        Assert.Same(one, first.Hero);
        Assert.Same(enemy.Object, first.Target);
        Assert.Equal(one.Transform.Position.Y + 0.6f, first.Transform.Position.Y, 1);

        // Without this release the first bolt would still be in use, and the second launch could
        // not get the same instance.
        PoolingObject.DestroyPooling(first);
        two.attack!.RunSkillOther(Bolt(6, 209));
        _rig.Seconds(0.3f);
        bolts.Clear();
        _rig.Runtime.FindAll(bolts);
        Assert.Same(first, Assert.Single(bolts, b => b.Object.ActiveInHierarchy));
        Assert.Same(two, first.Hero);
        Assert.Equal(2, RecordingBolt.Launches.Count);
    }

    /// <summary>
    /// HP normally travels with the projectile, so a launch that cannot show one has to write the
    /// values itself. This is checked once with no template registered and once with the named
    /// target destroyed before the 0.25 s delay; in the second case enemy 9, also listed, still
    /// gets its 20.
    /// </summary>
    [Fact]
    public void A_launch_that_shows_nothing_still_writes_the_results_values()
    {
        var attacker = _rig.Hero(5, x: -2, idCharater: 4);
        var enemy = _rig.Enemy(9, x: 0);
        var info = Result(5, 401, 9);
        info.listTargetEnemy[9] = Values((AttackInfoType.HP_TARGET, 45));
        attacker.attack!.RunSkillOther(info);  // no template registered for hero 4's first projectile
        _rig.Seconds(0.3f);
        Assert.Equal(45, enemy.health!.CurrentValue);

        BoltTemplate("EfxNhanVat/_PrefabsEfx/SkillEffect/SkillBulet/Natra_Bullet2_Preabs", "NatraBolt");
        var gone = _rig.Enemy(10, x: 0.2f);
        var later = Result(5, 401, 10);
        later.listTargetEnemy[10] = Values((AttackInfoType.HP_TARGET, 30));
        later.listTargetEnemy[9] = Values((AttackInfoType.HP_TARGET, 20));
        attacker.attack.RunSkillOther(later);
        // The template exists by now, so the empty launch list is due to the missing target and
        // not to a missing prefab.
        gone.Object.Destroy();
        _rig.Seconds(0.3f);
        Assert.Equal(20, enemy.health.CurrentValue);
        Assert.Empty(RecordingBolt.Launches);
    }

    /// <summary>
    /// A delay of 0 still goes through the clock: nothing is launched inside the call, and the bolt
    /// appears once a frame has run. Code that follows RunSkillOther directly cannot count on the
    /// projectile being there.
    /// </summary>
    [Fact]
    public void A_launch_with_a_delay_of_0_waits_for_the_next_frame()
    {
        BoltTemplate("EfxNhanVat/_PrefabsEfx/SkillEffect/SkillBulet/XaTang_Bullet2_Preabs", "XtBolt");
        var attacker = _rig.Hero(5, x: -2, idCharater: 3);
        _rig.Enemy(9, x: 0);
        var info = Result(5, 301, 9);
        info.listTargetEnemy[9] = [];
        attacker.attack!.RunSkillOther(info);
        Assert.Empty(RecordingBolt.Launches);
        _rig.Seconds(0.02f);
        Assert.EndsWith(" 301 hero", Assert.Single(RecordingBolt.Launches), StringComparison.Ordinal);
    }
}
