using System.Collections;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Heroes;

// Status effects, death, revival and the end of a duel, as the server reports them. Nothing here decides a
// result: the server said the hero is frozen, dead or alive again, and the hero shows it.
public sealed partial class PlayerController
{
    public const string LostDuel = "Bạn đã thua trận tỉ thí !";
    public const string WonDuel = "Bạn vừa thắng trận tỉ thí !";
    public const float RevivalPictureMs = 6000f;
    public const float BurnToDeathMs = 5000f;
    public const float PendingDeathSeconds = 1f;

    /// <summary>One status picture per kind, made on first use and reused.</summary>
    public Dictionary<int, SceneObject> buffAndDebuff = [];

    /// <summary>The own hero's free revivals left, as the death message says.</summary>
    public int freeRev;

    /// <summary>Moves on at every revival: a death the server announced before it no longer applies.</summary>
    public int lifeCount;

    /// <summary>Natra's shield is up: a hit of 0 reads as blocked, not dodged. Set and cleared by the shield skill.</summary>
    public bool NatraKhienCheck;

    /// <summary>The skill-8 avatar while it is out (it registers itself when shown).</summary>
    public ISkillAvatar? thanSkill8;

    private static readonly RuntimeLocal<HashSet<int>> _kindsWithoutPictureSlot = new(() => []);
    private static HashSet<int> _kindsWithoutPicture => _kindsWithoutPictureSlot.Value!;

    private static IDeathPopup? DeathPopup => Runtime.Services.Has<IDeathPopup>() ? Runtime.Services.Get<IDeathPopup>() : null;

    private static IHeroBuffBar? BuffBar => Runtime.Services.Has<IHeroBuffBar>() ? Runtime.Services.Get<IHeroBuffBar>() : null;

    private Transform? EyePos => Transform.Find("Main")?.Find("EyePos");

    private static bool Freezes(int kind) => kind is (int)HieuUng.CHOANG or (int)HieuUng.BANG or (int)HieuUng.HOA_DA or (int)HieuUng.TROI;

    /// <summary>The record has the kind.</summary>
    public bool CheckHasHieuUng(int kind) => characterInfo.listHieuUng.ContainsKey(kind);

    /// <summary>
    /// A status applied live, for <paramref name="time"/> milliseconds: the own hero's HUD icon when asked, the
    /// full-screen blindness of kind 28, and the picture (under "Main" when <paramref name="flip"/>).
    /// </summary>
    public void OpenBuffAndDebuf(int type, float time, bool flip = false, Transform? trans = null, bool Icon = false)
    {
        if (GetIsMine() && Icon)
        {
            BuffBar?.AddOpenSKillBuff(type, time, false);
            if (type == (int)HieuUng.BLIND_NK_FullScreen) FullScreenBlind(time);
        }
        GetBuffAndDeBuff(type, time, flip, trans);
    }

    /// <summary>The statuses of the record, each shown where its kind belongs; kinds outside 1–27 are skipped.</summary>
    public void OpenAllBuffAndDebuff()
    {
        var eye = EyePos;
        foreach (var (kind, ms) in characterInfo.listHieuUng.ToArray())
        {
            switch (kind)
            {
                case 1 or 21:
                    OpenBuffAndDebuf(kind, ms, true, eye, true);
                    break;
                case 2 or 3 or 5 or 6 or 13 or 14 or 16 or 18:
                    OpenBuffAndDebuf(kind, ms, false, null, true);
                    break;
                case 7:
                    StartRoutine(Invisible(ms));
                    break;
                case 10:
                    BgHoaTo1(ms);
                    break;
                case 11 or 19 or 20 or (>= 22 and <= 27):
                    OpenBuffAndDebuf(kind, ms, true, null, true);
                    break;
                case 15:
                    NatraKhienCheck = true;
                    CallLater(SkillStatuses.WholeSeconds((long)ms), () => NatraKhienCheck = false);
                    OpenBuffAndDebuf(15, ms, true, null, true);
                    OpenBuffAndDebuf((int)HieuUng.Hhn_Chan_Sat_Thuong_Under, ms, false, null, true);
                    break;
                case 17:
                    OpenBuffAndDebuf(17, ms, true, eye, true);
                    OpenBuffAndDebuf((int)HieuUng.BLIND_NK_FullScreen, ms, true, null, true);
                    break;
            }
        }
    }

    /// <summary>
    /// The picture of a kind for <paramref name="time"/> ms: kinds 1, 2, 3 and 5 also hold the body still for at
    /// least that long. A kind without a template shows nothing (logged once per kind); its hold still applies.
    /// </summary>
    public void GetBuffAndDeBuff(int kind, float time, bool flip, Transform? anchor)
    {
        float seconds = time / 1000f;
        if (Freezes(kind))
        {
            StopMoving();
            timeCantMove = Math.Max(timeCantMove, seconds);
        }
        if (buffAndDebuff.TryGetValue(kind, out var shown) && shown.Exists())
        {
            shown.SetActive(true);
            if (anchor is not null) shown.Transform.LocalPosition = anchor.LocalPosition;
            shown.GetComponent<BuffAndDebuffEfxTimeCount>()?.Active(seconds);
            return;
        }
        if (CombatTemplates.Buff(Object.Runtime, kind) is not { } template)
        {
            lock (_kindsWithoutPicture)
                if (_kindsWithoutPicture.Add(kind)) Log.Warning($"status kind {kind} has no picture: nothing shown for it");
            return;
        }
        var parent = flip ? Transform.Find("Main") ?? Transform : Transform;
        var picture = Object.Runtime.Instantiate(template, parent);
        picture.SetActive(true);
        picture.GetComponent<BuffAndDebuffEfxTimeCount>()?.Active(seconds);
        buffAndDebuff[kind] = picture;
        if (picture.GetComponentInChildren<SkeletonComponent>(true) is { } skeleton)
        {
            skeleton.SortingLayerName = HeroTemplate.SortingLayerName;
            skeleton.SortingOrder = (spinAnim?.SortingOrder ?? 0) + 2;
        }
        picture.Transform.LocalPosition = anchor?.LocalPosition ?? Vector3.Zero;
    }

    private void FullScreenBlind(float time)
    {
        timeBlind = time / 1000f;
        if (Map is not { } map) return;
        foreach (var hero in map.Players)
            if (hero is PlayerController p) p.OffChat();
    }

    /// <summary>The chat bubble closes (the chat code's; until then there is none to close).</summary>
    public void OffChat() { }

    /// <summary>The record's invisibility: the hero hidden for its time, or until it attacks.</summary>
    private IEnumerator Invisible(float ms)
    {
        spinAnim?.Figure.SetToSetupPose();
        spinAnim?.Figure.ClearTracks();
        SetAnimation(AnimationState.attack_6);
        if (GetIsMine()) BuffBar?.AddOpenSKillBuff((int)HieuUng.TANG_HINH, ms, false);
        NkTangHinhCheck = true;
        SetInfoScale(0f, 0f);
        float left = ms / 1000f;
        while (true)
        {
            yield return Wait.NextFrame;
            left -= Time.DeltaTime;
            if (left <= 0) break;
            if (IsStateAttack() && animState != AnimationState.attack_6)
            {
                NkTangHinhCheck = false;
                SetInfoScale(0.42f, 1f);
                yield break;
            }
        }
        NkTangHinhCheck = false;
        SetInfoScale(0.42f, 1f);
        animState = AnimationState.attack_6;
        float vy = Body?.Velocity.Y ?? 0f;
        SetAnimation(vy > 0.02f ? AnimationState.jumping : vy < -0.02f ? AnimationState.falling : AnimationState.idle);
    }

    internal void SetInfoScale(float halo, float group)
    {
        if (efxDanhHieu is not null) efxDanhHieu.Transform.LocalScale = new Vector3(halo, halo, 1f);
        if (DisplayInfoObj is not null) DisplayInfoObj.Transform.LocalScale = GroupScale * group;
    }

    // The name, level and HP group's own scale (a world canvas is tiny in world units).
    private Vector3 GroupScale => _groupScale ??= DisplayInfoObj?.Transform.LocalScale is { X: > 0 } s ? s : Vector3.One;
    private Vector3? _groupScale;

    /// <summary>The giant form for <paramref name="ms"/>: the picture of kind 10 and the hero at 1.5 times its size.</summary>
    public void BgHoaTo1(float ms)
    {
        GetBuffAndDeBuff((int)HieuUng.BG_HOA_LON, ms, false, null);
        StartRoutine(GiantForm(ms));
    }

    private IEnumerator GiantForm(float ms)
    {
        OffThanThu(false);
        AddDelegateSkelo();
        BgHoaToCheck = true;
        _ = GroupScale;
        if (DisplayInfoObj is not null) DisplayInfoObj.Transform.LocalScale = GroupScale * 0.6f;
        Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        yield return Wait.Seconds(ms / 1000f);
        yield return Wait.Until(() => (int)animState <= 10 || animState == AnimationState.attack_6);
        if (DisplayInfoObj is not null) DisplayInfoObj.Transform.LocalScale = GroupScale;
        Transform.LocalScale = Vector3.One;
        spinAnim?.Initialize(overwrite: true);
        AddDelegateSkelo();
        BgHoaToCheck = false;
        StopMoving();
        if (animState == AnimationState.attack_6) SetAnimation(AnimationState.attack_6);
        animState = AnimationState.none;
        if (playerMove is not { onGround: true }) CallLater(0.015f, () => SetAnimation(AnimationState.falling));
        else if (playerMove.keyBoard == KeyBoard.Zero) SetAnimation(AnimationState.idle);
        else CallLater(0.015f, () => SetAnimation(AnimationState.moving_left));
    }

    /// <summary>The giant form's end from the skill's own timer: normal size, the skeleton set up again, the body still.</summary>
    public void EndGiantForm()
    {
        BgHoaToCheck = false;
        Transform.LocalScale = Vector3.One;
        if (DisplayInfoObj is not null) DisplayInfoObj.Transform.LocalScale = GroupScale;
        spinAnim?.Initialize(overwrite: true);
        AddDelegateSkelo();
        if (Body is { } body) body.Velocity = Vector2.Zero;
        SetAnimation(animState);
    }

    /// <summary>
    /// Death: the pose, and for the own hero the death popup, the duel lost, the HUD bar at 0, the curtain opened
    /// and the cell reported (2,13). A second death repeats it.
    /// </summary>
    public void Die()
    {
        StopMoving();
        Transform.LocalScale = Vector3.One;
        isDie = true;
        AudioManager.Instance?.PlayFootStep(false, this, false);
        NkTangHinhCheck = false;
        BgHoaToCheck = false;
        SetAnimation(AnimationState.die);
        OffThanThu(false);
        if (spinAnim is not null) spinAnim.Transform.LocalPosition = Vector3.Zero;
        var targetHero = Target is { } t && t.Exists() ? t.GetComponent<PlayerController>() : null;
        if (GetIsMine())
        {
            SetAutoAttack(false);
            if (playerMove is not null) playerMove.autoMove = false;
            DeathPopup?.OpenDiePopup(this);
            if (attack is { IsPK: true })
            {
                if (targetHero?.attack is { } partner) partner.IsPK = false;
                MyInfoMeHandler.gI().addInfoMe(LostDuel);
            }
            PKHint?.SetActive(false);
            ReleaseTarget(targetHero);
            Runtime.Services.Get<IPlayerInfoPanel>()?.Update_HPbar_User(0, health?.MaxValue ?? 0);
            if (attack is not null) attack.IsPK = false;
            GetComponent<LockTarget>()?.Unclock();
            Target = null;
            Runtime.Services.Get<ISceneCurtain>()?.StartScene2();
            var c = Config.GetPostionInt(Transform.Position.X, Transform.Position.Y);
            Reports?.UpdatePosDie(c.X, c.Y);
        }
        else
        {
            if (attack is { IsPK: true } && targetHero is { } own && own.GetIsMine())
            {
                attack.IsPK = false;
                own.pkReturn(true);
            }
            PKHint?.SetActive(false);
            GetComponent<LockTarget>()?.Unclock();
        }
        ttInstance?.SetActive(false);
        efxDanhHieu?.Object.SetActive(false);
        StopMoving();
    }

    /// <summary>The server's revival: full HP and mana, on its feet, the revival picture for 6 s.</summary>
    public void Revival()
    {
        StandUp();
        health?.AddSetHpToCache(health.MaxValue);
        mana?.SetFullMana();
        Target = null;
        if (characterInfo.currentDanhHieuId is 16 or 17) efxDanhHieu?.Object.SetActive(true);
        ActiveCuuSat();
        setupflag(characterInfo.flagId);
        UseThanThu();
        OpenBuffAndDebuf((int)HieuUng.HOI_SINH, RevivalPictureMs, false, null, false);
    }

    /// <summary>Revival with a given HP (the server's HP of a dead hero, or a revive skill with its picture).</summary>
    public void Revival(long hp, bool hieuUng)
    {
        StandUp();
        health?.AddSetHpToCache(hp);
        Target = null;
        setupflag(characterInfo.flagId);
        UseThanThu();
        if (hieuUng) OpenBuffAndDebuf((int)HieuUng.HOI_SINH, RevivalPictureMs, false, null, false);
    }

    private void StandUp()
    {
        // A death the server announced before this revival must not kill the hero it has just revived.
        lifeCount++;
        if (GetIsMine()) DeathPopup?.HidePanelDiePopup();
        if (spinAnim is not null) spinAnim.Transform.LocalPosition = Vector3.Zero;
        isDie = false;
        PKHint?.SetActive(false);
        SetAnimation(AnimationState.idle);
    }

    /// <summary>
    /// The server's death notice: one second later, unless the hero was revived meanwhile or already lies at 0 HP,
    /// its HP goes to 0 (which plays the death). The call is dropped with the hero's object.
    /// </summary>
    public void DieLater()
    {
        int life = lifeCount;
        CallLater(PendingDeathSeconds, () =>
        {
            if (life != lifeCount || health is not { CurrentValue: > 0 } h) return;
            h.AddSetHpToCache(0);
        });
    }

    /// <summary>The end of a duel the own player won; nothing for a loss.</summary>
    public void pkReturn(bool win)
    {
        if (!win) return;
        var targetHero = Target is { } t && t.Exists() ? t.GetComponent<PlayerController>() : null;
        if (attack is { IsPK: true })
        {
            MyInfoMeHandler.gI().addInfoMe(WonDuel);
            if (targetHero?.attack is { } partner) partner.IsPK = false;
        }
        PKHint?.SetActive(false);
        ReleaseTarget(targetHero);
        if (attack is not null) attack.IsPK = false;
        GetComponent<LockTarget>()?.Unclock();
        Target = null;
    }

    /// <summary>The target's duel mark hidden (a hero's) and its lock released.</summary>
    private void ReleaseTarget(PlayerController? targetHero)
    {
        targetHero?.PKHint?.SetActive(false);
        if (Target is { } t && t.Exists()) t.GetComponent<LockTarget>()?.Unclock();
    }

    /// <summary>The level-up effect: its sound (the level-up skeleton is the hero template's to add).</summary>
    public void EnableLevelupFX() => AudioManager.Instance?.PlayLevelUp(Transform);

    /// <summary>A mission's burn to death: the burn picture, a fifth of the HP off each second, 0 at 5 s.</summary>
    public void QuatBaTieuDot()
    {
        if (GetIsMine()) GameManager.Instance?.ThoNgocChat(20, 0);
        StartRoutine(BurnToDeath());
    }

    private IEnumerator BurnToDeath()
    {
        OpenBuffAndDebuf((int)HieuUng.THIEU_DOT, BurnToDeathMs, false, null, true);
        long step = (health?.CurrentValue ?? 0) / 5;
        for (int i = 0; i < 5; i++)
        {
            if (health is { } h) h.AddSetHpToCache(CombatNumbers.Add(h.CurrentValue, -step));
            yield return Wait.Seconds(1f);
        }
        health?.AddSetHpToCache(0);
    }
}
