using System.Numerics;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Data.Player;

/// <summary>
/// What the player state and the character handlers use of a hero on the map. The hero component implements it;
/// the own hero is <c>GameManager.myCharacter</c>.
/// </summary>
public interface IPlayerHero
{
    /// <summary>The record the hero shows; <c>isMe</c> marks the own hero.</summary>
    MainCharacterData characterInfo { get; }

    bool isDie { get; }

    /// <summary>World position (units).</summary>
    Vector3 WorldPosition { get; }

    /// <summary>Keyboard input ignored while set.</summary>
    bool denyInputKeyboard { get; set; }

    /// <summary>Seconds during which the hero cannot move.</summary>
    float timeCantMove { get; set; }

    /// <summary>Sets the physics body's velocity to zero.</summary>
    void StopMoving();

    /// <summary>The hero is trading with another player; a duel it is asked to is not answered meanwhile.</summary>
    bool isTrade { get; set; }

    /// <summary>The hero's kill mode as last reported.</summary>
    bool cuuSat { get; }

    /// <summary>Shows the kill mode of the hero's record (<c>cuuSat</c>); on also clears the flag.</summary>
    void ActiveCuuSat();

    /// <summary>The colour of the hero's name label (party members cyan, others white).</summary>
    void SetNameColor(Lantern.Engine.Rendering.Color32 color);

    /// <summary>The hero is invisible (its stealth); the own hero's invisibility icon on the buff bar goes when this ends.</summary>
    bool NkTangHinhCheck { get; }

    /// <summary>Seconds the hero stays blinded; while the own hero is, no speech bubble shows.</summary>
    float timeBlind { get; }

    /// <summary>Shows the text in the hero's speech bubble.</summary>
    void ShowChat(string text);

    /// <summary>The hero's own looping footstep source.</summary>
    SoundSource? footStep { get; }

    /// <summary>The hero's mount animator, made on first use.</summary>
    IMountAnimator getTTAnim();

    /// <summary>The hero's mana component takes a value (<c>Mana.CurrentValue</c>).</summary>
    void SetMana(long value);

    /// <summary>The hero's health takes a value through its deferred health queue (<c>Health::AddSetHpToCache</c>).</summary>
    void AddSetHpToCache(long value);

    /// <summary>Redraws the hero's title, with the halo of the higher titles while the halo switch is on (<c>PlayerController::SetupDanhHieu</c>).</summary>
    void SetupDanhHieu();

    /// <summary>Takes the PK flag: record and attack flag, kill mode off, flags 1 to 7 shown with skin "skin" + id, others hidden.</summary>
    void setupflag(int flagId);

    /// <summary>Applies skin "skin" + id when the figure has it, else "skin1" (a rank-up changes the look).</summary>
    void SetupSkin(int id);
}
