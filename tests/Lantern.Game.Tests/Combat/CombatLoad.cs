using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Physics;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;

namespace Lantern.Game.Tests.Combat;

/// <summary>
/// A fight in a crowded room: 100 heroes from the hero template and 300 enemies, all with HP bars; 200 status
/// pictures counting down on the heroes; and, in a frame with results, ten floating numbers and ten hit effects
/// (500 of each a second at 50 frames) with the bars moving. Shared by the allocation test and the benchmark, so the
/// benchmark measures the frame the test holds at 0 B.
/// </summary>
public sealed class CombatLoad : IDisposable
{
    public const int HeroCount = 100, EnemyCount = 300, PerFrame = 10;
    public static readonly int[] PictureKinds = [11, 13];

    public HeadlessHost Host { get; }
    public PlayerController[] Heroes { get; } = new PlayerController[HeroCount];
    public Health[] Enemies { get; } = new Health[EnemyCount];
    private readonly Transform _effects;
    private int _next;

    public CombatLoad(SkeletonData heroSkeleton)
    {
        Host = new HeadlessHost(0.02);
        var rt = Host.Runtime;
        HeroTemplate.DefineLayers(PhysicsWorld.Of(rt).Layers);
        CombatTemplates.Register(rt);
        new SceneObject(rt, "DataManager").AddComponent<DataManager>();
        var pool = new SceneObject(rt, "ObjectPool").AddComponent<ObjectPool>();
        pool.startupPools = [new StartupPool(DataManager.Instance!.hpUpPrefabs, GamePools.FloatingNumbers), new StartupPool(DataManager.Instance.hitPrefabs, GamePools.HitEffects)];
        _effects = new SceneObject(rt, "Map").Transform;

        var template = HeroTemplate.Get(rt);
        for (int i = 0; i < HeroCount; i++)
        {
            var o = rt.Instantiate(template, new Vector3(-20 + 0.4f * i, 0, 0), 0f, null);
            o.GetComponent<PhysicsBody>()!.IsDynamic = false;
            var hero = o.GetComponent<PlayerController>()!;
            hero.spinAnim!.Data = heroSkeleton;
            hero.Init(new MainCharacterData { id = 1000 + i, name = "Bot" + i, maxHp = 1000, currentHp = 1000, maxMana = 10, currentMana = 10 });
            foreach (var kind in PictureKinds) hero.OpenBuffAndDebuf(kind, 1_000_000f, kind == 11);
            Heroes[i] = hero;
        }
        for (int i = 0; i < EnemyCount; i++)
        {
            var o = new SceneObject(rt, "Enemy" + i);
            o.Transform.Position = new Vector3(-20 + 0.13f * i, 0, 0);
            Child(rt, o, "Main");
            Child(rt, o, "HitPos").LocalPosition = new Vector3(0, 0.6f, 0);
            var health = o.AddComponent<Health>();
            health.hpBar = Child(rt, o, "Hp1");
            health.MaxValue = 1000;
            health.CurrentValue = 1000;
            Enemies[i] = health;
        }
    }

    private static Transform Child(EngineRuntime rt, SceneObject parent, string name)
    {
        var c = new SceneObject(rt, name).Transform;
        c.SetParent(parent.Transform, keepWorldPosition: false);
        return c;
    }

    /// <summary>One frame; with results, the numbers, hit effects and HP writes of ten hits.</summary>
    public void RunFrame(bool results)
    {
        if (results)
        {
            for (int i = 0; i < PerFrame; i++)
            {
                int n = _next++;
                var health = n % 4 == 0 ? Heroes[n / 4 % HeroCount].health! : Enemies[n % EnemyCount];
                health.SetHp(100 + n % 900);
                if (n % 7 == 0) health.ChangeHpInTxtCrit(-(n % 5000));
                else health.ChangeHpInTxt(-(n % 5000));
                if (ControlPool.Inst.GetHitObject(_effects) is { } hit) hit.GetComponent<HitEffectController>()!.SetupEffect(health.Transform, 1 + n % 31);
            }
        }
        Host.Step();
    }

    /// <summary>Floating numbers and hit effects made so far, parked or in the air.</summary>
    public int Made => Count(DataManager.Instance!.hpUpPrefabs!) + Count(DataManager.Instance.hitPrefabs!);

    public static int InTheAir => ObjectPool.CountSpawned(DataManager.Instance!.hpUpPrefabs!) + ObjectPool.CountSpawned(DataManager.Instance.hitPrefabs!);

    private static int Count(SceneObject template) => ObjectPool.CountPooled(template) + ObjectPool.CountSpawned(template);

    public void Dispose() => Host.Dispose();
}
