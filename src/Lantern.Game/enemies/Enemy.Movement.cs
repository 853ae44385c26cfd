using System.Collections;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Routines;
using Lantern.Game.Data;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Enemies;

// The per-frame step: walking to the target, the idle fall-back, teleports and distance culling.
public sealed partial class Enemy
{
    /// <summary>A server position nearer than this many cells in x and in y is not worth a teleport.</summary>
    public const int TeleportCells = 30;
    public const float IdleDebounce = 0.1f;

    /// <summary>The per-frame step runs; false during set-up and teleports.</summary>
    public bool active;
    public float timeSwitch = IdleDebounce;
    /// <summary>Seconds a dead enemy stays shown.</summary>
    public float timeMustDisable = 2f;
    public PlayerController? targetPlayer;
    /// <summary>The teleport effect; without it a teleport is an instant move.</summary>
    public SkeletonComponent? hieuUngDichChuyen;
    /// <summary>The cloud under an enemy off the ground.</summary>
    public SkeletonComponent? CanDauVan;
    public bool useCanDauVan;

    private bool IsBoss => enemyInfo?.type == EnemyType.BOSS;

    /// <summary>One frame of the enemy; the registry calls it for every enemy in spawn order.</summary>
    public void UpdateEnemy()
    {
        var dt = Time.DeltaTime;
        if (health is not null && health.CurrentValue <= 0 && timeMustDisable > 0 && Object.ActiveSelf)
        {
            timeMustDisable -= dt;
            if (timeMustDisable <= 0) Object.SetActive(false);
        }
        if (!active) return;
        SetTarget();
        ReactToHit();
        PlaceBubble();
        ReleaseEndedStatus();
        Walk(dt);
        FollowEyes();
        if (targetPlayer is { } hero && hero.Exists() && hero.Object.ActiveInHierarchy && isAttaking)
            SetDirection(Transform.Position.X < hero.Transform.Position.X);
        if (shadowChar is not null && shadowChar.Object.ActiveSelf) shadowChar.UpdateShadowEnemy();
        ShowCloud();
    }

    // The bubble rides over the lock marker, a unit higher while the marker shows.
    private void PlaceBubble()
    {
        if (bgChatControl is not { } chat || !chat.Object.ActiveSelf || lockTarget?.lockObj is not { } marker) return;
        var at = marker.Transform.Position;
        chat.Transform.Position = marker.ActiveSelf ? at + Vector3.UnitY : at;
    }

    // The big kinds stand on a cloud while off the ground; a flying boss never does.
    private void ShowCloud()
    {
        if ((enemyInfo?.id ?? InfoId) < BigKindsFrom || CanDauVan is null) return;
        var shown = CanDauVan.Object.ActiveSelf;
        var grounded = CheckOnGround();
        if (!grounded && !shown && !isflyboss) CanDauVan.Object.SetActive(true);
        else if (grounded && shown) CanDauVan.Object.SetActive(false);
    }

    /// <summary>Ground within 0.1 below the feet.</summary>
    public bool CheckOnGround()
    {
        if (Object.Runtime.Physics is not Lantern.Engine.Physics.PhysicsWorld world) return false;
        var p = Transform.Position;
        return world.Raycast(new Vector2(p.X, p.Y + 0.1f), -Vector2.UnitY, 0.2f, jumpableGround, out _);
    }

    private void Walk(float dt)
    {
        if (isAttaking || !isMoving || enemyState == EnemyState.DIE)
        {
            // A big enemy or a boss asleep wakes in the next frame and keeps its pose meanwhile.
            if (enemyInfo?.type is EnemyType.BOSS or EnemyType.BIG_ENEMY && hieuUngState == HieuUng.BI_THOI_MIEN)
                hieuUngState = HieuUng.NONE;
            else if (enemyState is not EnemyState.IDLE and not EnemyState.DIE) SetAnimation(EnemyState.IDLE, false);
            return;
        }
        var at = Transform.Position;
        var to = new Vector3(target, 0);
        var gap = to - at;
        var step = speed * dt;
        var length = gap.Length();
        Transform.Position = length <= step ? to : at + gap / length * step;
        var left = new Vector2(Transform.Position.X - target.X, Transform.Position.Y - target.Y).Length();
        if (left == 0 || speed == 0)
        {
            timeSwitch -= dt;
            if (timeSwitch < 0) SetAnimation(EnemyState.IDLE, false);
            return;
        }
        timeSwitch = IdleDebounce;
        var goLeft = Transform.Position.X > target.X;
        SetAnimation(goLeft ? EnemyState.MOVE_LEFT : EnemyState.MOVE_RIGHT, false);
        SetDirection(!goLeft);
    }

    /// <summary>Teleports to a cell the server reports only when it is more than <see cref="TeleportCells"/> away.</summary>
    public void DichChuyenTucThoiNeuCan(int cx, int cy, bool right)
    {
        var now = Config.GetPostionInt(Transform.Position.X, Transform.Position.Y);
        // In 64 bits: a server cell near the 32-bit ends would overflow the difference.
        if (Math.Abs((long)now.X - cx) > TeleportCells || Math.Abs((long)now.Y - cy) > TeleportCells) StartRoutine(AnimDichChuyen(cx, cy, right));
    }

    /// <summary>Teleports to a cell at once when the enemy is shown.</summary>
    public void DichChuyenTucThoi(int cx, int cy, bool right)
    {
        if (Object.ActiveInHierarchy) StartRoutine(AnimDichChuyen(cx, cy, right));
    }

    private IEnumerator AnimDichChuyen(int cx, int cy, bool right)
    {
        if (hieuUngDichChuyen is not { } effect)
        {
            PlaceAt(cx, cy);
            yield break;
        }
        active = false;
        SetDirection(right);
        effect.Object.SetActive(true);
        effect.State.SetAnimation("animation", false);
        yield return Wait.Seconds(0.2f);
        if (CanDauVan is not null) CanDauVan.Transform.LocalScale = Vector3.Zero;
        if (spinAnim is not null) spinAnim.Transform.LocalScale = Vector3.Zero;
        yield return Wait.Seconds(0.3f);
        PlaceAt(cx, cy);
        yield return Wait.Seconds(0.1f);
        effect.Object.SetActive(true);
        effect.State.SetAnimation("animation2", false);
        yield return Wait.Seconds(0.1f);
        spinAnim?.Figure.SetToSetupPose();
        if (useCanDauVan && CanDauVan is not null) CanDauVan.Transform.LocalScale = Vector3.One;
        active = true;
        effect.Object.SetActive(false);
        SetDirection(right);
    }

    private void PlaceAt(int cx, int cy)
    {
        target = CellInMap(cx, cy);
        Transform.Position = new Vector3(target, 0);
    }

    /// <summary>Shows or hides the figure for distance culling; a boss is never hidden this way.</summary>
    public void ActiveMain(bool on)
    {
        if (spinAnim is null || spinAnim.Object.ActiveSelf == on) return;
        if (!on && IsBoss) return;
        spinAnim.Object.SetActive(on);
    }
}
