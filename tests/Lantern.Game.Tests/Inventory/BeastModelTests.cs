using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Inventory;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Inventory;

/// <summary>
/// The beast's computed stats over a fixture row, fixture gear in the bag and a fixture set-bonus table: the base
/// stats by the beast's rate, what each gear bonus and set key adds, and the set level of the eight worn pieces.
/// </summary>
public sealed class BeastModelTests : IDisposable
{
    private const int Row = 9001;
    private readonly StateWorld _world = new();

    public BeastModelTests()
    {
        _world.Data.listThanThuInfos[Row] = new ThanThuInfo
        {
            id = Row, idThanThu = 1, star = 1, name = "Thú Thử", hp = 101, mp = 200, damage = 1000, armor = 300,
            avoid = 40, chinhxac = 50, percentCrit = 60, critDamage = 70, buffExp = 80, buffMoveSpeed = 90,
        };
        // One set row covering levels 9 to 11 (as the table's rows cover their level and the two above it).
        var set = new KichCapDoTrangBi { level = 9, rate = "1-7;8-11;5-13;50-10;18-3" };
        set.SetProperties();
        _world.Data.listKichCapDoTrangBiThuCuoi.Clear();
        for (var level = 9; level <= 11; level++) _world.Data.listKichCapDoTrangBiThuCuoi[level] = set;
    }

    public void Dispose() => _world.Dispose();

    private static ItemBasePB Gear(long id, int slot, int level, int buff, int value)
    {
        var pb = new ItemBasePB { Id = id, Type = (int)ItemType.EQUIP_THU, infoId = SampleWorld.MountGearId(slot, 1), State = 1, Level = level, Quality = 1 };
        pb.mapBuffInfoes[buff] = value;
        return pb;
    }

    /// <summary>A bag holding <paramref name="gear"/>, and a beast of the fixture row wearing them by slot (id 0 for a slot listed empty).</summary>
    private (Bag Bag, ThanThu Beast) Beast(int rate, IEnumerable<ItemBasePB> gear, params int[] emptySlots)
    {
        var bagPb = new BagPB();
        var beastPb = new ThanThuPB { Id = 50, idThanThu = Row, rateThu = rate, maxStar = 5 };
        foreach (var g in gear)
        {
            bagPb.listItems.Add(g);
            beastPb.mapEquipThus[g.infoId % 100] = g.Id;
        }
        foreach (var slot in emptySlots) beastPb.mapEquipThus[slot] = 0;
        bagPb.listThanThus.Add(beastPb);
        var bag = new Bag(bagPb);
        return (bag, bag.listThanThu[50]);
    }

    /// <summary>Eight pieces on slots 11 to 18 at the levels given, each with a small bonus that the case does not read.</summary>
    private static IEnumerable<ItemBasePB> EightAt(params int[] levels) =>
        levels.Select((level, i) => Gear(100 + i, 11 + i, level, (int)ItemTypeBuff.ADD_ATTACK_SPEED, 1));

    [Theory]
    [InlineData(55, 55, 110, 550)] // 55 × 101 / 100 truncates to 55
    [InlineData(100, 101, 200, 1000)]
    [InlineData(0, 0, 0, 0)]
    public void The_base_stats_are_the_row_times_the_rate_truncated(int rate, long hp, long mana, long damage)
    {
        var (bag, beast) = Beast(rate, []);

        beast.CalculateChiSo(bag);

        Assert.Equal((hp, mana, damage, rate * 300L / 100), (beast.hpAll, beast.manaAll, beast.damageAll, beast.armorAll));
        Assert.Equal((rate * 40 / 100, rate * 50 / 100, rate * 60 / 100, rate * 70 / 100, rate * 80 / 100, rate * 90 / 100),
            (beast.avoidAll, beast.chinhxacAll, beast.percentCritAll, beast.critDamageAll, beast.buffExp, beast.moveSpeedAll));
    }

    [Fact]
    public void A_row_value_times_the_rate_past_32_bits_stays_positive()
    {
        _world.Data.listThanThuInfos[Row].hp = 30_000_000;
        _world.Data.listThanThuInfos[Row].damage = int.MaxValue;
        var (bag, beast) = Beast(100, []);

        beast.CalculateChiSo(bag);

        Assert.Equal(30_000_000, beast.hpAll);
        Assert.Equal(int.MaxValue, beast.damageAll);
    }

    [Fact]
    public void Each_gear_bonus_goes_to_its_stat_and_the_kinds_gear_does_not_give_add_nothing()
    {
        var gear = new[]
        {
            Gear(1, 11, 0, (int)ItemTypeBuff.ADD_HP, 40),
            Gear(2, 12, 0, (int)ItemTypeBuff.ADD_MOVE_SPEED, 6),
            Gear(3, 13, 0, (int)ItemTypeBuff.ADD_BAO_KICH, 500), // not a gear bonus
            Gear(4, 14, 0, (int)ItemTypeBuff.XUYEN_GIAP, 9),
        };
        var (bag, beast) = Beast(0, gear);
        var value = gear.ToDictionary(g => g.Id, g => bag.GetEquipThu(g.Id)!.GetValueWithLevel());

        beast.CalculateChiSo(bag);

        Assert.Equal(value[1], beast.hpAll);
        Assert.Equal(value[2], beast.moveSpeedAll);
        Assert.Equal(0, beast.critDamageAll);
        Assert.Equal(value[4], beast.xuyenGiap);
    }

    [Fact]
    public void Eight_pieces_take_the_set_row_of_their_lowest_level_with_its_keys_and_the_raw_row_multiplier()
    {
        var (bag, beast) = Beast(10, EightAt(12, 9, 15, 9, 10, 11, 9, 14));

        beast.CalculateChiSo(bag);

        // Key 1 adds 7; key 50 adds 10 % of the row's raw 1000 damage, not of the 100 the rate gives.
        Assert.Equal(100 + 7 + 100, beast.damageAll);
        Assert.Equal(10 * 70 / 100 + 11, beast.critDamageAll); // set key 8 adds, where a gear bonus 8 would not
        Assert.Equal(10 * 90 / 100, beast.moveSpeedAll); // set key 5 adds nothing, where a gear bonus 5 would
        Assert.Equal(3, beast.khangBaoKich);
    }

    [Theory]
    [InlineData(new[] { 9, 9, 9, 9, 9, 9, 9 }, 0)] // seven pieces: no set
    [InlineData(new[] { 9, 10, 11, 12, 13, 14, 15, 16 }, 3)] // lowest 9: the row covering 9
    [InlineData(new[] { 9, 10, 11, 12, 13, 14, 15, 8 }, 0)] // lowest 8: no row covers it
    [InlineData(new[] { 12, 12, 12, 12, 12, 12, 12, 12 }, 0)]
    public void The_set_level_is_the_lowest_of_eight_worn_pieces(int[] levels, int resistance)
    {
        var (bag, beast) = Beast(10, EightAt(levels));

        beast.CalculateChiSo(bag);

        Assert.Equal(resistance, beast.khangBaoKich);
    }

    [Fact]
    public void Seven_pieces_and_a_slot_listed_empty_make_the_set_level_zero()
    {
        var (bag, beast) = Beast(10, EightAt(9, 9, 9, 9, 9, 9, 9).ToList(), 18);
        Assert.Equal(8, beast.listSlotEquip.Count);
        _world.Data.listKichCapDoTrangBiThuCuoi[0] = _world.Data.listKichCapDoTrangBiThuCuoi[9];

        beast.CalculateChiSo(bag);

        // Level 0 now has a row: it is the one that applies, so the bonus shows, proving L was 0.
        Assert.Equal(3, beast.khangBaoKich);
        _world.Data.listKichCapDoTrangBiThuCuoi.Remove(0);
        beast.CalculateChiSo(bag);
        Assert.Equal(0, beast.khangBaoKich);
    }

    [Fact]
    public void Another_players_beast_without_a_gear_list_gets_its_base_stats_only()
    {
        var (bag, beast) = Beast(50, EightAt(9, 9, 9, 9, 9, 9, 9, 9));
        var listed = bag.listEquipThuData.Values.ToList();

        beast.CalculateChiSoOther(null);
        Assert.Equal((50 * 101 / 100, 500L, 0), (beast.hpAll, beast.damageAll, beast.khangBaoKich));

        beast.CalculateChiSoOther(listed);
        Assert.Equal((500L + 7 + 100, 3), (beast.damageAll, beast.khangBaoKich));

        beast.CalculateChiSoOther(listed.Skip(1).ToList()); // a worn id the list lacks: no set
        Assert.Equal(0, beast.khangBaoKich);
    }

    [Fact]
    public void A_beast_whose_row_the_table_lacks_stays_in_the_bag_with_no_row_and_stats_zero()
    {
        var bagPb = new BagPB();
        bagPb.listThanThus.Add(new ThanThuPB { Id = 1, idThanThu = 424242, rateThu = 50 });
        bagPb.listThanThus.Add(new ThanThuPB { Id = 2, idThanThu = Row, rateThu = 50 });

        var bag = new Bag(bagPb);
        bag.listThanThu[1].CalculateChiSo(bag);

        Assert.Equal([1L, 2L], bag.listThanThu.Keys.Order());
        Assert.False(bag.listThanThu[1].HasRow);
        Assert.Equal((0L, 0), (bag.listThanThu[1].hpAll, bag.listThanThu[1].moveSpeedAll));
        Assert.True(bag.listThanThu[2].HasRow);
    }
}
