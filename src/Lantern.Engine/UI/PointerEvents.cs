using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

/// <summary>
/// The pointer as the UI sees it, handed to every pointer handler. One instance per UI system, reused: read it
/// inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, top left origin, y down.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, window pixels, y down.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press (it keeps the pointer until release).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object being dragged, from begin drag to end drag.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public SceneObject? PointerCurrent { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Whether the release still counts as a click (no drag started elsewhere, released over the pressed object).</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Set by a handler to keep the event from reaching the handlers further up (not used for clicks).</summary>
    public bool Used { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>The mouse wheel over the object; <see cref="PointerEventData.Delta"/> is (0, notches).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
/// <summary>The object became (or stopped being) the selected object of the UI.</summary>
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
