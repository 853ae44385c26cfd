/*
 * Drives a real pointer click through a headless host to check that ExitButtonService hides the
 * panel it was given. The panel stretches over a canvas, and the button sits in it without a
 * position of its own, so it lies at the screen's centre.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

public class ExitButtonServiceTests
{
    [Fact]
    public void A_click_of_the_bound_button_hides_the_panel()
    {
        using var host = new HeadlessHost();
        var ui = UISystem.Of(host.Runtime);
        ui.Input = host.Input;
        var canvas = new SceneObject(host.Runtime, "Canvas").AddComponent<Canvas>();
        var panel = new SceneObject(host.Runtime, "PanelAutoAttack");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<RectTransform>().Stretch();
        var close = new SceneObject(host.Runtime, "BtnClose");
        close.Transform.SetParent(panel.Transform, false);
        close.AddComponent<Image>();
        var button = close.AddComponent<Button>();
        var service = new ExitButtonService(button, panel);
        // This step lets the canvas settle before any input arrives.
        host.Step();

        // (960, 540) is the centre of the window; press and release each get their own frame.
        host.Input.FeedPointerDown(new Vector2(960, 540));
        host.Step();
        host.Input.FeedPointerUp(new Vector2(960, 540));
        host.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Same(panel, service.parent);
    }
}
