/*
 * Builds a heavy UI tree under one canvas and supplies the changes that keep it busy from frame to
 * frame. Build returns the list's scroll view, which the caller hands to Drive before each host
 * step. Drive only moves the content and the pointer and does not step the host itself. The caller
 * must also connect the host's input to the UI system, or the pointer moves reach nothing.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

/// <summary>
/// A busy UI scene, shared by the zero-allocation frame test and the UI frame benchmark (which compiles this file
/// in), so that both measure the same frame.
/// </summary>
public static class UiLoadScene
{
    /// <summary>20 panels of 20 widgets and 10 rich labels each, and a 1,000-row recycling list.</summary>
    public static (ScrollView List, Canvas Canvas) Build(EngineRuntime rt)
    {
        var canvas = new SceneObject(rt, "Canvas").AddComponent<Canvas>();
        // One 16×16 texture at 4 bytes per pixel, shared by the panel backgrounds and the grid
        // cells.
        var sprite = Sprite.Whole(new Texture("cell", 16, 16, new byte[16 * 16 * 4]));
        SceneObject Node(string name, SceneObject parent, Vector2 at, Vector2 size)
        {
            var o = new SceneObject(rt, name);
            o.Transform.SetParent(parent.Transform, false);
            var r = o.AddComponent<RectTransform>();
            r.AnchoredPosition = at;
            r.SizeDelta = size;
            return o;
        }
        for (var p = 0; p < 20; p++)
        {
            // Integer division and remainder lay the panels out in 5 columns and 4 rows: panel 7
            // is column 2, row 1, at (0, -150).
            var panel = Node("Panel" + p, canvas.Object, new Vector2(-800 + p % 5 * 400, -400 + p / 5 * 250), new Vector2(380, 230));
            var bg = panel.AddComponent<Image>();
            bg.Sprite = sprite;
            bg.Type = ImageType.Sliced;
            bg.Border = new Vector4(4, 4, 4, 4);
            var grid = Node("Grid", panel, new Vector2(0, 40), new Vector2(360, 140));
            // The grid sets the size of its cells, so they are created below with a nominal 1×1
            // size.
            grid.AddComponent<GridLayoutGroup>().CellSize = new Vector2(60, 30);
            for (var w = 0; w < 20; w++)
            {
                var cell = Node("W" + w, grid, Vector2.Zero, Vector2.One);
                var img = cell.AddComponent<Image>();
                img.Sprite = sprite;
                // The remainder spreads the four kinds evenly: 5 of each in a panel, 100 of each
                // in the scene.
                switch (w % 4)
                {
                    case 0: cell.AddComponent<Button>(); break;
                    case 1: cell.AddComponent<Toggle>().IsOn = true; break;
                    case 2: img.Type = ImageType.Filled; img.FillAmount = 0.5f; break;
                    default: cell.AddComponent<Slider>(); break;
                }
            }
            var column = Node("Labels", panel, new Vector2(0, -80), new Vector2(360, 60));
            column.AddComponent<VerticalLayoutGroup>();
            // The fitter takes the column's height from its ten labels, so the 60 given above is
            // only a starting value.
            column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            for (var l = 0; l < 10; l++)
            {
                var label = Node("L" + l, column, Vector2.Zero, new Vector2(360, 20)).AddComponent<Label>();
                label.FontSize = 14;
                // The panel and label numbers make each text different, and the tags change colour
                // and size within a line.
                label.Text = $"<#FFD700>Vật phẩm {p}.{l}</color> <size=10>giá</size> <color=red>{l * 1000}</color> vàng";
            }
        }
        var view = Node("List", canvas.Object, new Vector2(700, 0), new Vector2(400, 800));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        // Without inertia or clamping, the content stays where Drive puts it and doesn't coast or
        // spring between frames.
        scroll.Inertia = false;
        scroll.MovementType = MovementType.Unrestricted;
        var content = Node("Content", view, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        var template = Node("Row", content.Object, Vector2.Zero, new Vector2(0, 40));
        Node("Name", template, Vector2.Zero, new Vector2(380, 36)).AddComponent<Label>();
        template.SetActive(false);
        // The texts are made ahead of time, so binding a row assigns an existing string and
        // creates none during a frame.
        var names = Enumerable.Range(0, 1000).Select(i => $"Người chơi {i}").ToArray();
        var list = view.AddComponent<RecyclingList>();
        list.RowTemplate = template;
        // 100 rows of 60 and 900 of 40 make 42,000 units, so Drive's wrap at 40,000 comes before
        // the end of the list.
        list.RowHeightOf = i => i % 10 == 0 ? 60 : 40;
        list.BindRow = (row, i) => row.GetComponentInChildren<Label>()!.Text = names[i];
        list.SetItemCount(1000);
        return (scroll, canvas);
    }

    /// <summary>One frame's outside work: the list scrolls and the pointer moves over the panels.</summary>
    public static void Drive(HeadlessHost host, ScrollView list, int frame)
    {
        var content = list.Content!;
        var y = content.AnchoredPosition.Y + 23f;
        // At 23 units a frame, a pass from the top takes 1,740 frames: 1,739 steps reach 39,997,
        // and the next would pass 40,000 and goes back to 0.
        content.AnchoredPosition = new Vector2(0, y > 40000 ? 0 : y);
        // The remainders keep the pointer inside a 1920×1080 window. X runs through 1,900
        // positions before repeating and Y through 20, so the pointer keeps jumping between
        // widgets.
        host.Input.FeedPointerPosition(new Vector2(frame * 37 % 1900, frame * 53 % 1060));
    }
}
