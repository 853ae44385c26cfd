using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The forge's sample account takes its coat off in the character window and puts it on again from the bag: the
/// window's Tấn Công and Lực Chiến follow each time, as the server reckons them.
/// </summary>
public sealed class GearStatsJourneyTests : IDisposable
{
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    private static OwnEquipmentTab? Tab(Journey j)
    {
        var all = new List<OwnEquipmentTab>();
        j.Host.Runtime.FindAll(all);
        return all.FirstOrDefault(t => t.Exists() && t.Object.ActiveInHierarchy);
    }

    private static (string? Attack, string? Power) Shown(OwnEquipmentTab tab) => (tab.playerAttack?.txtChiSo?.Text, tab.playerPower?.Text);

    [Fact]
    public void Taking_the_coat_off_and_wearing_it_again_moves_the_shown_attack_and_power()
    {
        _j.Launch();
        JourneyPlayer.EnterAsSampleAccount(_j, "mauren");
        JourneyPlayer.InHomeCity(_j, "the home city");
        // The class's attack 30 and the sample gear's 214; power = attack + 2 × armour 10 + HP 500 ÷ 10.
        (string, string) full = ("244", "314"), without = ("234", "304");
        long coat = 0;

        _j.Step("the character window shows the gear's stats", () =>
        {
            _j.Click(HUDController.Instance!.panelButtons!.btnNhanVat!);
            _j.Until(() => Tab(_j) is not null, "the equipment tab");
            _j.Frames(3);
            Assert.Equal(full, Shown(Tab(_j)!));
        });

        _j.Step("\"Lấy Ra\" on the coat lowers Tấn Công and Lực Chiến by its 10", () =>
        {
            var tab = Tab(_j)!;
            var slot = tab._listSlotsEquip[TypeEquip.AO];
            coat = slot.id;
            _j.Click(slot);
            _j.Until(() => Journey.Shown(tab.SlotInfoMain?._btnTakeOff), "the coat's popup with its take-off button");
            Assert.Equal(PanelTrangBi.TakeOffCaption, tab.SlotInfoMain!._btnTakeOff!.Caption?.Text);
            _j.Click(tab.SlotInfoMain._btnTakeOff!);
            _j.Until(() => GameManager.Instance!.myBag.GetItemData(coat)?.state == ItemState.TUI_DO, "the coat back in the bag");
            _j.Frames(3);
            Assert.Equal(without, Shown(Tab(_j)!));
        });

        _j.Step("\"Sử Dụng\" on the coat in the bag tab brings them back", () =>
        {
            _j.Click(PanelInventory.Instance!.btnMenu[0]);
            _j.Until(() => Journey.Shown(PopupHanhTrang.Instance?.scrollView_1), "the bag tab");
            _j.Frames(3);
            // The tab opens on the piece that came back, its popup already up.
            var bagTab = PopupHanhTrang.Instance!;
            Assert.True(Journey.Shown(bagTab.slotInfo?._btnUse), "the returned coat's popup with its wear button");
            _j.Click(bagTab.slotInfo!._btnUse!);
            _j.Until(() => GameManager.Instance!.myBag.GetItemData(coat)?.state == ItemState.TRANG_BI, "the coat worn again");
            _j.Click(PanelInventory.Instance!.btnMenu[1]);
            _j.Until(() => Tab(_j) is not null, "the equipment tab again");
            _j.Frames(3);
            Assert.Equal(full, Shown(Tab(_j)!));
        });
    }
}
