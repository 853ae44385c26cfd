/*
 * Builds the titles page in code and registers it under two paths, one for the player's own tab
 * and one for viewing another player. Both registrations run the same Build, which differs by the
 * root's name and the InfoType it stores in PanelDanhHieu. Build fills that component's fields
 * with the scrolling grid, a hidden title button to serve as the prefab, and the details panel.
 * TitleButton makes the prefab with the help of Frame and Padlock, and leaves its switchable parts
 * in the fields of BtnDanhHieu.
 */
using Lantern.Game.Data.Shared;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Inventory;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Activities;

/// <summary>
/// The titles tab's two templates, built by code in canvas units: the character window's own tab
/// ("Prefabs/UI/Inventory/DanhHieu") and the other-player window's read-only page. A scrolling grid of title buttons
/// on the left, the selected title's large icon, texts and the wear and remove buttons on the right.
/// </summary>
public static class TitleTemplates
{
    public const string OwnPath = PanelInventory.path + "DanhHieu";
    public const string OtherPath = "Prefabs/UI/PanelPopup/InfoOtherPlayer/DanhHieu";
    public const string WearCaption = "Sử Dụng";
    public const string RemoveCaption = "Tháo";
    public const string UsingCaption = "Đang dùng";
    /// <summary>
    /// Sizes the grid's cells, the prefab and its outlines alike. Three across need 3 * 300 + 2 *
    /// 24 + 2 * 20 = 988 units, which fits the 1020-wide scroll area; a wider button must keep to
    /// that.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(300, 104);

    private static readonly Color32 Gold = new(255, 226, 140);

    /// <summary>Registers both templates (once).</summary>
    public static void Register(EngineRuntime runtime)
    {
        // Checking one path is enough, because the two are registered together here.
        if (runtime.Templates.IsRegistered(OwnPath)) return;
        runtime.Templates.Register(OwnPath, rt => Build(rt, "DanhHieu", InfoType.ME, new Vector2(1740, 840)));
        runtime.Templates.Register(OtherPath, rt => Build(rt, "PanelDanhHieu", InfoType.OTHER, new Vector2(1740, 840)));
    }

    /// <summary>
    /// Both modes get the same parts, the wear and remove buttons included; what a read-only page
    /// does with them is up to PanelDanhHieu, which knows its mode from infoType.
    /// </summary>
    private static SceneObject Build(EngineRuntime rt, string name, InfoType mode, Vector2 size)
    {
        var root = UiBuild.Node(rt, name, null, Vector2.Zero, size);
        var tab = root.Object.AddComponent<PanelDanhHieu>();
        tab.infoType = mode;

        // The grid scrolls when the titles outnumber its rows.
        var content = UiBuild.ScrollingContent(rt, "ScrollView", root.Transform, new Vector2(-340, 0), new Vector2(1020, 800));
        // The ScrollView sits on the content's parent, so this depends on how
        // UiBuild.ScrollingContent nests the two.
        ScrollViewController.Attach(rt, content.Transform.Parent!.Object.GetComponent<ScrollView>()!);
        var grid = content.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = ButtonSize;
        grid.Spacing = new Vector2(24, 20);
        grid.Padding = new Padding(20, 20, 20, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Lets the content grow with the grid, which gives the scroll view its range. n rows need
        // 124n + 20 units: six take 764 and fit the 800-high view, seven take 888, so scrolling
        // starts with the 19th title.
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        tab.content = content.Transform;
        // The prefab hangs under the root and not under the content, so the grid gives it no cell;
        // it is switched off so that it does not show on the page itself.
        tab._btnDanhHieuPrefab = TitleButton(rt, root.Transform);
        tab._btnDanhHieuPrefab.Object.SetActive(false);

        // The panel spans x from 200 to 860, beside the grid, which ends at 170.
        var details = UiBuild.Panel(rt, "ThongTin", root.Transform, new Vector2(530, 0), new Vector2(660, 800));
        var iconBack = UiBuild.Node(rt, "IconBack", details.Transform, new Vector2(0, 290), new Vector2(560, 160));
        iconBack.Object.AddComponent<Image>().Color = new Color32(20, 16, 30, 200);
        // Same 4 to 1 shape as the 256 by 64 icon on the buttons, at twice the size, with a margin
        // of 24 at the sides and 16 above and below inside its back plate.
        tab._imageIcon = UiBuild.Node(rt, "ImageIcon", iconBack.Transform, Vector2.Zero, new Vector2(512, 128)).Object.AddComponent<Image>();
        tab._textDanhHieu = UiBuild.Text(rt, "TextDanhHieu", details.Transform, new Vector2(0, 160), new Vector2(600, 60), 30, TextAnchor.MiddleLeft);
        tab._textHSD = UiBuild.Text(rt, "TextHSD", details.Transform, new Vector2(0, 90), new Vector2(600, 60), 30, TextAnchor.MiddleLeft);
        tab._textChiSo = UiBuild.Text(rt, "TextChiSo", details.Transform, new Vector2(0, 20), new Vector2(600, 60), 30, TextAnchor.MiddleLeft);
        // Aligned to the top, unlike the one-line texts above, so a short description starts right
        // under them and a longer one grows downwards.
        tab._textMoTa = UiBuild.Text(rt, "TextMoTa", details.Transform, new Vector2(0, -110), new Vector2(600, 180), 30, TextAnchor.UpperLeft);
        tab._btnDung = UiBuild.Button(rt, "BtnDung", details.Transform, new Vector2(-150, -320), WearCaption, size: new Vector2(260, 84));
        tab._btnThao = UiBuild.Button(rt, "BtnThao", details.Transform, new Vector2(150, -320), RemoveCaption, light: false, size: new Vector2(260, 84));
        return root.Object;
    }

    /// <summary>A title button: the icon on a dark frame, the lock over it, the in-use label, the hover and selection frames.</summary>
    private static BtnDanhHieu TitleButton(EngineRuntime rt, Transform parent)
    {
        var cell = UiBuild.Node(rt, "BtnDanhHieu", parent, Vector2.Zero, ButtonSize);
        UiBuild.Sliced(cell.Object, UiArt.Frame, new Color32(60, 50, 80, 255));
        var button = cell.Object.AddComponent<BtnDanhHieu>();
        var icon = UiBuild.Node(rt, "Icon", cell.Transform, new Vector2(0, 8), new Vector2(256, 64)).Object.AddComponent<Image>();
        // Pictures laid over the cell ignore the pointer, which leaves hover and press to the cell
        // itself.
        icon.RaycastTarget = false;
        button._imageIcon = icon;
        button._imgHover = Frame(rt, cell.Transform, "ImgHover", new Color32(255, 255, 255, 110));
        button._imgSelected = Frame(rt, cell.Transform, "ImgSelected", new Color32(255, 210, 90, 255));
        var locked = UiBuild.Fill(rt, "ImgLocked", cell.Transform);
        var shade = locked.Object.AddComponent<Image>();
        shade.Sprite = UiArt.White;
        // Partly transparent, so the icon of a locked title still shows through darkened.
        shade.Color = new Color32(10, 8, 16, 150);
        shade.RaycastTarget = false;
        Padlock(rt, locked.Transform);
        // Keeps the parent of both shade and padlock, so one switch shows or hides the whole lock.
        button._imgLocked = locked.Object;
        var usingText = UiBuild.Text(rt, "TxtUsing", cell.Transform, new Vector2(0, -38), new Vector2(280, 30), 22, color: new Color32(120, 255, 140));
        usingText.Text = UsingCaption;
        // Takes the label's parent as the object to switch. This needs UiBuild.Text to wrap the
        // label in a node of its own; if the label sat straight under the cell, this would be the
        // whole button.
        button._txtUsing = usingText.Transform.Parent!.Object;
        return button;
    }

    // An outline round the button, four bars along its edges, hidden at first.
    private static SceneObject Frame(EngineRuntime rt, Transform parent, string name, Color32 tint)
    {
        var frame = UiBuild.Fill(rt, name, parent);
        const float t = 5;
        // Bars are centred half their thickness inside the edge: with a height of 104 and t = 5
        // the top bar's centre is at 49.5 and it covers 47 to 52, flush with the cell.
        var (w, h) = (ButtonSize.X, ButtonSize.Y);
        foreach (var (at, size) in new[]
        {
            (new Vector2(0, (h - t) / 2), new Vector2(w, t)), (new Vector2(0, -(h - t) / 2), new Vector2(w, t)),
            (new Vector2(-(w - t) / 2, 0), new Vector2(t, h)), (new Vector2((w - t) / 2, 0), new Vector2(t, h)),
        })
        {
            var bar = UiBuild.Node(rt, "Edge", frame.Transform, at, size).Object.AddComponent<Image>();
            bar.Sprite = UiArt.White;
            bar.Color = tint;
            // The hover outline appears under the pointer; if its bars took the pointer, they
            // could take the hover away from the button that shows them.
            bar.RaycastTarget = false;
        }
        frame.Object.SetActive(false);
        return frame.Object;
    }

    // A small padlock of plain shapes: the shackle as a frame, the body as a block.
    private static void Padlock(EngineRuntime rt, Transform parent)
    {
        // The shackle covers y from 4 to 32 and the body from -15 to 15, so they overlap by 11
        // units and read as one lock.
        var shackle = UiBuild.Node(rt, "Shackle", parent, new Vector2(0, 18), new Vector2(26, 28));
        var s = UiBuild.Sliced(shackle.Object, UiArt.Frame, Gold);
        s.RaycastTarget = false;
        var body = UiBuild.Node(rt, "Body", parent, new Vector2(0, 0), new Vector2(40, 30)).Object.AddComponent<Image>();
        body.Sprite = UiArt.White;
        body.Color = Gold;
        body.RaycastTarget = false;
    }
}
