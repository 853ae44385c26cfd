namespace Lantern.Game.Combat.Feedback;

/// <summary>An NPC on the map as the hero's attack sees a locked target: a tap on one walks the hero up to talk to it.</summary>
public interface INpcUnit
{
    /// <summary>The NPC's id in the NPC table.</summary>
    int id { get; }
}
