using System.Collections;
using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Network;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Trade;

/// <summary>
/// The trade between two players on one map: the own tradable bag, the own offer built from it (local bookkeeping
/// only), silver and gold typed in their own inputs, the partner's locked offer, and each side's state. The lock
/// sends the offer; the server's echo locks it. The bag changes only on the server's completion, and only once the
/// own side has locked. Messages that name a player other than the partner of this trade are logged and ignored.
/// Main thread only.
/// </summary>
public sealed class PanelTrade : Component, ITradePanel
{
    public enum TrangThaiGiaoDich
    {
        TuDoDatDo = 0,
        KhoaDoDaDat = 1,
        XacNhan = 2,
        HoanTat = 3,
    }

    public const string PutInText = "Đưa Vào";
    public const string TakeBackText = "Lấy Lại";
    public const string LockedItemText = "Vật phẩm đang khóa";
    public const string SuccessText = "Giao Dịch Thành Công";
    public const string CancelledText = "Bạn/Đối Phương Vừa Hủy Giao Dịch";
    public const string BagFullText = "Túi Đồ Của Bạn/Đối Phương Đã Đầy";
    public const string CannotTradeText = StringManager.TradeBusy;
    public const int SilverKey = 1;
    public const int GoldKey = 2;
    public static readonly Color32 OfferColor = new(0, 255, 0);

    public Transform? _slotHolderBag;
    public List<SlotItem> _slotItemBag = [];
    public Label? _nameOther;
    public Transform? _slotHolderMine;
    public List<SlotItem> _slotItemMine = [];
    public Transform? _slotHolderOther;
    public List<SlotItem> _slotItemOther = [];
    public Button? _btnXacNhan;
    public Button? _btnKhoa;
    public Button? _btnHuy;
    public Button? _btnHuyBg;
    public Button? _btnClosePanel;
    public SceneObject? _sttTradeMine;
    public SceneObject? _sttTradeOther;
    public Image? _iconPlayerMine;
    public Image? _iconPlayerOther;
    public InputNumber? _inputVang;
    public InputNumber? _inputBac;
    public Label? _vangOther;
    public Label? _bacOther;
    public SceneObject? _lockInput;
    public Label? BacTong;
    public TrangThaiGiaoDich _trangThaiDoiPhuong;
    public TrangThaiGiaoDich _trangThaiBanThan;
    /// <summary>The player this trade is with, from the server's opening; 0 while none.</summary>
    public long partnerId;

    private bool _bound;

    private static INoticeHub? Hub => Runtime.Services.Get<INoticeHub>();

    protected override void OnStart()
    {
        if (_bound) return;
        _bound = true;
        _btnKhoa?.OnClick.AddListener(OnClickKhoaGD);
        _btnXacNhan?.OnClick.AddListener(OnClickXacNhanGD);
        foreach (var cancel in new[] { _btnHuy, _btnHuyBg, _btnClosePanel }) cancel?.OnClick.AddListener(OnClickHuyGD);
    }

    protected override void OnEnabled()
    {
        if (BacTong is not null) BacTong.Text = CodeUltimate.ConvertStringThousandsByDot(GameManager.Instance?.GetSilver() ?? 0);
        if (Runtime.Services.Has<ICharacterWindow>() && Runtime.Services.Get<IHudPanels>()?.Find(HudPanels.panelInventory) is { } window) window.Object.SetActive(false);
        ChuyenTrangThaiGiaoDich_BanThan(TrangThaiGiaoDich.TuDoDatDo);
        ChuyenTrangThaiGiaoDich_DoiPhuong(TrangThaiGiaoDich.TuDoDatDo);
        LoadHolderBag();
        CleanOffers();
    }

    // ---- opening ----

    /// <summary>The largest amount an input takes: the balance, at most the 32-bit field's maximum.</summary>
    public static int InputMax(long balance) => (int)Math.Clamp(balance, 0, int.MaxValue);

    private void CleanOffers()
    {
        _slotItemMine = Emptied(_slotHolderMine);
        _slotItemOther = Emptied(_slotHolderOther);
        var game = GameManager.Instance;
        ResetInput(_inputBac, game?.GetSilver() ?? 0);
        ResetInput(_inputVang, game?.GetGold() ?? 0);
        foreach (var other in new[] { _bacOther, _vangOther })
        {
            if (other is null) continue;
            other.Text = "0";
            other.Color = Color32.White;
        }
    }

    private static void ResetInput(InputNumber? input, long balance)
    {
        if (input is null) return;
        input.EnableChangeValue(true, true, true);
        input.MinValue = 0;
        input.MaxValue = InputMax(balance);
        input.Value = 0;
    }

    private static List<SlotItem> Emptied(Transform? holder)
    {
        var slots = new List<SlotItem>();
        if (holder is null) return slots;
        foreach (var child in holder.Children)
        {
            if (child.Object.GetComponent<SlotItem>() is not { } slot) continue;
            slot.ClearData();
            slots.Add(slot);
        }
        return slots;
    }

    /// <summary>The own tradable bag: free pieces of equipment, mount gear and gems in the bag, then the amounts that may be traded.</summary>
    public void LoadHolderBag()
    {
        _slotItemBag.Clear();
        if (_slotHolderBag is not null)
        {
            foreach (var child in _slotHolderBag.Children)
            {
                if (child.Object.GetComponent<SlotItem>() is not { } slot) continue;
                child.Object.SetActive(true);
                slot.ClearData();
                _slotItemBag.Add(slot);
            }
        }
        var bag = GameManager.Instance?.myBag;
        if (bag is null) return;
        while (_slotItemBag.Count < bag.maxTuiDo && NewBagSlot() is not null) { }
        foreach (var item in bag.listEquipData.Values.Where(Free)) FreeBagSlot()?.SetData(item, StateSlot.GiaoDich);
        foreach (var item in bag.listEquipThuData.Values.Where(Free)) FreeBagSlot()?.SetData(item, StateSlot.GiaoDich);
        foreach (var item in bag.listNgocData.Values.Where(Free)) FreeBagSlot()?.SetData(item, StateSlot.GiaoDich);
        foreach (var (kind, count) in bag.vatpham)
        {
            if (count == 0 || !Tradable(kind)) continue;
            FreeBagSlot()?.SetData(kind, StateSlot.GiaoDich, InputMax(count));
        }
        foreach (var slot in _slotItemBag) PutInAction(slot);
        StartRoutine(SelectFirstUnique());
    }

    private static bool Free(ItemBase item) => item.state == ItemState.TUI_DO && !item.lockItem;

    /// <summary>Whether an amount kind goes through the bag area: silver and gold travel through their inputs only.</summary>
    public static bool Tradable(int kind) => kind is not (SilverKey or GoldKey) && !Config.listItemCantTrade.Contains(kind);

    private IEnumerator SelectFirstUnique()
    {
        yield return Wait.EndOfFrame;
        if (_slotItemBag.FirstOrDefault(s => s.id != 0 && s._data is not null) is { } first)
            Runtime.Services.Get<IItemSelection>()?.SetSellectedSlotItem(first);
    }

    private SlotItem? NewBagSlot()
    {
        if (_slotHolderBag is null) return null;
        SlotTemplates.Register(Object.Runtime);
        if (Object.Runtime.Templates.Instantiate(SlotTemplates.CellPath, _slotHolderBag)?.GetComponent<SlotItem>() is not { } slot) return null;
        slot.ClearData();
        _slotItemBag.Add(slot);
        return slot;
    }

    private SlotItem? FreeBagSlot() => _slotItemBag.FirstOrDefault(s => s.id == 0 && s.Object.ActiveSelf) ?? NewBagSlot();

    private void PutInAction(SlotItem slot)
    {
        if (slot.id == 0) return;
        slot.SetCallBack(() => OnClickToTrade(slot), null, null);
        slot.SetStringButton(PutInText, "", "");
    }

    private void TakeBackAction(SlotItem slot)
    {
        slot.SetCallBack(() => OnClickTakeOff(slot), null, null);
        slot.SetStringButton(TakeBackText, "", "");
    }

    // ---- building the own offer ----

    /// <summary>A bag slot's item or amount into the own offer (an amount through the quantity dialog).</summary>
    public void OnClickToTrade(SlotItem slot)
    {
        HidePopup();
        if (_trangThaiBanThan != TrangThaiGiaoDich.TuDoDatDo || slot.id == 0) return;
        if (slot._data is { } unique)
        {
            if (unique.lockItem)
            {
                Hub?.ShowLoiThaoTac(LockedItemText, null);
                return;
            }
            if (_slotItemMine.FirstOrDefault(s => s.id == 0) is not { } free) return;
            slot.Object.SetActive(false);
            Show(free, unique);
            TakeBackAction(free);
            return;
        }
        var kind = (int)slot.id;
        var offered = _slotItemMine.FirstOrDefault(s => s.id == kind && s._data is null);
        var target = offered ?? _slotItemMine.FirstOrDefault(s => s.id == 0);
        if (target is null) return;
        var max = slot._amount;
        Hub?.ShowThaoTacSL(AmountText(kind, "muốn giao dịch"), max, n =>
        {
            if (n <= 0 || n > slot._amount || slot.id != kind) return;
            if (target.id == kind) target.SetAmount(target._amount + n);
            else
            {
                target.SetData(kind, StateSlot.DangGiaoDich, n);
                TakeBackAction(target);
            }
            Shrink(slot, n);
        });
    }

    /// <summary>An offered item back to its bag slot, or an offered amount back through the quantity dialog.</summary>
    public void OnClickTakeOff(SlotItem slot)
    {
        HidePopup();
        if (_trangThaiBanThan != TrangThaiGiaoDich.TuDoDatDo || slot.id == 0) return;
        if (slot._data is { } unique)
        {
            if (_slotItemBag.FirstOrDefault(s => s.id == unique.id) is { } home) home.Object.SetActive(true);
            slot.ClearData();
            return;
        }
        var kind = (int)slot.id;
        Hub?.ShowThaoTacSL(AmountText(kind, "muốn lấy về"), slot._amount, n =>
        {
            if (n <= 0 || n > slot._amount || slot.id != kind) return;
            if (_slotItemBag.FirstOrDefault(s => s.id == kind && s._data is null) is { } home) home.SetAmount(home._amount + n);
            else if (FreeBagSlot() is { } free) free.SetData(kind, StateSlot.GiaoDich, n);
            else return;
            if (_slotItemBag.FirstOrDefault(s => s.id == kind && s._data is null) is { } back) PutInAction(back);
            Shrink(slot, n);
        });
    }

    // A slot whose amount runs out becomes a free slot.
    private static void Shrink(SlotItem slot, int n)
    {
        var left = slot._amount - n;
        if (left <= 0) slot.ClearData();
        else slot.SetAmount(left);
    }

    private static string AmountText(int kind, string end) =>
        "Nhập số lượng \"" + (DataManager.Instance?.GetInfoItem(kind)?.name ?? "") + "\" " + end;

    private static void Show(SlotItem slot, ItemBase item)
    {
        switch (item)
        {
            case EquipData equip:
                slot.SetData(equip, StateSlot.DangGiaoDich);
                break;
            case EquipThu gear:
                slot.SetData(gear, StateSlot.DangGiaoDich);
                break;
            case NgocData gem:
                slot.SetData(gem, StateSlot.DangGiaoDich);
                break;
        }
    }

    // ---- the requests ----

    /// <summary>The own offer as the lock request carries it: item ids by kind, amounts by kind, silver as key 1 and gold as key 2 when above 0.</summary>
    public (List<long> Equips, List<long> Gems, List<long> Gear, Dictionary<int, long> Amounts) Offer()
    {
        var (equips, gems, gear, amounts) = (new List<long>(), new List<long>(), new List<long>(), new Dictionary<int, long>());
        foreach (var slot in _slotItemMine)
        {
            if (slot.id == 0) continue;
            switch (slot._data is null ? (ItemType)0 : slot.itemType)
            {
                case ItemType.EQUIP:
                    equips.Add(slot.id);
                    break;
                case ItemType.EQUIP_THU:
                    gear.Add(slot.id);
                    break;
                case ItemType.NGOC:
                    gems.Add(slot.id);
                    break;
                default:
                    amounts[(int)slot.id] = amounts.GetValueOrDefault((int)slot.id) + slot._amount;
                    break;
            }
        }
        if (_inputBac is { Value: > 0 } silver) amounts[SilverKey] = silver.Value;
        if (_inputVang is { Value: > 0 } gold) amounts[GoldKey] = gold.Value;
        return (equips, gems, gear, amounts);
    }

    /// <summary>Sends the offer; the own side locks when the server echoes it. A second press waits for that echo.</summary>
    public void OnClickKhoaGD()
    {
        if (_trangThaiBanThan != TrangThaiGiaoDich.TuDoDatDo) return;
        var (equips, gems, gear, amounts) = Offer();
        GameManager.Instance?.requestLock.Send(12, 22, partnerId, [CMDClient.TRADE_DATA],
            () => SendMsgUtils.LockListItemTrade(equips, gems, gear, amounts));
    }

    public void OnClickXacNhanGD() =>
        GameManager.Instance?.requestLock.Send(12, 23, partnerId, [CMDClient.CONFIRM_TRADE], SendMsgUtils.ConfirmTradeItem);

    public void OnClickHuyGD()
    {
        HidePopup();
        GameManager.Instance?.requestLock.Send(12, 24, partnerId, [CMDClient.CANCEL_TRADE], SendMsgUtils.CancelTradeItem);
    }

    /// <summary>Hides the popup, asks the server to cancel and hides the panel at once; no control calls it.</summary>
    public void OnClickClosePanel()
    {
        HidePopup();
        SendMsgUtils.CancelTradeItem();
        Object.SetActive(false);
    }

    // ---- the states ----

    public void ChuyenTrangThaiGiaoDich_BanThan(TrangThaiGiaoDich state)
    {
        if (state is < TrangThaiGiaoDich.TuDoDatDo or > TrangThaiGiaoDich.HoanTat) throw new ArgumentOutOfRangeException(nameof(state), state, "no trade state");
        _trangThaiBanThan = state;
        var open = state == TrangThaiGiaoDich.TuDoDatDo;
        _btnKhoa?.Object.SetActive(open);
        _btnXacNhan?.Object.SetActive(false);
        _sttTradeMine?.SetActive(!open);
        _lockInput?.SetActive(!open);
        foreach (var input in new[] { _inputBac, _inputVang }) input?.SetInteractableInput(open);
        if (open) SetOwnTrading(true);
        if (state == TrangThaiGiaoDich.KhoaDoDaDat) ApplyConfirmRule();
        if (state == TrangThaiGiaoDich.HoanTat) SetOwnTrading(false);
    }

    public void ChuyenTrangThaiGiaoDich_DoiPhuong(TrangThaiGiaoDich state)
    {
        _trangThaiDoiPhuong = state;
        if (state == TrangThaiGiaoDich.TuDoDatDo) _sttTradeOther?.SetActive(false);
        else if (state <= TrangThaiGiaoDich.HoanTat) _sttTradeOther?.SetActive(true);
        ApplyConfirmRule();
    }

    /// <summary>Whether the confirm button shows for a pair of states: own locked, the partner locked or confirmed.</summary>
    public static bool CanConfirm(TrangThaiGiaoDich own, TrangThaiGiaoDich partner) =>
        own == TrangThaiGiaoDich.KhoaDoDaDat && partner is TrangThaiGiaoDich.KhoaDoDaDat or TrangThaiGiaoDich.XacNhan;

    private void ApplyConfirmRule() => _btnXacNhan?.Object.SetActive(CanConfirm(_trangThaiBanThan, _trangThaiDoiPhuong));

    private static void SetOwnTrading(bool trading)
    {
        if (GameManager.Instance?.myCharacter is { } hero) hero.isTrade = trading;
    }

    // ---- the server's messages ----

    /// <summary>The trade with <paramref name="partner"/> starts: the partner's name and both portraits.</summary>
    public void ActiveTrade(long partner)
    {
        partnerId = partner;
        if (GameManager.Instance?.mapManager?.GetPlayer(partner) is not { } other) return;
        if (_nameOther is not null) _nameOther.Text = Label.Escape(other.characterInfo.name ?? "");
        Portrait(_iconPlayerOther, other.characterInfo);
        if (GameManager.Instance?.characterInfo is { } own) Portrait(_iconPlayerMine, own);
    }

    // A portrait the atlas lacks leaves its place empty rather than a blank square.
    private static void Portrait(Image? image, MainCharacterData c)
    {
        if (image is null) return;
        image.Sprite = AgentOrbix.IconNhanVat(c.idCharater.ToString(CultureInfo.InvariantCulture) + "_" + c.idSkin.ToString(CultureInfo.InvariantCulture));
        image.Object.SetActive(image.Sprite is not null);
    }

    /// <summary>Whether a message about <paramref name="player"/> belongs to this trade (the own player or the partner); another is logged.</summary>
    public bool Concerns(long player, string what)
    {
        if (player == partnerId || player == GameManager.Instance?.GetMyID()) return true;
        Log.Warning($"trade {what} of player {player}, who is not in this trade (partner {partnerId}): ignored");
        return false;
    }

    // Mount gear and gems need their table row: one the tables lack is logged and left out, the rest of the offer shows.
    private static T? Built<T>(ItemBasePB pb, Func<ItemBasePB, T> build) where T : ItemBase
    {
        try { return build(pb); }
        catch (MissingStaticDataException e)
        {
            Log.Warning($"trade offer item {pb.Id} of kind {pb.infoId} without its table row: left out ({e.Message})");
            return null;
        }
    }

    /// <summary>The partner's locked offer: items by kind into free slots, silver and gold in their texts, other amounts into slots.</summary>
    public void ReceiveItemTrade(IEnumerable<ItemBasePB> items, IReadOnlyDictionary<int, long> amounts)
    {
        foreach (var slot in _slotItemOther) slot.ClearData();
        var list = items.ToList();
        foreach (var pb in list.Where(i => i.Type is not ((int)ItemType.EQUIP or (int)ItemType.EQUIP_THU or (int)ItemType.NGOC)))
            Log.Warning($"trade offer item {pb.Id} of the unknown kind {pb.Type}: left out");
        foreach (var pb in list.Where(i => i.Type == (int)ItemType.EQUIP)) FreeOther()?.SetData(new EquipData(pb), StateSlot.DangGiaoDich);
        foreach (var pb in list.Where(i => i.Type == (int)ItemType.EQUIP_THU))
            if (Built(pb, p => new EquipThu(p)) is { } gear) FreeOther()?.SetData(gear, StateSlot.DangGiaoDich);
        foreach (var pb in list.Where(i => i.Type == (int)ItemType.NGOC))
            if (Built(pb, p => new NgocData(p)) is { } gem) FreeOther()?.SetData(gem, StateSlot.DangGiaoDich);
        foreach (var (kind, amount) in amounts)
        {
            if (amount < 0)
            {
                Log.Warning($"trade offer of {amount} of kind {kind}: left out");
                continue;
            }
            var text = kind switch { SilverKey => _bacOther, GoldKey => _vangOther, _ => null };
            if (kind is SilverKey or GoldKey)
            {
                if (text is null) continue;
                text.Text = CodeUltimate.ConvertStringThousandsByDot(amount);
                text.Color = OfferColor;
            }
            else FreeOther()?.SetData(kind, StateSlot.DangGiaoDich, InputMax(amount));
        }
        ChuyenTrangThaiGiaoDich_DoiPhuong(TrangThaiGiaoDich.KhoaDoDaDat);
    }

    private SlotItem? FreeOther() => _slotItemOther.FirstOrDefault(s => s.id == 0);

    /// <summary>The exchange is done: the bag takes the server's result (once the own side has locked), the line is said and the panel hides.</summary>
    public void ReceiveFinishTrade(TradeDataPB? result)
    {
        if (result is not null && _trangThaiBanThan == TrangThaiGiaoDich.TuDoDatDo)
        {
            Log.Warning("trade completion before the own offer was locked: not applied");
            result = null;
        }
        if (result is not null && GameManager.Instance?.myBag is { } bag)
        {
            foreach (var item in result.listItemBase1s) bag.AddNewItem(item, CMDClient.TRADE_SUCCESS);
            foreach (var item in result.listItemBase2s) bag.RemoveItem(item.Id);
            foreach (var (kind, count) in result.mapTieuThu1s) bag.SetNumberVatpham(kind, count);
            Runtime.Services.Get<IHud>()?.UpdateTextCoin();
        }
        ChuyenTrangThaiGiaoDich_BanThan(TrangThaiGiaoDich.HoanTat);
        ChuyenTrangThaiGiaoDich_DoiPhuong(TrangThaiGiaoDich.HoanTat);
        Runtime.Services.Get<IItemSelection>()?.HideSlotInfo();
        Runtime.Services.Get<ICompanion>()?.ShowThongBao(SuccessText);
        Object.SetActive(false);
    }

    public void HuyGiaoDich(bool hudclose) => End(hudclose ? null : CancelledText);

    /// <summary>A bag-full notice ends a running trade; with none running (the notice came for something else) nothing happens.</summary>
    public void LoiGiaoDich()
    {
        if (partnerId == 0 && !Object.ActiveSelf) return;
        End(BagFullText);
    }

    private void End(string? line)
    {
        SetOwnTrading(false);
        Runtime.Services.Get<IItemSelection>()?.OffPopup();
        PopupThongBao.Instance?.CloseThaoTacSL();
        if (line is not null) Runtime.Services.Get<ICompanion>()?.ShowThongBao(line);
        partnerId = 0;
        Object.SetActive(false);
    }

    private static void HidePopup() => Runtime.Services.Get<IItemSelection>()?.HideSlotInfo();
}
