using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Social;

/// <summary>
/// Builds the chat panel by code, in canvas units (1920×1080): the window on the left with the five channel tabs
/// (each carrying its badge as its third child), the conversation tabs, the message list, the loudspeaker row and
/// the input row; the option menu and the deletion box inside it; the quick-chat box and the world-message popup
/// (the chat's button and red dot are the HUD's menu row).
/// </summary>
public static class PanelChatTemplate
{
    public static readonly string[] TabCaptions = ["Hệ Thống", "Thế Giới", "Bang Hội", "Khu Vực", "Tổ Đội"];
    public const float RowHeight = 50f;
    /// <summary>A message row's text: its width, and its distance from the row's top (under the name) and bottom.</summary>
    public const float ContentWidth = 540f, ContentTop = 39f, ContentBottom = 7f;
    public static readonly Color32 Gold = new(255, 226, 140);
    public static readonly Color32 BadgeRed = UiArt.BadgeRed;

    /// <summary>Registers the chat's template under its row of the HUD's registry.</summary>
    public static void Register(EngineRuntime runtime)
    {
        if (runtime.Templates.IsRegistered(HudPanels.panelChat.Template)) return;
        runtime.Templates.Register(HudPanels.panelChat.Template, rt => Build(rt).Object);
    }

    /// <summary>A chat panel under <paramref name="parent"/> (tests; the HUD makes its own from the template).</summary>
    public static PanelChat Create(EngineRuntime rt, Transform parent)
    {
        var chat = Build(rt);
        chat.Transform.SetParent(parent, keepWorldPosition: false);
        return chat;
    }

    /// <summary>The panel covering its parent, its window closed.</summary>
    public static PanelChat Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelChat", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        // The window's foot stands a little over the mini chat strip under it, so the strip's lines and the window's
        // frame and input row both read; its top stays where it was.
        var window = UiBuild.Node(rt, "PanelChatWindow", root.Transform, new Vector2(-480, 50), new Vector2(900, 880));
        UiBuild.Sliced(window.Object, UiArt.Frame);
        window.Object.AddComponent<Image>(); // takes the clicks that land on the window's frame
        var tabs = new Button[5];
        var counters = new Label[5];
        for (var i = 0; i < 5; i++)
        {
            tabs[i] = UiBuild.Button(rt, "Tab" + i, window.Transform, new Vector2(-340 + 150 * i, 395), TabCaptions[i], light: false, size: new Vector2(144, 70));
            tabs[i].Caption!.FontSize = 24;
            UiBuild.Node(rt, "Mark", tabs[i].Transform, Vector2.Zero, Vector2.Zero).Object.SetActive(false);
            counters[i] = Badge(rt, tabs[i].Transform, new Vector2(60, 28));
        }
        var close = UiBuild.Button(rt, "BtnClose", window.Transform, new Vector2(405, 395), "X", light: false, size: new Vector2(70, 70));

        var targets = UiBuild.Node(rt, "ContentTarget", window.Transform, new Vector2(-335, 0), new Vector2(190, 660));
        var layout = targets.Object.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var list = UiBuild.ScrollingList(rt, "Content", window.Transform, new Vector2(100, 20), new Vector2(660, 620), RowHeight * 2, 0, Row);
        list.RowHeightOf = null;

        var loa = UiBuild.Node(rt, "ObjLoa", window.Transform, new Vector2(100, -320), new Vector2(660, 44));
        var loaCount = UiBuild.Text(rt, "TxtNumberLoa", loa.Transform, new Vector2(120, 0), new Vector2(200, 44), 28, TextAnchor.MiddleLeft, Gold);
        UiBuild.Text(rt, "TxtLoa", loa.Transform, new Vector2(-160, 0), new Vector2(340, 44), 28, TextAnchor.MiddleRight).Text = "Loa thế giới:";
        loa.Object.SetActive(false);

        var inputRow = UiBuild.Node(rt, "MenuChat", window.Transform, new Vector2(100, -390), new Vector2(660, 80));
        var input = Input(rt, inputRow.Transform, new Vector2(-90, 0), new Vector2(470, 72));
        var send = UiBuild.Button(rt, "BtnSendChat", inputRow.Transform, new Vector2(250, 0), "Gửi", size: new Vector2(150, 72));

        // The option menu: its parent is what shows and hides.
        var menuHolder = UiBuild.Fill(rt, "TuyChonHolder", window.Transform);
        var menu = UiBuild.Panel(rt, "TuyChon", menuHolder.Transform, new Vector2(0, 0), new Vector2(300, 330));
        var menuName = UiBuild.Text(rt, "TextTenTuyChon", menu.Transform, new Vector2(0, 120), new Vector2(280, 56), 30, color: Gold);
        var chatButton = UiBuild.Button(rt, "TuyChonChat", menu.Transform, new Vector2(0, 40), "Nhắn Tin", size: new Vector2(240, 70));
        var infoButton = UiBuild.Button(rt, "TuyChonInfo", menu.Transform, new Vector2(0, -40), "Thông Tin", size: new Vector2(240, 70));
        var friendButton = UiBuild.Button(rt, "TuyChonKetBan", menu.Transform, new Vector2(0, -120), "Kết Bạn", size: new Vector2(240, 70));
        menuHolder.Object.SetActive(false);

        var confirm = UiBuild.Panel(rt, "ConfirmXoa", window.Transform, Vector2.Zero, new Vector2(560, 300));
        UiBuild.Text(rt, "Text", confirm.Transform, new Vector2(0, 50), new Vector2(500, 140), 30).Text = "Hội thoại còn tin nhắn chưa đọc. Bạn vẫn muốn xóa?";
        var confirmButton = UiBuild.Button(rt, "BtnConfirmXoa", confirm.Transform, new Vector2(0, -90), "Xác Nhận", size: new Vector2(240, 76));
        confirm.Object.SetActive(false);
        window.Object.SetActive(false);

        var quick = UiBuild.Panel(rt, "ChatNhanh", root.Transform, new Vector2(0, -300), new Vector2(760, 110));
        var quickInput = Input(rt, quick.Transform, new Vector2(-90, 0), new Vector2(520, 72));
        var quickSend = UiBuild.Button(rt, "BtnSendChatKhuVuc", quick.Transform, new Vector2(270, 0), "Gửi", size: new Vector2(150, 72));
        quick.Object.SetActive(false);

        // Bottom left, under the open window, and through to what lies under it: the world's lines come every few
        // seconds and must never cover the menu row, its menus, the ticker, the target frame or the window's rows.
        var mini = UiBuild.Node(rt, "MiniChat", root.Transform, new Vector2(-480, -470), new Vector2(900, 110));
        var miniBack = mini.Object.AddComponent<Image>();
        miniBack.Sprite = UiArt.White;
        miniBack.Color = new Color32(20, 16, 30, 200);
        miniBack.RaycastTarget = false;
        var icon = UiBuild.Node(rt, "IconNhanVat", mini.Transform, new Vector2(-395, 0), new Vector2(90, 90)).Object.AddComponent<Image>();
        icon.RaycastTarget = false;
        var miniName = UiBuild.Text(rt, "TextPlayerNameMini", mini.Transform, new Vector2(-140, 30), new Vector2(400, 44), 28, TextAnchor.MiddleLeft, Gold);
        var lineBox = UiBuild.Node(rt, "LineBox", mini.Transform, new Vector2(50, -18), new Vector2(780, 48));
        lineBox.Object.AddComponent<RectMask>();
        var line = UiBuild.Node(rt, "TextPlayerChatMini", lineBox.Transform, Vector2.Zero, new Vector2(780, 48));
        line.Pivot = new Vector2(0, 0.5f);
        line.AnchorMin = line.AnchorMax = new Vector2(0, 0.5f);
        var lineLabel = line.Object.AddComponent<Label>();
        lineLabel.FontSize = 28;
        lineLabel.Wrap = false;
        lineLabel.Alignment = TextAnchor.MiddleLeft;
        lineLabel.Color = UiBuild.TextLight;
        line.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroller = line.Object.AddComponent<AutoSizeTxv>();
        scroller._objSetOff = mini.Object;
        var fill = UiBuild.Node(rt, "FillMini", mini.Transform, new Vector2(0, -50), new Vector2(900, 8)).Object.AddComponent<Image>();
        fill.Sprite = UiArt.White;
        fill.Color = Gold;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;


        var chat = root.Object.AddComponent<PanelChat>();
        chat.objInfo = list.RowTemplate!.GetComponent<UIChatInfo>();
        chat.objTarget = TargetTab(rt, window.Transform).GetComponent<UISellectTargetChat>();
        chat.content = list;
        chat.contentTarget = targets.Transform;
        chat.panelChat = window.Object;
        chat.menuChat = inputRow.Object;
        chat.tuychon = menu.Transform;
        chat._textTenTuyChon = menuName;
        chat.tuyChonChat = chatButton;
        chat.tuyChonInfo = infoButton;
        chat.tuyChonKetBan = friendButton;
        chat.chatNhanh = quick.Object;
        chat.inputChatNhanh = quickInput;
        chat.btnSendChatKhuVuc = quickSend;
        chat.inputChatChung = input;
        chat.btnSendChat = send;
        chat.objLoa = loa.Object;
        chat.txtNumberLoa = loaCount;
        chat.confirmXoa = confirm.Object;
        chat.btnConfirmXoa = confirmButton;
        chat.tabGroup = tabs;
        (chat._txtValueHeThong, chat._txtValueTheGioi, chat._txtValueBangHoi, chat._txtValueKhuVuc, chat._txtValueToDoi) =
            (counters[0], counters[1], counters[2], counters[3], counters[4]);
        chat._miniChat = mini.Object;
        chat._iconNhanVat = icon;
        chat._fillMini = fill;
        chat._textPlayerNameMini = miniName;
        chat._textPlayerChatMini = scroller;
        chat.btnClose = close;
        return chat;
    }

    /// <summary>A red badge with its number, hidden.</summary>
    private static Label Badge(EngineRuntime rt, Transform parent, Vector2 position)
    {
        var badge = UiBuild.Node(rt, "Badge", parent, position, new Vector2(40, 40));
        var image = badge.Object.AddComponent<Image>();
        image.Sprite = UiArt.White;
        image.Color = BadgeRed;
        image.RaycastTarget = false;
        var text = UiBuild.Text(rt, "Value", badge.Transform, Vector2.Zero, new Vector2(40, 40), 22);
        text.Text = "0";
        badge.Object.SetActive(false);
        return text;
    }

    private static InputField Input(EngineRuntime rt, Transform parent, Vector2 position, Vector2 size)
    {
        var field = UiBuild.Node(rt, "InputChat", parent, position, size);
        UiBuild.Sliced(field.Object, UiArt.Field);
        field.Object.AddComponent<RectMask>().Padding = new Vector4(14, 4, 14, 4);
        var input = field.Object.AddComponent<InputField>();
        var text = UiBuild.Node(rt, "Text", field.Transform, Vector2.Zero, size - new Vector2(28, 8)).Object.AddComponent<Label>();
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.RichTextEnabled = false;
        text.Color = UiBuild.TextDark;
        input.TextComponent = text;
        return input;
    }

    /// <summary>The message row: background, portrait, name button, level and text; two list units of 50 high.</summary>
    private static SceneObject Row(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "UIChatInfo", parent, Vector2.Zero, new Vector2(640, RowHeight * 2 - 6));
        var bg = UiBuild.Sliced(row.Object, UiArt.ButtonDark);
        // Rows grow with their message (see ContentTop): the portrait and the name keep to the row's top, the text
        // fills the rest.
        var iconNode = UiBuild.Node(rt, "IconPlayer", row.Transform, new Vector2(-280, -50), new Vector2(76, 76));
        AtTop(iconNode);
        var icon = iconNode.Object.AddComponent<Image>();
        var nameButton = UiBuild.Node(rt, "BtnName", row.Transform, new Vector2(-30, -26), new Vector2(400, 40));
        AtTop(nameButton);
        nameButton.Object.AddComponent<Image>().Color = new Color32(0, 0, 0, 0);
        var button = nameButton.Object.AddComponent<Button>();
        var name = UiBuild.Text(rt, "TxtNamePlayer", nameButton.Transform, Vector2.Zero, new Vector2(400, 40), 26, TextAnchor.MiddleLeft, Gold);
        var level = UiBuild.Text(rt, "TxtLevelPlayer", row.Transform, new Vector2(-280, -84), new Vector2(76, 26), 20, color: UiBuild.TextLight);
        AtTop(BoxOf(level));
        var text = UiBuild.Text(rt, "TxtContent", row.Transform, new Vector2(45, -ContentTop), new Vector2(ContentWidth, -ContentTop - ContentBottom), 24, TextAnchor.UpperLeft);
        var textBox = BoxOf(text);
        textBox.AnchorMin = new Vector2(0.5f, 0);
        textBox.AnchorMax = new Vector2(0.5f, 1);
        textBox.Pivot = new Vector2(0.5f, 1);
        var menuAt = UiBuild.Node(rt, "PosShowButton", row.Transform, new Vector2(0, 0), Vector2.Zero);
        var ui = row.Object.AddComponent<UIChatInfo>();
        ui.btnName = button;
        ui._txtContent = text;
        ui._txtNamePlayer = name;
        ui._txtLevelPlayer = level;
        ui._iconPlayer = icon;
        ui._bgChat = bg;
        ui._sprChat = [UiArt.Button, UiArt.ButtonDark, UiArt.Frame];
        ui._posShowButton = menuAt.Transform;
        ui.sizeY = 2;
        row.Object.SetActive(false);
        return row.Object;
    }

    // A label's box: the mask it is made in.
    private static RectTransform BoxOf(Label label) => label.Transform.Parent!.Object.GetComponent<RectTransform>()!;

    private static void AtTop(RectTransform node) => node.AnchorMin = node.AnchorMax = new Vector2(0.5f, 1);

    private static SceneObject TargetTab(EngineRuntime rt, Transform parent)
    {
        var tab = UiBuild.Button(rt, "UISellectTargetChat", parent, Vector2.Zero, "", light: false, size: new Vector2(180, 64));
        var mark = UiBuild.Node(rt, "ObjSellect", tab.Transform, Vector2.Zero, new Vector2(180, 64));
        mark.Object.AddComponent<Image>().Color = new Color32(255, 226, 140, 60);
        mark.Object.SetActive(false);
        var remove = UiBuild.Button(rt, "BtnClose", tab.Transform, new Vector2(72, 0), "x", light: false, size: new Vector2(36, 36));
        var count = Badge(rt, tab.Transform, new Vector2(-78, 22));
        var ui = tab.Object.AddComponent<UISellectTargetChat>();
        ui.btnChat = tab;
        ui.btnClose = remove;
        ui.txtName = tab.Caption;
        if (ui.txtName is not null) ui.txtName.FontSize = 24;
        ui.objSellect = mark.Object;
        ui.newChat = count.Transform.Parent!.Parent!.Object;
        ui._txtValueNew = count;
        tab.Object.SetActive(false);
        return tab.Object;
    }
}
