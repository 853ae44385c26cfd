using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Heroes;

/// <summary>On the shadow sprite of a hero or an enemy: keeps the shadow on the ground straight below its owner.</summary>
public sealed class ShadowChar : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The ground layers the shadow lands on.</summary>
    public int jumpableGround;
    public Transform? parent;
    public PlayerController? _playerController;
    public SpriteComponent? _spriteRenderer;

    protected override void OnWake()
    {
        parent = Transform.Parent;
        _playerController = parent?.Object.GetComponent<PlayerController>();
        _spriteRenderer = GetComponent<SpriteComponent>();
    }

    protected override void OnEnabled() => UpdateShadowChar();

    protected override void OnStart() => UpdateShadowChar();

    /// <summary>Shown unless its hero is invisible; then placed.</summary>
    public void UpdateShadowChar()
    {
        if (_spriteRenderer is not null) _spriteRenderer.Enabled = _playerController is not { NkTangHinhCheck: true };
        UpdateCharacter();
    }

    /// <summary>A hero's shadow goes to the ground below, never onto another hero.</summary>
    public void UpdateCharacter()
    {
        if (Cast() is { } hit && !hit.Object.CompareTag(PlayerTag)) Transform.Position = new Vector3(hit.Point, 0);
    }

    /// <summary>An enemy's shadow goes to whatever lies below.</summary>
    public void UpdateShadowEnemy()
    {
        if (Cast() is { } hit) Transform.Position = new Vector3(hit.Point, 0);
    }

    private RaycastHit? Cast()
    {
        if (parent is null || Object.Runtime.Physics is not PhysicsWorld world) return null;
        var p = parent.Position;
        return world.Raycast(new Vector2(p.X, p.Y + 0.1f), -Vector2.UnitY, 50f, jumpableGround, out var hit) ? hit : null;
    }
}
