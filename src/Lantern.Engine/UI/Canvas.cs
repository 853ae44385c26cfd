using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

/// <summary>
/// A canvas: the root of a UI tree. On the screen (the default) its rectangle is the window measured in canvas units, where the
/// reference resolution (1920×1080) is scaled to the window by a blend of the width and height ratios
/// (<see cref="MatchWidthOrHeight"/>, 0 = width, 1 = height, in between a log-average). Canvases draw above the world,
/// ordered by <see cref="SortOrder"/>; a canvas inside another draws with its own order when
/// <see cref="OverrideSorting"/> is set, and is otherwise part of its parent.
/// Each frame, at the draw step, the canvas lays out its tree (size fitters, rectangles, layout groups, masks) and
/// records its raycast targets for the next frame's hit tests. In the world (<see cref="RenderMode"/>) it is a
/// rectangle placed by its object (name labels, gate prompts), seen through the world camera.
/// </summary>
public sealed class Canvas : UIBehaviour, IDrawable
{
    /// <summary>UI sorting layers start here so that every canvas draws above any world sprite.</summary>
    public const int SortingLayerBase = 10000;

    internal readonly List<HitTarget> _targets = new();
    private readonly List<HitTarget> _building = new();
    private bool _registered;

    /// <summary>Screen space: higher draws on top. World space: the order inside its sorting layer.</summary>
    public int SortOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera a world-space canvas is drawn and hit-tested through; none uses the main camera.</summary>
    public CameraComponent? WorldCamera { get; set; }

    /// <summary>A world-space canvas's sorting layer rank (<see cref="SortingLayers"/>).</summary>
    public int SortingLayer { get; set; }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer) ?? SortingLayers.Default;
        set => SortingLayer = SortingLayers.Rank(value);
    }
    public bool OverrideSorting { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per canvas unit (root canvases; a nested one answers its root's).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public bool IsRoot => Transform.Parent?.Object.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.Object.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    internal int LastSortingLayer { get; private set; }

    protected override void OnEnabled()
    {
        UI.Register(this);
        _registered = true;
    }

    protected override void OnDisabled()
    {
        if (_registered) UI.Unregister(this);
        _registered = false;
        _targets.Clear();
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        _registered = false;
        _targets.Clear();
    }

    void IDrawable.Draw(DrawList list)
    {
        if (!IsRoot) return;
        Layout(list);
    }

    /// <summary>Lays the tree out now without drawing (for code that reads rectangles right after a change).</summary>
    public void Rebuild() => RootCanvas.Layout(null);

    private void Layout(DrawList? list)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            LayoutInWorld(list);
            return;
        }
        var ui = UI;
        var screen = ui.ScreenSize;
        var reference = ReferenceResolution;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * MatchWidthOrHeight);
        if (!(ScaleFactor > 0f)) ScaleFactor = 1f;

        var rect = RectTransform;
        var size = screen / ScaleFactor;
        // The root fills the window; its pivot sits at the canvas-space point it names.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = size * rect.Pivot;
        var pass = new LayoutPass(this, list, ScaleFactor, new Vector2(0f, screen.Y), _building);
        _building.Clear();
        pass.Walk(rect, new UIRect(0, 0, 0, 0), Vector2.Zero, Vector2.One, default, 1f, true, SortingLayerFor(SortOrder));
        if (list is not null)
        {
            _targets.Clear();
            _targets.AddRange(_building);
        }
    }

    /// <summary>
    /// A canvas in the world: its rectangle (its own size, canvas units) stands at its object's place, scaled into
    /// world units by the object's scale, and is drawn and hit-tested through the camera. Its items sort with the
    /// world's (its sorting layer, <see cref="SortOrder"/> inside it).
    /// </summary>
    private void LayoutInWorld(DrawList? list)
    {
        _building.Clear();
        var camera = WorldCamera is { } c && c.Exists() && c.IsActiveAndEnabled ? c : CameraComponent.MainOf(Object.Runtime);
        if (camera is null)
        {
            if (list is not null) _targets.Clear();
            return;
        }
        var view = camera.View;
        var ppu = view.ScreenPixelsPerUnit;
        var t = Transform;
        var rect = RectTransform;
        var local = t.LocalPosition;
        // The root is placed by its transform: its anchored position is where the transform already puts it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(local.X, local.Y);
        var parentScale = t.Parent is { } parent ? new Vector2(parent.LossyScale.X, parent.LossyScale.Y) : Vector2.One;
        var world = t.Position;
        var parentPivot = new Vector2(world.X - local.X * parentScale.X, world.Y - local.Y * parentScale.Y);
        var origin = new Vector2(view.ViewportWidth * 0.5f - view.Position.X * ppu, view.ViewportHeight * 0.5f + view.Position.Y * ppu);
        ScaleFactor = ppu * MathF.Abs(t.LossyScale.X);
        var first = list?.Count ?? 0;
        var pass = new LayoutPass(this, list, ppu, origin, _building);
        pass.Walk(rect, new UIRect(0, 0, 0, 0), parentPivot, parentScale, default, 1f, true, SortingLayer);
        if (list is null) return;
        var items = list.WritableItems;
        for (var i = first; i < items.Length; i++)
            if (items[i].SortingLayer == SortingLayer) items[i].Order = SortOrder;
        _targets.Clear();
        _targets.AddRange(_building);
    }

    internal static int SortingLayerFor(int sortOrder) => SortingLayerBase + Math.Clamp(sortOrder, -20000, 20000);

    /// <summary>A raycast target as last drawn: window-pixel rectangle and the clip of its masks.</summary>
    internal readonly record struct HitTarget(Graphic Graphic, RectF Rect, RectF Clip, int SortingLayer);

    /// <summary>One layout-and-draw walk over a canvas tree; a struct so that the walk allocates nothing.</summary>
    /// <param name="origin">The window pixel of the space's origin (y runs up in the space, down on the window).</param>
    private readonly struct LayoutPass(Canvas canvas, DrawList? list, float scale, Vector2 origin, List<HitTarget> targets)
    {
        public void Walk(RectTransform rt, in UIRect parentRect, Vector2 parentPivot, Vector2 parentScale, RectF clip,
            float alpha, bool raycasts, int sortingLayer)
        {
            if (!rt._componentsKnown) rt.RefreshComponents();
            if (rt._canvas is { } nested && !ReferenceEquals(nested, canvas) && nested.IsActiveAndEnabled && nested.OverrideSorting)
                sortingLayer = SortingLayerFor(nested.SortOrder);
            if (rt._fitter is { } fitter && fitter.IsActiveAndEnabled) fitter.Apply(rt);

            var localPivot = rt.Place(parentRect);
            var ls = rt.Transform.LocalScale;
            var absScale = new Vector2(parentScale.X * ls.X, parentScale.Y * ls.Y);
            var absPivot = parentPivot + localPivot * parentScale;
            var r = rt.Rect;
            var x0 = absPivot.X + r.X * absScale.X;
            var x1 = absPivot.X + r.XMax * absScale.X;
            var y0 = absPivot.Y + r.Y * absScale.Y;
            var y1 = absPivot.Y + r.YMax * absScale.Y;
            var screenRect = new RectF(origin.X + MathF.Min(x0, x1) * scale, origin.Y - MathF.Max(y0, y1) * scale,
                MathF.Abs(x1 - x0) * scale, MathF.Abs(y1 - y0) * scale);
            rt.ScreenRect = screenRect;
            if (absScale.X == 0f || absScale.Y == 0f) return;

            if (rt._group is { } group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                raycasts &= group.BlocksRaycasts;
            }

            if (rt._graphic is { } g && g.IsActiveAndEnabled && Visible(screenRect, clip))
            {
                var ctx = new GraphicContext(screenRect, clip, alpha, sortingLayer, new Vector2(MathF.Abs(absScale.X), MathF.Abs(absScale.Y)) * scale);
                if (list is not null && alpha > 0f) g.Draw(list, ctx);
                if (raycasts && g.RaycastTarget) targets.Add(new HitTarget(g, screenRect, clip, sortingLayer));
            }

            if (rt._mask is { } mask && mask.IsActiveAndEnabled) clip = mask.ClipFor(screenRect, clip, absScale * scale);
            if (rt._layoutGroup is { } layout && layout.IsActiveAndEnabled) layout.Arrange(rt);

            var t = rt.Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).Object;
                if (!child.ActiveSelf) continue;
                // A plain object put under a canvas (a holder made without UI parts) becomes a stretched rectangle,
                // so that what lies below it still shows.
                var crt = child.GetComponent<RectTransform>() ?? AddStretched(child);
                Walk(crt, r, absPivot, absScale, clip, alpha, raycasts, sortingLayer);
            }
        }

        private static RectTransform AddStretched(SceneObject o)
        {
            var rt = o.AddComponent<RectTransform>();
            var p = o.Transform.LocalPosition;
            rt.Stretch();
            rt.AnchoredPosition = new Vector2(p.X, p.Y);
            return rt;
        }

        private static bool Visible(RectF rect, RectF clip)
        {
            if (clip.Width <= 0) return true;
            return rect.X < clip.X + clip.Width && rect.X + rect.Width > clip.X && rect.Y < clip.Y + clip.Height && rect.Y + rect.Height > clip.Y;
        }
    }
}

public enum CanvasRenderMode
{
    /// <summary>Fills the window, above the world.</summary>
    ScreenSpace,
    /// <summary>A rectangle in the world, through the world camera, sorted with the world.</summary>
    WorldSpace,
}
