/*
 * Turns presses and drags into a value kept within 0..1 and shows it by placing the handle's
 * anchors. Pointer input reaches Follow, which converts a screen position into a value and assigns
 * Value; Set then clamps it, redraws through UpdateVisuals and raises OnValueChanged.
 * OnPointerDown has to run before OnDrag, since it records the grab offset that Follow subtracts.
 */
using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar with a handle of <see cref="Size"/> (0..1 of the bar) at <see cref="Value"/> (0..1). Dragging the handle or
/// pressing the bar moves the value; a scroll view links its position to it.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    /// <summary>
    /// Pointer position minus handle centre at the press, in screen units; keeping it through the
    /// drag stops the handle from jumping to centre itself under the pointer.
    /// </summary>
    private Vector2 _grabOffset;

    public UIEvent<float> OnValueChanged { get; private set; } = new();
    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// ScrollView.UpdateBars pushes its position through here; notifying would call the view's own
    /// listener and move the content again.
    /// </summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public float Size
    {
        get => _size;
        set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    private bool Vertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    private bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { } handle || !handle.Exists()) return;
        // The handle's near edge travels only the part of the bar it leaves free: value 0.5 with
        // size 0.2 gives 0.5 * 0.8 = 0.4, so the handle spans 0.4 to 0.6.
        var start = (Reversed ? 1f - _value : _value) * (1f - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Vertical) { min.Y = start; max.Y = start + _size; }
        else { min.X = start; max.X = start + _size; }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || HandleRect is not { } handle) return;
        var h = handle.ScreenRect;
        if (h.Contains(e.Position)) _grabOffset = e.Position - new Vector2(h.X + h.Width / 2, h.Y + h.Height / 2);
        else
        {
            // A press on the bar outside the handle jumps the handle's centre there.
            _grabOffset = Vector2.Zero;
            Follow(e.Position);
        }
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) Follow(e.Position);
    }

    private void Follow(Vector2 screen)
    {
        var area = HandleRect?.Transform.Parent?.Object.GetComponent<RectTransform>() ?? RectTransform;
        var r = area.ScreenRect;
        var p = screen - _grabOffset;
        float t;
        if (Vertical)
        {
            var free = r.Height * (1f - _size);
            // Screen y grows downwards, so the distance is taken from the bottom edge. Half the
            // handle is subtracted because the pointer stands for its centre, and a handle that
            // fills the bar has no travel to divide by.
            t = free <= 0 ? 0f : (r.Y + r.Height - p.Y - r.Height * _size / 2) / free;
        }
        else
        {
            var free = r.Width * (1f - _size);
            // With a bar at x 0, 200 wide, and size 0.2, the travel is 160; a pointer at 100 gives
            // (100 - 20) / 160 = 0.5.
            t = free <= 0 ? 0f : (p.X - r.X - r.Width * _size / 2) / free;
        }
        t = Math.Clamp(t, 0f, 1f);
        Value = Reversed ? 1f - t : t;
    }

    /// <summary>
    /// HandleRect and Direction are plain properties that redraw nothing when assigned, so enabling
    /// places the handle for their current values.
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        (OnValueChanged = new()).CopyFrom(((Scrollbar)source).OnValueChanged, map);
    }
}
