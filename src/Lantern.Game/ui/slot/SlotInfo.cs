/*
 * Fills one reusable popup from an item cell or a shop row. The cell overload of OnPopup switches
 * the popup on, records the cell's x and quarter width, and picks a Show method by item type; each
 * of those clears the old contents, places the popup and then fills it. ReloadLayout comes last,
 * since it does nothing on an inactive popup. Clearing hides the three buttons and disabling drops
 * their listeners, so callers bind actions after a fill, every time the popup is shown. The
 * position fields are shared by all popups, and SetPosUI_Mouse changes them as it places one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// The item-information popup: picture, name with its enhancement level, requirements, stat lines, gem sockets,
/// stars, description, lock mark and up to three actions. Filled from an item cell or from a shop row; every fill
/// starts by clearing what the last item showed. Stat lines are pooled for the popup's life. Names from the tables
/// are escaped; descriptions keep the markup their table gives them. A table row that is missing leaves the icon
/// only (logged once per id). Main thread only.
/// </summary>
public sealed class SlotInfo : Component
{
    public const string maMauTrang = "FFFFFF";
    public const string maMauDo = "A44949";
    public const string DefaultUse = "Sử Dụng";
    public const string DefaultDrop = "Bỏ";
    public const string DefaultTakeOff = "Lấy Ra";

    public SceneObject? _bg;
    public ContentSizeFitter? layoutGroupComponent;
    public Image? _iconItem;
    public Label? _textName;
    public SceneObject? _objYeuCauCapDo;
    public Label? _textRqLevel;
    public SceneObject? _objYeuCauNhanVat;
    public Label? _txtRqCharacter;
    public SceneObject? _objVatPhamKhoa;
    public Button? _btnUse;
    public Button? _btnDrop;
    public Button? _btnTakeOff;
    public SceneObject? _contenNgocKham;
    public List<IconNgocKhamUI> _listIconNgocKham = [];
    public List<SceneObject> _listStars = [];
    public SceneObject? _StarHolder;
    public SceneObject? _StarLineHolder;
    public SceneObject? _StarText;
    public Transform? _holderLineBuffs;
    public SceneObject? _contentMota;
    public Label? _textMota;
    public SetLineItemStatsInfo? _lineItemStatsInfo;
    public SceneObject? lockItem;
    public List<SetLineItemStatsInfo> listLineClone = [];
    public ItemBase? itemBase;

    /// <summary>The world x of the cell last given to <see cref="OnPopup(SlotItem, StateSlot)"/>, shared by every popup.</summary>
    private static readonly RuntimeLocal<float> _posXSlotSlot = new();
    /// <summary>
    /// SetPosUI_Mouse shifts this value, so after placing beside the pointer it holds the popup's x
    /// and no longer the cell's.
    /// </summary>
    public static float posXSlot { get => _posXSlotSlot.Value; set => _posXSlotSlot.Value = value; }
    /// <summary>A quarter of that cell's width.</summary>
    private static readonly RuntimeLocal<float> _sizeSlotItemSlot = new();
    public static float sizeSlotItem { get => _sizeSlotItemSlot.Value; set => _sizeSlotItemSlot.Value = value; }

    /// <summary>
    /// Keyed by table and id together, so the same id missing from two tables is reported once for
    /// each.
    /// </summary>
    private static readonly RuntimeLocal<HashSet<(string Table, int Id)>> _missingLoggedSlot = new(() => []);
    private static HashSet<(string Table, int Id)> _missingLogged => _missingLoggedSlot.Value!;

    private BlinkBlinkText? Blink => _textName?.GetComponent<BlinkBlinkText>();

    protected override void OnEnabled() => Transform.SetAsLastSibling();

    /// <summary>
    /// Actions belong to one showing: without this, a button could still run the action bound for
    /// the previous item.
    /// </summary>
    protected override void OnDisabled()
    {
        _btnUse?.OnClick.RemoveAllListeners();
        _btnDrop?.OnClick.RemoveAllListeners();
        _btnTakeOff?.OnClick.RemoveAllListeners();
    }

    // ---- filling ----

    /// <summary>Shows the popup and describes <paramref name="slot"/>'s item, placed for <paramref name="state"/>.</summary>
    public void OnPopup(SlotItem slot, StateSlot state)
    {
        Object.SetActive(true);
        // Both values must be set before a Show method runs, because SetPosInfo inside it may
        // place the popup from them. A cell 80 wide gives an offset of 20; a cell without a
        // RectTransform gives 0.
        posXSlot = slot.Transform.Position.X;
        sizeSlotItem = (slot.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f) * 0.25f;
        itemBase = slot._data;
        // ClearData leaves lockItem alone, so the mark set here survives the clearing in the Show
        // method, and ShowStackable can still switch it on afterwards.
        ShowLockItem(itemBase);
        switch (slot.itemType)
        {
            case ItemType.EQUIP:
                if (slot.GetEquipData() is { } equip) ShowEquip(equip, state);
                break;
            case ItemType.NGOC:
                if (slot.GetNgocKhamData() is { } gem) ShowGem(gem, state);
                break;
            case ItemType.EQUIP_THU:
                if (slot.GetEquipThu() is { } gear) ShowMountGear(gear, state);
                break;
            case 0:
                break;
            default:
                // For the remaining types the cell's id is itself the row id in the item table.
                // The unchecked cast keeps the low 32 bits instead of throwing.
                ShowStackable(unchecked((int)slot.id), state);
                break;
        }
        ReloadLayout();
    }

    /// <summary>A shop's equipment row: its base stats without bonus, empty sockets for its quality.</summary>
    public void OnPopup(EquipInfo row, StateSlot state)
    {
        ClearData();
        // There is no cell item to take a lock state from, and ClearData does not reset the mark,
        // so it is switched off by hand.
        lockItem?.SetActive(false);
        Object.SetActive(true);
        SetPosInfo(state);
        SetIconItem(row.ItemId);
        SetName(row.name, 0);
        SetTxtLevelRequire(row.levelRequire);
        SetYeuCauNhanVat(row.characterId);
        ActiveSlotGem(row.quality);
        SetLines(row.listBuffInfos);
        Content_MoTa(DataManager.Instance?.GetInfoItem(row.ItemId)?.description ?? "");
        ReloadLayout();
    }

    /// <summary>A shop's mount-gear row: one stat line, its quality as the level shown.</summary>
    public void OnPopup(EquipThuInfo row, StateSlot state)
    {
        ClearData();
        lockItem?.SetActive(false);
        Object.SetActive(true);
        SetPosInfo(state);
        SetIconItem(row.id);
        SetName(row.name, 0);
        SetTxtLevelRequire(row.quality);
        AddNewLineStats(row.typeBuff, row.value, 0);
        Content_MoTa(DataManager.Instance?.GetInfoItem(row.id)?.description ?? "");
        ReloadLayout();
    }

    /// <summary>A shop offer: icon, name and description of its item; placing and showing are the caller's.</summary>
    public void OnPopup(ItemShopBase offer, StateSlot state)
    {
        _ = state;
        // Nothing is cleared here: stat lines, sockets and buttons keep their state, so a caller
        // reusing a filled popup runs ClearData first.
        lockItem?.SetActive(false);
        var info = offer.GetInfo();
        SetIconItem(offer.infoId);
        SetName(info?.name, 0);
        Content_MoTa(info?.description ?? "");
    }

    private void ShowEquip(EquipData item, StateSlot state)
    {
        ClearData();
        SetPosInfo(state);
        // Equipment reads the rows of its own qualities (1 to 10); the rows above belong to mount gear.
        var bonus = item.quality is >= 1 and <= 10 ? RateIncrease(item.quality, item.level) : 0;
        foreach (var (type, value) in item.listBuffInfo) AddNewLineStats(type, value, bonus);
        SetIconItem(item.infoId);
        // The item's own row comes first and the table is the fallback. Stat lines, stars and
        // sockets are read from the item, so they show without a row; name, requirements and
        // description need one.
        var row = item.equipInfo ?? DataManager.Instance?.GetDataItem(item.infoId);
        if (row is null)
        {
            LogMissing(TableFiles.EquipInfo, item.infoId);
            SetName("", 0);
        }
        else
        {
            SetName(row.name, item.level);
            NhayMauTenTrangBi(item.level);
            SetTxtLevelRequire(row.levelRequire);
            SetYeuCauNhanVat(row.characterId);
        }
        Content_Star(item.star);
        // This sets every socket on or off by quality, so it has to run before ShowHeldGems, which
        // only adds sockets; in the other order the extra ones would be hidden again.
        ActiveSlotGem(item.quality);
        ShowHeldGems(item.listNgoc.Count);
        if (row is not null) Content_MoTa(Description(item.infoId));
        var other = state == StateSlot.Equip_Other ? Runtime.Services.Get<IOtherPlayerEquipTab>() : null;
        for (var i = 0; i < item.listNgoc.Count && i < _listIconNgocKham.Count; i++)
        {
            // The gem ids of another player's piece are resolved through that player's equipment
            // tab, one's own through GameManager. A gem that is not found leaves its socket
            // visible with the empty-socket text from ClearData.
            var gem = state == StateSlot.Equip_Other ? other?.GetNgocData(item.listNgoc[i]) : GameManager.Instance?.GetNgocData(item.listNgoc[i]);
            if (gem is not null) _listIconNgocKham[i].Init(gem);
        }
    }

    private void ShowMountGear(EquipThu item, StateSlot state)
    {
        ClearData();
        SetPosInfo(state);
        SetIconItem(item.infoId);
        SetName(item.equipThuInfo.name, item.level);
        NhayMauTenTrangBi(item.level);
        SetTxtLevelRequire(0);
        // Mount gear uses the upgrade rows after the ten of equipment: quality 1 reads row 11,
        // quality 3 row 13.
        AddNewLineStats(item.idBuff, item.valueBuff, RateIncrease(item.quality + 10, item.level));
        Content_MoTa(Description(item.infoId));
    }

    private void ShowGem(NgocData item, StateSlot state)
    {
        ClearData();
        SetPosInfo(state);
        SetIconItem(item.infoId);
        SetName(item.ngocInfo.name, item.level);
        // The equipment level a gem of this level needs; a level past the table has no requirement to show.
        var need = Config.levelEquipCanAttachNgoc;
        if (item.level >= 0 && item.level < need.Count) SetTxtLevelRequire(need[item.level]);
        AddNewLineStats(item.idBuff, item.ValueDefault(), item.ValueBuffLevel());
        Content_MoTa(Description(item.infoId));
    }

    private void ShowStackable(int infoId, StateSlot state)
    {
        ClearData();
        SetPosInfo(state);
        var row = DataManager.Instance?.GetInfoItem(infoId);
        SetIconItem(infoId);
        if (row is null) LogMissing(TableFiles.ItemInfo, infoId);
        SetName(row?.name, 0);
        // The quantity field is offered for this state alone, and after ClearData, which has just
        // switched it off.
        if (state == StateSlot.HanhTrang) ActiveInputUse(infoId);
        Content_MoTa(row?.description ?? "");
        // These ids show the lock mark by their number, even when the cell's data is not flagged
        // as locked.
        if (infoId is >= (int)ItemType.DA_TRANG_BI_1_LOCK and <= (int)ItemType.DA_TRANG_BI_8_LOCK) lockItem?.SetActive(true);
    }

    /// <summary>The enhancement bonus in percent of a quality row at a level; 0 for a quality or level the table lacks.</summary>
    public static int RateIncrease(int quality, int level)
    {
        // The level indexes the row's list directly, so its first entry belongs to level 0. A
        // missing DataManager also gives 0, which leaves the stat line without a bonus in
        // brackets.
        if (DataManager.Instance?.listEquipUpgradeInfo.GetValueOrDefault(quality) is not { } row) return 0;
        return level >= 0 && level < row.listRateIncrease.Count ? row.listRateIncrease[level] : 0;
    }

    private static string Description(int infoId) => DataManager.Instance?.GetInfoItem(infoId)?.description ?? "";

    private static void LogMissing(string table, int id)
    {
        // Add returns true the first time a pair is seen, so reopening the popup on the same item
        // does not repeat the warning.
        if (_missingLogged.Add((table, id))) Log.Warning($"item popup: {table} has no row {id.ToString(CultureInfo.InvariantCulture)}; only the icon is shown");
    }

    private void SetName(string? name, int level)
    {
        // The name alone is escaped; the suffix is built here from digits and brackets and needs
        // no escaping.
        if (_textName is not null) _textName.Text = Label.Escape(name ?? "") + GetTxtItemEnchant(level);
    }

    // ---- buttons ----

    public void AddEventUse(Action? action) => Bind(_btnUse, action);

    public void AddEventDrop(Action? action) => Bind(_btnDrop, action);

    public void AddEventTakeOff(Action? action) => Bind(_btnTakeOff, action);

    /// <summary>
    /// A null action hides the button. Any other action replaces the former listeners instead of
    /// joining them, so binding twice still runs one action per click.
    /// </summary>
    private static void Bind(Button? button, Action? action)
    {
        if (button is null) return;
        button.Object.SetActive(action is not null);
        if (action is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// A null or empty caption puts the default back. ClearData does not touch captions, so a
    /// custom one stays until this is called again.
    /// </summary>
    public void SetStringButton(string? use, string? drop, string? takeOff)
    {
        SetCaption(_btnUse, use, DefaultUse);
        SetCaption(_btnDrop, drop, DefaultDrop);
        SetCaption(_btnTakeOff, takeOff, DefaultTakeOff);
    }

    private static void SetCaption(Button? button, string? caption, string fallback)
    {
        if (button?.Caption is { } label) label.Text = Label.Escape(string.IsNullOrEmpty(caption) ? fallback : caption);
    }

    // ---- other operations ----

    public void OffPopup()
    {
        Runtime.Services.Get<IItemSelection>()?.OffLastSelected();
        Object.SetActive(false);
    }

    /// <summary>
    /// Hides widgets and keeps them for reuse. The lock mark, the name text, the button captions
    /// and itemBase are left as they are, so a fill has to set those it needs.
    /// </summary>
    public void ClearData()
    {
        _btnUse?.Object.SetActive(false);
        _btnDrop?.Object.SetActive(false);
        _btnTakeOff?.Object.SetActive(false);
        _objYeuCauCapDo?.SetActive(false);
        _objYeuCauNhanVat?.SetActive(false);
        _objVatPhamKhoa?.SetActive(false);
        _contentMota?.SetActive(false);
        _holderLineBuffs?.Object.SetActive(false);
        _contenNgocKham?.SetActive(false);
        foreach (var star in _listStars) star.SetActive(false);
        _StarHolder?.SetActive(false);
        _StarLineHolder?.SetActive(false);
        // The icon is made transparent while its object stays on; SetIconItem turns it visible
        // again by setting white.
        if (_iconItem is not null) _iconItem.Color = Color32.Transparent;
        foreach (var socket in _listIconNgocKham) socket.ClearData();
        UnActiveInputUse();
        // Switching a line off is what returns it to the pool: GetLineBuff takes the first line
        // that is not active.
        foreach (var line in listLineClone) line.Object.SetActive(false);
        Blink?.SetRun(false, 0);
    }

    public void ShowLockItem(ItemBase? item)
    {
        itemBase = item;
        lockItem?.SetActive(item is { lockItem: true });
    }

    public ItemBase? GetData() => itemBase;

    public void SetTenTrangBi(string text)
    {
        if (_textName is not null) _textName.Text = Label.Escape(text);
    }

    public void OnBG(bool shown) => _bg?.SetActive(shown);

    /// <summary>
    /// A negative id means no picture. Id 0 and above are looked up, and the colour goes back to
    /// white because ClearData made it transparent.
    /// </summary>
    public void SetIconItem(int infoId)
    {
        if (_iconItem is null) return;
        if (infoId < 0)
        {
            _iconItem.Color = Color32.Transparent;
            return;
        }
        _iconItem.Color = Color32.White;
        _iconItem.Sprite = AgentOrbix.IconItem(infoId.ToString(CultureInfo.InvariantCulture));
    }

    public static string RequireLevel(int level) =>
        string.Format(CultureInfo.InvariantCulture, "<#{0}>{1} {2}</color>", maMauTrang, "Yêu cầu cấp: ", level);

    public void SetTxtLevelRequire(int level)
    {
        _objYeuCauCapDo?.SetActive(true);
        if (_textRqLevel is not null) _textRqLevel.Text = RequireLevel(level);
    }

    /// <summary>
    /// Level 7 gives " (+7)"; 0 and negative levels give no suffix.
    /// </summary>
    public static string GetTxtItemEnchant(int level) => level <= 0 ? "" : " (+" + level.ToString(CultureInfo.InvariantCulture) + ")";

    public static string HeroName(int heroId) => heroId switch
    {
        1 => "Ngộ Không",
        2 => "Bát Giới",
        3 => "Sa Tăng",
        4 => "Na Tra",
        5 => "Hồng Hài Nhi",
        _ => "Tất Cả",
    };

    public void SetYeuCauNhanVat(int heroId)
    {
        // Hero 0 means no restriction, so the line stays hidden as ClearData left it. The fallback
        // name in HeroName therefore appears here just for ids outside 0 to 5.
        if (heroId == 0) return;
        _objYeuCauNhanVat?.SetActive(true);
        if (_txtRqCharacter is not null) _txtRqCharacter.Text = "<#" + maMauTrang + ">Nhân vật: " + HeroName(heroId) + "</color>";
    }

    public void SetYeuCauNhanVat(string text) => _ = text;

    public void NhayMauTenTrangBi(int level)
    {
        // Blinking starts at level 12. The integer division gives 4 for levels 12 to 14 and 5 for
        // 15 to 17. Lower levels change nothing and rely on ClearData having stopped the blinking.
        if (level > 11) Blink?.SetRun(true, level / 3);
    }

    /// <summary>
    /// The text goes to the label unescaped, so markup in it takes effect; text from any other
    /// source than the tables must be escaped by the caller.
    /// </summary>
    public void Content_MoTa(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            _contentMota?.SetActive(false);
            return;
        }
        if (_textMota is not null) _textMota.Text = text;
        _contentMota?.SetActive(true);
    }

    /// <summary>Shows the star row with the first <paramref name="count"/> stars; stars past the template's pictures are left out.</summary>
    public void Content_Star(int count)
    {
        // The row is shown even for a count of 0, with all its stars off.
        _StarHolder?.SetActive(true);
        _StarLineHolder?.SetActive(true);
        for (var i = 0; i < _listStars.Count; i++)
            _listStars[i].SetActive(i < count);
    }

    public static int SocketCount(int quality) => quality switch
    {
        >= 1 and <= 3 => Config.maxNumberNgocEquip_1_3,
        >= 4 and <= 6 => Config.maxNumberNgocEquip_4_6,
        7 or 8 => Config.maxNumberNgocEquip_7_8,
        9 or 10 => Config.maxNumberNgocEquip_9_10,
        _ => 0,
    };

    /// <summary>
    /// Sets sockets in both directions, on below the count and off from it upwards. A quality
    /// outside 1 to 10 counts 0 sockets and hides the whole holder.
    /// </summary>
    public void ActiveSlotGem(int quality)
    {
        var count = SocketCount(quality);
        _contenNgocKham?.SetActive(count > 0);
        for (var i = 0; i < _listIconNgocKham.Count; i++)
            _listIconNgocKham[i].Object.SetActive(i < count);
    }

    /// <summary>
    /// Shows a socket for each gem the piece holds, beyond its quality's count too (a piece can hold more, and its gems
    /// go with it in a trade, so each must show); at most the popup's sockets.
    /// </summary>
    private void ShowHeldGems(int held)
    {
        // With no gems the method returns before touching the holder, so a piece without sockets
        // keeps it hidden. A piece whose quality gives 2 sockets but which holds 3 gems shows 3.
        var shown = Math.Min(held, _listIconNgocKham.Count);
        if (shown == 0) return;
        _contenNgocKham?.SetActive(true);
        for (var i = 0; i < shown; i++) _listIconNgocKham[i].Object.SetActive(true);
    }

    // ---- stat lines ----

    public void AddNewLineStats(int type, long value, int bonusLevel) => GetLineBuff().SetChiSo(type, value, 100, bonusLevel);

    /// <summary>
    /// The bonus level is 0, so no brackets appear and the rate of 100 or 1 does not alter the
    /// text.
    /// </summary>
    public void AddNewLineStats(ItemBuffInfo stat, bool mountGearRow) =>
        GetLineBuff().SetChiSo((int)stat.typeBuff, stat.value, mountGearRow ? 100 : 1, 0);

    /// <summary>
    /// Here the bonus is the amount itself, while the integer overload takes a percentage: for a
    /// flat stat of 250, a bonus of 40 reads (+40) here and (+100) there.
    /// </summary>
    public void AddNewLineStats(int type, float value, float bonus) => GetLineBuff().SetChiSo(type, value, bonus);

    public void SetLines(IReadOnlyDictionary<int, int> stats, int bonusLevel)
    {
        foreach (var (type, value) in stats) AddNewLineStats(type, value, bonusLevel);
    }

    public void SetLines(IReadOnlyList<ItemBuffInfo> stats)
    {
        foreach (var stat in stats) AddNewLineStats(stat, false);
    }

    /// <summary>A free line of the pool, switched on; a new one only when every line is in use.</summary>
    public SetLineItemStatsInfo GetLineBuff()
    {
        // ClearData hides the holder, so it must come back on for its lines to be seen. The search
        // below tests a line's own active flag, which does not depend on the holder.
        _holderLineBuffs?.Object.SetActive(true);
        foreach (var line in listLineClone)
            if (!line.Object.ActiveSelf)
            {
                line.Object.SetActive(true);
                return line;
            }
        // Reached when no pooled line is free, so the template must be set by then. The new line
        // joins the list, and from then on ClearData can free it for later items.
        var made = Runtime.Instantiate(_lineItemStatsInfo!, _holderLineBuffs);
        made.Object.SetActive(true);
        listLineClone.Add(made);
        return made;
    }

    // ---- the bag's quantity field ----

    public static void ActiveInputUse(int type)
    {
        // Other item types return here with the field still off, so ClearData must have run first
        // to hide it from the previous item.
        if (type is not ((>= (int)ItemType.SACH_SO_CAP and <= (int)ItemType.BI_KIP_TIEM_NANG_DAI) or (int)ItemType.MAX_TUI_DO or (int)ItemType.MAX_RUONG_DO)) return;
        if (Runtime.Services.Get<IBagTab>()?.InputUse is not { } input) return;
        input.Object.SetActive(true);
        var count = GameManager.Instance?.myBag.GetSoluongVatPham(type) ?? 0;
        // The clamp keeps a count beyond the int range from wrapping in the cast; a missing
        // GameManager counts as 0.
        input.MaxValue = (int)Math.Clamp(count, 0, int.MaxValue);
        input.Value = 1;
    }

    public static void UnActiveInputUse()
    {
        // ClearData calls this wherever a popup is filled, also where no bag tab is registered,
        // hence the check before fetching it.
        if (!Runtime.Services.Has<IBagTab>() || Runtime.Services.Get<IBagTab>()?.InputUse is not { } input) return;
        // Dropped along with the field, so a later item's quantity does not reach the callback set
        // for this one.
        input.Callback = null;
        input.Object.SetActive(false);
    }

    /// <summary>
    /// Progress through a level in percent, from total experience and a cumulative table: with 100
    /// at the level, 300 at the next and 150 reached, it gives 50 * 100 / 200 = 25. The last level,
    /// a level outside the table and two equal thresholds give 0, the latter avoiding a division by
    /// zero. The result is not clamped, so experience outside the level's span gives less than 0 or
    /// more than 100.
    /// </summary>
    public static int GetRate(int level, int exp)
    {
        var table = Config.expNgocUpLevel;
        if (level < 0 || level + 1 >= table.Count || table[level + 1] == table[level]) return 0;
        // Widening to long before the subtraction keeps the multiplication by 100 from overflowing
        // an int.
        return (int)((exp - (long)table[level]) * 100 / (table[level + 1] - table[level]));
    }

    // ---- placing ----

    public void SetPosInfo(StateSlot state)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        (Vector2 Pivot, Vector2 At)? fixedPlace = state switch
        {
            StateSlot.InventoryUpgrade or StateSlot.InventoryUpgradeMount => (new(0.5f, 0.5f), new(-105, -8)),
            StateSlot.StorageLeft or StateSlot.StorageRight => (new(0.5f, 0.5f), Vector2.Zero),
            StateSlot.GiaoDich => (new(0, 1), new(-220, 155)),
            StateSlot.DangGiaoDich => (new(0, 1), new(50, 155)),
            StateSlot.OtherEquip => (new(0.5f, 0.5f), new(220, 62)),
            _ => null,
        };
        if (fixedPlace is { } p)
        {
            // Both anchors go to the parent's centre first, because the offsets in the table are
            // measured from there.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = p.Pivot;
            rt.AnchoredPosition = p.At;
            return;
        }
        // These states place the popup beside the pointer; a state in neither group leaves it
        // where it is.
        if (state is StateSlot.Upgrade or StateSlot.UpgradeMount or StateSlot.InventoryKhamNgoc or StateSlot.TuiDoTinhLuyen
            or StateSlot.TuiDoTienGiai or StateSlot.TuiDoTachDa or StateSlot.TuiDoThuCuoi or StateSlot.NangBacNhanVat
            or StateSlot.TienHoaThuCuoi)
            SetPosUI_Mouse(rt);
    }

    /// <summary>
    /// Beside the pointer, in canvas units: flipped to the left past 70 % of the screen width, a quarter of the
    /// cell's width off the cell's x, its top never below 200.
    /// </summary>
    public void SetPosUI_Mouse(RectTransform popup)
    {
        // Expects posXSlot to hold the cell's x on entry, since the sideways offset is added to
        // that shared value.
        var ui = UISystem.Of(Runtime.Current);
        var pointer = ui.Input.PointerPosition;
        var parent = popup.Transform.Parent?.Object.GetComponent<RectTransform>();
        var local = parent?.ScreenToLocal(pointer) ?? pointer;
        // On a screen 1000 wide, a pointer at 750 flips the popup and one at 650 does not. An
        // unknown width of 0 never flips and avoids the division.
        var flipped = ui.ScreenSize.X > 0 && pointer.X / ui.ScreenSize.X > 0.7f;
        posXSlot += flipped ? -sizeSlotItem : sizeSlotItem;
        // The pivot is the top corner nearest the cell, so the popup grows away from it: leftwards
        // when flipped, rightwards otherwise.
        popup.Pivot = flipped ? new Vector2(1, 1) : new Vector2(0, 1);
        popup.AnchorMin = popup.AnchorMax = new Vector2(0.5f, 0.5f);
        popup.AnchoredPosition = new Vector2(local.X, Math.Max(local.Y, 200f));
        // The anchored position above settles the height; its x is then replaced by the world x
        // worked out from the cell, so the pointer decides just the side and the height.
        var world = popup.Transform.Position;
        popup.Transform.Position = new Vector3(posXSlot, world.Y, world.Z);
    }

    /// <summary>Forces a new layout: the size fitter off, and on again at the end of the frame.</summary>
    public void ReloadLayout()
    {
        // An inactive popup is left alone, so a caller has to switch it on before asking for a new
        // layout.
        if (layoutGroupComponent is null || !Object.ActiveInHierarchy) return;
        StartRoutine(Relayout());
    }

    private IEnumerator Relayout()
    {
        layoutGroupComponent!.Enabled = false;
        // The rest of the frame passes with the fitter off, so buttons a caller shows right after
        // OnPopup are in place when it comes back on.
        yield return Wait.EndOfFrame;
        layoutGroupComponent.Enabled = true;
    }
}
