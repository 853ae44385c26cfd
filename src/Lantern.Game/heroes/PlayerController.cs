using System.Globalization;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Audio;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Ui;

namespace Lantern.Game.Heroes;

/// <summary>
/// The hero of one player standing in the current map, the own hero or another player's. It holds the hero's
/// record and picture, its animation state and its per-step update, and for the own hero it reports movement to the
/// server. It never decides a result: it plays back what the server reports.
/// </summary>
public sealed partial class PlayerController : Component, IPlayerHero, ICombatHero
{
    public PlayerMoveOnline? playerMove;
    /// <summary>Tap area that selects this hero; removed from the own hero.</summary>
    public Collider? colClickRange;
    /// <summary>The body collider; its x scale sign follows the facing.</summary>
    public Collider? collider2d;
    /// <summary>The feet box under the body collider; solid too, so a drop through a one-way platform turns it off as well.</summary>
    public Collider? groundCheck;
    public Mana? mana;
    public Health? health;
    public Attack? attack;
    public MainCharacterData characterInfo { get; private set; } = new();
    public SkeletonComponent? spinAnim;
    public AnimationState animState = AnimationState.idle;
    public Label? playerName;
    public Label? playerLevel;
    public bool facingRight;
    public SceneObject? Target;
    public KeyBoard lastKeyBoard = KeyBoard.Zero;
    public bool isPlayerSetLockTarget;
    public bool autoAttack;
    public bool denyInputKeyboard { get; set; }
    public bool checkJump1;
    public bool checkJump2;
    public SceneObject? PKHint;
    public SceneObject? DisplayInfoObj;
    public SpriteComponent? danhHieuObj;
    public bool isDie { get; set; }
    public bool needUpdatePos;
    public Dictionary<int, int> hieuUngs = [];
    public float timeCantMove { get; set; } = -1f;
    public bool NkTangHinhCheck;
    bool IPlayerHero.NkTangHinhCheck => NkTangHinhCheck;
    public bool BgHoaToCheck;
    /// <summary>The mount object's controller, once it has one.</summary>
    public IMountAnimator? TTAnim;
    /// <summary>The mount template.</summary>
    public SceneObject? ttObj;
    /// <summary>The mount object made from <see cref="ttObj"/>.</summary>
    public SceneObject? ttInstance;
    public SoundSource? footStep { get; set; }
    public float timeUpdatePositionStatic;
    public SceneObject? flagObj;
    public SkeletonComponent? flagAnim;
    public SpriteComponent? efxDanhHieu;
    /// <summary>The halo pictures of the higher titles, by <see cref="TitleHalos.PictureOf"/>.</summary>
    public Sprite?[] haloDanhHieu = [];
    public LayerChar? layerAll;
    public SceneObject? TeleSmoke;
    public ShadowChar? shadowChar;
    public bool cuuSat { get; set; }
    /// <summary>Set by the trade while it runs.</summary>
    public bool isTrade { get; set; }
    public SceneObject? CuuSat;
    public float timeSpawnCantMove;
    public float timeAttackAnimCount;
    public int _cxInSever;
    public int _cyInSever;
    public const int frameCheck = 10;
    public int currentCheckStateServer = frameCheck;
    public bool checkPutInfo;
    public bool needUpdatePosStatic;
    public float timeIdle;
    public int countNormal = 1;
    public float timeBlind { get; set; }
    /// <summary>The speech bubble over the hero.</summary>
    public PlayerShowChat? playerShowChat;

    /// <summary>Where the own hero's requests go.</summary>
    public IHeroRequests Requests = SendMsgUtilsHeroRequests.Instance;

    /// <summary>
    /// Where the own hero's movement reports go: <see cref="Requests"/>, or nowhere while a map load runs. The room
    /// entry that started it has put him in the new room, where a cell of the map he is leaving would move him; the
    /// new map's hero reports his own cell once the room is set up.
    /// </summary>
    public IHeroRequests? Reports => GameManager.Instance is { IsLoadingMap: true } ? null : Requests;

    /// <summary>The own hero's input; the runtime's keys when none is set.</summary>
    public Lantern.Engine.Input.InputState? Input;

    private bool _raised;

    public Vector3 WorldPosition => Transform.Position;

    public bool GetIsMine() => characterInfo.isMe;

    public bool IsStateAttack() => (int)animState > 10;

    public SceneObject? target { get => Target; set => Target = value; }

    Health? ICombatHero.health => health;
    Mana? ICombatHero.mana => mana;
    bool ICombatHero.isPlayerSetLockTarget { get => isPlayerSetLockTarget; set => isPlayerSetLockTarget = value; }
    bool ICombatHero.NatraKhienCheck => NatraKhienCheck;
    bool ICombatHero.InDuel => attack is { IsPK: true };
    bool ICombatHero.AirborneAfoot =>
        ttInstance is not { ActiveSelf: true } && animState is AnimationState.jumping or AnimationState.falling or AnimationState.jumping2;

    internal PhysicsBody? Body => playerMove?.rig2D ?? GetComponent<PhysicsBody>();

    /// <summary>The skeleton's x scale: +1 facing right, −1 facing left.</summary>
    internal float FacingScale => spinAnim?.Transform.LocalScale.X ?? (facingRight ? 1f : -1f);

    /// <summary>The mount when the hero rides it, else none.</summary>
    internal IMountAnimator? MountIfRidden => TTAnim is { IsShown: true } m ? m : null;

    private static readonly IMountAnimator NoMount = new HiddenMount();

    /// <summary>The current map; none while no map is up.</summary>
    private static IHeroMap? Map => Runtime.Services.Has<IHeroMap>() ? Runtime.Services.Get<IHeroMap>() : null;

    /// <summary>The mount object's controller, the mount object made (hidden, under the hero) on first need; a
    /// template without a controller gives a mount that is never shown.</summary>
    public IMountAnimator getTTAnim()
    {
        if (ttInstance is null && ttObj is not null)
        {
            ttInstance = Object.Runtime.Instantiate(ttObj, Transform.Position, 0f, Transform);
            ttInstance.SetActive(false);
            TTAnim = ttInstance.GetComponent<IMountAnimator>();
            if (TTAnim is ThanThuAnimController mount) mount.Bind(this);
            else Log.Info($"hero {characterInfo.id}: its mount has no controller, it is not ridden");
        }
        return TTAnim ?? NoMount;
    }

    private sealed class HiddenMount : IMountAnimator
    {
        public int id => 0;
        public int curentstate => 1;
        public bool IsShown => false;
    }

    /// <summary>Sets the hero up from a record.</summary>
    public void Init(MainCharacterData info)
    {
        timeSpawnCantMove = 0.1f;
        TakeRecord(info);
        ChangeDataAsset(info.idCharater);
        SetupSkin(info.idSkin);
        if (info.isMe)
        {
            // A step that belongs to another part (the skill set, the target lock) must not leave the hero without
            // its HP and death: a failure is logged and the set-up goes on.
            try
            {
                if (GameManager.Instance is { } game) game.SetMyCharacter(this);
                playerMove?.ActiveOnclickTarget();
                attack?.LoadSkill();
            }
            catch (Exception e)
            {
                Log.Error($"own hero set-up step failed, the set-up goes on: {e.Message}");
            }
        }
        TakeValues(info);
        health?.SetHp(info.currentHp);
    }

    /// <summary>
    /// The hero class's skeleton from the static data. While its bundle is not loaded the hero waits for it (a hero
    /// without a picture yet shows nothing of himself) and takes it, with his record's skin, on the first frame it is
    /// there; a class missing from the tables keeps the picture it has.
    /// </summary>
    public void ChangeDataAsset(int index)
    {
        if (spinAnim is null || DataManager.Instance is not { } data) return;
        try
        {
            // The registry hands the bundle's asset as it is, in the real client a skeleton descriptor.
            if (SkeletonData.FromAsset(data.GetPlayerAsset(index)) is not { } skeleton)
            {
                AwaitFigure(index);
                return;
            }
            _awaitedClass = null;
            spinAnim.State.ClearTracks();
            spinAnim.Data = skeleton;
            spinAnim.Initialize(overwrite: true);
            ShowSelf(true);
        }
        catch (Exception e)
        {
            // A class missing from the tables or its bundle: the hero keeps the picture it has.
            _awaitedClass = null;
            Log.Error($"hero {characterInfo.id}: no skeleton for class {index}: {e.Message}");
        }
    }

    /// <summary>The class whose figure the hero waits for (its bundle not loaded yet); none when he has his.</summary>
    public int? AwaitedClass => _awaitedClass;

    private int? _awaitedClass;

    private void AwaitFigure(int index)
    {
        if (_awaitedClass is null) Log.Info($"hero {characterInfo.id}: the figure of class {index} is not loaded yet; the hero waits for it");
        _awaitedClass = index;
        // A hero who has a picture keeps it meanwhile; one who has none yet shows neither name nor bars over nothing.
        if (spinAnim is { Data: null }) ShowSelf(false);
    }

    private void ShowSelf(bool shown)
    {
        DisplayInfoObj?.SetActive(shown);
        shadowChar?.Object.SetActive(shown);
    }

    private void TakeAwaitedFigure()
    {
        if (_awaitedClass is not { } index || DataManager.Instance is not { } data) return;
        object? asset;
        try { asset = data.GetPlayerAsset(index); }
        catch (Exception) { asset = null; }
        if (asset is null) return;
        ChangeDataAsset(index);
        SetupSkin(characterInfo.idSkin);
        if (flagObj is { ActiveSelf: true } && flagAnim is { Data: null }) ShowFlag(characterInfo.flagId);
    }

    /// <summary>Applies skin "skin" + id when the skeleton has it, else "skin1".</summary>
    public void SetupSkin(int id)
    {
        if (spinAnim is null) return;
        string name = "skin1";
        if (id > 0 && spinAnim.Data?.FindSkin("skin" + id) is not null) name = "skin" + id;
        spinAnim.Figure.InitialSkinName = name;
        spinAnim.Initialize(overwrite: true);
        AddDelegateSkelo();
        SetAnimation(animState);
    }

    /// <summary>Another hero's refresh from the server.</summary>
    public void UpdateChiso(MainCharacterData info)
    {
        TakeRecord(info);
        TakeValues(info);
        health?.AddSetHpToCache(info.currentHp);
    }

    private void TakeRecord(MainCharacterData info)
    {
        characterInfo = info;
        if (playerName is not null) playerName.Text = Label.Escape(info.name);
        ShowLevel(info.levelCharacter);
    }

    /// <summary>The level above the hero's head, as a level-up changes it.</summary>
    public void ShowLevel(int level)
    {
        if (playerLevel is not null) playerLevel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Mana, and the HP maximum; the current HP each caller sets its own way.</summary>
    private void TakeValues(MainCharacterData info)
    {
        if (mana is not null)
        {
            mana.MaxValue = info.maxMana;
            mana.CurrentValue = info.currentMana;
        }
        if (health is not null) health.MaxValue = info.maxHp;
    }

    /// <summary>Faces right or left: the skeleton's scale, and the body collider's x scale sign.</summary>
    public void SetDirection(bool right)
    {
        facingRight = right;
        if (spinAnim is not null) spinAnim.Transform.LocalScale = new Vector3(right ? 1 : -1, 1, 1);
        // The flag stays on the hero's back, its cloth behind him, whichever way he faces.
        if (flagObj is not null)
        {
            var t = flagObj.Transform;
            var at = t.LocalPosition;
            t.LocalPosition = new Vector3(right ? -MathF.Abs(at.X) : MathF.Abs(at.X), at.Y, at.Z);
            t.LocalScale = new Vector3(right ? 1 : -1, 1, 1);
        }
        // A collider centred on the hero looks the same mirrored, and mirroring would rebuild its shapes on every
        // turn; only an off-centre one follows the facing.
        if (collider2d is { Offset.X: not 0f })
        {
            var t = collider2d.Transform;
            var s = t.LocalScale;
            if (right ? s.X < 0 : s.X > 0) t.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }

    public void StopMoving()
    {
        if (Body is { } body) body.Velocity = Vector2.Zero;
    }

    public void SetNameColor(Color32 color)
    {
        if (playerName is not null) playerName.Color = color;
    }

    /// <summary>The text in the hero's speech bubble.</summary>
    public void ShowChat(string text) => playerShowChat?.Show(text);

    public void SetMana(long value) => mana?.SetMana(value);

    public void AddSetHpToCache(long value) => health?.AddSetHpToCache(value);

    /// <summary>The worn title's icon over the hero; none (0 or less) hides it.</summary>
    public void SetupDanhHieu()
    {
        if (danhHieuObj is null) return;
        var id = characterInfo.currentDanhHieuId;
        if (id <= 0)
        {
            danhHieuObj.Object.SetActive(false);
            return;
        }
        efxDanhHieu?.Object.SetActive(false);
        if (animState == AnimationState.idle && efxDanhHieu is { } halo && TitleHalos.PictureOf(id) is { } picture && picture < haloDanhHieu.Length)
        {
            halo.Sprite = haloDanhHieu[picture];
            halo.Object.SetActive(DataManager.Instance?.onHaoQuang ?? true);
        }
        danhHieuObj.Sprite = AgentOrbix.IconDanhHieu(id.ToString(CultureInfo.InvariantCulture));
        danhHieuObj.Object.SetActive(true);
    }

    /// <summary>The faction flag: skins "skin1" to "skin7", any other id hides it; kill mode goes off.</summary>
    public void setupflag(int flagId)
    {
        characterInfo.flagId = flagId;
        if (attack is not null) attack.flagId = flagId;
        cuuSat = false;
        CuuSat?.SetActive(false);
        if (flagObj is null) return;
        if (flagId is >= 1 and <= 7)
        {
            flagObj.SetActive(true);
            ShowFlag(flagId);
        }
        else flagObj.SetActive(false);
    }

    /// <summary>The flag figure's clip, looping while the flag is shown.</summary>
    public const string FlagWave = "idle";

    // The flag's figure lives in the character bundle beside the heroes': a hero who waited for his figure takes
    // the flag's with it.
    private void ShowFlag(int flagId)
    {
        if (flagAnim is null) return;
        if (flagAnim.Data is null)
        {
            try { flagAnim.Data = SkeletonData.FromAsset(DataManager.Instance?.GetFlagAsset()); }
            catch (Exception e) { Log.Error($"hero {characterInfo.id}: the flag's figure cannot be read: {e.Message}"); }
        }
        flagAnim.Figure.InitialSkinName = "skin" + flagId.ToString(CultureInfo.InvariantCulture);
        flagAnim.Initialize(overwrite: true);
        if (flagAnim.Data is not null) flagAnim.State.SetAnimation(FlagWave, true);
    }

    /// <summary>Kill mode hides the flag and clears the record's flag; its mark shows exactly while it is on.</summary>
    public void ActiveCuuSat()
    {
        bool value = characterInfo.cuuSat;
        if (value) setupflag(0);
        cuuSat = value;
        CuuSat?.SetActive(value);
    }

    /// <summary>Teleport: auto-walk stops, input Zero, the hero at the point with its collider child reset.</summary>
    public void SetStaticPos(float x, float y)
    {
        if (playerMove is not null)
        {
            playerMove.autoMove = false;
            playerMove.targetPos = Config.GetPostionInt(x, y);
            playerMove.SetKeyBoard(KeyBoard.Zero);
        }
        Transform.Position = new Vector3(x, y, 0);
        if (Transform.Find("Collider2D") is { } col) col.LocalPosition = Vector3.Zero;
    }

    /// <summary>Stops automatic walking and the attack component's walk routines.</summary>
    public void DisableAutoMove()
    {
        if (playerMove is not null) playerMove.autoMove = false;
        if (attack is not null)
        {
            attack.StopWalks();
            attack.onMovingTarget = false;
        }
    }

    /// <summary>Walks the own hero to a world point and reports the cell it heads for.</summary>
    public void SetTargetMoverment(float x, float y)
    {
        if (playerMove is null) return;
        playerMove.targetPos = Config.GetPostionInt(x, y);
        if (playerMove.target is { } marker) marker.Position = new Vector3(x, y, 0);
        playerMove.autoMove = true;
        Reports?.UpdatePos(playerMove.targetPos.X, playerMove.targetPos.Y, Transform.Position.X < x);
        ReportedOtherCell();
    }

    /// <summary>The end of a drop through a one-way platform: the collider and the feet box come back.</summary>
    internal void EndDropThrough()
    {
        if (collider2d is { Enabled: false } col) col.Enabled = true;
        if (groundCheck is { Enabled: false } feet) feet.Enabled = true;
        if (playerMove is not null) playerMove.oneWayDown = false;
    }

    protected override void OnStart()
    {
        // Every hero comes in slightly above its cell, so it lands on the ground rather than inside it.
        if (!_raised)
        {
            _raised = true;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + 0.2f, p.Z);
        }
        if (GetIsMine())
        {
            // The own hero cannot be tapped.
            GetComponent<BoxCollider>()?.Destroy();
            if (colClickRange is not null) { colClickRange.Destroy(); colClickRange = null; }
        }
        AddDelegateSkelo();
    }

    protected override void OnEnabled()
    {
        if (GetIsMine() && colClickRange is not null) { colClickRange.Destroy(); colClickRange = null; }
        isPlayerSetLockTarget = false;
        denyInputKeyboard = false;
    }

    protected override void OnFrame()
    {
        if (_awaitedClass is not null) TakeAwaitedFigure();
        if (shadowChar is { Object.ActiveInHierarchy: true }) shadowChar.UpdateShadowChar();
        if (attack is { onMovingTarget: true } && (Target is null || !Target.Exists() || !Target.ActiveInHierarchy))
            attack.onMovingTarget = false;
    }
}
