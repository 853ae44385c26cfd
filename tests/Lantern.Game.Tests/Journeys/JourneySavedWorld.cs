using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.Saving;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A journey's stand-in keeping its world in a named in-memory SQLite database, and that database read back by a
/// second stand-in: what a journey checks there is what a restart of the stand-in would find, not what the running
/// one holds in memory.
/// </summary>
public sealed class JourneySavedWorld : IDisposable
{
    private readonly string _memory = "journey-" + Guid.NewGuid().ToString("N");
    // A named in-memory database lives while one store of its name is open: this one keeps it for the test.
    private readonly SqliteWorldStore _keeper;

    public JourneySavedWorld(StandInServices services)
    {
        _keeper = SqliteWorldStore.InMemory(_memory);
        StandInSavedWorld.Attach(services, SqliteWorldStore.InMemory(_memory));
    }

    /// <summary>The account's possessions as the saved world holds them now.</summary>
    public StandInBags.Possessions Possessions(string user) =>
        Read(again => again.Game.Bags.Peek(user)) ?? throw new InvalidOperationException("the saved world holds no possessions of " + user);

    /// <summary>What a stand-in opened on the saved world reads.</summary>
    public T Read<T>(Func<StandInServices, T> read)
    {
        using var again = new StandInServices();
        StandInSavedWorld.Attach(again, SqliteWorldStore.InMemory(_memory));
        return read(again);
    }

    public void Dispose() => _keeper.Dispose();
}
