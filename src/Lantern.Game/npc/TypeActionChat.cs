namespace Lantern.Game.Npc;

/// <summary>
/// The button codes of a conversation's last page. Codes from 10001 are server menu entries and have no name here;
/// the values 22, 301 to 305 and 1000 to 1005 have no button of their own in the dialogue.
/// </summary>
public enum TypeActionChat
{
    NONE = 0, DongY = 1, CuaHang1 = 2, CuaHang2 = 3, CuaHang3 = 4, CuaHang4 = 5, CuaHang5 = 6, CuaHang6 = 7, LoRen = 8,
    PhoBan = 9, PhuBan = 10, NangBac = 11, Pho_Ban_To_Doi = 12, TuiDoKiGui = 13, DoDangKiGui = 14, NhanThuong = 19,
    NhiemVu = 20, NhanNhiemVu = 22, LoRenThu = 23, EvoThu = 24, VoDai = 25, Phong_tap = 26, Thuong_PhuBan = 27,
    Ti_Thi_Do_De_Uu_Tu = 28, Create_To_Doi_Thach_Dau = 29, Info_Match_To_Doi = 30, Danh_Sach_Match_To_Doi = 31,
    NangSaoThuCuoi = 32, NhanVatPham = 50, NhiemVuNgay_De = 51, NhiemVuNgay_BT = 52, NhiemVuNgay_Kho = 53,
    HuyNhiemVuNgay = 54, NhanThuongNgay = 55, The_Le_Phu_Ban = 110, The_le_Pho_Ban_BH = 111, The_le_pho_ban_to_doi = 112,
    The_Le_Vo_Dai = 113, The_Le_To_Doi_Thach_Dau = 115, Event_Doi_Thuong_1 = 201, Event_Doi_Thuong_2 = 202,
    Event_Doi_Thuong_3 = 203, Event_Doi_Thuong_4 = 204, Event_Doi_Thuong_5 = 205, Event_Tham_Gia_Hallowen = 220,
    Event_Tu_Choi_Halloween = 221, The_le_Event_1 = 301, The_le_Event_2 = 302, The_le_Event_3 = 303, The_le_Event_4 = 304,
    The_le_Event_5 = 305, DichChuyen_0 = 1000, DichChuyen_1 = 1001, DichChuyen_2 = 1002, DichChuyen_3 = 1003,
    DichChuyen_4 = 1004, DichChuyen_5 = 1005,
}
