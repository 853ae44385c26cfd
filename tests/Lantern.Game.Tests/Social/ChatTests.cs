/*
 * Checks PanelChat from both ends: lines coming in through AddNewChat or the socket handler, and
 * lines, menu choices and deletions going out from the player. A test usually opens a tab with
 * Show, feeds or types a line, then reads the channel lists, the badges, the drawn rows and the
 * requests the rig recorded. Two tables, Filing and Sending, hold the rules per channel. Opening
 * the window sends a request of its own, because it lands on the system tab, so tests that compare
 * requests either expect that one or clear the list first.
 */
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Social;

/// <summary>The chat panel files, draws, counts and sends as a player sees it.</summary>
public sealed class ChatTests : IDisposable
{
    private readonly SocialRig _rig = new();
    private PanelChat Chat => _rig.Chat;

    /// <summary>The red dot on the HUD menu row's messages entry, which the chat lights.</summary>
    private bool RedDot => _rig.Hud.panelButtons!.tinNhanThongBao!.ActiveSelf;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Takes the codes of TypeChat. The window is opened first in each case and a tab is then
    /// chosen; -1 and 0 have no tab here and close it again. Code 5 shows the system tab twice,
    /// once by opening and once by choosing it.
    /// </summary>
    private void Show(int code)
    {
        Chat.OpenMenuChat();
        switch (code)
        {
            case 1: Chat.ShowChatTheGioi(); break;
            case 2: Chat.ShowChatKhuVuc(); break;
            case 4: Chat.ShowChatBangHoi(); break;
            case 5: Chat.ShowChatHeThong(); break;
            case 6: Chat.ShowChatToDoi(); break;
            default: Chat.CloseMenuChat(); break;
        }
    }

    /// <summary>
    /// Gives null for a private conversation that does not exist yet, so callers must read null as
    /// "does not hold the line".
    /// </summary>
    private List<ChatInfo>? ListNamed(string name) => name switch
    {
        "world" => Chat.listChatTheGioi,
        "area" => Chat.listChatKhuVuc,
        "guild" => Chat.listChatBangHoi,
        "system" => Chat.listChatHeThong,
        "party" => Chat.listChatToDoi,
        "private" => Chat.listChatRieng.TryGetValue(SocialRig.SpeakerId, out var c) ? c : null,
        _ => null,
    };

    private static readonly string[] Lists = ["world", "area", "guild", "system", "party", "private"];

    // code of the line, tab shown (-1: window closed) → the list it lands in, the tab whose badge counts it (-1 none),
    // drawn at once, a bubble over the speaker, the HUD's red dot.
    public static TheoryData<int, int, string, int, bool, bool, bool> Filing => new()
    {
        { 1, -1, "world", PanelChat.TabTheGioi, false, false, true },
        { 1, 1, "world", -1, true, false, false },
        { 1, 4, "world", PanelChat.TabTheGioi, false, false, true },
        { 2, -1, "area", -1, false, true, false },
        { 2, 2, "area", -1, true, true, false },
        { 2, 1, "area", -1, false, true, false },
        { 3, 1, "private", -1, false, false, true },
        { 4, 1, "guild", PanelChat.TabBangHoi, false, false, true },
        { 4, 4, "guild", -1, true, false, false },
        { 5, 1, "system", PanelChat.TabHeThong, false, false, true },
        { 5, 5, "system", -1, true, false, false },
        { 6, -1, "party", PanelChat.TabToDoi, false, false, true },
        { 6, 6, "party", -1, true, false, false },
        { 0, 1, "none", -1, false, false, false },
        { 9, 1, "none", -1, false, false, false },
    };

    /// <summary>
    /// A line lands in listChatAll and in at most one channel list. For example, a world line with
    /// the guild tab open lights the world badge and the red dot and stays undrawn; with the world
    /// tab open it is drawn and lights neither. An area line raises no badge or dot, but puts a
    /// bubble over the speaker whether the window is open or not. The list name "none" matches no
    /// entry of Lists, so for codes 0 and 9 each channel must lack the line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filing))]
    public void A_line_goes_to_its_channel_and_is_drawn_counted_or_bubbled(int code, int shown, string list, int badge, bool drawn, bool bubble, bool dot)
    {
        Show(shown);
        var line = SocialRig.Line(code, "xin chào");

        Chat.AddNewChat(line);

        Assert.Contains(line, Chat.listChatAll);
        foreach (var name in Lists) Assert.Equal(name == list, ListNamed(name)?.Contains(line) ?? false);
        for (var tab = 0; tab < 5; tab++) Assert.Equal(tab == badge, Chat.Badge(tab)!.ActiveSelf);
        Assert.Equal(drawn, Chat.Shown.Contains(line));
        // Being drawn is what marks a line as read: an area line that was not drawn stays new
        // although no badge counts it.
        Assert.Equal(drawn, !line.newChat);
        Assert.Equal(bubble, _rig.Speaker.Done.Contains("says xin chào"));
        Assert.Equal(dot, RedDot);
        // A private line has no badge among the five tabs; its partner's own tab counts it
        // instead.
        if (code == 3) Assert.Equal(1, Chat.listUISellectTargetChats.Single(t => t.Object.ActiveSelf).GetValueChat());
    }

    /// <summary>
    /// A conversation is keyed by the other side: the target's id for an own line, the sender's id
    /// for a received one. Here that gives 888 for both the own line and the reply.
    /// </summary>
    [Fact]
    public void A_private_line_files_under_the_partner_and_counts_only_when_its_conversation_is_not_shown()
    {
        // The own line to someone new: the conversation is the target's, and the unknown name is asked for.
        var mine = SocialRig.Line(3, "chào bạn", from: SocialRig.MyId, name: "Toi", target: 888);
        Chat.AddNewChat(mine);
        Assert.Equal([mine], Chat.listChatRieng[888]);
        Assert.Equal(["2/26 888"], _rig.Requests.Sent);

        // The conversation shown: a reply is drawn at once and stays read.
        Chat.AddPlayerChatRieng(888, "Khach");
        // AddPlayerChatRieng has just made 888 the shown conversation, which is why this reply
        // counts as read on arrival.
        var reply = SocialRig.Line(3, "chào", from: 888, name: "Khach", target: SocialRig.MyId);
        Chat.AddNewChat(reply);
        Assert.Contains(reply, Chat.Shown);
        Assert.False(reply.newChat);

        // Another partner's line raises that partner's tab only.
        Chat.AddNewChat(SocialRig.Line(3, "ê", from: 999, name: "Khac", target: SocialRig.MyId));
        // Only active tabs are looked at, since a closed tab's object stays in the list switched
        // off.
        var tabs = Chat.listUISellectTargetChats.Where(t => t.Object.ActiveSelf).ToDictionary(t => t.GetID(), t => t.GetValueChat());
        Assert.Equal(0, tabs[888]);
        Assert.Equal(1, tabs[999]);
        Assert.True(RedDot);

        // Opening the tab reads it.
        Chat.listUISellectTargetChats.Single(t => t.GetID() == 999).SellectChat();
        Assert.Equal(0, Chat.listUISellectTargetChats.Single(t => t.GetID() == 999).GetValueChat());
        // The line from 999 was the only unread one, so reading it puts the dot out as well.
        Assert.False(RedDot);
    }

    /// <summary>
    /// The counter goes 1, 1, 2: the login batch counts once, the single notice after the second
    /// batch is filed but not counted, and the line on the system channel counts again.
    /// </summary>
    [Fact]
    public void System_notices_of_the_login_leave_later_single_notices_uncounted_until_a_system_line_arrives()
    {
        Chat.DataChatHeThong(["Chào mừng"], true);
        Assert.Equal(1, Chat.valueNewHeThong);
        Chat.DataChatHeThong(["Bảo trì lúc 0 giờ"], false);
        Assert.False(Chat.newChatHeThong);

        GameSocketHandler.Instance.AddNewThongBaoHeThong(new DataResponePB.ThongBaoServerPB { Id = 3, Content = "Sự kiện mới" });
        Assert.Equal(1, Chat.valueNewHeThong);
        Assert.Contains(Chat.listChatHeThong, c => c.content == "Sự kiện mới" && c.nameChat == ChatInfo.SystemName);

        Chat.AddNewChat(SocialRig.Line(5, "Hệ thống nói", from: 0, name: ""));
        Assert.Equal(2, Chat.valueNewHeThong);

        // Showing the system tab reads them and tells the server, every time.
        Chat.OpenMenuChat();
        // OpenMenuChat has already shown the system tab, so this second showing is what makes two
        // 7/5 requests.
        Chat.ShowChatHeThong();
        Assert.Equal(0, Chat.valueNewHeThong);
        Assert.False(Chat.Badge(PanelChat.TabHeThong)!.ActiveSelf);
        Assert.Equal(["7/5", "7/5"], _rig.Requests.Sent);
        Assert.False(Chat.menuChat!.ActiveSelf);
    }

    [Fact]
    public void World_lines_show_in_the_popup_one_after_the_other_each_for_its_whole_time()
    {
        foreach (var name in new[] { "Mot", "Hai", "Ba" }) Chat.AddNewChat(SocialRig.Line(1, "loa " + name, name: name));
        var shown = new List<string>();
        // 1000 steps of 0.05 s cover 50 s, enough for the three lines to come and go. A name is
        // noted only when it changes, so the three senders need different names to be told apart.
        for (var i = 0; i < 50 * 20; i++)
        {
            _rig.Step(0.05);
            if (Chat._miniChat!.ActiveSelf && shown.LastOrDefault() != Chat._textPlayerNameMini!.Text) shown.Add(Chat._textPlayerNameMini.Text);
        }
        Assert.Equal(["Mot", "Hai", "Ba"], shown);
        Assert.Empty(Chat.listChatTheGioiPop);
        Assert.False(Chat._miniChat!.ActiveSelf);
    }

    /// <summary>
    /// One character on screen but two UTF-16 units in a string. The 200 limit counts units: 198 +
    /// 2 is sent, 199 + 2 = 201 is refused.
    /// </summary>
    private static readonly string Surrogate = char.ConvertFromUtf32(0x1F600);

    // text typed, tab shown, loudspeakers → what is sent, the feedback line, whether the input keeps the text.
    public static TheoryData<string, int, int, string?, string?, bool> Sending => new()
    {
        { new string('a', 200), 2, 0, "7/1 " + new string('a', 200), null, false },
        { new string('a', 201), 2, 0, null, PanelChat.TooLong, true },
        { new string('a', 198) + Surrogate, 2, 0, "7/1 " + new string('a', 198) + Surrogate, null, false },
        { new string('a', 199) + Surrogate, 2, 0, null, PanelChat.TooLong, true },
        { "   ", 2, 0, null, null, false },
        { "  xin   chào  ", 2, 0, "7/1 xin chào", null, false },
        { "loa", 1, 0, null, PanelChat.NoLoudspeaker, true },
        { "loa", 1, 1, "7/2 loa", null, false },
        { "bang", 4, 0, "7/4 0 bang", null, false },
        { "doi", 6, 0, "7/6 0 doi", null, false },
        { "im", 0, 0, null, null, false },
        { "im", 5, 0, null, null, false },
    };

    /// <summary>
    /// Refused text, too long or without a loudspeaker, stays in the input so that the player can
    /// change it. Blank text, and text typed where no channel takes it (0 and 5), is cleared
    /// without a request or a message. Inner runs of spaces shrink to one before sending.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sending))]
    public void Sending_from_the_window_checks_length_blanks_and_loudspeakers(string typed, int tab, int loudspeakers, string? sent, string? feedback, bool kept)
    {
        _rig.SetLoudspeakers(loudspeakers);
        Show(tab);
        // Set by hand so that the channel is the row's code even for 0, where Show has closed the
        // window.
        Chat.typeChat = (TypeChat)tab;
        // Opening the window has sent its own 7/5 by now, which would spoil the comparison below.
        _rig.Requests.Sent.Clear();
        // Lifted before the text is set, so that 201 units reach SendChat uncut and the panel's
        // own length check is what gets tested.
        Chat.inputChatChung!.CharacterLimit = 0; // the built-in limit: none (the sample game constants set one)
        Chat.inputChatChung.Text = typed;

        Chat.SendChat();

        Assert.Equal(sent is null ? [] : [sent], _rig.Requests.Sent);
        Assert.Equal(feedback is null ? [] : ["ShowThongBao: " + feedback], _rig.Companion.Calls);
        Assert.Equal(kept ? typed : "", Chat.inputChatChung.Text);
    }

    /// <summary>
    /// The overlong line leaves the box open, keeps the hero from moving and sends nothing, which
    /// is why the list at the end holds only the second line.
    /// </summary>
    [Fact]
    public void The_quick_chat_box_sends_an_area_line_and_closes_a_tenth_of_a_second_later_but_stays_on_a_long_line()
    {
        Chat.OpenChatNhanh();
        Chat.inputChatNhanh!.CharacterLimit = 0;
        Chat.inputChatNhanh.Text = new string('x', 201);
        Chat.SendChatNhanh();
        _rig.Steps(0.5);
        Assert.True(Chat.chatNhanh!.ActiveSelf);
        Assert.False(Chat.CanMove());

        Chat.inputChatNhanh.Text = "đi thôi";
        Chat.SendChatNhanh();
        // 0.05 s is short of the tenth of a second and 0.05 + 0.06 = 0.11 s is past it, so the two
        // steps bracket the closing.
        _rig.Step(0.05);
        Assert.True(Chat.chatNhanh.ActiveSelf);
        _rig.Step(0.06);
        Assert.False(Chat.chatNhanh.ActiveSelf);
        Assert.Equal(["7/1 đi thôi"], _rig.Requests.Sent);
        Assert.True(Chat.CanMove());
    }

    /// <summary>
    /// Opening either one closes the other, checked in both directions.
    /// </summary>
    [Fact]
    public void The_quick_chat_box_and_the_window_never_lie_over_each_other()
    {
        Chat.OpenChatNhanh();
        Chat.OpenMenuChat();
        Assert.Equal((false, true), (Chat.chatNhanh!.ActiveSelf, Chat.panelChat!.ActiveSelf));
        Chat.OpenChatNhanh();
        Assert.Equal((true, false), (Chat.chatNhanh.ActiveSelf, Chat.panelChat.ActiveSelf));
    }

    [Fact]
    public void The_option_menu_opens_only_for_another_player_outside_the_system_tab()
    {
        // The menu's parent is what gets switched on and off, so its state is read rather than
        // that of tuychon.
        var holder = Chat.tuychon!.Parent!.Object;
        Chat.OpenMenuChat(); // the system tab
        Chat.OpenTuyChon("Ban", SocialRig.SpeakerId, 0, 0);
        Assert.False(holder.ActiveSelf);
        Chat.ShowChatTheGioi();
        // Neither sender id 0 nor the own id is another player, so both are refused even on the
        // world tab.
        Chat.OpenTuyChon("He", 0, 0, 0);
        Chat.OpenTuyChon("Toi", SocialRig.MyId, 0, 0);
        Assert.False(holder.ActiveSelf);

        Chat.OpenTuyChon("Ban", SocialRig.SpeakerId, 0, 0);
        Assert.True(holder.ActiveSelf);
        Chat.tuyChonKetBan!.Press();
        Assert.False(holder.ActiveSelf);
        Chat.OpenTuyChon("Ban", SocialRig.SpeakerId, 0, 0);
        // Add friend closes only the option menu, whereas info closes the whole window and resets
        // typeChat to NONE.
        Chat.tuyChonInfo!.Press();
        Assert.False(Chat.panelChat!.ActiveSelf);
        Assert.Equal(TypeChat.NONE, Chat.typeChat);
        Assert.Equal(["7/5", "10/2 777", "2/15 777"], _rig.Requests.Sent);
    }

    /// <summary>
    /// Both tabs put a question to the hub first. Yes deletes a read conversation at once, but for
    /// an unread one it only brings up confirmXoa, whose button does the deleting.
    /// </summary>
    [Fact]
    public void Deleting_an_unread_conversation_asks_once_more_and_a_read_one_goes_at_once()
    {
        Chat.AddNewChat(SocialRig.Line(3, "chưa đọc", from: 801, name: "A", target: SocialRig.MyId));
        Chat.AddPlayerChatRieng(802, "B");
        // Both tabs are looked up before anything is deleted, so the test can still check the
        // first one after it has been closed.
        var unread = Chat.listUISellectTargetChats.Single(t => t.GetID() == 801);
        var read = Chat.listUISellectTargetChats.Single(t => t.GetID() == 802);

        read.Close();
        Assert.Equal("ShowThaoTac: " + UISellectTargetChat.DeleteQuestion, _rig.Hub.Calls.Last());
        // The recording hub does not answer questions itself; it keeps the yes action for the test
        // to run.
        _rig.Hub.PendingYes!();
        Assert.False(Chat.listChatRieng.ContainsKey(802));
        // 802 was the shown conversation, so deleting it also clears the target.
        Assert.Equal(0, Chat.idTarget);
        Assert.False(read.Object.ActiveSelf);

        unread.Close();
        _rig.Hub.PendingYes!();
        Assert.True(Chat.confirmXoa!.ActiveSelf);
        Assert.True(Chat.listChatRieng.ContainsKey(801));
        Chat.btnConfirmXoa!.Press();
        Assert.False(Chat.listChatRieng.ContainsKey(801));
        Assert.False(Chat.confirmXoa.ActiveSelf);
    }

    /// <summary>
    /// The party tab has to be the one shown, since the point is that leaving does not strand the
    /// player on an emptied tab.
    /// </summary>
    [Fact]
    public void Leaving_the_party_on_its_tab_empties_it_and_shows_the_world()
    {
        Show(6);
        Chat.AddNewChat(SocialRig.Line(6, "tổ đội"));
        Chat.KhiRoiToDoi();
        Assert.Empty(Chat.listChatToDoi);
        Assert.Equal(TypeChat.CHAT_ALL, Chat.typeChat);
        Assert.False(Chat.Badge(PanelChat.TabToDoi)!.ActiveSelf);
    }

    [Fact]
    public void A_long_message_gets_a_row_tall_enough_for_all_of_it_and_a_short_one_the_usual_row()
    {
        Show(1);
        var story = string.Concat(Enumerable.Repeat("Ai đi săn boss ở Hỏa Diệm Sơn không? ", 5)).Trim();
        Chat.AddNewChat(SocialRig.Line(1, story, from: -5, name: "Am"));
        Chat.AddNewChat(SocialRig.Line(1, "xin chào"));
        _rig.Step();

        var list = Chat.content!;
        // The distance between the offsets of two neighbours is the height of the first. Index 2
        // is one past the last row and gives the end of the list, so the second difference is the
        // short row's height.
        Assert.True(list.OffsetOf(1) - list.OffsetOf(0) > PanelChatTemplate.RowHeight * 2);
        Assert.Equal(PanelChatTemplate.RowHeight * 2, list.OffsetOf(2) - list.OffsetOf(1));
        // Sender -5 is used for the long line only, so its row can be picked out from the
        // speaker's.
        var longRow = list.Rows.Select(r => r.GetComponent<UIChatInfo>()!).Single(r => r.Object.ActiveSelf && r.idChat == -5);
        var text = longRow._txtContent!;
        Assert.True(text.LineCount > 2, $"{text.LineCount} lines");
        // Every line of the message inside the row's text box: none cut at its bottom.
        Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height + 0.5f, $"{text.PreferredHeight} of text in {text.RectTransform.Rect.Height}");
    }

    /// <summary>
    /// Content is cut to MaxContent and gets an ellipsis, and line breaks are removed, before the
    /// line is stored. The markup in the name is kept raw in storage and neutralised only for
    /// display, so RawName and GetName still return what was typed.
    /// </summary>
    [Fact]
    public void Hostile_lines_are_cut_kept_on_one_line_and_shown_as_typed()
    {
        Show(1);
        var markup = "<#FF0000>x</color>";
        Chat.AddNewChat(SocialRig.Line(1, new string('z', 100_000), name: markup));
        Chat.AddNewChat(SocialRig.Line(1, string.Concat(Enumerable.Repeat("a\n", 500)), from: -5, name: "Am"));
        // An unknown channel code puts the line in no channel list, so it adds no row to the world
        // tab.
        Chat.AddNewChat(SocialRig.Line(9, "kênh lạ", from: -6));
        _rig.Step();

        var lines = Chat.listChatTheGioi;
        Assert.Equal(ChatText.MaxContent + ChatText.Ellipsis.Length, lines[0].content.Length);
        Assert.DoesNotContain('\n', lines[1].content);
        var rows = Chat.content!.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponent<UIChatInfo>()!).ToList();
        Assert.True(rows.Count > 0, $"rows {Chat.content.RowCount} items {Chat.content.ItemCount}");
        var hostile = rows.Single(r => r.idChat == SocialRig.SpeakerId);
        Assert.Equal(markup, hostile._txtNamePlayer!.VisibleText);
        Assert.Equal(markup, hostile.RawName);
        Assert.Equal(markup, _rig.Game.GetName(SocialRig.SpeakerId));
    }

    // Markup a player can type: a colour in both spellings, a size, an unclosed tag, and text that only looks like one.
    public static TheoryData<string> Markup => new()
    {
        "<#FF0000>đỏ</color> thường",
        "<color=#00FF00>xanh</color>",
        "<size=90>to</size>",
        "<#0000FF>không đóng",
        "a <b> c << d </color>",
    };

    /// <summary>
    /// Two lines are needed to reach the three places: the world line fills the row and the popup,
    /// the area line fills the bubble. Comparing VisibleText rather than Text shows that no tag was
    /// swallowed as formatting.
    /// </summary>
    [Theory]
    [MemberData(nameof(Markup))]
    public void Markup_in_a_line_shows_as_typed_in_the_row_the_popup_and_the_bubble(string text)
    {
        // The speaker's bubble is a real one: a world canvas, laid out through the camera.
        new Lantern.Engine.Core.SceneObject(_rig.Runtime, "Main Camera") { Tag = Lantern.Engine.Rendering.CameraComponent.MainCameraTag }
            .AddComponent<Lantern.Engine.Rendering.CameraComponent>();
        var bubble = PlayerShowChat.Build(_rig.Runtime, new Lantern.Engine.Core.SceneObject(_rig.Runtime, "Speaker"), "Default");
        // Routes what the fake speaker says into the real bubble, which would otherwise only be
        // noted in Done.
        _rig.Speaker.Speaks = bubble.Show;

        Show(1);
        var world = SocialRig.Line(1, text);
        Chat.AddNewChat(world);
        Chat.AddNewChat(SocialRig.Line(2, text));
        _rig.Step();

        // With the world tab shown the area line draws no row, so the speaker has exactly one.
        var row = Chat.content!.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponent<UIChatInfo>()!).Single(r => r.idChat == SocialRig.SpeakerId);
        Assert.Equal(text, row._txtContent!.VisibleText);
        Assert.True(Chat._miniChat!.ActiveSelf);
        Assert.Equal(text, Chat._textPlayerChatMini!.thisTxt!.VisibleText);
        Assert.True(bubble.bgChat!.ActiveSelf);
        Assert.Equal(text, bubble.txtChat!.VisibleText);
    }

    /// <summary>
    /// A pending name is remembered by player id: 50 blank lines from 4242 give one request. The
    /// answer ends the wait, so a later blank name from the same player asks a second time.
    /// </summary>
    [Fact]
    public void A_flood_of_blank_names_asks_each_name_once_until_it_arrives()
    {
        for (var i = 0; i < 50; i++) Chat.AddNewChat(SocialRig.Line(2, "spam", from: 4242, name: " "));
        Assert.Equal(["2/26 4242"], _rig.Requests.Sent);

        GameSocketHandler.Instance.AddNewNamePlayer(new DataResponePB.InfoNamePB { idPlayer = 4242, Name = "Spammer" });
        Assert.Equal("Spammer", _rig.Game.GetName(4242));
        Chat.AddNewChat(SocialRig.Line(2, "spam", from: 4242, name: ""));
        Assert.Equal(["2/26 4242", "2/26 4242"], _rig.Requests.Sent);
    }

    /// <summary>
    /// With MaxKept + 5 lines, l0 to l4 drop off the front and l5 becomes the oldest. The popup
    /// queue has its own, separate limit, so its first line is the total minus MaxPopupQueue. No
    /// step runs, so the popup takes nothing from the queue meanwhile.
    /// </summary>
    [Fact]
    public void A_channel_and_the_popup_queue_keep_only_their_latest_lines()
    {
        for (var i = 0; i < PanelChat.MaxKept + 5; i++) Chat.AddNewChat(SocialRig.Line(1, "l" + i));
        Assert.Equal(PanelChat.MaxKept, Chat.listChatTheGioi.Count);
        Assert.Equal("l5", Chat.listChatTheGioi[0].content);
        Assert.Equal(PanelChat.MaxKept, Chat.listChatAll.Count);
        Assert.Equal(PanelChat.MaxPopupQueue, Chat.listChatTheGioiPop.Count);
        Assert.Equal("l" + (PanelChat.MaxKept + 5 - PanelChat.MaxPopupQueue), Chat.listChatTheGioiPop[0].content);
    }
}
