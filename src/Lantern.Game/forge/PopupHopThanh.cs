using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Network;

namespace Lantern.Game.Forge;

/// <summary>
/// The stone fusion tab: tapping a stone kind in the list puts three of it into the zone and shows the stone of the
/// next level, the fee and the success rate of the payment mode; confirm asks the server, which rolls, spends and
/// reports the new counts through <see cref="NhanVeDaHopThanh"/>. Main thread only.
/// </summary>
public sealed class PopupHopThanh : ForgeTab<PopupHopThanh>, IFusionTab, IFusionResult
{
    public const int ListSize = 35;
    public const int StonesPerFusion = 3;
    public const string TopLevelText = StringManager.DaDatCapToiDa;
    public const string TooFewText = StringManager.KoDuSoLuongVatPham;
    public const string NoStoneText = "Bạn chưa gắn đá, vui lòng thử lại!";
    public const string TooFewOnConfirmText = "Không đủ số đá yêu cầu!";
    public const string FailText = StringManager.LuyenDaThatBai;

    public SlotItem? _slotDaNhanDuoc;
    public List<SlotItem> _slotDaSuDung = [];
    public List<SlotItem> _slotDaTrongTui = [];
    public Transform? _holderSlotDaTrongTui;
    public Button? _btnXacNhan;
    public Button? _btnHuy;
    public Button? _btnPhiNangCap;
    public Label? _txtPhiHopThanh;
    public Label? _txtTyLeThanhCong;
    public SceneObject? _iconCoinSuDung;
    public int indexSlotDaSuDung;
    public long typeUp;
    public EquipUpgradeType vip = EquipUpgradeType.NORMAL;

    /// <summary>The stone level of a kind: 1 to 8 for the stones and their bound twins, else 0.</summary>
    public static int getLevelDaNangCap(long kind) => kind switch
    {
        >= 11 and <= 18 => (int)kind - 10,
        >= 41 and <= 48 => (int)kind - 40,
        _ => 0,
    };

    /// <summary>The fee and the rate of fusing stones of level <paramref name="level"/> in a mode; a missing entry counts 0.</summary>
    public static (int Fee, int Rate) FeeAndRate(int level, EquipUpgradeType mode)
    {
        var (fees, rates) = mode == EquipUpgradeType.VIP
            ? (Config.gold_cuong_hoa_da, Config.rate_gold_cuong_hoa_da)
            : (Config.silver_cuong_hoa_da, Config.rate_silver_cuong_hoa_da);
        var i = level - 1;
        return (i >= 0 && i < fees.Count ? fees[i] : 0, i >= 0 && i < rates.Count ? rates[i] : 0);
    }

    protected override void Wire()
    {
        Adopt(_slotDaTrongTui, _holderSlotDaTrongTui, ListSize);
        _btnXacNhan?.OnClick.AddListener(OnClickXacNhanHopThanh);
        _btnHuy?.OnClick.AddListener(OnClickHuy);
        _btnPhiNangCap?.OnClick.AddListener(DoiPhiHopThanh);
    }

    protected override void WaitEndedUnanswered()
    {
        var chosen = _slotDaSuDung.Count > 0 && _slotDaSuDung[0].id != 0;
        SetInteractable(_btnXacNhan, chosen);
        SetInteractable(_btnHuy, chosen);
    }

    public override void Reload()
    {
        HideInfo();
        foreach (var s in _slotDaSuDung) s.ClearData();
        _slotDaNhanDuoc?.ClearData();
        CleanKhuHopThanh();
        FillList();
    }

    /// <summary>The stone kinds the bag holds, in the stones' order, each at the next position with its count.</summary>
    private void FillList()
    {
        foreach (var s in _slotDaTrongTui) s.ClearData();
        indexSlotDaSuDung = 0;
        foreach (var kind in Config.listInfoDa)
        {
            var n = Held((int)kind);
            if (n <= 0 || indexSlotDaSuDung >= _slotDaTrongTui.Count) continue;
            _slotDaTrongTui[indexSlotDaSuDung++].SetData((int)kind, StateSlot.HopThanh, Clamp(n));
        }
    }

    public void CleanKhuHopThanh()
    {
        SetText(_txtPhiHopThanh, "0");
        SetText(_txtTyLeThanhCong, "0%");
        SetInteractable(_btnHuy, false);
        SetInteractable(_btnXacNhan, false);
        _iconCoinSuDung?.SetActive(false);
        vip = EquipUpgradeType.VIP;
        DoiPhiHopThanh();
    }

    public void DoiPhiHopThanh()
    {
        if (IsWaiting) return;
        vip = vip == EquipUpgradeType.VIP ? EquipUpgradeType.NORMAL : EquipUpgradeType.VIP;
        _iconCoinSuDung?.SetActive(vip == EquipUpgradeType.VIP);
        if (_slotDaSuDung.Count > 0 && _slotDaSuDung[0].id != 0) ShowFeeAndRate(_slotDaSuDung[0].id);
    }

    private void ShowFeeAndRate(long kind)
    {
        var (fee, rate) = FeeAndRate(getLevelDaNangCap(kind), vip);
        SetText(_txtPhiHopThanh, CodeUltimate.ConvertStringThousandsByDot(fee));
        SetText(_txtTyLeThanhCong, rate.ToString(CultureInfo.InvariantCulture) + "%");
    }

    public void DatDaSangKhuHopThanh(long id)
    {
        OffPopup();
        if (IsWaiting) return;
        // A bound stone of the top level fuses into nothing either: the kind above it does not exist.
        if (getLevelDaNangCap(id) >= 8)
        {
            Short(TopLevelText);
            return;
        }
        var n = Held((int)id);
        if (n < StonesPerFusion)
        {
            Short(TooFewText);
            return;
        }
        _slotDaNhanDuoc?.ClearData();
        CleanKhuHopThanh();
        // A kind chosen before gets its whole count back at once.
        FillList();
        if (_slotDaTrongTui.FirstOrDefault(s => s.id == id) is { } listed)
            listed.SetAmountNoClear(Clamp(n - StonesPerFusion));
        _slotDaNhanDuoc?.SetData((int)id + 1, StateSlot.HopThanhTotal, 1);
        foreach (var s in _slotDaSuDung)
        {
            s.SetDataUpgrade((int)id);
            s.SetCallBack(null, null, OnClickHuy);
            s.DeSelect();
        }
        ShowFeeAndRate(id);
        SetInteractable(_btnHuy, true);
        SetInteractable(_btnXacNhan, true);
    }

    public void ClearResultSlot() => _slotDaNhanDuoc?.ClearData();

    /// <summary>The cancel button and every zone stone's take-off: the whole tab resets.</summary>
    public void OnClickHuy()
    {
        if (!IsWaiting) Reload();
    }

    public void OnClickXacNhanHopThanh()
    {
        if (IsWaiting) return;
        var kind = _slotDaSuDung.Count > 0 ? _slotDaSuDung[0].id : 0;
        if (kind == 0)
        {
            Short(NoStoneText);
            return;
        }
        if (Held((int)kind) < StonesPerFusion)
        {
            Short(TooFewOnConfirmText);
            return;
        }
        var (stone, mode) = ((int)kind, (int)vip);
        if (!SendLocked(3, 11, stone, CMDClient.DATRANGBI_UPGRADE, () => SendMsgUtils.UpgradeDaTrangBi(stone, mode))) return;
        typeUp = kind + 1;
        SetInteractable(_btnXacNhan, false);
        SetInteractable(_btnHuy, false);
    }

    /// <summary>The fusion's answer (the bag holds the new counts already): the tab reloads and shows the outcome.</summary>
    public void NhanVeDaHopThanh(bool success)
    {
        if (!EndWait() || !Object.ActiveInHierarchy) return;
        Reload();
        if (!success) Short(FailText);
        else PanelUpgrade.Instance?.popupUpgradeFinish?.UpgradeSuccess((int)typeUp);
    }
}
