/*
 * Builds two large message objects from constants and loop indexes alone, with no clock and no
 * random source, so repeated calls with the same arguments give the same content.
 * ReceivePipelineBenchmark's setup picks one, encodes it once and replays the bytes as many
 * frames. LoginWithFullBag builds its parts first and joins them in one InfoLoginPB at the end,
 * with Item filling the fields shared by gems, gear and stored items. Those parts point at each
 * other by id and by position in the bag's list, so the order of its loops matters. CrowdedRoom
 * stands apart and shares only the PlayerId constant.
 */
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;

namespace Lantern.Bench;

/// <summary>
/// Filled bodies of the two heaviest server messages a session receives: the login answer with a full bag and the
/// room information of a crowded room. Values vary per element so that varint lengths and texts are not all alike.
/// </summary>
public static class ReceivePipelineSamples
{
    /// <summary>
    /// Only reported to the client as the bag's capacity. The item loops have their own literal
    /// counts, so changing this number does not add or remove items.
    /// </summary>
    public const int BagSlots = 120;
    public const int BoxSlots = 60;
    private const int BagResourceKinds = 20; // resource stacks take bag slots too: 100 unique items + 20 stacks = full
    /// <summary>
    /// Goes with the 48 stored items below: 48 + 12 = 60 = BoxSlots, so a change to one of the
    /// three needs the others adjusted.
    /// </summary>
    private const int BoxResourceKinds = 12;
    private const long PlayerId = 1_000_245_781;
    /// <summary>
    /// A fixed instant instead of the clock keeps the timestamps, and so the encoded bytes, equal
    /// between runs.
    /// </summary>
    private const long Now = 1_767_225_600_000; // milliseconds

    /// <summary>
    /// A level-80 player's login answer: the full character, the main mission, the skill table, a full bag (120 of
    /// 120 slots: worn gear, bag and box items, gems set in the gear, beasts with their gear) and the resources.
    /// </summary>
    public static InfoLoginPB LoginWithFullBag()
    {
        // Some ids here must match data built further down: activeThanThu is the Id of the first
        // beast, and the eight skill ids 301 to 308 are the keys of the skill points and the
        // idSkill values of the skill table.
        var main = new MainCharacterPB
        {
            Id = PlayerId, Name = "Thiên Long Kiếm Khách", idCharater = 3, levelCharacter = 80, idSkin = 7,
            Amor = 48_250, maxHp = 1_250_000, maxMana = 86_000, currentHp = 1_180_400, currentMana = 72_300,
            Damage = 96_500, Power = 5_432_100, moveSpeed = 320, percentCrit = 2_350, critDamage = 15_000, Avoid = 1_200,
            forceJump = 680, damageAdd = 450, damageSkip = 300, chinhXac = 1_800, buffExp = 20, activeThanThu = 9_000_001,
            directionRight = true, guildId = 1_204, listDanhHieuIds = new PackedInt32List([3, 8, 11, 15, 22]),
            currentDanhHieuId = 11, Exp = 987_654_321, pointTotal = 790, pointAmor = 120, pointHp = 300, pointDamage = 270,
            pointMana = 100, pointSkill = 4, baoHiemNangCap = 2, flagId = 1, hitPhuBan = 3, xuyenGiap = 650,
            khangBaoKich = 420, khangChiMang = 380,
            skillData = new SkillDataPB { playerId = PlayerId, mapSkillDatas = new PackedInt32List([301, 302, 303, 304, 305, 306, 307, 308]) },
        };
        for (int i = 0; i < 8; i++) main.skillData.mapPointSkillByIds[301 + i] = 10 - i;
        main.listHieuUngs[4] = 15_000;
        main.listHieuUngs[9] = 3_000;
        main.buffByItems[2] = 1_800_000;
        main.buffByItems[5] = 600_000;

        var mission = new MissionDataPB { currentMissionId = 142, canRewarded = false };
        // The first three steps are complete at 30 of 30 and the last two stand at 12, which
        // agrees with canRewarded being false.
        for (int i = 0; i < 5; i++)
            mission.listChildMissions.Add(new ChildMissionPB
            {
                childId = i, Des = $"Tiêu diệt quái vật ở Rừng Trúc Xanh ({i + 1}/5)", numberRequire = 30,
                numberCompleted = i < 3 ? 30 : 12, Success = i < 3, mapId = 17 + i,
            });

        var skills = new ListSkillDataPB();
        // 40 rows are 8 skills at 5 levels each: the remainder by 8 picks the skill, the quotient
        // the level. Row 17 is skill 302 at level 3, with levelRequire 21 and a cooldown of 4,250.
        for (int i = 0; i < 40; i++)
            skills.listSkills.Add(new SkillInfoPB
            {
                Id = 1_000 + i, idSkill = 301 + i % 8, Level = 1 + i / 8, Type = 1 + i % 3, Damage = 1_200 + 37 * i,
                Cooldown = 4_000 + 250 * (i % 8), Range = 180 + 10 * (i % 5), Mana = 40 + i, levelRequire = 10 * (i / 8) + 1,
                idCharacter = 1 + i % 5, duringTime = i % 4 == 0 ? 3_000 : 0, subValue1 = i % 7, subValue2 = i % 3,
            });

        var bag = new BagPB { playerId = PlayerId, slotTuiDo = BagSlots, slotHomDo = BoxSlots };
        // Shared counter for all items except worn equipment, which takes fixed ids from
        // 6,000,000,000 so that gems can name their host before it exists.
        long nextId = 5_000_000_000;
        var gemIds = new List<long>();
        // 30 gems: 20 set in worn gear, 10 loose in the bag.
        for (int i = 0; i < 30; i++)
        {
            var gem = Item(nextId++, 83, 400 + i % 12, i < 20 ? 1 : 2, level: 1 + i % 9, quality: 1 + i % 5, i);
            gem.Exp = 1_250 * (i % 7);
            gem.mapBuffInfoes[1 + i % 10] = 150 + 25 * i;
            // Keys 11 to 14 lie outside the 1 to 10 used above, so this adds a second entry and
            // never overwrites the first.
            if (i % 3 == 0) gem.mapBuffInfoes[11 + i % 4] = 40 + i;
            // Two neighbouring gems share a host: gems 6 and 7 both get 6,000,000,003. The
            // equipment loop writes the same link from the other side, so both formulas must
            // change together.
            if (i < 20) gem.inEquipId = 6_000_000_000 + i / 2;
            bag.listItems.Add(gem);
            gemIds.Add(gem.Id);
        }
        // 10 worn pieces of equipment, two gems each; 60 more in the bag.
        for (int i = 0; i < 70; i++)
        {
            bool worn = i < 10;
            var equip = Item(worn ? 6_000_000_000 + i : nextId++, 82, 1_100 + i % 40, worn ? 1 : 2, level: i % 16,
                quality: 1 + i % 6, i);
            equip.Star = i % 10;
            // Four to six entries. The step of 3 reaches at most 15, below the modulus 24, so the
            // keys within one item stay distinct and none is lost to an overwrite.
            for (int b = 0; b < 4 + i % 3; b++) equip.mapBuffInfoes[1 + (i + b * 3) % 24] = 500 + 111 * b + 7 * i;
            // Piece 3 takes gemIds[6] and gemIds[7], the gems whose inEquipId names it.
            if (worn) equip.listNgocs = new PackedInt64List([gemIds[2 * i], gemIds[2 * i + 1]]);
            bag.listItems.Add(equip);
        }
        // Mount gear: 8 worn by the beasts, 10 in the bag.
        for (int i = 0; i < 18; i++)
        {
            var gear = Item(nextId++, 84, 2_000 + i % 9, i < 8 ? 1 : 2, level: i % 11, quality: 1 + i % 4, i);
            for (int b = 0; b < 3; b++) gear.mapBuffInfoes[30 + (i + b) % 8] = 200 + 50 * b + i;
            bag.listItems.Add(gear);
        }
        // The storage box: 48 items of its 60 slots (12 are resource stacks).
        for (int i = 0; i < 48; i++)
        {
            var stored = Item(nextId++, 82 + i % 3, 1_100 + i % 50, 3, level: i % 12, quality: 1 + i % 6, i);
            // One to five entries; the step of 5 reaches at most 20, again below 24, so no key
            // repeats.
            for (int b = 0; b < 1 + i % 5; b++) stored.mapBuffInfoes[1 + (i + b * 5) % 24] = 300 + 90 * b + i;
            bag.listItems.Add(stored);
        }
        for (int i = 0; i < 3; i++)
        {
            var beast = new ThanThuPB { Id = 9_000_001 + i, idPlayer = PlayerId, idThanThu = 40 + i, rateThu = 35 + 10 * i, maxStar = 5 };
            // Relies on list positions: 30 gems and 70 pieces of equipment come first, so mount
            // gear starts at index 100. Beast 0 wears 100 to 103 and beast 1 wears 104 to 107, the
            // eight pieces made with state 1; beast 2 has four slots holding 0. Adding items
            // before the mount gear would point these slots at the wrong items.
            for (int slot = 1; slot <= 4; slot++) beast.mapEquipThus[slot] = i < 2 ? bag.listItems[100 + 4 * i + slot - 1].Id : 0;
            bag.listThanThus.Add(beast);
        }

        var resources = new ResourcePlayerPB();
        for (int i = 0; i < BagResourceKinds; i++)
        {
            // The first two kinds, 1 and 2, carry amounts in the tens of millions; the rest run
            // from 64 to 183 in steps of 7 with small amounts, so long and short varints both
            // occur.
            int kind = i < 2 ? 1 + i : 50 + 7 * i;
            resources.Resources[kind] = i < 2 ? 12_345_678L * (i + 1) : 1 + 37 * i;
            resources.resourcesByTimes[kind] = Now - 3_600_000L * i;
        }
        for (int i = 0; i < BoxResourceKinds; i++)
        {
            resources.resourcesBoxs[60 + 5 * i] = 5 + 11 * i;
            resources.resourcesBoxByTimes[60 + 5 * i] = Now - 86_400_000L * i;
        }

        var messages = new MessagePlayerPB();
        for (int i = 0; i < 5; i++)
        {
            messages.listFromHeThongs.Add($"Bạn nhận được {i + 1} Rương Bạc từ sự kiện đăng nhập.");
            messages.listFromBangHois.Add($"Bang chủ: tối nay 20 giờ họp bang tại Thành Trường An, lần {i + 1}.");
        }

        var login = new InfoLoginPB
        {
            Code = ERROR_CODE.SUCCESS, Main = main, Mission = mission, dataSkill = skills, bagData = bag,
            resourcePlayer = resources, messagePlayer = messages, newChat = true,
            loginDaily = new LoginDailyPB { Day = 4, listRecevedBonus = new PackedInt32List([1, 3]) },
            Events = new PackedInt32List([2, 5, 7, 12, 19, 23]),
        };
        for (int i = 0; i < 3; i++) login.listThongBaoHeThongs[700 + i] = $"Máy chủ bảo trì lúc 0{i + 1}:00 sáng mai, xin các hiệp khách thông cảm.";
        login.listThongBaoLogins.Add("Chào mừng trở lại giang hồ!");
        login.listThongBaoLogins.Add("Sự kiện Tết đang diễn ra tới hết ngày 15.");
        login.listThongBaoGuilds.Add("Bang chiến bắt đầu lúc 21 giờ thứ Bảy.");
        login.listThongBaoGuilds.Add("Hãy đóng góp để nâng cấp bang.");
        return login;
    }

    /// <summary>
    /// Callers pass type 82 for equipment, 83 for gems and 84 for mount gear, and state 1 for worn
    /// or set, 2 for the bag, 3 for the box. The last argument only spreads values: i = 20 gives
    /// idEnemy 320, a locked item and a creation time 21 minutes before Now.
    /// </summary>
    private static ItemBasePB Item(long id, int type, int infoId, int state, int level, int quality, int i) => new()
    {
        Id = id, playerId = PlayerId, infoId = infoId, Type = type, State = state, Level = level, Quality = quality,
        idEnemy = i % 4 == 0 ? 300 + i : 0, Lock = i % 5 == 0, timeCreate = Now - 60_000L * (i + 1),
    };

    /// <summary>The room information on entering a crowded map: 50 players, 50 enemies, NPCs, drops and gateways.</summary>
    public static InfoMapToPlayerJoinPB CrowdedRoom(int players = 50, int enemies = 50)
    {
        var room = new InfoMapToPlayerJoinPB
        {
            dataMap = new MapControlDataPB { mapId = 17, idArea = 3, maxPlayer = 60, typeMap = 1, Name = "Rừng Trúc Xanh", maxX = 4_800, minX = 0 },
            Time = 0,
        };
        // Id repeats over six values while idInMap is unique. The defaults fit the map: the 50th
        // enemy spawns at 4,610 of maxX 4,800 with 409,000 health. Health falls by 9,000 per enemy
        // and stays positive only up to 95 of them.
        for (int i = 0; i < enemies; i++)
        {
            var enemy = new EnemyDataPB
            {
                Id = 120 + i % 6, idInMap = 1 + i, Level = 75 + i % 10, typeMove = 1 + i % 3, spawnX = 200 + 90 * i, spawnY = 40 + i % 4 * 30,
                currentHP = 850_000 - 9_000L * i, maxHP = 850_000,
            };
            if (i % 4 == 0) enemy.listHieuUngs[3] = 2_000;
            room.enemyDatas.Add(enemy);
        }
        for (int i = 0; i < players; i++)
        {
            // idInMap starts at 500, clear of the enemies' numbers as long as there are fewer than
            // 500 enemies. The 50th player stands at 4,707, still inside the map.
            var player = new OtherCharacterPB
            {
                Id = 1_000_300_000 + 17 * i, Cx = 150 + 93 * i, Cy = 40 + i % 5 * 24, Name = $"Hiệp Khách {i:00}", idCharater = 1 + i % 5,
                idSkin = i % 9, levelCharacter = 60 + i % 25, currentHp = 600_000 + 1_000L * i, currentMana = 50_000 + 100L * i,
                maxHp = 700_000 + 1_000L * i, maxMana = 60_000, idInMap = 500 + i, moveSpeed = 300 + i % 40, forceJump = 650,
                directionRight = i % 2 == 0, idThuInfo = i % 3 == 0 ? 40 + i % 4 : 0, currentDanhHieuId = i % 7, flagId = i % 3,
                cuuSat = i % 11 == 0, Power = 3_000_000 + 41_000L * i,
            };
            player.listHieuUngs[4] = 10_000 + i;
            if (i % 2 == 0) player.listHieuUngs[9] = 1_500;
            room.otherPlayers.Add(player);
        }
        // Even rows carry mission 142, the login sample's current mission; only the first has a
        // gateway list, the others leave it null.
        for (int i = 0; i < 6; i++)
            room.npcInfoes.Add(new NPCInfoPB
            {
                Id = 1 + i, npcId = 20 + i, idChar = 100 + i, mapId = 17, Name = $"Lão Tiều Phu {i}", missionId = i % 2 == 0 ? 142 : 0,
                Cx = 400 + 600 * i, Cy = 40, listGatewayIds = i == 0 ? new PackedInt32List([1, 2]) : null,
            });
        // idEnemy cycles through 120 to 125, the same ids the enemies above use, and every second
        // drop belongs to PlayerId.
        for (int i = 0; i < 12; i++)
            room.listDrops.Add(new BattleDropItemPB { Id = 70_000_000 + i, infoId = 50 + i % 8, Number = 1 + i % 3, X = 300 + 200 * i, Y = 40, playerId = i % 2 == 0 ? PlayerId : 0, idEnemy = 120 + i % 6 });
        for (int i = 0; i < 4; i++) room.mapSkillCooldowns[301 + i] = 1_000 * (i + 1);
        for (int i = 0; i < 3; i++) room.listGateways.Add(new GatewayInfoPB { Cx = 100 + 2_300 * i, Cy = 40, mapTarget = 16 + i });
        for (int i = 0; i < 2; i++) room.listNpcWays.Add(new GatewayInfoPB { Cx = 900 + 1_000 * i, Cy = 40, mapTarget = 30 + i });
        return room;
    }
}
