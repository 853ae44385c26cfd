// The three ways of exchanging goods: NPC shops, the consignment market and the trade between two players.
// Money kinds are item kinds 1 silver, 2 gold and 3 guild contribution points.
using Lantern.Game.Net.Messages;
using ProtoBuf;

namespace DataResponePB
{
    /// <summary>The offers of one NPC shop, each offer id once.</summary>
    [ProtoContract]
    public class ListItemShopInfoPB : Extensible
    {
        [ProtoMember(1)] public List<ItemShopInfoPB> listInfoes { get; } = new();
    }

    /// <summary>One offer of an NPC shop.</summary>
    [ProtoContract]
    public class ItemShopInfoPB : Extensible
    {
        /// <summary>The offer's id within its shop; the purchase names the offer by it.</summary>
        [ProtoMember(1)] public int Id { get; set; }

        /// <summary>The item sold (item info id).</summary>
        [ProtoMember(2)] public int infoId { get; set; }

        /// <summary>The price of one unit.</summary>
        [ProtoMember(3)] public int Price { get; set; }

        /// <summary>The money kind of the price.</summary>
        [ProtoMember(4)] public int priceType { get; set; }

        [ProtoMember(5)] public int guildLevelRequire { get; set; }
    }

    /// <summary>Buys <see cref="Number"/> units of an offer.</summary>
    [ProtoContract]
    public class BuyItemShopRequestPB : Extensible
    {
        /// <summary><c>TypeShop</c>.</summary>
        [ProtoMember(1)] public int shopType { get; set; }

        /// <summary>The offer's id.</summary>
        [ProtoMember(2)] public int Id { get; set; }

        [ProtoMember(3)] public int Number { get; set; }
    }

    /// <summary>A purchase succeeded.</summary>
    [ProtoContract]
    public class BuyItemShopReponsePB : Extensible
    {
        /// <summary>The money kind that was paid.</summary>
        [ProtoMember(1)] public int typeCoin { get; set; }

        /// <summary>The balance of that money after paying; it replaces the bag's count.</summary>
        [ProtoMember(2)] public long valueCoin { get; set; }

        [ProtoMember(3)] public GeneralItemPB? Item { get; set; }
    }

    /// <summary>A new consignment listing.</summary>
    [ProtoContract]
    public class KyGuiShopPB : Extensible
    {
        /// <summary><c>ShopKyGuiType</c>.</summary>
        [ProtoMember(1)] public int kyGuiType { get; set; }

        /// <summary>The listing time: 0 one day, 1 three days, 2 seven days.</summary>
        [ProtoMember(2)] public int timeKyGuiType { get; set; }

        /// <summary>82, 83 or 84 for a unique item; for a resource its item kind.</summary>
        [ProtoMember(3)] public int itemType { get; set; }

        /// <summary>The unique item's id; for a resource listing the count offered, not an id.</summary>
        [ProtoMember(4)] public long Id { get; set; }

        /// <summary>The money kind of the price: 1 silver or 2 gold.</summary>
        [ProtoMember(5)] public int typePrice { get; set; }

        [ProtoMember(6)] public int Price { get; set; }
    }

    /// <summary>One consignment listing.</summary>
    [ProtoContract]
    public class ItemShopKyGuiPB : Extensible
    {
        /// <summary>The listing's id.</summary>
        [ProtoMember(1)] public long Id { get; set; }

        /// <summary>The seller.</summary>
        [ProtoMember(2)] public long playerId { get; set; }

        /// <summary>The unique item offered; absent for a resource.</summary>
        [ProtoMember(3)] public ItemBasePB? itemBase { get; set; }

        /// <summary><c>ShopKyGuiType</c>.</summary>
        [ProtoMember(4)] public int kyGuiType { get; set; }

        [ProtoMember(5)] public int priceType { get; set; }

        /// <summary>The seller's asking price.</summary>
        [ProtoMember(6)] public long Price { get; set; }

        /// <summary>For a resource listing its item kind, which is also its item info id.</summary>
        [ProtoMember(7)] public int resourceType { get; set; }

        [ProtoMember(8)] public int Number { get; set; }
        [ProtoMember(9)] public long timeEnd { get; set; }
        [ProtoMember(10)] public long timeStart { get; set; }

        /// <summary>Milliseconds until the listing expires.</summary>
        [ProtoMember(11)] public long timeRemain { get; set; }

        /// <summary>The price with the market's tax, which a buyer pays.</summary>
        [ProtoMember(12)] public long priceVAT { get; set; }
    }

    /// <summary>Asks for one page of the market.</summary>
    [ProtoContract]
    public class GetListItemShopKyGuiRequestPB : Extensible
    {
        /// <summary><c>ShopKyGuiType</c>.</summary>
        [ProtoMember(1)] public int kyGuiType { get; set; }

        /// <summary>The page index, from 0.</summary>
        [ProtoMember(2)] public int Page { get; set; }
    }

    /// <summary>A list of listings: the player's own, or one market page.</summary>
    [ProtoContract]
    public class GetListItemShopKyGuiPlayerPB : Extensible
    {
        [ProtoMember(1)] public List<ItemShopKyGuiPB> listItems { get; } = new();

        /// <summary>The highest page index (market page only).</summary>
        [ProtoMember(2)] public int allPage { get; set; }

        /// <summary>This page's index (market page only).</summary>
        [ProtoMember(3)] public int currentPage { get; set; }

        /// <summary>The gems socketed in the listed equipment.</summary>
        [ProtoMember(4)] public List<ItemBasePB> listNgocInEquips { get; } = new();

        /// <summary>Silver from sold listings waiting to be collected (own listings only).</summary>
        [ProtoMember(5)] public long Silver { get; set; }

        /// <summary>Gold from sold listings waiting to be collected (own listings only).</summary>
        [ProtoMember(6)] public long Gold { get; set; }
    }

    /// <summary>Buys a listing; only the id is set.</summary>
    [ProtoContract]
    public class BuyShopKyGuiPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }
        [ProtoMember(2)] public int kyGuiType { get; set; }
    }

    /// <summary>A purchase from the market succeeded.</summary>
    [ProtoContract]
    public class BuyShopKyGuiSuccessPB : Extensible
    {
        /// <summary>The listing bought.</summary>
        [ProtoMember(1)] public long Id { get; set; }

        /// <summary>For a resource: its item kind.</summary>
        [ProtoMember(2)] public int infoId { get; set; }

        /// <summary>For a resource: how many; this amount is added to the bag, not set.</summary>
        [ProtoMember(3)] public int Number { get; set; }

        [ProtoMember(4)] public int typeCoin { get; set; }

        /// <summary>The buyer's balance of that money after paying; it replaces the bag's count.</summary>
        [ProtoMember(5)] public long Value { get; set; }
    }

    /// <summary>One of the player's own listings was sold.</summary>
    [ProtoContract]
    public class banKiGuiSuccessPB : Extensible
    {
        [ProtoMember(1)] public long idKiGui { get; set; }

        /// <summary>1 silver or 2 gold; other values change no shown money.</summary>
        [ProtoMember(2)] public int typeCoin { get; set; }

        /// <summary>The total of that money waiting to be collected.</summary>
        [ProtoMember(3)] public long valueCoin { get; set; }
    }

    /// <summary>The own side's locked trade offer.</summary>
    [ProtoContract]
    public class LockTradeDataPB : Extensible
    {
        /// <summary>The equipment offered; the sender always sets the three id lists, empty included.</summary>
        [ProtoMember(1)] public PackedInt64List? listEquips { get; set; }

        [ProtoMember(2)] public PackedInt64List? listNgocs { get; set; }
        [ProtoMember(3)] public PackedInt64List? listEqupThus { get; set; }

        /// <summary>Resource kind to the count offered; silver is entry 1 when above 0.</summary>
        [ProtoMember(4)] public Dictionary<int, long> mapTieuThus { get; } = new();
    }

    /// <summary>A trade's state; each pair of members means different things on a lock and on success.</summary>
    [ProtoContract]
    public class TradeDataPB : Extensible
    {
        [ProtoMember(1)] public long Player1 { get; set; }
        [ProtoMember(2)] public long Player2 { get; set; }
        [ProtoMember(3)] public List<ItemBasePB> listItemBase1s { get; } = new();
        [ProtoMember(4)] public List<ItemBasePB> listItemBase2s { get; } = new();

        /// <summary>On a lock: the counts offered; on success: the receiver's counts after the trade.</summary>
        [ProtoMember(5)] public Dictionary<int, long> mapTieuThu1s { get; } = new();

        [ProtoMember(6)] public Dictionary<int, long> mapTieuThu2s { get; } = new();
    }

    // The classes below travel in no message; kept so the schema is complete.

    [ProtoContract]
    public class InfoShopPlayerRequestPB : Extensible
    {
        [ProtoMember(1)] public int shopType { get; set; }
    }

    [ProtoContract]
    public class InfoShopPlayerPB : Extensible
    {
        [ProtoMember(1)] public Dictionary<int, int> mapInfoes { get; } = new();
    }

    [ProtoContract]
    public class GetListItemShopKyGuiResponsePB : Extensible
    {
        [ProtoMember(1)] public List<ItemShopKyGuiPB> listItems { get; } = new();
    }

    [ProtoContract]
    public class CancelKyGuiRequestPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }
        [ProtoMember(2)] public int kyGuiType { get; set; }
    }

    [ProtoContract]
    public class CancelKyGuiResponsePB : Extensible
    {
        [ProtoMember(1)] public long itemShopRemoveId { get; set; }
        [ProtoMember(2)] public int kyGuiType { get; set; }
        [ProtoMember(3)] public ItemBasePB? itemBase { get; set; }
        [ProtoMember(4)] public int resourceType { get; set; }
        [ProtoMember(5)] public long resourceUpdate { get; set; }
    }
}
