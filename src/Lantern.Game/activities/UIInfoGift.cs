using System.Globalization;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui;

namespace Lantern.Game.Activities;

/// <summary>
/// One reward cell: the item's icon, its count and a name tag shown while the pointer is on a cell with an icon.
/// Every reward list of the activities uses it. Main thread only.
/// </summary>
public sealed class UIInfoGift : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public Image? imgGift;
    public Label? txtNumber;
    /// <summary>The name tag.</summary>
    public SceneObject? name;
    public Label? txtName;
    /// <summary>An optional reward effect.</summary>
    public SkeletonGraphic? phanthuong;
    /// <summary>The item kind shown; 0 when the cell is empty.</summary>
    public int infoId;

    /// <summary>Fills the cell; the count shows from 2 up.</summary>
    public void Init(GeneralItem item) => Fill(item.infoId, item.number, alwaysCount: false);

    public void Init(int infoId, int number) => Fill(infoId, number, alwaysCount: false);

    /// <summary>Fills the cell and shows the count, also 1.</summary>
    public void InitGiftDaily(GeneralItem item) => Fill(item.infoId, item.number, alwaysCount: true);

    public void Clean()
    {
        infoId = 0;
        imgGift?.Object.SetActive(false);
        if (txtNumber is not null) txtNumber.Text = "";
        phanthuong?.Object.SetActive(false);
    }

    protected override void OnEnabled() => name?.SetActive(false);

    public void OnPointerEnter(PointerEventData e) => ShowTag();

    public void OnPointerClick(PointerEventData e) => ShowTag();

    public void OnPointerExit(PointerEventData e) => name?.SetActive(false);

    private void ShowTag()
    {
        if (imgGift is { } icon && icon.Object.ActiveSelf) name?.SetActive(true);
    }

    private void Fill(int infoId, int number, bool alwaysCount)
    {
        this.infoId = infoId;
        var id = infoId.ToString(CultureInfo.InvariantCulture);
        var info = DataManager.Instance?.GetInfoItem(infoId);
        // An item the table lacks keeps its cell: the icon of its id, if any, and no name.
        if (info is null) Log.Warning("reward cell: item " + id + " is not in the item table");
        if (txtNumber is not null)
        {
            var shown = alwaysCount || number >= 2;
            txtNumber.Object.SetActive(shown);
            txtNumber.Text = shown ? CodeUltimate.ConvertStringThousandsByDot(number) : "";
        }
        if (txtName is not null) txtName.Text = Label.Escape(info?.name ?? "");
        if (imgGift is not null)
        {
            imgGift.Object.SetActive(true);
            imgGift.Sprite = AgentOrbix.IconItem(id);
        }
        if (phanthuong is not null) Restart(phanthuong);
    }

    /// <summary>Shows a reward effect and plays it again from its setup, its first animation looping.</summary>
    internal static void Restart(SkeletonGraphic effect)
    {
        effect.Object.SetActive(true);
        effect.Initialize(overwrite: true);
        if (effect.Data?.Animations.FirstOrDefault() is { } first) effect.State.SetAnimation(first.Name, true);
    }
}
