using System.Globalization;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// The arithmetic and texts of combat numbers: 64-bit values from the server may be anything, so sums saturate
/// instead of wrapping, and the floating numbers are whole numbers grouped the Vietnamese way ("1.234.567").
/// </summary>
public static class CombatNumbers
{
    /// <summary>The device's number format of the players the game is made for.</summary>
    public static readonly CultureInfo Format = CultureInfo.GetCultureInfo("vi-VN");

    public static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // Same signs in, another sign out: the sum wrapped.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    /// <summary>The filled share of a bar: empty for a maximum of 0 or less, never below 0 or above 1.</summary>
    public static float Share(long current, long maximum) =>
        maximum <= 0 ? 0f : Math.Clamp((float)current / maximum, 0f, 1f);

    /// <summary>The magnitude of a value, grouped (the minimum 64-bit value included).</summary>
    public static string Magnitude(long value) =>
        (value < 0 ? (ulong)(-(value + 1)) + 1UL : (ulong)value).ToString("N0", Format);

    /// <summary>A float shown to the nearest whole number, grouped; its sign is the caller's.</summary>
    public static string Magnitude(float value) =>
        float.IsFinite(value) ? Math.Round(Math.Abs((double)value)).ToString("N0", Format) : "0";

    /// <summary>A whole number with its sign as the format writes it.</summary>
    public static string Whole(float value) =>
        float.IsFinite(value) ? Math.Round((double)value).ToString("N0", Format) : "0";
}
