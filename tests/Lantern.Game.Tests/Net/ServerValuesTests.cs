/*
 * Pins how ServerValues limits numbers, text and collections before the client uses them. Values
 * past a bound are pulled back to it, negative and NaN durations become zero, and null lists, maps
 * and text come out empty. The tests pair ordinary input with edge and extreme input, and several
 * require that a collection within its bound comes back as the same instance rather than a copy.
 */
using Lantern.Engine.Hosting;
using Lantern.Game.Net;

namespace Lantern.Game.Tests.Net;

/// <summary>Numbers from the server are bounded before they size anything, whatever extreme the server sends.</summary>
public sealed class ServerValuesTests : IDisposable
{
    // What these tests reach of the client (handlers, envelopes, the log-once sets) is this runtime's own.
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own host
    /// and disposes it here.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The input is a long so that the bound has to apply before narrowing: casting long.MaxValue
    /// to int first would give -1 and then a count of 0, not 100.
    /// </summary>
    public static TheoryData<long, int, int> Counts => new()
    {
        { 5, 100, 5 },
        { 0, 100, 0 },
        { 100, 100, 100 },
        { 101, 100, 100 },
        { int.MaxValue, 100, 100 },
        { long.MaxValue, 100, 100 },
        { -1, 100, 0 },
        { int.MinValue, 100, 0 },
    };

    [Theory, MemberData(nameof(Counts))]
    public void A_count_stays_between_zero_and_its_bound(long came, int max, int used) =>
        Assert.Equal(used, ServerValues.Count(came, max, 202, "capacity"));

    /// <summary>
    /// The table runs from 1 to 10, so 99 becomes 10, while 0 and -5 become 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    [InlineData(99, 10)]
    [InlineData(-5, 1)]
    public void A_table_index_stays_inside_the_table(long came, int used) =>
        Assert.Equal(used, ServerValues.Range(came, 1, 10, 7, "level"));

    /// <summary>
    /// NaN compares false with any bound, so it needs its own row: it must become 0, while positive
    /// infinity becomes the maximum.
    /// </summary>
    public static TheoryData<double, float> Seconds => new()
    {
        { 2.5, 2.5f },
        { -1, 0f },
        { double.NaN, 0f },
        { double.PositiveInfinity, ServerValues.MAX_DURATION_SECONDS },
        { 1e12, ServerValues.MAX_DURATION_SECONDS },
    };

    [Theory, MemberData(nameof(Seconds))]
    public void A_duration_in_seconds_is_never_negative_nan_or_beyond_a_day(double came, float used) =>
        Assert.Equal(used, ServerValues.Seconds(came, 60, "buff"));

    [Theory]
    [InlineData(1500L, 1500L)]
    [InlineData(-1L, 0L)]
    [InlineData(long.MaxValue, ServerValues.MAX_DURATION_MS)]
    public void A_duration_in_milliseconds_is_never_negative_or_beyond_a_day(long came, long used) =>
        Assert.Equal(used, ServerValues.Milliseconds(came, 60, "cooldown"));

    [Fact]
    public void A_long_list_keeps_its_first_rows_and_a_short_one_is_kept_as_it_came()
    {
        var shortList = new[] { 1, 2, 3 };
        // Three rows against a bound of 3: a list exactly at its bound is not cut, and the same
        // array comes back.
        Assert.Same(shortList, ServerValues.Rows(shortList, 3, 90, "rows"));
        Assert.Equal([0, 1, 2, 3], ServerValues.Rows(Enumerable.Range(0, 10_000).ToArray(), 4, 90, "rows"));
        Assert.Empty(ServerValues.Rows<int>(null, 4, 90, "rows"));
    }

    [Fact]
    public void A_huge_text_is_cut_without_splitting_a_surrogate_pair()
    {
        Assert.Equal(200, ServerValues.Text(new string('a', 1 << 20), 200, 7, "chat").Length);
        Assert.Equal("ab", ServerValues.Text("ab", 200, 7, "chat"));
        Assert.Equal("", ServerValues.Text(null, 200, 7, "chat"));
        // The emoji takes two UTF-16 units, so this text has length 4. A plain cut at 2 would keep
        // half of the pair; the result must drop back to the single "a".
        var emoji = "a" + char.ConvertFromUtf32(0x1F600) + "b";
        Assert.Equal("a", ServerValues.Text(emoji, 2, 7, "chat"));
    }

    [Fact]
    public void A_map_keeps_its_first_entries_and_its_times_within_a_day_and_is_kept_as_it_came_when_sound()
    {
        var sound = new Dictionary<int, int> { [1] = 5000, [2] = 0 };
        Assert.Same(sound, ServerValues.DurationsByKind(sound, 4, (int)ServerValues.MAX_DURATION_MS, 30, "statuses"));

        var wild = new Dictionary<int, int> { [1] = int.MaxValue, [2] = -1, [3] = 7 };
        for (var kind = 4; kind < 10_000; kind++) wild[kind] = 1;
        var kept = ServerValues.DurationsByKind(wild, 3, (int)ServerValues.MAX_DURATION_MS, 30, "statuses");
        // Three of 9,999 entries are kept, with their times clamped: int.MaxValue to the day's
        // limit and -1 to 0. The expected order is that of insertion.
        Assert.Equal([(1, (int)ServerValues.MAX_DURATION_MS), (2, 0), (3, 7)], kept.Select(e => (e.Key, e.Value)));
        // The oversized source must keep its own values, so the clamping has to happen in a copy.
        Assert.Equal(int.MaxValue, wild[1]);

        Assert.Empty(ServerValues.Entries<long, long>(null, 3, 30, "map"));
    }

    [Fact]
    public void A_list_grown_one_message_at_a_time_stops_at_its_bound_and_a_kept_list_is_the_same_list()
    {
        // Takes the count before the new row is added: 9 of 10 leaves room for one more, 10 of 10
        // does not.
        Assert.True(ServerValues.Fits(9, 10, 381, "friends"));
        Assert.False(ServerValues.Fits(10, 10, 381, "friends"));

        var small = new List<int> { 1, 2 };
        Assert.Same(small, ServerValues.RowList(small, 2, 39, "titles"));
        Assert.Equal([0, 1], ServerValues.RowList(Enumerable.Range(0, 50).ToList(), 2, 39, "titles"));
    }
}
