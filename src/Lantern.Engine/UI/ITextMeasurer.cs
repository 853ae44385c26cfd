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
