/*
 * Recolours tab captions through the tabs' select and deselect events, which the base group raises
 * for the old tab first, so clicking the selected tab again ends on colour 0.
 */
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>A tab group that also colours each tab's caption: element 0 for the selected tab, element 1 for the others.</summary>
public class TabGroup3 : TabGroup
{
    public Color32[] _colorTxt = [];

    protected override void OnStart()
    {
        if (_colorTxt.Length > 0 && tabButtons is not null)
        {
            for (var i = 0; i < tabButtons.Count; i++)
            {
                // Each listener needs its own copy; a shared i would end at the tab count.
                var index = i;
                tabButtons[i].onTabSelected.AddListener(() => TxtSelect(index));
                tabButtons[i].onTabDeSelected.AddListener(() => TxtDeSelect(index));
            }
        }
        // Runs after the listeners are added, so the first tab's caption is coloured too.
        SelectTab(0);
    }

    public void TxtSelect(int index) => Caption(index, 0);

    public void TxtDeSelect(int index) => Caption(index, 1);

    private void Caption(int index, int colour)
    {
        if (tabButtons is null || index < 0 || index >= tabButtons.Count || colour >= _colorTxt.Length) return;
        if (tabButtons[index].GetComponentInChildren<Label>() is { } label) label.Color = _colorTxt[colour];
    }
}
