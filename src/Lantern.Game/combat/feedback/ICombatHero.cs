using Lantern.Engine.Core;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// What combat's components read of the hero they sit on, beyond what the player state sees of it: its health and
/// mana, its lock on a target, the shield and the duel that change how a hit reads, its death. The hero component
/// implements it; combat never names the hero's class, so the figures stand on combat and not the other way round.
/// </summary>
public interface ICombatHero : IPlayerHero
{
    Health? health { get; }

    Mana? mana { get; }

    /// <summary>The hero's locked target; none when it has none.</summary>
    SceneObject? target { get; set; }

    /// <summary>The player chose the target by hand (a tap or an attack), not the automatic pick.</summary>
    bool isPlayerSetLockTarget { get; set; }

    /// <summary>The own player's hero (its record's <c>isMe</c>).</summary>
    bool GetIsMine();

    /// <summary>The shield status is up: a hit of 0 reads as blocked, not dodged.</summary>
    bool NatraKhienCheck { get; }

    /// <summary>The hero fights a duel (its attack's duel flag).</summary>
    bool InDuel { get; }

    /// <summary>The hero is in the air on its own feet (jumping or falling, not on its mount).</summary>
    bool AirborneAfoot { get; }

    /// <summary>The hero's death, as an HP of 0 from the server starts it.</summary>
    void Die();
}
