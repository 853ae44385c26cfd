/*
 * Compares the cost of filling and rendering a draw list with that of issuing the same sprites and
 * labels straight to SpriteBatch. Setup opens the window, builds one set of atlas pixels for both
 * sides and fixes the sprite positions and rotations, which the two benchmark methods then only
 * read. Each method draws a whole frame and ends in Finish, so neither depends on the other having
 * run. The cell, position and text formulas appear in both methods and must change together, or
 * the ratio compares different pictures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FontStashSharp;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Texture = Lantern.Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Lantern.Bench.Window;

/// <summary>
/// One frame of 10,000 sprites from one atlas and 200 lines of Vietnamese text, drawn through our
/// renderer (the engine's draw list: filled, sorted, batched) and through SpriteBatch and FontStashSharp
/// called directly with the same quads. Both draw into the back buffer of the same window and
/// wait for the frame to finish (one pixel read back), so the ratio shows what the draw list costs.
/// </summary>
[MemoryDiagnoser]
public class RendererBenchmark
{
    private const int Sprites = 10_000;
    private const int Lines = 200;
    private const int CellsPerRow = 8;
    private const int Cell = 16;
    private static readonly string[] Texts =
    [
        "Đang tải dữ liệu...", "Người chơi đã vào bản đồ", "Ặ ặ Ẵ ẵ Ỡ ỡ Ự ự Đ đ", "Nhận được 120 vàng",
        "Kỹ năng chưa hồi xong", "Bạn có muốn rời tổ đội không?", "Trang bị đã được cường hoá +7", "Hết thời gian",
    ];

    private MissingAssetGuard _guard = null!;
    private MonoGameHost _host = null!;
    private SpriteBatch _batch = null!;
    private DrawList _list = null!;
    private Texture _atlas = null!;
    private Texture2D _rawAtlas = null!;
    /// <summary>
    /// Reused by each read-back, so Finish adds no array of its own to the measured allocations.
    /// </summary>
    private readonly XnaColor[] _probe = new XnaColor[1];
    private readonly Vector2[] _positions = new Vector2[Sprites];
    private readonly float[] _rotations = new float[Sprites];

    [GlobalSetup]
    public void Setup()
    {
        // Made before the host, so that errors logged while the window opens are kept too.
        _guard = new MissingAssetGuard(nameof(RendererBenchmark));
        _host = new MonoGameHost(new HostOptions { Title = "Lantern (benchmark)" });
        _host.RunOneFrame();
        var device = _host.GraphicsDevice;
        _batch = new SpriteBatch(device);
        _list = new DrawList { CameraPosition = Vector2.Zero };

        // An atlas of 64 coloured cells, 16 pixels each.
        var size = CellsPerRow * Cell;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var i = (y * size + x) * 4;
            // Cells are numbered row by row: pixel (20, 35) lies in column 1 of row 2, so cell 17.
            var cell = y / Cell * CellsPerRow + x / Cell;
            // The casts keep the low byte, so the colours wrap instead of saturating: cell 7 gives
            // 259, stored as 3.
            pixels[i] = (byte)(cell * 37);
            pixels[i + 1] = (byte)(cell * 91);
            pixels[i + 2] = (byte)(255 - cell * 13);
            // With full alpha, straight and premultiplied colours are equal, so the raw side can
            // upload these bytes unchanged for AlphaBlend.
            pixels[i + 3] = 255;
        }
        _atlas = new Texture("bench/atlas", size, size, pixels);
        _rawAtlas = new Texture2D(device, size, size);
        _rawAtlas.SetData(pixels);

        // The fixed seed repeats the same layout in every run, which keeps results comparable.
        var random = new Random(7);
        for (var i = 0; i < Sprites; i++)
        {
            _positions[i] = new Vector2(random.NextSingle() * 12.8f - 6.4f, random.NextSingle() * 7.2f - 3.6f);
            _rotations[i] = random.NextSingle() * MathF.Tau;
        }
        // Warm the glyph atlas and the texture upload so both sides measure a steady frame.
        OurRenderer();
        RawSpriteBatch();
        _guard.ThrowIfMissing("while it was set up");
    }

    [Benchmark(Baseline = true)]
    public XnaColor RawSpriteBatch()
    {
        var device = _host.GraphicsDevice;
        device.Clear(new XnaColor(20, 24, 32));
        // Deferred keeps the order of the calls, so the labels drawn last lie over the sprites.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 0; i < Sprites; i++)
        {
            var cell = i % (CellsPerRow * CellsPerRow);
            var source = new XnaRectangle(cell % CellsPerRow * Cell, cell / CellsPerRow * Cell, Cell, Cell);
            var p = _positions[i];
            // World y points up and screen y down, hence the subtraction here and the negated
            // rotation below. At 100 pixels per unit, (-6.4, 3.6) lands on (0, 0).
            var screen = new XnaVector2(p.X * 100 + 640, 360 - p.Y * 100);
            _batch.Draw(_rawAtlas, screen, source, XnaColor.White, -_rotations[i], new XnaVector2(Cell / 2f, Cell / 2f), XnaVector2.One,
                SpriteEffects.None, 0);
        }
        var font = _host.Fonts.Get(16);
        for (var i = 0; i < Lines; i++)
            font.DrawText(_batch, Texts[i % Texts.Length], new XnaVector2(8 + i / 40 * 250, 8 + i % 40 * 17), XnaColor.White);
        _batch.End();
        return Finish(_host.GraphicsDevice);
    }

    [Benchmark]
    public XnaColor OurRenderer()
    {
        // Without this the list would grow by 10,200 items a call.
        _list.Clear();
        for (var i = 0; i < Sprites; i++)
        {
            var cell = i % (CellsPerRow * CellsPerRow);
            // The size of 0.16 units is 16 pixels at 100 per unit, matching the raw side's
            // unscaled cell.
            _list.AddSprite(DrawSpace.World, _atlas, new RectInt(cell % CellsPerRow * Cell, cell / CellsPerRow * Cell, Cell, Cell),
                _positions[i], new Vector2(Cell / 100f, Cell / 100f), new Vector2(0.5f, 0.5f), Color32.White, rotation: _rotations[i]);
        }
        for (var i = 0; i < Lines; i++)
            _list.AddText(DrawSpace.Screen, Texts[i % Texts.Length], new Vector2(8 + i / 40 * 250, 8 + i % 40 * 17), 16, Color32.White,
                sortingLayer: 1);
        _host.Renderer.Render(_list);
        return Finish(_host.GraphicsDevice);
    }

    private XnaColor Finish(GraphicsDevice device)
    {
        device.GetBackBufferData(new XnaRectangle(0, 0, 1, 1), _probe, 0, 1);
        return _probe[0];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _batch.Dispose();
        _rawAtlas.Dispose();
        _host.Dispose();
        // Checked last, so errors logged during disposal count, and the using removes the sink
        // even when the check throws.
        using (_guard) _guard.ThrowIfMissing("while it was measured");
    }
}
