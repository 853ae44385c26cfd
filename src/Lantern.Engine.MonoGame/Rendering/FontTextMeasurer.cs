using System.Text;
using Lantern.Engine.UI;

namespace Lantern.Engine.MonoGame.Rendering;

/// <summary>
/// UI text metrics from the font the window draws with. Advances are measured once per character and whole pixel
/// size and kept, so laying a label out again costs lookups only. Main thread only.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly Dictionary<(char, int), float> _advances = new();
    private readonly Dictionary<int, float> _pairWidth = new();

    public FontTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var size = Math.Clamp((int)MathF.Round(fontSize), 1, 256);
        // Sizes between whole pixels scale the nearest one's advances.
        var scale = fontSize / size;
        var width = 0f;
        foreach (var c in text) width += Advance(c, size);
        return width * scale;
    }

    public float LineHeight(float fontSize)
    {
        var size = Math.Clamp((int)MathF.Round(fontSize), 1, 256);
        return _fonts.Get(size).LineHeight * (fontSize / size);
    }

    private float Advance(char c, int size)
    {
        if (_advances.TryGetValue((c, size), out var a)) return a;
        var font = _fonts.Get(size);
        // The bounds of a lone glyph are its ink, not its advance (a space has none): measure it between two letters.
        if (!_pairWidth.TryGetValue(size, out var pair)) _pairWidth[size] = pair = font.MeasureString("HH").X;
        var text = _fonts.Normalize(new StringBuilder(3).Append('H').Append(c).Append('H').ToString());
        a = MathF.Max(0f, font.MeasureString(text).X - pair);
        _advances[(c, size)] = a;
        return a;
    }
}
