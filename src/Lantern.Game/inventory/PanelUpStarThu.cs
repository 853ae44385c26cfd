/*
 * Supplies the star-up rules to the shared beast-upgrade base, which calls the overrides here to
 * pick beasts, find the next row and draw materials. DrawMaterials fills the three material slots
 * and ends in CheckCanUpgrade, which sets the counts, cost, rate and confirm button. Confirming
 * sends the beast id and the amulet choice through BeastRequests.StarUp, and EvoFinish hands the
 * outcome to the base. The amulet and stone choices each live in a flag and an on-screen marker,
 * which have to be kept in step.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Inventory;

/// <summary>
/// Raises a beast by one star: the beasts below their top star, the beast now and at the next star, star pills,
/// the optional amulet (which doubles the shown rate), silver and the rate; the server decides. Main thread only.
/// </summary>
public sealed class PanelUpStarThu : BeastUpgradePanel<PanelUpStarThu>, IMountStarUpPanel
{
    public const string RiddenText = StringManager.ThuKoTheNangSao;
    public const string NoBeast = StringManager.KoCoThuNangSao;
    public const string TopText = StringManager.DaDatSaoToiDa;

    /// <summary>
    /// The rate and the request read the amulet marker's active state, not its flag; the flags hold
    /// the choice that AfterResult writes back to the markers.
    /// </summary>
    public SceneObject? _useAmulet, _useStone;
    public bool _useBua, _useDa;
    public bool init;

    protected override string NoBeastText => NoBeast;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Listeners are added on the first enable only; adding them at each opening would make one
        // click run its handler several times.
        if (!init)
        {
            _btnConfirm?.OnClick.AddListener(OnClickConfirm);
            _btnNext?.OnClick.AddListener(NextThu);
            _btnPreview?.OnClick.AddListener(PreviewThu);
            _btnSpec?.OnClick.AddListener(() =>
            {
                OnClickUseAmulet();
                CloseItemPopup();
                _btnSpec?.Object.SetActive(false);
            });
            RegisterByName();
            init = true;
        }
        _useDa = true;
        _useStone?.SetActive(true);
        currentIndex = 0;
        LoadMountOwned();
        // Set to true so that the toggle on the next line flips it to off: with an amulet in the
        // bag the panel opens with it unselected. The toggle may open the slot's popup, hence the
        // close afterwards.
        _useBua = true;
        OnClickUseAmulet();
        CloseItemPopup();
    }

    protected override bool Eligible(ThanThu beast, ThanThuInfo row) => row.star < beast.maxStar;

    protected override ThanThuInfo? NextRow(ThanThu beast, ThanThuInfo row, out string? topText)
    {
        topText = row.star < beast.maxStar ? null : TopText;
        // Clamped to the beast's top star, so a beast at the top is looked up as itself: with
        // maxStar 5, star 2 of kind 7 gives key "7_3", and star 5 gives "7_5" along with the top
        // text.
        var star = Math.Min(beast.maxStar, row.star + 1);
        return DataManager.Instance?.listThanThuInfosByStar.GetValueOrDefault(row.idThanThu + "_" + star);
    }

    protected override void DrawMaterials(ThanThu beast, ThanThuInfo row)
    {
        Material("DanCaiMenh", (int)ItemType.DAN_LUYEN_SAO, StateSlot.NangSaoThuCuoi);
        Material("BuaNghichThien", (int)ItemType.BUA_BAO_HO_SAO_THU, StateSlot.NangSaoThuCuoi);
        Material("DaThienCong", (int)ItemType.DA_THIEN_CONG, StateSlot.NangSaoThuCuoi);
        CheckCanUpgrade(row, beast.maxStar);
    }

    /// <summary>The counts, cost and rate of the star-up row; confirm needs the pills and the silver (the amulet never gates it).</summary>
    public void CheckCanUpgrade(ThanThuInfo row, int maxStar)
    {
        var bag = Game?.myBag;
        var pills = bag?.GetSoluongVatPham((int)ItemType.DAN_LUYEN_SAO) ?? 0;
        var amulets = bag?.GetSoluongVatPham((int)ItemType.BUA_BAO_HO_SAO_THU) ?? 0;
        // A beast at its top star and a row without a rate entry end the same way: zeroed figures,
        // blurred icons, both options off and confirm disabled.
        if (row.star >= maxStar || DataManager.Instance?.listRateNangSaoThu.GetValueOrDefault(row.id) is not { } up)
        {
            SetText("Rate", "0 %", White);
            SetText("YeuCauTien", "0", White);
            foreach (var name in new[] { "DanCaiMenh", "BuaNghichThien", "DaThienCong" }) Amount(name, "0", missing: false);
            foreach (var name in new[] { "DanCaiMenh", "BuaNghichThien", "DaThienCong" })
                if (GetSlot(name)?.IconItem is { } icon) icon.Color = colorBlur;
            (_useBua, _useDa) = (false, false);
            _useAmulet?.SetActive(false);
            _useStone?.SetActive(false);
            SetConfirm(false);
            return;
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ID thú cưỡi đang lựa chọn: {0}", row.id));
        Amount("DanCaiMenh", Dot(pills) + " / " + Dot(up.danLuyenSao), pills < up.danLuyenSao);
        Amount("BuaNghichThien", Dot(amulets) + " / 1", amulets <= 0);
        // Runs before the rate is written, because the rate text reads this marker; otherwise an
        // amulet no longer owned would still raise the shown rate.
        if (amulets <= 0)
        {
            _useBua = false;
            _useAmulet?.SetActive(false);
        }
        SetText("YeuCauTien", Dot(up.coin), White);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Tỉ lệ nâng sao thành công: {0}", up.rate));
        SetText("Rate", RateText(up.rate, _useAmulet is { ActiveSelf: true }, Config.rateBuffNangSaoThu), White);
        // Too little silver disables confirm whatever the pill count. Exact amounts suffice: with
        // a cost of 500 and 10 pills needed, holding 500 and 10 enables it.
        if ((Game?.GetSilver() ?? 0) < up.coin)
        {
            SetText("YeuCauTien", Dot(up.coin), Red);
            SetConfirm(false);
        }
        else SetConfirm(pills >= up.danLuyenSao);
    }

    /// <summary>Flips the amulet when the bag holds one; otherwise, or when it turned on, its slot's popup opens.</summary>
    public void OnClickUseAmulet() => ToggleOptional(ref _useBua, _useAmulet, ItemType.BUA_BAO_HO_SAO_THU, "BuaNghichThien");

    /// <summary>The stone's marker only: it changes neither the rate nor the request.</summary>
    public void OnClickStone()
    {
        if ((Game?.myBag.GetSoluongVatPham((int)ItemType.DA_THIEN_CONG) ?? 0) < 1) return;
        _useDa = !_useDa;
        _useStone?.SetActive(_useDa);
        LoadMount();
    }

    public void OnClickConfirm() => Confirm(RiddenText, id =>
    {
        // Captured before the optional slots are reset, so the request carries the choice shown at
        // the click.
        var amulet = _useAmulet is { ActiveSelf: true };
        GetSlot("BuaNghichThien")?.SetData((int)ItemType.BUA_BAO_HO_SAO_THU, StateSlot.NangSaoThuCuoi, 0);
        GetSlot("DaThienCong")?.SetData((int)ItemType.DA_THIEN_CONG, StateSlot.NangSaoThuCuoi, 0);
        BeastRequests.StarUp(id, amulet);
    });

    protected override void AfterResult()
    {
        _useAmulet?.SetActive(_useBua);
        _useStone?.SetActive(_useDa);
    }

    public void EvoFinish(ThanThu beast, ThanThuInfo? before, bool success, int newRow) => Finished(beast, before, success, newRow, evolution: false);
}
