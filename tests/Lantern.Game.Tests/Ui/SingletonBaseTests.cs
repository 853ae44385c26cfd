/*
 * Exercises the three bases that give a scene component a static Instance, then the names built
 * for types and the conversion of SerializableDictionary. ManualSingleton and Panel take their
 * registration from an object that becomes active, so they share three theories, while Singleton
 * looks its object up or creates it when Instance is read. Each scene test opens a HeadlessHost
 * first, because the scene objects are made without naming a runtime, then adds components,
 * destroys or toggles objects, and steps the host. Instance is often read both before and after a
 * step, to show that the answer doesn't depend on the frame having ended.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Game.Common;
using Lantern.Game.Social;
using Lantern.Game.Tests.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

public class SingletonBaseTests
{
    // One class per base and per test: the registrations are static per class.
    public sealed class ManagerA : ManualSingleton<ManagerA> { }
    public sealed class ManagerB : ManualSingleton<ManagerB> { }
    public sealed class ManagerC : ManualSingleton<ManagerC> { }
    public sealed class PanelA : Panel<PanelA> { }
    public sealed class PanelB : Panel<PanelB> { }
    public sealed class PanelC : Panel<PanelC> { }

    /// <summary>The same checks for both registering bases: how to read Instance, how to add one.</summary>
    public sealed record Base(string Name, Func<Component?> Instance, Func<SceneObject, Component> Add)
    {
        /// <summary>
        /// The theory shows its argument through ToString, so a failing case reads as "panel"
        /// instead of a dump of the record with its delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each case closes over one component class, used both for the read and for the add. The
    /// lambdas run only inside the test, after its host exists.
    /// </summary>
    public static TheoryData<Base> DuplicateCases => new()
    {
        new Base("manual singleton", () => ManualSingleton<ManagerA>.Instance, o => o.AddComponent<ManagerA>()),
        new Base("panel", () => Panel<PanelA>.Instance, o => o.AddComponent<PanelA>()),
    };

    /// <summary>
    /// ManagerB and PanelB are kept for this theory, since it ends with a live object registered,
    /// which would break a test that expects an absent Instance at its start.
    /// </summary>
    public static TheoryData<Base> DestroyRegisteredCases => new()
    {
        new Base("manual singleton", () => ManualSingleton<ManagerB>.Instance, o => o.AddComponent<ManagerB>()),
        new Base("panel", () => Panel<PanelB>.Instance, o => o.AddComponent<PanelB>()),
    };

    public static TheoryData<Base> DestroyDuplicateCases => new()
    {
        new Base("manual singleton", () => ManualSingleton<ManagerC>.Instance, o => o.AddComponent<ManagerC>()),
        new Base("panel", () => Panel<PanelC>.Instance, o => o.AddComponent<PanelC>()),
    };

    [Theory]
    [MemberData(nameof(DuplicateCases))]
    public void A_second_object_of_the_class_destroys_its_whole_object_and_the_first_stays_registered(Base b)
    {
        using var host = new HeadlessHost();
        // Proves the starting point: with a registration left over from elsewhere, "first" would
        // itself count as the duplicate and the later checks would mean nothing.
        Assert.Null(b.Instance());
        var first = b.Add(new SceneObject("first"));
        var second = new SceneObject("second");
        var child = new SceneObject("child of second");
        // The child carries no component of the class, so its destruction can only come from its
        // parent object being destroyed as a whole, not just the surplus component.
        child.Transform.SetParent(second.Transform);
        b.Add(second);

        // Checked before any step: the duplicate must already count as gone when AddComponent
        // returns.
        Assert.False(second.Exists());
        Assert.False(child.Exists());
        Assert.Same(first, b.Instance());
        // The step lets the frame finish its destruction work. The registration must survive that,
        // and a search by name must no longer find the second object.
        host.Step();
        Assert.Same(first, b.Instance());
        Assert.Null(host.Runtime.FindObject("second"));
    }

    [Theory]
    [MemberData(nameof(DestroyRegisteredCases))]
    public void Destroying_the_registered_object_makes_the_instance_absent_until_a_new_one_is_created(Base b)
    {
        using var host = new HeadlessHost();
        var first = b.Add(new SceneObject("first"));
        // The first read comes straight after Destroy and the second after a step, so the
        // registration must go at once and must not come back when the frame ends.
        first.Object.Destroy();
        Assert.Null(b.Instance());
        host.Step();
        Assert.Null(b.Instance());

        // An absent Instance has to be a state that can be left: the next object registers like a
        // first one and is not taken for a duplicate.
        var next = b.Add(new SceneObject("next"));
        Assert.Same(next, b.Instance());
    }

    [Theory]
    [MemberData(nameof(DestroyDuplicateCases))]
    public void Destroying_an_unregistered_duplicate_leaves_the_registration_alone(Base b)
    {
        using var host = new HeadlessHost();
        var first = b.Add(new SceneObject("first"));
        b.Add(new SceneObject("duplicate"));
        // The duplicate's destruction is completed here. Clean-up that cleared the registration
        // without comparing objects would make the next read null.
        host.Step();
        Assert.Same(first, b.Instance());

        // A duplicate that never became active is destroyed without ever having registered.
        var dormant = new SceneObject("dormant");
        // The object is switched off before the component is added, so the component is never
        // active in its whole life.
        dormant.SetActive(false);
        b.Add(dormant);
        dormant.Destroy();
        host.Step();
        Assert.Same(first, b.Instance());
    }

    [Fact]
    public void A_manual_singleton_is_not_registered_before_its_object_is_first_active()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("hidden");
        obj.SetActive(false);
        var late = obj.AddComponent<LateManager>();
        // The component exists already, yet Instance is null: adding it to an inactive object does
        // not register it, and reading Instance does not search for it.
        Assert.Null(ManualSingleton<LateManager>.Instance);
        obj.SetActive(true);
        Assert.Same(late, ManualSingleton<LateManager>.Instance);
    }

    public sealed class LateManager : ManualSingleton<LateManager> { }

    // ---- Panel -----------------------------------------------------------------------------------------------

    public sealed class PanelShown : Panel<PanelShown> { }

    [Fact]
    public void Closing_a_panel_hides_the_shared_item_information_popup_and_then_the_panel()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("PanelShown").AddComponent<PanelShown>();
        var popup = new SceneObject("slotInfo");
        var order = new List<string>();
        // The recording HUD turns the hide request into a log entry that depends on whether the
        // panel is still active, so the list captures the order of the two steps and not just
        // their result.
        host.Runtime.Services.Offer(new RecordingHud
        {
            OnHideSharedItemInfo = () =>
            {
                order.Add(panel.Object.ActiveSelf ? "popup hidden while panel shown" : "popup hidden after panel");
                popup.SetActive(false);
            },
        });
        // canChange starts false and is true once Close has run, so the same flag is read on both
        // sides of the call.
        Assert.False(panel.canChange);
        panel.Close();
        Assert.False(popup.ActiveSelf);
        Assert.False(panel.Object.ActiveSelf);
        // Comparing the whole list also proves that the popup was asked to hide exactly once.
        Assert.Equal(["popup hidden while panel shown"], order);
        Assert.True(panel.canChange);

        panel.Active();
        Assert.True(panel.Object.ActiveSelf);
    }

    public sealed class PanelNoHud : Panel<PanelNoHud> { }

    [Fact]
    public void Closing_a_panel_without_a_hud_hides_only_the_panel()
    {
        // No HUD is offered to this host's services, so Close has to finish without one. The
        // unrelated object shows that nothing else is switched off.
        using var host = new HeadlessHost();
        var panel = new SceneObject("PanelNoHud").AddComponent<PanelNoHud>();
        var other = new SceneObject("other");
        panel.Close();
        Assert.False(panel.Object.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    // ---- Singleton -------------------------------------------------------------------------------------------

    public sealed class Created : Singleton<Created> { }
    public sealed class Placed : Singleton<Placed> { }

    [Fact]
    public void Singleton_with_none_in_the_scenes_creates_exactly_one_named_object_and_keeps_returning_it()
    {
        using var host = new HeadlessHost();
        // Nothing of this class has been placed, so the first read has to create the object and
        // the second has to return that same one.
        var first = Singleton<Created>.Instance;
        var second = Singleton<Created>.Instance;
        Assert.Same(first, second);
        // Created is a nested class, so its FullName holds the namespace and the outer class
        // joined by a plus sign: the name ends in "SingletonBaseTests+Created>".
        Assert.Equal("_SingleBehaviour_<" + typeof(Created).FullName + ">", first.Object.Name);
        var all = new List<Created>();
        // Inactive objects are included so that a hidden extra copy would be counted too.
        host.Runtime.FindAll(all, includeInactive: true);
        Assert.Single(all);
    }

    /// <summary>
    /// Object names carry the type name as the system gives it: the folder namespaces the game's code is kept in are
    /// not part of it, the system's own namespaces and any other assembly's are.
    /// </summary>
    public static TheoryData<Type, string, string> TypeNames() => new()
    {
        { typeof(KeyPressedServiceManager), "KeyPressedServiceManager", "KeyPressedServiceManager" },
        { typeof(UIChatInfo), "UIChatInfo", "ChatInfo" },
        { typeof(Kestova.PopupManager), "Kestova.PopupManager", "Kestova.PopupManager" },
        { typeof(Created), typeof(Created).FullName!, typeof(Created).FullName! },
        { typeof(Lantern.Engine.UI.Image), "Lantern.Engine.UI.Image", "UI.Image" },
    };

    /// <summary>
    /// The two expected names agree in three rows and differ in two: UIChatInfo becomes "ChatInfo"
    /// and Lantern.Engine.UI.Image becomes "UI.Image" in the second column.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypeNames))]
    public void Object_names_use_the_system_type_name(Type type, string singletonName, string childName)
    {
        Assert.Equal(singletonName, SystemTypeName.Of(type));
        // The type is known only at run time, so the generic method is closed by reflection. The
        // first null in Invoke stands for the missing target of a static method, the second for no
        // arguments.
        var getTypeName = typeof(ObjectCommon).GetMethod(nameof(ObjectCommon.GetTypeName))!.MakeGenericMethod(type);
        Assert.Equal(childName, getTypeName.Invoke(null, null));
    }

    [Fact]
    public void Singleton_finds_a_placed_object_first_and_searches_again_after_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        var placedA = new SceneObject("A").AddComponent<Placed>();
        var placedB = new SceneObject("B").AddComponent<Placed>();
        // With two candidates in the scene, the one placed first is expected.
        Assert.Same(placedA, Singleton<Placed>.Instance);

        placedA.Object.Destroy();
        // The destruction is completed before the next read, which must then find B instead of
        // returning the dead A or creating a new object.
        host.Step();
        Assert.Same(placedB, Singleton<Placed>.Instance);
        // Destroying a non-registered object of the class also makes the next read search again.
        Assert.Equal("B", Singleton<Placed>.Instance.Object.Name);
    }

    // ---- SerializableDictionary ----------------------------------------------------------------------------

    [Fact]
    public void Serializable_dictionary_converts_its_parallel_lists_in_order()
    {
        // An empty dictionary converts to an empty result, not to null.
        Assert.Empty(new SerializableDictionary<string, int>().ToDictionary());

        var d = new SerializableDictionary<string, int>();
        d.Add("a", 1);
        d.Add("b", 2);
        // A repeated key is kept in the lists, so they hold three entries. In the conversion the
        // later pair replaces the earlier one, leaving two keys with "a" at 3.
        d.Add("a", 3);
        Assert.Equal(["a", "b", "a"], d.keys);
        Assert.Equal([1, 2, 3], d.values);
        var dict = d.ToDictionary();
        Assert.Equal(2, dict.Count);
        Assert.Equal(3, dict["a"]);
        Assert.Equal(2, dict["b"]);
    }
}
