using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Heroes;

// The animation state machine: the one entry that changes what a hero shows.
public sealed partial class PlayerController
{
    public const string RideAnimation = "cuoi_thu_cuoi";

    private static readonly string[] AttackAnimations =
        ["skill1", "skill2", "skill3", "skill3.1", "skill4", "skill5", "skill6", "skill7", "skill8"];

    private string? CurrentAnimation => spinAnim?.State.Current?.Name;

    // Made once per hero, so the delayed calls of a steady frame allocate nothing (a copy makes its own).
    private Action? _playDeathPose, _setupDanhHieu, _endDropThrough;

    internal Action EndDropThroughCall => _endDropThrough ??= EndDropThrough;

    protected override void OnCopied(Component source, CloneMap map)
    {
        _playDeathPose = _setupDanhHieu = _endDropThrough = null;
        _awaitedClass = null;
        hieuUngs = [];
        buffAndDebuff = [];
    }

    public void SetAnimation(AnimationState state) => SetAnimation((int)state);

    public void SetAnimation(int state)
    {
        if (denyInputKeyboard) return;
        // A hero still waiting for his figure's data has nothing to pose: the set-up plays his state once it comes.
        if (spinAnim is { Data: null }) return;
        if (Target is { } t && t.Exists() && t.ActiveInHierarchy && (int)animState >= 11)
        {
            bool right = Transform.Position.X < t.Transform.Position.X;
            SetDirection(right);
            if (playerMove is not null) playerMove.lastDirection = right;
        }
        if (spinAnim is not null && spinAnim.State.Current is null) setskeloAnim("idle", true, -1f);
        if (isDie)
        {
            if (CurrentAnimation == "die1") return;
            animState = AnimationState.die;
            CallLater(0.1f, _playDeathPose ??= PlayDeathPose);
            return;
        }
        if (timeAttackAnimCount > 0 && (int)animState < 11) return;
        if (state == (int)animState) return;

        animState = (AnimationState)state;
        if (spinAnim is not null) spinAnim.Figure.TimeScale = 1f;
        var audio = AudioManager.Instance;
        if (footStep is { IsPlaying: true }) audio?.PlayFootStep(false, this, false);
        if (state is 2 or 3) audio?.PlayFootStep(MountIfRidden is not null, this, true);
        if (NkTangHinhCheck && state <= 10) return;

        if (state == (int)AnimationState.idle)
        {
            if (characterInfo.idThanThu >= 1 && ttInstance is { ActiveSelf: true }) UseThanThu();
            setskeloAnim("idle", true, -1f);
            if (danhHieuObj?.Transform.Parent is { } p && p.Object.ActiveInHierarchy) CallLater(3f, _setupDanhHieu ??= SetupDanhHieu);
            if (!GetIsMine() && playerMove is not null) SetDirection(playerMove.lastDirection);
            return;
        }
        efxDanhHieu?.Object.SetActive(false);
        switch (state)
        {
            case 2: Move(0.75f, false, "run", true); break;
            case 3: Move(0.75f, true, "run", true); break;
            case 4:
                if (CurrentAnimation != "jump" && playerMove is { onGround: false }) audio?.PlayJump(this);
                Move(0.75f, null, "jump", false);
                break;
            case 5: Move(1f, null, "fall", false); break;
            case 6:
                audio?.PlayJump(this);
                Move(1f, null, "jump2", false);
                break;
            case 7: Move(1.25f, null, "fall-end", false); break;
            case 8: PlayDeathPose(); break;
            case 11: SetAnimNormalAttack(); break;
            case >= 12 and <= 19: StartAttack(state); break;
        }
    }

    private void Move(float timeScale, bool? right, string name, bool loop)
    {
        if (spinAnim is not null) spinAnim.Figure.TimeScale = timeScale;
        if (right is { } r) SetDirection(r);
        setskeloAnim(name, loop, -1f);
        UseThanThu();
    }

    private void PlayDeathPose()
    {
        if (spinAnim is null) return;
        spinAnim.State.SetAnimation("die", false);
        spinAnim.State.AddAnimation("die1", false, 0f);
    }

    private void StartAttack(int state)
    {
        if (spinAnim is null) return;
        string name = "skill" + (state - 11);
        if (characterInfo.idCharater == 1 && state == 17)
        {
            spinAnim.State.SetAnimation("skill6", false);
            spinAnim.State.AddAnimation(GetIsMine() ? "skill6.0" : "skill6.1", true, 0f);
            return;
        }
        float scale = (characterInfo.idCharater, state) switch { (2, 14) => 0.4f, (2, 16) => 0.5f, _ => 1f };
        spinAnim.Figure.TimeScale = scale;
        var entry = spinAnim.State.SetAnimation(name, false);
        timeAttackAnimCount = (entry?.AnimationEnd ?? 0f) / scale * 0.5f;
    }

    /// <summary>Plays an animation on track 0; a ridden mount shows the riding pose whatever is asked.</summary>
    public void setskeloAnim(string name, bool loop, float delay)
    {
        if (spinAnim is null) return;
        if (MountIfRidden is not null) spinAnim.State.SetAnimation(RideAnimation, true);
        else if (delay < 0) spinAnim.State.SetAnimation(name, loop);
        else spinAnim.State.AddAnimation(name, loop, delay);
    }

    /// <summary>The normal-attack cycle: 3, 2, 3, 2, 1, 3, 2, …</summary>
    public void SetAnimNormalAttack()
    {
        if (spinAnim is null) return;
        spinAnim.Figure.TimeScale = 1.5f;
        if (countNormal % 5 != 0)
        {
            spinAnim.State.SetAnimation(countNormal % 2 == 1 ? "attack_normal_3" : "attack_normal_2", false);
            countNormal++;
        }
        else
        {
            spinAnim.State.SetAnimation("attack_normal_1", false);
            countNormal = 1;
        }
    }

    /// <summary>The attack timer ran out: idle on the ground, else falling.</summary>
    public void AddDelegateAttack() =>
        SetAnimation(playerMove is { onGround: true } ? AnimationState.idle : AnimationState.falling);

    public bool IsAnimAttack() => CurrentAnimation is { } name && Array.IndexOf(AttackAnimations, name) >= 0;

    /// <summary>Registers the completion listener on the skeleton (again after every re-initialise: one registration).</summary>
    public void AddDelegateSkelo() => spinAnim?.State.Complete.Add(OnAnimationComplete);

    private void OnAnimationComplete(TrackEntry entry)
    {
        if (isDie || animState == AnimationState.die || IsAnimAttack()) return;
        if (animState == AnimationState.fall_end)
        {
            SetAnimation(Body is { Velocity.Y: <= 0 } or null ? AnimationState.idle : AnimationState.jumping);
            return;
        }
        if (animState is AnimationState.jumping2 or AnimationState.jumping && spinAnim?.State.Current is { IsComplete: true })
            SetAnimation(AnimationState.falling);
    }

    /// <summary>Turns the body's velocity into run, jump, fall and idle; attack states hold the body still.</summary>
    public void UpdateAnimation(float vx, float vy)
    {
        if ((int)animState > 10 && !(characterInfo.idCharater == 1 && animState == AnimationState.attack_6))
        {
            StopMoving();
            return;
        }
        if (vx != 0) SetDirection(vx > 0);
        var move = playerMove;
        if (vy > 0.02f)
        {
            if (move is { jump2: false } || move is null)
            {
                if (!checkJump1) { SetAnimation(AnimationState.jumping); checkJump1 = true; }
            }
            else if (!checkJump2) { SetAnimation(AnimationState.jumping2); checkJump2 = true; }
        }
        else if (vy > -0.1f)
        {
            if (move is { onGround: false }) SetAnimation(AnimationState.falling);
            else if (vx > 0) SetAnimation(AnimationState.moving_right);
            else if (vx < 0) SetAnimation(AnimationState.moving_left);
        }
        else if (animState is not (AnimationState.falling or AnimationState.fall_end))
            SetAnimation(AnimationState.falling);

        if (new Vector2(vx, vy).LengthSquared() < 1e-10f && animState != AnimationState.fall_end)
            SetAnimation(AnimationState.idle);
    }

    private Action? _mountUp;

    /// <summary>
    /// Gets on the record's beast: the mount object is shown (it binds itself to the row) and, a moment later, once
    /// no attack runs, the hero takes the riding pose and sits on it. Nothing while invisible, in giant form, without
    /// a beast or during an attack.
    /// </summary>
    public void UseThanThu()
    {
        if (NkTangHinhCheck || BgHoaToCheck || characterInfo.idThanThu == 0 || timeAttackAnimCount > 0) return;
        if (getTTAnim() is not ThanThuAnimController || ttInstance is null) return;
        if (!ttInstance.ActiveSelf) ttInstance.SetActive(true);
        CallLater(0.005f, _mountUp ??= MountUpCheck);
    }

    private void MountUpCheck()
    {
        if (timeAttackAnimCount > 0)
        {
            CallLater(0.005f, _mountUp ??= MountUpCheck);
            return;
        }
        // A beast the mount could not bind (its row unknown) is not got on, nor its riding pose taken.
        if (TTAnim is not ThanThuAnimController { id: >= 1 } mount || ttInstance is null) return;
        spinAnim?.State.SetAnimation(RideAnimation, true);
        if (NkTangHinhCheck || !mount.Isout || BgHoaToCheck || characterInfo.idThanThu == 0 || !ttInstance.ActiveSelf) return;
        SetAnimation(playerMove is { onGround: false } ? AnimationState.jumping : AnimationState.idle);
        mount.isout = false;
        if (ttInstance.Transform.Parent != Transform)
        {
            // It had been left standing in the map.
            ttInstance.Transform.SetParent(Transform, keepWorldPosition: false);
            ttInstance.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Gets off; the beast is hidden, or left standing in the map where the hero's shadow is.</summary>
    public void OffThanThu(bool hide)
    {
        if (TTAnim is not ThanThuAnimController mount || ttInstance is null)
        {
            ttInstance?.SetActive(false);
            return;
        }
        mount.isout = true;
        if (hide)
        {
            mount.PlayerPosThu(false);
            ttInstance.SetActive(false);
            return;
        }
        if (ttInstance.Transform.Parent == Transform && GameManager.Instance?.mapManager is Component map)
        {
            var at = shadowChar?.Transform.Position ?? Transform.Position;
            ttInstance.Transform.SetParent(map.Transform, keepWorldPosition: false);
            ttInstance.Transform.Position = at;
        }
    }
}
