/*
 * Checks the death popup through the HUD that opens it: the price on its revival button, the
 * action block it hides, and the requests its two buttons send. Tests open the popup with `Open`,
 * press its buttons directly and read the requests back from the rig's server.
 */
using Lantern.Game.Data;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Hud;

/// <summary>The death popup of the HUD against a recording stand-in (no answers: a lost revival answer): its label, what it hides, one paid revival per tap burst.</summary>
public sealed class DeathPopupTests : IDisposable
{
    private readonly HudRig _rig = new();
    /// <summary>
    /// The price is static and outlives the rig, so it is saved before a test changes it and put
    /// back in `Dispose`.
    /// </summary>
    private readonly int _gold = Config.revivalGold;

    public void Dispose()
    {
        Config.revivalGold = _gold;
        _rig.Dispose();
    }

    private DiePopUp Open()
    {
        _rig.Hud.OpenDiePopup();
        return (DiePopUp)_rig.Hud.Find(HudPanels.diePopUp)!;
    }

    [Fact]
    public void The_popup_shows_the_price_of_the_moment_and_hides_the_action_block_until_it_goes()
    {
        Config.revivalGold = 5;
        var popup = Open();
        // The price changes between two openings, so a label written only at the first one would
        // still read 5.
        Config.revivalGold = 12;
        popup = Open();
        Assert.Equal("Hồi Sinh (12   )", popup.BtnGoRevival!.Caption!.Text);
        // The block is hidden by a zero scale, so the checks read the scale and not `ActiveSelf`.
        Assert.Equal(0f, _rig.Hud.panelActions!.Transform.LocalScale.X);
        Assert.False(_rig.Hud.CanMove());
        _rig.Hud.HidePanelDiePopup();
        Assert.Equal(1f, _rig.Hud.panelActions.Transform.LocalScale.X);
        Assert.Null(_rig.Hud.Find(HudPanels.panelJoystick));
    }

    [Fact]
    public void A_double_tap_on_revival_sends_one_request_and_the_button_takes_taps_again_after_two_seconds()
    {
        var popup = Open();
        _rig.Step();
        popup.BtnGoRevival!.Press();
        popup.BtnGoRevival.Press();
        Assert.Equal(["(2,25)"], _rig.Sent().Where(r => r == "(2,25)"));
        _rig.StepSeconds(DiePopUp.RevivalLock + 0.1);
        popup.BtnGoRevival.Press();
        // `Sent` returns the whole history, so the second accepted tap shows as two entries.
        Assert.Equal(["(2,25)", "(2,25)"], _rig.Sent().Where(r => r == "(2,25)"));
    }

    [Fact]
    public void Going_home_asks_for_the_first_city_and_closes_the_popup()
    {
        var popup = Open();
        _rig.Step();
        popup.BtnGoHome!.Press();
        Assert.False(popup.Object.ActiveSelf);
        Assert.Contains("(2,1)", _rig.Sent());
        Assert.Equal(1f, _rig.Hud.panelActions!.Transform.LocalScale.X);
    }
}
