using Lantern.Engine.Core;
using DataResponePB;

// The bag messages: the whole bag, unique items and their states, resource counts, capacities and locks.
public partial class GameSocketHandler
{
    /// <summary>200: a new bag; its resource counts start empty until they are set again.</summary>
    public void GetInfoBag(object? message)
    {
        if (message is not BagPB pb || GameManager.Instance is not { } state) return;
        state.myBag = new Bag(pb);
    }

    /// <summary>201: listed unique items are added or replaced.</summary>
    public void GetUpdateInfoBag(object? message)
    {
        if (message is not UpdateBagPB pb || GameManager.Instance is not { } state) return;
        state.myBag.UpdateBag(pb);
    }

    /// <summary>311: listed items the bag holds take their new state.</summary>
    public void GetUpdateStateItem(object? message)
    {
        if (message is not UpdateBagPB pb || GameManager.Instance is not { } state) return;
        state.myBag.UpdateStateItem(pb);
    }

    /// <summary>297: new bag and storage counts.</summary>
    public void UpdateResource(object? message)
    {
        if (message is not UpdateResourcePB pb || GameManager.Instance is not { } state) return;
        state.myBag.UpdateVatPham(pb);
    }

    /// <summary>298: carries nothing the client uses.</summary>
    public void ResourcePlayer(object? message)
    {
    }

    /// <summary>295: the result of using a resource.</summary>
    public void UseItemResource(object? message)
    {
        if (message is not UseResourcePB pb || GameManager.Instance is not { } state) return;
        state.myBag.PlayerUseItem(pb);
    }

    /// <summary>122: an item leaves every view of the bag.</summary>
    public void RemoveItemInBag(object? message)
    {
        if (message is not TargetPB pb || GameManager.Instance is not { } state) return;
        state.myBag.RemoveItem(pb.idTarget);
        Runtime.Services.Get<IHud>()?.ReloadHanhTrang();
    }

    /// <summary>314: a bag item is locked or unlocked.</summary>
    public void UpdateStateLockItem(object? message)
    {
        if (message is not StateLockPB pb || GameManager.Instance?.myBag.GetItemData(pb.idItem) is not { } item) return;
        item.lockItem = pb.Lock;
        Runtime.Services.Get<ISlotInfo>()?.ShowLockItem(item);
    }

    /// <summary>202: the bag's capacity and its count of bag expansions.</summary>
    public void GetUpdateMaxTuiDo(object? message)
    {
        if (message is not ValueIntPB pb || GameManager.Instance is not { } state) return;
        state.myBag.maxTuiDo = pb.Value;
        Expanded(state.myBag, ItemType.MAX_TUI_DO, pb.Value2, "Mở rộng thành công túi đồ lên " + pb.Value + " ô");
    }

    /// <summary>203: the storage box's capacity and its count of box expansions.</summary>
    public void GetUpdateMaxRuongDo(object? message)
    {
        if (message is not ValueIntPB pb || GameManager.Instance is not { } state) return;
        state.myBag.maxHomDo = pb.Value;
        Expanded(state.myBag, ItemType.MAX_RUONG_DO, pb.Value2, "Mở rộng thành công rương đồ lên " + pb.Value + " ô");
    }

    private static void Expanded(Bag bag, ItemType expansionItem, int count, string line)
    {
        bag.SetNumberVatpham(expansionItem, count);
        Runtime.Services.Get<IHud>()?.ReloadHanhTrang();
        Runtime.Services.Get<IStoragePanel>()?.Init();
        MyInfoMeHandler.gI().addInfoMe(line);
    }
}
