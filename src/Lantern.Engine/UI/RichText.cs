/*
 * Turns label markup into plain characters plus a style index per character. Parse makes one
 * left-to-right pass: it appends visible characters to the builder, and each recognised tag
 * changes the current style, which later characters refer to by index. Colour and size each have
 * their own stack, so a closing tag restores the value that was in force before its opening tag.
 * StripTags runs the same pass and keeps only the text, while Escape prepares text so that the
 * pass shows it literally.
 */
using System.Globalization;
using System.Text;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

/// <summary>
/// The markup labels understand: <c>&lt;#RRGGBB&gt;</c> (or #RRGGBBAA, #RGB), <c>&lt;color=#RRGGBB&gt;</c> or a colour
/// name, <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c> (canvas units, or N% of the label's size), <c>&lt;/size&gt;</c>,
/// <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> (accepted, drawn plain), <c>&lt;br&gt;</c>. Anything else between angle
/// brackets shows as it is. "&lt;&lt;" shows one "&lt;" and never starts a tag: that is what <see cref="Escape"/> relies on.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Makes text from a player or the server safe to put into markup: every "&lt;" is doubled, so nothing in it can
    /// open a tag, and it shows exactly as typed. Escape the outside text, never the markup around it.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // "a<b" becomes "a<<b", which Parse turns back into "a<b". This holds only for rich
        // parsing: with rich off, Parse copies the doubled brackets as they are.
        return text.Contains('<') ? text.Replace("<", "<<", StringComparison.Ordinal) : text;
    }

    /// <summary>The visible text, tags removed and escapes resolved.</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder(text.Length);
        var styles = new List<TextStyle>();
        var chars = new List<int>();
        // The base size only ends up in the styles, which are dropped here, so its value does not
        // affect the returned text. A br tag leaves a newline in it.
        Parse(text, true, 24f, sb, styles, chars);
        return sb.ToString();
    }

    /// <summary>
    /// HasColor false stands for the label's own colour. Size is already resolved from percentages.
    /// Value equality matters, because SetStyle looks up existing entries by it.
    /// </summary>
    internal readonly record struct TextStyle(bool HasColor, Color32 Color, float Size);

    /// <summary>Fills the visible characters and, per character, an index into the style list.</summary>
    internal static void Parse(string text, bool rich, float baseSize, StringBuilder plain, List<TextStyle> styles, List<int> styleOfChar)
        => Parse(text, rich, baseSize, plain, styles, styleOfChar, new List<Color32>(), new List<float>(), out _);

    /// <summary>As above, with the tag stacks passed in (reused by labels); <paramref name="anyTag"/> tells whether markup changed anything.</summary>
    internal static void Parse(string text, bool rich, float baseSize, StringBuilder plain, List<TextStyle> styles, List<int> styleOfChar,
        List<Color32> colorStack, List<float> sizeStack, out bool anyTag)
    {
        // Every output and stack is emptied first, so callers can pass the same lists again and
        // again.
        colorStack.Clear();
        sizeStack.Clear();
        var tagSeen = false;
        plain.Clear();
        styles.Clear();
        styleOfChar.Clear();
        // Entry 0 is the base style; the plain path and the start of the rich path both depend on
        // it being there.
        styles.Add(new TextStyle(false, default, baseSize));
        if (!rich)
        {
            plain.Append(text);
            for (var k = 0; k < text.Length; k++) styleOfChar.Add(0);
            anyTag = false;
            return;
        }
        var current = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                // Must come before the tag search, or the second bracket could open a tag. It
                // counts as markup because the visible text then differs from the input.
                if (i + 1 < text.Length && text[i + 1] == '<')
                {
                    tagSeen = true;
                    Emit('<');
                    i += 2;
                    continue;
                }
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    // A refused tag loses nothing: only its "<" is emitted and scanning resumes at
                    // the next character. In "a < b <br>" the first attempt reads " b <br" and
                    // fails, yet the real br tag is still found later.
                    if (ApplyTag(tag))
                    {
                        tagSeen = true;
                        i = close + 1;
                        continue;
                    }
                }
            }
            Emit(c);
            i++;
        }
        anyTag = tagSeen;

        // Keeps the builder and the index list the same length; all visible characters on the rich
        // path go through here.
        void Emit(char ch)
        {
            plain.Append(ch);
            styleOfChar.Add(current);
        }

        // Returns true when the tag is consumed, false when it must show as typed.
        bool ApplyTag(ReadOnlySpan<char> tag)
        {
            var style = styles[current];
            if (tag.Length > 1 && tag[0] == '#' && TryParseHex(tag[1..], out var hex))
            {
                // Pushes even when no colour is set, so that each opening tag has an entry for its
                // closing tag to pop.
                colorStack.Add(style.HasColor ? style.Color : default);
                SetStyle(style with { HasColor = true, Color = hex });
                return true;
            }
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(Unquote(tag[6..]), out var named))
            {
                colorStack.Add(style.HasColor ? style.Color : default);
                SetStyle(style with { HasColor = true, Color = named });
                return true;
            }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                if (colorStack.Count > 0)
                {
                    // An outer colour comes back; "none" (the label's own colour) is kept as the default value.
                    var back = colorStack[^1];
                    colorStack.RemoveAt(colorStack.Count - 1);
                    SetStyle(style with { HasColor = back != default, Color = back });
                }
                else SetStyle(style with { HasColor = false });
                return true;
            }
            if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && TryParseSize(Unquote(tag[5..]), baseSize, out var size))
            {
                sizeStack.Add(style.Size);
                SetStyle(style with { Size = size });
                return true;
            }
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            {
                // A closing tag without an opening one falls back to the base size and is still
                // swallowed.
                var back = baseSize;
                if (sizeStack.Count > 0)
                {
                    back = sizeStack[^1];
                    sizeStack.RemoveAt(sizeStack.Count - 1);
                }
                SetStyle(style with { Size = back });
                return true;
            }
            if (tag.Equals("br", StringComparison.OrdinalIgnoreCase))
            {
                Emit('\n');
                return true;
            }
            // Consumed with no style change, so these tags vanish from the text.
            return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
                || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase);
        }

        void SetStyle(TextStyle style)
        {
            // Reuses an equal style, so "a<#f00>b</color>c" yields indices 0, 1, 0 with two
            // styles.
            var found = styles.IndexOf(style);
            if (found < 0)
            {
                styles.Add(style);
                found = styles.Count - 1;
            }
            current = found;
        }
    }

    /// <summary>
    /// The length check keeps a lone quote from being sliced as a pair.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    private static bool TryParseSize(ReadOnlySpan<char> s, float baseSize, out float size)
    {
        size = 0;
        var percent = s.Length > 0 && s[^1] == '%';
        if (percent) s = s[..^1];
        // The limits apply to the number as written, before the percentage. Percentages refer to
        // the base size, not the enclosing one: with base 24, 150% gives 36 at any nesting depth.
        // The invariant culture keeps "." as the decimal separator on every machine.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v <= 0 || v > 1000) return false;
        size = percent ? baseSize * v / 100f : v;
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> s, out Color32 color)
    {
        if (s.Length > 1 && s[0] == '#') return TryParseHex(s[1..], out color);
        color = s.ToString().ToLowerInvariant() switch
        {
            "red" => new Color32(255, 0, 0),
            "green" => new Color32(0, 128, 0),
            "lime" => new Color32(0, 255, 0),
            "blue" => new Color32(0, 0, 255),
            "white" => new Color32(255, 255, 255),
            "black" => new Color32(0, 0, 0),
            "yellow" => new Color32(255, 255, 0),
            "orange" => new Color32(255, 165, 0),
            "purple" => new Color32(160, 32, 240),
            "cyan" => new Color32(0, 255, 255),
            "magenta" => new Color32(255, 0, 255),
            "grey" or "gray" => new Color32(128, 128, 128),
            _ => default,
        };
        // An unknown name gives the default value, so the tag is refused and shows as text.
        return color != default;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color32 color)
    {
        color = default;
        if (hex.Length is not (3 or 6 or 8)) return false;
        foreach (var ch in hex)
            if (!char.IsAsciiHexDigit(ch)) return false;
        if (hex.Length == 3)
        {
            // Multiplying by 17 repeats the digit: 8 becomes 136, which is hex 88, and f becomes
            // 255.
            color = new Color32((byte)(Hex(hex[0]) * 17), (byte)(Hex(hex[1]) * 17), (byte)(Hex(hex[2]) * 17));
            return true;
        }
        var r = (byte)(Hex(hex[0]) * 16 + Hex(hex[1]));
        var g = (byte)(Hex(hex[2]) * 16 + Hex(hex[3]));
        var b = (byte)(Hex(hex[4]) * 16 + Hex(hex[5]));
        var a = hex.Length == 8 ? (byte)(Hex(hex[6]) * 16 + Hex(hex[7])) : (byte)255;
        color = new Color32(r, g, b, a);
        return true;
    }

    /// <summary>
    /// Expects a checked hex digit. Setting bit 0x20 folds upper case to lower, so "A" and "a" both
    /// give 10.
    /// </summary>
    private static int Hex(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
