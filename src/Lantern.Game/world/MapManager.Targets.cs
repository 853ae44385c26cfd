using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Inventory;
using Lantern.Game.Npc;

namespace Lantern.Game.World;

// The targeting half of the map: the room's lock-target registry, the candidates in view and in range, the cycle
// of targets, the nearest item, and a tap on the world. Choosing a target sends nothing by itself.
public sealed partial class MapManager
{
    public const int TeamArenaFirst = 805, TeamArenaLast = 807;

    /// <summary>The room's lock targets in the order they were added; may hold entries whose object is gone.</summary>
    public readonly List<LockTarget> listLockTarget = [];
    private readonly List<Transform> _inView = [];

    private PlayerController? Me => myPlayer as PlayerController;

    private bool IsTeamArenaMap => (mapInfo?.id ?? mapData.id) is >= TeamArenaFirst and <= TeamArenaLast;

    /// <summary>On a team arena while the own hero carries a flag: only flagged heroes can be targeted.</summary>
    public bool IsTeamArena => IsTeamArenaMap && Me is { characterInfo.flagId: not 0 };

    private static bool Gone(LockTarget entry) => !entry.Exists() || !entry.Object.Exists();

    /// <summary>The registry rebuilt from the lock targets under the map, the own hero's left out.</summary>
    public void LoadDefaultTargetInMap()
    {
        listLockTarget.Clear();
        if (Me is not { } me) return;
        foreach (var entry in Object.GetComponentsInChildren<LockTarget>(includeInactive: true))
            if (entry.Object != me.Object) listLockTarget.Add(entry);
    }

    public void AddLockTarget(LockTarget? entry)
    {
        if (entry is null || listLockTarget.Contains(entry)) return;
        listLockTarget.Add(entry);
    }

    /// <summary>
    /// Unlocks every entry (the given one included, added when missing) and drops entries that are gone. A lock that
    /// is about to show the given target again leaves its marker alone (<paramref name="relocking"/>): hiding and
    /// showing it in one step looks the same, and showing an object is not free.
    /// </summary>
    public void CleanListTarget(LockTarget target, bool relocking = false)
    {
        if (!listLockTarget.Contains(target)) listLockTarget.Add(target);
        listLockTarget.RemoveAll(Gone);
        foreach (var entry in listLockTarget)
            if (!relocking || entry != target) entry.Unclock();
    }

    private bool IsFlaggedHero(LockTarget entry) => entry._playerController is { characterInfo.flagId: not 0 } || entry.GetComponent<PlayerController>() is { characterInfo.flagId: not 0 };

    /// <summary>The entries within the screen's width of the own hero (half of it in height), in registry order.</summary>
    public List<Transform> AllTargetInView() => InView(flaggedOnly: false);

    public List<Transform> AllTargetInViewVoDaiToDoi() => InView(flaggedOnly: true);

    private List<Transform> InView(bool flaggedOnly)
    {
        var list = new List<Transform>();
        if (Me is not { } me) return list;
        var here = me.Transform.Position;
        listLockTarget.RemoveAll(Gone);
        foreach (var entry in listLockTarget)
        {
            var at = entry.Transform.Position;
            if (Math.Abs(here.X - at.X) >= ScreenWithValue || Math.Abs(here.Y - at.Y) >= ScreenWithValue * 0.5f) continue;
            if (!entry.Object.ActiveInHierarchy || entry.Object == me.Object) continue;
            if (flaggedOnly && !IsFlaggedHero(entry)) continue;
            list.Add(entry.Transform);
        }
        return list;
    }

    /// <summary>
    /// The nearest candidate within <paramref name="range"/> cells (3D distance; the earlier entry wins a tie), or none.
    /// A fighter (a living enemy, a hero) within the range wins over anything else there (an NPC, an item, a chest,
    /// an enemy already felled): after a kill the next Enter must strike the next enemy, not walk to the NPC beside it.
    /// </summary>
    public Transform? AllTargetInRange(float range, bool isVoDaiToDoi)
    {
        if (Me is not { } me) return null;
        float limit = range * Config.SizeCell;
        var here = me.Transform.Position;
        Transform? best = null;
        float bestDistance = 0;
        bool bestFights = false;
        for (int i = 0; i < listLockTarget.Count; i++)
        {
            var entry = listLockTarget[i];
            if (Gone(entry))
            {
                listLockTarget.RemoveAt(i--);
                continue;
            }
            float d = Vector3.Distance(entry.Transform.Position, here);
            if (d >= limit || !entry.Object.ActiveInHierarchy || entry.Object == me.Object) continue;
            if (isVoDaiToDoi && !IsFlaggedHero(entry)) continue;
            bool fights = Fights(entry.Object);
            if (best is null || fights && !bestFights || fights == bestFights && d < bestDistance)
            {
                best = entry.Transform;
                bestDistance = d;
                bestFights = fights;
            }
        }
        return best;
    }

    /// <summary>A living enemy or a hero: what the attack key strikes rather than walks to.</summary>
    public static bool Fights(SceneObject target) =>
        target.GetComponent<PlayerController>() is not null
        || target.GetComponent<Enemy>() is { } enemy && (enemy.health?.CurrentValue ?? 1) > 0;

    /// <summary>A living enemy within <paramref name="range"/> cells of the own hero, the nearest; none when there is none.</summary>
    public Transform? EnemyInRange(float range) =>
        AllTargetInRange(range, isVoDaiToDoi: false) is { } t && t.Object.GetComponent<Enemy>() is not null && Fights(t.Object) ? t : null;

    /// <summary>The cycle-target button and key: the next candidate in view after the current target.</summary>
    public void ChangeTarget()
    {
        if (Me is not { } me || me.attack is not { } attack) return;
        if (attack.IsPK || (int)me.animState > 8 || me.denyInputKeyboard) return;
        me.SetAutoAttack(false);
        attack.onMovingTarget = false;
        if (me.playerMove is { } move)
        {
            move.autoMove = false;
            var p = me.Transform.Position;
            var cell = Config.GetPostionInt(p.X, p.Y);
            me.Reports?.UpdatePos(cell.X, cell.Y, move.lastDirection);
        }
        List<Transform> candidates;
        if (IsTeamArena)
        {
            candidates = AllTargetInViewVoDaiToDoi();
            if (candidates.Count == 1) return;
        }
        else candidates = AllTargetInView();
        if (candidates.Count == 0) return;
        int index = 0;
        if (me.Target is { } current && candidates.Count > 1)
        {
            int at = candidates.IndexOf(current.Transform);
            index = at < 0 ? 0 : (at + 1) % candidates.Count;
        }
        var next = candidates[index];
        me.Target = next.Object;
        next.Object.GetComponent<LockTarget>()?.LockPlayer();
        me.isPlayerSetLockTarget = true;
    }

    /// <summary>The Q key: the nearest dropped item becomes the target (unless one already is) and the hero walks to it.</summary>
    public System.Collections.IEnumerator lockItemNearBy()
    {
        while (Me is { } waiting && waiting.IsStateAttack()) yield return null;
        if (Me is not { } me) yield break;
        if (me.Target is not { } t || !t.Exists() || !t.ActiveInHierarchy || t.GetComponent<ItemPickUp>() is null)
        {
            // At any distance: the item helper applies the range it is given.
            if (ItemWorldController.Instance?.GetItemNearBy(float.PositiveInfinity) is not { } item) yield break;
            me.Target = item.Object;
            if (me.playerMove?.target is { } marker) marker.Position = item.Transform.Position;
            item.Object.GetComponent<LockTarget>()?.LockPlayer();
        }
        WalkToTarget(me, collect: true);
    }

    /// <summary>Walks the own hero to its target; an item or a chest is collected or opened on arrival.</summary>
    private static void WalkToTarget(PlayerController me, bool collect)
    {
        if (me.Target is not { } t || me.playerMove is not { } move) return;
        move.MoveToTarget(t.Transform);
        if (collect) me.attack?.PlayerMoveToItem(t.Transform);
        var at = t.Transform.Position;
        me.SetTargetMoverment(at.X, at.Y);
    }

    /// <summary>A tap on the world at a screen point in pixels.</summary>
    public void LockTargetEnemy(Vector2 screen)
    {
        if (Runtime.Services.Get<ISceneCurtain>()?.Logo is { ActiveInHierarchy: true }) return;
        if (!GameManager.CanMove() || Me is not { } me || me.attack is not { } attack || me.denyInputKeyboard) return;
        var camera = _camera ??= Lantern.Engine.Rendering.CameraComponent.MainOf(Object.Runtime);
        if (camera is null) return;
        var w = camera.ScreenToWorld(screen);
        var at = new Vector2(w.X, w.Y);
        var (chest, tapped) = TappedAt(me, at);
        // The storage chest is no target to lock: the hero walks up to it and it opens.
        if (chest is not null && !me.isDie)
        {
            me.SetAutoAttack(false);
            attack.onMovingTarget = false;
            me.Target = chest.Object;
            WalkToTarget(me, collect: true);
            return;
        }
        TapAt(me, attack, tapped, at);
    }

    private readonly List<Collider> _tapHits = [];

    /// <summary>
    /// What a tap at a world point takes: the chest or the lock target whose collider holds the point and whose
    /// object lies nearest to it; none for the ground. The own hero is never one: his body lies over whatever he
    /// stands beside, and a tap on an NPC he stands next to must reach the NPC. An NPC whose figure holds the point
    /// wins over an enemy whose body merely overlaps it: enemies stand and patrol along the NPC streets, and the
    /// nearest rule gave a tap on the NPC to an enemy passing over his feet (the enemy is still Enter's and Tab's).
    /// </summary>
    private (Storage? Chest, LockTarget? Target) TappedAt(PlayerController me, Vector2 at)
    {
        _tapHits.Clear();
        PhysicsWorld.Of(Object.Runtime).OverlapPointAll(at, layer, _tapHits);
        var onNpc = _tapHits.Any(h => h.Object.GetComponentInParent<NPCController>() is not null);
        (Storage? Chest, LockTarget? Target) best = default;
        var bestGap = float.MaxValue;
        foreach (var hit in _tapHits)
        {
            if (hit.Object.GetComponentInParent<PlayerController>() == me) continue;
            var chest = hit.Object.GetComponentInParent<Storage>();
            var target = chest is null ? hit.Object.GetComponentInParent<LockTarget>() : null;
            if (chest is null && target is null) continue;
            if (onNpc && target?.GetComponent<Enemy>() is not null) continue;
            var p = ((Component?)chest ?? target)!.Transform.Position;
            var gap = Vector2.DistanceSquared(at, new Vector2(p.X, p.Y));
            if (gap >= bestGap) continue;
            bestGap = gap;
            best = (chest, target);
        }
        return best;
    }

    /// <summary>The tap's rules once the object under the finger is known (none: the ground).</summary>
    public void TapAt(PlayerController me, Attack attack, LockTarget? tapped, Vector2 world)
    {
        var hero = tapped?.GetComponent<PlayerController>();
        if (tapped is not null && hero is not null && (attack.IsPK || me.cuuSat || me.characterInfo.flagId != 0))
        {
            if (IsTeamArenaMap && hero.characterInfo.flagId == 0) return;
            me.Target = hero.Object;
            tapped.hpObj?.SetActive(true);
            if (attack.IsPK) tapped.LockPlayerPK();
            else
            {
                tapped.LockPlayer();
                tapped.hpObj?.SetActive(true);
            }
            me.isPlayerSetLockTarget = true;
            bool foes = me.cuuSat && hero.cuuSat
                || me.characterInfo.flagId != 0 && hero.characterInfo.flagId != 0 && me.characterInfo.flagId != hero.characterInfo.flagId
                || attack.IsPK && hero.attack is { IsPK: true };
            if (foes) attack.ActiveSkill(attack.currentSkillId);
            return;
        }
        if (tapped is not null && !attack.IsPK && !me.isDie)
        {
            if (hero is { NkTangHinhCheck: true, characterInfo.idCharater: 1 }) return;
            bool already = me.Target == tapped.Object;
            tapped.LockPlayer();
            me.isPlayerSetLockTarget = true;
            if (tapped.GetComponent<Enemy>() is not null)
            {
                if (!checkInCameraView(tapped.Transform)) return;
                attack.onMovingTarget = false;
                if (already) attack.ActiveSkill(attack.currentSkillId);
                else me.Target = tapped.Object;
                return;
            }
            if (tapped.GetComponent<ItemPickUp>() is not null)
            {
                if (already) WalkToTarget(me, collect: true);
                else
                {
                    me.SetAutoAttack(false);
                    attack.onMovingTarget = false;
                    me.Target = tapped.Object;
                }
                return;
            }
            if (tapped.GetComponent<NPCController>() is { } npc)
            {
                // Another tap on the NPC the hero walks to keeps that walk: restarting it would end the one that
                // talks on arrival.
                if (already && attack.WalksToNpc(npc.Transform)) return;
                me.SetAutoAttack(false);
                attack.onMovingTarget = false;
                if (already)
                {
                    var at = npc.Transform.Position;
                    me.SetTargetMoverment(at.X, at.Y);
                    attack.PlayerMoveToNpc(npc.Transform, npc.id);
                }
                else me.Target = tapped.Object;
                return;
            }
            if (hero is not null)
            {
                if (already)
                {
                    WalkToTarget(me, collect: false);
                    if (me.characterInfo.idCharater == 3 && attack.CurrentSkill?.skillInfo is { idSkill: 2 }) attack.ActiveSkill(attack.currentSkillId);
                }
                else
                {
                    me.SetAutoAttack(false);
                    attack.onMovingTarget = false;
                    me.Target = tapped.Object;
                }
                return;
            }
        }
        attack.StopAllAction();
        attack.onMovingTarget = false;
        me.SetAutoAttack(false);
        me.SetTargetMoverment(world.X, world.Y);
    }
}
