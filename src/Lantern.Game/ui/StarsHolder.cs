using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// A row of stars (its children; a star is lit when its first child is active) that shows the attribute text
/// panel under the pointer or after a click, provided the first star is lit.
/// </summary>
public sealed class StarsHolder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public SceneObject? menuTxtSao;

    public void OnPointerEnter(PointerEventData e) => ShowDataThuocTinh();

    public void OnPointerClick(PointerEventData e) => ShowDataThuocTinh();

    public void OnPointerExit(PointerEventData e) => CloseDataThuocTinh();

    public void ShowDataThuocTinh()
    {
        var lit = 0;
        foreach (var star in Transform.Children)
        {
            if (star.ChildCount == 0 || !star.GetChild(0).Object.ActiveSelf) break;
            lit++;
        }
        if (lit >= 1 && menuTxtSao is { } panel && panel.Exists()) panel.SetActive(true);
    }

    public void CloseDataThuocTinh()
    {
        if (menuTxtSao is { } panel && panel.Exists()) panel.SetActive(false);
    }
}
