/*
 * Plays hand-built server messages through the client's socket handler and checks the game's
 * friend list, the friend window's rows and labels, and the requests the rig recorded. Record and
 * List build the messages, while Panel and Rows read back what the window made of them. The friend
 * list can be checked right after the handler call, but tests that read or click rows step the
 * engine first. xUnit makes a new instance per test, so each one gets its own SocialRig and
 * disposes it at the end.
 */
using FriendPacketPB;
using Lantern.Game.Data.Player;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Social;

/// <summary>The friend window and the friend messages, with the HUD's registry.</summary>
public sealed class FriendTests : IDisposable
{
    private readonly SocialRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up in the HUD's registry at each access, so it also works before a message has opened
    /// the window.
    /// </summary>
    private PanelFriend Panel => (PanelFriend)_rig.Hud.GetPanel(HudPanels.panelFriend)!;

    private static FriendPB Record(long id, string name = "Ban", long power = 0, string guild = "", bool online = false, int level = 9) =>
        new() { playerId = id, Name = name, Power = power, bangHoi = guild, Online = online, Level = level, Avata = "2_2" };

    /// <summary>
    /// Friends go in as given, own id and repeated ids included, so a test can send lists the
    /// client has to clean up.
    /// </summary>
    private static MyFriendPB List(int free, params FriendPB[] friends)
    {
        var pb = new MyFriendPB { numberAddFriend = free };
        pb.Friends.AddRange(friends);
        return pb;
    }

    /// <summary>
    /// Inactive rows are left out, and negating Y puts the highest row first.
    /// </summary>
    private List<UIInfoFriend> Rows => [.. Panel.content!.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponent<UIInfoFriend>()!).OrderBy(r => r.Transform.Position.Y * -1)];

    // power, guild, online → power text, guild text, mark colour
    public static TheoryData<long, string, bool, string, string, bool> RowCases => new()
    {
        { 0, "", false, "_", "_", false },
        { 1234567, "Thiên Đình", true, "1.234.567", "Thiên Đình", true },
    };

    /// <summary>
    /// Zero power and an empty guild name both show as an underscore, and 1234567 gets dots between
    /// its thousands.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_friend_row_shows_power_guild_and_the_online_mark(long power, string guild, bool online, string powerText, string guildText, bool green)
    {
        GameSocketHandler.Instance.ListFriend(List(3, Record(11, "Ban", power, guild, online, level: 12)));
        _rig.Step();
        var row = Rows.Single();
        Assert.Equal(("Ban", "Lv: 12", powerText, guildText), (row.txtName!.Text, row.txtLevel!.Text, row.txtLucChien!.Text, row.txtBangHoi!.Text));
        Assert.Equal(green ? UIInfoFriend.Online : UIInfoFriend.Offline, row.iconTrangThai!.Color);
    }

    [Fact]
    public void The_list_message_replaces_the_list_leaves_out_the_own_player_and_a_repeated_id_keeps_its_last_record()
    {
        // Friend 99 is not in the message, so it must be gone afterwards: the list is replaced,
        // not merged.
        _rig.Game.listFriends[99] = new Friend(Record(99));
        GameSocketHandler.Instance.ListFriend(List(2, Record(11, "A"), Record(SocialRig.MyId, "Toi"), Record(12, "B"), Record(11, "A2")));
        _rig.Step();
        // Id 11 keeps its first place but takes the record sent last, "A2". The own id stays in
        // the game's list and is left out only of the window's Listed.
        Assert.Equal([11L, SocialRig.MyId, 12], _rig.Game.listFriends.Keys);
        Assert.Equal("A2", _rig.Game.listFriends[11].name);
        Assert.Equal(2, _rig.Game.numberAddFriendFree);
        Assert.Equal([11L, 12], Panel.Listed.Select(f => f.playerId));
        Assert.True(Panel.Object.ActiveSelf);

        // A null message is handled as an empty list and clears the friends of the message before.
        GameSocketHandler.Instance.ListFriend(null);
        Assert.Empty(_rig.Game.listFriends);
        Assert.Empty(Panel.Listed);
        GameSocketHandler.Instance.ListFriend(List(0));
        Assert.Empty(Panel.Listed);
        Assert.Equal(0, _rig.Game.numberAddFriendFree);
    }

    [Fact]
    public void An_added_friend_replaces_one_of_the_same_id_and_the_bag_takes_the_servers_gold()
    {
        // Id 11 is already a friend under the name "Cu", so the added record has to overwrite it.
        // A single "Moi" in the window shows that no second entry was appended.
        GameSocketHandler.Instance.ListFriend(List(1, Record(11, "Cu")));
        GameSocketHandler.Instance.AddFriend(new AddFriendPB { Friend = Record(11, "Moi"), Gold = 42, numberAddFriend = 0 });
        Assert.Equal("Moi", _rig.Game.listFriends[11].name);
        // Gold and free requests are taken over as the message's totals, 42 and 0, not added to or
        // subtracted from the old values.
        Assert.Equal(42, _rig.Game.GetGold());
        Assert.Equal(0, _rig.Game.numberAddFriendFree);
        Assert.Equal("ShowThongBao: Người chơi Moi đã được thêm vào danh sách bạn bè!", _rig.Companion.Calls.Last());
        Assert.Equal(["Moi"], Panel.Listed.Select(f => f.name));

        GameSocketHandler.Instance.RemoveFriend(new RemoveFriendPB { friendId = 11 });
        Assert.Empty(Panel.Listed);
    }

    // name found, free requests → name shown, cost notice
    public static TheoryData<string, int, string, string> Found => new()
    {
        { "Mười kí tự", 1, "Mười kí tự", "" },
        { "Mười một kí", 0, "Mười mộ...", "Cần 50 vàng để kết bạn" },
    };

    /// <summary>
    /// A name of ten characters is shown whole. One of eleven is cut to its first seven plus three
    /// dots, which makes ten again. The cost notice depends on the free requests alone: 1 leaves it
    /// empty, 0 shows it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Found))]
    public void A_found_player_shows_a_short_name_and_the_cost_when_no_free_request_is_left(string name, int free, string shown, string cost)
    {
        // Set before the answer arrives, because the search message carries no count and the cost
        // label has to come from the game's state.
        _rig.Game.numberAddFriendFree = free;
        Panel.Active();
        _rig.Step();
        GameSocketHandler.Instance.SearchPlayer(new FriendInviteInfoPB { playerId = 55, Name = name, Level = 4, Power = 0 });
        Assert.Equal((shown, "4", "_", cost), (Panel.txtTenTK!.Text, Panel.txtCapTK!.Text, Panel.txtLucChienTK!.Text, Panel.txtCost!.Text));
        // The request goes to id 55 from the search answer, and sending it closes the search menu.
        Panel.btnGuiKetBan!.Press();
        Assert.Equal(["10/2 55"], _rig.Requests.Sent);
        Assert.False(Panel.menuTimKiem!.ActiveSelf);
    }

    [Fact]
    public void The_friend_menu_informs_chats_and_removes_after_the_question()
    {
        GameSocketHandler.Instance.ListFriend(List(3, Record(11, "Ban")));
        _rig.Step();
        // The click stores the row's friend in currentFriend, which the menu's buttons then act
        // on.
        Rows.Single().Click();
        Assert.Same(_rig.Game.listFriends[11], Panel.currentFriend);
        // The button only raises the question. Nothing is sent until the hub's pending yes action
        // runs.
        Panel.btnXoaBan!.Press();
        Assert.Equal("ShowThaoTac: Bạn muốn xóa người chơi Ban khỏi danh sách bạn bè?", _rig.Hub.Calls.Last());
        Assert.Empty(_rig.Requests.Sent);
        _rig.Hub.PendingYes!();
        Assert.Equal(["10/3 11"], _rig.Requests.Sent);
        Assert.True(_rig.Game.listFriends.ContainsKey(11)); // it goes with the server's answer

        Rows.Single().Click();
        Panel.btnNhanTin!.Press();
        Assert.False(Panel.Object.ActiveSelf);
        Assert.Equal(11, _rig.Chat.idTarget);
        Assert.True(_rig.Chat.panelChat!.ActiveSelf);
    }

    [Fact]
    public void A_long_friend_list_shows_the_down_arrow_at_the_top_and_only_the_up_arrow_at_the_bottom()
    {
        // The ids run from 101 to 112, so 112 is the last friend looked for below.
        GameSocketHandler.Instance.ListFriend(List(3, [.. Enumerable.Range(1, 12).Select(i => Record(100 + i, "Ban " + i))]));
        // Four frames of 0.05 seconds pass before the arrows are read.
        _rig.Steps(0.2);
        var arrows = Panel.content!.GetComponent<Lantern.Game.Ui.Slot.ScrollViewController>()!;
        Assert.Equal((false, true), (arrows._arrowTop!.ActiveSelf, arrows._arrowBtm!.ActiveSelf));

        // The limit of 40 presses makes the test fail instead of hang if the down arrow does not
        // go off.
        for (var i = 0; i < 40 && arrows._arrowBtm.ActiveSelf; i++)
        {
            arrows._arrowBtm.GetComponent<Lantern.Engine.UI.Button>()!.Press();
            _rig.Step();
        }
        // The scrollbar's value is near 0 at the bottom of the list, and the range allows a small
        // remainder.
        Assert.InRange(arrows.scrollbar!.Value, 0f, 0.15f);
        Assert.Equal((true, false), (arrows._arrowTop.ActiveSelf, arrows._arrowBtm.ActiveSelf));
        Assert.True(Rows.Any(r => r.friend?.playerId == 112), "the last friend is scrolled into view");

        // The list is still scrolled to its end here, so a single friend must also take away the
        // up arrow left from before.
        GameSocketHandler.Instance.ListFriend(List(3, Record(11, "Ban")));
        _rig.Steps(0.2);
        Assert.Equal((false, false), (arrows._arrowTop.ActiveSelf, arrows._arrowBtm.ActiveSelf));
    }
}
