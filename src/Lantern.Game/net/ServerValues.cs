using System.Collections.Concurrent;
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net;

/// <summary>
/// Bounds for numbers that come from the server before they size anything: a capacity, a count of rows, a loop,
/// an allocation, a timer or an index. A real server can be buggy, old or not ours, so each value is bounded where
/// it is read, against a named bound of the reader's, and the first clamp of each (message, field) is logged with
/// the value that came.
/// </summary>
public static class ServerValues
{
    /// <summary>The longest wait any server duration may ask for: one day, in milliseconds.</summary>
    public const long MAX_DURATION_MS = 24L * 60 * 60 * 1000;

    /// <summary>The longest wait any server duration may ask for: one day, in seconds.</summary>
    public const float MAX_DURATION_SECONDS = MAX_DURATION_MS / 1000f;

    /// <summary>
    /// The longest name (player, guild, map, item) kept from the server: names typed in the client are at most 20
    /// letters and rows cut them at that; the rest leaves room for another server's longer names.
    /// </summary>
    public const int MAX_NAME_LENGTH = 64;

    /// <summary>
    /// The longest one-line or short text kept (a title, a slogan, a guild notice, a ticker line): as long as the
    /// longest chat line a player may type.
    /// </summary>
    public const int MAX_LINE_LENGTH = 200;

    /// <summary>The longest notice or message text kept: more than a popup or a mail page shows in its lines.</summary>
    public const int MAX_NOTICE_LENGTH = 1000;

    /// <summary>One day in whole seconds, for times the server sends as whole seconds.</summary>
    public const int DAY_SECONDS = 24 * 60 * 60;

    private static readonly RuntimeLocal<ConcurrentDictionary<(int MessageId, string Field), byte>> _loggedSlot = new(() => new());
    private static ConcurrentDictionary<(int MessageId, string Field), byte> _logged => _loggedSlot.Value!;

    /// <summary>A capacity or count in [0, max]: a negative value counts as 0.</summary>
    public static int Count(long value, int max, int messageId, string field)
    {
        if (value >= 0 && value <= max) return (int)value;
        var bounded = value < 0 ? 0 : max;
        Clamped(messageId, field, Invariant(value), Invariant(bounded));
        return bounded;
    }

    /// <summary>A value in [min, max] (levels, stars, ranks, indices that must stay inside a table).</summary>
    public static int Range(long value, int min, int max, int messageId, string field)
    {
        if (value >= min && value <= max) return (int)value;
        var bounded = value < min ? min : max;
        Clamped(messageId, field, Invariant(value), Invariant(bounded));
        return bounded;
    }

    /// <summary>
    /// The first <paramref name="max"/> rows of a server list; what is left out is logged, not dropped in silence.
    /// Returns the list itself when it fits.
    /// </summary>
    public static IReadOnlyList<T> Rows<T>(IReadOnlyList<T>? rows, int max, int messageId, string field)
    {
        if (rows is null) return [];
        if (rows.Count <= max) return rows;
        Clamped(messageId, field, $"{rows.Count} rows", $"the first {max}");
        var kept = new T[max];
        for (var i = 0; i < max; i++) kept[i] = rows[i];
        return kept;
    }

    /// <summary>As <see cref="Rows{T}"/> for a list kept as a list: the list itself when it fits, else a new one.</summary>
    public static List<T> RowList<T>(List<T> rows, int max, int messageId, string field) =>
        rows.Count <= max ? rows : [.. Rows(rows, max, messageId, field)];

    /// <summary>
    /// The first <paramref name="max"/> entries of a server map, in its order; what is left out is logged. Returns
    /// the map itself when it fits.
    /// </summary>
    public static Dictionary<TKey, TValue> Entries<TKey, TValue>(Dictionary<TKey, TValue>? entries, int max, int messageId, string field)
        where TKey : notnull
    {
        if (entries is null) return [];
        if (entries.Count <= max) return entries;
        Clamped(messageId, field, $"{entries.Count} entries", $"the first {max}");
        var kept = new Dictionary<TKey, TValue>(max);
        foreach (var (key, value) in entries)
        {
            if (kept.Count == max) break;
            kept[key] = value;
        }
        return kept;
    }

    /// <summary>
    /// Kind to time left (statuses, buffs, cooldowns): at most <paramref name="maxKinds"/> kinds, each time in
    /// [0, <paramref name="maxTime"/>], negative counting as 0. A new map when anything changes; the map itself when
    /// all is in bounds.
    /// </summary>
    public static Dictionary<int, int> DurationsByKind(Dictionary<int, int>? times, int maxKinds, int maxTime, int messageId, string field)
    {
        var kept = Entries(times, maxKinds, messageId, field);
        Dictionary<int, int>? bounded = null;
        foreach (var (kind, time) in kept)
        {
            if (time >= 0 && time <= maxTime) continue;
            bounded ??= new Dictionary<int, int>(kept);
            bounded[kind] = Count(time, maxTime, messageId, field);
        }
        return bounded ?? kept;
    }

    /// <summary>
    /// Whether one more entry fits a list that already holds <paramref name="held"/>, for lists the server grows one
    /// message at a time: repeats cannot grow it past <paramref name="max"/>. The first refusal is logged.
    /// </summary>
    public static bool Fits(int held, int max, int messageId, string field)
    {
        if (held < max) return true;
        Clamped(messageId, field, $"{held + 1} entries", $"the first {max}");
        return false;
    }

    /// <summary>A duration in milliseconds in [0, one day]: negative counts as 0 (over at once).</summary>
    public static long Milliseconds(long value, int messageId, string field)
    {
        if (value >= 0 && value <= MAX_DURATION_MS) return value;
        var bounded = value < 0 ? 0 : MAX_DURATION_MS;
        Clamped(messageId, field, Invariant(value), Invariant(bounded));
        return bounded;
    }

    /// <summary>A duration in seconds in [0, one day]: negative and NaN count as 0, infinity as a day.</summary>
    public static float Seconds(double value, int messageId, string field)
    {
        if (value >= 0 && value <= MAX_DURATION_SECONDS) return (float)value;
        var bounded = value > MAX_DURATION_SECONDS ? MAX_DURATION_SECONDS : 0f;
        Clamped(messageId, field, Invariant(value), Invariant(bounded));
        return bounded;
    }

    /// <summary>
    /// A text cut to what a screen can show before it reaches layout, so a huge text costs no more than a long one.
    /// The cut never splits a surrogate pair. Null reads as empty.
    /// </summary>
    public static string Text(string? value, int maxLength, int messageId, string field)
    {
        if (value is null) return "";
        if (value.Length <= maxLength) return value;
        var cut = maxLength;
        if (cut > 0 && char.IsHighSurrogate(value[cut - 1])) cut--;
        Clamped(messageId, field, $"{value.Length} characters", $"{cut}");
        return value[..cut];
    }

    private static string Invariant(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);

    private static void Clamped(int messageId, string field, string came, string kept)
    {
        if (_logged.TryAdd((messageId, field), 0))
            Log.Warning($"server message {messageId}: {field} {came} is out of bounds; {kept} is used");
    }
}
