/*
 * Drops items into an `ItemWorldController` on a headless host and checks which `ItemPickUp`
 * objects are active and where. A drop stays pending for half a second before its object shows, so
 * tests act either within that wait or after it. `Drop` builds the message, `Wait` runs the frames
 * and `Shown` collects the visible items. The controller's `itemsInWorld` is keyed by drop id,
 * which is why one id never gives two objects here.
 */
using Lantern.Game.Data.Player;
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Game.Data;
using Lantern.Game.Tests.Data;
using Lantern.Game.World;

namespace Lantern.Game.Tests.World;

/// <summary>The ground items of the map: the wait before a drop shows, replacement, removal, release and the nearest item.</summary>
public sealed class GroundItemTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame the half-second wait lasts about ten frames, which leaves room to act at
    /// 0.2 s and to look at 0.3 s.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.05);
    private readonly ItemWorldController _items;

    public GroundItemTests()
    {
        ItemPickUp.RegisterTemplate(_host.Runtime);
        new SceneObject(_host.Runtime, "Data").AddComponent<DataManager>();
        _items = new SceneObject(_host.Runtime, "Items").AddComponent<ItemWorldController>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Positions are in cells, twenty to a world unit: `cx` 40 lands at x 2. Owner 9 is the value a
    /// test later expects to survive a call with an unknown id.
    /// </summary>
    private static BattleDropItem Drop(long id, int kind = 5, int cx = 0, int cy = 0, long owner = 9) =>
        new(new BattleDropItemPB { Id = id, infoId = kind, Number = 1, X = cx, Y = cy, playerId = owner });

    private void Wait(double seconds)
    {
        for (var t = 0.0; t < seconds; t += _host.FrameSeconds) _host.Step();
    }

    private List<ItemPickUp> Shown() =>
        [.. _items.Object.GetComponentsInChildren<ItemPickUp>().Where(i => i.Object.ActiveInHierarchy)];

    [Fact]
    public void A_drop_shows_after_half_a_second_raised_above_its_cell()
    {
        _items.DropItem(Drop(1, cx: 40, cy: 20));
        Wait(0.3);
        Assert.Empty(Shown());
        Wait(0.4);
        var item = Assert.Single(Shown());
        Assert.Same(item, _items.itemsInWorld[1]);
        Assert.Equal(new Vector3(2f, 1f + ItemWorldController.RaiseOnGround, 0), item.Transform.Position);
    }

    [Fact]
    public void A_room_set_up_just_after_a_drop_and_one_id_dropped_twice_leave_no_ghost_and_one_object()
    {
        _items.DropItem(Drop(1));
        Wait(0.2);
        // Drop 1 is still pending here, so clearing must cancel the wait as well as remove visible
        // items; otherwise it would appear later as a second item. Of the two drops with id 2 the
        // later wins, at x 20 / 20 = 1.
        _items.RemoveAllItem();
        _items.DropItem(Drop(2, cx: 10));
        _items.DropItem(Drop(2, cx: 20));
        Wait(1);
        var item = Assert.Single(Shown());
        Assert.Equal(2, item.id);
        Assert.Equal(1f, item.Transform.Position.X, 3);

        // This time id 2 is already lying there, so the new drop must replace a visible object
        // instead of a pending one.
        _items.DropItem(Drop(2, cx: 40));
        Wait(1);
        Assert.Equal(2f, Assert.Single(Shown()).Transform.Position.X, 3);
    }

    [Fact]
    public void A_removal_within_the_wait_cancels_the_drop_and_unknown_ids_change_nothing()
    {
        _items.DropItem(Drop(1));
        _items.DropItem(Drop(2));
        Wait(0.2);
        // At 0.2 s there is no object to remove yet, only the pending drop, and item 2 must still
        // appear on time.
        _items.RemoveItem(1);
        Wait(1);
        Assert.Equal(2, Assert.Single(Shown()).id);

        _items.RemoveItem(77);
        _items.SetOwnerlessItem(77);
        Assert.Equal(9, Assert.Single(Shown()).PlayerId);
        // Losing its owner sets `PlayerId` to 0 and leaves the item in place until it is removed.
        _items.SetOwnerlessItem(2);
        Assert.Equal(0, _items.itemsInWorld[2].PlayerId);
        _items.RemoveItem(2);
        Assert.Empty(Shown());
        Assert.Empty(_items.itemsInWorld);
    }

    [Theory]
    [InlineData(ItemPickUp.LargeIconKind, false, true)]
    [InlineData(5, true, false)]
    [InlineData(123456, true, false)]   // a kind the table lacks still lies there
    public void Kind_437_shows_the_large_icon_only(int kind, bool small, bool large)
    {
        _items.DropItem(Drop(1, kind));
        Wait(1);
        var item = Assert.Single(Shown());
        Assert.Equal(small, item._sprite!.Object.ActiveSelf);
        Assert.Equal(large, item._spriteTo!.Object.ActiveSelf);
    }

    [Fact]
    public void The_nearest_item_is_found_within_two_units_and_not_beyond()
    {
        _items.DropItem(Drop(1, cx: 40));   // x 2
        _items.DropItem(Drop(2, cx: 100));  // x 5
        Wait(1);
        // Items lie raised above their cell, so the probe points are raised equally and only the
        // distance along x counts. From 0, item 1 is exactly 2 away and still found; from 4, item
        // 2 at distance 1 beats item 1 at 2; from -0.01 the nearest is 2.01 away and nothing is
        // returned.
        var raised = new Vector3(0, ItemWorldController.RaiseOnGround, 0);
        Assert.Equal(1, _items.GetItemNearBy(2f, raised)!.id);
        Assert.Equal(2, _items.GetItemNearBy(2f, raised + new Vector3(4f, 0, 0))!.id);
        Assert.Null(_items.GetItemNearBy(2f, raised + new Vector3(-0.01f, 0, 0)));
        Assert.Null(_items.GetItemNearBy(2f));   // no own hero
    }
}
