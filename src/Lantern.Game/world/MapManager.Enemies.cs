using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;

namespace Lantern.Game.World;

// The room's enemies as the server reports their deaths, returns and removals.
public sealed partial class MapManager
{
    /// <summary>Seconds from the server's death notice to the enemy's death.</summary>
    public const float EnemyDeathDelay = 2f;
    /// <summary>Screen pixels per visible cell span: the view test's divisor.</summary>
    public const float ViewDivisor = 4.85f;

    private EnemyController? _enemyController;

    /// <summary>The registry of this map's enemies, made with the map.</summary>
    public EnemyController enemyController => _enemyController ??= new EnemyController(checkInCameraView);

    /// <summary>Whether a transform is within the camera's view.</summary>
    public bool checkInCameraView(Transform trans)
    {
        if ((_camera ??= Lantern.Engine.Rendering.CameraComponent.MainOf(Object.Runtime)) is not { } camera) return false;
        var screen = camera.ViewportSize;
        var c = camera.Transform.Position;
        var p = trans.Position;
        return Math.Abs(p.X - c.X) < screen.X / ViewDivisor * Config.SizeCell && Math.Abs(p.Y - c.Y) < screen.Y / ViewDivisor * Config.SizeCell;
    }

    /// <summary>
    /// An enemy's attack from the server: the enemy plays it on its heroes, or a boss its pattern when the result
    /// names no hero. Kinds of info id 1 and below never show attacks.
    /// </summary>
    public void SetEnemyAttackPlayer(AttackInfo attackInfo)
    {
        if (enemyController.GetEnemy(attackInfo.idAttack) is not { } enemy || (enemy.enemyInfo?.id ?? enemy.enemyData?.infoId ?? 0) <= Enemy.HitReactingKind) return;
        if (attackInfo.listTargetCharacter.Count == 0) enemy.AttackNoneTarget(attackInfo);
        else enemy.Attack(attackInfo);
    }

    /// <summary>The enemy dies <see cref="EnemyDeathDelay"/> later, unless it came back in between.</summary>
    public void SetPosEnemyDie(int id)
    {
        if (enemyController.GetEnemy(id) is not { } enemy) return;
        var life = enemy.lifeCount;
        CallLater(EnemyDeathDelay, () =>
        {
            if (!enemy.Exists() || !enemy.Object.ActiveInHierarchy || enemy.lifeCount != life) return;
            enemy.Die();
            enemy.Object.SetActive(false);
        });
    }

    /// <summary>Unregistered first, then destroyed, so no later lookup or frame reaches it.</summary>
    public void RemoveEnemy(int id)
    {
        if (enemyController.GetEnemy(id) is not { } enemy) return;
        enemyController.RemoveEnemy(enemy);
        enemy.Object.Destroy();
    }

    /// <summary>Shows and revives an enemy; the server's HP is not used, its record's is.</summary>
    public void RevivalEnemy(int id, long hp)
    {
        if (enemyController.GetEnemy(id) is not { } enemy)
        {
            Log.Info($"revival of enemy {id}, not in the room: ignored");
            return;
        }
        enemy.Object.SetActive(true);
        enemy.Revival();
    }

    /// <summary>Creates the enemies the room lists and those the server sends later; set by the enemy assets' owner.</summary>
    public EnemySpawnChain? spawnChain;

    /// <summary>
    /// An enemy of the same kind under this id is shown again with the new record; one of another kind is replaced.
    /// A respawn cancels a death still pending for it.
    /// </summary>
    public void ReSpawnEnemy(EnemyData data)
    {
        if (enemyController.GetEnemy(data.idInMap) is { } enemy)
        {
            if (enemy.enemyData?.infoId == data.infoId)
            {
                enemy.Object.SetActive(true);
                enemy.ReSpawnEnemy(data);
                return;
            }
            enemyController.RemoveEnemy(enemy);
            enemy.Object.Destroy();
        }
        if (spawnChain is { } chain) chain.SpawnEnemy(data);
        else Log.Warning($"enemy {data.idInMap} cannot be created: no enemy assets in this map");
    }

    /// <summary>
    /// The enemies' part of the map's frame: figures farther than <c>range</c> from the camera are hidden (bosses
    /// stay), then every enemy takes its step in spawn order.
    /// </summary>
    public void EnemyFrameWork()
    {
        if ((_camera ??= Lantern.Engine.Rendering.CameraComponent.MainOf(Object.Runtime)) is { } camera)
        {
            var c = camera.Transform.Position;
            lastCheck = new System.Numerics.Vector2(c.X, c.Y);
            foreach (var enemy in enemyController.listEnemy)
            {
                if (!enemy.Exists()) continue;
                var p = enemy.Transform.Position;
                enemy.ActiveMain(System.Numerics.Vector2.Distance(new System.Numerics.Vector2(p.X, p.Y), lastCheck) < range);
            }
        }
        enemyController.UpdateMove();
    }
}
