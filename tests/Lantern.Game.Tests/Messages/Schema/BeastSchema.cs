/*
 * Holds the expected wire layout of the beast and item-use messages as one constant text, grouped
 * by class with rising tags. Wire types are spelled as in the other schema tables: a scalar name,
 * "message" with a class, or "map" with key and value types.
 */
namespace Lantern.Game.Tests.Messages.Schema;

// Beasts, mounts and item use, written from the message tables; one line per member: class tag member wire type.
internal static class BeastSchema
{
    /// <summary>
    /// The indentation of the closing quotes is stripped from each row, so the text itself starts
    /// at the class name; a row indented less would not compile. Take types from the row, not from
    /// a like-named member: idThu is int64 in MainActiveThanThuPB but int32 in
    /// OtherActiveThanThuPB, and buaBaoHo is bool in PlayerNangSaoThuPB but int64 in
    /// UpgradeSaoThanThuPB.
    /// </summary>
    public const string Rows = """
        DataResponePB.ThanThuPB 1 Id int64
        DataResponePB.ThanThuPB 2 idPlayer int64
        DataResponePB.ThanThuPB 3 idThanThu int32
        DataResponePB.ThanThuPB 4 mapEquipThus map int32 to int64
        DataResponePB.ThanThuPB 5 rateThu int32
        DataResponePB.ThanThuPB 6 maxStar int32
        DataResponePB.ThanThuPB 7 baoHiemChuyenSinh int32
        DataResponePB.OpenThanThuSuccessPB 1 Thanthu message ThanThuPB
        DataResponePB.OpenThanThuSuccessPB 2 homThu int32
        DataResponePB.MainActiveThanThuPB 1 idThu int64
        DataResponePB.OtherActiveThanThuPB 1 idPlayer int64
        DataResponePB.OtherActiveThanThuPB 2 idThu int32
        DataResponePB.StateEquipThu 1 idThu int64
        DataResponePB.StateEquipThu 2 idEquipThu int64
        DataResponePB.StateEquipThu 3 State int32
        DataResponePB.PlayerNangSaoThuPB 1 idTarget int64
        DataResponePB.PlayerNangSaoThuPB 2 buaBaoHo bool
        DataResponePB.PlayerChuyenSinhThuPB 1 idTarget int64
        DataResponePB.PlayerChuyenSinhThuPB 2 buaNghichThien bool
        DataResponePB.PlayerChuyenSinhThuPB 3 daThienCong bool
        DataResponePB.UpgradeSaoThanThuPB 1 Success bool
        DataResponePB.UpgradeSaoThanThuPB 2 idThu int64
        DataResponePB.UpgradeSaoThanThuPB 3 Silver int64
        DataResponePB.UpgradeSaoThanThuPB 4 danLuyenSao int64
        DataResponePB.UpgradeSaoThanThuPB 5 buaBaoHo int64
        DataResponePB.UpgradeSaoThanThuPB 6 thanThuNew int32
        DataResponePB.ChuyenSinhThanThuPB 1 Success bool
        DataResponePB.ChuyenSinhThanThuPB 2 idThu int64
        DataResponePB.ChuyenSinhThanThuPB 3 Silver int64
        DataResponePB.ChuyenSinhThanThuPB 4 danCaiMenh int64
        DataResponePB.ChuyenSinhThanThuPB 5 daThienCong int64
        DataResponePB.ChuyenSinhThanThuPB 6 thanThuNew int32
        DataResponePB.ChuyenSinhThanThuPB 7 diemBaoHiem int32
        DataResponePB.UseResourcePB 1 Type int32
        DataResponePB.UseResourcePB 2 Number int64
        DataResponePB.UseResourcePB 3 Value int64
        DataResponePB.UseTangTruongPB 1 playerId int64
        DataResponePB.UseTangTruongPB 2 Number int64
        DataResponePB.UseTangTruongPB 3 currentHp int64
        DataResponePB.UseTangTruongPB 4 maxHp int64
        DataResponePB.UseTangTruongPB 5 Type int32
        """;
}
