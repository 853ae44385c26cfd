using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// A character's HP as the server reports it, kept between 0 and its maximum: the bar over the character, the HUD's
/// own bar for the own hero and the own record's copy follow every write, and an HP of 0 from the server starts the
/// character's death. The client never computes damage. Main thread only.
/// </summary>
public sealed class Health : Component
{
    /// <summary>What a combat result carries for an absent value.</summary>
    public const long MissingValue = -100000;

    /// <summary>The HP bar's fill over the character; its x scale is the filled share. May be absent.</summary>
    public Transform? hpBar;
    public ICombatHero? playerController;
    private long currentValue;
    private long maxValue;

    public long CurrentValue
    {
        get => currentValue;
        set
        {
            value = Math.Clamp(value, 0, Math.Max(0, maxValue));
            // The record other screens read gets the clamped value, never one above its own maximum.
            if (OwnRecord is { } record) record.currentHp = value;
            currentValue = value;
            UpdateOnUI();
        }
    }

    public long MaxValue
    {
        get => maxValue;
        set
        {
            if (OwnRecord is { } record) record.maxHp = value;
            maxValue = value;
            if (currentValue > Math.Max(0, maxValue))
            {
                currentValue = Math.Max(0, maxValue);
                if (OwnRecord is { } own) own.currentHp = currentValue;
            }
            UpdateOnUI();
        }
    }

    private MainCharacterData? OwnRecord =>
        playerController is { characterInfo.isMe: true } ? GameManager.Instance?.characterInfo : null;

    /// <summary>Sets HP from a server value; 0 or less starts the character's death, every time.</summary>
    public void SetHp(long value)
    {
        if (value == MissingValue) return;
        if (value > maxValue) value = maxValue;
        else if (value <= 0) StartDeath();
        CurrentValue = value;
    }

    private void StartDeath()
    {
        if (playerController is { } hero) hero.Die();
        else GetComponent<ICombatEnemy>()?.Die();
    }

    /// <summary>
    /// Sets HP from a combat result: at once, or, while a map loads, after the load if this object survives it.
    /// </summary>
    public void AddSetHpToCache(long value)
    {
        // Only a write that must wait for a map load is kept as an action: the fight's many writes allocate nothing.
        if (value != MissingValue && CacheController.Instance is { isLoad: true } cache) cache.HandleAction(() => SetHp(value), Transform);
        else SetHp(value);
    }

    /// <summary>Adds to HP (a gain from the server) and shows the change.</summary>
    public void AddValue(long add)
    {
        CurrentValue = CombatNumbers.Add(currentValue, add);
        ChangeHpInTxt(add);
    }

    public void SetFullHp() => CurrentValue = maxValue;

    public void SetFullHp(long value)
    {
        MaxValue = value;
        CurrentValue = value;
    }

    public void Die() => CurrentValue = 0;

    /// <summary>The floating number of an HP change: 0 or less as damage (the server's damage arrives negated), above 0 as a heal.</summary>
    public void ChangeHpInTxt(long value)
    {
        if (FloatingText() is not { } text) return;
        if (value <= 0) text.setupDame(value, playerController);
        else text.setupHp(value);
    }

    public void ChangeHpInTxtCrit(long value) => FloatingText()?.setupDameCrit(value, playerController);

    /// <summary>
    /// A pooled floating text at the character's "HitPos" (or the character itself); none on another player's
    /// invisible hero or a character that is gone.
    /// </summary>
    internal TextUpController? FloatingText() => TextUpController.Take(Object, playerController);

    public void UpdateOnUI()
    {
        if (hpBar is null) return;
        hpBar.LocalScale = new Vector3(CombatNumbers.Share(currentValue, maxValue), 1f, 1f);
        if (OwnRecord is not null) Runtime.Services.Get<IPlayerInfoPanel>()?.Update_HPbar_User(currentValue, maxValue);
        if (GetComponent<LockTarget>() is { _openTargetInfo: true } shown) shown.SetHPCurrentUI();
    }
}
