/*
 * Tests the process-wide table of sorting layers and the draw order that follows from it. The
 * first test reads ranks directly, including those of null and unknown names. The second submits
 * sprites, a text and a UI panel in a mixed order, steps the host once and compares the order in
 * which the renderer drew them.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.Rendering;

public class SortingLayerTests
{
    /// <summary>The table every test of this process defines (it is process-wide, so all agree on it).</summary>
    internal static void DefineWorldLayers() => SortingLayers.Define("Background", "Default", "Enemy", "EnemyChat");

    [Fact]
    public void Named_layers_rank_around_default_and_unknown_names_draw_on_default()
    {
        // Ranks count from the place of Default in the table: Background, one before it, gets -1
        // and EnemyChat, two after it, gets 2.
        DefineWorldLayers();
        Assert.Equal(-1, SortingLayers.Rank("Background"));
        Assert.Equal(0, SortingLayers.Rank("Default"));
        Assert.Equal(0, SortingLayers.Rank(null));
        Assert.Equal(1, SortingLayers.Rank("Enemy"));
        Assert.Equal(2, SortingLayers.Rank("EnemyChat"));
        // The sink has to exist before the first lookup of the unknown name, because the second
        // lookup of that name adds no further line.
        using var log = new RecordingLogSink();
        Assert.Equal(0, SortingLayers.Rank("NoSuchLayer"));
        Assert.Equal(0, SortingLayers.Rank("NoSuchLayer"));
        Assert.Single(log.Lines, l => l.Line.Contains("\"NoSuchLayer\""));
    }

    [Fact]
    public void Every_drawn_thing_sorts_by_layer_then_order_then_submission_below_the_ui()
    {
        DefineWorldLayers();
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var texture = new Texture("t", 2, 2, new byte[16]);
        var sprite = Sprite.Whole(texture);

        var names = new List<string>();
        void Add(string name, string layer, int order)
        {
            var s = new SceneObject(rt, name).AddComponent<SpriteComponent>();
            s.Sprite = sprite;
            s.SortingLayerName = layer;
            s.SortingOrder = order;
            // The red channel tells the sprites apart in the draw list.
            s.Color = new Color32((byte)names.Count, 0, 0);
            names.Add(name);
        }

        // The panel is created first yet must come out last, so its place cannot come from
        // submission order.
        var canvas = new SceneObject(rt, "Canvas").AddComponent<Canvas>();
        var panel = new SceneObject(rt, "Panel");
        panel.Transform.SetParent(canvas.Transform);
        panel.AddComponent<Image>().Color = new Color32(1, 2, 3);
        var chatText = new SceneObject(rt, "chat").AddComponent<TextComponent>();
        chatText.Text = "Xin chào";
        chatText.SortingLayerName = "EnemyChat";
        // An order of -50 still draws above the enemies at up to 299, because the layer is
        // compared before the order; the sky at 1000 stays at the bottom for the same reason.
        chatText.SortingOrder = -50;
        Add("enemy high", "Enemy", 299);
        Add("hero", "Default", 400);
        Add("enemy low", "Enemy", 100);
        Add("sky", "Background", 1000);
        Add("hero part", "Default", 399);
        // Same layer and order as "enemy low" but submitted later, so it must be drawn after it.
        Add("enemy tie", "Enemy", 100);
        host.Step();

        // Text and screen draws are sorted out before red is read as an index: the panel's red of
        // 1 would otherwise pass for "hero".
        var drawn = host.Renderer.LastFrameDrawn
            .Select(d => d.Kind == DrawKind.Text ? "chat" : d.Space == DrawSpace.Screen ? "ui" : names[d.Tint.R]).ToList();
        Assert.Equal(["sky", "hero part", "hero", "enemy low", "enemy tie", "enemy high", "chat", "ui"], drawn);
        Assert.Equal("EnemyChat", chatText.SortingLayerName);
    }
}
