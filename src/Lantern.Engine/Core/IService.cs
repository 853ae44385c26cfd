namespace Lantern.Engine.Core;

/// <summary>
/// Marks an interface as a service that one subsystem offers the others through its runtime's
/// <see cref="ServiceRegistry"/>. Derive each service interface from it; a component whose class implements one
/// offers it from its wake until it is destroyed, with no code of its own.
/// </summary>
public interface IService
{
}
