/*
 * Checks that a settled frame with a damped and confined camera, three repeating parallax layers
 * and a world-space name tag allocates no managed memory. The scene is built once, 300 frames run
 * as warm-up, and the next 600 are measured by the current thread's allocation counter. The
 * closing asserts look at the last frame to make sure that the text and the layers were really
 * drawn.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.Rendering;

public class WorldFrameAllocationTests
{
    [Fact]
    public void A_steady_frame_of_the_camera_rig_parallax_layers_and_a_world_canvas_allocates_nothing()
    {
        using var host = new HeadlessHost(1.0 / 60);
        var rt = host.Runtime;
        UISystem.Of(rt).ScreenSize = new Vector2(1920, 1080);
        UISystem.Of(rt).Input = host.Input;
        new SceneObject(rt, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
        var rig = new SceneObject(rt, "CameraRig").AddComponent<FollowCamera>();
        rig.SetDamping(0.8f);
        var bounds = new SceneObject(rt, "Confiner").AddComponent<CameraBounds>();
        // A box 60 wide stops the view's centre at about ±21.32, and the hero swings out to ±25.
        bounds.Size = new Vector2(60, 14);
        rig.Object.AddComponent<CameraConfiner>().Shape = bounds;
        var hero = new SceneObject(rt, "Hero");
        rig.Target = hero.Transform;
        var art = Sprite.Whole(new Texture("far", 300, 100, new byte[300 * 100 * 4]));
        for (var i = 0; i < 3; i++)
        {
            var layer = new SceneObject(rt, "Parallax" + i);
            // The layers get x offsets of 0.9, 0.6 and 0.3, so they shift against each other as
            // the camera moves.
            layer.AddComponent<ParallaxComponent>().Offset = new Vector2(0.9f - 0.3f * i, 0.95f);
            var sprite = new SceneObject(rt, "Sprite");
            sprite.Transform.SetParent(layer.Transform, keepWorldPosition: false);
            sprite.AddComponent<SpriteComponent>().Sprite = art;
        }
        var tag = new SceneObject(rt, "NameTag");
        tag.Transform.SetParent(hero.Transform, keepWorldPosition: false);
        tag.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var canvas = tag.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var name = new SceneObject(rt, "Name");
        name.Transform.SetParent(tag.Transform, keepWorldPosition: false);
        name.AddComponent<Label>().Text = "Ngộ Không";

        void Frame(int f)
        {
            // One full swing takes about 628 frames, so the 600 measured ones pass through both
            // the left and the right side.
            hero.Transform.Position = new Vector3(MathF.Sin(f * 0.01f) * 25, 1, 0);
            host.Step();
        }

        var frame = 0;
        // Costs that arise only once, such as JIT compilation and growing buffers, belong in these
        // frames and not in the measured ones.
        for (; frame < 300; frame++) Frame(frame);
        var before = Lantern.Game.Tests.AllocationWindow.Start();
        for (; frame < 900; frame++) Frame(frame);
        // The difference is taken before the asserts below, whose own queries allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Contains(host.Renderer.LastFrame, d => d.Kind == DrawKind.Text && d.Space == DrawSpace.Screen);
        // Three sprites without repetition would give 3 world draws; at 3 units wide, a layer
        // needs at least 6 copies to span the view.
        Assert.True(host.Renderer.LastFrame.Count(d => d.Space == DrawSpace.World) > 9);
    }
}
