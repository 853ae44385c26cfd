using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Time;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;

namespace Lantern.Game.Tests.Enemies;

/// <summary>A headless room of bare enemies: each an object with its health and its skeleton on the child "Main".</summary>
public sealed class EnemyRig : IDisposable
{
    public HeadlessHost Host { get; }
    public EnemyController Controller { get; }
    public Func<Transform, bool> InView { get; set; } = _ => true;

    public EnemyRig(long utcOriginMs = 1_767_225_600_000)
    {
        Host = new HeadlessHost(0.02f, new ManualClock(utcOriginMs));
        Controller = new EnemyController(t => InView(t));
    }

    /// <summary>The usual seven animations and <paramref name="extra"/>.</summary>
    public static SkeletonData Skeleton(params string[] extra) =>
        SkeletonOf(new[] { "idle", "walk", "attack", "attack1", "attack2", "die", "hitted" }.Concat(extra).Distinct().ToArray());

    /// <summary>A skeleton with exactly these animations; attacks last 0.5 s, the rest 1 s.</summary>
    public static SkeletonData SkeletonOf(params string[] names) => SkeletonData.Of(new SkeletonDescriptor
    {
        Name = "enemy-" + string.Join("-", names),
        Width = 0.5f,
        Height = 0.5f,
        Parts = [new FigurePart { Name = "body", Shape = FigureShape.Box, W = 0.4f, H = 0.4f, Slot = "body" }],
        Animations = names.Select(n => new SkeletonAnimation
        {
            Name = n,
            Duration = n.StartsWith("attack", StringComparison.Ordinal) || n == "skill1" ? 0.5f : 1f,
            Loop = n is "idle" or "walk" or "run",
        }).ToList(),
    });

    public global::Lantern.Game.Enemies.Enemy Enemy(int idInMap, int infoId = 10, int type = EnemyType.NORMAL_ENEMY, long hp = 100, float x = 0, float y = 0,
        SkeletonData? skeleton = null, bool register = true)
    {
        // Wired while hidden, as a template copy is: its show then runs the enemy's set-up with everything in place.
        var o = new SceneObject(Host.Runtime, "Enemy" + idInMap);
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, y, 0);
        var main = new SceneObject(Host.Runtime, "Main");
        main.Transform.SetParent(o.Transform, keepWorldPosition: false);
        var skin = main.AddComponent<SkeletonComponent>();
        skin.Data = skeleton ?? Skeleton();
        skin.Initialize(overwrite: true);
        var health = o.AddComponent<Health>();
        health.MaxValue = Math.Max(hp, 1);
        health.CurrentValue = hp;
        var enemy = o.AddComponent<global::Lantern.Game.Enemies.Enemy>();
        enemy.spinAnim = skin;
        enemy.health = health;
        enemy.enemyInfo = new EnemyInfo { id = infoId, type = type };
        enemy.enemyData = new EnemyData { idInMap = idInMap, infoId = infoId, currentHP = hp, maxHP = hp };
        if (infoId >= global::Lantern.Game.Enemies.Enemy.BigKindsFrom) enemy.atk1String = "attack1";
        enemy.AddDelegate(false);
        enemy.isMoving = true;
        enemy.active = true;
        enemy.target = new Vector2(x, y);
        o.SetActive(true);
        enemy.target = new Vector2(x, y);
        if (register) Controller.AddEnemy(enemy);
        return enemy;
    }

    private static readonly Lazy<AssetBundle> TemplateBundle =
        new(() => AssetBundle.Open("Enemy", Lantern.StandIn.Bundles.StandInBundles.Default.GetBundle("Enemy")!));

    /// <summary>
    /// An enemy copied from the generated enemy template, set up as the map's factory sets it up (its record, its
    /// sorting base), with its HP bar shown as a locked target's is; registered.
    /// </summary>
    public global::Lantern.Game.Enemies.Enemy FromTemplate(int idInMap, int infoId, float x, float y, int layerBase)
    {
        if (!Lantern.Engine.Rendering.SortingLayers.Names.Contains("Enemy")) Lantern.Engine.Rendering.SortingLayers.Define(Lantern.Game.Frontend.GamePlayScene.SortingLayerNames);
        EnemyTemplates.Register();
        var copy = Host.Runtime.Instantiate(TemplateBundle.Value.LoadAsset<SceneObject>(Lantern.StandIn.Bundles.StandInBundles.EnemyTemplatePath)!, null);
        copy.Transform.Position = new Vector3(x, y, 0);
        copy.SetActive(true);
        var enemy = copy.GetComponent<global::Lantern.Game.Enemies.Enemy>()!;
        enemy.SetInfoEnemy(new EnemyInfo { id = infoId, type = EnemyType.NORMAL_ENEMY, moveSpeed = 25 },
            new EnemyData { idInMap = idInMap, infoId = infoId, currentHP = 100, maxHP = 100, spawnCx = (int)(x / Config.SizeCell), spawnCy = (int)(y / Config.SizeCell) });
        enemy.layerEnemy?.SetupLayer(layerBase);
        copy.Transform.Find("Hp")?.Object.SetActive(true);
        Controller.AddEnemy(enemy);
        return enemy;
    }

    /// <summary>Frames with the registry's step in each, as the map runs it.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Controller.UpdateMove();
            Host.StepFrames(1);
        }
    }

    public void Dispose() => Host.Dispose();
}
