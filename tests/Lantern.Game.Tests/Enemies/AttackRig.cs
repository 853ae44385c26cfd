using System.Numerics;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Heroes;
using Lantern.Game.World;
using Lantern.StandIn.Bundles;
using SkillResponsePB;

namespace Lantern.Game.Tests.Enemies;

/// <summary>
/// A room for enemy attacks: the skill rig's floor, game state, data registry and map, its heroes entered in the map,
/// and enemies made from the generated enemy template standing on the floor, each with its kind row.
/// </summary>
internal sealed class AttackRig : IDisposable
{
    private static readonly Lazy<AssetBundle> Bundle = new(() => AssetBundle.Open("Enemy", StandInBundles.Default.GetBundle("Enemy")!));

    private readonly Lantern.Game.Tests.Skills.SkillRig _room = new();

    public HeroRig Heroes => _room.Heroes;
    public DataManager Data => _room.Data;
    public MapManager Map => _room.Map;

    public AttackRig() => EnemyTemplates.Register();

    public PlayerController Hero(long id, float x, long hp = 100)
    {
        var hero = Heroes.Hero(id, isMe: id == 1, x: x);
        hero.health!.MaxValue = 1000;
        hero.health.CurrentValue = hp;
        Map.RegisterPlayer(hero);
        return hero;
    }

    /// <summary>An enemy of a kind (type, look) standing at <paramref name="x"/>, registered under <paramref name="id"/>.</summary>
    public Enemy Enemy(int id, int kind, int type = EnemyType.NORMAL_ENEMY, float x = 0, string look = "", long hp = 100)
    {
        var info = new EnemyInfo { id = kind, type = type, animation = look, moveSpeed = 30 };
        Data.listEnemyInfos[kind] = info;
        var copy = Heroes.Host.Runtime.Instantiate(Bundle.Value.LoadAsset<SceneObject>(StandInBundles.EnemyTemplatePath)!, Map.Transform);
        copy.SetActive(true);
        var enemy = copy.GetComponent<Enemy>()!;
        var cell = Config.GetPostionInt(x, 0);
        enemy.SetInfoEnemy(info, new EnemyData { idInMap = id, infoId = kind, level = 1, spawnCx = cell.X, spawnCy = 0, currentHP = hp, maxHP = hp });
        Map.enemyController.AddEnemy(enemy);
        return enemy;
    }

    /// <summary>A result of enemy <paramref name="attacker"/> on heroes, each with (DAMAGE, HP_TARGET, MANA_TARGET); absent values left out.</summary>
    public static AttackInfo Result(long attacker, params (long Hero, long? Damage, long? Hp, long? Mana)[] targets)
    {
        var pb = new SkillResponsePB.AttackInfoPB { idAttack = attacker, idTarget = targets.Length > 0 ? targets[0].Hero : 0 };
        foreach (var (hero, damage, hp, mana) in targets)
        {
            var values = new SkillResponsePB.InfoTypePB();
            if (damage is { } d) values.infoTypes[(int)AttackInfoType.DAMAGE] = d;
            if (hp is { } h) values.infoTypes[(int)AttackInfoType.HP_TARGET] = h;
            if (mana is { } m) values.infoTypes[(int)AttackInfoType.MANA_TARGET] = m;
            pb.listTargetCharacters[hero] = values;
        }
        return new AttackInfo(pb);
    }

    /// <summary>The enemy projectiles in flight.</summary>
    public List<EnemyBullet> Bullets() =>
        [.. Map.Transform.Children.Select(c => c.Object.GetComponent<EnemyBullet>()).OfType<EnemyBullet>().Where(b => b.Object.ActiveSelf)];

    public void Seconds(double s) => Heroes.Host.StepSeconds(s);

    public void Dispose() => _room.Dispose();
}
