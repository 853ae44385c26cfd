using System.Globalization;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Enemies;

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
            ownFigure = spinAnim.Data;
            SetupPosInPrefabsEnemy();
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
        {
            var scale = data.infoId is >= BigKindsFrom and < SmallKindsTo ? SmallScale : 1f;
            spinAnim.Transform.LocalScale = new Vector3(IsTurnedRound ? -scale : scale, scale, scale);
        }
    }

    /// <summary>The kind's own figure, which a boss that took another look goes back to.</summary>
    public Lantern.Engine.Animation.SkeletonData? ownFigure;

    /// <summary>Degrees of the asset row's turn about the vertical axis; a half turn mirrors the figure.</summary>
    public int skinRotateY;

    /// <summary>
    /// The kind's asset row: its figure and skin, the teleport effect's skin, the turn and the places of the marker
    /// children. No row, or a figure not loaded, keeps the template's.
    /// </summary>
    public void SetupPosInPrefabsEnemy()
    {
        if (spinAnim is null || enemyInfo is null || DataManager.Instance?.GetEnemyPrefabsData(enemyInfo.id) is not { } row) return;
        if (row.skinPath is { Length: > 0 } path && SkeletonData.FromAsset(DataManager.Instance.GetEnemyAsset(path)) is { } figure)
        {
            spinAnim.Data = ownFigure = figure;
            spinAnim.Figure.InitialSkinName = row.skinName ?? "";
        }
        if (hieuUngDichChuyen is not null) hieuUngDichChuyen.Figure.InitialSkinName = row.teleSmokeSkin ?? "";
        skinRotateY = row.skinRotateY;
        Place(spinAnim.Transform, "EyePos", row.eyesPos);
        Place(spinAnim.Transform, "AttackPos", row.attackPos);
        Place(Transform, "HitPos", row.hitPos);
        Place(Transform, "OnTarget", row.onTargetPos);
        Place(Transform, "Hp", row.hpBarPos);
        Place(Transform, "DichChuyen", row.dichChuyenEfxPos);
        Place(Transform, "BgChat", row.chatPos);
        isflyboss = row.isBossFly != 0;
        spinAnim.Figure.TimeScale = enemyInfo.id == SlowKind ? 0.8f : 0.5f;
    }

    /// <summary>The kind whose figure plays at 0.8 rather than 0.5.</summary>
    public const int SlowKind = 954;

    private static void Place(Lantern.Engine.Core.Transform parent, string child, List<float>? at)
    {
        if (at is not { Count: >= 2 } || parent.Find(child) is not { } t) return;
        t.LocalPosition = new Vector3(at[0], at[1], at.Count > 2 ? at[2] : 0);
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
