using System.Globalization;
using Kestova;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;
using Lantern.Game.Common;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Data;

/// <summary>
/// The static data registry: turns the stored table texts into maps at start-up (<see cref="InitAllData"/>) or on
/// first use, and answers every lookup. Lookups hand out the stored records themselves; callers treat them as
/// read-only. A scene singleton; main thread only.
/// </summary>
public sealed partial class DataManager : ManualSingleton<DataManager>
{
    public Dictionary<int, ItemInfo> listItemInfos = [];
    public Dictionary<int, SkillInfo> listSkillInfos = [];
    public Dictionary<string, SkillInfo> listSkillInfosByNhanVat = [];
    public Dictionary<int, EnemyInfo> listEnemyInfos = [];
    public Dictionary<int, EquipInfo> listItemEquipInfos = [];
    public Dictionary<int, MissionInfo> missionInfos = [];
    public Dictionary<int, MissionDailyInfo> missionDailyInfos = [];
    public Dictionary<int, NgocInfo> listNgocInfo = [];
    public Dictionary<int, KichCapDoTrangBi> listKichCapDoTrangBi = [];
    public Dictionary<int, KichCapSaoTinhTu> listKichCapSaoTinhTu = [];
    public Dictionary<int, KichCapDoTrangBi> listKichCapDoTrangBiThuCuoi = [];
    public Dictionary<int, NpcChats> listChat = [];
    public Dictionary<int, NpcChats> listChatThoNgoc = [];
    public Dictionary<string, CharacterData> listCharacterData = [];
    public Dictionary<int, CharacterData> listCharacterDataById = [];
    public Dictionary<int, GuildTechInfo> listGuildTechInfo = [];
    public Dictionary<int, EnemyMoverment> listEnemyMoverment = [];
    public Dictionary<long, ThanThuInfo> listThanThuInfos = [];
    public Dictionary<string, ThanThuInfo> listThanThuInfosByStar = [];
    public Dictionary<int, MessageData> listMessageData = [];
    public Dictionary<int, MessageData> listChatBoss = [];
    public Dictionary<int, ItemShopBase> listItemShopCuongHoa = [];
    public Dictionary<int, ItemShopBase> listItemShopResources = [];
    public Dictionary<int, ItemShopBase> listItemShopThanThu = [];
    public Dictionary<int, ItemShopBase> listItemShopBangHoi = [];
    public Dictionary<int, ItemShopBase> listItemShopEquip = [];
    public Dictionary<int, RateResource> listRateResource = [];
    public Dictionary<int, PhoBanInfo> listPhoBanInfo = [];
    public Dictionary<int, GiftPhuBan> listGiftPhuBan = [];
    public Dictionary<int, DanhHieuJson> listDanhHieu = [];
    public Dictionary<int, NpcInfo> listNpcInfo = [];
    public Dictionary<int, GuildUpgradeInfo> listGuildUpgradeInfo = [];
    public Dictionary<int, RateNangSaoThanThu> listRateNangSaoThu = [];
    public List<ItemGuildInfo> listItemGuildInfo = [];
    public List<GiftVongQuay> listGiftVongQuay = [];
    public List<GiftDailyInfo> listGiftDailyInfo = [];
    public List<PhuBanToDoiInfo> listPhuBanToDoiInfo = [];
    public Dictionary<int, RateChuyenSinhThanThu> listRateChuyenSinhThanThu = [];
    public Dictionary<int, EventInfo> listEventInfos = [];
    public Dictionary<int, LeveUpData> expDatas = [];
    public Dictionary<int, MapInfo> dicMapInfos = [];
    /// <summary>The title halo effects are shown (stored setting "HaoQuang").</summary>
    public bool onHaoQuang = true;
    /// <summary>Invitation cards are shown (stored setting "canInvite").</summary>
    public bool canInvite = true;
    public Dictionary<string, CharacterSkillDescript> listDataCharacterSkillDescript = [];
    public Dictionary<int, NangCapBacNhanVatInfo> ListNangCapBacNhanVatInfo = [];
    public Dictionary<long, EquipThuInfo> ListEquipThuInfo = [];
    public Dictionary<int, EquipUpgradeDaRate> listEquipUpgradeDaRate = [];
    public Dictionary<int, EquipUpgradeInfo> listEquipUpgradeInfo = [];

    private ISettingsStore? _store;
    private LoadPrefab? _tables;

    /// <summary>Reads the tables and the switches from <paramref name="store"/> instead of the platform's settings store.</summary>
    public void UseSettingsStore(ISettingsStore store)
    {
        _store = store;
        _tables = new LoadPrefab(store);
    }

    private ISettingsStore Settings => _store ?? Platform.Settings;
    private LoadPrefab Tables => _tables ?? LoadPrefab.Instance;

    /// <summary>
    /// Builds the registry from the stored tables, all steps in their fixed order within one call. Stops at the
    /// first step that fails: that step keeps the rows added before the failing row, later steps keep what they
    /// held. The failure is logged once and returned; no exception escapes.
    /// </summary>
    public DataLoadResult InitAllData()
    {
        StartNoticeFetch();
        (string Name, Action Step)[] steps =
        [
            ("LoadConfig", LoadConfig),
            (nameof(LoadDataMessage), LoadDataMessage),
            (nameof(SetDataExp), SetDataExp),
            (nameof(LoadInfoThuocTinh), LoadInfoThuocTinh),
            (nameof(LoadInfoChatNpc), LoadInfoChatNpc),
            (nameof(LoadDataNhanVat), LoadDataNhanVat),
            (nameof(LoadItemInfos), LoadItemInfos),
            (nameof(LoadGuildTechInfo), LoadGuildTechInfo),
            (nameof(LoadListEnemyMoverment), LoadListEnemyMoverment),
            (nameof(LoadListThanThuInfo), LoadListThanThuInfo),
            (nameof(LoadListChuyenSinhThanThuInfo), LoadListChuyenSinhThanThuInfo),
            (nameof(LoadMapInfo), LoadMapInfo),
            (nameof(LoadNpcInfo), LoadNpcInfo),
            (nameof(LoadEquipInfo), LoadEquipInfo),
            (nameof(LoadRateResource), LoadRateResource),
            (nameof(LoadCharacterSkillDescript), LoadCharacterSkillDescript),
            (nameof(LoadMissionInfo), LoadMissionInfo),
            (nameof(LoadMissionDailyInfo), LoadMissionDailyInfo),
            (nameof(LoadPhuBanGift), LoadPhuBanGift),
            (nameof(LoadPhoBanInfo), LoadPhoBanInfo),
            (nameof(LoadDanhHieuJson), LoadDanhHieuJson),
            (nameof(LoadGuildUpgradeInfo), LoadGuildUpgradeInfo),
            ("GetSwitchValues", () => { GetHaoQuangValue(); GetInvitedValue(); }),
            (nameof(LoadItemGuildInfo), LoadItemGuildInfo),
            (nameof(LoadGiftVongQuay), LoadGiftVongQuay),
            (nameof(LoadGiftDailyInfo), LoadGiftDailyInfo),
            (nameof(LoadPhuBanToDoiInfo), LoadPhuBanToDoiInfo),
            (nameof(LoadRateNangSaoThanThu), LoadRateNangSaoThanThu),
            (nameof(SetInfoSkills), SetInfoSkills),
            (nameof(SetInfoEnemys), SetInfoEnemys),
            (nameof(InitShop), InitShop),
        ];
        foreach (var (name, step) in steps)
        {
            try
            {
                step();
            }
            catch (StaticDataException e)
            {
                Log.Error($"static data: {name} failed: {e.Message}");
                return new DataLoadResult(false, name, e.FileName, e.Reason);
            }
            catch (Exception e)
            {
                // Not a table rule but a fault of ours: still a failed fill, never a start-up that hangs.
                Log.Error($"static data: {name} failed unexpectedly: {e}");
                return new DataLoadResult(false, name, null, e.Message);
            }
        }
        Log.Info("static data: registry filled");
        return DataLoadResult.Ok;
    }

    /// <summary>Seam: starts the login-notice fetch; the data host side is installed with the start-up.</summary>
    partial void StartNoticeFetch();

    private void LoadConfig()
    {
        var config = ReadObject<ConfigLoad>(TableFiles.Config)
            ?? throw new StaticDataException(TableFiles.Config, "no stored text");
        Config.LoadData(config);
    }

    public void GetHaoQuangValue() => onHaoQuang = Settings.GetInt("HaoQuang", 1) > 0;

    public void GetInvitedValue() => canInvite = Settings.GetInt("canInvite", 1) > 0;

    public void OnHaoQuang() => SetHalo(true);

    public void OffHaoQuang() => SetHalo(false);

    public void OnInvited() => SetInvited(true);

    public void OffInvited() => SetInvited(false);

    private void SetHalo(bool on)
    {
        onHaoQuang = on;
        Settings.SetInt("HaoQuang", on ? 1 : 0);
        // The own hero's title shows the halo only while the switch is on.
        GameManager.Instance?.myCharacter?.SetupDanhHieu();
    }

    private void SetInvited(bool on)
    {
        canInvite = on;
        Settings.SetInt("canInvite", on ? 1 : 0);
    }

    internal static string Key(int a, int b) =>
        a.ToString(CultureInfo.InvariantCulture) + "_" + b.ToString(CultureInfo.InvariantCulture);

    internal static string Key(int a, int b, int c) => Key(a, b) + "_" + c.ToString(CultureInfo.InvariantCulture);
}
