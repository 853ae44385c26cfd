/*
 * Tests the text and fill that PanelInfoPlayer gives the experience, health and mana bars. The
 * constructor builds a bare canvas, creates the panel under it and replaces the experience table
 * with three known rows. Each test then sets the character's values, calls an update method and
 * reads the panel's widgets. The current culture is changed by some tests and put back in Dispose.
 */
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;

namespace Lantern.Game.Tests.Hud;

/// <summary>The own hero's bars and experience text, under cultures whose separators differ from the shown ones.</summary>
public sealed class PanelInfoPlayerTests : IDisposable
{
    private readonly StateWorld _world = new();
    private readonly PanelInfoPlayer _panel;
    /// <summary>
    /// Captured before any test body runs, so Dispose can restore it and a changed culture does not
    /// leak into later tests.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public PanelInfoPlayerTests()
    {
        var root = new SceneObject(_world.Host.Runtime, "HUD");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        _panel = PanelInfoPlayer.Create(_world.Host.Runtime, root.Transform);
        // The rows hold running totals, so a level's span is the next row minus its own: level 4
        // spans 3500 - 1000 = 2500. Level 6 has no row after it and so no span.
        _world.Data.expDatas.Clear();
        _world.Data.expDatas[4] = new LeveUpData { level = 4, expRequire = 1000 };
        _world.Data.expDatas[5] = new LeveUpData { level = 5, expRequire = 3500 };
        _world.Data.expDatas[6] = new LeveUpData { level = 6, expRequire = 3500 };
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _world.Dispose();
    }

    /// <summary>
    /// At 1750 total, level 4 has 1750 - 1000 = 750 of 2500, which is 30.00%. The dot groups
    /// thousands and also marks decimals; de-DE would write "30,00", so the format cannot come from
    /// the current culture.
    /// </summary>
    [Theory]
    [InlineData("vi-VN", 4, 1750, "Exp: 750 / 2.500 (30.00%)", "Lv: 4", 0.3f)]
    [InlineData("de-DE", 4, 1750, "Exp: 750 / 2.500 (30.00%)", "Lv: 4", 0.3f)]
    [InlineData("de-DE", 4, 1_000, "Exp: 0 / 2.500 (0.00%)", "Lv: 4", 0f)]
    // Two rows at the same total: an empty span reads 0.00% and an empty bar.
    [InlineData("vi-VN", 5, 3500, "Exp: 0 / 0 (0.00%)", "Lv: 5", 0f)]
    public void The_experience_inside_the_level_reads_with_dots_and_two_decimals(string culture, int level, long exp, string text, string levelText, float fill)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        var me = _world.Game.characterInfo;
        (me.levelCharacter, me.currentExp, me.name) = (level, exp, "An");
        _panel.LoadName();
        Assert.Equal((text, levelText, "An"), (_panel.textExp!.Text, _panel.textLevel!.Text, _panel.textName!.Text));
        Assert.Equal(fill, _panel.expBar!.fill!.FillAmount, 3);
    }

    [Fact]
    public void A_level_without_its_next_row_changes_nothing_of_the_bar()
    {
        var me = _world.Game.characterInfo;
        (me.levelCharacter, me.currentExp) = (4, 1750);
        _panel.Update_EXPbar_User();
        (me.levelCharacter, me.currentExp) = (6, 9000);
        // Level 6 has its own row but no level 7, and level 70 has neither. In both cases the
        // update must leave text, level label and fill as level 4 left them.
        _panel.Update_EXPbar_User();
        me.levelCharacter = 70;
        _panel.Update_EXPbar_User();
        Assert.Equal(("Exp: 750 / 2.500 (30.00%)", "Lv: 4"), (_panel.textExp!.Text, _panel.textLevel!.Text));
        Assert.Equal(0.3f, _panel.expBar!.fill!.FillAmount, 3);
    }

    /// <summary>
    /// The fill is clamped to 0..1 while the number is shown unclamped: 5000 of 1000 fills the bar
    /// but reads "5.000", and -20 empties it but reads "-20". A maximum of 0 gives an empty bar.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, 0.5f, "500")]
    [InlineData(1_234_567, 0, 0f, "1.234.567")]
    [InlineData(5000, 1000, 1f, "5.000")]
    [InlineData(-20, 1000, 0f, "-20")]
    public void The_bars_show_their_share_and_number_and_a_bad_maximum_never_divides(long current, long maximum, float fill, string text)
    {
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        _panel.Update_HPbar_User(current, maximum);
        _panel.Update_Manabar_User(current, maximum);
        Assert.Equal((fill, text), (_panel.hpBar!.FillAmount, _panel.hpText!.Text));
        Assert.Equal((fill, text), (_panel.manaBar!.FillAmount, _panel.manaText!.Text));
    }
}
