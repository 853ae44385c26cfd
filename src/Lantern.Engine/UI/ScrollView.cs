using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when none): dragged by the pointer
/// along the axes switched on, with the mouse wheel, and, after a release, carried on by <see cref="Velocity"/> that
/// decays by <see cref="DecelerationRate"/> per second. Clamped content stops at its edges; elastic content may be
/// pulled past them and springs back. <see cref="NormalizedPosition"/>: x 0 = left edge, y 1 = top edge.
/// The content is expected to be a direct child of the viewport.
/// </summary>
public sealed class ScrollView : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    private bool _dragging;
    private Vector2 _previousPosition;
    // Where the content would be if it followed the pointer exactly since the drag began.
    private Vector2 _rawPosition;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private Scrollbar? _hBar;
    private Scrollbar? _vBar;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds an elastic overshoot takes to settle (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>Canvas units per second, y up.</summary>
    public Vector2 Velocity { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    public bool IsDragging => _dragging;

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set { Link(_hBar, value, true); _hBar = value; }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set { Link(_vBar, value, false); _vBar = value; }
    }

    private RectTransform View => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            var (c, v) = Bounds();
            if (c.Width <= v.Width) return c.X > v.X ? 1f : 0f;
            return (v.X - c.X) / (c.Width - v.Width);
        }
        set
        {
            if (Content is null) return;
            var (c, v) = Bounds();
            var target = v.X - value * (c.Width - v.Width);
            Content.AnchoredPosition += new Vector2(target - c.X, 0f);
            Changed();
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            var (c, v) = Bounds();
            if (c.Height <= v.Height) return c.YMax < v.YMax ? 0f : 1f;
            return 1f - (c.YMax - v.YMax) / (c.Height - v.Height);
        }
        set
        {
            if (Content is null) return;
            var (c, v) = Bounds();
            var targetTop = v.YMax + (1f - value) * (c.Height - v.Height);
            Content.AnchoredPosition += new Vector2(0f, targetTop - c.YMax);
            Changed();
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Content and viewport in the viewport's space (canvas units, y up).</summary>
    private (UIRect Content, UIRect View) Bounds()
    {
        var v = View.Rect;
        if (Content is null) return (v, v);
        var c = Content.RectInParent();
        if (!ReferenceEquals(Content.Transform.Parent, View.Transform))
        {
            // Content under an intermediate object: take the offset between the two from the last layout.
            var upp = View.UnitsPerPixel;
            var cs = Content.ScreenRect;
            var vs = View.ScreenRect;
            c = new UIRect(v.X + (cs.X - vs.X) * upp.X, v.Y + (vs.Y + vs.Height - cs.Y - cs.Height) * upp.Y, cs.Width * upp.X, cs.Height * upp.Y);
        }
        return (c, v);
    }

    /// <summary>How far the content must move to sit inside its bounds (zero when it does).</summary>
    private Vector2 Overshoot(Vector2 extra)
    {
        var (c, v) = Bounds();
        c = new UIRect(c.X + extra.X, c.Y + extra.Y, c.Width, c.Height);
        var d = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= v.Width) d.X = v.X - c.X;
            else if (c.X > v.X) d.X = v.X - c.X;
            else if (c.XMax < v.XMax) d.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height) d.Y = v.YMax - c.YMax;
            else if (c.YMax < v.YMax) d.Y = v.YMax - c.YMax;
            else if (c.Y > v.Y) d.Y = v.Y - c.Y;
        }
        return d;
    }

    public void OnPointerDown(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        _previousPosition = Content.AnchoredPosition;
        _rawPosition = _previousPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        var upp = View.UnitsPerPixel;
        _rawPosition += new Vector2(Horizontal ? e.Delta.X * upp.X : 0f, Vertical ? -e.Delta.Y * upp.Y : 0f);
        Content.AnchoredPosition = _rawPosition;
        if (MovementType != MovementType.Unrestricted)
        {
            var over = Overshoot(Vector2.Zero);
            var (_, v) = Bounds();
            // Clamped stops at the edge; elastic lets the content follow past it less and less.
            if (MovementType == MovementType.Elastic) over -= new Vector2(RubberBand(over.X, v.Width), RubberBand(over.Y, v.Height));
            Content.AnchoredPosition += over;
        }
        Changed();
    }

    private static float RubberBand(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * MathF.Max(1f, viewSize) * MathF.Sign(overStretch);

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        var notches = e.Delta.Y;
        // The wheel scrolls vertically, or horizontally when that is the only axis.
        var delta = Vertical ? new Vector2(0f, -notches * ScrollSensitivity) : new Vector2(notches * ScrollSensitivity, 0f);
        Content.AnchoredPosition += delta;
        if (MovementType != MovementType.Unrestricted) Content.AnchoredPosition += Overshoot(Vector2.Zero);
        Changed();
    }

    protected override void OnAfterFrame()
    {
        if (Content is null || !Content.Exists()) return;
        var dt = (float)Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var position = Content.AnchoredPosition;
        if (_dragging)
        {
            if (Inertia)
            {
                var frameVelocity = (position - _previousPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, dt * 10f));
            }
        }
        else
        {
            var moved = false;
            var over = MovementType == MovementType.Unrestricted ? Vector2.Zero : Overshoot(Vector2.Zero);
            var v = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? over.X : over.Y;
                var vel = axis == 0 ? v.X : v.Y;
                var step = 0f;
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    // Spring back: close the gap by the share of the elasticity time that passed.
                    step = MathF.Abs(o) < 0.5f ? o : o * MathF.Min(1f, dt / MathF.Max(0.01f, Elasticity));
                    vel = 0f;
                }
                else if (Inertia && vel != 0f)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    step = vel * dt;
                }
                else vel = 0f;
                if (axis == 0) { v.X = vel; position.X += step; } else { v.Y = vel; position.Y += step; }
                if (step != 0f) moved = true;
            }
            Velocity = v;
            if (moved)
            {
                Content.AnchoredPosition = position;
                if (MovementType == MovementType.Clamped)
                {
                    var fix = Overshoot(Vector2.Zero);
                    Content.AnchoredPosition += fix;
                    if (fix.X != 0) Velocity = Velocity with { X = 0f };
                    if (fix.Y != 0) Velocity = Velocity with { Y = 0f };
                }
                Changed();
            }
        }
        _previousPosition = Content.AnchoredPosition;
        UpdateBars();
    }

    private void Changed()
    {
        var n = NormalizedPosition;
        if (n == _lastNormalized) return;
        _lastNormalized = n;
        UpdateBars();
        OnValueChanged.Invoke(n);
    }

    private void UpdateBars()
    {
        var (c, v) = Bounds();
        if (_hBar is { } h && h.Exists())
        {
            h.Size = c.Width > 0 ? Math.Clamp(v.Width / c.Width, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_vBar is { } bar && bar.Exists())
        {
            bar.Size = c.Height > 0 ? Math.Clamp(v.Height / c.Height, 0f, 1f) : 1f;
            bar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void Link(Scrollbar? old, Scrollbar? bar, bool horizontal)
    {
        if (old is not null) old.OnValueChanged.RemoveListener(horizontal ? OnHorizontalBar : OnVerticalBar);
        if (bar is not null) bar.OnValueChanged.AddListener(horizontal ? OnHorizontalBar : OnVerticalBar);
    }

    // A copied tree copies a bar after its view, and the bar's copy starts from the original's listeners, dropping
    // the link the view's copy made: the links are made again once the whole copy is in place.
    protected override void OnStart()
    {
        Relink(_hBar, OnHorizontalBar);
        Relink(_vBar, OnVerticalBar);
    }

    private static void Relink(Scrollbar? bar, Action<float> listener)
    {
        if (bar is null) return;
        bar.OnValueChanged.RemoveListener(listener);
        bar.OnValueChanged.AddListener(listener);
    }

    private void OnHorizontalBar(float value) => HorizontalNormalizedPosition = value;
    private void OnVerticalBar(float value) => VerticalNormalizedPosition = value;

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        (OnValueChanged = new()).CopyFrom(((ScrollView)source).OnValueChanged, map);
        var h = _hBar;
        var v = _vBar;
        _hBar = _vBar = null;
        HorizontalScrollbar = h;
        VerticalScrollbar = v;
        _dragging = false;
        Velocity = Vector2.Zero;
    }
}
