using System.Text;
using Lantern.Engine.MonoGame.Rendering;
using StbTrueTypeSharp;

namespace Lantern.Desktop.Tests;

/// <summary>The bundled font has a real glyph (not the missing-glyph box) for every letter Vietnamese writes.</summary>
public class GlyphCoverageTests
{
    private static readonly string[] Vowels = ["a", "ă", "â", "e", "ê", "i", "o", "ô", "ơ", "u", "ư", "y"];
    // No tone, acute, grave, hook above, tilde, dot below.
    private static readonly string[] Tones = ["", "\u0301", "\u0300", "\u0309", "\u0303", "\u0323"];
    private static readonly int[] CombiningMarks = [0x0300, 0x0301, 0x0302, 0x0303, 0x0306, 0x0309, 0x031B, 0x0323];

    /// <summary>Every vowel that carries a tone or a vowel mark, in both cases, composed to one code point each.</summary>
    public static IReadOnlyList<int> PrecomposedVowels()
    {
        var letters = new SortedSet<int>();
        foreach (var vowel in Vowels)
        foreach (var tone in Tones)
        {
            var lower = (vowel + tone).Normalize(NormalizationForm.FormC);
            if (lower.Length == 1 && lower[0] < 0x80) continue; // the plain a e i o u y
            foreach (var letter in new[] { lower, lower.ToUpperInvariant() })
            {
                Assert.True(letter.Length == 1, $"{letter} does not compose to one code point");
                letters.Add(letter[0]);
            }
        }
        return [.. letters];
    }

    [Fact]
    public void Every_vietnamese_letter_and_combining_mark_has_a_glyph()
    {
        var vowels = PrecomposedVowels();
        int[] all = [.. vowels, 'Đ', 'đ', .. CombiningMarks];
        var font = StbTrueType.CreateFont(File.ReadAllBytes(FontLibrary.DefaultFontPath), 0);
        Assert.NotNull(font);

        var missing = all.Where(c => StbTrueType.stbtt_FindGlyphIndex(font, c) == 0).Select(c => $"U+{c:X4} {char.ConvertFromUtf32(c)}").ToList();

        Assert.Equal(132, vowels.Count);
        Assert.Equal(134, new HashSet<int>([.. vowels, 'Đ', 'đ']).Count); // the 132 toned vowels, then Đ and đ
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_font_ships_with_its_licence()
    {
        var licence = Path.Combine(Path.GetDirectoryName(FontLibrary.DefaultFontPath)!, "DejaVuSans-LICENSE.txt");
        Assert.Contains("Bitstream", File.ReadAllText(licence));
    }
}
