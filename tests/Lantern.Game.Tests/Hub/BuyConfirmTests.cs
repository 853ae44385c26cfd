/*
 * Drives the hub's purchase popup through a HubRig: each test opens it with ActivePopXacNhanMua,
 * optionally binds an action with AddCallBackBtnConfirmMua, then clicks or presses Enter and reads
 * the popup's labels and active flag. The action is bound after the show it belongs to, so both
 * calls are repeated for each purchase. xUnit builds a new instance per test case, so no popup
 * state carries over between cases.
 */
using Lantern.Engine.Input;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Hub;

/// <summary>The hub's buy confirmation: what it shows, which action its confirm runs, and Enter.</summary>
public sealed class BuyConfirmTests : IDisposable
{
    private readonly HubRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PopupXacNhanMuaDo Popup => _rig.Hub.popMua;

    [Theory]
    [InlineData(3, 1500L, 1, "Số Lượng 3", "4.500")]
    [InlineData(9999, 2_000_000L, 2, "Số Lượng 9.999", "19.998.000.000")]
    [InlineData(0, 700L, 3, "Số Lượng 1", "700")]
    [InlineData(2, 10L, 4, "Số Lượng 2", "20")]
    public void It_shows_the_quantity_the_64_bit_total_and_the_currency_coin(int max, long unit, int coin, string quantity, string price)
    {
        // The total is passed in ready-made, with a maximum of 0 counted as one piece: unit 700
        // and max 0 give 700 and "Số Lượng 1". The 9999 row gives 19,998,000,000, which no 32-bit
        // integer can hold.
        _rig.Hub.ActivePopXacNhanMua("<#FF0000>Kiếm", 51, coin, unit * Math.Max(max, 1), max, 1, false);

        Assert.True(Popup.Object.ActiveSelf);
        Assert.Equal(quantity, Popup._valueItem!.Text);
        Assert.Equal(price, Popup._priceItem!.Text);
        // The popup's text carries one more "<" than the name that was passed in, so the colour
        // tag does not come through unchanged.
        Assert.Equal("<<#FF0000>Kiếm", Popup._nameItem!.Text);
        Assert.Equal([coin == 1, coin == 2, coin == 3], new[] { Popup._coinSilver!, Popup._coinGold!, Popup._coinGuild! }.Select(c => c.ActiveSelf));
        // The last argument picks the icon's height: false puts it at 28 here, true at 80 in the
        // next test.
        Assert.Equal(28, Popup._iconItem!.Transform.LocalPosition.Y);
        Assert.Equal(-109, Popup._valueItem.Transform.LocalPosition.Y);
        // The line stands inside the popup's box and inside every mask above it, where it can be seen.
        _rig.Host.Step();
        var line = Popup._valueItem.RectTransform.ScreenRect;
        // Climbs from the label towards the popup and compares only with masks and the object
        // named "Box"; half a unit of slack absorbs rounding.
        for (var t = Popup._valueItem.Transform; t is not null && t != Popup.Transform; t = t.Parent)
        {
            if (t.Object.GetComponent<Lantern.Engine.UI.RectMask>() is null && t.Object.Name != "Box") continue;
            var clip = t.Object.GetComponent<Lantern.Engine.UI.RectTransform>()!.ScreenRect;
            Assert.True(line.Height > 0 && line.Y >= clip.Y - 0.5f && line.Y + line.Height <= clip.Y + clip.Height + 0.5f, $"quantity at {line} in {t.Object.Name} at {clip}");
        }
    }

    [Fact]
    public void Only_the_last_action_runs_once_and_the_popup_closes()
    {
        var runs = new List<string>();
        _rig.Hub.ActivePopXacNhanMua("Bình Máu", 51, 1, 100, 1, 1, true);
        _rig.Hub.AddCallBackBtnConfirmMua(() => runs.Add("first"));
        // The second show comes before any answer, so the action bound to the first must be
        // dropped rather than run alongside the new one.
        _rig.Hub.ActivePopXacNhanMua("Bình Máu", 51, 1, 100, 1, 1, true);
        _rig.Hub.AddCallBackBtnConfirmMua(() => runs.Add("second"));
        Assert.Equal(80, Popup._iconItem!.Transform.LocalPosition.Y);

        _rig.Click(Popup._btnConfirm!);

        Assert.Equal(["second"], runs);
        Assert.False(Popup.Object.ActiveSelf);
    }

    [Fact]
    public void Enter_confirms_only_while_it_is_shown_and_close_runs_nothing()
    {
        var runs = 0;
        _rig.Hub.ActivePopXacNhanMua("Bình Máu", 51, 1, 100, 1, 1, false);
        _rig.Hub.AddCallBackBtnConfirmMua(() => runs++);
        _rig.Click(Popup._btnClose[0]);
        Assert.False(Popup.Object.ActiveSelf);
        // The action was bound but never run, so an Enter that still reached the closed popup
        // would raise the count.
        _rig.PressKey(Key.Enter);
        Assert.Equal(0, runs);

        _rig.Hub.ActivePopXacNhanMua("Bình Máu", 51, 1, 100, 1, 1, false);
        _rig.PressKey(Key.Enter);
        Assert.Equal(1, runs);
        Assert.False(Popup.Object.ActiveSelf);

        _rig.Hub.ActivePopXacNhanMua("Bình Máu", 51, 1, 100, 1, 1, false);
        _rig.Hub.CloseAllPopLog();
        Assert.False(Popup.Object.ActiveSelf);
    }
}
