/*
 * Builds a single canvas holding the engine's UI widgets with fixed contents and compares the
 * drawn frame with a stored picture. The test installs a fresh runtime with a manual clock, and
 * BuildScene fills it before the app is returned to the window. Node and Text create the placed
 * objects, while Frame and Stripes compute their textures in memory, so no image assets are
 * loaded. Positions, colours, texts and creation order all feed the picture, so a change to any of
 * them can call for a new stored frame.
 */
using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Rendering;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.UI;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Desktop.Tests;

/// <summary>One of each UI widget in the real window, measured with the real font, against the stored frame.</summary>
[Collection(WindowCollection.Name)]
public class UiWindowTests(WindowSession window)
{
    [WindowFact]
    public async Task Every_widget_draws_in_the_window_as_stored()
    {
        // The runtime is installed as the current one before the scene is built, and five frames
        // are run so that layouts and fitters can settle before the capture.
        var frame = await window.Show(h =>
        {
            var clock = new ManualClock();
            var runtime = new EngineRuntime(clock, null, new MainThreadQueue()) { DrivesPlatform = false, QuitsPlatform = false };
            Runtime.Install(runtime);
            var app = new EngineApp(h, runtime, new InputState(), clock, 1.0 / 61);
            BuildScene(runtime);
            return app;
        }, frames: 5);

        ReferenceImages.AssertMatches("ui-widgets", frame);
    }

    /// <summary>
    /// The object joins its parent without keeping its world position, so position and size are
    /// read in the parent's space. Anchors and pivot stay at their defaults; callers needing others
    /// set them afterwards. A zero size is passed where something else decides the size, such as a
    /// stretch, a slider or a layout.
    /// </summary>
    private static SceneObject Node(EngineRuntime rt, string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(rt, name);
        o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        var r = o.AddComponent<RectTransform>();
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// The label sits on a child object of its own, and the alignment places the text within the
    /// given box. The label is returned so that callers can colour it or wire it to a widget.
    /// </summary>
    private static Label Text(EngineRuntime rt, SceneObject parent, string text, float size, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var l = Node(rt, "Text", parent, position, box).AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = align;
        return l;
    }

    /// <summary>A framed, rounded-looking panel picture: a light edge 6 pixels wide around a darker middle.</summary>
    private static Texture Frame()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // With n at 32, columns and rows 0 to 5 and 26 to 31 are edge, leaving a middle of
                // 20 by 20. The 6 has to match the Border values given to the sliced images below.
                var edge = x < 6 || y < 6 || x >= n - 6 || y >= n - 6;
                // Pixels lie row by row with four bytes each, so x = 2, y = 1 starts at byte (32 +
                // 2) * 4 = 136.
                var i = (y * n + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = edge ? ((byte)200, (byte)170, (byte)90, (byte)255) : ((byte)60, (byte)50, (byte)70, (byte)255);
            }
        return new Texture("frame", n, n, px);
    }

    private static Texture Stripes()
    {
        const int w = 64, h = 16;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // Stripes are 8 pixels wide: columns 0 to 7 are light, 8 to 15 dark, and so on.
                // The 64 columns hold an even count of eight stripes, ending dark, so the pattern
                // continues without a seam when it repeats.
                var on = (x / 8) % 2 == 0;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = on ? ((byte)80, (byte)160, (byte)230, (byte)255) : ((byte)30, (byte)70, (byte)140, (byte)255);
            }
        return new Texture("stripes", w, h, px);
    }

    private static void BuildScene(EngineRuntime rt)
    {
        var frame = Sprite.Whole(Frame());
        var canvas = new SceneObject(rt, "Canvas").AddComponent<Canvas>();
        var root = canvas.Object;

        var panel = Node(rt, "Panel", root, Vector2.Zero, Vector2.Zero);
        // Stretching ties the panel to the canvas's edges, and the offsets then pull each side in
        // by 40. The right and top offsets are negative because they point inwards from the upper
        // corner.
        panel.GetComponent<RectTransform>()!.Stretch();
        panel.GetComponent<RectTransform>()!.OffsetMin = new Vector2(40, 40);
        panel.GetComponent<RectTransform>()!.OffsetMax = new Vector2(-40, -40);
        var bg = panel.AddComponent<Image>();
        bg.Sprite = frame;
        bg.Type = ImageType.Sliced;
        // The border equals the edge width drawn by Frame, so slicing keeps the corners at their
        // size and stretches only what lies between them.
        bg.Border = new Vector4(6, 6, 6, 6);

        // One string mixes colour and size tags with accented letters, so tag parsing, a size
        // change from 44 to 60 within a line and the font's Vietnamese glyphs all show in the
        // picture.
        Text(rt, panel, "<#FFD700>Hành trang</color> của <size=60>bạn</size> <color=#FF6060>đỏ</color>", 44, new Vector2(0, 440), new Vector2(1200, 80));

        // Buttons and a toggle.
        var button = Node(rt, "BtnOk", panel, new Vector2(-700, 300), new Vector2(260, 90));
        var bi = button.AddComponent<Image>();
        bi.Sprite = frame;
        bi.Type = ImageType.Sliced;
        bi.Border = new Vector4(6, 6, 6, 6);
        button.AddComponent<Button>();
        Text(rt, button, "Đồng ý", 36, Vector2.Zero, new Vector2(240, 80));

        var toggle = Node(rt, "Toggle", panel, new Vector2(-400, 300), new Vector2(70, 70));
        toggle.AddComponent<Image>().Color = new Color32(230, 230, 230);
        var check = Node(rt, "Check", toggle, Vector2.Zero, new Vector2(44, 44)).AddComponent<Image>();
        check.Color = new Color32(40, 170, 60);
        var t = toggle.AddComponent<Toggle>();
        t.Graphic = check;
        t.IsOn = true;
        Text(rt, toggle, "Âm thanh", 30, new Vector2(130, 0), new Vector2(180, 60), TextAnchor.MiddleLeft);

        // Input fields: plain with text, password, and an empty one with its placeholder.
        float y = 150;
        foreach (var (initial, type) in new[] { ("Tên nhân vật", ContentType.Standard), ("matkhau", ContentType.Password), ("", ContentType.Standard) })
        {
            var field = Node(rt, "Input", panel, new Vector2(-560, y), new Vector2(560, 70));
            field.AddComponent<Image>().Color = new Color32(245, 245, 240);
            var input = field.AddComponent<InputField>();
            var label = Text(rt, field, "", 32, new Vector2(10, 0), new Vector2(520, 60), TextAnchor.MiddleLeft);
            label.Color = new Color32(20, 20, 20);
            input.TextComponent = label;
            // The hint shares the label's position, box and size, so the placeholder appears just
            // where typed text would.
            var hint = Text(rt, field, "Nhập tên...", 32, new Vector2(10, 0), new Vector2(520, 60), TextAnchor.MiddleLeft);
            hint.Color = new Color32(150, 150, 150);
            input.Placeholder = hint;
            // The content type is set before the text, so the password is already known as one
            // when its characters arrive. The third field gets an empty text, which leaves its
            // placeholder to be seen.
            input.ContentType = type;
            input.Text = initial;
            y -= 100;
        }

        // Slider and scrollbar.
        var slider = Node(rt, "Slider", panel, new Vector2(-560, -180), new Vector2(560, 30));
        slider.AddComponent<Image>().Color = new Color32(90, 90, 90);
        var fill = Node(rt, "Fill", slider, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        fill.Color = new Color32(230, 120, 40);
        var handle = Node(rt, "Handle", slider, Vector2.Zero, new Vector2(30, 20)).AddComponent<Image>();
        var s = slider.AddComponent<Slider>();
        // Fill and handle are handed over before the value is set, so the slider has both parts to
        // place; the fill was created with no size of its own.
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.Value = 0.6f;

        // Filled looks: a horizontal bar, a radial cooldown, and a scrolling stripe.
        var hp = Node(rt, "Hp", panel, new Vector2(-560, -260), new Vector2(560, 40)).AddComponent<Image>();
        hp.Type = ImageType.Filled;
        // Seven tenths of the 560 wide bar is 392.
        hp.FillAmount = 0.7f;
        hp.Color = new Color32(200, 40, 40);
        var cd = Node(rt, "Cooldown", panel, new Vector2(-760, -380), new Vector2(140, 140)).AddComponent<Image>();
        cd.Type = ImageType.Filled;
        cd.FillMethod = FillMethod.Radial360;
        cd.FillOrigin = 2;
        // The fill covers 0.35 of a full turn, which is 126 degrees.
        cd.FillAmount = 0.35f;
        cd.Color = new Color32(60, 120, 220);
        var sky = Node(rt, "Sky", panel, new Vector2(-420, -380), new Vector2(360, 100)).AddComponent<ScrollingImage>();
        sky.Texture = Stripes();
        sky.Offset = new Vector2(0.3f, 0);

        // A scroll view with a mask, a vertical layout of rows and a scrollbar.
        var view = Node(rt, "Scroll", panel, new Vector2(250, 0), new Vector2(520, 600));
        view.AddComponent<Image>().Color = new Color32(30, 30, 40);
        view.AddComponent<RectMask>().Padding = new Vector4(8, 8, 8, 8);
        var scroll = view.AddComponent<ScrollView>();
        var content = Node(rt, "Content", view, Vector2.Zero, new Vector2(0, 10));
        var cr = content.GetComponent<RectTransform>()!;
        // The content spans the view's width and hangs from its top edge. With the pivot also at
        // the top, added height extends downwards and the first row stays at the start.
        cr.AnchorMin = new Vector2(0, 1);
        cr.AnchorMax = Vector2.One;
        cr.Pivot = new Vector2(0.5f, 1);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(16, 16, 16, 16);
        column.Spacing = 10;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        // The fitter replaces the initial height of 10. Eight rows of 80, seven gaps of 10 and 32
        // of padding make 742, more than the view's 600, so there is something to scroll.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 8; i++)
        {
            var row = Node(rt, "Row", content, Vector2.Zero, new Vector2(100, 80));
            row.AddComponent<Image>().Color = i % 2 == 0 ? new Color32(70, 80, 110) : new Color32(90, 100, 130);
            Text(rt, row, $"Nhiệm vụ {i + 1}", 30, Vector2.Zero, new Vector2(440, 70), TextAnchor.MiddleLeft);
        }
        scroll.Content = cr;
        scroll.Horizontal = false;
        var bar = Node(rt, "Bar", panel, new Vector2(530, 0), new Vector2(24, 600));
        bar.AddComponent<Image>().Color = new Color32(60, 60, 70);
        var barHandle = Node(rt, "Handle", bar, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        barHandle.Color = new Color32(190, 190, 200);
        var sb = bar.AddComponent<Scrollbar>();
        sb.Direction = ScrollbarDirection.BottomToTop;
        sb.HandleRect = barHandle.RectTransform;
        scroll.VerticalScrollbar = sb;
        // Set after the content and scrollbar are connected, this puts the view halfway, so rows
        // are cut by the mask at both ends.
        scroll.VerticalNormalizedPosition = 0.5f;

        // A grid of item cells and a recycling list.
        var grid = Node(rt, "Grid", panel, new Vector2(720, 150), new Vector2(300, 300));
        var g = grid.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps take 290 of the 300 width and a fourth would not fit, so seven
        // cells wrap into rows of three, three and one. The cells' own size of one is overridden
        // here.
        g.CellSize = new Vector2(90, 90);
        g.Spacing = new Vector2(10, 10);
        for (var i = 0; i < 7; i++)
        {
            var cell = Node(rt, "Cell", grid, Vector2.Zero, Vector2.One).AddComponent<Image>();
            cell.Sprite = frame;
            cell.Type = ImageType.Sliced;
            cell.Border = new Vector4(6, 6, 6, 6);
        }
        var listView = Node(rt, "List", panel, new Vector2(720, -280), new Vector2(300, 260));
        listView.AddComponent<Image>().Color = new Color32(25, 40, 35);
        listView.AddComponent<RectMask>();
        var ls = listView.AddComponent<ScrollView>();
        ls.Horizontal = false;
        var listContent = Node(rt, "Content", listView, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        listContent.AnchorMin = new Vector2(0, 1);
        listContent.AnchorMax = Vector2.One;
        listContent.Pivot = new Vector2(0.5f, 1);
        ls.Content = listContent;
        var template = Node(rt, "Row", listContent.Object, Vector2.Zero, new Vector2(0, 60));
        Text(rt, template, "", 28, Vector2.Zero, new Vector2(280, 50), TextAnchor.MiddleLeft).Color = new Color32(180, 240, 200);
        // The template is only a pattern for the list's rows, so it is hidden once its label is in
        // place.
        template.SetActive(false);
        var list = listView.AddComponent<RecyclingList>();
        list.RowTemplate = template;
        list.RowHeight = 60;
        // Rows are reused for other indices, so binding must overwrite everything that depends on
        // the index. It relies on the template containing a Label.
        list.BindRow = (row, i) => row.GetComponentInChildren<Label>()!.Text = $"Người chơi {i + 1}";
        // The count comes last, when template, height and binding are in place. A thousand rows of
        // 60 would be 60000 high in a view of 260, where only about five show at once.
        list.SetItemCount(1000);
    }
}
