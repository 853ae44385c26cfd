using System.ComponentModel;
using DataResponePB;
using Lantern.Game.Net.Messages;
using ProtoBuf;

// The socket login and its answer, character creation, registration and the notices that come with a login.
// User names and passwords never travel on the game connection: the login classes that carry them are part of the
// peer's schema only.
namespace DataResponePB
{
    /// <summary>The socket login, the first request after the connection opens: the gateway's token and our versions.</summary>
    [ProtoContract]
    public class LoginTokenPB : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string Token { get; set; } = "";
        [ProtoMember(2)] public int Version { get; set; }
        [ProtoMember(3)] public int verBundle { get; set; }
        [ProtoMember(4)] public int verData { get; set; }
    }

    /// <summary>
    /// The answer to the socket login. With a success code it carries the whole player; otherwise only
    /// <see cref="Code"/> and <see cref="idMessage"/> matter and the nested members may be absent.
    /// </summary>
    [ProtoContract]
    public class InfoLoginPB : Extensible
    {
        [ProtoMember(1)] public int Code { get; set; }
        [ProtoMember(2)] public int idMessage { get; set; }
        [ProtoMember(3)] public MainCharacterPB? Main { get; set; }
        [ProtoMember(4)] public MissionDataPB? Mission { get; set; }
        [ProtoMember(5)] public ListSkillDataPB? dataSkill { get; set; }
        [ProtoMember(6)] public BagPB? bagData { get; set; }
        [ProtoMember(7)] public ResourcePlayerPB? resourcePlayer { get; set; }
        [ProtoMember(8)] public MessagePlayerPB? messagePlayer { get; set; }
        [ProtoMember(9)] public bool newChat { get; set; }

        /// <summary>System notices running now: notice id to notice text.</summary>
        [ProtoMember(10)] public Dictionary<long, string> listThongBaoHeThongs { get; } = new();

        [ProtoMember(11)] public LoginDailyPB? loginDaily { get; set; }

        /// <summary>Ids of the events running now; absent and empty both mean none.</summary>
        [ProtoMember(12)] public PackedInt32List? Events { get; set; }

        [ProtoMember(13)] public List<string> listThongBaoLogins { get; } = new();
        [ProtoMember(14)] public List<string> listThongBaoGuilds { get; } = new();
    }

    /// <summary>System chat lines that waited for the player, nested in the login answer.</summary>
    [ProtoContract]
    public class MessagePlayerPB : Extensible
    {
        [ProtoMember(1)] public List<string> listFromHeThongs { get; } = new();
        [ProtoMember(2)] public List<string> listFromBangHois { get; } = new();
    }

    /// <summary>The result of a character creation; only a refusal is acted on.</summary>
    [ProtoContract]
    public class CreateCharacterResponePB : Extensible
    {
        [ProtoMember(1)] public int Code { get; set; }
        [ProtoMember(2), DefaultValue("")] public string Message { get; set; } = "";
    }

    /// <summary>A registration result and the text shown with it.</summary>
    [ProtoContract]
    public class RegisterResponsePB : Extensible
    {
        [ProtoMember(1)] public int Code { get; set; }
        [ProtoMember(2), DefaultValue("")] public string Message { get; set; } = "";
    }

    /// <summary>Part of the peer's schema; nothing in this system sends or receives it.</summary>
    [ProtoContract]
    public class LoginPB : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string Username { get; set; } = "";
        [ProtoMember(2), DefaultValue("")] public string Password { get; set; } = "";
    }

    /// <summary>Part of the peer's schema; nothing in this system sends or receives it.</summary>
    [ProtoContract]
    public class RegisterPB : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string Username { get; set; } = "";
        [ProtoMember(2), DefaultValue("")] public string Password { get; set; } = "";
    }

    /// <summary>Part of the peer's schema; character creation travels as <c>LoginPacketPB.CreateCharacterPB</c>.</summary>
    [ProtoContract]
    public class CreateCharacterPB : Extensible
    {
        [ProtoMember(1)] public int idChar { get; set; }
        [ProtoMember(2), DefaultValue("")] public string nameChar { get; set; } = "";
    }

    /// <summary>Part of the peer's schema; nothing in this system sends or receives it.</summary>
    [ProtoContract]
    public class LoginResponsePB : Extensible
    {
        [ProtoMember(1)] public int Code { get; set; }
        [ProtoMember(2), DefaultValue("")] public string Message { get; set; } = "";
    }

    /// <summary>Part of the peer's schema; nothing in this system sends or receives it.</summary>
    [ProtoContract]
    public class NoticeServer : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string Message { get; set; } = "";
        [ProtoMember(2)] public int idMessage { get; set; }
        [ProtoMember(3)] public List<string> listValues { get; } = new();
    }
}

namespace LoginPacketPB
{
    /// <summary>The new character: the hero chosen (1 to 5) and the name as typed.</summary>
    [ProtoContract]
    public class CreateCharacterPB : Extensible
    {
        [ProtoMember(1)] public int idChar { get; set; }
        [ProtoMember(2), DefaultValue("")] public string nameChar { get; set; } = "";
    }

    /// <summary>Part of the peer's schema; nothing in this system sends or receives it.</summary>
    [ProtoContract]
    public class LoginPB : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string Username { get; set; } = "";
        [ProtoMember(2), DefaultValue("")] public string Password { get; set; } = "";
    }

    /// <summary>Part of the peer's schema; nothing in this system sends or receives it.</summary>
    [ProtoContract]
    public class RegisterPB : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string Username { get; set; } = "";
        [ProtoMember(2), DefaultValue("")] public string Password { get; set; } = "";
    }

    /// <summary>
    /// Part of the peer's schema; the socket login travels as <c>DataResponePB.LoginTokenPB</c>, which also carries
    /// the two versions.
    /// </summary>
    [ProtoContract]
    public class LoginTokenPB : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string Token { get; set; } = "";
        [ProtoMember(2)] public int Version { get; set; }
    }
}
