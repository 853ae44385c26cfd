/*
 * Checks the countdown text of a buff icon as a pure conversion from seconds, then on a live icon
 * stepped by a headless host. The icon needs its `TimeText` assigned before `SetTime`, which
 * writes the text at once.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;
using Lantern.Game.Hud;

namespace Lantern.Game.Tests.Hud;

public sealed class BuffCountdownTests
{
    /// <summary>
    /// Whole days drop out first: 90,000 s less 86,400 leaves 3,600, so 1h, while exactly 86,400
    /// leaves 0s. Fractions are cut, and negative or non-finite input reads 0s.
    /// </summary>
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

    [Fact]
    public void An_icon_counts_down_by_the_physics_step_and_hides_at_zero()
    {
        using var host = new HeadlessHost(0.02);
        var icon = new SceneObject(host.Runtime, "Icon").AddComponent<IconBuffUI>();
        icon.TimeText = new SceneObject(host.Runtime, "Text").AddComponent<Label>();

        icon.SetTime(1_800f);
        Assert.Equal("30'", icon.TimeText.Text);
        host.Step();
        Assert.Equal("29'", icon.TimeText.Text);
        Assert.True(icon.Object.ActiveSelf);

        icon.SetTime(0.03f);
        // At 0.02 s a step, 0.03 s is used up by the second step; the third is margin.
        for (int i = 0; i < 3; i++) host.Step();
        Assert.False(icon.Object.ActiveSelf);

        // A restart with a non-positive time shows nothing.
        icon.SetTime(-1f);
        Assert.False(icon.Object.ActiveSelf);
    }
}
