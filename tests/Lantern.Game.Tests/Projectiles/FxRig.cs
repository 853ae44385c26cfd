using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Projectiles;
using Lantern.Game.Tests.Combat;
using Lantern.Game.World;
using SkillResponsePB;

namespace Lantern.Game.Tests.Projectiles;

/// <summary>One thing a player saw in a frame: a hit effect by id on whom, or a floating number's label and text.</summary>
public sealed record Seen(int Frame, string What, string On, string Text);

/// <summary>
/// A room for skill projectiles: the combat rig's map, heroes and enemies with the projectile templates, a way to
/// build a combat result as the server sends it, and a frame-by-frame log of the hit effects and floating numbers
/// that appear.
/// </summary>
public sealed class FxRig : IDisposable
{
    public CombatRig Combat { get; } = new();
    public List<Seen> Log { get; } = [];
    public int Frame { get; private set; }
    private readonly HashSet<Component> _shown = new(ReferenceEqualityComparer.Instance);

    public FxRig()
    {
        TextUpController.Offsets = new Random(3);
        ProjectileTemplates.Register(Combat.Runtime);
        Combat.World.Data.listSkillInfos[108] = new SkillInfo { id = 108, idSkill = 8, idCharacter = 1 };
        Combat.World.Data.listSkillInfos[109] = new SkillInfo { id = 109, idSkill = 9, idCharacter = 1 };
    }

    public MapManager Map => Combat.Map;
    public EngineRuntime Runtime => Combat.Runtime;

    public PlayerController Hero(long id, bool isMe = false, float x = 0, int idCharater = 1) => Combat.Hero(id, isMe, x, idCharater);

    public Enemy Enemy(int id, long hp = 100, float x = 0) => Combat.Enemy(id, hp, x);

    /// <summary>Values of one target: type then value, in pairs.</summary>
    public static Dictionary<int, long> V(params (AttackInfoType Type, long Value)[] values) =>
        values.ToDictionary(v => (int)v.Type, v => v.Value);

    /// <summary>A result as the server sends it: heroes and enemies hit, each with its values, and attack-wide values.</summary>
    public static AttackInfo Result(long attacker, long target, int idSkill = 109, Dictionary<int, long>? wide = null,
        Dictionary<long, Dictionary<int, long>>? heroes = null, Dictionary<int, Dictionary<int, long>>? enemies = null)
    {
        var pb = new AttackInfoPB { idAttack = attacker, idTarget = target, idSkill = idSkill };
        foreach (var (k, v) in wide ?? []) pb.infoTypeAttacks[k] = v;
        foreach (var (id, values) in heroes ?? [])
        {
            var t = new InfoTypePB();
            foreach (var (k, v) in values) t.infoTypes[k] = v;
            pb.listTargetCharacters[id] = t;
        }
        foreach (var (id, values) in enemies ?? [])
        {
            var t = new InfoTypePB();
            foreach (var (k, v) in values) t.infoTypes[k] = v;
            pb.listTargetEnemies[id] = t;
        }
        return new AttackInfo(pb);
    }

    /// <summary>A projectile of a template from its pool (or a new copy under the map), placed and launched by its set-up.</summary>
    public T Launch<T>(string template, PlayerController? shooter, SceneObject target, AttackInfo info, Vector3? at = null) where T : BulletBase
    {
        var bullet = ProjectileTemplates.Take<T>(template, Map.Transform, shooter?.attack)!;
        bullet.Transform.Position = at ?? (shooter is null ? Vector3.Zero : shooter.Transform.Position + new Vector3(0, 0.6f, 0));
        if (shooter is null) bullet.SetupInfo(target, info);
        else bullet.SetupInfo(shooter, target, info);
        Observe();
        return bullet;
    }

    /// <summary>True when the projectile is parked in its class's pool.</summary>
    public static bool Parked(Component c) =>
        c.Exists() && !c.Object.ActiveSelf && PoolingObject.dic_PoolingObject.TryGetList(TypeNamePool.KeyOf(c), out var list) && list.Contains(c);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Combat.World.Host.StepFrames(1);
            Frame++;
            Observe();
        }
    }

    public void Seconds(float seconds) => Step((int)Math.Ceiling(seconds / 0.02f - 1e-3));

    /// <summary>Steps until the projectile is parked (at most a few seconds); the frames it took.</summary>
    public int UntilParked(Component c, int maxFrames = 300)
    {
        int start = Frame;
        while (!Parked(c) && Frame - start < maxFrames) Step();
        return Frame - start;
    }

    private void Observe()
    {
        var effects = new List<HitEffectController>();
        Runtime.FindAll(effects);
        foreach (var e in effects)
            if (e.Object.ActiveInHierarchy && _shown.Add(e)) Log.Add(new Seen(Frame, "hit", Near(e.Transform.Position), e.EffectId.ToString(CultureInfo.InvariantCulture)));
        var texts = new List<TextUpController>();
        Runtime.FindAll(texts);
        foreach (var t in texts)
        {
            if (!t.Object.ActiveInHierarchy || !_shown.Add(t)) continue;
            foreach (var (name, label) in new[] { ("textDame", t.textDame), ("textDameCrit", t.textDameCrit), ("textHp", t.textHp), ("textMp", t.textMp), ("textExp", t.textExp) })
                if (label is { } l && l.Object.ActiveInHierarchy && l.Text.Length > 0)
                    Log.Add(new Seen(Frame, name, Near(t.Transform.Position), l.Text.Trim()));
        }
        foreach (var c in _shown.ToArray())
            if (!c.Exists() || !c.Object.ActiveInHierarchy) _shown.Remove(c);
    }

    private readonly Dictionary<string, Func<Vector3>> _names = [];

    /// <summary>Names a character for the log by where it stands.</summary>
    public void Name(string name, Component who) => _names[name] = () => who.Transform.Position;

    private string Near(Vector3 at)
    {
        string best = "?";
        float bestD = 1.2f;
        foreach (var (name, where) in _names)
        {
            var p = where();
            float d = MathF.Abs(p.X - at.X);
            if (d < bestD) (best, bestD) = (name, d);
        }
        return best;
    }

    public List<string> Hits() => Log.Where(s => s.What == "hit").Select(s => s.On + " " + s.Text).ToList();

    public List<string> Numbers() => Log.Where(s => s.What != "hit").Select(s => s.On + " " + s.What + " " + s.Text).ToList();

    public void Dispose()
    {
        TextUpController.Offsets = new Random();
        Combat.Dispose();
    }
}
