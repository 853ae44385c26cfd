/*
 * Checks that FontLibrary composes decomposed Vietnamese text, returns composed text untouched and
 * reuses its result for a repeated label.
 */
using System.Text;
using Lantern.Engine.MonoGame.Rendering;

namespace Lantern.Desktop.Tests;

public class TextNormalizationTests
{
    [Theory]
    [InlineData("Đang tải dữ liệu...")]
    [InlineData("Ặ ặ Ẵ ẵ Ỡ ỡ Ự ự Đ đ")]
    [InlineData("Người chơi")]
    public void Decomposed_text_is_laid_out_composed(string text)
    {
        using var fonts = FontLibrary.LoadDefault();
        var decomposed = text.Normalize(NormalizationForm.FormD);
        Assert.NotEqual(text, decomposed);

        Assert.Equal(text.Normalize(NormalizationForm.FormC), fonts.Normalize(decomposed));
        // Already composed text comes back as the same instance, so a steady frame allocates nothing for it.
        Assert.Same(text, fonts.Normalize(text));
    }

    [Fact]
    public void A_repeated_label_is_normalised_once()
    {
        using var fonts = FontLibrary.LoadDefault();
        // Six characters that compose to four. Composing builds a new string, so getting the same
        // instance twice shows that the first result was kept.
        var label = "Tie\u0302\u0301n".Normalize(NormalizationForm.FormD);
        Assert.Same(fonts.Normalize(label), fonts.Normalize(label));
    }
}
