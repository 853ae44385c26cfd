using EquipPacketPB;
using Lantern.Game.Net.Messages;

namespace Network;

// Group 3: equipment enhancing. Number lists are always sent, so an empty selection travels as an empty list.
public static partial class SendMsgUtils
{
    /// <summary>Enhances an equipment item with the chosen insurance and the enhancement stones used.</summary>
    public static void UpgradeEquip(long equipId, int upgradeType, int baoHiemType, IEnumerable<int> listDaNangCap) =>
        SendMessage(new EquipUpgradePB
        {
            equipId = equipId,
            upgradeType = upgradeType,
            baohiemType = baoHiemType,
            listDaNangCaps = new PackedInt32List(listDaNangCap),
        }, 3, 4);

    /// <summary>Splits an equipment item.</summary>
    public static void EquipSeparation(long equipId) => SendMessage(new EquipSeparationPB { equipId = equipId }, 3, 5);

    /// <summary>Raises an equipment item's star.</summary>
    public static void EquipUpStar(long equipId) => SendMessage(new EquipUpstar { equipId = equipId }, 3, 6);

    /// <summary>Nothing calls it.</summary>
    public static void GetListNgocData() => SendMessage(3, 7);

    /// <summary>Sockets a gem into an equipment item (callers pass slot 0).</summary>
    public static void AttachNgocToEquip(int slotId, long ngocId, long equipId) =>
        SendMessage(new AttachNgocToEquipPB { slotId = slotId, ngocId = ngocId, equipId = equipId }, 3, 8);

    /// <summary>Takes a gem out; nothing calls it.</summary>
    public static void RemoveNgocFromEquip(long idNgoc, long equipId) =>
        SendMessage(new RemoveNgocFromEquipPB { idNgoc = idNgoc, equipId = equipId }, 3, 9);

    /// <summary>Refines the gem <paramref name="ngocUpId"/> by consuming the gems <paramref name="arrNgocExp"/>.</summary>
    public static void UpExpNgoc(long ngocUpId, IEnumerable<long> arrNgocExp) =>
        SendMessage(new UpExpNgocPB { ngocUpId = ngocUpId, listNgocExpIds = new PackedInt64List(arrNgocExp) }, 3, 10);

    /// <summary>Fuses enhancement stones of kind <paramref name="typeDa"/> into one of the next level.</summary>
    public static void UpgradeDaTrangBi(int typeDa, int typeUpgrage) =>
        SendMessage(new UpgradeDaTrangBiPB { typeDaTrangBi = typeDa, typeUpgrade = typeUpgrage }, 3, 11);
}
