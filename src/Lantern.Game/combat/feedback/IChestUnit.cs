namespace Lantern.Game.Combat.Feedback;

/// <summary>The storage chest on the map as the hero's walk sees its target: reached, it opens.</summary>
public interface IChestUnit
{
    /// <summary>Shows the storage panel; nothing while something holds world input.</summary>
    void Open();
}
