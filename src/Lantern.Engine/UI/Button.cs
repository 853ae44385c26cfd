using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

/// <summary>
/// A pressable widget: a release over the button that took the press runs <see cref="OnClick"/> (not after a drag
/// taken by something else, not while non-interactable). <see cref="Caption"/> is the label among its children.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    /// <summary>The first label below the button, or none.</summary>
    public Label? Caption => Object.GetComponentInChildren<Label>(includeInactive: true);

    public virtual void OnPointerClick(PointerEventData e) => Press();

    /// <summary>What a click does; keyboard shortcuts call it too.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        var copy = new UIEvent();
        copy.CopyFrom(((Button)source).OnClick, map);
        OnClick = copy;
    }
}
