namespace Lantern.Game.Services;

/// <summary>
/// The HUD's panel registry: one row per panel the HUD makes on first use, in the HUD's field order, and the
/// orders in which a map change closes them. Getters, probes, <c>CloseAllPanel</c> and <c>ActiveCanvasInGame</c>
/// all work from these rows; a screen plugs in by registering its row's template, never by changing this table.
/// </summary>
public static class HudPanels
{
    /// <summary>The HUD's canvas order; a canvas meant to stand over the HUD takes a higher one.</summary>
    public const int CanvasSortOrder = 100;

    /// <summary>The folder of the ordinary HUD panels (<c>HUDController.path</c>).</summary>
    public const string Folder = "Prefabs/UI/ScenePlay/";
    private const string Shop = "Prefabs/UI/Shop/";
    private const string TeamBattle = "Prefabs/UI/ToDoi/";
    private const string Popups = "Prefabs/UI/PanelPopup/";
    private const string Bundle = "Assets/AssetBundles/Resource/TinhNang/";

    // Outside the block of feature panels.
    public static readonly HudPanel panelChat = new("_panelChat", "PanelChat", "GamePlay/PanelChat", HudParent.ButtonLayer, HudPlacement.Keep);
    public static readonly HudPanel uiBattleInfo = new("_uiBattleInfo", "UIBattleInfo", "GamePlay/BattleInfo", HudParent.ButtonLayer, HudPlacement.Keep);
    public static readonly HudPanel panelJoystick = new("panelJoystick", "JoystickController", Folder + "PanelJoystick", HudParent.Hud);
    public static readonly HudPanel panelInfo = new("panelInfo", "PanelInfoPlayer", Folder + "PanelInfoPlayer");
    public static readonly HudPanel panelActions = new("panelActions", "PanelActions", Folder + "PanelActions");

    // The block of feature panels, in field order.
    public static readonly HudPanel panelNPC = new("panelNPC", "PanelNPC", Folder + "PanelNPC");
    public static readonly HudPanel panelQuestParty = new("panelQuestParty", "PanelQuestParty", Folder + "PanelQuestParty");
    public static readonly HudPanel panelInventory = new("panelInventory", "PanelInventory", Folder + "PanelInventory");
    public static readonly HudPanel panelStorage = new("panelStorage", "PanelStorage", Folder + "PanelStorage");
    public static readonly HudPanel panelUpgrade = new("panelUpgrade", "PanelUpgrade", Folder + "PanelUpgrade");
    public static readonly HudPanel panelUpgradeMount = new("panelUpgradeMount", "PanelUpgradeMount", Folder + "PanelUpgradeMount");
    public static readonly HudPanel _panelNangBacNhanVat = new("_panelNangBacNhanVat", "PanelNangBacNhanVat", Folder + "PanelNangBacNhanVat");
    public static readonly HudPanel panelSelectArea = new("panelSelectArea", "PanelSelectArea", Folder + "PanelSelectMapArea");
    public static readonly HudPanel panelFriend = new("panelFriend", "PanelFriend", Folder + "PanelFriend");
    public static readonly HudPanel _panelBattleGuild = new("_panelBattleGuild", "PanelBattleGuild", "Prefabs/UI/PhoBan/PanelBattleGuild");
    public static readonly HudPanel panelTrade = new("panelTrade", "PanelTrade", Folder + "PanelTrade");
    public static readonly HudPanel _panelShopEquip = new("_panelShopEquip", "PanelShopEquip", Shop + "PanelShopEquip");
    public static readonly HudPanel _panelShopCuongHoa = new("_panelShopCuongHoa", "PanelShopCuongHoa", Shop + "PanelShopCuongHoa");
    public static readonly HudPanel _panelShopTieuThu = new("_panelShopTieuThu", "PanelShopTieuThu", Shop + "PanelShopTieuThu");
    public static readonly HudPanel _panelShopThuCuoi = new("_panelShopThuCuoi", "PanelShopThuCuoi", Shop + "PanelShopThuCuoi");
    public static readonly HudPanel panelShopKiGui = new("panelShopKiGui", "PanelShopKiGui", Shop + "PanelShopKiGui");
    public static readonly HudPanel panelTuiDoKiGui = new("panelTuiDoKiGui", "PanelTuiDoKiGui", Shop + "PanelTuiDoKiGui");
    public static readonly HudPanel panelDoDangKiGui = new("panelDoDangKiGui", "PanelDoDangKiGui", Shop + "PanelDoDangKiGui");
    public static readonly HudPanel panelGift = new("panelGift", "PanelGift", Folder + "PanelGift");
    public static readonly HudPanel panelEvoMount = new("panelEvoMount", "PanelEvoMount", Bundle + "PanelEvoMount/PanelEvoMount.prefab", FromBundle: true);
    public static readonly HudPanel panelUpStarThu = new("panelUpStarThu", "PanelUpStarThu", Bundle + "NangSaoThuCuoi/PanelNangSaoThuCuoi.prefab", FromBundle: true);
    public static readonly HudPanel panelShopBangHoi = new("panelShopBangHoi", "PanelShopBangHoi", Shop + "PanelShopBangHoi");
    public static readonly HudPanel panelToDoi = new("panelToDoi", "PanelToDoi", "Prefabs/UI/Todoi/PanelToDoiPrefabs");
    public static readonly HudPanel panelBhdcResult = new("panelBhdcResult", "PanelBHDCResult", "Prefabs/UI/PanelBHDCResult");
    public static readonly HudPanel panelXepHang = new("panelXepHang", "PanelXepHang", Folder + "PanelXepHang");
    public static readonly HudPanel panelDailyGift = new("panelDailyGift", "PanelDailyGift", Folder + "PanelDailyGift");
    public static readonly HudPanel panelVongQuay = new("panelVongQuay", "PanelVongQuay", Folder + "PanelVongQuay");
    public static readonly HudPanel panelPhoBanToDoi = new("panelPhoBanToDoi", "PanelPhoBanToDoi", "Prefabs/UI/PhoBanToDoi/PanelPhoBanToDoi");
    public static readonly HudPanel panelPhoBan = new("panelPhoBan", "PanelPhoBan", "Prefabs/UI/PhoBan/PanelPhoBan");
    public static readonly HudPanel _worldMapCtrl = new("_worldMapCtrl", "WorldMapCtrl", "Prefabs/UI/WorldMap/WorldMap");
    public static readonly HudPanel panelCreatePkToDoi = new("panelCreatePkToDoi", "PanelCreatePKToDoi", TeamBattle + "PanelCreatePKToDoi");
    public static readonly HudPanel panelInfoToDoiBattle = new("panelInfoToDoiBattle", "PanelInfoToDoiBattle", TeamBattle + "PanelInfoToDoiBattle");
    public static readonly HudPanel panelMatchToDoiPk = new("panelMatchToDoiPk", "PanelMatchToDoiPK", TeamBattle + "PanelMatchToDoiPK");
    public static readonly HudPanel uiListBangHoi = new("uiListBangHoi", "UIListBangHoi", "Prefabs/UI/Guild/UIListBangHoi");
    public static readonly HudPanel _panelBangHoi = new("_panelBangHoi", "PanelBangHoi", "Prefabs/UI/Guild/UIMenuBangHoi");
    public static readonly HudPanel panelNhiemVu = new("panelNhiemVu", "PanelNhiemVu", "Prefabs/UI/NhiemVu/PanelNhiemVu");
    public static readonly HudPanel panelOpenItem = new("panelOpenItem", "OpenItemController", "Prefabs/UI/OpenItem/PopUpOpenItem");
    public static readonly HudPanel panelFlag = new("panelFlag", "PanelFlag", "Prefabs/UI/Flag/FlagPrefabs");
    public static readonly HudPanel panelDiasat = new("panelDiasat", "PanelDiasat", "Prefabs/UI/Flag/DiaSatPrefabs");
    public static readonly HudPanel diePopUp = new("diePopUp", "DiePopUp", Popups + "DiePopUp");
    public static readonly HudPanel popUpPlayerContact = new("popUpPlayerContact", "PopUpPlayerContact", Popups + "PlayerContack");
    public static readonly HudPanel panelInfoOtherPlayer = new("panelInfoOtherPlayer", "PanelInfoOtherPlayer", Popups + "PanelInfoOtherPlayer");

    /// <summary>Every row, in the HUD's field order.</summary>
    public static IReadOnlyList<HudPanel> All { get; } =
    [
        panelChat, uiBattleInfo, panelJoystick, panelInfo, panelActions,
        panelNPC, panelQuestParty, panelInventory, panelStorage, panelUpgrade, panelUpgradeMount, _panelNangBacNhanVat,
        panelSelectArea, panelFriend, _panelBattleGuild, panelTrade, _panelShopEquip, _panelShopCuongHoa,
        _panelShopTieuThu, _panelShopThuCuoi, panelShopKiGui, panelTuiDoKiGui, panelDoDangKiGui, panelGift,
        panelEvoMount, panelUpStarThu, panelShopBangHoi, panelToDoi, panelBhdcResult, panelXepHang, panelDailyGift,
        panelVongQuay, panelPhoBanToDoi, panelPhoBan, _worldMapCtrl, panelCreatePkToDoi, panelInfoToDoiBattle,
        panelMatchToDoiPk, uiListBangHoi, _panelBangHoi, panelNhiemVu, panelOpenItem, panelFlag, panelDiasat, diePopUp,
        popUpPlayerContact, panelInfoOtherPlayer,
    ];

    /// <summary>
    /// What a map change closes, in order, after the HUD's temporary panel. The trade row ends its trade instead of
    /// hiding. The chat, the battle overlay, the item popup, the quest side panel, the guild-war result, the
    /// joystick, the guild-battle lobby and the permanent blocks stay as they are.
    /// </summary>
    public static IReadOnlyList<HudPanel> CloseOrder { get; } =
    [
        panelNPC, panelInventory, panelStorage, panelUpgrade, panelUpgradeMount, _panelNangBacNhanVat, panelSelectArea,
        panelFriend, panelTrade, _panelShopEquip, _panelShopCuongHoa, _panelShopTieuThu, _panelShopThuCuoi,
        panelShopKiGui, panelTuiDoKiGui, panelDoDangKiGui, panelGift, panelEvoMount, panelUpStarThu, panelShopBangHoi,
        panelToDoi, panelXepHang, panelDailyGift, panelVongQuay, panelPhoBanToDoi, panelPhoBan, _worldMapCtrl,
        panelCreatePkToDoi, panelInfoToDoiBattle, panelMatchToDoiPk, uiListBangHoi, _panelBangHoi, panelNhiemVu,
        panelOpenItem, panelFlag, panelDiasat, diePopUp, popUpPlayerContact, panelInfoOtherPlayer,
    ];

    /// <summary>The room-bound panels that go when the permanent blocks are switched, in order.</summary>
    public static IReadOnlyList<HudPanel> RoomBound { get; } =
        [panelInfoToDoiBattle, panelMatchToDoiPk, panelSelectArea, panelDiasat, panelNPC];

    /// <summary>The row whose template is <paramref name="template"/>, or none.</summary>
    public static HudPanel? ByTemplate(string template) => All.FirstOrDefault(r => r.Template == template);
}
