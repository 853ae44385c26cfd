using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Maps;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Bundles;

/// <summary>A body walking on a generated map: the camera follows it inside the map's bounds, the backgrounds follow the camera.</summary>
public class StandInMapCameraTests
{
    [Fact]
    public void The_camera_follows_a_walking_body_inside_the_confiner_and_the_layers_follow_the_camera()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02);
        UISystem.Of(host.Runtime).ScreenSize = new Vector2(1920, 1080);
        var (descriptor, sprites) = StandInMapSceneTests.Load(SampleWorld.MapIds[0]);
        var built = MapScene.Build(new SceneObject(host.Runtime, descriptor.Name), descriptor, sprites);
        var camera = new SceneObject(host.Runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
        var rig = new SceneObject(host.Runtime, "CameraRig").AddComponent<FollowCamera>();
        rig.Object.AddComponent<CameraConfiner>().Shape = built.Confiner.GetComponent<CameraBounds>();

        var hero = new SceneObject(host.Runtime, "Hero") { Tag = "Player" };
        hero.Position = new Vector3(-18, 2, 0);
        var body = hero.AddComponent<PhysicsBody>();
        body.FixedRotation = true;
        hero.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1f);
        rig.Target = hero.Transform;
        host.StepFrames(50);

        // At the map's left end the view's edge stops at the confiner's edge, however close the hero stands to it.
        var bounds = built.Confiner.GetComponent<CameraBounds>()!.WorldRect;
        var view = camera.VisibleWorld;
        Assert.Equal(bounds.X, view.X, 3);
        Assert.True(view.Y >= bounds.Y - 1e-3f && view.Y + view.Height <= bounds.Y + bounds.Height + 1e-3f);

        rig.SetDamping(0.8f);
        for (var i = 0; i < 250; i++)
        {
            body.Velocity = new Vector2(4, body.Velocity.Y);
            host.StepFrames(1);
        }
        // Damped, it trails the walking hero by about speed × time constant.
        Assert.InRange(hero.Position.X - camera.Transform.Position.X, 2f, 4f);
        body.Velocity = new Vector2(0, body.Velocity.Y);
        host.StepFrames(300);
        var cam = camera.Transform.Position;
        Assert.True(hero.Position.X > 0 && MathF.Abs(cam.X - hero.Position.X) < 0.05f, $"hero at {hero.Position.X}, camera at {cam.X}");
        foreach (var (layerObject, layer) in built.Parallax)
        {
            var p = layerObject.Transform.Position;
            Assert.Equal(cam.X * layer.FactorX, p.X, 3);
            Assert.Equal(cam.Y * layer.FactorY, p.Y, 3);
        }
        // Every layer covers the whole width of the view, however far the camera went.
        view = camera.VisibleWorld;
        foreach (var (_, layer) in built.Parallax)
        {
            var pieces = host.Renderer.LastFrame.Where(d => d.Space == DrawSpace.World && d.Order == layer.Order).ToList();
            Assert.True(pieces.Min(d => d.Position.X - d.Pivot.X * d.Size.X) <= view.X, $"layer {layer.Sprite} starts right of the view");
            Assert.True(pieces.Max(d => d.Position.X + (1 - d.Pivot.X) * d.Size.X) >= view.X + view.Width, $"layer {layer.Sprite} ends left of the view");
        }
    }
}
