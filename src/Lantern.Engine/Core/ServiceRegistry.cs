using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Core;

/// <summary>
/// The services subsystems offer each other in one runtime, each an interface derived from <see cref="IService"/>
/// with one owner at a time.
/// <para>Owners: a component offers every service interface of its class once it has woken, and is withdrawn the
/// moment it or its object is destroyed (a hidden owner stays offered and decides itself what a call does). A plain
/// object offers through <see cref="Offer"/> and withdraws by disposing the registration. A second live owner of a
/// service is refused with an error in the log; the first keeps it.</para>
/// <para>Callers: <see cref="Get{T}"/> gives the owner, or none while nobody offers it; the first such miss of a
/// service logs one warning, later misses are silent, and the caller does the fallback its call documents (nothing,
/// or a default answer). Asking never throws. <see cref="Has{T}"/> asks without a warning, for the "does it exist"
/// questions.</para>
/// Offering and withdrawing happen on the main thread; lookups are safe from any thread.
/// </summary>
public sealed class ServiceRegistry
{
    private static readonly ConcurrentDictionary<Type, Type[]> _servicesByClass = new();

    private readonly object _lock = new();
    private readonly Dictionary<Type, object> _owners = new();
    private readonly HashSet<Type> _warned = new();
    private readonly bool _acceptsOffers;
    private readonly EngineRuntime? _runtime;

    public ServiceRegistry() : this(acceptsOffers: true)
    {
    }

    /// <summary>The registry of <paramref name="runtime"/>: its offers and withdrawals are checked to come from its main thread.</summary>
    internal ServiceRegistry(EngineRuntime runtime) : this(acceptsOffers: true) => _runtime = runtime;

    private ServiceRegistry(bool acceptsOffers) => _acceptsOffers = acceptsOffers;

    /// <summary>
    /// What <see cref="Runtime.Services"/> answers while no runtime is installed: nobody offers anything there, so
    /// code running outside a host (a static helper under test) gets its fallbacks; offers to it are refused.
    /// </summary>
    public static ServiceRegistry Unhosted { get; } = new(acceptsOffers: false);

    /// <summary>The owner of <typeparamref name="T"/>; none (after one warning per service) while nobody offers it.</summary>
    public T? Get<T>() where T : class, IService
    {
        lock (_lock)
        {
            if (_owners.TryGetValue(typeof(T), out var owner)) return (T)owner;
            if (_warned.Add(typeof(T)))
                Log.Warning($"service {NameOf(typeof(T))} is not offered: its calls do nothing or answer their default until an owner offers it");
            return null;
        }
    }

    /// <summary>Whether someone offers <typeparamref name="T"/>; never logs.</summary>
    public bool Has<T>() where T : class, IService => IsOffered(typeof(T));

    public bool IsOffered(Type service)
    {
        lock (_lock) return _owners.ContainsKey(service);
    }

    /// <summary>The services of <paramref name="services"/> that nobody offers, in the order given.</summary>
    public IReadOnlyList<Type> NotOffered(IEnumerable<Type> services)
    {
        lock (_lock) return services.Where(s => !_owners.ContainsKey(s)).ToList();
    }

    /// <summary>
    /// Offers every service interface of <paramref name="owner"/>'s class until the registration is disposed. For
    /// owners that are not components (components offer by themselves when they wake).
    /// </summary>
    public IDisposable Offer(IService owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        OfferAll(owner);
        return new Registration(this, owner);
    }

    /// <summary>Withdraws every service <paramref name="owner"/> holds; the ones another owner holds stay.</summary>
    public void Withdraw(IService owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _runtime?.AssertMainThread("ServiceRegistry.Withdraw");
        var services = ServicesOf(owner.GetType());
        if (services.Length == 0) return;
        lock (_lock)
        {
            foreach (var service in services)
                if (_owners.TryGetValue(service, out var current) && ReferenceEquals(current, owner)) _owners.Remove(service);
        }
    }

    /// <summary>The service interfaces a class implements (every interface derived from <see cref="IService"/>).</summary>
    public static Type[] ServicesOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.Interfaces)] Type ownerClass) =>
        _servicesByClass.TryGetValue(ownerClass, out var known)
            ? known
            : _servicesByClass.GetOrAdd(ownerClass, ownerClass.GetInterfaces()
                .Where(i => i != typeof(IService) && typeof(IService).IsAssignableFrom(i))
                .OrderBy(i => i.FullName, StringComparer.Ordinal)
                .ToArray());

    internal void OfferAll(IService owner)
    {
        _runtime?.AssertMainThread("ServiceRegistry.Offer");
        var services = ServicesOf(owner.GetType());
        if (services.Length == 0) return;
        if (!_acceptsOffers)
        {
            Log.Error($"{Describe(owner)} offers {string.Join(", ", services.Select(NameOf))} with no engine runtime installed: refused");
            return;
        }
        lock (_lock)
        {
            foreach (var service in services)
            {
                if (!_owners.TryGetValue(service, out var current)) _owners[service] = owner;
                else if (!ReferenceEquals(current, owner))
                    Log.Error($"service {NameOf(service)} is already offered by {Describe(current)}: the second owner {Describe(owner)} is refused");
            }
        }
    }

    private static string NameOf(Type service) => service.Name;

    private static string Describe(object owner) => owner is Component c && c._object is { } o
        ? $"{owner.GetType().Name} on \"{o.Name}\""
        : owner.GetType().Name;

    private sealed class Registration(ServiceRegistry registry, IService owner) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0) registry.Withdraw(owner);
        }
    }
}
