using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;

namespace Lantern.Game.Data.Player;

/// <summary>
/// The client's one copy of the own player's possessions: unique items in every state, stackable resources (money
/// included) in the bag and the storage box, the owned beasts and the two capacities. The server decides every
/// change; the bag applies what it reports and redraws the open panels that show it. Main thread only.
/// </summary>
/// <remarks>
/// A unique item is one object: the typed maps and <see cref="listAllItem"/> are read-only views and every write goes
/// through one place that stores the same object in both, so no caller can split them. A resource count is never
/// stored at 0 or below: such a count removes the entry, so no panel shows a negative count.
/// </remarks>
public sealed class Bag
{
    private readonly Dictionary<long, ItemBase> _allItems = [];
    private readonly Dictionary<long, EquipData> _equips = [];
    private readonly Dictionary<long, EquipThu> _equipThus = [];
    private readonly Dictionary<long, NgocData> _ngocs = [];
    private readonly Dictionary<int, long> _vatpham = [];
    private readonly Dictionary<int, long> _vatphamBox = [];
    private readonly Dictionary<int, long> _vatphamByTime = [];
    private readonly Dictionary<int, long> _vatphamBoxByTime = [];

    /// <summary>
    /// The most slots the client shows for the bag or for the storage box, whatever capacity the server sends. No
    /// table sets a largest bag: the sample server starts a bag at 240 and a box at 180 slots and each expansion item
    /// adds 6, so 600 (a hundred rows of the bag grid's six) leaves room for sixty expansions, while the trade panel,
    /// which makes one slot widget per bag slot, stays a few hundred widgets.
    /// </summary>
    public const int MAX_SLOTS = 600;

    /// <summary>
    /// The most unique items (equipment, gems, mount gear) the client keeps, whatever a bag message lists: a full
    /// bag and a full box of <see cref="MAX_SLOTS"/> each, and as many again for what is worn (far fewer). Items past
    /// it are logged and left out, so a listing of millions sizes no maps and no views.
    /// </summary>
    public const int MAX_ITEMS = 3 * MAX_SLOTS;

    /// <summary>
    /// The most divine beasts the client keeps, whatever a bag message lists: each comes out of an item of the bag,
    /// so a full bag's worth; the mount window lists one row each. Beasts past it are logged and left out.
    /// </summary>
    public const int MAX_BEASTS = MAX_SLOTS;

    public long playerId;
    /// <summary>Owned divine beasts by beast id.</summary>
    public Dictionary<long, ThanThu> listThanThu = [];
    /// <summary>Bag capacity in slots, in [0, <see cref="MAX_SLOTS"/>] once read from a message.</summary>
    public int maxTuiDo;
    /// <summary>Storage box capacity in slots, in [0, <see cref="MAX_SLOTS"/>] once read from a message.</summary>
    public int maxHomDo;

    /// <summary>An empty bag: every query answers 0 or none.</summary>
    public Bag()
    {
    }

    /// <summary>
    /// The bag of a login (<paramref name="messageId"/> 1) or of the bag message (200); its resource counts start
    /// empty. An item whose row the tables lack is left out (logged), so one unknown item does not lose the bag.
    /// </summary>
    public Bag(BagPB pb, int messageId = CMDClient.BAG)
    {
        playerId = pb.playerId;
        foreach (var item in pb.listItems) AddNewItem(item, messageId);
        foreach (var beast in pb.listThanThus)
            if (HasRoomForBeast(beast.Id, messageId)) listThanThu[beast.Id] = new ThanThu(beast);
        var character = GameManager.Instance?.characterInfo;
        if (character is { activeThanThu: not 0 } && listThanThu.TryGetValue(character.activeThanThu, out var ridden))
            character.idThanThu = ridden.idThanThu;
        maxTuiDo = Slots(pb.slotTuiDo, messageId, nameof(pb.slotTuiDo));
        maxHomDo = Slots(pb.slotHomDo, messageId, nameof(pb.slotHomDo));
    }

    /// <summary>A capacity from the server in [0, <see cref="MAX_SLOTS"/>].</summary>
    public static int Slots(long capacity, int messageId, string field) =>
        ServerValues.Count(capacity, MAX_SLOTS, messageId, field);

    /// <summary>Every unique item by item id, whatever its state.</summary>
    public IReadOnlyDictionary<long, ItemBase> listAllItem => _allItems;
    public IReadOnlyDictionary<long, EquipData> listEquipData => _equips;
    public IReadOnlyDictionary<long, EquipThu> listEquipThuData => _equipThus;
    public IReadOnlyDictionary<long, NgocData> listNgocData => _ngocs;
    /// <summary>Bag counts by item info id (never 0 or below).</summary>
    public IReadOnlyDictionary<int, long> vatpham => _vatpham;
    /// <summary>Storage box counts by item info id (never 0 or below).</summary>
    public IReadOnlyDictionary<int, long> vatphamBox => _vatphamBox;
    /// <summary>First-acquired time of each bag resource, milliseconds since 1970; the bag lists sort by it.</summary>
    public IReadOnlyDictionary<int, long> vatphamByTime => _vatphamByTime;
    public IReadOnlyDictionary<int, long> vatphamBoxByTime => _vatphamBoxByTime;

    /// <summary>
    /// The last worn piece of equipment that came back into the bag (taken off, or swapped for another); 0 none. The
    /// bag tab shows the player where it went and clears it.
    /// </summary>
    public long backInBag;

    // ---- queries ----

    public long GetSoluongVatPham(int id) => _vatpham.GetValueOrDefault(id);

    public long GetSoluongVatPham(long id) => id is >= int.MinValue and <= int.MaxValue ? GetSoluongVatPham((int)id) : 0;

    public long GetSoluongVatPhamBox(int id) => _vatphamBox.GetValueOrDefault(id);

    /// <summary>A resource count by place: worn 0, storage the box count, ground and bag the bag count. Another state is a caller error.</summary>
    public long GetNumberVatpham(int id, ItemState state) => state switch
    {
        ItemState.TRANG_BI => 0,
        ItemState.HOM => GetSoluongVatPhamBox(id),
        ItemState.DROP or ItemState.TUI_DO => GetSoluongVatPham(id),
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, "a resource lies in the bag or the storage box"),
    };

    public long GetNumberVatpham(ItemType id, ItemState state) => GetNumberVatpham((int)id, state);

    public ItemBase? GetItemData(long id) => _allItems.GetValueOrDefault(id);

    public EquipThu? GetEquipThu(long id) => _equipThus.GetValueOrDefault(id);

    public Dictionary<long, EquipData> GetListDataEquip(ItemState state) => InState(_equips, state);

    public List<EquipData> GetListEquip(ItemState state) => [.. _equips.Values.Where(e => e.state == state)];

    public Dictionary<long, EquipThu> GetListDataThuEquip(ItemState state) => InState(_equipThus, state);

    public Dictionary<long, NgocData> GetListDataNgoc(ItemState state) => InState(_ngocs, state);

    /// <summary>The first-acquired time of a bag resource; a missing or zero time becomes now and is kept.</summary>
    public long GetTimeSpawnTui(int infoId) => TimeOrNow(_vatphamByTime, infoId);

    public long GetTimeSpawnTui(long infoId) => GetTimeSpawnTui((int)infoId);

    public long GetTimeSpawnHom(int infoId) => TimeOrNow(_vatphamBoxByTime, infoId);

    public long GetTimeSpawnHom(long infoId) => GetTimeSpawnHom((int)infoId);

    // ---- unique items ----

    /// <summary>Adds a unique item by its type (82 equipment, 83 gem, 84 mount gear; other types are ignored). An id already held is replaced.</summary>
    public void AddNewItem(ItemBasePB pb, int messageId = CMDClient.BAG)
    {
        if (HasRoomFor(pb.Id, messageId) && Build(pb) is { } item) Put(item);
    }

    /// <summary>Adds or replaces each listed unique item (other types are skipped), then redraws.</summary>
    public void UpdateBag(UpdateBagPB pb)
    {
        foreach (var entry in pb.listItems)
            if (HasRoomFor(entry.Id, CMDClient.UPDATE_BAG) && Build(entry) is { } item)
            {
                NoteBack(_allItems.GetValueOrDefault(entry.Id), item.state);
                Put(item);
            }
        UpdateClientUI();
    }

    /// <summary>Each listed item the bag holds takes its new state; no other member is read. Then redraws.</summary>
    public void UpdateStateItem(UpdateBagPB pb)
    {
        foreach (var entry in pb.listItems)
            if (_allItems.TryGetValue(entry.Id, out var item)) SetState(item, (ItemState)entry.State);
        UpdateClientUI();
    }

    public void UpdateStateItem(long id, ItemState state)
    {
        if (_allItems.TryGetValue(id, out var item)) SetState(item, state);
        UpdateClientUI();
    }

    private void SetState(ItemBase item, ItemState state)
    {
        NoteBack(item, state);
        item.SetState(state);
    }

    private void NoteBack(ItemBase? was, ItemState now)
    {
        if (was is EquipData && was.state == ItemState.TRANG_BI && now == ItemState.TUI_DO) backInBag = was.id;
    }

    /// <summary>New states of mount gear; the caller redraws the bag tab and the mount tab itself.</summary>
    public void UpdateStateItemThu(IEnumerable<ItemBasePB> items)
    {
        foreach (var entry in items)
            if (_allItems.TryGetValue(entry.Id, out var item)) item.SetState((ItemState)entry.State);
    }

    /// <summary>Removes a unique item from every map; an id the bag lacks is ignored. No panel is redrawn.</summary>
    public void RemoveItem(long id)
    {
        _allItems.Remove(id);
        _equips.Remove(id);
        _ngocs.Remove(id);
        _equipThus.Remove(id);
    }

    /// <summary>Removes the item, then the character window drops it from its tabs.</summary>
    public void DropTuiDo(long id)
    {
        RemoveItem(id);
        // Made when the player first opens it: before that no tab shows the item.
        if (Runtime.Services.Has<ICharacterWindow>()) Runtime.Services.Get<ICharacterWindow>()?.DropDo(id);
    }

    /// <summary>Replaces an item the bag already holds (in every map, as one object); an item it does not hold is not added.</summary>
    public void SaveDataItem(ItemBase item)
    {
        if (Holds(item.id)) Put(item);
    }

    /// <summary>Replaces an equipment item the bag already holds.</summary>
    public void UpdateInfoItem(EquipData item) => SaveDataItem(item);

    /// <summary>Stores an equipment record, added when new (the star-up result).</summary>
    public void SaveEquipData(EquipData item) => Put(item);

    /// <summary>Stores a mount-gear record, added when new (the gear enhancing result).</summary>
    public void SaveEquipThu(EquipThu item) => Put(item);

    /// <summary>Replaces all gems by the given ones.</summary>
    public void SetListNgocData(IEnumerable<NgocData> gems)
    {
        foreach (var id in _ngocs.Keys.ToList()) RemoveItem(id);
        foreach (var gem in gems) Put(gem);
    }

    /// <summary>
    /// Takes over the resource counts and their times of the bag this one replaces: the bag message carries none,
    /// and without them every count would read 0 until the next count message.
    /// </summary>
    public void KeepResourcesOf(Bag previous)
    {
        foreach (var (id, n) in previous._vatpham) _vatpham[id] = n;
        foreach (var (id, n) in previous._vatphamBox) _vatphamBox[id] = n;
        foreach (var (id, t) in previous._vatphamByTime) _vatphamByTime[id] = t;
        foreach (var (id, t) in previous._vatphamBoxByTime) _vatphamBoxByTime[id] = t;
    }

    /// <summary>The equipment item of that id, none when the bag lacks it or holds it as another type.</summary>
    public EquipData? GetEquip(long id) => _equips.GetValueOrDefault(id);

    /// <summary>The gem of that id, none when the bag lacks it or holds it as another type.</summary>
    public NgocData? GetNgoc(long id) => _ngocs.GetValueOrDefault(id);

    // ---- resources ----

    /// <summary>Replaces every resource map from the login's resources; counts of 0 or below are not stored.</summary>
    public void SetDataResources(ResourcePlayerPB pb)
    {
        _vatpham.Clear();
        _vatphamBox.Clear();
        _vatphamByTime.Clear();
        _vatphamBoxByTime.Clear();
        foreach (var (id, count) in pb.Resources)
            if (count > 0) _vatpham[id] = count;
        foreach (var (id, count) in pb.resourcesBoxs)
            if (count > 0) _vatphamBox[id] = count;
        foreach (var (id, time) in pb.resourcesByTimes) _vatphamByTime[id] = time;
        foreach (var (id, time) in pb.resourcesBoxByTimes) _vatphamBoxByTime[id] = time;
        // The login fills the bag while the start scene is up and no HUD exists: nothing to redraw yet.
        if (Runtime.Services.Has<IPlayerHud>()) Runtime.Services.Get<IPlayerHud>()!.UpdateTextCoin();
    }

    /// <summary>New bag and box counts (0 or below removes), then the bag views, the money texts and the potion counts redraw.</summary>
    public void UpdateVatPham(UpdateResourcePB pb)
    {
        foreach (var (id, count) in pb.Resources) SetNumberVatpham(id, count);
        foreach (var (id, count) in pb.resourcesBoxs) SetNumberVatphamBox(id, count);
        UpdateClientUI();
        Runtime.Services.Get<IPlayerHud>()?.UpdateTextCoin();
        Runtime.Services.Get<IPlayerHud>()?.SetupHpMpText();
    }

    /// <summary>New bag counts (0 or below removes), then the money texts and the bag views redraw.</summary>
    public void UpdateVatPham(IReadOnlyDictionary<int, long> counts)
    {
        foreach (var (id, count) in counts) SetNumberVatpham(id, count);
        Runtime.Services.Get<IPlayerHud>()?.UpdateTextCoin();
        UpdateClientUI();
    }

    /// <summary>
    /// Sets a bag count. Above 0 a held count keeps its first-acquired time and a new one gets now; 0 or below
    /// removes the count and its time.
    /// </summary>
    public void SetNumberVatpham(int infoId, long count) => SetCount(_vatpham, _vatphamByTime, infoId, count);

    public void SetNumberVatpham(ItemType infoId, long count) => SetNumberVatpham((int)infoId, count);

    public void SetNumberVatphamBox(int infoId, long count) => SetCount(_vatphamBox, _vatphamBoxByTime, infoId, count);

    /// <summary>
    /// Adds to a bag count (absent counts as 0); kind 0 is ignored. A sum past the 64-bit range is refused and
    /// logged: wrapped round it would be a negative count, which removes the resource.
    /// </summary>
    public void AddNumberVatPham(int infoId, long amount)
    {
        if (infoId == 0) return;
        var held = _vatpham.GetValueOrDefault(infoId);
        long sum;
        try { sum = checked(held + amount); }
        catch (OverflowException)
        {
            Log.Warning($"adding {amount} to {held} of kind {infoId} passes the 64-bit range: refused");
            return;
        }
        SetNumberVatpham(infoId, sum);
    }

    public void AddNumberVatPham(ItemType infoId, long amount) => AddNumberVatPham((int)infoId, amount);

    /// <summary>Subtracts from a held bag count; reaching 0 or below removes it. An absent kind is left alone.</summary>
    public void SubVatpham(int infoId, long amount)
    {
        if (_vatpham.TryGetValue(infoId, out var count)) SetNumberVatpham(infoId, count - amount);
    }

    public void SubVatpham(ItemType infoId, long amount) => SubVatpham((int)infoId, amount);

    /// <summary>The result of using a resource: the new count, the bag tab, then the item's effect by kind.</summary>
    public void PlayerUseItem(UseResourcePB pb)
    {
        SetNumberVatpham(pb.Type, pb.Number);
        Runtime.Services.Get<IPlayerHud>()?.ReloadHanhTrang();
        Runtime.Services.Get<IPlayerHud>()?.SetupHpMpText();
        var v = (int)pb.Value;
        var character = GameManager.Instance?.characterInfo;
        switch (pb.Type)
        {
            case >= 33 and <= 36:
                if (character != null) character.pointSkill = v;
                break;
            case 37 or 38:
                if (character != null) character.pointLevelUp = v;
                break;
            case 31:
                if (character != null) character.currentMana = v;
                GameManager.Instance?.myCharacter?.SetMana(v);
                break;
            case 32:
                if (character != null) character.currentHp = v;
                GameManager.Instance?.myCharacter?.AddSetHpToCache(v);
                break;
            case 452 or 453:
                if (character != null) character.armor = v;
                Runtime.Services.Get<IPlayerHud>()?.AddOneBuff(pb.Type, -1);
                break;
            case 456 or 457:
                if (character != null) character.damage = v;
                Runtime.Services.Get<IPlayerHud>()?.AddOneBuff(pb.Type, -1);
                break;
            case 462 or 463:
                Runtime.Services.Get<IPlayerHud>()?.AddOneBuff(pb.Type, -1);
                break;
            case 488:
                // The value is milliseconds.
                Runtime.Services.Get<IPlayerHud>()?.AddOneBuff(pb.Type, v / 1000);
                break;
            default:
                if (DataManager.Instance?.GetInfoItem(pb.Type) is { category: > 0 } info)
                {
                    Log.Info("category = " + info.category);
                    Runtime.Services.Get<IPlayerHud>()?.AddOneBuff(pb.Type, -1);
                }
                break;
        }
    }

    /// <summary>
    /// Redraws the open panels that show the bag, in this order: the bag tab (the HUD reloads it when shown), the
    /// character window, the storage panel, the chat panel. A panel is reached through its service only once its
    /// owner has started, and only while shown; an absent one is no miss (nothing warns) and is never made.
    /// </summary>
    public void UpdateClientUI()
    {
        Log.Debug("Load lại info của phần UI liên quan đến bag tại đây");
        Started<IPlayerHud>()?.ReloadHanhTrang();
        Shown<ICharacterWindow>()?.Reload();
        Shown<IStoragePanel>()?.Init();
        Shown<IChatPanel>()?.ReloadText();
    }

    // A panel's service is offered from its wake; its fields are set up by its start, which waits for its first frame.
    private static T? Started<T>() where T : class, IService =>
        Runtime.Services.Has<T>() && Runtime.Services.Get<T>() is { } owner && (owner is not Component c || c.HasStarted) ? owner : null;

    private static T? Shown<T>() where T : class, IService =>
        Started<T>() is { } owner && (owner is not Component c || c.Object.ActiveInHierarchy) ? owner : null;

    // ---- the one writer of unique items ----

    /// <summary>The record of a unique item; none for another type or for a gem or gear whose row the tables lack (logged).</summary>
    private static ItemBase? Build(ItemBasePB pb)
    {
        try
        {
            return pb.Type switch
            {
                (int)ItemType.EQUIP => new EquipData(pb),
                (int)ItemType.NGOC => new NgocData(pb),
                (int)ItemType.EQUIP_THU => new EquipThu(pb),
                _ => null,
            };
        }
        catch (MissingStaticDataException e)
        {
            Log.Warning($"item {pb.Id} of type {pb.Type} left out of the bag: {e.Message}");
            return null;
        }
    }

    private bool Holds(long id) =>
        _allItems.ContainsKey(id) || _equips.ContainsKey(id) || _ngocs.ContainsKey(id) || _equipThus.ContainsKey(id);

    /// <summary>Stores the item under its id in the all-items map and in exactly one typed map, as one object.</summary>
    /// <summary>Whether beast <paramref name="id"/> may be kept: it is held already, or there is room under <see cref="MAX_BEASTS"/>.</summary>
    public bool HasRoomForBeast(long id, int messageId) =>
        listThanThu.ContainsKey(id) || ServerValues.Fits(listThanThu.Count, MAX_BEASTS, messageId, "beasts");

    // An id already held is replaced in place; a new one needs room under the bound.
    private bool HasRoomFor(long id, int messageId) =>
        _allItems.ContainsKey(id) || ServerValues.Fits(_allItems.Count, MAX_ITEMS, messageId, "unique items");

    private void Put(ItemBase item)
    {
        RemoveItem(item.id);
        _allItems[item.id] = item;
        switch (item)
        {
            case EquipData equip: _equips[item.id] = equip; break;
            case NgocData gem: _ngocs[item.id] = gem; break;
            case EquipThu gear: _equipThus[item.id] = gear; break;
        }
    }

    private static void SetCount(Dictionary<int, long> counts, Dictionary<int, long> times, int infoId, long count)
    {
        if (count > 0)
        {
            if (!counts.ContainsKey(infoId)) times[infoId] = Config.GetCurrentMilisecond();
            counts[infoId] = count;
        }
        else if (counts.Remove(infoId))
        {
            times.Remove(infoId);
        }
    }

    private static long TimeOrNow(Dictionary<int, long> times, int infoId)
    {
        if (times.TryGetValue(infoId, out var time) && time != 0) return time;
        var now = Config.GetCurrentMilisecond();
        times[infoId] = now;
        return now;
    }

    private static Dictionary<long, T> InState<T>(Dictionary<long, T> items, ItemState state) where T : ItemBase =>
        items.Where(p => p.Value.state == state).ToDictionary(p => p.Key, p => p.Value);
}
