/*
 * Walks an EvoMountFN overlay through its sequence by hand, on a small object tree built in the
 * test. ActiveEvo starts it, UpSuccess or UpFail supplies the outcome, FirstEffectDone and Finish
 * end the two stages, and stepping the rig's time runs down the wait before it hides. Both
 * outcomes take the same path and differ only in whether the beast reaches the bag.
 */
using DataResponePB;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Inventory;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The second beast evolution overlay, carried without being opened: its two stages and their outcome.</summary>
public sealed class EvoMountFNTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_arms_only_after_both_stages_a_success_puts_the_new_beast_in_the_bag_and_the_overlay_hides_after_ten_seconds(bool success)
    {
        var root = new SceneObject(_rig.Runtime, "EvoMountFN");
        root.Transform.SetParent(_rig.Hud.CanvasButtonActive, keepWorldPosition: false);
        root.AddComponent<RectTransform>();
        var overlay = root.AddComponent<EvoMountFN>();
        overlay._btnPanel = Lantern.Game.Ui.UiBuild.Button(_rig.Runtime, "BtnPanel", root.Transform, default, "");
        overlay._txtClosePop = new SceneObject(_rig.Runtime, "TxtClosePop");
        overlay._txtClosePop.Transform.SetParent(root.Transform, keepWorldPosition: false);
        SkeletonGraphic Effect(string name)
        {
            var o = new SceneObject(_rig.Runtime, name);
            o.Transform.SetParent(root.Transform, keepWorldPosition: false);
            o.AddComponent<RectTransform>();
            return o.AddComponent<SkeletonGraphic>();
        }
        (overlay._fx, overlay._fx1) = (Effect("Fx"), Effect("Fx1"));
        // Starts hidden, so the overlay being active later is the work of ActiveEvo and what
        // follows.
        root.SetActive(false);
        // Emptied so that beast 44 can only come from UpSuccess.
        _rig.Game.myBag.listThanThu.Clear();

        overlay.ActiveEvo(1, 5, 2, 1);
        _rig.Step();
        Assert.False(overlay._btnPanel.Interactable);
        Assert.False(overlay._txtClosePop.ActiveSelf);
        if (success) overlay.UpSuccess(new ThanThuPB { Id = 44, idThanThu = 2 });
        else overlay.UpFail();
        Assert.True(overlay._fx.Object.ActiveSelf);
        // The stage ends are called directly, so the test does not depend on the length of an
        // animation.
        overlay.FirstEffectDone();
        overlay.FirstEffectDone(); // a second completion of the first stage changes nothing
        Assert.True(overlay._fx1.Object.ActiveSelf);
        Assert.False(overlay._btnPanel.Interactable);
        overlay.Finish();
        Assert.True(overlay._btnPanel.Interactable && overlay._txtClosePop.ActiveSelf);
        Assert.Equal(success, _rig.Game.myBag.listThanThu.ContainsKey(44));
        // The two steps bracket the ten seconds: still shown after 9.5, hidden by 10.5.
        _rig.StepSeconds(9.5);
        Assert.True(root.ActiveSelf);
        _rig.StepSeconds(1);
        Assert.False(root.ActiveSelf);
    }
}
