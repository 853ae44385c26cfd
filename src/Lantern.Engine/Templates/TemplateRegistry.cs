using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Templates;

/// <summary>
/// Templates by their exact path string ("Prefabs/UI/ScenePlay/PanelInventory"). A template is an inactive prototype
/// tree, built by its registered builder the first time its path is asked for and then kept; instances are made
/// with <see cref="EngineRuntime.Instantiate(SceneObject, Transform?, bool)"/> and named prototype name + "(Clone)".
/// The builder creates the object names the game code looks up; objects it creates go into the template store,
/// where nothing is ever active, so no hook of a prototype ever runs. Templates that live in asset bundles are
/// registered when their bundle is loaded. Main thread only.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Func<EngineRuntime, SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);

    internal TemplateRegistry(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Registers (or replaces) the builder of a path; a replaced builder's prototype is dropped.</summary>
    public void Register(string path, Func<EngineRuntime, SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(build);
        _builders[path] = build;
        Drop(path);
    }

    public void Register(string path, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(path, _ => build());
    }

    public void Unregister(string path)
    {
        _builders.Remove(path);
        Drop(path);
    }

    public bool IsRegistered(string path) => _builders.ContainsKey(path);

    /// <summary>The prototype of <paramref name="path"/>, built now if it was not yet; none (logged) when no builder is registered.</summary>
    public SceneObject? Get(string path)
    {
        if (_built.TryGetValue(path, out var prototype) && prototype.Exists()) return prototype;
        if (!_builders.TryGetValue(path, out var build))
        {
            Log.Warning($"no template at {path}");
            return null;
        }
        _runtime.TemplateBuildDepth++;
        try { prototype = build(_runtime); }
        catch (Exception e)
        {
            Log.Error($"building the template {path} failed: {e}");
            return null;
        }
        finally { _runtime.TemplateBuildDepth--; }
        if (prototype is null) return null;
        var root = prototype.Transform.Root.Object;
        var store = _runtime.SceneList.TemplateStore;
        if (!ReferenceEquals(root.Scene, store))
            Log.Warning($"the template {path} was built outside the template store; build it with new objects only");
        _built[path] = prototype;
        return prototype;
    }

    /// <summary>A new instance of the template at <paramref name="path"/>, or none when there is no such template.</summary>
    public SceneObject? Instantiate(string path, Transform? parent = null)
    {
        var prototype = Get(path);
        return prototype is null ? null : _runtime.Instantiate(prototype, parent);
    }

    private void Drop(string path)
    {
        if (_built.Remove(path, out var old) && old.Exists()) old.Destroy();
    }
}
