/*
 * These tests press the attack button, or let auto attack run, and compare the requests and
 * movement reports the rig recorded. Attacking an enemy takes two stages: ActiveSkill sends a
 * (2,20) request and waits with onMovingTarget set, then AutoMoveToTarget, called as the answer,
 * walks the hero into range and sends (2,21). NPCs, items and friends are walked to without that
 * request. The later tests cover walks that cannot arrive and answers that never come.
 */
using System.Numerics;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Npc;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Skills;

public class DecisionTests
{
    /// <summary>
    /// Npc and NpcByItself use the same target and differ only in isPlayerSetLockTarget, which
    /// marks a target the player chose.
    /// </summary>
    public enum Kind { Nothing, Enemy, Npc, NpcByItself, Item, Friend, FriendRevive, OwnSkillless }

    public static TheoryData<Kind, string, string, bool> Presses => new()
    {
        // target → skill requests, movement reports, walking to the target afterwards
        { Kind.Enemy, "(2,20) 101 9", "", true },
        { Kind.Npc, "", "(2,11) 60 0 True", true },
        // An NPC the player did not choose gives way to the enemy on screen.
        { Kind.NpcByItself, "(2,20) 101 9", "", true },
        { Kind.Item, "", "(2,11) 40 0 True", false },
        { Kind.Friend, "", "(2,11) 20 0 True", false },
        { Kind.FriendRevive, "(2,22) 302 7", "", false },
        { Kind.OwnSkillless, "", "", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_attack_button_asks_walks_or_uses_by_the_target(Kind kind, string requests, string moves, bool walking)
    {
        using var rig = new SkillRig();
        var me = kind switch
        {
            Kind.FriendRevive => rig.Me(idCharater: 3, skills: [302]),
            Kind.OwnSkillless => rig.Me(),
            _ => rig.Me(skills: [101]),
        };
        // The hero comes to rest first, since his height is copied to the enemy on the next line.
        rig.Steps(30);
        // The enemy is present in every case, so the item and friend rows also show that it is not
        // attacked while something else is the target.
        var enemy = rig.Enemy(9, x: 3, y: me.Transform.Position.Y);
        var friend = rig.Other(7, x: 1);
        me.Target = kind switch
        {
            Kind.Enemy => enemy.Object,
            Kind.Npc or Kind.NpcByItself => rig.Npc(14, x: 3).Object,
            Kind.Item => rig.Item(5, x: 2).Object,
            Kind.Friend or Kind.FriendRevive => friend.Object,
            _ => null,
        };
        me.isPlayerSetLockTarget = kind == Kind.Npc;
        // Reports from the settling steps are dropped, leaving what the press itself causes.
        SkillRig.Moves(me).Clear();
        me.attack!.ActiveSkill();
        Assert.Equal(requests, string.Join(" | ", rig.Sent.Sent));
        Assert.Equal(moves, string.Join(" | ", SkillRig.Moves(me).Where(m => m.StartsWith("(2,11)"))));
        // The flag is also set while an enemy request waits for its answer, hence true with no
        // movement report; walks to items and friends leave it unset.
        Assert.Equal(walking, me.attack.onMovingTarget);
    }

    /// <summary>
    /// The limit of 5 is exclusive and holds only upwards: an enemy 20 units below is still picked.
    /// </summary>
    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5f, false)]
    [InlineData(-20f, true)]
    public void Without_a_target_the_lowest_enemy_on_screen_is_picked_unless_it_stands_five_units_above(float above, bool picked)
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        rig.Steps(30);
        var enemy = rig.Enemy(9, x: 2, y: me.Transform.Position.Y + above);
        // The camera sits halfway between the two heights, so the height rule decides and not
        // whether the enemy is in view.
        rig.Camera.Transform.Position = new Vector3(0, me.Transform.Position.Y + above / 2, -10);
        me.Target = null;
        me.attack!.ActiveSkill();
        Assert.Equal(picked ? enemy.Object : null, me.Target);
        Assert.Equal(picked ? "(2,20) 101 9" : "", string.Join(" | ", rig.Sent.Sent));
        Assert.Equal(picked, enemy.GetComponent<LockTarget>()!.IsLocked);
    }

    [Fact]
    public void Two_presses_within_the_window_switch_auto_attack_on_and_a_late_one_restarts_it()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        me.Target = rig.Enemy(9, x: 1).Object;
        me.attack!.ActiveSkill();
        // 0.34 s is too late for a pair, so the second press counts as a new first one; the third
        // follows it by 0.2 s and completes the pair.
        rig.Heroes.Host.StepSeconds(0.34);
        me.attack.ActiveSkill();
        Assert.False(me.autoAttack);
        rig.Heroes.Host.StepSeconds(0.2);
        me.attack.ActiveSkill();
        Assert.True(me.autoAttack);
    }

    [Fact]
    public void Short_mana_says_so_stops_auto_attack_and_sends_nothing()
    {
        using var rig = new SkillRig();
        // With a cost of 30, 29 mana is one short and 30 pays exactly.
        rig.Data.listSkillInfos[101].mana = 30;
        var me = rig.Me(skills: [101]);
        me.Target = rig.Enemy(9, x: 1).Object;
        me.autoAttack = true;
        me.mana!.CurrentValue = 29;
        me.attack!.ActiveSkill();
        Assert.Empty(rig.Sent.Sent);
        Assert.False(me.autoAttack);
        me.mana.CurrentValue = 30;
        me.attack.ActiveSkill();
        Assert.Equal(["(2,20) 101 9"], rig.Sent.Sent);
    }

    [Fact]
    public void A_skill_button_makes_its_row_current_and_an_unknown_row_does_nothing()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101, 106]);
        me.Target = rig.Enemy(9, x: 1).Object;
        me.attack!.ActiveSkill(106);
        Assert.Equal(106, me.attack.currentSkillId);
        // Row 106 goes straight to the use request and names -1, although an enemy is targeted.
        Assert.Equal(["(2,21) 106 -1"], rig.Sent.Sent);
        me.attack.ActiveSkill(555);
        Assert.Equal(106, me.attack.currentSkillId);
        me.attack.currentSkillId = 555;   // a stale id: the attack button does nothing
        me.attack.ActiveSkill();
        Assert.Single(rig.Sent.Sent);
    }

    [Fact]
    public void After_several_reloads_one_press_of_the_attack_button_asks_once()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        me.Target = rig.Enemy(9, x: 1).Object;
        // Each reload binds the attack button again; if the bindings piled up, one press would
        // send several requests.
        for (int i = 0; i < 3; i++) me.attack!.ReLoadSkill();
        rig.Buttons.AttackAction!();
        Assert.Equal(["(2,20) 101 9"], rig.Sent.Sent);
    }

    /// <summary>
    /// At 5 units the hero has to walk; at 2 he is already in range and uses the skill where he
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(2f, false)]
    public void The_answer_walks_the_hero_into_range_and_uses_the_skill_there(float enemyX, bool walks)
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        rig.Steps(30);
        var enemy = rig.Enemy(9, x: enemyX, y: me.Transform.Position.Y);
        me.Target = enemy.Object;
        me.isPlayerSetLockTarget = true;
        me.attack!.AutoMoveToTarget(rig.Row(101));
        Assert.Equal(walks, me.attack.onMovingTarget);
        Assert.True(rig.Heroes.Host.StepUntil(() => rig.Sent.Sent.Count > 0, 600), "the skill was never used");
        Assert.Equal(["(2,21) 101 9"], rig.Sent.Sent);
        // The skill's reach is 2, with a little slack for float rounding.
        Assert.InRange(Vector2.Distance(new Vector2(me.Transform.Position.X, me.Transform.Position.Y), new Vector2(enemyX, me.Transform.Position.Y)), 0f, 2.0001f);
        Assert.False(me.attack.onMovingTarget);
        if (!walks) Assert.Equal(0f, me.Transform.Position.X, 2);
    }

    [Fact]
    public void Auto_attack_drops_a_dead_target_and_asks_for_the_next_enemy_on_screen()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        rig.Steps(30);
        var dead = rig.Enemy(8, x: 1, hp: 0);
        var next = rig.Enemy(9, x: 2, y: me.Transform.Position.Y);
        me.Target = dead.Object;
        // The dead enemy is locked beforehand, so that the check below can see the lock being
        // taken off.
        dead.GetComponent<LockTarget>()!.LockPlayer();
        me.autoAttack = true;
        // A single call drops the dead target, picks the next enemy and sends the request for it.
        Assert.True(me.attack!.ActiveSkillAuto());
        Assert.False(dead.GetComponent<LockTarget>()!.IsLocked);
        Assert.Same(next.Object, me.Target);
        Assert.Equal(["(2,20) 101 9"], rig.Sent.Sent);
        Assert.False(me.attack.ActiveSkillAuto());   // walking: auto attack waits
    }

    [Fact]
    public void The_walk_to_an_NPC_talks_once_the_eye_point_is_near_and_not_while_a_walk_to_a_target_runs()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        rig.Steps(30);
        var npc = rig.Npc(14, x: 6);
        me.Target = npc.Object;
        me.isPlayerSetLockTarget = true;
        // Raised by hand, the flag stands for a walk already under way, which keeps
        // PlayerMoveToNpc from starting its own.
        me.attack!.onMovingTarget = true;
        me.attack.PlayerMoveToNpc(npc.Transform, 14);
        rig.Steps(50);
        Assert.Empty(rig.Sent.Sent);

        // With the flag down, the same NPC is reached by an ordinary press, and the talk request
        // goes out within 3.5 units of him.
        me.attack.onMovingTarget = false;
        me.attack.ActiveSkill();
        Assert.True(rig.Heroes.Host.StepUntil(() => rig.Sent.Sent.Count > 0, 600), "the hero never talked");
        Assert.Equal(["(9,10) 14"], rig.Sent.Sent);
        Assert.True(Vector2.Distance(new Vector2(me.Transform.Position.X, me.Transform.Position.Y), new Vector2(6, 0)) < 3.5f);
    }

    public enum Way { LedgeAbove, WallBetween, OffAHighLedge, FrozenAWhile }

    [Theory]
    // how the hero stands to the NPC → whether the walk reaches him
    [InlineData(Way.LedgeAbove, false)]      // the walk stops in the dead zone, just too far aside to drop
    [InlineData(Way.WallBetween, false)]     // a partition wall the walk never jumps
    [InlineData(Way.OffAHighLedge, true)]    // steps off, then falls straight down onto him for longer than the give-up time
    [InlineData(Way.FrozenAWhile, true)]     // a second of freeze is not a walk that got stuck
    public void A_walk_to_an_NPC_that_cannot_get_near_gives_up_and_sends_nothing(Way way, bool talks)
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        var npc = rig.Npc(14, x: 6);
        switch (way)
        {
            case Way.LedgeAbove:
                rig.Heroes.Box("Ledge", new Vector2(6, 3), new Vector2(4, 0.2f));
                // Only 0.12 beside the NPC's x of 6, the hero counts as arrived sideways while the
                // ledge holds him above.
                me.Transform.Position = new Vector3(6.12f, 3.5f, 0);
                break;
            case Way.WallBetween:
                // The wall at x 3 stands between the hero's start at 0 and the NPC at 6, and its
                // tag marks it as a partition.
                rig.Heroes.Box("Wall", new Vector2(3, 3), new Vector2(0.4f, 6), PlayerMoveOnline.PartitionWallTag);
                break;
            case Way.OffAHighLedge:
                rig.Heroes.Box("Ledge", new Vector2(1, 6), new Vector2(8, 0.2f));
                me.Transform.Position = new Vector3(0, 6.5f, 0);
                break;
        }
        rig.Steps(30);
        // Set after the settling steps, which would otherwise use up part of the freeze.
        if (way == Way.FrozenAWhile) me.timeCantMove = 1f;
        me.Target = npc.Object;
        me.attack!.ActiveSkill();
        Assert.True(me.attack.onMovingTarget);
        // Four seconds leave room for the freeze, the walk and the long fall, as well as for
        // giving up.
        rig.Heroes.Host.StepSeconds(4);
        Assert.Equal(talks ? ["(9,10) 14"] : [], rig.Sent.Sent);
        // Both flags must be down whether the walk ended in a talk or was given up, or the next
        // walk would be held off.
        Assert.False(me.attack.onMovingTarget);
        Assert.False(me.playerMove!.autoMove);
        if (talks) return;

        // The walk that gave up holds nothing: a tap on an NPC the hero can reach talks to him, once.
        var near = rig.Npc(15, x: me.Transform.Position.X - 1.5f);
        // This NPC stands 1.5 units away at the hero's own height, on his side of the obstacle.
        near.Transform.Position = near.Transform.Position with { Y = me.Transform.Position.Y };
        me.Target = near.Object;
        me.attack.ActiveSkill();
        rig.Heroes.Host.StepSeconds(3);
        // Only NPC 15 is named: the abandoned walk to 14 does not resume.
        Assert.Equal(["(9,10) 15"], rig.Sent.Sent);
        Assert.False(me.attack.onMovingTarget);
    }

    [Fact]
    public void Auto_attack_moves_on_to_an_enemy_when_the_walk_to_an_item_below_the_ledge_gives_up()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        rig.Heroes.Box("Ledge", new Vector2(6, 3), new Vector2(4, 0.2f));
        me.Transform.Position = new Vector3(6.12f, 3.5f, 0);
        rig.Steps(30);
        var item = rig.Item(5, x: 6);
        var enemy = rig.Enemy(9, x: 5, y: me.Transform.Position.Y);
        // The view is moved up to the ledge because auto attack picks only among enemies on
        // screen.
        rig.Camera.Transform.Position = new Vector3(6, 3, -10);
        me.Target = item.Object;
        me.autoAttack = true;
        // The item lies below the ledge at nearly the hero's x, so this walk gets stuck like the
        // one to the NPC; auto attack then has to choose a new target unaided.
        me.attack!.PlayerMoveToItem(item.Transform);
        rig.Heroes.Host.StepSeconds(2);
        Assert.Same(enemy.Object, me.Target);
        Assert.Equal(["(2,20) 101 9"], rig.Sent.Sent);
    }
}

public class FindTimeoutTests
{
    /// <summary>
    /// The checks fall at 1.5 s and 2.1 s, on either side of the two-second limit. An answer at 1.5
    /// s turns the wait into a real walk, which the limit must not cut short.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_find_request_without_an_answer_stops_the_wait_after_two_seconds(bool answered, bool walkingAfter)
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        rig.Steps(30);
        // Eight units are far enough that the answered walk is still running at the last check.
        var enemy = rig.Enemy(9, x: 8, y: me.Transform.Position.Y);
        me.Target = enemy.Object;
        me.attack!.ActiveSkill();
        Assert.True(me.attack.onMovingTarget);
        rig.Heroes.Host.StepSeconds(1.5);
        Assert.True(me.attack.onMovingTarget);
        if (answered) me.attack.AutoMoveToTarget(rig.Row(101));
        rig.Heroes.Host.StepSeconds(0.6);
        Assert.Equal(walkingAfter, me.attack.onMovingTarget);
    }
}
