using System.Collections;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Routines;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Enemies;

// What the enemy does when it is shown, before its first frame and when it is hidden.
public sealed partial class Enemy
{
    /// <summary>The hop smoke before an attack of the big kinds.</summary>
    public SkeletonComponent? teleGanObj;
    public ShadowChar? shadowChar;
    public LayerEnemy? layerEnemy;
    public BgChatControl? bgChatControl;
    /// <summary>The lock marker; the bubble stands over it.</summary>
    public LockTarget? lockTarget;
    /// <summary>The ground layers of the cloud's ground test.</summary>
    public int jumpableGround;
    /// <summary>A flying boss never shows the cloud or the hop smoke.</summary>
    public bool isflyboss;
    /// <summary>The bubble's local position before the first frame.</summary>
    public Vector3 defposchat;
    public bool eyesCheck;
    public string boneEyes = "";
    /// <summary>The status effect shown last.</summary>
    public HieuUng hieuUngState = HieuUng.NONE;

    /// <summary>Seconds after the first frame's idle before a still idle enemy may walk.</summary>
    public const float FirstWalkDelay = 1f;

    protected override void OnWake()
    {
        useCanDauVan = CanDauVan is not null && CanDauVan.Transform.LocalScale.LengthSquared() >= 1e-10f;
    }

    // Every enemy is a copy of the template: its own patrol cells, and handlers bound to itself, not to the original.
    protected override void OnCopied(Lantern.Engine.Core.Component source, Lantern.Engine.Core.CloneMap map)
    {
        MoovingPosList = new Dictionary<int, (int cx, int cy)>(MoovingPosList);
        _onComplete = null;
        _hideSelf = null;
        _map = null;
    }

    protected override void OnEnabled() => StartRoutine(EnableWhenSkeleton());

    protected override void OnStart() => StartRoutine(FirstFrame());

    protected override void OnDisabled()
    {
        if (!useCanDauVan && CanDauVan is not null) CanDauVan.Transform.LocalScale = Vector3.Zero;
        lockTarget?.Unclock();
        hieuUngState = HieuUng.NONE;
    }

    private IEnumerator EnableWhenSkeleton()
    {
        while (spinAnim?.Data is null) yield return Wait.NextFrame;
        EnableSetUp();
    }

    private void EnableSetUp()
    {
        StopAllRoutines();
        var figure = spinAnim!;
        figure.Object.SetActive(true);
        figure.Initialize(overwrite: true);
        SetCollider(true);
        isAttaking = false;
        enemyState = EnemyState.NONE;
        if (!string.IsNullOrEmpty(idleString) && figure.Data!.HasAnimation(idleString))
        {
            figure.State.SetAnimation("idle", true);
            SetAnimation(EnemyState.IDLE, false);
        }
        AddDelegate(false);
        isMoving = true;
        figure.Figure.SetToSetupPose();
        if (useCanDauVan && CanDauVan is not null) CanDauVan.Transform.LocalScale = Vector3.One;
        active = true;
        hieuUngDichChuyen?.Object.SetActive(false);
        timeMustDisable = 2f;
    }

    private IEnumerator FirstFrame()
    {
        enemyState = EnemyState.NONE;
        if (bgChatControl is not null) defposchat = bgChatControl.Transform.LocalPosition;
        hieuUngDichChuyen?.Object.SetActive(false);
        eyesCheck = boneEyes.Length > 0 && spinAnim is not null && spinAnim.Figure.TryGetBonePosition(boneEyes, out _);
        SetAnimation(EnemyState.IDLE, false);
        AddDelegate(true);
        yield return Wait.Seconds(FirstWalkDelay);
        if (enemyState == EnemyState.IDLE) isMoving = true;
    }
}
