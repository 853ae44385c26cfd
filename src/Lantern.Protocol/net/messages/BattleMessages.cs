// Instanced fights: dungeon and battle rooms, the overlay's states and count-downs, results and rewards,
// the dungeon panels, party matches, enemies' special attacks and the killing mode.
// Every count-down here is whole seconds; 0 or less shows none.
using System.ComponentModel;
using Lantern.Game.Net.Messages;
using ProtoBuf;

namespace DataResponePB
{
    /// <summary>The room of a dungeon or battle the player is moved into; it has no NPCs, gateways or NPC ways.</summary>
    [ProtoContract]
    public class BattleBaseInfoPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }

        /// <summary><c>TypeBattle</c>.</summary>
        [ProtoMember(2)] public int battleType { get; set; }

        [ProtoMember(3)] public int phoBanType { get; set; }

        /// <summary>Not read: the map is <see cref="dataMap"/>.</summary>
        [ProtoMember(4)] public int currentMapId { get; set; }

        /// <summary><see cref="BattleState"/>.</summary>
        [ProtoMember(5)] public int State { get; set; }

        [ProtoMember(6)] public List<EnemyDataPB> enemyDatas { get; } = new();
        [ProtoMember(7)] public List<OtherCharacterPB> otherPlayers { get; } = new();

        /// <summary>The own skills still cooling down; replaces the own cooldown map, so empty clears them all.</summary>
        [ProtoMember(8)] public Dictionary<int, int> mapSkillCooldowns { get; } = new();

        [ProtoMember(9)] public List<BattleDropItemPB> listItemDrops { get; } = new();

        // Tag 10 is not a member.

        /// <summary>Seconds; the overlay takes the low 32 bits.</summary>
        [ProtoMember(11)] public long timeRemain { get; set; }

        /// <summary>Which map and area the room is; the handler needs it.</summary>
        [ProtoMember(12)] public MapControlDataPB? dataMap { get; set; }

        /// <summary>Play the start title; for the solo dungeon it also resets the score line.</summary>
        [ProtoMember(13)] public bool animStart { get; set; }
    }

    /// <summary>A guild-war room; decoded, never read.</summary>
    [ProtoContract]
    public class BattleBHDCInfoPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }
        [ProtoMember(2)] public int battleType { get; set; }
        [ProtoMember(3)] public int currentMapId { get; set; }
        [ProtoMember(4)] public int State { get; set; }
        [ProtoMember(5)] public List<OtherCharacterPB> otherPlayers { get; } = new();
        [ProtoMember(6)] public Dictionary<int, int> mapSkillCooldowns { get; } = new();
        [ProtoMember(7)] public long timeRemain { get; set; }
        [ProtoMember(8)] public MapControlDataPB? dataMap { get; set; }
        [ProtoMember(9)] public List<BattleDropItemPB> listItemDrops { get; } = new();
    }

    /// <summary>The training room: one player entry and one training enemy.</summary>
    [ProtoContract]
    public class PhongTapInfoPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }

        /// <summary>Replaces the own cooldown map.</summary>
        [ProtoMember(2)] public Dictionary<int, int> mapSkillCooldowns { get; } = new();

        /// <summary>The room's map; the handler needs it.</summary>
        [ProtoMember(3)] public MapControlDataPB? dataMap { get; set; }

        /// <summary>The one training enemy; the handler needs it.</summary>
        [ProtoMember(4)] public EnemyDataPB? enemyData { get; set; }

        /// <summary>One player, a single message despite the name; the handler needs it.</summary>
        [ProtoMember(5)] public OtherCharacterPB? otherPlayers { get; set; }
    }

    /// <summary>A change of the battle's state.</summary>
    [ProtoContract]
    public class BattleStatePB : Extensible
    {
        /// <summary><c>TypeBattle</c>.</summary>
        [ProtoMember(1)] public int typeBattle { get; set; }

        /// <summary><see cref="BattleState"/>.</summary>
        [ProtoMember(2)] public int State { get; set; }

        /// <summary>The count-down, in seconds.</summary>
        [ProtoMember(3)] public int Time { get; set; }

        [ProtoMember(4)] public int Type { get; set; }
        [ProtoMember(5), DefaultValue("")] public string nameMap { get; set; } = "";
    }

    /// <summary>The end of a guild dungeon (count-down read) or guild boss fight (rewards read).</summary>
    [ProtoContract]
    public class BattleResultPB : Extensible
    {
        [ProtoMember(1)] public int Type { get; set; }
        [ProtoMember(2)] public bool Win { get; set; }

        /// <summary>The rewards, shown in this order.</summary>
        [ProtoMember(3)] public List<GeneralItemPB> listGifts { get; } = new();

        [ProtoMember(4)] public int guildCoinGift { get; set; }

        /// <summary>The count-down shown with the end title, in seconds.</summary>
        [ProtoMember(5)] public int Time { get; set; }
    }

    /// <summary>The result of a guild war, the two guilds side by side (the peer calls it "ResultBHDC_PB").</summary>
    [ProtoContract]
    public class ResultBHDCPB : Extensible
    {
        [ProtoMember(1)] public int Id1 { get; set; }
        [ProtoMember(2)] public int Id2 { get; set; }
        [ProtoMember(3), DefaultValue("")] public string Guild1 { get; set; } = "";
        [ProtoMember(4), DefaultValue("")] public string Guild2 { get; set; } = "";
        [ProtoMember(5)] public long allDamge1 { get; set; }
        [ProtoMember(6)] public long allDamge2 { get; set; }

        /// <summary>1: the first guild won; any other value: the second.</summary>
        [ProtoMember(7)] public int GuildWin { get; set; }

        [ProtoMember(8)] public List<GeneralItemPB> listGift1s { get; } = new();
        [ProtoMember(9)] public List<GeneralItemPB> listGift2s { get; } = new();

        /// <summary>The first guild's emblem (its flag id).</summary>
        [ProtoMember(10)] public int Icon1 { get; set; }

        [ProtoMember(11)] public int Icon2 { get; set; }
    }

    /// <summary>The guild dungeon panel's data.</summary>
    [ProtoContract]
    public class InfoPhoBanPB : Extensible
    {
        /// <summary>The player may create a run.</summary>
        [ProtoMember(1)] public bool Master { get; set; }

        /// <summary>The guild's level, which picks the open dungeon level.</summary>
        [ProtoMember(2)] public int levelGuild { get; set; }

        /// <summary>A run is going on.</summary>
        [ProtoMember(3)] public bool Playing { get; set; }

        /// <summary>Runs left; below 1 the fee is shown instead.</summary>
        [ProtoMember(4)] public int luotChoi { get; set; }

        /// <summary>A count of the guild dungeon item, the fee for one more run.</summary>
        [ProtoMember(5)] public int coinFee { get; set; }
    }

    /// <summary>The player is in the waiting lobby of a guild event.</summary>
    [ProtoContract]
    public class InfoLobbyPhoBanPB : Extensible
    {
        /// <summary>4 opens the guild dungeon's lobby, 5 the guild boss fight's; other values open none.</summary>
        [ProtoMember(1)] public int typeBattle { get; set; }

        [ProtoMember(2)] public int Level { get; set; }
        [ProtoMember(3)] public int timeWait { get; set; }
        [ProtoMember(4)] public int numberPlayer { get; set; }
    }

    /// <summary>The party dungeon panel's data.</summary>
    [ProtoContract]
    public class PhoBanToDoiPB : Extensible
    {
        [ProtoMember(1)] public long phoBanId { get; set; }

        /// <summary>A level, compared with each option's level range; outside it the option is locked.</summary>
        [ProtoMember(2)] public int Type { get; set; }

        [ProtoMember(3)] public long Master { get; set; }

        /// <summary>Free runs left today; 0 or less shows the ticket instead.</summary>
        [ProtoMember(4)] public int freeDay { get; set; }

        /// <summary>A run of the player's party is going on.</summary>
        [ProtoMember(5)] public bool toDoi { get; set; }
    }

    /// <summary>The solo dungeon's score line.</summary>
    [ProtoContract]
    public class InfoComboPhuBanPB : Extensible
    {
        [ProtoMember(1)] public int enemyDie { get; set; }

        /// <summary>The hits of the running combo.</summary>
        [ProtoMember(2)] public int diemCurrent { get; set; }

        /// <summary>Seconds left in which the combo goes on.</summary>
        [ProtoMember(3)] public int timeCount { get; set; }

        /// <summary>The score reached.</summary>
        [ProtoMember(4)] public int maxDiem { get; set; }
    }

    /// <summary>The solo dungeon's reward.</summary>
    [ProtoContract]
    public class GiftPhuBanPB : Extensible
    {
        /// <summary>The hit count reached; it picks the reward list.</summary>
        [ProtoMember(1)] public int maxHit { get; set; }
    }

    /// <summary>Decoded, never read.</summary>
    [ProtoContract]
    public class PhuBanDataPB : Extensible
    {
        [ProtoMember(1)] public int currentPhuBanId { get; set; }
        [ProtoMember(2)] public int numberUsed { get; set; }
        [ProtoMember(3)] public bool receivedGift { get; set; }
    }

    /// <summary>The party matches going on, one row per match in this order.</summary>
    [ProtoContract]
    public class ListMatchToDoiBattlePB : Extensible
    {
        [ProtoMember(1)] public List<MatchToDoiBattlePB> listMatchs { get; } = new();
    }

    /// <summary>One party match.</summary>
    [ProtoContract]
    public class MatchToDoiBattlePB : Extensible
    {
        /// <summary>The match; watching it names it by this id.</summary>
        [ProtoMember(1)] public long matchId { get; set; }

        [ProtoMember(2), DefaultValue("")] public string Name1 { get; set; } = "";
        [ProtoMember(3), DefaultValue("")] public string Name2 { get; set; } = "";
        [ProtoMember(4)] public long Power1 { get; set; }
        [ProtoMember(5)] public long Power2 { get; set; }

        /// <summary>Member count of the first party, out of 5.</summary>
        [ProtoMember(6)] public int Number1 { get; set; }

        [ProtoMember(7)] public int Number2 { get; set; }

        /// <summary>A character data row whose hero and skin give the first party's portrait.</summary>
        [ProtoMember(8)] public int Icon1 { get; set; }

        [ProtoMember(9)] public int Icon2 { get; set; }
    }

    /// <summary>A party challenge starts.</summary>
    [ProtoContract]
    public class StartToDoiThachDauPB : Extensible
    {
        /// <summary>The match's count-down, in seconds.</summary>
        [ProtoMember(1)] public int timeRemain { get; set; }

        /// <summary>The match map's id in the map table, not a name.</summary>
        [ProtoMember(2)] public int nameMap { get; set; }

        /// <summary>The first side's player ids. Absent reads as empty.</summary>
        [ProtoMember(3)] public PackedInt64List? listToDoi1s { get; set; }

        /// <summary>The second side's player ids. Absent reads as empty.</summary>
        [ProtoMember(4)] public PackedInt64List? listToDoi2s { get; set; }
    }

    /// <summary>An enemy freezes players.</summary>
    [ProtoContract]
    public class EnemyVayBangPB : Extensible
    {
        /// <summary>The enemy's id in the room.</summary>
        [ProtoMember(1)] public int Enemy { get; set; }

        /// <summary>The players frozen; absent or empty plays only the attack animation.</summary>
        [ProtoMember(2)] public PackedInt64List? listTargets { get; set; }

        /// <summary>The ice effect's duration, in milliseconds.</summary>
        [ProtoMember(3)] public int Time { get; set; }
    }

    /// <summary>An enemy splits into clones.</summary>
    [ProtoContract]
    public class EnemyPhanThanPB : Extensible
    {
        /// <summary>The enemy's id in the room.</summary>
        [ProtoMember(1)] public int Enemy { get; set; }

        /// <summary>The clones, spawned in this order.</summary>
        [ProtoMember(2)] public List<EnemyDataPB> listClones { get; } = new();
    }

    /// <summary>A player's killing mode changes.</summary>
    [ProtoContract]
    public class ActiveInfoPB : Extensible
    {
        [ProtoMember(1)] public long playerId { get; set; }
        [ProtoMember(2)] public bool Active { get; set; }
    }

    // The classes below travel in no request and no server message; kept so the schema is complete.

    [ProtoContract]
    public class EventBossFinsh : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string eventName { get; set; } = "";

        // Tag 2 is not a member.
        [ProtoMember(3)] public int bossId { get; set; }
    }

    [ProtoContract]
    public class BossDataPB : Extensible
    {
        [ProtoMember(1)] public int Id { get; set; }
        [ProtoMember(2)] public int bossInfoId { get; set; }
        [ProtoMember(3)] public int Level { get; set; }
        [ProtoMember(4)] public int typeMove { get; set; }
        [ProtoMember(5)] public int spawnX { get; set; }
        [ProtoMember(6)] public int spawnY { get; set; }
        [ProtoMember(7)] public long currentHP { get; set; }
        [ProtoMember(8)] public bool Die { get; set; }
    }

    [ProtoContract]
    public class StartPhuBanPB : Extensible
    {
        [ProtoMember(1)] public int phuBanId { get; set; }
    }

    [ProtoContract]
    public class StartPhoBanPB : Extensible
    {
        [ProtoMember(1)] public int phoBanType { get; set; }
    }

    [ProtoContract]
    public class StartDVBHPB : Extensible
    {
        [ProtoMember(1)] public int Type { get; set; }
    }

    [ProtoContract]
    public class InfoBHDCPB : Extensible
    {
        [ProtoMember(1)] public int Type { get; set; }
    }

    [ProtoContract]
    public class ReceiveGiftPB : Extensible
    {
        [ProtoMember(1)] public List<GeneralItemPB> listGifts { get; } = new();
    }

    [ProtoContract]
    public class WaitToDoiThachDauPB : Extensible
    {
        [ProtoMember(1)] public int timeRemain { get; set; }
        [ProtoMember(2)] public int nameMap { get; set; }
    }
}
