using System.Globalization;

namespace Lantern.Game.Data;

/// <summary>
/// The small text formats inside table rows: "a-b;c-d" pair lists and separated integer lists.
/// A malformed piece throws <see cref="FormatException"/> naming it, so the loader can fail its step with a reason.
/// </summary>
internal static class TablePieces
{
    /// <summary>The pairs of a ";"-separated list; empty pieces (a trailing ";") are skipped.</summary>
    public static IEnumerable<(int First, int Second)> Pairs(string? text)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        foreach (var piece in text.Split(';'))
        {
            if (piece.Trim().Length == 0) continue;
            yield return Pair(piece);
        }
    }

    /// <summary>Two decimal integers joined by "-" (the second may itself be negative: "3--5").</summary>
    public static (int First, int Second) Pair(string piece)
    {
        var dash = piece.IndexOf('-', 1);
        if (dash < 0) throw new FormatException($"\"{piece}\" is not two numbers joined by \"-\"");
        return (Integer(piece[..dash], piece), Integer(piece[(dash + 1)..], piece));
    }

    /// <summary>Every piece of a separated list as an integer; an absent or empty text gives an empty list.</summary>
    public static List<int> Integers(string? text, char separator)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split(separator)) list.Add(Integer(piece, text));
        return list;
    }

    private static int Integer(string piece, string whole)
    {
        if (int.TryParse(piece, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var value))
            return value;
        throw new FormatException($"\"{piece}\" in \"{whole}\" is not a whole number");
    }
}
