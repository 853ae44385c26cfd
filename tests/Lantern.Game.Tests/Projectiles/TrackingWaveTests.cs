/*
 * Drives projectile scripts frame by frame in a test rig and checks when they strike, whom they
 * strike and what they leave on the targets. A test places heroes and enemies through _rig,
 * describes the outcome with Result and V, launches one projectile and steps until it is parked or
 * has hit. It then reads buffs, health, positions or the rig's log. The damage and HP values are
 * supplied by the test, so what is under test is timing, choice of target and delivery. The
 * expected frame counts fit steps of 0.02 s.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;
using Lantern.Game.Projectiles;
using Lantern.Game.Tests.Data;
using static Lantern.Game.Tests.Projectiles.FxRig;
using T = Lantern.Game.Combat.AttackInfoType;

namespace Lantern.Game.Tests.Projectiles;

/// <summary>Hero 4's tracking shots, hero 1's stun shots and blind overlay, hero 3's waves and ice drop.</summary>
public sealed class TrackingWaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own rig
    /// and frame counts do not carry over.
    /// </summary>
    private readonly FxRig _rig = new();
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Hero_4_root_acts_half_way_after_a_quarter_second_and_roots_every_target()
    {
        var me = _rig.Hero(1, isMe: true);
        var hero = _rig.Hero(2, x: 8);
        var a = _rig.Enemy(7, x: 4);
        // Both targets have empty value lists; the only value is the shared DURING_TIME, so the
        // root must come from the projectile itself and not from a per-target entry.
        var info = Result(1, 7, wide: V((T.DURING_TIME, 1200)), heroes: new() { [2] = [] }, enemies: new() { [7] = [] });
        var start = me.Transform.Position + new Vector3(0, 0.5f, 0);
        var root = _rig.Launch<NatraBullet3>("Natra_Bullet3_Preabs", me, a.Object, info, at: start);
        Assert.Equal(13, _rig.UntilParked(root));
        // The quarter second ends on frame 13, which is 13 × 0.02 = 0.26 s. In a 0.5 s flight that
        // is 0.26 / 0.5 = 0.52 of the way, hence 0.52 and not 0.5.
        var halfway = Vector3.Lerp(start, a.Transform.Find("HitPos")!.Position, 0.52f);
        Assert.InRange(Vector3.Distance(halfway, root.Transform.Position), 0f, 0.01f);
        Assert.Equal(["Troi"], a.listBuffAndDebuff.Keys);
        Assert.Contains((int)HieuUng.TROI, hero.buffAndDebuff.Keys);
        Assert.Equal(AnimationState.idle, hero.animState);
    }

    [Fact]
    public void Hero_4_hopping_shot_flies_to_its_target_in_its_time_then_to_each_other_target_in_half_of_it()
    {
        var me = _rig.Hero(1, isMe: true);
        var enemies = new[] { _rig.Enemy(7, x: 4), _rig.Enemy(8, x: 7), _rig.Enemy(9, x: 10) };
        string[] names = ["e7", "e8", "e9"];
        for (int i = 0; i < 3; i++) _rig.Name(names[i], enemies[i]);
        var info = Result(1, 8, enemies: enemies.ToDictionary(e => e.enemyData!.idInMap, e => V((T.DAMAGE, e.enemyData!.idInMap), (T.HP_TARGET, 10))));
        // The shot is aimed at the middle enemy, so the order e8, e7, e9 shows that the given
        // target comes first and the others follow in the order of the result.
        var shot = _rig.Launch<NatraBullet7>("Natra_Bullet7_Preabs", me, enemies[1].Object, info, at: me.Transform.Position);
        _rig.UntilParked(shot);
        var hits = _rig.Log.Where(s => s.What == "hit").ToList();
        // The text is 9 on all three although DAMAGE is 7, 8 and 9, so it does not follow the
        // damage amount.
        Assert.Equal(["e8 9", "e7 9", "e9 9"], hits.Select(h => h.On + " " + h.Text));
        // 0.5 s to the first, then 0.25 s each; each arrival is the frame after the flight's end.
        Assert.Equal([25, 38, 51], hits.Select(h => h.Frame));
        Assert.All(enemies, e => Assert.Equal(10, e.health!.CurrentValue));
    }

    public static TheoryData<float, int> Bands => new()
    {
        // distance to the aim point, frames until the hit (0.5 s: 0.05, 0.15, 0.25 s; beyond 3.25 units it flies 37.5 %)
        { 1.0f, 3 }, { 1.5f, 8 }, { 2.0f, 8 }, { 2.5f, 13 }, { 3.0f, 13 }, { 3.25f, 10 }, { 4.0f, 10 },
    };

    /// <summary>
    /// The start lies exactly the given distance from the aim along x. Waits round up to whole
    /// frames: 0.15 s is 7.5 frames of 0.02 s, so the hit comes on frame 8. The part flight takes
    /// 37.5 % of 0.5 s = 0.1875 s, so it comes on frame 10. The 3.25 row belongs to the flying
    /// band.
    /// </summary>
    [Theory, MemberData(nameof(Bands))]
    public void Hero_1_staff_strike_waits_by_distance_or_flies_part_way_then_lands_on_its_aim(float distance, int frames)
    {
        var me = _rig.Hero(1, isMe: true);
        var a = _rig.Enemy(7, x: 20);
        _rig.Name("a", a);
        var aim = a.Transform.Find("HitPos")!.Position;
        var start = aim - new Vector3(distance, 0, 0);
        var shot = _rig.Launch<NkBullet4>("Nk_Bullet4_Preabs", null, a.Object, Result(1, 7, enemies: new() { [7] = V((T.DAMAGE, 5)) }), at: start);
        // The limit of 40 frames ends the loop for a shot that never hits; the frame comparison
        // below then fails instead of the test hanging.
        while (_rig.Hits().Count == 0 && _rig.Frame < 40)
        {
            Assert.True(distance >= 3.25f || shot.Transform.Position == start, "a near strike does not move before its hit");
            _rig.Step();
        }
        Assert.Equal(frames, _rig.Frame);
        Assert.Equal(["a 3"], _rig.Hits());
        Assert.Equal(aim, shot.Transform.Position);
        Assert.True(shot.animation2!.Object.ActiveSelf);
    }

    [Fact]
    public void Hero_1_bolt_under_frames_of_0_15_s_still_hits_and_stuns()
    {
        var me = _rig.Hero(1, isMe: true);
        var a = _rig.Enemy(7, x: 4);
        var info = Result(1, 7, wide: V((T.STATE_TARGET, 1), (T.DURING_TIME, 1000)), enemies: new() { [7] = V((T.DAMAGE, 5), (T.HP_TARGET, 95)) });
        var bolt = _rig.Launch<NkBullet8>("Nk_Bullet8_Preabs", null, a.Object, info);
        // Steps the host directly to choose the frame length. Eight steps of 0.15 s allow at most
        // 1.2 s, and the loop stops early once the bolt is parked.
        for (int i = 0; i < 8 && !Parked(bolt); i++) _rig.Combat.World.Host.Step(0.15);
        Assert.True(Parked(bolt));
        Assert.Equal(["Choang"], a.listBuffAndDebuff.Keys);
        Assert.Equal(95, a.health!.CurrentValue);
    }

    public static TheoryData<string, long, string> BlindChains => new()
    {
        // under, hero id (own hero is 1), shown
        { "own hero's Main", 1, "shown" },
        { "own hero", 1, "shown" },
        { "other hero's Main", 2, "hidden" },
        { "other hero", 2, "hidden" },
        { "enemy", 0, "hidden" },
    };

    [Theory, MemberData(nameof(BlindChains))]
    public void The_blind_overlay_stays_only_on_the_own_hero_one_step_behind_its_body(string under, long heroId, string shown)
    {
        var me = _rig.Hero(1, isMe: true);
        var other = _rig.Hero(2, x: 3);
        var enemy = _rig.Enemy(7, x: 6);
        // Id 0 belongs to no hero and falls through to the enemy.
        var carrier = heroId switch { 1 => me.Object, 2 => other.Object, _ => enemy.Object };
        var parent = under.EndsWith("Main", StringComparison.Ordinal) ? carrier.Transform.Find("Main")! : carrier.Transform;
        var template = _rig.Runtime.Templates.Get(CombatTemplates.BuffPath((int)HieuUng.BLIND_NK_FullScreen))!;
        var picture = _rig.Runtime.Instantiate(template, parent);
        picture.SetActive(true);
        // The hidden rows need the lookup to return an overlay whose object is already inactive,
        // hence the true.
        var overlay = picture.GetComponentInChildren<NkBlind>(true)!;
        Assert.Equal(shown == "shown", overlay.Object.ActiveSelf);
        if (shown == "shown")
            Assert.Equal(me.Transform.Find("Main")!.Object.GetComponent<Lantern.Engine.Animation.SkeletonComponent>()!.SortingOrder - 1, overlay.overlay!.SortingOrder);
    }

    [Fact]
    public void A_wave_strikes_targets_standing_together_on_successive_frames_and_each_once()
    {
        var me = _rig.Hero(1, isMe: true);
        // The id needs more than 32 bits: cut down to an int, 1L << 40 becomes 0 and the hero
        // would not be found.
        var hero = _rig.Hero(1L << 40, x: 5);
        var enemies = new[] { _rig.Enemy(7, x: 5), _rig.Enemy(8, x: 5.2f), _rig.Enemy(9, x: 9) };
        var info = Result(1, 9, heroes: new() { [1L << 40] = V((T.DAMAGE, 4), (T.HP_TARGET, 96)) },
            enemies: enemies.ToDictionary(e => e.enemyData!.idInMap, e => V((T.DAMAGE, 5), (T.HP_TARGET, 80))));
        var wave = _rig.Launch<XatangBullet7>("XaTang_Bullet7_Preabs", me, enemies[0].Object, info, at: me.Transform.Position);
        var struck = new List<(int Frame, int Heroes, int Enemies)>();
        while (!Parked(wave))
        {
            // The wave takes a target out of the result's lists when it strikes it, so the drop in
            // the counts over one step is the number struck in that frame.
            int h = info.listTargetCharacter.Count, e = info.listTargetEnemy.Count;
            _rig.Step();
            if (h != info.listTargetCharacter.Count || e != info.listTargetEnemy.Count)
                struck.Add((_rig.Frame, h - info.listTargetCharacter.Count, e - info.listTargetEnemy.Count));
        }
        // The wave flew to the farthest target along +x and met the hero and enemy 7 in one frame, enemy 8 in the next.
        Assert.Equal(1, struck[0].Heroes);
        Assert.Equal(1, struck[0].Enemies);
        Assert.Equal(struck[0].Frame + 1, struck[1].Frame);
        Assert.Empty(info.listTargetCharacter);
        Assert.Empty(info.listTargetEnemy);
        Assert.Equal(96, hero.health!.CurrentValue);
        // One hero and three enemies make four hits; a fifth would mean that a target was struck
        // twice.
        Assert.Equal(4, _rig.Hits().Count(h => h.EndsWith(" 12", StringComparison.Ordinal)));
    }

    public static TheoryData<float[], int> Farthest => new()
    {
        // enemy x (the first is the given target), index flown to
        { new[] { 5f, 8f, 8f }, 1 },
        { new[] { 5f, 2f, 3f }, 0 },
        { new[] { 5f, 5f, 7f }, 2 },
    };

    /// <summary>
    /// Calls the choice directly, without a flight. The given target is the starting candidate and
    /// gives way only to a greater x: with 5, 8, 8 the first 8 wins, and with 5, 2, 3 the given one
    /// stays.
    /// </summary>
    [Theory, MemberData(nameof(Farthest))]
    public void The_skill_5_wave_flies_to_the_first_target_farthest_towards_plus_x(float[] xs, int chosen)
    {
        _rig.Hero(1, isMe: true);
        var enemies = xs.Select((x, i) => _rig.Enemy(7 + i, x: x)).ToArray();
        var info = Result(1, 7, enemies: enemies.ToDictionary(e => e.enemyData!.idInMap, _ => V()));
        Assert.Same(enemies[chosen].Object, SweepWave.GreatestX(enemies[0].Object, info));
    }

    [Fact]
    public void The_skill_7_wave_sweeps_level_at_its_targets_launch_height()
    {
        var me = _rig.Hero(1, isMe: true);
        var a = _rig.Enemy(7, x: 8);
        var wave = _rig.Launch<XatangBullet8>("XaTang_Bullet8_Preabs", me, a.Object, Result(1, 7, enemies: new() { [7] = V() }), at: me.Transform.Position + new Vector3(0, 0.6f, 0));
        // Taken before the target starts to rise by 0.1 per frame, so a wave that followed its
        // target would leave this height on the first step.
        float height = a.Transform.Position.Y;
        while (!Parked(wave))
        {
            a.Transform.Position += new Vector3(0, 0.1f, 0);
            _rig.Step();
            if (!Parked(wave)) Assert.Equal(height, wave.Transform.Position.Y);
        }
    }

    [Fact]
    public void A_wave_striking_an_inactive_enemy_shows_nothing_yet_leaves_the_servers_HP_written()
    {
        var me = _rig.Hero(1, isMe: true);
        var a = _rig.Enemy(7, x: 3);
        // The active enemy at x = 9 draws the wave past the inactive one at x = 3.
        var far = _rig.Enemy(8, x: 9);
        var info = Result(1, 8, enemies: new() { [7] = V((T.DAMAGE, 5), (T.HP_TARGET, 33)), [8] = V((T.DAMAGE, 5), (T.HP_TARGET, 70)) });
        a.Object.SetActive(false);
        var wave = _rig.Launch<XatangBullet7>("XaTang_Bullet7_Preabs", me, far.Object, info, at: me.Transform.Position);
        _rig.UntilParked(wave);
        Assert.Empty(info.listTargetEnemy);
        Assert.Equal(33, a.health!.CurrentValue);
        Assert.Equal(70, far.health!.CurrentValue);
        Assert.DoesNotContain(_rig.Numbers(), n => n.Contains("33", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ice_drop_strikes_every_target_in_one_frame_wherever_they_stand()
    {
        var me = _rig.Hero(1, isMe: true);
        var enemies = new[] { _rig.Enemy(7, x: 3), _rig.Enemy(8, x: 30), _rig.Enemy(9, x: -20) };
        var info = Result(1, 7, enemies: enemies.ToDictionary(e => e.enemyData!.idInMap, e => V((T.DAMAGE, 5), (T.HP_TARGET, 44))));
        var drop = _rig.Launch<XatangBullet4>("XaTang_Bullet4_Preabs", me, enemies[0].Object, info);
        _rig.UntilParked(drop);
        var hits = _rig.Log.Where(s => s.What == "hit").ToList();
        Assert.Equal(3, hits.Count);
        Assert.Single(hits.Select(h => h.Frame).Distinct());
        Assert.Equal(13, hits[0].Frame);
        Assert.All(enemies, e => Assert.Equal(44, e.health!.CurrentValue));
        // Unlike the wave, the drop leaves its targets in the result's list, so an emptied list is
        // no sign of its hits.
        Assert.Equal(3, info.listTargetEnemy.Count);
    }
}
