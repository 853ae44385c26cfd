using DataResponePB;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Heroes;

/// <summary>
/// The room's movement reports for its heroes: the input state (server message 500), a cell to walk to (600) and a
/// cell to be put on (601); and their data refreshes (210). They apply to every hero of the room, the own one included: the own hero runs only on
/// the echo of its own reports. Ids not in the room are ignored.
/// </summary>
public static class RoomHeroMoves
{
    /// <summary>Within this many cells of its cell, in its own column, a hero is left where it is.</summary>
    public const int StaticTolerance = 5;

    private static PlayerController? Hero(IMapManager map, long id) => map.GetPlayer(id) as PlayerController;

    public static void UpdateInforStateMove(IMapManager map, long id, int state)
    {
        if (Hero(map, id) is not { } hero) return;
        if (!Enum.IsDefined((KeyBoard)state))
        {
            Log.Warning($"movement state {state} for hero {id} is not a state: ignored");
            return;
        }
        hero.playerMove?.SetKeyBoard((KeyBoard)state);
        AskHpWhenDead(hero);
    }

    public static void UpdateInforPosition(IMapManager map, long id, int cx, int cy, bool right)
    {
        if (Hero(map, id) is not { playerMove: { } move } hero) return;
        move.SetKeyBoard(KeyBoard.Zero);
        move.SetPostionIdle(cx, cy, right);
        AskHpWhenDead(hero);
    }

    public static void SetStaticPosition(IMapManager map, long id, int cx, int cy, bool right)
    {
        if (Hero(map, id) is not { } hero) return;
        var p = hero.Transform.Position;
        var c = Config.GetPostionInt(p.X, p.Y);
        // In 64 bits: a server cell near the 32-bit ends would overflow the difference.
        if (c.X == cx && Math.Abs((long)c.Y - cy) <= StaticTolerance) return;
        var at = Config.GetPostionFloat(cx, cy);
        hero.SetStaticPos(at.X, at.Y);
        hero.SetDirection(right);
    }

    /// <summary>
    /// A hero's data refresh (server message 210): the own id's goes to the own record, another hero of the room shows
    /// its new name, level, HP and mana; other ids are ignored.
    /// </summary>
    public static void UpdatePlayerData(GameManager game, UpdateCharacterPB pb)
    {
        Log.Info($"{pb.playerId} update");
        if (pb.playerId == game.characterInfo.id)
        {
            game.UpdateCharacterInfo(pb);
            return;
        }
        if (game.mapManager is not { } map || Hero(map, pb.playerId) is not { } hero) return;
        if (pb.Player is null)
        {
            Log.Warning($"data refresh of hero {pb.playerId} without its data: ignored");
            return;
        }
        Log.Info($"{pb.playerId} co update");
        hero.UpdateChiso(new MainCharacterData(pb.Player));
    }

    // A hero shown dead that moves may have been revived meanwhile: the server is asked for its HP.
    private static void AskHpWhenDead(PlayerController hero)
    {
        if (hero.isDie) hero.Requests.GetCurrentHpTarget(hero.characterInfo.id);
    }
}
