using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The hub's yes/no dialog. Every show replaces the text, the yes binding and both captions; the no button (bound in
/// the template) only closes. The key handlers are registered with the key registry while the dialog's object is
/// active, but that registry dispatches nothing: keys reach them only when called directly. Main thread only.
/// </summary>
public sealed class ShowThaoTacPopup : Component, IEnterKeyPressed, IF3KeyPressed, IF4KeyPressed, IEscKeyPressed
{
    public const string _btnYestext = "Xác Nhận";
    public const string _btnNotext = "Hủy";

    public SceneObject? _showThaoTac;
    public Label? _textThaoTac;
    public Button? _btnYesThaoTac;
    public Button? _btnNoThaoTac;

    public bool IsShown => _showThaoTac!.ActiveSelf;

    protected override void OnEnabled() => DialogKeys.Register(this);
    protected override void OnDisabled() => DialogKeys.Unregister(this);

    public void ShowThaoTac(string msg, Action? call, string btnYes = _btnYestext, string btnNo = _btnNotext)
    {
        _showThaoTac!.SetActive(true);
        _textThaoTac!.Text = msg ?? "";
        _btnYesThaoTac!.OnClick.RemoveAllListeners();
        _btnYesThaoTac.OnClick.AddListener(() =>
        {
            CloseThaoTac();
            call?.Invoke();
        });
        DialogKeys.SetCaption(_btnYesThaoTac, btnYes);
        DialogKeys.SetCaption(_btnNoThaoTac!, btnNo);
    }

    public void CloseThaoTac() => _showThaoTac!.SetActive(false);

    public void updateKeyF3Pressed() => _btnYesThaoTac!.Press();
    public void updateKeyEnterPressed() => _btnYesThaoTac!.Press();
    public void updateKeyF4Pressed() => _btnNoThaoTac!.Press();
    public void updateKeyEscPressed() => CloseThaoTac();
}
