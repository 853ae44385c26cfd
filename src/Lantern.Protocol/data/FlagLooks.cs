namespace Lantern.Game.Data;

/// <summary>
/// The faction flags' colours by flag id (0: no flag): the flag panel's swatches and the cloth of the flag figure a
/// hero carries, so the flag chosen is the flag seen over him.
/// </summary>
public static class FlagLooks
{
    /// <summary>Flag ids 1 to this are real flags.</summary>
    public const int Flags = 7;

    private static readonly HeroLooks.Rgb[] _cloths =
    [
        new(200, 200, 200), new(220, 60, 60), new(60, 120, 230), new(60, 190, 90), new(240, 200, 60),
        new(170, 80, 220), new(240, 140, 40), new(40, 200, 210),
    ];

    /// <summary>The cloth of flag <paramref name="id"/> (0 to 7); the no-flag grey for any other.</summary>
    public static HeroLooks.Rgb Cloth(int id) => _cloths[id is >= 0 and <= Flags ? id : 0];
}
