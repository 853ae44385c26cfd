using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Forge;

/// <summary>
/// What every forge popup shares: its lists of slots from the bag (a free slot reused or a new one made from the
/// HUD's cell template, emptied slots moved last), the reload on every show, and its one request in flight. While
/// the request waits for its answer the working zone takes no moves and confirm sends nothing; the wait ends on the
/// answer, on a refusal notice or after the request lock's time, and the popup then shows its zone again.
/// Main thread only.
/// </summary>
public abstract class ForgeTab<T> : ManualSingleton<T>, IForgeTabPopup where T : Component
{
    /// <summary>Places a list's slot by its position in the list (the template's grid).</summary>
    public Action<SlotItem, int>? PlaceSlot;
    /// <summary>The arrow keys over the popup's lists; a tapped list slot becomes the current one.</summary>
    public SlotRingKeys? selectSlotItem;

    private bool _wired;
    private (int Group, int Type, long Id)? _waiting;

    protected override void OnEnabled()
    {
        if (!_wired)
        {
            _wired = true;
            Wire();
        }
        Reload();
        RefreshNavigation();
    }

    /// <summary>The keyboard navigation takes the lists' filled slots again.</summary>
    protected void RefreshNavigation() => selectSlotItem?.GetSlots();

    /// <summary>A tap on the list slot makes it the navigation's current one.</summary>
    protected void Navigable(SlotItem slot) => slot.OnClickCallback = () => selectSlotItem?.SetIndexCurrent(slot);

    /// <summary>Binds the popup's buttons, once, on the first show.</summary>
    protected abstract void Wire();

    /// <summary>Empties the zone and rebuilds the lists from the bag.</summary>
    public abstract void Reload();

    // ---- the request in flight ----

    /// <summary>Whether the popup's request waits for its answer.</summary>
    public bool IsWaiting => _waiting is { } w && (GameManager.Instance?.requestLock.IsPending(w.Group, w.Type, w.Id) ?? false);

    /// <summary>Sends through the request lock; true when sent (a request already waiting is not sent again).</summary>
    protected bool SendLocked(int group, int type, long id, int answer, Action send)
    {
        if (IsWaiting || GameManager.Instance?.requestLock is not { } requests) return false;
        if (!requests.Send(group, type, id, [answer], send)) return false;
        _waiting = (group, type, id);
        return true;
    }

    /// <summary>An answer arrived: the popup is free again; true when it had asked for one (and its time had not run out).</summary>
    protected bool EndWait()
    {
        var asked = _waiting is not null;
        _waiting = null;
        return asked;
    }

    /// <summary>The wait ended without an answer (refused or timed out): the zone shows what it holds again.</summary>
    protected virtual void WaitEndedUnanswered() { }

    protected override void OnFrame()
    {
        if (_waiting is null || IsWaiting) return;
        _waiting = null;
        WaitEndedUnanswered();
    }

    // ---- the lists ----

    /// <summary>Empties every slot of a list; the list keeps each slot once, in its order.</summary>
    protected void Empty(List<SlotItem> list)
    {
        foreach (var s in list) s.ClearData();
        Place(list);
    }

    /// <summary>The first slot of a list holding nothing, or a new one from the HUD's cell template appended to it.</summary>
    protected SlotItem FreeSlot(List<SlotItem> list, Transform? parent)
    {
        foreach (var s in list)
            if (s.id == 0) return s;
        return NewSlot(list, parent);
    }

    /// <summary>A new slot from the HUD's cell template under <paramref name="parent"/>, appended to the list.</summary>
    protected SlotItem NewSlot(List<SlotItem> list, Transform? parent)
    {
        var made = Object.Runtime.Templates.Instantiate(SlotTemplates.CellPath, parent ?? Transform)!.GetComponent<SlotItem>()!;
        list.Add(made);
        PlaceSlot?.Invoke(made, list.Count - 1);
        return made;
    }

    // A list filled again in order keeps each slot that already shows what it gets: an unchanged bag costs no refill.

    /// <summary>Position <paramref name="at"/> of a list filled again in order; made when the list is shorter.</summary>
    protected SlotItem SlotAt(List<SlotItem> list, Transform? parent, int at) => at < list.Count ? list[at] : NewSlot(list, parent);

    /// <summary>Ends a list filled again in order at <paramref name="count"/> slots: the later ones are emptied.</summary>
    protected static void EmptyFrom(List<SlotItem> list, int count)
    {
        for (var i = count; i < list.Count; i++)
            if (list[i].id != 0 || list[i].GetData() is not null) list[i].ClearData();
    }

    /// <summary>Fills the slot with the piece unless it shows it already (then it is only deselected); true when filled.</summary>
    protected static bool Refill(SlotItem slot, EquipData item, StateSlot state)
    {
        if (Kept(slot, slot.Shows(item, state))) return false;
        slot.SetData(item, state);
        return true;
    }

    /// <inheritdoc cref="Refill(SlotItem, EquipData, StateSlot)"/>
    protected static bool Refill(SlotItem slot, EquipThu item, StateSlot state)
    {
        if (Kept(slot, slot.Shows(item, state))) return false;
        slot.SetData(item, state);
        return true;
    }

    /// <summary>Fills the slot with a resource unless it shows that amount already; true when filled and not left empty.</summary>
    protected static bool Refill(SlotItem slot, int kind, StateSlot state, int amount)
    {
        if (Kept(slot, slot.Shows(kind, state, amount))) return false;
        slot.SetData(kind, state, amount);
        return slot.id != 0;
    }

    private static bool Kept(SlotItem slot, bool shown)
    {
        if (shown) slot.DeSelect();
        return shown;
    }

    /// <summary>Takes every slot under <paramref name="parent"/> into the list, emptied, and makes more up to <paramref name="atLeast"/>.</summary>
    protected void Adopt(List<SlotItem> list, Transform? parent, int atLeast)
    {
        list.Clear();
        if (parent is not null)
            foreach (var child in parent.Children)
                if (child.Object.GetComponent<SlotItem>() is { } s)
                {
                    s.ClearData();
                    list.Add(s);
                }
        while (list.Count < atLeast) NewSlot(list, parent);
        Place(list);
    }

    /// <summary>An emptied list slot goes behind the others, in the list and among its parent's children.</summary>
    protected void MoveLast(List<SlotItem> list, SlotItem slot)
    {
        list.Remove(slot);
        list.Add(slot);
        slot.Transform.SetAsLastSibling();
        Place(list);
    }

    private void Place(List<SlotItem> list)
    {
        if (PlaceSlot is null) return;
        for (var i = 0; i < list.Count; i++) PlaceSlot(list[i], i);
    }

    // ---- small shared writes ----

    protected static void HideInfo() => Runtime.Services.Get<IItemSelection>()?.HideSlotInfo();

    /// <summary>Closes every item popup and drops the HUD's selected slot.</summary>
    protected static void OffPopup() => Runtime.Services.Get<IItemSelection>()?.OffPopup();

    protected static void Short(string text) => MyInfoMeHandler.gI().addInfoMe(text);

    protected static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    protected static void SetInteractable(Button? button, bool on)
    {
        if (button is not null) button.Interactable = on;
    }

    /// <summary>The bag's count of a resource kind in the bag.</summary>
    protected static long Held(int kind) => GameManager.Instance?.GetNumberVatpham(kind, ItemState.TUI_DO) ?? 0;

    /// <summary>The bag's equipment lying in the bag, highest quality first.</summary>
    protected static IEnumerable<EquipData> BagEquipment() =>
        GameManager.Instance?.myBag is { } bag
            ? bag.GetListDataEquip(ItemState.TUI_DO).Values.OrderByDescending(e => e.quality)
            : [];

    /// <summary>
    /// Rebuilds an equipment list: the bag's equipment, highest quality first, except the item <paramref name="leaveOut"/>,
    /// each in the first free slot in <paramref name="state"/> with <paramref name="use"/> as its use action.
    /// </summary>
    protected void ListEquipment(List<SlotItem> list, Transform? parent, long leaveOut, StateSlot state, Action<SlotItem> use)
    {
        Empty(list);
        foreach (var item in BagEquipment())
        {
            if (item.id == leaveOut) continue;
            var slot = FreeSlot(list, parent);
            slot.SetData(item, state);
            slot.SetCallBack(() => use(slot), null, null);
            Navigable(slot);
        }
    }

    /// <summary>A 64-bit count shown in a slot (whose amount is 32-bit).</summary>
    protected static int Clamp(long n) => (int)Math.Clamp(n, int.MinValue, int.MaxValue);
}

/// <summary>Marks the component of a forge tab popup on the object made from its template.</summary>
public interface IForgeTabPopup;
