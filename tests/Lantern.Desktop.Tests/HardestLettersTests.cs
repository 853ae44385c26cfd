using System.Numerics;
using System.Text;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Rendering;

namespace Lantern.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class HardestLettersTests(WindowSession window)
{
    // Letters stacking two marks (breve or circumflex with a tone, horn with a dot below) and the barred D.
    private const string Line = "Ặ ặ Ẵ ẵ Ỡ ỡ Ự ự Đ đ";

    public static TheoryData<string, string> Spellings => new()
    {
        { "precomposed", Line.Normalize(NormalizationForm.FormC) },
        // The same letters as base letters plus combining marks, as text from outside may come: they must look the same.
        { "decomposed", Line.Normalize(NormalizationForm.FormD) },
    };

    [WindowTheory]
    [MemberData(nameof(Spellings))]
    public async Task The_hardest_letters_line_draws_every_mark(string spelling, string text)
    {
        Assert.NotEmpty(spelling);
        var frame = await window.Show(DrawListApp.Of((list, w, h) =>
        {
            list.ClearColor = new Color32(16, 18, 28);
            list.AddText(DrawSpace.Screen, text, new Vector2(w / 2f, h / 2f), 100, Color32.White, TextAlign.Center);
        }));

        ReferenceImages.AssertMatches("hardest-letters", frame);
    }
}
