using EquipPacketPB;
using Lantern.Engine.Diagnostics;

namespace Network;

// Group 5: item use and the peach tree (nothing calls the peach tree's senders).
public static partial class SendMsgUtils
{
    /// <summary>Uses a peach; nothing calls it.</summary>
    public static void UseDaoTien(int id) => SendMessage(new UseItemResourcePB { equipId = id }, 5, 2);

    public static void ThuHoachDaoTien() => SendMessage(5, 3);

    public static void UpdateTrangThaiCayDao() => SendMessage(5, 4);

    public static void UpgradeCayDao() => SendMessage(5, 5);

    public static void SpeedUpCayDao() => SendMessage(5, 6);

    /// <summary>
    /// Uses one consumable of kind <paramref name="id"/>. The count is not changed here: the server reports the new one.
    /// </summary>
    public static void UseResources(int id)
    {
        Log.Debug("Send use item: " + id);
        SendMessage(new UseItemResourcePB { equipId = id }, 5, 10);
    }

    /// <summary>Uses a consumable of kind <paramref name="id"/> <paramref name="number"/> times.</summary>
    public static void UseResourcesSoLuong(int id, int number) =>
        SendMessage(new UseItemResourcePB { equipId = id, Number = number }, 5, 11);
}
