using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data.Shared;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Heroes;
using Lantern.Game.Market;
using Lantern.Game.Net.Http;
using Lantern.Game.Services;
using Lantern.Game.Shops;
using Lantern.Game.World;
using Network;

namespace Lantern.Game.Hud;

// The openers: show a panel, or send the request whose answer shows it. A feature whose screen is not in this
// client says so (NotOpenText) and sends nothing.
public sealed partial class HUDController
{
    public const string GuildShopRefusal = "Hãy gia nhập bang hội để sử dụng tính năng này";
    /// <summary>Maps above this id (dungeons, arenas, events) have no world map, flag or kill mode.</summary>
    public const int LastWorldMapId = 100;

    // ---- NPC shops: an empty price list is asked for; the answer calls the opener again with fromAnswer ----

    /// <param name="fromAnswer">Called by the server's list: shows the shop even when the list came empty, and never asks again.</param>
    public void OpenShop(bool fromAnswer = false) => OpenNpcShop(HudPanels._panelShopEquip, d => d.listItemShopEquip, TypeShop.SHOP_TRANG_BI, fromAnswer);
    public void OpenShopCuongHoa(bool fromAnswer = false) => OpenNpcShop(HudPanels._panelShopCuongHoa, d => d.listItemShopCuongHoa, TypeShop.SHOP_CUONG_HOA, fromAnswer);
    public void OpenShopTieuThu(bool fromAnswer = false) => OpenNpcShop(HudPanels._panelShopTieuThu, d => d.listItemShopResources, TypeShop.SHOP_TIEU_THU, fromAnswer);
    public void OpenShopThuCuoi(bool fromAnswer = false) => OpenNpcShop(HudPanels._panelShopThuCuoi, d => d.listItemShopThanThu, TypeShop.SHOP_THU, fromAnswer);

    /// <summary>The guild shop, for a guild member only (the operation-error dialog otherwise).</summary>
    public void OpenShopBangHoi(bool fromAnswer = false)
    {
        if (GameManager.Instance is not { characterInfo.guildId: not 0 })
        {
            Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(GuildShopRefusal, null);
            return;
        }
        OpenNpcShop(HudPanels.panelShopBangHoi, d => d.listItemShopBangHoi, TypeShop.SHOP_BANG_HOI, fromAnswer);
    }

    private void OpenNpcShop(HudPanel row, Func<DataManager, Dictionary<int, ItemShopBase>> list, TypeShop shop, bool fromAnswer)
    {
        if (!IsOpen(row))
        {
            NotOpen();
            return;
        }
        if (!fromAnswer && DataManager.Instance is { } data && list(data).Count == 0) ShopRequests.AskList(shop);
        else Show(row);
    }

    // ---- consignment ----

    /// <summary>The market on its first kind (equipment, page 0), with that page asked for.</summary>
    public void OpenShopKiGui()
    {
        if (Show(HudPanels.panelShopKiGui) is not { } market) return;
        PanelBuyKiGui.Ask(ShopKyGuiType.EQUIP, 0);
        (market as IConsignmentMarket)?.SetIndexTab(0);
    }

    public void OpenDangKiGui()
    {
        if (GetPanel(HudPanels.panelDoDangKiGui) is not { } mine)
        {
            NotOpen();
            return;
        }
        (mine as IMyConsignments)?.OpenPanelFirst();
        SendMsgUtils.GetListKyGuiByPlayer();
    }

    public void OpenTuiDoKiGui() => Show(HudPanels.panelTuiDoKiGui);

    /// <summary>Selling goes through the bag: nothing to open.</summary>
    public void OpenSellShop() { }

    // ---- panels shown as they are ----

    public void ActiveUpgradeItem() => Show(HudPanels.panelUpgrade);
    public void ActiveUpgradeItemMount() => Show(HudPanels.panelUpgradeMount);
    public void ActiveNangBacNhanVat() => Show(HudPanels._panelNangBacNhanVat);
    /// <summary>Shows the open-item result and returns it for its animation; none without its screen.</summary>
    public Component? ActiveOpenItem() => Show(HudPanels.panelOpenItem);
    public void OpenEvoMount() => Show(HudPanels.panelEvoMount);
    public void OpenUpStarThu() => Show(HudPanels.panelUpStarThu);
    public PanelDailyGift? OpenDailyGift() => Show(HudPanels.panelDailyGift) as PanelDailyGift;
    public void OpenPanelNhiemVu() => Show(HudPanels.panelNhiemVu);

    // ---- panels of the world's maps only ----

    public void OpenWorldMap() => ShowOnWorldMap(HudPanels._worldMapCtrl);
    public void OpenFlag() => ShowOnWorldMap(HudPanels.panelFlag);
    public void OpenDiaSat() => ShowOnWorldMap(HudPanels.panelDiasat);

    /// <summary>Nothing (and no line) without a map or on a map past <see cref="LastWorldMapId"/>.</summary>
    private void ShowOnWorldMap(HudPanel row)
    {
        if (GameManager.Instance?.GetCurrentMap() is not { } map || map.mapData.id > LastWorldMapId) return;
        Show(row);
    }

    // ---- panels filled by the opener ----

    public void OpenMenuChat()
    {
        if (GetPanel(HudPanels.panelChat) is IHudChat chat) chat.OpenMenuChat();
        else NotOpen();
    }

    public void OpenOtherPlayerInfo(InfoOtherPlayerPB pb) => (Show(HudPanels.panelInfoOtherPlayer) as IOtherPlayerPanel)?.Init(pb);

    /// <summary>The contact menu, its bottom-left offset put back to (0, 100) on every call.</summary>
    public Component? GetPanelPlayercontact()
    {
        var menu = GetPanel(HudPanels.popUpPlayerContact);
        if (menu?.Object.GetComponent<RectTransform>() is { } rect) rect.OffsetMin = new Vector2(0, 100);
        return menu;
    }

    public void OpenPopupContact(PlayerController player)
    {
        if (GetPanelPlayercontact() is not { } menu)
        {
            NotOpen();
            return;
        }
        menu.Object.SetActive(true);
        (menu as IPlayerContactPanel)?.SetupData(player);
    }

    /// <summary>Hides, then shows the death popup, so that its when-shown steps run again when it was open.</summary>
    public void OpenDiePopup(PlayerController? player = null)
    {
        if (GetPanel(HudPanels.diePopUp) is not { } popup) return;
        popup.Object.SetActive(false);
        popup.Object.SetActive(true);
    }

    void IDeathPopup.OpenDiePopup(IPlayerHero? player) => OpenDiePopup(player as PlayerController);

    /// <summary>Hides the death popup when it exists; never makes it.</summary>
    public void HidePanelDiePopup() => Find(HudPanels.diePopUp)?.Object.SetActive(false);

    /// <summary>The reward popup, made when needed and shown.</summary>
    public Component? GetPanelGift() => ShowQuietly(HudPanels.panelGift);

    /// <summary>What the server gave, in the reward popup in front of the others; an empty list shows nothing.</summary>
    public void GetPanelGift(List<GeneralItem> items)
    {
        if (items.Count == 0 || ShowQuietly(HudPanels.panelGift) is not { } popup) return;
        popup.Transform.SetAsLastSibling();
        (popup as IGiftPanel)?.Init(items);
    }

    // ---- requests whose answers open a screen ----

    public void OpenPanelArea() => SendFor(HudPanels.panelSelectArea, SendMsgUtils.SendGetInfoArea);
    public void OpenToDoi() => SendFor(HudPanels.panelToDoi, SendMsgUtils.OpenToDoi);
    public void OpenPhoBan() => SendFor(HudPanels.panelPhoBan, SendMsgUtils.GetInfoPhoBan);
    public void GetDataPhoBanToDoi() => SendFor(HudPanels.panelPhoBanToDoi, SendMsgUtils.GetDataPhoBanToDoi);
    /// <summary>Enter the arena: the answer is a map change, not a panel.</summary>
    public void JoinVoDai() => SendMsgUtils.JoinVoDai();
    /// <summary>Enter the solo dungeon: the answer is a map change, not a panel.</summary>
    public void OpenPhuBan() => SendMsgUtils.SendJoinPhuBan();

    /// <summary>Travel to a map (the world map's teleport).</summary>
    public void ChuyenMap(int index) => GameManager.Instance?.SendJoinRoomByIdMap(index);

    // ---- the battle overlay, driven by server messages ----

    public void ShowUIBattleInfo(TypeBattle type, int state, int count, string nameMap, bool animStart) =>
        (ShowQuietly(HudPanels.uiBattleInfo) as IBattleOverlay)?.Init(type, state, count, nameMap, animStart);

    public void ShowUIWinPhoBan(int time) => (ShowQuietly(HudPanels.uiBattleInfo) as IBattleOverlay)?.ShowUIWinPhoBan(time);

    public void ShowUIBattleInfoDauTap(int idEnemy) => (ShowQuietly(HudPanels.uiBattleInfo) as IBattleOverlay)?.InitDauTap(idEnemy);

    /// <summary>A show the server asked for: a missing screen is logged (by the getter), not said to the player.</summary>
    private Component? ShowQuietly(HudPanel row)
    {
        var panel = GetPanel(row);
        panel?.Object.SetActive(true);
        return panel;
    }

    /// <summary>Logs out: the closed socket is then not reported as a lost connection, and the start menu comes back.</summary>
    public void DangXuat()
    {
        if (LoginServer.Instance is { } login) login.logout = true;
        else Log.Warning("log-out without a gateway client: the closed socket may read as a lost connection");
        GameManager.Instance?.OutGame();
    }
}
