using System.Numerics;
using System.Runtime.CompilerServices;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;

namespace Lantern.Engine.UI;

/// <summary>
/// The UI of one runtime: its canvases, the window size they fill, the text measurer, the input it reads, and the
/// pointer and selection state. Every frame, before any other component's frame step, it hit-tests the pointer
/// against what the canvases drew last frame and delivers the pointer events: enter and exit as the topmost target
/// changes; down to the pressed object, which keeps the pointer (up, drag) until release; click on release over the
/// object that took the press, unless a drag by another object began; begin drag, drag and end drag once the
/// pointer has moved <see cref="DragThreshold"/> pixels. Main thread only.
/// </summary>
public sealed class UISystem
{
    private static readonly ConditionalWeakTable<EngineRuntime, UISystem> _systems = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _hoverNext = new();
    private readonly List<Component> _scratch = new();
    internal readonly List<Selectable> _selectables = new();
    private readonly PointerEventData _pointer = new();
    private SceneObject? _driverObject;
    private InputState? _input;
    private Vector2 _lastPosition;
    private bool _pressedNow;
    private SceneObject? _selected;
    private IWorldRaycaster? _worldRaycaster;
    private int _worldLookupFrame = -1_000_000;
    private int _processedFrame = -1;

    private UISystem(EngineRuntime runtime) => _runtime = runtime;

    public static UISystem Of(EngineRuntime runtime) => _systems.GetValue(runtime, r => new UISystem(r));

    /// <summary>The window's size in pixels; the host sets it each frame (1920×1080 until it does).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    /// <summary>Font metrics for labels; the window backend installs the real font's, tests keep the fixed one.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new FixedTextMeasurer();

    /// <summary>Where the pointer, keys and typed text come from: the platform's input unless set.</summary>
    public InputState Input
    {
        get => _input ?? Platform.Input;
        set => _input = value;
    }

    /// <summary>Paste source and copy target of input fields.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object (a focused input field, the last pressed selectable), or none.</summary>
    public SceneObject? Selected => _selected is { } s && s.Exists() ? s : null;

    public PointerEventData Pointer => _pointer;

    /// <summary>A text field has the keyboard: keyboard shortcuts should leave the keys to it.</summary>
    public bool IsTyping => Selected?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>
    /// Finds world objects under the pointer where no UI is (clicks on NPCs, gates). None set: the first active
    /// <see cref="IWorldRaycaster"/> of the loaded scenes is looked up on presses and releases and every 60 frames
    /// while none is known, and kept while it exists.
    /// </summary>
    public IWorldRaycaster? WorldRaycaster
    {
        get => _worldRaycaster is Component c && !c.Exists() ? null : _worldRaycaster;
        set => _worldRaycaster = value;
    }

    /// <summary>The topmost raycast target under the pointer as of the last hit test, or none.</summary>
    public bool IsPointerOverUI() => Raycast(Input.PointerPosition) is not null;

    /// <summary>Whether a raycast target of any canvas lies under the window pixel <paramref name="screen"/>.</summary>
    public bool IsPointerOverUI(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>The topmost raycast target at a window pixel, from what the canvases drew last frame.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (var c = _sorted.Count - 1; c >= 0; c--)
        {
            var targets = _sorted[c]._targets;
            // Nested canvases may raise parts of a canvas above its own order; the highest layer wins, then the later.
            Graphic? best = null;
            var bestLayer = int.MinValue;
            for (var i = targets.Count - 1; i >= 0; i--)
            {
                var t = targets[i];
                if (t.SortingLayer <= bestLayer) continue;
                if (!t.Rect.Contains(screen)) continue;
                if (t.Clip.Width > 0 && !t.Clip.Contains(screen)) continue;
                if (!t.Graphic.Exists() || !t.Graphic.IsActiveAndEnabled || !t.Graphic.RaycastTarget) continue;
                best = t.Graphic;
                bestLayer = t.SortingLayer;
            }
            if (best is not null) return best;
        }
        return null;
    }

    /// <summary>Makes <paramref name="obj"/> the selected object (none clears it), telling the old and the new.</summary>
    public void SetSelected(SceneObject? obj)
    {
        var old = Selected;
        if (ReferenceEquals(old, obj)) return;
        _selected = obj;
        if (old is not null) Send<IDeselectHandler>(old, static (h, _) => h.OnDeselect(), null);
        if (obj is not null) Send<ISelectHandler>(obj, static (h, _) => h.OnSelect(), null);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        EnsureOwnEventSystem();
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Makes sure pointer events are dispatched in this runtime, also where no canvas exists (a world-only scene
    /// whose objects take clicks through the <see cref="WorldRaycaster"/>). The UI's own
    /// <see cref="EventSystemName"/> object (kept across scene loads) is used when it exists; else an active object
    /// of that name gets a <see cref="PointerDispatcher"/> if it has none; else the UI's own object is made.
    /// Dispatch runs once a frame however many dispatchers there are.
    /// </summary>
    /// <returns>The object that carries the dispatcher.</returns>
    public SceneObject EnsureEventSystem()
    {
        if (_driverObject is { } own && own.Exists()) return own;
        if (_runtime.FindObject(EventSystemName) is { } named)
        {
            if (named.GetComponent<PointerDispatcher>() is null) named.AddComponent<PointerDispatcher>();
            return named;
        }
        return EnsureOwnEventSystem();
    }

    /// <summary>The name of the object that carries the pointer dispatch.</summary>
    public const string EventSystemName = "EventSystem";

    // Canvases always get the UI's own dispatcher: one kept across loads, so a canvas that survives a load (the
    // notice hub) never loses its pointer events with a scene's object.
    private SceneObject EnsureOwnEventSystem()
    {
        if (_driverObject is { } d && d.Exists()) return d;
        _driverObject = new SceneObject(_runtime, EventSystemName);
        _driverObject.KeepAcrossSceneLoads();
        _driverObject.AddComponent<PointerDispatcher>();
        return _driverObject;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsRoot) continue;
            // Insertion sort: stable, and a handful of canvases is the usual case.
            var i = _sorted.Count;
            _sorted.Add(c);
            while (i > 0 && Below(c, _sorted[i - 1]))
            {
                _sorted[i] = _sorted[i - 1];
                i--;
            }
            _sorted[i] = c;
        }
    }

    /// <summary>World canvases lie under every screen canvas, by sorting layer and order; screen canvases by order.</summary>
    private static bool Below(Canvas a, Canvas b)
    {
        var aWorld = a.RenderMode == CanvasRenderMode.WorldSpace;
        var bWorld = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld) return aWorld;
        if (aWorld && a.SortingLayer != b.SortingLayer) return a.SortingLayer < b.SortingLayer;
        return a.SortOrder < b.SortOrder;
    }

    // ---- the frame step ----

    internal void Process()
    {
        var frame = _runtime.Time.FrameCount;
        if (frame == _processedFrame) return;
        _processedFrame = frame;
        var input = Input;
        var position = input.PointerPosition;
        _pointer.Delta = position - _lastPosition;
        _lastPosition = position;
        _pointer.Position = position;
        _pointer.Used = false;
        var hit = Raycast(position)?.Object ?? WorldHit(position, input.PointerPressed || input.PointerReleased);
        _pointer.PointerCurrent = hit;

        // A press and a release in one frame: the order the host fed them in is lost; held tells which came last.
        if (input.PointerPressed && input.PointerReleased && input.PointerHeld)
        {
            if (_pressedNow) Release(hit);
            Press(hit);
        }
        else
        {
            if (input.PointerPressed && !_pressedNow) Press(hit);
            if (_pressedNow) Move(hit);
            if (input.PointerReleased && _pressedNow) Release(hit);
        }
        UpdateHover(hit);
        if (input.WheelDelta != 0f && hit is not null)
        {
            var delta = _pointer.Delta;
            _pointer.Delta = new Vector2(0f, input.WheelDelta);
            Bubble<IScrollHandler>(hit, static (h, e) => h.OnScroll(e));
            _pointer.Delta = delta;
        }
    }

    private SceneObject? WorldHit(Vector2 position, bool pointerEvent)
    {
        var raycaster = WorldRaycaster;
        if (raycaster is null)
        {
            // Searching the scenes costs a walk over every object: only when a click could need it, or once a second.
            var frame = _runtime.Time.FrameCount;
            if (pointerEvent || frame - _worldLookupFrame >= 60)
            {
                _worldLookupFrame = frame;
                raycaster = _worldRaycaster = _runtime.FindFirst<IWorldRaycaster>();
            }
        }
        var hit = raycaster?.Raycast(position);
        return hit is not null && hit.Exists() && hit.ActiveInHierarchy ? hit : null;
    }

    private void Press(SceneObject? hit)
    {
        _pressedNow = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.Dragging = false;
        _pointer.PointerDrag = null;
        _pointer.PointerPress = null;
        _pointer.EligibleForClick = true;
        if (hit is null)
        {
            SetSelected(null);
            return;
        }
        var pressed = Bubble<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        // An object that only handles clicks still takes the press, so the release can click it, also when an
        // object above it handles presses of its own (a scroll view that stops gliding on a press must not take the
        // click from the row under the pointer).
        var clicked = FindHandler<IPointerClickHandler>(hit);
        if (clicked is not null && (pressed is null || IsBelow(clicked, pressed))) pressed = clicked;
        _pointer.PointerPress = pressed;
        var selectable = FindHandler<Selectable>(hit);
        SetSelected(selectable);
        _pointer.PointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
    }

    private void Move(SceneObject? hit)
    {
        if (_pointer.PointerDrag is not { } drag || !drag.Exists()) return;
        if (!_pointer.Dragging)
        {
            if (Vector2.Distance(_pointer.Position, _pointer.PressPosition) < DragThreshold) return;
            _pointer.Dragging = true;
            // A drag taken by another object (a scroll view under a button) ends the press: no click follows.
            if (_pointer.PointerPress is { } press && !ReferenceEquals(press, drag))
            {
                Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e), _pointer);
                _pointer.PointerPress = null;
                _pointer.EligibleForClick = false;
            }
            Send<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e), _pointer);
        }
        if (_pointer.Delta != Vector2.Zero) Send<IDragHandler>(drag, static (h, e) => h.OnDrag(e), _pointer);
    }

    private void Release(SceneObject? hit)
    {
        _pressedNow = false;
        var press = _pointer.PointerPress;
        if (press is not null && press.Exists())
        {
            Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e), _pointer);
            var under = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
            if (_pointer.EligibleForClick && under is not null && ReferenceEquals(under, press))
                Send<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e), _pointer);
        }
        if (_pointer.Dragging && _pointer.PointerDrag is { } drag && drag.Exists())
            Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e), _pointer);
        _pointer.Dragging = false;
        _pointer.PointerDrag = null;
        _pointer.PointerPress = null;
        _pointer.EligibleForClick = false;
    }

    private void UpdateHover(SceneObject? hit)
    {
        _hoverNext.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var o = t.Object;
            if (Has<IPointerEnterHandler>(o) || Has<IPointerExitHandler>(o)) _hoverNext.Add(o);
        }
        for (var i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_hoverNext.Contains(o) && o.Exists()) Send<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e), _pointer);
        }
        // Enter from the outermost object inwards, as the pointer crosses their edges.
        for (var i = _hoverNext.Count - 1; i >= 0; i--)
        {
            var o = _hoverNext[i];
            if (!_hovered.Contains(o)) Send<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e), _pointer);
        }
        _hovered.Clear();
        _hovered.AddRange(_hoverNext);
    }

    // ---- delivery ----

    private bool Has<T>(SceneObject o) where T : class
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].Exists() && list[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary><paramref name="o"/> lies under <paramref name="above"/> in the hierarchy (and is not it).</summary>
    private static bool IsBelow(SceneObject o, SceneObject above)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Object, above)) return true;
        return false;
    }

    private SceneObject? FindHandler<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
            if (Has<T>(t.Object)) return t.Object;
        return null;
    }

    /// <summary>Sends to the handlers on the first object, from <paramref name="from"/> upwards, that has one.</summary>
    private SceneObject? Bubble<T>(SceneObject from, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(from);
        if (target is not null) Send(target, call, _pointer);
        return target;
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call, PointerEventData? e) where T : class
    {
        // Handlers may add or remove components, destroy the object or send events of their own (selection):
        // each delivery works on its own stretch of the scratch list.
        var start = _scratch.Count;
        var list = target.Components;
        for (var i = 0; i < list.Count; i++) _scratch.Add(list[i]);
        var end = _scratch.Count;
        for (var i = start; i < end; i++)
        {
            var c = _scratch[i];
            if (c is T h && c.Exists() && c.IsActiveAndEnabled) call(h, e!);
        }
        _scratch.RemoveRange(start, _scratch.Count - start);
    }
}
