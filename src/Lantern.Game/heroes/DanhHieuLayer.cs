using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Heroes;

/// <summary>
/// On the title sprite over a hero: each time it shows, the title draws three orders under the hero's skeleton, so
/// the hero's own parts cover it where they meet. Main thread only.
/// </summary>
public sealed class DanhHieuLayer : Component
{
    public const int BelowSkeleton = 3;

    protected override void OnEnabled()
    {
        if (GetComponent<SpriteComponent>() is not { } sprite) return;
        if (GetComponentInParent<PlayerController>(includeInactive: true)?.spinAnim is { } skeleton)
            sprite.SortingOrder = skeleton.SortingOrder - BelowSkeleton;
    }
}
