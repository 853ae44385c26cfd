/*
 * Sends clicks, drags, wheel turns and selection through the UI and checks who receives them and
 * in what order. Input is fed to the host, the UI system finds the topmost target under the
 * pointer, and handlers on that object or its ancestors are called; where no UI is hit, a world
 * raycaster may name a scene object instead. Recorder and the counters keep what arrived so that
 * tests can compare it. The tests also cover button listeners, keyboard-style navigation, canvas
 * order and what survives a scene load.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Notes the name of each pointer event in arrival order, so one list comparison checks both
    /// which events came and their sequence.
    /// </summary>
    private sealed class Recorder : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    private static readonly Vector2 Centre = new(960, 540);
    /// <summary>
    /// Outside the centred widgets of the tests that use it; the largest, 400 wide, begins at x =
    /// 760.
    /// </summary>
    private static readonly Vector2 Away = new(100, 100);

    [Fact]
    public void The_topmost_raycast_target_takes_the_pointer_and_the_press_keeps_it_until_release()
    {
        using var ui = new UiScene();
        var below = ui.AddWidget<Image>("Below", Vector2.Zero, new Vector2(400, 400));
        var belowEvents = below.Object.AddComponent<Recorder>();
        var top = ui.AddWidget<Image>("Top", Vector2.Zero, new Vector2(100, 100));
        var events = top.Object.AddComponent<Recorder>();
        // Added last, so it lies over "Top", but with RaycastTarget off the pointer passes through
        // it.
        var decoration = ui.AddWidget<Image>("Glow", Vector2.Zero, new Vector2(100, 100));
        decoration.RaycastTarget = false;
        ui.Host.Step();

        Assert.Same(top, ui.System.Raycast(Centre));
        ui.MoveTo(Centre);
        ui.Press(Centre);
        ui.MoveTo(Centre + new Vector2(5, 0)); // under the threshold: no drag
        ui.Release(Centre);
        Assert.Equal(["enter", "down", "up", "click"], events.Events);
        Assert.Empty(belowEvents.Events); // a sibling below is not an ancestor of the hit

        // The pointer is still over the widget from the first click, so this press brings no
        // second enter.
        events.Events.Clear();
        ui.Press(Centre);
        ui.MoveTo(Away); // out of the button: it keeps the press, exit still arrives
        ui.Release(Away);
        // One long move yields begin and drag before the exit, and the release gives up before
        // end. No click follows, since the release is elsewhere.
        Assert.Equal(["down", "begin", "drag", "exit", "up", "end"], events.Events);
    }

    [Fact]
    public void A_press_dragged_out_and_released_gives_no_click()
    {
        using var ui = new UiScene();
        var button = ui.AddWidget<Button>("Button", Vector2.Zero, new Vector2(200, 80));
        button.Object.AddComponent<Image>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        // A click needs the press and the release on the same button. The two halves are tried
        // separately first, and a full click afterwards proves that the button does respond.
        ui.Press(Centre);
        Assert.True(button.IsPressed);
        ui.MoveTo(Away);
        ui.Release(Away);
        Assert.Equal(0, clicks);

        ui.Press(Away); // pressed elsewhere, released over the button
        ui.MoveTo(Centre);
        ui.Release(Centre);
        Assert.Equal(0, clicks);

        ui.Click(Centre);
        Assert.Equal(1, clicks);

        // A button that is not interactable ignores the click and reports the Disabled state.
        button.Interactable = false;
        ui.Click(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_ends_the_child_buttons_press()
    {
        using var ui = new UiScene();
        var list = ui.AddWidget<Image>("List", Vector2.Zero, new Vector2(400, 400));
        // The list handles drags and the button inside it does not, so a drag begun on the button
        // goes up to the list.
        var drags = list.Object.AddComponent<Recorder>();
        var button = ui.AddWidget<Button>("Row", Vector2.Zero, new Vector2(200, 80), list.Object);
        button.Object.AddComponent<Image>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Press(Centre);
        // 30 units is past the drag threshold, which a move of 5 is not. The list takes over, and
        // the button loses its press at once.
        ui.MoveTo(Centre + new Vector2(0, 30));
        Assert.False(button.IsPressed);
        // Coming back over the button does not restore the press, so the release there is no
        // click.
        ui.MoveTo(Centre);
        ui.Release(Centre);
        Assert.Equal(0, clicks);
        // There is one drag for each of the two moves. Other pointer events that reach the list
        // are filtered out.
        Assert.Equal(["begin", "drag", "drag", "end"], drags.Events.Where(e => e is "begin" or "drag" or "end"));
    }

    [Fact]
    public void Build_listeners_survive_remove_all_and_follow_a_cloned_template()
    {
        using var ui = new UiScene();
        var button = ui.AddWidget<Button>("Ok", Vector2.Zero, new Vector2(200, 80));
        var counter = button.Object.AddComponent<ClickCounter>();
        button.OnClick.AddBuildListener(counter.Count);
        var runtime = 0;
        button.OnClick.AddListener(() => runtime++);

        // Drops the run-time listener but keeps the build listener, so the press moves the counter
        // and leaves runtime at 0.
        button.OnClick.RemoveAllListeners();
        button.Press();
        Assert.Equal((1, 0), (counter.Clicks, runtime));

        // Gives the original a run-time listener again before cloning, so that runtime staying at
        // 0 shows the copy did not take it along.
        button.OnClick.AddListener(() => runtime++);
        var copy = ui.Host.Runtime.Instantiate(button.Object, ui.Root.Transform);
        copy.GetComponent<Button>()!.Press();
        // The copy's counter started from the original's count; only it moved, and the run-time listener stayed behind.
        Assert.Equal((1, 2, 0), (counter.Clicks, copy.GetComponent<ClickCounter>()!.Clicks, runtime));
    }

    [Fact]
    public void Listeners_may_rebind_the_event_while_it_runs_and_a_failing_one_does_not_stop_the_rest()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        // The first Invoke works through the listeners present when it began: "a" runs, the broken
        // one throws and is passed over, and "b" still runs although it has been removed. "c"
        // waits for the second Invoke, where it is the sole listener. Had "c" joined the first
        // round, it would appear twice.
        e.AddListener(() => { calls.Add("a"); e.RemoveAllListeners(); e.AddListener(() => calls.Add("c")); });
        e.AddListener(() => throw new InvalidOperationException("broken"));
        e.AddListener(() => calls.Add("b"));
        e.Invoke();
        e.Invoke();
        Assert.Equal(["a", "b", "c"], calls);
    }

    [Fact]
    public void Automatic_and_explicit_navigation_find_the_neighbours()
    {
        using var ui = new UiScene();
        Button Make(string name, Vector2 at)
        {
            var b = ui.AddWidget<Image>(name, at, new Vector2(100, 50)).Object.AddComponent<Button>();
            return b;
        }
        // Positive Y is up, so "Above" lies over the middle button and nothing lies below it.
        var left = Make("Left", new Vector2(-300, 0));
        var right = Make("Right", new Vector2(300, 0));
        var above = Make("Above", new Vector2(0, 300));
        var middle = Make("Middle", Vector2.Zero);
        ui.Host.Step();

        Assert.Same(right, middle.FindSelectableOnRight());
        Assert.Same(left, middle.FindSelectableOnLeft());
        Assert.Same(above, middle.FindSelectableOnUp());
        Assert.Null(middle.FindSelectableOnDown());

        // Right is linked to the left-hand button on purpose, a result that positions could not
        // give. Directions without a link yield null in this mode, even where a neighbour exists.
        middle.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnRight = left };
        Assert.Same(left, middle.FindSelectableOnRight());
        Assert.Null(middle.FindSelectableOnUp());

        // Clicking a button selects its object, and clicking empty space clears the selection.
        ui.Click(ui.ScreenOf(right.RectTransform));
        Assert.Same(right.Object, ui.System.Selected);
        ui.Click(new Vector2(5, 5)); // nothing there
        Assert.Null(ui.System.Selected);
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_draws_above_and_takes_the_pointer_and_hidden_ones_take_nothing()
    {
        using var ui = new UiScene();
        var popupCanvas = new SceneObject(ui.Host.Runtime, "Popup").AddComponent<Canvas>();
        // The dialog's canvas must win by its sort order, as "Hud" is added later and covers the
        // same spot.
        popupCanvas.SortOrder = 5;
        var popup = ui.AddWidget<Image>("Dialog", Vector2.Zero, new Vector2(300, 300), popupCanvas.Object);
        var under = ui.AddWidget<Image>("Hud", Vector2.Zero, new Vector2(600, 600));
        ui.Host.Step();

        Assert.Same(popup, ui.System.Raycast(Centre));
        // The widths 300 and 600 identify the two images. They must stay different, because
        // ToDictionary throws on a duplicate key.
        var layers = ui.Drawn.ToDictionary(d => d.Size.X, d => d.SortingLayer);
        Assert.True(layers[300] > layers[600]);

        // Raycast sees the hidden canvas without a step in between.
        popupCanvas.Object.SetActive(false);
        Assert.Same(under, ui.System.Raycast(Centre));
        // Under the active root the dialog is visible again, so it now loses to the HUD by sibling
        // order and not by being hidden.
        popup.Transform.SetParent(ui.Root.Transform, false);
        popup.Transform.SetAsFirstSibling(); // now behind the HUD image of the same canvas
        ui.Host.Step();
        Assert.Same(under, ui.System.Raycast(Centre));
    }

    [Fact]
    public void The_ui_keeps_working_across_a_scene_load()
    {
        using var ui = new UiScene();
        var clicks = 0;
        ui.Host.Runtime.Scenes.Register("GamePlay", 1, _ =>
        {
            // The new scene builds its own canvas, because the root made by UiScene is destroyed
            // by the load. The click below then shows that the UI system serves the new canvas.
            var canvas = new SceneObject(ui.Host.Runtime, "Canvas").AddComponent<Canvas>();
            var o = new SceneObject(ui.Host.Runtime, "Btn");
            o.Transform.SetParent(canvas.Transform, false);
            o.AddComponent<Image>();
            o.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        });
        ui.Host.Runtime.Scenes.Load("GamePlay");
        ui.Host.Step();
        ui.Host.Step();
        Assert.False(ui.Root.Exists());
        ui.Click(Centre);
        Assert.Equal(1, clicks);
    }

    private sealed class WorldPicker : Component, IWorldRaycaster
    {
        public SceneObject? Under { get; set; }
        /// <summary>
        /// Stands in for a camera pick: left of x = 400 it answers with Under, which may be null,
        /// and elsewhere with nothing.
        /// </summary>
        public SceneObject? Raycast(Vector2 screen) => screen.X < 400 ? Under : null;
    }

    [Fact]
    public void Pointers_that_hit_no_ui_reach_the_world_object_under_them()
    {
        using var ui = new UiScene();
        var npc = new SceneObject(ui.Host.Runtime, "Npc");
        var events = npc.AddComponent<Recorder>();
        new SceneObject(ui.Host.Runtime, "Main Camera").AddComponent<WorldPicker>().Under = npc;
        var hud = ui.AddWidget<Image>("Hud", new Vector2(-860, 0), new Vector2(200, 200)); // covers x 0..200 on screen
        ui.Host.Step();

        // x = 300 is right of the HUD's edge at 200 and left of the picker's limit at 400, so the
        // world object gets the click.
        ui.Click(new Vector2(300, 540));
        Assert.Equal(["enter", "down", "up", "click"], events.Events);
        events.Events.Clear();
        ui.Click(new Vector2(100, 540)); // the HUD is above the world
        // Moving onto the HUD takes the pointer away from the world object, which hears the exit
        // and nothing of the click.
        Assert.Equal(["exit"], events.Events);
        // A world object under the pointer does not count as UI.
        Assert.False(ui.System.IsPointerOverUI(new Vector2(300, 540)));
    }

    private sealed class ScrollCounter : Component, IScrollHandler
    {
        public int Notches { get; private set; }
        /// <summary>
        /// Adds up the wheel movement, so a turn delivered twice would show as 2.
        /// </summary>
        public void OnScroll(PointerEventData e) => Notches += (int)e.Delta.Y;
    }

    [Fact]
    public void A_second_pointer_dispatcher_changes_nothing_the_events_of_a_frame_arrive_once()
    {
        using var ui = new UiScene();
        var own = ui.System.EnsureEventSystem();
        Assert.Same(own, ui.System.EnsureEventSystem());
        var placed = new SceneObject(ui.Host.Runtime, "Placed");
        // With two dispatchers in the scene, double handling would repeat the names in the list
        // and double the notches.
        placed.AddComponent<PointerDispatcher>();
        var panel = ui.AddWidget<Image>("Panel", Vector2.Zero, new Vector2(200, 200));
        var scrolls = panel.Object.AddComponent<ScrollCounter>();
        var events = panel.Object.AddComponent<Recorder>();
        ui.Host.Step();

        ui.Click(Centre);
        // The pointer still rests on the panel after the click, so the wheel turn goes there.
        ui.Host.Input.FeedWheel(1);
        ui.Host.Step();
        Assert.Equal(["enter", "down", "up", "click"], events.Events);
        Assert.Equal(1, scrolls.Notches);
    }

    [Fact]
    public void Without_a_canvas_the_event_system_is_made_on_request_kept_across_loads_and_world_objects_take_the_pointer()
    {
        using var host = new Lantern.Engine.Hosting.HeadlessHost();
        var system = UISystem.Of(host.Runtime);
        // No UiScene sets things up here, so the test connects the host's input to the UI system
        // itself.
        system.Input = host.Input;
        var npc = new SceneObject(host.Runtime, "Npc");
        var events = npc.AddComponent<Recorder>();
        new SceneObject(host.Runtime, "Main Camera").AddComponent<WorldPicker>().Under = npc;
        host.Step();
        host.Input.FeedPointerDown(new Vector2(300, 540));
        host.Step();
        Assert.Empty(events.Events); // nothing dispatches in a scene without a canvas until asked

        // Ends the unanswered press before a dispatcher exists, so the later one starts with the
        // pointer up.
        host.Input.FeedPointerUp(new Vector2(300, 540));
        host.Step();
        var eventSystem = system.EnsureEventSystem();
        Assert.Equal(UISystem.EventSystemName, eventSystem.Name);
        Assert.NotNull(eventSystem.GetComponent<PointerDispatcher>());
        host.Runtime.Scenes.Register("Empty", 5, _ => { });
        // Loading destroys the scene's ordinary objects, npc among them, while the event system
        // stays alive.
        host.Runtime.Scenes.Load("Empty");
        host.Step();
        Assert.True(eventSystem.Exists());
        Assert.False(npc.Exists());

        var next = new SceneObject(host.Runtime, "Gate");
        var gate = next.AddComponent<Recorder>();
        // The earlier picker belonged to the previous scene, so the new one needs its own to find
        // "Gate".
        new SceneObject(host.Runtime, "Main Camera").AddComponent<WorldPicker>().Under = next;
        // Position, press and release each get a step of their own, so the dispatcher meets them
        // in separate frames.
        host.Input.FeedPointerPosition(new Vector2(300, 540));
        host.Step();
        host.Input.FeedPointerDown(new Vector2(300, 540));
        host.Step();
        host.Input.FeedPointerUp(new Vector2(300, 540));
        host.Step();
        Assert.Single(gate.Events, e => e == "click");
    }

    /// <summary>
    /// Target for a build listener. Its count is copied when the object is cloned, so a copy made
    /// at 1 reads 2 after one press.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int Clicks { get; private set; }
        public void Count() => Clicks++;
    }
}
