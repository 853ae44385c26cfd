using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Hud;

/// <summary>
/// The in-game HUD of the game scene: the canvas with the popup layer (any shown child there blocks world input),
/// the layer of the chat and battle overlay (which do not), the scene-change curtain and the permanent blocks. It
/// makes every feature panel on first use from its registry row (<see cref="HudPanels"/>, the getters and openers
/// in the other parts of this class), decides whether world input is allowed (<see cref="CanMove"/>) and closes and
/// cleans its parts at a map change. Main thread only.
/// </summary>
public sealed partial class HUDController : ManualSingleton<HUDController>, IHud, IHudPanels, IHudOpeners, IRewardPopup, IDeathPopup
{
    public const int CanvasSortOrder = HudPanels.CanvasSortOrder;

    /// <summary>Parent of the feature panels and popups.</summary>
    public Transform? canvasPopup;
    /// <summary>Parent of the chat panel and the battle overlay.</summary>
    public Transform? CanvasButtonActive;
    public PanelSceneTransitions? panelSceneTransitions;
    /// <summary>The own hero's portrait, name, level and bars.</summary>
    public PanelInfoPlayer? panelInfo;
    /// <summary>Attack, skill and potion buttons.</summary>
    public PanelActions? panelActions;
    /// <summary>The row of buff icons.</summary>
    public BuffItemControllerUI? buffItemControllerUI;
    /// <summary>The main menu row and its features menu.</summary>
    public PanelButtons? panelButtons;
    /// <summary>The keyboard: play keys, panel toggles, the Enter and Escape slots.</summary>
    public KeyBoardInputControl? KeyInputControl;
    /// <summary>The position readout and whether it is shown.</summary>
    public SceneObject? objToaDo;
    public bool toado;
    /// <summary>The single item-cell selection and the shared item popup (<c>slotInfo</c>, <c>SetSellectedSlotItem</c>).</summary>
    public HudSlotSelection? slotSelection;
    /// <summary>A temporary panel every close hides.</summary>
    public SceneObject? panelTemp;
    /// <summary>The permanent blocks of the HUD shown while a room's map is up (buttons, info, actions).</summary>
    public List<SceneObject> inGameBlocks = [];
    /// <summary>The folder of the ordinary HUD panels.</summary>
    public string path = HudPanels.Folder;

    private readonly HashSet<string> _missingParts = new(StringComparer.Ordinal);

    /// <summary>False while the login notice is open: world input waits.</summary>
    public bool PopStartGame { get; set; } = true;

    /// <summary>No popup open (only the popup layer's direct children count), the chat allows walking, no login notice.</summary>
    public bool CanMove()
    {
        if (canvasPopup is not null)
        {
            // Asked every frame: indexing the read-only list boxes no enumerator.
            var children = canvasPopup.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i].Object.Exists() && children[i].Object.ActiveInHierarchy) return false;
        }
        if (Find(HudPanels.panelChat) is IHudChat chat && !chat.CanMove()) return false;
        return PopStartGame;
    }

    /// <summary>
    /// At a map change and before a trade opens: hides the temporary panel and every made feature panel in the
    /// registry's close order; a running trade ends without its line. Panels never made are skipped.
    /// </summary>
    public void CloseAllPanel()
    {
        panelTemp?.SetActive(false);
        foreach (var row in HudPanels.CloseOrder)
        {
            if (Find(row) is not { } panel) continue;
            if (ReferenceEquals(row, HudPanels.panelTrade) && panel is ITradePanel trade) trade.HuyGiaoDich(true);
            else panel.Object.SetActive(false);
        }
    }

    /// <summary>Shows or hides the permanent blocks (shown for a room's map, hidden for the offline first mission) and hides the room-bound panels.</summary>
    public void ActiveCanvasInGame(bool active)
    {
        foreach (var block in inGameBlocks)
            if (block.Exists()) block.SetActive(active);
        panelTemp?.SetActive(false);
        foreach (var row in HudPanels.RoomBound) Find(row)?.Object.SetActive(false);
    }

    /// <summary>The HUD shows its permanent blocks (a room's map), so screen-wide strips keep clear of its top edge.</summary>
    public bool InGameShown
    {
        get
        {
            if (!Object.ActiveInHierarchy) return false;
            foreach (var block in inGameBlocks)
                if (block.Exists() && block.ActiveSelf) return true;
            return false;
        }
    }

    /// <summary>At a map change: the battle overlay hides (made first when its screen exists) and the features menu closes.</summary>
    public void Clean()
    {
        Find(HudPanels._panelBattleGuild)?.Object.SetActive(false);
        GetPanel(HudPanels.uiBattleInfo)?.Object.SetActive(false);
        CloseMenuTinhNang();
    }

    public bool FeatureMenuOpen
    {
        get
        {
            foreach (var block in inGameBlocks)
                if (block.Exists() && block.ActiveInHierarchy && block.GetComponent<IFeatureMenu>() is { MenuOpen: true }) return true;
            return false;
        }
    }

    /// <summary>The features menu of the menu row closes.</summary>
    public void CloseMenuTinhNang()
    {
        foreach (var block in inGameBlocks)
            if (block.Exists() && block.GetComponent<IFeatureMenu>() is { } menu) menu.CloseMenuTinhNang();
    }

    SceneObject? IHudPanels.panelTemp => panelTemp;

    Button? IHudPanels.btnNhiemVu => panelButtons?.btnNhiemVu;

    Button? IHudPanels.btnTuiDo => panelButtons?.btnTuiDo;

    void IHudPanels.ActiveBtnTinNhanThongBao(bool active) => PanelButtons.Instance?.ActiveBtnTinNhanThongBao(active);

    void IPlayerHud.StartScene() => panelSceneTransitions?.StartScene();

    void IPlayerHud.EndScene() => panelSceneTransitions?.EndScene();

    /// <summary>What Enter runs (the dialogs' confirm); none clears it.</summary>
    public void SetBtnEnterCallback(Action? callback)
    {
        if (KeyInputControl is { } keys) keys.BtnEnterCallback = callback;
    }

    /// <summary>What Escape runs; none clears it.</summary>
    public void SetBtnEscCallback(Action? callback)
    {
        if (KeyInputControl is { } keys) keys.BtnEscCallback = callback;
    }

    protected override void OnStart()
    {
        panelInfo?.LoadName();
        StartRoutine(FillWhenInPlay());
    }

    /// <summary>Once the login answer has been applied (the own hero is there with its name): the info block and the item buffs.</summary>
    private System.Collections.IEnumerator FillWhenInPlay()
    {
        yield return Lantern.Engine.Routines.Wait.Until(() => GameManager.Instance is { myCharacter: not null, characterInfo.name.Length: > 0 });
        panelInfo?.LoadName();
        if (GameManager.Instance is { } game) buffItemControllerUI?.Init(game.characterInfo.listBuffItem);
    }

    /// <summary>Shows the position readout when it was hidden, hides it when it was shown.</summary>
    public void OpenToaDo()
    {
        toado = !toado;
        objToaDo?.SetActive(toado);
    }

    /// <summary>Redraws the money texts of the money-showing panels that exist; never makes one.</summary>
    public void UpdateTextCoin()
    {
        (Find(HudPanels.panelUpgrade) as IMoneyPanel)?.LoadMoney();
        // The bag tab is made with the character window: before the player first opens it there is none to redraw.
        if (Runtime.Services.Has<IBagTab>()) (Runtime.Services.Get<IBagTab>() as IMoneyPanel)?.LoadMoney();
        foreach (var row in MoneyShops) (Find(row) as IMoneyPanel)?.LoadMoney();
    }

    private static readonly HudPanel[] MoneyShops =
        [HudPanels.panelShopKiGui, HudPanels._panelShopEquip, HudPanels._panelShopCuongHoa, HudPanels._panelShopTieuThu, HudPanels._panelShopThuCuoi, HudPanels.panelShopBangHoi];

    /// <summary>After a bag change: the bag popup rebuilds while it is shown.</summary>
    public void ReloadHanhTrang()
    {
        if (Runtime.Services.Has<IBagTab>() && Runtime.Services.Get<IBagTab>() is Component { } bag && bag.Object.ActiveInHierarchy) (bag as IBagReload)?.Reload();
    }

    public void SetFlagSelect(int flagId) => (GetPanel(HudPanels.panelFlag) as IFlagPanel)?.SetFlagSelect(flagId);
    public void SetupHpMpText()
    {
        if (GetPanelActions() is not { } actions) return;
        actions.SetupHpText();
        actions.SetupMpText();
    }
    public void AddOneBuff(int type, int seconds) => buffItemControllerUI?.AddOneBuff(type, seconds);
    public void HideSharedItemInfo() => slotSelection?.HideSlotInfo();

    private void Missing(string part)
    {
        if (_missingParts.Add(part)) Log.Warning($"the HUD has no {part} yet: the call does nothing");
    }

    /// <summary>The HUD into the game scene being built: its canvas, the two layers and the curtain on top.</summary>
    public static HUDController Create(EngineRuntime runtime)
    {
        HudTemplates.Register(runtime);
        var root = new SceneObject(runtime, "HUD");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var info = PanelInfoPlayer.Create(runtime, root.Transform);
        var menu = PanelButtons.Create(runtime, root.Transform);
        var readout = ShowToaDo.Create(runtime, root.Transform);
        var buffs = BuffItemControllerUI.Create(runtime, root.Transform);
        var actions = PanelActions.Create(runtime, root.Transform);
        var buttons = UiBuild.Node(runtime, "CanvasButtonActive", root.Transform, Vector2.Zero, Vector2.Zero);
        buttons.Stretch();
        var popups = UiBuild.Node(runtime, "canvasPopup", root.Transform, Vector2.Zero, Vector2.Zero);
        popups.Stretch();
        var temp = UiBuild.Node(runtime, "panelTemp", popups.Transform, Vector2.Zero, Vector2.Zero);
        temp.Object.SetActive(false);
        // The shared item popup sits above the panels but is not one of them: it does not hold the hero still.
        var slotInfoParent = UiBuild.Node(runtime, "ParentslotInfo", root.Transform, Vector2.Zero, Vector2.Zero);
        var curtain = PanelSceneTransitions.Create(runtime, root.Transform);
        var hud = root.AddComponent<HUDController>();
        hud.slotSelection = root.AddComponent<HudSlotSelection>();
        hud.slotSelection.ParentslotInfo = slotInfoParent.Transform;
        hud.CanvasButtonActive = buttons.Transform;
        hud.canvasPopup = popups.Transform;
        hud.panelTemp = temp.Object;
        hud.panelSceneTransitions = curtain;
        hud.panelInfo = info;
        hud.panelActions = actions;
        hud.inGameBlocks.Add(info.Object);
        hud.inGameBlocks.Add(menu.Object);
        hud.panelButtons = menu;
        hud.buffItemControllerUI = buffs;
        hud.objToaDo = readout.Object;
        hud.KeyInputControl = KeyBoardInputControl.Create(root, actions, menu);
        // The chat files every line from the first message on, opened or not.
        hud.GetPanel(HudPanels.panelChat);
        hud.inGameBlocks.Add(actions.Object);
        return hud;
    }
}
