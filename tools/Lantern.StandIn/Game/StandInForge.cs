/*
 * Turns a forge request into changes to a player's items and counts, plus the messages that report
 * them. Answer picks one decision method by group and type and runs it on the player's possessions
 * under the bag's lock, then pushes the returned messages once the lock is released. Each decision
 * validates everything first, leaving through Refuse while nothing has been touched, and only then
 * rolls, spends through Take and edits the items in place. RegisterRequests has to name the
 * payload classes that Answer casts to, or the decisions receive null.
 */
using DataResponePB;
using EquipPacketPB;
using EquipResponsePB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The server's forge: enhancing equipment (3/4) and mount gear (6/5), stone fusion (3/11), splitting (3/5), star-up
/// (3/6), gem socketing (3/8) and gem refining (3/10). Each checks the possessions named, spends what the rule takes,
/// rolls with one seeded roll where the outcome is a chance, and answers with the message the client's bag applies;
/// a refusal is a numbered notice (and, for socketing, the answer's failure form) and changes nothing. Rules in
/// docs/stand-in.md ("The forge"). Any thread: works under the bag's lock.
/// </summary>
public sealed class StandInForge
{
    /// <summary>The highest enhancement level.</summary>
    public const int MaxLevel = 18;
    /// <summary>A failure from this level on drops the item one level unless insured.</summary>
    public const int DropFrom = 6;
    /// <summary>Partial insurance keeps the level on a failure below this level; full insurance always.</summary>
    public const int PartialCoverBelow = 12;
    /// <summary>
    /// The insurance and star stone numbers are kinds, the keys under which Possessions.Bag holds
    /// its counts. They lie outside the ranges IsStone accepts, so insurance can never pass as an
    /// enhancement stone.
    /// </summary>
    public const int PartialInsurance = 19;
    public const int FullInsurance = 20;
    public const int PartialGearInsurance = 79;
    public const int FullGearInsurance = 80;
    public const int StarStone = 21;
    public const int MaxStar = 5;
    /// <summary>
    /// Also the last index used in GemLevelStarts and GemFeedExp, so both tables must reach entry
    /// 10.
    /// </summary>
    public const int TopGemLevel = 10;
    /// <summary>The chance of a star-up with <c>s</c> stars is 100 − s × this.</summary>
    public const int StarChanceStep = 15;

    /// <summary>
    /// Its Lock guards the possessions and, through Answer, the roll as well. StandInGifts built
    /// over the same bags locks the same object.
    /// </summary>
    private readonly StandInBags _bags;
    private readonly PercentRoll _roll;

    public StandInForge(StandInBags bags, int seed = 3204)
    {
        _bags = bags;
        _roll = new PercentRoll(seed);
    }

    /// <summary>The roll, 0 to 99; a roll below the chance succeeds (tests replace it).</summary>
    public Func<int>? Roll { get => _roll.Fixed; set => _roll.Fixed = value; }

    /// <summary>Registers the payload classes of the forge's requests.</summary>
    public static void RegisterRequests(GameServer server)
    {
        server.RegisterRequestClass(3, 4, typeof(EquipUpgradePB));
        server.RegisterRequestClass(6, 5, typeof(EquipUpgradePB));
        server.RegisterRequestClass(3, 5, typeof(EquipSeparationPB));
        server.RegisterRequestClass(3, 6, typeof(EquipUpstar));
        server.RegisterRequestClass(3, 8, typeof(AttachNgocToEquipPB));
        server.RegisterRequestClass(3, 10, typeof(UpExpNgocPB));
        server.RegisterRequestClass(3, 11, typeof(UpgradeDaTrangBiPB));
    }

    /// <summary>Answers the forge's requests; false for other addresses.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        // The casts give null for a payload that is missing or of another class; each decision
        // turns that null into a refusal or an id of 0.
        Func<StandInBags.Possessions, object?, Answers>? decide = (request.Group, request.Type) switch
        {
            (3, 4) => (p, r) => Enhance(p, r as EquipUpgradePB, gear: false),
            (6, 5) => (p, r) => Enhance(p, r as EquipUpgradePB, gear: true),
            (3, 11) => (p, r) => Fuse(p, r as UpgradeDaTrangBiPB),
            (3, 5) => (p, r) => Split(p, r as EquipSeparationPB),
            (3, 6) => (p, r) => StarUp(p, r as EquipUpstar),
            (3, 8) => (p, r) => Socket(p, r as AttachNgocToEquipPB),
            (3, 10) => (p, r) => Refine(p, r as UpExpNgocPB),
            _ => null,
        };
        if (decide is null) return false;
        // A peer without a user gets no answer, yet the request counts as handled because its
        // address belongs to the forge.
        if (peer.User is not { } user) return true;
        Answers answers;
        // Checks, roll and changes share one lock, so no other holder of it can spend the same
        // stones between the check and the Take.
        lock (_bags.Lock)
            answers = decide(_bags.Held(user), request.Decoded);
        foreach (var (id, message) in answers.Messages) peer.Push(id, message);
        return true;
    }

    /// <summary>What a decision sends, in order, and whether it changed the possessions.</summary>
    private sealed record Answers(bool Changed, params (int Id, object Message)[] Messages);

    /// <summary>
    /// The notice goes first and any extra messages follow it. Call it only before the first
    /// change, since nothing here rolls back.
    /// </summary>
    private static Answers Refuse(int messageId, params (int, object)[] then) =>
        new(false, [(CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId }), .. then]);

    private static Answers Done(params (int, object)[] messages) => new(true, messages);

    /// <summary>A unique item of the bag of the given type, or the refusal: listed, or not there (elsewhere, another type).</summary>
    private static (ItemBasePB? Item, Answers? Refusal) InBag(StandInBags.Possessions p, long id, ItemType type)
    {
        // Exactly one half of the result is non-null, which is why callers may use the refusal
        // with "!" once the item is null. The listed state is tested before the general state
        // check so that it gets its own notice.
        if (!p.Items.TryGetValue(id, out var item) || item.Type != (int)type) return (null, Refuse(SampleTables.ItemNotHeldMessageId));
        if (item.State == (int)ItemState.KI_GUI) return (null, Refuse(SampleTables.ListedMessageId));
        if (item.State != (int)ItemState.TUI_DO) return (null, Refuse(SampleTables.ItemNotHeldMessageId));
        return (item, null);
    }

    private static bool IsStone(int kind, bool gear) => gear ? kind is >= 71 and <= 78 : kind is >= 11 and <= 18 or >= 41 and <= 48;

    /// <summary>A stone's rate row: 11..18 and 41..48 share rows 1..8; mount stones 71..78 are rows 11..18.</summary>
    private static int RateRow(int kind) => kind >= 71 ? kind - 60 : (kind - 1) % 10 + 1;

    /// <summary>
    /// Raises an item one level at a chance summed over one to four stones. Stones, insurance and
    /// money are spent whether the roll succeeds or not.
    /// </summary>
    private Answers Enhance(StandInBags.Possessions p, EquipUpgradePB? request, bool gear)
    {
        if (request is null) return Refuse(SampleTables.ItemNotHeldMessageId);
        var (item, refusal) = InBag(p, request.equipId, gear ? ItemType.EQUIP_THU : ItemType.EQUIP);
        if (item is null) return refusal!;
        if (item.Level >= MaxLevel) return Refuse(SampleTables.MaxLevelMessageId);
        // Type 1 pays silver and type 2 pays gold; the choice also selects the chance column. Any
        // other type stays null and is refused below.
        var vip = request.upgradeType switch { 1 => false, 2 => true, _ => (bool?)null };
        // Zeros are dropped as empty entries, so neither the limit of four nor the answer's stone
        // list counts them.
        var stones = (request.listDaNangCaps ?? []).Where(k => k != 0).ToList();
        var insurance = request.baohiemType;
        var (partial, full) = gear ? (PartialGearInsurance, FullGearInsurance) : (PartialInsurance, FullInsurance);
        if (vip is null || stones.Count > 4 || stones.Any(k => !IsStone(k, gear)) || insurance != 0 && insurance != partial && insurance != full)
            return Refuse(SampleTables.WrongMaterialMessageId);
        if (stones.Count == 0) return Refuse(SampleTables.NoStoneMessageId);
        // Repeated stones are grouped so the bag is checked against the total: 11, 11, 12 needs
        // two of kind 11 and one of kind 12. Checking one by one would let a single stone pass
        // twice.
        var needed = stones.GroupBy(k => k).ToDictionary(g => g.Key, g => (long)g.Count());
        if (insurance != 0) needed[insurance] = needed.GetValueOrDefault(insurance) + 1;
        if (needed.Any(n => p.Bag.GetValueOrDefault(n.Key) < n.Value)) return Refuse(SampleTables.MissingStoneMessageId);

        var target = item.Level + 1;
        var (moneyKind, price) = vip.Value
            ? (2, (long)SampleTables.UpgradeGold(target))
            : (1, (long)SampleTables.UpgradeSilver(item.Quality, target));
        if (p.Bag.GetValueOrDefault(moneyKind) < price)
            return Refuse(vip.Value ? SampleTables.NoGoldMessageId : SampleTables.NoSilverMessageId);

        // The chance depends on the level before the attempt. With rolls of 0 to 99, the cap of
        // 100 means certain success.
        var chance = Math.Min(100, stones.Sum(k => SampleTables.StoneChance(RateRow(k), item.Level, vip.Value)));
        var success = _roll.Next() < chance;
        // Uninsured, a failure at level 5 keeps 5 and one at 6 falls to 5. Partial insurance holds
        // levels 6 to 11, but at 12 the item falls to 11.
        if (success) item.Level = target;
        else if (item.Level >= DropFrom && !Covered(insurance == full, insurance == partial, item.Level)) item.Level--;

        foreach (var (kind, n) in needed) Take(p, kind, n);
        Take(p, moneyKind, price);
        return Done((gear ? CMDClient.EQUIP_THU_UPGRADE : CMDClient.EQUIP_UPGRADE, new UpgradeEquipResponsePB
        {
            Success = success,
            Equip = StandInBags.Copy(item),
            Gold = p.Bag.GetValueOrDefault(1),
            Diamond = p.Bag.GetValueOrDefault(2),
            baoHiemType = insurance,
            listDaNangCaps = new PackedInt32List(stones),
        }));
    }

    /// <summary>
    /// Trades three stones of one kind for a chance at one of the next; a failure still costs the
    /// stones and the price.
    /// </summary>
    private Answers Fuse(StandInBags.Possessions p, UpgradeDaTrangBiPB? request)
    {
        if (request is null) return Refuse(SampleTables.WrongMaterialMessageId);
        var kind = request.typeDaTrangBi;
        if (!IsStone(kind, gear: false) || request.typeUpgrade is not (1 or 2)) return Refuse(SampleTables.WrongMaterialMessageId);
        // Kinds 11 and 41 are both level 1, 18 and 48 both level 8. Refusing level 8 keeps kind +
        // 1 a stone of the same series and the table index within 0 to 6.
        var level = (kind - 1) % 10 + 1;
        if (level >= 8) return Refuse(SampleTables.TopStoneMessageId);
        if (p.Bag.GetValueOrDefault(kind) < 3) return Refuse(SampleTables.MissingStoneMessageId);
        var gold = request.typeUpgrade == 2;
        var (moneyKind, price, chance) = gold
            ? (2, SampleTables.FusionGold[level - 1], SampleTables.FusionGoldRate[level - 1])
            : (1, SampleTables.FusionSilver[level - 1], SampleTables.FusionSilverRate[level - 1]);
        if (p.Bag.GetValueOrDefault(moneyKind) < price) return Refuse(gold ? SampleTables.NoGoldMessageId : SampleTables.NoSilverMessageId);

        var success = _roll.Next() < chance;
        Take(p, kind, 3);
        Take(p, moneyKind, price);
        if (success) p.Bag[kind + 1] = p.Bag.GetValueOrDefault(kind + 1) + 1;
        var answer = new UpgradeDaTrangBiResponsePB { Success = success };
        // These are the new totals, with 0 for a kind that has run out.
        foreach (var k in (int[])[1, 2, kind, kind + 1]) answer.Resources[k] = p.Bag.GetValueOrDefault(k);
        return Done((CMDClient.DATRANGBI_UPGRADE, answer));
    }

    /// <summary>
    /// Returns an enhanced item to level 0 in exchange for stones, with no roll and no price.
    /// </summary>
    private static Answers Split(StandInBags.Possessions p, EquipSeparationPB? request)
    {
        var (item, refusal) = InBag(p, request?.equipId ?? 0, ItemType.EQUIP);
        if (item is null) return refusal!;
        if (item.Level < SampleTables.SplitLevel) return Refuse(SampleTables.SplitLevelMessageId);
        var counts = item.Level <= 10 ? SampleTables.SplitUpTo10 : SampleTables.SplitAbove10;
        var answer = new EquipSeparationResponsePB { Success = true };
        // Entry i of the table is the number of stones of kind 11 + i, and the first zero ends the
        // list. The answer carries the amounts gained, not the bag's totals as in Fuse.
        for (var i = 0; i < counts.Length && counts[i] != 0; i++)
        {
            p.Bag[11 + i] = p.Bag.GetValueOrDefault(11 + i) + counts[i];
            answer.Resources[11 + i] = counts[i];
        }
        item.Level = 0;
        answer.itemBase = StandInBags.Copy(item);
        return Done((CMDClient.EQUIP_SEPARATION, answer));
    }

    private Answers StarUp(StandInBags.Possessions p, EquipUpstar? request)
    {
        var (item, refusal) = InBag(p, request?.equipId ?? 0, ItemType.EQUIP);
        if (item is null) return refusal!;
        // Keeps Star within 0 to 4, which the StarLevels and StarStones lookups below rely on.
        if (item.Star >= MaxStar || item.Star < 0) return Refuse(SampleTables.MaxStarMessageId);
        if (item.Level < SampleTables.StarLevels[item.Star]) return Refuse(SampleTables.StarLevelMessageId);
        var stones = SampleTables.StarStones[item.Star];
        if (p.Bag.GetValueOrDefault(StarStone) < stones) return Refuse(SampleTables.NoStarStoneMessageId);

        // Without stars the chance is 100, with four it is 40. A failure costs the stones but no
        // star.
        var success = _roll.Next() < 100 - item.Star * StarChanceStep;
        Take(p, StarStone, stones);
        if (success) item.Star++;
        return Done((CMDClient.EQUIP_UPSTAR, new EquipUpstarResponsePB
        {
            Success = success, Equip = StandInBags.Copy(item), Star = item.Star, saoTinhTu = (int)Math.Min(p.Bag.GetValueOrDefault(StarStone), int.MaxValue),
        }));
    }

    private static Answers Socket(StandInBags.Possessions p, AttachNgocToEquipPB? request)
    {
        // Built before any check because every refusal here sends it after the notice.
        var failed = (CMDClient.ATTACH_NGOC_TO_EQUIP, (object)new AttachNgocToEquipResponsePB { Success = false, slotId = request?.slotId ?? 0, ngocId = request?.ngocId ?? 0 });
        var (item, refusal) = InBag(p, request?.equipId ?? 0, ItemType.EQUIP);
        if (item is null) return refusal! with { Messages = [.. refusal!.Messages, failed] };
        var (gem, gemRefusal) = InBag(p, request!.ngocId, ItemType.NGOC);
        if (gem is null) return gemRefusal! with { Messages = [.. gemRefusal!.Messages, failed] };
        // The gem's level indexes GemSetLevels for the item level it demands, so the range test
        // must come first.
        if (gem.Level < 0 || gem.Level >= SampleTables.GemSetLevels.Length || item.Level < SampleTables.GemSetLevels[gem.Level])
            return Refuse(SampleTables.GemLevelMessageId, failed);
        var set = item.listNgocs?.ToList() ?? [];
        if (set.Count >= SampleTables.MaxGems(item.Quality)) return Refuse(SampleTables.GemsFullMessageId, failed);
        if (p.Bag.GetValueOrDefault(1) < SampleTables.SocketSilver) return Refuse(SampleTables.NoSilverMessageId, failed);

        Take(p, 1, SampleTables.SocketSilver);
        // The gem goes to the end of the list; the requested slot is only echoed in the failure
        // form.
        set.Add(gem.Id);
        item.listNgocs = new PackedInt64List(set);
        // The gem stays among the possessions, but leaving the bag state makes InBag refuse it for
        // another socket or as feed.
        gem.State = (int)ItemState.USED;
        gem.inEquipId = item.Id;
        return Done(
            (CMDClient.ATTACH_NGOC_TO_EQUIP, new AttachNgocToEquipResponsePB { Success = true, slotId = 0, ngocId = gem.Id, Equip = StandInBags.Copy(item) }),
            Silver(p));
    }

    /// <summary>
    /// Feeds gems to a main gem, which may climb several levels at once; there is no roll.
    /// </summary>
    private static Answers Refine(StandInBags.Possessions p, UpExpNgocPB? request)
    {
        var (main, refusal) = InBag(p, request?.ngocUpId ?? 0, ItemType.NGOC);
        if (main is null) return refusal!;
        var ids = request!.listNgocExpIds?.ToList() ?? [];
        if (ids.Count == 0) return Refuse(SampleTables.NoFeedMessageId);
        // A repeated id would add its experience twice, and the main gem fed to itself would be
        // removed at the end.
        if (ids.Contains(main.Id) || ids.Distinct().Count() != ids.Count) return Refuse(SampleTables.WrongMaterialMessageId);
        var fed = new List<ItemBasePB>();
        // Every gem is checked before any is consumed, so one bad id refuses the whole request.
        foreach (var id in ids)
        {
            var (gem, feedRefusal) = InBag(p, id, ItemType.NGOC);
            if (gem is null) return feedRefusal!;
            if (gem.Lock) return Refuse(SampleTables.LockedFeedMessageId);
            fed.Add(gem);
        }
        var price = (long)SampleTables.RefineSilverPerGem * fed.Count;
        if (p.Bag.GetValueOrDefault(1) < price) return Refuse(SampleTables.NoSilverMessageId);

        Take(p, 1, price);
        // A gem's experience counts from its level's start at least (the sample gems carry none).
        var start = SampleTables.GemLevelStarts[Math.Clamp(main.Level, 0, TopGemLevel)];
        // A fed gem is worth what the table gives for its level; its own accumulated Exp is not
        // read.
        main.Exp = Math.Max(main.Exp, start) + fed.Sum(g => SampleTables.GemFeedExp[Math.Clamp(g.Level, 0, TopGemLevel)]);
        while (main.Level < TopGemLevel && main.Exp >= SampleTables.GemLevelStarts[main.Level + 1]) main.Level++;
        // Locks the result, so a refined gem can be refined again but no longer fed to another.
        main.Lock = true;
        foreach (var g in fed) p.Items.Remove(g.Id);
        return Done(
            (CMDClient.UP_EXP_NGOC, new UpExpNgocResponsePB { ngocUpId = main.Id, Level = main.Level, Exp = main.Exp, listNgocExpIds = new PackedInt64List(ids) }),
            Silver(p));
    }

    /// <summary>The bag's silver as the client's count message (the answers of socketing and refining carry none).</summary>
    private static (int, object) Silver(StandInBags.Possessions p)
    {
        var counts = new UpdateResourcePB();
        counts.Resources[1] = p.Bag.GetValueOrDefault(1);
        return (CMDClient.UPDATE_RESOURCE, counts);
    }

    private static bool Covered(bool full, bool partial, int level) => full || partial && level < PartialCoverBelow;

    /// <summary>
    /// Callers must have checked that the bag holds n, since nothing here stops a negative count of
    /// silver or gold.
    /// </summary>
    private static void Take(StandInBags.Possessions p, int kind, long n)
    {
        var left = p.Bag.GetValueOrDefault(kind) - n;
        // Silver and gold keep an entry at zero. Another kind is removed when used up, together
        // with its BagTimes entry: taking 3 of 3 stones leaves no key, and later reads default to
        // 0.
        if (left > 0 || kind is 1 or 2) p.Bag[kind] = left;
        else
        {
            p.Bag.Remove(kind);
            p.BagTimes.Remove(kind);
        }
    }
}
