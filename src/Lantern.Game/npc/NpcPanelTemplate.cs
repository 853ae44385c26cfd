/*
 * Builds the object tree of the NPC dialogue once per call of the registered builder and hands its
 * parts to a PanelNPC component on the root. Register files Build under Path; Build places the
 * box, portrait and menu, fills the panel's fields, and uses Entry for each button of the menu
 * column. PanelNPC later decides which parts are visible, so menu entries and the root are left
 * hidden here. The child order made here matters: the panel walks menu entries in that order and
 * finds each highlight by its child index.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Npc;

/// <summary>
/// The dialogue panel's template, built by code under its HUD registry row's path, in canvas units (1920×1080): the
/// conversation box along the bottom with the portrait standing on its left, the page text, the next and close
/// buttons, and the menu column on the right with <see cref="ActionButtons"/> pooled buttons and the three daily
/// mission buttons (every entry's child 1 is its keyboard highlight).
/// </summary>
public static class NpcPanelTemplate
{
    public static readonly string Path = HudPanels.panelNPC.Template;
    /// <summary>
    /// Caps the options one chat can show from the pool: PanelNPC gets no button once all eight are
    /// taken, and drops the rest. The menu's height below counts these eight plus the three daily
    /// buttons, so change both together.
    /// </summary>
    public const int ActionButtons = 8;
    public static readonly Vector2 EntrySize = new(420, 72);

    private static readonly Color32 Gold = new(255, 226, 140);

    public static void Register(EngineRuntime runtime)
    {
        // Keeps the first registration, so calling Register again changes nothing.
        if (!runtime.Templates.IsRegistered(Path)) runtime.Templates.Register(Path, Build);
    }

    private static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelNPC", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var panel = root.Object.AddComponent<PanelNPC>();

        var box = UiBuild.Panel(rt, "ChatBox", root.Transform, new Vector2(0, -370), new Vector2(1840, 320));
        var portrait = UiBuild.Node(rt, "Portrait", root.Transform, new Vector2(-740, -330), new Vector2(320, 440));
        panel.npc = portrait.Object.AddComponent<SkeletonGraphic>();
        panel._txtName = UiBuild.Text(rt, "TxtName", box.Transform, new Vector2(-160, 110), new Vector2(900, 60), 38, TextAnchor.MiddleLeft, Gold);
        panel.txtChat = UiBuild.Text(rt, "TxtChat", box.Transform, new Vector2(0, -20), new Vector2(1180, 190), 34, TextAnchor.UpperLeft);
        panel.btnNextChat = UiBuild.Button(rt, "BtnNextChat", box.Transform, new Vector2(760, -100), "Tiếp", size: new Vector2(220, 76));
        panel.btnCloseChat = UiBuild.Button(rt, "BtnCloseChat", box.Transform, new Vector2(870, 110), "X", light: false, size: new Vector2(70, 70));
        // CloseMenu only turns the page while pages remain, so this button ends the talk on the
        // last page only.
        panel.btnCloseChat.OnClick.AddBuildListener(panel.CloseMenu);

        // Eleven rows of 72 + 10 units make 902, enough for 8 pooled and 3 daily entries. Centred
        // on y 270, the column's lower edge is 270 - 451 = -181, just above the chat box's top at
        // -370 + 160 = -210.
        var menu = UiBuild.Node(rt, "MenuChoose", root.Transform, new Vector2(700, 270), new Vector2(EntrySize.X, 11 * (EntrySize.Y + 10)));
        var layout = menu.Object.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        // Entries gather at the column's lower edge, so a short menu sits next to the chat box and
        // a longer one grows upwards.
        layout.ChildAlignment = TextAnchor.LowerCenter;
        panel.menuChoose = menu.Object;
        for (var i = 0; i < ActionButtons; i++)
        {
            var button = Entry(rt, menu.Transform, "BtnAction" + i, "");
            // Must be wired before PanelNPC adds an option's own action: an action may open
            // another chat in this same panel, which a later CloseMenu would act on.
            button.OnClick.AddBuildListener(panel.CloseMenu);
            panel.btnAction.Add(button);
        }
        panel.btnMissionDaily_De = Entry(rt, menu.Transform, "BtnMissionDaily_De", "Nhiệm Vụ Ngày (Dễ)");
        panel.btnMissionDaily_Tb = Entry(rt, menu.Transform, "BtnMissionDaily_Tb", "Nhiệm Vụ Ngày (Thường)");
        panel.btnMissionDaily_Kho = Entry(rt, menu.Transform, "BtnMissionDaily_Kho", "Nhiệm Vụ Ngày (Khó)");

        panel.btnMission = UiBuild.Button(rt, "BtnMission", box.Transform, new Vector2(520, -100), "Nhận Nhiệm Vụ", size: new Vector2(260, 76));
        panel.btnMission.Object.SetActive(false);
        // Shares its place and size with BtnMission, so the two must not be visible together;
        // PanelNPC hides this one when it wakes.
        panel.btnMissionConfirm = UiBuild.Button(rt, "BtnMissionConfirm", box.Transform, new Vector2(520, -100), "Xác Nhận", size: new Vector2(260, 76));
        panel.btnMissionConfirm.OnClick.AddBuildListener(panel.OnClickConfirmMission);
        root.Object.SetActive(false);
        return root.Object;
    }

    // A menu entry: the button, its caption (child 0) and its keyboard highlight (child 1), hidden until used.
    private static Button Entry(EngineRuntime rt, Transform parent, string name, string caption)
    {
        var button = UiBuild.Button(rt, name, parent, Vector2.Zero, caption, size: EntrySize);
        var highlight = UiBuild.Fill(rt, "Highlight", button.Transform);
        // The frame reaches 6 units past the button on each side, which stays inside the 10-unit
        // gap between entries.
        highlight.OffsetMin = new Vector2(-6, -6);
        highlight.OffsetMax = new Vector2(6, 6);
        var frame = UiBuild.Sliced(highlight.Object, SlotArt.BorderSelect, new Color32(255, 210, 60));
        // The frame is a child drawn over the button, so as a raycast target it could take the
        // clicks meant for the button.
        frame.RaycastTarget = false;
        highlight.Object.SetActive(false);
        button.Object.SetActive(false);
        return button;
    }
}
