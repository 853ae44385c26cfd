using System.ComponentModel;
using ProtoBuf;

// Small messages that many features share: one id, one name, or one key and value.
namespace DataResponePB;

/// <summary>One 64-bit number whose meaning depends on the request or server message that carries it.</summary>
[ProtoContract]
public class TargetPB : Extensible
{
    [ProtoMember(1)] public long idTarget { get; set; }
}

/// <summary>One text: a party name, a player name or a gift code.</summary>
[ProtoContract]
public class TargetNamePB : Extensible
{
    [ProtoMember(1), DefaultValue("")] public string Name { get; set; } = "";
}

/// <summary>A 32-bit key with a 64-bit value: the slot's item kind and the item id of the item-moving requests.</summary>
[ProtoContract]
public class PBIntLong : Extensible
{
    [ProtoMember(1)] public int Key { get; set; }
    [ProtoMember(2)] public long Value { get; set; }
}

/// <summary>A generic 32-bit key and value; nothing in this system sends or receives it.</summary>
[ProtoContract]
public class PBPair : Extensible
{
    [ProtoMember(1)] public int Key { get; set; }
    [ProtoMember(2)] public int Value { get; set; }
}

/// <summary>A generic 32-bit key and text; nothing in this system sends or receives it.</summary>
[ProtoContract]
public class PBIntString : Extensible
{
    [ProtoMember(1)] public int Key { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Value { get; set; } = "";
}

/// <summary>A generic 64-bit key and value; nothing in this system sends or receives it.</summary>
[ProtoContract]
public class PBLongLong : Extensible
{
    [ProtoMember(1)] public long Key { get; set; }
    [ProtoMember(2)] public long Value { get; set; }
}
