using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Net.Messages;
using SkillResponsePB;

namespace Lantern.StandIn.Game;

/// <summary>
/// What a player's skill result carries beyond the hit itself, by hero class and skill number: the status it puts
/// on its targets (always, or on a seeded draw), its duration, and the figures of the form and buff skills. The
/// combat state hands every player result through <see cref="Shape"/> before it sends it. Rules in docs/stand-in.md
/// ("Skill results"). Any thread: one lock.
/// </summary>
public sealed class StandInSkillResults(int seed = StandInSkillResults.DefaultSeed)
{
    public const int DefaultSeed = 2929;
    /// <summary>The chance in percent of a status that needs a draw.</summary>
    public const int StatusChance = 30;
    /// <summary>Status and buff skills last at least this long.</summary>
    public const int MinDuringMs = 1000;

    /// <summary>A member's extras: the status code on its targets (0 none), whether it needs the draw, and whether it is a status or buff skill.</summary>
    public readonly record struct Extra(int Status, bool Drawn, bool Timed);

    private static readonly Dictionary<(int Class, int Skill), Extra> Table = new()
    {
        [(1, 2)] = new(0, false, true), [(1, 3)] = new(1, true, false), [(1, 5)] = new(0, false, true), [(1, 6)] = new(0, false, true),
        [(2, 2)] = new(0, false, true), [(2, 4)] = new(3, true, false), [(2, 5)] = new(3, true, false), [(2, 6)] = new(0, false, true),
        [(3, 2)] = new(0, false, true), [(3, 3)] = new(0, false, true), [(3, 4)] = new(2, true, false), [(3, 6)] = new(0, false, true),
        [(4, 2)] = new(0, false, true), [(4, 5)] = new(5, true, false), [(4, 6)] = new(0, false, true),
        [(5, 2)] = new(0, false, true), [(5, 5)] = new(16, true, false), [(5, 6)] = new(0, false, true),
        [(1, 9)] = new(2, true, false), [(2, 9)] = new(2, true, false), [(3, 9)] = new(2, true, false), [(4, 9)] = new(2, true, false), [(5, 9)] = new(2, true, false),
        [(1, 8)] = new(0, false, true), [(2, 8)] = new(0, false, true), [(3, 8)] = new(0, false, true), [(4, 8)] = new(0, false, true), [(5, 8)] = new(0, false, true),
    };

    public readonly record struct Row(int HeroClass, int Skill, int DuringTime, int SubValue1);

    private static readonly Lazy<Dictionary<int, Row>> _rows = new(() =>
    {
        var rows = new Dictionary<int, Row>();
        if (SampleWorld.SampleTables.Get("skill_info.json") is { } text && JsonNode.Parse(text) is JsonArray array)
            foreach (var node in array)
                if (node is JsonObject o)
                    rows[(int)o["id"]!] = new Row((int)o["idCharacter"]!, (int)o["idSkill"]!, (int)o["duringTime"]!, (int)o["subValue1"]!);
        return rows;
    });

    private readonly object _lock = new();
    private readonly Random _random = new(seed);
    private readonly Queue<int> _fixed = new();

    public static Extra? Of(int heroClass, int skill) => Table.TryGetValue((heroClass, skill), out var e) ? e : null;

    /// <summary>The statuses a member opens beyond its targets' STATE_TARGET: on its own hero, and on each listed target.</summary>
    public readonly record struct Opens(HieuUng Own, HieuUng OnTargets);

    private static readonly Dictionary<(int Class, int Skill), Opens> Opened = new()
    {
        [(1, 2)] = new(HieuUng.NONE, HieuUng.BI_THOI_MIEN), [(1, 5)] = new(HieuUng.NONE, HieuUng.BLIND_NK), [(1, 6)] = new(HieuUng.TANG_HINH, HieuUng.NONE),
        [(2, 2)] = new(HieuUng.PHAN_DAMAGE, HieuUng.NONE), [(2, 6)] = new(HieuUng.BG_HOA_LON, HieuUng.NONE),
        [(3, 2)] = new(HieuUng.NONE, HieuUng.HOI_SINH), [(3, 3)] = new(HieuUng.NONE, HieuUng.ST_HO_THAN),
        [(3, 6)] = new(HieuUng.ST_BUFF_HP_DAMAGE, HieuUng.ST_BUFF_HP_DAMAGE),
        [(4, 2)] = new(HieuUng.MIEN_HIEU_UNG, HieuUng.NONE), [(4, 6)] = new(HieuUng.CHAN_SAT_THUONG, HieuUng.NONE),
        [(5, 2)] = new(HieuUng.HHN_HOA_THAN_THUAT, HieuUng.NONE), [(5, 6)] = new(HieuUng.HHN_HOA_TINH, HieuUng.NONE),
        [(1, 8)] = new(HieuUng.SKILL_NK_8, HieuUng.NONE), [(2, 8)] = new(HieuUng.SKILL_BG_8, HieuUng.NONE), [(3, 8)] = new(HieuUng.SKILL_ST_8, HieuUng.NONE),
        [(4, 8)] = new(HieuUng.SKILL_NT_8, HieuUng.NONE), [(5, 8)] = new(HieuUng.SKILL_HHN_8, HieuUng.NONE),
    };

    /// <summary>What the member of a skill row opens; nothing for a row the table lacks.</summary>
    public static Opens StatusesOf(int skillRowId) =>
        _rows.Value.TryGetValue(skillRowId, out var row) && Opened.TryGetValue((row.HeroClass, row.Skill), out var o) ? o : default;

    /// <summary>The next draws (0–99) before the seeded ones.</summary>
    public void FixDraws(params int[] draws)
    {
        lock (_lock) foreach (var d in draws) _fixed.Enqueue(d);
    }

    private int Draw()
    {
        lock (_lock) return _fixed.Count > 0 ? _fixed.Dequeue() : _random.Next(100);
    }

    /// <summary>
    /// Adds the member's extras to a player's result: the duration (attack-wide and per target), the status on
    /// each target it takes hold on, and the figures of the giant form (2_6), hero 3's strength (3_6), hero 4's
    /// speed (4_2) and its hopping shot's hero victims (4_4), from the attacker's <paramref name="damage"/>, <paramref name="maxHp"/> and <paramref name="speed"/>.
    /// </summary>
    public void Shape(AttackInfoPB result, long damage, long maxHp, int speed)
    {
        if (!_rows.Value.TryGetValue(result.idSkill, out var row)) return;
        if (Of(row.HeroClass, row.Skill) is { } extra)
        {
            long during = Math.Max(MinDuringMs, row.DuringTime);
            result.infoTypeAttacks[(int)AttackInfoType.DURING_TIME] = during;
            var targets = result.listTargetCharacters.Values.Concat(result.listTargetEnemies.Values);
            foreach (var target in targets)
            {
                target.infoTypes[(int)AttackInfoType.DURING_TIME] = during;
                if (extra.Status != 0 && (!extra.Drawn || Draw() < StatusChance)) target.infoTypes[(int)AttackInfoType.STATE_TARGET] = extra.Status;
            }
        }
        // Percent of the figure the buff adds: the row's first value in hundredths.
        long Raised(long v) => v + v * Math.Max(0, row.SubValue1) / 10000;
        switch ((row.HeroClass, row.Skill))
        {
            case (2, 6):
                result.infoTypeAttacks[(int)AttackInfoType.MAX_HP] = Raised(maxHp);
                result.infoTypeAttacks[(int)AttackInfoType.CURRENT_DAMAGE] = Raised(damage);
                result.infoTypeAttacks[(int)AttackInfoType.MOVE_SPEED] = speed;
                break;
            case (3, 6):
                foreach (var target in result.listTargetCharacters.Values)
                {
                    target.infoTypes[(int)AttackInfoType.MAX_HP] = Raised(maxHp);
                    target.infoTypes[(int)AttackInfoType.CURRENT_DAMAGE] = Raised(damage);
                }
                break;
            case (4, 2):
                result.infoTypeAttacks[(int)AttackInfoType.MOVE_SPEED] = speed + speed / 5;
                break;
            case (4, 4):
                // The hopping shot tells each hero it hits its speed; the client never restores one, so the
                // stand-in slows nobody and sends the normal speed.
                foreach (var target in result.listTargetCharacters.Values) target.infoTypes[(int)AttackInfoType.MOVE_SPEED] = speed;
                break;
        }
    }
}
