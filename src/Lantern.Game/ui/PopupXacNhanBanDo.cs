using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Network;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui;

/// <summary>
/// The hub's posting popup for the consignment market: the chosen cell's item, the quantity (1 for a unique item, up
/// to the bag's count for a resource), the asking price (1 to 1,000,000,000), the currency and the listing time with
/// its fee. The confirmation sends the offer once; the bag changes only when the server answers. The currency stays
/// as chosen from one posting to the next; quantity, price and time start over. Main thread only.
/// </summary>
public sealed class PopupXacNhanBanDo : Component
{
    public const int MaxPrice = 1_000_000_000;
    public const string SellText = "Bán ";
    public const string ItemErrorText = "Lỗi Vật Phẩm";
    public const string NoGoldText = "Không đủ vàng để trả phí rao bán";
    public const string NoSilverText = "Không đủ bạc để trả phí rao bán";

    public SlotItem? _slotItem;
    public Label? _txtNameItem;
    public Image? _iconItem;
    public InputNumber? _inputSoLuong;
    public Label? _txtSoLuong;
    public InputNumber? _inputGiaBan;
    public Label? _txtGiaBan;
    /// <summary>The price's currency marks: silver, then gold.</summary>
    public SceneObject?[] _coinGiaBan = new SceneObject?[2];
    public Button? _btnChangeCoin;
    /// <summary>False silver, true gold.</summary>
    public bool typeCoin;
    public SceneObject? _shopIngame;
    public SceneObject? _kiGui;
    /// <summary>The fee's currency marks: silver, then gold.</summary>
    public SceneObject?[] _coinVAT = new SceneObject?[2];
    public Label? _txtVAT;
    public List<Button> _btnsThoiHan = [];
    public List<SceneObject> _imgThoiHanSelect = [];
    public int thoihankygui;
    public Button? _buttonConfirm1;
    public Button? _buttonConfirm2;
    public Button? _btnClose;

    protected override void OnWake()
    {
        for (var i = 0; i < _btnsThoiHan.Count; i++)
        {
            var index = i;
            _btnsThoiHan[i].OnClick.AddListener(() => SetThoiHan(index));
        }
        _btnChangeCoin?.OnClick.AddListener(ChangeCoin);
        _buttonConfirm1?.OnClick.AddListener(Confirm);
        _btnClose?.OnClick.AddListener(() => Object.SetActive(false));
        if (_inputSoLuong is not null) _inputSoLuong.Callback = ShowQuantity;
        if (_inputGiaBan is not null) _inputGiaBan.Callback = ShowPrice;
    }

    /// <summary>Fills the popup for <paramref name="slot"/>; <paramref name="shopkigui"/> picks the consignment part (the only one any caller asks).</summary>
    public void InputData(SlotItem slot, bool shopkigui)
    {
        _slotItem = slot;
        _kiGui?.SetActive(shopkigui);
        _shopIngame?.SetActive(!shopkigui);
        var (name, maxQuantity) = NameAndMax(slot);
        if (_txtNameItem is not null) _txtNameItem.Text = Label.Escape(name);
        if (_inputSoLuong is { } quantity)
        {
            quantity.MinValue = 1;
            quantity.MaxValue = maxQuantity;
            quantity.Value = 1;
        }
        if (_inputGiaBan is { } price)
        {
            price.MinValue = 1;
            price.MaxValue = MaxPrice;
            price.Value = 1;
        }
        ShowQuantity();
        ShowPrice();
        SetThoiHan(0);
        if (_iconItem is not null) _iconItem.Sprite = AgentOrbix.IconItem(slot.GetIDInfo().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The posted thing's name and how many of it may be posted: a unique item one, a resource its bag count.</summary>
    public static (string Name, int Max) NameAndMax(SlotItem slot)
    {
        switch (slot.GetData())
        {
            case EquipData equip:
                return ((equip.equipInfo?.name ?? "") + Level(equip.level, " (+ ", ")"), 1);
            case EquipThu gear:
                return (gear.equipThuInfo.name + Level(gear.level, " (+ ", ")"), 1);
            case NgocData gem:
                return (gem.ngocInfo.name + Level(gem.level, " Cấp ", ""), 1);
        }
        if (slot.itemType == 0) return (ItemErrorText, 1);
        var held = GameManager.Instance?.myBag.GetSoluongVatPham((int)slot.itemType) ?? 0;
        return (DataManager.Instance?.GetInfoItem((int)slot.itemType)?.name ?? "", (int)Math.Clamp(held, 1, int.MaxValue));
    }

    private static string Level(int level, string before, string after) =>
        level > 0 ? before + level.ToString(CultureInfo.InvariantCulture) + after : "";

    private void ShowQuantity()
    {
        if (_txtSoLuong is not null) _txtSoLuong.Text = SellText + CodeUltimate.ConvertStringThousandsByDot(_inputSoLuong?.Value ?? 1);
    }

    private void ShowPrice()
    {
        if (_txtGiaBan is not null) _txtGiaBan.Text = CodeUltimate.ConvertStringThousandsByDot(_inputGiaBan?.Value ?? 1);
    }

    /// <summary>A listing time chosen: its mark alone shows and the fee follows it.</summary>
    public void SetThoiHan(int index)
    {
        thoihankygui = index;
        for (var i = 0; i < _imgThoiHanSelect.Count; i++) _imgThoiHanSelect[i].SetActive(i == index);
        SetVAT();
    }

    public void ChangeCoin()
    {
        typeCoin = !typeCoin;
        SetVAT();
    }

    /// <summary>The posting fee of the chosen time in the chosen currency.</summary>
    public long Fee
    {
        get
        {
            var fees = typeCoin ? Config.arrGoldKyGui : Config.arrSilverKyGui;
            return thoihankygui >= 0 && thoihankygui < fees.Count ? fees[thoihankygui] : 0;
        }
    }

    public void SetVAT()
    {
        ShowMarks(_coinGiaBan);
        ShowMarks(_coinVAT);
        if (_txtVAT is not null) _txtVAT.Text = CodeUltimate.ConvertStringThousandsByDot(Fee);
    }

    private void ShowMarks(SceneObject?[] marks)
    {
        if (marks.Length > 0) marks[0]?.SetActive(!typeCoin);
        if (marks.Length > 1) marks[1]?.SetActive(typeCoin);
    }

    /// <summary>
    /// The offer as it goes out: kind, item type and id (for a resource its kind and the quantity), time, currency
    /// and price; none for an empty cell.
    /// </summary>
    public DataResponePB.KyGuiShopPB? Offer()
    {
        if (_slotItem is not { } slot || slot.itemType == 0) return null;
        var (kind, itemType, id) = slot.GetData() switch
        {
            EquipData equip => (ShopKyGuiType.EQUIP, (int)ItemType.EQUIP, equip.id),
            EquipThu gear => (ShopKyGuiType.EQUIP_THU, (int)ItemType.EQUIP_THU, gear.id),
            NgocData gem => (ShopKyGuiType.NGOC, (int)ItemType.NGOC, gem.id),
            _ => (ShopKyGuiType.RESOURCE, (int)slot.itemType, (long)(_inputSoLuong?.Value ?? 1)),
        };
        return new DataResponePB.KyGuiShopPB
        {
            kyGuiType = (int)kind, timeKyGuiType = thoihankygui, itemType = itemType, Id = id,
            typePrice = typeCoin ? 2 : 1, Price = _inputGiaBan?.Value ?? 1,
        };
    }

    /// <summary>The fee must be held in the chosen currency; then the offer is sent once until its answer and the popup closes.</summary>
    public void Confirm()
    {
        var held = GameManager.Instance?.myBag.GetSoluongVatPham(typeCoin ? 2 : 1) ?? 0;
        if (held < Fee)
        {
            Runtime.Services.Get<ICompanion>()?.ShowThongBao(typeCoin ? NoGoldText : NoSilverText);
            return;
        }
        if (Runtime.Services.Get<IConsignmentBag>()?.SlotInfoObj is { } info) info.Object.SetActive(false);
        if (Offer() is { } offer)
        {
            // A resource is keyed by its kind, a unique item by its id.
            var key = offer.kyGuiType == (int)ShopKyGuiType.RESOURCE ? offer.itemType : offer.Id;
            GameManager.Instance?.requestLock.Send(12, 5, key, [CMDClient.SHOP_KY_GUI_ITEM_SUCCESS], () =>
                SendMsgUtils.SendPostItemKiGui(offer.kyGuiType, offer.timeKyGuiType, offer.itemType, offer.Id, offer.typePrice, offer.Price));
        }
        Object.SetActive(false);
    }
}
