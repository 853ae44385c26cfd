using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Engine.UI;

/// <summary>
/// The in-game HUD of the game scene: the canvas with the popup layer (any shown child there blocks world input),
/// the layer of the chat and battle overlay (which do not), and the scene-change curtain. It decides whether world
/// input is allowed (<see cref="CanMove"/>) and closes and cleans its parts at a map change. The feature panels, the
/// permanent blocks and the joystick are other parts of the HUD still to come; the operations here work over the
/// parts that exist, and the calls for parts that do not exist yet are logged once each. Main thread only.
/// </summary>
public sealed class HUDController : ManualSingleton<HUDController>, IHud
{
    public const int CanvasSortOrder = 100;

    /// <summary>Parent of the feature panels and popups.</summary>
    public Transform? canvasPopup;
    /// <summary>Parent of the chat panel and the battle overlay.</summary>
    public Transform? CanvasButtonActive;
    public PanelSceneTransitions? panelSceneTransitions;
    /// <summary>The own hero's portrait, name, level and bars.</summary>
    public PanelInfoPlayer? panelInfo;
    /// <summary>The single item-cell selection and the shared item popup (<c>slotInfo</c>, <c>SetSellectedSlotItem</c>).</summary>
    public HudSlotSelection? slotSelection;
    /// <summary>The permanent blocks of the HUD shown while a room's map is up (buttons, info, actions).</summary>
    public List<SceneObject> inGameBlocks = [];

    private Action? _enter;
    private Action? _escape;
    private readonly HashSet<string> _missingParts = new(StringComparer.Ordinal);

    /// <summary>False while the login notice is open: world input waits.</summary>
    public bool PopStartGame { get; set; } = true;

    /// <summary>No popup open (only the popup layer's direct children count) and no login notice.</summary>
    public bool CanMove()
    {
        if (canvasPopup is not null)
            foreach (var child in canvasPopup.Children)
                if (child.Object.Exists() && child.Object.ActiveInHierarchy) return false;
        return PopStartGame;
    }

    /// <summary>Hides every feature panel that has been made (none of this HUD's parts yet).</summary>
    public void CloseAllPanel() { }

    /// <summary>Shows or hides the permanent blocks: shown for a room's map, hidden for the offline first mission.</summary>
    public void ActiveCanvasInGame(bool active)
    {
        foreach (var block in inGameBlocks)
            if (block.Exists()) block.SetActive(active);
    }

    /// <summary>At a map change: the guild-battle lobby, the battle overlay and the features menu close (once they exist).</summary>
    public void Clean() { }

    /// <summary>What Enter runs (the dialogs' confirm); none clears it.</summary>
    public void SetBtnEnterCallback(Action? callback) => _enter = callback;

    /// <summary>What Escape runs; none clears it.</summary>
    public void SetBtnEscCallback(Action? callback) => _escape = callback;

    protected override void OnStart() => panelInfo?.LoadName();

    protected override void OnFrame()
    {
        var input = UISystem.Of(Object.Runtime).Input;
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter)) _enter?.Invoke();
        else if (input.KeyPressed(Key.Escape)) _escape?.Invoke();
    }

    public void OpenOtherPlayerInfo(InfoOtherPlayerPB pb) => Missing("the other-player panel");
    public void SetFlagSelect(int flagId) => Missing("the flag panel");
    public void ReloadHanhTrang() => Missing("the bag tab");
    public void UpdateTextCoin() => Missing("the money texts");
    public void SetupHpMpText() => Missing("the potion slots");
    public void AddOneBuff(int type, int seconds) => Missing("the item-buff bar");
    public void HideSharedItemInfo() => slotSelection?.HideSlotInfo();

    private void Missing(string part)
    {
        if (_missingParts.Add(part)) Log.Warning($"the HUD has no {part} yet: the call does nothing");
    }

    /// <summary>The HUD into the game scene being built: its canvas, the two layers and the curtain on top.</summary>
    public static HUDController Create(EngineRuntime runtime)
    {
        var root = new SceneObject(runtime, "HUD");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var info = PanelInfoPlayer.Create(runtime, root.Transform);
        var buttons = UiBuild.Node(runtime, "CanvasButtonActive", root.Transform, Vector2.Zero, Vector2.Zero);
        buttons.Stretch();
        var popups = UiBuild.Node(runtime, "canvasPopup", root.Transform, Vector2.Zero, Vector2.Zero);
        popups.Stretch();
        // The shared item popup sits above the panels but is not one of them: it does not hold the hero still.
        var slotInfoParent = UiBuild.Node(runtime, "ParentslotInfo", root.Transform, Vector2.Zero, Vector2.Zero);
        var curtain = PanelSceneTransitions.Create(runtime, root.Transform);
        var hud = root.AddComponent<HUDController>();
        hud.slotSelection = root.AddComponent<HudSlotSelection>();
        hud.slotSelection.ParentslotInfo = slotInfoParent.Transform;
        hud.CanvasButtonActive = buttons.Transform;
        hud.canvasPopup = popups.Transform;
        hud.panelSceneTransitions = curtain;
        hud.panelInfo = info;
        hud.inGameBlocks.Add(info.Object);
        return hud;
    }
}
