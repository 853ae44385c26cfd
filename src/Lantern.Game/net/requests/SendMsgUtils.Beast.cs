using DataResponePB;
using EquipPacketPB;
using Lantern.Game.Net.Messages;

namespace Network;

// Group 6: divine beasts and mounts.
public static partial class SendMsgUtils
{
    /// <summary>Rides the divine beast <paramref name="idThanThu"/>; 0 gets off.</summary>
    public static void ActiveThanThu(long idThanThu) => SendMessage(new TargetPB { idTarget = idThanThu }, 6, 1);

    /// <summary>Puts beast gear on a beast (<paramref name="state"/> 1, on it) or takes it off into the bag (2).</summary>
    public static void SetStateEquipThu(long idThanThu, long idEquipThu, int state) =>
        SendMessage(new StateEquipThu { idThu = idThanThu, idEquipThu = idEquipThu, State = state }, 6, 2);

    /// <summary>Evolves a divine beast; the two flags tell whether the protective items are used.</summary>
    public static void ChuyenSinhThanThu(long idThanThu, bool buaNghichThien, bool daThienCong) =>
        SendMessage(new PlayerChuyenSinhThuPB
        {
            idTarget = idThanThu,
            buaNghichThien = buaNghichThien,
            daThienCong = daThienCong,
        }, 6, 3);

    /// <summary>Raises a divine beast's star, with or without the protective amulet.</summary>
    public static void NangSaoThanThu(long idThanThu, bool buaBaoHo) =>
        SendMessage(new PlayerNangSaoThuPB { idTarget = idThanThu, buaBaoHo = buaBaoHo }, 6, 4);

    /// <summary>Enhances a piece of beast gear; the payload is that of the equipment enhancement.</summary>
    public static void UpgradeEquipThu(long equipId, int upgradeType, int baoHiemType, IEnumerable<int> listDaNangCap) =>
        SendMessage(new EquipUpgradePB
        {
            equipId = equipId,
            upgradeType = upgradeType,
            baohiemType = baoHiemType,
            listDaNangCaps = new PackedInt32List(listDaNangCap),
        }, 6, 5);

    /// <summary>Releases a mount for good.</summary>
    public static void RemoveThuCuoi(long idThu) => SendMessage(new TargetPB { idTarget = idThu }, 6, 15);
}
