using System.Numerics;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;

namespace Lantern.Game.Tests.Enemies;

/// <summary>A busy room of enemies: a third patrol by the wall clock, the rest walk between targets the frame picks.</summary>
public static class EnemyRoom
{
    private static readonly EnemyMoverment Patrol = new()
    {
        id = 1,
        matrixX = Enumerable.Range(0, 60).Select(s => s < 30 ? s : 60 - s).ToList(),
        matrixY = Enumerable.Range(0, 60).Select(_ => 0).ToList(),
    };

    /// <param name="fromTemplate">Enemies from the generated template (skeletons, HP bars, shadows, each its sorting base) instead of bare ones.</param>
    public static void Fill(EnemyRig rig, int count, bool fromTemplate = false)
    {
        for (var i = 0; i < count; i++)
        {
            int kind = 10 + i % 3 * 400;
            float x = i % 30 * 0.5f, y = i / 30 * 0.4f;
            var enemy = fromTemplate ? rig.FromTemplate(i + 1, kind, x, y, layerBase: 300 + i * 10) : rig.Enemy(i + 1, infoId: kind, x: x, y: y);
            enemy.speed = 0.5f;
            if (i % 3 == 0)
            {
                enemy.enemyData!.typeMove = 1;
                enemy.enemyData.spawnCx = i % 30 * 10;
                EnemyPatrol.Fill(enemy.MoovingPosList, Patrol, enemy.enemyData.spawnCx, enemy.enemyData.spawnCy);
            }
        }
    }

    /// <summary>Every 30 frames a tenth of the walkers get a new target.</summary>
    public static void Drive(EnemyRig rig, int frame)
    {
        if (frame % 30 != 0) return;
        var list = rig.Controller.listEnemy;
        for (var i = frame / 30 % 10; i < list.Count; i += 10)
        {
            var enemy = list[i];
            if (enemy.MoovingPosList.Count == 0) enemy.target = new Vector2(enemy.Transform.Position.X + (frame / 30 % 2 == 0 ? 1 : -1), enemy.target.Y);
        }
    }
}
