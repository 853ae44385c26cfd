/*
 * Presses the buttons of the flag, kill-mode and contact panels and compares the requests they
 * send, then plays the server's answer through GameSocketHandler to see the look change. The split
 * matters throughout: a press only asks, and the flag and kill-mode panels redraw from the answer.
 * Show brings up a panel from its HudPanel row, Contact builds on it by giving the contact menu
 * the rig's speaker as target, and Key feeds one full key press to the input.
 */
using DataResponePB;
using Lantern.Engine.Input;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;

namespace Lantern.Game.Tests.Social;

/// <summary>The PK flag panel, the kill-mode panel and the contact menu on another player.</summary>
public sealed class FlagAndContactTests : IDisposable
{
    private readonly SocialRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Activates the panel and runs one frame before handing it out. A row whose panel is not a T
    /// yields null, which surfaces at the caller's first use.
    /// </summary>
    private T Show<T>(HudPanel row) where T : class
    {
        var panel = _rig.Hud.GetPanel(row)!;
        panel.Object.SetActive(true);
        _rig.Step();
        return (panel as T)!;
    }

    /// <summary>
    /// Starting from flag 3, the presses 3, 5, 5, 0, 0 send only 5 and 0. A repeat is judged
    /// against the last flag asked for, as the second 5 is dropped before the server has answered,
    /// while the selected sprite stays on 3 until then.
    /// </summary>
    [Fact]
    public void A_flag_press_sends_only_a_change_and_the_look_follows_the_servers_answer()
    {
        _rig.Game.characterInfo.flagId = 3;
        var flags = Show<PanelFlag>(HudPanels.panelFlag);
        flags.ListBtnFlag[3].Press();
        flags.ListBtnFlag[5].Press();
        flags.ListBtnFlag[5].Press();
        flags.ListBtnFlag[0].Press();
        flags.ListBtnFlag[0].Press();
        Assert.Equal(["2/56 5", "2/56 0"], _rig.Requests.Sent);
        Assert.Same(flags.flagSelectedSprite, flags.ListBtnFlag[3].GetComponent<Lantern.Engine.UI.Image>()!.Sprite);

        // The hero shares the rig's characterInfo and stands on the map, so the answer for the own
        // id finds him there.
        var own = new FakeHero(_rig.Game.characterInfo);
        _rig.Game.myCharacter = own;
        _rig.Game._mapManager = new FakeMap(own);
        GameSocketHandler.Instance.SetFlagId(new SetFlagIdPB { idPlayer = SocialRig.MyId, flagId = 0 });
        Assert.Same(flags.flagSelectedSprite, flags.ListBtnFlag[0].GetComponent<Lantern.Engine.UI.Image>()!.Sprite);
        Assert.Same(flags.flagUnSelectedSprite, flags.ListBtnFlag[3].GetComponent<Lantern.Engine.UI.Image>()!.Sprite);
    }

    /// <summary>
    /// The fresh state already counts as flag 0, so pressing that button is no change.
    /// </summary>
    [Fact]
    public void A_fresh_panel_with_no_flag_chosen_sends_nothing_for_no_flag()
    {
        var flags = Show<PanelFlag>(HudPanels.panelFlag);
        flags.ListBtnFlag[0].Press();
        Assert.Empty(_rig.Requests.Sent);
    }

    /// <summary>
    /// Only the button for the opposite state can be pressed. The panel picks the state up on its
    /// next step, hence a step of 0.02 s after the reports.
    /// </summary>
    [Fact]
    public void The_kill_mode_buttons_follow_the_servers_report_within_one_physics_step()
    {
        var panel = Show<PanelDiasat>(HudPanels.panelDiasat);
        Assert.Equal((true, false), (panel.btnON!.Interactable, panel.btnOff!.Interactable));
        panel.btnON.Press();
        Assert.Equal(["2/82"], _rig.Requests.Sent);

        GameSocketHandler.Instance.InfoCuuSat(new ActiveInfoPB { playerId = SocialRig.MyId, Active = true });
        Assert.Contains("kill mode True", _rig.Own.Done);
        _rig.Step(0.02);
        Assert.Equal((false, true), (panel.btnON.Interactable, panel.btnOff.Interactable));
        // A report for a player who is not on the map must pass without an error and without
        // touching the own state.
        GameSocketHandler.Instance.InfoCuuSat(new ActiveInfoPB { playerId = 123456, Active = true }); // not on the map
        GameSocketHandler.Instance.InfoCuuSat(new ActiveInfoPB { playerId = SocialRig.MyId, Active = false });
        _rig.Step(0.02);
        Assert.Equal((true, false), (panel.btnON.Interactable, panel.btnOff.Interactable));
    }

    private PopUpPlayerContact Contact()
    {
        var menu = Show<PopUpPlayerContact>(HudPanels.popUpPlayerContact);
        menu.SetupData(_rig.Speaker);
        return menu;
    }

    /// <summary>
    /// Presses and releases with a frame for each, so that the next press of the same key counts as
    /// new; seven Rights in a row depend on it. Because this method is called Key, the enum's
    /// members have to be written with their full namespace inside the class.
    /// </summary>
    private void Key(Key key)
    {
        _rig.World.Host.Input.FeedKeyDown(key);
        _rig.Step();
        _rig.World.Host.Input.FeedKeyUp(key);
        _rig.Step();
    }

    // keys pressed after the menu opens → the highlighted entry
    public static TheoryData<Key[], int> Keys => new()
    {
        { [], 0 },
        { [Lantern.Engine.Input.Key.Right], 1 },
        { [Lantern.Engine.Input.Key.Left], 6 },
        { [Lantern.Engine.Input.Key.Left, Lantern.Engine.Input.Key.Right], 0 },
        { [Lantern.Engine.Input.Key.Right, Lantern.Engine.Input.Key.Right, Lantern.Engine.Input.Key.Left], 1 },
        { [.. Enumerable.Repeat(Lantern.Engine.Input.Key.Right, 7)], 0 },
    };

    /// <summary>
    /// Seven entries, numbered 0 to 6, with 0 lit on opening. Left from 0 wraps to 6, and seven
    /// Rights come back to 0. The highlight is child 1 of each button, and exactly one may be on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void The_arrow_keys_move_the_one_highlight_and_wrap(Key[] keys, int index)
    {
        var menu = Contact();
        foreach (var key in keys) Key(key);
        Assert.Equal(index, menu.indexbtn);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == index), menu.ButtonExtenArr.Select(b => b.Transform.GetChild(1).Object.ActiveSelf));
    }

    /// <summary>
    /// Right moves from entry 0 to 1, so Enter runs entry 1. Hiding the menu sets the index to -1
    /// and puts out all highlights.
    /// </summary>
    [Fact]
    public void Return_runs_the_highlighted_entry_and_a_hidden_menu_forgets_its_highlight()
    {
        var menu = Contact();
        Key(Lantern.Engine.Input.Key.Right);
        Key(Lantern.Engine.Input.Key.Enter); // add friend: the menu stays
        Assert.Equal(["10/2 777"], _rig.Requests.Sent);
        Assert.True(menu.Object.ActiveSelf);
        menu.Object.SetActive(false);
        Assert.Equal(-1, menu.indexbtn);
        Assert.All(menu.ButtonExtenArr, b => Assert.False(b.Transform.GetChild(1).Object.ActiveSelf));
    }

    // own hero dead, target dead, target in a party, entry → requests, the refusal shown (hub or companion), menu open after
    public static TheoryData<bool, bool, bool, int, string[], string?, bool> Entries => new()
    {
        { false, false, false, 0, ["2/15 777"], null, false },
        { false, false, false, 2, ["2/23 777"], null, false },
        { true, false, false, 2, [], "ShowLoiThaoTac: " + PopUpPlayerContact.Exhausted, false },
        { false, true, false, 2, [], "ShowThongBao: " + PopUpPlayerContact.TargetExhausted, false },
        { false, false, false, 3, ["2/57 777"], null, false },
        { false, false, true, 3, [], "ShowThongBao: " + PopUpPlayerContact.TargetInParty, false },
        { false, false, false, 4, ["12/20 777"], null, false },
        { true, false, false, 4, [], "ShowLoiThaoTac: " + PopUpPlayerContact.Exhausted, false },
        { false, false, false, 6, ["8/8 777"], null, true },
    };

    /// <summary>
    /// A dead own hero is refused through the hub, a fault on the target's side through the
    /// companion. A refusal closes the menu just as a sent request does; of the entries in the
    /// table only number 6 leaves it open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_sends_its_request_or_refuses_a_dead_hero_or_a_target_in_a_party(bool ownDead, bool targetDead, bool targetInParty, int entry, string[] sent, string? refusal, bool stays)
    {
        _rig.Own.isDie = ownDead;
        _rig.Speaker.isDie = targetDead;
        // One other member in the list is enough for the target to count as being in a party.
        if (targetInParty) _rig.Speaker.characterInfo.listToDoi.Add(new MainCharacterData { id = 5 });
        var menu = Contact();
        menu.ButtonExtenArr[entry].Press();
        Assert.Equal(sent, _rig.Requests.Sent);
        // The hub records its other calls too, so only the refusals are picked out and joined with
        // the companion's calls; a refusal shown in both places would fail the comparison.
        var shown = _rig.Hub.Calls.Where(c => c.StartsWith("ShowLoiThaoTac", StringComparison.Ordinal)).Concat(_rig.Companion.Calls).ToList();
        Assert.Equal(refusal is null ? [] : [refusal], shown);
        Assert.Equal(stays, menu.Object.ActiveSelf);
    }

    /// <summary>
    /// Uses a real PlayerController instead of the fake speaker. The test never calls SetupData:
    /// the press on the frame must hand the hero over, and power 4321 appears with a dot between
    /// the thousands.
    /// </summary>
    [Fact]
    public void A_tap_on_the_target_frame_of_another_hero_opens_his_contact_menu()
    {
        var hero = new Lantern.Engine.Core.SceneObject(_rig.Runtime, "Hero").AddComponent<PlayerController>();
        hero.Init(new MainCharacterData { id = 888, name = "Muc Tieu", levelCharacter = 8, power = 4321 });
        _rig.Hud.panelInfo!.ShowInfoTarget("Muc Tieu", 8, 50, 100, hero);
        _rig.Hud.panelInfo.targetInfo!._thisBtn!.Press();
        var menu = (PopUpPlayerContact)_rig.Hud.Find(HudPanels.popUpPlayerContact)!;
        Assert.True(menu.Object.ActiveSelf);
        Assert.Equal((888L, "Muc Tieu", "4.321"), (menu.idTarget, menu._nameTarget!.Text, menu._targetPower!.Text));
    }

    /// <summary>
    /// Besides choosing the target, the entry must leave his name known to the game, so that the
    /// conversation has a title before any line arrives.
    /// </summary>
    [Fact]
    public void The_message_entry_opens_the_private_chat_under_the_targets_name()
    {
        var menu = Contact();
        menu.btnMess!.Press();
        Assert.Equal(SocialRig.SpeakerId, _rig.Chat.idTarget);
        Assert.Equal("Ban", _rig.Game.GetName(SocialRig.SpeakerId));
        Assert.False(menu.Object.ActiveSelf);
    }
}
