namespace Lantern.Game.Data;

/// <summary>
/// How each hero class looks wherever it is drawn: its figure in the world and on the creation screen, its card and
/// its portraits. The class alone gives the robe's colour and the weapon; the rank (the record's skin) changes only
/// the trim, so a class is known at a glance in every window. The client's painted pictures and the generated
/// figures both read this table.
/// </summary>
public static class HeroLooks
{
    public enum Weapon { Staff, Rake, SpadeStaff, Spear, FireBall }

    /// <summary>A class's robe colour, its weapon and the weapon's colour.</summary>
    public readonly record struct Look(Rgb Robe, Weapon Weapon, Rgb WeaponColour);

    /// <summary>A colour without alpha.</summary>
    public readonly record struct Rgb(byte R, byte G, byte B)
    {
        /// <summary>Each channel times <paramref name="factor"/> (below 1 darker), clamped.</summary>
        public Rgb Scaled(float factor) => new(Channel(R * factor), Channel(G * factor), Channel(B * factor));

        /// <summary>"#RRGGBB".</summary>
        public string Hex => $"#{R:X2}{G:X2}{B:X2}";

        private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
    }

    public const int Classes = 5;

    /// <summary>The rank skins a figure has, "skin0" to "skin8"; 8 is the opening story's look.</summary>
    public const int Skins = 9, StorySkin = 8;

    // Five hues well apart, and five weapons of different shapes: gold with a red staff, pink with a steel rake, blue
    // with a spade staff, green with a golden spear, flame red with a ball of fire.
    private static readonly Look[] _looks =
    [
        new(new Rgb(222, 164, 60), Weapon.Staff, new Rgb(196, 58, 40)),
        new(new Rgb(196, 118, 150), Weapon.Rake, new Rgb(206, 210, 222)),
        new(new Rgb(80, 132, 212), Weapon.SpadeStaff, new Rgb(214, 218, 228)),
        new(new Rgb(56, 168, 120), Weapon.Spear, new Rgb(240, 208, 96)),
        new(new Rgb(222, 72, 48), Weapon.FireBall, new Rgb(255, 178, 40)),
    ];

    // The trim of each rank: plain cloth, then the colours a rank climbs through; the story's is undyed.
    private static readonly Rgb[] _trims =
    [
        new(120, 110, 100), new(235, 235, 235), new(110, 200, 90), new(90, 160, 240), new(170, 100, 230),
        new(250, 150, 40), new(230, 50, 60), new(255, 215, 60), new(170, 160, 150),
    ];

    /// <summary>The look of hero class 1 to 5; any other class looks like class 1.</summary>
    public static Look Of(int heroClass) => _looks[heroClass is >= 1 and <= Classes ? heroClass - 1 : 0];

    /// <summary>The trim of rank skin 0 to 8; another number has the first rank's.</summary>
    public static Rgb Trim(int skin) => _trims[skin is >= 0 and < Skins ? skin : 0];
}
