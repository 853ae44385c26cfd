namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// An enemy's named status display (<c>Enemy.OpenBuffAndDebuf</c>: "ThieuDot", "Bang", ...; a name it does not know,
/// "None" among them, shows none and lets it walk again), as the burn ticks and the end of a status picture use it.
/// </summary>
public interface IEnemyStatus
{
    void OpenBuffAndDebuf(string name, float time);
}
