using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Net;

namespace Lantern.Game.Handlers;

// The heroes' movement reports. Each goes to the current map; during a map load it waits with the room's other
// messages and applies to the new room right after its set-up; with no map at all it does nothing.
public partial class GameSocketHandler
{
    /// <summary>500: a hero's input state (the own hero's too: it runs on this echo).</summary>
    public void PlayerMove(object? message)
    {
        if (message is not UpdateMovePB pb || GameManager.Instance is not { } game) return;
        game.ApplyRoomMessage(CMDClient.MOVE_STATE, pb.idPlayer, () =>
        {
            if (game.mapManager is { } map) RoomHeroMoves.UpdateInforStateMove(map, pb.idPlayer, pb.State);
        });
    }

    /// <summary>600: a hero walks to a cell.</summary>
    public void PlayerUpdatePosition(object? message)
    {
        if (message is not UpdatePosPB pb || GameManager.Instance is not { } game) return;
        game.ApplyRoomMessage(CMDClient.UPDATE_POSTION, pb.idPlayer, () =>
        {
            if (game.mapManager is { } map) RoomHeroMoves.UpdateInforPosition(map, pb.idPlayer, pb.Cx, pb.Cy, pb.Right);
        });
    }

    /// <summary>601: a hero is put on a cell unless it already stands close to it.</summary>
    public void SetStaticPosition(object? message)
    {
        if (message is not UpdatePosPB pb || GameManager.Instance is not { } game) return;
        game.ApplyRoomMessage(CMDClient.SET_STATIC_POSTION, pb.idPlayer, () =>
        {
            if (game.mapManager is { } map) RoomHeroMoves.SetStaticPosition(map, pb.idPlayer, pb.Cx, pb.Cy, pb.Right);
        });
    }

    /// <summary>210: a hero's new name, level, HP and mana; the own player's go to its record, map or no map.</summary>
    public void UpdateDataOtherCharacter(object? message)
    {
        if (message is not UpdateCharacterPB pb || GameManager.Instance is not { } game) return;
        RoomHeroMoves.UpdatePlayerData(game, pb);
    }
}
