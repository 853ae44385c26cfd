using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The players' hero ranks (their skin numbers) and the rank-up (2,35): the next rank's row of
/// "upgrade_character_info" sets the level, materials and silver it needs and its rate. An attempt takes the
/// materials and silver (a bag count message), draws against the rate and answers 14; a success also sends the new
/// rank's stats (59), and the others in the hero's room his new look (1101) and record (210), so that their windows
/// re-skin him at once. Refusals are notices 299. Rules in docs/stand-in.md ("Rank-up"). Any thread: one lock.
/// </summary>
public sealed class StandInRankUp(StandInBags bags, Func<GamePeer, OtherCharacterPB?> heroOf, int seed = StandInRankUp.DefaultSeed)
{
    public const int DefaultSeed = 2935;
    public static readonly int[] Materials = [(int)ItemType.DA_THIEN_MENH, (int)ItemType.DICH_CAN_HOAN, (int)ItemType.HON_DAN];

    public readonly record struct Step(int Rank, int LevelRequire, long Coin, int DaThienMenh, int DichCanHoan, int HonDan, int Rate);
    public readonly record struct Stats(long Hp, long Damage, long Mana, long Armor);

    private readonly object _lock = new();
    private readonly Dictionary<long, int> _rank = new();
    private readonly Random _random = new(seed);
    private readonly Queue<int> _fixed = new();

    public Action<string> Log { get; set; } = _ => { };

    /// <summary>Called with the player id whose rank changed (the saved world writes it).</summary>
    public Action<long>? Touched { get; set; }

    /// <summary>The others a ranked-up hero's room holds, and the room's own record of him; none outside every room.</summary>
    public Func<GamePeer, long, (GamePeer[] Others, OtherCharacterPB? Held)>? RoomOf { get; set; }

    private static readonly Lazy<Dictionary<int, Step>> _steps = new(() =>
    {
        var steps = new Dictionary<int, Step>();
        if (SampleTables.Get("upgrade_character_info.json") is { } text && JsonNode.Parse(text) is JsonArray rows)
            foreach (var node in rows)
                if (node is JsonObject o)
                    steps[(int)o["capBac"]!] = new Step((int)o["capBac"]!, (int)o["levelRequire"]!, (long)o["coin"]!, (int)o["daThienMenh"]!,
                        (int)o["dichCanHoan"]!, (int)o["honDan"]!, (int)o["rate"]!);
        return steps;
    });

    private static readonly Lazy<Dictionary<(int Hero, int Skin), (int Row, Stats Stats)>> _stats = new(() =>
    {
        var stats = new Dictionary<(int, int), (int, Stats)>();
        if (SampleTables.Get("character_data.json") is { } text && JsonNode.Parse(text) is JsonArray rows)
            foreach (var node in rows)
                if (node is JsonObject o)
                    stats[((int)o["idCharacter"]!, (int)o["idSkin"]!)] = ((int)o["id"]!, new Stats((long)o["hp"]!, (long)o["damage"]!, (long)o["mana"]!, (int)o["armor"]!));
        return stats;
    });

    public static Step? StepTo(int rank) => _steps.Value.TryGetValue(rank, out var s) ? s : null;

    /// <summary>The next draws (0–99) the rank-ups use, before the seeded ones.</summary>
    public void FixDraws(params int[] draws)
    {
        lock (_lock) foreach (var d in draws) _fixed.Enqueue(d);
    }

    /// <summary>A player's rank: the login's skin until a rank-up changes it.</summary>
    public int RankOf(OtherCharacterPB hero) => RankOf(hero.Id, hero.idSkin);

    /// <summary>The rank of player <paramref name="id"/>, <paramref name="loginSkin"/> until a rank-up changes it.</summary>
    public int RankOf(long id, int loginSkin)
    {
        lock (_lock) return _rank.GetValueOrDefault(id, loginSkin);
    }

    /// <summary>The rank a rank-up gave player <paramref name="id"/>, kept between runs; none while he has had none.</summary>
    public int? SavedOf(long id)
    {
        lock (_lock) return _rank.TryGetValue(id, out var rank) ? rank : null;
    }

    /// <summary>Puts back a saved rank.</summary>
    public void Restore(long id, int rank)
    {
        lock (_lock) _rank[id] = rank;
    }

    public void Forget(long id)
    {
        lock (_lock) _rank.Remove(id);
    }

    /// <summary>Answers (2,35); false for any other request.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group != 2 || request.Type != 35) return false;
        if (heroOf(peer) is not { } hero || peer.User is not { } user)
        {
            Log("rank-up (2,35) of a connection without a character ignored");
            return true;
        }
        int rank = RankOf(hero);
        int? refusal = null;
        UpdateResourcePB? counts = null;
        if (StepTo(rank + 1) is not { } step) refusal = SampleTables.RankMaxMessageId;
        else if (hero.levelCharacter < step.LevelRequire) refusal = SampleTables.RankLevelTooLowMessageId;
        else
        {
            var costs = new Dictionary<int, long>
            {
                [Materials[0]] = step.DaThienMenh, [Materials[1]] = step.DichCanHoan, [Materials[2]] = step.HonDan,
            };
            var (shortKind, taken) = bags.TakeStacks(user, costs, (int)ItemType.SIVLER, step.Coin);
            if (taken is null) refusal = shortKind == (int)ItemType.SIVLER ? SampleTables.RankSilverShortMessageId : SampleTables.RankMaterialsShortMessageId;
            counts = taken;
        }
        if (refusal is { } id)
        {
            Log($"rank-up (2,35) of hero {hero.Id} at rank {rank} refused: {SampleTables.ProgressTexts[id]}");
            peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = id });
            return true;
        }
        peer.Push(CMDClient.UPDATE_RESOURCE, counts!);
        bool success;
        lock (_lock)
        {
            int draw = _fixed.Count > 0 ? _fixed.Dequeue() : _random.Next(100);
            success = draw < StepTo(rank + 1)!.Value.Rate;
            if (success) _rank[hero.Id] = ++rank;
        }
        if (success) Touched?.Invoke(hero.Id);
        peer.Push(CMDClient.UPGRADE_CHARACRER, new UpgradeCapNhanVatPB { Success = success, currentLevel = rank });
        if (success && _stats.Value.TryGetValue((hero.idCharater, rank), out var found))
        {
            var (row, s) = found;
            var sheet = new UpdateChiSoPB { Id = hero.Id };
            sheet.listChiSoes[(int)ChiSo.MAX_HP] = s.Hp;
            sheet.listChiSoes[(int)ChiSo.CURRENT_DAMAGE] = s.Damage;
            sheet.listChiSoes[(int)ChiSo.MAX_MANA] = s.Mana;
            sheet.listChiSoes[(int)ChiSo.ARMOR] = s.Armor;
            peer.Push(CMDClient.UPDATE_CHI_SO, sheet);
            ShowOthers(peer, hero, rank, row);
        }
        return true;
    }

    // The own window re-skins when its player closes the result; the others see the new look at once: the look
    // message changes the picture, the record update keeps their copy of him at the same rank.
    private void ShowOthers(GamePeer peer, OtherCharacterPB hero, int rank, int row)
    {
        if (RoomOf?.Invoke(peer, hero.Id) is not { } room) return;
        if (room.Held is { } held) held.idSkin = rank;
        hero.idSkin = rank;
        var look = new UpdateThayDoiPB { playerId = hero.Id, Value = row };
        var record = new UpdateCharacterPB { playerId = hero.Id, Player = room.Held ?? hero };
        foreach (var other in room.Others)
        {
            other.Push(CMDClient.TEST_NHAN_VAT, look);
            other.Push(CMDClient.UPDATE_OTHER_CHAR, record);
        }
    }
}
