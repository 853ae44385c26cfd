/*
 * Collects raw RGBA images and turns them into one power-of-two texture plus a sprite per image
 * name. Add only queues entries; Build sorts them, has TryPlace search for a width that holds them
 * all, copies the pixels and then fills the sprite table. Until Build has run, Texture is null and
 * name lookups find nothing; afterwards Add throws.
 */
using System.Numerics;

namespace Lantern.Engine.Rendering;

/// <summary>
/// Many small images packed into one texture so that they draw in one batch. Add images, then
/// <see cref="Build"/> once; the sprites refer to regions of the built texture.
/// Shelf packing: rows of images sorted by height, 1 pixel of padding against bleeding when sampled.
/// </summary>
public sealed class TextureAtlas
{
    private const int Padding = 1;
    private readonly List<Entry> _pending = [];
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public TextureAtlas(string name, int maxSize = 4096)
    {
        Name = name;
        MaxSize = maxSize;
    }

    public string Name { get; }
    public int MaxSize { get; }
    public Texture? Texture { get; private set; }
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    /// <summary>Adds an RGBA image (rows top to bottom). Names are unique within the atlas.</summary>
    public void Add(string name, int width, int height, byte[] pixels, Vector2? pivot = null, float pixelsPerUnit = DrawList.PixelsPerUnit)
    {
        if (Texture != null) throw new InvalidOperationException($"atlas {Name} is already built");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"pixel buffer of {name} does not match {width}x{height}");
        if (_pending.Any(e => e.Name == name)) throw new ArgumentException($"atlas {Name} already has {name}");
        // The array is held by reference and read only in Build, so a change to it before then
        // ends up in the atlas.
        _pending.Add(new Entry(name, width, height, pixels, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit));
    }

    public Sprite this[string name] => _sprites[name];

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Texture Build()
    {
        if (Texture != null) return Texture;
        // Tallest first, so the first image of a shelf sets its height; the tie-break by unique
        // name makes the layout independent of the order of adding.
        var order = _pending.OrderByDescending(e => e.Height).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        var width = 64;
        while (!TryPlace(order, width, out _) && width < MaxSize) width *= 2;
        // The loop discards its placements, so this call repeats the last width to get them.
        if (!TryPlace(order, width, out var placed)) throw new InvalidOperationException($"atlas {Name} does not fit in {MaxSize}x{MaxSize}");
        var height = 1;
        while (height < placed.Max(p => p.Y + p.Entry.Height + Padding)) height *= 2;

        var pixels = new byte[width * height * 4];
        foreach (var (e, x, y) in placed)
            for (var row = 0; row < e.Height; row++)
                Buffer.BlockCopy(e.Pixels, row * e.Width * 4, pixels, ((y + row) * width + x) * 4, e.Width * 4);

        Texture = new Texture(Name, width, height, pixels);
        // Sprite checks its region against the texture's size, so the texture has to exist first.
        foreach (var (e, x, y) in placed)
            _sprites[e.Name] = new Sprite(e.Name, Texture, new RectInt(x, y, e.Width, e.Height), e.Pivot, e.PixelsPerUnit);
        _pending.Clear();
        return Texture;
    }

    /// <summary>
    /// At width 64, a 40x30 image lands at (1, 1); a 30x20 one would end at 42 + 30 + 1 = 73, so it
    /// opens a shelf at (1, 32).
    /// </summary>
    private bool TryPlace(List<Entry> order, int width, out List<(Entry Entry, int X, int Y)> placed)
    {
        placed = new List<(Entry, int, int)>(order.Count);
        int x = Padding, y = Padding, shelf = 0;
        foreach (var e in order)
        {
            if (e.Width + 2 * Padding > width) return false;
            if (x + e.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            placed.Add((e, x, y));
            x += e.Width + Padding;
            shelf = Math.Max(shelf, e.Height);
        }
        return y + shelf + Padding <= MaxSize;
    }

    private sealed record Entry(string Name, int Width, int Height, byte[] Pixels, Vector2 Pivot, float PixelsPerUnit);
}
