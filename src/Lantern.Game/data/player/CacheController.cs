using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Common;

namespace Lantern.Game.Data.Player;

/// <summary>
/// The store of deferred actions while a map changes: between <see cref="StartLoad"/> and <see cref="EndLoad"/>
/// health settings (and any other action aimed at a world object) are held with their owner's transform, and at the
/// end only those whose owner still exists run, in the order they came. Both scenes carry one (the first map load
/// starts in the start scene). Main thread only.
/// </summary>
public sealed class CacheController : ManualSingleton<CacheController>
{
    public bool isLoad;
    public List<Action> actions = [];
    /// <summary>Owner of each action, parallel to <see cref="actions"/>.</summary>
    public List<Transform> trans = [];

    public void StartLoad()
    {
        actions.Clear();
        trans.Clear();
        isLoad = true;
    }

    /// <summary>Runs the action at once, or holds it with its owner while a map loads.</summary>
    public void HandleAction(Action action, Transform owner)
    {
        if (!isLoad)
        {
            action();
            return;
        }
        actions.Add(action);
        trans.Add(owner);
    }

    /// <summary>Runs the held actions whose owner survived the map change, then stops holding.</summary>
    public void EndLoad()
    {
        var held = actions.ToArray();
        var owners = trans.ToArray();
        actions.Clear();
        trans.Clear();
        isLoad = false;
        for (var i = 0; i < held.Length; i++)
        {
            if (!owners[i].Object.Exists()) continue;
            try { held[i](); }
            catch (Exception e) { Log.Error("a held action failed after the map load: " + e); }
        }
    }

    /// <summary>Stops holding without running anything (a map load that could not finish).</summary>
    public void DropAll()
    {
        actions.Clear();
        trans.Clear();
        isLoad = false;
    }

    /// <summary>Puts a cache object into the scene being built.</summary>
    public static CacheController Create(EngineRuntime runtime) =>
        new SceneObject(runtime, "CacheController").AddComponent<CacheController>();
}
