/*
 * Checks which owner a ServiceRegistry returns for an interface, and when that owner comes and
 * goes. Components offer the services they implement by waking and lose them by being destroyed;
 * plain objects call Offer and dispose the registration they get back. Refusals and misses are
 * observed through a RecordingLogSink, which is opened before the code that logs, and whose lines
 * are counted by level and text. Most tests use the registry of a HeadlessHost's runtime, while
 * two work on a registry with no host.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Hosting;

namespace Lantern.Engine.Tests.Core;

public interface IRegistryTestGreeter : IService
{
    string Greet();
}

public interface IRegistryTestCounter : IService
{
    int Count { get; }
}

/// <summary>
/// Implemented by no class here, so asking for it is a sure miss.
/// </summary>
public interface IRegistryTestNobody : IService
{
    void Call();
}

/// <summary>
/// A second missing service, needed to tell one warning per service from one warning in total.
/// </summary>
public interface IRegistryTestNobodyEither : IService
{
    void Call();
}

/// <summary>
/// Kept apart from the greeter and counter so that the singleton test has a service of its own.
/// </summary>
public interface IRegistryTestSingleton : IService
{
}

/// <summary>Owns two services at once, as the HUD owns its own group.</summary>
public sealed class GreeterAndCounter : Component, IRegistryTestGreeter, IRegistryTestCounter
{
    public string Greeting = "xin chào";
    public string Greet() => Greeting;
    public int Count => 1;
}

public sealed class GreeterOnly : Component, IRegistryTestGreeter
{
    public string Greet() => "menu";
}

/// <summary>
/// Offers the counter alone, so the scene load test can keep one service while the greeter is lost.
/// </summary>
public sealed class CounterOnly : Component, IRegistryTestCounter
{
    public int Count => 2;
}

/// <summary>
/// Not a component, so no wake or destroy offers or withdraws it; its registration has to do that.
/// </summary>
public sealed class PlainGreeter(string greeting) : IRegistryTestGreeter
{
    public string Greet() => greeting;
}

/// <summary>A singleton that removes a second copy of itself at wake, as the managers kept across scenes do.</summary>
public sealed class SelfRemovingSingleton : Component, IRegistryTestSingleton
{
    /// <summary>
    /// Static and so shared by every host in the process, hence the lock. Entries are keyed by
    /// runtime, which keeps copies in different hosts from counting as duplicates, and whoever adds
    /// one must remove it afterwards.
    /// </summary>
    public static readonly HashSet<EngineRuntime> Present = new();

    protected override void OnWake()
    {
        lock (Present)
        {
            // Add returns false when this runtime already has a copy, and the newcomer then
            // destroys its whole object while still inside its own wake.
            if (!Present.Add(Object.Runtime)) Object.Destroy();
        }
    }
}

public class ServiceRegistryTests
{
    /// <summary>
    /// Matches on part of the line, so a service name that begins another one needs more text
    /// around it to count correctly.
    /// </summary>
    private static int Errors(RecordingLogSink log, string service) =>
        log.Lines.Count(l => l.Level == LogLevel.Error && l.Line.Contains(service, StringComparison.Ordinal));

    private static int Warnings(RecordingLogSink log, string service) =>
        log.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains(service, StringComparison.Ordinal));

    [Fact]
    public void A_component_offers_all_its_services_from_its_wake_until_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;
        var obj = new SceneObject("hud");
        // Hidden before the component is added, so wake has not run and nothing is offered yet.
        obj.SetActive(false);
        var owner = obj.AddComponent<GreeterAndCounter>();
        Assert.False(services.Has<IRegistryTestGreeter>());

        obj.SetActive(true);
        Assert.Same(owner, services.Get<IRegistryTestGreeter>());
        Assert.Same(owner, services.Get<IRegistryTestCounter>());

        // Hidden owners stay offered: what a call does while hidden is theirs to say.
        obj.SetActive(false);
        Assert.Same(owner, services.Get<IRegistryTestGreeter>());

        obj.SetActive(true);
        obj.Destroy();
        // Withdrawn as soon as Destroy returns; the check after Step shows that the end-of-frame
        // work does not bring it back.
        Assert.Null(services.Get<IRegistryTestGreeter>());
        Assert.False(services.Has<IRegistryTestCounter>());
        host.Step();
        Assert.False(services.Has<IRegistryTestGreeter>());
    }

    [Fact]
    public void Removing_the_component_or_destroying_a_parent_withdraws_it()
    {
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;

        var owner = new SceneObject("a").AddComponent<GreeterAndCounter>();
        // Destroys the component alone; its object stays, and the service still has to go.
        owner.Destroy();
        Assert.False(services.Has<IRegistryTestGreeter>());

        var parent = new SceneObject("canvas");
        var child = new SceneObject("hud");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<GreeterAndCounter>();
        Assert.True(services.Has<IRegistryTestGreeter>());
        // The owner sits on the child, so destroying the parent must reach down and withdraw it
        // without waiting for a frame.
        parent.Destroy();
        Assert.False(services.Has<IRegistryTestGreeter>());
    }

    [Fact]
    public void A_second_live_owner_is_refused_with_an_error_and_the_first_keeps_the_service()
    {
        using var log = new RecordingLogSink();
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;
        var first = new SceneObject("first").AddComponent<GreeterAndCounter>();
        // It implements both services, so it is refused twice, with one error for each interface.
        var second = new SceneObject("second").AddComponent<GreeterAndCounter>();
        second.Greeting = "second";

        Assert.Same(first, services.Get<IRegistryTestGreeter>());
        Assert.Equal(1, Errors(log, "service IRegistryTestGreeter is already offered by GreeterAndCounter on \"first\""));
        Assert.Equal(1, Errors(log, "service IRegistryTestCounter is already offered"));

        // A clone is an owner too.
        host.Runtime.Instantiate(first.Object);
        // The count is cumulative: one error from the second owner and one from the clone.
        Assert.Equal(2, Errors(log, "service IRegistryTestGreeter is already offered"));

        // The refused owner's end leaves the first in place; the first's end leaves nobody (no silent hand-over).
        second.Object.Destroy();
        Assert.Same(first, services.Get<IRegistryTestGreeter>());
        first.Object.Destroy();
        // The clone made above is still alive here, so an owner that was refused does not step in
        // when the service becomes free.
        Assert.False(services.Has<IRegistryTestGreeter>());

        // Once the service is free again a new owner takes it.
        var third = new SceneObject("third").AddComponent<GreeterAndCounter>();
        Assert.Same(third, services.Get<IRegistryTestGreeter>());
    }

    [Fact]
    public void A_singleton_that_removes_its_second_copy_at_wake_is_no_duplicate()
    {
        using var log = new RecordingLogSink();
        using var host = new HeadlessHost();
        try
        {
            var first = new SceneObject("one").AddComponent<SelfRemovingSingleton>();
            // The copy destroys itself during wake, and by then it must not have been reported as
            // a second owner.
            new SceneObject("two").AddComponent<SelfRemovingSingleton>();
            Assert.Same(first, host.Runtime.Services.Get<IRegistryTestSingleton>());
            Assert.Equal(0, Errors(log, "IRegistryTestSingleton"));
        }
        finally
        {
            // Without this the static set would go on holding the runtime after the test, whether
            // it passed or failed.
            lock (SelfRemovingSingleton.Present) SelfRemovingSingleton.Present.Remove(host.Runtime);
        }
    }

    [Fact]
    public void A_missing_service_warns_once_per_service_and_asking_whether_it_exists_never_warns()
    {
        using var log = new RecordingLogSink();
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;

        // Asked before any Get, so the zero count below speaks for Has alone.
        Assert.False(services.Has<IRegistryTestNobody>());
        // The trailing space keeps this from also matching IRegistryTestNobodyEither.
        Assert.Equal(0, Warnings(log, "IRegistryTestNobody "));
        // Get returns null, so Call is skipped each time; three misses must still leave a single
        // warning.
        for (var i = 0; i < 3; i++) services.Get<IRegistryTestNobody>()?.Call();
        services.Get<IRegistryTestNobodyEither>()?.Call();

        Assert.Equal(1, Warnings(log, "service IRegistryTestNobody is not offered"));
        Assert.Equal(1, Warnings(log, "service IRegistryTestNobodyEither is not offered"));
        // NotOffered gives back the missing types in the order they were passed. The greeter is
        // filtered out, so the result does not depend on whether it is offered.
        Assert.Equal([typeof(IRegistryTestNobody), typeof(IRegistryTestNobodyEither)],
            services.NotOffered([typeof(IRegistryTestNobody), typeof(IRegistryTestGreeter), typeof(IRegistryTestNobodyEither)])
                .Where(t => t != typeof(IRegistryTestGreeter)));
    }

    [Fact]
    public void Each_runtime_has_its_own_services()
    {
        using var log = new RecordingLogSink();
        using var one = new HeadlessHost();
        // The runtime is passed explicitly, so each owner's home does not depend on which host is
        // current.
        var owner = new SceneObject(one.Runtime, "owner").AddComponent<GreeterAndCounter>();
        using var two = new HeadlessHost();
        var other = new SceneObject(two.Runtime, "owner").AddComponent<GreeterAndCounter>();

        Assert.Same(owner, one.Runtime.Services.Get<IRegistryTestGreeter>());
        Assert.Same(other, two.Runtime.Services.Get<IRegistryTestGreeter>());
        // The static shortcut follows the current runtime, which is the host opened last.
        Assert.Same(two.Runtime.Services, Runtime.Services);
        Assert.Equal(0, Errors(log, "IRegistryTestGreeter"));
    }

    [Fact]
    public void A_plain_owner_offers_until_its_registration_is_disposed()
    {
        using var log = new RecordingLogSink();
        // Built directly, with no host, to show that Offer and Dispose work without frames or
        // scene objects.
        var services = new ServiceRegistry();
        var registration = services.Offer(new PlainGreeter("a"));
        Assert.Equal("a", services.Get<IRegistryTestGreeter>()!.Greet());

        // A refused offer still returns something to dispose, so callers can use the same pattern
        // whether or not it was accepted.
        using (services.Offer(new PlainGreeter("b")))
            Assert.Equal("a", services.Get<IRegistryTestGreeter>()!.Greet());
        Assert.Equal(1, Errors(log, "service IRegistryTestGreeter is already offered by PlainGreeter"));

        registration.Dispose();
        // Disposing twice must be harmless.
        registration.Dispose();
        Assert.False(services.Has<IRegistryTestGreeter>());
    }

    [Fact]
    public void Without_an_installed_runtime_nothing_is_offered_and_offers_are_refused()
    {
        using var log = new RecordingLogSink();
        var unhosted = ServiceRegistry.Unhosted;
        // Unlike a registry built with new, this one refuses even a first offer and logs an error,
        // yet still returns a registration that can be disposed.
        using (unhosted.Offer(new PlainGreeter("x")))
            Assert.False(unhosted.Has<IRegistryTestGreeter>());
        Assert.Equal(1, Errors(log, "PlainGreeter offers IRegistryTestGreeter with no engine runtime installed"));
    }

    [Fact]
    public void A_scene_load_withdraws_what_it_destroys_and_keeps_what_survives()
    {
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;
        // The greeter is created by the scene's own builder, so it belongs to A and goes when A is
        // replaced.
        host.Runtime.Scenes.Register("A", 0, _ => new SceneObject("menu").AddComponent<GreeterOnly>());
        host.Runtime.Scenes.Register("B", 1, _ => { });
        host.Runtime.Scenes.LoadNow("A");
        // Created after A has loaded; KeepAcrossSceneLoads is what carries it over the change to
        // B.
        var kept = new SceneObject("hub");
        var hub = kept.AddComponent<CounterOnly>();
        kept.KeepAcrossSceneLoads();
        Assert.True(services.Has<IRegistryTestGreeter>());

        host.Runtime.Scenes.Load("B");
        // The results of Load are checked after a frame, while LoadNow above has its objects in
        // place on return.
        host.Step();
        Assert.False(services.Has<IRegistryTestGreeter>());
        Assert.Same(hub, services.Get<IRegistryTestCounter>());
    }
}
