using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Net.Requests;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Network;

namespace Lantern.Game.Market;

/// <summary>
/// An older posting menu of the consignment market: three listing times, the fee, a currency switch, the price and
/// the quantity typed in, and the send and refuse buttons. Nothing in the client opens it: items are posted from the
/// posting popup (<see cref="PopupXacNhanBanDo"/>). Main thread only.
/// </summary>
public sealed class MenuKiGui : Component
{
    public const string FeeCaption = "Thuế: ";
    public const string NoPriceText = "Không để trống giá tiền";
    public const string NoQuantityText = "Không để trống số lượng";
    /// <summary>The listing times of the three buttons, in days.</summary>
    public static readonly int[] Days = [1, 3, 7];

    public SlotItem? _slotItem;
    public Button?[] btnThoiHan = new Button?[3];
    public Label? txtThue;
    public Button? btnCoin;
    public Label? txtCoin;
    public InputField? inputGia;
    public InputField? inputSoLuong;
    public Button? btnGui;
    public Button? btnTuChoi;
    /// <summary>The chosen listing time, an index into <see cref="Days"/>.</summary>
    public int thoihankygui;
    /// <summary>Gold (true) or silver (false) as the price's currency.</summary>
    public bool typeCoin;

    protected override void OnStart()
    {
        for (var i = 0; i < btnThoiHan.Length; i++)
        {
            var index = i;
            btnThoiHan[i]?.OnClick.AddListener(() => SetThoiHan(index));
        }
        btnCoin?.OnClick.AddListener(ChangeCoin);
        btnGui?.OnClick.AddListener(Send);
        btnTuChoi?.OnClick.AddListener(() => Object.SetActive(false));
    }

    protected override void OnEnabled()
    {
        typeCoin = false;
        ShowCoin();
        SetThoiHan(0);
    }

    /// <summary>The menu on a cell's item: a unique item goes one at a time.</summary>
    public void Init(SlotItem slot)
    {
        _slotItem = slot;
        Object.SetActive(true);
        if (inputSoLuong is not null)
        {
            var unique = slot.GetData() is EquipData or EquipThu or NgocData;
            inputSoLuong.Text = unique ? "1" : "";
            inputSoLuong.Interactable = !unique;
        }
    }

    public void SetThoiHan(int index)
    {
        thoihankygui = Math.Clamp(index, 0, Days.Length - 1);
        // The silver fee, whichever currency the price is in.
        if (txtThue is not null) txtThue.Text = FeeCaption + CodeUltimate.ConvertStringThousandsByDot(Fee);
    }

    /// <summary>The silver fee of the chosen listing time.</summary>
    public long Fee => thoihankygui < Config.arrSilverKyGui.Count ? Config.arrSilverKyGui[thoihankygui] : 0;

    public void ChangeCoin()
    {
        typeCoin = !typeCoin;
        ShowCoin();
    }

    private void ShowCoin()
    {
        if (txtCoin is not null) txtCoin.Text = typeCoin ? "Vàng" : "Bạc";
    }

    /// <summary>Refuses an empty price or quantity and more of a resource than the bag holds; otherwise posts and hides.</summary>
    public void Send()
    {
        if (_slotItem is not { itemType: not 0 } slot || GameManager.Instance is not { } game) return;
        var companion = Runtime.Services.Get<ICompanion>();
        if (!int.TryParse(inputGia?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var price))
        {
            companion?.ShowThongBao(NoPriceText);
            return;
        }
        if (!int.TryParse(inputSoLuong?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            companion?.ShowThongBao(NoQuantityText);
            return;
        }
        if (game.GetGold() < Fee) return;
        var (kind, itemType, id) = slot.GetData() switch
        {
            EquipData equip => (ShopKyGuiType.EQUIP, (int)ItemType.EQUIP, equip.id),
            EquipThu gear => (ShopKyGuiType.EQUIP_THU, (int)ItemType.EQUIP_THU, gear.id),
            NgocData gem => (ShopKyGuiType.NGOC, (int)ItemType.NGOC, gem.id),
            _ => (ShopKyGuiType.RESOURCE, (int)slot.itemType, (long)number),
        };
        if (kind == ShopKyGuiType.RESOURCE && number > game.myBag.GetSoluongVatPham((int)slot.itemType))
        {
            companion?.ShowThongBao(StringManager.KoDuSoLuongVatPham);
            return;
        }
        var (time, typePrice) = (thoihankygui, typeCoin ? 2 : 1);
        var key = kind == ShopKyGuiType.RESOURCE ? itemType : id;
        game.requestLock.Send(12, 5, key, [CMDClient.SHOP_KY_GUI_ITEM_SUCCESS], () =>
            SendMsgUtils.SendPostItemKiGui((int)kind, time, itemType, id, typePrice, price));
        Object.SetActive(false);
    }
}
