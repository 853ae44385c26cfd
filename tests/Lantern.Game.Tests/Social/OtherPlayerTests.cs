/*
 * Sends hand-built information answers through the socket handler and inspects the other-player
 * window that the HUD opens for them. Answer builds a player with items, and Open plays the
 * message and returns the window. Geared makes a beast with a full set of gear that can be put
 * both in the own bag and in another player's answer, so that StatTexts can compare the two mount
 * tabs label by label. Requests, notices and chat are read from the SocialRig that each test
 * creates and disposes.
 */
using DataResponePB;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Social;

/// <summary>The other-player window through the HUD's opener, as the answer to an information request fills it.</summary>
public sealed class OtherPlayerTests : IDisposable
{
    private readonly SocialRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Each item id makes three records: equipment under the id itself, a gem under id + 1000 and
    /// mount gear under id + 2000. Item 7 thus gives 7, 1007 and 2007. Without item ids the three
    /// lists stay empty.
    /// </summary>
    private static InfoOtherPlayerPB Answer(long id, string name, int guild, ThanThuPB? mount, params long[] itemIds)
    {
        var pb = new InfoOtherPlayerPB { Character = new InfoOtherCharacterPB { Id = id, Name = name, levelCharacter = 17 }, guildId = guild, thuCuoi = mount };
        foreach (var item in itemIds)
        {
            pb.listEquips.Add(new ItemBasePB { Id = item, infoId = SampleWorld.EquipId(1, 1), Type = 82 });
            pb.listNgocs.Add(new ItemBasePB { Id = item + 1000, infoId = SampleWorld.GemIds[0], Type = 83, Level = 1 });
            pb.listEquipThus.Add(new ItemBasePB { Id = item + 2000, infoId = SampleWorld.MountGearId(11, 1), Type = 84 });
        }
        return pb;
    }

    /// <summary>
    /// The window is fetched only after the message has been handled, since the answer is what
    /// opens it.
    /// </summary>
    private PanelInfoOtherPlayer Open(InfoOtherPlayerPB pb)
    {
        GameSocketHandler.Instance.OtherPlayerInfo(pb);
        return (PanelInfoOtherPlayer)_rig.Hud.Find(HudPanels.panelInfoOtherPlayer)!;
    }

    [Fact]
    public void A_second_answer_keeps_nothing_of_the_first_player()
    {
        var panel = Open(Answer(11, "Truoc", 3, new ThanThuPB { Id = 5, idThanThu = SampleWorld.BeastRowId(1, 1) }, 1, 2));
        Assert.NotNull(panel.thanThu);
        Assert.Equal(2, panel.listEquip.Count);
        Assert.Equal("Truoc (Lv17)", panel._txtTenNhanVat!.Text);
        Assert.NotNull(panel.GetNgocData(1001));

        // The result is dropped on purpose: the checks go on through the first reference, so they
        // hold only if the same window is filled again.
        Open(Answer(12, "<#FF0000>Sau", 0, null, 7));
        // The name carries a colour tag, and the visible text must still contain it as typed, so a
        // player's name cannot style the label.
        Assert.Equal("<#FF0000>Sau (Lv17)", panel._txtTenNhanVat.VisibleText);
        Assert.Equal([7L], panel.listEquip.Select(e => e.id));
        Assert.Equal([2007L], panel.listEquipThu.Select(e => e.id));
        // Gem 1001 came with item 1 of the first player, so it must no longer be found, while 1007
        // belongs to the second.
        Assert.Null(panel.GetNgocData(1001));
        Assert.NotNull(panel.GetNgocData(1007));
        Assert.Null(panel.thanThu);
        // Guild 0 and the missing mount must overwrite the first player's guild 3 and beast 5, not
        // be skipped as empty.
        Assert.Equal((12, 0), (panel.characterData.id, panel.guildId));
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(PanelInfoOtherPlayer.TabTrangBi, panel.ShownTab);
    }

    // mount record → the mount tab opens
    public static TheoryData<ThanThuPB?, bool> Mounts => new()
    {
        { null, false },
        { new ThanThuPB { Id = 0 }, false },
        { new ThanThuPB { Id = 8, idThanThu = SampleWorld.BeastRowId(2, 3) }, true },
    };

    /// <summary>
    /// A mount record with id 0 counts as no mount, just like null. In both cases the equipment tab
    /// stays and the notice appears.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mounts))]
    public void The_mount_tab_opens_only_for_a_mount_with_an_id_and_otherwise_says_he_rides_nothing(ThanThuPB? mount, bool opens)
    {
        var panel = Open(Answer(11, "Ban", 0, mount));
        // Cleared so that only notices caused by the tab switch are counted.
        _rig.Companion.Calls.Clear();
        panel.ShowThuCuoi();
        Assert.Equal(opens ? PanelInfoOtherPlayer.TabThuCuoi : PanelInfoOtherPlayer.TabTrangBi, panel.ShownTab);
        Assert.Equal(opens, panel.panelThuCuoi!.Object.ActiveSelf);
        Assert.Equal(!opens, _rig.Companion.Calls.Contains("ShowThongBao: " + PanelInfoOtherPlayer.NoMount));
    }

    /// <summary>
    /// Guild id 0 means no guild and turns the tab's button off. A later answer with a guild must
    /// turn it on again in the same window.
    /// </summary>
    [Fact]
    public void The_guild_tab_asks_for_the_players_guild_and_is_off_for_a_player_without_one()
    {
        var panel = Open(Answer(11, "Ban", 0, null));
        _rig.Step();
        Assert.False(panel.listTab[PanelInfoOtherPlayer.TabBangHoi].Interactable);
        Open(Answer(12, "Ban", 6, null));
        Assert.True(panel.listTab[PanelInfoOtherPlayer.TabBangHoi].Interactable);
        panel.listTab[PanelInfoOtherPlayer.TabBangHoi].Press();
        // The request carries guild id 6, not player id 12. Pressing the tab only asks the server,
        // so the equipment tab stays shown.
        Assert.Equal(["8/40 6"], _rig.Requests.Sent);
        Assert.Equal(PanelInfoOtherPlayer.TabTrangBi, panel.ShownTab);
    }

    [Fact]
    public void Its_buttons_ask_for_a_friend_and_open_the_private_chat()
    {
        var panel = Open(Answer(11, "Ban", 0, null));
        _rig.Step();
        // The friend request comes first because the chat button closes the window. The single
        // recorded line also shows that opening the chat sends nothing.
        panel.btnAddFriend!.Press();
        panel.btnChat!.Press();
        Assert.Equal(["10/2 11"], _rig.Requests.Sent);
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(11, _rig.Chat.idTarget);
    }

    /// <summary>A beast of kind 2 wearing eight gear pieces (ids 301..308) of level 3 (a set), with the pieces as records.</summary>
    private static (ThanThuPB Beast, List<ItemBasePB> Gear) Geared(long id)
    {
        var beast = new ThanThuPB { Id = id, idThanThu = SampleWorld.BeastRowId(2, 3), rateThu = 40, maxStar = 5 };
        var gear = new List<ItemBasePB>();
        // Slots 11 to 18 give the piece ids 301 to 308.
        for (var slot = 11; slot <= 18; slot++)
        {
            var piece = new ItemBasePB { Id = 290 + slot, Type = (int)ItemType.EQUIP_THU, infoId = SampleWorld.MountGearId(slot, 1), State = 1, Level = 3, Quality = 1 };
            // The keys run through 1 to 4 twice over the eight slots, and the values differ per
            // slot: slot 11 writes 77 under key 4, slot 12 writes 84 under key 1.
            piece.mapBuffInfoes[1 + slot % 4] = 7 * slot;
            gear.Add(piece);
            // The beast refers to its gear by id only, so the piece records must travel beside it,
            // in the bag or in the answer.
            beast.mapEquipThus[slot] = piece.Id;
        }
        return (beast, gear);
    }

    /// <summary>
    /// The nine labels come in a fixed order, so the texts of two tabs can be compared as arrays.
    /// </summary>
    private static string[] StatTexts(PanelThuCuoi tab) =>
        [.. new[] { tab._thuCuoiHP, tab._thuCuoiMana, tab._thuCuoiTanCong, tab._thuCuoiPhongThu, tab._thuCuoiNeTranh, tab._thuCuoiTiLeChiMang,
            tab._thuCuoiSatThuongChiMang, tab._thuCuoiChinhXac, tab._thuCuoiDiChuyen }.Select(l => l!.Text)];

    /// <summary>The character window open on both its tabs over an own bag holding <paramref name="beast"/> and its gear.</summary>
    private PanelInventory OwnWindow(ThanThuPB beast, List<ItemBasePB> gear)
    {
        var bag = new BagPB();
        bag.listThanThus.Add(beast);
        bag.listItems.AddRange(gear);
        // The bag is replaced before the window is shown, so that the mount tab fills from this
        // beast.
        _rig.Game.myBag = new Bag(bag);
        var window = (PanelInventory)_rig.Hud.Show(HudPanels.panelInventory)!;
        window.OpenPanelThuCuoi();
        _rig.Step();
        return window;
    }

    [Fact]
    public void The_pages_offer_their_own_services_beside_the_character_windows_tabs_and_his_mount_shows_his_gears_stats()
    {
        // Recording starts before either window opens, so a refused service would show up in the
        // log whichever window caused it.
        using var log = new LogRecorder();
        var (beast, gear) = Geared(41);
        var own = OwnWindow(beast, gear);
        var ownMount = own.panelThuCuoi!;
        // Kept as texts now, before the other player's window opens and could disturb the own tab.
        var ownStats = StatTexts(ownMount);
        // Switching back opens the own equipment tab as well, so both own pages are in use when
        // his pages appear.
        own.OpenPanelTrangBi();

        var pb = Answer(11, "Ban", 0, beast, 1);
        // Answer already added a piece with id 2001 for item 1. It is removed so that his gear is
        // exactly the eight pieces of the set.
        pb.listEquipThus.Clear();
        pb.listEquipThus.AddRange(gear);
        var panel = Open(pb);
        panel.ShowThuCuoi();
        _rig.Step();

        var services = _rig.Runtime.Services;
        // Own pages and his pages are found under separate interfaces. If they shared one, his
        // window could take the place of the own tab for code that asks for it.
        Assert.Same(own.panelTrangBi, services.Get<IEquipmentTab>());
        Assert.Same(ownMount, services.Get<IMountTab>());
        Assert.Same(panel.panelTrangBi, services.Get<IOtherPlayerEquipTab>());
        Assert.Same(panel.panelThuCuoi, services.Get<IOtherPlayerMountTab>());
        Assert.DoesNotContain(log.Lines(LogLevel.Error), l => l.Contains("is refused", StringComparison.Ordinal));

        // His beast with his gear reads as the same beast with the same gear in the own tab; bare, it reads less.
        var page = panel.panelThuCuoi!;
        Assert.Equal(ownStats, StatTexts(page));
        var bare = new ThanThu(beast);
        // Null gear gives the beast's values without equipment, which must differ from the HP on
        // his page if his gear was counted.
        bare.CalculateChiSoOther(null);
        Assert.NotEqual(CodeUltimate.ConvertStringThousandsByDot(bare.hpAll), page._thuCuoiHP!.Text);
        Assert.True(page._thuocTinhInfo!.Interactable, "eight pieces make a set");
        // Buttons that would act on a mount are hidden, because this one belongs to someone else.
        Assert.All(new[] { page.btnUse, page.btnStopUse, page._btnThaThuCuoi, page.btnNext, page.btnPreview }, b => Assert.False(b!.Object.ActiveSelf));
        Assert.All(page._listSlotsEquip.Values, s => Assert.Equal(StateSlot.ThuCuoiOtherDangMac, s.State));
    }

    [Fact]
    public void A_tap_on_his_items_shows_them_in_his_pages_without_actions_with_his_gems_and_a_second_tap_closes()
    {
        var (beast, gear) = Geared(41);
        var pb = Answer(11, "Ban", 0, beast);
        // The coat names its gem by id 1001 only. The gem's own record is in the answer's gem
        // list, where the page has to find it.
        var coat = new ItemBasePB { Id = 1, infoId = SampleWorld.EquipId(1, 1), Type = 82, Level = 3, listNgocs = new([1001]) };
        pb.listEquips.Add(coat);
        pb.listNgocs.Add(new ItemBasePB { Id = 1001, infoId = SampleWorld.GemIds[0], Type = 83, Level = 2 });
        pb.listEquipThus.AddRange(gear);
        var panel = Open(pb);
        _rig.Step();
        // Counted before the taps, to show at the end that looking at his items leaves the own
        // equipment as it was.
        var bagBefore = _rig.Game.myBag.GetListEquip(ItemState.TRANG_BI).Count;

        var page = panel.panelTrangBi!;
        var slot = page._listSlotsEquip[TypeEquip.AO];
        // The first tap opens the item popup in place of the stats, and the same slot tapped again
        // brings the stats back.
        slot.btnSellect!.Press();
        var popup = page.SlotInfoMain!;
        Assert.True(popup.Object.ActiveInHierarchy);
        Assert.False(page.HolderStats!.ActiveSelf);
        Assert.All(new[] { popup._btnUse, popup._btnDrop, popup._btnTakeOff }, b => Assert.False(b!.Object.ActiveSelf));
        // Any text but the empty-socket one shows that gem 1001 was found.
        Assert.NotEqual(IconNgocKhamUI.EmptySocketText, popup._listIconNgocKham[0].mota);
        slot.btnSellect.Press();
        Assert.False(popup.Object.ActiveInHierarchy);
        Assert.True(page.HolderStats.ActiveSelf);

        panel.ShowThuCuoi();
        _rig.Step();
        var mount = panel.panelThuCuoi!;
        // Slot 11 is the first that Geared fills, with piece 301. The mount page swaps its stars
        // for the popup in the same way.
        var piece = mount._listSlotsEquip[11];
        piece.btnSellect!.Press();
        Assert.True(mount.SlotInfoMain!.Object.ActiveInHierarchy);
        Assert.False(mount.StarsHolder!.ActiveSelf);
        Assert.False(mount.SlotInfoMain._btnTakeOff!.Object.ActiveSelf);
        piece.btnSellect.Press();
        Assert.False(mount.SlotInfoMain.Object.ActiveInHierarchy);
        Assert.True(mount.StarsHolder.ActiveSelf);

        Assert.Empty(_rig.Requests.Sent);
        Assert.Equal(bagBefore, _rig.Game.myBag.GetListEquip(ItemState.TRANG_BI).Count);
    }
}
