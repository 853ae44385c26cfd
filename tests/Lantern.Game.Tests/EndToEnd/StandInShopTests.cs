/*
 * Drives shop purchases over a raw socket as one new character, checking both the replies and the
 * server's own bag. Each test asks for a shop list, takes offer ids from it, sends purchases
 * through Buy and reads the answers, with Notice giving the message id of a refusal. Bag space is
 * set directly on the bag held by the services, so a full bag can be staged without filling it.
 */
using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>The stand-in's NPC shops over raw sockets: the lists, a purchase into the bag and each refusal leaving the bag as it was.</summary>
public sealed class StandInShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so both start with fresh services and a full
    /// StartSilver.
    /// </summary>
    private readonly StandInServices _services = new();
    private readonly RawClient _client;

    public StandInShopTests() => (_client, _) = RawClient.NewCharacter(_services, "muado1", "MuaDo1");

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    private int Notice() => _client.Read<MessagePB>(CMDClient.SERVER_NOTICE).messageId;

    private void Buy(int shop, int offer, int number) =>
        _client.Send(12, 2, new BuyItemShopRequestPB { shopType = shop, Id = offer, Number = number });

    [Fact]
    public void A_purchase_pays_from_the_bag_and_every_refusal_leaves_it_as_it_was()
    {
        _client.Send(12, 32);
        var list = _client.Read<ListItemShopInfoPB>(CMDClient.DATA_SHOP_TIEU_THU).listInfoes;
        var potion = list.Single(o => o.infoId == 52);
        var gold = list.First(o => o.priceType == 2);

        Buy(3, potion.Id, 3);
        var counts = _client.Read<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE).Resources;
        // Resource 1 is the silver balance; 3L makes the product a long.
        var left = StandInPlayer.StartSilver - 3L * potion.Price;
        Assert.Equal((left, 5 + 3), (counts[1], counts[52]));
        var answer = _client.Read<BuyItemShopReponsePB>(CMDClient.BUY_ITEM_SHOP);
        Assert.Equal((1, left), (answer.typeCoin, answer.valueCoin));

        // The smallest number that costs more than the starting gold: with 100 gold at price 30,
        // 100 / 30 + 1 = 4, costing 120.
        Buy(3, gold.Id, (int)(StandInPlayer.StartGold / gold.Price) + 1);
        Assert.Equal(SampleTables.ShopNoMoneyMessageId, Notice());
        Buy(7, 1, 1);
        Assert.Equal(SampleTables.ShopNoGuildMessageId, Notice());
        Buy(3, 999, 1);
        Assert.Equal(SampleTables.ShopNoOfferMessageId, Notice());
        // A number of zero gets the same notice as an unknown offer id.
        Buy(3, potion.Id, 0);
        Assert.Equal(SampleTables.ShopNoOfferMessageId, Notice());

        var bag = _services.Game.Bags.Peek("muado1")!;
        // Sets the limit to the slots already in use, leaving none free for a new stack.
        bag.SlotTuiDo = StandInBags.Slots(bag, ItemState.TUI_DO);
        var small = list.Single(o => o.infoId == 51);
        Buy(3, small.Id, 99);                        // paid for, but one stack more than the bag holds
        Assert.Equal(SampleTables.BagFullMessageId, Notice());
        // Silver still equals what the first purchase left, so none of the refusals charged
        // anything.
        Assert.Equal((left, 8L, 5L), (bag.Bag[1], bag.Bag[52], bag.Bag[51]));
    }

    [Fact]
    public void Items_of_their_own_come_as_new_items_one_free_slot_each()
    {
        _client.Send(12, 30);
        var weapon = _client.Read<ListItemShopInfoPB>(CMDClient.DATA_SHOP_EQUIP).listInfoes.First(o => o.infoId == SampleWorld.EquipId(1, 1));
        var bag = _services.Game.Bags.Peek("muado1")!;
        var held = bag.Items.Count;
        // One free slot for two weapons: the purchase must fail whole, not deliver one.
        bag.SlotTuiDo = StandInBags.Slots(bag, ItemState.TUI_DO) + 1;

        Buy(1, weapon.Id, 2);
        Assert.Equal(SampleTables.BagFullMessageId, Notice());
        Assert.Equal((held, StandInPlayer.StartSilver), (bag.Items.Count, bag.Bag[1]));

        // With a second free slot the same request now fits exactly.
        bag.SlotTuiDo++;
        Buy(1, weapon.Id, 2);
        var left = StandInPlayer.StartSilver - 2L * weapon.Price;
        Assert.Equal(left, _client.Read<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE).Resources[1]);
        var added = _client.Read<UpdateBagPB>(CMDClient.UPDATE_BAG).listItems;
        // Two copies of one offer must get separate ids, since the bag is keyed by item id.
        Assert.Equal(2, added.Select(i => i.Id).Distinct().Count());
        Assert.All(added, i => Assert.Equal((weapon.infoId, 82, (int)ItemState.TUI_DO), (i.infoId, i.Type, i.State)));
        Assert.Equal(held + 2, bag.Items.Count);
        Assert.All(added, i => Assert.True(bag.Items.ContainsKey(i.Id)));
        Assert.Equal(left, _client.Read<BuyItemShopReponsePB>(CMDClient.BUY_ITEM_SHOP).valueCoin);
    }
}
