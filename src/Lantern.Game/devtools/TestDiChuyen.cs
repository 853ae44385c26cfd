using System.Collections;
using System.Numerics;
using Kestova;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;

namespace Lantern.Game.Devtools;

/// <summary>
/// A preview of a patrol row on an enemy object, for development: the object walks the row's cells by the wall clock
/// from where it stands, its own enemy and lock target switched off so that it never acts as a live enemy.
/// </summary>
public sealed class TestDiChuyen : Component
{
    public const string PatrolTablePath = "Assets/AssetBundles/Resource/DataJson/EnemyMoverment.json";

    public int typeMove;
    public Dictionary<int, EnemyMoverment> listEnemyMoverment = [];
    public SkeletonComponent? spinAnim;
    /// <summary>World units per second.</summary>
    public float speed = 0.5f;
    public Vector2 target;
    public (int cx, int cy) spawn;
    public EnemyState _enemyState = EnemyState.IDLE;

    protected override void OnWake()
    {
        if (GetComponent<Enemy>() is { } enemy) enemy.Enabled = false;
        if (GetComponent<LockTarget>() is { } lockTarget) lockTarget.Enabled = false;
    }

    protected override void OnStart() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        spinAnim = Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<SkeletonComponent>() : null;
        var at = Config.GetPostionInt(Transform.Position.X, Transform.Position.Y);
        spawn = (at.X, at.Y);
        LoadListEnemyMoverment();
        yield return Wait.Seconds(1);
        SetTarget();
    }

    /// <summary>The patrol table from the loaded bundles' text asset; a table not there or not valid leaves it empty.</summary>
    public void LoadListEnemyMoverment()
    {
        listEnemyMoverment.Clear();
        if (LoadPrefab.Instance.Load<TextAsset>(PatrolTablePath) is not { } text) return;
        try
        {
            foreach (var row in System.Text.Json.JsonSerializer.Deserialize(text.Text, GameJsonContext.Default.ListEnemyMoverment) ?? [])
                if (row is not null) listEnemyMoverment[row.id] = row;
        }
        catch (System.Text.Json.JsonException e) { Log.Error($"patrol preview: {PatrolTablePath} is not a patrol table: {e.Message}"); }
    }

    protected override void OnPhysicsStep() => UpdateEnemy();

    /// <summary>One preview step: towards this second's cell, idle on it.</summary>
    public void UpdateEnemy()
    {
        SetTarget();
        var at = Transform.Position;
        var to = new Vector3(target, 0);
        var gap = to - at;
        var step = speed * Time.DeltaTime;
        Transform.Position = gap.Length() <= step ? to : at + Vector3.Normalize(gap) * step;
        if (new Vector2(Transform.Position.X, Transform.Position.Y) == target || speed == 0) SetAnimation(EnemyState.IDLE);
        else SetAnimation(Transform.Position.X > target.X ? EnemyState.MOVE_LEFT : EnemyState.MOVE_RIGHT);
    }

    public void SetTarget()
    {
        var (cx, cy) = GetNowPos();
        target = Config.GetPostionFloat(cx, cy);
    }

    /// <summary>The cell of the current wall-clock second; a row of 50 or fewer y offsets moves only in x (logged).</summary>
    public (int cx, int cy) GetNowPos()
    {
        if (!listEnemyMoverment.TryGetValue(typeMove, out var row)) return spawn;
        var s = EnemyPatrol.SecondOf(Object.Runtime.Clock.UtcMilliseconds);
        var dx = row.matrixX is { } xs && s < xs.Count ? xs[s] : 0;
        if (row.matrixY is { Count: > EnemyPatrol.MinYOffsets } ys) return (spawn.cx + dx, spawn.cy + (s < ys.Count ? ys[s] : 0));
        Log.Debug("1111");
        return (spawn.cx + dx, spawn.cy);
    }

    public void SetAnimation(EnemyState state)
    {
        if (state == _enemyState) return;
        _enemyState = state;
        if (spinAnim is null) return;
        if (state is EnemyState.MOVE_LEFT or EnemyState.MOVE_RIGHT)
        {
            spinAnim.State.SetAnimation("walk", true);
            SetDirection(state == EnemyState.MOVE_RIGHT);
        }
        else if (state == EnemyState.IDLE) spinAnim.State.SetAnimation("idle", true);
    }

    public void SetDirection(bool right)
    {
        if (spinAnim is not null) spinAnim.Transform.LocalScale = new Vector3(right ? 1 : -1, 1, 1);
    }
}
