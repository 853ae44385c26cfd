using Lantern.Engine.Core;
using Lantern.Game.Common;

namespace Lantern.Game.Data.Pools;

/// <summary>
/// The type-name pool of projectiles, skill effects, enemies and notice slides: parked components by their class's
/// short name (<see cref="TypeNamePool"/>). The lists live as long as the pool's component; a new component starts
/// with none (the parked objects themselves are not destroyed by that). Main thread only.
/// </summary>
/// <remarks>A component returned while it is already parked is ignored, so one launch never gets an object another holds.</remarks>
public sealed class PoolingObject : Singleton<PoolingObject>
{
    private static readonly RuntimeLocal<TypeNamePool> _dic_PoolingObjectSlot = new(() => new());
    public static TypeNamePool dic_PoolingObject => _dic_PoolingObjectSlot.Value!;
    private static readonly RuntimeLocal<PoolingObject> _ownerSlot = new();
    private static PoolingObject? _owner { get => _ownerSlot.Value; set => _ownerSlot.Value = value; }

    /// <summary>
    /// A parked component of the template's class, activated; none when the class has no list yet (one is made),
    /// when its list is empty or when the parked object was destroyed meanwhile. On none the caller copies the template.
    /// </summary>
    public static T? createPooling<T>(T template) where T : Component
    {
        var pools = Pools();
        var key = TypeNamePool.KeyOf(template);
        if (!pools.TryGetList(key, out var list))
        {
            pools.Create(key);
            return null;
        }
        if (list.Count == 0) return null;
        var parked = list[0];
        list.RemoveAt(0);
        if (!parked.Exists() || parked is not T typed) return null;
        typed.Object.SetActive(true);
        return typed;
    }

    /// <summary>Parks the component's object (deactivated, parent and position kept); without a list for its class it is destroyed.</summary>
    public static void DestroyPooling<T>(T component) where T : Component
    {
        var pools = Pools();
        if (!pools.TryGetList(TypeNamePool.KeyOf(component), out var list))
        {
            component.Object.Destroy();
            return;
        }
        if (list.Contains(component)) return;
        component.Object.SetActive(false);
        list.Add(component);
    }

    /// <summary>The lists of the live pool component; emptied when the component they belonged to is gone.</summary>
    private static TypeNamePool Pools()
    {
        var current = Instance;
        if (!ReferenceEquals(_owner, current))
        {
            dic_PoolingObject.Clear();
            _owner = current;
        }
        return dic_PoolingObject;
    }
}
