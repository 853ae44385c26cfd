using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>
/// The HUD's HP and mana potion buttons as the automatic potions press them (<c>PanelActions</c>): each uses its
/// bound potion when the bag holds it, its 3 s lock is over and the own hero lives. The HUD's action panel offers it
/// while it exists; without it the automatic potions drink nothing. Main thread only.
/// </summary>
public interface IPotionButtons : IService
{
    void clickUseItemHP();
    void clickUseItemMP();
}
