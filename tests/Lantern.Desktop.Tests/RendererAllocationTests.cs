/*
 * Measures the managed memory allocated while one reused draw list of 10,000 sprites and 200 texts
 * is refilled and rendered, and requires exactly zero bytes over 60 frames.
 */
using System.Numerics;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Rendering;

namespace Lantern.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class RendererAllocationTests(WindowSession window)
{
    [WindowFact]
    public async Task A_steady_frame_of_sprites_and_vietnamese_text_allocates_nothing()
    {
        var atlas = new Texture("atlas", 128, 128, new byte[128 * 128 * 4]);
        var texts = new[] { "Đang tải dữ liệu...", "Ặ ặ Ẵ ẵ Ỡ ỡ Ự ự Đ đ", "Người chơi đã vào bản đồ", "Nhận được 120 vàng" };
        var list = new DrawList();
        // Reuses one list, texture and set of strings, since creating them per frame would itself
        // allocate.
        void Fill()
        {
            list.Clear();
            // The source steps through an 8 by 8 grid of 16-pixel tiles: i = 63 gives (112, 112),
            // the last tile of the 128-pixel atlas.
            for (var i = 0; i < 10_000; i++)
                list.AddSprite(DrawSpace.World, atlas, new RectInt(i % 8 * 16, i / 8 % 8 * 16, 16, 16),
                    new Vector2(i % 100 * 0.12f - 6, i / 100 * 0.07f - 3.5f), new Vector2(0.16f, 0.16f), new Vector2(0.5f, 0.5f),
                    Color32.White, order: i % 7, rotation: i * 0.01f, flipX: i % 2 == 0);
            for (var i = 0; i < 200; i++)
                list.AddText(i % 3 == 0 ? DrawSpace.World : DrawSpace.Screen, texts[i % texts.Length], new Vector2(i % 5 * 200, i / 5 * 17),
                    16, Color32.White, (TextAlign)(i % 3), sortingLayer: 1);
        }

        var allocated = await window.OnWindow(h =>
        {
            // Five unmeasured frames take the one-off allocations, which would otherwise count
            // against the steady ones.
            for (var i = 0; i < 5; i++) { Fill(); h.Renderer.Render(list); }
            // The counter covers the current thread only, so both readings and the rendering
            // between them stay in this one callback.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++) { Fill(); h.Renderer.Render(list); }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
    }
}
