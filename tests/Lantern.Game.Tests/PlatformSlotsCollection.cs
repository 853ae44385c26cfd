namespace Lantern.Game.Tests;

/// <summary>
/// Tests that fill or read what is truly one per process run one at a time, and apart from the others: the
/// process's platform slots (<c>Platform.ProcessSlots</c>, what code with no host of its own reads), the gateway
/// addresses and pages the command line sets for the whole process. Everything else of a client (its platform slots,
/// singletons, game constants, connection, services and addresses) belongs to its engine runtime, so a test whose
/// client has a host of its own runs side by side with the others and needs no collection. A test that is only
/// sensitive to a loaded machine may wait here for a while, with its reason beside it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformSlotsCollection
{
    public const string Name = "Platform slots";
}
