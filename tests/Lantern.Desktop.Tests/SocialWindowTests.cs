/*
 * Drives the chat, party and friend screens by handing server messages straight to
 * GameSocketHandler, with no server behind them. Start builds a scene with sample data, the own
 * player, the HUD and the notices, and each test then hides the in-game HUD blocks. The first test
 * compares stored frames of chat, invitation card and party window, putting each screen away
 * before the next. The second uses the real pointer on the friend list and follows a row's menu
 * into a private chat. Scene objects are touched inside window callbacks, and frames are awaited
 * between steps so that layout can catch up.
 */
using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Ui;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>The chat window, a party invitation card and the party window in the real window, against their stored frames.</summary>
[Collection(WindowCollection.Name)]
public class SocialWindowTests(WindowSession window)
{
    /// <summary>
    /// The own player's id; a chat line or a party master with this id stands for the player at
    /// this window.
    /// </summary>
    private const long MyId = 501;

    private Task On(Action action) => window.OnWindow(_ => action());

    /// <summary>
    /// The capture is requested in the window callback but awaited outside it, because the frames
    /// it waits for have yet to be drawn. Past 120 seconds WaitAsync throws, so a stalled window
    /// fails the test and does not hang it.
    /// </summary>
    private async Task<Imaging.Image> Frame(int frames = 4)
    {
        var capture = await window.OnWindow(h => h.CaptureFrame(frames));
        var frame = await capture.WaitAsync(TimeSpan.FromSeconds(120));
        return new Imaging.Image(frame.Width, frame.Height, frame.Pixels);
    }

    // Made by the scene builder: an earlier window test's singletons go with its runtime, so none are looked up later.
    private HUDController? _hud;
    private GameManager? _game;

    private async Task Start()
    {
        await window.OnWindow(h => WindowDriving.StartScene(h, "Social", runtime =>
        {
            SampleWorldScene.Data(runtime);
            _game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            // The own identity is in place before the HUD is created.
            _game.characterInfo.id = MyId;
            _game.characterInfo.name = "Toi";
            SampleWorldScene.Backdrop(runtime);
            _hud = HUDController.Create(runtime);
            NoticeTemplates.Create(runtime);
        }));
        await Frame(2);
    }

    /// <summary>
    /// Picks one of five characters from the sender's id, so a sender looks the same on every run:
    /// 11 gives 1 + 1 = 2, 12 gives 3, and 501 gives 2.
    /// </summary>
    private static ChatPB Line(long from, string name, int type, string text, int level = 12) =>
        new() { playerId = from, namePlayer = name, typeChat = type, Content = text, Level = level, idNhanVat = SampleWorld.CharacterDataId(1 + (int)(from % 5), 0) };

    [WindowFact]
    public async Task The_chat_window_on_the_world_tab_a_party_invitation_card_and_the_party_window_draw_as_stored()
    {
        await Start();
        await On(() =>
        {
            // Only the social screens in the frames: the HUD's own blocks are other screens' references.
            _hud!.ActiveCanvasInGame(false);
            _game!.characterInfo.id = MyId;
            var chat = PanelChat.Instance!;
            chat.OpenMenuChat();
            chat.ShowChatTheGioi();
            // A message of the longest kind shows whole: its row grows to hold every line.
            GameSocketHandler.Instance.ChatHandler(Line(11, "Hằng Nga", 1, "Ai đi săn boss ở Hỏa Diệm Sơn không? Cần thêm hai người! Đã có "
                + "một Sa Tăng và một Na Tra, còn thiếu người đánh xa và người hồi máu. Hẹn ở cổng thành phía đông lúc tám giờ tối nay nhé!"));
            // The colour tag belongs to the player's name, which has to appear as typed and must
            // not colour the row.
            GameSocketHandler.Instance.ChatHandler(Line(12, "<#FF0000>Đỏ</color>", 1, "Tên tôi có thẻ màu nhưng hiện đúng như đã gõ."));
            GameSocketHandler.Instance.ChatHandler(Line(MyId, "Toi", 1, "Mình đi với, chờ mình ở cổng thành nhé."));
            // The one message of type 4 among type 1 messages, sent while the world tab is open;
            // the stored frame settles how the tab treats it.
            GameSocketHandler.Instance.ChatHandler(Line(13, "Bang Chủ", 4, "Tối nay bang hội họp lúc 8 giờ."));
        });
        ReferenceImages.AssertMatches("chat-world", await Frame(6));
        // The mini chat strip under the window keeps clear of its foot.
        var (frame, strip) = await window.OnWindow(_ => (PanelChat.Instance!.panelChat!.GetComponent<RectTransform>()!.ScreenRect,
            PanelChat.Instance._miniChat!.GetComponent<RectTransform>()!.ScreenRect));
        // Y grows downwards, so this is the gap from the window's foot to the strip's top. With
        // the foot at 600 the strip may start at 605 but not at 604; a negative gap means they
        // overlap.
        Assert.True(strip.Y - (frame.Y + frame.Height) >= 5, $"the mini chat strip {strip} runs into the chat window {frame}");

        await On(() =>
        {
            // The world popup scrolls in physics steps: the whole chat goes out of the frames that wait seconds.
            // Closed as a player closes it first: an open chat window holds an invitation card back.
            PanelChat.Instance!.CloseMenuChat();
            PanelChat.Instance.Object.SetActive(false);
            PopupThongBao.Instance!.PoolingSlidePopup()!.SetupData(null, null, "Hằng Nga" + PopupThongBao.PartyText);
        });
        // 61 frames a second: five seconds into the countdown.
        ReferenceImages.AssertMatches("card-party", await Frame(61 * 5));

        await On(() =>
        {
            // Cards left from the previous step would otherwise lie over the party frame with a
            // running countdown.
            foreach (var card in PopupThongBao.Instance!._cards) card.PutAway();
            // The own player is the master but is not among the listed members, which are just the
            // two others.
            var pb = new ToDoiMemberDataPB { masterId = MyId };
            pb.listMembers.Add(new MemberToDoiPB { playerId = 11, Name = "Hằng Nga", idChar = 2, idSkin = 2, Level = 14, Power = 25_300, mapId = 1, Area = 1 });
            pb.listMembers.Add(new MemberToDoiPB { playerId = 12, Name = "Trư Bát Giới", idChar = 3, idSkin = 3, Level = 9, Power = 8_750, mapId = 2, Area = 2 });
            GameSocketHandler.Instance.UpdateInfoToDoi(pb);
        });
        ReferenceImages.AssertMatches("party-three", await Frame(6));
    }

    [WindowFact]
    public async Task A_friend_row_takes_the_pointer_its_border_shows_and_a_click_opens_the_menu_that_starts_a_private_chat()
    {
        await Start();
        var panel = await window.OnWindow(_ =>
        {
            _hud!.ActiveCanvasInGame(false);
            // The second friend is sent without Online, which leaves it at false, so the list has
            // one friend online and one offline.
            var pb = new FriendPacketPB.MyFriendPB { numberAddFriend = 3 };
            pb.Friends.Add(new FriendPacketPB.FriendPB { playerId = 11, Name = "Hằng Nga", Level = 14, Online = true, Avata = "2_2" });
            pb.Friends.Add(new FriendPacketPB.FriendPB { playerId = 12, Name = "Trư Bát Giới", Level = 9, Avata = "3_3" });
            GameSocketHandler.Instance.ListFriend(pb);
            return (PanelFriend)_hud.GetPanel(HudPanels.panelFriend)!;
        });
        await Frame(4);
        // Looks among the active rows only and picks by player id, so the test does not depend on
        // the order in which the panel sorts friends.
        var second = await window.OnWindow(_ => panel.content!.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponent<UIInfoFriend>()!)
            .First(r => r.friend?.playerId == 12));
        // The row's centre, the point farthest from its edges: a row at X 100 and 60 wide is
        // entered at 130.
        var at = await window.OnWindow(_ =>
        {
            var r = second.GetComponent<RectTransform>()!.ScreenRect;
            return new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        });
        var id = Xdo.WindowId();
        Xdo.Focus(id);
        // Moves the pointer without pressing, so the border can only come from hovering.
        Xdo.MoveTo(id, at);
        await window.WaitFor(() => second._imgBorder!.ActiveSelf, "the hovered row's border");

        // Each row's menu opens beside that row, inside the window and under its title, whichever row and however often.
        var first = await window.OnWindow(_ => panel.content!.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponent<UIInfoFriend>()!)
            .First(r => r.friend?.playerId == 11));
        // Alternating the rows opens the menu twice for each, so a position left over from the
        // other row, or an offset that adds up, would show.
        foreach (var row in new[] { first, second, first, second })
        {
            // A menu still open from the round before would satisfy the wait below at once, so it
            // is closed first and the wait then proves that this click opened it.
            if (await window.OnWindow(_ => panel.menuTuyChon!.Parent!.Object.ActiveSelf))
                await window.OnWindow(_ => panel.menuTuyChon!.Parent!.Object.SetActive(false));
            await window.Click(row);
            await window.WaitFor(() => panel.menuTuyChon!.Parent!.Object.ActiveSelf, "the friend menu");
            await Frame(2);
            // The four rectangles are read in one callback, so they belong to the same moment. The
            // window is two parents above the menu, and the title is a child of that window.
            var (menu, place, box, title) = await window.OnWindow(_ => (
                panel.menuTuyChon!.Object.GetComponent<RectTransform>()!.ScreenRect, row.GetComponent<RectTransform>()!.ScreenRect,
                panel.menuTuyChon.Parent!.Parent!.Object.GetComponent<RectTransform>()!.ScreenRect,
                panel.menuTuyChon.Parent!.Parent!.Object.Transform.Find("Title")!.Object.GetComponent<RectTransform>()!.ScreenRect));
            // Checks height only: the menu's top is at or below the title's foot, and its foot
            // does not pass the window's.
            Assert.True(menu.Y >= title.Y + title.Height && menu.Y + menu.Height <= box.Y + box.Height, $"the menu {menu} leaves the window {box} or covers its title {title}");
            // Two vertical ranges overlap when each starts before the other ends. A menu from 200
            // to 320 is beside a row from 300 to 340, but not beside one that starts at 320.
            Assert.True(menu.Y < place.Y + place.Height && place.Y < menu.Y + menu.Height, $"the menu {menu} is not beside its row {place}");
        }
        // The last round clicked the second row, so its friend has to be the current one before
        // the private chat is started.
        Assert.Equal(12, await window.OnWindow(_ => panel.currentFriend!.playerId));
        await window.Click(panel.btnNhanTin!);
        // The pattern simply does not match while there is no chat instance, so the wait goes on
        // until the chat is open and aimed at friend 12.
        await window.WaitFor(() => PanelChat.Instance is { idTarget: 12, panelChat.ActiveSelf: true }, "the private chat with the friend");
        Assert.False(await window.OnWindow(_ => panel.Object.ActiveSelf));
    }
}
