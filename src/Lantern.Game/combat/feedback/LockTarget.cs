using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Combat.Feedback;

public enum TypeUnit
{
    Player = 0,
    NPC = 1,
    Monster = 2,
    Item = 3,
}

/// <summary>
/// The lock marker every targetable object carries: unlocked (no marker), locked (marker and HP bar, and for a hero
/// its info button) or duel-locked (HP bar only). Locking one target unlocks every other entry of the map's
/// registry, so at most one marker shows. The locked hero or enemy also fills the HUD's target widget.
/// </summary>
public sealed class LockTarget : Component
{
    public const string MarkerName = "LockMarker";
    public const string SortingLayer = "Player";
    /// <summary>Where the marker stands above each kind's origin.</summary>
    public static readonly Vector3 HeroMarker = new(0, 2.6f, 0), EnemyMarker = new(0, 2.2f, 0), ItemMarker = new(0, 0.9f, 0),
        NpcMarker = new(0, 2.9f, 0);

    public SceneObject? lockObj;
    public SceneObject? hpObj;
    public SceneObject? menuInfoBtn;
    public ICombatEnemy? _enemy;
    public ICombatHero? _playerController;
    public Health? _health;
    /// <summary>On the own hero, which is never locked.</summary>
    public bool isMe;
    public TypeUnit typeUnit;
    public bool _openTargetInfo;

    private static ICombatMap? Map => Runtime.Services.Has<ICombatMap>() ? Runtime.Services.Get<ICombatMap>() : null;

    private ICombatHero? Me => GameManager.Instance?.myCharacter as ICombatHero;

    /// <summary>Shown, locked or duel-locked: whether the marker is visible.</summary>
    public bool IsLocked => lockObj is { ActiveSelf: true };

    protected override void OnStart() => TakeParts();

    protected override void OnEnabled()
    {
        lockObj?.SetActive(false);
        hpObj?.SetActive(false);
        _health = GetComponent<Health>();
        Unclock();
        // Every targetable object that shows in the map is in its registry (a pooled one again after a room set-up).
        if (!isMe) Map?.AddLockTarget(this);
    }

    private void TakeParts()
    {
        _enemy ??= GetComponent<ICombatEnemy>();
        _playerController ??= GetComponent<ICombatHero>();
        _health ??= GetComponent<Health>();
    }

    public void Unclock()
    {
        lockObj?.SetActive(false);
        hpObj?.SetActive(false);
        menuInfoBtn?.SetActive(false);
        if (Runtime.Services.Get<IPlayerInfoPanel>() is { } panel && Me is { } me && me.target == Object) panel.OffInfoTarget();
        _openTargetInfo = false;
    }

    public void LockPlayer()
    {
        TakeParts();
        if (isMe) return;
        if (Map is { } map && map.IsTeamArena && _playerController is not { characterInfo.flagId: not 0 })
        {
            map.CleanListTarget(this);
            if (Me is { } me)
            {
                me.target = null;
                me.isPlayerSetLockTarget = false;
            }
            return;
        }
        if (_playerController is { InDuel: true })
        {
            LockPlayerPK();
            return;
        }
        Map?.CleanListTarget(this, relocking: true);
        lockObj?.SetActive(true);
        hpObj?.SetActive(true);
        if (typeUnit == TypeUnit.Player)
        {
            menuInfoBtn?.SetActive(true);
            hpObj?.SetActive(_playerController is { } p && (p.cuuSat || p.characterInfo.flagId != 0));
        }
        SetHPCurrentUI();
    }

    public void LockPlayerPK()
    {
        TakeParts();
        if (isMe) return;
        Map?.CleanListTarget(this);
        lockObj?.SetActive(false);
        menuInfoBtn?.SetActive(false);
        hpObj?.SetActive(true);
        SetHPCurrentUI();
    }

    /// <summary>Fills the HUD's target widget for a hero or an enemy; anything else hides it.</summary>
    public void SetHPCurrentUI()
    {
        TakeParts();
        var panel = Runtime.Services.Get<IPlayerInfoPanel>();
        if (_health is not { } health || _playerController is null && _enemy is null)
        {
            panel?.OffInfoTarget();
            return;
        }
        _openTargetInfo = true;
        if (_playerController is { } hero)
            panel?.ShowInfoTarget(hero.characterInfo.name ?? "", hero.characterInfo.levelCharacter, health.CurrentValue, health.MaxValue, hero);
        else if (_enemy is { } enemy)
            panel?.ShowInfoTarget(enemy.enemyInfo?.name ?? "", enemy.enemyData?.level ?? 0, health.CurrentValue, health.MaxValue, null);
        panel?.ShowInfoTarget(health.CurrentValue, health.MaxValue);
    }

    private static readonly Lazy<Sprite> Marker = new(PaintMarker);

    /// <summary>The object's lock target, attached with its marker when it has none yet.</summary>
    public static LockTarget Ensure(SceneObject root, TypeUnit unit, Vector3 above) =>
        root.GetComponent<LockTarget>() ?? Attach(root, unit, above);

    /// <summary>A lock target with its marker (a downward arrow) <paramref name="above"/> the object's origin.</summary>
    public static LockTarget Attach(SceneObject root, TypeUnit unit, Vector3 above, SceneObject? hpObj = null)
    {
        var marker = new SceneObject(root.Runtime, MarkerName);
        marker.Transform.SetParent(root.Transform, keepWorldPosition: false);
        marker.Transform.LocalPosition = above;
        var sprite = marker.AddComponent<SpriteComponent>();
        sprite.Sprite = Marker.Value;
        sprite.SortingLayerName = SortingLayer;
        sprite.SortingOrder = 900;
        marker.SetActive(false);
        var lockTarget = root.AddComponent<LockTarget>();
        lockTarget.lockObj = marker;
        lockTarget.hpObj = hpObj;
        lockTarget.typeUnit = unit;
        return lockTarget;
    }

    private const int MarkerPixelsHigh = 28;
    /// <summary>The marker's drawn height, world units.</summary>
    public const float MarkerHeight = MarkerPixelsHigh / DrawList.PixelsPerUnit;

    private static Sprite PaintMarker()
    {
        const int w = 32, h = MarkerPixelsHigh;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // A downward triangle (row 0 is the top of the picture), gold with a dark red edge.
                float half = (h - 1 - y) / (float)(h - 1) * (w / 2f);
                float dx = Math.Abs(x + 0.5f - w / 2f);
                if (dx > half) continue;
                bool edge = half - dx < 2.5f || y < 3;
                var i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = edge ? ((byte)150, (byte)24, (byte)24, (byte)255) : ((byte)255, (byte)210, (byte)60, (byte)255);
            }
        return Sprite.Whole(new Texture("LockTarget/Marker", w, h, px));
    }
}
