/*
 * Turns a map descriptor into scene objects, colliders and sprites under the map's object. Build
 * runs the stages one after another and hands the work to a BuildContext made for that call, which
 * holds the map, its name for warnings, the sprite cache and the record of missing art already
 * reported. The helpers check a piece before they create anything for it, so a rejected piece
 * leaves no half-built object and the build goes on with the next. Build then gathers the named
 * objects, the usable confiner box and the accepted layers and gates into its result.
 */
using System.Numerics;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.Maps;

/// <summary>
/// Builds the static world of a map from its descriptor under the map's object:
/// "Ground" (boxes and chains as colliders, one child per tile grid with its collider and drawn tiles), "OneWay"
/// (one-way platforms), "Walls" (every wall collider on one object), all on the physics layer "Ground" and, but for
/// the walls, tagged "Ground"; "Confiner" (the camera's bounds); "Parallax" with one object per layer whose sprite is
/// a child "Sprite" at the layer's x and y; "Gates" with one anchor per gate. A child of these names that the map's
/// template already has is reused. Input from a bundle is not trusted: a piece that is not a number, has no size,
/// ragged tile rows, an unknown tile character or a chain of one point is logged and left out; missing art is logged
/// once and its piece left out. Nothing here throws for bad input. Main thread only.
/// </summary>
public static class MapScene
{
    public const string GroundTag = "Ground";
    public const string GroundLayer = "Ground";

    /// <param name="sprites">The loaded art by full asset path; none for art that is not there.</param>
    public static MapSceneObjects Build(SceneObject map, MapDescriptor descriptor, Func<string, Sprite?> sprites)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(descriptor);
        var context = new BuildContext(map, descriptor.Name, sprites);
        // Looked up once in the physics world of the map's runtime; the same index then goes to
        // the ground, its tile grids, the one-way platforms and the walls.
        var layer = PhysicsWorld.Of(map.Runtime).Layers.Ensure(GroundLayer);

        var ground = context.Child(map, "Ground", GroundTag, layer);
        foreach (var box in descriptor.Ground?.Boxes ?? [])
            context.AddBox(ground, box, "ground box", oneWay: false);
        foreach (var chain in descriptor.Ground?.Chains ?? [])
            context.AddChain(ground, chain);
        var grids = descriptor.Ground?.Tiles ?? [];
        // The index names the grid's object and its warnings. A rejected grid still uses up its
        // number: when grid 0 is left out, grid 1 is still "Tiles1".
        for (var i = 0; i < grids.Count; i++)
            context.AddTiles(ground, grids[i], i, layer);

        var oneWay = context.Child(map, "OneWay", GroundTag, layer);
        foreach (var box in descriptor.OneWay ?? []) context.AddBox(oneWay, box, "one-way platform", oneWay: true);

        var walls = context.Child(map, "Walls", SceneObject.Untagged, layer);
        foreach (var box in descriptor.Walls ?? []) context.AddBox(walls, box, "wall", oneWay: false);

        var confiner = context.Child(map, "Confiner", SceneObject.Untagged, 0);
        var bounds = descriptor.Confiner;
        // The "Confiner" object exists either way. With unusable bounds its position and
        // components stay untouched and the result carries a null box.
        var confinerBox = context.Valid(bounds, "confiner") ? bounds : null;
        if (confinerBox is not null)
        {
            confiner.Transform.LocalPosition = new Vector3(confinerBox.X, confinerBox.Y, 0);
            (confiner.GetComponent<CameraBounds>() ?? confiner.AddComponent<CameraBounds>()).Size = new Vector2(confinerBox.W, confinerBox.H);
        }

        var parallaxRoot = context.Child(map, "Parallax", SceneObject.Untagged, 0);
        var layers = new List<(SceneObject, ParallaxLayer)>();
        var parallax = descriptor.Parallax ?? [];
        // Each object is stored together with its own layer, because after a rejected layer the
        // positions in this list no longer match the descriptor's.
        for (var i = 0; i < parallax.Count; i++)
            if (context.AddParallax(parallaxRoot, parallax[i], i) is { } o) layers.Add((o, parallax[i]));

        var gatesRoot = context.Child(map, "Gates", SceneObject.Untagged, 0);
        var gates = new List<MapGateAnchor>();
        foreach (var gate in descriptor.Gates ?? [])
            if (context.AddGate(gatesRoot, gate) is { } g) gates.Add(g);

        return new MapSceneObjects(ground, oneWay, walls, confiner, confinerBox, layers, gates);
    }

    private sealed class BuildContext(SceneObject map, string mapName, Func<string, Sprite?> sprites)
    {
        /// <summary>
        /// Holds both art paths and tile characters; the "tile:" prefix keeps a character's key
        /// apart from a path.
        /// </summary>
        private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
        /// <summary>
        /// A null value means the path was tried and gave no art, so the loader is not asked again
        /// in this build.
        /// </summary>
        private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

        private void Skip(string what) => Log.Warning($"map {mapName}: {what}; left out");

        public SceneObject Child(SceneObject parent, string name, string tag, int layer)
        {
            var found = parent.Transform.Find(name)?.Object;
            var o = found ?? new SceneObject(map.Runtime, name);
            // Only a new object is parented; a found one keeps its place. Tag and layer are set on
            // both, so they override what the template had.
            if (found is null) o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
            o.Tag = tag;
            o.Layer = layer;
            return o;
        }

        private static bool Finite(params float[] values) => values.All(float.IsFinite);

        public bool Valid(MapBox? box, string what)
        {
            if (box is null) { Skip($"a {what} without values"); return false; }
            // Must come before the size check: NaN <= 0 is false, so a NaN width would pass that
            // one.
            if (!Finite(box.X, box.Y, box.W, box.H)) { Skip($"a {what} that is not a number"); return false; }
            if (box.W <= 0 || box.H <= 0) { Skip($"a {what} of size {box.W} × {box.H}"); return false; }
            return true;
        }

        public void AddBox(SceneObject o, MapBox box, string what, bool oneWay)
        {
            if (!Valid(box, what)) return;
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector2(box.W, box.H);
            // Many boxes share one object, so the place goes into the collider's offset and not
            // the transform. X and Y are the centre: X 3 and W 4 cover 1 to 5 in the object's
            // space.
            c.Offset = new Vector2(box.X, box.Y);
            c.OneWay = oneWay;
        }

        public void AddChain(SceneObject o, MapChain chain)
        {
            var points = new List<Vector2>();
            foreach (var p in chain?.Points ?? [])
            {
                // One bad point drops the whole chain; skipping just that point would join its
                // neighbours with a line the map does not describe.
                if (p is not { Length: 2 } || !Finite(p[0], p[1])) { Skip("a chain with a point that is not an x, y pair of numbers"); return; }
                points.Add(new Vector2(p[0], p[1]));
            }
            // A null chain has no points, so the first test already rejects it and chain.Loop is
            // never read on null. Two points make an open line, but a loop needs three.
            if (points.Count < 2 || (chain!.Loop && points.Count < 3)) { Skip($"a chain of {points.Count} point(s)"); return; }
            var c = o.AddComponent<ChainCollider>();
            c.Points = points.ToArray();
            c.Loop = chain.Loop;
        }

        public void AddTiles(SceneObject ground, TileGrid grid, int index, int layer)
        {
            if (grid is null || !Finite(grid.X, grid.Y, grid.CellSize)) { Skip($"tile grid {index}: not a number"); return; }
            if (grid.CellSize <= 0) { Skip($"tile grid {index}: cell size {grid.CellSize}"); return; }
            var rows = grid.Rows ?? [];
            // The null test runs first and row 0 is visited first, so rows[0].Length is not
            // reached when row 0 is null.
            if (rows.Count == 0 || rows.Any(r => r is null || r.Length != rows[0].Length))
            {
                Skip($"tile grid {index}: its rows are empty or of different lengths");
                return;
            }
            var o = Child(ground, "Tiles" + index, GroundTag, layer);
            o.Transform.LocalPosition = new Vector3(grid.X, grid.Y, 0);
            // The collider takes all rows at once, before any art is looked up, so a cell without
            // a sprite stays solid.
            o.AddComponent<TileGridCollider>().SetCells(grid.CellSize, rows);
            var cell = grid.CellSize;
            for (var r = 0; r < rows.Count; r++)
            {
                // Rows are listed from the top while y grows upwards: of three rows, r = 0 becomes
                // 2 and r = 2 becomes 0.
                var rowFromBottom = rows.Count - 1 - r;
                for (var col = 0; col < rows[r].Length; col++)
                {
                    var ch = rows[r][col];
                    if (!TileGridCollider.IsSolid(ch)) continue;
                    var key = ch.ToString();
                    if (grid.Sprites is null || !grid.Sprites.TryGetValue(key, out var path))
                    {
                        // The key has no grid index, so a character is reported once per build,
                        // naming the first grid that met it.
                        if (_missing.Add("tile:" + key)) Skip($"tile grid {index}: no sprite for the character '{key}', its cells are solid but not drawn");
                        continue;
                    }
                    if (Sprite(path) is not { } sprite) continue;
                    var tile = new SceneObject(map.Runtime, $"Tile_{col}_{rowFromBottom}");
                    tile.Transform.SetParent(o.Transform, keepWorldPosition: false);
                    // Places the sprite's pivot so that the image fills its cell. Column 2, row 1
                    // from the bottom, cell size 1 and a centred pivot of 0.5 give (2.5, 1.5).
                    tile.Transform.LocalPosition = new Vector3((col + sprite.Pivot.X) * cell, (rowFromBottom + sprite.Pivot.Y) * cell, 0);
                    var renderer = tile.AddComponent<SpriteComponent>();
                    renderer.Sprite = sprite;
                    renderer.Size = new Vector2(cell, cell);
                }
            }
        }

        public SceneObject? AddParallax(SceneObject root, ParallaxLayer layer, int index)
        {
            if (layer is null || !Finite(layer.FactorX, layer.FactorY, layer.X, layer.Y)) { Skip($"parallax layer {index}: not a number"); return null; }
            // Resolved before any object is made, so a layer without art leaves nothing under the
            // root.
            if (Sprite(layer.Sprite) is not { } sprite) return null;
            var o = new SceneObject(map.Runtime, "Parallax" + index);
            o.Transform.SetParent(root.Transform, keepWorldPosition: false);
            // The layer's own x and y sit on this child, apart from the outer object that carries
            // the scroller.
            var child = new SceneObject(map.Runtime, "Sprite");
            child.Transform.SetParent(o.Transform, keepWorldPosition: false);
            child.Transform.LocalPosition = new Vector3(layer.X, layer.Y, 0);
            var renderer = child.AddComponent<SpriteComponent>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = layer.Order;
            var scroller = o.AddComponent<ParallaxComponent>();
            scroller.Offset = new Vector2(layer.FactorX, layer.FactorY);
            scroller.Repeat = layer.Repeat;
            return o;
        }

        public MapGateAnchor? AddGate(SceneObject root, MapGate gate)
        {
            if (gate is null || !Finite(gate.X, gate.Y, gate.W, gate.H)) { Skip("a gate that is not a number"); return null; }
            if (gate.W <= 0 || gate.H <= 0) { Skip($"gate {gate.Name}: size {gate.W} × {gate.H}"); return null; }
            // Created directly and not through Child, so two gates of the same name become two
            // objects.
            var o = new SceneObject(map.Runtime, string.IsNullOrEmpty(gate.Name) ? "Gate" : gate.Name);
            o.Transform.SetParent(root.Transform, keepWorldPosition: false);
            o.Transform.LocalPosition = new Vector3(gate.X, gate.Y, 0);
            var anchor = o.AddComponent<MapGateAnchor>();
            anchor.Size = new Vector2(gate.W, gate.H);
            return anchor;
        }

        /// <summary>The art at a path, logging a missing one once per build.</summary>
        private Sprite? Sprite(string? path)
        {
            // There is no path to remember here, so this is logged for every such piece.
            if (string.IsNullOrEmpty(path)) { Skip("a piece without a sprite path"); return null; }
            if (_sprites.TryGetValue(path, out var known)) return known;
            Sprite? sprite = null;
            // A loader that throws counts as missing art: the failure is logged, null is cached
            // and the build continues.
            try { sprite = sprites(path); }
            catch (Exception e) { Log.Warning($"map {mapName}: loading {path} failed: {e.Message}"); }
            _sprites[path] = sprite;
            if (sprite is null && _missing.Add(path)) Skip($"missing art {path}");
            return sprite;
        }
    }
}
