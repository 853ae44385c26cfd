using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Activities;

/// <summary>The stand-in's seasonal events over a socket: starts and ends, the exchanges and their refusals, the answers played through the client's handlers.</summary>
public sealed class StandInEventTests : StandInActivityTests
{
    private StandInEvents Events => Game.Events;

    private (RawClient Client, InfoLoginPB Login) Enter(string user = "sukien", bool create = true)
    {
        var (client, login) = create ? RawClient.NewCharacter(_services, user, "SuKien" + _clients.Count, 1) : RawClient.Enter(_services, user);
        _clients.Add(client);
        return (client, login);
    }

    private long Held(int kind) => _rig.Game.GetNumberVatpham(kind, ItemState.TUI_DO);

    [Fact]
    public void Exchanges_take_the_recipe_and_give_its_result_only_while_the_event_runs_and_the_items_are_held()
    {
        Events.Start(1);
        var (client, login) = Enter();
        Assert.Equal([1], login.Events!);
        _rig.Game.myBag.SetDataResources(login.resourcePlayer!);
        var (silver, gold, tickets) = (Held(1), Held(2), Held(StandInGifts.TicketKind));
        // The sample bag holds five of every event item.
        Assert.Equal((5, 5, 5), (Held(600), Held(601), Held(602)));

        client.Send(15, 3, new SwapItemPB { eventType = 1 });
        Assert.Equal(CMDClient.UPDATE_RESOURCE, Play(client));
        Assert.Equal(CMDClient.SERVER_NOTICE, Play(client));
        Assert.Equal((0, 0, 6, gold + 10), (Held(600), Held(601), Held(602), Held(2)));

        // Again: the first two are gone.
        client.Send(15, 3, new SwapItemPB { eventType = 1 });
        Assert.Equal(CMDClient.SERVER_NOTICE, Play(client));

        // From the bag, the result item's kind names its event: the second recipe.
        client.Send(15, 4, new SwapGiftPB { eventType = 602 });
        Assert.Equal(CMDClient.UPDATE_RESOURCE, Play(client));
        Assert.Equal(CMDClient.SERVER_NOTICE, Play(client));
        Assert.Equal((3, silver - 10000, tickets + 1, gold + 60), (Held(602), Held(1), Held(StandInGifts.TicketKind), Held(2)));

        // The women's day does not run; 999 belongs to no event; an ended event exchanges nothing.
        client.Send(15, 3, new SwapItemPB { eventType = 2 });
        client.Send(15, 4, new SwapGiftPB { eventType = 999 });
        client.Send(15, 3, new SwapItemPB { eventType = 0 });
        for (var i = 0; i < 3; i++) Assert.Equal(CMDClient.SERVER_NOTICE, Play(client));
        Events.End(1);
        Assert.Equal(CMDClient.EVENT_FINISH, Play(client));
        client.Send(15, 4, new SwapGiftPB { eventType = 1 });
        Assert.Equal(CMDClient.SERVER_NOTICE, Play(client));

        Assert.Equal([SampleTables.EventExchangedMessageId, SampleTables.EventItemsShortMessageId, SampleTables.EventExchangedMessageId,
            SampleTables.EventNotRunningMessageId, SampleTables.EventUnknownMessageId, SampleTables.EventUnknownMessageId,
            SampleTables.EventNotRunningMessageId], _notices);
        // Nothing changed after the second exchange.
        Assert.Equal((3, tickets + 1), (Held(602), Held(StandInGifts.TicketKind)));
        Assert.Empty(_rig.Game.listEventRunning);
    }

    [Fact]
    public void A_start_and_an_end_reach_every_online_player_once_and_a_later_login_lists_what_runs()
    {
        var (first, login) = Enter("motnguoi");
        var (second, _) = Enter("hainguoi");
        Assert.Empty(login.Events ?? []);

        Assert.True(Events.Start(StandInEvents.Halloween, TimeSpan.FromMinutes(5)));
        Assert.False(Events.Start(StandInEvents.Halloween));
        Assert.False(Events.Start(9));
        foreach (var client in new[] { first, second })
        {
            var start = client.Read<EventPB>(CMDClient.ADD_NEW_EVENT);
            Assert.Equal((4, "Lễ Hội Halloween"), (start.eventType, start.Name));
            Assert.InRange(start.timeRemain, 1, 5 * 60_000);
        }
        Assert.Equal([4], Enter("banguoi").Login.Events!);

        Assert.True(Events.End(StandInEvents.Halloween));
        Assert.False(Events.End(StandInEvents.Halloween));
        Assert.Equal(CMDClient.EVENT_FINISH, Play(first));
        Assert.Equal(4, second.Read<EventPB>(CMDClient.EVENT_FINISH).eventType);
        // (This second connection of the third account sends its first away.)
        Assert.Empty(Enter("banguoi", create: false).Login.Events ?? []);
    }

    [Fact]
    public void The_console_world_runs_the_tables_events_and_halloween_once_on_its_timer()
    {
        var now = new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        Events.Clock = () => now;
        Events.Seasonal = true;
        Assert.Equal([1], Events.Running);
        now += StandInEvents.HalloweenWaits - TimeSpan.FromSeconds(1);
        Events.Tick();
        Assert.Equal([1], Events.Running);
        now += TimeSpan.FromSeconds(2);
        Events.Tick();
        Assert.Equal([1, 4], Events.Running);
        now += StandInEvents.HalloweenRuns;
        Events.Tick();
        Assert.Equal([1], Events.Running);
        // Once a run: the players are told of its start and end one time each.
        now += StandInEvents.HalloweenWaits + TimeSpan.FromHours(1);
        Events.Tick();
        Assert.Equal([1], Events.Running);
        Events.Seasonal = false;
    }

    [Fact]
    public void While_an_event_runs_every_second_kill_brings_one_of_its_items()
    {
        var (client, login) = Enter();
        _rig.Game.myBag.SetDataResources(login.resourcePlayer!);
        var peer = _services.Game.Peers.Last();
        Events.GrantsOnKills = true;
        Events.OnKill(peer, login.Main!.Id);
        Events.OnKill(peer, login.Main.Id);    // no event runs: nothing
        Events.Start(StandInEvents.Halloween);
        Assert.Equal(CMDClient.ADD_NEW_EVENT, Play(client));
        Events.OnKill(peer, login.Main.Id);
        Events.OnKill(peer, login.Main.Id);
        Assert.Equal(CMDClient.UPDATE_RESOURCE, Play(client));
        Assert.Equal(CMDClient.COLLECT_BATTLE_ITEM, Play(client));
        Assert.Equal(6, Held(615));
    }
}

/// <summary>The client's own requests for an exchange, over its socket to the stand-in and back into its bag.</summary>
public sealed class EventExchangeRouteTests : IDisposable
{
    private readonly Lantern.Game.Tests.Hud.HudRig _rig = new(answering: true);

    public void Dispose() => _rig.Dispose();

    private long Held(int kind) => _rig.Game.GetNumberVatpham(kind, ItemState.TUI_DO);

    [Fact]
    public void The_bags_exchange_of_an_event_item_and_the_npcs_exchange_come_back_as_the_servers_counts()
    {
        _rig.Server.Events.Start(1);
        // The server's bag holds five of every event item; its answers carry the new counts.
        Network.SendMsgUtils.EventSwapItem(1);
        Assert.True(_rig.StepUntil(() => Held(602) == 6));
        Assert.Equal((0, 0), (Held(600), Held(601)));

        BagRequests.Exchange(602);
        Assert.True(_rig.StepUntil(() => Held(602) == 3));
        // A new character's three tickets and the one the exchange gave.
        Assert.Equal(StandInGifts.StartTickets + 1, Held(StandInGifts.TicketKind));
    }

    [Theory]
    [InlineData(2026, 12, 27)]
    [InlineData(2027, 2, 6)]
    public void The_console_world_dates_the_events_it_runs_by_its_clock(int year, int month, int day)
    {
        var today = new DateTime(year, month, day, 19, 10, 0, DateTimeKind.Utc);
        var files = SampleTables.FilesOn(today);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var types = SampleWorld.EventTypes.Where(SampleTables.EventRunsByTable).ToList();
        Assert.NotEmpty(types);
        foreach (var type in types)
        {
            var page = System.Text.Json.Nodes.JsonNode.Parse(files[SampleTables.EventFileNames[type]])!;
            Assert.True((bool)page["running"]!);
            // The dates as the event page shows them.
            var from = DateTime.ParseExact(Lantern.Game.Activities.MenuSuKien.DatePart((string?)page["timeStart"]), "dd/MM/yyyy", inv);
            var to = DateTime.ParseExact(Lantern.Game.Activities.MenuSuKien.DatePart((string?)page["timeEnd"]), "dd/MM/yyyy", inv);
            Assert.InRange(today.Date, from, to);
        }
        // The version follows the dated files, so a client that kept another day's tables takes these.
        Assert.NotEqual(SampleTables.ContentId, SampleTables.ContentIdOf(files));
    }
}
