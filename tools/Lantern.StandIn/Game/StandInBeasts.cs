using DataResponePB;
using EquipPacketPB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;
using World = Lantern.StandIn.SampleWorld.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The server's decisions on divine beasts: riding (333 to the rider, 334 to the room), gear on and off (312),
/// release (404), star-up (330), evolution (331) and beast eggs (403). It refuses what the character does not hold,
/// the ridden beast where it may not be touched, missing materials or silver, and a beast at its top star or kind,
/// with a numbered notice. Rolls are seeded; a test can set the next one. Rules in docs/stand-in.md ("Beasts").
/// Any thread: works under the bag's lock.
/// </summary>
public sealed class StandInBeasts
{
    /// <summary>Insurance points a failed evolution adds to the beast.</summary>
    public const int InsurancePerFailure = 40;
    /// <summary>The rate a hatched beast gets of its row's stats, in percent.</summary>
    public const int HatchedRate = 60;
    /// <summary>The weight of each kind (1 to 10) in an egg, out of their sum.</summary>
    public static readonly int[] EggWeights = [30, 20, 15, 10, 8, 6, 4, 3, 2, 2];

    private readonly StandInBags _bags;
    private readonly StandInRooms _rooms;
    private readonly Func<long, bool> _canAct;
    private readonly PercentRoll _roll;

    public StandInBeasts(StandInBags bags, StandInRooms rooms, Func<long, bool> canAct, int seed = 3305)
    {
        _bags = bags;
        _rooms = rooms;
        _canAct = canAct;
        _roll = new PercentRoll(seed);
    }

    /// <summary>The roll, 0 to 99; a roll below the chance succeeds, and it picks an egg's kind (tests replace it).</summary>
    public Func<int>? Roll { get => _roll.Fixed; set => _roll.Fixed = value; }

    public static void RegisterRequests(GameServer server)
    {
        server.RegisterRequestClass(6, 1, typeof(TargetPB));
        server.RegisterRequestClass(6, 2, typeof(StateEquipThu));
        server.RegisterRequestClass(6, 3, typeof(PlayerChuyenSinhThuPB));
        server.RegisterRequestClass(6, 4, typeof(PlayerNangSaoThuPB));
        server.RegisterRequestClass(6, 15, typeof(TargetPB));
    }

    /// <summary>The beast row the account's character rides, 0 on foot.</summary>
    public int RiddenRow(string user)
    {
        lock (_bags.Lock)
        {
            var p = _bags.Held(user);
            return p.Beasts.FirstOrDefault(b => b.Id == p.Ridden)?.idThanThu ?? 0;
        }
    }

    /// <summary>The id of the beast the account's character rides, 0 on foot.</summary>
    public long RiddenId(string user)
    {
        lock (_bags.Lock) return _bags.Held(user).Ridden;
    }

    /// <summary>Answers 6/1, 6/2, 6/3, 6/4, 6/15 and the use of eggs (5/10, 5/11 of kind 70); false for other requests.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        var address = (request.Group, request.Type);
        var egg = address is (5, 10) or (5, 11) && request.Decoded is UseItemResourcePB { equipId: (int)ItemType.TRUNG_LINH_THU };
        if (!egg && address is not ((6, 1) or (6, 2) or (6, 3) or (6, 4) or (6, 15))) return false;
        if (peer.User is not { } user) return false;
        var answers = new List<(int Id, object? Message)>();
        bool changed;
        long playerId;
        int? ridden = null;
        lock (_bags.Lock)
        {
            var p = _bags.Held(user);
            playerId = p.PlayerId;
            var before = p.Ridden;
            if (!_canAct(p.PlayerId) && !egg) changed = Refuse(answers, SampleTables.BeastDeadMessageId);
            else changed = address switch
            {
                (6, 1) => Ride(p, (request.Decoded as TargetPB)?.idTarget ?? -1, answers),
                (6, 2) => Gear(p, request.Decoded as StateEquipThu, answers),
                (6, 3) => Evolve(p, request.Decoded as PlayerChuyenSinhThuPB, answers),
                (6, 4) => StarUp(p, request.Decoded as PlayerNangSaoThuPB, answers),
                (6, 15) => Release(p, (request.Decoded as TargetPB)?.idTarget ?? 0, answers),
                _ => Hatch(p, request.Type == 10 ? 1 : ((UseItemResourcePB)request.Decoded!).Number, answers),
            };
            if (p.Ridden != before) ridden = p.Beasts.FirstOrDefault(b => b.Id == p.Ridden)?.idThanThu ?? 0;
        }
        foreach (var (id, message) in answers) peer.Push(id, message);
        if (ridden is { } row) TellRoom(peer, playerId, row);
        return true;
    }

    // The room's record of the hero changes too, so that a player arriving later sees the ride.
    private void TellRoom(GamePeer rider, long playerId, int row)
    {
        if (_rooms.Find(rider) is not { } found) return;
        found.Hero.idThuInfo = row;
        var message = new OtherActiveThanThuPB { idPlayer = playerId, idThu = row };
        foreach (var other in _rooms.RoomOf(rider))
            if (other != rider) other.Push(CMDClient.OTHER_ACTIVE_THU, message);
    }

    private static bool Refuse(List<(int, object?)> answers, int messageId)
    {
        answers.Add((CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId }));
        return false;
    }

    private static ThanThuPB? Beast(StandInBags.Possessions p, long id) => p.Beasts.FirstOrDefault(b => b.Id == id);

    private static bool Ride(StandInBags.Possessions p, long id, List<(int, object?)> answers)
    {
        if (id == 0)
        {
            p.Ridden = 0;
            // Getting off carries no body.
            answers.Add((CMDClient.MAIN_ACTIVE_THU, null));
            return false;
        }
        if (Beast(p, id) is null) return Refuse(answers, SampleTables.BeastNotHeldMessageId);
        p.Ridden = id;
        answers.Add((CMDClient.MAIN_ACTIVE_THU, new MainActiveThanThuPB { idThu = id }));
        return false;
    }

    /// <summary>The gear slot of a mount gear item (its info id ends in the slot kind).</summary>
    public static int SlotOf(ItemBasePB gear) => gear.infoId % 100;

    private static bool Gear(StandInBags.Possessions p, StateEquipThu? request, List<(int, object?)> answers)
    {
        if (request is null || Beast(p, request.idThu) is not { } beast) return Refuse(answers, SampleTables.BeastNotHeldMessageId);
        if (!p.Items.TryGetValue(request.idEquipThu, out var gear) || gear.Type != (int)ItemType.EQUIP_THU)
            return Refuse(answers, SampleTables.ItemNotHeldMessageId);
        var answer = new UpdateThuEquipPB { idThu = beast.Id };
        var slot = SlotOf(gear);
        if (request.State == (int)ItemState.TRANG_BI)
        {
            if (gear.State != (int)ItemState.TUI_DO) return Refuse(answers, SampleTables.ItemNotHeldMessageId);
            if (!World.BeastGearSlots.Contains(slot)) return Refuse(answers, SampleTables.WrongGearMessageId);
            // An occupied slot swaps: the piece in it goes back into the bag.
            if (beast.mapEquipThus.TryGetValue(slot, out var old) && old != 0 && p.Items.TryGetValue(old, out var oldGear))
            {
                oldGear.State = (int)ItemState.TUI_DO;
                answer.listItems.Add(StateOf(oldGear));
            }
            beast.mapEquipThus[slot] = gear.Id;
            gear.State = (int)ItemState.TRANG_BI;
        }
        else if (request.State == (int)ItemState.TUI_DO)
        {
            if (gear.State != (int)ItemState.TRANG_BI || beast.mapEquipThus.GetValueOrDefault(slot) != gear.Id)
                return Refuse(answers, SampleTables.ItemNotHeldMessageId);
            if (StandInBags.Slots(p, ItemState.TUI_DO) + 1 > p.SlotTuiDo) return Refuse(answers, SampleTables.BagFullMessageId);
            beast.mapEquipThus.Remove(slot);
            gear.State = (int)ItemState.TUI_DO;
        }
        else return Refuse(answers, SampleTables.ItemNotHeldMessageId);
        answer.listItems.Add(StateOf(gear));
        foreach (var (k, v) in beast.mapEquipThus) answer.mapSlotEquips[k] = v;
        answers.Add((CMDClient.UPDATE_STATE_ITEM_THU, answer));
        return true;
    }

    private static bool Release(StandInBags.Possessions p, long id, List<(int, object?)> answers)
    {
        if (Beast(p, id) is not { } beast) return Refuse(answers, SampleTables.BeastNotHeldMessageId);
        if (p.Ridden == id) return Refuse(answers, SampleTables.BeastRiddenMessageId);
        // Its gear comes back into the bag.
        var back = new UpdateBagPB();
        foreach (var gearId in beast.mapEquipThus.Values)
            if (p.Items.TryGetValue(gearId, out var gear))
            {
                gear.State = (int)ItemState.TUI_DO;
                back.listItems.Add(StateOf(gear));
            }
        p.Beasts.Remove(beast);
        if (back.listItems.Count > 0) answers.Add((CMDClient.UPDATE_STATE_ITEM, back));
        answers.Add((CMDClient.REMOVE_THU, new TargetPB { idTarget = id }));
        return true;
    }

    private bool StarUp(StandInBags.Possessions p, PlayerNangSaoThuPB? request, List<(int, object?)> answers)
    {
        if (request is null || Beast(p, request.idTarget) is not { } beast) return Refuse(answers, SampleTables.BeastNotHeldMessageId);
        if (p.Ridden == beast.Id) return Refuse(answers, SampleTables.BeastRiddenMessageId);
        var (kind, star) = KindAndStar(beast.idThanThu);
        if (star >= beast.maxStar || star >= World.BeastStars) return Refuse(answers, SampleTables.BeastTopMessageId);
        var (rate, pills, silver) = World.BeastStarUp(star);
        var amulet = request.buaBaoHo ? 1 : 0;
        if (Short(p, (ItemType.DAN_LUYEN_SAO, pills), (ItemType.BUA_BAO_HO_SAO_THU, amulet), silver) is { } refusal) return Refuse(answers, refusal);
        var chance = Math.Min(100, rate * (amulet == 1 ? SampleTables.RateBuffNangSaoThu : 1));
        var success = _roll.Next() < chance;
        if (success) beast.idThanThu = World.BeastRowId(kind, star + 1);
        Spend(p, (ItemType.DAN_LUYEN_SAO, pills), (ItemType.BUA_BAO_HO_SAO_THU, amulet), (ItemType.SIVLER, silver));
        answers.Add((CMDClient.NANG_SAO_THU, new UpgradeSaoThanThuPB
        {
            Success = success,
            idThu = beast.Id,
            Silver = p.Bag.GetValueOrDefault((int)ItemType.SIVLER),
            danLuyenSao = p.Bag.GetValueOrDefault((int)ItemType.DAN_LUYEN_SAO),
            buaBaoHo = p.Bag.GetValueOrDefault((int)ItemType.BUA_BAO_HO_SAO_THU),
            thanThuNew = beast.idThanThu,
        }));
        return true;
    }

    private bool Evolve(StandInBags.Possessions p, PlayerChuyenSinhThuPB? request, List<(int, object?)> answers)
    {
        if (request is null || Beast(p, request.idTarget) is not { } beast) return Refuse(answers, SampleTables.BeastNotHeldMessageId);
        if (p.Ridden == beast.Id) return Refuse(answers, SampleTables.BeastRiddenMessageId);
        var (kind, star) = KindAndStar(beast.idThanThu);
        if (kind >= World.FirstKindThatCannotEvolve) return Refuse(answers, SampleTables.BeastTopMessageId);
        if (star < beast.maxStar) return Refuse(answers, SampleTables.BeastNotTopStarMessageId);
        var (pills, silver) = World.BeastEvolutionCost(kind, star);
        var stone = request.daThienCong ? 1 : 0;
        if (Short(p, (ItemType.DAN_CAI_MENH, pills), (ItemType.DA_THIEN_CONG, stone), silver) is { } refusal) return Refuse(answers, refusal);
        var chance = Math.Min(100, World.BeastEvolutionRate(kind) * (stone == 1 ? SampleTables.RateDaThienCong : 1));
        // A full insurance bar makes the evolution certain; the roll is taken either way so the sequence stays put.
        var roll = _roll.Next();
        var success = beast.baoHiemChuyenSinh >= World.BeastInsurance(star) || roll < chance;
        if (success)
        {
            beast.idThanThu = World.BeastRowId(kind + 1, 1);
            beast.baoHiemChuyenSinh = 0;
        }
        else beast.baoHiemChuyenSinh += InsurancePerFailure;
        Spend(p, (ItemType.DAN_CAI_MENH, pills), (ItemType.DA_THIEN_CONG, stone), (ItemType.SIVLER, silver));
        answers.Add((CMDClient.CHUYEN_SINH_THU, new ChuyenSinhThanThuPB
        {
            Success = success,
            idThu = beast.Id,
            Silver = p.Bag.GetValueOrDefault((int)ItemType.SIVLER),
            danCaiMenh = p.Bag.GetValueOrDefault((int)ItemType.DAN_CAI_MENH),
            daThienCong = p.Bag.GetValueOrDefault((int)ItemType.DA_THIEN_CONG),
            thanThuNew = beast.idThanThu,
            diemBaoHiem = beast.baoHiemChuyenSinh,
        }));
        return true;
    }

    private bool Hatch(StandInBags.Possessions p, int n, List<(int, object?)> answers)
    {
        var kind = (int)ItemType.TRUNG_LINH_THU;
        if (n <= 0 || p.Bag.GetValueOrDefault(kind) < n) return Refuse(answers, SampleTables.NotEnoughMessageId);
        for (var i = 0; i < n; i++)
        {
            Take(p, kind, 1);
            var beast = new ThanThuPB
            {
                Id = NextId(p), idPlayer = p.PlayerId, idThanThu = World.BeastRowId(EggKind(_roll.Next()), 1),
                rateThu = HatchedRate, maxStar = World.BeastStars,
            };
            p.Beasts.Add(beast);
            answers.Add((CMDClient.USE_HOM_THU, new OpenThanThuSuccessPB { Thanthu = beast, homThu = (int)p.Bag.GetValueOrDefault(kind) }));
        }
        return true;
    }

    /// <summary>The kind a roll of 0 to 99 hatches: the first kind whose running weight passes the roll.</summary>
    public static int EggKind(int roll)
    {
        var total = 0;
        for (var k = 0; k < EggWeights.Length; k++)
        {
            total += EggWeights[k];
            if (roll < total) return k + 1;
        }
        return EggWeights.Length;
    }

    private static long NextId(StandInBags.Possessions p) =>
        Math.Max(p.Items.Keys.DefaultIfEmpty(p.PlayerId * 1000).Max(), p.Beasts.Select(b => b.Id).DefaultIfEmpty(0).Max()) + 1;

    private static (int Kind, int Star) KindAndStar(int row) => (row / 10, row % 10);

    private static ItemBasePB StateOf(ItemBasePB item) => new() { Id = item.Id, Type = item.Type, infoId = item.infoId, State = item.State };

    /// <summary>The refusal when the pills, the optional item or the silver are short; none when all are there.</summary>
    private static int? Short(StandInBags.Possessions p, (ItemType Kind, int N) pills, (ItemType Kind, int N) optional, long silver) =>
        p.Bag.GetValueOrDefault((int)pills.Kind) < pills.N || p.Bag.GetValueOrDefault((int)optional.Kind) < optional.N ? SampleTables.BeastMaterialMessageId
        : p.Bag.GetValueOrDefault((int)ItemType.SIVLER) < silver ? SampleTables.BeastSilverMessageId
        : null;

    private static void Spend(StandInBags.Possessions p, params (ItemType Kind, long N)[] costs)
    {
        foreach (var (kind, n) in costs) Take(p, (int)kind, n);
    }

    private static void Take(StandInBags.Possessions p, int kind, long n)
    {
        if (n == 0) return;
        var left = p.Bag.GetValueOrDefault(kind) - n;
        if (left > 0 || kind is 1 or 2) p.Bag[kind] = left;
        else
        {
            p.Bag.Remove(kind);
            p.BagTimes.Remove(kind);
        }
    }
}
