using System.Globalization;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Forge;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Inventory;

/// <summary>
/// What the beast star-up and evolution panels share: texts and material slots registered by object name, the two
/// previews with their star rows, the nine stat rows, the list of eligible beasts with paging, and the result of the
/// server's answer played on the result panel. Paging holds still while a request of the beast shown waits, so the
/// answer is drawn on the beast it names. Main thread only.
/// </summary>
public abstract class BeastUpgradePanel<T> : Panel<T>, IMaterialPanel where T : Component
{
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Red = new(255, 0, 0, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);

    public SlotInfo? _SlotInfo { get; set; }
    public SkeletonGraphic? _mountCurrent, _mountNext;
    public SceneObject? _imgDangTrangBi;
    public List<Label> _listText = [];
    public List<SlotItem> _slotNguyenLieu = [];
    public readonly Dictionary<string, Label> _dictText = [];
    public readonly Dictionary<string, SlotItem> _slotDict = [];
    public Button? _btnConfirm, _btnNext, _btnPreview, _btnSpec;
    public List<ThanThu> listThanThu = [];
    public List<SceneObject> _starCurrent = [], _starNext = [];
    public StatsThu[] statsThu = [];
    public Color32 colorBlur = new(255, 255, 255, 128);
    public int currentIndex;

    private bool _registered;

    /// <summary>The companion's line when no beast can take the change.</summary>
    protected abstract string NoBeastText { get; }

    /// <summary>Whether a beast can take the panel's change (it is listed).</summary>
    protected abstract bool Eligible(ThanThu beast, ThanThuInfo row);

    /// <summary>The row shown on the right, and whether the right side shows the black silhouette with <paramref name="topText"/>.</summary>
    protected abstract ThanThuInfo? NextRow(ThanThu beast, ThanThuInfo row, out string? topText);

    /// <summary>The panel's own part of drawing: material slots, costs, rate and confirm.</summary>
    protected abstract void DrawMaterials(ThanThu beast, ThanThuInfo row);

    protected void RegisterByName()
    {
        if (_registered) return;
        _registered = true;
        foreach (var text in _listText) _dictText.TryAdd(text.Object.Name, text);
        foreach (var slot in _slotNguyenLieu) _slotDict.TryAdd(slot.Object.Name, slot);
    }

    public Label? GetText(string name)
    {
        if (_dictText.TryGetValue(name, out var text)) return text;
        Log.Warning("Text component with name " + name + " does not exist!");
        return null;
    }

    public SlotItem? GetSlot(string name)
    {
        if (_slotDict.TryGetValue(name, out var slot)) return slot;
        Log.Warning("SlotItem component with name " + name + " does not exist!");
        return null;
    }

    protected static GameManager? Game => GameManager.Instance;
    protected static long Ridden => Game?.characterInfo.activeThanThu ?? 0;

    public ThanThu? Shown => currentIndex >= 0 && currentIndex < listThanThu.Count ? listThanThu[currentIndex] : null;

    /// <summary>The eligible beasts (the ridden one first when eligible, then bag order) and the money texts.</summary>
    public void LoadMountOwned()
    {
        listThanThu.Clear();
        if (Game?.myBag is { } bag)
        {
            var ridden = Ridden;
            if (ridden > 0 && bag.listThanThu.TryGetValue(ridden, out var r) && r.thanThuInfo is { } rr && Eligible(r, rr)) listThanThu.Add(r);
            foreach (var b in bag.listThanThu.Values)
                if (b.id != ridden && b.thanThuInfo is { } row && Eligible(b, row)) listThanThu.Add(b);
        }
        currentIndex = Math.Clamp(currentIndex, 0, Math.Max(0, listThanThu.Count - 1));
        SetText("TextBac", Dot(Game?.GetSilver() ?? 0), White);
        SetText("TextVang", Dot(Game?.GetGold() ?? 0), White);
    }

    /// <summary>Draws the beast at the index: both sides, the stat rows, the materials, paging.</summary>
    public void LoadMount()
    {
        foreach (var slot in _slotDict.Values) slot.ClearData();
        foreach (var star in _starCurrent.Concat(_starNext))
        {
            star.SetActive(false);
            star.Transform.Parent?.Object.SetActive(false);
        }
        SetConfirm(false);
        if (Shown is not { thanThuInfo: { } row } b)
        {
            MyInfoMeHandler.gI().addInfoMe(NoBeastText);
            ClosePanel();
            return;
        }
        SetConfirm(true);
        var m = b.maxStar;
        _imgDangTrangBi?.SetActive(b.id == Ridden);
        SetText("TenThuCuoi", row.name ?? "", White);
        ShowSkeleton(_mountCurrent, row.idThanThu, row.star, White);
        Stars(_starCurrent, m, row.star);
        var next = NextRow(b, row, out var topText);
        if (topText is not null || next is null)
        {
            ShowSkeleton(_mountNext, 1, 1, Black);
            SetText("TenThuCuoiTiep", topText ?? "", White);
            Stars(_starNext, 0, 0);
        }
        else
        {
            ShowSkeleton(_mountNext, next.idThanThu, next.star, White);
            SetText("TenThuCuoiTiep", next.name ?? "", White);
            Stars(_starNext, m, next.star);
        }
        StatRows(b.rateThu, row, next ?? row);
        DrawMaterials(b, row);
        var paging = listThanThu.Count >= 2;
        _btnPreview?.Object.SetActive(paging && currentIndex > 0);
        _btnNext?.Object.SetActive(paging && currentIndex < listThanThu.Count - 1);
    }

    private static void Stars(List<SceneObject> stars, int frames, int lit)
    {
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Transform.Parent?.Object.SetActive(i < frames);
            stars[i].SetActive(i < lit);
        }
    }

    private static void ShowSkeleton(SkeletonGraphic? graphic, int kind, int star, Color32 colour)
    {
        if (graphic is null) return;
        var data = SkeletonData.FromAsset(DataManager.Instance?.GetTTAssetUi(kind));
        graphic.Object.SetActive(data is not null);
        if (data is null) return;
        graphic.Data = data;
        graphic.Figure.InitialSkinName = star.ToString(CultureInfo.InvariantCulture) + "_sao";
        graphic.Color = colour;
        graphic.Initialize(overwrite: true);
        if (data.HasAnimation("idle")) graphic.State.SetAnimation("idle", true);
    }

    /// <summary>Damage, HP, mana, armour as whole values; accuracy, evasion, crit, speed, experience as percentages.</summary>
    private void StatRows(int r, ThanThuInfo now, ThanThuInfo next)
    {
        if (statsThu.Length < 9) return;
        long Whole(int v) => (long)r * v / 100;
        float Real(int v) => r * v / 100f;
        statsThu[0].SetChiSo(Whole(now.damage), Whole(next.damage), false);
        statsThu[1].SetChiSo(Whole(now.hp), Whole(next.hp), false);
        statsThu[2].SetChiSo(Whole(now.mp), Whole(next.mp), false);
        statsThu[3].SetChiSo(Whole(now.armor), Whole(next.armor), false);
        statsThu[4].SetChiSo(Real(now.chinhxac), Real(next.chinhxac), true);
        statsThu[5].SetChiSo(Real(now.avoid), Real(next.avoid), true);
        statsThu[6].SetChiSo(Real(now.percentCrit), Real(next.percentCrit), true);
        statsThu[7].SetChiSo(Real(now.buffMoveSpeed), Real(next.buffMoveSpeed), true);
        statsThu[8].SetChiSo(Real(now.buffExp), Real(next.buffExp), true);
    }

    /// <summary>A material slot holding kind <paramref name="kind"/> and its "have / need" text, red with a tinted icon when short.</summary>
    protected void Material(string slotName, int kind, StateSlot context)
    {
        GetSlot(slotName)?.SetData(kind, context, 1);
    }

    protected void Amount(string slotName, string text, bool missing)
    {
        if (GetSlot(slotName) is not { } slot) return;
        slot._bgAmount?.SetActive(true);
        if (slot._amountText is { } amount)
        {
            amount.Text = text;
            amount.Color = missing ? Red : White;
        }
        if (slot.IconItem is { } icon) icon.Color = missing ? colorBlur : White;
    }

    protected void SetText(string name, string text, Color32 colour)
    {
        if (GetText(name) is not { } label) return;
        label.Text = text;
        label.Color = colour;
    }

    protected void SetConfirm(bool enabled)
    {
        if (_btnConfirm is not null) _btnConfirm.Interactable = enabled;
    }

    /// <summary>The shown rate: the row's, times the bonus when selected, at most 100, as "n %".</summary>
    public static string RateText(int rate, bool boosted, int multiplier) =>
        Math.Min(100, boosted ? rate * multiplier : rate).ToString(CultureInfo.InvariantCulture) + " %";

    public void NextThu() => Page(currentIndex >= listThanThu.Count - 1 ? 0 : currentIndex + 1);

    public void PreviewThu() => Page(currentIndex <= 0 ? listThanThu.Count - 1 : currentIndex - 1);

    private void Page(int index)
    {
        if (listThanThu.Count == 0) return;
        // While the beast shown waits for its answer the panel stays on it.
        if (Shown is { } b && BeastRequests.IsUpgrading(b.id)) return;
        currentIndex = index;
        LoadMount();
    }

    public void ClosePanel()
    {
        if (_SlotInfo is not null && _SlotInfo.Exists()) _SlotInfo.Object.SetActive(false);
        Object.SetActive(false);
    }

    protected void CloseItemPopup()
    {
        if (_SlotInfo is not null && _SlotInfo.Exists()) _SlotInfo.Object.SetActive(false);
    }

    /// <summary>
    /// The server's answer, already applied to the bag: the result panel plays it for the beast the answer named
    /// (success: its new row; failure: its row before), then the panel redraws without rebuilding its list (the
    /// result panel's close rebuilds it).
    /// </summary>
    public void Finished(ThanThu beast, ThanThuInfo? before, bool success, int newRow, bool evolution)
    {
        if (!Object.ActiveInHierarchy) return;
        if (BeastResults.Open() is { } results)
        {
            if (success) results.ChayTienHoaThuCuoiThanhCong(beast.id, newRow, evolution);
            else if (before is not null) results.ChayTienHoaThuCuoiThatBai(before.idThanThu - 1, before.star);
        }
        AfterResult();
        LoadMount();
    }

    /// <summary>
    /// The optional item's toggle: with one in the bag the flag flips and its marker follows, and turning it off
    /// only redraws; otherwise (none held, or turned on) its slot's popup opens too.
    /// </summary>
    protected void ToggleOptional(ref bool flag, SceneObject? marker, ItemType kind, string slotName)
    {
        if ((Game?.myBag.GetSoluongVatPham((int)kind) ?? 0) >= 1)
        {
            flag = !flag;
            marker?.SetActive(flag);
            if (!flag)
            {
                CloseItemPopup();
                LoadMount();
                return;
            }
        }
        GetSlot(slotName)?.OnClickSelect();
        LoadMount();
    }

    /// <summary>Sends the change for the beast shown unless it is ridden (the companion says why); confirm waits for the answer.</summary>
    protected void Confirm(string riddenText, Action<long> send)
    {
        if (Shown is not { } b) return;
        if (b.id == Ridden)
        {
            MyInfoMeHandler.gI().addInfoMe(riddenText);
            return;
        }
        send(b.id);
        SetConfirm(false);
    }

    /// <summary>The markers follow their flags after an answer.</summary>
    protected abstract void AfterResult();

    /// <summary>The result panel's close: the list and the beast again.</summary>
    public void Reload()
    {
        if (!Object.ActiveInHierarchy) return;
        LoadMountOwned();
        LoadMount();
    }

    protected static string Dot(long v) => CodeUltimate.ConvertStringThousandsByDot(v);
}
