/*
 * Writes HP and mana through the different entry points of Health and Mana and checks that all
 * copies of the value agree. The constructor puts the own hero at a known state, and since xUnit
 * makes a new instance for each row, no write carries over to the next. Deaths are counted by the
 * reports the hero sent, not only by its isDie flag, so a repeated death shows. The last tests
 * cover writes held back by CacheController during a map load and a second write of zero.
 */
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Combat;

/// <summary>
/// HP and mana writes on the own hero (60 of 100 HP, 30 of 50 mana): what the component keeps, what the own record
/// gets, how full the bar over the hero is, and how often the hero died.
/// </summary>
public sealed class HealthTests : IDisposable
{
    private readonly CombatRig _rig = new();
    private readonly PlayerController _own;

    public HealthTests()
    {
        _own = _rig.Hero(1, isMe: true);
        _own.health!.SetHp(60);
        _own.mana!.CurrentValue = 30;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Each row holds a name, the write, the HP then stored, the bar's share and the number of
    /// deaths. From 60 HP, adding long.MaxValue must end at 100 and not wrap around to a negative
    /// value. Only SetHp kills at zero: AddValue and MaxValue can reach 0 with no death. A maximum
    /// of 0 must give an empty bar, not a division by zero.
    /// </summary>
    public static TheoryData<string, Action<Health>, long, float, int> HpWrites => new()
    {
        { "SetHp -5", h => h.SetHp(-5), 0, 0f, 1 },
        { "SetHp 0", h => h.SetHp(0), 0, 0f, 1 },
        { "SetHp max + 1", h => h.SetHp(101), 100, 1f, 0 },
        { "SetHp missing", h => h.SetHp(Health.MissingValue), 60, 0.6f, 0 },
        { "SetHp 2^63 - 1", h => h.SetHp(long.MaxValue), 100, 1f, 0 },
        { "SetHp -(2^63 - 1)", h => h.SetHp(-long.MaxValue), 0, 0f, 1 },
        { "AddValue past max", h => h.AddValue(55), 100, 1f, 0 },
        { "AddValue 2^63 - 1", h => h.AddValue(long.MaxValue), 100, 1f, 0 },
        { "AddValue -(2^63 - 1)", h => h.AddValue(-long.MaxValue), 0, 0f, 0 },
        { "CurrentValue max + 1", h => h.CurrentValue = 101, 100, 1f, 0 },
        { "MaxValue below current", h => h.MaxValue = 40, 40, 1f, 0 },
        { "MaxValue 0", h => h.MaxValue = 0, 0, 0f, 0 },
        { "MaxValue -10", h => h.MaxValue = -10, 0, 0f, 0 },
    };

    [Theory, MemberData(nameof(HpWrites))]
    public void An_hp_write_keeps_the_value_in_bounds_copies_it_to_the_record_fills_the_bar_and_kills_at_zero(
        string write, Action<Health> apply, long stored, float share, int deaths)
    {
        _ = write;
        apply(_own.health!);
        Assert.Equal(stored, _own.health!.CurrentValue);
        Assert.Equal(stored, _rig.World.Game.characterInfo.currentHp);
        Assert.Equal(share, _own.health.hpBar!.LocalScale.X, 3);
        Assert.Equal(deaths, CombatRig.DeathReports(_own));
        Assert.Equal(deaths > 0, _own.isDie);
    }

    /// <summary>
    /// Mana uses the same MissingValue as HP for "leave it as it is", so 30 stays 30. Lowering the
    /// maximum to 10 pulls the 30 down with it.
    /// </summary>
    public static TheoryData<string, Action<Mana>, long> ManaWrites => new()
    {
        { "SetMana -5", m => m.SetMana(-5), 0 },
        { "SetMana max + 1", m => m.SetMana(51), 50 },
        { "SetMana missing", m => m.SetMana(Health.MissingValue), 30 },
        { "SetMana -(2^63 - 1)", m => m.SetMana(-long.MaxValue), 0 },
        { "AddValue past max", m => m.AddValue(long.MaxValue), 50 },
        { "MaxValue below current", m => m.MaxValue = 10, 10 },
        { "MaxValue 0", m => m.MaxValue = 0, 0 },
    };

    [Theory, MemberData(nameof(ManaWrites))]
    public void A_mana_write_keeps_the_value_in_bounds_and_copies_it_to_the_record(string write, Action<Mana> apply, long stored)
    {
        _ = write;
        apply(_own.mana!);
        Assert.Equal(stored, _own.mana!.CurrentValue);
        Assert.Equal(stored, _rig.World.Game.characterInfo.currentMana);
    }

    [Fact]
    public void An_hp_write_during_a_map_load_applies_at_its_end_or_is_dropped_with_its_hero()
    {
        var other = _rig.Hero(2);
        var cache = CacheController.Instance!;
        cache.StartLoad();
        _own.health!.AddSetHpToCache(30);
        other.health!.AddSetHpToCache(0);
        // The write is only held so far; it takes effect in EndLoad.
        Assert.Equal(60, _own.health.CurrentValue);
        other.Object.Destroy();
        // A frame is stepped so that the destruction is carried out before the held writes are
        // applied. The held 0 would otherwise kill this hero.
        _rig.World.Host.StepFrames(1);
        cache.EndLoad();
        Assert.Equal(30, _own.health.CurrentValue);
        Assert.False(other.isDie);
    }

    [Fact]
    public void A_second_write_of_zero_runs_the_death_again()
    {
        // SetHp does not stop at a hero that is already dead: each zero sends a report and opens
        // the popup.
        _own.health!.SetHp(0);
        _own.health.SetHp(0);
        Assert.Equal(2, CombatRig.DeathReports(_own));
        Assert.Equal(["OpenDiePopup: 1", "OpenDiePopup: 1"], _rig.Calls.Where(c => c.StartsWith("OpenDie", StringComparison.Ordinal)));
    }
}
