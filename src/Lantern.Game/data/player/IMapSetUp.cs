namespace Lantern.Game.Data.Player;

/// <summary>
/// How the map load sets up the map it made: the map template's manager implements it, so the player state finds it
/// on the made object without naming the world's classes.
/// </summary>
public interface IMapSetUp : IMapManager
{
    /// <summary>The room set-up from the room message's lists: enemies, players, NPCs, ground items and gates.</summary>
    void InitInforRoom(RoomLists room);

    /// <summary>The offline first mission: the own record placed at the mission's start, no room lists.</summary>
    void InitInforRoomMission_1();
}
