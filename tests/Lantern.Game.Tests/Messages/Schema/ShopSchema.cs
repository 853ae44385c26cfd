/*
 * Records the expected fields of the shop, consignment and player-trade messages as one constant
 * string. Consignment listings are built from ItemShopKyGuiPB, which wraps an ItemBasePB, and both
 * the player's own answer and the general list answer repeat it at tag 1. A trade has two forms:
 * LockTradeDataPB names goods by packed int64 ids, while TradeDataPB carries whole ItemBasePB
 * entries for each of two players. ItemBasePB and GeneralItemPB have their rows in the item
 * schema.
 */
namespace Lantern.Game.Tests.Messages.Schema;

/// <summary>
/// Shop, consignment and trade messages, written down from the protocol's schema independently of the classes:
/// one line per member, "Namespace.Class tag member wire type".
/// </summary>
internal static class ShopSchema
{
    /// <summary>
    /// Price is int32 in ItemShopInfoPB and KyGuiShopPB but int64 in ItemShopKyGuiPB, so its type
    /// can't be carried from one to another. The same holds for Id, which is int32 for ordinary
    /// shop entries and int64 for consignments. kyGuiType moves as well: tag 1 in KyGuiShopPB, 2 in
    /// BuyShopKyGuiPB, 4 in ItemShopKyGuiPB. Names are literal data, including the lower-case start
    /// of banKiGuiSuccessPB and the differing typePrice and priceType; tidying one here alone would
    /// make the row name something else.
    /// </summary>
    public const string Rows = """
DataResponePB.ListItemShopInfoPB 1 listInfoes repeated ItemShopInfoPB
DataResponePB.ItemShopInfoPB 1 Id int32
DataResponePB.ItemShopInfoPB 2 infoId int32
DataResponePB.ItemShopInfoPB 3 Price int32
DataResponePB.ItemShopInfoPB 4 priceType int32
DataResponePB.ItemShopInfoPB 5 guildLevelRequire int32
DataResponePB.BuyItemShopRequestPB 1 shopType int32
DataResponePB.BuyItemShopRequestPB 2 Id int32
DataResponePB.BuyItemShopRequestPB 3 Number int32
DataResponePB.BuyItemShopReponsePB 1 typeCoin int32
DataResponePB.BuyItemShopReponsePB 2 valueCoin int64
DataResponePB.BuyItemShopReponsePB 3 Item message GeneralItemPB
DataResponePB.KyGuiShopPB 1 kyGuiType int32
DataResponePB.KyGuiShopPB 2 timeKyGuiType int32
DataResponePB.KyGuiShopPB 3 itemType int32
DataResponePB.KyGuiShopPB 4 Id int64
DataResponePB.KyGuiShopPB 5 typePrice int32
DataResponePB.KyGuiShopPB 6 Price int32
DataResponePB.ItemShopKyGuiPB 1 Id int64
DataResponePB.ItemShopKyGuiPB 2 playerId int64
DataResponePB.ItemShopKyGuiPB 3 itemBase message ItemBasePB
DataResponePB.ItemShopKyGuiPB 4 kyGuiType int32
DataResponePB.ItemShopKyGuiPB 5 priceType int32
DataResponePB.ItemShopKyGuiPB 6 Price int64
DataResponePB.ItemShopKyGuiPB 7 resourceType int32
DataResponePB.ItemShopKyGuiPB 8 Number int32
DataResponePB.ItemShopKyGuiPB 9 timeEnd int64
DataResponePB.ItemShopKyGuiPB 10 timeStart int64
DataResponePB.ItemShopKyGuiPB 11 timeRemain int64
DataResponePB.ItemShopKyGuiPB 12 priceVAT int64
DataResponePB.GetListItemShopKyGuiRequestPB 1 kyGuiType int32
DataResponePB.GetListItemShopKyGuiRequestPB 2 Page int32
DataResponePB.GetListItemShopKyGuiPlayerPB 1 listItems repeated ItemShopKyGuiPB
DataResponePB.GetListItemShopKyGuiPlayerPB 2 allPage int32
DataResponePB.GetListItemShopKyGuiPlayerPB 3 currentPage int32
DataResponePB.GetListItemShopKyGuiPlayerPB 4 listNgocInEquips repeated ItemBasePB
DataResponePB.GetListItemShopKyGuiPlayerPB 5 Silver int64
DataResponePB.GetListItemShopKyGuiPlayerPB 6 Gold int64
DataResponePB.BuyShopKyGuiPB 1 Id int64
DataResponePB.BuyShopKyGuiPB 2 kyGuiType int32
DataResponePB.BuyShopKyGuiSuccessPB 1 Id int64
DataResponePB.BuyShopKyGuiSuccessPB 2 infoId int32
DataResponePB.BuyShopKyGuiSuccessPB 3 Number int32
DataResponePB.BuyShopKyGuiSuccessPB 4 typeCoin int32
DataResponePB.BuyShopKyGuiSuccessPB 5 Value int64
DataResponePB.banKiGuiSuccessPB 1 idKiGui int64
DataResponePB.banKiGuiSuccessPB 2 typeCoin int32
DataResponePB.banKiGuiSuccessPB 3 valueCoin int64
DataResponePB.LockTradeDataPB 1 listEquips packed repeated int64
DataResponePB.LockTradeDataPB 2 listNgocs packed repeated int64
DataResponePB.LockTradeDataPB 3 listEqupThus packed repeated int64
DataResponePB.LockTradeDataPB 4 mapTieuThus map int32 to int64
DataResponePB.TradeDataPB 1 Player1 int64
DataResponePB.TradeDataPB 2 Player2 int64
DataResponePB.TradeDataPB 3 listItemBase1s repeated ItemBasePB
DataResponePB.TradeDataPB 4 listItemBase2s repeated ItemBasePB
DataResponePB.TradeDataPB 5 mapTieuThu1s map int32 to int64
DataResponePB.TradeDataPB 6 mapTieuThu2s map int32 to int64
DataResponePB.InfoShopPlayerRequestPB 1 shopType int32
DataResponePB.InfoShopPlayerPB 1 mapInfoes map int32 to int32
DataResponePB.GetListItemShopKyGuiResponsePB 1 listItems repeated ItemShopKyGuiPB
DataResponePB.CancelKyGuiRequestPB 1 Id int64
DataResponePB.CancelKyGuiRequestPB 2 kyGuiType int32
DataResponePB.CancelKyGuiResponsePB 1 itemShopRemoveId int64
DataResponePB.CancelKyGuiResponsePB 2 kyGuiType int32
DataResponePB.CancelKyGuiResponsePB 3 itemBase message ItemBasePB
DataResponePB.CancelKyGuiResponsePB 4 resourceType int32
DataResponePB.CancelKyGuiResponsePB 5 resourceUpdate int64
""";
}
