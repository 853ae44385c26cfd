/*
 * Follows timed states on heroes and enemies from the call that starts them to the frame that ends
 * them. OpenBuffAndDebuf takes milliseconds and keeps one picture object per kind, whose
 * BuffAndDebuffEfxTimeCount counts down in seconds as the rig steps frames; OpenAllBuffAndDebuff
 * starts the same states from the hero's record. Many effects therefore show only after a step,
 * and the tests step just past an expiry before checking it. Deaths, duels and revivals are driven
 * through SetHp and Revival, with the HUD's side read from the rig's Calls.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Heroes;

namespace Lantern.Game.Tests.Combat;

/// <summary>Status pictures, freezes, invisibility, the giant form, deaths, duels and revivals of heroes in the map.</summary>
public sealed class HeroEffectTests : IDisposable
{
    private readonly CombatRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Finds the countdown on the picture of a kind, which must have been opened on this hero
    /// before.
    /// </summary>
    private static BuffAndDebuffEfxTimeCount Timer(PlayerController hero, int kind) =>
        hero.buffAndDebuff[kind].GetComponent<BuffAndDebuffEfxTimeCount>()!;

    [Fact]
    public void A_renewal_never_shortens_a_picture_and_one_object_serves_each_kind()
    {
        var hero = _rig.Hero(2);
        hero.OpenBuffAndDebuf(11, 5000);
        var first = hero.buffAndDebuff[11];
        // No frame passes between the calls, so the countdown still stands at 5 s. The shorter 3 s
        // is ignored, and the later 8 s replaces it.
        hero.OpenBuffAndDebuf(11, 3000);
        Assert.Equal(5f, Timer(hero, 11).timecount, 3);
        hero.OpenBuffAndDebuf(11, 8000);
        Assert.Equal(8f, Timer(hero, 11).timecount, 3);
        Assert.Same(first, hero.buffAndDebuff[11]);
        Assert.Equal("Buff11(Clone)", first.Name);
    }

    [Fact]
    public void A_three_animation_picture_plays_its_end_at_every_expiry_and_hides_when_it_completes()
    {
        var hero = _rig.Hero(2);
        // The second round reuses the picture that the first one hid, so it shows that the end
        // animation is played again and not only the first time.
        for (int round = 0; round < 2; round++)
        {
            hero.OpenBuffAndDebuf(2, 100);
            var picture = hero.buffAndDebuff[2];
            var timer = Timer(hero, 2);
            // Six frames take the 100 ms picture just past its expiry. It is still visible then,
            // because it hides only when its end animation completes.
            _rig.Seconds(0.12f);
            Assert.Equal(BuffAndDebuffEfxTimeCount.End, timer.Efx!.State.Current?.Name);
            Assert.True(picture.ActiveSelf);
            _rig.Seconds(0.5f);
            Assert.False(picture.ActiveSelf);
        }
    }

    [Fact]
    public void A_class_5_heros_picture_is_not_restarted_and_goes_at_once_at_expiry()
    {
        var hero = _rig.Hero(2, idCharater: 5);
        hero.OpenBuffAndDebuf(2, 100);
        var timer = Timer(hero, 2);
        _rig.Seconds(0.06f);
        float played = timer.Efx!.State.Current!.TrackTime;
        // The renewal comes before the first 100 ms are over. The track time must not fall back,
        // which would mean that the animation had started anew.
        hero.OpenBuffAndDebuf(2, 100);
        Assert.True(timer.Efx.State.Current!.TrackTime >= played);
        // The same wait as for a three-animation picture, but here the picture must already be
        // gone, with no end animation in between.
        _rig.Seconds(0.12f);
        Assert.False(hero.buffAndDebuff[2].ActiveSelf);
    }

    [Fact]
    public void A_carriers_death_hides_its_pictures_at_the_next_step_and_an_enemys_status_clears_at_the_end()
    {
        var hero = _rig.Hero(2);
        hero.OpenBuffAndDebuf(13, 5000);
        hero.health!.SetHp(0);
        // The picture notices its carrier's death in its own update, so it takes one frame to
        // hide.
        _rig.World.Host.StepFrames(1);
        Assert.False(hero.buffAndDebuff[13].ActiveSelf);

        var enemy = _rig.Enemy(4);
        // The picture hangs under a bare object with a recording status, so the call it makes to
        // its carrier at expiry can be read back.
        var status = new SceneObject(_rig.Runtime, "Carrier").AddComponent<RecordingEnemyStatus>();
        var picture = _rig.Runtime.Instantiate(CombatTemplates.Buff(_rig.Runtime, 6)!, status.Transform);
        picture.SetActive(true);
        // Active takes seconds, unlike OpenBuffAndDebuf, so this is the same 100 ms.
        picture.GetComponent<BuffAndDebuffEfxTimeCount>()!.Active(0.1f);
        _rig.Seconds(0.12f);
        Assert.False(picture.ActiveSelf);
        Assert.Equal([BuffAndDebuffEfxTimeCount.NoStatus], status.Names);
        _ = enemy;
    }

    [Fact]
    public void An_enemys_named_status_holds_it_for_its_time_shows_its_picture_and_lets_it_walk_when_it_ends()
    {
        var enemy = _rig.Enemy(4);
        enemy.isMoving = true;
        enemy.OpenBuffAndDebuf("Bang", 100);
        Assert.Equal(HieuUng.BANG, enemy.hieuUngState);
        Assert.False(enemy.isMoving);
        var ice = enemy.listBuffAndDebuff["Bang"];
        Assert.Same(enemy.Transform, ice.Transform.Parent);
        enemy.OpenBuffAndDebuf("Bang", 3000);
        Assert.Same(ice, enemy.listBuffAndDebuff["Bang"]);
        Assert.Equal(3f, ice.GetComponent<BuffAndDebuffEfxTimeCount>()!.timecount, 3);

        // This name changes the enemy's state but has no picture, so no entry may appear in the
        // list.
        enemy.OpenBuffAndDebuf("KhienBatTu", 1000);
        Assert.False(enemy.listBuffAndDebuff.ContainsKey("KhienBatTu"));
        Assert.Equal(HieuUng.CHAN_SAT_THUONG_SKILL_18, enemy.hieuUngState);

        // The ice ends by itself: its end animation, then the enemy shows no status and walks again.
        enemy.OpenBuffAndDebuf("ThieuDot", 100);
        // Long enough for the 3 s of ice and its end animation, after which the enemy is released.
        _rig.Seconds(3.6f);
        Assert.False(ice.ActiveSelf);
        Assert.Equal(HieuUng.NONE, enemy.hieuUngState);
        Assert.True(enemy.isMoving);

        enemy.OpenBuffAndDebuf("Troi", 5000);
        enemy.Die();
        // No frame is stepped here: an enemy's Die hides its pictures itself, while a hero's
        // picture waits for the next step.
        Assert.False(enemy.listBuffAndDebuff["Troi"].ActiveSelf);
    }

    [Fact]
    public void Natras_shield_rises_while_its_carrier_jumps_and_comes_down_on_the_ground()
    {
        var hero = _rig.Hero(2);
        hero.OpenBuffAndDebuf(15, 5000, true);
        var shield = hero.buffAndDebuff[15];
        Assert.Equal("NtSkill6(Clone)", shield.Name);
        // The state is set by hand, and the shield reads it on the next frame. It is the shield's
        // first child that moves, not the shield itself.
        hero.animState = AnimationState.jumping;
        _rig.World.Host.StepFrames(1);
        Assert.Equal(BuffAndDebuffEfxTimeCount.RiseHeight, shield.Transform.Children[0].LocalPosition.Y, 3);
        hero.animState = AnimationState.idle;
        _rig.World.Host.StepFrames(1);
        Assert.Equal(0f, shield.Transform.Children[0].LocalPosition.Y, 3);
    }

    public static TheoryData<int, string?, bool> RecordKinds => new()
    {
        // kind in the record, where its picture goes (none: no picture), at the "EyePos" anchor
        { 1, "Main", true },
        { 2, "hero", false },
        { 6, "hero", false },
        { 11, "Main", false },
        { 21, "Main", true },
        { 27, "Main", false },
        { 4, null, false },
        { 8, null, false },
        { 9, null, false },
        { 12, null, false },
        { 28, null, false },
        { 30, null, false },
        { 77, null, false },
    };

    [Theory, MemberData(nameof(RecordKinds))]
    public void A_records_status_shows_where_its_kind_belongs_and_other_kinds_show_nothing(int kind, string? under, bool atEyes)
    {
        var hero = _rig.Hero(2);
        hero.characterInfo.listHieuUng[kind] = 3000;
        // Opens what the record lists, as kind and milliseconds left. Kinds without a picture here
        // must not even leave an empty entry behind.
        hero.OpenAllBuffAndDebuff();
        if (under is null)
        {
            Assert.Empty(hero.buffAndDebuff);
            return;
        }
        var picture = hero.buffAndDebuff[kind];
        Assert.Equal(under == "Main" ? hero.Transform.Find("Main") : hero.Transform, picture.Transform.Parent);
        // A picture at the eyes is still a child of Main; it only takes over the local position of
        // EyePos, which lies under Main as well.
        var eye = hero.Transform.Find("Main")!.Find("EyePos")!.LocalPosition;
        Assert.Equal(atEyes ? eye : Vector3.Zero, picture.Transform.LocalPosition);
    }

    [Fact]
    public void Shield_and_blindness_records_bring_their_companion_pictures_and_the_own_hero_gets_icons_and_blindness()
    {
        var own = _rig.Hero(1, isMe: true);
        own.characterInfo.listHieuUng[15] = 3000;
        own.characterInfo.listHieuUng[17] = 2000;
        own.OpenAllBuffAndDebuff();
        // Kind 15 brings 30 along and 17 brings 28, each right after its own kind. Alone in a
        // record, 28 and 30 show nothing.
        Assert.Equal([15, 30, 17, 28], own.buffAndDebuff.Keys);
        Assert.Equal(own.Transform, own.buffAndDebuff[30].Transform.Parent);
        Assert.Equal(2f, own.timeBlind, 3);
        Assert.Contains("AddOpenSKillBuff: 15 3000", _rig.Calls);
    }

    [Fact]
    public void A_stun_never_shortens_a_longer_hold_and_a_kind_without_picture_still_holds()
    {
        var hero = _rig.Hero(2);
        hero.timeCantMove = 3.5f;
        hero.OpenBuffAndDebuf(1, 2000);
        // The 2 s stun is shorter than the 3.5 s still to run, so the longer hold stays. Once that
        // is cleared, kind 5 sets its full 1.5 s.
        Assert.Equal(3.5f, hero.timeCantMove, 3);
        hero.timeCantMove = 0;
        hero.OpenBuffAndDebuf(5, 1500);
        Assert.Equal(1.5f, hero.timeCantMove, 3);
        // Negative durations end at the next step; an unknown kind shows nothing.
        hero.OpenBuffAndDebuf(13, -500);
        hero.OpenBuffAndDebuf(999, 500);
        Assert.DoesNotContain(999, hero.buffAndDebuff.Keys);
        _rig.World.Host.StepFrames(1);
        Assert.False(hero.buffAndDebuff[13].ActiveSelf);
    }

    [Fact]
    public void A_hero_entering_invisible_with_no_time_left_shows_again_on_the_next_frame()
    {
        var hero = _rig.Hero(2);
        hero.characterInfo.listHieuUng[7] = 0;
        hero.OpenAllBuffAndDebuff();
        // Even with 0 ms left the hero is invisible first, and the timer ends it on the next
        // frame. The display is hidden by a zero scale, so its old scale has to be put back.
        Assert.True(hero.NkTangHinhCheck);
        Assert.Equal(Vector3.Zero, hero.DisplayInfoObj!.Transform.LocalScale);
        _rig.World.Host.StepFrames(1);
        Assert.False(hero.NkTangHinhCheck);
        Assert.NotEqual(Vector3.Zero, hero.DisplayInfoObj.Transform.LocalScale);
    }

    [Fact]
    public void The_giant_form_grows_the_hero_for_its_time_and_restores_it()
    {
        var hero = _rig.Hero(2);
        // The display's scale is noted before the growth, because both it and the hero's own scale
        // must return to what they were.
        var group = hero.DisplayInfoObj!.Transform.LocalScale;
        hero.BgHoaTo1(500);
        Assert.True(hero.BgHoaToCheck);
        Assert.Equal(1.5f, hero.Transform.LocalScale.X, 3);
        // 30 frames, which is 0.1 s past the 500 ms of the form.
        _rig.Seconds(0.6f);
        Assert.False(hero.BgHoaToCheck);
        Assert.Equal(Vector3.One, hero.Transform.LocalScale);
        Assert.Equal(group, hero.DisplayInfoObj.Transform.LocalScale);
    }

    [Fact]
    public void Dying_in_a_duel_loses_it_for_the_own_hero_and_wins_it_against_a_remote_hero()
    {
        var own = _rig.Hero(1, isMe: true);
        var rival = _rig.Hero(2, x: 2);
        Duel(own, rival);
        own.health!.SetHp(0);
        Assert.False(rival.attack!.IsPK);
        Assert.Contains("ShowThongBao: " + PlayerController.LostDuel, _rig.Calls);
        Assert.Null(own.Target);

        // The own hero died in the first duel and has to stand again before the second, where the
        // rival falls instead.
        own.Revival();
        Duel(own, rival);
        rival.health!.SetHp(0);
        Assert.False(own.attack!.IsPK);
        Assert.Contains("ShowThongBao: " + PlayerController.WonDuel, _rig.Calls);
    }

    /// <summary>
    /// Flags both heroes and aims each at the other, since a death ends the duel on the opponent's
    /// side too. It has to be called again for each duel.
    /// </summary>
    private static void Duel(PlayerController a, PlayerController b)
    {
        a.attack!.IsPK = b.attack!.IsPK = true;
        a.Target = b.Object;
        b.Target = a.Object;
    }

    [Fact]
    public void Burning_to_death_takes_a_fifth_each_second_dies_at_four_and_dies_again_at_five()
    {
        var own = _rig.Hero(1, isMe: true);
        own.health!.SetFullHp(1000);
        own.QuatBaTieuDot();
        // The first fifth is taken at once, before any frame is stepped, so the list starts at
        // 800. Each later second takes another 200, a fifth of the full 1000 and not of what is
        // left. Zero comes after four seconds, and the fifth tick writes zero again, which runs
        // the death a second time.
        var seen = new List<long> { own.health.CurrentValue };
        for (int s = 0; s < 5; s++)
        {
            _rig.Seconds(1f);
            seen.Add(own.health.CurrentValue);
        }
        Assert.Equal([800, 600, 400, 200, 0, 0], seen);
        Assert.Equal(2, CombatRig.DeathReports(own));
        Assert.Equal(2, _rig.Calls.Count(c => c == "OpenDiePopup: 1"));
    }

    [Fact]
    public void Revival_stands_the_hero_up_full_with_its_picture_for_six_seconds_and_hides_the_popup()
    {
        var own = _rig.Hero(1, isMe: true);
        own.health!.SetHp(0);
        // Mana is emptied as well, so that the refill by Revival can be seen.
        own.mana!.CurrentValue = 0;
        own.Revival();
        Assert.False(own.isDie);
        Assert.Equal(own.health.MaxValue, own.health.CurrentValue);
        Assert.Equal(own.mana.MaxValue, own.mana.CurrentValue);
        Assert.Equal(6f, Timer(own, 27).timecount, 3);
        Assert.Contains("HidePanelDiePopup", _rig.Calls);
        Assert.Equal(AnimationState.idle, own.animState);
    }
}
