using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Shops;

/// <summary>One offer cell of a shop grid: the item's icon, the price of one and its currency; an empty offer is a bare frame that does not answer taps.</summary>
public sealed class ItemShop : Component
{
    public TypeShop typeShop;
    public int index;
    public Button? btnSellect;
    public Image? _iconItem;
    public Label? txtCost;
    public Image? _iconPrice;
    public Sprite? _iconSilver;
    public Sprite? _iconGold;
    public Sprite? _iconDedication;
    /// <summary>The equipment record of an equipment offer in the equipment shop.</summary>
    public EquipInfo? equipInfo;
    /// <summary>The mount-gear record of a mount-gear offer in the mount shop.</summary>
    public EquipThuInfo? equipThuInfo;
    public PanelShop? panelShop;
    public ItemShopBase itemShopBase = new();
    public ItemType itemType;
    public Image? _imgBorder;
    public Sprite? borderIdle;
    public Sprite? borderSelect;

    // The row of the currency icon and the price.
    private SceneObject? PriceRow => _iconPrice?.Transform.Parent?.Object;

    protected override void OnStart() => btnSellect?.OnClick.AddListener(OnclickSellect);

    /// <summary>Shows an offer of <paramref name="shop"/>'s code; an empty one (id 0 or less) is marked −1 and shows nothing.</summary>
    public void Init(ItemShopBase item, PanelShop shop, TypeShop code)
    {
        itemShopBase = item;
        equipInfo = null;
        equipThuInfo = null;
        if (item.id <= 0)
        {
            item.id = -1;
            panelShop = null;
            _iconItem?.Object.SetActive(false);
            PriceRow?.SetActive(false);
            return;
        }
        panelShop = shop;
        typeShop = code;
        var info = PanelShop.ItemOf(item);
        itemType = (ItemType)(info?.itemType ?? 0);
        if (code == TypeShop.SHOP_TRANG_BI && info is { itemType: (int)ItemType.EQUIP }) equipInfo = PanelShop.EquipOf(info);
        if (code == TypeShop.SHOP_THU && info is { itemType: (int)ItemType.EQUIP_THU }) equipThuInfo = PanelShop.GearOf(info);
        if (_iconItem is not null)
        {
            _iconItem.Object.SetActive(true);
            // Mount gear shows the picture of its record.
            _iconItem.Sprite = AgentOrbix.IconItem(equipThuInfo is { } gear ? gear.id.ToString(CultureInfo.InvariantCulture) : item.IconKey);
        }
        if (_iconPrice is not null) _iconPrice.Sprite = item.priceType switch { 1 => _iconSilver, 2 => _iconGold, 3 => _iconDedication, _ => null };
        PriceRow?.SetActive(true);
        if (txtCost is not null) txtCost.Text = item.PriceText;
    }

    public void ChangeBorder(bool selected)
    {
        if (_imgBorder is not null) _imgBorder.Sprite = selected ? borderSelect : borderIdle;
    }

    public void OnclickSellect()
    {
        if (panelShop is not { } shop) return;
        shop.onSelectInput = false;
        shop.OnClickSellectItem(this);
    }
}
