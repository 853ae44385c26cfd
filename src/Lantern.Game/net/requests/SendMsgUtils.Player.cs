using DataResponePB;
using Lantern.Game.Net;

namespace Network;

// Group 2: player and world. Cells are world cells (world position / 0.05), not world units.
public static partial class SendMsgUtils
{
    /// <summary>Goes to the first city; the companion guide leaves first.</summary>
    public static void SendJoinThanhDauTien()
    {
        LeaveCompanion();
        SendMessage(2, 1);
    }

    /// <summary>Moves to another zone of the current map; the companion guide leaves first.</summary>
    public static void SendJoinRoomByArea(int area)
    {
        LeaveCompanion();
        SendMessage(new JoinRoomPB { Area = area }, 2, 2);
    }

    /// <summary>Enters a map by index (the login path sends −1); the companion guide leaves first when it exists.</summary>
    public static void SendJoinRoomByIndex(int index)
    {
        LeaveCompanion();
        SendMessage(new JoinRoomPB { idMap = index }, 2, 3);
    }

    /// <summary>Enters a map through an NPC gateway; the companion guide leaves first.</summary>
    public static void SendJoinRoomByIndexNpcGetways(int index)
    {
        LeaveCompanion();
        SendMessage(new JoinRoomPB { idMap = index }, 2, 4);
    }

    /// <summary>Asks for the zone list of the current map.</summary>
    public static void SendGetInfoArea() => SendMessage(2, 5);

    /// <summary>Enters a map by its id; the companion guide leaves first.</summary>
    public static void SendJoinRoomById(int idMap, int area)
    {
        LeaveCompanion();
        SendMessage(new JoinRoomPB { idMap = idMap, Area = area }, 2, 6);
    }

    /// <summary>Asks for a player's current health. The payload is the bare id, not a message.</summary>
    public static void GetCurrentHpTarget(long id) => SendMessage(id, 2, 7);

    /// <summary>Reports the own cell while standing.</summary>
    public static void UpdatePosIdle(int targetX, int targetY, bool right) =>
        SendMessage(new PlayerUpdatePosPB { targetCx = targetX, targetCy = targetY, Direction = right }, 2, 9);

    /// <summary>Reports a change of the own movement state (<paramref name="s"/>) with the cell it happened in.</summary>
    public static void UpdateMove(int s, int cx, int cy) =>
        SendMessage(new PlayerMovePB { State = s, Cx = cx, Cy = cy }, 2, 10);

    /// <summary>Reports the cell the own hero is heading for.</summary>
    public static void UpdatePos(int targetX, int targetY, bool right) =>
        SendMessage(new PlayerUpdatePosPB { targetCx = targetX, targetCy = targetY, Direction = right }, 2, 11);

    public static void UpdatePosStatic(int x, int y) =>
        SendMessage(new PlayerPosStaticPB { currentCx = x, currentCy = y }, 2, 12);

    /// <summary>Reports the cell where the own hero died.</summary>
    public static void UpdatePosDie(int x, int y) =>
        SendMessage(new PlayerPosStaticPB { currentCx = x, currentCy = y }, 2, 13);

    public static void GetInfoOtherPlayer(long idTarget) => SendMessage(new TargetPB { idTarget = idTarget }, 2, 15);

    /// <summary>Asks the server to choose a player target for a skill; <paramref name="idTarget"/> is the one held now.</summary>
    public static void SendAutoFindPlayer(int idSkill, long idTarget) =>
        SendMessage(new ClientFindEnemyPB { idSkill = idSkill, idTarget = idTarget }, 2, 19);

    /// <summary>Asks the server to choose an enemy target for a skill; <paramref name="idTarget"/> is the one held now.</summary>
    public static void SendAutoFindEnemy(int idSkill, long idTarget) =>
        SendMessage(new ClientFindEnemyPB { idSkill = idSkill, idTarget = idTarget }, 2, 20);

    /// <summary>Attacks an enemy, named by its id in the map; the server computes the result.</summary>
    public static void SendInfoAttack(int idSkill, int idTarget) =>
        SendMessage(new PlayerAttackEnemyPB { idSkill = idSkill, idTarget = idTarget }, 2, 21);

    /// <summary>Uses a skill with no target (the target −1 travels as ten bytes).</summary>
    public static void SendInfoAttack(int idSkill) =>
        SendMessage(new PlayerAttackEnemyPB { idSkill = idSkill, idTarget = -1 }, 2, 21);

    public static void SendInfoAttackPlayer(int idSkill, long idTarget) =>
        SendMessage(new PlayerAttackPlayerPB { idSkill = idSkill, idTarget = idTarget }, 2, 22);

    /// <summary>Challenges a player to a duel.</summary>
    public static void SendInfoAskPk(long idTarget) => SendMessage(new TargetPB { idTarget = idTarget }, 2, 23);

    /// <summary>Answers a duel challenge: <paramref name="idPlayer1"/> is the own id, <paramref name="idPlayer2"/> the challenger's.</summary>
    public static void SendAcceptPk(bool accept, long idPlayer1, long idPlayer2) =>
        SendMessage(new PlayerAcceptPkPB { Accept = accept, Player1 = idPlayer1, Player2 = idPlayer2 }, 2, 24);

    public static void PlayerRevival() => SendMessage(2, 25);

    /// <summary>Asks for a player's name (for chat lines of players the client does not know).</summary>
    public static void GetNamePlayerById(long id) => SendMessage(new TargetPB { idTarget = id }, 2, 26);

    /// <summary>Ranks the character up.</summary>
    public static void SendUpgradeNhanVat() => SendMessage(2, 35);

    /// <summary>Picks up the item lying on the map with this id.</summary>
    public static void PlayerGetItem(long idItem) => SendMessage(new PlayerGetItemPB { idItem = idItem }, 2, 40);

    // The stackable senders take the kind as a 64-bit number: it travels in the 64-bit item id member, and the bag
    // and storage screens hold it as one.

    /// <summary>Takes a number of a stackable item (<paramref name="idItem"/> is its kind) from the storage chest into the bag.</summary>
    public static void PlayerSetResourcesTuiDo(long idItem, int number) =>
        SendMessage(new PlayerSetStateItemPB { idItem = idItem, Number = number }, 2, 41);

    /// <summary>Puts a number of a stackable item from the bag into the storage chest.</summary>
    public static void PlayerSetResourcesHomDo(long idItem, int number) =>
        SendMessage(new PlayerSetStateItemPB { idItem = idItem, Number = number }, 2, 42);

    /// <summary>Throws away a number of a stackable item.</summary>
    public static void PlayerSetResourcesDrop(long idItem, int number) =>
        SendMessage(new PlayerSetStateItemPB { idItem = idItem, Number = number }, 2, 43);

    /// <summary>Takes an equipped item off into the bag; <paramref name="type"/> is the item's kind.</summary>
    public static void ItemTrangBiToTuiDo(long idItem, int type) =>
        SendMessage(new PBIntLong { Key = type, Value = idItem }, 2, 44);

    /// <summary>Moves one unique item from the storage chest to the bag.</summary>
    public static void ItemHomDoToTuiDo(long idItem, int type) =>
        SendMessage(new PBIntLong { Key = type, Value = idItem }, 2, 45);

    /// <summary>Moves one unique item from the bag to the storage chest.</summary>
    public static void ItemTuiDoToHomDo(long idItem, int type) =>
        SendMessage(new PBIntLong { Key = type, Value = idItem }, 2, 46);

    /// <summary>Throws away one unique item.</summary>
    public static void PlayerDropItem(long idItem, int type) =>
        SendMessage(new PBIntLong { Key = type, Value = idItem }, 2, 47);

    /// <summary>Wears an equipment item from the bag.</summary>
    public static void ItemToTranBiNhanVat(long idItem) =>
        SendMessage(new PlayerSetStateItemPB { idItem = idItem }, 2, 48);

    /// <summary>Nothing calls it.</summary>
    public static void LockItem(long idItem) => SendMessage(new PlayerSetStateItemPB { idItem = idItem }, 2, 49);

    /// <summary>Nothing calls it.</summary>
    public static void UnlockItem(long idItem) => SendMessage(new PlayerSetStateItemPB { idItem = idItem }, 2, 50);

    /// <summary>Drops an item at an enemy's cell; nothing calls it.</summary>
    public static void PlayerDropItemToMap(int idEnemy, WorldCell pos) =>
        SendMessage(new DropItemPB { idEnemy = idEnemy, Cx = pos.X, Cy = pos.Y }, 2, 53);

    /// <summary>Spends level-up points on each stat; the total is the server's to work out.</summary>
    public static void SetPointLevelUp(long hp, long amor, long damage, long mana) =>
        SendMessage(new UpdatePointLevelUpPB { pointHp = hp, pointAmor = amor, pointDamage = damage, pointMana = mana }, 2, 55);

    /// <summary>Chooses the PK flag; 0 = no flag.</summary>
    public static void PlayerSetFlagId(int idFlag) => SendMessage(new TargetPB { idTarget = idFlag }, 2, 56);

    public static void PlayerInviteToDoi(long idTarget) => SendMessage(new TargetPB { idTarget = idTarget }, 2, 57);

    /// <summary>Accepts the party invitation of <paramref name="idTarget"/>.</summary>
    public static void PlayerAcceptJoinToDoi(long idTarget) => SendMessage(new TargetPB { idTarget = idTarget }, 2, 58);

    public static void PlayerQuitToDoi() => SendMessage(2, 59);

    public static void PlayerKickPlayerToDoi(long idTarget) => SendMessage(new TargetPB { idTarget = idTarget }, 2, 60);

    public static void PlayerGiaiTanToDoi() => SendMessage(2, 61);

    /// <summary>Asks for the party's data when the party window opens.</summary>
    public static void OpenToDoi() => SendMessage(2, 62);

    public static void PlayerTuTaoToDoi() => SendMessage(2, 63);

    // The rankings carry the time stamp of the ranking the client holds; an unchanged ranking comes back empty.
    public static void GetRankPower(long time) => SendMessage(new TargetPB { idTarget = time }, 2, 70);

    public static void GetRankLevel(long time) => SendMessage(new TargetPB { idTarget = time }, 2, 71);

    public static void GetRankDaiGia(long time) => SendMessage(new TargetPB { idTarget = time }, 2, 72);

    public static void GetRankGuild(long time) => SendMessage(new TargetPB { idTarget = time }, 2, 73);

    /// <summary>Claims the daily login gift.</summary>
    public static void GetGiftDaily() => SendMessage(2, 80);

    /// <summary>Spins the lucky wheel.</summary>
    public static void PlayVongQuayMayMan() => SendMessage(2, 81);

    /// <summary>Turns killing mode on.</summary>
    public static void ActiveCuuSat() => SendMessage(2, 82);

    public static void UnActiveCuuSat() => SendMessage(2, 83);

    /// <summary>Claims the bonus gift of a login day.</summary>
    public static void GetGiftDailyBonus(int day) => SendMessage(new ValueIntPB { Value = day }, 2, 84);

    public static void SendGiftCode(string code) => SendMessage(new TargetNamePB { Name = code }, 2, 100);
}
