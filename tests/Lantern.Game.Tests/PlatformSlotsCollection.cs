namespace Lantern.Game.Tests;

/// <summary>
/// Tests that fill or read the process-wide platform slots (the platform's clock, settings and credential stores,
/// web client, audio, application control, a host that installs the platform) or the gateway addresses the command
/// line sets for the whole process run one at a time, and apart from the others. Everything else of a client (its
/// singletons, game constants, connection and services) belongs to its engine runtime, so those tests run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformSlotsCollection
{
    public const string Name = "Platform slots";
}
