namespace Lantern.Engine.UI;

/// <summary>
/// Font metrics for laying text out: the window backend measures with the font it draws with; headless runs use
/// <see cref="FixedTextMeasurer"/>. Sizes are in the same units as the font size asked for.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a run of text (no line breaks) at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next line's top at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// Deterministic metrics for headless tests and benchmarks: every character is half the font size wide
/// (combining marks take no room), a line is 1.25 font sizes.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var n = 0;
        foreach (var c in text)
            if (!IsCombining(c)) n++;
        return n * fontSize * 0.5f;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    private static bool IsCombining(char c) => c is >= '\u0300' and <= '\u036F';
}
