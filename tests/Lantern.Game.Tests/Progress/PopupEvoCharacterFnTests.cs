/*
 * Follows the popup through a failed rank-up on a HUD rig whose clock the test steps. The test
 * calls the end of each effect stage itself, so no animation has to play. The mark's slide and the
 * closing delay do run on the rig's clock.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Tests.Progress;

/// <summary>The second rank-up result popup, carried without being opened: its stages, the failure mark and the reset.</summary>
public sealed class PopupEvoCharacterFnTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_failure_raises_the_mark_into_place_and_five_seconds_after_the_last_stage_the_popup_resets_and_hides()
    {
        var root = UiBuild.Node(_rig.Runtime, "PopupEvoCharacterFn", _rig.Hud.CanvasButtonActive, Vector2.Zero, new Vector2(800, 600));
        // Kept off while the popup is added and its fields are filled, so that they are set before
        // it is first switched on.
        root.Object.SetActive(false);
        var popup = root.Object.AddComponent<PopupEvoCharacterFn>();
        SkeletonGraphic Effect(string name) => UiBuild.Node(_rig.Runtime, name, root.Transform, Vector2.Zero, new Vector2(400, 400)).Object.AddComponent<SkeletonGraphic>();
        (popup._fx, popup._fx1, popup._fx2) = (Effect("Fx"), Effect("Fx1"), Effect("Fx2"));
        popup._fail = UiBuild.Node(_rig.Runtime, "Fail", root.Transform, Vector2.Zero, new Vector2(200, 80)).Object.AddComponent<Image>();
        root.Object.SetActive(true);
        _rig.Step();
        Assert.False(popup._fail.Object.ActiveSelf);

        popup.UpFail();
        Assert.Equal((true, false, false), (popup._fx.Object.ActiveSelf, popup._fx1.Object.ActiveSelf, popup._fx2.Object.ActiveSelf));
        popup.FirstEffectDone();
        Assert.True(popup._fx1.Object.ActiveSelf);
        popup.SecondEffectDone();
        Assert.Equal((false, false, true), (popup._fx.Object.ActiveSelf, popup._fx1.Object.ActiveSelf, popup._fx2.Object.ActiveSelf));
        var rect = popup._fail.GetComponent<RectTransform>()!;
        // The mark starts viTriY below its resting place and has reached 0 a second later.
        Assert.Equal(-popup.viTriY, rect.AnchoredPosition.Y);
        _rig.StepSeconds(1);
        Assert.Equal(0f, rect.AnchoredPosition.Y);

        // 1 + 3.8 = 4.8 seconds after the last stage, just short of the five; the next step makes
        // it 5.3.
        _rig.StepSeconds(3.8);
        Assert.True(root.Object.ActiveSelf);
        _rig.StepSeconds(0.5);
        Assert.False(root.Object.ActiveSelf);
        // The reset leaves the first effect switched on inside the hidden popup, so the next
        // showing starts from stage one.
        Assert.Equal((true, false, false), (popup._fx.Object.ActiveSelf, popup._fx1.Object.ActiveSelf, popup._fx2.Object.ActiveSelf));
    }
}
