using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Market;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.State;
using Lantern.Game.Trade;
using Lantern.Game.Ui.Slot;
using Lantern.Game.World;
using Lantern.StandIn.SampleWorld;
using Network;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Inventory;

/// <summary>
/// A server sends capacities and table indices at their extremes (2^31−1, −1, 0, 2^63−1, rows the tables lack) over
/// the socket; the player then opens the screen they feed. Each screen opens within a few frames with a bounded
/// number of slots, and no handler or screen fails.
/// </summary>
public sealed class ExtremeServerValueTests : IDisposable
{
    private const long Me = 501, Partner = 777;
    /// <summary>Frames a screen gets to open after its key or message: a handful suffice, a hang never ends.</summary>
    private const int Frames = 6;
    private const int NoRow = 987_654;

    private readonly HudRig _rig = new();
    private readonly LogRecorder _log = new();

    public ExtremeServerValueTests()
    {
        _rig.Data.UseSettingsStore(SampleStore.With());
        var filled = _rig.Data.InitAllData();
        Assert.True(filled.Success, filled.FailedStep + ": " + filled.Reason);
        _rig.Game.characterInfo.id = Me;
        var own = new FakeHero(_rig.Game.characterInfo);
        _rig.Game.myCharacter = own;
        _rig.Game._mapManager = new FakeMap(own, new FakeHero(new MainCharacterData { id = Partner, name = "Ban" }));
    }

    public void Dispose()
    {
        _log.Dispose();
        _rig.Dispose();
    }

    public enum Screen { Bag, BagItems, Held, Beasts, Storage, Trade, Equipment, Mount, Market, OtherPlayer }

    /// <summary>What the player sees of a screen: its slots (or rows) and whether it is shown.</summary>
    public sealed record Shown(bool Open, int Slots);

    public static TheoryData<string, (int Id, object Body)[], Screen, int> Cases => new()
    {
        // Capacities, from each message that carries one.
        { "bag message with the 32-bit maximum", [(CMDClient.BAG, BagMessage(int.MaxValue, 20))], Screen.Bag, Bag.MAX_SLOTS },
        { "bag message with a negative bag", [(CMDClient.BAG, BagMessage(-1, 20))], Screen.Bag, 0 },
        { "bag message with no bag", [(CMDClient.BAG, BagMessage(0, 20))], Screen.Bag, 0 },
        { "bag message with the 32-bit maximum box", [(CMDClient.BAG, BagMessage(40, int.MaxValue))], Screen.Storage, Bag.MAX_SLOTS },
        { "bag message with a negative box", [(CMDClient.BAG, BagMessage(40, int.MinValue))], Screen.Storage, 0 },
        { "bag capacity at the 32-bit maximum", [(CMDClient.MAX_TUI_DO, new ValueIntPB { Value = int.MaxValue, Value2 = int.MaxValue })], Screen.Bag, Bag.MAX_SLOTS },
        { "bag capacity below zero", [(CMDClient.MAX_TUI_DO, new ValueIntPB { Value = -1, Value2 = -1 })], Screen.Bag, 0 },
        { "box capacity at the 32-bit maximum", [(CMDClient.MAX_RUONG_DO, new ValueIntPB { Value = int.MaxValue })], Screen.Storage, Bag.MAX_SLOTS },
        { "box capacity below zero", [(CMDClient.MAX_RUONG_DO, new ValueIntPB { Value = -1 })], Screen.Storage, 0 },
        { "trade over a bag of the 32-bit maximum", [(CMDClient.MAX_TUI_DO, new ValueIntPB { Value = int.MaxValue }), (CMDClient.ACCEPT_TRADE, new TargetPB { idTarget = Partner })], Screen.Trade, Bag.MAX_SLOTS },
        { "login with the 32-bit maximum bag", [(CMDClient.LOGIN_SUCCESS, Login(BagMessage(int.MaxValue, int.MaxValue)))], Screen.Bag, Bag.MAX_SLOTS },
        // Unique items past what a bag, a box and the worn slots hold: the rest are left out.
        { "bag message listing more pieces than fit", [(CMDClient.BAG, BagMessage(int.MaxValue, int.MaxValue, Pieces(Bag.MAX_ITEMS + 500)))], Screen.Held, Bag.MAX_ITEMS },
        { "bag updates listing more pieces than fit", [(CMDClient.BAG, BagMessage(40, 20)), (CMDClient.UPDATE_BAG, Update(Pieces(Bag.MAX_ITEMS + 500)))], Screen.Held, Bag.MAX_ITEMS },
        { "login listing more pieces than fit", [(CMDClient.LOGIN_SUCCESS, Login(BagMessage(40, 20, Pieces(Bag.MAX_ITEMS + 500))))], Screen.Held, Bag.MAX_ITEMS },
        // Stacks: one kind at the 64-bit maximum fills the grid, never more.
        { "a resource count at the 64-bit maximum", [(CMDClient.BAG, BagMessage(30, 20)), (CMDClient.UPDATE_RESOURCE, Counts((11, long.MaxValue), (NoRow, long.MaxValue)))], Screen.Bag, 30 },
        // Levels, stars, qualities and rows of unique items: each piece shows, or a piece whose row is missing is left out.
        { "worn pieces at the 32-bit maximum", [(CMDClient.BAG, BagMessage(40, 20, Worn(int.MaxValue)))], Screen.Equipment, 10 },
        { "worn pieces below zero", [(CMDClient.BAG, BagMessage(40, 20, Worn(-1)))], Screen.Equipment, 10 },
        { "worn pieces of rows the tables lack", [(CMDClient.BAG, BagMessage(40, 20, Piece(1, NoRow, ItemState.TRANG_BI, 0), Piece(2, -1, ItemState.TRANG_BI, 0)))], Screen.Equipment, 0 },
        { "bag pieces, gems and gear at the extremes, tapped", [(CMDClient.BAG, BagMessage(40, 20, Extremes()))], Screen.BagItems, 7 },
        { "an update of pieces and gems the tables lack", [(CMDClient.BAG, BagMessage(40, 20)), (CMDClient.UPDATE_BAG, Update(Extremes()))], Screen.BagItems, 7 },
        { "a gear enhancing result naming a row the tables lack", [(CMDClient.BAG, BagMessage(40, 20, Gear(5))),
            (CMDClient.EQUIP_THU_UPGRADE, new UpgradeEquipResponsePB { Success = true, Equip = Piece(5, NoRow, ItemState.TUI_DO, 9, (int)ItemType.EQUIP_THU) })], Screen.BagItems, 1 },
        // Beasts: extreme stars, rates and gear slots; a beast whose row is missing is kept but not listed.
        { "beasts at the extremes and of rows the tables lack", [(CMDClient.BAG, Beasts())], Screen.Mount, 1 },
        { "a bag message listing more beasts than fit", [(CMDClient.BAG, ManyBeasts(Bag.MAX_BEASTS + 100))], Screen.Beasts, Bag.MAX_BEASTS },
        // A market page whose pieces carry gems the tables lack: the page shows, the gems are left out.
        { "a market page with gems the tables lack", [(CMDClient.LIST_KY_GUI_BY_TYPE, MarketPage())], Screen.Market, 1 },
        // Another player's window: a hero, pieces and a mount the tables lack, at the extremes; each page opens.
        { "another player of a hero the tables lack", [(CMDClient.OTHER_PLAYER_INFO, OtherPlayer())], Screen.OtherPlayer, 10 },
        // The own character's level, class and skin at the extremes and rows the tables lack.
        { "the own character at the 32-bit maximum", [(CMDClient.INFO_MAIN_CHARACTER, Character(int.MaxValue))], Screen.Equipment, 0 },
        { "the own character below zero", [(CMDClient.INFO_MAIN_CHARACTER, Character(-1))], Screen.Equipment, 0 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_screen_a_value_feeds_opens_bounded(string name, (int Id, object Body)[] messages, Screen screen, int slots)
    {
        // The market takes its pages only while open.
        if (screen == Screen.Market) _rig.Hud.OpenShopKiGui();
        Receive(messages);
        var shown = Open(screen);

        Assert.True(shown.Open, name + ": the screen did not open");
        Assert.Equal(slots, shown.Slots);
        Assert.Empty(Failures());
    }

    private static BagPB BagMessage(int bag, int box, params ItemBasePB[] items)
    {
        var pb = BagOf(items);
        (pb.playerId, pb.slotTuiDo, pb.slotHomDo) = (Me, bag, box);
        return pb;
    }

    private static ItemBasePB Piece(long id, int infoId, ItemState state, int value, int type = (int)ItemType.EQUIP) => new()
    {
        Id = id, infoId = infoId, Type = type, State = (int)state, Level = value, Star = value, Quality = value, timeCreate = value,
    };

    /// <summary>A bag of <paramref name="count"/> beasts of one row, ids from 1.</summary>
    private static BagPB ManyBeasts(int count)
    {
        var pb = BagMessage(40, 20);
        pb.listThanThus.AddRange(Enumerable.Range(1, count).Select(id => new ThanThuPB { Id = id, idPlayer = Me, idThanThu = SampleWorld.BeastRowId(1, 1), maxStar = 5 }));
        return pb;
    }

    /// <summary><paramref name="count"/> bag pieces of one row, ids from 1.</summary>
    private static ItemBasePB[] Pieces(int count) =>
        [.. Enumerable.Range(1, count).Select(id => Piece(id, SampleWorld.EquipId(1, 1), ItemState.TUI_DO, 1))];

    /// <summary>The ten worn pieces of hero 1, one a slot, with <paramref name="value"/> as level, star and quality.</summary>
    private static ItemBasePB[] Worn(int value) =>
        [.. Enumerable.Range(1, 10).Select(slot => Piece(slot, SampleWorld.EquipId(1, slot), ItemState.TRANG_BI, value))];

    /// <summary>
    /// In the bag: a piece, a gem and a piece of gear at each extreme, and one of each kind whose row the tables lack
    /// (the piece shows without its row, the gem and the gear are left out): seven shown. Ids up to the 64-bit maximum.
    /// </summary>
    private static ItemBasePB[] Extremes() =>
    [
        Piece(long.MaxValue, SampleWorld.EquipId(1, 1), ItemState.TUI_DO, int.MaxValue),
        Piece(-1, SampleWorld.EquipId(1, 2), ItemState.TUI_DO, -1),
        Piece(3, SampleWorld.GemIds[0], ItemState.TUI_DO, int.MaxValue, (int)ItemType.NGOC),
        Piece(4, SampleWorld.GemIds[1], ItemState.TUI_DO, -1, (int)ItemType.NGOC),
        Piece(5, SampleWorld.MountGearId(11, 1), ItemState.TUI_DO, int.MaxValue, (int)ItemType.EQUIP_THU),
        Piece(6, SampleWorld.MountGearId(12, 1), ItemState.TUI_DO, -1, (int)ItemType.EQUIP_THU),
        Piece(7, NoRow, ItemState.TUI_DO, 1),
        Piece(8, NoRow, ItemState.TUI_DO, 1, (int)ItemType.NGOC),
        Piece(9, NoRow, ItemState.TUI_DO, 1, (int)ItemType.EQUIP_THU),
        Piece(10, SampleWorld.EquipId(1, 3), (ItemState)int.MaxValue, 1),
    ];

    private static BagPB Beasts()
    {
        var pb = BagMessage(40, 20, Piece(5, SampleWorld.MountGearId(11, 1), ItemState.TUI_DO, int.MaxValue, (int)ItemType.EQUIP_THU));
        var extreme = new ThanThuPB { Id = long.MaxValue, idPlayer = Me, idThanThu = SampleWorld.BeastRowId(1, 1), maxStar = int.MaxValue, rateThu = int.MaxValue, baoHiemChuyenSinh = -1 };
        extreme.mapEquipThus[int.MaxValue] = long.MaxValue;
        extreme.mapEquipThus[-1] = 5;
        extreme.mapEquipThus[11] = 5;
        pb.listThanThus.Add(extreme);
        pb.listThanThus.Add(new ThanThuPB { Id = 2, idPlayer = Me, idThanThu = NoRow, rateThu = -1 });
        pb.listThanThus.Add(new ThanThuPB { Id = 3, idPlayer = Me, idThanThu = -1, maxStar = -1 });
        return pb;
    }

    private static GetListItemShopKyGuiPlayerPB MarketPage()
    {
        var pb = new GetListItemShopKyGuiPlayerPB { allPage = 1 };
        pb.listItems.Add(new ItemShopKyGuiPB
        {
            Id = 1, playerId = Partner, kyGuiType = (int)ShopKyGuiType.RESOURCE, priceType = 1, Price = 1000, priceVAT = 1050,
            resourceType = 52, Number = 3, timeRemain = 7_200_000,
        });
        pb.listNgocInEquips.Add(Piece(9, NoRow, ItemState.TRANG_BI, 1, (int)ItemType.NGOC));
        pb.listNgocInEquips.Add(Piece(10, int.MinValue, ItemState.TRANG_BI, 1, (int)ItemType.NGOC));
        return pb;
    }

    private static InfoOtherPlayerPB OtherPlayer()
    {
        var pb = new InfoOtherPlayerPB
        {
            Character = new InfoOtherCharacterPB { Id = Partner, Name = "Ban", idCharater = NoRow, idSkin = int.MaxValue, levelCharacter = int.MaxValue, Power = long.MaxValue },
            thuCuoi = new ThanThuPB { Id = long.MaxValue, idThanThu = NoRow, maxStar = int.MaxValue, rateThu = int.MaxValue },
            guildId = int.MaxValue,
        };
        pb.thuCuoi.mapEquipThus[int.MaxValue] = long.MaxValue;
        pb.listEquips.AddRange(Worn(int.MaxValue));
        pb.listEquips.Add(Piece(11, NoRow, ItemState.TRANG_BI, -1));
        pb.listNgocs.Add(Piece(12, NoRow, ItemState.TRANG_BI, 1, (int)ItemType.NGOC));
        pb.listEquipThus.Add(Piece(13, NoRow, ItemState.TRANG_BI, 1, (int)ItemType.EQUIP_THU));
        pb.listEquipThus.Add(Piece(14, SampleWorld.MountGearId(11, 1), ItemState.TRANG_BI, int.MaxValue, (int)ItemType.EQUIP_THU));
        return pb;
    }

    private static MainCharacterPB Character(int value) => new()
    {
        Id = Me, Name = "Toi", idCharater = value, idSkin = value, levelCharacter = value, maxHp = value, currentHp = value,
        maxMana = value, currentMana = value, Damage = value, Amor = value, Power = value, Exp = value < 0 ? -1 : long.MaxValue,
        activeThanThu = value < 0 ? -1 : long.MaxValue, pointSkill = value, currentDanhHieuId = value, flagId = value,
        listDanhHieuIds = new PackedInt32List([value, NoRow]), Avoid = value, chinhXac = value, percentCrit = value, critDamage = value,
    };

    private static InfoLoginPB Login(BagPB bag) => new()
    {
        Code = ERROR_CODE.SUCCESS,
        bagData = bag,
        Main = new MainCharacterPB { Id = Me, Name = "Toi", idCharater = 1, idSkin = 1, levelCharacter = 1 },
        resourcePlayer = new ResourcePlayerPB(),
    };

    /// <summary>Pushes the messages over the socket, waits until all are queued, then delivers them in frames.</summary>
    private void Receive((int Id, object Body)[] messages)
    {
        var queue = MessageCenter.Instance!.MessageQueue;
        foreach (var (id, body) in messages) _rig.Peer.Push(id, body);
        Assert.True(Bounded.Until(() => { lock (queue) return queue.Count >= messages.Length; }), "the messages did not arrive");
        for (var f = 0; f < Frames; f++) _rig.Step();
        lock (queue) Assert.Empty(queue);
    }

    private Shown Open(Screen screen)
    {
        switch (screen)
        {
            case Screen.Bag:
            {
                _rig.Press(KeyBoardInputControl.KeyHanhTrang);
                var tab = Window()?.popupHanhTrang;
                return new(tab is { Object.ActiveInHierarchy: true }, tab?.dataInfo.Count ?? -1);
            }
            case Screen.BagItems:
            {
                _rig.Press(KeyBoardInputControl.KeyHanhTrang);
                var tab = Window()?.popupHanhTrang;
                var cells = tab is null ? [] : InventoryRig.Cells(tab.scrollView_1!).Where(c => c.id != 0).ToList();
                foreach (var cell in cells)
                {
                    cell.OnClickSelect();
                    Step();
                }
                return new(tab is { Object.ActiveInHierarchy: true }, cells.Count);
            }
            case Screen.Held:
            {
                _rig.Press(KeyBoardInputControl.KeyHanhTrang);
                var tab = Window()?.popupHanhTrang;
                return new(tab is { Object.ActiveInHierarchy: true }, _rig.Game.myBag.listAllItem.Count);
            }
            case Screen.Beasts:
            {
                _rig.Press(KeyBoardInputControl.KeyThuCuoi);
                var tab = Window()?.panelThuCuoi;
                return new(tab is { Object.ActiveInHierarchy: true }, _rig.Game.myBag.listThanThu.Count);
            }
            case Screen.Storage:
            {
                new SceneObject(_rig.Runtime, "Chest").AddComponent<Storage>().Open();
                Step();
                var panel = _rig.Hud.Find(HudPanels.panelStorage) as PanelStorage;
                return new(panel is { Object.ActiveInHierarchy: true }, panel?.dataInfo_hom.Count ?? -1);
            }
            case Screen.Trade:
            {
                Step();
                var trade = _rig.Hud.Find(HudPanels.panelTrade) as PanelTrade;
                return new(trade is { Object.ActiveInHierarchy: true }, trade?._slotItemBag.Count ?? -1);
            }
            case Screen.Equipment:
            {
                _rig.Press(KeyBoardInputControl.KeyTrangBi);
                var tab = Window()?.panelTrangBi;
                return new(tab is { Object.ActiveInHierarchy: true }, tab?._listSlotsEquip.Values.Count(s => s.id != 0) ?? -1);
            }
            case Screen.Mount:
            {
                _rig.Press(KeyBoardInputControl.KeyThuCuoi);
                var tab = Window()?.panelThuCuoi;
                return new(tab is { Object.ActiveInHierarchy: true }, tab?.listThanThu.Count ?? -1);
            }
            case Screen.OtherPlayer:
            {
                // The answer opens the window on the equipment page; the player then looks at the mount and the titles.
                var window = _rig.Hud.Find(HudPanels.panelInfoOtherPlayer) as PanelInfoOtherPlayer;
                window?.ShowThuCuoi();
                Step();
                window?.ShowDanhHieu();
                Step();
                window?.ShowTrangBi();
                Step();
                return new(window is { Object.ActiveInHierarchy: true }, window?.panelTrangBi?._listSlotsEquip.Values.Count(s => s.id != 0) ?? -1);
            }
            case Screen.Market:
            {
                Step();
                var market = _rig.Hud.Find(HudPanels.panelShopKiGui) as PanelShopKiGui;
                return new(market is { Object.ActiveInHierarchy: true }, market?.panelBuyKiGui?.Shown.Count ?? -1);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(screen));
        }
    }

    private PanelInventory? Window() => _rig.Hud.Find(HudPanels.panelInventory) as PanelInventory;

    private void Step()
    {
        for (var f = 0; f < Frames; f++) _rig.Step();
    }

    /// <summary>Errors logged while the messages were handled and the screen opened (a handler's or a screen's failure).</summary>
    private List<string> Failures() => _log.Lines(LogLevel.Error);
}
