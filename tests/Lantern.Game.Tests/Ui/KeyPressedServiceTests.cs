/*
 * Tests the two ways a key press reaches a handler: the shared KeyPressedServiceManager, which
 * keeps a slot per key with the latest registration on top, and KeyPressedService, which an owner
 * polls itself. The small handler classes count their calls or merely implement certain key
 * interfaces. Tests leave handlers registered and later add the same class names again, so each
 * one relies on its own HeadlessHost bringing an empty registry.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Input;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>The registry is one static instance: every test that touches it lives in this class, run one at a time.</summary>
public class KeyPressedServiceTests
{
    /// <summary>
    /// Implementing two key interfaces lets a single registration be followed in two slots, and the
    /// counters show which handler ran.
    /// </summary>
    public sealed class EnterAndF1 : IEnterKeyPressed, IF1KeyPressed
    {
        public int Enter, F1;
        public void updateKeyEnterPressed() => Enter++;
        public void updateKeyF1Pressed() => F1++;
    }

    /// <summary>
    /// Shares the Enter slot with EnterAndF1 but not the F1 slot, so it can cover that object for
    /// one key and leave it on top for the other.
    /// </summary>
    public sealed class EnterOnly : IEnterKeyPressed
    {
        public int Enter;
        public void updateKeyEnterPressed() => Enter++;
    }

    /// <summary>
    /// Has no Enter handler; it serves as an object that was never registered and as an owner with
    /// nothing to call.
    /// </summary>
    public sealed class ArrowsOnly : IUpKeyPressed, IDownKeyPressed
    {
        public void updateKeyUpPressed() { }
        public void updateKeyDownPressed() { }
    }

    [Fact]
    public void The_registry_is_created_on_first_use_and_kept_across_scene_loads()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("FirstScene", 0, _ => { });
        host.Runtime.Scenes.Register("GamePlay", 1, _ => { });
        host.Runtime.Scenes.LoadNow("FirstScene");
        var manager = KeyPressedServiceManager.Instance;
        Assert.Equal("_SingleBehaviour_<KeyPressedServiceManager>", manager.Object.Name);
        Assert.False(manager.isPlatformPC());

        // The load is requested here and gets the following step to run in. The manager has to
        // outlive it as the same object, since handlers are registered on that instance.
        host.Runtime.Scenes.Load("GamePlay");
        host.Step();
        Assert.True(manager.Exists());
        Assert.Same(manager, KeyPressedServiceManager.Instance);
    }

    [Fact]
    public void A_class_with_two_key_interfaces_stands_in_both_slots_and_remove_takes_it_out_of_both()
    {
        using var host = new HeadlessHost();
        var manager = KeyPressedServiceManager.Instance;
        var o = new EnterAndF1();
        manager.add(o);
        Assert.Same(o, manager._getIKeyPressed(IKeyCode.ENTER));
        Assert.Same(o, manager._getIKeyPressed(IKeyCode.F1));
        // A slot nobody registered for answers null instead of throwing.
        Assert.Null(manager._getIKeyPressed(IKeyCode.F2));

        manager.remove(o);
        Assert.Null(manager._getIKeyPressed(IKeyCode.ENTER));
        Assert.Null(manager._getIKeyPressed(IKeyCode.F1));
    }

    [Fact]
    public void The_last_registered_class_is_on_top_and_the_earlier_one_returns_when_it_leaves()
    {
        using var host = new HeadlessHost();
        var manager = KeyPressedServiceManager.Instance;
        var earlier = new EnterAndF1();
        var later = new EnterOnly();
        manager.add(earlier);
        manager.add(later);
        Assert.Same(later, manager._getIKeyPressed(IKeyCode.ENTER));
        // F1 still belongs to the earlier object, because the later class has no F1 interface;
        // being on top is decided per key.
        Assert.Same(earlier, manager._getIKeyPressed(IKeyCode.F1));

        manager.remove(later);
        Assert.Same(earlier, manager._getIKeyPressed(IKeyCode.ENTER));

        // Removing what was never registered changes nothing.
        manager.remove(new ArrowsOnly());
        // This object was registered once and has already left, so a second removal must not
        // disturb the one now on top.
        manager.remove(later);
        Assert.Same(earlier, manager._getIKeyPressed(IKeyCode.ENTER));
    }

    [Fact]
    public void Registering_a_class_name_twice_is_refused_and_the_first_stays_on_record()
    {
        using var host = new HeadlessHost();
        var manager = KeyPressedServiceManager.Instance;
        var first = new EnterAndF1();
        manager.add(first);
        // Registration goes by class name, so a different instance of the same class is refused
        // just like the same instance.
        Assert.Throws<ArgumentException>(() => manager.add(new EnterAndF1()));
        Assert.Throws<ArgumentException>(() => manager.add(first));
        Assert.Same(first, manager._getIKeyPressed(IKeyCode.ENTER));
        Assert.Same(first, manager._getIKeyPressed(IKeyCode.F1));
        // One removal empties the slot, which shows that the two refused calls left nothing
        // beneath the first entry.
        manager.remove(first);
        Assert.Null(manager._getIKeyPressed(IKeyCode.ENTER));
    }

    [Fact]
    public void The_registry_calls_no_handler_by_itself_but_its_dispatcher_reaches_only_the_top_object()
    {
        using var host = new HeadlessHost();
        var manager = KeyPressedServiceManager.Instance;
        // The manager is given live input so that the zero counts below mean it does not dispatch
        // on its own, not that it saw no keys.
        manager.Input = host.Input;
        var below = new EnterAndF1();
        var top = new EnterOnly();
        manager.add(below);
        manager.add(top);

        host.TapKey(Key.Enter);
        host.Step();
        Assert.Equal(0, top.Enter);
        Assert.Equal(0, below.Enter);

        host.TapKey(Key.KeypadEnter);
        host.Step();
        // The dispatcher is called by hand. A count of 1 shows that the two earlier taps added
        // nothing, and the covered object stays at 0.
        manager.updateKeyEnterPressed();
        Assert.Equal(1, top.Enter);
        Assert.Equal(0, below.Enter);
    }

    /// <summary>A panel that polls its own service from its frame step, as the NPC dialogue does.</summary>
    public sealed class EnterPanel : Component, IEnterKeyPressed
    {
        /// <summary>
        /// Null until the test assigns it, because the service needs the finished panel as its
        /// owner; OnFrame skips the poll until then.
        /// </summary>
        public KeyPressedService? Service;
        public int Enter;
        public void updateKeyEnterPressed() => Enter++;
        protected override void OnFrame() => Service?.update();
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    public void An_owner_polling_its_service_gets_one_call_when_enter_goes_down_and_none_while_it_is_held(Key key)
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("PanelNPC").AddComponent<EnterPanel>();
        // The panel is both owner and handler: its OnFrame calls update, which calls back into
        // updateKeyEnterPressed.
        panel.Service = new KeyPressedService(panel, host.Input);
        host.Step();

        host.Input.FeedKeyDown(key);
        host.Step();
        Assert.Equal(1, panel.Enter);
        // Five more frames with the key still down must add no call, nor may the release after
        // them: one press, one call.
        host.StepFrames(5);
        Assert.Equal(1, panel.Enter);
        host.Input.FeedKeyUp(key);
        host.Step();
        Assert.Equal(1, panel.Enter);

        host.TapKey(Key.Space);
        host.Step();
        Assert.Equal(1, panel.Enter);
    }

    [Fact]
    public void A_service_whose_owner_has_no_enter_handler_does_nothing()
    {
        using var host = new HeadlessHost();
        var service = new KeyPressedService(new ArrowsOnly(), host.Input);
        host.TapKey(Key.Enter);
        host.Step();
        // The key is seen as pressed, so the update that follows really reaches the point where a
        // handler would be called; it passes by not throwing.
        Assert.True(service.isKeyEnter());
        service.update();
    }
}
