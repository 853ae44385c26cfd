using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle. Units are canvas units (the reference resolution),
/// y up, anchors and pivot 0..1 from the bottom left. The pivot's place relative to the parent's pivot is mirrored
/// into <see cref="Transform.LocalPosition"/>: code that moves the object's transform moves the anchored position.
/// <see cref="Transform.LocalScale"/> scales the rectangle about its pivot; a zero scale hides it and its children
/// from drawing and hit tests. Rotation is not applied to UI.
/// The computed rectangle (<see cref="Rect"/>, <see cref="ScreenRect"/>) is refreshed by the canvas each frame
/// before drawing; <see cref="ForceRebuild"/> refreshes it at once for code that reads it right after a change.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _writtenLocalPosition;
    private bool _positionWritten;

    // Filled by the layout pass; kept in this component so that a steady frame allocates nothing.
    internal Graphic? _graphic;
    internal LayoutGroup? _layoutGroup;
    internal ContentSizeFitter? _fitter;
    internal RectMask? _mask;
    internal LayoutElement? _layoutElement;
    internal CanvasGroup? _group;
    internal Canvas? _canvas;
    internal bool _componentsKnown;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>The pivot's offset from the anchors' reference point (canvas units).</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set { SyncFromTransform(); _anchoredPosition = value; }
    }

    /// <summary>The size beyond the distance between the anchors: the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Bottom-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Top-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The computed rectangle, relative to the pivot, in this object's own (unscaled) units.</summary>
    public UIRect Rect { get; internal set; }

    /// <summary>The computed rectangle in window pixels (top left origin, y down), with every scale applied.</summary>
    public Lantern.Engine.Rendering.RectF ScreenRect { get; internal set; }

    /// <summary>The width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SyncFromTransform();
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) given the anchors' current spread.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRectSize();
        if (axis == 0) _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    /// <summary>Recomputes the layout of this object's canvas now.</summary>
    public void ForceRebuild()
    {
        var canvas = Object.GetComponentInParent<Canvas>();
        canvas?.RootCanvas.Rebuild();
    }

    /// <summary>
    /// The rectangle in the parent's rectangle space (relative to the parent's pivot, unscaled) from the current
    /// anchors, size and position and the parent's last laid-out size: valid between layout passes.
    /// </summary>
    public UIRect RectInParent()
    {
        var parent = Transform.Parent?.Object.GetComponent<RectTransform>();
        var pr = parent?.Rect ?? default;
        var aMin = new Vector2(pr.X + _anchorMin.X * pr.Width, pr.Y + _anchorMin.Y * pr.Height);
        var aMax = new Vector2(pr.X + _anchorMax.X * pr.Width, pr.Y + _anchorMax.Y * pr.Height);
        var size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + AnchoredPosition;
        return new UIRect(pivotPos.X - size.X * _pivot.X, pivotPos.Y - size.Y * _pivot.Y, size.X, size.Y);
    }

    /// <summary>Canvas units of this rectangle per window pixel (from the last layout).</summary>
    public Vector2 UnitsPerPixel => new(
        ScreenRect.Width > 0 ? Rect.Width / ScreenRect.Width : 1f,
        ScreenRect.Height > 0 ? Rect.Height / ScreenRect.Height : 1f);

    /// <summary>A window pixel as a point of this rectangle's space (relative to its pivot, y up), from the last layout.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var upp = UnitsPerPixel;
        return new Vector2(Rect.X + (screen.X - ScreenRect.X) * upp.X, Rect.Y + (ScreenRect.Y + ScreenRect.Height - screen.Y) * upp.Y);
    }

    internal void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SyncFromTransform();
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
    }

    private Vector2 ParentRectSize()
    {
        var parent = Transform.Parent?.Object.GetComponent<RectTransform>();
        return parent?.Size ?? Vector2.Zero;
    }

    /// <summary>Takes over a move of the transform made since the layout last placed it.</summary>
    internal void SyncFromTransform()
    {
        if (!_positionWritten) return;
        var now = Transform.LocalPosition;
        if (now.X == _writtenLocalPosition.X && now.Y == _writtenLocalPosition.Y) return;
        _anchoredPosition.X += now.X - _writtenLocalPosition.X;
        _anchoredPosition.Y += now.Y - _writtenLocalPosition.Y;
        _writtenLocalPosition = now;
    }

    /// <summary>Places the rectangle inside a parent rectangle given relative to the parent's pivot.</summary>
    internal Vector2 Place(in UIRect parentRect)
    {
        SyncFromTransform();
        var aMin = new Vector2(parentRect.X + _anchorMin.X * parentRect.Width, parentRect.Y + _anchorMin.Y * parentRect.Height);
        var aMax = new Vector2(parentRect.X + _anchorMax.X * parentRect.Width, parentRect.Y + _anchorMax.Y * parentRect.Height);
        var size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        Rect = new UIRect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        var lp = Transform.LocalPosition;
        if (lp.X != pivotPos.X || lp.Y != pivotPos.Y) Transform.LocalPosition = new Vector3(pivotPos.X, pivotPos.Y, lp.Z);
        _writtenLocalPosition = Transform.LocalPosition;
        _positionWritten = true;
        return pivotPos;
    }

    internal void RefreshComponents()
    {
        _graphic = null; _layoutGroup = null; _fitter = null; _mask = null; _layoutElement = null; _group = null; _canvas = null;
        var list = Object.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Exists()) continue;
            switch (c)
            {
                case Graphic g: _graphic ??= g; break;
                case LayoutGroup l: _layoutGroup ??= l; break;
                case ContentSizeFitter f: _fitter ??= f; break;
                case RectMask m: _mask ??= m; break;
                case LayoutElement e: _layoutElement ??= e; break;
                case CanvasGroup cg: _group ??= cg; break;
                case Canvas cv: _canvas ??= cv; break;
            }
        }
        _componentsKnown = true;
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        _componentsKnown = false;
        _positionWritten = false;
    }
}
