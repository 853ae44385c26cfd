namespace Lantern.Game.Data.Player;

/// <summary>What the audio uses of a hero's mount animator.</summary>
public interface IMountAnimator
{
    /// <summary>The mount's id; mount 9 has its own footsteps and jump.</summary>
    int id { get; }

    /// <summary>The mount's animation state; 1 is idle.</summary>
    int curentstate { get; }

    /// <summary>The mount animator's object is shown (the hero rides).</summary>
    bool IsShown { get; }

    /// <summary>Seconds during which the ridden mount cannot jump.</summary>
    float timeJumpDelay => 0f;

    /// <summary>Binds the mount to its rider's current beast row (after the rider was told to mount).</summary>
    void SetupTT() { }
}
