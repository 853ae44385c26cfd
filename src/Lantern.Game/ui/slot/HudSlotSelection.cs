using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// The HUD's selection half: the one selected item cell of the whole interface and the shared item popup, made on
/// first use from "Prefabs/UI/SlotInfo/PopupInfoSlot_1" under <see cref="ParentslotInfo"/>. It sits on the HUD's
/// object and offers <see cref="IItemSelection"/> and, for the popup it makes, <see cref="ISlotInfo"/> while it exists.
/// Main thread only.
/// </summary>
public sealed class HudSlotSelection : Component, IItemSelection, ISlotInfo
{
    public const string SlotInfoPath = SlotTemplates.PopupPath;

    /// <summary>Parent of the shared popup; the HUD's own object when not set.</summary>
    public Transform? ParentslotInfo;
    /// <summary>The cell template every list instantiates (<c>HUDController.PrefabSlotItem</c>).</summary>
    public SlotItem? PrefabSlotItem;

    private SlotInfo? _slotInfo;

    public SlotItem? lastSelected { get; set; }

    protected override void OnWake()
    {
        SlotTemplates.Register(Runtime.Current);
        PrefabSlotItem ??= Runtime.Current.Templates.Get(SlotTemplates.CellPath)?.GetComponent<SlotItem>();
    }

    public SlotInfo slotInfo => _slotInfo is { } s && s.Exists() ? s : _slotInfo = MakeSlotInfo();

    /// <summary>
    /// The popup, when it is made and shows <paramref name="item"/>, redraws the item's lock mark; a popup never made
    /// or showing another item is left as it is (a lock change is no reason to make one).
    /// </summary>
    public void ShowLockItem(ItemBase item)
    {
        if (_slotInfo is { } popup && popup.Exists() && popup.Object.ActiveInHierarchy && popup.GetData()?.id == item.id)
            popup.ShowLockItem(item);
    }

    private SlotInfo MakeSlotInfo()
    {
        var made = Runtime.Current.Templates.Instantiate(SlotInfoPath, ParentslotInfo ?? Transform)!;
        made.Transform.LocalPosition = new Vector3(328, 0, 0);
        made.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0);
        var popup = made.GetComponent<SlotInfo>()!;
        popup.OnBG(true);
        if (made.GetComponentInChildren<RectMask>(includeInactive: true) is { } mask) mask.Padding = new Vector4(0, 50, 0, 10);
        return popup;
    }

    public void SetSellectedSlotItem(SlotItem slot)
    {
        if (slot.id == 0) return;
        if (lastSelected is { } last && ReferenceEquals(last, slot))
        {
            CloseFor(slot.State);
            OffLastSelected();
            return;
        }
        lastSelected?.DeSelect();
        lastSelected = slot;
        slot.Select();
    }

    /// <summary>Closes the item information that belongs to a selected cell's context.</summary>
    private void CloseFor(StateSlot state)
    {
        var services = Runtime.Services;
        switch (state)
        {
            case StateSlot.HanhTrang:
                services.Get<IBagTab>()?.OffPopUp();
                break;
            case StateSlot.Inventory or StateSlot.Equip:
                services.Get<IEquipmentTab>()?.OffPopup();
                break;
            case StateSlot.TuiDoThuCuoi or StateSlot.ThuCuoiDangMac:
                services.Get<IMountTab>()?.OffPopup();
                break;
            case StateSlot.Equip_Other:
                services.Get<IOtherPlayerEquipTab>()?.OffPopup();
                break;
            case StateSlot.ThuCuoiOtherDangMac:
                services.Get<IOtherPlayerMountTab>()?.OffPopup();
                break;
            default:
                slotInfo.OffPopup();
                break;
        }
    }

    public void OffLastSelected()
    {
        if (lastSelected is null) return;
        if (lastSelected.Exists()) lastSelected.DeSelect();
        lastSelected = null;
    }

    public void OffPopup()
    {
        OffLastSelected();
        var services = Runtime.Services;
        if (services.Has<ICharacterWindow>())
        {
            // A tab is offered once first opened: one never opened has no popup to close.
            if (services.Has<IBagTab>()) services.Get<IBagTab>()?.OffPopUp();
            if (services.Has<IEquipmentTab>()) services.Get<IEquipmentTab>()?.OffPopup();
            if (services.Has<IMountTab>()) services.Get<IMountTab>()?.OffPopup();
        }
        slotInfo.OffPopup();
    }

    public void HideSlotInfo()
    {
        if (_slotInfo is { } s && s.Exists()) s.Object.SetActive(false);
    }
}
