using System.Globalization;
using System.Numerics;
using Lantern.Engine.UI;

// First set-up from the kind and the server record, and the hit reaction of the one kind that shows its hits.
public sealed partial class Enemy
{
    /// <summary>The kind that plays "hitted" whenever its HP drops and never shows attacks.</summary>
    public const int HitReactingKind = 1;
    /// <summary>Kinds below this id play faster.</summary>
    public const int FastKindsBelow = 500;
    public const float FastFactor = 2.1f;

    public Label? levelText;
    /// <summary>Fraction of the attack animation's duration used for the hit and projectile delays.</summary>
    public float delayCount = 0.75f;
    /// <summary>Lowest HP seen since set-up, respawn or revival; kept for the hit-reacting kind only.</summary>
    public long currentHP;

    /// <summary>First set-up after creation.</summary>
    public void SetInfoEnemy(EnemyInfo info, EnemyData data)
    {
        active = false;
        enemyInfo = info;
        enemyData = data;
        atk1String = data.infoId < BigKindsFrom ? "attack" : "attack1";
        if (levelText is not null) levelText.Text = data.level.ToString(CultureInfo.InvariantCulture);
        if (health is not null)
        {
            health.MaxValue = data.maxHP;
            health.CurrentValue = data.currentHP;
        }
        SetCollider(true);
        if (spinAnim is not null)
        {
            spinAnim.State.ClearTracks();
            spinAnim.Initialize(overwrite: true);
        }
        SetMoving();
        SetPosNow();
        if (data.infoId == HitReactingKind) currentHP = Hp;
        if (Hp <= 0) Object.SetActive(false);
        target = new Vector2(Transform.Position.X, Transform.Position.Y);
        active = true;
        speed = info.moveSpeed * Config.SizeCell;
        if (spinAnim is not null)
            spinAnim.Transform.LocalScale = data.infoId is >= BigKindsFrom and < SmallKindsTo ? new Vector3(SmallScale) : Vector3.One;
    }

    /// <summary>The hit-reacting kind plays "hitted" once when its HP falls below the lowest seen.</summary>
    private void ReactToHit()
    {
        if (InfoId != HitReactingKind || spinAnim is null) return;
        var hp = Hp;
        if (hp < 1 || hp >= currentHP) return;
        onhit = true;
        currentHP = hp;
        spinAnim.State.ClearTracks();
        spinAnim.State.SetAnimation("hitted", false);
    }

    /// <summary>The end of a hit reaction: back to idle.</summary>
    private bool EndHitReaction(string? finished)
    {
        if (!onhit || finished != "hitted") return false;
        spinAnim?.State.SetAnimation(idleString, true);
        onhit = false;
        return true;
    }
}
