using DataResponePB;

namespace Network;

// Group 11: dungeons, guild battles, the arena and party battles.
public static partial class SendMsgUtils
{
    /// <summary>Asks for the guild dungeon's lobby.</summary>
    public static void GetInfoPhoBan() => SendMessage(11, 1);

    /// <summary>Opens the guild dungeon (guild master).</summary>
    public static void StartPhoBan() => SendMessage(11, 2);

    public static void JoinPhoBan() => SendMessage(11, 3);

    /// <summary>Leaves a battle map.</summary>
    public static void QuitMapBattle() => SendMessage(11, 4);

    /// <summary>Goes through a guild-dungeon gate to its map; the companion guide leaves first.</summary>
    public static void SendJoinRoomByIdPhoBan(int id)
    {
        LeaveCompanion();
        SendMessage(new JoinRoomPB { idMap = id }, 11, 5);
    }

    /// <summary>Joins the guild battle lobby.</summary>
    public static void JoinDVBH() => SendMessage(11, 13);

    public static void QuitLobbyDVBH() => SendMessage(11, 14);

    /// <summary>Registers the guild for the guild war.</summary>
    public static void DangKiBHDaiChien() => SendMessage(11, 21);

    /// <summary>Joins the guild war.</summary>
    public static void JoinBHDC() => SendMessage(11, 23);

    /// <summary>Enters the solo dungeon.</summary>
    public static void SendJoinPhuBan() => SendMessage(11, 31);

    /// <summary>Goes through the solo dungeon's gate to its next map.</summary>
    public static void SendGoNextMapPhuBan() => SendMessage(11, 32);

    /// <summary>Claims the dungeon reward.</summary>
    public static void PhuBanGetGift() => SendMessage(11, 35);

    /// <summary>Enters the arena.</summary>
    public static void JoinVoDai() => SendMessage(11, 40);

    /// <summary>Enters the training map.</summary>
    public static void JoinMapDauTap() => SendMessage(11, 50);

    /// <summary>Enters the disciples' contest map.</summary>
    public static void JoinMapTiThiDoDeUuTu() => SendMessage(11, 52);

    /// <summary>Asks for the party dungeons.</summary>
    public static void GetDataPhoBanToDoi() => SendMessage(11, 60);

    public static void StartPhoBanToDoi() => SendMessage(11, 61);

    /// <summary>Goes through a party-dungeon gate to its map; the companion guide leaves first.</summary>
    public static void SendJoinRoomByIdPhoBanToDoi(int id)
    {
        LeaveCompanion();
        SendMessage(new JoinRoomPB { idMap = id }, 11, 65);
    }

    /// <summary>Finds a party by name to challenge.</summary>
    public static void PlayerGetToDoiByName(string name) => SendMessage(new TargetNamePB { Name = name }, 11, 69);

    /// <summary>Lists the parties that can be challenged.</summary>
    public static void PlayerGetListToDoiForInvite() => SendMessage(11, 70);

    /// <summary>Asks for the own party's challenge.</summary>
    public static void PlayerGetInfoMyToDoiBattle() => SendMessage(11, 71);

    /// <summary>Lists the party battles in progress.</summary>
    public static void DanhSachTranDauDangDienRa() => SendMessage(11, 72);

    /// <summary>Challenges the party <paramref name="id"/> on <paramref name="map"/> for a stake in silver.</summary>
    public static void PlayerInvitePKToiDoi(long id, int map, long silver) =>
        SendMessage(new PlayerInviteBattlePB { toDoiId = id, mapId = map, Gold = silver }, 11, 73);

    /// <summary>Refuses a party challenge; <paramref name="id"/> is the challenger's player id.</summary>
    public static void PlayerDenyPKToDoi(long id) => SendMessage(new TargetPB { idTarget = id }, 11, 74);

    /// <summary>Opens a received challenge; <paramref name="id"/> is the challenger's player id.</summary>
    public static void PlayerGetInfoBattleToDoi(long id) => SendMessage(new TargetPB { idTarget = id }, 11, 75);

    /// <summary>Calls a party challenge off.</summary>
    public static void PlayerHuyThachDauToDoi(long id) => SendMessage(new TargetPB { idTarget = id }, 11, 76);

    /// <summary>Declares the party ready for the challenge.</summary>
    public static void PlayerReadyThachDauToDoi(long id) => SendMessage(new TargetPB { idTarget = id }, 11, 77);

    /// <summary>Watches a party battle.</summary>
    public static void ViewerJoinMatchToDoi(long id) => SendMessage(new TargetPB { idTarget = id }, 11, 78);
}
