using System.Numerics;

namespace Lantern.Game.Ui;

/// <summary>A tab group that also enlarges the hovered and the selected tab to 1.1.</summary>
public class TabGroup2 : TabGroup
{
    private static readonly Vector3 Enlarged = new(1.1f, 1.1f, 1.1f);

    public override void OnTabEnter(TabButton button)
    {
        base.OnTabEnter(button);
        button.Transform.LocalScale = Enlarged;
    }

    public override void ResetTabs()
    {
        base.ResetTabs();
        if (tabButtons is null) return;
        foreach (var tab in tabButtons)
            if (!ReferenceEquals(tab, selectedTab)) tab.Transform.LocalScale = Vector3.One;
    }
}
