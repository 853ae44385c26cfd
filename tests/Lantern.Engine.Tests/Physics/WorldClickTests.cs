/*
 * Checks that a click landing on two overlapping colliders goes to the object drawn on top. The
 * theory puts A and then B at the same x and y in a fresh physics scene, raycasts at the middle of
 * the view and compares the name of the object returned. A second raycast, away from both, must
 * return null.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.Tests.Physics;

/// <summary>Which of several overlapping world objects a click reaches: the one drawn on top.</summary>
public class WorldClickTests
{
    private static readonly Sprite Art = Sprite.Whole(new Texture("art", 100, 100, new byte[100 * 100 * 4]));

    /// <summary>
    /// A null order leaves the sprite out, so the object can be clicked but has no picture. Smaller
    /// z is nearer the viewer: at equal order 3, B at z -1 beats A at z 1.
    /// </summary>
    private static SceneObject Clickable(PhysicsScene s, string name, int? order, float z = 0)
    {
        var o = new SceneObject(s.Runtime, name);
        o.Position = new Vector3(0, 0, z);
        if (order is { } sortingOrder)
        {
            var sprite = o.AddComponent<SpriteComponent>();
            sprite.Sprite = Art;
            sprite.SortingOrder = sortingOrder;
        }
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o;
    }

    public static TheoryData<string, int?, float, int?, float, string> Cases => new()
    {
        // case, A's sorting order (none: no picture), A's z, B's, B's z, the winner
        { "the higher sorting order", 10, 0, 5, 0, "A" },
        { "the higher order even when further back", 5, -1, 10, 1, "B" },
        { "a picture over none", null, -5, 0, 0, "B" },
        { "the same order: nearest the viewer", 3, 1, 3, -1, "B" },
        { "all alike: the one added last", 3, 0, 3, 0, "B" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_object_drawn_on_top_takes_the_click(string name, int? orderA, float zA, int? orderB, float zB, string winner)
    {
        using var s = new PhysicsScene();
        var camera = new SceneObject(s.Runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag };
        camera.AddComponent<CameraComponent>();
        var raycaster = camera.AddComponent<WorldClickRaycaster>();
        // The order of these two calls matters: B is added last and so takes the full tie, while
        // A's 10 against 5 shows that sorting order outweighs it.
        Clickable(s, "A", orderA, zA);
        Clickable(s, "B", orderB, zB);

        Assert.True(winner == raycaster.Raycast(new Vector2(960, 540))?.Name, name);
        Assert.Null(raycaster.Raycast(new Vector2(100, 100)));
    }
}
