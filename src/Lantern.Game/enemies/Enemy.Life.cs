using Lantern.Engine.Physics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;

namespace Lantern.Game.Enemies;

// Death, respawn and revival: the same object comes back, so a pending death must not outlive a return.
public sealed partial class Enemy
{
    /// <summary>Moves on at every respawn and revival; a death scheduled before it no longer applies.</summary>
    public int lifeCount;

    /// <summary>Death: the die animation, no collider, no walking.</summary>
    public void Die()
    {
        if (enemyState == EnemyState.DIE || !Object.ActiveInHierarchy) return;
        SetAnimation(EnemyState.DIE, false);
        SetCollider(false);
        if (GameManager.Instance?.myCharacter is PlayerController { attack: { } own })
        {
            own.StopAllRoutines();
            own.onMovingTarget = false;
        }
        lockTarget?.Unclock();
        if (health is not null) health.CurrentValue = 0;
        isMoving = false;
        HideStatuses();
    }

    /// <summary>Back with new server data; the caller shows the object first.</summary>
    public void ReSpawnEnemy(EnemyData data)
    {
        enemyData = data;
        lifeCount++;
        enemyState = EnemyState.IDLE;
        spinAnim?.State.SetAnimation(idleString, true);
        if (health is not null)
        {
            health.MaxValue = data.maxHP;
            health.AddSetHpToCache(data.currentHP);
        }
        if (data.infoId == HitReactingKind) currentHP = Hp;
        SetCollider(true);
        timeMustDisable = 2f;
        SetMoving();
        SetPosNow();
    }

    /// <summary>Back to life with the stored record.</summary>
    public void Revival()
    {
        if (enemyData is { } data) ReSpawnEnemy(data);
    }

    private void SetCollider(bool on)
    {
        if (Object.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }
}
