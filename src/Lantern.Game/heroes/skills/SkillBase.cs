using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Projectiles;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Heroes.Skills;

/// <summary>
/// One skill of one hero: its table row and cooldown, the own hero's two requests (ask for a target, use the skill
/// on it) with the local mana and cooldown checks in front of them, and the common start of playing back a result
/// the server sent. The server decides every result; a skill object only asks and shows.
/// </summary>
public abstract class SkillBase
{
    public const string NotEnoughMana = StringManager.LowMana;
    /// <summary>Seconds added to the HUD sweep of a cooldown.</summary>
    public const float DefaultSweepDelay = 0.1f;

    public SkillInfo? skillInfo;
    /// <summary>Seconds of cooldown left; usable at 0 or less.</summary>
    public float coolDownCount;
    /// <summary>A second timer for skill effects; −1 until used.</summary>
    public float time = -1f;
    public PlayerController? character;
    public Attack? attack;
    /// <summary>The target of the last played result; may refer to an object that is gone.</summary>
    public SceneObject? defTarget;
    public float cooldownSaiSo = DefaultSweepDelay;

    /// <summary>The skill number the class answers (for four skills not the number in its name).</summary>
    public abstract int id { get; }
    public abstract int idClass { get; }
    public abstract bool needTarget { get; }

    public bool CoolsDown => coolDownCount > 0;

    public virtual void Init(Attack attack, PlayerController? character)
    {
        this.attack = attack;
        this.character = character;
    }

    /// <summary>−1 takes the remaining milliseconds the server reported for the row, when it reported any.</summary>
    public virtual void SetupData(SkillInfo skillInfo, PlayerController? character, float cooldown)
    {
        this.skillInfo = skillInfo;
        if (cooldown != -1f)
        {
            coolDownCount = cooldown;
            return;
        }
        if (character?.characterInfo.listDataSkillCooldown is { } left && left.TryGetValue(skillInfo.id, out var ms))
            coolDownCount = ms / 1000f;
    }

    public virtual void TimeEffSkillCooldownCount(float dt) { }

    public virtual void TimeCooldownCount(float dt)
    {
        if (coolDownCount > 0) coolDownCount -= dt;
    }

    public void Dispose()
    {
        skillInfo = null;
        character = null;
        attack = null;
    }

    internal static IEnemyMap? Map => Runtime.Services.Has<IEnemyMap>() ? Runtime.Services.Get<IEnemyMap>() : null;

    private ISkillRequests Requests => attack?.Requests ?? SendMsgUtilsSkillRequests.Instance;

    /// <summary>A hero target is hostile by its flag, a duel, or kill mode on either side.</summary>
    public static bool IsHostile(PlayerController me, PlayerController target) =>
        (target.attack?.flagId ?? target.characterInfo.flagId) != (me.attack?.flagId ?? me.characterInfo.flagId)
        || me.attack is { IsPK: true } || me.cuuSat || target.cuuSat;

    /// <summary>The class-3 revive skill, the one skill used on a friendly or dead hero.</summary>
    public bool IsRevive => idClass == 3 && id == 2;

    private long Mana => character?.mana?.CurrentValue ?? 0;

    /// <summary>Asks the server for a target: an enemy (2,20), or a hostile hero (2,19). False when nothing was asked.</summary>
    public bool FindTarget()
    {
        if (character is not { } me || attack is not { } a || skillInfo is not { } row) return false;
        if (Mana < row.mana) return false;
        // The player pressed to strike: he fights from here, before the first blow goes out.
        if (me.GetIsMine()) GameManager.Instance?.NoteFight();
        if (me.Target?.GetComponent<PlayerController>() is not { } hero)
        {
            Requests.SendAutoFindEnemy(row.id, a.idEnemy);
            return true;
        }
        if (!IsHostile(me, hero) && !(a.CurrentSkill is { IsRevive: true } && me.characterInfo.idCharater == 3)) return false;
        a.idEnemy = hero.characterInfo.id;
        Requests.SendAutoFindPlayer(row.id, a.idEnemy);
        return true;
    }

    /// <summary>Uses the skill: without a target, on a hostile hero (2,22), else on the enemy of <see cref="Attack.idEnemy"/> (2,21).</summary>
    public void UseSkill()
    {
        if (character is not { } me || attack is not { } a || skillInfo is not { } row) return;
        if (me.Target is { } t && t.Exists() && t.ActiveInHierarchy) me.SetDirection(me.Transform.Position.X < t.Transform.Position.X);
        if (Mana < row.mana)
        {
            MyInfoMeHandler.gI().addInfoMe(NotEnoughMana);
            return;
        }
        if (a.SkillSequence.GetValueOrDefault(row.id) is { CoolsDown: true }) return;
        if (!needTarget)
        {
            if (me.GetIsMine()) GameManager.Instance?.NoteFight();
            Requests.SendInfoAttack(row.id, -1);
            return;
        }
        if (me.GetIsMine()) me.ReportCellForSkill();
        // An enemy the hero no longer reaches (it walked off, the hero was moved while the request was on its way) is
        // not attacked: the server would refuse the use without a word.
        if (me.GetIsMine() && me.Target?.GetComponent<PlayerController>() is null && Map?.enemyController.GetEnemy(unchecked((int)a.idEnemy)) is { } enemy
            && !Attack.InReach(me.Transform.Position, enemy.Transform.Position, row))
        {
            a.onMovingTarget = false;
            return;
        }
        // A strike that goes out: the own hero fights (notices that take a click wait).
        if (me.GetIsMine()) GameManager.Instance?.NoteFight();
        if (me.Target?.GetComponent<PlayerController>() is { } hero
            && (IsRevive && me.characterInfo.idCharater == 3 || a.IsPK || me.characterInfo.flagId > 0 || me.cuuSat || hero.cuuSat))
        {
            Log.Debug(row.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Requests.SendInfoAttackPlayer(row.id, hero.characterInfo.id);
        }
        else Requests.SendInfoAttack(row.id, unchecked((int)a.idEnemy));
        a.onMovingTarget = false;
    }

    /// <summary>
    /// The common start of a result's playback: target and facing, the own hero's cooldown and HUD sweep, the
    /// attacker's mana, the sound, and a melee hero's step beside its target.
    /// </summary>
    public virtual void RunAnimSkill(AttackInfo info)
    {
        var map = Map;
        if (character is not { } me || attack is not { } a) return;
        bool targetNeeded = a.SkillSequence.GetValueOrDefault(info.idSkill)?.needTarget ?? needTarget;
        if (targetNeeded && map is not null)
        {
            if (info.listTargetCharacter.ContainsKey(info.idTarget) && map.GetPlayer(info.idTarget) is PlayerController hero)
            {
                defTarget = hero.Object;
                SettargetAndFlip(hero.Object);
            }
            else if (info.listTargetEnemy.ContainsKey(info.idTarget))
            {
                if (map.enemyController.GetEnemy(info.idTarget) is not { } enemy) return;
                defTarget = enemy.Object;
                SettargetAndFlip(enemy.Object);
            }
        }
        if (me.GetIsMine() && skillInfo is { } row)
        {
            coolDownCount = row.cooldown;
            Runtime.Services.Get<ISkillButtons>()?.SetCooldown(row.id, row.cooldown, cooldownSaiSo);
            if (coolDownCount > a.skillTime) a.skillTime = coolDownCount;
        }
        var attacker = map?.GetPlayer(info.idAttack) as PlayerController;
        if (info.GetValueType(AttackInfoType.MANA_ATTACK) is var manaLeft && manaLeft != AttackInfo.MissingValue)
            attacker?.mana?.SetMana(manaLeft);
        AudioManager.Instance?.PlayEfxSkill(me.Transform.Position, idClass, id, -1f);
        // Hero 5's fire companion answers every result its hero plays.
        HhnSkill6.OutFor(me)?.Attack(info);
        if (needTarget && defTarget is { } target && target.Exists() && attacker is not null) MeleeSpacing(attacker, target);
    }

    /// <summary>A melee attacker touching its live target steps 2 units to a side of it, with its smoke.</summary>
    public static void MeleeSpacing(PlayerController attacker, SceneObject target)
    {
        attacker.attack?.FlipToTarGet();
        var from = attacker.Transform.Position;
        var to = target.Transform.Position;
        if (Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) >= 1f) return;
        if (attacker.playerMove is not { } move || move.keyBoard != KeyBoard.Zero) return;
        if (TargetHealth(target) is not { CurrentValue: >= 1 }) return;
        move.autoMove = false;
        float lift = attacker.ttInstance is { ActiveSelf: true } ? 0.1f : 0.01f;
        if (move.CheckVachNgan()) return;
        bool groundBeside = move.CheckLeftRightGroundPK(10);
        bool right = groundBeside || from.X > to.X;
        attacker.Transform.Position = new Vector3(to.X + (right ? 2f : -2f), to.Y + lift, to.Z);
        attacker.OpenSmokeTele(!right);
    }

    /// <summary>The health of a hero or an enemy; none for anything else.</summary>
    public static Health? TargetHealth(SceneObject target) =>
        target.GetComponent<PlayerController>()?.health ?? target.GetComponent<Enemy>()?.health;

    /// <summary>The own hero locks the target it acts on; every hero turns to it.</summary>
    public void SettargetAndFlip(SceneObject target)
    {
        if (character is not { } me) return;
        if (me.GetIsMine())
        {
            me.isPlayerSetLockTarget = true;
            me.Target = target;
            target.GetComponent<LockTarget>()?.LockPlayer();
            defTarget = target;
        }
        me.SetDirection(me.Transform.Position.X < target.Transform.Position.X);
    }

    /// <summary>
    /// The experience floating over the own hero when it attacked, then the attacker's HP and mana and every
    /// target's, as the record holds them (a missing value writes nothing).
    /// </summary>
    public static void showExp(AttackInfo info)
    {
        if (Map?.GetPlayer(info.idAttack) is not PlayerController attacker) return;
        if (attacker.GetIsMine() && info.GetValueType(AttackInfoType.HIT_EXP) is var exp && exp != AttackInfo.MissingValue
            && ControlPool.Inst.GetHpUpObject(attacker.Transform) is { } text)
        {
            text.Transform.Position = attacker.Transform.Position + new Vector3(0, 1f, 0);
            text.GetComponent<TextUpController>()?.setupExp(exp);
        }
        attacker.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_ATTACK));
        attacker.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_ATTACK));
        UpdateHpMpAll(info);
    }

    /// <summary>Writes every target's HP and mana of the result; targets that left the room are skipped.</summary>
    public static void UpdateHpMpAll(AttackInfo info) => BulletBase.UpdateHpMpAll(info);

    /// <summary>Damage reflected onto the attacker: shown on it, and its HP after it.</summary>
    public static void PhanDame(AttackInfo? info) => BulletBase.DamePhan(info);
}
