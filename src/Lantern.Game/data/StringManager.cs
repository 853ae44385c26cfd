/*
 * Collects the Vietnamese texts that screens share as constants, and works out which home page and
 * fan page addresses the client shows. The constants are used as they stand, and those with
 * numbered placeholders have to be formatted by the caller, since nothing here fills them.
 * FromCommandLine turns the launch arguments into a pair of addresses but stores nothing; the pair
 * takes effect once it is handed to Configure. One Configure overload writes the two process-wide
 * fields through the property setters, the other attaches the pair to a single runtime. The
 * Homepage and Fanpage getters look at the current runtime's pair first and fall back to the
 * process-wide field.
 */
using Lantern.Engine.Core;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Data;

/// <summary>
/// Texts several screens share, in one list so that a text reads the same wherever it shows. The operators' home
/// page and fan page addresses are settings: both default to the data host's address and the client's command line
/// sets them ("--homepage=…", "--fanpage=…"). Some texts belong to pieces the client carries without opening.
/// </summary>
public static class StringManager
{
    /// <summary>
    /// The "=" belongs to the prefix, because the parser cuts off exactly this many characters to
    /// get the value: "--homepage=abc" loses 11 and leaves "abc". A bare "--homepage" does not
    /// match and is passed over without a message.
    /// </summary>
    public const string HomepageOption = "--homepage=";
    public const string FanpageOption = "--fanpage=";

    /// <summary>Written where the connection shows it, below the tables.</summary>
    public const string NoInternet = NetworkController.NoNetworkNotice;
    // The command line's pages, for the whole process; a runtime given its own (a test's client) reads those.
    private static string _homepage = GatewayAddresses.DefaultDataHost;
    /// <summary>
    /// Read and written through Volatile, so a page set on one thread is seen by getters on
    /// another. The two fields are written one after the other, not as a pair.
    /// </summary>
    private static string _fanpage = GatewayAddresses.DefaultDataHost;
    /// <summary>
    /// The pair is one immutable object, so a runtime gets both pages in a single store. A null
    /// value means the runtime was given none, which is what sends the getters on to the
    /// process-wide fields.
    /// </summary>
    private static readonly RuntimeLocal<Tuple<string, string>> _pagesOfRuntime = new();

    /// <summary>The home page: the current runtime's own when it was given one, else the process's (which the setter sets).</summary>
    public static string Homepage
    {
        // Only null falls through to the process-wide field; an empty string in the runtime's pair
        // would be returned as it is.
        get => _pagesOfRuntime.Value?.Item1 ?? Volatile.Read(ref _homepage);
        // Writes the process-wide field even when the current runtime has its own pair; on such a
        // runtime, reading the property back still gives the runtime's page.
        set => Volatile.Write(ref _homepage, value);
    }

    /// <summary>The fan page, like <see cref="Homepage"/>.</summary>
    public static string Fanpage
    {
        // Item2 is the fan page by position alone. Both items are strings, so swapping the order
        // here or in Configure would still compile and exchange the two pages.
        get => _pagesOfRuntime.Value?.Item2 ?? Volatile.Read(ref _fanpage);
        set => Volatile.Write(ref _fanpage, value);
    }

    /// <summary>
    /// As constants, these texts are copied into any assembly that uses them when it is compiled,
    /// so after a change the users must be rebuilt too.
    /// </summary>
    public const string RegFormat = "Vui lòng nhập tên tài khoản và mật khẩu";
    /// <summary>
    /// {0} is the lower and {1} the upper length limit, the same order as in RegFormat3: 6 and 20
    /// give "từ 6 đến 20 ký tự".
    /// </summary>
    public const string RegFormat1 = "Tên tài khoản phải từ {0} đến {1} ký tự, không chứa ký tự đặc biệt và dấu cách. Vui lòng thử lại";
    public const string RegFormat2 = "Mật khẩu không khớp nhau. Vui lòng nhập lại...";
    public const string RegFormat3 = "Mật khẩu phải từ {0} dến {1} ký tự, không chứa ký tự đặc biệt và dấu cách. Vui lòng thử lại";
    /// <summary>
    /// The limits 5 and 10 are part of the text, not placeholders, so this message does not follow
    /// a change in the name check by itself.
    /// </summary>
    public const string FailCreateChar = "Tên nhân vật cần viết không dấu, không có ký tự đặc biệt và từ 5 - 10 ký tự";
    public const string BtnLogin1 = "Đăng Nhập";
    public const string BtnLogin2 = "Đổi Tài Khoản";
    public const string KoCoEvent = "Không có sự kiện nào đang diễn ra";
    /// <summary>
    /// Takes the home page as {0} and the fan page as {1}, each on a line of its own.
    /// </summary>
    public const string KoCoEventDes = "Hiện tại chưa có sự kiện nào đang diễn ra, hãy theo dõi trên trang chủ hoặc fanpage để không bỏ lỡ các sự kiện hấp dẫn\nTrang chủ: {0}\nFanpage: {1}";
    public const string HoanThanhCotTruyen = "Hành trình Thỉnh kinh của bạn đã hoàn thành... vui lòng chờ phần 2...";
    /// <summary>
    /// The percent sign is already in the text, so pass the bare number: 30 gives "Tỉ lệ thường:
    /// 30%".
    /// </summary>
    public const string RateNormal = "Tỉ lệ thường: {0}%";
    public const string RateVIP = "Tỉ lệ VIP: {0}%";
    /// <summary>
    /// The markup wraps only the level. The colour tag opens last and closes first, and that
    /// nesting has to survive any edit of the text.
    /// </summary>
    public const string LevelRequire = "Yêu cầu lv: <size=35><#FFFF00>{0}</color></size>";
    /// <summary>
    /// {0} is the gem's level and {1} the equipment's upgrade level, whose "+" is already here: 3
    /// and 6 give "Ngọc cấp 3 yêu cầu trang bị nâng cấp từ +6 trở lên".
    /// </summary>
    public const string ItemLevelEnchant = "Ngọc cấp {0} yêu cầu trang bị nâng cấp từ +{1} trở lên";
    public const string DescriptDaNangCap = "Trang bị đã được nâng cấp lên +{0}";
    public const string TypeNgocKham = "Ngọc Khảm";
    public const string TypeArmor = "Áo";
    public const string TypePants = "Quần";
    public const string TypeGlove = "Găng Tay";
    public const string TypeBelt = "Đai Lưng";
    public const string TypeShoes = "Giày";
    public const string TypeWeapon = "Vũ Khí";
    public const string TypeGem = "Ngọc";
    public const string TypeNecklace = "Dây Chuyền";
    public const string TypeRing = "Nhẫn";
    public const string TypeAmulet = "Hộ Phù";
    public const string TypeYenThu = "Yên Thú";
    public const string TypeDayCuongThu = "Dây Cương Thú";
    public const string TypeRoiThu = "Roi Thú";
    public const string TypeGiapThu = "Giáp Thú";
    public const string TypeVongThu = "Vòng Thú";
    public const string TypeBanDapThu = "Bàn Đạp Thú";
    public const string TypeDauKhoiThu = "Đầu Khôi Thú";
    public const string TypeMongThu = "Móng Thú";
    /// <summary>
    /// The stat labels from here to SubPen end in a space so that a value can be appended directly:
    /// with "1.000" this one reads "Tấn Công 1.000". Trimming the space would join label and
    /// number.
    /// </summary>
    public const string SubDamage = "Tấn Công ";
    public const string SubMana = "Năng Lượng ";
    public const string SubHP = "Sinh Lực ";
    public const string SubArmor = "Giáp ";
    public const string SubRunSpeed = "Tốc Độ Chạy ";
    public const string SubAtkSpeed = "Tốc Đánh ";
    public const string SubRange = "Tầm Đánh ";
    /// <summary>
    /// Goes with KhangCrit, as both say "Chí Mạng"; SubRateCrit goes with KhangBaoKich, as both say
    /// "Bạo Kích". The names alone make the two pairs easy to mix up.
    /// </summary>
    public const string SubCrit = "Chí Mạng ";
    public const string SubRateCrit = "Bạo Kích ";
    public const string KhangCrit = "Kháng Chí Mạng ";
    public const string KhangBaoKich = "Kháng Bạo Kích ";
    public const string SubAvoid = "Né Tránh ";
    public const string SubRegenHP = "Hồi Sinh Lực ";
    public const string SubRegenMN = "Hồi Năng Lượng ";
    public const string SubRegenHP10 = "Hồi Sinh Lực Mỗi 10 Giây ";
    public const string SubRegenMN10 = "Hồi Năng Lượng Mỗi 10 Giây ";
    public const string SubTrueDmg = "Tăng S.Thương Chuẩn ";
    public const string SubSkipDmg = "Giảm S.Thương Chuẩn ";
    public const string SubAccurate = "Chính Xác ";
    public const string SubPen = "Xuyên Giáp ";
    public const string Lvlup = "Chúc mừng bạn đã lên cấp {0}!";
    public const string EarnEXP = "Nhận được {0} kinh nghiệm";
    public const string RequirePvP = "Bạn cần đạt cấp độ {0} để có thể giao chiến với người chơi khác";
    public const string CantAttachGem = "Không thể khảm ngọc vào trang bị này";
    /// <summary>
    /// The +2 threshold is fixed text, unlike the levels in ItemLevelEnchant, which the caller
    /// supplies.
    /// </summary>
    public const string GemRequire = "Yêu cầu cấp độ trang bị từ +2 trở lên và còn trống ô để gắn ngọc";
    public const string OverGem = "Trang bị đã gắn tối đa số lượng ngọc";
    public const string UpStar = "Thăng sao cho trang bị thành công";
    public const string AttachGemSuccess = "Trang bị đã được khảm thành công";
    public const string TradeEmpty = "Bạn chưa đặt vật phẩm nào để giao dịch";
    public const string TradeBusy = "Hiện tại bạn không thể thực hiện giao dịch";
    public const string LowMana = "Bạn không đủ năng lượng";
    public const string ThuKoTheTienHoa = "Thú đang được cưỡi không thể tiến hóa";
    public const string ThuKoTheNangSao = "Thú đang được cưỡi không thể nâng sao";
    public const string KoCoThuNangSao = "Bạn chưa có thú cưỡi để nâng sao";
    public const string DaDatCapToiDa = "Đã đạt cấp tối đa";
    public const string DaDatSaoToiDa = "Đã đạt sao tối đa";
    public const string KoDuSoLuongVatPham = "Không đủ số lượng vật phẩm";
    public const string LuyenDaThatBai = "Luyện Đá Thất Bại";
    public const string BanDaBiKick = "Bạn đã bị mời ra khỏi trò chơi";
    public const string KoCoThuTienHoa = "Bạn chưa có thú cưỡi để tiến hóa";
    public const string LoiMoiPK = "{0} muốn giao chiến với bạn";
    public const string LoiMoiTrade = "{0} muốn giao dịch với bạn";
    public const string GuiYeuCauKetBanThanhCong = "Đã Gửi Yêu Cầu Kết Bạn";
    public const string XoaBanBe = "Bạn muốn xóa người chơi {0} khỏi danh sách bạn bè?";
    public const string RoiPhoBan = "Rời phó bản sẽ không thể quay lại. Bạn có muốn rời trận đấu?";
    public const string RoiPhoBanToDoi = "Bạn sẽ không thể quay lại sau khi rời phó bản! Bạn có chắc chắn muốn rời?";
    public const string RoiBangHoiDaiVuong = "Bạn có chắc chắn muốn rời khỏi chế độ Bang Hội Đại Vương?";
    public const string RoiBangHoiChien = "Bạn đồng ý rời trận đấu và sẽ không thể quay lại?";
    public const string RoiPhuBan = "Rời phụ bản sẽ không thể quay lại! Bạn có muốn rời trận đấu?";
    public const string RoiVoDai = "Bạn đồng ý rời trận đấu và bị xử thua?";
    public const string RoiDauTap = "Bạn có muốn thoát khỏi khu vực tập luyện?";
    public const string RoiDoDeUuTu = "Bạn có muốn thoát khỏi tỉ thí đồ đệ ưu tú?";
    public const string RoiToDoiPK = "Bạn có muốn thoát khỏi trận thách đấu tổ đội?";
    public const string XoaChatPm = "Bạn có muốn xóa đoạn hội thoại này?";
    public const string ThaoTacNVChet = "Nhân vật đang kiệt sức nên không thể thực hiện thao tác này";
    public const string CapDoTaoBang = "Bạn cần đạt cấp độ {0} để có thể tạo bang hội mới!";
    public const string InputSearchEmpty = "Vui lòng nhập tên cần tìm kiếm";
    public const string XacNhanRoiBang = "Bạn có chắc cắn muốn rời bang hội không?";
    public const string XacNhanGiaiTanBang = "Bạn chắc chắn muốn giải tán bang hội không? Tất cả công nghệ, cống hiến sẽ mất";
    public const string XoaThanhVienBang = "Bạn muốn mời người chơi {0} ra khỏi bang hội không?";
    /// <summary>
    /// Needs two arguments, the item and then its quantity, while KiGuiThanhCong takes the item
    /// alone. string.Format throws a FormatException if this one gets a single argument. HuyKiGuiSL
    /// and HuyKiGui differ in the same way.
    /// </summary>
    public const string KiGuiThanhCongSL = "Ký gửi thành công {0} số lượng {1}";
    public const string KiGuiThanhCong = "Ký gửi thành công {0}";
    public const string HuyKiGui = "Hủy ký gửi {0} trên cửa hàng?";
    public const string HuyKiGuiSL = "Hủy ký gửi {0} (Số lượng: {1}) trên cửa hàng?";
    public const string cayDaoDescrition = "Cây đào tiên cấp {0}: mỗi {1} cho ra một quả đào";
    /// <summary>
    /// Adds a third argument to the shorter text above: {0} is the tree's level, {1} the time per
    /// peach and {2} the most peaches it yields.
    /// </summary>
    public const string cayDaoDescritionFull = "Cây đào tiên cấp {0}: mỗi {1} cho ra một quả đào, tối đa {2} quả";
    public const string TimeLenCapDao = "Thời gian lên cấp: {0}";
    public const string SpeedUpCayDaoText = "Dùng {0} vàng để tăng tốc cây đào tiên?";
    public const string CayDaoTitle = "Cây Đào Tiên";
    public const string LoiMoiPKToDoi = "Tổ đội {0} muốn giao chiến với tổ đội của bạn";
    public const string TitleCuaHangHoTro = "Cửa Hàng Hỗ Trợ";
    public const string TitleCuaHangTrangBi = "Cửa Hàng Trang Bị";
    public const string TitleCuaHangCuongHoa = "Cửa Hàng Cường Hóa";
    public const string TitleCuaHangThuCuoi = "Cửa Hàng Thú Cưỡi";
    public const string TitleCuaHangBangHoi = "Cửa Hàng Bang Hội";
    public const string TitleCuaHangKiGui = "Cửa Hàng Ký Gửi";
    public const string TitleTuiDoKiGui = "Túi Đồ Ký Gửi";
    public const string TitleDoDangKiGui = "Đồ Đang Ký Gửi";
    /// <summary>
    /// The five heroes and the 10% are only wording here; changing them alters what the player
    /// reads, not the bonus.
    /// </summary>
    public const string descNguHop = "NGŨ HỢP\nTổ đội của bạn khi đạt đủ 5 nhân vật Ngộ Không, Bát Giới, Sa Tăng, Natra, Hồng Hài Nhi trong cùng khu vực sẽ giúp nhận thêm 10% kinh nghiệm khi đánh quái.";

    /// <summary>
    /// The two addresses for a launch: both the data host's unless the command line names one. A value that is not
    /// an absolute http(s) address is refused with a message in <paramref name="errors"/> and the default kept.
    /// </summary>
    public static (string Homepage, string Fanpage) FromCommandLine(IEnumerable<string> args, string dataHost, List<string>? errors = null)
    {
        // Both pages start from the data host, so a missing or refused option still leaves a
        // complete pair.
        var (home, fan) = (dataHost, dataHost);
        foreach (var arg in args)
        {
            // The comparison is ordinal, so "--HomePage=" is not recognised. Arguments with
            // neither prefix are skipped silently, which lets the whole command line be passed in.
            if (arg.StartsWith(HomepageOption, StringComparison.Ordinal))
            {
                // Stores the normalised form, while the message quotes the value as typed. When an
                // option is repeated the last accepted value wins, and a refused one leaves the
                // earlier result in place: a good address followed by a bad one keeps the good
                // one. Without an errors list the refusal is silent.
                if (GatewayAddresses.Normalise(arg[HomepageOption.Length..]) is { } address) home = address;
                else errors?.Add($"Địa chỉ trang chủ không hợp lệ: {arg[HomepageOption.Length..]}");
            }
            else if (arg.StartsWith(FanpageOption, StringComparison.Ordinal))
            {
                // Judged apart from the home page, so a refused fan page leaves the home page as
                // it is and the loop goes on to the remaining arguments.
                if (GatewayAddresses.Normalise(arg[FanpageOption.Length..]) is { } address) fan = address;
                else errors?.Add($"Địa chỉ fanpage không hợp lệ: {arg[FanpageOption.Length..]}");
            }
        }
        return (home, fan);
    }

    /// <summary>Sets both pages for every client of the process (the command line, before the client starts).</summary>
    public static void Configure((string Homepage, string Fanpage) pages) => (Homepage, Fanpage) = pages;

    /// <summary>Sets both pages for the client of <paramref name="runtime"/> alone (a test's client); they go with the runtime.</summary>
    public static void Configure(EngineRuntime runtime, (string Homepage, string Fanpage) pages) =>
        _pagesOfRuntime.Set(runtime, Tuple.Create(pages.Homepage, pages.Fanpage));
}
