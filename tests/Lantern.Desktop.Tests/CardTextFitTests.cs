using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.MonoGame.Rendering;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;

namespace Lantern.Desktop.Tests;

/// <summary>
/// An invitation card's text, laid out with the window's font and drawn as the window draws it (each run at the
/// whole pixel size nearest its scaled size), stays inside the card's text mask at every window size.
/// </summary>
public sealed class CardTextFitTests : IDisposable
{
    // Short frames: the card stays up its 20 seconds while every window size is drawn.
    private readonly HeadlessHost _host = new(frameSeconds: 0.001);
    private readonly FontLibrary _fonts = FontLibrary.LoadDefault();
    private readonly PopupThongBao _hub;

    public CardTextFitTests()
    {
        UISystem.Of(_host.Runtime).TextMeasurer = new FontTextMeasurer(_fonts);
        // Cards put themselves away in the start scene.
        _host.Runtime.Scenes.Register(GameManager.GameSceneName, 1, _ => { });
        _host.Runtime.Scenes.Load(GameManager.GameSceneName);
        _host.Step();
        _hub = NoticeTemplates.Create(_host.Runtime)!;
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _fonts.Dispose();
    }

    // The guild card of the sample world at 800 × 450 lost the last letter of "Thiên"; names of the widest and the
    // narrowest letters, and the longest the server allows, fill their lines differently.
    public static TheoryData<string, string> Invitations => new()
    {
        { "LongVuong", "Thiên Long Môn" },
        { "WWWWWWWWWW", "Hắc Phong Trại" },
        { "iiiiiiiiii", "Bạch Vân Các " + new string('l', 37) },
        { "MauRen", "Một Bang Hội Có Cái Tên Dài Đúng Năm Mươi Chữ Cái" },
    };

    [Theory, MemberData(nameof(Invitations))]
    public void The_guild_cards_text_stays_inside_the_card_at_every_window_size(string master, string guild)
    {
        _hub.ShowPopupInviteGuild(3, master, guild);
        var card = Assert.Single(_hub._cards, c => c.IsOpen);
        var box = card.content!.Transform.Parent!.Object.GetComponent<RectTransform>()!;
        var problems = new List<string>();
        // Every 16:9 window from a quarter of 1080p to 4K, and a few other shapes.
        var sizes = Enumerable.Range(270, 2160 - 270 + 1).Select(h => (W: h * 16 / 9, H: h))
            .Concat([(800, 600), (1024, 768), (2560, 1080), (1080, 1920), (3440, 1440)]);
        foreach (var (w, h) in sizes)
        {
            UISystem.Of(_host.Runtime).ScreenSize = new System.Numerics.Vector2(w, h);
            _host.Step();
            var runs = _host.Renderer.LastFrame.Where(d => d.Kind == DrawKind.Text && Near(d.Position, box.ScreenRect)).ToList();
            Assert.Contains(runs, d => d.Text!.Contains("Tự động từ chối sau", StringComparison.Ordinal));
            foreach (var d in runs)
            {
                // The window draws a run from its position rounded to whole pixels, at the whole size nearest its own.
                var left = MathF.Round(d.Position.X);
                var width = _fonts.Get(d.FontSize).MeasureString(_fonts.Normalize(d.Text!)).X;
                var (clipLeft, clipRight) = (MathF.Floor(d.Clip.X), MathF.Ceiling(d.Clip.X + d.Clip.Width));
                if (d.Clip.Width <= 0 || left < clipLeft || left + width > clipRight)
                    problems.Add($"{w}×{h}: \"{d.Text}\" drawn over {left}..{left + width}, its mask {clipLeft}..{clipRight}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    // The card's text runs start inside its text box (give or take a pixel); the buttons' captions lie below it.
    private static bool Near(System.Numerics.Vector2 at, RectF box) =>
        at.X >= box.X - 1 && at.X <= box.X + box.Width && at.Y >= box.Y - 1 && at.Y <= box.Y + box.Height;
}
