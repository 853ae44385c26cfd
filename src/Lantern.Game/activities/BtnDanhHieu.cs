using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Activities;

/// <summary>
/// One title of the titles tab: its icon, a lock while not owned, the in-use label, a selection and a hover frame.
/// A click shows its details in its tab. Main thread only.
/// </summary>
public sealed class BtnDanhHieu : Component, IPointerDownHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public SceneObject? _imgSelected, _imgHover, _imgLocked, _txtUsing;
    public Image? _imageIcon;
    public int idDanhHieu = 1;
    public PanelDanhHieu? _panelDanhHieu;

    public bool InUse => _txtUsing is { ActiveSelf: true };
    public bool Selected => _imgSelected is { ActiveSelf: true };
    public bool Locked => _imgLocked is { ActiveSelf: true };

    public int GetID() => idDanhHieu;

    public void SetLock(bool locked) => _imgLocked?.SetActive(locked);

    /// <summary>Frames and in-use label hidden, locked, grey.</summary>
    public void Clean()
    {
        _imgSelected?.SetActive(false);
        _imgHover?.SetActive(false);
        _txtUsing?.SetActive(false);
        SetLock(true);
        Tint(PanelDanhHieu.Grey);
    }

    /// <summary>The worn title: selected, in use, full colour.</summary>
    public void SetUsing()
    {
        _imgSelected?.SetActive(true);
        _txtUsing?.SetActive(true);
        Tint(PanelDanhHieu.Full);
    }

    public void Select()
    {
        _imgSelected?.SetActive(true);
        Tint(PanelDanhHieu.Full);
    }

    /// <summary>Loses the selection frame; grey again unless in use.</summary>
    public void Deselect()
    {
        _imgSelected?.SetActive(false);
        if (!InUse) Tint(PanelDanhHieu.Grey);
    }

    // Taking the press itself: otherwise the scroll view round the grid takes it and the release clicks nothing.
    public void OnPointerDown(PointerEventData e) { }

    public void OnPointerClick(PointerEventData e) => _panelDanhHieu?.HienThiDanhHieuHienTai(this);

    public void OnPointerEnter(PointerEventData e)
    {
        _imgHover?.SetActive(true);
        Tint(PanelDanhHieu.Full);
    }

    public void OnPointerExit(PointerEventData e)
    {
        _imgHover?.SetActive(false);
        if (!InUse && !Selected) Tint(PanelDanhHieu.Grey);
    }

    private void Tint(Color32 colour)
    {
        if (_imageIcon is not null) _imageIcon.Color = colour;
    }
}
