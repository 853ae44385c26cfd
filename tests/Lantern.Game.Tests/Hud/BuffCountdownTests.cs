namespace Lantern.Game.Tests.Hud;

public sealed class BuffCountdownTests
{
    [Theory]
    [InlineData(3725f, "1h")]
    [InlineData(125f, "2'")]
    [InlineData(59.4f, "59s")]
    [InlineData(0.4f, "0s")]
    [InlineData(90_000f, "1h")]
    [InlineData(86_400f, "0s")]
    [InlineData(1_800f - 0.02f, "29'")]
    [InlineData(0f, "0s")]
    [InlineData(-5f, "0s")]
    [InlineData(float.NaN, "0s")]
    [InlineData(float.PositiveInfinity, "0s")]
    public void The_countdown_shows_only_the_largest_unit_of_the_time_of_day(float seconds, string expected)
    {
        Assert.Equal(expected, IconBuffUI.ConvertTime(seconds));
    }
}
