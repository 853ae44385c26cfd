namespace Lantern.Game.Net.Messages;

/// <summary>
/// A packed repeated int32 member. Absent (null) is not written; present and empty is written as key + 00,
/// unlike a plain repeated list.
/// </summary>
public sealed class PackedInt32List : List<int>
{
    public PackedInt32List() { }
    public PackedInt32List(IEnumerable<int> values) : base(values) { }
}

/// <summary>A packed repeated int64 member; see <see cref="PackedInt32List"/>.</summary>
public sealed class PackedInt64List : List<long>
{
    public PackedInt64List() { }
    public PackedInt64List(IEnumerable<long> values) : base(values) { }
}
