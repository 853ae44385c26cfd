using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;

namespace Lantern.Game.Heroes;

/// <summary>
/// The ridden beast in the world, under a hero (own or remote). Each frame it holds the rider's skeleton on the
/// beast's carrying bone with the kind's offset, mirrors the beast to the rider's facing and plays the beast
/// animation that matches the rider's movement; mounting widens the hero's collider to the beast and lifts the
/// name and health display over it. Kind 9 draws a second skeleton that plays the same animations. Main thread.
/// </summary>
public sealed class ThanThuAnimController : Component, IMountAnimator
{
    /// <summary>The carrying bone of each kind (entry kind − 1), as the beast figures name it.</summary>
    public static readonly string[] DefaultBoneNames =
        ["yen_ngua", "lung_ky_lan", "vay_rong", "bom_su", "lung_ho", "canh_hac", "mai_rua", "canh_tuoc", "co_xa", "lung_soi"];

    /// <summary>Per kind (entry kind − 1): the rider's offset from the bone (x times the rider's facing scale), the collider's width scale, the beast's animation speed.</summary>
    public static readonly (Vector2 Offset, float Collider, float Speed)[] Kinds =
    [
        (new Vector2(0, 0), 2.75f, 0.8f),
        (new Vector2(0, -0.15f), 3.65f, 1f),
        (new Vector2(-0.35f, 0), 4.15f, 1f),
        (new Vector2(-0.35f, -0.115f), 4.75f, 1f),
        (new Vector2(-0.2f, 0.1f), 5f, 1f),
        (new Vector2(0, 0), 4.75f, 1f),
        (new Vector2(-0.3f, -0.1f), 3.75f, 1f),
        (new Vector2(-0.4f, 0.3f), 5f, 1f),
        (new Vector2(0.1f, 0.1f), 3.75f, 1f),
        (new Vector2(0.1f, 0), 3.75f, 1f),
    ];

    /// <summary>The kind with a second skeleton.</summary>
    public const int TwoSkeletonKind = 9;

    public int id { get; private set; } = -1;
    public int starId = -1;
    public PlayerController? player;
    public SkeletonComponent? playerAnim;
    public Transform? infoPlayerTrans;
    public SkeletonComponent? TTAnim;
    public SkeletonComponent? TTAnim2;
    public string boneName = "bone";
    public List<string> BoneName = [.. DefaultBoneNames];
    public AnimationState curentState = AnimationState.none;
    public float timeJumpDelay { get; set; } = -1f;
    public float jumpDelay = 0.5f;
    public float jumpTime;
    public bool Isout = true;

    // Where the display and the collider stand on foot, taken when the rider is bound; mounted, the display stands
    // as high over the raised rider as it stands over the rider on foot.
    private float _displayRestY = 1.75f;
    private Vector3 _colliderRestScale = Vector3.One;
    private Action? _afterMount;

    int IMountAnimator.curentstate => (int)curentState;

    /// <summary>The rider is on the shown beast.</summary>
    public bool IsShown => Object.ActiveInHierarchy && !Isout;

    /// <summary>Getting on (false) runs the mount placement, getting off (true) the dismount placement.</summary>
    public bool isout
    {
        get => Isout;
        set
        {
            Isout = value;
            PlayerPosThu(!value);
        }
    }

    /// <summary>Binds the controller to its rider (the hero component does this when it makes the mount object).</summary>
    public void Bind(PlayerController rider)
    {
        player = rider;
        playerAnim = rider.spinAnim;
        infoPlayerTrans = rider.DisplayInfoObj?.Transform;
        // The rest height without the lift that keeps the name clear of others beside it.
        if (infoPlayerTrans is not null)
            _displayRestY = infoPlayerTrans.LocalPosition.Y - (infoPlayerTrans.Object.GetComponent<NameTag>()?.Lift ?? 0f);
        if (rider.collider2d is { } c) _colliderRestScale = c.Transform.LocalScale;
        if (TTAnim is not null) TTAnim.SortingOrder = (rider.layerAll?.defLayer ?? 0) - 3;
    }

    protected override void OnCopied(Component source, CloneMap map) => _afterMount = null;

    protected override void OnEnabled()
    {
        SetupTT();
        playanimThu(AnimationState.idle);
    }

    protected override void OnDisabled()
    {
        id = -1;
        StopAllRoutines();
        timeJumpDelay = -1f;
        TTAnim2?.Object.SetActive(false);
        Isout = true;
    }

    /// <summary>Binds the mount to the rider's current beast row; a row the table lacks gets the rider off.</summary>
    public void SetupTT()
    {
        if (player is null || player.BgHoaToCheck) return;
        if (ThanThu.RowOf(player.characterInfo.idThanThu) is not { } row)
        {
            id = -1;
            player.OffThanThu(false);
            return;
        }
        id = row.idThanThu;
        starId = row.star;
        SetupSkinTT();
        if (TTAnim is not null && playerAnim is not null) TTAnim.SortingOrder = playerAnim.SortingOrder - 2;
        PlayerPosThu(true);
        TTAnim?.Initialize(overwrite: true);
        TTAnim2?.Initialize(overwrite: true);
        if (id == TwoSkeletonKind && TTAnim2 is not null)
        {
            TTAnim2.Object.SetActive(true);
            TTAnim2.Initialize(overwrite: true);
            if (Object.ActiveInHierarchy)
            {
                TTAnim?.Figure.ClearTracks();
                TTAnim2.Figure.ClearTracks();
                TTAnim2.Figure.SetToSetupPose();
                curentState = AnimationState.none;
            }
        }
    }

    /// <summary>The kind's skeleton, carrying bone, star skin, speed and collider.</summary>
    public void SetupSkinTT()
    {
        if (TTAnim is null) return;
        TTAnim.Data = SkeletonData.FromAsset(DataManager.Instance?.GetTTAsset(id));
        TTAnim.Initialize(overwrite: true);
        boneName = id >= 1 && id <= BoneName.Count ? BoneName[id - 1] : "";
        if (starId is >= 1 and <= 5)
        {
            var skin = starId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_sao";
            TTAnim.Figure.InitialSkinName = skin;
            if (TTAnim2 is not null) TTAnim2.Figure.InitialSkinName = skin;
        }
        TTAnim.Figure.TimeScale = 0.7f;
        TTAnim.Initialize(overwrite: true);
        ApplyKind();
        if (id == TwoSkeletonKind && TTAnim2 is not null)
        {
            TTAnim2.Data = SkeletonData.FromAsset(DataManager.Instance?.GetTTAsset2(id));
            TTAnim2.Object.SetActive(true);
            TTAnim2.Initialize(overwrite: true);
            TTAnim2.SortingOrder = player?.layerAll?.defLayer ?? TTAnim2.SortingOrder;
            TTAnim2.Figure.TimeScale = TTAnim.Figure.TimeScale;
        }
        else
        {
            Transform.LocalPosition = Vector3.Zero;
            TTAnim2?.Object.SetActive(false);
        }
    }

    /// <summary>The kind's collider width on the hero and the beast's animation speed; other kinds leave both.</summary>
    private void ApplyKind()
    {
        if (id < 1 || id > Kinds.Length) return;
        var (_, collider, speed) = Kinds[id - 1];
        if (player?.collider2d is { } c) c.Transform.LocalScale = new Vector3(collider, _colliderRestScale.Y, _colliderRestScale.Z);
        if (TTAnim is not null) TTAnim.Figure.TimeScale = speed;
        if (TTAnim2 is not null) TTAnim2.Figure.TimeScale = speed;
    }

    /// <summary>Where the rider's skeleton goes: the carrying bone plus the kind's offset, mirrored with the rider; the origin for another kind.</summary>
    public bool TryRiderPosition(out Vector3 position)
    {
        position = Vector3.Zero;
        if (TTAnim is null || string.IsNullOrEmpty(boneName) || !TTAnim.TryGetBoneWorldPosition(boneName, out var bone)) return false;
        if (id < 1 || id > Kinds.Length) return true;
        var offset = Kinds[id - 1].Offset;
        var facing = playerAnim?.Transform.LocalScale.X ?? 1f;
        position = bone + new Vector3(offset.X * facing, offset.Y, 0);
        return true;
    }

    protected override void OnFrame()
    {
        if (player is null || !player.Exists())
        {
            Object.SetActive(false);
            return;
        }
        if (Isout || TTAnim?.Data is null || playerAnim is null || !TryRiderPosition(out var seat)) return;
        if (playerAnim.Transform.Position != seat) playerAnim.Transform.Position = seat;

        var body = player.Body;
        var state = player.playerMove is { onGround: false } ? AnimationState.jumping
            : body is not null && MathF.Abs(body.Velocity.X) > 0.1f ? AnimationState.moving_left
            : AnimationState.idle;
        playanimThu(state);

        if (player.IsStateAttack())
        {
            // An attack gets the rider off, the beast left standing.
            player.OffThanThu(false);
            return;
        }
        if (player.animState == AnimationState.die)
        {
            curentState = AnimationState.none;
            playanimThu(AnimationState.die);
        }
        if (timeJumpDelay > 0) timeJumpDelay -= Time.DeltaTime;
    }

    protected override void OnPhysicsStep()
    {
        if (jumpTime <= 0 || infoPlayerTrans is null || playerAnim is null) return;
        infoPlayerTrans.LocalPosition = new Vector3(0, playerAnim.Transform.LocalPosition.Y + _displayRestY, 0);
        jumpTime -= Time.DeltaTime;
    }

    /// <summary>Plays a beast state (mirrored with the rider on every call); a state already playing is left running.</summary>
    public void playanimThu(AnimationState state)
    {
        if (TTAnim?.Data is null) return;
        // Mirrored with the rider; written only when it changed (a write moves the whole subtree).
        if (playerAnim is not null && Transform.LocalScale != playerAnim.Transform.LocalScale) Transform.LocalScale = playerAnim.Transform.LocalScale;
        if (state == curentState) return;
        if (playerAnim is not null) playerAnim.Transform.Rotation = 0;
        switch (state)
        {
            case AnimationState.idle:
                Play("idle", loop: true);
                jumpTime = 0.5f;
                timeJumpDelay = jumpDelay;
                if (player is not null) AudioManager.Instance?.PlayFootStep(!Isout, player, false);
                break;
            case AnimationState.moving_left:
                Play("run", loop: true);
                timeJumpDelay = jumpDelay;
                break;
            case AnimationState.moving_right:
                Play("run", loop: true);
                break;
            case AnimationState.jumping:
                Play("jump_up", loop: false);
                Queue("jump_idle");
                jumpTime = 1.675f;
                break;
            case AnimationState.fall_end:
                Play("jump_down", loop: false);
                break;
            case AnimationState.die:
                Object.SetActive(false);
                break;
            default:
                return;
        }
        curentState = state;
    }

    private void Play(string name, bool loop)
    {
        TTAnim?.State.SetAnimation(name, loop);
        if (TTAnim2 is { Object.ActiveSelf: true } second) second.State.SetAnimation(name, loop);
    }

    private void Queue(string name)
    {
        TTAnim?.State.AddAnimation(name, true, 0f);
        if (TTAnim2 is { Object.ActiveSelf: true } second) second.State.AddAnimation(name, true, 0f);
    }

    /// <summary>The mount (true) or dismount placement; only while the mount and the rider's display are shown.</summary>
    public void PlayerPosThu(bool upThu)
    {
        if (!Object.ActiveInHierarchy || infoPlayerTrans is null || !infoPlayerTrans.Object.ActiveInHierarchy || playerAnim is null) return;
        timeJumpDelay = 0;
        if (upThu && player is { NkTangHinhCheck: false, BgHoaToCheck: false })
        {
            if (TryRiderPosition(out var seat)) playerAnim.Transform.Position = seat;
            CallLater(0.05f, _afterMount ??= AfterMount);
            return;
        }
        playerAnim.Transform.LocalPosition = Vector3.Zero;
        if (player?.collider2d is { } c) c.Transform.LocalScale = _colliderRestScale;
        infoPlayerTrans.LocalPosition = new Vector3(0, _displayRestY, 0);
        playanimThu(AnimationState.idle);
    }

    private void AfterMount()
    {
        if (Object.ActiveInHierarchy && infoPlayerTrans is { } display && display.Object.ActiveInHierarchy && playerAnim is not null)
            display.LocalPosition = new Vector3(0, playerAnim.Transform.LocalPosition.Y + _displayRestY, 0);
        ApplyKind();
    }
}
