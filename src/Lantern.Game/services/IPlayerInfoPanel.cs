using Lantern.Engine.Core;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Services;

/// <summary>
/// The HUD's player panel (<c>PanelInfoPlayer</c>): the own hero's HP and MP bars, name and level, and the target
/// widget, as the fighting code drives them. The panel offers it from its wake; while nobody offers it the calls do
/// nothing and <see cref="Actived"/> answers false. Main thread only.
/// </summary>
public interface IPlayerInfoPanel : IService
{
    /// <summary>The own hero's HP bar and its text.</summary>
    void Update_HPbar_User(long current, long maximum);

    /// <summary>The own hero's MP bar and its text.</summary>
    void Update_Manabar_User(long current, long maximum);

    /// <summary>The own name and level again.</summary>
    void LoadName();

    /// <summary>Whether the target widget is showing.</summary>
    bool Actived();

    /// <summary>Shows the target widget for a hero (<paramref name="player"/>) or an enemy (none).</summary>
    void ShowInfoTarget(string name, int level, long curHP, long maxHP, IPlayerHero? player);

    /// <summary>The target widget's HP only.</summary>
    void ShowInfoTarget(long curHP, long maxHP);

    /// <summary>Hides the target widget.</summary>
    void OffInfoTarget();
}
