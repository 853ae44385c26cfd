/*
 * Checks how a hero's skill set is built from its learned row ids, how cooldowns are read in, run
 * down and outlive an upgrade, and how a remote hero gets skill objects on demand. Each test
 * builds its own SkillRig, whose table already holds the rows of SkillLoad.SampleRows; a row
 * beyond those must be added before the hero loads its list. rig.Me assigns the learned list and
 * then calls LoadSkill, so the set and the recorded buttons are ready when it returns.
 */
using Lantern.Game.Combat;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;

namespace Lantern.Game.Tests.Skills;

public class SkillSetTests
{
    public static TheoryData<int[], int[], int[]> Lists => new()
    {
        // learned rows → skill objects → rows on the buttons 0..4
        { new[] { 101, 102, 103, 104, 105 }, new[] { 101, 102, 103, 104, 105 }, new[] { 101, 102, 103, 104, 105 } },
        { new[] { 101, 102, 103, 104, 105, 106 }, new[] { 101, 102, 103, 104, 105, 106 }, new[] { 101, 102, 103, 104, 105 } },
        { new[] { 101, 102, 101, 103, 104 }, new[] { 101, 102, 103, 104 }, new[] { 101, 102, 103, 104 } },
        // a row the table lacks, a row whose name no skill has: skipped, the index does not advance
        { new[] { 999, 101, 612, 102 }, new[] { 101, 102 }, new[] { 101, 102 } },
        { new int[0], new int[0], new int[0] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_skill_set_is_built_from_the_list_with_at_most_five_buttons(int[] learned, int[] objects, int[] buttons)
    {
        // The first pass checks the load alone, the second a reload on top of it. Each pass has a
        // fresh rig, so no button from the first can satisfy the second.
        foreach (var reload in new[] { false, true })
        {
            using var rig = new SkillRig();
            // Added before Me loads the list, so that 612 gets past the table lookup that stops
            // 999 and is dropped for its skill number 12 instead.
            rig.Data.listSkillInfos[612] = new SkillInfo { id = 612, idCharacter = 1, idSkill = 12 };
            var me = rig.Me(skills: learned);
            if (reload) me.attack!.ReLoadSkill();
            Assert.Equal(objects, me.attack!.SkillSequence.Keys);
            // The recorder ignores indexes above 4, so a sixth row such as 106 appears among the
            // skill objects but not here.
            Assert.Equal(buttons, rig.Buttons.RowOfButton.OrderBy(b => b.Key).Select(b => b.Value));
            Assert.Equal(objects.Length > 0 ? objects[0] : 0, me.attack.currentSkillId);
        }
    }

    [Fact]
    public void A_thousand_learned_rows_give_five_buttons()
    {
        using var rig = new SkillRig();
        // The ids start at 10,000 to stay clear of the sample rows. The skill numbers repeat 1 to
        // 9 (i = 9 gives 1 again), yet all 1000 objects remain, because the set is keyed by row id
        // and not by skill.
        for (int i = 0; i < 1000; i++) rig.Data.listSkillInfos[10_000 + i] = new SkillInfo { id = 10_000 + i, idCharacter = 1, idSkill = 1 + i % 9 };
        var me = rig.Me(skills: [.. Enumerable.Range(10_000, 1000)]);
        Assert.Equal(1000, me.attack!.SkillSequence.Count);
        Assert.Equal(5, rig.Buttons.RowOfButton.Count);
    }

    [Fact]
    public void A_bad_row_in_the_list_leaves_the_own_heros_set_up_going_on()
    {
        using var rig = new SkillRig();
        var hero = rig.Heroes.Hero(id: 1, isMe: true);
        // Zeroed first, so that the 250 below can only come from Init. The bad ids are 999 and
        // 601, both missing from a table that ends at class 5.
        hero.health!.CurrentValue = 0;
        hero.Init(new MainCharacterData { id = 1, isMe = true, idCharater = 1, maxHp = 300, currentHp = 250, maxMana = 80, currentMana = 70, listDataSkill = [101, 999, 601, 102] });
        Assert.Equal(250, hero.health.CurrentValue);
        Assert.Equal(70, hero.mana!.CurrentValue);
        Assert.Equal([101, 102], hero.attack!.SkillSequence.Keys);
    }

    [Theory]
    [InlineData(2500, 2.5f)]
    [InlineData(-5000, -5f)]
    public void The_remaining_cooldown_of_the_map_join_is_read_in_seconds(int ms, float seconds)
    {
        using var rig = new SkillRig();
        var hero = rig.Heroes.Hero(id: 1, isMe: true);
        // Set before LoadSkill, which reads it. The value is in milliseconds, so 2500 becomes 2.5;
        // a negative one keeps its sign but does not count as cooling down, and row 101, without
        // an entry, starts at 0.
        hero.characterInfo.listDataSkillCooldown[102] = ms;
        hero.characterInfo.listDataSkill = [101, 102];
        hero.attack!.LoadSkill();
        Assert.Equal(seconds, hero.attack.SkillSequence[102].coolDownCount);
        Assert.Equal(0, hero.attack.SkillSequence[101].coolDownCount);
        Assert.Equal(ms > 0, hero.attack.SkillSequence[102].CoolsDown);
    }

    [Fact]
    public void A_running_cooldown_survives_an_upgrade_to_another_row_of_the_same_skill_and_its_button_shows_it()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101, 103]);
        me.attack!.SkillSequence[101].coolDownCount = 6f;
        me.attack.UpdateSkill(101, 110);
        Assert.Equal([110, 103], me.attack.SkillSequence.Keys);
        Assert.Equal(6f, me.attack.SkillSequence[110].coolDownCount);
        Assert.Equal(6f, rig.Buttons.SweepOfButton[0]);
        // The shared skill time has to cover the carried 6 seconds, since cooldowns stop counting
        // once it has run out.
        Assert.Equal(6f, me.attack.skillTime);

        var before = me.attack.SkillSequence[110];
        // 555 was not learned, so nothing may change; comparing the object itself shows that the
        // set was not rebuilt either.
        me.attack.UpdateSkill(555, 556);
        Assert.Same(before, me.attack.SkillSequence[110]);
        Assert.Equal([110, 103], me.characterInfo.listDataSkill);
    }

    [Fact]
    public void Cooldowns_count_only_while_the_skill_time_runs()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        var skill = me.attack!.SkillSequence[101];
        rig.Steps(5);
        // With the skill time below zero a whole second of steps leaves the 3 seconds untouched.
        me.attack.skillTime = -1f;
        skill.coolDownCount = 3f;
        rig.Heroes.Host.StepSeconds(1);
        Assert.Equal(3f, skill.coolDownCount);

        me.attack.skillTime = 3f;
        rig.Heroes.Host.StepSeconds(1);
        // One second off 3 leaves about 2; the margin allows for whole frames.
        Assert.InRange(skill.coolDownCount, 1.9f, 2.1f);
        rig.Heroes.Host.StepSeconds(2.5);
        Assert.False(skill.CoolsDown);
        Assert.True(me.attack.skillTime < 0);
    }

    [Fact]
    public void Another_heros_skill_object_is_made_on_its_first_result_and_bad_rows_are_skipped()
    {
        using var rig = new SkillRig();
        rig.Me(skills: [101]);
        var other = rig.Other(7, idCharater: 3);
        var attack = other.attack!;
        attack.RunSkillOther(Result(7, 305));
        var first = Assert.Single(attack.SkillSequence);
        Assert.Equal(305, first.Key);
        Assert.Equal("Skill_3_5", Assert.IsType<CatalogueSkill>(first.Value).Row.Name);
        // The object carries the hero's id 7, while the row id 305 is only its key in the set.
        Assert.Equal(7, first.Value.id);
        attack.RunSkillOther(Result(7, 305));
        Assert.Same(first.Value, Assert.Single(attack.SkillSequence).Value);

        attack.RunSkillOther(Result(7, 999));   // not in the table
        attack.RunSkillOther(Result(7, 105));   // a row of hero class 1
        Assert.Equal([305], attack.SkillSequence.Keys);
        Assert.False(first.Value.CoolsDown);    // a remote hero's result starts no cooldown here
    }

    internal static AttackInfo Result(long attacker, int row, long target = 0) =>
        new(new SkillResponsePB.AttackInfoPB { idAttack = attacker, idSkill = row, idTarget = target });
}
