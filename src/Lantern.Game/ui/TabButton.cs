using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>One tab of a <see cref="TabGroup"/>: it joins its group when it wakes and hands hover and clicks to it.</summary>
public class TabButton : Component, IPointerEnterHandler, IPointerClickHandler, IPointerExitHandler
{
    /// <summary>The tab's picture: the image on its own object.</summary>
    public Image? background;
    /// <summary>Set on the template.</summary>
    public TabGroup? tabGroup;
    public UIEvent onTabSelected = new();
    public UIEvent onTabDeSelected = new();

    protected override void OnWake()
    {
        background = GetComponent<Image>();
        tabGroup?.Subscribe(this);
    }

    public void OnPointerEnter(PointerEventData e) => tabGroup?.OnTabEnter(this);

    public void OnPointerClick(PointerEventData e) => tabGroup?.OnTabSelected(this);

    public void OnPointerExit(PointerEventData e) => tabGroup?.OnTabExit(this);

    public void Select() => onTabSelected.Invoke();

    public void DeSelect() => onTabDeSelected.Invoke();

    protected override void OnCopied(Component source, CloneMap map)
    {
        var original = (TabButton)source;
        onTabSelected = new UIEvent();
        onTabSelected.CopyFrom(original.onTabSelected, map);
        onTabDeSelected = new UIEvent();
        onTabDeSelected.CopyFrom(original.onTabDeSelected, map);
    }
}
