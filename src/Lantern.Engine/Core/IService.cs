using System.Diagnostics.CodeAnalysis;

namespace Lantern.Engine.Core;

/// <summary>
/// Marks an interface as a service that one subsystem offers the others through its runtime's
/// <see cref="ServiceRegistry"/>. Derive each service interface from it; a component whose class implements one
/// offers it from its wake until it is destroyed, with no code of its own.
/// </summary>
// The registry reads the service interfaces of each owner's class; the annotation keeps them on every class that
// implements a service.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.Interfaces)]
public interface IService
{
}
