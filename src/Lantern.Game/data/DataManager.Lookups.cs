using System.Globalization;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Data;

// The lookups. "Or none" lookups give null for a missing key; strict ones throw MissingStaticDataException and
// change nothing.
public sealed partial class DataManager
{
    public string GetMessage(int id) =>
        listMessageData.TryGetValue(id, out var row) ? row.message ?? "" : "Thông báo thiếu data: " + Decimal(id);

    public string GetMessageBoss(int id) =>
        listChatBoss.TryGetValue(id, out var row) ? row.message ?? "" : "Thông báo thiếu data boss: " + Decimal(id);

    public string GetNameMap(int id) => dicMapInfos.TryGetValue(id, out var row) ? row.name ?? "" : "";

    public MapInfo? GetMapInfo(int id) => dicMapInfos.GetValueOrDefault(id);

    public PhoBanInfo? GetPhoBanInfo(int type) => listPhoBanInfo.GetValueOrDefault(type);

    public GiftPhuBan? GetGiftPhuBan(int hit) => listGiftPhuBan.GetValueOrDefault(hit);

    public GuildUpgradeInfo? GetGuildUpgradeInfo(int level) => listGuildUpgradeInfo.GetValueOrDefault(level);

    public MissionInfo? GetMissionInfo(int missionId) => missionInfos.GetValueOrDefault(missionId);

    public MissionDailyInfo GetMissionDailyInfo(int id) => Strict(missionDailyInfos, id, TableFiles.MissionDailyInfo);

    public CharacterData? GetCharacterData(int idChar, int idSkin) => listCharacterData.GetValueOrDefault(Key(idChar, idSkin));

    public CharacterData? GetCharacterData(int id) => listCharacterDataById.GetValueOrDefault(id);

    public CharacterSkillDescript GetCharacterSkillDescript(SkillInfo skillInfo) =>
        Strict(listDataCharacterSkillDescript, Key(skillInfo.idCharacter, skillInfo.idSkill), TableFiles.SkillData);

    public SkillInfo GetDataSkill(int idSkill) => Strict(listSkillInfos, idSkill, TableFiles.SkillInfo);

    public SkillInfo GetDataSkill(int idChar, int idSkill, int level) =>
        Strict(listSkillInfosByNhanVat, Key(idChar, idSkill, level), TableFiles.SkillInfo);

    public EnemyInfo GetDataEnemy(int idEnemy) => Strict(listEnemyInfos, idEnemy, TableFiles.EnemyInfo);

    public EquipInfo? GetDataItem(int idItem) => listItemEquipInfos.GetValueOrDefault(idItem);

    public ItemInfo? GetInfoItem(int id) => listItemInfos.GetValueOrDefault(id);

    public ItemInfo? GetInfoItem(ItemType id) => GetInfoItem((int)id);

    public ThanThuInfo GetThanThuInfo(long key) => Strict(listThanThuInfos, key, TableFiles.ThanThuInfo);

    public ThanThuInfo GetThanThuInfoByStar(int idThu, int star) =>
        Strict(listThanThuInfosByStar, Key(idThu, star), TableFiles.ThanThuInfo);

    public Dictionary<int, KichCapDoTrangBi> GetKichCapDoTrangBi() => listKichCapDoTrangBi;

    public KichCapDoTrangBi? GetKichCapDoTrangBiThuCuoi(int level) => listKichCapDoTrangBiThuCuoi.GetValueOrDefault(level);

    public KichCapSaoTinhTu? GetKichCapSaoTinhTu(int star) => listKichCapSaoTinhTu.GetValueOrDefault(star);

    public long GetLevelExp(int level) => Strict(expDatas, level, TableFiles.LevelUpInfo).expRequire;

    /// <summary>
    /// The rate row of an enhancement stone: equipment stones of grades 1 to 8 (locked or not) are rows 1 to 8,
    /// mount stones rows 11 to 18 (strict). Any other item type gives a fresh row with empty lists, not stored.
    /// </summary>
    public EquipUpgradeDaRate GetEquipUpgradeDaRate(ItemType ItemType)
    {
        var code = (int)ItemType;
        int? key = code switch
        {
            >= 11 and <= 18 => code - 10,
            >= 41 and <= 48 => code - 40,
            >= 71 and <= 78 => code - 60,
            _ => null,
        };
        return key is { } k ? Strict(listEquipUpgradeDaRate, k, TableFiles.EquipUpgradeDaRate) : new EquipUpgradeDaRate();
    }

    /// <summary>An event's record, reading its file on first use. Strict: the file must hold that very event type.</summary>
    public EventInfo GetEventInfo(int id)
    {
        if (!listEventInfos.ContainsKey(id)) LoadFirstUse(() => LoadDataEvent(id), "event " + Decimal(id));
        return Strict(listEventInfos, id, TableFiles.EventFile(id) ?? "event tables");
    }

    /// <summary>A mount gear row, reading "equipthu_info.json" while the map is empty. Strict.</summary>
    public EquipThuInfo GetEquipThuInfo(long id)
    {
        if (ListEquipThuInfo.Count == 0) LoadFirstUse(LoadItemThuCuoi, TableFiles.EquipThuInfo);
        return Strict(ListEquipThuInfo, id, TableFiles.EquipThuInfo);
    }

    /// <summary>The rank-up steps by rank, reading "upgrade_character_info.json" while the map is empty (so a file without rows is read at every call).</summary>
    public Dictionary<int, NangCapBacNhanVatInfo> GetNangCapBacNhanVatInfo()
    {
        if (ListNangCapBacNhanVatInfo.Count == 0) LoadFirstUse(LoadNangCapBacNhanInfo, TableFiles.UpgradeCharacterInfo);
        return ListNangCapBacNhanVatInfo;
    }

    /// <summary>A first-use load that fails fails the lookup that asked for it, as a missing row would.</summary>
    private static void LoadFirstUse(Action load, string what)
    {
        try
        {
            load();
        }
        catch (StaticDataException e)
        {
            Lantern.Engine.Diagnostics.Log.Error("static data: " + e.Message);
            throw new MissingStaticDataException(e.FileName, what + " (" + e.Reason + ")");
        }
    }

    private static TRow Strict<TKey, TRow>(Dictionary<TKey, TRow> map, TKey key, string table) where TKey : notnull =>
        map.TryGetValue(key, out var row) ? row : throw new MissingStaticDataException(table, Convert.ToString(key, CultureInfo.InvariantCulture) ?? "");

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
