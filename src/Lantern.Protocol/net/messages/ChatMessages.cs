using System.ComponentModel;
using Lantern.Game.Net.Messages;
using ProtoBuf;

// Chat lines, system notices and numbered server messages.
namespace DataResponePB;

/// <summary>One chat line: request payload (the text, and the target where the channel needs one) and server message 800.</summary>
[ProtoContract]
public class ChatPB : Extensible
{
    [ProtoMember(1)] public long playerId { get; set; }
    [ProtoMember(2), DefaultValue("")] public string namePlayer { get; set; } = "";
    [ProtoMember(3)] public int typeChat { get; set; } // TypeChat
    [ProtoMember(4), DefaultValue("")] public string Content { get; set; } = "";
    [ProtoMember(5)] public long Target { get; set; } // the private partner, or the chat panel's current target
    [ProtoMember(6), DefaultValue("")] public string nameTarget { get; set; } = "";
    [ProtoMember(7)] public int idNhanVat { get; set; }
    [ProtoMember(8)] public int Level { get; set; }
}

/// <summary>Body of 801, which is decoded but never delivered.</summary>
[ProtoContract]
public class ListChatHeThongPB : Extensible
{
    [ProtoMember(1)] public List<string> listChats { get; } = new();
    [ProtoMember(2)] public bool newChat { get; set; }
}

/// <summary>A system notice for the ticker and the chat's system tab (802).</summary>
[ProtoContract]
public class ThongBaoServerPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Content { get; set; } = "";
}

/// <summary>A numbered server message: an id into the message table and the texts for its placeholders (299, 804 to 806).</summary>
[ProtoContract]
public class MessagePB : Extensible
{
    [ProtoMember(1)] public int messageId { get; set; }
    [ProtoMember(2)] public List<string> listSubs { get; } = new();
}
