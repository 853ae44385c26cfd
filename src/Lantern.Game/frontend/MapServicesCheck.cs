using System.Runtime.CompilerServices;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;

namespace Lantern.Game.Frontend;

/// <summary>
/// Names, once per run, the services nobody offers when the first map is up: only then are the game scene, its HUD
/// and the room all there, so a service missing at that point has lost its owner. The start screen's are gone with
/// it by then, the keyboard scheme has no touch controls, and the panels made on first use bring their own when
/// opened.
/// </summary>
public static class MapServicesCheck
{
    /// <summary>Where the log line says it looked.</summary>
    public const string Where = "the first map";

    private static readonly ConditionalWeakTable<EngineRuntime, object> _checked = [];

    /// <summary>Checks at the first map <paramref name="game"/> brings up in its runtime, unless one was checked already.</summary>
    public static void Watch(GameManager game)
    {
        var runtime = game.Object.Runtime;
        if (_checked.TryGetValue(runtime, out _)) return;
        Action? check = null;
        check = () =>
        {
            game.MapUp -= check;
            if (!_checked.TryAdd(runtime, new object())) return;
            GameServices.LogNotOffered(runtime, Where, GameServices.AtMapUp);
        };
        game.MapUp += check;
    }
}
