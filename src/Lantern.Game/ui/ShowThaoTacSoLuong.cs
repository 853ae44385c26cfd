using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The hub's quantity dialog on an <see cref="InputNumber"/> from 1 to the caller's maximum. Yes calls back with the
/// number shown, never with 0 or less; a maximum of 0 never calls back. Every show replaces the text, the yes binding
/// and both captions; the no button (bound in the template) only closes. Main thread only.
/// </summary>
public sealed class ShowThaoTacSoLuong : Component, IEnterKeyPressed, IF3KeyPressed, IF4KeyPressed, IEscKeyPressed
{
    public const string _btnYestext = "Xác Nhận";
    public const string _btnNotext = "Hủy";

    public SceneObject? _showThaoTacSL;
    public InputNumber? _inputThaoTacSL;
    public Label? _textThaoTacSL;
    public Button? _btnYesThaoTacSL;
    public Button? _btnNoThaoTacSL;

    public bool IsShown => _showThaoTacSL!.ActiveSelf;

    protected override void OnEnabled() => DialogKeys.Register(this);
    protected override void OnDisabled() => DialogKeys.Unregister(this);

    public void ShowThaoTacSL(string msg, int maxValue, Action<int>? call, string btnYes = _btnYestext, string btnNo = _btnNotext)
    {
        var input = _inputThaoTacSL!;
        input.MinValue = 1;
        input.MaxValue = maxValue;
        input.Value = 1;
        _showThaoTacSL!.SetActive(true);
        _textThaoTacSL!.Text = msg ?? "";
        _btnYesThaoTacSL!.OnClick.RemoveAllListeners();
        _btnYesThaoTacSL.OnClick.AddListener(() =>
        {
            var value = ReadValue();
            CloseThaoTacSL();
            if (value > 0) call?.Invoke(value);
        });
        DialogKeys.SetCaption(_btnYesThaoTacSL, btnYes);
        DialogKeys.SetCaption(_btnNoThaoTacSL!, btnNo);
    }

    public void CloseThaoTacSL()
    {
        HudKeys.Clear();
        _showThaoTacSL!.SetActive(false);
    }

    // A number still being typed counts as entered: the field's bounds check runs before the value is read, so a
    // yes pressed while the field has the keyboard never passes what the user typed unchecked.
    private int ReadValue()
    {
        var input = _inputThaoTacSL!;
        if (input._input is { IsFocused: true } field) field.DeactivateInputField();
        return input.Value;
    }

    public void updateKeyF3Pressed() => _btnYesThaoTacSL!.Press();
    public void updateKeyEnterPressed() => _btnYesThaoTacSL!.Press();
    public void updateKeyF4Pressed() => _btnNoThaoTacSL!.Press();
    public void updateKeyEscPressed() => CloseThaoTacSL();
}
