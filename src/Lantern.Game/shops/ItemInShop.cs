using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Shops;

/// <summary>A cell of the older shop screen (<see cref="ShopManager"/>): the item, its price and the price's currency.</summary>
public sealed class ItemInShop : Component
{
    public Button? thisBtn;
    public Image? bg, iconItem;
    public SceneObject? selectBorder;
    public SceneObject? iconBac, iconVang, iconBangHoi;
    public Label? txtMoney;

    /// <summary>The cell's tap does exactly <paramref name="action"/> from now on.</summary>
    public void SetOnClick(Action action)
    {
        if (thisBtn is null) return;
        thisBtn.OnClick.RemoveAllListeners();
        thisBtn.OnClick.AddListener(action);
    }

    public void SetMoney(long value)
    {
        if (txtMoney is not null) txtMoney.Text = CodeUltimate.ConvertStringThousandsByDot(value);
    }

    /// <summary>Shows only the icon of the money code.</summary>
    public void SetTypeMoney(ShopManager.TypeMoney type) => ShopManager.ShowOnly(type, iconBac, iconVang, iconBangHoi);
}
