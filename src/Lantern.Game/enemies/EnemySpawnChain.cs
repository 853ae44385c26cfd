using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;

namespace Lantern.Game.Enemies;

/// <summary>What the spawn chain needs of the assets: each kind's skin bundle and the enemy object itself.</summary>
public interface IEnemyFactory
{
    /// <summary>The bundle holding the kind's skeleton; null when the kind has no asset row (the template's look).</summary>
    string? SkinBundle(EnemyData data);

    bool IsLoaded(string bundle);

    void StartLoading(string bundle);

    /// <summary>The set-up enemy, or null (logged) when the kind is unknown.</summary>
    Enemy? Create(EnemyData data);
}

/// <summary>
/// Creates the room's listed enemies one after another, each once its skin bundle is loaded. Every listed enemy
/// not yet registered is created in list order: an entry already there is passed over, not the end of the chain, and
/// enemies created outside the chain never move its place, so no listed enemy stays invisible.
/// </summary>
public sealed class EnemySpawnChain
{
    /// <summary>Seconds a creation waits for its skin bundle before giving up on that enemy.</summary>
    public const float SkinWaitSeconds = 5f;
    public const float SkinPollSeconds = 0.25f;

    private readonly Component _host;
    private readonly EnemyController _registry;
    private readonly IEnemyFactory _factory;
    private readonly HashSet<int> _creating = [];
    private List<EnemyData> _list = [];
    private int _index;

    /// <param name="host">Runs the creation routines (the map).</param>
    public EnemySpawnChain(Component host, EnemyController registry, IEnemyFactory factory)
    {
        _host = host;
        _registry = registry;
        _factory = factory;
    }

    /// <summary>The chain's place in the list.</summary>
    public int indexEnemy => _index;

    /// <summary>Starts the chain over a room's list.</summary>
    public void SpawnListEnemy(List<EnemyData> list)
    {
        _list = list;
        _index = 0;
        Next();
    }

    /// <summary>One enemy outside the chain (a clone, a respawn of a new kind); the chain's place stays.</summary>
    public void SpawnEnemy(EnemyData data)
    {
        if (IsKnown(data.idInMap)) return;
        // Spawns and clones one message at a time cannot fill the room past what a room list may hold; those still
        // being made count.
        if (!ServerValues.Fits(_registry.listEnemy.Count + _creating.Count, RoomLists.MaxEnemies, CMDClient.SPAM_ENEMY, "enemies in the room")) return;
        _host.StartRoutine(SpawnYeuQuai(data, continueChain: false));
    }

    private bool IsKnown(int id) => _creating.Contains(id) || _registry.GetEnemy(id) is not null;

    private void Next()
    {
        while (_index < _list.Count)
        {
            var data = _list[_index++];
            if (IsKnown(data.idInMap)) continue;
            _host.StartRoutine(SpawnYeuQuai(data, continueChain: true));
            return;
        }
    }

    private IEnumerator SpawnYeuQuai(EnemyData data, bool continueChain)
    {
        _creating.Add(data.idInMap);
        var ready = true;
        if (_factory.SkinBundle(data) is { } bundle)
        {
            _factory.StartLoading(bundle);
            var budget = SkinWaitSeconds;
            while (!_factory.IsLoaded(bundle))
            {
                budget -= SkinPollSeconds;
                if (budget <= 0)
                {
                    Log.Warning($"enemy {data.idInMap}: its skin bundle \"{bundle}\" did not load in {SkinWaitSeconds} s; not shown");
                    ready = false;
                    break;
                }
                yield return Wait.Seconds(SkinPollSeconds);
            }
        }
        _creating.Remove(data.idInMap);
        if (ready && _registry.GetEnemy(data.idInMap) is null && _factory.Create(data) is { } enemy) _registry.AddEnemy(enemy);
        if (continueChain) Next();
    }
}
