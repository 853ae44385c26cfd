/*
 * Drives the map's choice of target: cycling with ChangeTarget, tapping through TapAt, the
 * automatic pick of the nearest, and the walk to an item. Each test builds a SkillRig, makes the
 * own hero, places candidates by their x position, and then calls the map or lets the rig step.
 * Results are read in three places: the hero's Target, the IsLocked flag on a candidate's
 * LockTarget, and the messages recorded by the rig. The second class reaches the cycle through the
 * HUD button and checks where the marker stands over a locked hero.
 */
using System.Numerics;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Npc;
using Lantern.Game.Services;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Skills;

public class TargetingTests
{
    /// <summary>
    /// Works only for objects that carry a LockTarget; for others the null dereference throws and
    /// the test fails.
    /// </summary>
    private static bool Locked(Lantern.Engine.Core.Component c) => c.GetComponent<LockTarget>()!.IsLocked;

    [Fact]
    public void The_cycle_wraps_after_the_last_candidate_and_starts_over_for_a_target_not_in_view()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        var a = rig.Enemy(1, x: 1);
        var b = rig.Enemy(2, x: 2);
        var far = rig.Enemy(3, x: 30);
        // The cycle starts on b, the last candidate in view, so the first change has to wrap to a.
        // The enemy at x 30 is never offered.
        me.Target = b.Object;
        rig.Map.ChangeTarget();
        Assert.Same(a.Object, me.Target);
        rig.Map.ChangeTarget();
        Assert.Same(b.Object, me.Target);
        Assert.True(Locked(b));
        Assert.False(Locked(a));
        Assert.True(me.isPlayerSetLockTarget);
        // The current target is now outside the candidates, so there is no position to go on from
        // and the cycle restarts at a.
        me.Target = far.Object;
        rig.Map.ChangeTarget();
        Assert.Same(a.Object, me.Target);
        // Three calls of ChangeTarget make three (2,11) reports. Assigning Target by hand, as done
        // twice above, adds none.
        Assert.Equal(3, SkillRig.Moves(me).Count(m => m.StartsWith("(2,11)")));
    }

    /// <summary>
    /// In the first row the hero at index 0 has no flag and is skipped, so index 1 is chosen. The
    /// last row has the same flags on map 1, where flags do not narrow the choice, and index 0
    /// wins.
    /// </summary>
    public static TheoryData<int, int, int[], int> Arenas => new()
    {
        // map, own flag, candidates' flags → index of the chosen candidate (−1: the target does not change)
        { 806, 1, new[] { 0, 2, 2 }, 1 },
        { 806, 1, new[] { 0, 2 }, -1 },       // one flagged hero: nothing to cycle
        { 806, 0, new[] { 0, 2 }, 0 },        // no own flag: every candidate
        { 1, 1, new[] { 0, 2 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Arenas))]
    public void In_a_team_arena_a_flagged_hero_cycles_only_through_flagged_heroes(int mapId, int ownFlag, int[] flags, int chosen)
    {
        using var rig = new SkillRig();
        rig.Map.mapData = new MapData { id = mapId };
        var me = rig.Me(skills: [101]);
        me.setupflag(ownFlag);
        // Ids and x positions rise with the index, so the order of the flags is also the order of
        // distance, and the expected index can be read straight from the data row.
        var heroes = flags.Select((f, i) => { var h = rig.Other(10 + i, x: 1 + i); h.setupflag(f); return h; }).ToList();
        rig.Map.ChangeTarget();
        Assert.Equal(chosen < 0 ? null : heroes[chosen].Object, me.Target);
        // The report is sent in every row, also in the one where the target stays null.
        Assert.Contains(SkillRig.Moves(me), m => m.StartsWith("(2,11)"));
        Assert.False(me.autoAttack);
    }

    /// <summary>
    /// The values ending in Again stand for a tap on what is already the target; the test sets
    /// Target beforehand for them. The two flag values differ only in the flag given to the other
    /// hero, while the own hero has flag 1.
    /// </summary>
    public enum Tapped { Ground, Enemy, EnemyAgain, EnemyOffScreen, Item, Npc, NpcAgain, InvisibleHero, FoeFlag, SameFlag }

    /// <summary>
    /// In the request texts 101 is the skill the hero was made with and the last number is the id
    /// of the tapped object: 9 for the enemy, 7 for the hero. A first tap on an enemy only selects
    /// it, and the second one asks for the attack. In a duel, taps on enemies and items count as
    /// taps on the ground.
    /// </summary>
    public static TheoryData<Tapped, bool, string, string> Taps => new()
    {
        // tapped, in a duel → target afterwards, request sent ("" none; "walk" a walk report)
        { Tapped.Ground, false, "", "walk" },
        { Tapped.Enemy, false, "enemy", "" },
        { Tapped.EnemyAgain, false, "enemy", "(2,20) 101 9" },
        { Tapped.EnemyOffScreen, false, "", "" },
        { Tapped.Item, false, "item", "" },
        { Tapped.Npc, false, "npc", "" },
        { Tapped.NpcAgain, false, "npc", "walk" },
        { Tapped.InvisibleHero, false, "", "" },
        { Tapped.FoeFlag, false, "hero", "(2,19) 101 7" },
        { Tapped.SameFlag, false, "hero", "" },
        { Tapped.Enemy, true, "", "walk" },
        { Tapped.Item, true, "", "walk" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_selects_attacks_walks_or_does_nothing(Tapped tapped, bool duel, string target, string request)
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        // The steps come before the enemy is placed, because the enemy takes its height from where
        // the hero stands afterwards.
        rig.Steps(30);
        me.attack!.IsPK = duel;
        var enemy = rig.Enemy(9, x: tapped == Tapped.EnemyOffScreen ? 40 : 2, y: me.Transform.Position.Y);
        var item = rig.Item(5, x: 2);
        var npc = rig.Npc(14, x: 4);
        var hero = rig.Other(7, x: 1, idCharater: 1);
        if (tapped is Tapped.FoeFlag or Tapped.SameFlag)
        {
            me.setupflag(1);
            hero.setupflag(tapped == Tapped.FoeFlag ? 2 : 1);
        }
        if (tapped == Tapped.InvisibleHero) hero.NkTangHinhCheck = true;
        if (tapped == Tapped.EnemyAgain) me.Target = enemy.Object;
        if (tapped == Tapped.NpcAgain) me.Target = npc.Object;
        // The tapped object is handed over directly, and null means bare ground. The point passed
        // to TapAt is the same in every row, so only this value and the state set above make the
        // difference.
        LockTarget? hit = tapped switch
        {
            Tapped.Ground => null,
            Tapped.Enemy or Tapped.EnemyAgain or Tapped.EnemyOffScreen => enemy.GetComponent<LockTarget>(),
            Tapped.Item => item.GetComponent<LockTarget>(),
            Tapped.Npc or Tapped.NpcAgain => npc.GetComponent<LockTarget>(),
            _ => hero.GetComponent<LockTarget>(),
        };
        // Reports from the setup would otherwise be taken for a walk caused by the tap.
        SkillRig.Moves(me).Clear();
        rig.Map.TapAt(me, me.attack, hit, new Vector2(-3, 0));
        var expected = target switch
        {
            "enemy" => enemy.Object, "item" => item.Object, "npc" => npc.Object, "hero" => hero.Object, _ => null,
        };
        Assert.Equal(expected, me.Target);
        // A walk row needs at least one (2,11) report. Other rows compare the whole list of sent
        // requests, so an additional request fails them too.
        var sent = request == "walk"
            ? SkillRig.Moves(me).Any(m => m.StartsWith("(2,11)")) ? "walk" : ""
            : string.Join(" | ", rig.Sent.Sent);
        Assert.Equal(request, sent);
        // The off-screen enemy gets its lock mark although the hero's Target stays null, so the
        // mark alone does not prove a selection.
        if (tapped == Tapped.EnemyOffScreen) Assert.True(Locked(enemy));
    }

    [Fact]
    public void The_nearest_in_range_wins_an_earlier_entry_wins_a_tie_and_gone_entries_are_dropped()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        var first = rig.Enemy(1, x: 2);
        var second = rig.Enemy(2, x: -2);
        var far = rig.Enemy(3, x: 5);
        // The enemies at 2 and -2 are equally far away, and the one entered first is returned.
        Assert.Same(first.Transform, rig.Map.AllTargetInRange(80, false));
        // Destroying and stepping once must take the entry out of the running, after which the
        // other side of the tie wins.
        first.Object.Destroy();
        rig.Steps(1);
        Assert.Same(second.Transform, rig.Map.AllTargetInRange(80, false));
        Assert.DoesNotContain(rig.Map.listLockTarget, e => !e.Exists());
        // The same enemies that a range of 80 reaches are out of reach at 30, and the answer is
        // then null rather than the nearest one anyway.
        Assert.Null(rig.Map.AllTargetInRange(30, false));
        Assert.NotNull(far);
        // The own hero must not stand in the list of candidates, since at distance zero he would
        // win every search.
        Assert.DoesNotContain(rig.Map.listLockTarget, e => e.Object == me.Object);
    }

    /// <summary>
    /// The felled enemy of the second row has 0 HP and loses to the NPC although it is in range. In
    /// the third row the enemy lives but stands at 5, too far to count.
    /// </summary>
    public static TheoryData<string, float, float, long, string> NpcOrEnemy => new()
    {
        // what, the NPC's x, the enemy's x, the enemy's HP → what the automatic target becomes
        { "an NPC nearer than a living enemy", 1f, 3f, 100, "enemy" },
        { "an NPC and no living enemy in range, one felled beside it", 1f, 2f, 0, "npc" },
        { "an NPC in range, the enemy beyond it", 1f, 5f, 100, "npc" },
    };

    /// <summary>After a kill the automatic target is the next enemy in range, never the NPC beside the hero.</summary>
    [Theory]
    [MemberData(nameof(NpcOrEnemy))]
    public void A_living_enemy_in_range_wins_the_automatic_target_over_a_nearer_npc(string what, float npcX, float enemyX, long hp, string expected)
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        var npc = rig.Npc(14, x: npcX);
        var enemy = rig.Enemy(1, x: enemyX, hp: hp);
        // No targeting method is called here; the choice has to come out of the stepping itself.
        rig.Steps(2);
        Assert.True((expected == "enemy" ? enemy.Object : npc.Object) == me.Target, $"{what}: the target is {me.Target?.Name}");
        // An NPC that became the target on its own gives way once an enemy comes into range.
        if (expected != "npc" || hp == 0) return;
        // Only the third row gets this far. Its living enemy moves from 5 to 2.5, still farther
        // off than the NPC at 1, and must take the target over.
        enemy.Transform.Position = new Vector3(2.5f, 0, 0);
        rig.Steps(2);
        Assert.Same(enemy.Object, me.Target);
    }

    [Fact]
    public void One_marker_at_a_time_and_the_widget_shows_the_locked_target()
    {
        using var rig = new SkillRig();
        var panel = PanelInfoPlayer.Create(rig.Heroes.Host.Runtime, new Lantern.Engine.Core.SceneObject(rig.Heroes.Host.Runtime, "Hud").Transform);
        var me = rig.Me(skills: [101]);
        var a = rig.Enemy(1, x: 1, hp: 5000);
        var b = rig.Enemy(2, x: 2);
        // 1250 of 5000 gives a bar filled to 0.25, and the text groups thousands with a dot.
        a.health!.CurrentValue = 1250;
        me.Target = a.Object;
        // Target is assigned before LockPlayer each time, so the widget and the marker are checked
        // with the hero's target already in place.
        a.GetComponent<LockTarget>()!.LockPlayer();
        Assert.True(panel.Actived());
        Assert.Equal("1.250", panel.targetInfo!._hpMucTieu!.Text);
        Assert.Equal(0.25f, panel.targetInfo._imgHpBar!.FillAmount, 3);
        Assert.Equal("Quái 1", panel.targetInfo._tenMucTieu!.Text);

        me.Target = b.Object;
        b.GetComponent<LockTarget>()!.LockPlayer();
        // Nothing releases a explicitly; locking b has to take the mark away from it.
        Assert.False(Locked(a));
        Assert.True(Locked(b));
        Assert.True(panel.Actived());

        var item = rig.Item(5, x: 1);
        me.Target = item.Object;
        // An item has no life to show, so locking it hides the widget that the enemy had opened.
        item.GetComponent<LockTarget>()!.LockPlayer();
        Assert.False(panel.Actived());
        // A second figure of 0 must leave the bar empty, where a plain float division would give
        // infinity.
        panel.targetInfo.UpdateHpMucTieu(3, 0);
        Assert.Equal(0f, panel.targetInfo._imgHpBar.FillAmount);
    }

    [Fact]
    public void The_Q_key_targets_the_nearest_item_and_walks_to_it()
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        rig.Steps(30);
        var near = rig.Item(5, x: 3);
        rig.Item(6, x: 9);
        var items = ItemWorldController.Instance;
        items.itemsInWorld[5] = near;
        // The second item was the last object added to the rig, so its entry is the last in the
        // lock list. Both items are registered by hand because the controller looks them up in
        // itemsInWorld.
        items.itemsInWorld[6] = rig.Map.listLockTarget.Last().GetComponent<ItemPickUp>()!;
        // The checks follow without a step, so target, lock, automatic walk and report must all be
        // done as soon as the routine is started.
        rig.Heroes.Host.Runtime.StartRoutine(rig.Map.lockItemNearBy());
        Assert.Same(near.Object, me.Target);
        Assert.True(Locked(near));
        Assert.True(me.playerMove!.autoMove);
        Assert.Contains(SkillRig.Moves(me), m => m.StartsWith("(2,11)"));
    }
}

public class ActionBlockTargetingTests
{
    [Fact]
    public void The_HUDs_change_target_button_cycles_the_maps_targets_and_the_block_offers_the_potion_buttons()
    {
        using var rig = new SkillRig();
        var canvas = new Lantern.Engine.Core.SceneObject(rig.Heroes.Host.Runtime, "Hud");
        canvas.AddComponent<Lantern.Engine.UI.Canvas>();
        canvas.AddComponent<Lantern.Engine.UI.RectTransform>();
        var block = PanelActions.Create(rig.Heroes.Host.Runtime, canvas.Transform);
        // Creating the block also registers it as the potion button service; the same instance
        // must come back.
        Assert.Same(block, rig.Heroes.Host.Runtime.Services.Get<IPotionButtons>());
        var me = rig.Me(skills: [101]);
        var a = rig.Enemy(1, x: 1);
        var b = rig.Enemy(2, x: 2);
        rig.Steps(2);
        // The two steps may already have picked a target automatically. Clearing it makes the
        // first press start the cycle at a.
        me.Target = null;
        block.btnChangeTarget!.Press();
        Assert.Same(a.Object, me.Target);
        block.btnChangeTarget.Press();
        Assert.Same(b.Object, me.Target);
    }
    [Theory]
    [InlineData(1.8f)]  // apart: the name group at its own height
    [InlineData(0.3f)]  // beside the own hero: the group lifted clear of the own name
    public void A_locked_heroes_marker_stands_over_his_level_line_where_his_name_group_stands(float x)
    {
        using var rig = new SkillRig();
        var me = rig.Me(skills: [101]);
        var other = rig.Other(10, x: x);
        me.Target = other.Object;
        other.GetComponent<LockTarget>()!.LockPlayer();
        // Marker and name group are placed during stepping, so their positions mean nothing before
        // this.
        rig.Steps(2);

        var marker = other.GetComponent<LockTarget>()!.lockObj!;
        var level = other.playerLevel!;
        // SizeDelta is in local units and is scaled to world units; half of it is added because
        // the position is taken as the middle. A height of 40 at scale 0.01 would put the top 0.2
        // above the centre.
        float levelTop = level.Transform.Position.Y + level.GetComponent<Lantern.Engine.UI.RectTransform>()!.SizeDelta.Y / 2 * level.Transform.LossyScale.Y;
        float markerBottom = marker.Transform.Position.Y - LockTarget.MarkerHeight / 2;
        Assert.True(marker.ActiveInHierarchy);
        // Only the hero at 0.3 has his name group lifted. The marker has to follow the lifted
        // group, which is why both distances face the same limits below.
        Assert.Equal(x < 1, other.DisplayInfoObj!.GetComponent<Lantern.Game.Ui.NameTag>()!.Lift > 0);
        // Together the two limits keep the gap between 0 and 0.3: a lower marker covers the level
        // line, a higher one seems to belong to nobody.
        Assert.True(markerBottom >= levelTop, $"the marker's foot at {markerBottom} lies on the level line, whose top is at {levelTop}");
        Assert.True(markerBottom - levelTop < 0.3f, $"the marker at {markerBottom} floats far over the level line at {levelTop}");
    }
}
