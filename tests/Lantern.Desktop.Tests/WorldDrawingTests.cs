/*
 * Builds small scenes on a HeadlessHost, steps it and reads back what the recording renderer was
 * given, so no window or graphics device is needed. Positions, sizes and flips are checked as they
 * stand in the draw list, before anything becomes pixels. Each test makes its own host and
 * disposes it at the end; only the texture is shared. Scenes have to be complete before Step, as
 * the asserts read the last frame.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;

namespace Lantern.Desktop.Tests;

/// <summary>The world drawing components put the right items in the frame's draw list (headless).</summary>
public class WorldDrawingTests
{
    /// <summary>
    /// Four bytes for each of the 200 x 100 pixels. The tests look at its identity and the regions
    /// cut from it, never at its colours.
    /// </summary>
    private static readonly Texture Sheet = new("sheet", 200, 100, new byte[200 * 100 * 4]);

    [Fact]
    public void A_sprite_follows_its_object_in_the_world_and_mirrors_on_a_negative_scale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.Runtime, "Hero");
        parent.Transform.Position = new Vector3(3, 1, 0);
        parent.Transform.LocalScale = new Vector3(-2, 1, 1);
        var body = new SceneObject(host.Runtime, "Body");
        // With keepWorldPosition false the body takes its place relative to the parent, so the
        // parent's position and scale act on it.
        body.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var sprite = body.AddComponent<SpriteComponent>();
        sprite.Sprite = new Sprite("idle", Sheet, new RectInt(100, 0, 50, 80), new Vector2(0.5f, 0f));
        sprite.SortingLayer = 3;
        sprite.SortingOrder = -2;
        sprite.Color = new Color32(255, 0, 0, 128);

        host.Step();

        var d = Assert.Single(host.Renderer.LastFrame);
        Assert.Equal((DrawKind.Sprite, DrawSpace.World), (d.Kind, d.Space));
        Assert.Same(Sheet, d.Texture);
        Assert.Equal(new RectInt(100, 0, 50, 80), d.Source);
        // The parent's (3, 1) plus the local (0, 0.5) scaled by (-2, 1): x = 3 + 0, y = 1 + 0.5.
        Assert.Equal(new Vector2(3, 1.5f), d.Position);
        Assert.Equal(new Vector2(1f, 0.8f), d.Size); // 50x80 pixels at 100 per unit, twice as wide
        Assert.Equal(new Vector2(0.5f, 0f), d.Pivot);
        // The size stays positive, and the minus sign of the parent's x scale arrives as FlipX.
        Assert.True(d.FlipX);
        Assert.False(d.FlipY);
        Assert.Equal((3, -2), (d.SortingLayer, d.Order));
        Assert.Equal(new Color32(255, 0, 0, 128), d.Tint);
    }

    [Fact]
    public void Hidden_empty_or_invisible_sprites_draw_nothing()
    {
        // Three separate reasons to draw nothing: an inactive object, a component without a
        // sprite, and a fully transparent colour.
        using var host = new HeadlessHost();
        var hidden = new SceneObject(host.Runtime, "Hidden").AddComponent<SpriteComponent>();
        hidden.Sprite = Sprite.Whole(Sheet);
        hidden.Object.SetActive(false);
        new SceneObject(host.Runtime, "Empty").AddComponent<SpriteComponent>();
        var clear = new SceneObject(host.Runtime, "Clear").AddComponent<SpriteComponent>();
        clear.Sprite = Sprite.Whole(Sheet);
        clear.Color = Color32.Transparent;

        host.Step();

        Assert.Empty(host.Renderer.LastFrame);
    }

    [Fact]
    public void Text_and_the_camera_reach_the_draw_list()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject(host.Runtime, "Main Camera");
        camera.Transform.Position = new Vector3(10, 2, -10);
        var cam = camera.AddComponent<CameraComponent>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color32(1, 2, 3);
        var label = new SceneObject(host.Runtime, "Name");
        label.Transform.Position = new Vector3(10, 3, 0);
        var text = label.AddComponent<TextComponent>();
        text.Text = "Người chơi";
        text.FontSize = 20;
        text.Pivot = 0.5f;
        text.SortingOrder = 7;

        host.Step();

        Assert.Equal(["Người chơi"], host.Renderer.LastTexts());
        // Single also shows that the camera adds no item of its own; it reaches the list as clear
        // colour, position and view size.
        var d = Assert.Single(host.Renderer.LastFrame);
        // The component's one pivot number ends up in Pivot.Y, and Center is the alignment when
        // none is set.
        Assert.Equal((DrawSpace.World, TextAlign.Center, 20f, 0.5f, 7), (d.Space, d.Align, d.FontSize, d.Pivot.Y, d.Order));
        Assert.Equal(new Vector2(10, 3), d.Position);
        Assert.Equal(new Color32(1, 2, 3), host.Renderer.LastClearColor);
        // The camera's z of -10 is dropped: the draw list keeps only x and y.
        Assert.Equal(new Vector2(10, 2), host.Runtime.DrawList.CameraPosition);
        Assert.Equal(5f, host.Runtime.DrawList.CameraOrthographicSize);
    }
}
