using Lantern.Engine.Core;

namespace Lantern.Game.Data.Pools;

/// <summary>
/// The pool object the game scene carries: floating numbers, hit effects, ground items and hero bodies registered
/// as start-up pools, made when it starts. The templates are taken when the object is made; one not available then
/// is skipped (its objects are created and destroyed instead of reused).
/// </summary>
public static class GamePools
{
    public const int FloatingNumbers = 20;
    public const int HitEffects = 10;
    public const int GroundItems = 10;
    public const int HeroBodies = 4;

    public static ObjectPool Create(EngineRuntime runtime)
    {
        var obj = new SceneObject(runtime, "ObjectPool");
        var pool = obj.AddComponent<ObjectPool>();
        pool.startupPoolMode = StartupPoolMode.OnStart;
        var data = DataManager.Instance;
        pool.startupPools =
        [
            new StartupPool(data?.hpUpPrefabs, FloatingNumbers),
            new StartupPool(data?.hitPrefabs, HitEffects),
            new StartupPool(data?.getItemWorld(), GroundItems),
            new StartupPool(data?.GetCharacterObj(), HeroBodies),
        ];
        return pool;
    }
}
