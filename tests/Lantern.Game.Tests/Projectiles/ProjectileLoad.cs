using System.Numerics;
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Physics;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Projectiles;
using Lantern.Game.World;
using Lantern.Engine.Services;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;
using SkillResponsePB;
using T = Lantern.Game.Combat.AttackInfoType;

namespace Lantern.Game.Tests.Projectiles;

/// <summary>
/// The big fight for the projectiles: 100 heroes from the hero template (the own one and 99 others) and 300 enemies
/// in one room; in a frame with results one decoded skill result is played through a projectile (50 a second at 50
/// frames, each member in turn) and ten floating numbers rise (500 a second). The heroes wear their classes' figures
/// (five classes), found as the game finds them: the sample world's tables and its hero skeleton bundle. Shared by the
/// allocation test and the benchmarks, so the benchmarks measure the room the test holds.
/// </summary>
public sealed class ProjectileLoad : IDisposable
{
    public const int HeroCount = 100, EnemyCount = 300, NumbersPerFrame = 10;

    public static readonly string[] Members =
    [
        "IceBullet", "Hhn_Bullet5_Preabs", "Natra_Bullet2_Preabs", "XaTang_Bullet2_Preabs", "Bg_Bullet7_Preabs",
        "Hhn_Bullet4_Preabs", "Natra_Bullet3_Preabs", "Natra_Bullet5_Preabs", "Natra_Bullet7_Preabs", "Natra_Bullet8_Preabs",
        "Nk_Bullet4_Preabs", "Nk_Bullet8_Preabs", "XaTang_Bullet7_Preabs", "XaTang_Bullet8_Preabs", "XaTang_Bullet4_Preabs",
        "Hhn_Bullet7_Preabs", "Hhn_Bullet8_Preabs", "Nk_ThanBullet", "Bg_ThanBullet", "Xt_ThanBullet", "NT_ThanBullet", "Hhn_ThanBullet",
    ];

    public HeadlessHost Host { get; }
    public MapManager Map { get; }
    public PlayerController[] Heroes { get; } = new PlayerController[HeroCount];
    public Enemy[] Enemies { get; } = new Enemy[EnemyCount];
    private readonly AttackInfoPB[] _messages = new AttackInfoPB[EnemyCount];
    private int _next;

    /// <summary>Floating numbers a frame with results adds beside its skill result.</summary>
    public int Numbers = NumbersPerFrame;

    public ProjectileLoad()
    {
        Host = new HeadlessHost(0.02);
        var rt = Host.Runtime;
        HeroTemplate.DefineLayers(PhysicsWorld.Of(rt).Layers);
        CombatTemplates.Register(rt);
        ProjectileTemplates.Register(rt);
        // The classes' skeleton paths come from the tables, their skeletons from the bundle, as in play.
        var tables = new MemorySettingsStore();
        foreach (var (file, text) in SampleTables.Files) tables.SetString(file, text);
        var data = new SceneObject(rt, "DataManager").AddComponent<DataManager>();
        data.UseSettingsStore(tables);
        if (!data.InitAllData().Success) throw new InvalidOperationException("the sample tables did not load");
        const string figures = "_SkeloCharacter";
        new SceneObject(rt, "BundleManager").AddComponent<BundleManager>()
            .SetResource(figures, AssetBundle.Open(figures, StandInBundles.Default.GetBundle(figures)!));
        var game = new SceneObject(rt, "GameManager").AddComponent<GameManager>();
        game.IsConnected = () => true;
        var pool = new SceneObject(rt, "ObjectPool").AddComponent<ObjectPool>();
        pool.startupPools = [new StartupPool(DataManager.Instance!.hpUpPrefabs, GamePools.FloatingNumbers), new StartupPool(DataManager.Instance.hitPrefabs, GamePools.HitEffects)];
        Map = new SceneObject(rt, "Map").AddComponent<MapManager>();
        Map.checkEnd = true;
        // Every map template has its walls; a map without them reports a broken map.
        Child(rt, Map.Object, MapManager.WallsName);
        Host.Step();
        game._mapManager = Map;

        var template = HeroTemplate.Get(rt);
        for (int i = 0; i < HeroCount; i++)
        {
            var o = rt.Instantiate(template, new Vector3(-20 + 0.4f * i, 0, 0), 0f, null);
            o.GetComponent<PhysicsBody>()!.IsDynamic = false;
            var hero = o.GetComponent<PlayerController>()!;
            hero.Init(new MainCharacterData { id = 1 + i, isMe = i == 0, idCharater = 1 + i % 5, name = "Bot" + i, maxHp = 1000, currentHp = 1000, maxMana = 1000, currentMana = 1000 });
            Map.RegisterPlayer(hero);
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
            health.MaxValue = 1_000_000;
            health.CurrentValue = 1_000_000;
            var enemy = o.AddComponent<Enemy>();
            enemy.health = health;
            enemy.enemyInfo = new EnemyInfo { id = 10 };
            enemy.enemyData = new EnemyData { idInMap = i, infoId = 10, currentHP = 1_000_000, maxHP = 1_000_000 };
            Map.enemyController.AddEnemy(enemy);
            Enemies[i] = enemy;
            // One decoded message per target: three enemies hit, each with its own values.
            var pb = new AttackInfoPB { idAttack = 1 + i % HeroCount, idTarget = i, idSkill = 109 };
            pb.infoTypeAttacks[(int)T.MANA_ATTACK] = 900;
            foreach (int e in new[] { i, (i + 1) % EnemyCount, (i + 2) % EnemyCount })
            {
                var values = new InfoTypePB();
                values.infoTypes[(int)T.HP_TARGET] = 1_000_000 - e;
                pb.listTargetEnemies[e] = values;
            }
            _messages[i] = pb;
        }
    }

    private static Transform Child(EngineRuntime rt, SceneObject parent, string name)
    {
        var c = new SceneObject(rt, name).Transform;
        c.SetParent(parent.Transform, keepWorldPosition: false);
        return c;
    }

    /// <summary>One frame; with results, one skill result played through the next member, and the floating numbers.</summary>
    public void RunFrame(bool results)
    {
        if (results)
        {
            int n = _next++;
            var target = Enemies[n % EnemyCount];
            var info = new AttackInfo(_messages[n % EnemyCount]);
            var shooter = Heroes[(int)(info.idAttack - 1)];
            var bullet = ProjectileTemplates.Take<BulletBase>(Members[n % Members.Length], Map.Transform, shooter.attack)!;
            bullet.Transform.Position = shooter.Transform.Position + new Vector3(0, 0.6f, 0);
            bullet.SetupInfo(shooter, target.Object, info);
            for (int i = 0; i < Numbers; i++) Enemies[(n * Numbers + i) % EnemyCount].health!.ChangeHpInTxt(-(n % 5000));
        }
        Host.Step();
    }

    /// <summary>Projectiles and fire bullets made so far, parked or flying.</summary>
    public (int Projectiles, int FireBullets) Made()
    {
        var all = new List<BulletBase>();
        Host.Runtime.FindAll(all, includeInactive: true);
        var fire = new List<NatraBullet8_1>();
        Host.Runtime.FindAll(fire, includeInactive: true);
        return (all.Count, fire.Count);
    }

    public void Dispose() => Host.Dispose();
}
