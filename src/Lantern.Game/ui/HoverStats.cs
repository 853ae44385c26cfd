using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui;

/// <summary>
/// A stat cell (value and label) that shows a border while the pointer is over it, only while enabled; a disabled
/// cell is grey. Clicks do nothing. Main thread only.
/// </summary>
public sealed class HoverStats : Component, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Color32 EnabledTint = new(255, 255, 255, 255);
    /// <summary>164/255 in each colour channel.</summary>
    public static readonly Color32 DisabledTint = new(164, 164, 164, 255);

    public Image? thisImg;
    public SceneObject? _border;
    public Label? txtChiSo;
    public Label? txtMoTa;
    public bool _canActive = true;

    protected override void OnWake() => thisImg ??= GetComponent<Image>();

    public void SetChiSo(string txt)
    {
        if (txtChiSo is not null) txtChiSo.Text = txt ?? "";
    }

    public void SetMoTa(string txt)
    {
        if (txtMoTa is not null) txtMoTa.Text = txt ?? "";
    }

    public void SetActive(bool set)
    {
        _canActive = set;
        if (thisImg is not null) thisImg.Color = set ? EnabledTint : DisabledTint;
        if (!set) _border?.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (_canActive) _border?.SetActive(true);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (_canActive) _border?.SetActive(false);
    }
}
