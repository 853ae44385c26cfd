using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// One item cell: the icon on a quality background, an amount badge and an enhancement glow, for a unique item
/// (equipment, gem, mount gear) or a stackable resource. Its <see cref="State"/> decides the glow size, where the
/// item popup goes and what a tap opens. Taps go through the HUD's single selection (<see cref="IItemSelection"/>).
/// The cell owns only its scene objects: the item record belongs to the bag or the panel that filled it.
/// Main thread only.
/// </summary>
public sealed class SlotItem : Component
{
    /// <summary>The material of a filled background (the frame shader's resource name).</summary>
    public const string QualityMaterial = "IconTrangBi/MaterialTrangBi";
    public const string DefaultUse = "Sử Dụng";
    public const string DefaultDrop = "Bỏ";
    public const string DefaultTakeOff = "Lấy Lại";

    public StateSlot State = StateSlot.Inventory;
    public long id;
    public ItemType itemType;
    public TypeEquip typeEquip;
    public Image? IconItem;
    public Image? _border;
    public Sprite? _borderSelect;
    public Sprite? _borderIdle;
    public int _amount;
    public SceneObject? _bgAmount;
    public Label? _amountText;
    public bool _slotE;
    public Label? _slotName;
    public Button? btnSellect;
    public Image? imgBg;
    public SceneObject? disable;
    public UiGlowLayer[] _enchantFX = [];
    public int index;
    public Action? UseCallback;
    public Action? DropCallback;
    public Action? TakeOffCallback;
    public Action? OnClickCallback;
    public ItemBase? _data;
    public string txtUse = DefaultUse;
    public string txtDrop = DefaultDrop;
    public string txtTakeOff = DefaultTakeOff;
    public Sprite[] spritesBg = [];
    /// <summary>The background's material: <see cref="QualityMaterial"/> once a quality is shown, none while empty.</summary>
    public string? bgMaterial;

    private bool _wired;
    // What a unique item's fill showed of it: its record can change in place (a level, a quality) after the fill.
    private (int Info, int Level, int Quality) _shown;

    protected override void OnStart()
    {
        if (_wired || btnSellect is null) return;
        _wired = true;
        btnSellect.OnClick.AddListener(() => Runtime.Services.Get<IItemSelection>()?.SetSellectedSlotItem(this));
    }

    // ---- filling ----

    public void SetData(EquipData data, StateSlot state) => SetUnique(data, ItemType.EQUIP, state, glow: true);

    public void SetData(EquipThu data, StateSlot state) => SetUnique(data, ItemType.EQUIP_THU, state, glow: true);

    /// <summary>A gem: the first quality frame whatever its quality, and no glow.</summary>
    public void SetData(NgocData data, StateSlot state) => SetUnique(data, ItemType.NGOC, state, glow: false);

    private void SetUnique(ItemBase data, ItemType type, StateSlot state, bool glow)
    {
        ClearData();
        _data = data;
        itemType = type;
        State = state;
        ShowSlotName(false);
        SetIconItem();
        id = data.id;
        _shown = (data.infoId, data.level, data.quality);
        if (glow)
        {
            SetScaleEnchantFX(state);
            GameManager.ActiveEnchantFX(data.level, _enchantFX);
        }
        if (imgBg is not null) imgBg.Object.SetActive(true);
        SetBGQuality(glow ? data.quality : 0);
    }

    /// <summary>
    /// A stackable resource. Amount 0 looks the amount up (the bag's, less what an enhancing zone holds, or the storage
    /// box's); a resource that works out to none leaves the cell empty.
    /// </summary>
    public void SetData(int type, StateSlot state, int amount)
    {
        ClearData();
        if (amount == 0) amount = LookUpAmount(type, state);
        if (amount == 0) return;
        id = type;
        itemType = (ItemType)type;
        State = state;
        ShowSlotName(false);
        SetIcon(type);
        _bgAmount?.SetActive(true);
        SetAmount(amount);
        if (state == StateSlot.HopThanhTotal) _bgAmount?.SetActive(false);
        if (DataManager.Instance?.GetInfoItem(type) is not null) SetBGQuality(0);
    }

    private static int LookUpAmount(int type, StateSlot state)
    {
        var player = GameManager.Instance;
        if (player is null) return 0;
        long count = state == StateSlot.StorageLeft
            ? player.GetNumberVatpham(type, ItemState.HOM)
            : player.GetNumberVatpham(type, ItemState.TUI_DO);
        if (state == StateSlot.InventoryUpgrade)
            count -= Runtime.Services.Get<IEnhancingWindow>()?.GetNumberDaInZoneUp(type) ?? 0;
        else if (state == StateSlot.InventoryUpgradeMount)
            count -= Runtime.Services.Get<IMountEnhancingWindow>()?.GetNumberDaInZoneUp(type) ?? 0;
        return (int)Math.Clamp(count, int.MinValue, int.MaxValue);
    }

    /// <summary>A stackable resource in an enhancing zone, without an amount.</summary>
    public void SetDataUpgrade(int type)
    {
        ClearData();
        id = type;
        itemType = (ItemType)type;
        State = StateSlot.Upgrade;
        SetIcon(type);
        _bgAmount?.SetActive(false);
        ShowSlotName(false);
        if (DataManager.Instance?.GetInfoItem(type) is not null) SetBGQuality(0);
    }

    /// <summary>Whether the cell shows <paramref name="data"/> as it stands now in <paramref name="state"/>, as a new fill would.</summary>
    public bool Shows(ItemBase data, StateSlot state) =>
        ReferenceEquals(_data, data) && State == state && id == data.id && _shown == (data.infoId, data.level, data.quality);

    /// <summary>Whether the cell shows <paramref name="amount"/> of resource <paramref name="type"/> in <paramref name="state"/>, as a new fill would.</summary>
    public bool Shows(int type, StateSlot state, int amount) =>
        _data is null && id == type && type != 0 && amount > 0 && State == state && _amount == amount
        && (_bgAmount?.ActiveSelf ?? false) == (_bgAmount is not null && state != StateSlot.HopThanhTotal && (amount > 1 || _slotE));

    /// <summary>Empties the cell; only the captions survive.</summary>
    public void ClearData()
    {
        DeSelect();
        _data = null;
        id = 0;
        itemType = 0;
        State = StateSlot.None;
        _amount = 0;
        _bgAmount?.SetActive(false);
        if (IconItem is not null)
        {
            IconItem.Sprite = null;
            IconItem.Color = Color32.White;
            IconItem.Object.SetActive(false);
        }
        ShowSlotName(_slotE);
        if (imgBg is not null)
        {
            imgBg.Object.SetActive(true);
            imgBg.Sprite = spritesBg.Length > 0 ? spritesBg[0] : null;
        }
        bgMaterial = null;
        GameManager.UnActiveEnchantFX(_enchantFX);
        UseCallback = DropCallback = TakeOffCallback = OnClickCallback = null;
    }

    public void clearDataWithEmptyTT()
    {
        ClearData();
        ShowSlotName(false);
    }

    public void SetIconItem() => SetIcon(_data?.infoId ?? 0);

    private void SetIcon(int infoId)
    {
        if (IconItem is null) return;
        IconItem.Object.SetActive(true);
        IconItem.Sprite = AgentOrbix.IconItem(infoId.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowSlotName(bool shown) => _slotName?.Object.SetActive(shown);

    /// <summary>Qualities 0–2, 3–6, 7–9 and 10 pick frames 1 to 4; any other quality keeps the sprite (the material is set first).</summary>
    public void SetBGQuality(int quality)
    {
        bgMaterial = QualityMaterial;
        var frame = quality switch
        {
            >= 0 and <= 2 => 1,
            >= 3 and <= 6 => 2,
            >= 7 and <= 9 => 3,
            10 => 4,
            _ => -1,
        };
        if (imgBg is not null && frame >= 0 && frame < spritesBg.Length) imgBg.Sprite = spritesBg[frame];
    }

    /// <summary>The glow's size by context: layers 0 and 3 take the first factor, 1 and 4 the second, 2 and 5 the third.</summary>
    public void SetScaleEnchantFX(StateSlot state)
    {
        if (GlowScales(state) is not { } f) return;
        for (var i = 0; i < _enchantFX.Length; i++)
        {
            var s = (i % 3) switch { 0 => f.A, 1 => f.B, _ => f.C };
            _enchantFX[i].Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    private static (float A, float B, float C)? GlowScales(StateSlot state) => state switch
    {
        StateSlot.InventoryKhamNgoc or StateSlot.TuiDoTienGiai or StateSlot.TuiDoTachDa or StateSlot.GiaoDich
            or StateSlot.DangGiaoDich => (0.4f, 0.3f, 0.2f),
        StateSlot.InventoryUpgradeMount => (0.47f, 0.37f, 0.27f),
        StateSlot.InventoryKiGui => (0.57f, 0.45f, 0.3f),
        _ => null,
    };

    // ---- actions and captions ----

    public void SetCallBack(Action? use, Action? drop, Action? takeOff)
    {
        UseCallback = use;
        DropCallback = drop;
        TakeOffCallback = takeOff;
    }

    public void SetStringButton(string use, string drop, string takeOff)
    {
        txtUse = use;
        txtDrop = drop;
        txtTakeOff = takeOff;
    }

    // ---- amounts ----

    public void SetAmount(int n)
    {
        _amount = n;
        if (n <= 1 && !_slotE) _bgAmount?.SetActive(false);
        ShowAmountText();
        if (n == 0) EmptyWhileEnhancing(Runtime.Services.Get<IEnhancingWindow>());
    }

    public void SetAmountNoClear(int n)
    {
        _amount = n;
        if (n <= 1 && !_slotE) _bgAmount?.SetActive(false);
        ShowAmountText();
        TintByAmount();
    }

    public void ChangeAmountItem(int d)
    {
        _amount += d;
        ShowAmountText();
        if (_amount == 0) EmptyWhileEnhancing(Runtime.Services.Get<IEnhancingWindow>());
    }

    public void ChangeAmountItemNoClear(int d)
    {
        _amount += d;
        ShowAmountText();
        TintByAmount();
    }

    public void ChangeAmountItemMount(int d)
    {
        _amount += d;
        ShowAmountText();
        if (_amount == 0) EmptyWhileEnhancing(Runtime.Services.Get<IMountEnhancingWindow>());
    }

    public void ChangeItemAmount(int n)
    {
        _amount = n;
        _bgAmount?.SetActive(n > 1 || _slotE);
        ShowAmountText();
        if (n <= 0) ClearData();
    }

    public void ChangeTextAmount(string text, Color32 color)
    {
        if (_amountText is null) return;
        _amountText.Text = Label.Escape(text);
        _amountText.Color = color;
    }

    public void ChangeAmountString(string text)
    {
        if (_amountText is not null) _amountText.Text = Label.Escape(text);
    }

    public int GetAmount() => _amount;

    private void ShowAmountText()
    {
        if (_amountText is not null) _amountText.Text = CodeUltimate.ConvertStringThousandsByDot(_amount);
    }

    /// <summary>An enhancing zone that exists takes the cell's stone off its active list, and the emptied cell goes blank.</summary>
    private void EmptyWhileEnhancing(IEnhancingZone? zone)
    {
        if (zone is null) return;
        zone.RemoveGemActive(id);
        ClearData();
    }

    private void TintByAmount()
    {
        if (IconItem is null) return;
        IconItem.Color = _amount == 0 && Runtime.Services.Has<IEnhancingWindow>() ? new Color32(128, 128, 128) : Color32.White;
    }

    // ---- reading ----

    public EquipData? GetEquipData() => _data is EquipData { type: ItemType.EQUIP } d ? d : null;

    public EquipThu? GetEquipThu() => _data is EquipThu { type: ItemType.EQUIP_THU } d ? d : null;

    public NgocData? GetNgocKhamData() => _data is NgocData { type: ItemType.NGOC } d ? d : null;

    public int GetIDInfo() => _data?.infoId ?? unchecked((int)id);

    public ItemBase? GetData() => _data;

    // ---- selection ----

    /// <summary>Selection in code: the cell ends selected with its popup freshly filled, also when it was selected before.</summary>
    public void OnClickSelect()
    {
        OnUISellect();
        var selection = Runtime.Services.Get<IItemSelection>();
        selection?.SetSellectedSlotItem(this);
        if (!ReferenceEquals(selection?.lastSelected, this) && selection is not null) selection.lastSelected = this;
        Select();
    }

    public void OnUISellect()
    {
        if (_border is not null) _border.Sprite = _borderSelect;
    }

    public void DeSelect()
    {
        if (_border is not null) _border.Sprite = _borderIdle;
    }

    public void EnableButton()
    {
        if (btnSellect is not null) btnSellect.Interactable = true;
        disable?.SetActive(false);
    }

    public void DisableButton()
    {
        if (btnSellect is not null) btnSellect.Interactable = false;
        ShowSlotName(false);
        disable?.SetActive(true);
    }

    public bool SlotLock() => disable?.ActiveSelf ?? false;

    /// <summary>What a tap finally does: the first context handler that claims the cell, else the HUD popup.</summary>
    public void Select()
    {
        if (id == 0) return;
        OnClickCallback?.Invoke();
        OnUISellect();
        if (OnSelectGiaoDich() || OnSelectDangGiaoDich() || OnSelectHanhTrang() || OnSelectOtherEquip()
            || OnSelectHopThanh() || OnSelectHopThanhTotal() || OnSelectTrangBiKiGui() || OnSelectTrangBi()
            || OnSelectTrangBiEquip() || OnSelectTrangBiEquipOther() || OnSelectThuCuoiDangMac()
            || OnSelectNangBacNhanVat() || OnSelectTienHoaThuCuoi() || OnSelectNangSaoThuCuoi())
            return;
        ShowHudPopup(State);
    }

    private void ShowHudPopup(StateSlot fillAs)
    {
        if (Runtime.Services.Get<IItemSelection>()?.slotInfo is not { } popup) return;
        ShowIn(popup, fillAs, withActions: true);
    }

    /// <summary>Fills <paramref name="popup"/> with this cell as <paramref name="fillAs"/>, binding the three actions or none.</summary>
    private void ShowIn(SlotInfo popup, StateSlot fillAs, bool withActions)
    {
        popup.OnPopup(this, fillAs);
        popup.AddEventUse(withActions ? UseCallback : null);
        popup.AddEventDrop(withActions ? DropCallback : null);
        popup.AddEventTakeOff(withActions ? TakeOffCallback : null);
        popup.SetStringButton(txtUse, txtDrop, txtTakeOff);
    }

    private bool OnSelectGiaoDich()
    {
        if (State != StateSlot.GiaoDich) return false;
        ShowHudPopup(StateSlot.GiaoDich);
        return true;
    }

    private bool OnSelectDangGiaoDich()
    {
        if (State != StateSlot.DangGiaoDich) return false;
        ShowHudPopup(StateSlot.DangGiaoDich);
        return true;
    }

    private bool OnSelectHanhTrang()
    {
        if (State != StateSlot.HanhTrang) return false;
        Runtime.Services.Get<IBagTab>()?.OnSellectItem(this);
        return true;
    }

    private bool OnSelectOtherEquip()
    {
        if (State != StateSlot.OtherEquip) return false;
        if (Runtime.Services.Get<IItemSelection>()?.slotInfo is { } popup)
        {
            popup.Transform.SetAsLastSibling();
            popup.OnPopup(this, StateSlot.OtherEquip);
            popup.AddEventUse(null);
            popup.AddEventDrop(null);
            popup.AddEventTakeOff(null);
        }
        return true;
    }

    private bool OnSelectHopThanh()
    {
        if (State != StateSlot.HopThanh) return false;
        Runtime.Services.Get<IFusionTab>()?.DatDaSangKhuHopThanh(id);
        return true;
    }

    private bool OnSelectHopThanhTotal()
    {
        if (State != StateSlot.HopThanhTotal) return false;
        Runtime.Services.Get<IFusionTab>()?.ClearResultSlot();
        return true;
    }

    private bool OnSelectTrangBiKiGui()
    {
        if (State != StateSlot.InventoryKiGui) return false;
        if (Runtime.Services.Get<IConsignmentBag>()?.SlotInfoObj is { } popup) ShowIn(popup, StateSlot.InventoryKiGui, withActions: true);
        return true;
    }

    private bool OnSelectTrangBi()
    {
        if (State != StateSlot.Inventory) return false;
        if (Runtime.Services.Get<IEquipmentTab>() is { SlotInfoMain: { } popup } tab)
        {
            tab.SideSheet?.SetActive(false);
            ShowIn(popup, StateSlot.Equip, withActions: true);
        }
        return true;
    }

    private bool OnSelectTrangBiEquip() =>
        State == StateSlot.Equip && Toggle(Runtime.Services.Get<IEquipmentTab>(), StateSlot.Equip, withActions: true);

    private bool OnSelectTrangBiEquipOther() =>
        State == StateSlot.Equip_Other && Toggle(Runtime.Services.Get<IOtherPlayerEquipTab>(), StateSlot.Equip_Other, withActions: false);

    private bool OnSelectThuCuoiDangMac() => State switch
    {
        StateSlot.ThuCuoiDangMac => Toggle(Runtime.Services.Get<IMountTab>(), StateSlot.ThuCuoiDangMac, withActions: true),
        StateSlot.ThuCuoiOtherDangMac => Toggle(Runtime.Services.Get<IOtherPlayerMountTab>(), StateSlot.ThuCuoiDangMac, withActions: true),
        _ => false,
    };

    /// <summary>
    /// A worn item's toggle: while the tab's popup shows this very item (same 64-bit id) it closes and the side
    /// sheet comes back; otherwise the sheet goes and the popup shows the item.
    /// </summary>
    private bool Toggle(IItemInfoTab? tab, StateSlot fillAs, bool withActions)
    {
        if (tab?.SlotInfoMain is not { } popup) return true;
        if (popup.Object.ActiveInHierarchy && popup.itemBase is { } shown && _data is not null && shown.id == _data.id)
        {
            popup.Object.SetActive(false);
            tab.SideSheet?.SetActive(true);
            return true;
        }
        tab.SideSheet?.SetActive(false);
        ShowIn(popup, fillAs, withActions);
        return true;
    }

    private bool OnSelectNangBacNhanVat() => State == StateSlot.NangBacNhanVat && ShowInPanel(Runtime.Services.Get<IHeroRankUpPanel>());

    private bool OnSelectTienHoaThuCuoi() => State == StateSlot.TienHoaThuCuoi && ShowInPanel(Runtime.Services.Get<IMountEvolutionPanel>());

    private bool OnSelectNangSaoThuCuoi() => State == StateSlot.NangSaoThuCuoi && ShowInPanel(Runtime.Services.Get<IMountStarUpPanel>());

    private bool ShowInPanel(IMaterialPanel? panel)
    {
        if (panel?._SlotInfo is { } popup) ShowIn(popup, StateSlot.ThuCuoiDangMac, withActions: true);
        return true;
    }
}
