using Lantern.Game.Frontend;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Engine.Core;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Rendering;
using Lantern.Game.Tests.Projectiles;
using Lantern.Game.World;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Lantern.Bench.Window;

/// <summary>
/// The big fight (100 heroes, 300 enemies, shots in flight and floating numbers) as one frame's sprites and labels:
/// the draw list the engine built for it, filled again and drawn through our renderer (sorted, batched), against
/// SpriteBatch and FontStashSharp called directly with the same quads and texts in the same order. Both draw into
/// the back buffer of the same window and wait for the frame to finish, so the ratio shows what our renderer costs
/// over the raw library on the fight's own content.
/// </summary>
[MemoryDiagnoser]
public class ProjectileWindowBenchmark
{
    private MissingAssetGuard _guard = null!;
    private MonoGameHost _host = null!;
    private ProjectileLoad _load = null!;
    private SpriteBatch _batch = null!;
    private Texture2D _white = null!;
    private readonly DrawList _list = new();
    private DrawItem[] _items = [];
    private RawQuad[] _raw = [];
    private readonly XnaColor[] _probe = new XnaColor[1];

    /// <summary>One item as SpriteBatch takes it, worked out once from the engine's item.</summary>
    private readonly record struct RawQuad(Texture2D? Texture, XnaRectangle Source, XnaVector2 Position, XnaColor Color, float Rotation,
        XnaVector2 Origin, XnaVector2 Scale, SpriteEffects Effects, string? Text, float FontSize, float Across, float PivotDown);

    [GlobalSetup]
    public void Setup()
    {
        _guard = new MissingAssetGuard(nameof(ProjectileWindowBenchmark));
        // The room's sorting layers, as the play scene defines them (they are the process's).
        SortingLayers.Define(GamePlayScene.SortingLayerNames);
        _host = new MonoGameHost(new HostOptions { Title = "Lantern (benchmark)" });
        _host.RunOneFrame();
        _batch = new SpriteBatch(_host.GraphicsDevice);
        _white = new Texture2D(_host.GraphicsDevice, 1, 1);
        _white.SetData([XnaColor.White]);

        _load = new ProjectileLoad();
        // The room's camera, so the world's labels (the floating numbers) are laid out and drawn as a player sees them.
        var camera = new SceneObject(_load.Host.Runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag };
        camera.AddComponent<CameraComponent>();
        camera.Transform.Position = new Vector3(0, 1.2f, -10);
        // Two seconds of the fight, so shots of every member are in flight and numbers are rising.
        for (var i = 0; i < 100; i++) _load.RunFrame(results: true);
        var built = _load.Host.Runtime.DrawList;
        _items = built.Items.ToArray();
        (_list.CameraPosition, _list.CameraOrthographicSize, _list.ClearColor) = (built.CameraPosition, built.CameraOrthographicSize, built.ClearColor);
        Fill();
        // Our renderer uploads the textures on its first frame; the raw side then draws the same GPU textures.
        _host.Renderer.Render(_list);
        _raw = RawQuads();
        OurRenderer();
        RawSpriteBatch();
        _guard.ThrowIfMissing("while it was set up");
    }

    private void Fill()
    {
        _list.Clear();
        foreach (ref readonly var item in _items.AsSpan()) _list.Add() = item;
    }

    /// <summary>The items in the order our renderer draws them, each as the SpriteBatch call it makes.</summary>
    private RawQuad[] RawQuads()
    {
        var viewport = _host.GraphicsDevice.Viewport;
        var view = CameraView.Of(_list, viewport.Width, viewport.Height);
        var keys = Array.Empty<ulong>();
        var count = DrawOrder.Sort(_list, ref keys);
        var quads = new RawQuad[count];
        for (var k = 0; k < count; k++)
        {
            var d = _list.Items[DrawOrder.IndexOf(keys[k])];
            var world = d.Space == DrawSpace.World;
            var position = world ? view.WorldToScreen(d.Position) : d.Position;
            var pivotDown = world ? 1f - d.Pivot.Y : d.Pivot.Y;
            var color = Premultiplied(d.Tint);
            if (d.Kind == DrawKind.Text)
            {
                var across = d.Align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
                quads[k] = new RawQuad(null, default, new XnaVector2(position.X, position.Y), color, -d.Rotation, XnaVector2.Zero, XnaVector2.One,
                    SpriteEffects.None, _host.Fonts.Normalize(d.Text ?? ""), world ? d.FontSize * view.Zoom : d.FontSize, across, pivotDown);
                continue;
            }
            var texture = d.Texture is { } t ? _host.Renderer.Textures.Get(t) : _white;
            var source = d.Texture is not null && d.Source.Width > 0 && d.Source.Height > 0
                ? new XnaRectangle(d.Source.X, d.Source.Y, d.Source.Width, d.Source.Height)
                : new XnaRectangle(0, 0, d.Texture?.Width ?? 1, d.Texture?.Height ?? 1);
            var size = world ? d.Size * view.ScreenPixelsPerUnit : d.Size;
            var origin = new XnaVector2((d.FlipX ? 1f - d.Pivot.X : d.Pivot.X) * source.Width, (d.FlipY ? 1f - pivotDown : pivotDown) * source.Height);
            var effects = (d.FlipX ? SpriteEffects.FlipHorizontally : 0) | (d.FlipY ? SpriteEffects.FlipVertically : 0);
            quads[k] = new RawQuad(texture, source, new XnaVector2(position.X, position.Y), color, -d.Rotation, origin,
                new XnaVector2(size.X / source.Width, size.Y / source.Height), effects, null, 0, 0, 0);
        }
        return quads;
    }

    private static XnaColor Premultiplied(Color32 c) =>
        c.A == 255 ? new XnaColor(c.R, c.G, c.B, (byte)255)
            : new XnaColor((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    [Benchmark(Baseline = true)]
    public XnaColor RawSpriteBatch()
    {
        var device = _host.GraphicsDevice;
        var c = _list.ClearColor;
        device.Clear(new XnaColor(c.R, c.G, c.B, c.A));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (ref readonly var q in _raw.AsSpan())
        {
            if (q.Text is { } text)
            {
                // Centred labels are measured every frame, as any caller of the font must: their texts change.
                var font = _host.Fonts.Get(q.FontSize);
                var bounds = q.Across == 0f && q.PivotDown == 0f ? XnaVector2.Zero : font.MeasureString(text);
                var topLeft = q.Position - new XnaVector2(bounds.X * q.Across, bounds.Y * q.PivotDown);
                font.DrawText(_batch, text, new XnaVector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), q.Color);
            }
            else if (q.Texture is { } texture) _batch.Draw(texture, q.Position, q.Source, q.Color, q.Rotation, q.Origin, q.Scale, q.Effects, 0f);
        }
        _batch.End();
        return Finish();
    }

    [Benchmark]
    public XnaColor OurRenderer()
    {
        Fill();
        _host.Renderer.Render(_list);
        return Finish();
    }

    private XnaColor Finish()
    {
        _host.GraphicsDevice.GetBackBufferData(new XnaRectangle(0, 0, 1, 1), _probe, 0, 1);
        return _probe[0];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _batch.Dispose();
        _white.Dispose();
        _load.Dispose();
        _host.Dispose();
        using (_guard) _guard.ThrowIfMissing("while it was measured");
    }
}
