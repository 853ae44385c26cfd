using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// A hero's mana as the server reports it, kept between 0 and its maximum; the own hero's is copied to the record and
/// shown in the HUD's mana bar. Heroes have no mana bar of their own in the world. Main thread only.
/// </summary>
public sealed class Mana : Component
{
    public ICombatHero? player;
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
            UpdateOnUI();
        }
    }

    public long MaxValue
    {
        get => maxValue;
        set
        {
            if (OwnRecord is { } record) record.maxMana = value;
            maxValue = value;
            if (currentValue > Math.Max(0, maxValue)) CurrentValue = maxValue;
            else UpdateOnUI();
        }
    }

    private ICombatHero? Hero => player ??= GetComponent<ICombatHero>();

    private MainCharacterData? OwnRecord => Hero is { characterInfo.isMe: true } ? GameManager.Instance?.characterInfo : null;

    /// <summary>Mana from a result or a server update; the missing value changes nothing.</summary>
    public void SetMana(long value)
    {
        if (value == Health.MissingValue) return;
        CurrentValue = value;
    }

    public void AddValue(long add)
    {
        CurrentValue = CombatNumbers.Add(currentValue, add);
        ChangeManaInTxt(add);
    }

    public void SetFullMana() => CurrentValue = maxValue;

    public void SetFullMana(long value)
    {
        MaxValue = value;
        CurrentValue = value;
    }

    /// <summary>A mana change above the character: in the mana style at its "HitPos", in the heal style without one.</summary>
    public void ChangeManaInTxt(long value)
    {
        if (TextUpController.Take(Object, Hero) is not { } text) return;
        if (value <= 0) text.setupDame(value, Hero);
        else if (Transform.Find(TextUpController.AnchorName) is not null) text.setupMp(value);
        else text.setupHp(value);
    }

    /// <summary>The server's mana update: always the mana style on a line of its own.</summary>
    public void ChangeManaInTxtDown(long value) => TextUpController.Take(Object, Hero)?.setupMpDown(value);

    public void UpdateOnUI()
    {
        if (OwnRecord is not null) Runtime.Services.Get<IPlayerInfoPanel>()?.Update_Manabar_User(currentValue, maxValue);
    }
}
