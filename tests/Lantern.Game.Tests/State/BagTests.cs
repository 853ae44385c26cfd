/*
 * Exercises the player's bag: its maps of items, its counts of resources and the refresh of the
 * views that show them. The world supplies the bag, the clock and the game host; messages enter
 * through Deliver or over a loopback network, and the asserts read the bag's maps back. The
 * recording views write to one shared list, so a test can compare the order of calls across them.
 * Several item tests call AssertOneObjectPerItem, which ties the all-items map to the three typed
 * maps. The second class checks when a storage panel is refreshed, frame by frame.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Services;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.State;

public sealed class BagTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the bag, clock
    /// or settings left by another; Dispose ends the world afterwards.
    /// </summary>
    private readonly StateWorld _world = new();
    private readonly List<string> _views = [];

    public BagTests()
    {
        _world.Offer(new RecordingHud(_views));
        _world.Offer(new RecordingCompanion(_views));
        _world.Offer(new RecordingScreens(_views));
        // The hero wraps the same characterInfo record that the game holds, so an effect applied
        // through the hero can be read back from the record. It also reports into the shared list,
        // which places its calls between those of the views.
        _world.Game.myCharacter = new FakeHero(_world.Game.characterInfo, _views);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read anew at each use, because some tests put another Bag into the game; a stored reference
    /// would go on showing the old one.
    /// </summary>
    private Bag Bag => _world.Bag;

    /// <summary>Every unique item is one object in the all-items map and in exactly one typed map.</summary>
    private void AssertOneObjectPerItem()
    {
        // Looks the id up in all three typed maps and drops the misses. One hit must remain, and
        // it must be the same object: an equal copy would let a later change reach one map and not
        // the other.
        foreach (var (id, item) in Bag.listAllItem)
        {
            var typed = new ItemBase?[] { Bag.listEquipData.GetValueOrDefault(id), Bag.listNgocData.GetValueOrDefault(id), Bag.listEquipThuData.GetValueOrDefault(id) }
                .Where(t => t != null).ToList();
            Assert.Single(typed);
            Assert.Same(item, typed[0]);
        }
        // The loop starts from the all-items map, so it can't see an item left only in a typed
        // map. Comparing the totals catches that case.
        Assert.Equal(Bag.listAllItem.Count, Bag.listEquipData.Count + Bag.listNgocData.Count + Bag.listEquipThuData.Count);
    }

    [Fact]
    public void The_login_fills_the_bag_its_counts_and_the_ridden_beast()
    {
        // Five entries leave three items: id 4 has type 5, which is not kept as an item, and the
        // second entry for id 1 takes the place of the first.
        var bag = BagOf(Equip(1), GemItem(2, 0, (1, 50)), Gear(3), new ItemBasePB { Id = 4, Type = 5, infoId = 5 }, Equip(1, ItemState.HOM));
        // The beast has two numbers. activeThanThu below names the record, 900, and the
        // character's idThanThu must then become that record's idThanThu, 23.
        bag.listThanThus.Add(new ThanThuPB { Id = 900, idPlayer = 7, idThanThu = 23, rateThu = 80, maxStar = 5 });
        var resources = new ResourcePlayerPB();
        resources.Resources[1] = 100;
        resources.Resources[2] = 5;
        resources.Resources[11] = 0; // nothing to show: not kept
        resources.resourcesBoxs[2] = 7;
        resources.resourcesByTimes[1] = 1234;
        var main = MainCharacterDataTests.Own();
        main.activeThanThu = 900;

        _world.Game.FillSession(new InfoLoginPB { Code = 1, bagData = bag, resourcePlayer = resources, Main = main, loginDaily = new LoginDailyPB { Day = 3 } });

        Assert.Equal([1L, 2L, 3L], Bag.listAllItem.Keys.Order());
        Assert.Equal(ItemState.HOM, Bag.listEquipData[1].state); // a repeated id replaces, never doubles
        AssertOneObjectPerItem();
        Assert.Equal((7L, 40, 20), (Bag.playerId, Bag.maxTuiDo, Bag.maxHomDo));
        Assert.Equal(23, Bag.listThanThu[900].thanThuInfo!.id);
        Assert.Equal(23, _world.Game.characterInfo.idThanThu);
        Assert.Equal((100L, 5L, 0L), (_world.Game.GetSilver(), _world.Game.GetGold(), _world.Game.GetCoinGuild()));
        // Gold is held in two places with different amounts, 5 carried and 7 in the box, so a
        // mix-up of the two would show here.
        Assert.Equal(7, _world.Game.GetNumberVatpham(ItemType.GOLD, ItemState.HOM));
        Assert.False(Bag.vatpham.ContainsKey(11));
        Assert.Equal(1234, Bag.GetTimeSpawnTui(1));
        Assert.Equal(3, _world.Game.loginDaily!.day);
        Assert.Contains("UpdateTextCoin", _views);
    }

    [Fact]
    public void Item_and_count_messages_keep_one_object_per_item_and_remove_counts_that_reach_zero()
    {
        _world.Game.myBag = new Bag(BagOf(Equip(1), GemItem(2)));
        // Kept to show that an update stores a new record under the id instead of writing into the
        // old one.
        var before = Bag.listEquipData[1];

        Deliver(CMDClient.UPDATE_BAG, Update(Equip(1, level: 5), Gear(3, 0, (2, 9)), new ItemBasePB { Id = 4, Type = 5, infoId = 5 }));
        Assert.NotSame(before, Bag.listAllItem[1]);
        Assert.Equal(5, Bag.listEquipData[1].level);
        Assert.False(Bag.listAllItem.ContainsKey(4)); // resources never come as items
        AssertOneObjectPerItem();

        // Moves the time on, so that the timeCreate checked below can only match if the state
        // message renewed it.
        _world.Clock.Advance(2);
        // Id 99 is not held. A state message changes held items only, so it must not add that one.
        Deliver(CMDClient.UPDATE_STATE_ITEM, Update(Equip(1, ItemState.HOM), Equip(99, ItemState.HOM)));
        Assert.Equal(ItemState.HOM, Bag.listEquipData[1].state);
        Assert.Equal(Config.GetCurrentMilisecond(), Bag.listAllItem[1].timeCreate);
        Assert.False(Bag.listAllItem[1].lockItem);
        // The gem becomes locked by the move to TRANG_BI, while the move to HOM above left item 1
        // unlocked.
        Deliver(CMDClient.UPDATE_STATE_ITEM, Update(Equip(2, ItemState.TRANG_BI)));
        Assert.True(Bag.listNgocData[2].lockItem);
        Assert.False(Bag.listAllItem.ContainsKey(99));
        AssertOneObjectPerItem();

        Deliver(CMDClient.UPDATE_RESOURCE, Counts((1, 500), (11, 3)));
        Assert.Equal((500L, 3L), (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham(11)));
        // Covers both ways to lose a count: 11 was held and drops to zero, and 12 was not held and
        // comes in as -4. Neither may leave a key, and the acquired time of 11 must go with its
        // count.
        Deliver(CMDClient.UPDATE_RESOURCE, Counts((11, 0), (12, -4)));
        Assert.False(Bag.vatpham.ContainsKey(11));
        Assert.False(Bag.vatpham.ContainsKey(12));
        Assert.False(Bag.vatphamByTime.ContainsKey(11));
        // The list also holds the refreshes of the earlier messages, so only its last six entries
        // are compared, in order.
        Assert.Equal(["ReloadHanhTrang", "Reload", "Init", "ReloadText", "UpdateTextCoin", "SetupHpMpText"], _views.TakeLast(6));

        Deliver(CMDClient.REMOVE_ITEM_BAG, new TargetPB { idTarget = 3 });
        Assert.False(Bag.listAllItem.ContainsKey(3));
        Assert.False(Bag.listEquipThuData.ContainsKey(3));
        Deliver(CMDClient.STATE_LOCK_ITEM, new StateLockPB { idItem = 1, Lock = true });
        Assert.True(Bag.listEquipData[1].lockItem);
        AssertOneObjectPerItem();
    }

    [Fact]
    public void Bag_messages_from_the_stand_in_over_loopback_keep_one_object_per_item()
    {
        _world.Game.myBag = new Bag(BagOf(Equip(1)));
        // The network runs on the world's own host, so stepping that host hands the queued
        // messages to the same game state that the asserts read.
        using var net = new Net.HeadlessNetwork(host: _world.Host);
        var peer = net.Connect();

        peer.Push(CMDClient.UPDATE_BAG, Update(Equip(1, level: 5), GemItem(2, 1, (2, 30))));
        peer.Push(CMDClient.UPDATE_STATE_ITEM, Update(Equip(1, ItemState.HOM)));
        peer.Push(CMDClient.UPDATE_RESOURCE, Counts((1, 500), (11, 2)));
        peer.Push(CMDClient.UPDATE_RESOURCE, Counts((11, 0)));
        // Pushed messages arrive from a socket at their own pace. Waiting until all four are
        // queued lets the single step below deliver the whole sequence; stepping sooner could
        // leave some of them behind.
        Assert.True(Net.Bounded.Until(() => net.QueuedCount == 4));
        net.Host.Step();

        Assert.Equal((5, ItemState.HOM), (Bag.listEquipData[1].level, Bag.listAllItem[1].state));
        Assert.Equal(30, Bag.listNgocData[2].valueBuff);
        AssertOneObjectPerItem();
        Assert.Equal(500, _world.Game.GetSilver());
        Assert.False(Bag.vatpham.ContainsKey(11));
    }

    [Fact]
    public void Result_records_stored_later_replace_the_item_in_every_map()
    {
        _world.Game.myBag = new Bag(BagOf(Equip(1), Gear(3)));

        // Enhancing, star-up and gear results store a new record of a held item.
        Bag.SaveEquipData(new EquipData(Equip(1, level: 9)));
        Bag.SaveEquipThu(new EquipThu(Gear(3, 4)));
        Bag.SaveDataItem(new EquipData(Equip(1, level: 10)));
        Bag.UpdateInfoItem(new EquipData(Equip(1, level: 11)));
        Bag.SaveDataItem(new EquipData(Equip(50))); // not held: not added

        Assert.Equal(11, Bag.listAllItem[1].level);
        Assert.Equal(4, Bag.listAllItem[3].level);
        Assert.False(Bag.listAllItem.ContainsKey(50));
        AssertOneObjectPerItem();

        // Adds gem 8 to the all-items map as well as the gem map. Dropping item 1 next turns the
        // ids 1, 3, 8 into 3, 8.
        Bag.SetListNgocData([new NgocData(GemItem(8))]);
        Bag.DropTuiDo(1);
        Assert.Equal([3L, 8L], Bag.listAllItem.Keys.Order());
        AssertOneObjectPerItem();
    }

    [Fact]
    public void A_bag_message_replaces_the_bag_and_takes_the_ridden_beast_only_when_it_holds_it()
    {
        _world.Game.characterInfo.activeThanThu = 900;
        _world.Game.characterInfo.idThanThu = 12;
        Bag.SetNumberVatpham(1, 100);

        // This bag does not hold beast 900, so the idThanThu already known, 12, has to stay; the
        // next bag does hold it and changes the value to 34.
        Deliver(CMDClient.BAG, BagOf(Equip(1)));
        Assert.Equal(12, _world.Game.characterInfo.idThanThu);
        Assert.Equal(100, _world.Game.GetSilver()); // the bag message carries no counts: those of the old bag stay

        var riding = BagOf();
        riding.listThanThus.Add(new ThanThuPB { Id = 900, idThanThu = 34 });
        Deliver(CMDClient.BAG, riding);
        Assert.Equal(34, _world.Game.characterInfo.idThanThu);
    }

    /// <summary>
    /// Value is the new capacity and Value2 the number of expansion items left. The first row
    /// leaves 0, which must remove the count, and the second leaves 2.
    /// </summary>
    [Theory]
    [InlineData(CMDClient.MAX_TUI_DO, 60, 0, "Mở rộng thành công túi đồ lên 60 ô")]
    [InlineData(CMDClient.MAX_RUONG_DO, 45, 2, "Mở rộng thành công rương đồ lên 45 ô")]
    public void Capacity_messages_set_the_capacity_and_the_expansion_count(int id, int capacity, int expansions, string line)
    {
        var expansionItem = id == CMDClient.MAX_TUI_DO ? ItemType.MAX_TUI_DO : ItemType.MAX_RUONG_DO;
        // Starts from 1 so that both rows prove something: zero has a count to remove, and 2 must
        // replace the 1, where adding would give 3.
        Bag.SetNumberVatpham(expansionItem, 1);

        Deliver(id, new ValueIntPB { Value = capacity, Value2 = expansions });

        Assert.Equal(capacity, id == CMDClient.MAX_TUI_DO ? Bag.maxTuiDo : Bag.maxHomDo);
        Assert.Equal(expansions, Bag.GetSoluongVatPham((int)expansionItem));
        Assert.Equal(expansions > 0, Bag.vatpham.ContainsKey((int)expansionItem));
        Assert.Equal(["ReloadHanhTrang", "Init", "ShowThongBao: " + line], _views);
    }

    [Fact]
    public void First_acquired_times_stay_while_a_count_lives_and_renew_after_it_was_gone()
    {
        Bag.SetNumberVatpham(11, 5);
        var first = Bag.vatphamByTime[11];
        _world.Clock.Advance(1);
        // A count that only falls, here from 5 to 3, is still the same holding, so its first time
        // stays although the clock has moved.
        Bag.SetNumberVatpham(11, 3);
        Assert.Equal(first, Bag.vatphamByTime[11]);

        Bag.SubVatpham(11, 7); // below zero: gone, never negative
        Assert.False(Bag.vatpham.ContainsKey(11));
        Assert.Equal(0, Bag.GetSoluongVatPham(11));
        _world.Clock.Advance(1);
        Bag.AddNumberVatPham(11, 2);
        // The clock moved twice by one second since the first time was taken. The count was gone
        // in between, so the new time is 2000 milliseconds later.
        Assert.Equal(first + 2000, Bag.vatphamByTime[11]);

        // Three calls that must leave no entry: setting zero, subtracting from a count that isn't
        // there, and adding to type 0. Only 11 remains.
        Bag.SetNumberVatpham(12, 0);
        Bag.SubVatpham(12, 1);
        Bag.AddNumberVatPham(0, 10);
        Assert.Equal([11], Bag.vatpham.Keys);

        var resources = new ResourcePlayerPB();
        resources.Resources[13] = 4;
        // A time of 0 in the message is not kept as a time: the bag uses the current one instead.
        resources.resourcesByTimes[13] = 0;
        Bag.SetDataResources(resources);
        Assert.Equal(Config.GetCurrentMilisecond(), Bag.GetTimeSpawnTui(13));
        Assert.Equal(Config.GetCurrentMilisecond(), Bag.vatphamByTime[13]);
    }

    /// <summary>
    /// The carried count, 9, answers for both DROP and TUI_DO, the box count, 4, answers for HOM,
    /// and TRANG_BI gives 0 whatever is held.
    /// </summary>
    [Theory]
    [InlineData(ItemState.DROP, 9L)]
    [InlineData(ItemState.TRANG_BI, 0L)]
    [InlineData(ItemState.TUI_DO, 9L)]
    [InlineData(ItemState.HOM, 4L)]
    public void Counts_by_place(ItemState state, long expected)
    {
        Bag.SetNumberVatpham(2, 9);
        Bag.SetNumberVatphamBox(2, 4);
        Assert.Equal(expected, Bag.GetNumberVatpham(2, state));
        Assert.Equal(0, Bag.GetNumberVatpham(3, state));
    }

    /// <summary>
    /// C# lets any int be cast to an enum, so a value that names no place can reach the method. It
    /// must throw instead of returning a count that looks real.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_count_for_no_place_is_a_caller_error(int state)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Bag.GetNumberVatpham(2, (ItemState)state));
        Assert.Equal("state", error.ParamName);
    }

    /// <summary>
    /// The record column lists six fields of the character, so an effect that lands in the wrong
    /// field fails the row. For type 488 the value 1500 becomes 1: the part below a whole second is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(34, 7, "skill=7 points=0 mp=0 hp=0 armor=0 dmg=0", "")]
    [InlineData(37, 12, "skill=0 points=12 mp=0 hp=0 armor=0 dmg=0", "")]
    [InlineData(31, 40, "skill=0 points=0 mp=40 hp=0 armor=0 dmg=0", "mana 40")]
    [InlineData(32, 50, "skill=0 points=0 mp=0 hp=50 armor=0 dmg=0", "health 50")]
    [InlineData(452, 90, "skill=0 points=0 mp=0 hp=0 armor=90 dmg=0", "AddOneBuff: 452 -1")]
    [InlineData(457, 91, "skill=0 points=0 mp=0 hp=0 armor=0 dmg=91", "AddOneBuff: 457 -1")]
    [InlineData(462, 5, "skill=0 points=0 mp=0 hp=0 armor=0 dmg=0", "AddOneBuff: 462 -1")]
    [InlineData(488, 1500, "skill=0 points=0 mp=0 hp=0 armor=0 dmg=0", "AddOneBuff: 488 1")] // milliseconds to whole seconds
    [InlineData(454, 5, "skill=0 points=0 mp=0 hp=0 armor=0 dmg=0", "AddOneBuff: 454 -1")] // a buff item by its table row
    [InlineData(460, 5, "skill=0 points=0 mp=0 hp=0 armor=0 dmg=0", "")]            // a plain item: only the count
    [InlineData(424242, 5, "skill=0 points=0 mp=0 hp=0 armor=0 dmg=0", "")]         // no row at all
    public void Using_an_item_sets_its_count_and_applies_its_effect_by_kind(int type, long value, string record, string effect)
    {
        // Number is the count left after the use, not the amount used, and Value is the strength
        // of the effect. The bag starts empty, yet the count must be 3 afterwards.
        Deliver(CMDClient.USE_RESOURCE, new UseResourcePB { Type = type, Number = 3, Value = value });

        var me = _world.Game.characterInfo;
        Assert.Equal(3, Bag.GetSoluongVatPham(type));
        Assert.Equal(record, $"skill={me.pointSkill} points={me.pointLevelUp} mp={me.currentMana} hp={me.currentHp} armor={me.armor} dmg={me.damage}");
        // The refresh of bag and hero text comes first and is the same in every row; what follows
        // it is the effect itself.
        Assert.Equal(["ReloadHanhTrang", "SetupHpMpText"], _views.Take(2));
        Assert.Equal(effect, string.Join("|", _views.Skip(2)));
    }
}

/// <summary>The bag reaches a panel through its service only once the panel has started, and only while it is shown.</summary>
public sealed class BagRefreshTests : IDisposable
{
    /// <summary>
    /// A real component, not a plain fake, because the test depends on the engine's wake, start and
    /// active states.
    /// </summary>
    private sealed class StorageProbe : Lantern.Engine.Core.Component, Lantern.Game.Data.Player.IStoragePanel
    {
        public int Inits;

        public void Init() => Inits++;
    }

    private readonly StateWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_panel_is_refreshed_once_started_and_while_shown_and_an_absent_one_is_no_miss()
    {
        using var log = new Net.LogRecorder();
        // No panel exists yet. The update must treat that as normal and must not log a missing
        // service.
        _world.Bag.UpdateClientUI();
        Assert.DoesNotContain(log.Lines(Lantern.Engine.Diagnostics.LogLevel.Warning), l => l.Contains("is not offered", StringComparison.Ordinal));
        // The redraw note comes with every bag update: a developer's note, not news and not a failure.
        Assert.Equal(["Load lại info của phần UI liên quan đến bag tại đây"], log.Lines(Lantern.Engine.Diagnostics.LogLevel.Debug));
        Assert.Empty(log.Lines(Lantern.Engine.Diagnostics.LogLevel.Information).Concat(log.Lines(Lantern.Engine.Diagnostics.LogLevel.Error)));

        // Made in this frame: woken and offered, its start waits for the next frame.
        var probe = new Lantern.Engine.Core.SceneObject(_world.Host.Runtime, "PanelStorage").AddComponent<StorageProbe>();
        _world.Bag.UpdateClientUI();
        Assert.Equal(0, probe.Inits);

        // The next frame runs the panel's start, so the same update that was skipped above now
        // reaches Init.
        _world.Host.Step();
        _world.Bag.UpdateClientUI();
        Assert.Equal(1, probe.Inits);

        // A hidden panel gets no refresh, so the count stays at 1.
        probe.Object.SetActive(false);
        _world.Bag.UpdateClientUI();
        Assert.Equal(1, probe.Inits);
    }
}
