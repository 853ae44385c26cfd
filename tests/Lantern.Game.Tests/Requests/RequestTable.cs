/*
 * Pairs calls of the request senders with the exact bytes they must put on the wire. R builds a
 * row from group, type and payload, Literal from a whole frame; both keep the call as an
 * expression, so nothing is sent while the table is built. RequestLogFixture walks Rows in order,
 * runs a row's Arrange and then its Send, and files what the server received under the row's
 * label. The tests take labels from Labels and return to the row through Row. MapChanging is
 * compared with the address that arrived for a row, not with the row itself.
 */
using Lantern.Game.Net;
using System.Linq.Expressions;
using Lantern.Game.Data;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;
using Network;

namespace Lantern.Game.Tests.Requests;

/// <summary>
/// Every sender of <see cref="SendMsgUtils"/> with the frame the game server must receive. Payload bytes are written
/// out by hand from the wire rules: members in tag order, defaults left out, negatives as ten bytes, number lists
/// packed even when empty, map entries with key and value.
/// </summary>
public static class RequestTable
{

    /// <summary>
    /// Adds the header to a payload, so a row states only its group, type and payload bytes. For
    /// UseResourcesSoLuong(53, 4), group 5, type 11 and "08 35 10 04" become 00 00 00 04, 00 00 00
    /// 05, 00 00 00 0B and then the payload; an empty payload gives the bare 12 bytes. The call
    /// must be a single method call, since RequestRow casts the expression's body to read the
    /// sender and its arguments. A note is needed when two rows make the same call, as both
    /// Validate("tok") rows do. The fixture clears the seams before each row, so an arrange holds
    /// for its own row only.
    /// </summary>
    private static RequestRow R(Expression<Action> call, int group, int type, string payload,
        string? note = null, Action? arrange = null) =>
        new(call, RequestRow.FrameOf(group, type, RequestRow.Hex(payload)), note, arrange);

    /// <summary>
    /// Takes the whole frame, header included, and computes nothing, so the first four bytes must
    /// state the payload length themselves. Rows made by R get their header from
    /// RequestRow.FrameOf, which also rebuilds the received frame; a literal row is therefore the
    /// one that checks that layout against bytes written by hand. In the second selectMenuNpc row
    /// the length is 0, the group is 00 00 00 64 = 100, and the type is 00 00 27 11 = 39 × 256 + 17
    /// = 10001. The argument travels as the type and the payload stays empty.
    /// </summary>
    private static RequestRow Literal(Expression<Action> call, string frame) => new(call, RequestRow.Hex(frame), null, null);

    /// <summary>
    /// The number -1 as a varint, without its tag, so a row puts the tag in front: "08 " for member
    /// 1, "10 " for member 2. A negative number is widened to 64 bits, all of them ones here. Seven
    /// bits go into each byte, so nine bytes carry 63 bits, each FF because its top bit says that
    /// more follows, and the tenth carries the last bit as 01. Since -1 is not the default 0, it is
    /// never left out: SendInfoAttack(14) still sends it as its second member.
    /// </summary>
    private const string Minus1 = "FF FF FF FF FF FF FF FF FF 01";

    /// <summary>
    /// A tag byte is the member number times 8 plus the kind: 08, 10, 18 are numbers in members 1,
    /// 2, 3, and 0A, 12, 1A are length-prefixed. Numbers go low seven bits first: 300 is AC 02,
    /// since 0x2C + 2 × 128 = 300. Bytes follow the tags, not the argument order:
    /// ItemTrangBiToTuiDo(300, 82) gives 08 52 and then 10 AC 02. Text lengths count UTF-8 bytes,
    /// so "Lâm" has length 04. A new sender needs a row here and a new count in the catalogue test,
    /// and an entry in MapChanging if it sends the companion away.
    /// </summary>
    public static readonly IReadOnlyList<RequestRow> Rows =
    [
        // Group 1: login and system.
        R(() => SendMsgUtils.Ping(), 1, 1, ""),
        R(() => SendMsgUtils.LogToServer("ok"), 1, 2, "22 02 6F 6B"),
        R(() => SendMsgUtils.Validate("tok"), 1, 4, "0A 03 74 6F 6B 10 68 18 0C 20 22",
            "gateway versions 12 and 34", () => RequestLogFixture.UseGatewayVersions(bundlesId: 12, dataId: 34)),
        R(() => SendMsgUtils.Validate("tok"), 1, 4, "0A 03 74 6F 6B 10 68", "no gateway client"),
        R(() => SendMsgUtils.CreateCharacter("Lâm", 3), 1, 5, "08 03 12 04 4C C3 A2 6D"),
        R(() => SendMsgUtils.ChangeDanhHieu(0), 1, 6, ""), // every member at its default: a bare header
        R(() => SendMsgUtils.ChangeDanhHieu(7), 1, 6, "10 07"),

        // Group 2: player and world.
        R(() => SendMsgUtils.SendJoinThanhDauTien(), 2, 1, ""),
        R(() => SendMsgUtils.SendJoinRoomByArea(2), 2, 2, "10 02"),
        R(() => SendMsgUtils.SendJoinRoomByIndex(-1), 2, 3, "08 " + Minus1),
        R(() => SendMsgUtils.SendJoinRoomByIndexNpcGetways(15), 2, 4, "08 0F"),
        R(() => SendMsgUtils.SendGetInfoArea(), 2, 5, ""),
        R(() => SendMsgUtils.SendJoinRoomById(21, 0), 2, 6, "08 15"),
        R(() => SendMsgUtils.SendJoinRoomById(22, 1), 2, 6, "08 16 10 01", "the companion guide fails to leave",
            () => RequestLogFixture.Companion.OnLeave = () => throw new InvalidOperationException("no canvas")),
        R(() => SendMsgUtils.GetCurrentHpTarget(5), 2, 7, "08 05"),
        R(() => SendMsgUtils.UpdatePosIdle(120, 45, true), 2, 9, "08 78 10 2D 18 01"),
        R(() => SendMsgUtils.UpdateMove(3, 200, 7), 2, 10, "08 03 10 C8 01 18 07"),
        R(() => SendMsgUtils.UpdatePos(130, 46, false), 2, 11, "08 82 01 10 2E"),
        R(() => SendMsgUtils.UpdatePosStatic(1, 2), 2, 12, "08 01 10 02"),
        R(() => SendMsgUtils.UpdatePosDie(300, 9), 2, 13, "08 AC 02 10 09"),
        R(() => SendMsgUtils.GetInfoOtherPlayer(1234567890123), 2, 15, "08 CB 89 EC 8F F7 23"),
        R(() => SendMsgUtils.SendAutoFindPlayer(11, 77), 2, 19, "08 0B 10 4D"),
        R(() => SendMsgUtils.SendAutoFindEnemy(12, 0), 2, 20, "08 0C"),
        R(() => SendMsgUtils.SendInfoAttack(13, 40), 2, 21, "08 0D 10 28"),
        R(() => SendMsgUtils.SendInfoAttack(14), 2, 21, "08 0E 10 " + Minus1),
        R(() => SendMsgUtils.SendInfoAttackPlayer(15, 500), 2, 22, "08 0F 10 F4 03"),
        R(() => SendMsgUtils.SendInfoAskPk(88), 2, 23, "08 58"),
        R(() => SendMsgUtils.SendAcceptPk(true, 10, 20), 2, 24, "08 01 10 0A 18 14"),
        R(() => SendMsgUtils.SendAcceptPk(false, 10, 20), 2, 24, "10 0A 18 14"),
        R(() => SendMsgUtils.PlayerRevival(), 2, 25, ""),
        R(() => SendMsgUtils.GetNamePlayerById(99), 2, 26, "08 63"),
        R(() => SendMsgUtils.SendUpgradeNhanVat(), 2, 35, ""),
        R(() => SendMsgUtils.PlayerGetItem(4000), 2, 40, "08 A0 1F"),
        R(() => SendMsgUtils.PlayerSetResourcesTuiDo(51, 3), 2, 41, "08 33 18 03"),
        R(() => SendMsgUtils.PlayerSetResourcesHomDo(52, 10), 2, 42, "08 34 18 0A"),
        R(() => SendMsgUtils.PlayerSetResourcesDrop(1, 250), 2, 43, "08 01 18 FA 01"),
        R(() => SendMsgUtils.ItemTrangBiToTuiDo(300, 82), 2, 44, "08 52 10 AC 02"),
        R(() => SendMsgUtils.ItemHomDoToTuiDo(301, 83), 2, 45, "08 53 10 AD 02"),
        R(() => SendMsgUtils.ItemTuiDoToHomDo(302, 84), 2, 46, "08 54 10 AE 02"),
        R(() => SendMsgUtils.PlayerDropItem(5, 82), 2, 47, "08 52 10 05"),
        R(() => SendMsgUtils.ItemToTranBiNhanVat(6), 2, 48, "08 06"),
        R(() => SendMsgUtils.LockItem(7), 2, 49, "08 07"),
        R(() => SendMsgUtils.UnlockItem(8), 2, 50, "08 08"),
        R(() => SendMsgUtils.PlayerDropItemToMap(3, new WorldCell(10, 20)), 2, 53, "08 03 10 0A 18 14"),
        R(() => SendMsgUtils.SetPointLevelUp(1, 2, 3, 4), 2, 55, "10 03 18 02 20 01 28 04"),
        R(() => SendMsgUtils.PlayerSetFlagId(3), 2, 56, "08 03"),
        R(() => SendMsgUtils.PlayerInviteToDoi(41), 2, 57, "08 29"),
        R(() => SendMsgUtils.PlayerAcceptJoinToDoi(42), 2, 58, "08 2A"),
        R(() => SendMsgUtils.PlayerQuitToDoi(), 2, 59, ""),
        R(() => SendMsgUtils.PlayerKickPlayerToDoi(43), 2, 60, "08 2B"),
        R(() => SendMsgUtils.PlayerGiaiTanToDoi(), 2, 61, ""),
        R(() => SendMsgUtils.OpenToDoi(), 2, 62, ""),
        R(() => SendMsgUtils.PlayerTuTaoToDoi(), 2, 63, ""),
        R(() => SendMsgUtils.GetRankPower(1766700000000), 2, 70, "08 80 C6 9A BC B5 33"),
        R(() => SendMsgUtils.GetRankLevel(0), 2, 71, ""),
        R(() => SendMsgUtils.GetRankDaiGia(1), 2, 72, "08 01"),
        R(() => SendMsgUtils.GetRankGuild(2), 2, 73, "08 02"),
        R(() => SendMsgUtils.GetGiftDaily(), 2, 80, ""),
        R(() => SendMsgUtils.PlayVongQuayMayMan(), 2, 81, ""),
        R(() => SendMsgUtils.ActiveCuuSat(), 2, 82, ""),
        R(() => SendMsgUtils.UnActiveCuuSat(), 2, 83, ""),
        R(() => SendMsgUtils.GetGiftDailyBonus(3), 2, 84, "08 03"),
        R(() => SendMsgUtils.SendGiftCode("TET2027"), 2, 100, "0A 07 54 45 54 32 30 32 37"),

        // Group 3: equipment enhancing.
        R(() => SendMsgUtils.UpgradeEquip(900, 1, 19, new[] { 11, 12 }), 3, 4, "08 84 07 10 01 1A 02 0B 0C 20 13"),
        R(() => SendMsgUtils.UpgradeEquip(901, 0, 0, new int[0]), 3, 4, "08 85 07 1A 00"),
        R(() => SendMsgUtils.EquipSeparation(902), 3, 5, "08 86 07"),
        R(() => SendMsgUtils.EquipUpStar(903), 3, 6, "08 87 07"),
        R(() => SendMsgUtils.GetListNgocData(), 3, 7, ""),
        R(() => SendMsgUtils.AttachNgocToEquip(0, 77, 903), 3, 8, "10 87 07 18 4D"),
        R(() => SendMsgUtils.RemoveNgocFromEquip(78, 904), 3, 9, "08 88 07 10 4E"),
        R(() => SendMsgUtils.UpExpNgoc(79, new long[] { 80, 81 }), 3, 10, "08 4F 12 02 50 51"),
        R(() => SendMsgUtils.UpgradeDaTrangBi(11, 2), 3, 11, "08 0B 10 02"),

        // Group 4: skills.
        R(() => SendMsgUtils.UnlockNewSkill(101), 4, 1, "08 65"),
        R(() => SendMsgUtils.UpgradeSkill(101, 5), 4, 2, "08 65 10 05"),
        R(() => SendMsgUtils.SetSlotSkill(), 4, 3, "0A 04 65 66 00 67", "skill bar 101, 102, empty, 103",
            () => RequestLogFixture.UseSkillBar(101, 102, 0, 103)),
        R(() => SendMsgUtils.SetSlotSkill(), 4, 3, "0A 00", "no own character"),

        // Group 5: item use.
        R(() => SendMsgUtils.UseDaoTien(7), 5, 2, "08 07"),
        R(() => SendMsgUtils.ThuHoachDaoTien(), 5, 3, ""),
        R(() => SendMsgUtils.UpdateTrangThaiCayDao(), 5, 4, ""),
        R(() => SendMsgUtils.UpgradeCayDao(), 5, 5, ""),
        R(() => SendMsgUtils.SpeedUpCayDao(), 5, 6, ""),
        R(() => SendMsgUtils.UseResources(52), 5, 10, "08 34"),
        R(() => SendMsgUtils.UseResourcesSoLuong(53, 4), 5, 11, "08 35 10 04"),

        // Group 6: divine beasts and mounts.
        R(() => SendMsgUtils.ActiveThanThu(0), 6, 1, ""),
        R(() => SendMsgUtils.ActiveThanThu(555), 6, 1, "08 AB 04"),
        R(() => SendMsgUtils.SetStateEquipThu(555, 600, 1), 6, 2, "08 AB 04 10 D8 04 18 01"),
        R(() => SendMsgUtils.ChuyenSinhThanThu(555, false, true), 6, 3, "08 AB 04 18 01"),
        R(() => SendMsgUtils.NangSaoThanThu(555, true), 6, 4, "08 AB 04 10 01"),
        R(() => SendMsgUtils.UpgradeEquipThu(601, 2, 80, new[] { 71 }), 6, 5, "08 D9 04 10 02 1A 01 47 20 50"),
        R(() => SendMsgUtils.RemoveThuCuoi(556), 6, 15, "08 AC 04"),

        // Group 7: chat.
        R(() => SendMsgUtils.SendChatKhuVuc("xin chào"), 7, 1, "22 09 78 69 6E 20 63 68 C3 A0 6F"),
        R(() => SendMsgUtils.SendChatTheGioi("hi"), 7, 2, "22 02 68 69"),
        R(() => SendMsgUtils.SendChatRieng(321, "a"), 7, 3, "22 01 61 28 C1 02"),
        R(() => SendMsgUtils.SendChatBangHoi(0, "b"), 7, 4, "22 01 62"),
        R(() => SendMsgUtils.ReadAllChatHeThong(), 7, 5, ""),
        R(() => SendMsgUtils.SendChatToDoi(7, "c"), 7, 6, "22 01 63 28 07"),

        // Group 8: guild.
        R(() => SendMsgUtils.SearchListGuild(), 8, 1, ""),
        R(() => SendMsgUtils.SearchListGuildByName("Rồng"), 8, 2, "0A 06 52 E1 BB 93 6E 67"),
        R(() => SendMsgUtils.SearchListGuildById(17), 8, 3, "08 11"),
        R(() => SendMsgUtils.RequestJoinGuild(18), 8, 5, "08 12"),
        R(() => SendMsgUtils.CancelRequestJoinGuild(19), 8, 6, "08 13"),
        R(() => SendMsgUtils.EditInfoGuild("Go", true, 30), 8, 7, "12 02 47 6F 18 1E 20 01"),
        R(() => SendMsgUtils.MasterInviteGuildMember(1000), 8, 8, "08 E8 07"),
        R(() => SendMsgUtils.AcceptInviteJoinGuild(20, 999, true), 8, 10, "08 14 10 01"),
        R(() => SendMsgUtils.DisbandGuild(), 8, 13, ""),
        R(() => SendMsgUtils.PlayerCongHien(81, 25), 8, 14, "08 51 10 19"),
        R(() => SendMsgUtils.CreateNewGuild("Hổ", 4), 8, 15, "0A 04 48 E1 BB 95 28 04"),
        R(() => SendMsgUtils.KickGuildMember(1001), 8, 17, "08 E9 07"),
        R(() => SendMsgUtils.SetChucVuNguoiChoi(1002, (int)GuildMemberType.BANG_CHU), 8, 18, "08 EA 07 10 01"),
        R(() => SendMsgUtils.GetMyGuild(), 8, 20, ""),
        R(() => SendMsgUtils.ExitGuildMember(), 8, 21, ""),
        R(() => SendMsgUtils.MasterAcceptJoinGuild(1003), 8, 22, "08 EB 07"),
        R(() => SendMsgUtils.MasterDenyJoinGuild(1004), 8, 23, "08 EC 07"),
        R(() => SendMsgUtils.UpLevelGuild(), 8, 32, ""),
        R(() => SendMsgUtils.UpLevelCongNghe(502, 40), 8, 34, "08 F6 03 10 28"),
        R(() => SendMsgUtils.GetInfoGuild(21), 8, 40, "08 15"),

        // Group 9: missions and NPC talk.
        R(() => SendMsgUtils.GetMissionData(), 9, 1, ""),
        R(() => SendMsgUtils.GetMissionDailyData(), 9, 2, ""),
        R(() => SendMsgUtils.SendMissionOneCompleted(), 9, 3, ""),
        R(() => SendMsgUtils.SendChatNPC(6), 9, 10, "08 06"),
        R(() => SendMsgUtils.SendChatMissionNPC(6, 12), 9, 11, "08 06 10 0C"),
        R(() => SendMsgUtils.SendNhanThuongNhiemVu(), 9, 13, ""),
        R(() => SendMsgUtils.SendChatMissionDailyNPC_DE(), 9, 14, ""),
        R(() => SendMsgUtils.SendChatMissionDailyNPC_BT(), 9, 15, ""),
        R(() => SendMsgUtils.SendChatMissionDailyNPC_KHO(), 9, 16, ""),
        R(() => SendMsgUtils.SendNhanThuongNgay(), 9, 17, ""),
        R(() => SendMsgUtils.HuyNhiemVuDaily(), 9, 18, ""),
        R(() => SendMsgUtils.NhanVatPham(), 9, 19, ""),

        // Group 10: friends.
        R(() => SendMsgUtils.GetListFriend(), 10, 1, ""),
        R(() => SendMsgUtils.AddFriend(2000), 10, 2, "08 D0 0F"),
        R(() => SendMsgUtils.RemoveFriend(2001), 10, 3, "08 D1 0F"),
        R(() => SendMsgUtils.FindPlayerByName("An"), 10, 4, "0A 02 41 6E"),
        R(() => SendMsgUtils.FindPlayerByID(2002), 10, 5, "08 D2 0F"),
        R(() => SendMsgUtils.AcceptAddFriend(2003), 10, 6, "08 D3 0F"),
        R(() => SendMsgUtils.DenyAddFriend(2004), 10, 7, "08 D4 0F"),

        // Group 11: dungeons, guild battles, arena and party battles.
        R(() => SendMsgUtils.GetInfoPhoBan(), 11, 1, ""),
        R(() => SendMsgUtils.StartPhoBan(), 11, 2, ""),
        R(() => SendMsgUtils.JoinPhoBan(), 11, 3, ""),
        R(() => SendMsgUtils.QuitMapBattle(), 11, 4, ""),
        R(() => SendMsgUtils.SendJoinRoomByIdPhoBan(31), 11, 5, "08 1F"),
        R(() => SendMsgUtils.JoinDVBH(), 11, 13, ""),
        R(() => SendMsgUtils.QuitLobbyDVBH(), 11, 14, ""),
        R(() => SendMsgUtils.DangKiBHDaiChien(), 11, 21, ""),
        R(() => SendMsgUtils.JoinBHDC(), 11, 23, ""),
        R(() => SendMsgUtils.SendJoinPhuBan(), 11, 31, ""),
        R(() => SendMsgUtils.SendGoNextMapPhuBan(), 11, 32, ""),
        R(() => SendMsgUtils.PhuBanGetGift(), 11, 35, ""),
        R(() => SendMsgUtils.JoinVoDai(), 11, 40, ""),
        R(() => SendMsgUtils.JoinMapDauTap(), 11, 50, ""),
        R(() => SendMsgUtils.JoinMapTiThiDoDeUuTu(), 11, 52, ""),
        R(() => SendMsgUtils.GetDataPhoBanToDoi(), 11, 60, ""),
        R(() => SendMsgUtils.StartPhoBanToDoi(), 11, 61, ""),
        R(() => SendMsgUtils.SendJoinRoomByIdPhoBanToDoi(32), 11, 65, "08 20"),
        R(() => SendMsgUtils.PlayerGetToDoiByName("Nhóm"), 11, 69, "0A 05 4E 68 C3 B3 6D"),
        R(() => SendMsgUtils.PlayerGetListToDoiForInvite(), 11, 70, ""),
        R(() => SendMsgUtils.PlayerGetInfoMyToDoiBattle(), 11, 71, ""),
        R(() => SendMsgUtils.DanhSachTranDauDangDienRa(), 11, 72, ""),
        R(() => SendMsgUtils.PlayerInvitePKToiDoi(3000, 5, 500), 11, 73, "08 B8 17 10 05 18 F4 03"),
        R(() => SendMsgUtils.PlayerDenyPKToDoi(3001), 11, 74, "08 B9 17"),
        R(() => SendMsgUtils.PlayerGetInfoBattleToDoi(3002), 11, 75, "08 BA 17"),
        R(() => SendMsgUtils.PlayerHuyThachDauToDoi(3003), 11, 76, "08 BB 17"),
        R(() => SendMsgUtils.PlayerReadyThachDauToDoi(3004), 11, 77, "08 BC 17"),
        R(() => SendMsgUtils.ViewerJoinMatchToDoi(3005), 11, 78, "08 BD 17"),

        // Group 12: NPC shops, consignment and trade.
        R(() => SendMsgUtils.SendBuyItem(1, 4, 2), 12, 2, "08 01 10 04 18 02"),
        R(() => SendMsgUtils.GetListKyGuiByPlayer(), 12, 3, ""),
        R(() => SendMsgUtils.GetDataItemKyGui(2, 0), 12, 4, "08 02"),
        // 30 stackable items of kind 51: the id member carries the count.
        R(() => SendMsgUtils.SendPostItemKiGui(1, 2, 51, 30, 1, 1000), 12, 5, "08 01 10 02 18 33 20 1E 28 01 30 E8 07"),
        R(() => SendMsgUtils.SendPostItemKiGui(2, 1, 82, 4000, 2, 50), 12, 5, "08 02 10 01 18 52 20 A0 1F 28 02 30 32"),
        R(() => SendMsgUtils.BuyItemKiGui(4001), 12, 6, "08 A1 1F"),
        R(() => SendMsgUtils.HuyBanKyGui(4002), 12, 7, "08 A2 1F"),
        R(() => SendMsgUtils.GetDataItemKyGuiByIdPlayer(4003), 12, 9, "08 A3 1F"),
        R(() => SendMsgUtils.GetDataItemKyGuiByNamePlayer("Bé"), 12, 10, "0A 03 42 C3 A9"),
        R(() => SendMsgUtils.NhanTienKyGui(), 12, 12, ""),
        R(() => SendMsgUtils.AskTradeItem(4004), 12, 20, "08 A4 1F"),
        R(() => SendMsgUtils.AcceptTradeItem(4005), 12, 21, "08 A5 1F"),
        R(() => SendMsgUtils.LockListItemTrade(new long[0], new long[0], new long[0],
            new Dictionary<int, long> { { (int)ItemType.SIVLER, 500 } }), 12, 22, "0A 00 12 00 1A 00 22 05 08 01 10 F4 03"),
        R(() => SendMsgUtils.LockListItemTrade(new long[] { 4006, 4007 }, new long[] { 4008 }, new long[0],
            new Dictionary<int, long> { { 1, 200 }, { 51, 3 } }), 12, 22,
            "0A 04 A6 1F A7 1F 12 02 A8 1F 1A 00 22 05 08 01 10 C8 01 22 04 08 33 10 03"),
        R(() => SendMsgUtils.ConfirmTradeItem(), 12, 23, ""),
        R(() => SendMsgUtils.CancelTradeItem(), 12, 24, ""),
        R(() => SendMsgUtils.HuyConfirmTradeItem(), 12, 25, ""),
        R(() => SendMsgUtils.GetInfoShopEquip(), 12, 30, ""),
        R(() => SendMsgUtils.GetInfoShopEquipThu(), 12, 31, ""),
        R(() => SendMsgUtils.GetInfoShopVatPhamTieuThu(), 12, 32, ""),
        R(() => SendMsgUtils.GetInfoShopCuongHoa(), 12, 33, ""),
        R(() => SendMsgUtils.GetInfoShopBangHoi(), 12, 34, ""),

        // Group 15: events.
        R(() => SendMsgUtils.EventSwapItem(3), 15, 3, "08 03"),
        R(() => SendMsgUtils.EventSwapGift(606), 15, 4, "08 DE 04"),

        // Group 100: the menu entry is the request type.
        Literal(() => SendMsgUtils.selectMenuNpc(7), "00 00 00 00 00 00 00 64 00 00 00 07"),
        Literal(() => SendMsgUtils.selectMenuNpc(10001), "00 00 00 00 00 00 00 64 00 00 27 11"),
    ];

    /// <summary>The addresses whose senders send the companion guide away first.</summary>
    public static readonly IReadOnlySet<RequestAddress> MapChanging = new HashSet<RequestAddress>
    {
        new(2, 1), new(2, 2), new(2, 3), new(2, 4), new(2, 6), new(11, 5), new(11, 65),
    };

    /// <summary>
    /// Leads from a test case back to its row. Single throws when no row or more than one has the
    /// label, so a duplicate label stops the test instead of checking the wrong row. The label
    /// comes from the sender's name, the text of its arguments and the note, for example
    /// SendJoinRoomById(21, 0), or Validate("tok") [no gateway client]. Changing an argument or a
    /// note therefore renames the test case. One note is also read by a test: the catalogue looks
    /// for "fails to leave" in the label to pick out the row whose companion throws.
    /// </summary>
    public static RequestRow Row(string label) => Rows.Single(r => r.Label == label);

    /// <summary>
    /// Supplies the theory in RequestCatalogueTests, which names this method through MemberData, so
    /// it must stay public and static. It hands out labels rather than rows because a row holds an
    /// expression and delegates, which xUnit cannot serialise; with plain strings the runner can
    /// list each row as a case of its own and run it alone. The test turns the label back into its
    /// row through Row.
    /// </summary>
    public static TheoryData<string> Labels()
    {
        // The single type argument matches the one string parameter of the theory; a second column
        // here would need a second parameter there.
        var labels = new TheoryData<string>();
        // Reading Rows builds the whole table if nothing has used it yet, so a malformed hex byte
        // in one row makes the type's initialisation fail and takes every case with it, not just
        // its own. Nothing is sent at this point: a row compiles its call on the first Send and
        // keeps the result for later ones.
        foreach (var row in Rows) labels.Add(row.Label);
        return labels;
    }
}
