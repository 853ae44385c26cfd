using DataResponePB;

// The heroes' movement reports: each goes to the current map, none while no map is shown.
public partial class GameSocketHandler
{
    /// <summary>500: a hero's input state (the own hero's too: it runs on this echo).</summary>
    public void PlayerMove(object? message) => Guarded(nameof(PlayerMove), () =>
    {
        if (message is not UpdateMovePB pb || GameManager.Instance?.mapManager is not { } map) return;
        RoomHeroMoves.UpdateInforStateMove(map, pb.idPlayer, pb.State);
    });

    /// <summary>600: a hero walks to a cell.</summary>
    public void PlayerUpdatePosition(object? message) => Guarded(nameof(PlayerUpdatePosition), () =>
    {
        if (message is not UpdatePosPB pb || GameManager.Instance?.mapManager is not { } map) return;
        RoomHeroMoves.UpdateInforPosition(map, pb.idPlayer, pb.Cx, pb.Cy, pb.Right);
    });

    /// <summary>601: a hero is put on a cell unless it already stands close to it.</summary>
    public void SetStaticPosition(object? message) => Guarded(nameof(SetStaticPosition), () =>
    {
        if (message is not UpdatePosPB pb || GameManager.Instance?.mapManager is not { } map) return;
        RoomHeroMoves.SetStaticPosition(map, pb.idPlayer, pb.Cx, pb.Cy, pb.Right);
    });
}
