using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>Keeps the text cursor of the field on its object at the end of its text; without a field it disables itself.</summary>
public sealed class OnClickInputField : Component
{
    public InputField? _inputField;
    public InputField? _inputFieldLegacy;
    public bool isLegacy;

    protected override void OnStart()
    {
        _inputField ??= GetComponent<InputField>();
        if (_inputField is null)
        {
            _inputFieldLegacy ??= GetComponent<InputField>();
            isLegacy = _inputFieldLegacy is not null;
        }
        if (_inputField is null && _inputFieldLegacy is null) Enabled = false;
    }

    protected override void OnAfterFrame()
    {
        if ((isLegacy ? _inputFieldLegacy : _inputField) is not { } field) return;
        var end = field.Text.Length;
        if (field.CaretPosition != end) field.CaretPosition = end;
    }
}
