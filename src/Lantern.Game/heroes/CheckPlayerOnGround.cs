using Lantern.Engine.Core;
using Lantern.Engine.Physics;

namespace Lantern.Game.Heroes;

/// <summary>
/// On the ground-contact collider, a child of the hero's body collider: decides when the hero stands on ground, which the jump rules
/// depend on, and shows the landing.
/// </summary>
public sealed class CheckPlayerOnGround : Component, IContactBeginHandler, IContactStayHandler, IContactEndHandler
{
    public const string GroundTag = "Ground";

    public PlayerController? playerController;

    protected override void OnStart()
    {
        playerController = GetComponentInParent<PlayerController>();
        if (playerController?.playerMove is { } move) move.onGround = true;
    }

    private PlayerController? Hero => playerController ??= GetComponentInParent<PlayerController>();

    public void OnContactBegin(Collision contact)
    {
        if (!contact.OtherObject.CompareTag(GroundTag) || contact.ContactCount == 0 || Hero is not { } hero) return;
        // The normal points from the other collider to this one: standing on top gives (0, 1).
        if (contact.GetContact(0).Normal.Y <= 0.8f) return;
        if (hero.playerMove is { } move)
        {
            move.TouchedGroundBelow(contact.GetContact(0).Normal);
            move.onGround = true;
            move.onOneWay = contact.Other.OneWay;
            move.autoJump2 = false;
        }
        if (!hero.isDie && !hero.IsStateAttack()) hero.SetAnimation(AnimationState.fall_end);
    }

    public void OnContactStay(Collision contact)
    {
        if (!contact.OtherObject.CompareTag(GroundTag) || Hero is not { } hero) return;
        if (contact.ContactCount > 0 && contact.GetContact(0).Normal is { Y: > 0.8f } normal) hero.playerMove?.TouchedGroundBelow(normal);
        if (hero.Body is { } body && body.Velocity.LengthSquared() < 1e-10f && hero.playerMove is { } move)
        {
            move.onGround = true;
            move.onOneWay = contact.Other.OneWay;
            move.autoJump2 = false;
        }
    }

    public void OnContactEnd(Collision contact)
    {
        if (!contact.OtherObject.CompareTag(GroundTag) || contact.ContactCount == 0 || Hero is not { } hero) return;
        if (contact.GetContact(0).Normal.Y == -1f && hero.playerMove is { } move) move.onGround = false;
    }
}
