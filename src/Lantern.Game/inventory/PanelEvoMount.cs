using Lantern.Game.Data.Player;
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Inventory;

/// <summary>
/// Evolves a beast at its top star into the next kind at star 1 (kinds 1 to 6): fate pills, the optional stone (which
/// doubles the shown rate), silver, the rate and the beast's insurance bar; the server decides. Main thread only.
/// </summary>
public sealed class PanelEvoMount : BeastUpgradePanel<PanelEvoMount>, IMountEvolutionPanel
{
    public const string RiddenText = StringManager.ThuKoTheTienHoa;
    public const string NoBeast = StringManager.KoCoThuTienHoa;
    public const string TopText = "Đã Đạt Cấp Tối Đa";
    /// <summary>Kinds below this one evolve.</summary>
    public const int FirstKindThatCannotEvolve = 7;

    public SceneObject? _selectDaThienCong;
    public bool _suDungDaThienCong;
    public Image? imageBaoHiem;
    public Label? txtBaoHiem;
    private bool _built;

    protected override string NoBeastText => NoBeast;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!_built)
        {
            colorBlur = new Lantern.Engine.Rendering.Color32(255, 255, 255, 128);
            _btnConfirm?.OnClick.AddListener(OnClickConfirm);
            _btnNext?.OnClick.AddListener(NextThu);
            _btnPreview?.OnClick.AddListener(PreviewThu);
            _btnSpec?.OnClick.AddListener(() =>
            {
                OnClickUseDaThienCong();
                CloseItemPopup();
                _btnSpec?.Object.SetActive(false);
            });
            RegisterByName();
            _built = true;
        }
        currentIndex = 0;
        LoadMountOwned();
        _suDungDaThienCong = true;
        OnClickUseDaThienCong();
        CloseItemPopup();
    }

    protected override bool Eligible(ThanThu beast, ThanThuInfo row) => row.star == beast.maxStar && row.idThanThu < FirstKindThatCannotEvolve;

    protected override ThanThuInfo? NextRow(ThanThu beast, ThanThuInfo row, out string? topText)
    {
        if (row.idThanThu > FirstKindThatCannotEvolve - 1)
        {
            topText = TopText;
            return null;
        }
        topText = null;
        return DataManager.Instance?.listThanThuInfosByStar.GetValueOrDefault((row.idThanThu + 1) + "_1");
    }

    protected override void DrawMaterials(ThanThu beast, ThanThuInfo row)
    {
        Material("DanCaiMenh", (int)ItemType.DAN_CAI_MENH, StateSlot.TienHoaThuCuoi);
        Material("DaThienCong", (int)ItemType.DA_THIEN_CONG, StateSlot.TienHoaThuCuoi);
        CheckCanUpgrade(row, beast.maxStar);
        if (row.idThanThu >= FirstKindThatCannotEvolve) SetConfirm(false);
        Insurance(beast.baoHiemChuyenSinh, row.valueBaoHiem);
    }

    /// <summary>
    /// The kind's evolution row, looked up by kind: none disables confirm (with a zero rate and cost). Confirm needs
    /// the pills and the silver at the top star.
    /// </summary>
    public void CheckCanUpgrade(ThanThuInfo row, int maxStar)
    {
        var bag = Game?.myBag;
        var pills = bag?.GetSoluongVatPham((int)ItemType.DAN_CAI_MENH) ?? 0;
        var stones = bag?.GetSoluongVatPham((int)ItemType.DA_THIEN_CONG) ?? 0;
        if (DataManager.Instance?.listRateChuyenSinhThanThu.GetValueOrDefault(row.idThanThu) is not { } evo)
        {
            SetText("Rate", "0 %", White);
            SetText("YeuCauTien", "0", White);
            Amount("DanCaiMenh", Dot(pills) + " / 0", missing: false);
            Amount("DaThienCong", "0", missing: false);
            foreach (var name in new[] { "DanCaiMenh", "DaThienCong" })
                if (GetSlot(name)?.IconItem is { } icon) icon.Color = colorBlur;
            Unselect();
            SetConfirm(false);
            return;
        }
        var need = evo.listDanByStar.GetValueOrDefault(row.star);
        var coin = evo.listCoinByStar.GetValueOrDefault(row.star);
        Amount("DanCaiMenh", Dot(pills) + " / " + Dot(need), pills < need);
        Amount("DaThienCong", Dot(stones) + " / 1", stones <= 0);
        if (stones <= 0) Unselect();
        SetText("YeuCauTien", Dot(coin), White);
        SetText("Rate", RateText(evo.rate, _selectDaThienCong is { ActiveSelf: true }, Config.rateDaThienCong), White);
        bool ok;
        if ((Game?.GetSilver() ?? 0) < coin)
        {
            SetText("YeuCauTien", Dot(coin), Red);
            ok = false;
        }
        else ok = pills >= need && row.idThanThu <= 10;
        SetConfirm(ok && maxStar == row.star);
    }

    private void Unselect()
    {
        _suDungDaThienCong = false;
        _selectDaThienCong?.SetActive(false);
    }

    /// <summary>The bar's share of the row's full insurance, at most full; a row with no insurance value shows it empty.</summary>
    public void Insurance(int points, int full)
    {
        var x = full > 0 ? Math.Min(1f, (float)points / full) : 0f;
        if (x < 0) x = 0;
        if (txtBaoHiem is not null) txtBaoHiem.Text = ((int)(x * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        if (imageBaoHiem is not null) imageBaoHiem.FillAmount = x;
    }

    /// <summary>Flips the stone when the bag holds one; otherwise, or when it turned on, its slot's popup opens.</summary>
    public void OnClickUseDaThienCong() => ToggleOptional(ref _suDungDaThienCong, _selectDaThienCong, ItemType.DA_THIEN_CONG, "DaThienCong");

    public void OnClickConfirm() => Confirm(RiddenText, id => BeastRequests.Evolve(id, _selectDaThienCong is { ActiveSelf: true }));

    protected override void AfterResult() => _selectDaThienCong?.SetActive(_suDungDaThienCong);

    public void EvoFinish(ThanThu beast, ThanThuInfo? before, bool success, int newRow) => Finished(beast, before, success, newRow, evolution: true);
}
