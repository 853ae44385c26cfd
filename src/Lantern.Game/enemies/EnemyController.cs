using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;

namespace Lantern.Game.Enemies;

/// <summary>
/// The current map's enemies in spawn order: found by their id in the room, stepped each frame, moved by the
/// server, and asked for the nearest one by the hero code. Hidden enemies stay registered (death and respawn reuse
/// the object). Main thread only.
/// </summary>
public sealed class EnemyController
{
    /// <summary>An enemy this far above the reference or more is not "nearby".</summary>
    public const float AboveLimit = 3f;

    public readonly List<Enemy> listEnemy = [];
    public PlayerController? mainPlayer;

    private readonly Func<Transform, bool> _inCameraView;

    /// <param name="inCameraView">Whether a transform is inside the camera's view (the on-screen query).</param>
    public EnemyController(Func<Transform, bool> inCameraView) => _inCameraView = inCameraView;

    private static ICombatMap? Map => Runtime.Services.Has<ICombatMap>() ? Runtime.Services.Get<ICombatMap>() : null;

    public List<Enemy> AddEnemy(Enemy enemy)
    {
        listEnemy.Add(enemy);
        Map?.AddLockTarget(LockTarget.Ensure(enemy.Object, TypeUnit.Monster, LockTarget.EnemyMarker));
        return listEnemy;
    }

    public void RemoveEnemy(Enemy enemy) => listEnemy.Remove(enemy);

    public List<Enemy> GetAllEnemy() => listEnemy;

    public void SetMainPlayer(PlayerController player) => mainPlayer = player;

    /// <summary>The first registered enemy whose id in the room, widened with its sign, is <paramref name="id"/>.</summary>
    public Enemy? GetEnemy(long id)
    {
        foreach (var enemy in listEnemy)
            if (enemy.enemyData is { } data && data.idInMap == id && enemy.Exists()) return enemy;
        return null;
    }

    /// <summary>The nearest shown, living enemy less than <see cref="AboveLimit"/> above the reference.</summary>
    public Transform? EnemyNearby(Transform trans) => Nearest(trans, float.PositiveInfinity);

    /// <summary>As <see cref="EnemyNearby(Transform)"/>, within <paramref name="range"/> cells.</summary>
    public Transform? EnemyNearby(Transform trans, float range) => Nearest(trans, range * Config.SizeCell);

    /// <summary>
    /// The lowest living enemy on screen; among enemies at one height the nearest, then the earlier registered.
    /// A scan rather than two sorts: the same answer, and a frame's query allocates nothing.
    /// </summary>
    public Transform? EnemyNearbyInScreen(Transform trans)
    {
        var from = trans.Position;
        Enemy? best = null;
        float bestY = 0, bestDistance = 0;
        foreach (var enemy in listEnemy)
        {
            if (!enemy.Exists() || !enemy.Object.ActiveInHierarchy || enemy.Hp <= 0 || !_inCameraView(enemy.Transform)) continue;
            var at = enemy.Transform.Position;
            var distance = Vector3.Distance(at, from);
            if (best is null || at.Y < bestY || at.Y == bestY && distance < bestDistance)
            {
                best = enemy;
                bestY = at.Y;
                bestDistance = distance;
            }
        }
        return best?.Transform;
    }

    private Transform? Nearest(Transform trans, float maxDistance)
    {
        var from = trans.Position;
        Enemy? best = null;
        float bestDistance = 0;
        foreach (var enemy in listEnemy)
        {
            if (!enemy.Exists() || !enemy.Object.ActiveInHierarchy || enemy.Hp <= 0) continue;
            var at = enemy.Transform.Position;
            if (at.Y - from.Y >= AboveLimit) continue;
            var distance = Vector3.Distance(at, from);
            if (distance > maxDistance) continue;
            if (best is null || distance < bestDistance)
            {
                best = enemy;
                bestDistance = distance;
            }
        }
        return best?.Transform;
    }

    /// <summary>Every enemy's frame, in spawn order; an enemy whose object is gone is skipped.</summary>
    public void UpdateMove()
    {
        for (var i = 0; i < listEnemy.Count; i++)
        {
            var enemy = listEnemy[i];
            if (enemy.Exists()) enemy.UpdateEnemy();
        }
    }

    /// <summary>A walk target from the server; a patrolling enemy's next frame replaces it.</summary>
    public void SetTargetMove(UpdatePosPB body)
    {
        if (GetEnemy(body.idPlayer) is { } enemy) enemy.SetTarget(body.Cx, body.Cy);
        else Log.Info($"walk target for enemy {body.idPlayer}, not in the room: ignored");
    }

    /// <summary>The server's position of an enemy: a shown enemy far from it teleports there.</summary>
    public void SetPosEnemyStatic(UpdatePosPB body) => DichChuyenTucThoiNeuCan(body);

    /// <summary>As <see cref="SetPosEnemyStatic"/>; the server sends it after a boss pattern moved the boss.</summary>
    public void DichChuyenTucThoiNeuCan(UpdatePosPB body)
    {
        if (GetEnemy(body.idPlayer) is { } enemy && enemy.Object.ActiveInHierarchy)
            enemy.DichChuyenTucThoiNeuCan(body.Cx, body.Cy, body.Right);
    }
}
