/*
 * Forwards each call of the player state's request interface, arguments unchanged, to the static
 * sender of the same name; nothing is queued, checked or answered here.
 */
using Network;

namespace Lantern.Game.Data.Player;

/// <summary>The player state's requests, sent for real; each sender lets the companion guide leave first.</summary>
public sealed class SendMsgUtilsRequests : IGameRequests
{
    /// <summary>
    /// Holds no state, so one instance can serve every caller.
    /// </summary>
    public static readonly SendMsgUtilsRequests Instance = new();

    public void SendJoinThanhDauTien() => SendMsgUtils.SendJoinThanhDauTien();
    public void SendJoinRoomByArea(int area) => SendMsgUtils.SendJoinRoomByArea(area);
    public void SendJoinRoomByIndex(int index) => SendMsgUtils.SendJoinRoomByIndex(index);
    public void SendJoinRoomByIndexNpcGetways(int index) => SendMsgUtils.SendJoinRoomByIndexNpcGetways(index);
    /// <summary>
    /// Both arguments are ints, so swapping map id and area would still compile.
    /// </summary>
    public void SendJoinRoomById(int idMap, int area) => SendMsgUtils.SendJoinRoomById(idMap, area);
    public void SendMissionOneCompleted() => SendMsgUtils.SendMissionOneCompleted();
}
