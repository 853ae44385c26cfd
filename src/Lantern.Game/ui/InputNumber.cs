using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// A whole number between <see cref="MinValue"/> and <see cref="MaxValue"/>: a text field between a decrease and an
/// increase button that repeat while held. The number shows dot-grouped. Owners set <see cref="MinValue"/>, then
/// <see cref="MaxValue"/>, then <see cref="Value"/>, and read <see cref="Value"/> back, usually in <see cref="Callback"/>.
/// The field's character limit is applied once, when the widget wakes. Main thread only.
/// </summary>
public class InputNumber : Component
{
    public InputField? _input;
    public ButtonExten? _btnAdd;
    public ButtonExten? _btnSub;
    /// <summary>The field's character limit (typed characters only: the widget always shows its full text).</summary>
    public ushort _maxCharInput = 9;
    /// <summary>Runs after every bounds check; one step may run it more than once.</summary>
    public Action? Callback;
    /// <summary>Runs when the field gets the focus.</summary>
    public Action? CallbackOnSelect;
    public int _value = 1;
    public int _maxValue = 9999;
    /// <summary>Set by owners before <see cref="Value"/>.</summary>
    public int MinValue = 1;

    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            CheckMinMax();
            Show();
        }
    }

    /// <summary>Also sets <see cref="_maxCharInput"/> from the length of the maximum; neither checks the value nor touches the field.</summary>
    public int MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            var length = value.ToString(CultureInfo.InvariantCulture).Length;
            _maxCharInput = (ushort)(length < 3 ? 3 : 4 * (length / 3));
        }
    }

    protected override void OnWake()
    {
        LoadComponents();
        _input?.OnEndEdit.AddListener(_ => OnEndEditValue());
        _input?.OnSelectField.AddListener(_ => OnSelectInput());
        _btnAdd?.OnClick.AddListener(() => ChangeValue(true));
        _btnSub?.OnClick.AddListener(() => ChangeValue(false));
    }

    /// <summary>Finds the parts the template did not set, applies the character limit and shows the value.</summary>
    public void LoadComponents()
    {
        _input ??= GetComponentInChildren<InputField>(includeInactive: true);
        _btnAdd ??= CodeUltimate.GetTransformByName("Plus", Transform)?.Object.GetComponent<ButtonExten>();
        _btnSub ??= CodeUltimate.GetTransformByName("Sub", Transform)?.Object.GetComponent<ButtonExten>();
        if (_input is null) return;
        _input.CharacterLimit = _maxCharInput;
        Show();
    }

    public void SetInteractableInput(bool interactable)
    {
        if (_input is not null) _input.Interactable = interactable;
    }

    public void EnableChangeValue(bool increase, bool decrease, bool typing)
    {
        if (_btnAdd is not null) _btnAdd.Interactable = increase;
        if (_btnSub is not null) _btnSub.Interactable = decrease;
        if (_input is not null) _input.Interactable = typing;
    }

    public void SetColorInput(Color32 color)
    {
        if (_input?.TextComponent is { } label) label.Color = color;
    }

    /// <summary>Brings the value within the bounds (the lower bound first) and disables the button that would leave them; then runs <see cref="Callback"/>.</summary>
    public void CheckMinMax()
    {
        if (_value < MinValue)
        {
            _value = MinValue;
            if (_btnSub is not null) _btnSub.Interactable = false;
        }
        else if (_value > _maxValue)
        {
            _value = _maxValue;
            if (_btnAdd is not null) _btnAdd.Interactable = false;
        }
        else
        {
            if (_btnAdd is not null) _btnAdd.Interactable = true;
            if (_btnSub is not null) _btnSub.Interactable = true;
        }
        Callback?.Invoke();
    }

    public void ChangeValue(bool increase)
    {
        // Saturating: a step from the edge of the 32-bit range must not wrap round to the other bound.
        Value = (int)Math.Clamp((long)_value + (increase ? 1 : -1), int.MinValue, int.MaxValue);
        CheckMinMax();
        Show();
    }

    /// <summary>The field got the focus: it empties for a fresh number.</summary>
    public void OnSelectInput()
    {
        if (_input is not null) SetFieldText("");
        CallbackOnSelect?.Invoke();
    }

    /// <summary>Reads the typed digits: empty gives the minimum; the number is raised to the minimum, then lowered to the maximum.</summary>
    public void OnEndEditValue()
    {
        if (_input is null) return;
        var text = _input.Text;
        if (text.Length == 0)
        {
            Value = MinValue;
            return;
        }
        var digits = CodeUltimate.GetNumberString(text);
        // Digits beyond what 64 bits hold are above any 32-bit maximum anyway.
        var n = long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) ? parsed : long.MaxValue;
        if (n < MinValue) n = MinValue;
        if (n > _maxValue) n = _maxValue;
        Value = (int)n;
        if (_input.CaretPosition != _input.Text.Length) _input.CaretPosition = _input.Text.Length;
    }

    private void Show()
    {
        if (_input is not null) SetFieldText(CodeUltimate.ConvertStringThousandsByDot(_value));
    }

    // The limit is for typing: the dot-grouped text is longer than the digits it may hold, and the field would cut it.
    private void SetFieldText(string text)
    {
        var field = _input!;
        var limit = field.CharacterLimit;
        field.CharacterLimit = 0;
        field.Text = text;
        field.CharacterLimit = limit;
    }
}
