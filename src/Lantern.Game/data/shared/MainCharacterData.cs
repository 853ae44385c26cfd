using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;

namespace Lantern.Game.Data.Shared;

/// <summary>
/// A character, the own one or another player's. Built from the server's messages before any panel or hero sees
/// it; the player state and the hero that shows it may share one record. Maps and lists taken from a message are
/// the message's own objects, not copies. Main thread only.
/// </summary>
public sealed class MainCharacterData
{
    public long id;
    public bool isMe;
    /// <summary>World cells.</summary>
    public int cx, cy;
    public long damage;
    public long maxHp, maxMana;
    public long currentHp, currentMana;
    public long armor;
    public int idSkin;
    public int levelCharacter;
    public long currentExp;
    /// <summary>Potential points in total, then those put into each stat.</summary>
    public long pointLevelUp;
    public long pointArmor, pointHp, pointMana, pointDamage;
    public float moveSpeed = 1000;
    public float critDamage, percentCrit;
    public float xuyenGiap, khangBaoKich, khangChiMang;
    public string? name;
    /// <summary>Hero class, 1 to 5.</summary>
    public int idCharater;
    public int chinhXac;
    public long power;
    public int avoid;
    public float forceJump = 50;
    public bool directionRight;
    /// <summary>0 without a guild.</summary>
    public int guildId;
    public int pointSkill;
    public List<int> listDataSkill = [];
    /// <summary>Skill id to the points in it.</summary>
    public Dictionary<int, int> mapPointSkillById = [];
    /// <summary>Skill id to its remaining cooldown; the room messages replace it.</summary>
    public Dictionary<int, int> listDataSkillCooldown = [];
    /// <summary>Item id of the divine beast being ridden, 0 for none.</summary>
    public long activeThanThu;
    /// <summary>The ridden beast's row in the beast table, 0 for none.</summary>
    public int idThanThu;
    /// <summary>Active status effects: effect kind to remaining milliseconds.</summary>
    public Dictionary<int, int> listHieuUng = [];
    public List<int> listDanhHieuId = [];
    public int currentDanhHieuId;
    /// <summary>PK flag, 0 for none.</summary>
    public int flagId;
    /// <summary>Party leader's id, 0 without a party.</summary>
    public long masterToDoi;
    public List<MainCharacterData> listToDoi = [];
    /// <summary>Bonuses from items: bonus kind to value.</summary>
    public Dictionary<int, int> listBuffItem = [];
    public bool cuuSat;
    /// <summary>Dungeon hit count that picks the dungeon gift.</summary>
    public int giftPhuBan;
    public int diemBaoHiemNangCap;
    /// <summary>Where a party member is.</summary>
    public int mapId, area;

    /// <summary>The most status kinds kept: the status kinds are numbered below 64.</summary>
    public const int MaxStatusKinds = 64;
    /// <summary>The most item-buff kinds kept: the buff bar shows one icon each, nine fit its width.</summary>
    public const int MaxItemBuffs = 32;
    /// <summary>The most skills kept: a hero has nine; each one makes a skill object and a button.</summary>
    public const int MaxSkills = 32;
    /// <summary>The most titles kept: the titles tab draws one row each, and the title table has a few dozen.</summary>
    public const int MaxTitles = 200;

    public MainCharacterData()
    {
    }

    /// <summary>The own character. The ridden beast's row comes from the bag the player state holds now.</summary>
    public MainCharacterData(MainCharacterPB pb, int messageId = CMDClient.LOGIN_SUCCESS)
    {
        id = pb.Id;
        isMe = true;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, messageId, "Name");
        damage = pb.Damage;
        maxHp = pb.maxHp;
        maxMana = pb.maxMana;
        currentHp = pb.currentHp;
        currentMana = pb.currentMana;
        armor = pb.Amor;
        idSkin = pb.idSkin;
        levelCharacter = pb.levelCharacter;
        currentExp = pb.Exp;
        pointLevelUp = pb.pointTotal;
        pointArmor = pb.pointAmor;
        pointHp = pb.pointHp;
        pointMana = pb.pointMana;
        pointDamage = pb.pointDamage;
        moveSpeed = pb.moveSpeed;
        critDamage = pb.critDamage;
        percentCrit = pb.percentCrit;
        xuyenGiap = pb.xuyenGiap;
        khangBaoKich = pb.khangBaoKich;
        khangChiMang = pb.khangChiMang;
        idCharater = pb.idCharater;
        chinhXac = pb.chinhXac;
        power = pb.Power;
        avoid = pb.Avoid;
        forceJump = pb.forceJump;
        directionRight = pb.directionRight;
        guildId = pb.guildId;
        pointSkill = pb.pointSkill;
        // The server always sends the skill block with the own character; without one the character has no skills.
        if (pb.skillData is { } skills)
        {
            if (skills.mapSkillDatas is { } rows) listDataSkill = ServerValues.RowList<int>(rows, MaxSkills, messageId, "mapSkillDatas");
            mapPointSkillById = ServerValues.Entries(skills.mapPointSkillByIds, MaxSkills, messageId, "mapPointSkillByIds");
        }
        activeThanThu = pb.activeThanThu;
        if (activeThanThu != 0
            && GameManager.Instance?.myBag.listThanThu.TryGetValue(activeThanThu, out var beast) == true)
            idThanThu = beast!.idThanThu;
        if (pb.listDanhHieuIds is { } titles) listDanhHieuId = ServerValues.RowList<int>(titles, MaxTitles, messageId, "listDanhHieuIds");
        currentDanhHieuId = pb.currentDanhHieuId;
        flagId = pb.flagId;
        // Item buffs count down in whole seconds.
        listBuffItem = ServerValues.DurationsByKind(pb.buffByItems, MaxItemBuffs, ServerValues.DAY_SECONDS, messageId, "buffByItems");
        cuuSat = pb.cuuSat;
        giftPhuBan = pb.hitPhuBan;
        diemBaoHiemNangCap = pb.baoHiemNangCap;
    }

    /// <summary>Another player as the map shows it; its name goes into the name cache.</summary>
    public MainCharacterData(OtherCharacterPB pb, int messageId = CMDClient.PLAYER_JOIN_ROOM)
    {
        id = pb.Id;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, messageId, "Name");
        cx = pb.Cx;
        cy = pb.Cy;
        maxHp = pb.maxHp;
        maxMana = pb.maxMana;
        currentHp = pb.currentHp;
        currentMana = pb.currentMana;
        idSkin = pb.idSkin;
        levelCharacter = pb.levelCharacter;
        moveSpeed = pb.moveSpeed;
        idCharater = pb.idCharater;
        power = pb.Power;
        forceJump = pb.forceJump;
        directionRight = pb.directionRight;
        idThanThu = pb.idThuInfo;
        listHieuUng = ServerValues.DurationsByKind(pb.listHieuUngs, MaxStatusKinds, (int)ServerValues.MAX_DURATION_MS, messageId, "listHieuUngs");
        currentDanhHieuId = pb.currentDanhHieuId;
        flagId = pb.flagId;
        cuuSat = pb.cuuSat;
        CacheName();
    }

    /// <summary>Another player's detail sheet; its name goes into the name cache.</summary>
    public MainCharacterData(InfoOtherCharacterPB pb)
    {
        id = pb.Id;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.OTHER_PLAYER_INFO, "Name");
        damage = pb.Damage;
        maxHp = pb.maxHp;
        maxMana = pb.maxMana;
        armor = pb.Armor;
        idSkin = pb.idSkin;
        levelCharacter = pb.levelCharacter;
        moveSpeed = pb.moveSpeed;
        critDamage = pb.critDamage;
        percentCrit = pb.percentCrit;
        xuyenGiap = pb.xuyenGiap;
        khangBaoKich = pb.khangBaoKich;
        khangChiMang = pb.khangChiMang;
        idCharater = pb.idCharater;
        chinhXac = pb.chinhXac;
        power = pb.Power;
        avoid = pb.Avoid;
        if (pb.listDanhHieuIds is { } titles) listDanhHieuId = ServerValues.RowList<int>(titles, MaxTitles, CMDClient.OTHER_PLAYER_INFO, "listDanhHieuIds");
        currentDanhHieuId = pb.currentDanhHieuId;
        CacheName();
    }

    /// <summary>A party member; its name goes into the name cache.</summary>
    public MainCharacterData(MemberToDoiPB pb)
    {
        id = pb.playerId;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.INFO_TO_DOI, "Name");
        idSkin = pb.idSkin;
        levelCharacter = pb.Level;
        idCharater = pb.idChar;
        power = pb.Power;
        mapId = pb.mapId;
        area = pb.Area;
        CacheName();
    }

    private void CacheName() => GameManager.Instance?.AddNewName(id, name ?? "");

    /// <summary>A skill upgrade: the points move from the old skill id to the new one.</summary>
    public void UpdateDataSkill(UpgradeSkillSuccessPB pb)
    {
        pointSkill = pb.pointAll;
        mapPointSkillById.Remove(pb.idSkillOld);
        mapPointSkillById[pb.idSkillNew] = pb.pointSkill;
    }

    /// <summary>The points put into a skill, 0 when it has none.</summary>
    public int GetPointSkill(int idSkill) => mapPointSkillById.GetValueOrDefault(idSkill);

    /// <summary>Takes what the room's copy of this player knows better: effects (the same map), health, mana, cell, flag and facing.</summary>
    public void UpdateNewInfo(MainCharacterData other)
    {
        listHieuUng = other.listHieuUng;
        currentHp = other.currentHp;
        currentMana = other.currentMana;
        cx = other.cx;
        cy = other.cy;
        flagId = other.flagId;
        directionRight = other.directionRight;
    }

    public void SetMaxValue()
    {
        currentHp = maxHp;
        currentMana = maxMana;
    }

    /// <summary>Where the first mission starts: facing right at cell (−315, −40), health and mana full.</summary>
    public void SetFirstMission()
    {
        directionRight = true;
        cx = -315;
        cy = -40;
        SetMaxValue();
    }
}
