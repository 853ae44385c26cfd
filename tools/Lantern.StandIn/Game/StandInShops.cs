using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's NPC shops: the five price lists of the sample world's shop tables (12/30 to 12/34 answered with
/// 410 to 414) and purchases (12/2): an offer of the shop named, 1 to 9999 of it, paid in its currency from the
/// bag, room in the bag for it, a guild for the guild shop; the bag's new counts (297), the new items of their own
/// (equipment, mount gear: 201), then 33 with the balance left. A refusal is a notice 299 and changes nothing. Rules
/// in docs/stand-in.md. Any thread.
/// </summary>
public sealed class StandInShops(StandInBags bags, Action<string> log)
{
    public const int MaxNumber = 9999;

    /// <summary>Shop code, list request type, list message and table file of each shop.</summary>
    public static readonly (int Code, int Ask, int Answer, string File)[] Shops =
    [
        (1, 30, CMDClient.DATA_SHOP_EQUIP, "shop_trang_bi_info.json"),
        (4, 31, CMDClient.DATA_SHOP_THU, "shop_thu_info.json"),
        (3, 32, CMDClient.DATA_SHOP_TIEU_THU, "shop_tieu_thu_info.json"),
        (2, 33, CMDClient.DATA_SHOP_CUONG_HOA, "shop_cuong_hoa_info.json"),
        (7, 34, CMDClient.DATA_SHOP_BANG_HOI, "shop_bang_hoi_info.json"),
    ];

    public const int GuildShop = 7;

    public static void Register(GameServer server) => server.RegisterRequestClass(12, 2, typeof(BuyItemShopRequestPB));

    /// <summary>The offers of a shop code, as its table lists them; none for another code.</summary>
    public static ListItemShopInfoPB Offers(int code)
    {
        var list = new ListItemShopInfoPB();
        var file = Shops.FirstOrDefault(s => s.Code == code).File;
        if (file is null || SampleTables.Get(file) is not { } text) return list;
        foreach (var row in JsonNode.Parse(text)!.AsArray())
        {
            list.listInfoes.Add(new ItemShopInfoPB
            {
                Id = (int)row!["id"]!, infoId = (int)row["infoId"]!, Price = (int)row["price"]!,
                priceType = (int)row["priceType"]!, guildLevelRequire = (int)row["guildLevelRequire"]!,
            });
        }
        return list;
    }

    /// <summary>Answers the shops' requests; false for other addresses.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group != 12 || peer.User is not { } user) return false;
        if (Shops.FirstOrDefault(s => s.Ask == request.Type) is { File: not null } shop)
        {
            peer.Push(shop.Answer, Offers(shop.Code));
            return true;
        }
        if (request.Type != 2) return false;
        if (request.Decoded is not BuyItemShopRequestPB buy)
        {
            log($"purchase with a payload that is not one ({request.Payload.Length} bytes) ignored");
            return true;
        }
        Buy(peer, user, buy);
        return true;
    }

    private void Buy(GamePeer peer, string user, BuyItemShopRequestPB buy)
    {
        var offer = Offers(buy.shopType).listInfoes.FirstOrDefault(o => o.Id == buy.Id);
        if (offer is null || buy.Number is < 1 or > MaxNumber)
        {
            log($"purchase of offer {buy.Id} × {buy.Number} in shop {buy.shopType} refused: no such offer or amount");
            Notice(peer, SampleTables.ShopNoOfferMessageId);
            return;
        }
        // The stand-in's characters belong to no guild.
        if (buy.shopType == GuildShop)
        {
            Notice(peer, SampleTables.ShopNoGuildMessageId);
            return;
        }
        var total = (long)offer.Price * buy.Number;
        if (SampleTables.IsStackable(offer.infoId))
        {
            var (refusal, counts, balance) = bags.BuyStack(user, offer.priceType, total, offer.infoId, buy.Number);
            if (refusal is { } id)
            {
                Notice(peer, id);
                return;
            }
            peer.Push(CMDClient.UPDATE_RESOURCE, counts!);
            Bought(peer, offer, buy.Number, balance);
        }
        else if (SampleTables.UniqueOf(offer.infoId).Type != 0)
        {
            var (refusal, counts, items, balance) = bags.BuyUnique(user, offer.priceType, total, offer.infoId, buy.Number);
            if (refusal is { } id)
            {
                Notice(peer, id);
                return;
            }
            peer.Push(CMDClient.UPDATE_RESOURCE, counts!);
            peer.Push(CMDClient.UPDATE_BAG, items!);
            Bought(peer, offer, buy.Number, balance);
        }
        else
        {
            log($"purchase of item {offer.infoId} refused: the sample world has no such item");
            Notice(peer, SampleTables.ShopNoOfferMessageId);
        }
    }

    private static void Bought(GamePeer peer, ItemShopInfoPB offer, int number, long balance)
    {
        peer.Push(CMDClient.BUY_ITEM_SHOP, new BuyItemShopReponsePB
        {
            typeCoin = offer.priceType, valueCoin = balance, Item = new GeneralItemPB { infoId = offer.infoId, Number = number },
        });
    }

    private static void Notice(GamePeer peer, int messageId) => peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });
}
