using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Heroes;
using Lantern.Game.Services;
using Network;

namespace Lantern.Game.World;

/// <summary>
/// A gate of the map through which the own hero asks to go to another map. While the own hero stands in it, the
/// prompt shows the target's name, the pass button and the hint; the hero passes with the button or by pushing the
/// joystick straight down. The server decides and sends the new room; the gate only asks, at most once a second, and
/// an ordinary gate's pass by index is not sent again while the player state's last pass waits for its room.
/// Main thread only.
/// </summary>
public sealed class CongDichChuyen : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string Guideline = "Trượt xuống để qua map";
    /// <summary>The hint under the desktop scheme, which has no joystick to push: the pass button is the way.</summary>
    public const string GuidelinePc = "Bấm \"Qua map\" để qua map";
    public const string IdleAnimation = "idle";
    public const string InteractAnimation = "intereact";
    public const float LockSeconds = 1f;

    public int _indexToServer;
    public TypeBattle mapPhoBan = TypeBattle.NORMAL;
    public int idMapPhoBan;
    public Canvas? canvas;
    public ClipAnimator? _graphicFX;
    public Label? _txtMap;
    public Button? btnTele;
    public Label? guideline;
    public bool active;
    public int _portToServer;
    public int _indxToServer;
    public bool canActiveTeleport;

    /// <summary>How far the hint's bottom lies under the prompt's centre (world units; set where the prompt is built).</summary>
    public float promptHintDrop;
    /// <summary>The gap kept between the own hero's level line and the hint over it (world units).</summary>
    public const float LabelClearance = 0.1f;

    /// <summary>The own hero standing in the gate, whose name and level the prompt keeps clear of.</summary>
    private PlayerController? _rider;
    private float? _promptRestY;

    private static readonly RuntimeLocal<HashSet<int>> _unnamedTargetsSlot = new(() => []);
    private static HashSet<int> _unnamedTargets => _unnamedTargetsSlot.Value!;

    /// <summary>The requests a pass sends; tests record them.</summary>
    public IGateRequests Requests { get; set; } = GateRequests.Instance;

    protected override void OnEnabled() => DelayActive();

    protected override void OnStart()
    {
        if (canvas is not null) canvas.WorldCamera = CameraComponent.MainOf(Object.Runtime);
        btnTele?.OnClick.AddListener(Teleport);
        ShowPrompt(false);
    }

    /// <summary>A gate of the room message: an ordinary gate to the target of gateway <paramref name="index"/>.</summary>
    public void SetupGateWay(int index, int targetMap)
    {
        idMapPhoBan = 0;
        _indexToServer = index;
        mapPhoBan = TypeBattle.NORMAL;
        SetWarp(index, targetMap);
        ShowPrompt(false);
    }

    /// <summary>Records the target and shows its name; a target the map table lacks shows no name (logged once).</summary>
    public void SetWarp(int index, int targetMap)
    {
        _portToServer = targetMap;
        _indxToServer = index;
        var name = DataManager.Instance?.GetMapInfo(targetMap)?.name;
        if (name is null && _unnamedTargets.Add(targetMap)) Log.Warning($"gate to map {targetMap}: the map table has no row, its name stays empty");
        if (_txtMap is not null) _txtMap.Text = Label.Escape(name ?? "");
    }

    /// <summary>Each frame, from the map: the joystick pushed straight down passes.</summary>
    public void UpdateCong()
    {
        if (!canActiveTeleport) return;
        // A desktop has no joystick: asked without a warning, the gate passes by its button and keys there.
        if (!Runtime.Services.Has<IJoystick>() || Runtime.Services.Get<IJoystick>() is not { } stick) return;
        var d = stick.JoyStickDirector;
        if (d.X >= -0.1f && d.X <= 0.1f && d.Y <= -0.95f) Teleport();
    }

    /// <summary>Asks the server to pass, unless input is blocked or the gate passed within the last second.</summary>
    public void Teleport()
    {
        if (!GameManager.CanMove() || active) return;
        switch (mapPhoBan)
        {
            case TypeBattle.PHO_BAN: Requests.SendJoinRoomByIdPhoBan(idMapPhoBan); break;
            case TypeBattle.PHU_BAN: Requests.SendGoNextMapPhuBan(); break;
            case TypeBattle.PHO_BAN_TO_DOI: Requests.SendJoinRoomByIdPhoBanToDoi(idMapPhoBan); break;
            default: GameManager.Instance?.SendJoinRoomByIndex(_indxToServer); break;
        }
        DelayActive();
    }

    /// <summary>Passing is refused for the next second.</summary>
    public void DelayActive()
    {
        active = true;
        CancelCall(Rearm);
        CallLater(LockSeconds, Rearm);
    }

    private void Rearm() => active = false;

    public void ChangeAnimation(string name) => _graphicFX?.Play(name);

    public void OnTriggerEnter(Collider other)
    {
        if (!IsOwnHero(other)) return;
        _rider = other.Object.GetComponentInParent<PlayerController>();
        canActiveTeleport = true;
        ShowPrompt(true);
        ChangeAnimation(InteractAnimation);
        if (guideline is not null) guideline.Text = GuidelineOf(GameManager.Instance?.typeRemote ?? TypeRemote.PC);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsOwnHero(other)) return;
        _rider = null;
        canActiveTeleport = false;
        ShowPrompt(false);
        ChangeAnimation(IdleAnimation);
    }

    /// <summary>The hint for a control scheme: a swipe only where there is a joystick to swipe.</summary>
    public static string GuidelineOf(TypeRemote scheme) => scheme == TypeRemote.PC ? GuidelinePc : Guideline;

    private static bool IsOwnHero(Collider other) =>
        other.Object.CompareTag("Player") && other.Object.GetComponentInParent<IPlayerHero>() is { characterInfo.isMe: true };

    private void ShowPrompt(bool shown) => canvas?.Object.SetActive(shown);

    // A hero on a mount (or with his name group lifted over a neighbour's) carries his name and level higher than the
    // prompt's place allows for: the prompt then rises so its hint stays over them, and comes back down after.
    protected override void OnAfterFrame()
    {
        if (canvas is not { } c || !c.Object.ActiveInHierarchy) return;
        var prompt = c.Transform;
        _promptRestY ??= prompt.LocalPosition.Y;
        var lift = 0f;
        if (_rider is { } hero && hero.Exists() && hero.DisplayInfoObj is { } info && info.ActiveInHierarchy)
        {
            // The level line's top over the group's origin, in the group's own scale (canvas units → world).
            var top = info.Transform.Position.Y + (HeroTemplate.LabelsTop - HeroTemplate.InfoHeight) * info.Transform.LocalScale.Y / 0.01f;
            var hintBottom = Transform.Position.Y + _promptRestY.Value - promptHintDrop;
            lift = Math.Max(0f, top + LabelClearance - hintBottom);
        }
        var at = prompt.LocalPosition;
        if (Math.Abs(at.Y - (_promptRestY.Value + lift)) > 1e-4f) prompt.LocalPosition = at with { Y = _promptRestY.Value + lift };
    }
}

/// <summary>The dungeon requests a gate sends (the ordinary pass goes through the player state).</summary>
public interface IGateRequests
{
    void SendJoinRoomByIdPhoBan(int idMap);
    void SendGoNextMapPhuBan();
    void SendJoinRoomByIdPhoBanToDoi(int idMap);
}

public sealed class GateRequests : IGateRequests
{
    public static readonly GateRequests Instance = new();
    public void SendJoinRoomByIdPhoBan(int idMap) => SendMsgUtils.SendJoinRoomByIdPhoBan(idMap);
    public void SendGoNextMapPhuBan() => SendMsgUtils.SendGoNextMapPhuBan();
    public void SendJoinRoomByIdPhoBanToDoi(int idMap) => SendMsgUtils.SendJoinRoomByIdPhoBanToDoi(idMap);
}
