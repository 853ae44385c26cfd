using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's NPC talk: a talk request (9,10) is answered with the NPC's chat information (message 70) from the
/// player's mission state; the dialogue's own requests (server menu entries, daily missions) are only recorded. The
/// stand-in runs no missions: every character stands at the first step of its login answer's mission. Any thread.
/// </summary>
public static class StandInNpcs
{
    public const int DefaultChatFrom = 2000;

    /// <summary>The request classes this part decodes.</summary>
    public static void Register(GameServer server) => server.RegisterRequestClass(9, 10, typeof(PlayerChatNpcPB));

    /// <summary>Answers a talk; false for a request that is not this part's.</summary>
    public static bool Answer(GamePeer peer, ReceivedRequest request, Action<string> log, StandInMissions? missions = null)
    {
        if (peer.User is null) return false;
        switch ((request.Group, request.Type))
        {
            case (9, 10):
                if (request.Decoded is not PlayerChatNpcPB talk)
                {
                    log($"NPC talk with a payload that is not one ({request.Payload.Length} bytes) ignored");
                    return true;
                }
                // The talk counts for the mission first, so the NPC speaks of the step that follows.
                missions?.OnTalk(peer, talk.idNpc);
                peer.Push(CMDClient.NPC_CHAT_INFO, ChatInfo(talk.idNpc, missions?.Record(peer.User) ?? StandInPlayer.LoginMission));
                return true;
            case (100, _):
                log($"NPC dialogue request ({request.Group},{request.Type}) recorded");
                return true;
            default:
                return false;
        }
    }

    /// <summary>What an NPC says to a player at this point of the missions: the mission step and the NPC's default chat.</summary>
    public static NPCChatInfoPB ChatInfo(int npc, MissionDataPB mission) => new()
    {
        Npc = npc,
        idChat = DefaultChatFrom + npc,
        currentMission = mission.currentMissionId,
        currentChild = mission.listChildMissions.Count(c => c.Success),
    };
}
