using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Scenes;

/// <summary>
/// The scenes the game can load, built by code and registered by name and build index ("FirstScene" 0, "GamePlay" 1).
/// A load asked for during a frame applies at the end of that frame: every object that is not kept across scene loads
/// is destroyed, the new scene is built (its objects wake and enable as they are created), <see cref="Loaded"/> runs,
/// and the new objects start at the beginning of the next frame. Main thread only.
/// </summary>
public sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, (int Index, Action<Scene> Build)> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _byIndex = new();
    private string? _pending;
    private readonly List<SceneLoadOperation> _waiting = new();
    private bool _unloadPending;

    internal SceneRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
        Active = new Scene("Untitled", -1, isLive: true);
        Kept = new Scene("KeptAcrossLoads", -1, isLive: true);
        TemplateStore = new Scene("Templates", -1, isLive: false);
    }

    /// <summary>The scene that new objects join.</summary>
    public Scene Active { get; private set; }

    /// <summary>The objects that survive scene loads.</summary>
    public Scene Kept { get; }

    internal Scene TemplateStore { get; }

    /// <summary>Runs after a loaded scene's objects woke and before they start.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>The name of the load that will apply at the end of this frame, or none.</summary>
    public string? PendingLoad => _pending;

    /// <param name="build">Creates the scene's objects; runs with the new scene active.</param>
    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (_byIndex.TryGetValue(buildIndex, out var other) && other != name)
            throw new InvalidOperationException($"build index {buildIndex} already belongs to scene {other}");
        _byName[name] = (buildIndex, build);
        _byIndex[buildIndex] = name;
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    public string? NameOf(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Asks for a load at the end of this frame; a later request in the same frame replaces an earlier one.</summary>
    public void Load(string name)
    {
        if (!_byName.ContainsKey(name))
        {
            Log.Error($"scene {name} is not registered");
            return;
        }
        Ask(name);
    }

    public void Load(int buildIndex)
    {
        if (_byIndex.TryGetValue(buildIndex, out var name)) Load(name);
        else Log.Error($"no scene has build index {buildIndex}");
    }

    /// <summary>As <see cref="Load(string)"/>, giving the load's operation to wait for.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        Load(name);
        if (_pending == name) _waiting.Add(operation);
        else operation.Finish(loaded: false);
        return operation;
    }

    // A request for another scene replaces the pending one: whoever waits for that one is told it will not come.
    private void Ask(string name)
    {
        if (_pending != name) FinishWaiting(loaded: false);
        _pending = name;
    }

    private void FinishWaiting(bool loaded)
    {
        foreach (var operation in _waiting) operation.Finish(loaded);
        _waiting.Clear();
    }

    /// <summary>
    /// Asks for the active scene to be unloaded at the end of this frame when it is the one named: its objects that
    /// are not kept are destroyed and an empty scene takes its place. A load asked for in the same frame replaces the
    /// scene anyway; another name changes nothing.
    /// </summary>
    public void Unload(string name)
    {
        if (Active.Name == name && Active.IsLoaded) _unloadPending = true;
    }

    /// <summary>Loads at once; for a host starting up, outside a frame.</summary>
    public void LoadNow(string name)
    {
        if (_runtime.InFrame) throw new InvalidOperationException("inside a frame, use Load: it applies at the end of the frame");
        if (!_byName.ContainsKey(name)) throw new ArgumentException($"scene {name} is not registered", nameof(name));
        Ask(name);
        ApplyPending();
    }

    /// <summary>End of frame, after the pending destroys.</summary>
    internal void ApplyPending()
    {
        var unload = _unloadPending;
        _unloadPending = false;
        if (_pending is null)
        {
            if (unload)
            {
                Discard(Active);
                Active = new Scene("Untitled", -1, isLive: true);
            }
            return;
        }
        var name = _pending;
        _pending = null;
        // Taken before the build: a load asked for while building is another request with waiters of its own.
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        var (index, build) = _byName[name];

        Discard(Active);
        var scene = new Scene(name, index, isLive: true);
        Active = scene;
        try { build(scene); }
        catch (Exception e) { Log.Error($"building scene {name} failed: {e}"); }
        try { Loaded?.Invoke(scene); }
        catch (Exception e) { Log.Error($"a scene-loaded callback for {name} failed: {e}"); }
        foreach (var operation in waiting) operation.Finish(loaded: true);
    }

    private void Discard(Scene old)
    {
        foreach (var root in old._roots)
            if (!root.Object._destroyed) root.Object.Destroy();
        _runtime.Lifecycle.ProcessDestroys();
        old._roots.Clear();
        old.IsLoaded = false;
    }
}
