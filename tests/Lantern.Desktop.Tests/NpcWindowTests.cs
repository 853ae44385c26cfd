using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Companion;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Npc;
using Lantern.Game.Services;
using Lantern.Game.Shops;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Http;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The home city's NPC dialogue, the support shop, the area panel and the world map in the real window against the
/// stand-in, driven by clicks: a conversation on its last page with its buttons, the shop it opens and a potion
/// bought, the areas with their loads and a move to the second, and the world map with a teleport to a field map.
/// </summary>
[Collection(WindowCollection.Name)]
public class NpcWindowTests(WindowSession window)
{
    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    private Task WaitFor(Func<bool> condition, string what) => window.WaitFor(condition, what);

    private Task Click(Func<Component> target) => window.Click(target);

    private static MapManager? Map => GameManager.Instance?.GetCurrentMap() as MapManager;

    // Figures sway and gates breathe: held at their start so that a frame is the same every run.
    private static void HoldMotion()
    {
        if (Map is not { } map) return;
        MapWindowTests.HoldFigures(map);
        foreach (var npc in map.listNPCs.Values)
            if (npc.graphic is { } figure) figure.Figure.TimeScale = 0;
        foreach (var gate in map.listCong)
        {
            gate._graphicFX!.Play(CongDichChuyen.IdleAnimation, 0f);
            gate._graphicFX.Speed = 0;
        }
        if (PanelNPC.Instance?.npc is { } portrait) portrait.Figure.TimeScale = 0;
    }

    // What comes and goes on the clock (the companion's lines, the purchase banner, the mission marks) is taken away before a frame is compared.
    private static void Quiet()
    {
        var companions = new List<ThoNgoc>();
        Runtime.Current.FindAll(companions);
        foreach (var companion in companions)
        {
            companion.messages.Clear();
            companion.menuChat?.SetActive(false);
        }
        PopupThongBao.Instance?._muaThanhCong?.SetActive(false);
        // The mission marks follow the mission messages, which come at their own time.
        if (Map is { } map)
            foreach (var npc in map.listNPCs.Values) npc.ActiveMission(false);
    }

    private async Task<Imaging.Image> QuietFrame()
    {
        await window.OnWindow(_ => Quiet());
        return await Frame(6);
    }

    // The curtain over a map change holds every click until it has opened.
    private Task WaitForCurtain() => WaitFor(() => HUDController.Instance?.panelSceneTransitions?.Transform.Find("Cover") is { Object.ActiveSelf: false }, "the curtain to open");

    [WindowFact]
    public async Task A_player_talks_to_an_NPC_changes_area_and_travels_by_the_world_map()
    {
        using var services = new StandInServices();
        var previousWeb = Platform.Web;
        try
        {
            await window.EnterAsNewPlayer(services, "npcwin1", "matkhau1", "Npcwin");
            await WaitFor(() => PopupThongBao.Instance?.ShowNoticeStart is { ActiveInHierarchy: true }, "the login notice");
            await Click(() => PopupThongBao.Instance!.ShowNoticeStart!.GetComponentInChildren<Button>()!);
            await WaitFor(() => PopupThongBao.Instance!.ShowNoticeStart is { ActiveInHierarchy: false }, "the notice to close");
            await WaitForCurtain();

            // The equipment seller's own conversation, paged to its last page by its button.
            await window.OnWindow(_ => NPCManager.ShowChatNpc(2, 2002));
            await WaitFor(() => PanelNPC.Instance is { checkTxt: true }, "the first page");
            await Click(() => PanelNPC.Instance!.btnNextChat!);
            await WaitFor(() => PanelNPC.Instance is { currentIndex: 1, checkTxt: true }, "the last page");
            Assert.False(await window.OnWindow(_ => HUDController.Instance!.CanMove()));
            await window.OnWindow(_ => HoldMotion());
            await Frame(6);
            ReferenceImages.AssertMatches("npc-dialogue", await QuietFrame());
            // The support shop button: the stand-in's price list comes and the shop opens on its potions; one is bought.
            await Click(() => PanelNPC.Instance!.btnAction[2]);
            await WaitFor(() => PanelNPC.Instance is { Object.ActiveSelf: false }, "the dialogue to close");
            await WaitFor(() => PanelShopTieuThu.Instance is { Object.ActiveInHierarchy: true, currentItem: not null }, "the support shop");
            await Frame(6);
            ReferenceImages.AssertMatches("shop-support", await QuietFrame());
            var silver = await window.OnWindow(_ => GameManager.Instance!.GetSilver());
            await Click(() => PanelShopTieuThu.Instance!.menuBuyShop!.btnBuy!);
            await WaitFor(() => PopupThongBao.Instance?._popMua is { Object.ActiveInHierarchy: true }, "the buy confirmation");
            await Click(() => PopupThongBao.Instance!._popMua!._btnConfirm!);
            await WaitFor(() => GameManager.Instance!.GetSilver() < silver, "the purchase to be paid");
            await Click(() => PanelShopTieuThu.Instance!.btnClose[0]);
            await WaitFor(() => PanelShopTieuThu.Instance is { Object.ActiveSelf: false }, "the shop to close");

            // The equipment shop opens on the own hero's weapons with the first one described; an armour bought from its tab
            // comes into the bag.
            await window.OnWindow(_ => HUDController.Instance!.OpenShop());
            await WaitFor(() => PanelShopEquip.Instance is { Object.ActiveInHierarchy: true, currentItem: not null }, "the equipment shop");
            await Frame(6);
            ReferenceImages.AssertMatches("shop-equipment", await QuietFrame());
            var pieces = await window.OnWindow(_ => GameManager.Instance!.myBag.listEquipData.Count);
            await Click(() => PanelShopEquip.Instance!.tabButton[0]);
            await WaitFor(() => PanelShopEquip.Instance is { currentTab: 1, currentItem: not null }, "the armour tab");
            await Click(() => PanelShopEquip.Instance!.menuBuyShop!.btnBuy!);
            await WaitFor(() => PopupThongBao.Instance?._popMua is { Object.ActiveInHierarchy: true }, "the buy confirmation");
            await Click(() => PopupThongBao.Instance!._popMua!._btnConfirm!);
            await WaitFor(() => GameManager.Instance!.myBag.listEquipData.Count == pieces + 1, "the piece in the bag");
            await Click(() => PanelShopEquip.Instance!.btnClose[0]);
            await WaitFor(() => PanelShopEquip.Instance is { Object.ActiveSelf: false }, "the equipment shop to close");

            // The area button asks the stand-in; its list comes up in the panel.
            await window.OnWindow(_ => HUDController.Instance!.OpenPanelArea());
            await WaitFor(() => PanelSelectArea.Instance is { Object.ActiveInHierarchy: true }, "the area panel");
            await Frame(6);
            // (No stored frame here: the companion's line beside the panel comes and goes on the wall clock.)
            Assert.Equal(["Khu Vực 1", "Khu Vực 2", "Khu Vực 3"], await window.OnWindow(_ =>
                PanelSelectArea.Instance!.content!.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.GetComponent<BtnSelectArea>()!.txtName!.Text).ToList()));
            var second = await window.OnWindow(_ => PanelSelectArea.Instance!.content!.GetChild(1).Object.GetComponent<BtnSelectArea>()!);
            await Click(() => second.bntSelect!);
            await WaitFor(() => GameManager.Instance is { MapLoadRuns: false } && Map is { mapData.idArea: 2 }, "the second area's room");
            await WaitForCurtain();

            // The world map: the home city marked, the field maps along the island; a tap on the first asks, yes travels.
            await window.OnWindow(_ => HUDController.Instance!.OpenWorldMap());
            await WaitFor(() => HUDController.Instance!.Find(HudPanels._worldMapCtrl) is { Object.ActiveInHierarchy: true }, "the world map");
            await Frame(6);
            ReferenceImages.AssertMatches("world-map", await QuietFrame());
            var world = await window.OnWindow(_ => (WorldMapCtrl)HUDController.Instance!.Find(HudPanels._worldMapCtrl)!);
            await Click(() => world._listLocation[13]._thisBtn!);
            await WaitFor(() => PopupThongBao.Instance?._showThaoTac is { Object.ActiveInHierarchy: true }, "the teleport question");
            await Click(() => PopupThongBao.Instance!._showThaoTac!._btnYesThaoTac!);
            await WaitFor(() => GameManager.Instance is { MapLoadRuns: false } && Map is { mapData.id: 13 }, "the field map");
        }
        finally
        {
            await window.Leave(() => Platform.Web = previousWeb);
        }
    }
}
