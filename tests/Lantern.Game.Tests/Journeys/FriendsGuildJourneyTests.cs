/*
 * Drives the client's friend and guild windows by clicks and typing, and checks the outcome
 * against the server's own state or a list the window loads anew. Each test launches its journey,
 * enters the home city and then runs steps in order; a later step relies on what an earlier one
 * left behind, such as an open window, an added friend or a guild joined. Clicks take effect over
 * later frames, so nearly every click is followed by a wait on the state it should bring before
 * the next control is touched.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Guilds;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Ui;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// Friends and a guild as a player keeps them, through the client's menus and windows: a friend found by name,
/// added, his row's menu opened and the friend removed, the list read back from the server each time the window
/// opens; a sample account joins an open guild from the guild list, sees himself among its members and leaves.
/// </summary>
public sealed class FriendsGuildJourneyTests : IDisposable
{
    private readonly Journey _j = new();
    /// <summary>
    /// Set only by the friends test; it stays null in the guild test, hence the null check on
    /// disposal.
    /// </summary>
    private RawClient? _other;

    /// <summary>
    /// The second client was made from the journey's services, so it is closed before the journey
    /// is.
    /// </summary>
    public void Dispose()
    {
        _other?.Dispose();
        _j.Dispose();
    }

    /// <summary>
    /// Gathers the runtime's components of the type and returns the first that still exists and is
    /// active up through its parents. Null means none is on screen yet, so a caller can poll with
    /// it.
    /// </summary>
    private T? FindShown<T>() where T : Component
    {
        var all = new List<T>();
        _j.Host.Runtime.FindAll(all);
        return all.FirstOrDefault(c => c.Exists() && c.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Looked up afresh on each read, and null while there is no HUD or it holds no such panel, so
    /// a wait can begin before the window exists.
    /// </summary>
    private static PanelFriend? Friends => HUDController.Instance?.Find(HudPanels.panelFriend) as PanelFriend;

    /// <summary>The friend window through the features menu's function panel; it shows once the server's list came.</summary>
    private void OpenFriends()
    {
        var buttons = HUDController.Instance!.panelButtons!;
        _j.Click(buttons.btnTinhNang!);
        _j.Until(() => Journey.Shown(buttons.btnFunctional), "the features menu");
        _j.Click(buttons.btnFunctional!);
        var functions = buttons.funtionalPanel!.GetComponent<PanelFunctional>()!;
        _j.Until(() => Journey.Shown(functions.btnFriend), "the function panel");
        _j.Click(functions.btnFriend!);
        _j.Until(() => Journey.Shown(Friends), "the friend window");
        // Callers read the rows as soon as this returns, so a few frames pass first.
        _j.Frames(3);
    }

    /// <summary>
    /// Leaves out inactive rows and rows with no friend bound, so an empty result means no friend
    /// is listed, even if row objects remain. The window must already exist.
    /// </summary>
    private List<UIInfoFriend> Rows() =>
        [.. Friends!.content!.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponent<UIInfoFriend>()!).Where(r => r.friend is not null)];

    [Fact]
    public void A_player_finds_a_friend_by_name_adds_him_opens_his_rows_menu_and_removes_him()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "banbe1", "BanBe1");
        JourneyPlayer.InHomeCity(_j, "the home city");
        // Filled in by the first step and read by the later ones, which therefore cannot run
        // without it.
        long friend = 0;
        _j.Step("another player online, the friend window empty", () =>
        {
            (_other, var login) = RawClient.NewCharacter(_j.Services, "banbe2", "BanBe2", 2);
            friend = login.Main!.Id;
            OpenFriends();
            // Being online adds no row by itself, so the row seen later must come from the
            // request.
            Assert.Empty(Rows());
        });

        _j.Step("found by name and added", () =>
        {
            var window = Friends!;
            _j.Type(window.inputTimKiem!, "BanBe2");
            _j.Click(window.btnTimKiem!);
            _j.Until(() => window.infoTimKiem is { ActiveInHierarchy: true }, "the player found");
            Assert.Equal("BanBe2", window.txtTenTK!.Text);
            _j.Click(window.btnGuiKetBan!);
            // Nothing here answers for the second client: the request alone has to bring the row.
            _j.Until(() => Rows().Any(r => r.friend!.playerId == friend), "the friend's row");
            // Shown again, the window lists what the server keeps.
            _j.Click(window.btnClose!);
            Assert.False(Journey.Shown(window));
            OpenFriends();
            // Comparing the whole list also catches a duplicate row or a stranger's.
            Assert.Equal([friend], Rows().Select(r => r.friend!.playerId));
        });

        _j.Step("the row's menu removes him", () =>
        {
            var window = Friends!;
            _j.Click(Rows().Single());
            _j.Until(() => Journey.Shown(window.btnXoaBan), "the row's menu");
            // Makes sure the clicked row became the window's current friend before removal is
            // asked for.
            Assert.Equal(friend, window.currentFriend?.playerId);
            _j.Click(window.btnXoaBan!);
            var question = PopupThongBao.Instance!.ShowThaoTacPopup;
            _j.Until(() => question.IsShown, "the removal question");
            _j.Click(question._btnYesThaoTac!);
            _j.Until(() => Rows().Count == 0, "the row gone");
            // The row going shows only the client's view; after reopening, a removal the server
            // had missed would bring it back.
            _j.Click(window.btnClose!);
            OpenFriends();
            Assert.Empty(Rows());
        });
    }

    [Fact]
    public void A_sample_account_joins_an_open_guild_from_the_list_sees_himself_among_its_members_and_leaves()
    {
        const string user = "maulapbang";
        _j.Launch();
        JourneyPlayer.EnterAsSampleAccount(_j, user);
        JourneyPlayer.InHomeCity(_j, "the home city");
        var me = _j.Services.Game.Characters.Get(user)!.Id;
        // Taken from the server by name, so that rows and membership are matched by id.
        var guild = _j.Services.Game.Guilds.IdOf(StandInGuilds.BotGuildNames[0]);
        _j.Step("the guild button opens the list of guilds", () =>
        {
            // Zero means no guild; the last step waits for this same value again.
            Assert.Equal(0, _j.Services.Game.Guilds.GuildOf(me));
            var buttons = HUDController.Instance!.panelButtons!;
            _j.Click(buttons.btnTinhNang!);
            _j.Until(() => Journey.Shown(buttons.btnBangHoi), "the features menu");
            _j.Click(buttons.btnBangHoi!);
            // Waits for the guild's row as well as the window; a row without guild data compares
            // as unequal and is passed over.
            _j.Until(() => FindShown<UIListBangHoi>() is { } list && list.listObjSellect.Any(r => r.guildInfo?.id == guild), "the guild list with " + StandInGuilds.BotGuildNames[0]);
        });

        _j.Step("a join request from the guild's row, admitted by its master", () =>
        {
            var list = FindShown<UIListBangHoi>()!;
            _j.Click(list.listObjSellect.First(r => r.guildInfo?.id == guild));
            _j.Until(() => Journey.Shown(list.btnGiaNhap), "the row's menu");
            _j.Click(list.btnGiaNhap!);
            // The bot master admits a moment later, on the stand-in's clock.
            _j.Frames(5);
            // The frames before this let the request reach the server; a jump made ahead of it
            // would not shorten the master's delay.
            _j.Services.Game.Clock.Advance(TimeSpan.FromSeconds(4));
            _j.Until(() => _j.Services.Game.Guilds.GuildOf(me) == guild, "a member on the server");
            _j.Until(() => GameManager.Instance!.characterInfo.guildId == guild, "a member on the client");
        });

        _j.Step("the guild window's members page lists him", () =>
        {
            // No click opens this window: it has to come up by itself once he has joined.
            _j.Until(() => Journey.Shown(PanelBangHoi.Instance), "the guild window");
            var window = PanelBangHoi.Instance!;
            _j.Click(window.btnSellectMenu[PanelBangHoi.TabMembers]);
            _j.Until(() => Journey.Shown(window.uiGuilldMember), "the members page");
            var rows = window.uiGuilldMember!.listMember.Where(r => r.Object.ActiveSelf && r.guildMember is not null).ToList();
            Assert.Contains(rows, r => r.guildMember!.id == me);
            // His own row alone would satisfy the check above, so at least one other member is
            // required.
            Assert.True(rows.Count > 1, "the guild's other members are not listed");
        });

        _j.Step("he leaves from the information page", () =>
        {
            var window = PanelBangHoi.Instance!;
            _j.Click(window.btnSellectMenu[PanelBangHoi.TabInfo]);
            _j.Until(() => Journey.Shown(window.uiGuildThongTin?.btnOutBang), "the leave button");
            _j.Click(window.uiGuildThongTin!.btnOutBang!);
            var question = PopupThongBao.Instance!.ShowThaoTacPopup;
            _j.Until(() => question.IsShown, "the leave question");
            _j.Click(question._btnYesThaoTac!);
            // The server's record is awaited first, then the client's copy, so a failure tells
            // which side did not follow.
            _j.Until(() => _j.Services.Game.Guilds.GuildOf(me) == 0, "out of the guild on the server");
            _j.Until(() => GameManager.Instance!.characterInfo.guildId == 0, "out of the guild on the client");
        });
    }
}
