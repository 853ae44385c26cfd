/*
 * Tests the events page through the missions window that hosts it. The constructor fills the data
 * tables with items and three events, and each test sets which event types are running, opens the
 * tab and reads the labels, recipe blocks and buttons. Moving to another event runs a wipe that
 * covers the page, swaps the content and uncovers it, so tests step the rig until the wipe ends
 * before checking the result. Bag counts and the running list are set before the page is filled,
 * since it shows them as they are at that moment.
 */
using DataResponePB;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Activities;

/// <summary>The events page of the missions window: what it shows of the running events, its wipe and its buttons.</summary>
public sealed class EventPageTests : IDisposable
{
    private readonly HudRig _rig = new();

    public EventPageTests()
    {
        var data = _rig.Data;
        data.listItemInfos[600] = new ItemInfo { id = 600, name = "Mãng Cầu" };
        data.listItemInfos[601] = new ItemInfo { id = 601, name = "Dừa" };
        data.listItemInfos[602] = new ItemInfo { id = 602, name = "Mâm Ngũ Quả" };
        // The three events differ in their recipes: type 1 has both, type 2 only the second and
        // type 5 only the first. That covers the hiding of an empty recipe on either side.
        data.listEventInfos[1] = Event(1, "Tết Nguyên Đán", first: [(600, 5), (601, 5)], second: [(602, 3)]);
        data.listEventInfos[2] = Event(2, "Quốc Tế Phụ Nữ", first: [], second: [(601, 2)]);
        data.listEventInfos[5] = Event(5, "[b]Giáng Sinh[/b]", first: [(600, 1)], second: []);
        // The command line's pages are the process's; this client gets its own.
        StringManager.Configure(_rig.Runtime, ("http://trangchu.example/", "http://fanpage.example/"));
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds an event whose two date texts each start with a nine-character prefix, the part the
    /// page cuts off. Both results are always set, so a recipe is hidden because its requirements
    /// are empty and not because its result is missing.
    /// </summary>
    private static EventInfo Event(int type, string name, (int Id, int N)[] first, (int Id, int N)[] second) => new()
    {
        eventType = type,
        eventName = name,
        timeStart = "Từ ngày: 01/01/2027",
        timeEnd = "Hết hạn: 15/02/2027",
        des = "Mô tả " + type,
        listCondition = [.. first.Select(i => new GeneralItem { infoId = i.Id, number = i.N })],
        itemEvent = new GeneralItem { infoId = 602, number = 1 },
        desItemEvent = "Công thức 1",
        listCondition2 = [.. second.Select(i => new GeneralItem { infoId = i.Id, number = i.N })],
        itemEvent2 = new GeneralItem { infoId = 464, number = 2 },
        desItemEvent2 = "Công thức 2",
    };

    /// <summary>Opens the missions window on its events tab with <paramref name="running"/> and lets the wipe finish.</summary>
    private MenuSuKien Open(params int[] running)
    {
        // Set before the tab is pressed, because showing the tab is what fills the page from this
        // list.
        _rig.Game.listEventRunning = [.. running];
        _rig.Hud.OpenPanelNhiemVu();
        _rig.Step();
        var panel = PanelNhiemVu.Instance!;
        panel.listButtonTab[PanelNhiemVu.TabEvents].Press();
        var page = panel.menuSuKien!;
        Settle(page);
        return page;
    }

    /// <summary>
    /// Steps the rig until the wipe is over and fails if it never ends. When no wipe is running,
    /// the condition already holds.
    /// </summary>
    private void Settle(MenuSuKien page) => Assert.True(_rig.StepUntil(() => !page.Wiping));

    /// <summary>
    /// Takes only visible recipe blocks, so a hidden one drops out of the list instead of appearing
    /// as an empty note.
    /// </summary>
    private static List<string> Notes(MenuSuKien page) =>
        [.. page.listMenuDoiThuong.Where(b => b.Object.ActiveSelf).Select(b => b.txtNoteGift!.Text)];

    private static (bool Previous, bool Next) Buttons(MenuSuKien page) => (page.btnPreview!.Object.ActiveSelf, page.btnNext!.Object.ActiveSelf);

    /// <summary>
    /// The type 5 row expects its bracket tags to be escaped, so the name shows them as plain
    /// characters and not as bold text.
    /// </summary>
    public static TheoryData<int[], string, string[], bool, bool> Fills => new()
    {
        // running events -> title, recipe notes, previous shown, next shown
        { [], StringManager.KoCoEvent, [], false, false },
        { [1], "Tết Nguyên Đán", ["Công thức 1", "Công thức 2"], false, false },
        { [1, 2], "Tết Nguyên Đán", ["Công thức 1", "Công thức 2"], false, true },
        { [2], "Quốc Tế Phụ Nữ", ["Công thức 2"], false, false },              // only the second recipe
        { [5], Label.Escape("[b]Giáng Sinh[/b]"), ["Công thức 1"], false, false },
        { [3], StringManager.KoCoEvent, [], false, false },                   // a type whose file is missing
        { [9], StringManager.KoCoEvent, [], false, false },                   // a type without a file
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_page_shows_the_first_running_event_with_its_recipes_or_the_no_events_text(int[] running, string title, string[] notes, bool previous, bool next)
    {
        var page = Open(running);
        Assert.Equal(title, page.txtTitle!.Text);
        Assert.Equal(notes, Notes(page));
        Assert.Equal((previous, next), Buttons(page));
        // The expected title decides which texts to expect. It also keeps running[0] from being
        // read in the row where nothing is running.
        var found = title != StringManager.KoCoEvent;
        // The stored dates lose their prefixes here: "Từ ngày: 01/01/2027" is shown as 01/01/2027
        // inside the sentence.
        Assert.Equal(found ? "Thời gian sự kiện diễn ra từ 01/01/2027 đến 15/02/2027" : "", page.txtTime!.Text);
        Assert.Equal(found
            ? "Mô tả " + running[0]
            : "Hiện tại chưa có sự kiện nào đang diễn ra, hãy theo dõi trên trang chủ hoặc fanpage để không bỏ lỡ các sự kiện hấp dẫn\nTrang chủ: http://trangchu.example/\nFanpage: http://fanpage.example/",
            page.txtDes!.Text);
        Assert.True(page.contentSizeFitter!.Enabled);
    }

    /// <summary>
    /// The first nine characters are dropped, so the eleven characters of "Từ ngày: 01" leave "01".
    /// A null or shorter text must give an empty string and not throw.
    /// </summary>
    [Theory]
    [InlineData("Từ ngày:", "")]              // shorter than nine characters
    [InlineData("Từ ngày: ", "")]             // exactly nine
    [InlineData("Từ ngày: 01", "01")]
    [InlineData(null, "")]
    public void A_date_shows_from_its_tenth_character_and_a_short_one_shows_empty(string? stored, string shown) =>
        Assert.Equal(shown, MenuSuKien.DatePart(stored));

    [Fact]
    public void Each_requirement_reads_have_over_need_in_red_until_enough_and_the_result_cell_shows_its_count_from_two()
    {
        // Three of five needed is short and five of five is just enough, which tests the colour on
        // both sides of its limit.
        _rig.Game.myBag.SetNumberVatpham(600, 3);
        _rig.Game.myBag.SetNumberVatpham(601, 5);
        var page = Open(1);
        var first = page.listMenuDoiThuong[0];
        var cells = first.listItem.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal([("3/5", UIItemSuKien.Short, "Mãng Cầu"), ("5/5", UIItemSuKien.Enough, "Dừa")],
            cells.Select(c => (c.txtNumber!.Text, c.txtNumber.Color, c.txtName!.Text)));
        Assert.All(cells, c => Assert.True(c.phanthuong!.Object.ActiveSelf));
        // A result of one piece hides its count label, while the second recipe gives two and shows
        // "2".
        Assert.Equal((602, false), (first.gift!.infoId, first.gift.txtNumber!.Object.ActiveSelf));
        var second = page.listMenuDoiThuong[1];
        // Nothing was put in the bag for item 602, so the count held is 0 and not blank.
        Assert.Equal(["0/3"], second.listItem.Where(c => c.Object.ActiveSelf).Select(c => c.txtNumber!.Text));
        Assert.Equal((464, "2"), (second.gift!.infoId, second.gift.txtNumber!.Text));
    }

    [Fact]
    public void Moving_between_events_wipes_the_page_with_the_buttons_dead_until_it_is_uncovered()
    {
        // Three events give a first, a middle and a last page, and only the middle one shows both
        // buttons.
        var page = Open(1, 2, 5);
        Assert.Equal((0f, false), (page._imageEffect!.FillAmount, page._imageEffect.RaycastTarget));
        page.btnNext!.Press();
        // One step is enough to start the wipe but not to finish covering the page.
        _rig.Step();
        Assert.True(page.Wiping);
        Assert.True(page._imageEffect.RaycastTarget);
        Assert.False(page.btnNext.Interactable || page.btnPreview!.Interactable);
        // Still covered: the old event shows until the cover is full.
        Assert.Equal("Tết Nguyên Đán", page.txtTitle!.Text);
        // Pressed while the buttons are dead, so it must be dropped. If it counted, the index
        // after settling would be 2 and not 1.
        page.btnNext.Press();
        Settle(page);
        Assert.Equal((1, "Quốc Tế Phụ Nữ"), (page.currentIndex, page.txtTitle.Text));
        Assert.Equal((true, true), Buttons(page));
        Assert.True(page.btnNext.Interactable && page.btnPreview!.Interactable);
        Assert.Equal((0f, false), (page._imageEffect.FillAmount, page._imageEffect.RaycastTarget));

        page.btnNext.Press();
        Settle(page);
        Assert.Equal((2, (true, false)), (page.currentIndex, Buttons(page)));
        page.btnPreview.Press();
        Settle(page);
        Assert.Equal(1, page.currentIndex);
    }

    [Fact]
    public void An_event_ending_while_its_page_shows_leaves_the_next_refill_inside_the_list()
    {
        // The page will stand on index 1 when the list shrinks to one entry, so its index points
        // past the end until the next refill.
        var page = Open(1, 2);
        page.btnNext!.Press();
        Settle(page);
        Assert.Equal(1, page.currentIndex);
        // The page is not refilled by the message itself.
        Deliver(CMDClient.EVENT_FINISH, new EventPB { eventType = 2, Name = "Quốc Tế Phụ Nữ" });
        Assert.Equal("Quốc Tế Phụ Nữ", page.txtTitle!.Text);
        page.btnPreview!.Press();
        Settle(page);
        // One event is left, so index 0 is both first and last and neither button shows.
        Assert.Equal((0, "Tết Nguyên Đán", (false, false)), (page.currentIndex, page.txtTitle.Text, Buttons(page)));

        Deliver(CMDClient.EVENT_FINISH, new EventPB { eventType = 1, Name = "Tết Nguyên Đán" });
        // Called directly because the next button is hidden by now. Even with an empty list the
        // index must stay at 0 and the page show its no-events text.
        page.OnclickNext();
        Settle(page);
        Assert.Equal((0, StringManager.KoCoEvent), (page.currentIndex, page.txtTitle.Text));
    }

    [Fact]
    public void Showing_the_tab_again_starts_at_the_first_event()
    {
        var page = Open(1, 2);
        page.btnNext!.Press();
        Settle(page);
        // Leaving the tab and coming back must reset the index from 1 to 0, not resume where the
        // player stopped.
        PanelNhiemVu.Instance!.listButtonTab[PanelNhiemVu.TabMain].Press();
        PanelNhiemVu.Instance.listButtonTab[PanelNhiemVu.TabEvents].Press();
        Settle(page);
        Assert.Equal((0, "Tết Nguyên Đán"), (page.currentIndex, page.txtTitle!.Text));
    }

    [Fact]
    public void The_page_shows_filled_at_once_and_a_long_count_fits_its_label()
    {
        _rig.Game.myBag.SetNumberVatpham(600, 1_000_000_000);
        // Opened by hand and not through Open, because Open waits for a wipe to finish and would
        // hide one that ran on the first showing.
        _rig.Game.listEventRunning = [1];
        _rig.Hud.OpenPanelNhiemVu();
        _rig.Step();
        var panel = PanelNhiemVu.Instance!;
        panel.listButtonTab[PanelNhiemVu.TabEvents].Press();
        var page = panel.menuSuKien!;
        // No cover over an empty page on the first showing.
        Assert.Equal((false, 0f, "Tết Nguyên Đán"), (page.Wiping, page._imageEffect!.FillAmount, page.txtTitle!.Text));

        var count = page.listMenuDoiThuong[0].listItem[0];
        var label = count.txtNumber!;
        Assert.Equal("1000000000/5", label.Text);
        // The twelve characters do not fit at the normal size, so the font shrinks until the text
        // fits the cell. The check below allows half a unit of slack.
        Assert.True(label.FontSize < count.numberFontSize);
        Assert.True(label.PreferredWidth <= count.numberWidth + 0.5f, $"{label.PreferredWidth} wide in {count.numberWidth}");
        // The neighbouring cell has a short count and keeps the full size, so the shrinking is per
        // label.
        Assert.Equal(count.numberFontSize, page.listMenuDoiThuong[0].listItem[1].txtNumber!.FontSize);
    }

    [Fact]
    public void Hiding_the_page_mid_wipe_leaves_it_uncovered_with_live_buttons()
    {
        var page = Open(1, 2);
        page.btnNext!.Press();
        _rig.Step();
        Assert.True(page.Wiping);
        // Closing hides the page while it is partly covered. Only one step follows, so the cover
        // and the dead buttons must be reset by the hiding and not by the wipe running to its end.
        PanelNhiemVu.Instance!.Close();
        _rig.Step();
        Assert.False(page.Wiping);
        Assert.Equal((0f, false, true), (page._imageEffect!.FillAmount, page._imageEffect.RaycastTarget, page.btnNext.Interactable));
    }

    /// <summary>
    /// Without arguments both pages fall back to the data host. A web address gains a trailing
    /// slash if it lacks one. Schemes other than http and https are refused: each adds one error
    /// and leaves the default, so two bad arguments give two errors.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "http://127.0.0.1:6180/data_client/", "http://127.0.0.1:6180/data_client/", 0)]
    [InlineData(new[] { "--homepage=https://game.example.vn", "--fanpage=https://fb.example/game" }, "https://game.example.vn/", "https://fb.example/game/", 0)]
    [InlineData(new[] { "--homepage=javascript:alert(1)", "--fanpage=ftp://x/" }, "http://127.0.0.1:6180/data_client/", "http://127.0.0.1:6180/data_client/", 2)]
    public void The_home_and_fan_pages_default_to_the_data_host_and_the_command_line_sets_them(string[] args, string home, string fan, int errors)
    {
        var found = new List<string>();
        // The call appends its complaints to the list passed in, and the test checks how many
        // there are, not their wording.
        Assert.Equal((home, fan), StringManager.FromCommandLine(args, GatewayAddresses.DefaultDataHost, found));
        Assert.Equal(errors, found.Count);
    }
}
