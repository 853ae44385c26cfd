/*
 * Keeps one socket's description in mota: Init fills it from a gem, ClearData puts the
 * empty-socket text back, and hover or tap copies it into the label and opens the description box.
 * ClearData switches the socket's own object off but Init does not switch it on, so whoever fills
 * the socket must also show it.
 */
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui.Slot;

/// <summary>One gem socket of the item popup: the gem's icon and level, its stat text on hover or tap.</summary>
public sealed class IconNgocKhamUI : Component, IPointerEnterHandler, IPointerClickHandler, IPointerExitHandler
{
    public const string EmptySocketText = "Chưa khảm ngọc";

    public SceneObject? objMota;
    public Label? txtMota;
    public Label? txtLevel;
    public Image? imgNgoc;
    public string mota = EmptySocketText;

    public void Init(NgocData gem)
    {
        if (txtLevel is not null) txtLevel.Text = gem.level.ToString(CultureInfo.InvariantCulture);
        if (imgNgoc is not null)
        {
            imgNgoc.Sprite = AgentOrbix.IconItem(gem.infoId.ToString(CultureInfo.InvariantCulture));
            imgNgoc.Object.SetActive(true);
        }
        mota = CodeUltimate.AddLineBuff(gem.idBuff, gem.GetValueBuff());
    }

    public void ClearData()
    {
        objMota?.SetActive(false);
        if (txtLevel is not null) txtLevel.Text = "";
        mota = EmptySocketText;
        imgNgoc?.Object.SetActive(false);
        Object.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData e) => ShowMota();

    public void OnPointerClick(PointerEventData e) => ShowMota();

    public void OnPointerExit(PointerEventData e) => objMota?.SetActive(false);

    private void ShowMota()
    {
        // Escaped here at display time, so mota must hold plain text; escaping it earlier as well
        // would escape it twice.
        if (txtMota is not null) txtMota.Text = Label.Escape(mota);
        objMota?.SetActive(true);
    }
}
