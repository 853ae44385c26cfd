using System.Text;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

/// <summary>
/// Text broken into lines and same-style runs, in canvas units relative to the top left of the text block.
/// Rebuilt only when the text, its size, the wrap width or the metrics change, so a steady label allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    internal struct Run
    {
        public string Text;
        public bool HasColor;
        public Color32 Color;
        public float Size;
        public float X;
        /// <summary>Top of the run, down from the block's top.</summary>
        public float Y;
        public int Line;
    }

    private readonly StringBuilder _plain = new();
    private readonly List<RichText.TextStyle> _styles = new();
    private readonly List<int> _styleOf = new();
    private readonly List<float> _advance = new();
    private readonly List<(int Start, int End, float Width, float Height)> _lines = new();
    private readonly List<Run> _runs = new();
    private readonly List<Color32> _colorStack = new();
    private readonly List<float> _sizeStack = new();

    private string? _text;
    private bool _rich;
    private float _size;
    private float _wrapWidth = float.NaN;
    private float _lineSpacing;
    private ITextMeasurer? _measurer;

    public IReadOnlyList<Run> Runs => _runs;
    public int LineCount => _lines.Count;
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>Widest line without wrapping.</summary>
    public float UnwrappedWidth { get; private set; }
    public string Plain { get; private set; } = "";

    public float LineWidth(int line) => _lines[line].Width;
    public float LineHeight(int line) => _lines[line].Height;

    /// <summary>Lays the text out when something changed; <paramref name="wrapWidth"/> 0 or less means no wrapping.</summary>
    public void Update(string text, bool rich, float size, float wrapWidth, float lineSpacing, ITextMeasurer measurer)
    {
        var parseNeeded = !ReferenceEquals(text, _text) && text != _text || rich != _rich || size != _size || !ReferenceEquals(measurer, _measurer);
        if (!parseNeeded && wrapWidth == _wrapWidth && lineSpacing == _lineSpacing) return;
        if (parseNeeded)
        {
            _text = text;
            _rich = rich;
            _size = size;
            _measurer = measurer;
            // Text from tables or the network may arrive decomposed; composed letters measure and wrap as one.
            var composed = IsComposed(text) ? text : text.Normalize(NormalizationForm.FormC);
            RichText.Parse(composed, rich, size, _plain, _styles, _styleOf, _colorStack, _sizeStack, out var anyTag);
            // Plain text keeps its own instance, so rebinding a row to a prepared text allocates nothing.
            Plain = anyTag ? _plain.ToString() : composed;
            _advance.Clear();
            var lineWidth = 0f;
            UnwrappedWidth = 0f;
            for (var i = 0; i < Plain.Length; i++)
            {
                var c = Plain[i];
                var w = c == '\n' ? 0f : measurer.MeasureWidth(Plain.AsSpan(i, 1), _styles[_styleOf[i]].Size);
                _advance.Add(w);
                if (c == '\n') lineWidth = 0f;
                else lineWidth += w;
                UnwrappedWidth = MathF.Max(UnwrappedWidth, lineWidth);
            }
        }
        _wrapWidth = wrapWidth;
        _lineSpacing = lineSpacing;
        BreakLines(wrapWidth);
        BuildRuns(lineSpacing);
    }

    /// <summary>Whether the text is surely NFC already: only letters below the combining marks or precomposed Latin
    /// letters (U+1E00..U+1EFF, where the Vietnamese letters with two marks live), or the check says so. Neither range
    /// holds a combining mark or a letter that composition changes, so Vietnamese text skips the library check, which
    /// allocates on every call.</summary>
    internal static bool IsComposed(string text)
    {
        foreach (var c in text)
            if (c >= '\u0300' && c is < '\u1E00' or > '\u1EFF') return text.IsNormalized(NormalizationForm.FormC);
        return true;
    }

    private void BreakLines(float wrapWidth)
    {
        _lines.Clear();
        var text = Plain;
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                i++;
                continue;
            }
            if (c == ' ') lastSpace = i;
            x += _advance[i];
            if (wrapWidth > 0 && x > wrapWidth + 0.001f && i > start && c != ' ')
            {
                if (lastSpace >= start)
                {
                    // Break at the last space: words stay whole, the space itself is dropped.
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                }
                else
                {
                    // A word wider than the line is cut between characters.
                    AddLine(start, i);
                    start = i;
                }
                lastSpace = -1;
                x = 0f;
                for (var k = start; k <= i; k++) x += _advance[k];
            }
            i++;
        }
        AddLine(start, text.Length);
    }

    private void AddLine(int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && Plain[trimmed - 1] == ' ') trimmed--;
        var width = 0f;
        for (var k = start; k < trimmed; k++) width += _advance[k];
        var size = start < _styleOf.Count ? _styles[_styleOf[Math.Min(start, _styleOf.Count - 1)]].Size : _size;
        for (var k = start; k < end; k++) size = MathF.Max(size, _styles[_styleOf[k]].Size);
        if (end <= start) size = start > 0 && start - 1 < _styleOf.Count ? _styles[_styleOf[start - 1]].Size : _size;
        _lines.Add((start, trimmed, width, _measurer!.LineHeight(size)));
    }

    private void BuildRuns(float lineSpacing)
    {
        _runs.Clear();
        var y = 0f;
        Width = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (start, end, width, height) = _lines[l];
            Width = MathF.Max(Width, width);
            var x = 0f;
            var k = start;
            while (k < end)
            {
                var style = _styleOf[k];
                var runStart = k;
                var runWidth = 0f;
                while (k < end && _styleOf[k] == style)
                {
                    runWidth += _advance[k];
                    k++;
                }
                var s = _styles[style];
                var runHeight = _measurer!.LineHeight(s.Size);
                _runs.Add(new Run
                {
                    Text = runStart == 0 && k == Plain.Length ? Plain : Plain.Substring(runStart, k - runStart),
                    HasColor = s.HasColor,
                    Color = s.Color,
                    Size = s.Size,
                    X = x,
                    // Smaller runs sit on the line's bottom, near enough to a shared baseline.
                    Y = y + (height - runHeight),
                    Line = l,
                });
                x += runWidth;
            }
            y += l == _lines.Count - 1 ? height : height * lineSpacing;
        }
        Height = y;
    }
}
