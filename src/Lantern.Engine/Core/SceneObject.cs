using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Lantern.Engine.Scenes;

namespace Lantern.Engine.Core;

/// <summary>
/// A node of the scene: name, tag, physics layer, active flag, a <see cref="Transform"/> and components.
/// A new object is active and becomes a root of the runtime's active scene (while a template is being built,
/// of the template store instead). Destroying it makes it absent at once (<see cref="Exists"/> turns false and no
/// lookup finds it); its hooks run and it leaves its parent at the end of the frame. Main thread only.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> _components = new();
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _destroyed;
    internal Scene? _scene;
    private string _name;

    /// <summary>Creates an object in the runtime installed for this thread (<see cref="Core.Runtime.Current"/>).</summary>
    public SceneObject(string name = "SceneObject") : this(Core.Runtime.Current, name) { }

    public SceneObject(EngineRuntime runtime, string name = "SceneObject")
        : this(runtime, name, attach: true) { }

    internal SceneObject(EngineRuntime runtime, string name, bool attach)
    {
        runtime.AssertMainThread("new SceneObject");
        Runtime = runtime;
        _name = name ?? "";
        Transform = new Transform(this);
        InstanceId = InstanceIds.Next();
        if (attach) runtime.Lifecycle.AttachNewRoot(this);
    }

    public EngineRuntime Runtime { get; }
    public Transform Transform { get; }
    public int InstanceId { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag { get; set; } = Untagged;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get;
        set => field = (uint)value < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and in a loaded scene (never in the template store).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Showing runs wake (first time) and enable of the components at once; hiding runs their disable step
    /// at once and ends their routines and delayed calls.</summary>
    public void SetActive(bool active)
    {
        Runtime.AssertMainThread("SceneObject.SetActive");
        Runtime.Lifecycle.SetActive(this, active);
    }

    /// <summary>The one test for "still there": false from the moment the object (or an ancestor) is destroyed.</summary>
    public bool Exists() => !_destroyed;

    /// <summary>The scene holding the object's root; none for an object that is not placed yet.</summary>
    public Scene? Scene => Transform.Root.Object._scene;

    internal SiblingList? SceneRoots => _scene?._roots;

    public void Destroy()
    {
        Runtime.AssertMainThread("SceneObject.Destroy");
        Runtime.Lifecycle.DestroyObject(this);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time (at the earliest in the next frame).</summary>
    public void Destroy(float seconds) => Runtime.Lifecycle.DestroyLater(this, seconds);

    /// <summary>Keeps this object's whole tree (from its root) alive across scene loads.</summary>
    public void KeepAcrossSceneLoads() => Runtime.Lifecycle.Keep(this);

    // ---- components ----------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for one that takes its dependencies in its constructor).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component._object is not null) throw new InvalidOperationException("the component is already attached");
        Runtime.AssertMainThread("SceneObject.AddComponent");
        Runtime.Lifecycle.AddComponent(this, component);
        return component;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}")));

    /// <summary>Components in the order they were added; destroyed ones stay until the end of the frame.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The first component that is a <typeparamref name="T"/> (a class or an interface), or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c._destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every live component that is a <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (!c._destroyed && c is T t) results.Add(t);
    }

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Object._destroyed) return null;
            if (!includeInactive && !t.Object._activeInHierarchy) continue;
            var found = t.Object.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>On this object or the first descendant (depth first, child order) that has one.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (_destroyed || (!includeInactive && !_activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends the components of this object and its descendants, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (_destroyed || (!includeInactive && !_activeInHierarchy)) return;
        GetComponents(results);
        foreach (var child in Transform._children) child.Object.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    // ---- convenience -------------------------------------------------------------------------------------------

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override string ToString() => _destroyed ? $"{_name} (destroyed)" : _name;
}
