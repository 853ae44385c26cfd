using Lantern.Game.Data.Player;

namespace Lantern.Game.Combat.Feedback;

/// <summary>An item lying on the map as the hero's attack sees a locked target: the hero walks up to it and takes it.</summary>
public interface IItemUnit
{
    /// <summary>The hero reached the item: only the own hero asks the server for it.</summary>
    void CollectItem(IPlayerHero hero);
}
