/*
 * Gives each static table a constant holding its exact file name, so callers share one spelling
 * for fetching and storing it. All gathers the same constants into one sequence for code that must
 * go through the tables in order. EventFile goes the other way and picks a single name from a
 * numeric event type, answering null outside 1 to 5, so its callers have to handle null. Nothing
 * here reads or opens a file, and there is no changing state, so no call order matters.
 */
namespace Lantern.Game.Data;

/// <summary>The 51 static table files, in the order in which they are downloaded; each is stored under its name.</summary>
public static class TableFiles
{
    /// <summary>
    /// First in All, at index 0, so it comes before the other tables in download order. Being
    /// const, these values are compiled into any assembly that uses them; after changing one,
    /// rebuild the dependents too.
    /// </summary>
    public const string Config = "config_game.json";
    public const string PhoBanInfo = "phoban_info.json";
    public const string PhuBanGift = "phu_ban_gift.json";
    public const string PhuBanToDoiInfo = "phu_ban_to_doi_info.json";
    public const string CharacterData = "character_data.json";
    public const string DanhHieuInfo = "danh_hieu_info.json";
    public const string LevelUpInfo = "level_up_info.json";
    /// <summary>
    /// A separate table from SkillData below: skill_info.json and SkillData.json are both listed in
    /// All, so one cannot stand in for the other.
    /// </summary>
    public const string SkillInfo = "skill_info.json";
    public const string UpgradeCharacterInfo = "upgrade_character_info.json";
    public const string BossChatData = "BossChatData.json";
    public const string CharacterSkeloPath = "CharacterSkeloPath.json";
    public const string CharacterSkeloPathUi = "CharacterSkeloPathUi.json";
    public const string EnemyPrefabsData = "EnemyPrefabsData.json";
    public const string MapInfo = "MapInfo.json";
    public const string MessageData = "MessageData.json";
    public const string NpcChat = "NpcChat.json";
    /// <summary>
    /// The file name has a capital "NPC" unlike the constant, which matters wherever names are
    /// compared by case.
    /// </summary>
    public const string NpcInfo = "NPCInfo.json";
    public const string SkillData = "SkillData.json";
    public const string ThoNgocChat = "ThoNgocChat.json";
    public const string EnemyInfo = "enemy_info.json";
    public const string EnemyMoverment = "enemy_moverment.json";
    /// <summary>
    /// First of five event tables, whose order here is not that of the event types: this one is
    /// type 3, then come 4, 5, 2 and 1. EventFile therefore maps each type by name, not by an
    /// offset into All.
    /// </summary>
    public const string GioToHungVuong = "giotohungvuong_info.json";
    public const string Halloween = "halloween_info.json";
    public const string Noel = "noel_info.json";
    public const string QuocTePhuNu = "quoctephunu_info.json";
    public const string TetNguyenDan = "tetnguyendan_info.json";
    public const string GuildTechInfo = "guild_tech_info.json";
    public const string ItemGuildDongGop = "item_guild_dong_gop.json";
    public const string UpgradeGuildInfo = "upgrade_guild_info.json";
    public const string EquipInfo = "equip_info.json";
    public const string EquipUpgradeDaRate = "equip_upgrade_da_rate.json";
    public const string EquipUpgradeInfo = "equip_upgrade_info.json";
    public const string EquipThuInfo = "equipthu_info.json";
    public const string KichCapDoTrangBi = "kich_cap_do_trang_bi_info.json";
    public const string KichCapSaoTinhTu = "kich_cap_sao_tinh_tu.json";
    public const string KichCapTrangBiThuCuoi = "kich_cap_trang_bi_thu_cuoi.json";
    public const string NgocInfo = "ngoc_info.json";
    public const string ItemInfo = "item_info.json";
    public const string GiftDailyLogin = "gift_daily_login.json";
    public const string GiftVongQuay = "gift_vong_quay.json";
    public const string MissionDailyInfo = "mission_daily_info.json";
    public const string MissionInfo = "mission_info.json";
    public const string ResourceInfo = "resource_info.json";
    public const string ChuyenSinhThanThu = "chuyensinhthanthu_info.json";
    public const string NangSaoThanThu = "nangsaothanthu_info.json";
    public const string ThanThuInfo = "thanthu_info.json";
    public const string ShopTrangBi = "shop_trang_bi_info.json";
    public const string ShopCuongHoa = "shop_cuong_hoa_info.json";
    public const string ShopTieuThu = "shop_tieu_thu_info.json";
    public const string ShopThu = "shop_thu_info.json";
    public const string ShopBangHoi = "shop_bang_hoi_info.json";

    /// <summary>
    /// Kept by hand in the order of the constants above; a new constant does not join by itself and
    /// must be added here too. Moving an entry changes the download order, while EventFile is
    /// unaffected because it does not use positions.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        Config, PhoBanInfo, PhuBanGift, PhuBanToDoiInfo, CharacterData, DanhHieuInfo, LevelUpInfo, SkillInfo,
        UpgradeCharacterInfo, BossChatData, CharacterSkeloPath, CharacterSkeloPathUi, EnemyPrefabsData, MapInfo,
        MessageData, NpcChat, NpcInfo, SkillData, ThoNgocChat, EnemyInfo, EnemyMoverment, GioToHungVuong, Halloween,
        Noel, QuocTePhuNu, TetNguyenDan, GuildTechInfo, ItemGuildDongGop, UpgradeGuildInfo, EquipInfo,
        EquipUpgradeDaRate, EquipUpgradeInfo, EquipThuInfo, KichCapDoTrangBi, KichCapSaoTinhTu, KichCapTrangBiThuCuoi,
        NgocInfo, ItemInfo, GiftDailyLogin, GiftVongQuay, MissionDailyInfo, MissionInfo, ResourceInfo,
        ChuyenSinhThanThu, NangSaoThanThu, ThanThuInfo, ShopTrangBi, ShopCuongHoa, ShopTieuThu, ShopThu, ShopBangHoi,
    ];

    /// <summary>The event file of an event type (1 to 5), or null for any other type.</summary>
    public static string? EventFile(int eventType) => eventType switch
    {
        1 => TetNguyenDan,
        2 => QuocTePhuNu,
        3 => GioToHungVuong,
        4 => Halloween,
        5 => Noel,
        _ => null,
    };
}
