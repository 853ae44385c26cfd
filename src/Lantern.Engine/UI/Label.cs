using System.Numerics;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Lines that do not fit the rectangle's height: drawn anyway, or left out.</summary>
public enum VerticalOverflow { Overflow, Truncate }

/// <summary>
/// A text in its rectangle, with rich text (see <see cref="RichText"/>): colour and size tags, wrapping at word
/// boundaries, alignment, preferred size and line count. Text from players or the server goes through
/// <see cref="Escape"/> before it is put into markup. Sizes are canvas units.
/// </summary>
public sealed class Label : Graphic
{
    private TextLayout _layout = new();
    private string _text = "";

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            CheckMainThread();
            _text = value ?? "";
        }
    }

    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at word boundaries to fit the width; off keeps each line whole.</summary>
    public bool Wrap { get; set; } = true;
    public bool RichTextEnabled { get; set; } = true;
    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;
    public VerticalOverflow VerticalOverflow { get; set; } = VerticalOverflow.Overflow;

    /// <summary>Text from a player or the server made safe for markup (see <see cref="RichText.Escape"/>).</summary>
    public static string Escape(string? text) => RichText.Escape(text);

    /// <summary>The widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            Refresh(0f);
            return _layout.UnwrappedWidth;
        }
    }

    /// <summary>The height of the text laid out at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            Refresh(WrapWidth);
            return _layout.Height;
        }
    }

    /// <summary>The height of the text laid out at <paramref name="width"/>: sizes a box before any layout has placed it.</summary>
    public float PreferredHeightAt(float width)
    {
        Refresh(Wrap ? width : 0f);
        return _layout.Height;
    }

    public override Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    /// <summary>Lines at the current width.</summary>
    public int LineCount
    {
        get
        {
            Refresh(WrapWidth);
            return _text.Length == 0 ? 0 : _layout.LineCount;
        }
    }

    /// <summary>What shows, tags removed.</summary>
    public string VisibleText
    {
        get
        {
            Refresh(WrapWidth);
            return _layout.Plain;
        }
    }

    /// <summary>The runs as laid out (for tests and the caret): text, colour (none: the label's), size, place.</summary>
    internal IReadOnlyList<TextLayout.Run> Runs
    {
        get
        {
            Refresh(WrapWidth);
            return _layout.Runs;
        }
    }

    internal TextLayout Layout => _layout;

    private float WrapWidth => Wrap ? RectTransform.Rect.Width : 0f;

    internal void Refresh(float wrapWidth) =>
        _layout.Update(_text, RichTextEnabled, FontSize, wrapWidth, LineSpacing, UI.TextMeasurer);

    /// <summary>Horizontal place of the text inside the rectangle for a line (canvas units from the left).</summary>
    internal float LineOffset(int line)
    {
        var free = RectTransform.Rect.Width - _layout.LineWidth(line);
        return Horizontal switch { 1 => free * 0.5f, 2 => free, _ => 0f };
    }

    internal float BlockOffset()
    {
        var free = RectTransform.Rect.Height - _layout.Height;
        return Vertical switch { 1 => free * 0.5f, 2 => free, _ => 0f };
    }

    /// <summary>Top of a one-line text of <paramref name="lineHeight"/> inside the rectangle, by the vertical alignment.</summary>
    internal float BlockOffsetForSingleLine(float lineHeight)
    {
        var free = RectTransform.Rect.Height - lineHeight;
        return Vertical switch { 1 => free * 0.5f, 2 => free, _ => 0f };
    }

    private int Horizontal => (int)Alignment % 3;
    private int Vertical => (int)Alignment / 3;

    protected override void OnCopied(Core.Component source, Core.CloneMap map)
    {
        base.OnCopied(source, map);
        _layout = new TextLayout();
    }

    protected override void Populate(DrawList list, in GraphicContext ctx)
    {
        if (_text.Length == 0) return;
        Refresh(WrapWidth);
        var baseColor = DrawColor(ctx);
        var rect = RectTransform.Rect;
        var ppu = ctx.PixelsPerUnit;
        var top = BlockOffset();
        var runs = _layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (VerticalOverflow == VerticalOverflow.Truncate && top + run.Y + _layout.LineHeight(run.Line) > rect.Height + 0.01f) break;
            var color = run.HasColor ? Multiply(Multiply(run.Color, StateTint), baseColor.A / 255f) : baseColor;
            if (color.A == 0) continue;
            ref var d = ref list.Add();
            d.Kind = DrawKind.Text;
            d.Space = DrawSpace.Screen;
            d.Text = run.Text;
            d.Position = new Vector2(ctx.ScreenRect.X + (LineOffset(run.Line) + run.X) * ppu.X, ctx.ScreenRect.Y + (top + run.Y) * ppu.Y);
            d.FontSize = run.Size * ppu.Y;
            d.Tint = color;
            d.Align = TextAlign.Left;
            d.SortingLayer = ctx.SortingLayer;
            d.Clip = ctx.Clip;
        }
    }
}
