using System.Globalization;

namespace Lantern.Game.Data;

/// <summary>
/// Numbers as the player reads them, never in the machine's culture; <c>CodeUltimate.ConvertStringThousandsByDot</c>
/// gives the same texts to the screens.
/// </summary>
public static class NumberText
{
    /// <summary>The integer with "." between groups of three digits (1000 gives 1.000), then "%" when asked.</summary>
    public static string ThousandsByDot(long number, bool percent = false)
    {
        var text = number.ToString("N0", CultureInfo.InvariantCulture).Replace(',', '.');
        return percent ? text + "%" : text;
    }
}
