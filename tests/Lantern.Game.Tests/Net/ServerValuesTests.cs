using Lantern.Game.Net;

namespace Lantern.Game.Tests.Net;

/// <summary>Numbers from the server are bounded before they size anything, whatever extreme the server sends.</summary>
public sealed class ServerValuesTests
{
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

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    [InlineData(99, 10)]
    [InlineData(-5, 1)]
    public void A_table_index_stays_inside_the_table(long came, int used) =>
        Assert.Equal(used, ServerValues.Range(came, 1, 10, 7, "level"));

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
        var emoji = "a" + char.ConvertFromUtf32(0x1F600) + "b";
        Assert.Equal("a", ServerValues.Text(emoji, 2, 7, "chat"));
    }
}
