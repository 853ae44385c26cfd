using Lantern.Game.Data.Shared;

namespace Lantern.Game.Data.Player;

/// <summary>What the player state and the handlers use of the current map. The map component implements it.</summary>
public interface IMapManager
{
    /// <summary>The room's identity.</summary>
    MapData mapData { get; }

    /// <summary>Every hero on the map.</summary>
    IEnumerable<IPlayerHero> Players { get; }

    /// <summary>The hero with that player id on the map, or none.</summary>
    IPlayerHero? GetPlayer(long playerId);

    /// <summary>The next drawing order of a speech bubble: one more on each call, so the latest bubble is on top.</summary>
    int GetLayerChat();

    /// <summary>Shows a player who joined the room.</summary>
    void OtherPlayerJoinMap(MainCharacterData character);

    /// <summary>The map plays the opening cut-scene on the hero when it carries one; false when it does not.</summary>
    bool RunOpeningScene(IPlayerHero hero);

    /// <summary>Whether a gate's prompt (its pass button) shows: the own hero stands in the gate.</summary>
    bool GatePromptShown => false;
}
