// The friend list, the talk with an NPC and the mission step that the NPC talk depends on.
using System.ComponentModel;
using FriendPacketPB;
using ProtoBuf;

namespace FriendPacketPB
{
    /// <summary>One friend; the player state keeps friends keyed by player id.</summary>
    [ProtoContract]
    public class FriendPB : Extensible
    {
        [ProtoMember(1)] public long playerId { get; set; }
        [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";
        [ProtoMember(3)] public long Power { get; set; }
        [ProtoMember(4)] public bool Online { get; set; }
        [ProtoMember(5), DefaultValue("")] public string Avata { get; set; } = "";
        [ProtoMember(6)] public int Level { get; set; }

        /// <summary>The friend's guild name.</summary>
        [ProtoMember(7), DefaultValue("")] public string bangHoi { get; set; } = "";
    }

    /// <summary>The friend list; it replaces the held friends.</summary>
    [ProtoContract]
    public class MyFriendPB : Extensible
    {
        [ProtoMember(1)] public List<FriendPB> Friends { get; } = new();

        /// <summary>Free friend additions left; at 0 or below adding a friend costs gold.</summary>
        [ProtoMember(2)] public int numberAddFriend { get; set; }
    }

    /// <summary>A friend was added.</summary>
    [ProtoContract]
    public class AddFriendPB : Extensible
    {
        [ProtoMember(1)] public FriendPB? Friend { get; set; }

        /// <summary>The player's gold (item kind 2) after paying.</summary>
        [ProtoMember(2)] public long Gold { get; set; }

        [ProtoMember(3)] public int numberAddFriend { get; set; }
    }

    /// <summary>Asks a player to become a friend, or accepts or refuses such a request.</summary>
    [ProtoContract]
    public class AddFriendRequestPB : Extensible
    {
        [ProtoMember(1)] public long friendId { get; set; }
    }

    /// <summary>Removes a friend; the same class tells that a friend was removed.</summary>
    [ProtoContract]
    public class RemoveFriendPB : Extensible
    {
        [ProtoMember(1)] public long friendId { get; set; }
    }

    /// <summary>A player found by a name search.</summary>
    [ProtoContract]
    public class FriendInviteInfoPB : Extensible
    {
        [ProtoMember(1)] public long playerId { get; set; }
        [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";

        /// <summary>Combat power; 0 is shown as "_".</summary>
        [ProtoMember(3)] public long Power { get; set; }

        [ProtoMember(4)] public int Level { get; set; }
    }

    /// <summary>Travels in no message; the search by name uses another payload.</summary>
    [ProtoContract]
    public class SearchPlayerByNameRequestPB : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string displayName { get; set; } = "";
    }

    /// <summary>Travels in no message; the search is answered with <see cref="FriendInviteInfoPB"/>.</summary>
    [ProtoContract]
    public class SearchPlayerByNameResponsePB : Extensible
    {
        [ProtoMember(1)] public FriendPB? playerInfo { get; set; }
    }
}

namespace DataResponePB
{
    /// <summary>Talks to an NPC once the hero has come within its reach.</summary>
    [ProtoContract]
    public class PlayerChatNpcPB : Extensible
    {
        [ProtoMember(1)] public int idNpc { get; set; }

        /// <summary>Only for the mission talk; not set for a plain NPC talk.</summary>
        [ProtoMember(2)] public int idMission { get; set; }
    }

    /// <summary>What the NPC says; the mission and its step form the key of the dialogue.</summary>
    [ProtoContract]
    public class NPCChatInfoPB : Extensible
    {
        /// <summary><c>NPCType</c>.</summary>
        [ProtoMember(1)] public int Npc { get; set; }

        /// <summary>The dialogue for NPCs whose talk does not follow the missions.</summary>
        [ProtoMember(2)] public int idChat { get; set; }

        [ProtoMember(3)] public int currentMission { get; set; }
        [ProtoMember(4)] public int currentChild { get; set; }
        [ProtoMember(5)] public bool Gift { get; set; }
    }

    /// <summary>The current mission step changed.</summary>
    [ProtoContract]
    public class ChillCurrentMissionPB : Extensible
    {
        [ProtoMember(1)] public int Chill { get; set; }
    }

    /// <summary>Decoded, never read.</summary>
    [ProtoContract]
    public class UpdateMissionPB : Extensible
    {
        [ProtoMember(1), DefaultValue("")] public string listMission { get; set; } = "";
        [ProtoMember(2), DefaultValue("")] public string listMissionCompleted { get; set; } = "";
    }

    /// <summary>Travels in no message; kept so the schema is complete.</summary>
    [ProtoContract]
    public class PlayerAcceptMission : Extensible
    {
        [ProtoMember(1)] public int idMission { get; set; }
    }
}
