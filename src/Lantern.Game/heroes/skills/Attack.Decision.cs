using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Npc;
using Lantern.Game.Ui;

namespace Lantern.Game.Heroes.Skills;

// The own hero's skill-use decision and its walks: what a press of the attack button, a skill button or auto
// attack does, and the walk into range once the server has answered the find request. All of it only prepares
// requests; the server decides the result.
public sealed partial class Attack
{
    /// <summary>With no target, an enemy higher than this above the hero is not picked (units).</summary>
    public const float PickHeight = 5f;
    /// <summary>As <see cref="PickHeight"/>, for auto attack's marker.</summary>
    public const float AutoPickHeight = 6f;
    /// <summary>An item farther than this above or below is reached only with ground overhead (units).</summary>
    public const float ItemHeight = 4f;
    public const float ItemSide = 1.5f;
    /// <summary>The eye point's distance at which an item is taken or a chest opened (units).</summary>
    public const float ItemReach = 3f;
    /// <summary>The eye point's distance at which the walk to an NPC stops (units).</summary>
    public const float NpcWalk = 2f;

    private static readonly SecondsWait ShortWait = Wait.Seconds(0.001f);

    private static IEnemyMap? Map => Runtime.Services.Has<IEnemyMap>() ? Runtime.Services.Get<IEnemyMap>() : null;

    private static bool Live(SceneObject? o) => o is not null && o.Exists() && o.ActiveInHierarchy;

    private static long HealthOf(SceneObject o) => SkillBase.TargetHealth(o)?.CurrentValue ?? 1;

    private static long EnemyId(Enemy enemy) => enemy.enemyData?.idInMap ?? 0;

    /// <summary>The attack button's press, and a tap on the locked target in a duel.</summary>
    public void ActiveSkill()
    {
        if (Hero is not { } hero || CurrentSkill is not { } s || s.skillInfo is not { } row) return;
        var t = hero.Target;
        if (s.IsRevive)
        {
            s.UseSkill();
            return;
        }
        if (!s.needTarget && !s.CoolsDown)
        {
            s.UseSkill();
            return;
        }
        var here = hero.Transform.Position;
        // An NPC the hero did not choose by hand never wins over a living enemy the attack key would pick (the
        // picker's search covers the screen): the key strikes the enemy instead of walking off to talk mid-fight.
        if (Live(t) && t!.GetComponent<INpcUnit>() is not null && !hero.isPlayerSetLockTarget && s.needTarget
            && Map?.enemyController.EnemyNearbyInScreen(hero.Transform) is { } enemyNear && enemyNear.Position.Y - here.Y < PickHeight)
        {
            hero.Target = t = enemyNear.Object;
            enemyNear.Object.GetComponent<LockTarget>()?.LockPlayer();
        }
        if (Live(t) && t!.GetComponent<INpcUnit>() is { } npc)
        {
            onMovingTarget = false;
            hero.SetAutoAttack(false);
            PlayerMoveToNpc(t.Transform, npc.id);
            ReportWalk(hero, t);
            hero.isPlayerSetLockTarget = true;
            return;
        }
        if (Live(t) && t!.GetComponent<IItemUnit>() is not null)
        {
            var at = t.Transform.Position;
            if (Math.Abs(at.Y - here.Y) > ItemHeight)
            {
                if (hero.playerMove?.CheckWallUp() != true) return;
                if (Math.Abs(at.X - here.X) > ItemSide) return;
            }
            hero.playerMove?.MoveToTarget(t.Transform);
            PlayerMoveToItem(t.Transform);
            ReportWalk(hero, t);
            hero.isPlayerSetLockTarget = true;
            return;
        }
        if (!IsPK && !hero.autoAttack && Live(t) && t!.GetComponent<Enemy>() is not null)
        {
            if (clickTimeAutoAttackCheck > 0) hero.SetAutoAttack(true);
            else clickTimeAutoAttackCheck = DoubleTapWindow;
        }
        if (s.CoolsDown) return;
        hero.isPlayerSetLockTarget = true;
        if (!Live(t) && s.needTarget)
        {
            onMovingTarget = false;
            if (Map?.enemyController.EnemyNearbyInScreen(hero.Transform) is { } near && near.Position.Y - here.Y < PickHeight)
            {
                hero.Target = t = near.Object;
                near.Object.GetComponent<LockTarget>()?.LockPlayer();
            }
        }
        if (Live(t) && t!.GetComponent<PlayerController>() is { } friend && !IsPK && flagId <= 0 && !hero.cuuSat && !friend.cuuSat
            && hero.characterInfo.idCharater != 3 && s.id != 2)
        {
            onMovingTarget = false;
            hero.SetAutoAttack(false);
            hero.playerMove?.MoveToTarget(t.Transform);
            ReportWalk(hero, t);
            return;
        }
        if (hero.Body is { } body && body.Velocity.LengthSquared() >= 1e-10f) onMovingTarget = false;
        StopAllRoutines();
        if ((hero.mana?.CurrentValue ?? 0) < row.mana)
        {
            MyInfoMeHandler.gI().addInfoMe(SkillBase.NotEnoughMana);
            hero.SetAutoAttack(false);
            return;
        }
        if (s.CoolsDown || hero.IsStateAttack() || !Live(t)) return;
        if (t!.GetComponent<PlayerController>() is { } other) idEnemy = other.characterInfo.id;
        else if (t.GetComponent<Enemy>() is { } enemy) idEnemy = EnemyId(enemy);
        else return;
        _findSent = s.FindTarget();
        onMovingTarget = true;
        // An answer that never comes must not hold auto attack and the walks for good.
        _findPending = true;
        CancelCall(_findTimeout ??= FindTimedOut);
        CallLater(FindTimeout, _findTimeout);
    }

    /// <summary>Seconds a find request waits for the server's answer before the hero stops waiting.</summary>
    public const float FindTimeout = 2f;

    private bool _findPending;
    // Whether the last find went out: a friendly hero (same flag, no duel) is never asked about.
    private bool _findSent;
    private Action? _findTimeout;

    private void FindTimedOut()
    {
        if (!_findPending) return;
        _findPending = false;
        if (!onMovingTarget) return;
        onMovingTarget = false;
        Lantern.Engine.Diagnostics.Log.Warning(_findSent
            ? $"hero {Hero?.characterInfo.id}: no answer to the find request within {FindTimeout} s, no longer waiting"
            : $"hero {Hero?.characterInfo.id}: the target is not hostile (same flag, no duel), no find request was sent; no longer waiting");
    }

    /// <summary>A skill button's press: the row becomes current and the decision runs, unless a skill animation plays.</summary>
    public void ActiveSkill(int id)
    {
        if (Hero is not { } hero || !SkillSequence.ContainsKey(id)) return;
        if (!hero.autoAttack && hero.IsStateAttack()) return;
        currentSkillId = id;
        ActiveSkill();
    }

    /// <summary>Auto attack's step: true when it started the decision.</summary>
    public bool ActiveSkillAuto()
    {
        if (Hero is not { } hero || !hero.autoAttack || onMovingTarget) return false;
        var t = hero.Target;
        if (!Live(t) || HealthOf(t!) <= 0)
        {
            if (t is not null && t.Exists()) t.GetComponent<LockTarget>()?.Unclock();
            if (Map?.enemyController.EnemyNearbyInScreen(hero.Transform) is { } near
                && near.Position.Y - hero.Transform.Position.Y < AutoPickHeight)
                near.Object.GetComponent<LockTarget>()?.LockPlayer();
            hero.Target = null;
        }
        if (CurrentSkill is not { } s || s.CoolsDown) return false;
        ActiveSkill(currentSkillId);
        return true;
    }

    private static void ReportWalk(PlayerController hero, SceneObject t)
    {
        var at = t.Transform.Position;
        var cell = Config.GetPostionInt(at.X, at.Y);
        hero.Reports?.UpdatePos(cell.X, cell.Y, at.X > hero.Transform.Position.X);
        hero.ReportedOtherCell();
    }

    /// <summary>The server answered the find request: walk into the row's range and use the current skill there.</summary>
    public void AutoMoveToTarget(SkillInfo info)
    {
        _findPending = false;
        StopAllRoutines();
        lastSkillinfo = info;
        if (Hero?.Target?.GetComponent<PlayerController>() is not null) StartRoutine(WalkToHero(info));
        else StartRoutine(WalkToEnemy(info));
    }

    private void Arrive(PlayerController hero)
    {
        if (hero.playerMove is { } move)
        {
            var p = hero.Transform.Position;
            move.targetPos = Config.GetPostionInt(p.X, p.Y);
            move.autoMove = false;
        }
        onMovingTarget = false;
    }

    private IEnumerator WalkToEnemy(SkillInfo info)
    {
        var hero = Hero!;
        while (hero.IsStateAttack()) yield return null;
        if (hero.Target?.GetComponent<Enemy>() is not { } enemy || HealthOf(enemy.Object) <= 0) yield break;
        idEnemy = EnemyId(enemy);
        if (hero.TeleSmoke is { ActiveInHierarchy: true }) yield break;
        if (!InReach(hero.Transform.Position, enemy.Transform.Position, info))
        {
            onMovingTarget = true;
            while (hero.Target is { } t && t.Exists() && !InReach(hero.Transform.Position, t.Transform.Position, info))
            {
                FlipToTarGet();
                if (!onMovingTarget)
                {
                    if (hero.playerMove is not null) hero.playerMove.autoMove = false;
                    yield break;
                }
                if (hero.playerMove is { oneWayDown: false } move) move.MoveToTarget(t.Transform);
                yield return ShortWait;
            }
        }
        Arrive(hero);
        if (hero.Target is not { } target || !target.Exists() || target.GetComponent<Enemy>() is not { } e || !hero.GetIsMine()
            || HealthOf(target) <= 0) yield break;
        idEnemy = EnemyId(e);
        if (CurrentSkill is { CoolsDown: false } s) s.UseSkill();
    }

    /// <summary>
    /// Whether a target stands within the row's reach of the hero (2D, the row's range in cells of 0.05 units): where
    /// the walk to an enemy stops and the skill goes out, so the server's range check must take what this takes.
    /// </summary>
    public static bool InReach(Vector3 hero, Vector3 target, SkillInfo row) => Distance2D(hero, target) <= row.range * Config.SizeCell;

    private IEnumerator WalkToHero(SkillInfo info)
    {
        var hero = Hero!;
        while (hero.IsStateAttack()) yield return null;
        if (hero.Target?.GetComponent<PlayerController>() is not { } other) yield break;
        idEnemy = other.characterInfo.id;
        if (hero.TeleSmoke is { ActiveInHierarchy: true }) yield break;
        float reach = info.range * Config.SizeCell;
        if (!(Distance2D(hero.Transform.Position, other.Transform.Position) < reach))
        {
            onMovingTarget = true;
            while (hero.Target is { } t && t.Exists() && Distance2D(hero.Transform.Position, t.Transform.Position) > reach)
            {
                FlipToTarGet();
                if (!onMovingTarget)
                {
                    Arrive(hero);
                    yield break;
                }
                if (hero.playerMove is { oneWayDown: false } move) move.MoveToTarget(t.Transform);
                yield return Wait.PhysicsStep;
            }
        }
        Arrive(hero);
        if (hero.Target is not { } target || !target.Exists() || target.GetComponent<PlayerController>() is not { } h || !hero.GetIsMine()) yield break;
        bool revive = hero.characterInfo.idCharater == 3 && CurrentSkill is { id: 2 };
        if (HealthOf(target) <= 0 && !revive) yield break;
        idEnemy = h.characterInfo.id;
        if (CurrentSkill is { CoolsDown: false } s) s.UseSkill();
    }

    private Vector3 EyePoint(PlayerController hero) =>
        (hero.spinAnim?.Transform.Find("EyePos") ?? hero.Transform.Find("Main/EyePos"))?.Position ?? hero.Transform.Position;

    /// <summary>Walks to an item (taken on arrival) or a chest.</summary>
    public void PlayerMoveToItem(Transform item) => StartRoutine(WalkToItem(item));

    /// <summary>Walks to an NPC and talks to it on arrival; nothing while a walk to a target runs.</summary>
    public void PlayerMoveToNpc(Transform npc, int NpcId) => StartRoutine(WalkToNpc(npc, NpcId));

    /// <summary>Seconds of game time a walk to an item or NPC may go without getting nearer before it gives up.</summary>
    public const float WalkStall = 0.5f;
    /// <summary>The least gain, sideways or straight, that counts as getting nearer (units).</summary>
    public const float WalkGain = 0.01f;

    private bool _walkEnded;

    // Sets _walkEnded when the eye point came within the distance or the hero gave up getting nearer (a ledge it
    // cannot leave, a wall it cannot climb: without giving up, the walk and its flag would hold the hero for good);
    // any other end leaves it clear.
    private IEnumerator WalkNear(Transform to, float distance)
    {
        _walkEnded = false;
        var hero = Hero!;
        while (hero.IsStateAttack()) yield return null;
        // A body thrown or jumping right or up holds the walk back; the hero's own run does not (a tap while he runs
        // towards the place, or runs on from an earlier tap, must still take him there).
        if (hero.Target is null || hero.CheckPlayerMoveRigid() && hero.playerMove is not { horizontal: not 0 }) yield break;
        onMovingTarget = true;
        float bestSide = float.MaxValue, bestStraight = float.MaxValue, stalled = 0;
        while (hero.Target is { } t && t.Exists() && Distance2D(EyePoint(hero), t.Transform.Position) > distance)
        {
            if (!t.ActiveInHierarchy || t.Transform != to || !onMovingTarget) yield break;
            // Body to target, not the eye point: the eye point shifts when the hero turns.
            var gap = t.Transform.Position - hero.Transform.Position;
            float side = MathF.Abs(gap.X), straight = new Vector2(gap.X, gap.Y).Length();
            if (side < bestSide - WalkGain || straight < bestStraight - WalkGain)
            {
                bestSide = MathF.Min(bestSide, side);
                bestStraight = MathF.Min(bestStraight, straight);
                stalled = 0;
            }
            else if (hero.playerMove is not { Held: true } && (stalled += Time.PhysicsStep) >= WalkStall)
            {
                onMovingTarget = false;
                break;
            }
            if (hero.playerMove is { oneWayDown: false } move) move.MoveToTarget(t.Transform);
            yield return Wait.PhysicsStep;
        }
        if (hero.playerMove is not null) hero.playerMove.autoMove = false;
        _walkEnded = true;
    }

    private bool Reached(PlayerController hero) =>
        hero.GetIsMine() && hero.Target is { } t && t.Exists() && Distance2D(EyePoint(hero), t.Transform.Position) < ItemReach;

    private IEnumerator WalkToItem(Transform item)
    {
        var hero = Hero!;
        yield return WalkNear(item, ItemReach);
        if (!_walkEnded) yield break;
        var t = hero.Target;
        if (Reached(hero))
        {
            onMovingTarget = false;
            t!.GetComponent<IItemUnit>()?.CollectItem(hero);
            t.GetComponent<IChestUnit>()?.Open();
        }
        if (!hero.autoAttack) yield break;
        if (Map?.enemyController.EnemyNearbyInScreen(hero.Transform) is { } near)
        {
            hero.Target = near.Object;
            near.Object.GetComponent<LockTarget>()?.LockPlayer();
        }
        else
        {
            if (t is not null && t.Exists()) t.GetComponent<LockTarget>()?.Unclock();
            hero.Target = null;
        }
    }

    private IEnumerator WalkToNpc(Transform npc, int npcId)
    {
        if (onMovingTarget) yield break;
        var hero = Hero!;
        _npcWalk = npc;
        try
        {
            yield return WalkNear(npc, NpcWalk);
        }
        finally
        {
            if (_npcWalk == npc) _npcWalk = null;
        }
        if (!_walkEnded) yield break;
        if (Reached(hero))
        {
            onMovingTarget = false;
            Requests.SendChatNPC(npcId);
        }
    }

    private Transform? _npcWalk;

    /// <summary>Whether a walk to that NPC runs now (it talks on arrival).</summary>
    public bool WalksToNpc(Transform npc) => onMovingTarget && _npcWalk == npc;
}
