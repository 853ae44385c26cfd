using Lantern.Game.Net;
using ProtoBuf;

namespace Lantern.Game.Tests.Net;

// Small message classes of the tests' own; the real ones live with the message catalogue.

[ProtoContract]
public sealed class TestPosition
{
    [ProtoMember(1)] public long idPlayer { get; set; }
    [ProtoMember(2)] public int Cx { get; set; }
    [ProtoMember(3)] public int Cy { get; set; }
    [ProtoMember(4)] public bool Right { get; set; }
}

[ProtoContract]
public sealed class TestTarget
{
    [ProtoMember(1)] public long idTarget { get; set; }
}

[ProtoContract]
public sealed class TestToken
{
    [ProtoMember(1)] public string Token { get; set; } = "";
    [ProtoMember(2)] public int Version { get; set; }
}

[ProtoContract]
public sealed class TestRoster
{
    [ProtoMember(1)] public string Name { get; set; } = "";
    [ProtoMember(2)] public List<TestPosition> Members { get; } = new();
    [ProtoMember(3)] public List<string> Notes { get; } = new();
}

/// <summary>
/// Server message ids of the tests' own classes, far from the real catalogue's. They are decoded by a parser of the
/// tests (<see cref="Parse"/>) and never enter the process-wide body class table, which stays the catalogue's.
/// </summary>
public static class TestIds
{
    public const int Position = 60001;
    public const int Target = 60002;
    public const int Roster = 60003;
    public const int NoClass = 60009;

    private static readonly Dictionary<int, Type> Classes = new()
    {
        [Position] = typeof(TestPosition),
        [Target] = typeof(TestTarget),
        [Roster] = typeof(TestRoster),
    };

    public static Type? ClassOf(int id) => Classes.GetValueOrDefault(id) ?? BodyClassTable.GetClass(id);

    /// <summary>The message center's decoder, with the tests' classes added.</summary>
    public static object? Parse(int id, byte[]? bytes) =>
        bytes is not null && Classes.TryGetValue(id, out var type)
            ? Lantern.Game.Net.Messages.MessageCodec.Decode(type, bytes)
            : MessageCenter.Parse(id, bytes);
}
