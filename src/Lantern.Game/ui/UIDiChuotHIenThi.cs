using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>Shows its objects while the pointer is over it and hides them when it leaves.</summary>
public sealed class UIDiChuotHIenThi : Component, IPointerEnterHandler, IPointerExitHandler
{
    public SceneObject[] objsShow = [];

    public void OnPointerEnter(PointerEventData e) => SetShown(true);
    public void OnPointerExit(PointerEventData e) => SetShown(false);

    private void SetShown(bool shown)
    {
        foreach (var o in objsShow) o.SetActive(shown);
    }
}
