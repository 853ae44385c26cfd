using System.Numerics;
using Lantern.Engine.Core;
using SkillResponsePB;
using T = AttackInfoType;

namespace Lantern.Game.Tests.Projectiles;

/// <summary>
/// The big fight for the projectiles: 100 heroes (the own one and 99 others) and 300 enemies in one room; in a
/// frame with results one decoded skill result is played through a projectile (50 a second at 50 frames, each
/// member in turn) and ten floating numbers rise (500 a second). Shared by the allocation test and the benchmark.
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

    public FxRig Rig { get; } = new();
    public PlayerController[] Heroes { get; } = new PlayerController[HeroCount];
    public Enemy[] Enemies { get; } = new Enemy[EnemyCount];
    private readonly AttackInfoPB[] _messages = new AttackInfoPB[EnemyCount];
    private int _next;
    /// <summary>Floating numbers a frame with results adds beside its skill result.</summary>
    public int Numbers = NumbersPerFrame;

    public ProjectileLoad()
    {
        for (int i = 0; i < HeroCount; i++) Heroes[i] = Rig.Hero(1 + i, isMe: i == 0, x: -20 + 0.4f * i, idCharater: 1 + i % 5);
        for (int i = 0; i < EnemyCount; i++)
        {
            Enemies[i] = Rig.Enemy(i, hp: 1_000_000, x: -20 + 0.13f * i);
            // One decoded message per target: three enemies and a hero hit, each with its own values.
            var pb = new AttackInfoPB { idAttack = 1 + i % HeroCount, idTarget = i, idSkill = 109 };
            pb.infoTypeAttacks[(int)T.MANA_ATTACK] = 5;
            foreach (int e in new[] { i, (i + 1) % EnemyCount, (i + 2) % EnemyCount })
            {
                var values = new InfoTypePB();
                values.infoTypes[(int)T.HP_TARGET] = 1_000_000 - e;
                pb.listTargetEnemies[e] = values;
            }
            _messages[i] = pb;
        }
    }

    /// <summary>One frame; with results, one skill result played through the next member, and ten numbers.</summary>
    public void RunFrame(bool results)
    {
        if (results)
        {
            int n = _next++;
            var target = Enemies[n % EnemyCount];
            var info = new AttackInfo(_messages[n % EnemyCount]);
            var shooter = Heroes[(int)(info.idAttack - 1)];
            var bullet = ProjectileTemplates.Take<BulletBase>(Members[n % Members.Length], Rig.Map.Transform, shooter.attack)!;
            bullet.Transform.Position = shooter.Transform.Position + new Vector3(0, 0.6f, 0);
            bullet.SetupInfo(shooter, target.Object, info);
            for (int i = 0; i < Numbers; i++) Enemies[(n * NumbersPerFrame + i) % EnemyCount].health!.ChangeHpInTxt(-(n % 5000));
        }
        Rig.Combat.World.Host.Step();
    }

    /// <summary>Projectiles and fire bullets made so far, parked or flying.</summary>
    public (int Projectiles, int FireBullets) Made()
    {
        var all = new List<BulletBase>();
        Rig.Runtime.FindAll(all, includeInactive: true);
        var fire = new List<NatraBullet8_1>();
        Rig.Runtime.FindAll(fire, includeInactive: true);
        return (all.Count, fire.Count);
    }

    public void Dispose() => Rig.Dispose();
}
