namespace Lantern.Engine.Rendering;

/// <summary>
/// The one drawing order of a frame, shared by every renderer: sorting layer rank, then order inside the layer, then
/// submission. Keys pack the three into one integer (16 bits of layer, 24 of order, 24 of submission index), so one
/// integer sort keeps all of them and reuses the caller's buffer: no allocation once it has grown.
/// </summary>
public static class DrawOrder
{
    private const int IndexBits = 24;
    private const int OrderBits = 24;
    /// <summary>Items beyond this many in one frame are not drawn.</summary>
    public const int MaxItems = 1 << IndexBits;
    private const int OrderBias = 1 << (OrderBits - 1);

    /// <summary>Fills <paramref name="keys"/> (grown when short) with the frame's items in drawing order; returns how many.</summary>
    public static int Sort(DrawList list, ref ulong[] keys)
    {
        var items = list.Items;
        var count = Math.Min(items.Length, MaxItems);
        if (keys.Length < count) keys = new ulong[Math.Max(count, keys.Length * 2)];
        var sorted = true;
        for (var i = 0; i < count; i++)
        {
            ref readonly var d = ref items[i];
            var layer = (ulong)(uint)(Math.Clamp(d.SortingLayer, short.MinValue, short.MaxValue) - short.MinValue);
            var order = (ulong)(uint)(Math.Clamp(d.Order, -OrderBias, OrderBias - 1) + OrderBias);
            keys[i] = layer << (OrderBits + IndexBits) | order << IndexBits | (uint)i;
            sorted &= i == 0 || keys[i] > keys[i - 1];
        }
        // Most frames are submitted in order already (one layer, one order): no sort needed then.
        if (!sorted) Array.Sort(keys, 0, count);
        return count;
    }

    /// <summary>The index into the draw list's items of a sorted key.</summary>
    public static int IndexOf(ulong key) => (int)(key & (MaxItems - 1));
}
