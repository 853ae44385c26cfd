/*
 * Holds the game-rule numbers and lists, one set for each engine runtime, with helpers that turn
 * world positions into cells and back, format durations and read the clock. The static properties
 * store nothing themselves: each read or write goes through Current to the Values object of the
 * runtime that is current at that moment. LoadData assigns through the same properties, so it
 * fills the set of the runtime that is current when it is called, and a reader in another runtime
 * still sees that runtime's own values. The cell and duration helpers use no loaded value, so they
 * work before LoadData.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Data;

/// <summary>
/// The game-rule constants. Every field holds its built-in value from program start; <see cref="LoadData"/>
/// copies "config_game.json" over most of them once, during the registry fill, before any game screen.
/// Panels read the fields directly; nothing else writes them. Each engine runtime has its own set: a field reads and
/// writes the current runtime's. Main thread only.
/// </summary>
public static class Config
{
    /// <summary>
    /// The client build number: the version record is checked against it and the socket login sends it. Written
    /// once, with the gateway client that checks it (below the tables).
    /// </summary>
    public const int version = LoginServer.ClientBuildNumber;
    /// <summary>World units per cell.</summary>
    public const float SizeCell = 0.05f;
    /// <summary>Seconds between two checks of the own hero's cell for reporting.</summary>
    public const float timeUpdatePos = 0.3f;

    /// <summary>
    /// The runtime is looked up anew on each access, so a value copied into a local or a static
    /// field elsewhere would not follow a later load or a change of runtime. The five setShop
    /// numbers are not among the values LoadData assigns; they stay at 20 unless something uses the
    /// setter.
    /// </summary>
    public static int setShopBangHoi { get => Current.setShopBangHoi; set => Current.setShopBangHoi = value; }
    public static int setShopEquip { get => Current.setShopEquip; set => Current.setShopEquip = value; }
    public static int setShopTieuThu { get => Current.setShopTieuThu; set => Current.setShopTieuThu = value; }
    public static int setShopThuCuoi { get => Current.setShopThuCuoi; set => Current.setShopThuCuoi = value; }
    public static int setShopCuongHoa { get => Current.setShopCuongHoa; set => Current.setShopCuongHoa = value; }
    public static int maxLevelEquip { get => Current.maxLevelEquip; set => Current.maxLevelEquip = value; }
    public static int maxLevelEquipThu { get => Current.maxLevelEquipThu; set => Current.maxLevelEquipThu = value; }
    /// <summary>
    /// The getter hands out the stored list itself, not a copy. Adding to it or sorting it changes
    /// what the other readers in the same runtime see, so a caller that needs a different order or
    /// content must copy it first. The other list properties work the same way.
    /// </summary>
    public static List<ItemType> listInfoDa { get => Current.listInfoDa; set => Current.listInfoDa = value; }
    public static int maxInputChat { get => Current.maxInputChat; set => Current.maxInputChat = value; }
    /// <summary>Percent (the file's fraction × 100).</summary>
    public static int maxArmor { get => Current.maxArmor; set => Current.maxArmor = value; }
    public static float rateChiSoNhom_1 { get => Current.rateChiSoNhom_1; set => Current.rateChiSoNhom_1 = value; }
    public static float rateChiSoNhom_2 { get => Current.rateChiSoNhom_2; set => Current.rateChiSoNhom_2 = value; }
    public static float rateChiSoNhom_3 { get => Current.rateChiSoNhom_3; set => Current.rateChiSoNhom_3 = value; }
    public static int rate_bao_hiem_nang_cap_nhan_vat { get => Current.rate_bao_hiem_nang_cap_nhan_vat; set => Current.rate_bao_hiem_nang_cap_nhan_vat = value; }
    public static List<int> slotEquipThanThu { get => Current.slotEquipThanThu; set => Current.slotEquipThanThu = value; }
    public static int level_tach_trang_bi { get => Current.level_tach_trang_bi; set => Current.level_tach_trang_bi = value; }
    public static int revivalGold { get => Current.revivalGold; set => Current.revivalGold = value; }
    public static List<int> tile_da_nhan_tach_trang_bi_6_10 { get => Current.tile_da_nhan_tach_trang_bi_6_10; set => Current.tile_da_nhan_tach_trang_bi_6_10 = value; }
    public static List<int> tile_da_nhan_tach_trang_bi_11_18 { get => Current.tile_da_nhan_tach_trang_bi_11_18; set => Current.tile_da_nhan_tach_trang_bi_11_18 = value; }
    public static List<int> listItemNhiemVu { get => Current.listItemNhiemVu; set => Current.listItemNhiemVu = value; }
    public static List<int> listItemSuKien { get => Current.listItemSuKien; set => Current.listItemSuKien = value; }
    public static List<int> listItemCantKyGui { get => Current.listItemCantKyGui; set => Current.listItemCantKyGui = value; }
    public static List<int> listItemCantTrade { get => Current.listItemCantTrade; set => Current.listItemCantTrade = value; }
    public static List<int> levels_trang_bi_tien_giai { get => Current.levels_trang_bi_tien_giai; set => Current.levels_trang_bi_tien_giai = value; }
    public static int maxNumberNgocEquip_1_3 { get => Current.maxNumberNgocEquip_1_3; set => Current.maxNumberNgocEquip_1_3 = value; }
    public static int maxNumberNgocEquip_4_6 { get => Current.maxNumberNgocEquip_4_6; set => Current.maxNumberNgocEquip_4_6 = value; }
    public static int maxNumberNgocEquip_7_8 { get => Current.maxNumberNgocEquip_7_8; set => Current.maxNumberNgocEquip_7_8 = value; }
    public static int maxNumberNgocEquip_9_10 { get => Current.maxNumberNgocEquip_9_10; set => Current.maxNumberNgocEquip_9_10 = value; }
    public static List<int> valueIncreaseNgocUpLevel { get => Current.valueIncreaseNgocUpLevel; set => Current.valueIncreaseNgocUpLevel = value; }
    public static List<int> ngocExpByLevel { get => Current.ngocExpByLevel; set => Current.ngocExpByLevel = value; }
    public static List<int> expNgocUpLevel { get => Current.expNgocUpLevel; set => Current.expNgocUpLevel = value; }
    public static List<int> levelEquipCanAttachNgoc { get => Current.levelEquipCanAttachNgoc; set => Current.levelEquipCanAttachNgoc = value; }
    public static int silverKhamNgoc { get => Current.silverKhamNgoc; set => Current.silverKhamNgoc = value; }
    public static int silverLuyenNgoc { get => Current.silverLuyenNgoc; set => Current.silverLuyenNgoc = value; }
    public static List<int> rate_silver_cuong_hoa_da { get => Current.rate_silver_cuong_hoa_da; set => Current.rate_silver_cuong_hoa_da = value; }
    public static List<int> rate_gold_cuong_hoa_da { get => Current.rate_gold_cuong_hoa_da; set => Current.rate_gold_cuong_hoa_da = value; }
    public static List<int> silver_cuong_hoa_da { get => Current.silver_cuong_hoa_da; set => Current.silver_cuong_hoa_da = value; }
    public static List<int> gold_cuong_hoa_da { get => Current.gold_cuong_hoa_da; set => Current.gold_cuong_hoa_da = value; }
    /// <summary>Skill points to raise a skill: [skill number − 1][current level].</summary>
    public static List<List<int>> valueLevelUpSkill { get => Current.valueLevelUpSkill; set => Current.valueLevelUpSkill = value; }
    public static int rateDaThienCong { get => Current.rateDaThienCong; set => Current.rateDaThienCong = value; }
    public static int rateBuffNangSaoThu { get => Current.rateBuffNangSaoThu; set => Current.rateBuffNangSaoThu = value; }
    public static int goldAddFriend { get => Current.goldAddFriend; set => Current.goldAddFriend = value; }
    /// <summary>Consignment durations in milliseconds.</summary>
    public static List<long> arrTimeKyGui { get => Current.arrTimeKyGui; set => Current.arrTimeKyGui = value; }
    public static List<int> arrSilverKyGui { get => Current.arrSilverKyGui; set => Current.arrSilverKyGui = value; }
    public static List<int> arrGoldKyGui { get => Current.arrGoldKyGui; set => Current.arrGoldKyGui = value; }
    public static int levelCreateGuildRequire { get => Current.levelCreateGuildRequire; set => Current.levelCreateGuildRequire = value; }
    public static int levelJoinGuildRequire { get => Current.levelJoinGuildRequire; set => Current.levelJoinGuildRequire = value; }
    public static int maxLengthGuildName { get => Current.maxLengthGuildName; set => Current.maxLengthGuildName = value; }
    public static int maxLengthSlogan { get => Current.maxLengthSlogan; set => Current.maxLengthSlogan = value; }
    public static int goldCreateGuild { get => Current.goldCreateGuild; set => Current.goldCreateGuild = value; }
    public static int vatPhamPhoBanBangHoi { get => Current.vatPhamPhoBanBangHoi; set => Current.vatPhamPhoBanBangHoi = value; }
    public static List<int> sao_tinh_tu_tien_giai_trang_bi { get => Current.sao_tinh_tu_tien_giai_trang_bi; set => Current.sao_tinh_tu_tien_giai_trang_bi = value; }

    /// <summary>
    /// The values of one engine runtime, each starting at its built-in value: two runtimes in a process (two tests
    /// side by side) fill and read their own.
    /// </summary>
    private sealed class Values
    {
        /// <summary>
        /// These initialisers run again for each new Values, and each collection expression builds
        /// a new list. Making the built-in lists static to save memory would let a change in one
        /// runtime show in another.
        /// </summary>
        public int setShopBangHoi = 20;
        public int setShopEquip = 20;
        public int setShopTieuThu = 20;
        public int setShopThuCuoi = 20;
        public int setShopCuongHoa = 20;
        /// <summary>
        /// This limit and the next are not read from the file, so changing them means changing the
        /// number here. The built-in levels_trang_bi_tien_giai and levelEquipCanAttachNgoc also end
        /// at 18 and need a look when it changes.
        /// </summary>
        public int maxLevelEquip = 18;
        public int maxLevelEquipThu = 18;
        /// <summary>
        /// Order matters to code that goes by index: positions 0 to 7 hold DA_TRANG_BI_1 to 8, and
        /// 8 to 15 hold the _LOCK types in the same order. Index i and i + 8 therefore carry the
        /// same number, for example 2 is DA_TRANG_BI_3 and 10 is DA_TRANG_BI_3_LOCK.
        /// </summary>
        public List<ItemType> listInfoDa =
    [
        ItemType.DA_TRANG_BI_1, ItemType.DA_TRANG_BI_2, ItemType.DA_TRANG_BI_3, ItemType.DA_TRANG_BI_4,
        ItemType.DA_TRANG_BI_5, ItemType.DA_TRANG_BI_6, ItemType.DA_TRANG_BI_7, ItemType.DA_TRANG_BI_8,
        ItemType.DA_TRANG_BI_1_LOCK, ItemType.DA_TRANG_BI_2_LOCK, ItemType.DA_TRANG_BI_3_LOCK, ItemType.DA_TRANG_BI_4_LOCK,
        ItemType.DA_TRANG_BI_5_LOCK, ItemType.DA_TRANG_BI_6_LOCK, ItemType.DA_TRANG_BI_7_LOCK, ItemType.DA_TRANG_BI_8_LOCK,
    ];
        /// <summary>
        /// Number fields without an initialiser start at 0. A read of this one before LoadData gets
        /// 0, not a usable limit, which is why the load has to come before the screens that read
        /// it.
        /// </summary>
        public int maxInputChat;
        public int maxArmor;
        public float rateChiSoNhom_1;
        public float rateChiSoNhom_2;
        public float rateChiSoNhom_3;
        public int rate_bao_hiem_nang_cap_nhan_vat;
        /// <summary>
        /// Eight consecutive numbers, 11 to 18, which LoadData leaves alone.
        /// </summary>
        public List<int> slotEquipThanThu = [11, 12, 13, 14, 15, 16, 17, 18];
        public int level_tach_trang_bi;
        public int revivalGold;
        /// <summary>
        /// This list and the next have eight entries each, and each adds up to 10: 5 + 2 + 2 + 1
        /// here, 3 + 2 + 2 + 1 + 1 + 1 below. Keep the trailing zeros, since they hold the length
        /// at eight.
        /// </summary>
        public List<int> tile_da_nhan_tach_trang_bi_6_10 = [5, 2, 2, 1, 0, 0, 0, 0];
        public List<int> tile_da_nhan_tach_trang_bi_11_18 = [3, 2, 2, 1, 1, 1, 0, 0];
        public List<int> listItemNhiemVu = [];
        public List<int> listItemSuKien = [];
        public List<int> listItemCantKyGui = [];
        public List<int> listItemCantTrade = [];
        public List<int> levels_trang_bi_tien_giai = [6, 9, 12, 15, 18];
        public int maxNumberNgocEquip_1_3;
        public int maxNumberNgocEquip_4_6;
        public int maxNumberNgocEquip_7_8;
        public int maxNumberNgocEquip_9_10;
        /// <summary>
        /// This list and the next three have eleven entries each, so an index from 0 to 10 is valid
        /// in all four. LoadData replaces them one at a time and compares no lengths, so a file
        /// that lengthens one should lengthen the others too.
        /// </summary>
        public List<int> valueIncreaseNgocUpLevel = [100, 150, 200, 250, 300, 350, 400, 500, 600, 700, 800];
        /// <summary>
        /// The steps between entries grow by one: 3 + 2 = 5, 5 + 3 = 8, 8 + 4 = 12, up to 57 + 11 =
        /// 68.
        /// </summary>
        public List<int> ngocExpByLevel = [3, 5, 8, 12, 17, 23, 30, 38, 47, 57, 68];
        /// <summary>
        /// After the leading 0 the entries double from 50 to 6400, then grow by a fifth: 6400 × 1.2
        /// = 7680 and 7680 × 1.2 = 9216.
        /// </summary>
        public List<int> expNgocUpLevel = [0, 50, 100, 200, 400, 800, 1600, 3200, 6400, 7680, 9216];
        public List<int> levelEquipCanAttachNgoc = [2, 2, 2, 4, 6, 8, 10, 12, 14, 16, 18];
        public int silverKhamNgoc;
        public int silverLuyenNgoc;
        /// <summary>
        /// The two rate lists and the two amount lists below have eight entries each, and both rate
        /// lists fall to 0 at the last one. Each built-in gold amount is a hundredth of the silver
        /// amount at the same index, for example 3000 and 30 at index 2.
        /// </summary>
        public List<int> rate_silver_cuong_hoa_da = [100, 80, 60, 40, 20, 10, 5, 0];
        public List<int> rate_gold_cuong_hoa_da = [100, 100, 100, 80, 40, 20, 10, 0];
        public List<int> silver_cuong_hoa_da = [1000, 2000, 3000, 4000, 5000, 6000, 7000, 10000];
        public List<int> gold_cuong_hoa_da = [10, 20, 30, 40, 50, 60, 70, 100];
        /// <summary>
        /// Taken from a new ConfigLoad so that the table is written in one place only: the built-in
        /// value and the value for a key the file lacks cannot drift apart. The "!" relies on
        /// ConfigLoad giving this member a default; without one, the field would start as null.
        /// </summary>
        public List<List<int>> valueLevelUpSkill = new ConfigLoad().valueLevelUpSkill!;
        public int rateDaThienCong = 2;
        public int rateBuffNangSaoThu = 2;
        public int goldAddFriend = 50;
        /// <summary>
        /// One, three and seven days: 86,400,000 ms is 24 × 3600 × 1000, and the others are 3 and 7
        /// times that. The silver and gold lists below also have three entries; keep the lengths
        /// equal when adding a duration.
        /// </summary>
        public List<long> arrTimeKyGui = [86400000, 259200000, 604800000];
        public List<int> arrSilverKyGui = [200, 500, 1000];
        public List<int> arrGoldKyGui = [2, 5, 10];
        public int levelCreateGuildRequire = 20;
        public int levelJoinGuildRequire = 10;
        public int maxLengthGuildName = 50;
        public int maxLengthSlogan = 200;
        public int goldCreateGuild = 1000;
        public int vatPhamPhoBanBangHoi = 507;
        /// <summary>
        /// Five entries, as many as levels_trang_bi_tien_giai has built in.
        /// </summary>
        public List<int> sao_tinh_tu_tien_giai_trang_bi = [1, 1, 1, 1, 1];
    }

    /// <summary>
    /// The factory supplies a fresh Values where a runtime has none yet. Current depends on this
    /// when it asserts that the value is not null.
    /// </summary>
    private static readonly RuntimeLocal<Values> _values = new(() => new Values());

    // The current runtime's values; with no runtime installed, the one unhosted set.
    private static Values Current => _values.Value!;

    /// <summary>
    /// Ticks are units of 100 nanoseconds. Computed once here, so that GetUnixTimstamp only has to
    /// subtract and divide.
    /// </summary>
    private static readonly long _epochTicks = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>
    /// Copies the file's values; lists are taken by reference. A key the file lacks gives its field the
    /// <see cref="ConfigLoad"/> default. A list the file lacks and that has no such default keeps the list the
    /// field holds, so no list is ever null (an absent "sao_tinh_tu_tien_giai_trang_bi" keeps 1, 1, 1, 1, 1).
    /// </summary>
    public static void LoadData(ConfigLoad data)
    {
        // Plain numbers are assigned without a test, because a 0 written in the file looks the
        // same as any other value and must be taken. Only the lists can be null and need a
        // fallback.
        maxInputChat = data.maxInputChat;
        // The product is rounded to 32-bit float before the cast to int cuts off the fraction.
        // With 0.29 the exact product lies just under 29 and rounds to 29 in float; cutting it off
        // without that rounding would give 28.
        maxArmor = (int)(float)(data.maxArmor * 100f);
        rateChiSoNhom_1 = data.rateChiSoNhom_1;
        rateChiSoNhom_2 = data.rateChiSoNhom_2;
        rateChiSoNhom_3 = data.rateChiSoNhom_3;
        level_tach_trang_bi = data.level_tach_trang_bi;
        revivalGold = data.revivalGold;
        // The right side of ?? reads the very property being assigned, so a null puts back the
        // list already there. After a second load that is the list of the first load, not the
        // built-in one. An empty list is not null and does replace the old one.
        tile_da_nhan_tach_trang_bi_6_10 = data.tile_da_nhan_tach_trang_bi_6_10 ?? tile_da_nhan_tach_trang_bi_6_10;
        tile_da_nhan_tach_trang_bi_11_18 = data.tile_da_nhan_tach_trang_bi_11_18 ?? tile_da_nhan_tach_trang_bi_11_18;
        listItemNhiemVu = data.listItemNhiemVu ?? listItemNhiemVu;
        listItemSuKien = data.listItemSuKien ?? listItemSuKien;
        listItemCantKyGui = data.listItemCantKyGui ?? listItemCantKyGui;
        listItemCantTrade = data.listItemCantTrade ?? listItemCantTrade;
        levels_trang_bi_tien_giai = data.levels_trang_bi_tien_giai ?? levels_trang_bi_tien_giai;
        maxNumberNgocEquip_1_3 = data.maxNumberNgocEquip_1_3;
        maxNumberNgocEquip_4_6 = data.maxNumberNgocEquip_4_6;
        maxNumberNgocEquip_7_8 = data.maxNumberNgocEquip_7_8;
        maxNumberNgocEquip_9_10 = data.maxNumberNgocEquip_9_10;
        valueIncreaseNgocUpLevel = data.valueIncreaseNgocUpLevel ?? valueIncreaseNgocUpLevel;
        ngocExpByLevel = data.ngocExpByLevel ?? ngocExpByLevel;
        expNgocUpLevel = data.expNgocUpLevel ?? expNgocUpLevel;
        levelEquipCanAttachNgoc = data.levelEquipCanAttachNgoc ?? levelEquipCanAttachNgoc;
        silverKhamNgoc = data.silverKhamNgoc;
        silverLuyenNgoc = data.silverLuyenNgoc;
        rate_silver_cuong_hoa_da = data.rate_silver_cuong_hoa_da ?? rate_silver_cuong_hoa_da;
        rate_gold_cuong_hoa_da = data.rate_gold_cuong_hoa_da ?? rate_gold_cuong_hoa_da;
        silver_cuong_hoa_da = data.silver_cuong_hoa_da ?? silver_cuong_hoa_da;
        gold_cuong_hoa_da = data.gold_cuong_hoa_da ?? gold_cuong_hoa_da;
        // The null test covers the outer list only; the rows are taken as they come.
        valueLevelUpSkill = data.valueLevelUpSkill ?? valueLevelUpSkill;
        rateDaThienCong = data.rateDaThienCong;
        rateBuffNangSaoThu = data.rateBuffNangSaoThu;
        goldAddFriend = data.goldAddFriend;
        // Taken as milliseconds without conversion, unlike maxArmor, which is scaled on the way
        // in.
        arrTimeKyGui = data.arrTimeKyGui ?? arrTimeKyGui;
        arrSilverKyGui = data.arrSilverKyGui ?? arrSilverKyGui;
        arrGoldKyGui = data.arrGoldKyGui ?? arrGoldKyGui;
        levelCreateGuildRequire = data.levelCreateGuildRequire;
        levelJoinGuildRequire = data.levelJoinGuildRequire;
        maxLengthGuildName = data.maxLengthGuildName;
        maxLengthSlogan = data.maxLengthSlogan;
        goldCreateGuild = data.goldCreateGuild;
        vatPhamPhoBanBangHoi = data.vatPhamPhoBanBangHoi;
        sao_tinh_tu_tien_giai_trang_bi = data.sao_tinh_tu_tien_giai_trang_bi ?? sao_tinh_tu_tien_giai_trang_bi;
    }

    /// <summary>The cell of a world position: each coordinate / 0.05 in 32-bit float, truncated toward zero.</summary>
    public static WorldCell GetPostionInt(float x, float y) => new(ToCell(x), ToCell(y));

    /// <summary>
    /// Goes through the two-float overload, so both forms round in the same way.
    /// </summary>
    public static WorldCell GetPostionInt(Vector2 position) => GetPostionInt(position.X, position.Y);

    /// <summary>
    /// Gives the cell's edge nearest to zero, not its middle, so a round trip moves a position
    /// toward zero: 1.23 becomes cell 24, and cell 24 becomes 1.2.
    /// </summary>
    public static Vector2 GetPostionFloat(WorldCell cell) => GetPostionFloat(cell.X, cell.Y);

    /// <summary>The world position of a cell: each coordinate × 0.05 in 32-bit float.</summary>
    public static Vector2 GetPostionFloat(int cx, int cy) => new((float)(cx * SizeCell), (float)(cy * SizeCell));

    /// <summary>"HH:mm:ss" from seconds, hours not wrapped at 24; the empty text for 0 or less.</summary>
    public static string GetTimePerSecond(long t)
    {
        // Negative input must stop here, since / and % would carry the minus sign into each part
        // of the text.
        if (t <= 0) return "";
        var hours = t / 3600;
        // % and / bind equally and run from left to right: 3725 % 3600 is 125, and 125 / 60 is 2.
        // With hours 1 and seconds 5 the text is 01:02:05.
        var minutes = t % 3600 / 60;
        var seconds = t % 60;
        // "00" is a least width, not a limit, so 360000 seconds gives 100:00:00. The invariant
        // culture keeps the output independent of the device's language settings.
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{minutes:00}:{seconds:00}");
    }

    /// <summary>Whole hours grouped by dots, "h:", minutes as two digits, "'" (3725 gives 1h:02'); the empty text for 0 or less.</summary>
    public static string GetTimePerMinute(long t)
    {
        // The input is in seconds here too, despite the method's name. The seconds left over are
        // dropped, not rounded: 3779 still shows 02 minutes, and 59 passes this test but shows 00.
        if (t <= 0) return "";
        var minutes = t % 3600 / 60;
        return NumberText.ThousandsByDot(t / 3600) + "h:" + minutes.ToString("00", CultureInfo.InvariantCulture) + "'";
    }

    /// <summary>Milliseconds from 1970-01-01 00:00 to the clock reading of <paramref name="d"/>, with no time-zone conversion.</summary>
    public static long GetUnixTimstamp(DateTime d) => (d.Ticks - _epochTicks) / TimeSpan.TicksPerMillisecond;

    /// <summary>The engine clock's current UTC time in milliseconds since 1970: the current runtime's clock, the
    /// platform's when no runtime is installed.</summary>
    public static long GetCurrentMilisecond() => (Runtime.CurrentOrNull?.Clock ?? Platform.Clock).UtcMilliseconds;

    /// <summary>
    /// The quotient is rounded to 32-bit float before truncation, which decides positions on a
    /// cell's edge: 0.35 / 0.05 in float rounds to 7, while the same floats divided in double stay
    /// just under 7 and would give cell 6. Truncation toward zero sends 0.12 to cell 2 and -0.12 to
    /// cell -2, so cell 0 takes values from both sides of zero and is twice as wide as the others.
    /// Using Floor instead would shift negative cells by one.
    /// </summary>
    private static int ToCell(float v) => (int)(float)(v / SizeCell);
}
