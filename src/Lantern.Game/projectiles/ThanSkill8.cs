using System.Collections;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Audio;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;

namespace Lantern.Game.Projectiles;

/// <summary>
/// The skill-8 avatar: a large figure carried by the hero's skill-8 status picture (under the hero's "Main"). It
/// mirrors the hero's idle and walk, leaves with "out" as its picture runs out or its hero dies, and strikes for the
/// hero: 0.6 s after an attack one drop falls on every target of the result. It decides and sends nothing.
/// </summary>
public sealed class ThanSkill8 : Component, ISkillAvatar
{
    public const float StrikeAfter = 0.6f, StayForAttack = 1.25f, StayForOut = 1f, LeaveAt = 0.5f;
    public const string In = "in", Idle = "idle", Walk = "walk", Out = "out";
    public static readonly string[] AttackNames = ["attack1", "attack1,1", "attack"];

    public SkeletonComponent? thanAnim;
    public PlayerController? player;
    public BuffAndDebuffEfxTimeCount? buffAndDebuffEfxTimeCount;
    public AnimationState animationState = AnimationState.none;

    /// <summary>The hero's avatar while it is shown, else none: then a skill-8 result is the avatar's attack.</summary>
    public static ThanSkill8? OutFor(PlayerController hero) => hero.thanSkill8 is ThanSkill8 { IsOut: true } avatar ? avatar : null;

    public bool IsOut => Exists() && Object.ActiveInHierarchy;

    protected override void OnEnabled() => StartRoutine(Setup());

    private IEnumerator Setup()
    {
        yield return Wait.EndOfFrame;
        player = Transform.Parent?.Parent?.Object.GetComponent<PlayerController>();
        if (player is not null) player.thanSkill8 = this;
        animationState = AnimationState.none;
        if (thanAnim is null) yield break;
        thanAnim.Initialize(overwrite: true);
        thanAnim.Figure.ClearTracks();
        thanAnim.Figure.SetToSetupPose();
        SetAnim(In, false, Idle, true, 0f);
    }

    protected override void OnFrame()
    {
        if (player is not null) SetAnim();
    }

    public void SetAnim(string animSet, bool loopSet, string animAdd, bool loopAdd, float delay)
    {
        if (thanAnim is null) return;
        thanAnim.State.SetAnimation(animSet, loopSet);
        if (animAdd != "") thanAnim.State.AddAnimation(animAdd, loopAdd, delay);
    }

    private string Current => thanAnim?.State.Current?.Name ?? "";

    /// <summary>Neither arriving, attacking nor leaving.</summary>
    public bool checkIsAnimAttack() => Current is Idle or Walk or "die";

    /// <summary>The follow rule: leave near the end, else take up a change of the hero's state.</summary>
    public void SetAnim()
    {
        if (buffAndDebuffEfxTimeCount is not { } timer || player is not { } hero) return;
        float left = timer.timecount;
        if (left <= LeaveAt && checkIsAnimAttack())
        {
            SetAnim(Out, false, "", false, 0f);
            timer.timecount += StayForOut;
            return;
        }
        if (!checkIsAnimAttack() || hero.animState == animationState) return;
        animationState = hero.animState;
        switch (hero.animState)
        {
            case AnimationState.idle:
                SetAnim(Idle, true, "", false, 0f);
                break;
            case AnimationState.moving_left or AnimationState.moving_right:
                SetAnim(Walk, true, "", false, 0f);
                break;
            case AnimationState.die:
                SetAnim(Out, false, "", false, 0f);
                if (left < LeaveAt) timer.timecount += StayForOut;
                break;
        }
    }

    /// <summary>The avatar's attack on a skill-8 result: its animation (not while leaving), a longer stay, the strike 0.6 s on.</summary>
    public void Attack(AttackInfo info)
    {
        if (Current != Out && thanAnim?.Data is { } data)
            foreach (var name in AttackNames)
                if (data.HasAnimation(name))
                {
                    SetAnim(name, false, Idle, true, 0f);
                    break;
                }
        if (buffAndDebuffEfxTimeCount is { } timer && timer.timecount < StayForAttack) timer.timecount += StayForAttack;
        CallLater(StrikeAfter, () => Strike(info));
    }

    /// <summary>Hero number and skill number of the strike's sound, by hero class (kept as the game has them).</summary>
    public static (int Hero, int Skill)? StrikeSound(int heroClass) => heroClass switch
    {
        1 => (1, 7),
        2 => (3, 2),
        3 => (3, 7),
        4 => (4, 7),
        5 => (3, 4),
        _ => null,
    };

    private void Strike(AttackInfo info)
    {
        if (player is not { } hero || BulletBase.Map is not { } map) return;
        if (StrikeSound(hero.characterInfo.idCharater) is { } sound)
            AudioManager.Instance?.PlayEfxSkill(Transform.Position, sound.Hero, sound.Skill, -1f);
        foreach (var (id, _) in info.listTargetCharacter)
            if (BulletBase.Hero(map, id) is { } target) SpawnBullet(info, target.Object, hero);
        foreach (var (id, _) in info.listTargetEnemy)
            if (BulletBase.EnemyOf(map, id) is { } enemy) SpawnBullet(info, enemy.Object, hero);
    }

    /// <summary>The drop class's template by hero class; none outside 1 to 5.</summary>
    public static string? DropTemplate(int heroClass) => heroClass switch
    {
        1 => "Nk_ThanBullet",
        2 => "Bg_ThanBullet",
        3 => "Xt_ThanBullet",
        4 => "NT_ThanBullet",
        5 => "Hhn_ThanBullet",
        _ => null,
    };

    public void SpawnBullet(AttackInfo attackInfo, SceneObject Target, PlayerController player)
    {
        if (DropTemplate(player.characterInfo.idCharater) is not { } name || BulletBase.Map is not { } map) return;
        ProjectileTemplates.Take<ThanDrop>(name, map.Transform, player.attack)?.SetupInfo(player, Target, attackInfo);
    }
}
