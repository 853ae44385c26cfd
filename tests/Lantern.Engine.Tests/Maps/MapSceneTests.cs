/*
 * Builds maps from descriptors with MapScene.Build and checks the objects, colliders and sprites
 * that result. Sound gives a fresh valid descriptor and Loaded plays the sprite loader, knowing
 * two paths. The tests either build that descriptor as it is or spoil one part of it first, then
 * look at the returned MapSceneObjects, the object tree under the map and the physics world.
 * Points are probed in the world to show that colliders really stand where the descriptor puts
 * them.
 */
using System.Numerics;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Maps;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Tests.Physics;

namespace Lantern.Engine.Tests.Maps;

/// <summary>Map scenes from descriptors, including descriptors a broken bundle could hold.</summary>
public class MapSceneTests
{
    private const string TilePath = "Assets/AssetBundles/Resource/MapResource/Map_9/Tile.png";
    private const string FarPath = "Assets/AssetBundles/Resource/MapResource/Map_9/Far.png";

    /// <summary>
    /// One blank 16 by 16 image at four bytes a pixel serves for both known paths, since the tests
    /// look at which sprites exist and not at their pixels.
    /// </summary>
    private static readonly Sprite Art = Sprite.Whole(new Texture("art", 16, 16, new byte[16 * 16 * 4]));

    /// <summary>
    /// Null is the answer for missing art; the tests with "Assets/Nowhere" paths depend on it.
    /// </summary>
    private static Sprite? Loaded(string path) => path is TilePath or FarPath ? Art : null;

    /// <summary>
    /// Returns new objects at each call because tests modify the result. Boxes are given by centre
    /// and size: the ground covers x from -10 to 10 and y from -2 to 0, and the walls' inner faces
    /// meet its ends. The tile grid is given by its lower left corner and covers (-10, -4) to (-8,
    /// -2), just below the ground.
    /// </summary>
    private static MapDescriptor Sound() => new()
    {
        Name = "Map_9",
        Ground = new MapGround
        {
            Boxes = [new MapBox { X = 0, Y = -1, W = 20, H = 2 }],
            Chains = [new MapChain { Points = [[4, 0], [6, 1], [8, 1]] }],
            Tiles = [new TileGrid { X = -10, Y = -4, CellSize = 1, Rows = ["gg", "gg"], Sprites = { ["g"] = TilePath } }],
        },
        OneWay = [new MapBox { X = -4, Y = 2.5f, W = 3, H = 0.2f }],
        Walls = [new MapBox { X = -10.5f, Y = 5, W = 1, H = 14 }, new MapBox { X = 10.5f, Y = 5, W = 1, H = 14 }],
        Confiner = new MapBox { X = 0, Y = 5, W = 20, H = 14 },
        Parallax = [new ParallaxLayer { Sprite = FarPath, FactorX = 0.95f, FactorY = 0.95f, X = 1, Y = -1, Repeat = true, Order = -300 }],
        Gates = [new MapGate { Name = "GateLeft", X = -8, Y = 1 }],
    };

    [Fact]
    public void A_sound_descriptor_becomes_named_objects_with_ground_colliders_drawn_tiles_parallax_and_gates()
    {
        using var s = new PhysicsScene();
        var map = new SceneObject(s.Runtime, "Map_9");
        var built = MapScene.Build(map, Sound(), Loaded);

        var groundLayer = s.World.Layers.IndexOf("Ground");
        foreach (var name in new[] { "Ground", "OneWay", "Walls" })
        {
            var o = map.Transform.Find(name)!.Object;
            Assert.Equal(groundLayer, o.Layer);
        }
        Assert.Equal("Ground", built.Ground.Tag);
        Assert.Equal("Ground", built.OneWay.Tag);
        Assert.Single(built.Ground.Components.OfType<BoxCollider>());
        Assert.Single(built.Ground.Components.OfType<ChainCollider>());
        Assert.True(built.OneWay.GetComponent<BoxCollider>()!.OneWay);
        Assert.Equal(2, built.Walls.Components.OfType<BoxCollider>().Count());
        var tiles = map.Transform.Find("Ground/Tiles0")!.Object;
        Assert.Equal(("Ground", groundLayer), (tiles.Tag, tiles.Layer));
        // The four solid cells merge into one collider box, while each cell still gets a sprite of
        // its own.
        Assert.Single(tiles.GetComponent<TileGridCollider>()!.Boxes);
        Assert.Equal(4, tiles.GetComponentsInChildren<SpriteComponent>().Count);
        Assert.Equal(new Vector3(0, 5, 0), built.Confiner.Position);
        var (layerObject, layer) = Assert.Single(built.Parallax);
        Assert.Equal(0.95f, layer.FactorX);
        // The descriptor's X and Y go to a child of the layer object, as the sprite's local
        // position.
        var sprite = layerObject.Transform.Find("Sprite")!;
        Assert.Equal(new Vector3(1, -1, 0), sprite.LocalPosition);
        Assert.Equal(-300, sprite.Object.GetComponent<SpriteComponent>()!.SortingOrder);
        Assert.Equal(new Vector3(-8, 1, 0), Assert.Single(built.Gates).Transform.Position);

        // Ground, tiles and one-way platforms are found on the ground layer.
        var mask = 1 << groundLayer;
        Assert.Same(built.Ground, s.World.OverlapPoint(new Vector2(0, -0.5f), mask)?.Object);
        // This point lies in the lower left tile and below the ground box, whose underside is at
        // -2, so the two cannot be confused.
        Assert.Same(tiles, s.World.OverlapPoint(new Vector2(-9.5f, -3.5f), mask)?.Object);
        Assert.Same(built.OneWay, s.World.OverlapPoint(new Vector2(-4, 2.5f), mask)?.Object);
    }

    /// <summary>
    /// Each case has a name, a change that spoils the descriptor and a test that the piece is
    /// missing. The test also gets the map object, because tiles are reached by path and not
    /// through the build result. The extent of the loss differs: one bad point drops the whole
    /// chain and ragged rows the whole grid, but an unknown tile character costs one sprite of
    /// four, and unknown art leaves the grid's collider in place.
    /// </summary>
    public static TheoryData<string, Action<MapDescriptor>, Func<MapSceneObjects, SceneObject, bool>> Broken => new()
    {
        { "a ground box that is not a number", m => m.Ground.Boxes[0].X = float.NaN, (b, _) => !b.Ground.Components.OfType<BoxCollider>().Any() },
        { "a wall without width", m => m.Walls[0].W = 0, (b, _) => b.Walls.Components.OfType<BoxCollider>().Count() == 1 },
        { "a one-way platform of negative height", m => m.OneWay[0].H = -1, (b, _) => b.OneWay.GetComponent<BoxCollider>() is null },
        { "ragged tile rows", m => m.Ground.Tiles[0].Rows = ["ggg", "g"], (_, map) => map.Transform.Find("Ground/Tiles0") is null },
        { "a tile grid of cell size 0", m => m.Ground.Tiles[0].CellSize = 0, (_, map) => map.Transform.Find("Ground/Tiles0") is null },
        { "a tile character without sprite", m => m.Ground.Tiles[0].Rows = ["gx", "gg"],
            (_, map) => map.Transform.Find("Ground/Tiles0")!.Object.GetComponentsInChildren<SpriteComponent>().Count == 3 },
        { "an unknown sprite", m => m.Ground.Tiles[0].Sprites["g"] = "Assets/Nowhere/Tile.png",
            (_, map) => map.Transform.Find("Ground/Tiles0")!.Object.GetComponentsInChildren<SpriteComponent>().Count == 0
                        && map.Transform.Find("Ground/Tiles0")!.Object.GetComponent<TileGridCollider>() is not null },
        { "a chain of one point", m => m.Ground.Chains[0].Points = [[1, 1]], (b, _) => b.Ground.GetComponent<ChainCollider>() is null },
        { "a chain point that is not a pair", m => m.Ground.Chains[0].Points[1] = [1], (b, _) => b.Ground.GetComponent<ChainCollider>() is null },
        { "a parallax layer of missing art", m => m.Parallax[0].Sprite = "Assets/Nowhere/Far.png", (b, _) => b.Parallax.Count == 0 },
        { "a parallax factor that is not a number", m => m.Parallax[0].FactorX = float.PositiveInfinity, (b, _) => b.Parallax.Count == 0 },
        { "a confiner that is not a number", m => m.Confiner.W = float.NaN, (b, _) => b.ConfinerBox is null },
        { "a gate of no size", m => m.Gates[0].H = 0, (b, _) => b.Gates.Count == 0 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_piece_is_logged_and_left_out_and_the_rest_is_built(string name, Action<MapDescriptor> breakIt,
        Func<MapSceneObjects, SceneObject, bool> leftOut)
    {
        using var s = new PhysicsScene();
        using var log = new RecordingLogSink();
        var descriptor = Sound();
        breakIt(descriptor);
        var map = new SceneObject(s.Runtime, "Map_9");

        var built = MapScene.Build(map, descriptor, Loaded);
        // Stepping the world shows that nothing unsound reached the simulation, which a check of
        // the objects alone would miss.
        s.Steps(2);

        // The case's name is the failure message, since the delegates say little in a test report.
        Assert.True(leftOut(built, map), name);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("map Map_9: "));
        // No case removes both the walls' boxes and the ground's, so one of them must be left.
        Assert.NotNull(built.Walls.GetComponent<BoxCollider>() ?? built.Ground.GetComponent<BoxCollider>());
        // The Confiner object exists even when its box was refused; in that case ConfinerBox is
        // null.
        Assert.NotNull(map.Transform.Find("Confiner"));
    }

    [Fact]
    public void A_copy_of_a_built_map_has_colliders_of_its_own()
    {
        using var s = new PhysicsScene();
        var map = new SceneObject(s.Runtime, "Map_9");
        MapScene.Build(map, Sound(), Loaded);
        s.Steps(1);
        var copy = s.Runtime.Instantiate(map);
        // The map is about 22 units wide, so 100 units keep the copy clear of it and each probe
        // can hit one map at most.
        copy.Position = new Vector3(100, 0, 0);
        s.Steps(1);

        var all = new List<Collider>();
        // Exactly one collider here means the copy neither shares the first map's shape nor has it
        // twice.
        Assert.Equal(1, s.World.OverlapPointAll(new Vector2(100, -0.5f), PhysicsLayers.All, all));
        Assert.Same(copy.Transform.Find("Ground")!.Object, all[0].Object);
        Assert.Same(copy.Transform.Find("Ground/Tiles0")!.Object, s.World.OverlapPoint(new Vector2(90.5f, -3.5f))?.Object);
        // Destroying the first map must leave the copy's colliders in the world. The step lets the
        // destroy finish before the probes.
        map.Destroy();
        s.Steps(1);
        Assert.Null(s.World.OverlapPoint(new Vector2(0, -0.5f)));
        Assert.NotNull(s.World.OverlapPoint(new Vector2(100, -0.5f)));
    }

    /// <summary>
    /// Null lists must read as empty ones: the Walls object is still made, without colliders, and
    /// the ground's other pieces are built.
    /// </summary>
    [Fact]
    public void Lists_a_bundle_leaves_out_are_empty_pieces()
    {
        using var s = new PhysicsScene();
        var descriptor = Sound();
        descriptor.Walls = null!;
        descriptor.Parallax = null!;
        descriptor.Ground.Chains = null!;
        var built = MapScene.Build(new SceneObject(s.Runtime, "Map_9"), descriptor, Loaded);
        Assert.Null(built.Walls.GetComponent<BoxCollider>());
        Assert.Empty(built.Parallax);
        Assert.NotNull(built.Ground.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Missing_art_is_logged_once_for_all_its_pieces()
    {
        using var s = new PhysicsScene();
        using var log = new RecordingLogSink();
        var descriptor = Sound();
        descriptor.Ground.Tiles[0].Sprites["g"] = "Assets/Nowhere/Tile.png";
        MapScene.Build(new SceneObject(s.Runtime, "Map_9"), descriptor, Loaded);
        // All four tiles use the missing sprite, yet its path may appear in a single log line.
        Assert.Single(log.Lines, l => l.Line.Contains("Assets/Nowhere/Tile.png"));
    }
}
