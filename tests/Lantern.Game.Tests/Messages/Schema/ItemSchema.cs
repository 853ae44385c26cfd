/*
 * Spells out the expected fields of the item, bag, resource and equipment messages as constant
 * text. ItemBasePB is the centre: bag updates repeat it, and the upgrade, star, separation and
 * gem-attachment answers carry one, so a change to its rows concerns all of those messages. The
 * rows span three namespaces, and the namespace doesn't tell requests from answers:
 * UpExpNgocResponsePB sits in EquipPacketPB beside its request, while UpgradeDaTrangBiResponsePB
 * is in EquipResponsePB and UpgradeEquipResponsePB in DataResponePB. Some referenced messages,
 * such as LoginDailyPB, have their rows in another schema class.
 */
namespace Lantern.Game.Tests.Messages.Schema;

/// <summary>
/// Item, bag and equipment messages, written down from the protocol's schema independently of the classes:
/// one line per member, "Namespace.Class tag member wire type".
/// </summary>
internal static class ItemSchema
{
    /// <summary>
    /// Tags need not be consecutive or start at 1: ItemBasePB goes from 16 to 20, and UpdateBagPB
    /// has only tag 2, so they can't be derived by counting rows. The type is everything after the
    /// third space, as in "packed repeated int64" for listNgocs; splitting at every space would cut
    /// it apart. Packed appears on lists of numbers, whose values share one length-prefixed block,
    /// while lists of messages are plain repeated. Spelling is part of the data: EquipUpgradePB has
    /// baohiemType at tag 4, its answer has baoHiemType at tag 5, and a case-sensitive match treats
    /// these as two names.
    /// </summary>
    public const string Rows = """
DataResponePB.ItemBasePB 1 Id int64
DataResponePB.ItemBasePB 2 playerId int64
DataResponePB.ItemBasePB 3 infoId int32
DataResponePB.ItemBasePB 4 Type int32
DataResponePB.ItemBasePB 5 State int32
DataResponePB.ItemBasePB 6 Level int32
DataResponePB.ItemBasePB 7 mapId string
DataResponePB.ItemBasePB 8 idEnemy int32
DataResponePB.ItemBasePB 9 Star int32
DataResponePB.ItemBasePB 10 Quality int32
DataResponePB.ItemBasePB 11 Exp int32
DataResponePB.ItemBasePB 12 inEquipId int64
DataResponePB.ItemBasePB 13 Cx int32
DataResponePB.ItemBasePB 14 Cy int32
DataResponePB.ItemBasePB 15 Lock bool
DataResponePB.ItemBasePB 16 timeCreate int64
DataResponePB.ItemBasePB 20 mapBuffInfoes map int32 to int32
DataResponePB.ItemBasePB 21 listNgocs packed repeated int64
DataResponePB.NewListEquipBasePB 1 listItems repeated ItemBasePB
DataResponePB.BagPB 1 playerId int64
DataResponePB.BagPB 2 listItems repeated ItemBasePB
DataResponePB.BagPB 3 listThanThus repeated ThanThuPB
DataResponePB.BagPB 4 slotTuiDo int32
DataResponePB.BagPB 5 slotHomDo int32
DataResponePB.UpdateBagPB 2 listItems repeated ItemBasePB
DataResponePB.UpdateThuEquipPB 1 idThu int64
DataResponePB.UpdateThuEquipPB 2 mapSlotEquips map int32 to int64
DataResponePB.UpdateThuEquipPB 3 listItems repeated ItemBasePB
DataResponePB.ResourcePlayerPB 1 Resources map int32 to int64
DataResponePB.ResourcePlayerPB 2 resourcesBoxs map int32 to int64
DataResponePB.ResourcePlayerPB 3 resourcesByTimes map int32 to int64
DataResponePB.ResourcePlayerPB 4 resourcesBoxByTimes map int32 to int64
DataResponePB.UpdateResourcePB 1 Resources map int32 to int64
DataResponePB.UpdateResourcePB 2 resourcesBoxs map int32 to int64
DataResponePB.PlayerGetItemPB 1 idItem int64
DataResponePB.PlayerSetStateItemPB 1 idItem int64
DataResponePB.PlayerSetStateItemPB 2 State int32
DataResponePB.PlayerSetStateItemPB 3 Number int32
DataResponePB.DropItemPB 1 idEnemy int32
DataResponePB.DropItemPB 2 Cx int32
DataResponePB.DropItemPB 3 Cy int32
EquipPacketPB.UseItemResourcePB 1 equipId int32
EquipPacketPB.UseItemResourcePB 2 Number int32
EquipPacketPB.EquipUpgradePB 1 equipId int64
EquipPacketPB.EquipUpgradePB 2 upgradeType int32
EquipPacketPB.EquipUpgradePB 3 listDaNangCaps packed repeated int32
EquipPacketPB.EquipUpgradePB 4 baohiemType int32
DataResponePB.UpgradeEquipResponsePB 1 Success bool
DataResponePB.UpgradeEquipResponsePB 2 Equip message ItemBasePB
DataResponePB.UpgradeEquipResponsePB 3 Gold int64
DataResponePB.UpgradeEquipResponsePB 4 Diamond int64
DataResponePB.UpgradeEquipResponsePB 5 baoHiemType int32
DataResponePB.UpgradeEquipResponsePB 6 listDaNangCaps packed repeated int32
EquipPacketPB.UpgradeDaTrangBiPB 1 typeDaTrangBi int32
EquipPacketPB.UpgradeDaTrangBiPB 2 typeUpgrade int32
EquipResponsePB.UpgradeDaTrangBiResponsePB 1 Success bool
EquipResponsePB.UpgradeDaTrangBiResponsePB 2 Resources map int32 to int64
EquipPacketPB.EquipSeparationPB 1 equipId int64
DataResponePB.EquipSeparationResponsePB 1 Success bool
DataResponePB.EquipSeparationResponsePB 2 itemBase message ItemBasePB
DataResponePB.EquipSeparationResponsePB 3 Resources map int32 to int64
EquipPacketPB.EquipUpstar 1 equipId int64
DataResponePB.EquipUpstarResponsePB 1 Success bool
DataResponePB.EquipUpstarResponsePB 2 Equip message ItemBasePB
DataResponePB.EquipUpstarResponsePB 3 Star int32
DataResponePB.EquipUpstarResponsePB 4 saoTinhTu int32
EquipPacketPB.AttachNgocToEquipPB 1 slotId int32
EquipPacketPB.AttachNgocToEquipPB 2 equipId int64
EquipPacketPB.AttachNgocToEquipPB 3 ngocId int64
DataResponePB.AttachNgocToEquipResponsePB 1 Success bool
DataResponePB.AttachNgocToEquipResponsePB 2 slotId int32
DataResponePB.AttachNgocToEquipResponsePB 3 ngocId int64
DataResponePB.AttachNgocToEquipResponsePB 4 Equip message ItemBasePB
EquipPacketPB.RemoveNgocFromEquipPB 1 equipId int64
EquipPacketPB.RemoveNgocFromEquipPB 2 idNgoc int64
DataResponePB.RemoveNgocFromEquipResponsePB 1 Success bool
DataResponePB.RemoveNgocFromEquipResponsePB 2 ngocId int64
DataResponePB.RemoveNgocFromEquipResponsePB 3 Equip message ItemBasePB
EquipPacketPB.UpExpNgocPB 1 ngocUpId int64
EquipPacketPB.UpExpNgocPB 2 listNgocExpIds packed repeated int64
EquipPacketPB.UpExpNgocResponsePB 1 ngocUpId int64
EquipPacketPB.UpExpNgocResponsePB 2 Level int32
EquipPacketPB.UpExpNgocResponsePB 3 Exp int32
EquipPacketPB.UpExpNgocResponsePB 4 listNgocExpIds packed repeated int64
DataResponePB.ListGiftItemPB 1 listGifts repeated GeneralItemPB
DataResponePB.ListGiftItemPB 2 loginDaily message LoginDailyPB
DataResponePB.GeneralItemPB 1 infoId int32
DataResponePB.GeneralItemPB 2 Number int32
EquipResponsePB.EquipUpgradeInfoPacketPB 1 listEquipUpgradeInfos repeated EquipUpgradeInfoPB
EquipResponsePB.EquipUpgradeInfoPacketPB 2 listEquipUpgradeDaRates repeated EquipUpgradeDaRatePB
EquipResponsePB.EquipUpgradeInfoPB 1 Quality int32
EquipResponsePB.EquipUpgradeInfoPB 2 goldUpgradeLose string
EquipResponsePB.EquipUpgradeInfoPB 3 diamondUpgradeLose string
EquipResponsePB.EquipUpgradeInfoPB 4 rateIncrease string
EquipResponsePB.EquipUpgradeInfoPB 5 valueIncrease string
EquipResponsePB.EquipUpgradeDaRatePB 1 Type int32
EquipResponsePB.EquipUpgradeDaRatePB 2 Normal string
EquipResponsePB.EquipUpgradeDaRatePB 3 Vip string
EquipResponsePB.ListNgocInfoPB 1 listNgocInfoes repeated NgocInfoPB
EquipResponsePB.NgocInfoPB 1 Id int32
EquipResponsePB.NgocInfoPB 2 Type int32
EquipResponsePB.NgocInfoPB 3 Name string
EquipResponsePB.NgocInfoPB 4 mapProperties map int32 to int64
DataResponePB.PlayerSetItemInMainPB 1 idItem int64
DataResponePB.PlayerSetItemInMainPB 2 listItemEquip string
DataResponePB.PlayerSetItemInMainPB 3 listItemChar string
DataResponePB.PlayerSetItemInMainPB 4 listItemBox string
""";
}
