/*
 * Tracks pointer and selection flags for a widget, derives one state from them and puts the
 * matching tint or sprite on the target graphic. Each event handler changes its flag and then
 * calls ApplyState, which reads CurrentState afresh. Enabled instances register themselves in the
 * UI's shared list, and the directional Find methods search that list for neighbours. Subclasses
 * such as Scrollbar and Slider override the handlers and lifecycle methods and call the base
 * version first, so the flags, look and registration stay right.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Whether a selectable shows its state by tinting its target graphic or by swapping its sprite.</summary>
public enum SelectableTransition { None, ColorTint, SpriteSwap }

/// <summary>
/// Base of the widgets a player works with (button, toggle, slider, scrollbar, input field): interactable or not,
/// a look per state on its <see cref="TargetGraphic"/> (normal, highlighted under the pointer, pressed, disabled),
/// and navigation to its neighbours. A canvas group above it that is not interactable makes it non-interactable too.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;
    private SelectionState _applied = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyState(); }
    }

    public Graphic? TargetGraphic { get; set; }
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    /// <summary>
    /// Colours, sprites and the transition are plain properties: a new value shows at the next
    /// ApplyState, not on assignment.
    /// </summary>
    public Color32 NormalColor { get; set; } = Color32.White;
    public Color32 HighlightedColor { get; set; } = new(245, 245, 245);
    public Color32 PressedColor { get; set; } = new(200, 200, 200);
    public Color32 SelectedColor { get; set; } = new(245, 245, 245);
    public Color32 DisabledColor { get; set; } = new(200, 200, 200, 128);
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }
    public Navigation Navigation { get; set; } = Navigation.Automatic;

    /// <summary>Interactable here and under every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // The walk starts at the widget's own object, so a canvas group beside it counts too. A
        // group that is disabled or inactive is passed over.
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Object.GetComponent<CanvasGroup>() is { } g && g.IsActiveAndEnabled && !g.Interactable) return false;
        return true;
    }

    /// <summary>
    /// The order sets the priority when several flags hold: a pressed widget under the pointer is
    /// Pressed, and a selected one under the pointer is Highlighted. Being non-interactable
    /// overrides them all.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : _selected ? SelectionState.Selected
        : SelectionState.Normal;

    public bool IsPressed => _pointerDown && IsInteractable();
    public bool IsHighlighted => _pointerInside && IsInteractable();

    /// <summary>Makes this the UI's selected object.</summary>
    public void Select() => UI.SetSelected(Object);

    public Selectable? FindSelectableOnUp() => Find(Navigation.SelectOnUp, new Vector2(0, 1));
    public Selectable? FindSelectableOnDown() => Find(Navigation.SelectOnDown, new Vector2(0, -1));
    public Selectable? FindSelectableOnLeft() => Find(Navigation.SelectOnLeft, new Vector2(-1, 0));
    public Selectable? FindSelectableOnRight() => Find(Navigation.SelectOnRight, new Vector2(1, 0));

    /// <summary>
    /// Mode None gives no neighbour, and Explicit returns the assigned one as it is, even when null
    /// or disabled. The other modes search by position.
    /// </summary>
    private Selectable? Find(Selectable? explicitOne, Vector2 direction)
    {
        switch (Navigation.Mode)
        {
            case NavigationMode.None: return null;
            case NavigationMode.Explicit: return explicitOne;
        }
        // The nearest selectable whose centre lies ahead, weighted towards the straight line (screen y is down).
        var from = Center(RectTransform.ScreenRect);
        // Callers pass y up while screen rectangles have y down, so up (0, 1) becomes (0, -1).
        var dir = new Vector2(direction.X, -direction.Y);
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var s in UI._selectables)
        {
            if (ReferenceEquals(s, this) || !s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            var to = Center(s.RectTransform.ScreenRect) - from;
            var ahead = Vector2.Dot(dir, to);
            // This drops candidates behind or exactly sideways, and also one with the same centre,
            // whose zero length would otherwise be divided by below.
            if (ahead <= 0) continue;
            // Equals the cosine of the angle off the line divided by the distance. Going right, a
            // centre at (100, 0) scores 100 / 10000 = 0.01 and one at (100, 100) scores 100 /
            // 20000 = 0.005, so the straight one wins. On a tie the earlier list entry stays.
            var score = ahead / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static Vector2 Center(RectF r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    protected override void OnWake()
    {
        base.OnWake();
        // A graphic assigned beforehand is kept; otherwise the one on the same object is used.
        TargetGraphic ??= Object.GetComponent<Graphic>();
    }

    protected override void OnEnabled()
    {
        UI._selectables.Add(this);
        ApplyState();
    }

    protected override void OnDisabled()
    {
        UI._selectables.Remove(this);
        // Pointer flags are cleared so that a widget disabled in mid-press does not come back
        // looking pressed or hovered.
        _pointerDown = false;
        _pointerInside = false;
        ApplyState();
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        // The copy has had no pointer or selection events of its own, so it must not inherit the
        // source's flags.
        _pointerDown = _pointerInside = _selected = false;
        _applied = (SelectionState)(-1);
    }

    /// <summary>
    /// The flags are recorded even while the widget is not interactable; CurrentState masks them,
    /// so the right look is there once it becomes interactable again.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData e) { _pointerDown = true; ApplyState(); }
    public virtual void OnPointerUp(PointerEventData e) { _pointerDown = false; ApplyState(); }
    public virtual void OnPointerEnter(PointerEventData e) { _pointerInside = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData e) { _pointerInside = false; ApplyState(); }
    public virtual void OnSelect() { _selected = true; ApplyState(); }
    public virtual void OnDeselect() { _selected = false; ApplyState(); }

    /// <summary>Puts the current state's look on the target graphic.</summary>
    protected void ApplyState()
    {
        // The Interactable setter can lead here before the component has an object to search for a
        // graphic; OnEnabled applies the state later.
        if (_object is null) return;
        // A graphic added after the selectable is still found (templates add parts in any order).
        TargetGraphic ??= Object.GetComponent<Graphic>();
        if (TargetGraphic is not { } g) return;
        var state = CurrentState;
        _applied = state;
        switch (Transition)
        {
            case SelectableTransition.ColorTint:
                g.StateTint = state switch
                {
                    SelectionState.Disabled => DisabledColor,
                    SelectionState.Pressed => PressedColor,
                    SelectionState.Highlighted => HighlightedColor,
                    SelectionState.Selected => SelectedColor,
                    _ => NormalColor,
                };
                break;
            // Swapping needs an Image; any other graphic is left untouched. Normal and Selected
            // give null, which clears the override.
            case SelectableTransition.SpriteSwap when g is Image image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Disabled => DisabledSprite,
                    SelectionState.Pressed => PressedSprite,
                    SelectionState.Highlighted => HighlightedSprite,
                    _ => null,
                };
                break;
        }
    }
}
