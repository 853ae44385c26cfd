using Lantern.Engine.Core;

/// <summary>
/// A character's HP as the server reports it, kept between 0 and its maximum. The own hero's values are copied to
/// the player state's record.
/// </summary>
public sealed class Health : Component
{
    /// <summary>What a combat result carries for an absent value.</summary>
    public const long MissingValue = -100000;

    /// <summary>The HP bar's fill over the character; its x scale is the filled share. May be absent.</summary>
    public Transform? hpBar;
    public PlayerController? playerController;
    private long currentValue;
    private long maxValue;

    public long CurrentValue
    {
        get => currentValue;
        set
        {
            if (value < 0) value = 0;
            value = Math.Min(value, maxValue);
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
            if (currentValue > maxValue)
            {
                currentValue = maxValue;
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
        else if (value <= 0) playerController?.Die();
        CurrentValue = value;
    }

    /// <summary>
    /// Sets HP from a combat result: at once, or, while a map loads, after the load if this object survives it.
    /// </summary>
    public void AddSetHpToCache(long value)
    {
        if (CacheController.Instance is { } cache) cache.HandleAction(() => SetHp(value), Transform);
        else SetHp(value);
    }

    public void SetFullHp() => CurrentValue = maxValue;

    public void UpdateOnUI()
    {
        if (hpBar is null) return;
        float share = maxValue > 0 ? (float)currentValue / maxValue : 0f;
        hpBar.LocalScale = new System.Numerics.Vector3(Math.Max(0f, share), 1f, 1f);
    }
}

/// <summary>A hero's mana as the server reports it, kept between 0 and its maximum; the own hero's is copied to the record.</summary>
public sealed class Mana : Component
{
    public PlayerController? player;
    private long currentValue;
    private long maxValue;

    public long CurrentValue
    {
        get => currentValue;
        set
        {
            value = Math.Clamp(value, 0, Math.Max(0, maxValue));
            if (OwnRecord is { } record) record.currentMana = value;
            currentValue = value;
        }
    }

    public long MaxValue
    {
        get => maxValue;
        set
        {
            if (OwnRecord is { } record) record.maxMana = value;
            maxValue = value;
            if (currentValue > maxValue) CurrentValue = maxValue;
        }
    }

    private MainCharacterData? OwnRecord =>
        (player ?? GetComponent<PlayerController>()) is { characterInfo.isMe: true } ? GameManager.Instance?.characterInfo : null;

    public void SetMana(long value)
    {
        if (value == Health.MissingValue) return;
        CurrentValue = value;
    }

    public void SetFullMana() => CurrentValue = maxValue;
}
