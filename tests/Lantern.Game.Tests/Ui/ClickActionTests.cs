/*
 * Checks that ClickAction runs its listeners for a click on its own world object and for no other
 * pointer movement. The first test replaces the camera's raycaster with a simple picker; the later
 * ones use WorldClickRaycaster with a sprite, so window points have to be converted to world
 * positions. Further tests cover who dispatches the pointer events: a scene without a canvas, one
 * with its own event system object, and one where a canvas lies over the figure. Objects are built
 * first and the host stepped before clicking, because the components finish their set-up during
 * that step.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>World clicks: the object under the main camera's raycaster runs its action on a click, and only then.</summary>
public class ClickActionTests
{
    /// <summary>The world's left half holds the object; the right half is empty ground.</summary>
    private sealed class LeftHalfPicker : Component, IWorldRaycaster
    {
        public SceneObject? Under { get; set; }
        /// <summary>
        /// The window is 1920 pixels wide, so 960 is its middle. The picker ignores whether the
        /// object is active.
        /// </summary>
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
        // ClickAction looks up the main camera's raycaster by itself; the test never assigns
        // physics2DRaycaster, so the next line proves the lookup.
        ui.Host.Step();
        Assert.Same(picker, action.physics2DRaycaster);

        var onNpc = new Vector2(300, 540);
        var ground = new Vector2(1500, 540);
        ui.Click(onNpc);
        Assert.Equal(1, clicks);

        ui.Click(ground);
        Assert.Equal(1, clicks);

        // Pressed on the object but released over empty ground: a click needs both on the same
        // object.
        ui.MoveTo(onNpc);
        ui.Press(onNpc);
        ui.MoveTo(ground);
        ui.Release(ground);
        Assert.Equal(1, clicks);

        // The picker still returns the hidden object, so the click must be refused after the
        // raycast.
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
        // With the pivot at the bottom centre, the sprite's feet stand at (2, 0) and it covers x
        // 1.5 to 2.5 and y 0 to 2.
        npc.Position = new Vector3(2, 0, 0);
        var texture = new Texture("npc", 100, 200, new byte[100 * 200 * 4]);
        npc.AddComponent<SpriteComponent>().Sprite = new Sprite("npc", texture, new RectInt(0, 0, 100, 200), new Vector2(0.5f, 0));
        var action = npc.AddComponent<ClickAction>();
        var clicks = 0;
        action.call.AddListener(() => clicks++);
        ui.Host.Step();

        // The test adds no collider of its own; the box has to come from the set-up of the
        // clickable object, sized to the sprite: 100 × 200 pixels make 1 × 2 units.
        var box = npc.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector2(1, 2), box.Size);
        Assert.Same(raycaster, action.physics2DRaycaster);
        // Window y runs downwards, so height is subtracted from the centre line: this point is
        // (1260, 270).
        var onNpc = new Vector2(960 + 2 * 150, 540 - 1.8f * 150); // world (2, 1.8): inside the sprite, above its feet
        // World x 2.7 is 0.2 units past the sprite's right edge at 2.5.
        var beside = new Vector2(960 + 2.7f * 150, 540 - 1 * 150);
        Assert.Same(npc, raycaster.Raycast(onNpc));
        ui.Click(onNpc);
        Assert.Equal(1, clicks);
        ui.Click(beside);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// A camera with the world raycaster (150 window pixels per unit) and a clickable 1 × 2 figure standing at x = 2,
    /// in the host's runtime; the object's action counts its calls.
    /// </summary>
    private sealed class ClickableFigure
    {
        public static readonly Vector2 OnFigure = new(960 + 2 * 150, 540 - 1.8f * 150); // world (2, 1.8)
        public static readonly Vector2 Beside = new(960 + 2.7f * 150, 540 - 1 * 150);    // world (2.7, 1)

        public ClickableFigure(HeadlessHost host, string name = "Npc")
        {
            // Only the first figure in a host makes the camera. A second one shares it, so there
            // is a single main camera to be found by tag.
            if (host.Runtime.FindWithTag("MainCamera") is null)
            {
                var camera = new SceneObject(host.Runtime, "Main Camera") { Tag = "MainCamera" };
                camera.AddComponent<CameraComponent>().OrthographicSize = 3.6f;
                camera.AddComponent<WorldClickRaycaster>();
            }
            Figure = new SceneObject(host.Runtime, name) { Position = new Vector3(2, 0, 0) };
            var texture = new Texture(name, 100, 200, new byte[100 * 200 * 4]);
            Figure.AddComponent<SpriteComponent>().Sprite = new Sprite(name, texture, new RectInt(0, 0, 100, 200), new Vector2(0.5f, 0));
            Action = Figure.AddComponent<ClickAction>();
            Action.call.AddListener(() => Clicks++);
        }

        public SceneObject Figure { get; }
        public ClickAction Action { get; }
        public int Clicks { get; private set; }
    }

    private static List<PointerDispatcher> Dispatchers(HeadlessHost host)
    {
        var all = new List<PointerDispatcher>();
        host.Runtime.FindAll(all);
        return all;
    }

    [Fact]
    public void In_a_world_only_scene_the_click_action_sets_up_the_pointer_dispatch_once_and_a_click_on_the_object_runs_its_action_once()
    {
        using var host = new HeadlessHost();
        // There is no UiFixture here to connect the input, so the UI system is given the host's
        // input by hand before any click.
        UISystem.Of(host.Runtime).Input = host.Input;
        var npc = new ClickableFigure(host);
        Assert.Null(host.Runtime.FindObject("EventSystem")); // no canvas: nothing dispatches yet
        host.Step();

        var eventSystem = host.Runtime.FindObject("EventSystem");
        Assert.NotNull(eventSystem);
        // Assert.Single fails unless there is exactly one dispatcher, then returns it, so this
        // checks both the count and the object that carries it.
        Assert.Same(eventSystem, Assert.Single(Dispatchers(host)).Object);

        UiFixture.Click(host, ClickableFigure.OnFigure);
        Assert.Equal(1, npc.Clicks);
        UiFixture.Click(host, ClickableFigure.Beside);
        Assert.Equal(1, npc.Clicks);

        var second = new ClickableFigure(host, "Gate");
        // Moved to the left so the two figures do not overlap; its middle is then at window point
        // (660, 390).
        second.Figure.Position = new Vector3(-2, 0, 0);
        host.Step();
        Assert.Same(eventSystem, Assert.Single(Dispatchers(host)).Object); // the second one adds nothing
        UiFixture.Click(host, new Vector2(960 - 2 * 150, 540 - 150));
        // Each figure has one click: the click on the second did not reach the first.
        Assert.Equal((1, 1), (npc.Clicks, second.Clicks));
    }

    [Fact]
    public void An_existing_event_system_object_without_a_dispatcher_gets_one_and_a_second_dispatcher_never_delivers_a_click_twice()
    {
        using var host = new HeadlessHost();
        UISystem.Of(host.Runtime).Input = host.Input;
        var placed = new SceneObject(host.Runtime, "EventSystem"); // as a scene's template might place it
        var npc = new ClickableFigure(host);
        host.Step();
        // The dispatcher is attached to the object already in the scene, not to a new one of the
        // same name.
        Assert.Same(placed, Assert.Single(Dispatchers(host)).Object);
        UiFixture.Click(host, ClickableFigure.OnFigure);
        Assert.Equal(1, npc.Clicks);

        new SceneObject(host.Runtime, "Canvas").AddComponent<Canvas>(); // the UI's own, kept across loads
        host.Step();
        // The canvas brings its own dispatcher, so two now listen to the same input.
        Assert.Equal(2, Dispatchers(host).Count);
        UiFixture.Click(host, ClickableFigure.OnFigure);
        // The count goes from 1 to 2. Had both dispatchers delivered the click, it would be 3.
        Assert.Equal(2, npc.Clicks);
    }

    [Fact]
    public void With_a_canvas_over_the_object_the_canvas_takes_the_click_and_the_object_still_takes_clicks_beside_the_panel()
    {
        using var ui = new UiFixture();
        var npc = new ClickableFigure(ui.Host);
        // A panel over the figure's head, 60 × 60 window pixels around the point clicked.
        var panel = ui.Add("Panel", new Vector2(ClickableFigure.OnFigure.X - 960, 540 - ClickableFigure.OnFigure.Y), new Vector2(60, 60));
        panel.Object.AddComponent<Image>();
        var button = panel.Object.AddComponent<Button>();
        var buttonClicks = 0;
        button.OnClick.AddListener(() => buttonClicks++);
        ui.Host.Step();
        // Canvas and clickable object end up sharing one dispatcher, which lets the panel take
        // precedence over the world behind it.
        Assert.Same(ui.Host.Runtime.FindObject("EventSystem"), Assert.Single(Dispatchers(ui.Host)).Object);

        // This point lies on both the panel and the figure; only the button may count it.
        ui.Click(ClickableFigure.OnFigure);
        Assert.Equal((1, 0), (buttonClicks, npc.Clicks));

        // Window y is 465, well below the panel, which spans 240 to 300, yet world height 0.5 is
        // still inside the figure.
        ui.Click(new Vector2(960 + 2 * 150, 540 - 0.5f * 150)); // the figure's legs, below the panel
        Assert.Equal((1, 1), (buttonClicks, npc.Clicks));
    }
}
