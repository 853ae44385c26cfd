/*
 * Holds the display names of the sample world as fixed tables, plus one method that makes up map
 * names. The arrays are looked up by position, so the order of their entries is part of the data:
 * add at the end, because an insertion renames what follows. MapName combines its fixed names with
 * MapWords and a map's place in SampleWorld.MapIds. The fields are readonly but their contents are
 * not, so a write to an element would be seen by all readers.
 */
namespace Lantern.StandIn.SampleWorld;

/// <summary>Vietnamese names of the sample world.</summary>
internal static class SampleNames
{
    /// <summary>
    /// The first entry holds index 0, so the names run from 1 (Kiếm Khách) to 5 (Đạo Sĩ). Removing
    /// it would shift each name down by one.
    /// </summary>
    public static readonly string[] Heroes = ["", "Kiếm Khách", "Pháp Sư", "Cung Thủ", "Võ Sĩ", "Đạo Sĩ"];

    /// <summary>
    /// Counts from 0, unlike Heroes: Sơ Nhập is 0 and Truyền Thuyết is 3.
    /// </summary>
    public static readonly string[] Ranks = ["Sơ Nhập", "Tinh Anh", "Tông Sư", "Truyền Thuyết"];

    /// <summary>
    /// Index 0 is a filler here too, so Áo is 1 and Vũ Khí is 10.
    /// </summary>
    public static readonly string[] EquipSlots =
        ["", "Áo", "Quần", "Giày", "Găng Tay", "Đai", "Ngọc Bội", "Dây Chuyền", "Nhẫn", "Bùa", "Vũ Khí"];

    /// <summary>
    /// Has no filler entry, so the slots run from 0 (Yên) to 7 (Bờm); an index meant for EquipSlots
    /// does not carry over.
    /// </summary>
    public static readonly string[] MountSlots =
        ["Yên", "Cương", "Giáp Ngực", "Giáp Chân", "Móng", "Chuông", "Khăn", "Bờm"];

    /// <summary>
    /// Numbered from 1 (Bạch Mã) to 10 (Ngân Lang), behind a filler at 0.
    /// </summary>
    public static readonly string[] Beasts =
        ["", "Bạch Mã", "Hỏa Kỳ Lân", "Thanh Long", "Kim Sư", "Hắc Hổ", "Bạch Hạc", "Huyền Quy", "Chu Tước", "Song Đầu Xà", "Ngân Lang"];

    /// <summary>
    /// Starts at 0 with Thỏ Ngọc, with no filler in front.
    /// </summary>
    public static readonly string[] Npcs =
    [
        "Thỏ Ngọc", "Đường Tăng", "Tiều Phu", "Bồ Đề Tổ Sư", "Long Vương", "Thái Bạch Kim Tinh", "Thợ Rèn", "Dương Tiễn",
        "Thổ Địa", "Diêm Vương", "Quan Âm Bồ Tát", "Thái Thượng Lão Quân", "Ngọc Hoàng", "Phật Tổ", "Du Thần",
        "Linh Kiết Bồ Tát", "Vua Nước Bửu Tượng", "Nhà Sư", "Thần Sông", "Nữ Vương Nữ Nhi Quốc", "Khỉ Con",
        "Phật Di Lặc", "Thiết Phiến Công Chúa", "Vua Nước Chung Tử", "Kỳ Lâm Bồ Tát", "Lý Thiên Vương", "Chuột Tinh",
        "Cự Linh Thần", "Đồ Đệ Ưu Tú", "Vua Nước Ô Kê", "Lão Rùa", "A Nan Đà", "Ca Diếp", "Vua Hùng", "Người Tuyết",
        "Em Bé Halloween",
    ];

    /// <summary>A sample map's name: the home city's, the first mission's, else a word and a number by its place in the map list.</summary>
    public static string MapName(int mapId)
    {
        // IndexOf gives -1 for an id outside the list. The fixed ids are matched first, so they
        // keep their names whether listed or not. The test for a negative index must stay ahead of
        // the last arm, where -1 % 15 is -1 and would index MapWords out of range. In that last
        // arm, position 17 gives word 2 and number 17 / 15 + 1 = 2, so "Suối Bạc 2". Reordering
        // MapIds therefore renames maps.
        var i = Array.IndexOf(SampleWorld.MapIds, mapId);
        return mapId switch
        {
            1 => "Làng Khởi Đầu",
            1000 => "Bản Đồ Nhiệm Vụ Đầu Tiên",
            // The team challenge's three arenas, named as the challenge form names them.
            805 => "Thủy Cung",
            806 => "Thiên Cung",
            807 => "Đại Lôi Âm",
            _ when i < 0 => $"Bản đồ {mapId}",
            _ => $"{MapWords[i % MapWords.Length]} {i / MapWords.Length + 1}",
        };
    }

    /// <summary>
    /// MapName cycles through these and raises the number after each full round, so no two
    /// positions share a name. Adding or removing a word changes the round's length, and with it
    /// the names of later maps. Làng Khởi Đầu is also map 1's fixed name, but from here it comes
    /// with a number.
    /// </summary>
    public static readonly string[] MapWords =
    [
        "Làng Khởi Đầu", "Rừng Trúc", "Suối Bạc", "Đồi Gió", "Hang Đá", "Thung Lũng Sương", "Bến Sông", "Núi Lửa",
        "Đầm Lầy", "Sa Mạc Vàng", "Động Băng", "Thành Cổ", "Đền Mây", "Vực Thẳm", "Đảo Hoa",
    ];

    /// <summary>
    /// Names by item kind id. The ids have gaps (4 and 8 to 10, for instance), so this is a
    /// dictionary, and its indexer throws for an id that is not listed. With this initializer form
    /// a repeated id raises no error: the later name silently replaces the earlier one. Kinds 41 to
    /// 48 repeat the names of 11 to 18 with "(Khóa)" added, each 30 above its counterpart, so a
    /// renamed stone needs both entries changed.
    /// </summary>
    public static readonly Dictionary<int, string> ItemKinds = new()
    {
        [1] = "Bạc", [2] = "Vàng", [3] = "Điểm Cống Hiến", [5] = "Loa Thế Giới", [6] = "Cân Đẩu Vân", [7] = "Kinh Nghiệm",
        [11] = "Đá Trang Bị 1", [12] = "Đá Trang Bị 2", [13] = "Đá Trang Bị 3", [14] = "Đá Trang Bị 4",
        [15] = "Đá Trang Bị 5", [16] = "Đá Trang Bị 6", [17] = "Đá Trang Bị 7", [18] = "Đá Trang Bị 8",
        [19] = "Bảo Hiểm Trang Bị Một Phần", [20] = "Bảo Hiểm Trang Bị Toàn Phần", [21] = "Sao Tinh Tú",
        [22] = "Trở Thần Hoa", [23] = "Đá Thiên Mệnh", [24] = "Dịch Cân Hoàn", [25] = "Hồn Đan",
        [26] = "Đan Luyện Sao", [27] = "Bùa Bảo Hộ Sao Thú", [28] = "Đan Cải Mệnh", [29] = "Bùa Nghịch Thiên",
        [30] = "Đá Thiên Công", [31] = "Quả Nhân Sâm", [32] = "Ngó Sen", [33] = "Sách Sơ Cấp", [34] = "Sách Thường",
        [35] = "Sách Cao Cấp", [36] = "Sách Chí Tôn", [37] = "Bí Kíp Tiềm Năng Tiểu", [38] = "Bí Kíp Tiềm Năng Đại",
        [41] = "Đá Trang Bị 1 (Khóa)", [42] = "Đá Trang Bị 2 (Khóa)", [43] = "Đá Trang Bị 3 (Khóa)",
        [44] = "Đá Trang Bị 4 (Khóa)", [45] = "Đá Trang Bị 5 (Khóa)", [46] = "Đá Trang Bị 6 (Khóa)",
        [47] = "Đá Trang Bị 7 (Khóa)", [48] = "Đá Trang Bị 8 (Khóa)",
        [51] = "Bình HP Cực Nhỏ", [52] = "Bình HP Nhỏ", [53] = "Bình HP Thường", [54] = "Bình HP Lớn",
        [55] = "Bình HP Cao Cấp", [56] = "Bình HP Siêu Cấp", [61] = "Bình MP Cực Nhỏ", [62] = "Bình MP Nhỏ",
        [63] = "Bình MP Thường", [64] = "Bình MP Lớn", [65] = "Bình MP Cao Cấp", [66] = "Bình MP Siêu Cấp",
        [70] = "Trứng Linh Thú", [71] = "Đá Thú Cấp 1", [72] = "Đá Thú Cấp 2", [73] = "Đá Thú Cấp 3",
        [74] = "Đá Thú Cấp 4", [75] = "Đá Thú Cấp 5", [76] = "Đá Thú Cấp 6", [77] = "Đá Thú Cấp 7",
        [78] = "Đá Thú Cấp 8", [79] = "Bảo Hiểm Thú Một Phần", [80] = "Bảo Hiểm Thú Toàn Phần",
        [81] = "Vật Phẩm Bang Hội", [82] = "Trang Bị", [83] = "Ngọc", [84] = "Trang Bị Thú",
        [427] = "Sách Kinh", [436] = "Thạch Anh", [437] = "Túi Ngũ Sắc", [439] = "Phong Đan", [440] = "Mảnh Kinh",
        [441] = "Linh Đơn", [442] = "Quạt Ba Tiêu", [443] = "Thiên Trúc Đan Châu", [444] = "Tam Sinh Thủy",
        [445] = "Cổ Long Diên", [446] = "Sâm Huyền Vương", [447] = "Ngưng Tủy Cao", [448] = "Sách Kinh Vô Tự",
        [449] = "Sách Kinh Hữu Tự", [450] = "Bảo Thạch", [451] = "Mảnh Bát Vàng", [452] = "Giáp Kim Cang 1",
        [453] = "Giáp Kim Cang 2", [454] = "Tăng Trưởng 1", [455] = "Tăng Trưởng 2", [456] = "Xung Huyết 1",
        [457] = "Xung Huyết 2", [459] = "Áo Cà Sa", [460] = "Tẩy Điểm Tiềm Năng", [461] = "Tẩy Điểm Kỹ Năng",
        [462] = "Tăng Kinh Nghiệm 20%", [463] = "Tăng Kinh Nghiệm 50%", [464] = "Vé Quay Thưởng",
        [465] = "Mở Rộng Túi Đồ", [466] = "Mở Rộng Rương Đồ", [467] = "Vé Phó Bản Tổ Đội", [468] = "Địa Sát",
        [485] = "Mộc Khô", [486] = "Mũ Nấm Xanh", [487] = "Xá Lợi", [488] = "Kim", [489] = "Sách Mở Kỹ Năng 2",
        [490] = "Sách Mở Kỹ Năng 3", [491] = "Sách Mở Kỹ Năng 4", [492] = "Sách Mở Kỹ Năng 5",
        [493] = "Sách Mở Kỹ Năng 6", [494] = "Sách Mở Kỹ Năng 7", [495] = "Sách Mở Kỹ Năng 8", [496] = "Oan Hồn",
        [497] = "Túi Hậu Thiên", [498] = "Nhị Hoa Vàng", [499] = "Nanh Hổ", [500] = "Đuôi Cửu Vĩ",
        [501] = "Bộ Sách Kinh", [502] = "Bát Quái", [503] = "Bút Lông", [504] = "Đài Sen", [505] = "Đào",
        [506] = "Hồ Lô", [507] = "Lệnh Bài", [508] = "Phỉ Thúy", [509] = "Tiên Đan", [600] = "Mãng Cầu",
        [601] = "Dừa", [602] = "Đu Đủ", [603] = "Xoài", [604] = "Sung", [605] = "Mâm Ngũ Quả", [606] = "Hoa Hồng Đỏ",
        [607] = "Hoa Hồng Xanh", [608] = "Hoa Hồng Vàng", [609] = "Giấy Gói", [610] = "Bó Hoa 8/3", [611] = "Dưa Vàng",
        [612] = "Dưa Hấu Đỏ", [613] = "Quà Giỗ Tổ Sơ Cấp", [614] = "Quà Giỗ Tổ Cao Cấp", [615] = "Kẹo Bí Ngô",
        [616] = "Cà Rốt", [617] = "Que Củi", [618] = "Cúc Áo", [619] = "Hộp Quà Huynh Bảo",
        [620] = "Hộp Quà Người Tuyết",
    };
}
