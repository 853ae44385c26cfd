using Lantern.Game.Services;

namespace Lantern.Game.Ui;

// The quantity dialog as the other subsystems reach it through the hub's service.
public sealed partial class PopupThongBao
{
    void INoticeHub.ShowThaoTacSL(string text, int maxValue, Action<int>? onYes) => ShowThaoTacSL(text, maxValue, onYes);
}
