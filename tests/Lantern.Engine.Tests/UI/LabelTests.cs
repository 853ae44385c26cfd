/*
 * Checks how a label turns marked-up text into drawn runs, lines and positions. MakeLabel creates
 * the label and steps the host, after which the tests compare the text items in ui.Drawn with the
 * expected runs. The numbers rest on the metrics at font size 20: 10 units for a character and 25
 * for a line. One test needs no scene and compares TextLayout's composition check with the
 * library's.
 */
using System.Numerics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// The default width of 1000 holds 100 characters at size 20, so texts stay on one line unless
    /// a test narrows it. The step is needed before ui.Drawn shows the label.
    /// </summary>
    private static Label MakeLabel(UiScene ui, string text, float width = 1000, float size = 20)
    {
        var label = ui.AddWidget<Label>("Label", Vector2.Zero, new Vector2(width, 400));
        label.FontSize = size;
        label.Text = text;
        ui.Host.Step();
        return label;
    }

    /// <summary>
    /// Rows hold the text, its drawn runs and a colour for each run, where "label" means the
    /// label's own colour. Six hex digits get alpha FF and eight carry their own. A closing tag
    /// returns to the enclosing colour: after blue "b" comes yellow "c", then "d" in the label's
    /// colour. An unknown tag stays visible.
    /// </summary>
    public static TheoryData<string, string[], string[]> Markup => new()
    {
        { "<#FF0000>Đỏ</color> thường", ["Đỏ", " thường"], ["FF0000FF", "label"] },
        { "<color=#00FF0080>nửa</color>", ["nửa"], ["00FF0080"] },
        { "<color=yellow>a<#0000FF>b</color>c</color>d", ["a", "b", "c", "d"], ["FFFF00FF", "0000FFFF", "FFFF00FF", "label"] },
        { "<size=40>to</size> nhỏ", ["to", " nhỏ"], ["label", "label"] },
        { "<b>đậm</b><br>dòng", ["đậm", "dòng"], ["label", "label"] },
        { "<unknown>x", ["<unknown>x"], ["label"] },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Tags_become_colour_and_size_and_never_show(string text, string[] runs, string[] colors)
    {
        using var ui = new UiScene();
        var label = MakeLabel(ui, text);
        // This colour matches none of the tag colours, so a run reported as "label" cannot have
        // got its tint from a tag.
        label.Color = new Color32(10, 20, 30);
        ui.Host.Step();

        var drawn = ui.Drawn.Where(d => d.Kind == DrawKind.Text).ToList();
        Assert.Equal(runs, drawn.Select(d => d.Text!));
        Assert.Equal(colors, drawn.Select(d => d.Tint == label.Color ? "label" : $"{d.Tint.R:X2}{d.Tint.G:X2}{d.Tint.B:X2}{d.Tint.A:X2}"));
        if (text.StartsWith("<size=40>"))
        {
            // A line is 1.25 times the font size high, 50 at size 40 and 25 at size 20; adding it
            // to the top gives the bottom edge compared below.
            Assert.Equal(40, drawn[0].FontSize);
            Assert.Equal(20, drawn[1].FontSize);
            // The smaller run sits on the same bottom line as the larger one.
            Assert.Equal(drawn[0].Position.Y + 50, drawn[1].Position.Y + 25, 3);
        }
    }

    /// <summary>
    /// Besides plain tags, the samples include a doubled "&lt;", which is itself the escape form,
    /// and a lone "&lt;" with nothing after it.
    /// </summary>
    public static TheoryData<string> PlayerTexts => new() { "<color=red>hack</color>", "<<#FF0000>x", "a < b > c", "<size=500>", "<" };

    [Theory]
    [MemberData(nameof(PlayerTexts))]
    public void Escaped_player_text_shows_its_tags_literally(string said)
    {
        using var ui = new UiScene();
        var label = MakeLabel(ui, "<#FFFF00>[Thế giới]</color> " + Label.Escape(said));
        var drawn = ui.Drawn.Where(d => d.Kind == DrawKind.Text).ToList();
        Assert.Equal("[Thế giới] " + said, label.VisibleText);
        // The first run is the yellow prefix. The space after it belongs to the next run, so it is
        // trimmed before comparing.
        Assert.Equal(said, string.Concat(drawn.Skip(1).Select(d => d.Text)).TrimStart());
        Assert.All(drawn.Skip(1), d => Assert.Equal(label.Color, d.Tint));
        Assert.All(drawn, d => Assert.Equal(20, d.FontSize));
    }

    [Fact]
    public void Vietnamese_text_wraps_at_word_boundaries()
    {
        using var ui = new UiScene();
        // 10 units a character at size 20: 120 units hold 12 characters.
        var label = MakeLabel(ui, "Chào mừng bạn đến với thế giới", width: 120);
        var lines = ui.Drawn.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text).ToList();
        // "Chào mừng" is 9 characters, and adding " bạn" would make 13, over the 12 that fit. The
        // next lines hold 11 and 8.
        Assert.Equal(["Chào mừng", "bạn đến với", "thế giới"], lines);
        Assert.Equal(3, label.LineCount);
        Assert.Equal(3 * 25, label.PreferredHeight);
        // The preferred width is that of the unwrapped text: 30 characters with spaces, although
        // the label is 120 wide.
        Assert.Equal(30 * 10, label.PreferredWidth);

        // Decomposed input (base letter + combining marks) is composed before it is measured and wrapped.
        label.Text = "Chào mừng bạn".Normalize(System.Text.NormalizationForm.FormD);
        // Read with no step after the text was set, so the layout must already reflect the new
        // text. Composed, it is 13 characters and needs two lines; the marks take no width.
        Assert.Equal("Chào mừng bạn", label.VisibleText);
        Assert.Equal(2, label.LineCount);

        label.Text = "Mộtchữrấtdàiquákhổ";
        // Eighteen letters split into 12 and 6.
        Assert.Equal(2, label.LineCount); // a word longer than the line is cut between letters
    }

    [Fact]
    public void Text_that_skips_the_composition_check_is_composed_by_the_library_too()
    {
        // The quick path takes letters below the combining marks and the precomposed Latin letters as composed;
        // every pair of them must be what the library check calls composed, and a combining mark must not pass.
        var quick = Enumerable.Range(0x20, 0x300 - 0x20).Concat(Enumerable.Range(0x1E00, 0x100)).Select(c => (char)c).ToArray();
        var wrong = new List<string>();
        var pair = new char[2];
        foreach (var a in quick)
            foreach (var b in quick)
            {
                pair[0] = a;
                pair[1] = b;
                var text = new string(pair);
                // Records just the harmful disagreement, where the quick check accepts a pair that
                // the library would change. A composed pair that the quick check turns down is not
                // an error here.
                if (TextLayout.IsComposed(text) && !text.IsNormalized(System.Text.NormalizationForm.FormC)) wrong.Add(text);
            }
        Assert.Empty(wrong);
        // These two marks would combine or reorder with the letter before them, so the text is not
        // yet composed.
        Assert.False(TextLayout.IsComposed("ơ\u0300"));
        Assert.False(TextLayout.IsComposed("\u1EDD\u0323"));
        Assert.True(TextLayout.IsComposed("Người chơi ở đây"));
    }

    /// <summary>
    /// Offsets from the rectangle's upper left corner. "abcd" measures 40×25 in a 200×100 box, so
    /// the centre leaves 80 and 37.5, and the lower right 160 and 75.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Alignments => new()
    {
        { TextAnchor.UpperLeft, 0, 0 },
        { TextAnchor.MiddleCenter, (200 - 40) / 2f, (100 - 25) / 2f },
        { TextAnchor.LowerRight, 200 - 40, 100 - 25 },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Alignment_places_the_text_in_its_rectangle(TextAnchor anchor, float dx, float dy)
    {
        using var ui = new UiScene();
        var label = ui.AddWidget<Label>("Label", Vector2.Zero, new Vector2(200, 100));
        label.FontSize = 20;
        label.Text = "abcd";
        label.Alignment = anchor;
        ui.Host.Step();
        var d = ui.Drawn.Single();
        // The box is centred on (960, 540), which puts its upper left corner at (860, 490).
        Assert.Equal(new Vector2(860 + dx, 490 + dy), d.Position);
    }
}
