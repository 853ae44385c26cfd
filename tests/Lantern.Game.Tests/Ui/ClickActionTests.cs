using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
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

    [Fact]
    public void The_main_cameras_world_raycaster_finds_the_clickable_object_by_the_trigger_box_of_its_sprite()
    {
        using var ui = new UiFixture();
        var camera = new SceneObject(ui.Host.Runtime, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<CameraComponent>().OrthographicSize = 3.6f; // 150 window pixels per unit at 1080 lines
        var raycaster = camera.AddComponent<WorldClickRaycaster>();
        var npc = new SceneObject(ui.Host.Runtime, "Npc");
        npc.Position = new Vector3(2, 0, 0);
        var texture = new Texture("npc", 100, 200, new byte[100 * 200 * 4]);
        npc.AddComponent<SpriteComponent>().Sprite = new Sprite("npc", texture, new RectInt(0, 0, 100, 200), new Vector2(0.5f, 0));
        var action = npc.AddComponent<ClickAction>();
        var clicks = 0;
        action.call.AddListener(() => clicks++);
        ui.Host.Step();

        var box = npc.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector2(1, 2), box.Size);
        Assert.Same(raycaster, action.physics2DRaycaster);
        var onNpc = new Vector2(960 + 2 * 150, 540 - 1.8f * 150); // world (2, 1.8): inside the sprite, above its feet
        var beside = new Vector2(960 + 2.7f * 150, 540 - 1 * 150);
        Assert.Same(npc, raycaster.Raycast(onNpc));
        ui.Click(onNpc);
        Assert.Equal(1, clicks);
        ui.Click(beside);
        Assert.Equal(1, clicks);
    }
}
