/*
 * Holds the game's tunable numbers as plain public fields, so a new instance is usable before any
 * file value is applied. Nothing here checks ranges, list lengths or agreement between lists, and
 * each list is nullable, so readers must cope with null and short lists. The skill grid is the one
 * default built by a method.
 */
namespace Lantern.Game.Data;

/// <summary>
/// The one object of "config_game.json". The field names are the file's keys; the initial values are what a
/// key that the file lacks leaves (the five lists without such a value stay null).
/// </summary>
public sealed class ConfigLoad
{
    public int maxInputChat;
    public float maxArmor = 0.8f;
    public float rateChiSoNhom_1 = 15;
    public float rateChiSoNhom_2 = 15;
    public float rateChiSoNhom_3 = 15;
    public int level_tach_trang_bi = 6;
    public int revivalGold = 50;
    /// <summary>
    /// Eight entries that total 10 (5+2+2+1), as do those of the 11_18 list; editing one entry
    /// alone shifts that total.
    /// </summary>
    public List<int>? tile_da_nhan_tach_trang_bi_6_10 = [5, 2, 2, 1, 0, 0, 0, 0];
    public List<int>? tile_da_nhan_tach_trang_bi_11_18 = [3, 2, 2, 1, 1, 1, 0, 0];
    public List<int>? listItemNhiemVu;
    public List<int>? listItemSuKien;
    public List<int>? listItemCantKyGui;
    public List<int>? listItemCantTrade;
    public List<int>? levels_trang_bi_tien_giai = [6, 9, 12, 15, 18];
    public int maxNumberNgocEquip_1_3 = 1;
    public int maxNumberNgocEquip_4_6 = 2;
    public int maxNumberNgocEquip_7_8 = 3;
    public int maxNumberNgocEquip_9_10 = 4;
    /// <summary>
    /// This list and the three ngoc lists below default to eleven entries each; keep their lengths
    /// in step when adding one.
    /// </summary>
    public List<int>? valueIncreaseNgocUpLevel = [100, 150, 200, 250, 300, 350, 400, 500, 600, 700, 800];
    public List<int>? ngocExpByLevel = [3, 5, 8, 12, 17, 23, 30, 38, 47, 57, 68];
    public List<int>? expNgocUpLevel = [0, 50, 100, 200, 400, 800, 1600, 3200, 6400, 7680, 9216];
    public List<int>? levelEquipCanAttachNgoc = [2, 2, 2, 4, 6, 8, 10, 12, 14, 16, 18];
    public int silverKhamNgoc = 200;
    public int silverLuyenNgoc = 50;
    /// <summary>
    /// The four cuong_hoa_da lists have eight entries each. Both rate lists end in 0, while the
    /// cost lists still end in 10000 and 100.
    /// </summary>
    public List<int>? rate_silver_cuong_hoa_da = [100, 80, 60, 40, 20, 10, 5, 0];
    public List<int>? rate_gold_cuong_hoa_da = [100, 100, 100, 80, 40, 20, 10, 0];
    public List<int>? silver_cuong_hoa_da = [1000, 2000, 3000, 4000, 5000, 6000, 7000, 10000];
    public List<int>? gold_cuong_hoa_da = [10, 20, 30, 40, 50, 60, 70, 100];
    /// <summary>8 rows (skill number − 1) of 11 columns (current skill level).</summary>
    public List<List<int>>? valueLevelUpSkill = DefaultLevelUpSkill();
    public int rateDaThienCong = 2;
    public int rateBuffNangSaoThu = 2;
    public int goldAddFriend = 50;
    /// <summary>Milliseconds.</summary>
    public List<long>? arrTimeKyGui = [86400000, 259200000, 604800000];
    /// <summary>
    /// Three entries, as many as arrTimeKyGui, whose defaults come to 1, 3 and 7 days (86400000 ms
    /// is 24 hours).
    /// </summary>
    public List<int>? arrSilverKyGui = [200, 500, 1000];
    public List<int>? arrGoldKyGui = [2, 5, 10];
    public int levelCreateGuildRequire = 20;
    public int levelJoinGuildRequire = 10;
    public int maxLengthGuildName = 50;
    public int maxLengthSlogan = 200;
    public int goldCreateGuild = 1000;
    public int vatPhamPhoBanBangHoi = 507;
    public List<int>? sao_tinh_tu_tien_giai_trang_bi;
    public int maxToDoi = 5;
    public int coinCreatePhoBan = 1000;

    /// <summary>
    /// Static because a field initializer cannot call an instance method; it runs per instance, so
    /// no two configs share a grid.
    /// </summary>
    private static List<List<int>> DefaultLevelUpSkill()
    {
        var grid = new List<List<int>>(8);
        // The list is created anew on each pass, so changing one row leaves the other seven alone.
        for (var i = 0; i < 8; i++) grid.Add([100, 200, 300, 400, 500, 600, 700, 800, 900, 950, 1000]);
        return grid;
    }
}
