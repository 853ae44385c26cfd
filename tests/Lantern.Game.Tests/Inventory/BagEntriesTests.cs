/*
 * Checks the list of grid entries that BagEntries.Build makes from a bag for one place, the
 * carried bag or the box. Build gets the bag, its unique items, the place and the capacity, and
 * yields unique items, stacks and empty slots. Tests fill a StateWorld's bag from protocol
 * messages, build, and compare either the short text made by Describe or the entry ids. The order
 * of the entries and the reuse of their objects across builds are covered too.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Inventory;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The grid entries the bag tab and the storage panel build from the bag.</summary>
public sealed class BagEntriesTests : IDisposable
{
    private const int Kind = 427;
    private readonly StateWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// For 45 pieces with a stack size of 20, the stacks are 20, 20 and 5; with 12 unique items
    /// that takes 15 of 30 slots and leaves 15 empty. When the kind fills one slot only, a single
    /// entry shows 20, not 45. The count is a long: 2^31 + 5 splits into two stacks of 2^30 and one
    /// of 5. Building must stop at the capacity, or long.MaxValue would ask for an enormous number
    /// of stacks.
    /// </summary>
    public static TheoryData<string, ItemState, int, int, long, int, bool, string> Cases => new()
    {
        // name, place, capacity, unique items, count of the kind, its maxSlot, multiSlot, expected entries
        { "fits in one stack", ItemState.TUI_DO, 30, 12, 40, 50, true, "U×12 40 _×17" },
        { "two full stacks", ItemState.TUI_DO, 30, 12, 40, 20, true, "U×12 20 20 _×16" },
        { "two full and a remainder", ItemState.TUI_DO, 30, 12, 45, 20, true, "U×12 20 20 5 _×15" },
        { "one stack of the kind's size when it fills one slot", ItemState.TUI_DO, 30, 12, 45, 20, false, "U×12 20 _×17" },
        { "a count past 32 bits splits on its 64 bits", ItemState.TUI_DO, 10, 0, (1L << 31) + 5, 1 << 30, true, "1073741824 1073741824 5 _×7" },
        { "an absurd count builds no more stacks than the grid has slots", ItemState.TUI_DO, 6, 0, long.MaxValue, 99, true, "99 99 99 99 99 99" },
        { "a stack size of 0 gives one entry", ItemState.TUI_DO, 4, 0, 250, 0, true, "250 _×3" },
        { "the box: items, stacks and empty slots", ItemState.HOM, 20, 5, 250, 99, true, "U×5 99 99 52 _×12" },
        { "capacity 0 shows nothing", ItemState.HOM, 0, 5, 250, 99, true, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Entries_are_the_places_items_then_its_stacks_oldest_first_padded_to_the_capacity(
        string name, ItemState place, int capacity, int uniques, long count, int maxSlot, bool multiSlot, string expected)
    {
        var info = _world.Data.GetInfoItem(Kind)!;
        (info.maxSlot, info.multiSlot) = (maxSlot, multiSlot);
        // Each unique item's creation time equals its id, so all are older than the stack, whose
        // time is 500, and come before it.
        var bag = BagOf([.. Enumerable.Range(1, uniques).Select(i => WithTime(Equip(i, place), i))]);
        bag.listItems.Add(WithTime(Equip(99, place == ItemState.HOM ? ItemState.TUI_DO : ItemState.HOM), 1)); // the other place
        _world.Game.myBag = new Bag(bag);
        var resources = new ResourcePlayerPB();
        // The bag and the box keep separate counts and times. The place picks the pair, and the
        // same place is later passed to Build.
        var counts = place == ItemState.HOM ? resources.resourcesBoxs : resources.Resources;
        var times = place == ItemState.HOM ? resources.resourcesBoxByTimes : resources.resourcesByTimes;
        (counts[Kind], times[Kind]) = (count, 500);
        // Money is counted, never a slot; it is also older than everything.
        (counts[1], counts[2], times[1], times[2]) = (1_000_000, 50, 0, 0);
        _world.Bag.SetDataResources(resources);

        var entries = new BagEntries();
        entries.Build(_world.Bag, _world.Bag.listAllItem.Values, place, capacity);

        Assert.Equal(expected, Describe(entries));
        // Empty slots are numbered too, so the indexes run from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, entries.Count), entries.Entries.Select(e => e.index));
        Assert.All(entries.Entries.Where(e => e.IsUnique), e => Assert.Equal(1, e.number));
        _ = name;
    }

    [Fact]
    public void Pieces_without_a_time_keep_their_places_by_id_whatever_order_the_bag_holds_them_in()
    {
        // The server sends no creation times: every piece has the same key. The bag holds its pieces in another order
        // after each change (a piece taken off comes back as its last entry): the grid keeps one order.
        long[] ids = [14, 3, 9, 21, 5, 17];
        // Equip is used without WithTime here, so the times cannot decide the order and the id has
        // to: 3, 5, 9, 14, 17, 21.
        _world.Game.myBag = new Bag(BagOf([.. ids.Select(id => Equip(id))]));
        var entries = new BagEntries();
        entries.Build(_world.Bag, _world.Bag.listAllItem.Values, ItemState.TUI_DO, 8);
        var order = entries.Entries.Where(e => e.IsUnique).Select(e => e.id).ToList();
        Assert.Equal(ids.Order(), order);

        var items = _world.Bag.listAllItem.Values.ToList();
        // Three other holding orders of the same six pieces: 9 moved to the end, all reversed, and
        // the first two moved behind the rest.
        List<ItemBase>[] orders = [[.. items.Where(i => i.id != 9), items.Single(i => i.id == 9)], [.. Enumerable.Reverse(items)], [.. items.Skip(2), .. items.Take(2)]];
        foreach (var held in orders)
        {
            entries.Build(_world.Bag, held, ItemState.TUI_DO, 8);
            Assert.Equal(order, entries.Entries.Where(e => e.IsUnique).Select(e => e.id));
        }
    }

    [Fact]
    public void A_second_build_reuses_the_entry_objects()
    {
        var entries = new BagEntries();
        _world.Game.myBag = new Bag(BagOf(Equip(1), Equip(2)));
        entries.Build(_world.Bag, _world.Bag.listAllItem.Values, ItemState.TUI_DO, 8);
        // Copied into a set before the second build, since the entries may be rebuilt in place.
        // Comparing as sets leaves the order out of the check.
        var first = entries.Entries.ToHashSet();

        entries.Build(_world.Bag, _world.Bag.listAllItem.Values, ItemState.TUI_DO, 8);

        Assert.True(first.SetEquals(entries.Entries));
    }

    private static ItemBasePB WithTime(ItemBasePB pb, long time)
    {
        pb.timeCreate = time;
        return pb;
    }

    /// <summary>"U" a unique item, "_" an empty slot, a number a stack; runs of the same shown as "×n".</summary>
    private static string Describe(BagEntries entries)
    {
        // An empty slot is tested first, then a unique item; whatever remains is a stack and is
        // written as its number. The invariant culture keeps the text the same on every machine.
        var parts = entries.Entries.Select(e => e.IsEmpty ? "_" : e.IsUnique ? "U" : e.number.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var runs = new List<string>();
        // Has no increment: the end of the body moves i to the start of the next run.
        for (var i = 0; i < parts.Count;)
        {
            var j = i;
            while (j < parts.Count && parts[j] == parts[i]) j++;
            var n = j - i;
            // Only "U" and "_" are shortened. Equal stacks are written out one by one, so two
            // stacks of 20 read "20 20" and two unique items read "U×2". No entries at all give an
            // empty string, as the row with capacity 0 expects.
            if (parts[i] is "U" or "_") runs.Add(n > 1 ? $"{parts[i]}×{n}" : parts[i]);
            else runs.AddRange(Enumerable.Repeat(parts[i], n));
            i = j;
        }
        return string.Join(' ', runs);
    }
}
