using DataResponePB;
using EquipPacketPB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// What each account's character owns on one server, and the server's decisions on it: wearing and taking off,
/// storing and taking back, dropping and using. The sample bag is given at the character's first login and kept from
/// then on; every answer is one of the messages the client's bag applies. Rules in docs/stand-in.md ("The bag").
/// Any thread: every read and change holds <see cref="Lock"/> (the gifts share it, as they change the same counts).
/// </summary>
public sealed class StandInBags
{
    /// <summary>Slots one bag or box expansion item adds.</summary>
    public const int ExpansionSlots = 6;
    /// <summary>Health a growth item adds to the maximum.</summary>
    public const int GrowthHp = 50;

    internal readonly object Lock = new();
    private readonly Dictionary<string, Possessions> _byUser = new(StringComparer.Ordinal);
    private readonly Func<string, StandInCharacter?> _characterOf;

    public StandInBags(Func<string, StandInCharacter?> characterOf) => _characterOf = characterOf;

    /// <summary>
    /// Adds a skill book's points to the player's free skill points and gives the new total; the skill book keeps
    /// that one counter (skills are raised from it), so a book counts where points are spent. Runs inside the lock.
    /// </summary>
    public Func<long, long, long>? SkillPointsAdded { get; set; }

    /// <summary>The same for a potential book and the free stat points.</summary>
    public Func<long, long, long>? StatPointsAdded { get; set; }

    /// <summary>Runs after a use the server allowed, with the user, the kind and how many (outside the lock).</summary>
    public Action<string, int, int>? ItemUsed { get; set; }

    /// <summary>
    /// Runs with the user of every account's possessions a change reached: any use of them counts (the saved world writes those rows), possibly inside this
    /// class's lock: it must not block.
    /// </summary>
    public Action<string>? Touched { get; set; }

    /// <summary>Runs after a connection's player put an item on.</summary>
    public event Action<GamePeer>? Worn;

    /// <summary>
    /// Runs when a wear or a take-off went through, with what the gear now adds, before the bag's answer goes out
    /// (outside the lock): the stats the answer's redraw shows must already be there.
    /// </summary>
    public Action<GamePeer, GearStats>? GearChanged { get; set; }

    /// <summary>What an account's worn gear adds now.</summary>
    public GearStats GearOf(string user)
    {
        lock (Lock) return StandInGear.Of(Of(user).Items.Values);
    }

    /// <summary>One account's possessions.</summary>
    public sealed class Possessions
    {
        public readonly Dictionary<long, ItemBasePB> Items = [];
        public readonly Dictionary<int, long> Bag = [];
        public readonly Dictionary<int, long> Box = [];
        public readonly Dictionary<int, long> BagTimes = [];
        public readonly Dictionary<int, long> BoxTimes = [];
        public readonly List<ThanThuPB> Beasts = [];
        /// <summary>The id of the beast the character rides, 0 on foot (not saved: a restart gets it off).</summary>
        public long Ridden;
        public int SlotTuiDo;
        public int SlotHomDo;
        public long PlayerId;
        public int HeroId;
        public int Level;
        public int Growths;
    }

    /// <summary>The counts of the account's bag, made on first use (held under <see cref="Lock"/> by the caller).</summary>
    internal Dictionary<int, long> BagCounts(string user) => Of(user).Bag;

    /// <summary>The account's possessions, made on first use (held under <see cref="Lock"/> by the caller).</summary>
    internal Possessions Held(string user) => Of(user);

    /// <summary>The login answer's bag and resources of a character.</summary>
    public (BagPB Bag, ResourcePlayerPB Resources) LoginOf(StandInCharacter character)
    {
        lock (Lock)
        {
            var p = Of(character.User);
            var bag = new BagPB { playerId = p.PlayerId, slotTuiDo = p.SlotTuiDo, slotHomDo = p.SlotHomDo };
            bag.listItems.AddRange(p.Items.Values.Select(Copy));
            bag.listThanThus.AddRange(p.Beasts);
            var resources = new ResourcePlayerPB();
            foreach (var (k, n) in p.Bag) resources.Resources[k] = n;
            foreach (var (k, n) in p.Box) resources.resourcesBoxs[k] = n;
            foreach (var (k, t) in p.BagTimes) resources.resourcesByTimes[k] = t;
            foreach (var (k, t) in p.BoxTimes) resources.resourcesBoxByTimes[k] = t;
            return (bag, resources);
        }
    }

    /// <summary>The live record of an account's possessions, null when it has none yet (tests set up cases with it).</summary>
    public Possessions? Peek(string user)
    {
        lock (Lock) return _byUser.GetValueOrDefault(user);
    }

    // ---- the saved file ----

    /// <summary>An account's possessions as (bag message, resources message, points); none before its character.</summary>
    public (byte[] Bag, byte[] Resources, int[] Points)? Saved(string user)
    {
        lock (Lock)
        {
            if (!_byUser.TryGetValue(user, out var p) || _characterOf(user) is not { } character) return null;
            var (bag, resources) = LoginOf(character);
            return (MessageCodec.Encode(bag), MessageCodec.Encode(resources), [0, 0, p.Growths]);
        }
    }

    /// <summary>Drops an account's possessions; the next use makes the sample ones again.</summary>
    public void Forget(string user)
    {
        lock (Lock) _byUser.Remove(user);
    }

    /// <summary>Puts back saved possessions.</summary>
    public void Restore(string user, byte[] bag, byte[] resources, int[] points)
    {
        var b = MessageCodec.Decode<BagPB>(bag);
        var r = MessageCodec.Decode<ResourcePlayerPB>(resources);
        lock (Lock)
        {
            var character = _characterOf(user);
            var p = new Possessions
            {
                PlayerId = b.playerId, SlotTuiDo = b.slotTuiDo, SlotHomDo = b.slotHomDo,
                HeroId = character?.HeroId ?? 1, Level = character?.Level ?? 1,
                Growths = points.ElementAtOrDefault(2),
            };
            foreach (var item in b.listItems) p.Items[item.Id] = item;
            p.Beasts.AddRange(b.listThanThus);
            Fill(p.Bag, r.Resources);
            Fill(p.Box, r.resourcesBoxs);
            Fill(p.BagTimes, r.resourcesByTimes);
            Fill(p.BoxTimes, r.resourcesBoxByTimes);
            _byUser[user] = p;
        }
        Touched?.Invoke(user);
    }

    private static void Fill(Dictionary<int, long> to, IDictionary<int, long> from)
    {
        foreach (var (k, v) in from) to[k] = v;
    }

    // ---- requests ----

    /// <summary>Answers the bag's requests (2/41 to 2/48, 5/10, 5/11); false for other addresses.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (peer.User is not { } user || _characterOf(user) is null) return false;
        var answers = new List<(int Id, object Message)>();
        bool changed;
        GearStats? gear = null;
        lock (Lock)
        {
            var p = Of(user);
            switch ((request.Group, request.Type))
            {
                case (2, 48): changed = Wear(p, (request.Decoded as PlayerSetStateItemPB)?.idItem ?? 0, answers); break;
                case (2, 44): changed = Move(p, request.Decoded as PBIntLong, ItemState.TRANG_BI, ItemState.TUI_DO, answers); break;
                case (2, 46): changed = Move(p, request.Decoded as PBIntLong, ItemState.TUI_DO, ItemState.HOM, answers); break;
                case (2, 45): changed = Move(p, request.Decoded as PBIntLong, ItemState.HOM, ItemState.TUI_DO, answers); break;
                case (2, 47): changed = Drop(p, request.Decoded as PBIntLong, answers); break;
                case (2, 42): changed = MoveCount(p, request.Decoded as PlayerSetStateItemPB, toBox: true, answers); break;
                case (2, 41): changed = MoveCount(p, request.Decoded as PlayerSetStateItemPB, toBox: false, answers); break;
                case (2, 43): changed = DropCount(p, request.Decoded as PlayerSetStateItemPB, answers); break;
                case (5, 10): changed = Use(p, (request.Decoded as UseItemResourcePB)?.equipId ?? 0, 1, answers); break;
                case (5, 11):
                    var use = request.Decoded as UseItemResourcePB;
                    changed = Use(p, use?.equipId ?? 0, use?.Number ?? 0, answers);
                    break;
                default: return false;
            }
            if (changed && (request.Group, request.Type) is (2, 48) or (2, 44)) gear = StandInGear.Of(p.Items.Values);
        }
        if (gear is { } g) GearChanged?.Invoke(peer, g);
        foreach (var (id, message) in answers) peer.Push(id, message);
        if (changed && request is { Group: 5 } && request.Decoded is UseItemResourcePB used)
            ItemUsed?.Invoke(user, used.equipId, request.Type == 10 ? 1 : used.Number);
        if (changed && (request.Group, request.Type) == (2, 48)) Worn?.Invoke(peer);
        return true;
    }

    /// <summary>
    /// A purchase of <paramref name="number"/> of a stackable kind for <paramref name="total"/> of the money kind
    /// <paramref name="coin"/>: the refusal's message (too little money, no room in the bag) and nothing changed, or
    /// the two new counts and the balance left.
    /// </summary>
    public (int? Refusal, UpdateResourcePB? Counts, long Balance) BuyStack(string user, int coin, long total, int kind, int number)
    {
        UpdateResourcePB counts;
        long left;
        lock (Lock)
        {
            var p = Of(user);
            var balance = p.Bag.GetValueOrDefault(coin);
            if (balance < total) return (SampleTables.ShopNoMoneyMessageId, null, balance);
            var had = p.Bag.GetValueOrDefault(kind);
            var grows = SampleTables.Stacks(kind, had + number) - SampleTables.Stacks(kind, had);
            if (Slots(p, ItemState.TUI_DO) + grows > p.SlotTuiDo) return (SampleTables.BagFullMessageId, null, balance);
            left = balance - total;
            SetCount(p, coin, left, box: false);
            SetCount(p, kind, p.Bag.GetValueOrDefault(kind) + number, box: false);
            counts = new UpdateResourcePB();
            counts.Resources[coin] = p.Bag.GetValueOrDefault(coin);
            counts.Resources[kind] = p.Bag.GetValueOrDefault(kind);
        }
        return (null, counts, left);
    }

    /// <summary>
    /// A purchase of <paramref name="number"/> items of their own (equipment or mount gear, by the sample world's
    /// ids) for <paramref name="total"/> of the money kind <paramref name="coin"/>: the refusal's message (too little
    /// money, a free slot short for each) and nothing changed, or the new balance's count, the new items in the bag
    /// and the balance left.
    /// </summary>
    /// <param name="like">An item the new ones copy (level, stars, quality, stats); none makes plain pieces of the id's kind.</param>
    public (int? Refusal, UpdateResourcePB? Counts, UpdateBagPB? Items, long Balance) BuyUnique(string user, int coin, long total, int infoId, int number, ItemBasePB? like = null)
    {
        var (type, quality) = SampleTables.UniqueOf(infoId);
        UpdateResourcePB counts;
        var items = new UpdateBagPB();
        long left;
        lock (Lock)
        {
            var p = Of(user);
            var balance = p.Bag.GetValueOrDefault(coin);
            if (balance < total) return (SampleTables.ShopNoMoneyMessageId, null, null, balance);
            if (Slots(p, ItemState.TUI_DO) + number > p.SlotTuiDo) return (SampleTables.BagFullMessageId, null, null, balance);
            left = balance - total;
            SetCount(p, coin, left, box: false);
            var next = p.Items.Count == 0 ? p.PlayerId * 1000 : p.Items.Keys.Max();
            for (var i = 0; i < number; i++)
            {
                var item = like is null ? new ItemBasePB { infoId = infoId, Type = type, Quality = quality } : Copy(like);
                (item.Id, item.playerId, item.State, item.Lock) = (++next, p.PlayerId, (int)ItemState.TUI_DO, false);
                p.Items[item.Id] = item;
                items.listItems.Add(Copy(item));
            }
            counts = new UpdateResourcePB();
            counts.Resources[coin] = p.Bag.GetValueOrDefault(coin);
        }
        return (null, counts, items, left);
    }

    /// <summary>
    /// Takes stackable kinds and an amount of a money kind from the bag, all or nothing: the first kind that falls
    /// short (the money last) and nothing changed, or the new counts of every kind touched.
    /// </summary>
    public (int? ShortKind, UpdateResourcePB? Counts) TakeStacks(string user, IReadOnlyDictionary<int, long> kinds, int coin, long amount)
    {
        UpdateResourcePB counts;
        lock (Lock)
        {
            var p = Of(user);
            foreach (var (kind, n) in kinds)
                if (p.Bag.GetValueOrDefault(kind) < n) return (kind, null);
            if (p.Bag.GetValueOrDefault(coin) < amount) return (coin, null);
            counts = new UpdateResourcePB();
            foreach (var (kind, n) in kinds.Append(new KeyValuePair<int, long>(coin, amount)))
            {
                SetCount(p, kind, p.Bag.GetValueOrDefault(kind) - n, box: false);
                counts.Resources[kind] = p.Bag.GetValueOrDefault(kind);
            }
        }
        return (null, counts);
    }

    /// <summary>Registers the payload classes of the bag's requests.</summary>
    public static void RegisterRequests(GameServer server)
    {
        foreach (var type in new[] { 41, 42, 43, 48 }) server.RegisterRequestClass(2, type, typeof(PlayerSetStateItemPB));
        foreach (var type in new[] { 44, 45, 46, 47 }) server.RegisterRequestClass(2, type, typeof(PBIntLong));
        server.RegisterRequestClass(5, 10, typeof(UseItemResourcePB));
        server.RegisterRequestClass(5, 11, typeof(UseItemResourcePB));
    }

    private static bool Refuse(List<(int, object)> answers, int messageId)
    {
        answers.Add((CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId }));
        return false;
    }

    private static bool Wear(Possessions p, long id, List<(int, object)> answers)
    {
        if (!p.Items.TryGetValue(id, out var item) || item.Type != (int)ItemType.EQUIP || item.State != (int)ItemState.TUI_DO)
            return Refuse(answers, SampleTables.ItemNotHeldMessageId);
        var (hero, slot, levelRequire) = SampleTables.EquipRule(item.infoId);
        if (hero != 0 && hero != p.HeroId) return Refuse(answers, SampleTables.OtherClassMessageId);
        if (levelRequire > p.Level) return Refuse(answers, SampleTables.LevelTooLowMessageId);
        var moved = new UpdateBagPB();
        // A piece worn in the same slot comes back into the bag: a swap needs no free slot.
        foreach (var worn in p.Items.Values.Where(w => w.Type == (int)ItemType.EQUIP && w.State == (int)ItemState.TRANG_BI && SampleTables.EquipRule(w.infoId).Slot == slot).ToList())
        {
            worn.State = (int)ItemState.TUI_DO;
            moved.listItems.Add(StateOf(worn));
        }
        item.State = (int)ItemState.TRANG_BI;
        item.Lock = true;
        moved.listItems.Add(StateOf(item));
        answers.Add((CMDClient.UPDATE_STATE_ITEM, moved));
        return true;
    }

    private static bool Move(Possessions p, PBIntLong? request, ItemState from, ItemState to, List<(int, object)> answers)
    {
        if (request is null || !p.Items.TryGetValue(request.Value, out var item) || item.Type != request.Key || item.State != (int)from)
            return Refuse(answers, SampleTables.ItemNotHeldMessageId);
        if (from == ItemState.TRANG_BI && item.Type != (int)ItemType.EQUIP) return Refuse(answers, SampleTables.ItemNotHeldMessageId);
        if (to == ItemState.TUI_DO && Slots(p, ItemState.TUI_DO) + 1 > p.SlotTuiDo) return Refuse(answers, SampleTables.BagFullMessageId);
        if (to == ItemState.HOM && Slots(p, ItemState.HOM) + 1 > p.SlotHomDo) return Refuse(answers, SampleTables.BoxFullMessageId);
        item.State = (int)to;
        var moved = new UpdateBagPB();
        moved.listItems.Add(StateOf(item));
        answers.Add((CMDClient.UPDATE_STATE_ITEM, moved));
        return true;
    }

    private static bool Drop(Possessions p, PBIntLong? request, List<(int, object)> answers)
    {
        if (request is null || !p.Items.TryGetValue(request.Value, out var item) || item.Type != request.Key || item.State != (int)ItemState.TUI_DO)
            return Refuse(answers, SampleTables.ItemNotHeldMessageId);
        p.Items.Remove(item.Id);
        // Gems set in a dropped piece go with it.
        foreach (var gem in p.Items.Values.Where(g => g.inEquipId == item.Id).ToList()) p.Items.Remove(gem.Id);
        answers.Add((CMDClient.REMOVE_ITEM_BAG, new TargetPB { idTarget = item.Id }));
        return true;
    }

    private static bool MoveCount(Possessions p, PlayerSetStateItemPB? request, bool toBox, List<(int, object)> answers)
    {
        var kind = Kind(request);
        var n = request?.Number ?? 0;
        if (!SampleTables.IsStackable(kind) || kind is >= 1 and <= 3) return Refuse(answers, SampleTables.CannotStoreMessageId);
        var (from, to) = toBox ? (p.Bag, p.Box) : (p.Box, p.Bag);
        if (n <= 0 || from.GetValueOrDefault(kind) < n) return Refuse(answers, SampleTables.NotEnoughMessageId);
        var had = to.GetValueOrDefault(kind);
        var grows = SampleTables.Stacks(kind, had + n) - SampleTables.Stacks(kind, had);
        if (toBox && Slots(p, ItemState.HOM) + grows > p.SlotHomDo) return Refuse(answers, SampleTables.BoxFullMessageId);
        if (!toBox && Slots(p, ItemState.TUI_DO) + grows > p.SlotTuiDo) return Refuse(answers, SampleTables.BagFullMessageId);
        SetCount(p, kind, p.Bag.GetValueOrDefault(kind) + (toBox ? -n : n), box: false);
        SetCount(p, kind, p.Box.GetValueOrDefault(kind) + (toBox ? n : -n), box: true);
        var counts = new UpdateResourcePB();
        counts.Resources[kind] = p.Bag.GetValueOrDefault(kind);
        counts.resourcesBoxs[kind] = p.Box.GetValueOrDefault(kind);
        answers.Add((CMDClient.UPDATE_RESOURCE, counts));
        return true;
    }

    private static bool DropCount(Possessions p, PlayerSetStateItemPB? request, List<(int, object)> answers)
    {
        var kind = Kind(request);
        var n = request?.Number ?? 0;
        if (!SampleTables.IsStackable(kind) || kind is >= 1 and <= 3) return Refuse(answers, SampleTables.CannotStoreMessageId);
        if (n <= 0 || p.Bag.GetValueOrDefault(kind) < n) return Refuse(answers, SampleTables.NotEnoughMessageId);
        SetCount(p, kind, p.Bag[kind] - n, box: false);
        var counts = new UpdateResourcePB();
        counts.Resources[kind] = p.Bag.GetValueOrDefault(kind);
        answers.Add((CMDClient.UPDATE_RESOURCE, counts));
        return true;
    }

    private bool Use(Possessions p, int kind, int n, List<(int, object)> answers)
    {
        if (!SampleTables.IsStackable(kind) || kind is >= 1 and <= 3 || kind is (int)ItemType.LOA_CHAT_THE_GIOI or (int)ItemType.VE_QUAY_THUONG)
            return Refuse(answers, SampleTables.CannotUseMessageId);
        if (n <= 0 || p.Bag.GetValueOrDefault(kind) < n) return Refuse(answers, SampleTables.NotEnoughMessageId);
        // A book's points go to the counter they are spent from; one that cannot reach it is not used up.
        if (kind is >= 33 and <= 38 && (kind <= 36 ? SkillPointsAdded : StatPointsAdded) is null) return Refuse(answers, SampleTables.CannotUseMessageId);
        SetCount(p, kind, p.Bag[kind] - n, box: false);
        var left = p.Bag.GetValueOrDefault(kind);
        switch (kind)
        {
            case (int)ItemType.MAX_TUI_DO:
                p.SlotTuiDo += ExpansionSlots * n;
                answers.Add((CMDClient.MAX_TUI_DO, new ValueIntPB { Value = p.SlotTuiDo, Value2 = (int)left }));
                return true;
            case (int)ItemType.MAX_RUONG_DO:
                p.SlotHomDo += ExpansionSlots * n;
                answers.Add((CMDClient.MAX_RUONG_DO, new ValueIntPB { Value = p.SlotHomDo, Value2 = (int)left }));
                return true;
            case 454 or 455:
                p.Growths += n;
                var max = StandInPlayer.StartHp + GrowthHp * p.Growths;
                answers.Add((CMDClient.USE_TANG_TRUONG, new UseTangTruongPB { playerId = p.PlayerId, Number = left, maxHp = max, currentHp = max, Type = kind }));
                return true;
        }
        long value = kind switch
        {
            >= 33 and <= 36 => SkillPointsAdded!(p.PlayerId, (kind - 32) * (long)n),
            37 or 38 => StatPointsAdded!(p.PlayerId, (kind == 37 ? 1 : 5) * (long)n),
            31 => StandInPlayer.StartMana,
            32 => StandInPlayer.StartHp,
            452 => StandInPlayer.StartArmor + 50,
            453 => StandInPlayer.StartArmor + 100,
            456 => StandInPlayer.StartDamage + 20,
            457 => StandInPlayer.StartDamage + 50,
            488 => 600_000,
            _ => 0,
        };
        answers.Add((CMDClient.USE_RESOURCE, new UseResourcePB { Type = kind, Number = left, Value = value }));
        return true;
    }

    /// <summary>The slots a place shows, counted as the bag tab builds them: one per unique item, stacks per kind (money none).</summary>
    public static int Slots(Possessions p, ItemState place)
    {
        var counts = place == ItemState.HOM ? p.Box : p.Bag;
        var slots = p.Items.Values.Count(i => i.State == (int)place);
        foreach (var (kind, n) in counts)
            if (kind is not (1 or 2 or 3) && SampleTables.IsStackable(kind)) slots += SampleTables.Stacks(kind, n);
        return slots;
    }

    private static int Kind(PlayerSetStateItemPB? request) =>
        request is { idItem: >= 1 and <= int.MaxValue } ? (int)request.idItem : 0;

    /// <summary>Sets a bag count (0 or less removes the kind); the caller holds <see cref="Lock"/>.</summary>
    internal static void SetBagCount(Possessions p, int kind, long count) => SetCount(p, kind, count, box: false);

    private static void SetCount(Possessions p, int kind, long count, bool box)
    {
        var (counts, times) = box ? (p.Box, p.BoxTimes) : (p.Bag, p.BagTimes);
        if (count <= 0)
        {
            counts.Remove(kind);
            times.Remove(kind);
            return;
        }
        if (!counts.ContainsKey(kind)) times[kind] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        counts[kind] = count;
    }

    private static ItemBasePB StateOf(ItemBasePB item) => new() { Id = item.Id, Type = item.Type, infoId = item.infoId, State = item.State };

    internal static ItemBasePB Copy(ItemBasePB item) => CopyOf(item);

    /// <summary>A deep copy of a message (through its encoding).</summary>
    internal static T CopyOf<T>(T message) where T : notnull => MessageCodec.Decode<T>(MessageCodec.Encode(message));

    private Possessions Of(string user)
    {
        Touched?.Invoke(user);
        if (!_byUser.TryGetValue(user, out var p))
        {
            p = new Possessions();
            var resources = new ResourcePlayerPB();
            StandInPlayer.Resources(resources);
            resources.Resources[StandInGifts.TicketKind] = StandInGifts.StartTickets;
            Fill(p.Bag, resources.Resources);
            Fill(p.Box, resources.resourcesBoxs);
            Fill(p.BagTimes, resources.resourcesByTimes);
            Fill(p.BoxTimes, resources.resourcesBoxByTimes);
            _byUser[user] = p;
        }
        // The sample goods come with the character (the counts may have been touched before it was made).
        if (p.PlayerId == 0 && _characterOf(user) is { } character)
        {
            var bag = StandInPlayer.Bag(character);
            (p.PlayerId, p.SlotTuiDo, p.SlotHomDo, p.HeroId, p.Level) = (bag.playerId, bag.slotTuiDo, bag.slotHomDo, character.HeroId, character.Level);
            foreach (var item in bag.listItems) p.Items[item.Id] = item;
            p.Beasts.AddRange(bag.listThanThus);
        }
        return p;
    }
}
