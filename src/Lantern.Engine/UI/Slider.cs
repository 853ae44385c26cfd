/*
 * Keeps a number between two bounds and mirrors it in the anchors of a fill and a handle. A press
 * or drag goes through FollowPointer to NormalizedValue and on to Value, and Set clamps,
 * optionally rounds, redraws and notifies. Both bound setters run the current value through Set
 * again, so narrowing the range can itself change the value and raise OnValueChanged.
 */
using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the slider:
/// <see cref="FillRect"/> stretches to the value and <see cref="HandleRect"/> sits on it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UIEvent<float> OnValueChanged { get; private set; } = new();
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    /// <summary>
    /// With a value of 0.8, setting MaxValue to 0.5 moves the value to 0.5 and tells the listeners.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public float NormalizedValue
    {
        // Equal bounds would divide zero by zero, so the position is then 0.
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        // Bounds are set one at a time and may be crossed meanwhile: MinValue 10 with the maximum
        // still 1 gives the range 1 to 10. Math.Clamp throws when its lower limit exceeds the
        // upper.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        // MathF.Round takes halves to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is { } fill && fill.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from the end where the value is smallest: at n = 0.25 it covers 0 to
            // 0.25, or 0.75 to 1 when reversed.
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle && handle.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors meet at one point along the slide axis, so the handle's length there
            // does not come from the anchors; across the axis they span the whole area.
            var at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        // The base call records the press and updates the look before the value moves.
        base.OnPointerDown(e);
        if (IsInteractable()) FollowPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FollowPointer(e.Position);
    }

    private void FollowPointer(Vector2 screen)
    {
        // The handle moves within its parent's rectangle (the slide area), else the slider's own.
        var area = HandleRect?.Transform.Parent?.Object.GetComponent<RectTransform>() ?? RectTransform;
        var r = area.ScreenRect;
        // Vertical distance is measured from the bottom because screen y grows downwards. For an
        // area at x 100, 200 wide, a pointer at 150 gives 0.25, which is 2.5 in a range of 0 to
        // 10. The floor of 1 avoids dividing by zero in an empty area.
        float t = Vertical ? (r.Y + r.Height - screen.Y) / MathF.Max(1f, r.Height) : (screen.X - r.X) / MathF.Max(1f, r.Width);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>
    /// FillRect, HandleRect and Direction do not redraw when assigned, so enabling brings the
    /// anchors in line with them.
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        (OnValueChanged = new()).CopyFrom(((Slider)source).OnValueChanged, map);
    }
}
