using System.Runtime.CompilerServices;
using Lantern.Engine.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Lantern.Engine.Rendering.Texture;

namespace Lantern.Engine.MonoGame.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded on first draw and again when the texture's version moves.
/// An entry lives as long as its engine texture: when the engine drops a texture the GPU copy goes with it.
/// Main thread only (the thread that owns the graphics device).
/// </summary>
public sealed class GpuTextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly List<WeakReference<Entry>> _all = [];
    private byte[] _premultiplied = [];
    private int _pruneAt = 64;
    private EngineTexture? _last;
    private Entry? _lastEntry;

    public GpuTextureCache(GraphicsDevice device) => _device = device;

    /// <summary>Uploads done so far; a steady frame adds none.</summary>
    public int UploadCount { get; private set; }

    /// <summary>
    /// The GPU copy, or none when the device cannot hold the texture (larger than it supports): that is logged
    /// once and the texture's items are left out, while the rest of the frame draws.
    /// </summary>
    public Texture2D? Get(EngineTexture texture)
    {
        // Thousands of sprites of one atlas in a row: skip the table lookup for a repeat.
        if (ReferenceEquals(texture, _last) && _lastEntry!.Version == texture.Version) return _lastEntry.Gpu;
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(Create(texture));
            if (entry.Gpu != null) Upload(texture, entry);
            _entries.Add(texture, entry);
            Track(entry);
        }
        else if (entry.Version != texture.Version && entry.Gpu != null)
        {
            Upload(texture, entry);
        }
        _last = texture;
        _lastEntry = entry;
        return entry.Gpu;
    }

    private Texture2D? Create(EngineTexture texture)
    {
        try
        {
            return new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or OutOfMemoryException)
        {
            Log.Error($"texture {texture.Name} ({texture.Width}x{texture.Height}) cannot be put on the graphics device: {e.Message}");
            return null;
        }
    }

    // Weak handles for disposing everything at the end; dead ones are dropped as the list grows.
    private void Track(Entry entry)
    {
        if (_all.Count >= _pruneAt)
        {
            _all.RemoveAll(w => !w.TryGetTarget(out _));
            _pruneAt = Math.Max(64, _all.Count * 2);
        }
        _all.Add(new WeakReference<Entry>(entry));
    }

    // The batch blends premultiplied colour (as the glyph atlas does), and decoded images carry straight alpha.
    // Rows go up a band at a time, so the scratch copy stays small however large the atlas: a whole-texture copy
    // would keep the largest texture's size in memory for the rest of the run.
    private const int BandBytes = 256 * 1024;

    private void Upload(EngineTexture texture, Entry entry)
    {
        var src = texture.Pixels;
        int rowBytes = texture.Width * 4;
        int bandRows = Math.Clamp(BandBytes / Math.Max(rowBytes, 1), 1, Math.Max(texture.Height, 1));
        int bandBytes = bandRows * rowBytes;
        if (_premultiplied.Length < bandBytes) _premultiplied = new byte[bandBytes];
        var dst = _premultiplied;
        for (int top = 0; top < texture.Height; top += bandRows)
        {
            int rows = Math.Min(bandRows, texture.Height - top);
            int start = top * rowBytes, count = rows * rowBytes;
            for (int i = 0; i < count; i += 4)
            {
                int a = src[start + i + 3];
                dst[i] = (byte)((src[start + i] * a + 127) / 255);
                dst[i + 1] = (byte)((src[start + i + 1] * a + 127) / 255);
                dst[i + 2] = (byte)((src[start + i + 2] * a + 127) / 255);
                dst[i + 3] = (byte)a;
            }
            entry.Gpu!.SetData(0, new Rectangle(0, top, texture.Width, rows), dst, 0, count);
        }
        entry.Version = texture.Version;
        UploadCount++;
    }

    public void Dispose()
    {
        foreach (var w in _all)
            if (w.TryGetTarget(out var e)) e.Gpu?.Dispose();
        _all.Clear();
        _entries.Clear();
        _last = null;
        _lastEntry = null;
    }

    private sealed class Entry(Texture2D? gpu)
    {
        public Texture2D? Gpu { get; } = gpu;
        public int Version { get; set; }
    }
}
