using DataResponePB;
using Lantern.Game.Net.Messages;

namespace Network;

// Group 12: NPC shops, consignment and trade. NPC shop prices and new listing prices travel as 32-bit numbers.
public static partial class SendMsgUtils
{
    /// <summary>Buys <paramref name="number"/> units of offer <paramref name="idItem"/> from the NPC shop <paramref name="idShop"/>.</summary>
    public static void SendBuyItem(int idShop, int idItem, int number) =>
        SendMessage(new BuyItemShopRequestPB { shopType = idShop, Id = idItem, Number = number }, 12, 2);

    /// <summary>Lists the own consignment listings.</summary>
    public static void GetListKyGuiByPlayer() => SendMessage(12, 3);

    /// <summary>Lists one kind of consignment listings, one page at a time (pages counted from 0).</summary>
    public static void GetDataItemKyGui(int typeShop, int page) =>
        SendMessage(new GetListItemShopKyGuiRequestPB { kyGuiType = typeShop, Page = page }, 12, 4);

    /// <summary>
    /// Puts an item up for consignment. <paramref name="id"/> is the unique item's id, or for stackable items the
    /// number offered; <paramref name="typePrice"/> is the money kind.
    /// </summary>
    public static void SendPostItemKiGui(int kyGuiType, int timeKiGuiType, int itemType, long id, int typePrice, int price) =>
        SendMessage(new KyGuiShopPB
        {
            kyGuiType = kyGuiType,
            timeKyGuiType = timeKiGuiType,
            itemType = itemType,
            Id = id,
            typePrice = typePrice,
            Price = price,
        }, 12, 5);

    /// <summary>Buys a listing.</summary>
    public static void BuyItemKiGui(long id) => SendMessage(new BuyShopKyGuiPB { Id = id }, 12, 6);

    /// <summary>Withdraws an own listing.</summary>
    public static void HuyBanKyGui(long id) => SendMessage(new TargetPB { idTarget = id }, 12, 7);

    public static void GetDataItemKyGuiByIdPlayer(long idPlayer) =>
        SendMessage(new TargetPB { idTarget = idPlayer }, 12, 9);

    public static void GetDataItemKyGuiByNamePlayer(string name) => SendMessage(new TargetNamePB { Name = name }, 12, 10);

    /// <summary>Collects the money of sold listings.</summary>
    public static void NhanTienKyGui() => SendMessage(12, 12);

    /// <summary>Asks a player to trade.</summary>
    public static void AskTradeItem(long id) => SendMessage(new TargetPB { idTarget = id }, 12, 20);

    public static void AcceptTradeItem(long id) => SendMessage(new TargetPB { idTarget = id }, 12, 21);

    /// <summary>
    /// Locks the own offer: the ids of the offered equipment, gems and beast gear, and the stackable items by kind
    /// (the trade screen puts the offered silver under <see cref="ItemType.SIVLER"/>). The map is copied.
    /// </summary>
    public static void LockListItemTrade(IEnumerable<long> listEquip, IEnumerable<long> listNgoc,
        IEnumerable<long> listEquipThu, IReadOnlyDictionary<int, long> listTieuThu)
    {
        var offer = new LockTradeDataPB
        {
            listEquips = new PackedInt64List(listEquip),
            listNgocs = new PackedInt64List(listNgoc),
            listEqupThus = new PackedInt64List(listEquipThu),
        };
        foreach (var (kind, number) in listTieuThu) offer.mapTieuThus[kind] = number;
        SendMessage(offer, 12, 22);
    }

    public static void ConfirmTradeItem() => SendMessage(12, 23);

    /// <summary>Cancels the trade (also when the trade screen is closed).</summary>
    public static void CancelTradeItem() => SendMessage(12, 24);

    /// <summary>Withdraws the confirmation; nothing calls it.</summary>
    public static void HuyConfirmTradeItem() => SendMessage(12, 25);

    // The goods of the five NPC shops: equipment, beast gear, consumables, enhancement materials, guild shop.
    public static void GetInfoShopEquip() => SendMessage(12, 30);

    public static void GetInfoShopEquipThu() => SendMessage(12, 31);

    public static void GetInfoShopVatPhamTieuThu() => SendMessage(12, 32);

    public static void GetInfoShopCuongHoa() => SendMessage(12, 33);

    public static void GetInfoShopBangHoi() => SendMessage(12, 34);
}
