using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Handlers;

// The bag messages: the whole bag, unique items and their states, resource counts, capacities and locks.
public partial class GameSocketHandler
{
    /// <summary>200: a new bag; the resource counts and their times stay those of the bag it replaces (it carries none).</summary>
    public void GetInfoBag(object? message)
    {
        if (message is not BagPB pb || GameManager.Instance is not { } state) return;
        var bag = new Bag(pb, CMDClient.BAG);
        bag.KeepResourcesOf(state.myBag);
        state.myBag = bag;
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
        Answered(CMDClient.UPDATE_STATE_ITEM);
        if (message is not UpdateBagPB pb || GameManager.Instance is not { } state) return;
        state.myBag.UpdateStateItem(pb);
    }

    /// <summary>297: new bag and storage counts.</summary>
    public void UpdateResource(object? message)
    {
        Answered(CMDClient.UPDATE_RESOURCE);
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
        Answered(CMDClient.USE_RESOURCE);
        if (message is not UseResourcePB pb || GameManager.Instance is not { } state) return;
        state.myBag.PlayerUseItem(pb);
    }

    /// <summary>122: an item leaves every view of the bag.</summary>
    public void RemoveItemInBag(object? message)
    {
        Answered(CMDClient.REMOVE_ITEM_BAG);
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
        Answered(CMDClient.MAX_TUI_DO);
        if (message is not ValueIntPB pb || GameManager.Instance is not { } state) return;
        var slots = Bag.Slots(pb.Value, CMDClient.MAX_TUI_DO, nameof(pb.Value));
        state.myBag.maxTuiDo = slots;
        Expanded(state.myBag, ItemType.MAX_TUI_DO, pb.Value2, "Mở rộng thành công túi đồ lên " + slots + " ô");
    }

    /// <summary>203: the storage box's capacity and its count of box expansions.</summary>
    public void GetUpdateMaxRuongDo(object? message)
    {
        Answered(CMDClient.MAX_RUONG_DO);
        if (message is not ValueIntPB pb || GameManager.Instance is not { } state) return;
        var slots = Bag.Slots(pb.Value, CMDClient.MAX_RUONG_DO, nameof(pb.Value));
        state.myBag.maxHomDo = slots;
        Expanded(state.myBag, ItemType.MAX_RUONG_DO, pb.Value2, "Mở rộng thành công rương đồ lên " + slots + " ô");
    }

    /// <summary>The answer ends the economy screens' wait for it, whatever its body.</summary>
    private static void Answered(int id) => GameManager.Instance?.requestLock.OnAnswer(id);

    /// <summary>296: a hero used a growth item: its health; for the own hero also the line, the count, the bag tab and the buff icon.</summary>
    public void UseTangTruong(object? message)
    {
        Answered(CMDClient.USE_TANG_TRUONG);
        if (message is not UseTangTruongPB pb || GameManager.Instance?.mapManager?.GetPlayer(pb.playerId) is not { } hero) return;
        hero.characterInfo.maxHp = pb.maxHp;
        if (hero is PlayerController { health: { } health }) health.MaxValue = pb.maxHp;
        hero.AddSetHpToCache(pb.currentHp);
        if (!hero.characterInfo.isMe) return;
        var name = DataManager.Instance?.GetInfoItem(pb.Type)?.name ?? "";
        MyInfoMeHandler.gI().addInfoMe("Sử dụng thành công " + name);
        GameManager.Instance.myBag.SetNumberVatpham(pb.Type, pb.Number);
        Runtime.Services.Get<IHud>()?.ReloadHanhTrang();
        Runtime.Services.Get<IHud>()?.AddOneBuff(pb.Type, -1);
    }

    private static void Expanded(Bag bag, ItemType expansionItem, int count, string line)
    {
        bag.SetNumberVatpham(expansionItem, count);
        Runtime.Services.Get<IHud>()?.ReloadHanhTrang();
        Runtime.Services.Get<IStoragePanel>()?.Init();
        MyInfoMeHandler.gI().addInfoMe(line);
    }
}
