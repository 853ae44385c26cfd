using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Frontend;

/// <summary>
/// The start scene's loading line: "Đang tải dữ liệu..." while the start-up goes well, else the notice of the step
/// it is stuck on and, when that step is tried again by itself, the seconds to the next try. It stands in for the
/// notification hub's dialogs on the loading screen until those show the start-up's notices.
/// </summary>
public sealed class LoadingLine : Component
{
    private TextComponent? _text;

    protected override void OnWake() => _text = Object.GetComponent<TextComponent>();

    protected override void OnFrame()
    {
        if (_text is null) return;
        var notice = LoginServer.Instance?.Notice;
        _text.Text = notice is null ? FirstScene.LoadingText : Describe(notice, Object.Runtime.Time.UnscaledTime);
    }

    /// <summary>The notice, and on a second line the whole seconds left before the next try (at least 1).</summary>
    public static string Describe(StartupNotice notice, double now)
    {
        if (notice.RetryAt is not { } at) return notice.Text;
        var seconds = Math.Max(1, (int)Math.Ceiling(at - now - 1e-9));
        return notice.Text + "\n" + string.Create(CultureInfo.InvariantCulture, $"Tự động thử lại sau {seconds} giây...");
    }
}
