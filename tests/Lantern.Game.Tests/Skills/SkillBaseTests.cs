/*
 * Checks how a class and number become a skill, which requests FindTarget and UseSkill send, and
 * what RunAnimSkill and UpdateHpMpAll do with a result. Each test builds its own SkillRig, places
 * heroes and enemies in it, and reads the outcome from the messages in rig.Sent, the sweeps in
 * rig.Buttons or the hero itself. The own hero has id 1, the other hero 7 and the enemy 9, which
 * is how those numbers reach the requests and results. The rig keeps recording across calls, so a
 * test clears a list before it checks a further step.
 */
using System.Numerics;
using Lantern.Game.Combat;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using SkillResponsePB;

namespace Lantern.Game.Tests.Skills;

public class SkillBaseTests
{
    /// <summary>
    /// Four of the 45 names answer a number other than their own, so class and id together do not
    /// single out a skill: Skill_5_1 and Skill_5_2 both answer 2. Code that needs one exact skill
    /// has to go by its name.
    /// </summary>
    [Fact]
    public void Every_hero_class_and_skill_number_names_a_skill_and_four_answer_another_number()
    {
        for (int c = 1; c <= 5; c++)
            for (int s = 1; s <= 9; s++)
            {
                var skill = SkillCatalogue.Create(SkillClassName.Of(c, s));
                Assert.NotNull(skill);
                Assert.Equal(c, skill!.idClass);
                int expected = (c, s) switch { (3, 5) => 7, (3, 6) => 3, (3, 7) => 8, (5, 1) => 2, _ => s };
                Assert.Equal(expected, skill.id);
            }
        Assert.Equal("Skill_2_7", SkillClassName.Of(2, 7));
        // A class or number outside the table yields null rather than an exception, so a caller
        // has to test the result.
        Assert.Null(SkillCatalogue.Create("Skill_6_1"));
        Assert.Null(SkillCatalogue.Create("Skill_1_10"));
        Assert.False(SkillCatalogue.Create("Skill_1_6")!.needTarget);
        Assert.True(SkillCatalogue.Create("Skill_3_2")!.IsRevive);
    }

    /// <summary>
    /// What the own hero has selected. The members other than None and Enemy all stand for hero 7,
    /// put into a different condition by the test body.
    /// </summary>
    public enum Target { None, Enemy, Friend, FoeFlag, FriendKillMode, DeadFriend }

    public static TheoryData<int, int, Target, bool, int, string, string> Requests => new()
    {
        // hero class, row, target, duel, own flag → FindTarget's request, UseSkill's request
        { 1, 101, Target.Enemy, false, 0, "(2,20) 101 9", "(2,21) 101 9" },
        { 1, 101, Target.None, false, 0, "(2,20) 101 0", "(2,21) 101 0" },
        { 1, 101, Target.Friend, false, 0, "", "(2,21) 101 0" },
        { 1, 101, Target.Friend, true, 0, "(2,19) 101 7", "(2,22) 101 7" },
        { 1, 101, Target.FoeFlag, false, 1, "(2,19) 101 7", "(2,22) 101 7" },
        { 1, 101, Target.Friend, false, 1, "(2,19) 101 7", "(2,22) 101 7" },  // flags 1 and 0 differ: hostile
        { 1, 101, Target.FriendKillMode, false, 0, "(2,19) 101 7", "(2,22) 101 7" },
        { 3, 302, Target.DeadFriend, false, 0, "(2,19) 302 7", "(2,22) 302 7" },
        { 1, 106, Target.Enemy, false, 0, "(2,20) 106 9", "(2,21) 106 -1" },
    };

    /// <summary>
    /// Messages (2,19) and (2,22) name a hero, (2,20) and (2,21) an enemy or 0. A friendly hero
    /// makes FindTarget send nothing, yet UseSkill still sends its enemy form with id 0. A duel,
    /// differing flags, kill mode or a dead friend under the revival row switch both calls to the
    /// hero form. Row 106 needs no target, so its use sends -1 even with an enemy selected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void The_requests_follow_the_target_the_duel_the_flags_and_kill_mode(int idClass, int row, Target target, bool duel, int flag, string find, string use)
    {
        using var rig = new SkillRig();
        var me = rig.Me(idCharater: idClass, skills: [row]);
        var other = rig.Other(7, x: 1);
        var enemy = rig.Enemy(9, x: 1);
        me.setupflag(flag);
        me.attack!.IsPK = duel;
        if (target == Target.FoeFlag) other.setupflag(2);
        if (target == Target.FriendKillMode) other.cuuSat = true;
        if (target == Target.DeadFriend) other.health!.CurrentValue = 0;
        me.Target = target switch { Target.None => null, Target.Enemy => enemy.Object, _ => other.Object };
        if (target == Target.Enemy) me.attack.idEnemy = 9;
        var skill = me.attack.SkillSequence[row];

        skill.FindTarget();
        Assert.Equal(find, string.Join(" | ", rig.Sent.Sent));
        // Emptied so that the second comparison sees only what UseSkill sends.
        rig.Sent.Sent.Clear();
        // Cleared after FindTarget, so an enemy id left over from it cannot slip into the use
        // request, which these rows expect to carry 0 or the hero's id.
        if (target != Target.Enemy) me.attack.idEnemy = 0;
        // Raised just before the use, so the last check measures what UseSkill did to the flag and
        // not what FindTarget left behind.
        me.attack.onMovingTarget = true;
        skill.UseSkill();
        Assert.Equal(use, string.Join(" | ", rig.Sent.Sent));
        // A use without a target leaves the walk flag alone; any other clears it.
        Assert.Equal(row == 106, me.attack.onMovingTarget);
    }

    /// <summary>
    /// The cost is an inclusive limit: with a cost of 30, 29 mana blocks both calls and exactly 30
    /// lets the use through. The request then carries 0 although Target is the enemy, because the
    /// id is taken from attack.idEnemy, which this test does not set.
    /// </summary>
    [Fact]
    public void Mana_short_of_the_cost_sends_nothing_and_a_use_says_so()
    {
        using var rig = new SkillRig();
        rig.Data.listSkillInfos[101].mana = 30;
        var me = rig.Me(skills: [101]);
        me.Target = rig.Enemy(9, x: 1).Object;
        me.mana!.CurrentValue = 29;
        me.attack!.SkillSequence[101].FindTarget();
        me.attack.SkillSequence[101].UseSkill();
        Assert.Empty(rig.Sent.Sent);
        me.mana.CurrentValue = 30;
        me.attack.SkillSequence[101].UseSkill();
        Assert.Equal(["(2,21) 101 0"], rig.Sent.Sent);

        rig.Sent.Sent.Clear();
        // Mana is still sufficient here, so the remaining cooldown alone is what holds the request
        // back.
        me.attack.SkillSequence[101].coolDownCount = 1f;
        me.attack.SkillSequence[101].UseSkill();
        Assert.Empty(rig.Sent.Sent);
    }

    public static TheoryData<float, bool, bool, float, float> Spacing => new()
    {
        // attacker x (enemy at 0), ground to the side, mounted → landing x and lift
        { -0.5f, false, false, -2f, 0.01f },
        { 0.5f, false, false, 2f, 0.01f },
        { -0.5f, true, false, 2f, 0.01f },
        { -0.5f, false, true, -2f, 0.1f },
        { -1f, false, false, -1f, 0f },     // exactly 1 unit away: no step
    };

    /// <summary>
    /// An attacker closer than 1 unit is moved to 2 units from the enemy, on the side it already
    /// stands on: from -0.5 to -2. Ground beside it turns that to the other side, so -0.5 lands at
    /// 2. At exactly 1 unit it stays where it is, keeps its height and shows no smoke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spacing))]
    public void A_melee_result_steps_the_attacker_beside_its_target(float x, bool groundBeside, bool mounted, float landX, float lift)
    {
        using var rig = new SkillRig();
        var me = rig.Me(x: x, skills: [101]);
        // The enemy is created after these steps at the height the hero has by then, so the two
        // are apart along x only.
        rig.Steps(40);
        var enemy = rig.Enemy(9, x: 0, y: me.Transform.Position.Y);
        if (groundBeside) rig.Heroes.Box("Rock", new Vector2(x + 3f, 0.5f), new Vector2(1, 1));
        if (mounted)
        {
            me.getTTAnim();
            me.ttInstance?.SetActive(true);
        }
        // Read before the result runs, as the height to compare with when no step is taken.
        var y = me.Transform.Position.Y;
        var info = new AttackInfo(new AttackInfoPB { idAttack = 1, idSkill = 101, idTarget = 9 });
        info.listTargetEnemy[9] = new Dictionary<int, long> { [(int)AttackInfoType.HP_TARGET] = 50 };
        me.attack!.SkillSequence[101].RunAnimSkill(info);
        Assert.Equal(landX, me.Transform.Position.X, 3);
        Assert.Equal(lift == 0 ? y : enemy.Transform.Position.Y + lift, me.Transform.Position.Y, 3);
        Assert.Equal(lift != 0, me.TeleSmoke!.ActiveSelf);
        // The smoke is mirrored by the landing side: scale 1 to the left of the enemy at 0, -1 to
        // the right.
        if (lift != 0) Assert.Equal(landX < 0 ? 1f : -1f, me.TeleSmoke.Transform.LocalScale.X);
        Assert.Same(enemy.Object, me.Target);
    }

    /// <summary>
    /// Cooldown, sweep, mana and pose change during the call itself, while the target's HP waits
    /// for the skill's 0.15 s delay: it is still 100 right after the call and 40 once 0.2 s have
    /// passed.
    /// </summary>
    [Fact]
    public void A_result_starts_the_own_cooldown_and_sweep_lowers_the_mana_and_writes_the_targets()
    {
        using var rig = new SkillRig();
        var me = rig.Me(x: -3, skills: [103]);
        var enemy = rig.Enemy(9, x: 0);
        var info = new AttackInfo(new AttackInfoPB { idAttack = 1, idSkill = 103, idTarget = 9 });
        info.infoTypeAttack[(int)AttackInfoType.MANA_ATTACK] = 12;
        info.listTargetEnemy[9] = new Dictionary<int, long> { [(int)AttackInfoType.HP_TARGET] = 40 };
        me.attack!.SkillSequence[103].RunAnimSkill(info);
        Assert.Equal(3f, me.attack.SkillSequence[103].coolDownCount);
        Assert.Equal(["103 3 0.1"], rig.Buttons.Sweeps);
        Assert.Equal(12, me.mana!.CurrentValue);
        Assert.Equal(AnimationState.attack_3, me.animState);
        Assert.Equal(100, enemy.health!.CurrentValue);
        rig.Heroes.Host.StepSeconds(0.2);
        Assert.Equal(40, enemy.health.CurrentValue);

        // A vanished enemy: no cooldown, no mana, and the skill still plays its pose.
        var gone = new AttackInfo(new AttackInfoPB { idAttack = 1, idSkill = 103, idTarget = 55 });
        gone.listTargetEnemy[55] = [];
        gone.infoTypeAttack[(int)AttackInfoType.MANA_ATTACK] = 1;
        // Put back to 0, so that a cooldown started by the second result would show.
        me.attack.SkillSequence[103].coolDownCount = 0;
        rig.Buttons.Sweeps.Clear();
        me.attack.SkillSequence[103].RunAnimSkill(gone);
        Assert.Equal(0, me.attack.SkillSequence[103].coolDownCount);
        Assert.Empty(rig.Buttons.Sweeps);
        Assert.Equal(12, me.mana.CurrentValue);
    }

    /// <summary>
    /// Hero 44 is listed in the result but is not in the room, and the write passes over it without
    /// failing. Once attacker 7 has left the room, the whole write is dropped: the entry asks for
    /// 10 HP and the own hero keeps 60.
    /// </summary>
    [Fact]
    public void The_write_back_needs_the_attacker_in_the_room_and_skips_missing_values()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        var other = rig.Other(7);
        var info = new AttackInfo(new AttackInfoPB { idAttack = 7, idSkill = 101 });
        info.listTargetCharacter[1] = new Dictionary<int, long> { [(int)AttackInfoType.HP_TARGET] = 60, [(int)AttackInfoType.MANA_TARGET] = 20 };
        info.listTargetCharacter[44] = new Dictionary<int, long> { [(int)AttackInfoType.HP_TARGET] = 1 };
        SkillBase.UpdateHpMpAll(info);
        Assert.Equal(60, me.health!.CurrentValue);
        Assert.Equal(20, me.mana!.CurrentValue);

        rig.Map.PlayerQuitRoom(7);
        info.listTargetCharacter[1][(int)AttackInfoType.HP_TARGET] = 10;
        SkillBase.UpdateHpMpAll(info);
        Assert.Equal(60, me.health.CurrentValue);
        Assert.NotNull(other);
    }
}
