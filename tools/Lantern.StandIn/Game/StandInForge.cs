using EquipPacketPB;
using DataResponePB;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The server's decisions on enhancing equipment (3/4): it checks the item, the stones, the insurance and the money,
/// rolls the success from the stones' chances with a seeded roll, spends what was put in and answers 301 with the
/// item's new record and the balances. Rules in docs/stand-in.md ("Enhancing"). Any thread: works under the bag's lock.
/// </summary>
public sealed class StandInForge
{
    /// <summary>The highest enhancement level.</summary>
    public const int MaxLevel = 18;
    /// <summary>A failure from this level on drops the item one level unless insured.</summary>
    public const int DropFrom = 6;
    /// <summary>Partial insurance keeps the level on a failure below this level; full insurance always.</summary>
    public const int PartialCoverBelow = 12;
    public const int PartialInsurance = 19;
    public const int FullInsurance = 20;

    private readonly StandInBags _bags;
    private readonly object _rollLock = new();
    private readonly Random _random;

    public StandInForge(StandInBags bags, int seed = 3204)
    {
        _bags = bags;
        _random = new Random(seed);
    }

    /// <summary>The roll, 0 to 99; a roll below the chance succeeds (tests replace it).</summary>
    public Func<int>? Roll { get; set; }

    private int NextRoll()
    {
        if (Roll is { } roll) return roll();
        lock (_rollLock) return _random.Next(100);
    }

    /// <summary>Registers the payload class of the enhancing request.</summary>
    public static void RegisterRequests(GameServer server) => server.RegisterRequestClass(3, 4, typeof(EquipUpgradePB));

    /// <summary>Answers 3/4; false for other addresses.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if ((request.Group, request.Type) != (3, 4)) return false;
        if (peer.User is not { } user) return false;
        (int Id, object Message) answer;
        bool changed;
        lock (_bags.Lock)
            (changed, answer) = Enhance(_bags.Held(user), request.Decoded as EquipUpgradePB);
        peer.Push(answer.Id, answer.Message);
        if (changed) _bags.NotifyChanged();
        return true;
    }

    private static (bool, (int, object)) Refuse(int messageId) =>
        (false, (CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId }));

    private static bool IsStone(int kind) => kind is >= 11 and <= 18 or >= 41 and <= 48;

    private (bool, (int, object)) Enhance(StandInBags.Possessions p, EquipUpgradePB? request)
    {
        if (request is null || !p.Items.TryGetValue(request.equipId, out var item)
            || item.Type != (int)ItemType.EQUIP || item.State != (int)ItemState.TUI_DO)
            return Refuse(SampleTables.ItemNotHeldMessageId);
        if (item.Level >= MaxLevel) return Refuse(SampleTables.MaxLevelMessageId);
        var vip = request.upgradeType switch { 1 => false, 2 => true, _ => (bool?)null };
        var stones = (request.listDaNangCaps ?? []).Where(k => k != 0).ToList();
        var insurance = request.baohiemType;
        if (vip is null || stones.Count > 4 || stones.Any(k => !IsStone(k)) || insurance is not (0 or PartialInsurance or FullInsurance))
            return Refuse(SampleTables.WrongMaterialMessageId);
        if (stones.Count == 0) return Refuse(SampleTables.NoStoneMessageId);
        var needed = stones.GroupBy(k => k).ToDictionary(g => g.Key, g => (long)g.Count());
        if (insurance != 0) needed[insurance] = needed.GetValueOrDefault(insurance) + 1;
        if (needed.Any(n => p.Bag.GetValueOrDefault(n.Key) < n.Value)) return Refuse(SampleTables.MissingStoneMessageId);

        var target = item.Level + 1;
        var (moneyKind, price) = vip.Value
            ? (2, (long)SampleTables.UpgradeGold(target))
            : (1, (long)SampleTables.UpgradeSilver(item.Quality, target));
        if (p.Bag.GetValueOrDefault(moneyKind) < price)
            return Refuse(vip.Value ? SampleTables.NoGoldMessageId : SampleTables.NoSilverMessageId);

        // A stone and its bound twin share a rate row: 11..18 and 41..48 are rows 1..8.
        var chance = Math.Min(100, stones.Sum(k => SampleTables.StoneChance((k - 1) % 10 + 1, item.Level, vip.Value)));
        var success = NextRoll() < chance;
        if (success) item.Level = target;
        else if (item.Level >= DropFrom && !Covered(insurance, item.Level)) item.Level--;

        foreach (var (kind, n) in needed) Take(p, kind, n);
        Take(p, moneyKind, price);
        return (true, (CMDClient.EQUIP_UPGRADE, new UpgradeEquipResponsePB
        {
            Success = success,
            Equip = StandInBags.Copy(item),
            Gold = p.Bag.GetValueOrDefault(1),
            Diamond = p.Bag.GetValueOrDefault(2),
            baoHiemType = insurance,
            listDaNangCaps = new PackedInt32List(stones),
        }));
    }

    private static bool Covered(int insurance, int level) =>
        insurance == FullInsurance || insurance == PartialInsurance && level < PartialCoverBelow;

    private static void Take(StandInBags.Possessions p, int kind, long n)
    {
        var left = p.Bag.GetValueOrDefault(kind) - n;
        if (left > 0 || kind is 1 or 2) p.Bag[kind] = left;
        else
        {
            p.Bag.Remove(kind);
            p.BagTimes.Remove(kind);
        }
    }
}
