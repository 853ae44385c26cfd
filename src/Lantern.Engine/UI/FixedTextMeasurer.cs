namespace Lantern.Engine.UI;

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
