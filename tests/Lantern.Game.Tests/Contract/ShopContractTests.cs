using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Shops;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Contract;

/// <summary>
/// The buy menu offers at most what the balance pays for and shows quantity × price as the cost; the stand-in's
/// shop charges by its own reckoning. Over raw sockets: what the menu offers is sold at the cost it shows, and one
/// more is refused for want of money.
/// </summary>
public sealed class ShopContractTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly RawClient _client;

    public ShopContractTests() => (_client, _) = RawClient.NewCharacter(_services, "hopdong1", "HopDong1");

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    public static TheoryData<int, int> Balances => new()
    {
        // silver over the potion's price, and what is left over
        { 1, 0 }, { 1, 1 }, { 3, 0 }, { 4, -1 }, { 7, 5 },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void The_shop_sells_the_most_the_buy_menu_offers_at_its_cost_and_refuses_one_more(int prices, int over)
    {
        _client.Send(12, 32);
        var potion = _client.Read<ListItemShopInfoPB>(CMDClient.DATA_SHOP_TIEU_THU).listInfoes.Single(o => o.infoId == 52);
        Assert.True(potion is { priceType: 1, Price: > 1 }, "the sample potion is sold for silver");
        var bag = _services.Game.Bags.Peek("hopdong1")!;
        var balance = (long)prices * potion.Price + over;
        bag.Bag[1] = balance;

        var offered = MenuBuyShop.MostAffordable(balance, potion.Price);
        var cost = (long)offered * potion.Price;
        _client.Send(12, 2, new BuyItemShopRequestPB { shopType = 3, Id = potion.Id, Number = offered });
        Assert.Equal(balance - cost, _client.Read<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE).Resources[1]);
        Assert.Equal(balance - cost, _client.Read<BuyItemShopReponsePB>(CMDClient.BUY_ITEM_SHOP).valueCoin);

        bag.Bag[1] = balance;
        _client.Send(12, 2, new BuyItemShopRequestPB { shopType = 3, Id = potion.Id, Number = offered + 1 });
        Assert.Equal(SampleTables.ShopNoMoneyMessageId, _client.Read<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        Assert.Equal(balance, bag.Bag[1]);
    }
}
