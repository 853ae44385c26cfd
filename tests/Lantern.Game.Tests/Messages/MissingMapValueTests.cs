using Lantern.Game.Net.Messages;
using ProtoBuf;

namespace Lantern.Game.Tests.Messages;

/// <summary>A test-only class that nests the sample's maps of messages one and two levels down.</summary>
[ProtoContract]
public class WireOuter : Extensible
{
    [ProtoMember(1)] public List<WireSample> samples { get; } = new();
    [ProtoMember(2)] public WireSample? sample { get; set; }
    [ProtoMember(3)] public Dictionary<int, WireSample> mapSamples { get; } = new();
}

/// <summary>
/// A map entry that comes without its message value reads as no object wherever the map sits, at any depth and
/// whatever came for the same key before.
/// </summary>
public class MissingMapValueTests
{
    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public static TheoryData<string, string, Func<WireOuter, WireInner?>> Cases => new()
    {
        { "in a list element", "0A 04 62 02 08 01", o => o.samples[0].mapInner[1] },
        { "in the second list element only", "0A 06 62 04 08 01 12 00 0A 04 62 02 08 01", o => o.samples[1].mapInner[1] },
        { "in a nested message", "12 04 62 02 08 01", o => o.sample!.mapInner[1] },
        { "in the value of a map of messages", "1A 08 08 07 12 04 62 02 08 01", o => o.mapSamples[7].mapInner[1] },
        { "a key whose last entry has no value", "12 0A 62 04 08 01 12 00 62 02 08 01", o => o.sample!.mapInner[1] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_entry_without_its_message_reads_no_object(string where, string hex, Func<WireOuter, WireInner?> value)
    {
        Assert.True(value(MessageCodec.Decode<WireOuter>(Bytes(hex))) is null, where);
    }

    [Fact]
    public void A_key_whose_last_entry_has_its_value_keeps_the_object_and_other_entries_are_untouched()
    {
        // Key 1 first without, then with an empty value; key 2 with a value whose inner map lacks nothing.
        var outer = MessageCodec.Decode<WireOuter>(Bytes("12 14 62 02 08 01 62 04 08 01 12 00 62 08 08 02 12 04 12 02 08 05"));
        Assert.NotNull(outer.sample!.mapInner[1]);
        Assert.Equal([new(5, 0)], outer.sample.mapInner[2].counts);
    }
}
