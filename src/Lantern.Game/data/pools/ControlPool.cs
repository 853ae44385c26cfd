using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Game.Data.Pools;

/// <summary>
/// The front of the template pool for hero bodies, floating numbers, hit effects and ground items. These are
/// reused only when the scene's pool object registers their templates; otherwise each is created and destroyed.
/// </summary>
public sealed class ControlPool
{
    private static readonly RuntimeLocal<ControlPool> _instSlot = new();
    private static ControlPool? _inst { get => _instSlot.Value; set => _instSlot.Value = value; }

    /// <summary>Never read.</summary>
    public static readonly Vector3 DEFAULT_POSITION_CREATE = new(-9999, -9999, -9999);

    public static ControlPool Inst => _inst ??= new ControlPool();

    public SceneObject? GetPlayerObject(Transform parent) => Take(DataManager.Instance?.GetCharacterObj(), parent);

    public SceneObject? GetHpUpObject(Transform parent) => Take(DataManager.Instance?.hpUpPrefabs, parent);

    public SceneObject? GetHitObject(Transform parent) => Take(DataManager.Instance?.hitPrefabs, parent);

    public SceneObject? GetItemPickupObject(Transform parent) => Take(DataManager.Instance?.getItemWorld(), parent);

    public void Remove(SceneObject obj) => ObjectPool.Recycle(obj);

    public SceneObject? CreateObjectToPool(SceneObject template, Transform parent)
    {
        if (!ObjectPool.IsSpawned(template)) ObjectPool.CreatePool(template, 1);
        return Take(template, parent);
    }

    public void ClearAllPool(int seconds) => ObjectPool.ClearPool(seconds);

    public void RemoveAllByType(SceneObject template) => ObjectPool.RecycleAll(template);

    public void CreatePoolStart() { }

    public void CreateInObjectPool() { }

    public void CreateEffectInObjectPool() { }

    /// <summary>None while the template is not available (its bundle or template not loaded).</summary>
    private static SceneObject? Take(SceneObject? template, Transform parent)
    {
        if (template is null) return null;
        var obj = ObjectPool.Spawn(template, parent);
        obj.SetActive(true);
        obj.Transform.LocalScale = Vector3.One;
        return obj;
    }
}
