using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Physics;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Services;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Heroes;

/// <summary>The movement reports a hero sent, as "(2,10) Right 0 0" lines.</summary>
public sealed class RecordingHeroRequests : IHeroRequests
{
    public List<string> Sent { get; } = [];
    public List<int> Steps { get; } = [];
    public Func<int> Step { get; set; } = () => 0;

    /// <summary>When set, every state report comes back as the server's echo at the start of the next step.</summary>
    public bool Echo { get; set; }
    public Queue<KeyBoard> PendingEchoes { get; } = new();

    public void Clear()
    {
        Sent.Clear();
        Steps.Clear();
    }

    /// <summary>The reports sent since <paramref name="fromStep"/>, each with the step it went on, counted from 1.</summary>
    public List<string> Since(int fromStep) =>
        Sent.Select((line, i) => (line, step: Steps[i])).Where(x => x.step > fromStep).Select(x => $"{x.step - fromStep}: {x.line}").ToList();

    private void Add(string line)
    {
        Sent.Add(line);
        Steps.Add(Step());
    }

    public void UpdatePosIdle(int cx, int cy, bool right) => Add($"(2,9) {cx} {cy} {right}");
    public void UpdateMove(int state, int cx, int cy)
    {
        Add($"(2,10) {(KeyBoard)state} {cx} {cy}");
        if (Echo) PendingEchoes.Enqueue((KeyBoard)state);
    }
    public void UpdatePos(int cx, int cy, bool right) => Add($"(2,11) {cx} {cy} {right}");
    public void UpdatePosStatic(int cx, int cy) => Add($"(2,12) {cx} {cy}");
    public void UpdatePosDie(int cx, int cy) => Add($"(2,13) {cx} {cy}");
    public void GetCurrentHpTarget(long id) => Add($"(2,7) {id}");
}

/// <summary>
/// A headless room with a floor (top at y 0), and heroes built as the game's hero template builds them: a body, the
/// body collider "Collider2D" tagged "Player" with its ground-contact child, the generated skeleton of class 1 and
/// the movement, health and mana components. Each physics step moves every hero and then runs its own step, as the
/// map does.
/// </summary>
public sealed class HeroRig : IDisposable
{
    public const string GroundLayer = "Ground";
    public const string PlayerLayer = "Player";

    private static readonly Lazy<SkeletonData> HeroSkeleton = new(() =>
    {
        var bundle = AssetBundle.Open("_SkeloCharacter", StandInBundles.Default.GetBundle("_SkeloCharacter")!);
        return bundle.LoadAsset<SkeletonData>(bundle.AssetPaths.First(p => p.EndsWith(SampleWorld.HeroSkeletonPath(1), StringComparison.Ordinal)))!;
    });

    public HeadlessHost Host { get; }
    private readonly bool _ownsHost;
    public PhysicsWorld World { get; }
    public RecordingHud Hud { get; } = new();
    public List<PlayerController> Heroes { get; } = [];
    public int PhysicsSteps { get; private set; }
    public int GroundMask { get; }

    /// <param name="installPlatform">The platform's services for a headless run (its async delays on the manual clock), the host's own.</param>
    /// <param name="host">A host of another fixture to build in (it stays that fixture's to end); a new one when none.</param>
    public HeroRig(bool floor = true, bool installPlatform = false, HeadlessHost? host = null)
    {
        _ownsHost = host is null;
        Host = host ?? new HeadlessHost(0.02f, installPlatform: installPlatform);
        World = PhysicsWorld.Of(Host.Runtime);
        HeroTemplate.DefineLayers(World.Layers);
        GroundMask = World.Layers.GetMask(GroundLayer);
        Host.Runtime.Services.Offer(Hud);
        if (floor) Box("Floor", new Vector2(0, -0.5f), new Vector2(40, 1));
        new SceneObject(Host.Runtime, "Stepper").AddComponent(new Stepper(this));
    }

    public static SkeletonData Skeleton => HeroSkeleton.Value;

    /// <summary>A static ground box tagged "Ground" (or <paramref name="tag"/>) on the ground layer.</summary>
    public BoxCollider Box(string name, Vector2 centre, Vector2 size, string tag = "Ground", bool oneWay = false)
    {
        var o = new SceneObject(Host.Runtime, name) { Tag = tag, Layer = World.Layers.IndexOf(GroundLayer) };
        o.Transform.Position = new Vector3(centre, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.OneWay = oneWay;
        return box;
    }

    /// <param name="presetFigure">The class-1 figure put on before the set-up; without it the figure is the registry's to give.</param>
    public PlayerController Hero(long id = 1, bool isMe = true, float x = 0, float y = 0, float moveSpeed = 1000, int idCharater = 1,
        bool presetFigure = true, int idSkin = 0)
    {
        var o = Host.Runtime.Instantiate(HeroTemplate.Get(Host.Runtime), new Vector3(x, y, 0), 0f, null);
        o.Name = "Hero" + id;
        var hero = o.GetComponent<PlayerController>()!;
        if (presetFigure) hero.spinAnim!.Data = Skeleton;
        hero.Input = Host.Input;
        var requests = new RecordingHeroRequests { Step = () => PhysicsSteps };
        hero.Requests = requests;
        hero.Init(new MainCharacterData { id = id, isMe = isMe, name = "Hero" + id, moveSpeed = moveSpeed, idCharater = idCharater, idSkin = idSkin, maxHp = 100, currentHp = 100, maxMana = 50, currentMana = 50 });
        Heroes.Add(hero);
        return hero;
    }

    public static RecordingHeroRequests Sent(PlayerController hero) => (RecordingHeroRequests)hero.Requests;

    public void Steps(int n) => Host.StepFrames(n);

    public void Dispose()
    {
        if (_ownsHost) Host.Dispose();
    }

    /// <summary>The map's per-step dispatch: each hero moves, then runs its own step.</summary>
    private sealed class Stepper(HeroRig rig) : Component
    {
        public Stepper() : this(null!) { }

        protected override void OnPhysicsStep()
        {
            rig.PhysicsSteps++;
            foreach (var hero in rig.Heroes)
            {
                if (!hero.Exists()) continue;
                var sent = Sent(hero);
                while (sent.PendingEchoes.TryDequeue(out var echo)) hero.playerMove!.SetKeyBoard(echo);
                hero.playerMove!.UpdateMovement();
                hero.FixedUpdatePlayer();
            }
        }
    }
}
