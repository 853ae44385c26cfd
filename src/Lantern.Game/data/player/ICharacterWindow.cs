using Lantern.Engine.Core;

namespace Lantern.Game.Data.Player;

/// <summary>
/// The character window (<c>PanelInventory</c>) with its equipment and bag tabs. It offers this while it exists and
/// does nothing while hidden; without it the calls do nothing. Main thread only.
/// </summary>
public interface ICharacterWindow : IService
{
    /// <summary>Reloads its tabs when shown (<c>PanelInventory::Reload</c>).</summary>
    void Reload();

    /// <summary>Drops an item from its tabs (<c>PanelInventory::DropDo</c>).</summary>
    void DropDo(long id);
}
