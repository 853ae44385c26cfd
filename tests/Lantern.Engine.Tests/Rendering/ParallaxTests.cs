/*
 * Tests that a parallax layer stands at the camera position times its offset and repeats its
 * sprite across the view. Each test builds a small scene in a headless host, runs one step, then
 * reads the layer's transform or the renderer's last frame. The first test lets a follow rig move
 * the camera within that same step, so a layer updated before the rig would be placed from the old
 * camera position.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.Rendering;

public class ParallaxTests
{
    public static TheoryData<float, float> Offsets => new() { { 0f, 0f }, { 0.5f, 0.5f }, { 1f, 1f }, { 0.95f, 0.975f } };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void A_layer_stands_at_the_camera_times_its_offset_once_the_rig_has_moved_the_camera(float x, float y)
    {
        using var host = new HeadlessHost();
        UISystem.Of(host.Runtime).ScreenSize = new Vector2(1920, 1080);
        // The layer is enabled before the camera rig: its hook order still puts it after the rig.
        var layer = new SceneObject(host.Runtime, "Parallax0");
        layer.Transform.Position = new Vector3(0, 0, 3);
        layer.AddComponent<ParallaxComponent>().Offset = new Vector2(x, y);
        var sprite = new SceneObject(host.Runtime, "Sprite");
        sprite.Transform.SetParent(layer.Transform, keepWorldPosition: false);
        sprite.Transform.LocalPosition = new Vector3(1, -1, 0);
        // 400 pixels make a sprite 4 units wide, which is the spacing the copies must keep.
        sprite.AddComponent<SpriteComponent>().Sprite = Sprite.Whole(new Texture("far", 400, 100, new byte[400 * 100 * 4]));
        // This camera carries no tag; the lookup below finds it because no tagged camera exists.
        new SceneObject(host.Runtime, "Main Camera").AddComponent<CameraComponent>();
        var rig = new SceneObject(host.Runtime, "CameraRig").AddComponent<FollowCamera>();
        var target = new SceneObject(host.Runtime, "Hero");
        rig.Target = target.Transform;
        target.Transform.Position = new Vector3(10, 4, 0);
        host.Step();

        // With the camera at (10, 4), an offset of 0.5 puts the layer at (5, 2), and its own depth
        // of 3 is kept.
        Assert.Equal(new Vector3(10 * x, 4 * y, 3), layer.Transform.Position);
        // Repeated side by side without a gap from one edge of the view to the other.
        var view = CameraComponent.MainOf(host.Runtime)!.VisibleWorld;
        // A draw's position is the sprite's centre, so taking off half of 4 gives its left edge.
        // At offset 0.5 the centre is 5 + 1 = 6, and left edges 0, 4, 8, 12 and 16 cover the view
        // from 1.32 to 18.68.
        var lefts = host.Renderer.LastFrame.Where(d => d.Space == DrawSpace.World).Select(d => d.Position.X - 2).Order().ToList();
        Assert.True(lefts[0] <= view.X && lefts[^1] + 4 >= view.X + view.Width, $"covers {lefts[0]}..{lefts[^1] + 4} of {view.X}..{view.X + view.Width}");
        for (var i = 1; i < lefts.Count; i++) Assert.Equal(4f, lefts[i] - lefts[i - 1], 3);
        // Five copies of 4 units are the fewest that span 17.35; the upper limit leaves room for
        // two spare ones but catches needless drawing.
        Assert.InRange(lefts.Count, 5, 7);
    }

    [Fact]
    public void Without_repeat_a_layer_draws_its_sprite_once()
    {
        using var host = new HeadlessHost();
        var layer = new SceneObject(host.Runtime, "Parallax0").AddComponent<ParallaxComponent>();
        layer.Repeat = false;
        var sprite = new SceneObject(host.Runtime, "Sprite");
        sprite.Transform.SetParent(layer.Transform, keepWorldPosition: false);
        sprite.AddComponent<SpriteComponent>().Sprite = Sprite.Whole(new Texture("far", 100, 100, new byte[100 * 100 * 4]));
        new SceneObject(host.Runtime, "Main Camera").AddComponent<CameraComponent>();
        host.Step();
        Assert.Single(host.Renderer.LastFrame);
    }
}
