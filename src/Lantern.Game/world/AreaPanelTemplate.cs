/*
 * Builds the panel that lists a map's areas and lets the player pick one. Register stores Build
 * under the panel's path; Build lays out the box, attaches PanelSelectArea and fills its fields,
 * and Row makes the one hidden row that the panel holds as its pattern in objArea. The load dots
 * are drawn pixel by pixel in Dot, once, and then reused by later builds.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.World;

/// <summary>
/// The area panel's template, built by code under its HUD registry row's path, in canvas units (1920×1080): the
/// map's name and current area over a column of rows, a close button, and the row template (hidden, beside the
/// column). A row shows the area's name, its players of the maximum on a count background, a load dot (green,
/// amber, red) and, for the current area, a gold highlight behind it.
/// </summary>
public static class AreaPanelTemplate
{
    public static readonly string Path = HudPanels.panelSelectArea.Template;
    public static readonly Vector2 RowSize = new(760, 96);

    private static readonly Color32 Gold = new(255, 226, 140);
    /// <summary>
    /// Lazy, so the textures are made when the first row is built and not when the class is first
    /// touched.
    /// </summary>
    private static readonly Lazy<Sprite[]> _dots = new(() =>
    [
        Dot("AreaArt/Low", new Color32(90, 210, 110)),
        Dot("AreaArt/Medium", new Color32(240, 186, 60)),
        Dot("AreaArt/High", new Color32(226, 70, 60)),
    ]);

    public static void Register(EngineRuntime runtime)
    {
        if (!runtime.Templates.IsRegistered(Path)) runtime.Templates.Register(Path, Build);
    }

    private static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelSelectMapArea", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(900, 720));
        var panel = root.Object.AddComponent<PanelSelectArea>();
        panel.txtNameMap = UiBuild.Text(rt, "TxtNameMap", box.Transform, new Vector2(0, 300), new Vector2(700, 64), 42, color: Gold);
        panel.txtArea = UiBuild.Text(rt, "TxtArea", box.Transform, new Vector2(0, 240), new Vector2(700, 50), 32);
        panel.btnQuit.Add(UiBuild.Button(rt, "BtnQuit", box.Transform, new Vector2(400, 310), "X", light: false, size: new Vector2(70, 70)));
        var content = UiBuild.Node(rt, "Content", box.Transform, new Vector2(0, -60), new Vector2(RowSize.X, 500));
        var layout = content.Object.AddComponent<VerticalLayoutGroup>();
        // With rows 96 high, each further row starts 110 units lower; four rows take 426 of the
        // column's 500.
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        panel.content = content.Transform;
        // The parent is the box and not the content, so the column's layout does not count the
        // pattern as a row.
        panel.objArea = Row(rt, box.Transform).Object;
        root.Object.SetActive(false);
        return root.Object;
    }

    private static BtnSelectArea Row(EngineRuntime rt, Transform parent)
    {
        var node = UiBuild.Node(rt, "BtnSelectArea", parent, Vector2.Zero, RowSize);
        var row = node.Object.AddComponent<BtnSelectArea>();
        var highlight = UiBuild.Fill(rt, "ImageKhuVucHienTai", node.Transform);
        // Negative minimum and positive maximum offsets push the highlight 8 units past the row on
        // each side, so a rim stays visible around Back, which is created after it and covers its
        // middle.
        highlight.OffsetMin = new Vector2(-8, -8);
        highlight.OffsetMax = new Vector2(8, 8);
        row._imageKhuVucHienTai = UiBuild.Sliced(highlight.Object, SlotArt.BorderSelect);
        var back = UiBuild.Fill(rt, "Back", node.Transform);
        var image = UiBuild.Sliced(back.Object, UiArt.Frame, new Color32(200, 190, 220));
        row.bntSelect = back.Object.AddComponent<Button>();
        row.bntSelect.TargetGraphic = image;
        row.txtName = UiBuild.Text(rt, "TxtName", node.Transform, new Vector2(-200, 0), new Vector2(320, 60), 36, TextAnchor.MiddleLeft);
        var count = UiBuild.Node(rt, "SlHienTai", node.Transform, new Vector2(150, 0), new Vector2(220, 64));
        row._slHienTai = UiBuild.Sliced(count.Object, UiArt.ButtonDark);
        row.txtInfo = UiBuild.Text(rt, "TxtInfo", count.Transform, Vector2.Zero, new Vector2(200, 56), 34);
        row._iconQuaTai = UiBuild.Node(rt, "IconQuaTai", node.Transform, new Vector2(320, 0), new Vector2(44, 44)).Object.AddComponent<Image>();
        // The spread copies the cached sprites into a new collection, so a change to one row's
        // collection leaves the cache as it was.
        row._spriteQuaTai = [.. _dots.Value];
        // Same order as the dots, green, amber, red, so one index fits both; keep them in step.
        row._colorQuaTai = [new Color32(150, 240, 160), new Color32(255, 214, 110), new Color32(255, 130, 120)];
        row._spriteBgSoLuong = [UiArt.Button, UiArt.ButtonDark];
        node.Object.SetActive(false);
        return row;
    }

    private static Sprite Dot(string name, Color32 color)
    {
        const int size = 32;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - size / 2f;
                var dy = y + 0.5f - size / 2f;
                // Distance inside a circle of radius 15, measured from the pixel's centre and used
                // as alpha to soften the edge. Pixel (16, 16) gives about 14.3, clamped to full
                // alpha; (30, 16) gives about 0.49, alpha 125; (31, 16) is negative and stays
                // transparent.
                var inside = size / 2f - 1 - MathF.Sqrt(dx * dx + dy * dy);
                if (inside <= 0f) continue;
                var i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (color.R, color.G, color.B, (byte)(255 * Math.Clamp(inside, 0f, 1f)));
            }
        return Sprite.Whole(new Texture(name, size, size, px));
    }
}
