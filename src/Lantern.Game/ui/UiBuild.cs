using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// Small helpers for the template builders of the hub and the modal popup: rectangles, framed panels, labels that
/// keep their text inside their box, and captioned buttons, all in canvas units (1920×1080 reference). Only for
/// building templates: nothing here runs per frame.
/// </summary>
public static class UiBuild
{
    public static readonly Color32 TextLight = new(246, 238, 220);
    public static readonly Color32 TextDark = new(44, 30, 16);
    public static readonly Color32 Shade = new(0, 0, 0, 150);
    public static readonly Color32 TitleGold = new(255, 226, 140);
    /// <summary>How far a label made by <see cref="Text"/> stands inside its box on each side.</summary>
    public const float TextInset = 8f;

    /// <summary>A child of <paramref name="parent"/> with a rectangle of <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    public static RectTransform Node(EngineRuntime runtime, string name, Transform? parent, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(runtime, name);
        if (parent is not null) o.Transform.SetParent(parent, keepWorldPosition: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A child that covers its parent whole.</summary>
    public static RectTransform Fill(EngineRuntime runtime, string name, Transform parent)
    {
        var rt = Node(runtime, name, parent, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>A screen-covering shade that takes every click, so nothing under a dialog answers.</summary>
    public static Image ShadeOver(EngineRuntime runtime, Transform parent)
    {
        var image = Fill(runtime, "Shade", parent).Object.AddComponent<Image>();
        image.Sprite = UiArt.White;
        image.Color = Shade;
        return image;
    }

    public static Image Sliced(SceneObject o, Sprite sprite, Color32? tint = null)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(UiArt.SliceBorder);
        if (tint is { } c) image.Color = c;
        return image;
    }

    /// <summary>A framed panel box.</summary>
    public static RectTransform Panel(EngineRuntime runtime, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = Node(runtime, name, parent, position, size);
        Sliced(rt.Object, UiArt.Frame);
        return rt;
    }

    /// <summary>
    /// A modal window: a stretched root named <paramref name="name"/> over a shade, and a framed box of
    /// <paramref name="size"/> in the middle with the title at its top. Returns the box; the root is its parent.
    /// </summary>
    public static RectTransform Window(EngineRuntime runtime, string name, Vector2 size, string title)
    {
        var root = Node(runtime, name, null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        ShadeOver(runtime, root.Transform);
        var box = Panel(runtime, "Box", root.Transform, Vector2.Zero, size);
        Text(runtime, "Title", box.Transform, new Vector2(0, size.Y / 2 - 50), new Vector2(size.X - 200, 70), 44, color: TitleGold).Text = title;
        return box;
    }

    /// <summary>The "X" button in the top-right corner of a window's box.</summary>
    public static Button CloseButton(EngineRuntime runtime, RectTransform box) =>
        Button(runtime, "BtnClose", box.Transform, new Vector2(box.SizeDelta.X / 2 - 50, box.SizeDelta.Y / 2 - 50), "X", light: false, size: new Vector2(70, 70));

    /// <summary>
    /// A label whose text wraps and is cut at the bottom of its box: any text, however long, stays inside. The box
    /// is a mask round the label, so a word wider than the box cannot run out sideways.
    /// </summary>
    public static Label Text(EngineRuntime runtime, string name, Transform parent, Vector2 position, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color32? color = null)
    {
        var box = Node(runtime, name, parent, position, size);
        box.Object.AddComponent<RectMask>();
        // Inset a little inside the mask: a glyph's overhang at the wrap edge stays visible.
        var inner = Fill(runtime, "Label", box.Transform);
        inner.OffsetMin = new Vector2(TextInset, 0);
        inner.OffsetMax = new Vector2(-TextInset, 0);
        var label = inner.Object.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Wrap = true;
        label.VerticalOverflow = VerticalOverflow.Truncate;
        label.Color = color ?? TextLight;
        return label;
    }

    /// <summary>A button with its caption; <paramref name="light"/> picks the warm confirming look, else the grey one.</summary>
    public static Button Button(EngineRuntime runtime, string name, Transform parent, Vector2 position, string caption, bool light = true,
        Vector2? size = null)
    {
        var box = size ?? new Vector2(260, 84);
        var rt = Node(runtime, name, parent, position, box);
        var image = Sliced(rt.Object, light ? UiArt.Button : UiArt.ButtonDark);
        var button = rt.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        Text(runtime, "Text", rt.Transform, Vector2.Zero, box - new Vector2(20, 10), 34, TextAnchor.MiddleCenter,
            light ? TextDark : TextLight).Text = caption;
        return button;
    }

    /// <summary>
    /// A number field as the shared widget expects it: a field between "Sub" and "Plus" buttons that repeat while
    /// held: the field <paramref name="fieldWidth"/> wide, square buttons of the height <paramref name="buttonX"/> either side.
    /// </summary>
    public static InputNumber NumberField(EngineRuntime runtime, string name, Transform parent, Vector2 position, float width, float height,
        float fieldWidth, float fontSize, float buttonX, float captionSize)
    {
        var row = Node(runtime, name, parent, position, new Vector2(width, height));
        var field = Node(runtime, "Input", row.Transform, Vector2.Zero, new Vector2(fieldWidth, height - 8));
        Sliced(field.Object, UiArt.Field);
        field.Object.AddComponent<RectMask>().Padding = new Vector4(10, 4, 10, 4);
        var input = field.Object.AddComponent<InputField>();
        var text = Node(runtime, "Text", field.Transform, Vector2.Zero, new Vector2(fieldWidth - 30, height - 14)).Object.AddComponent<Label>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.Color = TextDark;
        input.TextComponent = text;
        input.ContentType = ContentType.IntegerNumber;
        var number = row.Object.AddComponent<InputNumber>();
        number._input = input;
        foreach (var (part, caption, x) in new[] { ("Sub", "-", -buttonX), ("Plus", "+", buttonX) })
        {
            var b = Node(runtime, part, row.Transform, new Vector2(x, 0), new Vector2(height, height));
            var image = Sliced(b.Object, UiArt.Button);
            var button = b.Object.AddComponent<ButtonExten>();
            button.TargetGraphic = image;
            Text(runtime, "Text", b.Transform, Vector2.Zero, new Vector2(height - 14, height - 14), captionSize, color: TextDark).Text = caption;
            if (part == "Sub") number._btnSub = button;
            else number._btnAdd = button;
        }
        return number;
    }

    /// <summary>
    /// A vertically scrolling view on a dark masked backdrop, clamped at its ends; returns its content, anchored at the
    /// top and as wide as the view (its parent is the view).
    /// </summary>
    public static RectTransform ScrollingContent(EngineRuntime runtime, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var view = Node(runtime, name, parent, position, size);
        view.Object.AddComponent<Image>().Color = new Color32(20, 16, 30, 200);
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var content = Node(runtime, "Content", view.Transform, Vector2.Zero, Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        return content;
    }

    /// <summary>A vertically scrolling recycling list on a dark masked backdrop; the row template is built under its content.</summary>
    public static RecyclingList ScrollingList(EngineRuntime runtime, string name, Transform parent, Vector2 position, Vector2 size,
        float rowHeight, float spacing, Func<EngineRuntime, Transform, SceneObject> row)
    {
        var content = ScrollingContent(runtime, name, parent, position, size);
        var list = content.Transform.Parent!.Object.AddComponent<RecyclingList>();
        list.RowHeight = rowHeight;
        list.Spacing = spacing;
        list.RowTemplate = row(runtime, content.Transform);
        return list;
    }

    /// <summary>A horizontal fill bar inset 4 units in <paramref name="parent"/>, white and empty: the caller tints and fills it.</summary>
    public static Image FillImage(EngineRuntime runtime, Transform parent, string name)
    {
        var rt = Fill(runtime, name, parent);
        rt.OffsetMin = new Vector2(4, 4);
        rt.OffsetMax = new Vector2(-4, -4);
        var image = rt.Object.AddComponent<Image>();
        image.Sprite = UiArt.White;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }

    /// <summary>The share of a bar, 0 … 1: a maximum of 0 gives an empty bar, a current above it a full one.</summary>
    public static float Share(long current, long maximum) =>
        maximum <= 0 ? 0f : (float)Math.Clamp((double)current / maximum, 0d, 1d);
}
