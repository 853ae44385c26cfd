using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Hud;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.World;

/// <summary>
/// The world map's template, built by code under its HUD registry row's path, in canvas units (1920×1080): a
/// scrolling view over a painted island picture (<see cref="PictureSize"/>) holding one location per map id 0 to
/// <see cref="HUDController.LastWorldMapId"/>, in the list at the index of its id. The maps the data registry names
/// are main locations, spread along the island; the other ids hold a hidden location that is not a main one. The
/// zoom and close buttons stand over the view. Built when first made, so the registry's tables are loaded by then.
/// </summary>
public static class WorldMapTemplate
{
    public static readonly string Path = HudPanels._worldMapCtrl.Template;
    public static readonly Vector2 PictureSize = new(2400, 1500);
    public static readonly Vector2 LocationSize = new(120, 120);

    private static readonly Color32 Gold = new(255, 226, 140);
    private static readonly Lazy<Sprite> _island = new(PaintIsland);

    public static void Register(EngineRuntime runtime)
    {
        if (!runtime.Templates.IsRegistered(Path)) runtime.Templates.Register(Path, Build);
    }

    private static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "WorldMap", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        root.Object.AddComponent<Image>().Color = new Color32(16, 40, 70);
        root.Object.AddComponent<RectMask>();
        var content = UiBuild.Node(rt, "Content", root.Transform, Vector2.Zero, PictureSize);
        var scroll = root.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = root;
        scroll.MovementType = MovementType.Clamped;
        // The wheel zooms the map instead of scrolling it.
        scroll.ScrollSensitivity = 0;
        var ctrl = root.Object.AddComponent<WorldMapCtrl>();
        ctrl._content = content;
        var picture = UiBuild.Fill(rt, "Picture", content.Transform);
        picture.Object.AddComponent<Image>().Sprite = _island.Value;
        ctrl.mapObject = picture.Object;

        var maps = DataManager.Instance?.dicMapInfos ?? [];
        var main = maps.Keys.Where(id => id is >= 0 and <= HUDController.LastWorldMapId).Order().ToList();
        for (var id = 0; id <= HUDController.LastWorldMapId; id++)
        {
            var place = main.IndexOf(id);
            ctrl._listLocation.Add(Location(rt, content.Transform, id, place < 0 ? null : PlaceOf(place, main.Count)));
        }

        ctrl._btnTo = UiBuild.Button(rt, "BtnTo", root.Transform, new Vector2(860, -300), "+", size: new Vector2(90, 90));
        ctrl._btnNho = UiBuild.Button(rt, "BtnNho", root.Transform, new Vector2(860, -410), "−", size: new Vector2(90, 90));
        ctrl.btnClose = UiBuild.Button(rt, "BtnClose", root.Transform, new Vector2(880, 470), "X", light: false, size: new Vector2(80, 80));
        root.Object.SetActive(false);
        return root.Object;
    }

    // The main locations follow a winding road across the island, west to east.
    private static Vector2 PlaceOf(int place, int count)
    {
        var t = count <= 1 ? 0.5f : place / (float)(count - 1);
        return new Vector2(-720 + 1440 * t, 300 * MathF.Sin(place * 1.7f));
    }

    private static LocationWorldMap Location(EngineRuntime rt, Transform parent, int id, Vector2? at)
    {
        var node = UiBuild.Node(rt, "Location" + id, parent, at ?? Vector2.Zero, LocationSize);
        var location = node.Object.AddComponent<LocationWorldMap>();
        location.KhuVucChinh = at is not null;
        var here = UiBuild.Fill(rt, "Here", node.Transform);
        var glow = UiBuild.Sliced(here.Object, SlotArt.BorderSelect);
        glow.Enabled = false;
        location._here = here.Object;
        var dot = UiBuild.Node(rt, "Button", node.Transform, Vector2.Zero, LocationSize * 0.7f);
        var image = dot.Object.AddComponent<Image>();
        image.Sprite = SlotArt.Socket;
        location._thisBtn = dot.Object.AddComponent<Button>();
        location._thisBtn.TargetGraphic = image;
        dot.Object.AddComponent<LockedLocationClick>().location = location;
        var name = UiBuild.Text(rt, "NameMap", node.Transform, new Vector2(0, -85), new Vector2(300, 50), 30, color: Gold);
        location._nameMap = name.Transform.Parent!.Object;
        // The arrow's text box clips what it holds, so the portrait beside it hangs from an unclipped holder.
        var arrowHere = UiBuild.Node(rt, "ArrowHere", node.Transform, new Vector2(0, 110), new Vector2(80, 70));
        var arrow = UiBuild.Text(rt, "Arrow", arrowHere.Transform, Vector2.Zero, new Vector2(80, 70), 56, color: new Color32(255, 90, 70));
        arrow.Text = "▼";
        location._arrowHere = arrowHere.Object;
        location._arrowHere.SetActive(false);
        location.IconAvatar = UiBuild.Node(rt, "IconAvatar", arrowHere.Transform, new Vector2(70, 0), new Vector2(64, 64)).Object.AddComponent<Image>();
        location.IconAvatar.PreserveAspect = true;
        var mark = UiBuild.Node(rt, "QuestMark", node.Transform, Vector2.Zero, new Vector2(70, 70));
        location._questMark = mark.Object.AddComponent<SkeletonGraphic>();
        location.markGlyph = UiBuild.Text(rt, "Glyph", mark.Transform, new Vector2(0, 70), new Vector2(70, 70), 56, color: new Color32(255, 210, 40));
        mark.Object.SetActive(false);
        node.Object.SetActive(at is not null);
        return location;
    }

    private static Sprite PaintIsland()
    {
        const int w = 240, h = 150;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w - 0.5f;
                var v = (y + 0.5f) / h - 0.5f;
                var shore = 1f + 0.12f * MathF.Sin(x * 0.21f) * MathF.Cos(y * 0.33f);
                var r = u * u / 0.19f + v * v / 0.16f;
                var c = r < shore * 0.35f ? new Color32(64, 130, 60)
                    : r < shore * 0.8f ? new Color32(96, 162, 78)
                    : r < shore * 0.9f ? new Color32(222, 206, 150)
                    : new Color32(36, 92, 150);
                if (r < shore * 0.8f && ((x * 7 + y * 13) % 29 == 0)) c = new Color32(46, 104, 48);
                var i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, 255);
            }
        return Sprite.Whole(new Texture("WorldMap/Island", w, h, px));
    }
}
