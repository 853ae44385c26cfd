/*
 * Checks what StandInSkillResults.Shape writes into an attack message. Each test builds a bare
 * message with Result, passes it to Shape, then reads single figures back with Value. Figures land
 * in two places: infoTypeAttacks on the message itself for the user of the skill, and infoTypes
 * under each hit enemy or character. The status test fixes the draw before calling Shape, because
 * the draw decides whether a status is written.
 */
using DataResponePB;
using Lantern.Game.Combat;
using Lantern.StandIn.Game;
using Lantern.StandIn.SampleWorld;
using SkillResponsePB;

namespace Lantern.Game.Tests.Skills;

/// <summary>What the stand-in adds to a player's skill result by its member: statuses, durations, buff figures.</summary>
public sealed class StandInSkillResultsTests
{
    /// <summary>
    /// The enemy sits under key 9, the same number as idTarget, and the friendly hero under key 7.
    /// Shape finds only the targets placed here, so a skill used on oneself is built with enemy set
    /// to false.
    /// </summary>
    private static AttackInfoPB Result(int hero, int skill, bool enemy = true, bool hero2 = false)
    {
        var pb = new AttackInfoPB { idAttack = 1, idSkill = SampleWorld.SkillId(hero, skill, 1), idTarget = 9 };
        if (enemy) pb.listTargetEnemies[9] = new InfoTypePB();
        if (hero2) pb.listTargetCharacters[7] = new InfoTypePB();
        return pb;
    }

    /// <summary>
    /// Enemies come before characters in the joined sequence, so First gives the enemy whenever
    /// both are present. With onTarget and no targets at all First throws. A missing key gives
    /// null, which keeps "not written" apart from a written 0.
    /// </summary>
    private static long? Value(AttackInfoPB pb, AttackInfoType type, bool onTarget = true)
    {
        var map = onTarget ? (pb.listTargetEnemies.Values.Concat(pb.listTargetCharacters.Values).First().infoTypes) : pb.infoTypeAttacks;
        return map.TryGetValue((int)type, out var v) ? v : null;
    }

    public static TheoryData<int, int, int, long?> Statuses => new()
    {
        // hero, skill, the draw → the status on the target (sleep and blindness need none: the skill opens them)
        { 1, 3, StandInSkillResults.StatusChance - 1, 1 },
        { 1, 3, StandInSkillResults.StatusChance, null },
        { 2, 4, 0, 3 },
        { 2, 5, 0, 3 },
        { 3, 9, 0, 2 },
        { 1, 2, 0, null },
        { 1, 1, 0, null },
    };

    [Theory, MemberData(nameof(Statuses))]
    public void A_status_takes_hold_on_the_draw_with_the_rows_duration_of_at_least_a_second(int hero, int skill, int draw, long? status)
    {
        var results = new StandInSkillResults();
        results.FixDraws(draw);
        var pb = Result(hero, skill);
        results.Shape(pb, 100, 1000, 1000);
        Assert.Equal(status, Value(pb, AttackInfoType.STATE_TARGET));
        // The branch depends on hero and skill alone. Both rows of hero 1, skill 3 therefore get
        // the same duration check, although only the draw of StatusChance - 1 yields a status.
        if (StandInSkillResults.Of(hero, skill) is null) Assert.Null(Value(pb, AttackInfoType.DURING_TIME, onTarget: false));
        else Assert.InRange(Value(pb, AttackInfoType.DURING_TIME, onTarget: false)!.Value, StandInSkillResults.MinDuringMs, int.MaxValue);
    }

    [Fact]
    public void The_giant_form_strength_and_speed_carry_the_servers_new_figures()
    {
        var results = new StandInSkillResults();
        var giant = Result(2, 6, enemy: false);
        results.Shape(giant, 100, 1000, 1000);
        Assert.True(Value(giant, AttackInfoType.MAX_HP, onTarget: false) > 1000);
        Assert.True(Value(giant, AttackInfoType.CURRENT_DAMAGE, onTarget: false) > 100);
        Assert.Equal(1000, Value(giant, AttackInfoType.MOVE_SPEED, onTarget: false));

        // The strength skill has no enemy here, so Value falls through to character 7 and reads
        // that hero's figures.
        var strength = Result(3, 6, enemy: false, hero2: true);
        results.Shape(strength, 100, 1000, 1000);
        Assert.True(Value(strength, AttackInfoType.MAX_HP) > 1000);

        var speed = Result(4, 2, enemy: false);
        results.Shape(speed, 100, 1000, 1000);
        Assert.Equal(1200, Value(speed, AttackInfoType.MOVE_SPEED, onTarget: false));

        // The hopping shot gives each hero it hits a speed, enemies none.
        var hop = Result(4, 4, hero2: true);
        results.Shape(hop, 100, 1000, 1000);
        Assert.Equal(1000, hop.listTargetCharacters[7].infoTypes[(int)AttackInfoType.MOVE_SPEED]);
        Assert.False(hop.listTargetEnemies[9].infoTypes.ContainsKey((int)AttackInfoType.MOVE_SPEED));
    }
}
