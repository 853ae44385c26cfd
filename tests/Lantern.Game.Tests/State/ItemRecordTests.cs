/*
 * Checks how game records are filled from server messages and how they derive values from them:
 * equipment, gems, mount gear, map objects and shop offers. The tests build a message, pass it to
 * a record's constructor and compare the resulting fields, lookups or computed bonuses with fixed
 * numbers. Lookups and bonuses read the sample tables that StateWorld sets up, so it has to exist
 * before any record is built. xUnit creates a new instance of the class for each case and disposes
 * it afterwards, so no table or clock change carries over.
 */
using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.State;

public sealed class ItemRecordTests : IDisposable
{
    private readonly StateWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// SetState sets the lock for TRANG_BI and USED but never clears it in these cases: the TUI_DO
    /// row starts locked and must stay locked. HOM and KI_GUI leave an unlocked item unlocked.
    /// </summary>
    [Theory]
    [InlineData(ItemState.HOM, false, false)]
    [InlineData(ItemState.TUI_DO, true, true)]
    [InlineData(ItemState.TRANG_BI, false, true)]
    [InlineData(ItemState.USED, false, true)]
    [InlineData(ItemState.KI_GUI, false, false)]
    public void A_new_place_renews_the_time_and_wearing_or_using_locks(ItemState state, bool lockedBefore, bool lockedAfter)
    {
        var item = new EquipData(Equip(1)) { lockItem = lockedBefore, timeCreate = 5 };
        // Moves the world's clock before the state change, so the stamp is compared with the
        // advanced time and not with the 5 set above. The exact comparison below relies on that
        // clock standing still between the two reads.
        _world.Clock.Advance(3);

        item.SetState(state);

        Assert.Equal(state, item.state);
        Assert.Equal(lockedAfter, item.lockItem);
        Assert.Equal(Config.GetCurrentMilisecond(), item.timeCreate);
    }

    [Theory]
    // Gear rows of the sample world raise the bonus by 8 % per level.
    [InlineData(7, 7, 10)]   // 7 + 7 × 56 / 100 = 7 + 3: the share truncates
    [InlineData(-7, 7, -10)] // toward zero for a negative bonus too
    [InlineData(100, 0, 100)]
    [InlineData(100, 18, 244)]
    [InlineData(100, 19, 100)] // a level past the row's list adds nothing
    public void Mount_gear_bonus_with_its_enhancement_level(int bonus, int level, long expected)
    {
        // Two bonus pairs are given, but the record keeps the first, id 3; the 99 of the second
        // must not leak into the value. Level 18 is the last listed level in these rows: 100 + 100
        // × 144 / 100 = 244.
        var gear = new EquipThu(Gear(1, level, (3, bonus), (4, 99)));

        Assert.Equal(3, gear.idBuff);
        Assert.Equal(bonus, gear.valueBuff);
        Assert.Equal(expected, gear.GetValueWithLevel());
        Assert.Equal(ItemType.EQUIP_THU, gear.type);
    }

    /// <summary>
    /// Unlike the mount gear bonus, the gem bonus keeps its fraction: 33 at level 1 adds 16.5 and
    /// totals 49.5. GetValueBuff is the base plus ValueBuffLevel, so a level without a factor still
    /// yields the base of 10.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 10f, 20f)] // level 2 factor 200: half again, then the base
    [InlineData(10, 0, 0f, 10f)]
    [InlineData(33, 1, 16.5f, 49.5f)]
    [InlineData(10, 11, 0f, 10f)] // no factor for the level: no bonus from it
    public void Gem_bonus_by_level(int bonus, int level, float fromLevel, float total)
    {
        var gem = new NgocData(GemItem(1, level, (2, bonus)));

        Assert.Equal(fromLevel, gem.ValueBuffLevel());
        Assert.Equal(total, gem.GetValueBuff());
    }

    [Fact]
    public void Items_without_a_bonus_have_none()
    {
        // A message without bonus pairs must leave id and value at 0 instead of failing on a
        // missing first entry.
        Assert.Equal((0, 0L), (new NgocData(GemItem(1)).idBuff, new NgocData(GemItem(1)).valueBuff));
        Assert.Equal(0, new EquipThu(Gear(2)).GetValueWithLevel());
    }

    [Fact]
    public void Equipment_copies_its_gem_list_and_shares_its_bonus_map()
    {
        var pb = Equip(3, ItemState.TRANG_BI, 5);
        pb.Star = 2;
        pb.Quality = 4;
        pb.idEnemy = 101;
        pb.Lock = true;
        pb.timeCreate = 77;
        // The player id is set in the message, yet the record is expected to hold 0 below: this
        // constructor does not take it over.
        pb.playerId = 99;
        pb.listNgocs = new PackedInt64List([11, 12]);
        pb.mapBuffInfoes[1] = 100;

        var equip = new EquipData(pb);

        Assert.Equal((3L, 0L, Sword, ItemState.TRANG_BI, 5, 2, 4, 101, true, 77L),
            (equip.id, equip.playerId, equip.infoId, equip.state, equip.level, equip.star, equip.quality, equip.idEnemy, equip.lockItem, equip.timeCreate));
        Assert.Equal([11L, 12L], equip.listNgoc);
        // The gem list is a separate object, so later changes to the record's list leave the
        // message alone. The bonus map is the same object in both, so a change through either one
        // shows in the other.
        Assert.NotSame(pb.listNgocs, equip.listNgoc);
        Assert.Same(pb.mapBuffInfoes, equip.listBuffInfo);
        Assert.Equal(Sword, equip.equipInfo!.id);
        Assert.Empty(new EquipData(Equip(4)).listNgoc);
        // No table row has id 424242. Equipment tolerates that and exposes a null equipInfo, so
        // callers must check it.
        Assert.Null(new EquipData(new ItemBasePB { Id = 5, infoId = 424242, Type = 82 }).equipInfo);
    }

    /// <summary>
    /// In contrast to EquipData, these constructors throw when the row is missing, so code that
    /// builds them from server data must expect the exception.
    /// </summary>
    [Fact]
    public void Gems_and_gear_need_their_table_rows()
    {
        Assert.Throws<MissingStaticDataException>(() => new NgocData(new ItemBasePB { Id = 1, infoId = 424242, Type = 83 }));
        Assert.Throws<MissingStaticDataException>(() => new EquipThu(new ItemBasePB { Id = 1, infoId = 424242, Type = 84 }));
    }

    [Fact]
    public void Room_records_and_shop_offers_copy_their_messages()
    {
        // The values all differ, so two fields copied crosswise would fail the comparison. The
        // message's Id becomes infoId, the table key, while idInMap tells the room's enemies
        // apart.
        var enemyPb = new EnemyDataPB { Id = 101, idInMap = 3, Level = 4, typeMove = 2, spawnX = -5, spawnY = 6, currentHP = 70, maxHP = 80 };
        enemyPb.listHieuUngs[1] = 2;
        var enemy = new EnemyData(enemyPb);
        Assert.Equal((101, 3, 4, 2, -5, 6, 70L, 80L), (enemy.infoId, enemy.idInMap, enemy.level, enemy.typeMove, enemy.spawnCx, enemy.spawnCy, enemy.currentHP, enemy.maxHP));
        Assert.Same(enemyPb.listHieuUngs, enemy.listHieuUng);
        // The parameterless constructor also provides an effect map, so readers need no null
        // check.
        Assert.Empty(new EnemyData().listHieuUng);

        var map = new MapData(new MapControlDataPB { mapId = 301, idArea = 2 });
        Assert.Equal((301, 2), (map.id, map.idArea));
        var gate = new GatewayInfo(new GatewayInfoPB { Cx = 1, Cy = 2, mapTarget = 302 });
        Assert.Equal((1, 2, 302), (gate.cx, gate.cy, gate.idMap));
        var npc = new NpcData(new NPCInfoPB { Id = 9, npcId = 1, Cx = 3, Cy = 4 });
        Assert.Equal((1, 3, 4), (npc.npcId, npc.cx, npc.cy));
        // The name is not in the message; GetName finds it in the NPC table by npcId, 1 here, and
        // not by the message's Id of 9. An npcId without a row does not throw.
        Assert.Equal(_world.Data.listNpcInfo[1].name, npc.GetName());
        Assert.Equal("", new NpcData { npcId = 424242 }.GetName());

        Assert.Equal((5, 6), Pair(new GeneralItem(new GeneralItemPB { infoId = 5, Number = 6 })));
        Assert.Equal((7, 8), Pair(new GeneralItem(new GiftEventItemPB { infoId = 7, Number = 8 })));

        // The message carries no index, so the offer's index stays 0 after construction. GetInfo
        // looks the item up by infoId and returns null when there is no row, as for the empty
        // offer below.
        var offer = new ItemShopBase(new ItemShopInfoPB { Id = 1, infoId = Sword, Price = 300, priceType = 2, guildLevelRequire = 3 });
        Assert.Equal((1, Sword, 300, 2, 3, 0), (offer.id, offer.infoId, offer.price, offer.priceType, offer.guildLevelRequire, offer.index));
        Assert.Equal(Sword, offer.GetInfo()!.id);
        Assert.Null(new ItemShopBase().GetInfo());
    }

    /// <summary>
    /// Reduces both GeneralItem constructors to the same pair, so the two message types are checked
    /// against one shape.
    /// </summary>
    private static (int, int) Pair(GeneralItem item) => (item.infoId, item.number);
}
