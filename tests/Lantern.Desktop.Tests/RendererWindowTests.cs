using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Rendering;

namespace Lantern.Desktop.Tests;

/// <summary>What the renderer puts on screen for a draw list, probed pixel by pixel in the real window.</summary>
[Collection(WindowCollection.Name)]
public class RendererWindowTests(WindowSession window)
{
    private static readonly Color32 Red = new(255, 0, 0), Green = new(0, 255, 0), Blue = new(0, 0, 255), Yellow = new(255, 255, 0);
    private static readonly Color32 Clear = new(0, 0, 0);

    private Task<Image> Draw(Action<DrawList, int, int> fill) => window.Show(DrawListApp.Of((list, w, h) =>
    {
        list.ClearColor = Clear;
        fill(list, w, h);
    }));

    private static void Quad(DrawList list, float x, float y, float size, Color32 tint, int layer, int order) =>
        list.AddRectangle(DrawSpace.Screen, new Vector2(x, y), new Vector2(size, size), Vector2.Zero, tint, layer, order);

    private static void AssertColor(Image frame, int x, int y, Color32 want, int tolerance = 6)
    {
        var (r, g, b, _) = frame[x, y];
        Assert.True(Math.Abs(r - want.R) <= tolerance && Math.Abs(g - want.G) <= tolerance && Math.Abs(b - want.B) <= tolerance,
            $"pixel ({x},{y}) is ({r},{g},{b}), expected ({want.R},{want.G},{want.B})");
    }

    [WindowFact]
    public async Task Items_stack_by_layer_then_order_then_submission()
    {
        var frame = await Draw((list, _, _) =>
        {
            // Left: a higher layer wins over a higher order.
            Quad(list, 0, 0, 100, Green, layer: 2, order: -50);
            Quad(list, 0, 0, 100, Red, layer: 1, order: 900);
            // Middle: within one layer the higher order wins, whatever the submission.
            Quad(list, 200, 0, 100, Blue, layer: 0, order: 3);
            Quad(list, 200, 0, 100, Red, layer: 0, order: -3);
            // Right: equal layer and order keep the submission order.
            Quad(list, 400, 0, 100, Red, layer: 0, order: 0);
            Quad(list, 400, 0, 100, Yellow, layer: 0, order: 0);
        });

        AssertColor(frame, 50, 50, Green);
        AssertColor(frame, 250, 50, Blue);
        AssertColor(frame, 450, 50, Yellow);
        AssertColor(frame, 150, 50, Clear);
    }

    [WindowFact]
    public async Task An_inset_source_stretched_far_shows_none_of_the_texels_around_it()
    {
        // One row: red | green | blue | red. The middle two texels are the source.
        var texture = new Texture("strip", 4, 1, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 0, 0, 255]);
        var frame = await Draw((list, _, _) =>
        {
            ref var inset = ref list.Add();
            (inset.Kind, inset.Space, inset.Texture, inset.Source) = (DrawKind.Sprite, DrawSpace.Screen, texture, new RectInt(1, 0, 2, 1));
            (inset.Position, inset.Size, inset.InsetSource) = (new Vector2(100, 100), new Vector2(400, 100), true);
            // The same source without the inset, for contrast: its edges blend in the red neighbours.
            list.AddSprite(DrawSpace.Screen, texture, new RectInt(1, 0, 2, 1), new Vector2(100, 300), new Vector2(400, 100), Vector2.Zero, Color32.White);
        });

        // Magnified 200 times: without the inset the outer 100 pixels on each side would fade towards red.
        AssertColor(frame, 101, 150, Green);
        AssertColor(frame, 498, 150, Blue);
        AssertColor(frame, 300, 150, new Color32(0, 128, 128), tolerance: 10);
        var (r, _, _, _) = frame[101, 350];
        Assert.True(r > 60, $"the plain quad's edge has red {r}: the contrast case no longer shows the blend");
    }

    [WindowFact]
    public async Task Textures_keep_their_orientation_and_flip_around_the_pivot()
    {
        // Top left red, top right green, bottom left blue, bottom right yellow.
        var texture = new Texture("quadrants", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 0, 255]);
        var frame = await Draw((list, _, _) =>
        {
            list.AddSprite(DrawSpace.Screen, texture, default, new Vector2(100, 100), new Vector2(100, 100), Vector2.Zero, Color32.White);
            // Pivot at the left edge: flipped, the quad extends to the left of the position.
            list.AddSprite(DrawSpace.Screen, texture, default, new Vector2(500, 100), new Vector2(100, 100), Vector2.Zero, Color32.White, flipX: true);
            // World space at the camera's centre, pivot at the bottom left: above and to the right of the centre.
            list.CameraPosition = Vector2.Zero;
            list.AddSprite(DrawSpace.World, texture, default, Vector2.Zero, new Vector2(1, 1), Vector2.Zero, Color32.White, flipY: true);
        });

        AssertColor(frame, 125, 125, Red);
        AssertColor(frame, 175, 125, Green);
        AssertColor(frame, 125, 175, Blue);
        AssertColor(frame, 175, 175, Yellow);

        AssertColor(frame, 425, 125, Green);
        AssertColor(frame, 475, 125, Red);
        AssertColor(frame, 525, 125, Clear);

        // Flipped vertically around its bottom edge: it hangs below the centre (640, 360), bottom row on top.
        AssertColor(frame, 665, 385, Blue);
        AssertColor(frame, 715, 435, Green);
        AssertColor(frame, 665, 335, Clear);
    }

    [WindowFact]
    public async Task The_world_camera_shows_one_unit_as_one_hundred_pixels_at_720_lines()
    {
        var frame = await Draw((list, _, _) =>
        {
            list.CameraPosition = new Vector2(10, 5);
            list.CameraOrthographicSize = 3.6f;
            // One unit square centred two units right of and one unit above the camera.
            list.AddRectangle(DrawSpace.World, new Vector2(12, 6), Vector2.One, new Vector2(0.5f, 0.5f), Red);
            // A tall bar rotated a quarter turn counter-clockwise about its bottom: it points left.
            list.AddRectangle(DrawSpace.World, new Vector2(10, 3), new Vector2(0.1f, 1f), new Vector2(0.5f, 0f), Green,
                rotation: MathF.PI / 2);
        });

        AssertColor(frame, 840, 260, Red);
        AssertColor(frame, 889, 260, Red);
        AssertColor(frame, 895, 260, Clear);
        AssertColor(frame, 840, 205, Clear);

        AssertColor(frame, 590, 560, Green);
        AssertColor(frame, 690, 560, Clear);
        AssertColor(frame, 640, 510, Clear);
    }

    [WindowFact]
    public async Task Tint_blends_its_alpha_and_a_clip_rectangle_cuts_the_item()
    {
        var frame = await Draw((list, _, _) =>
        {
            Quad(list, 0, 0, 100, new Color32(255, 255, 255, 128), 0, 0);
            list.AddRectangle(DrawSpace.Screen, new Vector2(200, 0), new Vector2(300, 300), Vector2.Zero, Blue);
            ref var clipped = ref list.Add();
            clipped.Kind = DrawKind.Sprite;
            clipped.Space = DrawSpace.Screen;
            clipped.Position = new Vector2(600, 0);
            clipped.Size = new Vector2(300, 300);
            clipped.Tint = Yellow;
            clipped.Clip = new RectF(650, 50, 100, 100);
        });

        AssertColor(frame, 50, 50, new Color32(128, 128, 128), tolerance: 3);
        AssertColor(frame, 350, 150, Blue);
        AssertColor(frame, 700, 100, Yellow);
        AssertColor(frame, 620, 20, Clear);
        AssertColor(frame, 800, 200, Clear);
    }

    [WindowFact]
    public async Task Changed_pixels_reach_the_screen_once_the_version_moves()
    {
        var pixels = new byte[] { 255, 0, 0, 255 };
        var texture = new Texture("swatch", 1, 1, pixels);
        var app = DrawListApp.Of((list, _, _) =>
            list.AddSprite(DrawSpace.Screen, texture, default, Vector2.Zero, new Vector2(50, 50), Vector2.Zero, Color32.White));
        var first = await window.Show(app);

        pixels[0] = 0;
        pixels[1] = 255;
        var unchanged = await window.Show(app);
        texture.Version++;
        var changed = await window.Show(app);

        AssertColor(first, 25, 25, Red);
        AssertColor(unchanged, 25, 25, Red);
        AssertColor(changed, 25, 25, Green);
    }

    [WindowFact]
    public async Task A_decoded_png_with_soft_edges_blends_over_what_lies_beneath()
    {
        // Opaque red on the left, half-transparent white on the right, as an image file would carry them.
        var image = Image.Filled(2, 1, 255, 0, 0);
        image.Pixels[4] = image.Pixels[5] = image.Pixels[6] = 255;
        image.Pixels[7] = 128;
        var path = Path.Combine(Path.GetTempPath(), $"lantern-soft-{Guid.NewGuid():N}.png");
        Png.Write(path, image);
        var texture = ImageDecoder.TryDecode("soft", File.ReadAllBytes(path));
        File.Delete(path);
        Assert.NotNull(texture);
        Assert.Null(ImageDecoder.TryDecode("broken", [1, 2, 3, 4]));

        var frame = await Draw((list, _, _) =>
        {
            list.AddRectangle(DrawSpace.Screen, Vector2.Zero, new Vector2(400, 200), Vector2.Zero, Blue);
            list.AddSprite(DrawSpace.Screen, texture, default, new Vector2(0, 0), new Vector2(200, 100), Vector2.Zero, Color32.White, order: 1);
        });

        AssertColor(frame, 20, 50, Red);
        AssertColor(frame, 180, 50, new Color32(128, 128, 255), tolerance: 4);
        AssertColor(frame, 300, 50, Blue);
    }

    [WindowFact]
    public async Task A_texture_the_device_cannot_hold_is_left_out_and_the_rest_still_draws()
    {
        // An empty image (a 0x0 decode, an atlas with nothing in it) is a valid engine texture but no GPU texture.
        var huge = new Texture("empty", 0, 0, []);
        var frame = await Draw((list, _, _) =>
        {
            list.AddSprite(DrawSpace.Screen, huge, default, Vector2.Zero, new Vector2(100, 100), Vector2.Zero, Color32.White);
            Quad(list, 200, 0, 100, Green, 0, 1);
        });

        AssertColor(frame, 250, 50, Green);
    }
}
