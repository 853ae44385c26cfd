using System.Numerics;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Maps;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Bundles;

/// <summary>Every map descriptor the stand-in generates becomes a map scene with its art, and a body can walk on it.</summary>
public class StandInMapSceneTests
{
    /// <summary>
    /// Yields one theory case per id, so an id added to SampleWorld.MapIds is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Maps => new(SampleWorld.MapIds);

    /// <summary>The map's own bundle and its extra bundles, as the client loads them.</summary>
    internal static (MapDescriptor Map, Func<string, Sprite?> Sprites) Load(int mapId)
    {
        // The map's own bundle is appended last because bundles[^1] below reads the descriptor
        // from it; a map without extra bundles gets just its own.
        var names = StandInBundles.MapBundleNumbers.GetValueOrDefault(mapId, []).Select(n => $"Map_{n}").Append($"Map_{mapId}");
        var bundles = names.Distinct().Select(n => AssetBundle.Open(n, StandInBundles.Default.GetBundle(n)!)).ToList();
        var map = bundles[^1].LoadAsset<MapDescriptor>(StandInBundles.MapDescriptorPath(mapId))!;
        // Searches the extra bundles before the map's own, so the first bundle holding the path
        // wins; a path found in none gives null.
        return (map, path => bundles.Select(b => b.LoadAsset<Sprite>(path)).FirstOrDefault(s => s is not null));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_generated_descriptor_builds_every_named_piece_with_its_art(int mapId)
    {
        // Host and log recorder exist before the build, so a warning raised while building or in
        // the first step is caught.
        using var host = new HeadlessHost();
        using var log = new Lantern.Game.Tests.Net.LogRecorder();
        var (descriptor, sprites) = Load(mapId);
        var root = new SceneObject(host.Runtime, descriptor.Name);

        var built = MapScene.Build(root, descriptor, sprites);
        host.Step();

        Assert.DoesNotContain(log.Lines(Lantern.Engine.Diagnostics.LogLevel.Warning), l => l.Contains($"map {descriptor.Name}:"));
        var groundLayer = PhysicsWorld.Of(host.Runtime).Layers.IndexOf(MapScene.GroundLayer);
        var colliders = root.GetComponentsInChildren<Collider>();
        var groundColliders = colliders.Where(c => c.Object.CompareTag("Ground")).ToList();
        // Each box, chain, tile grid and one-way piece must give exactly one collider tagged
        // Ground. A tile grid counts once, however many cells it has.
        Assert.Equal(descriptor.Ground.Boxes.Count + descriptor.Ground.Chains.Count + descriptor.Ground.Tiles.Count + descriptor.OneWay.Count,
            groundColliders.Count);
        Assert.All(groundColliders, c => Assert.Equal(groundLayer, c.Object.Layer));
        // Walls are box colliders on a single object. They share the ground layer but must stay
        // out of the Ground tag, or the count above would not match.
        Assert.Equal(descriptor.Walls.Count, built.Walls.Components.OfType<BoxCollider>().Count());
        Assert.Equal(groundLayer, built.Walls.Layer);
        Assert.NotNull(built.ConfinerBox);
        Assert.Equal(descriptor.Parallax.Count, built.Parallax.Count);
        Assert.All(built.Parallax, p => Assert.NotNull(p.Object.Transform.Find("Sprite")!.Object.GetComponent<SpriteComponent>()!.Sprite));
        // Compares the names as sequences, so the order of the gates counts too.
        Assert.Equal(descriptor.Gates.Select(g => g.Name), built.Gates.Select(g => g.Object.Name));
        // Wants one sprite under the ground object per solid cell: a grid with 3 solid cells in
        // one row and 2 in the next needs 5.
        var tileCells = descriptor.Ground.Tiles.Sum(t => t.Rows.Sum(r => r.Count(TileGridCollider.IsSolid)));
        Assert.Equal(tileCells, built.Ground.GetComponentsInChildren<SpriteComponent>().Count);
    }

    [Fact]
    public void The_camera_follows_a_walking_body_inside_the_maps_bounds_and_the_parallax_layers_follow_the_camera()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02);
        var (descriptor, sprites) = Load(SampleWorld.MapIds[0]);
        var built = MapScene.Build(new SceneObject(host.Runtime, descriptor.Name), descriptor, sprites);
        var camera = new SceneObject(host.Runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
        var rig = new SceneObject(host.Runtime, "CameraRig").AddComponent<FollowCamera>();
        rig.Object.AddComponent<CameraConfiner>().Shape = built.Confiner.GetComponent<CameraBounds>();
        var hero = new SceneObject(host.Runtime, "Hero") { Tag = "Player" };
        hero.Position = new Vector3(-5, 3, 0);
        var body = hero.AddComponent<PhysicsBody>();
        body.FixedRotation = true;
        hero.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1f);
        rig.Target = hero.Transform;
        // 60 frames of 0.02 s give the body 1.2 s to drop and the camera to settle before
        // positions are compared.
        host.StepFrames(60);

        for (var i = 0; i < 100; i++)
        {
            // X is set again before each frame to keep the pace, while Y is kept so that gravity
            // still acts. 100 frames at 4 units a second cover 8 units, from -5 to about 3.
            body.Velocity = new Vector2(4, body.Velocity.Y);
            host.StepFrames(1);
            var view = camera.Transform.Position;
            Assert.Equal(hero.Position.X, view.X, 3); // no damping: the view is on the hero, the map is wide enough
            foreach (var (layerObject, layer) in built.Parallax)
                Assert.Equal(view.X * layer.FactorX, layerObject.Transform.Position.X, 3);
        }
        Assert.True(hero.Position.X > 1, $"walked to {hero.Position.X}");

        hero.Position = new Vector3(19.5f, StandInBundles.GroundTop + 0.5f, 0); // against the right wall
        host.StepFrames(3);
        var box = built.ConfinerBox!;
        // The box's X is its centre, so X + W / 2 is the right edge, and the view's centre stops
        // half a view before it. With centre 0, width 40 and half-width 8 that is 12.
        Assert.Equal(box.X + box.W / 2 - camera.HalfWidth, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_dropped_on_a_generated_map_lands_and_walks_along_its_ground()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02);
        var (descriptor, sprites) = Load(SampleWorld.MapIds[0]);
        MapScene.Build(new SceneObject(host.Runtime, descriptor.Name), descriptor, sprites);
        var hero = new SceneObject(host.Runtime, "Hero") { Tag = "Player" };
        hero.Position = new Vector3(-5, 4, 0);
        var body = hero.AddComponent<PhysicsBody>();
        body.FixedRotation = true;
        hero.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1f);

        // Two simulated seconds, enough to fall from height 4 and come to rest.
        host.StepFrames(100);
        var standing = hero.Position.Y;
        Assert.InRange(standing, StandInBundles.GroundTop + 0.45f, StandInBundles.GroundTop + 0.55f); // half its height over the ground
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.01f);

        // 250 frames at 3 units a second cover at most 15 units, from -5 to 10. The check for more
        // than 8 allows for some loss on the slope.
        for (var i = 0; i < 250; i++)
        {
            body.Velocity = new Vector2(3, body.Velocity.Y);
            host.StepFrames(1);
        }
        Assert.True(hero.Position.X > 8, $"walked to {hero.Position.X}"); // up the slope that starts at x 6
        Assert.True(hero.Position.Y > standing + 0.3f, $"at height {hero.Position.Y}");
    }
}
