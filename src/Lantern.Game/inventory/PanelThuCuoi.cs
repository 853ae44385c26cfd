using System.Globalization;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Inventory;

/// <summary>
/// The mount tab: the own beasts one at a time (computed stats, stars, animated preview, the eight gear slots and
/// the gear set's description), with ride, dismount, release, paging and gear take-off; each action sends one
/// request and the tab redraws from the answer. In the other-player mode it shows one beast read-only. Each mode is
/// its own class below, so that the character window's tab and the other-player window's page each offer their own
/// service. Main thread.
/// </summary>
public abstract class PanelThuCuoi : Component, IItemInfoTab
{
    public const string DeadText = PanelTrangBi.DeadText;
    public const string ReleaseQuestion = "Bạn có muốn thả tự do vĩnh viễn cho thú cưỡi này không?";
    public const string TakeOffCaption = PanelTrangBi.TakeOffCaption;
    /// <summary>The preview's anchored y: the two-skeleton kind stands higher.</summary>
    public const float PreviewY = -232.8f, PreviewYTwoSkeleton = -122.3f;
    public const int NoSet = 1000;

    public InfoType infoType = InfoType.ME;
    public Transform? contentEquip;
    public Label? _textNameMount;
    public SkeletonGraphic? _thuCuoi;
    public Label? _thuCuoiName;
    public Label? _thuCuoiHP, _thuCuoiMana, _thuCuoiTanCong, _thuCuoiPhongThu;
    public Label? _thuCuoiNeTranh, _thuCuoiTiLeChiMang, _thuCuoiSatThuongChiMang, _thuCuoiChinhXac;
    public Label? _thuCuoiDiChuyen, _thuCuoiXuyenGiap, _thuCuoiKhangBaoKich, _thuCuoiKhangChiMang;
    public Button? btnNext, btnPreview;
    public Label? txtThuocTinh;
    /// <summary>The star images; each one's parent is its frame.</summary>
    public List<SceneObject> _listStar = [];
    public SlotInfo? SlotInfoMain;
    public SceneObject? StarsHolder;
    public readonly Dictionary<int, SlotItem> _listSlotsEquip = [];
    public List<ThanThu> listThanThu = [];
    public long currentId { get; private set; }
    public int currentIndex { get; set; }
    public Button? btnUse, btnStopUse, _btnThaThuCuoi;
    public SceneObject? _objHienThiSkelo;
    /// <summary>The set-bonus tooltip's button: disabled when no set bonus applies.</summary>
    public Button? _thuocTinhInfo;
    /// <summary>The box that shows <see cref="txtThuocTinh"/>.</summary>
    public SceneObject? BgTxtThuocTinh;

    SlotInfo? IItemInfoTab.SlotInfoMain => SlotInfoMain;
    public SceneObject? SideSheet => StarsHolder;
    public bool IsShown => Object.ActiveInHierarchy;

    protected override void OnWake()
    {
        _listSlotsEquip.Clear();
        if (contentEquip is not null)
            foreach (var child in contentEquip.Children)
                if (child.Object.GetComponent<SlotItem>() is { } slot) _listSlotsEquip[(int)slot.typeEquip] = slot;
        btnNext?.OnClick.AddListener(NextThu);
        btnPreview?.OnClick.AddListener(PreviewThu);
        btnUse?.OnClick.AddListener(OnClickCuoiThu);
        btnStopUse?.OnClick.AddListener(OnClickXuongThu);
        _btnThaThuCuoi?.OnClick.AddListener(OnClickThaThuCuoi);
        _thuocTinhInfo?.OnClick.AddListener(() => BgTxtThuocTinh?.SetActive(BgTxtThuocTinh is { ActiveSelf: false }));
    }

    protected override void OnEnabled()
    {
        if (infoType == InfoType.ME) Init();
    }

    private static GameManager? Game => GameManager.Instance;
    private static long Ridden => Game?.characterInfo.activeThanThu ?? 0;

    /// <summary>Rebuilds the list from the bag (the ridden beast first, then by row id) and shows a beast.</summary>
    public void Init()
    {
        listThanThu.Clear();
        var bag = Game?.myBag;
        if (bag is not null)
        {
            var ridden = Ridden;
            if (ridden > 0 && bag.listThanThu.TryGetValue(ridden, out var r) && r.HasRow) listThanThu.Add(r);
            foreach (var b in bag.listThanThu.Values)
                if (b.id != ridden && b.HasRow) listThanThu.Add(b);
        }
        // Stable: beasts of one row keep the order above.
        listThanThu = [.. listThanThu.OrderBy(b => b.idThanThu)];
        CleanInfoThanThu(listThanThu.Count > 0);
        if (listThanThu.Count == 0)
        {
            foreach (var b in new[] { btnUse, btnStopUse, _btnThaThuCuoi, btnNext, btnPreview }) b?.Object.SetActive(false);
            _objHienThiSkelo?.SetActive(false);
            SetTooltip(null);
            return;
        }
        var at = listThanThu.FindLastIndex(b => b.id == Ridden && Ridden > 0);
        if (at >= 0) currentIndex = at;
        // The list may have shrunk while the tab was hidden: the index stays inside it.
        currentIndex = Math.Clamp(currentIndex, 0, listThanThu.Count - 1);
        LoadInfoThu(listThanThu[currentIndex], null);
    }

    public void LoadInfoThu(ThanThu thanThu) => LoadInfoThu(thanThu, null);

    /// <summary>Another player's ridden beast, with that player's gear (the other-player window).</summary>
    public void LoadOtherData(ThanThu thanThu, List<EquipThu>? listEquipThu)
    {
        listThanThu = [thanThu];
        currentIndex = 0;
        LoadInfoThu(thanThu, listEquipThu);
    }

    /// <summary>Shows one beast: its stats computed now, its stars, preview, buttons and gear.</summary>
    public void LoadInfoThu(ThanThu b, List<EquipThu>? listEquipThu)
    {
        CleanInfoThanThu(true);
        if (infoType == InfoType.OTHER) b.CalculateChiSoOther(listEquipThu);
        else b.CalculateChiSo();
        currentId = b.id;
        var listed = listThanThu.IndexOf(b);
        if (listed >= 0) currentIndex = listed;
        var row = b.thanThuInfo;
        Set(_thuCuoiName, row?.name ?? "");
        Set(_textNameMount, row?.name ?? "");
        Set(_thuCuoiHP, Dot(b.hpAll));
        Set(_thuCuoiMana, Dot(b.manaAll));
        Set(_thuCuoiTanCong, Dot(b.damageAll));
        Set(_thuCuoiPhongThu, Dot(b.armorAll));
        Set(_thuCuoiNeTranh, Dot(b.avoidAll));
        Set(_thuCuoiTiLeChiMang, Dot(b.percentCritAll));
        Set(_thuCuoiSatThuongChiMang, Dot(b.critDamageAll));
        Set(_thuCuoiChinhXac, Dot(b.chinhxacAll));
        Set(_thuCuoiDiChuyen, Dot(b.moveSpeedAll));
        Set(_thuCuoiXuyenGiap, Dot(b.xuyenGiap));
        Set(_thuCuoiKhangBaoKich, Dot(b.khangBaoKich));
        Set(_thuCuoiKhangChiMang, Dot(b.khangChiMang));
        var star = row?.star ?? 0;
        for (var i = 0; i < _listStar.Count; i++)
        {
            _listStar[i].Transform.Parent?.Object.SetActive(i < b.maxStar);
            _listStar[i].SetActive(i < star);
        }
        Preview(row);

        if (infoType == InfoType.OTHER)
        {
            foreach (var button in new[] { btnUse, btnStopUse, _btnThaThuCuoi, btnNext, btnPreview }) button?.Object.SetActive(false);
            LoadInfoEquipThu(listEquipThu ?? [], StateSlot.ThuCuoiOtherDangMac);
        }
        else
        {
            var ridden = b.id == Ridden;
            btnUse?.Object.SetActive(!ridden);
            btnStopUse?.Object.SetActive(ridden);
            _btnThaThuCuoi?.Object.SetActive(true);
            var paging = listThanThu.Count >= 2;
            btnPreview?.Object.SetActive(paging && currentIndex > 0);
            btnNext?.Object.SetActive(paging && currentIndex < listThanThu.Count - 1);
            var bag = Game?.myBag;
            var worn = new List<EquipThu>();
            foreach (var gearId in b.listSlotEquip.Values)
                if (gearId > 0 && bag?.GetEquipThu(gearId) is { } g) worn.Add(g);
            LoadInfoEquipThu(worn, StateSlot.ThuCuoiDangMac);
        }
        foreach (var slotType in Config.slotEquipThanThu)
            if (_listSlotsEquip.TryGetValue(slotType, out var slot) && slot.GetComponent<Button>() is { } button) button.Interactable = true;
    }

    private void Preview(ThanThuInfo? row)
    {
        if (_thuCuoi is null || row is null) return;
        _thuCuoi.Object.SetActive(true);
        _objHienThiSkelo?.SetActive(true);
        var data = SkeletonData.FromAsset(DataManager.Instance?.GetTTAssetUi(row.idThanThu));
        if (data is not null) _thuCuoi.Data = data;
        if (row.star is >= 1 and <= 5) _thuCuoi.Figure.InitialSkinName = row.star.ToString(CultureInfo.InvariantCulture) + "_sao";
        _thuCuoi.RectTransform.AnchoredPosition = new Vector2(0, row.idThanThu == ThanThuAnimController.TwoSkeletonKind ? PreviewYTwoSkeleton : PreviewY);
        _thuCuoi.Initialize(overwrite: true);
        if (data?.HasAnimation("idle") == true) _thuCuoi.State.SetAnimation("idle", true);
    }

    /// <summary>Fills the gear slots by slot type and works out the set tooltip: the row of the lowest level of exactly eight pieces.</summary>
    public void LoadInfoEquipThu(IReadOnlyList<EquipThu> items, StateSlot context)
    {
        foreach (var g in items)
        {
            if (!_listSlotsEquip.TryGetValue(g.equipThuInfo.type, out var slot)) continue;
            slot.SetData(g, context);
            slot.SetStringButton("", "", TakeOffCaption);
            var slotType = g.equipThuInfo.type;
            slot.SetCallBack(null, null, context == StateSlot.ThuCuoiDangMac ? () => OnClickTakeOff(slotType) : null);
        }
        var level = items.Count == 8 ? items.Min(g => g.level) : NoSet;
        SetTooltip(DataManager.Instance?.GetKichCapDoTrangBiThuCuoi(level));
    }

    private void SetTooltip(KichCapDoTrangBi? set)
    {
        if (_thuocTinhInfo is not null) _thuocTinhInfo.Interactable = set is not null;
        if (set is null) BgTxtThuocTinh?.SetActive(false);
        else Set(txtThuocTinh, set.description ?? "");
    }

    /// <summary>Empties the view; with no beasts the slots lose their captions too.</summary>
    public void CleanInfoThanThu(bool hasBeasts)
    {
        OffPopup();
        foreach (var label in new[] { _textNameMount, _thuCuoiName, _thuCuoiHP, _thuCuoiMana, _thuCuoiTanCong, _thuCuoiPhongThu, _thuCuoiNeTranh,
                     _thuCuoiTiLeChiMang, _thuCuoiSatThuongChiMang, _thuCuoiChinhXac, _thuCuoiDiChuyen, _thuCuoiXuyenGiap, _thuCuoiKhangBaoKich, _thuCuoiKhangChiMang })
            Set(label, "");
        foreach (var slot in _listSlotsEquip.Values)
        {
            slot._slotE = hasBeasts;
            slot.ClearData();
        }
        foreach (var star in _listStar)
        {
            star.SetActive(false);
            star.Transform.Parent?.Object.SetActive(false);
        }
    }

    public void NextThu() => Page(currentIndex >= listThanThu.Count - 1 ? 0 : currentIndex + 1);

    public void PreviewThu() => Page(currentIndex <= 0 ? listThanThu.Count - 1 : currentIndex - 1);

    private void Page(int index)
    {
        if (listThanThu.Count == 0) return;
        currentIndex = index;
        LoadInfoThu(listThanThu[currentIndex], null);
    }

    public long GetCurrentId() => currentId;

    private static bool RefusedDead()
    {
        if (Game?.myCharacter is not { isDie: true }) return false;
        Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(DeadText, null);
        return true;
    }

    public void OnClickCuoiThu()
    {
        if (RefusedDead()) return;
        if (!BeastRequests.Ride(currentId)) return;
        btnStopUse?.Object.SetActive(true);
        btnUse?.Object.SetActive(false);
        _btnThaThuCuoi?.Object.SetActive(true);
    }

    public void OnClickXuongThu()
    {
        if (RefusedDead()) return;
        if (!BeastRequests.Ride(0)) return;
        btnUse?.Object.SetActive(true);
        btnStopUse?.Object.SetActive(false);
        _btnThaThuCuoi?.Object.SetActive(true);
    }

    /// <summary>Asks first; on yes gets off (whether or not it is ridden) and releases the beast shown.</summary>
    public void OnClickThaThuCuoi()
    {
        if (RefusedDead()) return;
        var id = currentId;
        Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(ReleaseQuestion, () =>
        {
            BeastRequests.Ride(0);
            BeastRequests.Release(id);
        }, "Xác Nhận", "Hủy");
    }

    public void OnClickTakeOff(int slotType)
    {
        OffPopup();
        if (RefusedDead()) return;
        if (!_listSlotsEquip.TryGetValue(slotType, out var slot) || slot.GetEquipThu() is not { } gear) return;
        BeastRequests.TakeOffGear(currentId, gear.id);
    }

    public void OffPopup()
    {
        if (SlotInfoMain is not null && SlotInfoMain.Exists()) SlotInfoMain.Object.SetActive(false);
        StarsHolder?.SetActive(true);
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Dot(long v) => CodeUltimate.ConvertStringThousandsByDot(v);
}

/// <summary>The character window's mount tab: the own beasts.</summary>
public sealed class OwnMountTab : PanelThuCuoi, IMountTab;

/// <summary>The other-player window's mount page: the inspected player's ridden beast and its gear, read-only.</summary>
public sealed class OtherPlayerMountTab : PanelThuCuoi, IOtherPlayerMountTab
{
    public OtherPlayerMountTab() => infoType = InfoType.OTHER;
}
