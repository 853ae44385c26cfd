namespace Lantern.Game.Data.Player;

/// <summary>The requests the player state sends. The default sends them through <c>Network.SendMsgUtils</c>; tests record them.</summary>
public interface IGameRequests
{
    void SendJoinThanhDauTien();
    void SendJoinRoomByArea(int area);
    void SendJoinRoomByIndex(int index);
    void SendJoinRoomByIndexNpcGetways(int index);
    void SendJoinRoomById(int idMap, int area);
    void SendMissionOneCompleted();
}
