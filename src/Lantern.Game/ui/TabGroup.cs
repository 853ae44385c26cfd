using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Ui;

/// <summary>
/// A row of tabs of which one is selected: selecting recolours the tabs, runs the tabs' events and shows the
/// content object at the selected tab's sibling position. Hover changes looks only, never the selection.
/// Wired on templates; selects its first tab when it starts.
/// </summary>
public class TabGroup : Component
{
    /// <summary>In the order the tabs subscribed.</summary>
    public List<TabButton>? tabButtons;
    public Color32 _colorOff = Color32.White;
    public Color32 _colorOn = Color32.White;
    /// <summary>Each optional: an unset look leaves the tab's picture as it is.</summary>
    public Sprite? tabIdle;
    public Sprite? tabHover;
    public Sprite? tabActive;
    public TabButton? selectedTab;
    /// <summary>Entry i belongs to the tab at sibling position i (not its place in <see cref="tabButtons"/>).</summary>
    public List<SceneObject?> objectsToSwap = [];

    protected override void OnStart() => SelectTab(0);

    public void Subscribe(TabButton button)
    {
        tabButtons ??= [];
        if (!tabButtons.Contains(button)) tabButtons.Add(button);
    }

    /// <summary>Selects element <paramref name="index"/> of <see cref="tabButtons"/>; nothing when there is no such tab.</summary>
    public void SelectTab(int index)
    {
        if (tabButtons is null || index < 0 || index >= tabButtons.Count) return;
        OnTabSelected(tabButtons[index]);
    }

    public void OnTabSelected(TabButton button)
    {
        selectedTab?.onTabDeSelected.Invoke(); // also when the same tab is clicked again
        selectedTab = button;
        button.onTabSelected.Invoke();
        OnTabEnter(button);
        Look(button, tabActive, _colorOn);
        var index = button.Transform.SiblingIndex;
        for (var i = 0; i < objectsToSwap.Count; i++)
            if (objectsToSwap[i] is { } content && content.Exists()) content.SetActive(i == index);
    }

    public virtual void OnTabEnter(TabButton button)
    {
        ResetTabs();
        if (!ReferenceEquals(button, selectedTab)) Look(button, tabHover, _colorOn);
    }

    public virtual void OnTabExit(TabButton button) => ResetTabs();

    public virtual void ResetTabs()
    {
        if (tabButtons is null) return;
        foreach (var tab in tabButtons)
            if (!ReferenceEquals(tab, selectedTab)) Look(tab, tabIdle, _colorOff);
    }

    private static void Look(TabButton tab, Sprite? sprite, Color32 tint)
    {
        if (tab.background is not { } image) return;
        if (sprite is not null) image.Sprite = sprite;
        image.Color = tint;
    }
}
