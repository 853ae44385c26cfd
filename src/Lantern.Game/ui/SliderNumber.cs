using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>A whole number on a slider with decrease and increase buttons; lives on templates only. Main thread only.</summary>
public class SliderNumber : Component
{
    /// <summary>Set on the template.</summary>
    public Slider? _slider;
    public ButtonExten? _btnPlus;
    public ButtonExten? _btnSub;
    /// <summary>Runs after the slider reports a change.</summary>
    public Action? Callback;
    public int _value = 1;

    /// <summary>Moves the slider to the number when it differs; a number the slider cannot reach becomes the slider's own.</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            if (_slider is null || _slider.Value == value) return;
            _slider.Value = value;
            // Past the slider's end the slider stays put and reports nothing: keep the number it shows.
            if (_slider.Value != value) _value = (int)_slider.Value;
        }
    }

    protected override void OnWake()
    {
        LoadComponents();
        _btnPlus?.OnClick.AddListener(() => Value = _value + 1);
        _btnSub?.OnClick.AddListener(() => Value = _value - 1);
        _slider?.OnValueChanged.AddListener(OnValueSliderChange);
    }

    public void LoadComponents()
    {
        _btnPlus ??= CodeUltimate.GetTransformByName("Plus", Transform)?.Object.GetComponent<ButtonExten>();
        _btnSub ??= CodeUltimate.GetTransformByName("Sub", Transform)?.Object.GetComponent<ButtonExten>();
    }

    /// <summary>Interactable exactly when the range is not empty; an empty range becomes (min − 1, max) so the slider still has one.</summary>
    public void SetMinMax(int max, int min)
    {
        var open = max != min;
        if (_btnPlus is not null) _btnPlus.Interactable = open;
        if (_btnSub is not null) _btnSub.Interactable = open;
        if (_slider is null) return;
        _slider.Interactable = open;
        _slider.MinValue = open ? min : min - 1;
        _slider.MaxValue = max;
        if (_slider.Value > max) _slider.Value = max;
    }

    public void ChangeValue(bool increase) => Value = _value + (increase ? 1 : -1);

    public void OnValueSliderChange(float value)
    {
        Value = (int)value;
        Callback?.Invoke();
    }
}
