using Lantern.Game.World;

namespace Lantern.Game.Tests.World;

/// <summary>The pictures the map paints for the colliders its tiles do not draw.</summary>
public sealed class MapArtTests
{
    // Alpha of the picture's pixel at a point given in world units from its bottom left (rows run top down).
    private static byte AlphaAt(Lantern.Engine.Rendering.Texture t, float x, float y)
    {
        var px = (int)(x * MapArt.RisePixelsPerUnit);
        var row = t.Height - 1 - (int)(y * MapArt.RisePixelsPerUnit);
        return t.Pixels[(row * t.Width + px) * 4 + 3];
    }

    [Fact]
    public void A_rise_is_painted_below_its_line_over_the_box_of_its_points()
    {
        var rise = MapArt.Rise([[6, 1.2f], [10, 2.7f], [14, 2.7f], [18, 1.2f]])!.Value;
        Assert.Equal(new System.Numerics.Vector2(12, 1.95f), rise.Centre);
        Assert.Equal(new System.Numerics.Vector2(12, 1.5f), rise.Size);
        var t = rise.Sprite.Texture;
        Assert.Equal((240, 30), (t.Width, t.Height));
        // Solid under the flat top and at the foot of each slope; clear above the slopes.
        Assert.Equal(255, AlphaAt(t, 6, 1.4f));
        Assert.Equal(255, AlphaAt(t, 0.2f, 0.05f));
        Assert.Equal(0, AlphaAt(t, 0.2f, 1.4f));
        Assert.Equal(0, AlphaAt(t, 11.8f, 1.4f));
    }

    public static TheoryData<string, float[][]?> NoRise => new()
    {
        { "no points", null },
        { "one point", [[1, 1]] },
        { "a point that is not a pair", [[1, 1], [2]] },
        { "a coordinate that is not a number", [[1, 1], [2, float.NaN]] },
        { "x going back", [[2, 1], [1, 2]] },
        { "flat", [[1, 1], [2, 1]] },
    };

    [Theory]
    [MemberData(nameof(NoRise))]
    public void A_line_that_cannot_bound_a_rise_paints_nothing(string what, float[][]? points) =>
        Assert.True(MapArt.Rise(points) is null, what);
}
