using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Enemies;

/// <summary>
/// A monster or boss standing in the map. The client decides nothing about it: it walks its wall-clock patrol or
/// to the cells the server sends, and plays what the server reports.
/// </summary>
public sealed partial class Enemy : Component, ICombatEnemy
{
    /// <summary>This enemy's server record; later messages name it by its <c>idInMap</c>.</summary>
    public EnemyData? enemyData;

    EnemyData? ICombatEnemy.enemyData => enemyData;
    EnemyInfo? ICombatEnemy.enemyInfo => enemyInfo;

    /// <summary>Patrol cells by wall-clock second 0..59; empty when the enemy does not patrol.</summary>
    public Dictionary<int, (int cx, int cy)> MoovingPosList { get; private set; } = [];

    /// <summary>World units per second.</summary>
    public float speed = 0.5f;

    /// <summary>Where the enemy walks to, in world units.</summary>
    public Vector2 target;

    private static readonly RuntimeLocal<HashSet<int>> _shortPatrolRowsLoggedSlot = new(() => []);
    private static HashSet<int> ShortPatrolRowsLogged => _shortPatrolRowsLoggedSlot.Value!;

    /// <summary>Builds the patrol cells from the patrol table row named by the record.</summary>
    public void SetMoving()
    {
        MoovingPosList.Clear();
        if (enemyData is not { } data) return;
        if (data.typeMove == 0)
        {
            target = CellInMap(data.spawnCx, data.spawnCy);
            return;
        }
        EnemyMoverment? row = null;
        DataManager.Instance?.listEnemyMoverment.TryGetValue(data.typeMove, out row);
        if (EnemyPatrol.Fill(MoovingPosList, row, data.spawnCx, data.spawnCy) || row is null) return;
        lock (ShortPatrolRowsLogged)
        {
            // Once per row: every enemy on it would say the same.
            if (ShortPatrolRowsLogged.Add(row.id))
                Log.Warning($"patrol row {row.id} covers fewer than {EnemyPatrol.CellsPerRow} seconds; the others stand at the spawn cell");
        }
    }

    /// <summary>The patrol cell of the current wall-clock second (the runtime's clock), or the spawn cell.</summary>
    public (int cx, int cy) GetNowPos()
    {
        var data = enemyData;
        return EnemyPatrol.CellAt(MoovingPosList, EnemyPatrol.SecondOf(Object.Runtime.Clock.UtcMilliseconds),
            data?.spawnCx ?? 0, data?.spawnCy ?? 0);
    }

    /// <summary>Puts the enemy on its patrol cell of this second.</summary>
    public void SetPosNow()
    {
        var (cx, cy) = GetNowPos();
        var at = CellInMap(cx, cy);
        Transform.Position = new Vector3(at.X, at.Y, 0);
    }

    /// <summary>A patrol overrides any target the server sent: it walks to this second's cell.</summary>
    public void SetTarget()
    {
        if (MoovingPosList.Count == 0) return;
        var (cx, cy) = GetNowPos();
        target = CellInMap(cx, cy);
    }

    /// <summary>A cell the server sends.</summary>
    public void SetTarget(int cx, int cy) => target = CellInMap(cx, cy);

    private IEnemyMap? _map;
    private bool _outsideLogged;

    /// <summary>
    /// A cell in world units, moved inside the camera bounds of the enemy's map: a spawn or target the server puts
    /// beyond the map would walk the enemy out of sight. Logged once per enemy.
    /// </summary>
    private Vector2 CellInMap(int cx, int cy)
    {
        var at = Config.GetPostionFloat(cx, cy);
        if ((_map ??= Object.GetComponentInParent<IEnemyMap>(includeInactive: true))?._camConfiner is not { } bounds) return at;
        var r = bounds.WorldRect;
        var inside = new Vector2(Math.Clamp(at.X, r.X, r.X + r.Width), Math.Clamp(at.Y, r.Y, r.Y + r.Height));
        if (inside != at && !_outsideLogged)
        {
            _outsideLogged = true;
            Lantern.Engine.Diagnostics.Log.Warning($"enemy {enemyData?.idInMap}: cell ({cx}, {cy}) lies outside its map; kept inside");
        }
        return inside;
    }
}
