using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Data;
using Lantern.Game.Data.Pools;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;

namespace Lantern.Game.World;

// The combat relay: the server's find-target answers and skill results reach the heroes and enemies of the room,
// and pooled hit effects go on struck characters. An id the room does not hold ends a step silently.
public sealed partial class MapManager
{
    private PlayerController? Hero(long id) => listPlayer.GetValueOrDefault(id) as PlayerController;

    private static SkillInfo? SkillRow(int id) => DataManager.Instance?.listSkillInfos.GetValueOrDefault(id);

    /// <summary>Message 49: the server picked an enemy for a hero's skill; the hero walks into range and uses it.</summary>
    public void SetPlayerFindEnemy(long idPlayer, int idEnemy, int idSkill)
    {
        if (Hero(idPlayer) is not { } hero || enemyController.GetEnemy(idEnemy) is not { } enemy) return;
        // Auto attack keeps a player it is fighting.
        if (hero.autoAttack && hero.Target is { } t && t.Exists() && t.ActiveInHierarchy && t.GetComponent<Enemy>() is null) return;
        hero.Target = enemy.Object;
        WalkToUse(hero, idSkill);
    }

    /// <summary>Message 44: the server confirmed a hero target for a hero's skill.</summary>
    public void SetPlayerFindPlayer(long idPlayer, long idTarget, int idSkill)
    {
        if (Hero(idPlayer) is not { } hero || Hero(idTarget) is not { } target) return;
        hero.Target = target.Object;
        WalkToUse(hero, idSkill);
    }

    private static void WalkToUse(PlayerController hero, int idSkill)
    {
        if (SkillRow(idSkill) is not { } row)
        {
            Log.Warning($"skill row {idSkill} of hero {hero.characterInfo.id} is not in the skill table: no walk");
            return;
        }
        hero.attack?.AutoMoveToTarget(row);
    }

    /// <summary>Message 50: a hero's skill result, played by the attacker's skill object of that skill.</summary>
    public void SetPlayerAttackEnemy(AttackInfo attackInfo)
    {
        if (Hero(attackInfo.idAttack) is not { } hero) return;
        var skills = hero.attack;
        if (skills is not null && !ResolveSkill(attackInfo, skills.SkillSequence))
        {
            Log.Warning($"skill row {attackInfo.idSkill} of hero {attackInfo.idAttack} is not in the skill table: result not played");
            return;
        }
        hero.DisableAutoMove();
        if (skills is null) return;
        if (hero.GetIsMine())
        {
            if (!skills.SkillSequence.TryGetValue(attackInfo.idSkill, out var own)) return;
            own.RunAnimSkill(attackInfo);
        }
        else skills.RunSkillOther(attackInfo);
        if (skills.SkillSequence.TryGetValue(attackInfo.idSkill, out var skill) && skill.needTarget && hero.Target is { } target && target.Exists())
            hero.SetDirection(hero.Transform.Position.X < target.Transform.Position.X);
    }

    /// <summary>
    /// A result for a row the hero holds no object for (another level of the same skill) is written onto the row of
    /// the hero's object of that skill. The walk runs to its end and each comparison uses the row written last. It
    /// compares the rows' skill numbers: a class's own number differs from its skill's for four classes. False when
    /// a row is not in the table.
    /// </summary>
    public static bool ResolveSkill(AttackInfo attackInfo, IReadOnlyDictionary<int, SkillBase> sequence)
    {
        if (sequence.ContainsKey(attackInfo.idSkill)) return true;
        foreach (var key in sequence.Keys)
        {
            if (SkillRow(attackInfo.idSkill) is not { } current) return false;
            if (SkillRow(key) is { } own && own.idSkill == current.idSkill) attackInfo.idSkill = key;
        }
        return SkillRow(attackInfo.idSkill) is not null;
    }

    /// <summary>Message 67: a routine on the map that waits for the enemy's death and one physics step.</summary>
    public Routine? ServerGetPosEnemy(int id) => enemyController.GetEnemy(id) is { } enemy ? StartRoutine(WaitForDeath(enemy)) : null;

    private static IEnumerator WaitForDeath(Enemy enemy)
    {
        yield return Wait.Until(() => !enemy.Exists() || enemy.enemyState == EnemyState.DIE);
        if (!enemy.Exists()) yield break;
        yield return Wait.PhysicsStep;
    }

    /// <summary>Hit effect <paramref name="id"/> on a character, mirrored to the attacker's facing when one is given.</summary>
    public void ShowHit(Transform target, int id, Transform? parent = null, Transform? attack = null)
    {
        if (ControlPool.Inst.GetHitObject(Transform) is not { } obj) return;
        obj.GetComponent<HitEffectController>()?.SetupEffect(target, id);
        Face(obj, attack);
    }

    /// <summary>The same at a world point (the target has gone).</summary>
    public void ShowHit(Vector3 position, int id, Transform? parent, Transform? attack)
    {
        if (ControlPool.Inst.GetHitObject(Transform) is not { } obj) return;
        obj.GetComponent<HitEffectController>()?.SetupEffect(position.X, position.Y, position.Z, id);
        Face(obj, attack);
    }

    public void ShowHit(Vector3 position, int id) => ShowHit(position, id, null, null);

    private static void Face(SceneObject effect, Transform? attack)
    {
        if (attack is not null && effect.Exists() && effect.ActiveSelf) effect.Transform.LocalScale = new Vector3(attack.LocalScale.X, 1f, 1f);
    }
}
