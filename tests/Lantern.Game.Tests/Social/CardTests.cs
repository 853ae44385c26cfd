/*
 * Drives the real PopupThongBao hub through a SocialRig and checks what its invitation cards do as
 * test time passes. A test raises invitations on the hub or through GameSocketHandler, advances
 * the rig with Step or Steps, then reads the cards through Open and presses their buttons. Answers
 * land in the rig's list of sent requests, which the asserts compare as strings ending in the
 * sender's id. The constructor moves the rig to the game scene before a test runs, and Dispose
 * releases it afterwards.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Handlers;
using Lantern.Game.Data.Shared;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Social;

/// <summary>Invitation cards on the manual clock: countdown, expiry, the open-card badge, reuse and the switch.</summary>
public sealed class CardTests : IDisposable
{
    /// <summary>
    /// Built with the hub so that RealHub is there for Hub to return. xUnit makes a new instance of
    /// the class for each test, so no card or request carries over.
    /// </summary>
    private readonly SocialRig _rig = new(withHub: true);

    // Cards go away in the start scene: these run in the game scene, the player state kept.
    public CardTests()
    {
        // Has to come before the load, which would otherwise take the object holding the player
        // state away with the old scene.
        _rig.Game.Object.KeepAcrossSceneLoads();
        _rig.Runtime.Scenes.Load(GameManager.GameSceneName);
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private PopupThongBao Hub => _rig.RealHub!;

    /// <summary>
    /// Builds a new list at each access, in the order of the hub's own list, so indices shift when
    /// an earlier card closes.
    /// </summary>
    private List<PopupNoticeSlide> Open => [.. Hub._cards.Where(c => c.IsOpen)];

    // An invitation over the bag or an NPC's dialogue took the click meant for it: the card waits for the panels.
    [Fact]
    public void An_invitation_while_a_panel_is_open_waits_and_its_card_shows_once_the_panels_close()
    {
        // Movable = false is how the fake HUD reports that a panel is open.
        var hud = new Lantern.Game.Tests.Services.RecordingHud { Movable = false };
        _rig.World.Offer<Lantern.Game.Services.IHud>(hud);
        Hub.ShowPopupToDoi(_rig.Speaker);
        Hub.ShowPopupTrade(_rig.Speaker);
        _rig.Steps(1);
        Assert.Empty(Open);

        hud.Movable = true;
        _rig.Step();
        _rig.Step();
        Assert.Equal(["Ban" + PopupThongBao.PartyText, PopupThongBao.TradeText.Replace("{0}", "Ban", StringComparison.Ordinal)], Open.Select(c => c.note));
        _rig.Step();
        // The trade invitation came second, so its card is at index 1; accepting it sends the
        // trade answer with the speaker's id 777.
        Open[1].aceptButton!.Press();
        Assert.Equal(["12/21 777"], _rig.Requests.Sent);
    }

    // A held card showed in the moment between the shop's closing and the missions window's opening, and then lay over
    // the window's close button: a card already up steps back while a window or one of the hub's dialogs is open.
    [Fact]
    public void An_open_card_steps_back_while_a_window_or_a_hub_dialog_is_opened_over_it_and_comes_back_with_its_time()
    {
        var hud = new Lantern.Game.Tests.Services.RecordingHud { Movable = true };
        _rig.World.Offer<Lantern.Game.Services.IHud>(hud);
        Hub.ShowPopupTrade(_rig.Speaker);
        _rig.Step();
        var card = Open.Single();
        Assert.True(card.IsShown);

        hud.Movable = false;
        // Steps takes a length of time and a step size, both in seconds: five steps of one second
        // here. The card stays open all the while, but is transparent and lets clicks through.
        _rig.Steps(5, 1.0);
        Assert.Equal((true, false, 0f, false), (card.IsOpen, card.IsShown, card.group!.Alpha, card.group.BlocksRaycasts));
        hud.Movable = true;
        _rig.Step();
        Assert.Equal((true, 1f, true), (card.IsShown, card.group.Alpha, card.group.BlocksRaycasts));
        // The server's 20 s ran on behind the window: five of them gone.
        Assert.Equal("Tự động từ chối sau 15 giây!", card.content!.Text.Split((char)10).Last());

        Hub.ShowThaoTac("Bạn có chắc không?", null);
        _rig.Step();
        Assert.False(card.IsShown);
        Hub.ShowThaoTacPopup.CloseThaoTac();
        _rig.Step();
        Assert.True(card.IsShown);
        card.aceptButton!.Press();
        Assert.Equal(["12/21 777"], _rig.Requests.Sent);
    }

    // A party invitation that came while the guild window was open showed half a minute later over the party window,
    // answered on the server long before; the gate's pass button took a card's place under the pointer.
    [Fact]
    public void A_card_waits_while_the_hero_stands_in_a_gate_and_one_whose_time_ran_out_meanwhile_never_shows()
    {
        // Keeps the rig's map if it is already a FakeMap and installs a new one otherwise, since
        // the test needs the fake's settable gate prompt.
        var map = _rig.Game.mapManager as FakeMap ?? new FakeMap();
        _rig.Game._mapManager = map;
        map.GatePromptShown = true;
        Hub.ShowPopupToDoi(_rig.Speaker);
        _rig.Steps(3);
        Assert.Empty(Open);
        map.GatePromptShown = false;
        _rig.Steps(2);
        Assert.Equal(["Ban" + PopupThongBao.PartyText], Open.Select(c => c.note));
        // Answered here so that the second half starts with no open card.
        Open[0].ignoreButton!.Press();
        _rig.Step();

        var hud = new Lantern.Game.Tests.Services.RecordingHud { Movable = false };
        _rig.World.Offer<Lantern.Game.Services.IHud>(hud);
        Hub.ShowPopupToDoi(_rig.Speaker);
        // The party invitation waits 10 + 11 = 21 s, past its limit; the trade one waits only 11 s
        // and still has time left when the HUD frees up.
        _rig.Steps(10, 1.0);
        Hub.ShowPopupTrade(_rig.Speaker);
        _rig.Steps(11, 1.0);
        hud.Movable = true;
        _rig.Steps(3);
        // The party invitation's 20 s ran out while it waited; the trade's did not.
        Assert.Equal([PopupThongBao.TradeText.Replace("{0}", "Ban", StringComparison.Ordinal)], Open.Select(c => c.note));
    }

    [Fact]
    public void A_card_counts_down_in_whole_seconds_and_goes_unanswered_after_twenty()
    {
        Hub.ShowPopupToDoi(_rig.Speaker);
        var card = Open.Single();
        var seen = new List<string>();
        // 210 steps of 0.1 s make 21 s, one second past the limit. A line is recorded only when it
        // differs from the last, which folds the steps of one second into one entry: 20, 19 and so
        // on down to 1.
        for (var i = 0; i < 21 * 10; i++)
        {
            _rig.Step(0.1);
            var line = card.content!.Text.Split('\n').Last();
            if (card.IsOpen && seen.LastOrDefault() != line) seen.Add(line);
        }
        Assert.Equal("Ban" + PopupThongBao.PartyText, card.note);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"Tự động từ chối sau {20 - i} giây!"), seen.Take(20));
        Assert.False(card.IsOpen);
        // Expiry is silent: an invitation left alone sends no refusal.
        Assert.Empty(_rig.Requests.Sent);
        Assert.Equal(0, Hub.noticeSlideCount);
    }

    /// <summary>
    /// The badge carries the number of open cards and shows on each of them, but only from two
    /// upwards: with the trade card answered, the party card is alone and its badge goes out.
    /// </summary>
    [Fact]
    public void Two_open_cards_show_the_badge_with_two_and_one_answered_leaves_none()
    {
        Hub.ShowPopupToDoi(_rig.Speaker);
        Hub.ShowPopupTrade(_rig.Speaker);
        _rig.Step();
        Assert.All(Open, c => Assert.True(c.badge!.ActiveSelf));
        Assert.Equal("2", Open[0].noticeCount!.Text);

        Open[1].aceptButton!.Press();
        _rig.Step();
        Assert.Equal(["12/21 777"], _rig.Requests.Sent);
        Assert.False(Open.Single().badge!.ActiveSelf);
    }

    [Fact]
    public void A_card_taken_again_keeps_its_new_invitation_past_the_first_timer_and_never_runs_the_old_action()
    {
        Hub.ShowPopupTrade(_rig.Speaker);
        var card = Open.Single();
        _rig.Steps(5, 0.1);
        card.ignoreButton!.Press();
        Hub.ShowPopupToDoi(_rig.Speaker);
        Assert.Same(card, Open.Single());
        // 5 s plus 16 s is 21 s since the trade invitation but only 16 s since the party one, so a
        // timer left over from the first would close the card here. The press below must send the
        // party answer 2/58, not the trade's 12/21.
        _rig.Steps(16, 0.1); // past the first invitation's 20 s
        Assert.True(card.IsOpen);
        card.aceptButton!.Press();
        Assert.Equal(["2/58 777"], _rig.Requests.Sent);
    }

    [Fact]
    public void The_start_scene_removes_every_card()
    {
        Hub.ShowPopupToDoi(_rig.Speaker);
        _rig.Runtime.Scenes.Load(GameManager.StartSceneName);
        _rig.Step();
        _rig.Step();
        Assert.Empty(Open);
    }

    [Fact]
    public void With_invitations_switched_off_no_card_shows()
    {
        _rig.World.Data.canInvite = false;
        Hub.ShowPopupToDoi(_rig.Speaker);
        Hub.ShowPopupInviteGuild(3, "Chu", "Bang");
        // No step is needed first: with the switch on, a card is open as soon as the Show call
        // returns.
        Assert.Empty(Open);
    }

    [Fact]
    public void Duel_and_party_answers_go_only_while_the_sender_is_in_the_room_and_a_duel_not_while_he_trades()
    {
        Hub.ShowPopupPK(_rig.Speaker);
        Hub.ShowPopupToDoi(_rig.Speaker);
        Hub.ShowPopupPK(_rig.Speaker);
        // Taken before any press, because Open is rebuilt on each access and closing cards would
        // shift its indices.
        var (duel, party, second) = (Open[0], Open[1], Open[2]);
        _rig.Speaker.isTrade = true;
        duel.aceptButton!.Press();
        Assert.Empty(_rig.Requests.Sent);
        // The new map holds only the own hero, so the speaker has left the room: neither accepting
        // the party nor declining the duel may send anything.
        _rig.Game._mapManager = new FakeMap(_rig.Own);
        party.aceptButton!.Press();
        second.ignoreButton!.Press();
        Assert.Empty(_rig.Requests.Sent);
    }

    [Fact]
    public void A_name_with_braces_or_markup_is_shown_as_typed_on_a_card()
    {
        // The name holds a format placeholder, unbalanced braces and a colour tag. Formatting the
        // finished text once more would replace or choke on the braces, and a tag read as markup
        // would vanish from VisibleText.
        var hostile = new FakeHero(new MainCharacterData { id = 9, name = "{0}}{<#FF0000>" });
        Hub.ShowPopupPK(hostile);
        Hub.ShowPopupPKToDoi(new InfoNamePB { idPlayer = 9, Name = "{1}" });
        _rig.Step();
        Assert.StartsWith("{0}}{<#FF0000> muốn giao chiến với bạn", Open[0].content!.VisibleText);
        Assert.StartsWith("Tổ đội {1} muốn giao chiến", Open[1].content!.VisibleText);
        Assert.Equal("Chi Tiết", Open[1].aceptButton!.Caption!.Text);
        Open[1].aceptButton!.Press();
        Assert.Equal(["11/75 9"], _rig.Requests.Sent);
    }

    [Fact]
    public void A_flood_of_invitations_opens_no_more_cards_than_fit_and_a_card_comes_again_once_one_is_answered()
    {
        // Ten times as many invitations as cards fit, each with a name of 100,000 characters; the
        // length check below proves the name is cut before it reaches a card.
        for (var i = 0; i < 10 * PopupThongBao.MaxCards; i++)
            GameSocketHandler.Instance.PlayerInviteToDoiBattle(new InfoNamePB { idPlayer = 100 + i, Name = new string('n', 100_000) });
        _rig.Step();
        Assert.Equal(PopupThongBao.MaxCards, Open.Count);
        Assert.Equal(PopupThongBao.MaxCards, Hub._cards.Count);
        Assert.All(Open, c => Assert.True(c.content!.Text.Length < 1000));

        Open[0].aceptButton!.Press();
        _rig.Step();
        // Closed cards are reused: the hub's list stays at MaxCards instead of growing by one.
        GameSocketHandler.Instance.PlayerInviteToDoiBattle(new InfoNamePB { idPlayer = 7, Name = "Moi" });
        Assert.Equal(PopupThongBao.MaxCards, Open.Count);
        Assert.Equal(PopupThongBao.MaxCards, Hub._cards.Count);
    }
}
