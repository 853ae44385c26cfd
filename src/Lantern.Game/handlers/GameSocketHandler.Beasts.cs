using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;
using Lantern.Game.Ui;

namespace Lantern.Game.Handlers;

// The divine beasts: riding (own and others), gear, beasts gained and lost, and two test commands. The bag's
// beasts change here on the server's word; the mount tab and the result panel then show it.
public partial class GameSocketHandler
{
    /// <summary>333: the own hero rides the beast named (looked up before anything is written) or, with no body, gets off.</summary>
    public void MainActiveThuSuccess(object? message)
    {
        Answered(CMDClient.MAIN_ACTIVE_THU);
        if (GameManager.Instance is not { } state) return;
        var record = state.characterInfo;
        var own = state.myCharacter as PlayerController;
        if (message is MainActiveThanThuPB { idThu: not 0 } pb)
        {
            if (!state.myBag.listThanThu.TryGetValue(pb.idThu, out var beast))
            {
                Warning($"ride: beast {pb.idThu} is not in the bag; nothing changed");
                return;
            }
            record.activeThanThu = pb.idThu;
            record.idThanThu = beast.idThanThu;
            if (own is null) return;
            SyncRecord(own.characterInfo, record);
            own.UseThanThu();
            own.getTTAnim().SetupTT();
            return;
        }
        record.activeThanThu = 0;
        record.idThanThu = 0;
        if (own is null) return;
        SyncRecord(own.characterInfo, record);
        own.OffThanThu(true);
        own.SetAnimation(AnimationState.none);
        own.SetAnimation(AnimationState.idle);
    }

    // The own hero's record is usually the game's one record; a copy is brought in line.
    private static void SyncRecord(MainCharacterData hero, MainCharacterData record)
    {
        if (ReferenceEquals(hero, record)) return;
        hero.activeThanThu = record.activeThanThu;
        hero.idThanThu = record.idThanThu;
    }

    /// <summary>334: another hero of the room rides the beast row named, or gets off with 0.</summary>
    public void OtherActiveThuSuccess(object? message)
    {
        if (message is not OtherActiveThanThuPB pb) return;
        if (GameManager.Instance?.mapManager?.GetPlayer(pb.idPlayer) is not PlayerController hero)
        {
            Log($"ride: player {pb.idPlayer} is not in the room; ignored");
            return;
        }
        SetRiding(hero, pb.idThu, setup: true);
    }

    /// <summary>Puts a hero on the beast row <paramref name="row"/> (0: off, idle).</summary>
    private static void SetRiding(PlayerController hero, int row, bool setup)
    {
        hero.characterInfo.idThanThu = row;
        if (row != 0)
        {
            hero.UseThanThu();
            if (setup) hero.getTTAnim().SetupTT();
            return;
        }
        hero.OffThanThu(true);
        hero.SetAnimation(AnimationState.none);
        hero.SetAnimation(AnimationState.idle);
    }

    /// <summary>312: a beast's gear changed: its slots, its stats, the gear's states, then the bag and mount tabs.</summary>
    public void UpdatesStateItemThu(object? message)
    {
        Answered(CMDClient.UPDATE_STATE_ITEM_THU);
        if (message is not UpdateThuEquipPB pb || GameManager.Instance is not { } state) return;
        if (!state.myBag.listThanThu.TryGetValue(pb.idThu, out var beast))
        {
            Warning($"beast gear: beast {pb.idThu} is not in the bag; nothing changed");
            return;
        }
        beast.listSlotEquip = pb.mapSlotEquips;
        state.myBag.UpdateStateItemThu(pb.listItems);
        beast.CalculateChiSo(state.myBag);
        Runtime.Services.Get<IHud>()?.ReloadHanhTrang();
        Runtime.Services.Get<IMountTab>()?.LoadInfoThu(beast);
    }

    /// <summary>404: a beast leaves the bag; an open mount tab goes back to its first beast.</summary>
    public void RemoveThuCuoi(object? message)
    {
        Answered(CMDClient.REMOVE_THU);
        if (message is not TargetPB pb || GameManager.Instance is not { } state) return;
        state.myBag.listThanThu.Remove(pb.idTarget);
        if (Runtime.Services.Get<IMountTab>() is { IsShown: true } tab)
        {
            tab.currentIndex = 0;
            tab.Init();
        }
    }

    /// <summary>403: an egg hatched: the eggs left, the new beast, then the hatch result.</summary>
    public void MoThuThanhCong(object? message)
    {
        Answered(CMDClient.USE_HOM_THU);
        if (message is not OpenThanThuSuccessPB { Thanthu: { } pb } body || GameManager.Instance is not { } state) return;
        var beast = new ThanThu(pb);
        if (body.homThu >= 0) state.myBag.SetNumberVatpham(ItemType.TRUNG_LINH_THU, body.homThu);
        else Warning($"hatch: an egg count of {body.homThu} ignored");
        Runtime.Services.Get<IHud>()?.ReloadHanhTrang();
        AddBeast(state.myBag, beast, "hatch", CMDClient.USE_HOM_THU);
        if (beast.thanThuInfo is not { } row) return;
        // Without the result panel the companion names the new beast.
        if (MountResults() is { } results) results.RunPanelOpenThu(row.star);
        else state.ThoNgocChat(NewBeastLine + row.name);
    }

    public const string NewBeastLine = "Bạn nhận được thú cưỡi ";

    /// <summary>406: a beast was given.</summary>
    public void AddNewThanThu(object? message)
    {
        if (message is not OpenThanThuSuccessPB { Thanthu: { } pb } || GameManager.Instance is not { } state) return;
        var beast = new ThanThu(pb);
        AddBeast(state.myBag, beast, "gift", CMDClient.NEW_THAN_THU);
        state.ThoNgocChat(NewBeastLine + (beast.thanThuInfo?.name ?? ""));
    }

    // An id the bag holds already is replaced by the server's record (a second add would fail half-way).
    private void AddBeast(Bag bag, ThanThu beast, string what, int messageId)
    {
        if (bag.listThanThu.ContainsKey(beast.id)) Warning($"{what}: beast {beast.id} was in the bag already; its record is replaced");
        else if (!bag.HasRoomForBeast(beast.id, messageId)) return;
        bag.listThanThu[beast.id] = beast;
    }

    /// <summary>The result panel's beast entries, through the HUD (none when it has no such panel).</summary>
    private static IMountResults? MountResults() => BeastResults.Open();

    /// <summary>1100 (test command): a hero of the room rides the beast row named, or gets off with 0.</summary>
    public void TestSetThuCuoi(object? message)
    {
        if (message is not UpdateThayDoiPB pb || GameManager.Instance?.mapManager?.GetPlayer(pb.playerId) is not PlayerController hero) return;
        if (pb.Value == 0)
        {
            SetRiding(hero, 0, setup: false);
            return;
        }
        if (pb.Value is < int.MinValue or > int.MaxValue || DataManager.Instance?.listThanThuInfos.GetValueOrDefault(pb.Value) is not { } row)
        {
            Warning($"test mount: beast row {pb.Value} is not in the beast table; ignored");
            return;
        }
        SetRiding(hero, row.id, setup: false);
    }

    /// <summary>1101 (test command): a hero of the room takes the class and skin of a character-data row; only its picture changes.</summary>
    public void TestSetNhanVat(object? message)
    {
        if (message is not UpdateThayDoiPB pb || GameManager.Instance?.mapManager?.GetPlayer(pb.playerId) is not PlayerController hero) return;
        if (pb.Value is < int.MinValue or > int.MaxValue || DataManager.Instance?.GetCharacterData((int)pb.Value) is not { } row)
        {
            Warning($"test look: character row {pb.Value} does not exist; ignored");
            return;
        }
        hero.ChangeDataAsset(row.idCharacter);
        hero.SetupSkin(row.idSkin);
    }
}

public partial class GameSocketHandler
{
    /// <summary>
    /// 330: a star-up's result. The bag takes it whether or not the star-up panel is open: the counts left (a
    /// negative count is no count), and on success the new row of the beast the answer names; then the panel plays it.
    /// </summary>
    public void KetQuaNangSaoThanThu(object? message)
    {
        Answered(CMDClient.NANG_SAO_THU);
        if (message is not UpgradeSaoThanThuPB pb || GameManager.Instance is not { } state) return;
        var bag = state.myBag;
        SetCount(bag, ItemType.SIVLER, pb.Silver, "star-up");
        SetCount(bag, ItemType.DAN_LUYEN_SAO, pb.danLuyenSao, "star-up");
        SetCount(bag, ItemType.BUA_BAO_HO_SAO_THU, pb.buaBaoHo, "star-up");
        if (!bag.listThanThu.TryGetValue(pb.idThu, out var beast))
        {
            Warning($"star-up: beast {pb.idThu} is not in the bag; only the counts were taken");
            return;
        }
        var before = beast.thanThuInfo;
        if (pb.Success) beast.SetRow(pb.thanThuNew, bag);
        Runtime.Services.Get<IHud>()?.UpdateTextCoin();
        Played(Runtime.Services.Get<IMountStarUpPanel>(), beast, before, pb.Success, pb.thanThuNew);
    }

    /// <summary>331: an evolution's result, taken by the bag as 330's is, with the beast's insurance points.</summary>
    public void KetQuaChuyenSinhThanThu(object? message)
    {
        Answered(CMDClient.CHUYEN_SINH_THU);
        if (message is not ChuyenSinhThanThuPB pb || GameManager.Instance is not { } state) return;
        var bag = state.myBag;
        SetCount(bag, ItemType.SIVLER, pb.Silver, "evolution");
        SetCount(bag, ItemType.DAN_CAI_MENH, pb.danCaiMenh, "evolution");
        SetCount(bag, ItemType.DA_THIEN_CONG, pb.daThienCong, "evolution");
        if (!bag.listThanThu.TryGetValue(pb.idThu, out var beast))
        {
            Warning($"evolution: beast {pb.idThu} is not in the bag; only the counts were taken");
            return;
        }
        var before = beast.thanThuInfo;
        if (pb.diemBaoHiem >= 0) beast.baoHiemChuyenSinh = pb.diemBaoHiem;
        else Warning($"evolution: {pb.diemBaoHiem} insurance points ignored");
        if (pb.Success) beast.SetRow(pb.thanThuNew, bag);
        Runtime.Services.Get<IHud>()?.UpdateTextCoin();
        Played(Runtime.Services.Get<IMountEvolutionPanel>(), beast, before, pb.Success, pb.thanThuNew);
    }

    public const string UpgradeSucceeded = "Thú cưỡi đã thay đổi thành công!";
    public const string UpgradeFailed = "Thất bại, thú cưỡi vẫn như cũ.";

    // The open panel plays the result; without the result panel the companion says how it went.
    private static void Played(IBeastUpgradeResult? panel, ThanThu beast, ThanThuInfo? before, bool success, int newRow)
    {
        panel?.EvoFinish(beast, before, success, newRow);
        if (!BeastResults.Exists)
            MyInfoMeHandler.gI().addInfoMe(success ? UpgradeSucceeded : UpgradeFailed);
    }

    private void SetCount(Bag bag, ItemType kind, long count, string what)
    {
        if (count >= 0) bag.SetNumberVatpham(kind, count);
        else Warning($"{what}: a count of {count} for {(int)kind} ignored");
    }
}
