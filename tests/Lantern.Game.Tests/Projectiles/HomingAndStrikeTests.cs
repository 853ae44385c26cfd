/*
 * Launches single shots at heroes and enemies in an FxRig and checks when they land, which hit
 * effect shows, and which numbers and HP follow. Each test places its fighters, names those it
 * wants to read in the rig's log, launches with a ready-made attack result, then steps the rig
 * frame by frame. Hits read as owner and effect id, such as "a 2", and numbers as owner, text kind
 * and amount. xUnit builds a new instance per test case, so each case has its own rig, and Dispose
 * ends it.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Projectiles;
using Lantern.Game.Tests.Data;
using static Lantern.Game.Tests.Projectiles.FxRig;
using T = Lantern.Game.Combat.AttackInfoType;

namespace Lantern.Game.Tests.Projectiles;

/// <summary>The homing shots, the strike effects and the bolts of hero 5, as a player sees them fly and land.</summary>
public sealed class HomingAndStrikeTests : IDisposable
{
    private readonly FxRig _rig = new();
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Attacker 1 strikes a single enemy for 40. The HP is the final value the enemy must end with,
    /// not something worked out from the damage.
    /// </summary>
    private static AttackInfo On(int enemy, long hp = 60) => Result(1, enemy, enemies: new() { [enemy] = V((T.DAMAGE, 40), (T.HP_TARGET, hp)) });

    [Fact]
    public void A_walking_target_is_reached_after_the_flight_time_and_one_frame_with_the_launch_angle_kept()
    {
        var me = _rig.Hero(1, isMe: true);
        var a = _rig.Enemy(7, x: 4);
        _rig.Name("a", a);
        var bolt = _rig.Launch<IceBullet>("IceBullet", me, a.Object, On(7));
        float angle = bolt.Transform.Rotation;
        int frames = 0;
        // The cap of 100 frames keeps a shot that never hits from looping forever; the frame count
        // check below then fails instead.
        while (_rig.Hits().Count == 0 && frames < 100)
        {
            // The target shifts before each step, 1.3 units over the 26 frames, so a shot that
            // turned to follow it would change its angle.
            a.Transform.Position += new Vector3(0.05f, 0, 0);
            Assert.Equal(angle, bolt.Transform.Rotation);
            _rig.Step();
            frames++;
        }
        // 0.5 s at 0.02 s a frame reaches the aim at frame 25; the impact is the frame after.
        Assert.Equal(26, frames);
        Assert.Equal(["a 2"], _rig.Hits());
        Assert.Equal(["a textDame 40"], _rig.Numbers());
    }

    public static TheoryData<string, string?, bool> Deactivated => new()
    {
        // member, hit effect shown at the enemy's place, parked at once
        { "IceBullet", "a 2", false },
        { "Hhn_Bullet5_Preabs", null, true },
        { "Natra_Bullet2_Preabs", "a 20", false },
        { "XaTang_Bullet2_Preabs", null, true },
    };

    [Theory, MemberData(nameof(Deactivated))]
    public void A_target_deactivated_in_flight_sends_the_shot_to_its_last_place_or_straight_back_to_the_pool(string member, string? hit, bool atOnce)
    {
        var me = _rig.Hero(1, isMe: true);
        var a = _rig.Enemy(7, x: 6);
        _rig.Name("a", a);
        var shot = _rig.Launch<HomingBullet>(member, me, a.Object, On(7));
        _rig.Step(2);
        a.Object.SetActive(false);
        _rig.Step();
        // One frame after the target goes inactive the two kinds part: some shots are parked
        // already, others still fly to the last place and show their hit there.
        Assert.Equal(atOnce, Parked(shot));
        _rig.UntilParked(shot);
        Assert.Equal(hit is null ? [] : [hit], _rig.Hits());
        // The result carries 40 damage, yet no number may show on an inactive target.
        Assert.Empty(_rig.Numbers());
    }

    /// <summary>
    /// The first two rows bracket a step in the rule: 2.9 units takes 0.5 / 7, about 0.071 s, while
    /// 3.0 units takes the whole 0.5 s.
    /// </summary>
    public static TheoryData<string, float, float> FlightByDistance => new()
    {
        { "Natra_Bullet2_Preabs", 2.9f, 0.5f / 7f },
        { "Natra_Bullet2_Preabs", 3.0f, 0.5f },
        { "XaTang_Bullet2_Preabs", 2.225f, 0.2f },
        { "XaTang_Bullet2_Preabs", 10f, 0.4f },
    };

    [Theory, MemberData(nameof(FlightByDistance))]
    public void Hero_4_and_hero_3_shots_take_their_flight_time_from_the_distance(string member, float distance, float flight)
    {
        var me = _rig.Hero(1, isMe: true);
        var a = _rig.Enemy(7, x: distance);
        var shot = _rig.Launch<HomingBullet>(member, me, a.Object, On(7));
        // For these shots speed holds the flight time in seconds, not units per second.
        Assert.Equal(flight, shot.speed, 4);
        // The flight is rounded up to whole frames of 0.02 s, plus one for the impact: 0.0714 s is
        // 3.57 frames, so 4 + 1 = 5. Taking off 1e-3 first stops float error from turning an exact
        // 25 into 26.
        Assert.Equal((int)Math.Ceiling(flight / 0.02f - 1e-3) + 1, _rig.UntilParked(shot));
    }

    public static TheoryData<bool, string> Footing => new() { { true, "b 2" }, { false, "b 1" } };

    [Theory, MemberData(nameof(Footing))]
    public void Hero_3_shot_on_a_hero_shows_hit_2_on_the_ground_and_hit_1_in_the_air(bool onGround, string hit)
    {
        var me = _rig.Hero(1, isMe: true);
        var b = _rig.Hero(2, x: 6);
        _rig.Name("b", b);
        if (!onGround) b.Transform.Position += new Vector3(0, 4f, 0);
        _rig.Step(2);
        // Lifted clear of the floor, nothing touches the ground to set the flag again.
        b.playerMove!.onGround = onGround;
        var shot = _rig.Launch<XatangBullet2>("XaTang_Bullet2_Preabs", me, b.Object, Result(1, 2, heroes: new() { [2] = V((T.DAMAGE, 3)) }));
        _rig.UntilParked(shot);
        Assert.Equal([hit], _rig.Hits());
    }

    [Fact]
    public void A_slam_on_two_heroes_and_three_enemies_shows_five_hits_in_one_frame_and_every_number()
    {
        var me = _rig.Hero(1, isMe: true);
        var heroes = new[] { _rig.Hero(2, x: 3), _rig.Hero(3, x: 6) };
        var enemies = new[] { _rig.Enemy(7, x: 9), _rig.Enemy(8, x: 12), _rig.Enemy(9, x: 15) };
        string[] names = ["h2", "h3", "e7", "e8", "e9"];
        Component[] who = [.. heroes, .. enemies];
        for (int i = 0; i < names.Length; i++) _rig.Name(names[i], who[i]);
        var info = Result(1, 7,
            heroes: new() { [2] = V((T.DAMAGE, 2), (T.HP_TARGET, 98)), [3] = V((T.DAMAGE, 3), (T.HP_TARGET, 97)) },
            enemies: new() { [7] = V((T.DAMAGE, 7), (T.HP_TARGET, 93)), [8] = V((T.DAMAGE, 8), (T.HP_TARGET, 92)), [9] = V((T.CRIT_DAMAGE, 9), (T.HP_TARGET, 91)) });
        var slam = _rig.Launch<BgBullet7>("Bg_Bullet7_Preabs", me, enemies[0].Object, info);
        // The slam waits twice, and each wait is rounded up to whole frames: 7.5 becomes 8 and
        // 16.25 becomes 17, so it parks after 25 frames, where rounding the sum once would give
        // 24.
        _rig.UntilParked(slam);
        var hits = _rig.Log.Where(s => s.What == "hit").ToList();
        Assert.Equal(names.Order(), hits.Select(s => s.On).Order());
        Assert.All(hits, s => Assert.Equal("30", s.Text));
        Assert.Single(hits.Select(s => s.Frame).Distinct());
        // 0.15 s in: the hits land in the eighth frame after the launch.
        Assert.Equal(8, hits[0].Frame);
        Assert.Contains("e9 textDameCrit 9", _rig.Numbers());
        Assert.Equal([98L, 97L], heroes.Select(h => h.health!.CurrentValue));
        Assert.Equal([93L, 92L, 91L], enemies.Select(e => e.health!.CurrentValue));
        // 0.15 + 0.325 s in all, each wait ending on the first frame past it.
        Assert.Equal(25, _rig.Frame);
    }

    [Fact]
    public void Hero_5_bolt_lands_where_the_target_stood_at_launch_and_strikes_the_target_where_it_is_now()
    {
        var me = _rig.Hero(1, isMe: true);
        var a = _rig.Enemy(7, x: 5);
        _rig.Name("a", a);
        var aim = a.Transform.Find("HitPos")!.Position;
        var bolt = _rig.Launch<HhnBullet7>("Hhn_Bullet7_Preabs", null, a.Object, On(7));
        Vector3 last = default;
        while (!Parked(bolt))
        {
            a.Transform.Position += new Vector3(0.02f, 0, 0);
            last = bolt.Transform.Position;
            _rig.Step();
        }
        // The bolt parks at the aim point read before the launch, while the hit and the HP still
        // go to the enemy, which has moved on since.
        Assert.Equal(aim, bolt.Transform.Position);
        Assert.Equal(["a 13"], _rig.Hits());
        Assert.Equal(60, a.health!.CurrentValue);
        Assert.NotEqual(default, last);
    }
}
