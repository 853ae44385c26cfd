using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Tests.Social;
using Lantern.Game.Trade;
using Lantern.StandIn.Game;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Trade;

/// <summary>
/// The stand-in's trades over sockets between two players of the home city, and with the trading bot; the first
/// player's messages are played through the client's handlers and its trade panel.
/// </summary>
public sealed class StandInTradeTests : StandInSocialTest
{
    /// <summary>
    /// The rig has one client, which plays a: its own character takes a's id and its Speaker takes
    /// b's. The ids must match those in the server's messages, since the panel tells the two sides
    /// apart by them.
    /// </summary>
    private (RawClient A, long AId, RawClient B, long BId) TwoPlayers()
    {
        var (a, aId) = Player("muaban1", "MuaBan1", 1);
        var (b, bId) = Player("muaban2", "MuaBan2", 2);
        _rig.Game.characterInfo.id = aId;
        _rig.Speaker.characterInfo.id = bId;
        return (a, aId, b, bId);
    }

    /// <summary>
    /// Tests hold on to this object across a trade, read the new amounts from it and even change
    /// its slot count, so it has to be the server's live bag.
    /// </summary>
    private StandInBags.Possessions Bag(string user) => _services.Game.Bags.Peek(user)!;

    private PanelTrade Panel => (PanelTrade)_rig.Hud.Find(HudPanels.panelTrade)!;

    /// <summary>
    /// Picks an equip that lies in the bag, neither worn nor locked; First throws if the player has
    /// none.
    /// </summary>
    private static long FreePiece(StandInBags.Possessions p) =>
        p.Items.Values.First(i => i.Type == (int)ItemType.EQUIP && i.State == (int)ItemState.TUI_DO && !i.Lock).Id;

    // a asks, b accepts: both are told, a's client opens the panel.
    private void OpenTrade(RawClient a, long aId, RawClient b, long bId)
    {
        // Both ids cross over: a's request names b, and b is told a's id. The acceptance then
        // reaches both, each hearing the other's id, and playing it on a is what opens the panel.
        a.Send(12, 20, new TargetPB { idTarget = bId });
        Assert.Equal(aId, SocialWire.Next<TargetPB>(b, CMDClient.ASK_TRADE).idTarget);
        b.Send(12, 21, new TargetPB { idTarget = aId });
        Assert.Equal(bId, ((TargetPB)SocialWire.Play(a, CMDClient.ACCEPT_TRADE)!).idTarget);
        Assert.Equal(aId, SocialWire.Next<TargetPB>(b, CMDClient.ACCEPT_TRADE).idTarget);
        Assert.True(Panel.Object.ActiveSelf);
    }

    /// <summary>
    /// The amounts are keyed by kind, with 1 for silver and 52 for the potion: Offer([], (52, 2))
    /// offers two potions and no equips.
    /// </summary>
    private static LockTradeDataPB Offer(long[] equips, params (int Kind, long N)[] amounts)
    {
        var offer = new LockTradeDataPB { listEquips = new PackedInt64List(equips) };
        foreach (var (kind, n) in amounts) offer.mapTieuThus[kind] = n;
        return offer;
    }

    [Fact]
    public void Two_players_lock_confirm_and_swap_each_told_from_its_own_side()
    {
        var (a, aId, b, bId) = TwoPlayers();
        var piece = FreePiece(Bag("muaban1"));
        // The gems set in the piece go with it.
        long[] moved = [piece, .. Bag("muaban1").Items.Values.Where(g => g.inEquipId == piece).Select(g => g.Id)];
        // Guards the test itself: without at least one gem in the piece, the later checks would
        // not show that gems move along.
        Assert.True(moved.Length > 1);
        // Player a may start without potions, so a missing entry counts as 0; b must own some to
        // give two away, so its lookup may throw.
        var (aSilver, aPotions, bPotions) = (Bag("muaban1").Bag[1], Bag("muaban1").Bag.GetValueOrDefault(52), Bag("muaban2").Bag[52]);
        OpenTrade(a, aId, b, bId);

        a.Send(12, 22, Offer([piece], (1, 500)));
        // The panel locks a's side when a's own offer comes back from the server.
        SocialWire.Play(a, CMDClient.TRADE_DATA);
        Assert.Equal(PanelTrade.TrangThaiGiaoDich.KhoaDoDaDat, Panel._trangThaiBanThan);
        var seen = SocialWire.Next<TradeDataPB>(b, CMDClient.TRADE_DATA);
        Assert.Equal((aId, piece, 500L), (seen.Player1, seen.listItemBase1s.Single().Id, seen.mapTieuThu1s[1]));
        b.Send(12, 22, Offer([], (52, 2)));
        SocialWire.Play(a, CMDClient.TRADE_DATA);
        // The confirm button needs both locks, so it is checked after b's offer has been played on
        // a's client.
        Assert.True(Panel._btnXacNhan!.Object.ActiveSelf);

        a.Send(12, 23);
        SocialWire.Play(a, CMDClient.CONFIRM_TRADE);
        b.Send(12, 23);
        SocialWire.Play(a, CMDClient.CONFIRM_TRADE);
        // From a's side, the second list holds the pieces that left and the map holds new totals,
        // not differences: a gave 500 silver and received 2 potions.
        var toA = (TradeDataPB)SocialWire.Play(a, CMDClient.TRADE_SUCCESS)!;
        Assert.Equal(moved, toA.listItemBase2s.Select(i => i.Id));
        Assert.Equal((aSilver - 500, aPotions + 2), (toA.mapTieuThu1s[1], toA.mapTieuThu1s[52]));
        // The same result mirrored for b: the moved pieces come in the first list, already
        // carrying b's id as owner.
        var toB = SocialWire.Next<TradeDataPB>(b, CMDClient.TRADE_SUCCESS);
        Assert.Equal(moved, toB.listItemBase1s.Select(i => i.Id));
        Assert.All(toB.listItemBase1s, i => Assert.Equal(bId, i.playerId));
        Assert.Equal(bPotions - 2, toB.mapTieuThu1s[52]);

        Assert.All(moved, id => Assert.False(Bag("muaban1").Items.ContainsKey(id)));
        Assert.All(moved, id => Assert.Equal(bId, Bag("muaban2").Items[id].playerId));
        Assert.Equal(aSilver - 500, Bag("muaban1").Bag[1]);
        Assert.False(Panel.Object.ActiveSelf);
        Assert.Equal("ShowThongBao: " + PanelTrade.SuccessText, _rig.Companion.Calls.Last());
        Assert.False(_services.Game.Trades.Trading(aId));
    }

    [Fact]
    public void Either_side_cancels_a_full_bag_ends_it_and_the_bags_stay_as_they_were()
    {
        var (a, aId, b, bId) = TwoPlayers();
        var (bagA, bagB) = (Bag("muaban1"), Bag("muaban2"));
        var piece = FreePiece(bagA);
        var before = (bagA.Items.Count, bagB.Items.Count, bagA.Bag[1], bagB.Bag[1]);

        // Both players' cancel messages are taken off their connections before the next round, so
        // an old one cannot be mistaken for the new one.
        foreach (var canceller in new[] { a, b })
        {
            OpenTrade(a, aId, b, bId);
            canceller.Send(12, 24);
            SocialWire.Play(a, CMDClient.CANCEL_TRADE);
            SocialWire.Next<TargetPB>(b, CMDClient.CANCEL_TRADE);
            Assert.False(Panel.Object.ActiveSelf);
        }

        // b's bag has no room for the piece: b hears 189, a 190, and a's panel closes on it.
        bagB.SlotTuiDo = StandInBags.Slots(bagB, ItemState.TUI_DO);
        OpenTrade(a, aId, b, bId);
        // Each request waits for the one before it: the two connections are read on their own threads.
        a.Send(12, 22, Offer([piece]));
        SocialWire.Body(b, CMDClient.TRADE_DATA);
        b.Send(12, 22, Offer([]));
        SocialWire.Body(b, CMDClient.TRADE_DATA);
        a.Send(12, 23);
        SocialWire.Body(b, CMDClient.CONFIRM_TRADE);
        b.Send(12, 23);
        // The swap fails at the second confirmation, not when the offers are made: both locks and
        // a's confirmation went through before this.
        Assert.Equal(SampleTables.TradeBagFullMessageId, SocialWire.Refusal(b));
        SocialWire.Play(a, CMDClient.SERVER_NOTICE);
        Assert.False(Panel.Object.ActiveSelf);
        Assert.Contains("ShowThongBao: " + PanelTrade.BagFullText, _rig.Companion.Calls);
        Assert.Equal(before, (bagA.Items.Count, bagB.Items.Count, bagA.Bag[1], bagB.Bag[1]));
        Assert.False(_services.Game.Trades.Trading(aId));
    }

    public static TheoryData<string> Refused() => ["an item not held", "a worn piece", "a forbidden kind", "more silver than held", "no trade"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_offer_naming_what_is_not_free_to_trade_is_refused_and_changes_nothing(string what)
    {
        var (a, aId, b, bId) = TwoPlayers();
        var bagA = Bag("muaban1");
        var before = (bagA.Items.Count, bagA.Bag[1]);
        // The last case skips the opening and offers a perfectly tradable piece, so the missing
        // trade is the one reason left for refusal.
        if (what != "no trade") OpenTrade(a, aId, b, bId);
        var worn = bagA.Items.Values.First(i => i.State == (int)ItemState.TRANG_BI).Id;
        // Each offer breaks a single rule. The silver case asks for one more than is held, the
        // smallest amount that must fail.
        a.Send(12, 22, what switch
        {
            "an item not held" => Offer([123_456_789]),
            "a worn piece" => Offer([worn]),
            "a forbidden kind" => Offer([], (SampleTables.CantTrade[0], 1)),
            "more silver than held" => Offer([], (1, bagA.Bag[1] + 1)),
            _ => Offer([FreePiece(bagA)]),
        });
        Assert.Equal(SampleTables.TradeOfferRefusedMessageId, SocialWire.Refusal(a));
        Assert.Equal(before, (bagA.Items.Count, bagA.Bag[1]));
        // A refused offer sends no echo that would lock the panel, so the player can still change
        // it. Without a trade there is no opened panel to look at.
        if (what != "no trade") Assert.Equal(PanelTrade.TrangThaiGiaoDich.TuDoDatDo, Panel._trangThaiBanThan);
    }

    [Fact]
    public void The_trading_bot_accepts_offers_a_potion_and_silver_and_confirms_after_the_player()
    {
        _services.Game.BotsEnabled = true;
        var (a, aId) = Player("muaban3", "MuaBan3", 3);
        _rig.Game.characterInfo.id = aId;
        // Speaker takes the bot's id so that the client finds a partner for the trade.
        _rig.Speaker.characterInfo.id = StandInTrades.TradingBotId;
        var bag = Bag("muaban3");
        var (silver, potions) = (bag.Bag[1], bag.Bag.GetValueOrDefault(StandInTrades.BotPotionKind));

        a.Send(12, 20, new TargetPB { idTarget = StandInTrades.TradingBotId });
        Assert.Equal(StandInTrades.TradingBotId, ((TargetPB)Play(a, CMDClient.ACCEPT_TRADE)).idTarget);
        a.Send(12, 22, Offer([], (1, 300)));
        // One lock from the player brings two messages in a fixed order: the player's own offer,
        // then the bot's answer, whose silver the panel shows as 100.
        Assert.Equal(aId, ((TradeDataPB)Play(a, CMDClient.TRADE_DATA)).Player1);
        Assert.Equal(StandInTrades.TradingBotId, ((TradeDataPB)Play(a, CMDClient.TRADE_DATA)).Player1);
        Assert.Equal("100", Panel._bacOther!.Text);
        a.Send(12, 23);
        Assert.Equal(aId, ((TargetPB)Play(a, CMDClient.CONFIRM_TRADE)).idTarget);
        Assert.Equal(StandInTrades.TradingBotId, ((TargetPB)Play(a, CMDClient.CONFIRM_TRADE)).idTarget);
        Play(a, CMDClient.TRADE_SUCCESS);
        // The player pays 300, gets the bot's silver and one potion; a player without potions
        // counts from 0.
        Assert.Equal((silver - 300 + StandInTrades.BotSilver, potions + 1), (bag.Bag[1], bag.Bag[StandInTrades.BotPotionKind]));
        Assert.False(Panel.Object.ActiveSelf);

        // The bot asks too: the player's acceptance opens the trade.
        _services.Game.Trades.AskFromBot(aId);
        Assert.Equal(StandInTrades.TradingBotId, ((TargetPB)Play(a, CMDClient.ASK_TRADE)).idTarget);
        a.Send(12, 21, new TargetPB { idTarget = StandInTrades.TradingBotId });
        Play(a, CMDClient.ACCEPT_TRADE);
        Assert.True(Panel.Object.ActiveSelf);
    }

    // The bots walk: their moves come between the messages a test waits for.
    private static object Play(RawClient client, int id)
    {
        var row = ServerMessageCatalogue.Rows.Single(r => r.Id == id);
        // Messages with other ids are thrown away unhandled, so calls must follow the order in
        // which the server sends. The limit of 2000 makes a message that does not come fail the
        // test while the bots keep sending.
        for (var i = 0; i < 2000; i++)
        {
            var (got, body) = client.Next();
            if (got != id) continue;
            var message = MessageCodec.Decode(row.BodyClass!, body);
            row.Bind!(GameSocketHandler.Instance)(message);
            return message;
        }
        throw new InvalidOperationException("no message " + id);
    }
}
