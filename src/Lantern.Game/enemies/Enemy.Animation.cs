using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Enemies;

// The enemy's animation state machine: the one entry that changes what it shows.
public sealed partial class Enemy
{
    /// <summary>Info ids from this one use "attack1" and the hop and cloud rules.</summary>
    public const int BigKindsFrom = 400;
    /// <summary>Info ids from <see cref="BigKindsFrom"/> below this one are drawn at <see cref="SmallScale"/>.</summary>
    public const int SmallKindsTo = 800;
    public const float SmallScale = 0.7f;

    public EnemyInfo? enemyInfo;
    public Health? health;
    public SkeletonComponent? spinAnim;
    public EnemyState enemyState = EnemyState.NONE;
    public bool isAttaking;
    public bool onhit;
    public bool isMoving;
    public string idleString = "idle", walkString = "walk", atk1String = "attack", atk2String = "attack2", dieString = "die";

    private Action? _hideSelf;
    private Action<TrackEntry>? _onComplete;

    private int InfoId => enemyData?.infoId ?? enemyInfo?.id ?? 0;

    /// <summary>HP as the health shows it; an enemy without one reads its record.</summary>
    public long Hp => health?.CurrentValue ?? enemyData?.currentHP ?? 0;

    /// <summary>
    /// Shows a state. Dropped while an attack plays (unless dying), as a repeat, during a hit reaction, without a
    /// skeleton, and while the state is <see cref="EnemyState.ATTACK"/>: an attack ends only through its completion.
    /// </summary>
    public void SetAnimation(EnemyState state, bool Attack2)
    {
        if (state != EnemyState.DIE && isAttaking) return;
        if (state == enemyState || onhit || spinAnim?.Data is not { } data || enemyState == EnemyState.ATTACK) return;
        enemyState = state;
        var alive = Hp >= 1;
        var playback = spinAnim.State;
        switch (state)
        {
            case EnemyState.IDLE:
                if (alive) playback.SetAnimation(idleString, true);
                break;
            case EnemyState.MOVE_LEFT:
            case EnemyState.MOVE_RIGHT:
                SetDirection(state == EnemyState.MOVE_RIGHT);
                if (alive) playback.SetAnimation(data.HasAnimation("run") ? "run" : walkString, true);
                break;
            case EnemyState.ATTACK:
                isAttaking = true;
                playback.ClearTracks();
                if (!alive) break;
                isMoving = false;
                if (enemyInfo?.type != EnemyType.BOSS)
                    playback.SetAnimation(Attack2 && data.AnimationCount == 5 ? atk2String : atk1String, false);
                else if (data.HasAnimation("skill1"))
                {
                    spinAnim.Figure.SetToSetupPose();
                    playback.SetAnimation("skill1", false);
                }
                else playback.SetAnimation(Attack2 ? "attack2" : "attack1", false);
                break;
            case EnemyState.DIE:
                playback.SetAnimation(dieString, false);
                CallLater(0.1f, _hideSelf ??= HideSelf);
                break;
        }
    }

    /// <summary>Faces right or left by the skeleton's horizontal scale; the small kinds keep their 0.7.</summary>
    public void SetDirection(bool right)
    {
        if (spinAnim is null) return;
        var id = InfoId;
        var a = id is >= BigKindsFrom and < SmallKindsTo ? SmallScale : 1f;
        // A figure turned half round about the vertical axis faces the other way.
        if (IsTurnedRound) right = !right;
        spinAnim.Transform.LocalScale = new Vector3(right ? a : -a, a, a);
    }

    private bool IsTurnedRound => ((skinRotateY % 360) + 360) % 360 is > 90 and < 270;

    /// <summary>Subscribes the completion handler once; with <paramref name="timeScale"/> the fast kinds speed up.</summary>
    public void AddDelegate(bool timeScale)
    {
        if (spinAnim is null) return;
        if (_onComplete is null)
        {
            _onComplete = OnAnimationComplete;
            spinAnim.State.Complete.Add(_onComplete);
        }
        if (timeScale && (enemyInfo?.id ?? InfoId) < FastKindsBelow)
        {
            delayCount /= FastFactor;
            spinAnim.Figure.TimeScale *= FastFactor;
        }
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        if (EndHitReaction(entry.Name)) return;
        if (Hp > 0 || enemyState == EnemyState.DIE)
        {
            var current = spinAnim?.State.Current?.Name;
            if (isAttaking && (current == "skill1" || current == atk1String || current == atk2String))
            {
                isAttaking = false;
                isMoving = true;
                enemyState = EnemyState.NONE;
                SetAnimation(EnemyState.IDLE, false);
            }
            return;
        }
        // Died during an attack: the death plays once the attack is over.
        enemyState = EnemyState.NONE;
        SetAnimation(EnemyState.DIE, false);
    }

    private void HideSelf() => Object.SetActive(false);
}
