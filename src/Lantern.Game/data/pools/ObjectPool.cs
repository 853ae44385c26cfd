using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Game.Data.Pools;

/// <summary>
/// Reuses scene objects by template: parks inactive copies of each registered template under its own object and
/// hands them out again. A template is registered by <see cref="CreatePool"/> only; an unregistered template is
/// copied on every spawn and its copies are destroyed on return. Lists have no upper limit. Main thread only.
/// </summary>
/// <remarks>
/// Pools are keyed by template, so a spawn never hands out a copy of another template. An instance returned while
/// it is already parked is ignored: parking it twice would hand one object to two callers.
/// </remarks>
public sealed class ObjectPool : Component
{
    /// <summary>Scratch list used while recycling many.</summary>
    private static readonly RuntimeLocal<List<SceneObject>> _tempListSlot = new(() => []);
    private static List<SceneObject> tempList => _tempListSlot.Value!;
    private static readonly RuntimeLocal<ObjectPool> _instanceSlot = new();
    private static ObjectPool? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    private Dictionary<SceneObject, List<SceneObject>> pooledObjects = [];
    private Dictionary<SceneObject, SceneObject> spawnedObjects = [];
    /// <summary>Every parked instance of every list: a return asks it instead of scanning each list.</summary>
    private HashSet<SceneObject> parkedObjects = [];

    public StartupPoolMode startupPoolMode = StartupPoolMode.OnStart;
    public StartupPool[] startupPools = [];
    private bool startupPoolsCreated;

    /// <summary>The pool in use: the registered one, else the first in the scene, else a new object "ObjectPool".</summary>
    public static ObjectPool instance
    {
        get
        {
            if (_instance is { } known && known.Exists()) return known;
            _instance = Runtime.FindFirst<ObjectPool>();
            if (_instance is null)
            {
                var obj = new SceneObject("ObjectPool");
                obj.Transform.LocalPosition = Vector3.Zero;
                obj.Transform.LocalRotation = 0f;
                obj.Transform.LocalScale = Vector3.One;
                _instance = obj.AddComponent<ObjectPool>();
            }
            return _instance;
        }
    }

    protected override void OnWake()
    {
        _instance = this;
        if (startupPoolMode == StartupPoolMode.OnCreate) CreateStartupPools();
    }

    protected override void OnStart()
    {
        if (startupPoolMode == StartupPoolMode.OnStart) CreateStartupPools();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        // A copied pool object starts with no registered templates and no records of its own.
        pooledObjects = [];
        spawnedObjects = [];
        parkedObjects = [];
        startupPoolsCreated = false;
        startupPools = [.. ((ObjectPool)source).startupPools.Select(p => new StartupPool(p.template, p.size))];
    }

    /// <summary>Makes the start-up pools once.</summary>
    public static void CreateStartupPools()
    {
        var pool = instance;
        if (pool.startupPoolsCreated) return;
        pool.startupPoolsCreated = true;
        foreach (var entry in pool.startupPools)
            if (entry.template is { } template) CreatePool(template, entry.size);
    }

    /// <summary>Registers the template (once) and parks <paramref name="initialPoolSize"/> inactive copies of it.</summary>
    public static void CreatePool(SceneObject? template, int initialPoolSize)
    {
        var pool = instance;
        if (template is null || !template.Exists() || pool.pooledObjects.ContainsKey(template)) return;
        var list = new List<SceneObject>();
        pool.pooledObjects[template] = list;
        if (initialPoolSize < 1) return;
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        while (list.Count < initialPoolSize)
        {
            var copy = pool.Object.Runtime.Instantiate(template, pool.Transform);
            copy.SetActive(false);
            list.Add(copy);
            pool.parkedObjects.Add(copy);
        }
        template.SetActive(wasActive);
    }

    public static SceneObject Spawn(SceneObject template) => Spawn(template, null, Vector3.Zero, 0f);

    public static SceneObject Spawn(SceneObject template, Transform? parent) => Spawn(template, parent, Vector3.Zero, 0f);

    public static SceneObject Spawn(SceneObject template, Vector3 position) => Spawn(template, null, position, 0f);

    public static SceneObject Spawn(SceneObject template, Vector3 position, float rotation) => Spawn(template, null, position, rotation);

    public static SceneObject Spawn(SceneObject template, Transform? parent, Vector3 position) => Spawn(template, parent, position, 0f);

    /// <summary>
    /// A parked copy (dead ones are dropped) or a new copy of the template, under the parent at the local position
    /// and rotation (degrees). Copies of a registered template are recorded so that they come back to its list.
    /// </summary>
    public static SceneObject Spawn(SceneObject template, Transform? parent, Vector3 position, float rotation)
    {
        var pool = instance;
        if (pool.pooledObjects.TryGetValue(template, out var list))
        {
            while (list.Count > 0)
            {
                var parked = list[0];
                list.RemoveAt(0);
                pool.parkedObjects.Remove(parked);
                if (!parked.Exists()) continue;
                Place(parked, parent, position, rotation);
                parked.SetActive(true);
                pool.spawnedObjects[parked] = template;
                return parked;
            }
            var made = pool.Object.Runtime.Instantiate(template, parent);
            Place(made, parent, position, rotation);
            pool.spawnedObjects[made] = template;
            return made;
        }
        var copy = pool.Object.Runtime.Instantiate(template, parent);
        Place(copy, parent, position, rotation);
        return copy;
    }

    /// <summary>Parks a handed-out instance under its template; anything else is destroyed, a parked instance ignored.</summary>
    public static void Recycle(SceneObject obj)
    {
        var pool = instance;
        if (pool.IsParked(obj)) return;
        if (pool.spawnedObjects.TryGetValue(obj, out var template) && pool.pooledObjects.ContainsKey(template))
        {
            Recycle(obj, template);
            return;
        }
        // Never handed out, or its template was forgotten by a pool clear.
        pool.spawnedObjects.Remove(obj);
        obj.Destroy();
    }

    public static void Recycle(SceneObject obj, SceneObject template)
    {
        var pool = instance;
        if (pool.IsParked(obj)) return;
        if (!pool.pooledObjects.TryGetValue(template, out var list)) pool.pooledObjects[template] = list = [];
        list.Add(obj);
        pool.parkedObjects.Add(obj);
        pool.spawnedObjects.Remove(obj);
        obj.Transform.SetParent(pool.Transform, false);
        obj.SetActive(false);
    }

    public static void RecycleAll(SceneObject template)
    {
        var pool = instance;
        tempList.Clear();
        foreach (var (obj, of) in pool.spawnedObjects)
            if (ReferenceEquals(of, template)) tempList.Add(obj);
        foreach (var obj in tempList) Recycle(obj);
        tempList.Clear();
    }

    public static void RecycleAll()
    {
        var pool = instance;
        tempList.Clear();
        tempList.AddRange(pool.spawnedObjects.Keys);
        foreach (var obj in tempList) Recycle(obj);
        tempList.Clear();
    }

    public static bool IsSpawned(SceneObject obj) => instance.spawnedObjects.ContainsKey(obj);

    public static int CountPooled(SceneObject template) =>
        instance.pooledObjects.TryGetValue(template, out var list) ? list.Count : 0;

    public static int CountSpawned(SceneObject template) =>
        instance.spawnedObjects.Values.Count(of => ReferenceEquals(of, template));

    public static int CountAllPooled() => instance.pooledObjects.Values.Sum(list => list.Count);

    public static List<SceneObject> GetPooled(SceneObject template, List<SceneObject>? list, bool appendToList)
    {
        list ??= [];
        if (!appendToList) list.Clear();
        if (instance.pooledObjects.TryGetValue(template, out var parked)) list.AddRange(parked);
        return list;
    }

    public static List<SceneObject> GetSpawned(SceneObject template, List<SceneObject>? list, bool appendToList)
    {
        list ??= [];
        if (!appendToList) list.Clear();
        foreach (var (obj, of) in instance.spawnedObjects)
            if (ReferenceEquals(of, template)) list.Add(obj);
        return list;
    }

    /// <summary>Clears every pool after the delay (scaled seconds), as a delayed call on the pool object.</summary>
    public static void ClearPool(float delay) => instance.CallLater(delay, instance.ClearAllPool);

    public static void ClearPool() => instance.ClearAllPool();

    /// <summary>Destroys every parked instance and forgets every template; the handed-out records stay.</summary>
    public void ClearAllPool()
    {
        cleanAllChilds(Object);
        tempList.Clear();
        pooledObjects.Clear();
        parkedObjects.Clear();
    }

    /// <summary>Cancels every pending delayed call on the pool object.</summary>
    public void RemoveAllDelay() => CancelCalls();

    public static void ClearAllRemoveDelay() => instance.RemoveAllDelay();

    public void cleanAllChilds(SceneObject obj)
    {
        var children = obj.Transform.Children.ToList();
        foreach (var child in children) child.Object.Destroy();
    }

    private bool IsParked(SceneObject obj) => parkedObjects.Contains(obj);

    private static void Place(SceneObject obj, Transform? parent, Vector3 position, float rotation)
    {
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
    }
}
