/*
 * Tests how HUDController makes, shows, finds and closes its panels, and when it lets the hero
 * move. A HudRig supplies the HUD, game data, recorded notices and recorded requests. Fixture
 * components are registered under the HudPanels rows, and most of them write to the static Events
 * list when shown or hidden, so tests can check order as well as state. A fixture must be
 * registered before the HUD makes that panel; for the chat this means before the game scene loads.
 */
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;

namespace Lantern.Game.Tests.Hud;

/// <summary>
/// The HUD's panel registry with fixture screens the tests register under their rows' paths (the fixtures carry
/// the rows' component names), against a stand-in server recording what the client sends.
/// </summary>
public sealed class PanelRegistryTests : IDisposable
{
    /// <summary>
    /// Static because the registry creates the fixtures from their templates, so no test instance
    /// can hand them a list.
    /// </summary>
    private static readonly List<string> Events = [];
    private readonly HudRig _rig = new();

    /// <summary>
    /// Runs after the rig's field initializer, so events left by an earlier test or raised while
    /// the rig is built are dropped.
    /// </summary>
    public PanelRegistryTests() => Events.Clear();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Read from the rig on each use: LoadGameScene makes a new HUD, and a stored reference would
    /// point at the old one.
    /// </summary>
    private HUDController Hud => _rig.Hud;

    private void OnMap(int id) => _rig.Game._mapManager = new FakeMap { mapData = new MapData { id = id, idArea = 1 } };

    // The chat is made with the HUD (it hears every line from the start): it is not among what a call made.
    private List<string> Made() =>
        [.. Hud.canvasPopup!.Children.Concat(Hud.CanvasButtonActive!.Children).Select(c => c.Object.Name).Where(n => n is not "panelTemp" and not "PanelChat(Clone)")];

    /// <summary>The fixture chat in place of the client's: the HUD makes its chat when it is made.</summary>
    private void UseFixtureChat()
    {
        // Registering comes first; a scene loaded before it would already hold the client's own
        // chat.
        _rig.Register<PanelChat>(HudPanels.panelChat);
        _rig.LoadGameScene();
    }

    [Fact]
    public void A_getter_makes_its_panel_once_under_its_layer_and_a_new_game_scene_makes_it_anew()
    {
        _rig.Register<PanelStorage>(HudPanels.panelStorage, active: false);
        UseFixtureChat();
        var storage = Hud.GetPanel(HudPanels.panelStorage)!;
        Assert.Same(storage, Hud.GetPanel(HudPanels.panelStorage));
        Assert.Same(Hud.canvasPopup, storage.Transform.Parent);
        var rect = storage.GetComponent<RectTransform>()!;
        // Anchors from zero to one with zero offsets stretch the panel over its whole parent
        // layer.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax));
        // Getting a panel makes it but does not show it; here it keeps the inactive state of its
        // template.
        Assert.False(storage.Object.ActiveSelf);
        var chat = Hud.GetPanel(HudPanels.panelChat)!;
        Assert.Same(Hud.CanvasButtonActive, chat.Transform.Parent);
        // Inside this class the short name PanelChat means the nested fixture, so the client's
        // type needs its full name. The check proves that the fixture took its place.
        Assert.IsNotType<global::Lantern.Game.Social.PanelChat>(chat);
        Assert.Equal(["PanelStorage(Clone)"], Made());

        _rig.LoadGameScene();
        var again = Hud.GetPanel(HudPanels.panelStorage)!;
        // Loading the scene destroyed the old panel, so the registry must not hand back its
        // remembered reference.
        Assert.False(storage.Exists());
        Assert.True(again.Exists());
        Assert.Same(Hud.canvasPopup, again.Transform.Parent);
    }

    public static TheoryData<string, bool> MoveCases() => new()
    {
        { "nothing open", true },
        { "a made panel, hidden", true },
        { "a panel shown", false },
        { "a hidden panel with an active child", true },
        { "the chat shown and letting the hero walk", true },
        { "the chat's input open", false },
        { "the login notice open", false },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void World_input_waits_only_for_a_shown_popup_the_chat_input_or_the_login_notice(string scene, bool canMove)
    {
        _rig.Register<PanelStorage>(HudPanels.panelStorage, active: false);
        UseFixtureChat();
        // "nothing open" has no case on purpose of the table: the HUD is checked exactly as the
        // scene load left it.
        switch (scene)
        {
            case "a made panel, hidden":
                Hud.GetPanel(HudPanels.panelStorage);
                break;
            case "a panel shown":
                Hud.Show(HudPanels.panelStorage);
                break;
            case "a hidden panel with an active child":
                var storage = Hud.GetPanel(HudPanels.panelStorage)!;
                // The new child is active in itself under a hidden panel. CanMove must go by the
                // panel's own state; a search for active objects below the layer would wrongly
                // stop the hero.
                new SceneObject(Hud.Object.Runtime, "Grandchild").Transform.SetParent(storage.Transform);
                break;
            case "the chat shown and letting the hero walk":
                Hud.Show(HudPanels.panelChat);
                break;
            case "the chat's input open":
                ((PanelChat)Hud.Show(HudPanels.panelChat)!).Walks = false;
                break;
            case "the login notice open":
                Hud.PopStartGame = false;
                break;
        }
        Assert.Equal(canMove, Hud.CanMove());
    }

    [Fact]
    public void Closing_every_panel_goes_in_the_registry_order_ends_a_trade_silently_and_leaves_the_chat()
    {
        _rig.Register<DiePopUp>(HudPanels.diePopUp);
        _rig.Register<PanelShopEquip>(HudPanels._panelShopEquip);
        _rig.Register<PanelTrade>(HudPanels.panelTrade);
        _rig.Register<PanelStorage>(HudPanels.panelStorage);
        _rig.Register<PanelNPC>(HudPanels.panelNPC);
        UseFixtureChat();
        // Shown in the exact reverse of the expected closing order, so closing the panels in the
        // order they were opened would fail.
        foreach (var row in new[] { HudPanels.diePopUp, HudPanels._panelShopEquip, HudPanels.panelTrade, HudPanels.panelStorage, HudPanels.panelNPC, HudPanels.panelChat })
            Hud.Show(row);
        Hud.panelTemp!.SetActive(true);
        // Drops the events of showing, leaving only what the close itself causes.
        Events.Clear();

        Hud.CloseAllPanel();

        // "HuyGiaoDich True" precedes "PanelTrade hidden" because the trade is cancelled through
        // its own method, which then hides the panel. Hiding it directly would leave out the
        // cancel.
        Assert.Equal(["PanelNPC hidden", "PanelStorage hidden", "HuyGiaoDich True", "PanelTrade hidden", "PanelShopEquip hidden", "DiePopUp hidden"], Events);
        Assert.False(Hud.panelTemp.ActiveSelf);
        Assert.True(Hud.Find(HudPanels.panelChat)!.Object.ActiveSelf);
        Assert.True(Hud.CanMove());
    }

    [Fact]
    public void Closing_every_panel_of_a_fresh_scene_only_hides_the_temporary_panel()
    {
        Hud.panelTemp!.SetActive(true);
        Hud.CloseAllPanel();
        Assert.False(Hud.panelTemp.ActiveSelf);
        // Closing must look only at panels that exist; going through a getter that makes them
        // would fill the layer here.
        Assert.Empty(Made());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void The_world_map_opens_only_on_the_world_s_maps_and_says_nothing_elsewhere(int? mapId, bool opens)
    {
        _rig.Register<WorldMapCtrl>(HudPanels._worldMapCtrl, active: false);
        if (mapId is { } id) OnMap(id);
        Hud.OpenWorldMap();
        // A map window that was never made and one that is made but hidden both count as closed,
        // hence the fallback to false.
        Assert.Equal(opens, Hud.Find(HudPanels._worldMapCtrl)?.Object.ActiveSelf ?? false);
        Assert.Empty(_rig.Companion.Calls);
    }

    [Fact]
    public void The_guild_shop_refuses_a_player_without_a_guild_even_with_its_list_filled()
    {
        _rig.Register<PanelShopBangHoi>(HudPanels.panelShopBangHoi, active: false);
        // The filled list rules out an empty shop as the cause, so the refusal can come only from
        // the missing guild.
        _rig.Data.listItemShopBangHoi[1] = new ItemShopBase();
        Hud.OpenShopBangHoi();
        Assert.Equal(["ShowLoiThaoTac: " + HUDController.GuildShopRefusal], _rig.Hub.Calls);
        Assert.Empty(Made());

        _rig.Game.characterInfo.guildId = 7;
        Hud.OpenShopBangHoi();
        Assert.True(Hud.Find(HudPanels.panelShopBangHoi)!.Object.ActiveSelf);
        // With the list already filled, opening needs no request, and the earlier refusal sent
        // none either.
        Assert.Empty(_rig.Sent());
    }

    [Fact]
    public void A_shop_with_an_empty_list_asks_once_and_the_answer_shows_it_even_when_empty()
    {
        _rig.Register<PanelShopEquip>(HudPanels._panelShopEquip, active: false);
        Hud.OpenShop();
        Assert.Equal(["(12,30)"], _rig.Sent());
        Assert.Null(Hud.Find(HudPanels._panelShopEquip));

        // The list is still empty here. The fromAnswer flag makes the shop open anyway; without
        // it, an empty answer would lead to another request instead of a window.
        Hud.OpenShop(fromAnswer: true);
        Assert.True(Hud.Find(HudPanels._panelShopEquip)!.Object.ActiveSelf);
        Assert.Equal(["(12,30)"], _rig.Sent());

        // Hidden and then opened with one item in the list: the filled list is enough to show it,
        // and the recorded requests stay at the single first one.
        Hud.Find(HudPanels._panelShopEquip)!.Object.SetActive(false);
        _rig.Data.listItemShopEquip[1] = new ItemShopBase();
        Hud.OpenShop();
        Assert.True(Hud.Find(HudPanels._panelShopEquip)!.Object.ActiveSelf);
        Assert.Equal(["(12,30)"], _rig.Sent());
    }

    [Fact]
    public void Opening_the_shown_death_popup_again_runs_its_shown_steps_again()
    {
        _rig.Register<DiePopUp>(HudPanels.diePopUp, active: false);
        Hud.OpenDiePopup();
        Hud.OpenDiePopup();
        // The second opening switches the popup off and on again, which is why a hidden event
        // stands between the two shown ones.
        Assert.Equal(["DiePopUp shown", "DiePopUp hidden", "DiePopUp shown"], Events);
        Hud.HidePanelDiePopup();
        Assert.False(Hud.Find(HudPanels.diePopUp)!.Object.ActiveSelf);
    }

    [Fact]
    public void The_landed_activity_windows_are_made_by_the_registry_on_the_popup_layer()
    {
        // No fixture is registered for this window, so the client's own one is made. The identity
        // check shows that the activity code and the HUD share a single instance, and as a shown
        // popup it also stops movement.
        var gift = ActivityPanels.OpenDailyGift()!;
        Assert.Same(Hud.canvasPopup, gift.Transform.Parent);
        Assert.Same(gift, Hud.GetPanelDailyGift());
        Assert.False(Hud.CanMove());
    }

    private abstract class Recorded : Component
    {
        /// <summary>
        /// The short type name goes into the event, so renaming a fixture changes the strings the
        /// tests compare as well as its match with the registry row.
        /// </summary>
        protected override void OnEnabled() => Events.Add(GetType().Name + " shown");
        protected override void OnDisabled() => Events.Add(GetType().Name + " hidden");
    }

    private sealed class PanelStorage : Recorded;
    private sealed class PanelNPC : Recorded;
    private sealed class PanelShopEquip : Recorded;
    private sealed class PanelShopBangHoi : Recorded;
    private sealed class WorldMapCtrl : Recorded;
    private sealed class DiePopUp : Recorded;

    private sealed class PanelTrade : Recorded, ITradePanel
    {
        public void LoiGiaoDich() => Events.Add("LoiGiaoDich");

        public void HuyGiaoDich(bool silent)
        {
            Events.Add("HuyGiaoDich " + silent);
            // Cancelling hides the panel itself, which adds "PanelTrade hidden" right after the
            // cancel event.
            Object.SetActive(false);
        }
    }

    /// <summary>
    /// Not derived from Recorded, so showing or hiding the chat adds nothing to Events. Walks lets
    /// a test decide what the chat answers when the HUD asks whether the hero may move.
    /// </summary>
    private sealed class PanelChat : Component, IHudChat
    {
        public bool Walks = true;
        public bool CanMove() => Walks;
        public void OpenMenuChat() => Object.SetActive(true);
        public void OpenChatNhanh() => Events.Add("quick chat");
    }
}
