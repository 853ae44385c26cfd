using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// Makes an object of the 2D world clickable: a click on it runs <see cref="call"/>, set on the template. The click
/// reaches it through the main camera's world raycaster, which finds it by the trigger box it adds at start (the size
/// of its sprite, or one unit without one).
/// </summary>
public sealed class ClickAction : Component, IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler, IPointerExitHandler
{
    public UIEvent call = new();
    /// <summary>The main camera's world raycaster, looked up at start; kept only.</summary>
    public IWorldRaycaster? physics2DRaycaster;

    protected override void OnStart()
    {
        var box = Object.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.FitToSprite();
        var camera = Runtime.FindWithTag("MainCamera") ?? Runtime.FindFirst<CameraComponent>()?.Object;
        physics2DRaycaster = camera?.GetComponent<IWorldRaycaster>();
        addEventSystem();
    }

    /// <summary>
    /// Makes sure pointer events are dispatched, so that world clicks arrive in a scene without a canvas too: the
    /// "EventSystem" object is made when none exists, and one that exists gets the pointer dispatcher if it lacks it.
    /// </summary>
    public static void addEventSystem() => UISystem.Of(Runtime.Current).EnsureEventSystem();

    public void OnPointerClick(PointerEventData e) => call.Invoke();
    public void OnPointerDown(PointerEventData e) { }
    public void OnPointerEnter(PointerEventData e) { }
    public void OnPointerUp(PointerEventData e) { }
    public void OnPointerExit(PointerEventData e) { }

    protected override void OnCopied(Component source, CloneMap map)
    {
        call = new UIEvent();
        call.CopyFrom(((ClickAction)source).call, map);
    }
}
