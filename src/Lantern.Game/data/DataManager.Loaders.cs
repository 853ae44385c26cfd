using System.Text.Json;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Data;

// The loaders. Each keyed step empties the maps it fills, takes the rows in file order, runs the row's
// preparation, and adds the row under its key or keys; a key already held fails the step at that row.
// Every loader throws StaticDataException for a table that breaks a rule.
public sealed partial class DataManager
{
    public void LoadDataMessage()
    {
        Fill(TableFiles.MessageData, listMessageData, r => r.id);
        Fill(TableFiles.BossChatData, listChatBoss, r => r.id);
    }

    public void SetDataExp() => Fill(TableFiles.LevelUpInfo, expDatas, r => r.level);

    public void LoadInfoThuocTinh()
    {
        Fill(TableFiles.KichCapDoTrangBi, listKichCapDoTrangBi, r => r.level, r => r.SetProperties());
        Fill(TableFiles.KichCapSaoTinhTu, listKichCapSaoTinhTu, r => r.star);
        // A mount-gear set row covers its level and the two above it; overlapping rows are a table error.
        FillMany<int, KichCapDoTrangBi>(TableFiles.KichCapTrangBiThuCuoi, (r, add) =>
        {
            r.SetProperties();
            add(listKichCapDoTrangBiThuCuoi, r.level);
            add(listKichCapDoTrangBiThuCuoi, r.level + 1);
            add(listKichCapDoTrangBiThuCuoi, r.level + 2);
        }, listKichCapDoTrangBiThuCuoi);
    }

    public void LoadInfoChatNpc()
    {
        Fill(TableFiles.NpcChat, listChat, r => r.chatId);
        Fill(TableFiles.ThoNgocChat, listChatThoNgoc, r => r.chatId);
    }

    public void LoadDataNhanVat()
    {
        listCharacterDataById.Clear();
        FillMany<string, CharacterData>(TableFiles.CharacterData, (r, add) =>
        {
            add(listCharacterData, Key(r.idCharacter, r.idSkin));
            AddRow(TableFiles.CharacterData, listCharacterDataById, r.id, r);
        }, listCharacterData);
    }

    public void LoadItemInfos() => Fill(TableFiles.ItemInfo, listItemInfos, r => r.id);

    public void LoadGuildTechInfo() => Fill(TableFiles.GuildTechInfo, listGuildTechInfo, r => r.id, r => r.Init());

    public void LoadListEnemyMoverment() => Fill(TableFiles.EnemyMoverment, listEnemyMoverment, r => r.id);

    public void LoadListThanThuInfo()
    {
        listThanThuInfosByStar.Clear();
        FillMany<long, ThanThuInfo>(TableFiles.ThanThuInfo, (r, add) =>
        {
            add(listThanThuInfos, r.id);
            AddRow(TableFiles.ThanThuInfo, listThanThuInfosByStar, Key(r.idThanThu, r.star), r);
        }, listThanThuInfos);
    }

    public void LoadListChuyenSinhThanThuInfo() =>
        Fill(TableFiles.ChuyenSinhThanThu, listRateChuyenSinhThanThu, r => r.idThanThu, r => r.Init());

    public void LoadMapInfo() => Fill(TableFiles.MapInfo, dicMapInfos, r => r.id);

    public void LoadNpcInfo() => Fill(TableFiles.NpcInfo, listNpcInfo, r => r.id);

    public void LoadEquipInfo()
    {
        listItemEquipInfos.Clear();
        listNgocInfo.Clear();
        listEquipUpgradeInfo.Clear();
        listEquipUpgradeDaRate.Clear();
        Fill(TableFiles.EquipInfo, listItemEquipInfos, r => r.id, r => r.InitData());
        Fill(TableFiles.NgocInfo, listNgocInfo, r => r.id);
        Fill(TableFiles.EquipUpgradeInfo, listEquipUpgradeInfo, r => r.quality);
        Fill(TableFiles.EquipUpgradeDaRate, listEquipUpgradeDaRate, r => r.type);
    }

    public void LoadRateResource() => Fill(TableFiles.ResourceInfo, listRateResource, r => r.id);

    public void LoadCharacterSkillDescript() =>
        Fill(TableFiles.SkillData, listDataCharacterSkillDescript, r => r.idChar + "_" + Key(r.idSkill));

    public void LoadMissionInfo() => Fill(TableFiles.MissionInfo, missionInfos, r => r.id);

    public void LoadMissionDailyInfo() => Fill(TableFiles.MissionDailyInfo, missionDailyInfos, r => r.id);

    public void LoadPhuBanGift() => Fill(TableFiles.PhuBanGift, listGiftPhuBan, r => r.hit);

    public void LoadPhoBanInfo() => Fill(TableFiles.PhoBanInfo, listPhoBanInfo, r => r.type);

    public void LoadDanhHieuJson() => Fill(TableFiles.DanhHieuInfo, listDanhHieu, r => r.id);

    public void LoadGuildUpgradeInfo() => Fill(TableFiles.UpgradeGuildInfo, listGuildUpgradeInfo, r => r.level);

    // The four list tables: a missing file leaves an empty list in place.
    public void LoadItemGuildInfo() => listItemGuildInfo = ReadListOrEmpty<ItemGuildInfo>(TableFiles.ItemGuildDongGop);

    public void LoadGiftVongQuay() => listGiftVongQuay = ReadListOrEmpty<GiftVongQuay>(TableFiles.GiftVongQuay);

    public void LoadGiftDailyInfo() => listGiftDailyInfo = ReadListOrEmpty<GiftDailyInfo>(TableFiles.GiftDailyLogin);

    public void LoadPhuBanToDoiInfo() => listPhuBanToDoiInfo = ReadListOrEmpty<PhuBanToDoiInfo>(TableFiles.PhuBanToDoiInfo);

    public void LoadRateNangSaoThanThu() => Fill(TableFiles.NangSaoThanThu, listRateNangSaoThu, r => r.idThu);

    /// <summary>Skills by row id, and by class_skill_level where the first row of a key wins.</summary>
    public void SetInfoSkills()
    {
        listSkillInfosByNhanVat.Clear();
        FillMany<int, SkillInfo>(TableFiles.SkillInfo, (r, add) =>
        {
            r.Init();
            add(listSkillInfos, r.id);
            listSkillInfosByNhanVat.TryAdd(Key(r.idCharacter, r.idSkill, r.level), r);
        }, listSkillInfos);
    }

    public void SetInfoEnemys() => Fill(TableFiles.EnemyInfo, listEnemyInfos, r => r.id);

    /// <summary>
    /// The five shop maps in order. A shop file without stored text ends the fill quietly: its map is left empty
    /// and the later shops' maps are neither emptied nor filled.
    /// </summary>
    public void InitShop()
    {
        (string File, Dictionary<int, ItemShopBase> Map)[] shops =
        [
            (TableFiles.ShopTrangBi, listItemShopEquip),
            (TableFiles.ShopTieuThu, listItemShopResources),
            (TableFiles.ShopBangHoi, listItemShopBangHoi),
            (TableFiles.ShopCuongHoa, listItemShopCuongHoa),
            (TableFiles.ShopThu, listItemShopThanThu),
        ];
        foreach (var (file, map) in shops)
        {
            map.Clear();
            var rows = ReadList<ItemShopBase>(file);
            if (rows == null) return;
            AddRows<int, ItemShopBase>(file, rows, (r, add) => add(map, r.id));
        }
    }

    /// <summary>Reads one event file by event type (1 to 5) and files its record under its own <c>eventType</c>; any other type reads nothing.</summary>
    public void LoadDataEvent(int id)
    {
        var file = TableFiles.EventFile(id);
        if (file == null) return;
        var info = ReadObject<EventInfo>(file) ?? throw new StaticDataException(file, "no stored text");
        AddRow(file, listEventInfos, info.eventType, info);
    }

    /// <summary>First-use load of the mount gear table; all rows or none go in, so a failed read is tried again.</summary>
    public void LoadItemThuCuoi()
    {
        var fresh = new Dictionary<long, EquipThuInfo>();
        FillMany<long, EquipThuInfo>(TableFiles.EquipThuInfo, (r, add) => add(fresh, r.id), fresh);
        foreach (var (key, row) in fresh) ListEquipThuInfo.Add(key, row);
    }

    /// <summary>First-use load of the rank-up table; all rows or none go in.</summary>
    public void LoadNangCapBacNhanInfo()
    {
        var fresh = new Dictionary<int, NangCapBacNhanVatInfo>();
        Fill(TableFiles.UpgradeCharacterInfo, fresh, r => r.capBac);
        foreach (var (key, row) in fresh) ListNangCapBacNhanVatInfo.Add(key, row);
    }

    private void Fill<TKey, TRow>(string file, Dictionary<TKey, TRow> map, Func<TRow, TKey> key, Action<TRow>? prepare = null)
        where TKey : notnull
    {
        FillMany<TKey, TRow>(file, (r, add) =>
        {
            prepare?.Invoke(r);
            add(map, key(r));
        }, map);
    }

    /// <summary>Empties <paramref name="map"/>, reads the table (which must have stored text) and files each row through <paramref name="file"/>'s rule.</summary>
    private void FillMany<TKey, TRow>(string file, Action<TRow, Action<Dictionary<TKey, TRow>, TKey>> fileRow, Dictionary<TKey, TRow> map)
        where TKey : notnull
    {
        map.Clear();
        var rows = ReadList<TRow>(file) ?? throw new StaticDataException(file, "no stored text");
        AddRows(file, rows, fileRow);
    }

    private static void AddRows<TKey, TRow>(string file, List<TRow> rows, Action<TRow, Action<Dictionary<TKey, TRow>, TKey>> fileRow)
        where TKey : notnull
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i] ?? throw new StaticDataException(file, $"row {i} is null");
            try
            {
                fileRow(row, (map, key) => AddRow(file, map, key, row));
            }
            catch (FormatException e)
            {
                throw new StaticDataException(file, $"row {i}: {e.Message}", e);
            }
        }
    }

    private static void AddRow<TKey, TRow>(string file, Dictionary<TKey, TRow> map, TKey key, TRow row) where TKey : notnull
    {
        if (!map.TryAdd(key, row)) throw new StaticDataException(file, $"duplicate key {key}");
    }

    private List<T>? ReadList<T>(string file)
    {
        try
        {
            return Tables.GetListData<T>(file);
        }
        catch (JsonException e)
        {
            throw new StaticDataException(file, "not a valid table: " + e.Message, e);
        }
    }

    private List<T> ReadListOrEmpty<T>(string file) => ReadList<T>(file) ?? [];

    private T? ReadObject<T>(string file) where T : class
    {
        try
        {
            return Tables.GetData<T>(file);
        }
        catch (JsonException e)
        {
            throw new StaticDataException(file, "not a valid table: " + e.Message, e);
        }
    }

    private static string Key(int a) => a.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
