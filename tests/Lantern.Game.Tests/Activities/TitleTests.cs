/*
 * Tests the titles tab, first for the own character and then for another player. In TitleTests the
 * rig's characterInfo is the shared state: Own fills it, Tab opens and draws the tab from it, and
 * delivered messages change it as a server answer would. Results are read back as a compact string
 * of the first buttons, the state of the wear and remove buttons, and the requests the rig
 * recorded. OtherPlayerTitleTests feeds player records to the socket handler and checks that the
 * same panel class shows them without the two buttons.
 */
using Lantern.Game.Services;
using System.Globalization;
using DataResponePB;
using Lantern.Game.Activities;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Inventory;
using Lantern.Game.Tests.State;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Activities;

/// <summary>
/// The own titles tab in the character window over the sample title table (titles 1 to 17, colour class
/// (id − 1) mod 5, no bonus for multiples of 3), and the title messages that change it.
/// </summary>
public sealed class TitleTests : IDisposable
{
    /// <summary>
    /// Title changes are matched to the own player by this id; the map tests use 777 and 778 for
    /// others, so it must differ from both.
    /// </summary>
    private const long MyId = 501;
    private readonly InventoryRig _rig = new();
    private readonly PanelInventory _window;

    public TitleTests()
    {
        _rig.Game.characterInfo.id = MyId;
        _window = _rig.Make<PanelInventory>(HudPanels.panelInventory.Template);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Reading this has effects: it opens the tab and runs a frame each time. Tests therefore call
    /// Own first, read Tab once and keep the result.
    /// </summary>
    private PanelDanhHieu Tab
    {
        get
        {
            _window.OpenPanelDanhHieu();
            _rig.Step();
            return _window.panelDanhHieu!;
        }
    }

    private void Own(int worn, params int[] owned)
    {
        // The spread builds a new list, so a message that adds a title can't alter the array of
        // the theory's shared case data.
        _rig.Game.characterInfo.listDanhHieuId = [.. owned];
        _rig.Game.characterInfo.currentDanhHieuId = worn;
    }

    /// <summary>The first <paramref name="count"/> buttons in the container's order: id, "*" in use, "L" locked, "^" selected.</summary>
    private static string Order(PanelDanhHieu tab, int count = 4) => string.Join(" ",
        tab.content!.Children.Take(count).Select(t => t.Object.GetComponent<BtnDanhHieu>()!).Select(b =>
            b.idDanhHieu.ToString(CultureInfo.InvariantCulture) + (b.InUse ? "*" : "") + (b.Locked ? "L" : "") + (b.Selected ? "^" : "")));

    /// <summary>
    /// Tells only whether the buttons react. On another player's page they are hidden instead,
    /// which is checked through ActiveSelf.
    /// </summary>
    private static (bool Wear, bool Remove) Buttons(PanelDanhHieu tab) => (tab._btnDung!.Interactable, tab._btnThao!.Interactable);

    /// <summary>
    /// With 3 and 5 owned and none worn, 5 stands before 3 although 3 is the one selected. With
    /// nothing owned the selection is 17, beyond the four buttons listed, so no "^" appears. Title
    /// 99 has no row and gets no button; 4 is then selected and can be worn.
    /// </summary>
    public static TheoryData<string, int, int[], string, int, bool, bool> Orders => new()
    {
        // case, worn, owned, first buttons, details of, wear on, remove on
        { "the worn title first, then the other owned, then the locked", 5, [3, 5], "5*^ 3 1L 2L", 5, false, true },
        { "owned ones in reverse table order; the first owned is shown", 0, [3, 5], "5 3^ 1L 2L", 3, true, false },
        { "nothing owned: all locked, the last title shown", 0, [], "1L 2L 3L 4L", 17, false, false },
        { "a worn title the table lacks is left out", 99, [99, 4], "4^ 1L 2L 3L", 4, true, false },
    };

    [Theory, MemberData(nameof(Orders))]
    public void Init_orders_the_buttons_and_shows_the_preferred_title(string name, int worn, int[] owned, string order, int shown, bool wear, bool remove)
    {
        Own(worn, owned);
        var tab = Tab;

        Assert.Equal(order, Order(tab));
        Assert.Equal(shown, tab._idDanhHieuDangLuaChon);
        // The colour class follows from the id: title 17 gives 16 mod 5 = 1 and title 5 gives 4
        // mod 5 = 4.
        Assert.Equal("Tên Danh Hiệu: <" + PanelDanhHieu.ColourOf((shown - 1) % 5) + ">Danh Hiệu " + shown + "</color>", tab._textDanhHieu!.Text);
        Assert.Equal((wear, remove), Buttons(tab));
        // Every row of the table has its button, owned or not.
        Assert.Equal(17, tab._listBtnDanhHieu.Count);
        // The name only labels the case in the test run; the discard counts as its use.
        _ = name;
    }

    [Fact]
    public void Selecting_another_owned_title_offers_wear_and_the_worn_one_stays_in_use()
    {
        Own(5, 3, 5);
        var tab = Tab;
        // The buttons are looked up by title id and not by position: here title 3 stands second in
        // the container.
        tab.HienThiDanhHieuHienTai(tab._listBtnDanhHieu[3]);

        // Selecting moves only the "^"; title 5 keeps its first place and its mark of use.
        Assert.Equal("5* 3^ 1L 2L", Order(tab));
        Assert.Equal((true, false), Buttons(tab));
        // The worn title and the selected one are in full colour, the locked one is grey.
        Assert.Equal(PanelDanhHieu.Full, tab._listBtnDanhHieu[5]._imageIcon!.Color);
        Assert.Equal(PanelDanhHieu.Full, tab._listBtnDanhHieu[3]._imageIcon!.Color);
        Assert.Equal(PanelDanhHieu.Grey, tab._listBtnDanhHieu[1]._imageIcon!.Color);

        // A locked title shows its details but cannot be worn.
        tab.HienThiDanhHieuHienTai(tab._listBtnDanhHieu[7]);
        Assert.Equal((false, false), Buttons(tab));
        // Owning a title isn't enough for full colour: 3 is still owned, but it is neither worn
        // nor selected once 7 is chosen.
        Assert.Equal(PanelDanhHieu.Grey, tab._listBtnDanhHieu[3]._imageIcon!.Color);
    }

    [Fact]
    public void The_pointer_selects_a_title_in_the_scrolling_grid_and_lights_one_it_points_at()
    {
        Own(5, 3, 5);
        var tab = Tab;
        var host = _rig.Slots.World.Host;
        // The click goes through the host's input at the button's place on screen, so it also
        // tests that the grid's layout lets the pointer reach it, which a direct call would not.
        Lantern.Game.Tests.Ui.UiFixture.Click(host, Lantern.Game.Tests.Ui.UiFixture.CentreOf(tab._listBtnDanhHieu[3].GetComponent<Lantern.Engine.UI.RectTransform>()!));
        Assert.Equal((3, true, false), (tab._idDanhHieuDangLuaChon, tab._btnDung!.Interactable, tab._btnThao!.Interactable));

        var locked = tab._listBtnDanhHieu[9];
        // Only the position is fed, without a press; the step after it lets the interface notice
        // the pointer.
        host.Input.FeedPointerPosition(Lantern.Game.Tests.Ui.UiFixture.CentreOf(locked.GetComponent<Lantern.Engine.UI.RectTransform>()!));
        host.Step();
        Assert.Equal((true, PanelDanhHieu.Full), (locked._imgHover!.ActiveSelf, locked._imageIcon!.Color));
        host.Input.FeedPointerPosition(Lantern.Game.Tests.Ui.UiFixture.Away);
        host.Step();
        Assert.Equal((false, PanelDanhHieu.Grey), (locked._imgHover.ActiveSelf, locked._imageIcon.Color));
        // Hovering lit title 9 but left the selection on 3.
        Assert.Equal(3, tab._idDanhHieuDangLuaChon);
    }

    /// <summary>
    /// Classes 2 and 4 share one colour on purpose of the table, and 9 stands for a class without a
    /// colour of its own.
    /// </summary>
    public static TheoryData<int, string> Colours => new()
    {
        { 0, "#00A2FF" }, { 1, "#FF00FF" }, { 2, "#FFFF00" }, { 3, "#FF2F2F" }, { 4, "#FFFF00" }, { 9, PanelDanhHieu.UnknownColour },
    };

    [Theory, MemberData(nameof(Colours))]
    public void The_name_takes_the_colour_of_its_class(int type, string colour)
    {
        // The row is changed before the tab is first opened, since the name is coloured when the
        // details are drawn. Title 2 would otherwise have class 1.
        _rig.Slots.World.Data.listDanhHieu[2].type = type;
        Own(2, 2);
        Assert.Equal("Tên Danh Hiệu: <" + colour + ">Danh Hiệu 2</color>", Tab._textDanhHieu!.Text);
    }

    [Fact]
    public void The_details_read_the_tables_row_and_an_empty_bonus_reads_none()
    {
        // 6 is a multiple of 3, so its row has no bonus and the placeholder text must appear; 7
        // below has one.
        Own(6, 6);
        var tab = Tab;
        Assert.Equal("Tăng Chỉ Số: <#FFFF00>Không có</color>", tab._textChiSo!.Text);
        Assert.Equal("Hạn Sử Dụng: <#FFFF00>Không thời hạn</color>", tab._textHSD!.Text);
        Assert.Equal("Cách nhận: <#FFFF00>Đạt thành tựu thứ 6 để nhận danh hiệu</color>", tab._textMoTa!.Text);

        tab.HienThiDanhHieuHienTai(tab._listBtnDanhHieu[7]);
        Assert.Equal("Tăng Chỉ Số: <#FFFF00>Tấn Công +70</color>", tab._textChiSo.Text);
    }

    [Fact]
    public void Wear_and_remove_send_the_request_and_change_nothing_until_the_answer()
    {
        Own(5, 3, 5);
        var tab = Tab;
        tab.HienThiDanhHieuHienTai(tab._listBtnDanhHieu[3]);
        tab._btnDung!.Press();
        // The text is the command pair followed by the title id. Sent answers only what came since
        // the last call, as the second check below lists one request and not two.
        Assert.Equal(["1/6 3"], _rig.Sent());
        Assert.Equal(5, _rig.Game.characterInfo.currentDanhHieuId);

        tab.HienThiDanhHieuHienTai(tab._listBtnDanhHieu[5]);
        tab._btnThao!.Press();
        // A removal shows as the bare command pair, with no title id after it.
        Assert.Equal(["1/6"], _rig.Sent());
        // The press itself turns the wear button on, although the record and the order still show
        // 5 as worn until an answer arrives.
        Assert.True(tab._btnDung.Interactable);
        Assert.Equal("5*^ 3 1L 2L", Order(tab));
    }

    [Fact]
    public void A_dead_hero_can_neither_wear_nor_remove()
    {
        Own(5, 3, 5);
        // The record still says that 5 is worn and 3 owned, so nothing but isDie stands in the way
        // of either request.
        _rig.Game.myCharacter = new FakeHero(_rig.Game.characterInfo) { isDie = true };
        var tab = Tab;
        // The click methods are called directly, so the refusal is proved to come from them and
        // not from a button that doesn't react.
        tab.OnClickThaoDanhHieu();
        tab.HienThiDanhHieuHienTai(tab._listBtnDanhHieu[3]);
        tab.OnClickDungDanhHieu();

        Assert.Empty(_rig.Sent());
        // One message for each of the two attempts, both with the same text.
        Assert.Equal(2, _rig.Hub.Calls.Count(c => c == "ShowLoiThaoTac: " + PanelDanhHieu.DeadText));
    }

    [Fact]
    public void A_new_title_is_listed_and_announced_and_stays_locked_until_the_tab_redraws()
    {
        Own(0, 3);
        var tab = Tab;
        Deliver(CMDClient.NEW_DANH_HIEU, new NewDanhHieuPB { danhHieuId = 4 });
        // The same title arrives twice to show that the list isn't cleared of duplicates: it
        // becomes 3, 4, 4 and each arrival is announced.
        Deliver(CMDClient.NEW_DANH_HIEU, new NewDanhHieuPB { danhHieuId = 4 });

        Assert.Equal([3, 4, 4], _rig.Game.characterInfo.listDanhHieuId);
        Assert.Equal(["ShowThongBao: " + GameSocketHandler.NewTitleText, "ShowThongBao: " + GameSocketHandler.NewTitleText], _rig.Companion.Calls);
        Assert.True(tab._listBtnDanhHieu[4].Locked);
        // Only the redraw reads the longer list. The buttons follow the table's rows, so the
        // doubled 4 still gives a single button, and the selection stays on 3.
        _window.Reload();
        Assert.Equal("4 3^ 1L 2L", Order(tab));
    }

    // whether the own hero is on the map, whose title changes → redrawn heroes, the own record's title, the tab's first buttons
    public static TheoryData<string, bool, long, string[], int, string> Changes => new()
    {
        { "another player on the map", true, 777, ["777"], 0, "5 3^ 1L 2L" },
        { "a player not on the map", true, 778, [], 0, "5 3^ 1L 2L" },
        { "the own player not on the map", false, MyId, [], 5, "5*^ 3 1L 2L" },
        { "the own player on the map", true, MyId, [MyId.ToString(CultureInfo.InvariantCulture)], 5, "5*^ 3 1L 2L" },
    };

    [Theory, MemberData(nameof(Changes))]
    public void A_worn_title_change_reaches_the_hero_on_the_map_and_the_own_tab(string name, bool ownOnMap, long player, string[] redrawn, int ownTitle, string order)
    {
        Own(0, 3, 5);
        var tab = Tab;
        // The own hero shares the rig's record while 777 has a record of its own, so a change to
        // the wrong one would show below.
        var own = new FakeHero(_rig.Game.characterInfo);
        var other = new FakeHero(new MainCharacterData { id = 777 });
        // Without the own hero on the map, his record and tab must change all the same; only the
        // redraw has nobody to reach.
        _rig.Game._mapManager = ownOnMap ? new FakeMap(own, other) : new FakeMap(other);
        Deliver(CMDClient.USE_DANH_HIEU, new ChangeDanhHieuPB { playerId = player, danhHieuId = 5 });

        var heroes = new[] { own, other };
        // A hero counts only if "title" is the single thing done to him, so a second redraw or any
        // other update fails the case.
        Assert.Equal(redrawn, heroes.Where(h => h.Done.SequenceEqual(["title"])).Select(h => h.characterInfo.id.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(player == 777 ? 5 : 0, other.characterInfo.currentDanhHieuId);
        Assert.Equal(ownTitle, _rig.Game.characterInfo.currentDanhHieuId);
        // The tab isn't opened again here: for the own player the message alone must redraw it,
        // which moves the selection from 3 to the worn 5.
        Assert.Equal(order, Order(tab));
        _ = name;
    }

    [Fact]
    public void A_worn_title_change_before_any_map_changes_nothing()
    {
        Own(0, 3, 5);
        // With no map the whole message is dropped, even though it names the own player and a
        // title he owns.
        _rig.Game._mapManager = null;
        Deliver(CMDClient.USE_DANH_HIEU, new ChangeDanhHieuPB { playerId = MyId, danhHieuId = 5 });
        Assert.Equal(0, _rig.Game.characterInfo.currentDanhHieuId);
    }
}

/// <summary>The other-player window's titles page: his titles, read-only.</summary>
public sealed class OtherPlayerTitleTests : IDisposable
{
    private readonly Lantern.Game.Tests.Social.SocialRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_titles_tab_shows_his_titles_without_wear_or_remove_and_a_second_player_replaces_them()
    {
        var info = new InfoOtherPlayerPB { Character = new InfoOtherCharacterPB { Id = 11, Name = "Ban", listDanhHieuIds = new PackedInt32List([2, 7]), currentDanhHieuId = 7 } };
        GameSocketHandler.Instance.OtherPlayerInfo(info);
        var window = (PanelInfoOtherPlayer)_rig.Hud.Find(HudPanels.panelInfoOtherPlayer)!;
        // The calls made while the window opened are cleared, so the later check for none covers
        // the opening of the titles tab alone.
        _rig.Companion.Calls.Clear();
        window.ShowDanhHieu();
        _rig.Step();

        var page = window.panelDanhHieu!.GetComponentInChildren<PanelDanhHieu>()!;
        Assert.True(page.Object.ActiveInHierarchy);
        Assert.Equal(InfoType.OTHER, page.infoType);
        // The worn title is preferred for the details here too, although 2 comes first in his
        // list.
        Assert.Equal(7, page._idDanhHieuDangLuaChon);
        Assert.True(page._listBtnDanhHieu[7].InUse);
        Assert.False(page._listBtnDanhHieu[2].Locked);
        // On this page the buttons are hidden altogether, not just made unresponsive as they are
        // for a locked title of one's own.
        Assert.False(page._btnDung!.Object.ActiveSelf);
        Assert.False(page._btnThao!.Object.ActiveSelf);
        Assert.Empty(_rig.Companion.Calls);

        // The second player comes without any titles, so whatever is still unlocked or in use
        // would be left over from the first.
        GameSocketHandler.Instance.OtherPlayerInfo(new InfoOtherPlayerPB { Character = new InfoOtherCharacterPB { Id = 12, Name = "Khac" } });
        window.ShowDanhHieu();
        // The page is reused and not built again, which is why the old marks on 2 and 7 have to be
        // cleared.
        Assert.Same(page, window.panelDanhHieu.GetComponentInChildren<PanelDanhHieu>());
        Assert.All(page._listBtnDanhHieu.Values, b => Assert.True(b.Locked && !b.InUse));
        // The own titles stay as they were.
        Assert.Empty(_rig.Game.characterInfo.listDanhHieuId);
    }
}
