using Lantern.Game.Data.Shared;
using System.Text.Json;
using System.Text.Json.Serialization;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Data;

/// <summary>
/// The types the tables and records of data/ are read from as JSON (each folder that reads JSON lists its own in a
/// context of its own: the gateway's answers in net/http, the legacy messages' values in net/legacy). Public fields
/// count as members and names match exactly (<see cref="Default"/>: the tables, the bundle catalogue);
/// <see cref="AnyCase"/> matches member names without regard to case (the login notice, the account service's
/// answer). A type read or written must be listed: nothing falls back to reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
// Table files: each table is an array of rows, the config and event files one object.
[JsonSerializable(typeof(List<CharacterData>))]
[JsonSerializable(typeof(List<CharacterSkeloPath>))]
[JsonSerializable(typeof(List<CharacterSkillDescript>))]
[JsonSerializable(typeof(List<DanhHieuJson>))]
[JsonSerializable(typeof(List<EnemyInfo>))]
[JsonSerializable(typeof(List<EnemyMoverment>))]
[JsonSerializable(typeof(List<EnemyPrefabsInfo>))]
[JsonSerializable(typeof(List<EquipInfo>))]
[JsonSerializable(typeof(List<EquipThuInfo>))]
[JsonSerializable(typeof(List<EquipUpgradeDaRate>))]
[JsonSerializable(typeof(List<EquipUpgradeInfo>))]
[JsonSerializable(typeof(List<GiftDailyInfo>))]
[JsonSerializable(typeof(List<GiftPhuBan>))]
[JsonSerializable(typeof(List<GiftVongQuay>))]
[JsonSerializable(typeof(List<GuildTechInfo>))]
[JsonSerializable(typeof(List<GuildUpgradeInfo>))]
[JsonSerializable(typeof(List<ItemGuildInfo>))]
[JsonSerializable(typeof(List<ItemInfo>))]
[JsonSerializable(typeof(List<ItemShopBase>))]
[JsonSerializable(typeof(List<KichCapDoTrangBi>))]
[JsonSerializable(typeof(List<KichCapSaoTinhTu>))]
[JsonSerializable(typeof(List<LeveUpData>))]
[JsonSerializable(typeof(List<MapInfo>))]
[JsonSerializable(typeof(List<MessageData>))]
[JsonSerializable(typeof(List<MissionDailyInfo>))]
[JsonSerializable(typeof(List<MissionInfo>))]
[JsonSerializable(typeof(List<NangCapBacNhanVatInfo>))]
[JsonSerializable(typeof(List<NgocInfo>))]
[JsonSerializable(typeof(List<NpcChats>))]
[JsonSerializable(typeof(List<NpcInfo>))]
[JsonSerializable(typeof(List<PhoBanInfo>))]
[JsonSerializable(typeof(List<PhuBanToDoiInfo>))]
[JsonSerializable(typeof(List<RateChuyenSinhThanThu>))]
[JsonSerializable(typeof(List<RateNangSaoThanThu>))]
[JsonSerializable(typeof(List<RateResource>))]
[JsonSerializable(typeof(List<SkillInfo>))]
[JsonSerializable(typeof(List<ThanThuInfo>))]
[JsonSerializable(typeof(ConfigLoad))]
[JsonSerializable(typeof(EventInfo))]
// The data host's bundle catalogue and login notice; the development account service's create answer.
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(NoticeLogin))]
[JsonSerializable(typeof(CreateRespone))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
    /// <summary>The same types with member names matched without regard to case.</summary>
    public static GameJsonContext AnyCase { get; } = new(new JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = true });
}
