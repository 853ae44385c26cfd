using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Tests.Ui;

/// <summary>World clicks: the object under the main camera's raycaster runs its action on a click, and only then.</summary>
public class ClickActionTests
{
    /// <summary>The world's left half holds the object; the right half is empty ground.</summary>
    private sealed class LeftHalfPicker : Component, IWorldRaycaster
    {
        public SceneObject? Under { get; set; }
        public SceneObject? Raycast(Vector2 screen) => screen.X < 960 ? Under : null;
    }

    [Fact]
    public void A_click_on_the_world_object_runs_its_action_and_a_press_released_elsewhere_or_a_click_beside_it_does_not()
    {
        using var ui = new UiFixture();
        var camera = new SceneObject(ui.Host.Runtime, "Main Camera") { Tag = "MainCamera" };
        var picker = camera.AddComponent<LeftHalfPicker>();
        var npc = new SceneObject(ui.Host.Runtime, "Npc");
        picker.Under = npc;
        var action = npc.AddComponent<ClickAction>();
        var clicks = 0;
        action.call.AddListener(() => clicks++);
        ui.Host.Step();
        Assert.Same(picker, action.physics2DRaycaster);

        var onNpc = new Vector2(300, 540);
        var ground = new Vector2(1500, 540);
        ui.Click(onNpc);
        Assert.Equal(1, clicks);

        ui.Click(ground);
        Assert.Equal(1, clicks);

        ui.MoveTo(onNpc);
        ui.Press(onNpc);
        ui.MoveTo(ground);
        ui.Release(ground);
        Assert.Equal(1, clicks);

        npc.SetActive(false); // a hidden object takes no clicks
        ui.Click(onNpc);
        Assert.Equal(1, clicks);
    }
}
