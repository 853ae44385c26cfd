using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Physics;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;

namespace Lantern.Game.Tests.Heroes;

/// <summary>
/// A crowded room: 100 remote heroes built from the hero template on a 40-unit floor between two walls, with two
/// one-way platforms. Two in three run between the walls, turning when they near one; every third walks to target
/// cells on either side, casting its ground, wall and ceiling rays; states are set directly, as the message handlers
/// would, with no messages. Each physics step moves every hero and runs its own step, as the map does. Shared by the
/// allocation test and the benchmark, so the benchmark measures the frame the test holds at 0 B.
/// </summary>
public sealed class HeroLoad : IDisposable
{
    public const int Count = 100;
    public const float HalfWidth = 20f;

    /// <summary>The beast row the riders of a riding load ride (kind 2 at star 1).</summary>
    public const int RiddenRow = 21;

    public HeadlessHost Host { get; }
    public PlayerController[] Heroes { get; }
    public int Turns { get; private set; }
    public int Walks { get; private set; }

    /// <param name="drive">False leaves the heroes standing with no hero steps run: the room's own cost.</param>
    /// <param name="count">How many heroes.</param>
    /// <param name="beast">With a beast figure, every hero rides a beast of <see cref="RiddenRow"/> with it (the sample registry is made for its row).</param>
    public HeroLoad(SkeletonData skeleton, bool drive = true, int count = Count, SkeletonData? beast = null)
    {
        Heroes = new PlayerController[count];
        Host = new HeadlessHost(0.02);
        var runtime = Host.Runtime;
        var world = PhysicsWorld.Of(runtime);
        HeroTemplate.DefineLayers(world.Layers);
        int ground = world.Layers.IndexOf(HeroTemplate.GroundLayer);
        Box(runtime, ground, "Floor", new Vector2(0, -0.5f), new Vector2(2 * HalfWidth + 2, 1), "Ground", false);
        Box(runtime, ground, "WallLeft", new Vector2(-HalfWidth, 2), new Vector2(0.4f, 6), PlayerMoveOnline.PartitionWallTag, false);
        Box(runtime, ground, "WallRight", new Vector2(HalfWidth, 2), new Vector2(0.4f, 6), PlayerMoveOnline.PartitionWallTag, false);
        Box(runtime, ground, "PlatformLeft", new Vector2(-8, 2.2f), new Vector2(4, 0.2f), "Ground", true);
        Box(runtime, ground, "PlatformRight", new Vector2(8, 2.2f), new Vector2(4, 0.2f), "Ground", true);

        var template = HeroTemplate.Get(runtime);
        for (int i = 0; i < count; i++)
        {
            float x = -HalfWidth + 1 + (2 * HalfWidth - 2) * i / count;
            var o = runtime.Instantiate(template, new Vector3(x, 0, 0), 0f, null);
            var hero = o.GetComponent<PlayerController>()!;
            hero.spinAnim!.Data = skeleton;
            hero.Init(new MainCharacterData { id = 1000 + i, name = "Bot" + i, levelCharacter = 10, maxHp = 100, currentHp = 100, maxMana = 10, currentMana = 10,
                idThanThu = beast is null ? 0 : RiddenRow });
            Heroes[i] = hero;
        }
        // The registry comes after the heroes' set-up (it has no hero classes' figures), before they mount.
        if (beast is not null)
        {
            DataManager.Instance?.Object.Destroy();
            var data = new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
            var store = new Lantern.Engine.Services.MemorySettingsStore();
            foreach (var (file, text) in Lantern.StandIn.SampleWorld.SampleTables.Files) store.SetString(file, text);
            data.UseSettingsStore(store);
            data.InitAllData();
            data.dataThanThuSkin[RiddenRow / 10] = beast;
            foreach (var hero in Heroes) hero.UseThanThu();
        }
        if (drive) new SceneObject(runtime, "Room").AddComponent(new Stepper(this));
    }

    /// <summary>The generated world figure of beast <paramref name="kind"/>.</summary>
    public static SkeletonData BeastFigure(int kind)
    {
        var bundle = AssetBundle.Open("ThanThu", Lantern.StandIn.Bundles.StandInBundles.Default.GetBundle("ThanThu")!);
        var path = $"ThanThuSprite/{kind}/{kind}.asset";
        return bundle.LoadAsset<SkeletonData>(bundle.AssetPaths.Single(p => p.EndsWith(path, StringComparison.Ordinal)))!;
    }

    /// <summary>One frame (one physics step).</summary>
    public void RunFrame() => Host.Step();

    public void Dispose() => Host.Dispose();

    private static void Box(EngineRuntime runtime, int layer, string name, Vector2 centre, Vector2 size, string tag, bool oneWay)
    {
        var o = new SceneObject(runtime, name) { Tag = tag, Layer = layer };
        o.Transform.Position = new Vector3(centre, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.OneWay = oneWay;
    }

    private void Drive(int index, PlayerController hero)
    {
        var move = hero.playerMove!;
        float x = hero.Transform.Position.X;
        if (index % 3 == 2)
        {
            if (move.autoMove) return;
            Walks++;
            float to = x < 0 ? HalfWidth - 4 : -HalfWidth + 4;
            var cell = Config.GetPostionInt(to, 0);
            move.SetPostionIdle(cell.X, cell.Y, to > x);
            return;
        }
        var state = move.keyBoard;
        if (state == KeyBoard.Zero) state = index % 2 == 0 ? KeyBoard.Right : KeyBoard.Left;
        if (x > HalfWidth - 2 && state != KeyBoard.Left) { state = KeyBoard.Left; Turns++; }
        else if (x < -HalfWidth + 2 && state != KeyBoard.Right) { state = KeyBoard.Right; Turns++; }
        move.keyBoard = state;
    }

    private sealed class Stepper(HeroLoad load) : Component
    {
        public Stepper() : this(null!) { }

        protected override void OnPhysicsStep()
        {
            var heroes = load.Heroes;
            for (int i = 0; i < heroes.Length; i++)
            {
                load.Drive(i, heroes[i]);
                heroes[i].playerMove!.UpdateMovement();
                heroes[i].FixedUpdatePlayer();
            }
        }
    }
}
