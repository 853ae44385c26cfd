using DataResponePB;
using EquipPacketPB;
using EquipResponsePB;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Services;

namespace Lantern.Game.Handlers;

// The forge's results: enhancing, fusion, splitting, star-up, socketing and refining. Each applies its whole effect
// on the bag itself, with or without its window; the window, when offered, plays the result. A result naming an item
// the bag lacks, or holds as another type, is not ours to apply; counts below 0 are no counts. Both are logged.
public partial class GameSocketHandler
{
    /// <summary>301: the enhanced item's record, the insurance and stones spent, the balances; then the window.</summary>
    public void EquipUpgrade(object? message)
    {
        Answered(CMDClient.EQUIP_UPGRADE);
        if (message is not UpgradeEquipResponsePB pb || GameManager.Instance is not { } state) return;
        Log("Nâng cấp thành công hay thất bại thì server trả về đây");
        if (HeldEquip(state.myBag, pb.Equip, "enhancing") is not { } item) return;
        state.myBag.SaveEquipData(item);
        state.UpdateItemAfterUpgrade(item, pb.Gold, pb.Diamond, pb.listDaNangCaps ?? [], pb.Success, pb.baoHiemType);
        state.myBag.UpdateClientUI();
    }

    /// <summary>
    /// 313: the enhanced mount gear's record through the bag's one writer, the insurance and stones spent, the
    /// balances; then the mount window's popup, shown or not (it plays only what it asked for).
    /// </summary>
    public void EquipThuUpgradTotal(object? message)
    {
        Answered(CMDClient.EQUIP_THU_UPGRADE);
        if (message is not UpgradeEquipResponsePB pb || GameManager.Instance is not { } state || pb.Equip is not { } record) return;
        if (record.Type != (int)ItemType.EQUIP_THU || !state.myBag.listEquipThuData.ContainsKey(record.Id))
        {
            Warning($"mount-gear enhancing: item {record.Id} of type {record.Type} is not gear of the bag; nothing changed");
            return;
        }
        EquipThu gear;
        try { gear = new EquipThu(record); }
        catch (MissingStaticDataException e)
        {
            Warning($"mount-gear enhancing: item {record.Id} names a row the tables lack; nothing changed: {e.Message}");
            return;
        }
        state.myBag.SaveEquipThu(gear);
        if (pb.baoHiemType != 0) state.myBag.SubVatpham(pb.baoHiemType, 1);
        state.SetRemainCons(pb.Gold, pb.Diamond, pb.listDaNangCaps ?? []);
        state.myBag.UpdateClientUI();
        Runtime.Services.Get<IMountEnhancingWindow>()?.UpgradeFinish(gear, pb.Success);
    }

    /// <summary>302: the fusion's new counts; then the fusion window.</summary>
    public void UpgradeDaTrangBi(object? message)
    {
        Answered(CMDClient.DATRANGBI_UPGRADE);
        if (message is not UpgradeDaTrangBiResponsePB pb || GameManager.Instance is not { } state) return;
        state.myBag.UpdateVatPham(NonNegative(pb.Resources, "fusion"));
        Runtime.Services.Get<IFusionResult>()?.NhanVeDaHopThanh(pb.Success);
    }

    /// <summary>303: the split item's record and the stones it gave back; then the split window.</summary>
    public void EquipSeparation(object? message)
    {
        Answered(CMDClient.EQUIP_SEPARATION);
        if (message is not EquipSeparationResponsePB pb || GameManager.Instance is not { } state) return;
        if (HeldEquip(state.myBag, pb.itemBase, "split") is not { } item) return;
        state.myBag.SaveDataItem(item);
        var returned = NonNegative(pb.Resources, "split");
        foreach (var (kind, n) in returned) state.myBag.AddNumberVatPham(kind, n);
        state.myBag.UpdateClientUI();
        Runtime.Services.Get<ISplitResult>()?.SetFinishTach(item, returned);
    }

    /// <summary>304: the starred item's record and the star stones left; then the star-up window.</summary>
    public void EquipUpStar(object? message)
    {
        Answered(CMDClient.EQUIP_UPSTAR);
        if (message is not EquipUpstarResponsePB pb || GameManager.Instance is not { } state) return;
        if (HeldEquip(state.myBag, pb.Equip, "star-up") is not { } item) return;
        state.myBag.SaveEquipData(item);
        if (pb.saoTinhTu >= 0) state.myBag.SetNumberVatpham(ItemType.SAO_TINH_TU, pb.saoTinhTu);
        else Warning($"star-up: a star stone count of {pb.saoTinhTu} ignored");
        state.myBag.UpdateClientUI();
        Runtime.Services.Get<IStarUpResult>()?.ReceivedUp(item.id, pb.Success);
    }

    /// <summary>
    /// 306: the socketed item's record; the gem stays in the bag used up in it (state 4), as the item popup finds
    /// socketed gems in the bag; then the socketing window.
    /// </summary>
    public void AttachNgocToEquip(object? message)
    {
        Answered(CMDClient.ATTACH_NGOC_TO_EQUIP);
        if (message is not AttachNgocToEquipResponsePB { Success: true } pb || GameManager.Instance is not { } state) return;
        if (HeldEquip(state.myBag, pb.Equip, "socketing") is not { } item) return;
        if (state.myBag.GetNgoc(pb.ngocId) is not { } gem)
        {
            Warning($"socketing: gem {pb.ngocId} is not a gem of the bag; nothing changed");
            return;
        }
        state.myBag.SaveEquipData(item);
        gem.SetState(ItemState.USED);
        if (Runtime.Services.Has<ICharacterWindow>()) Runtime.Services.Get<ICharacterWindow>()?.DropDo(gem.id);
        Runtime.Services.Get<IHud>()?.ReloadHanhTrang();
        Runtime.Services.Get<ISocketResult>()?.ResultAttach(item, gem.id);
    }

    /// <summary>308: the refined gem's level and experience (and it is bound now), the fed gems leave the bag; then the refining window.</summary>
    public void UpExpNgoc(object? message)
    {
        Answered(CMDClient.UP_EXP_NGOC);
        if (message is not UpExpNgocResponsePB pb || GameManager.Instance is not { } state) return;
        if (state.myBag.GetNgoc(pb.ngocUpId) is not { } gem)
        {
            Warning($"refining: gem {pb.ngocUpId} is not a gem of the bag; nothing changed");
            return;
        }
        if (pb.Level < 0 || pb.Exp < 0)
        {
            Warning($"refining: level {pb.Level} and experience {pb.Exp} ignored");
            return;
        }
        (gem.level, gem.exp, gem.lockItem) = (pb.Level, pb.Exp, true);
        var fed = new List<long>();
        foreach (var id in pb.listNgocExpIds ?? [])
        {
            if (id == gem.id || state.myBag.GetNgoc(id) is null) continue;
            state.myBag.RemoveItem(id);
            fed.Add(id);
        }
        Runtime.Services.Get<IHud>()?.ReloadHanhTrang();
        Runtime.Services.Get<IRefineResult>()?.ReceivedKham(gem.id, gem.level, gem.exp, fed);
    }

    /// <summary>The result's equipment record when it names equipment the bag holds as such; else none, logged.</summary>
    private EquipData? HeldEquip(Bag bag, ItemBasePB? pb, string what)
    {
        if (pb is null) return null;
        if (pb.Type != (int)ItemType.EQUIP || bag.GetEquip(pb.Id) is null)
        {
            Warning($"{what}: item {pb.Id} of type {pb.Type} is not equipment of the bag; nothing changed");
            return null;
        }
        return new EquipData(pb);
    }

    private Dictionary<int, long> NonNegative(IReadOnlyDictionary<int, long> counts, string what)
    {
        var kept = new Dictionary<int, long>();
        foreach (var (kind, n) in counts)
        {
            if (n < 0) Warning($"{what}: a count of {n} for kind {kind} ignored");
            else kept[kind] = n;
        }
        return kept;
    }
}
