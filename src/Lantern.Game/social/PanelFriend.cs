/*
 * Lists the player's friends, finds other players by name and sends the requests that follow from
 * either. Build lays out the tree and fills the fields, OnStart connects the buttons, and each
 * enabling runs InitFriend, which copies GameManager's friend map into Listed and prepares _texts.
 * The recycling list then calls BindRow, which reads both lists by the same index. OnclickFriend
 * stores currentFriend, on which the menu's three actions work, and InitInfoFind fills the result
 * box for a found player.
 */
using System.Globalization;
using System.Numerics;
using FriendPacketPB;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Social;

/// <summary>
/// The friends window: the friend list the server sent (through the toolkit's recycling list, so a long list
/// costs a few rows), a search by name with a friend request, and per friend a menu with information, private
/// chat and removal. Every change is the server's: the window sends requests and redraws from its messages.
/// Main thread only.
/// </summary>
public sealed class PanelFriend : Panel<PanelFriend>
{
    public const float RowHeight = 110f;
    public const string RemoveQuestion = StringManager.XoaBanBe;
    /// <summary>
    /// The longest name, in UTF-16 units, that the search result shows whole.
    /// </summary>
    public const int ShortName = 10;

    public Button? btnYeuCauKB;
    public Transform? menuTuyChon;
    public SceneObject? menuXoa;
    /// <summary>
    /// Null until a row is first clicked. Hiding the menu does not clear it, so the menu's actions
    /// can still read it after HideMenu and Close.
    /// </summary>
    public Friend? currentFriend;
    public Button? btnThongTin, btnNhanTin, btnXoaBan, btnConfirmXoa;
    public Label? txtCost;
    public UIInfoFriend? obj;
    /// <summary>The friend rows.</summary>
    public RecyclingList? content;
    public InputField? inputTimKiem;
    public Label? txtTenTK, txtCapTK, txtLucChienTK;
    public SceneObject? menuTimKiem, infoTimKiem;
    public Button? btnTimKiem, btnGuiKetBan;
    public Button? btnClose;

    /// <summary>The friends listed, in the order of the friend map, without the own player.</summary>
    public List<Friend> Listed { get; private set; } = [];
    /// <summary>
    /// The text at index i belongs to Listed[i], so the two lists must be replaced together.
    /// </summary>
    private List<UIInfoFriend.Texts> _texts = [];

    private static ISocialRequests Requests => SocialRequests.Current;

    protected override void OnStart()
    {
        btnTimKiem?.OnClick.AddListener(OnclickTimKiem);
        btnThongTin?.OnClick.AddListener(ThongTin);
        btnNhanTin?.OnClick.AddListener(NhanTin);
        btnXoaBan?.OnClick.AddListener(XoaBan);
        btnClose?.OnClick.AddListener(Close);
        if (content is not null) content.BindRow = BindRow;
    }

    /// <summary>
    /// Gives the copy new empty lists of its own, whatever the copying put there; InitFriend fills
    /// them when the copy is enabled.
    /// </summary>
    protected override void OnCopied(Component source, CloneMap map) => (Listed, _texts) = ([], []);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        InitFriend();
    }

    /// <summary>Rebuilds the window from the friend list.</summary>
    public void InitFriend()
    {
        menuTimKiem?.SetActive(false);
        infoTimKiem?.SetActive(false);
        menuXoa?.SetActive(false);
        HideMenu();
        if (inputTimKiem is not null) inputTimKiem.Text = "";
        var own = GameManager.Instance?.GetMyID() ?? 0;
        // This is a snapshot: a later change to listFriends shows only after InitFriend runs
        // again. Without a game manager the list is empty.
        Listed = GameManager.Instance is { } game ? [.. game.listFriends.Values.Where(f => f.playerId != own)] : [];
        _texts = Listed.ConvertAll(UIInfoFriend.TextsOf);
        if (content is not null)
        {
            // Sets the binder in case this runs before OnStart, and before the count is set, since
            // a new count may make the list ask for rows.
            content.BindRow ??= BindRow;
            content.SetItemCount(Listed.Count);
        }
    }

    /// <summary>
    /// Fills a reused row with the friend at the index. An index past the end, or a row without
    /// UIInfoFriend, leaves the row as it was.
    /// </summary>
    private void BindRow(SceneObject row, int index)
    {
        if (index >= Listed.Count || row.GetComponent<UIInfoFriend>() is not { } ui) return;
        ui.panel = this;
        ui.Init(Listed[index], _texts[index]);
    }

    /// <summary>
    /// The menu's parent is switched, not the menu itself; OnclickFriend switches the same parent
    /// on again.
    /// </summary>
    private void HideMenu()
    {
        if (menuTuyChon?.Parent is { } holder) holder.Object.SetActive(false);
    }

    /// <summary>
    /// A row's click: the menu beside the row, its top at the row's top, kept inside the window under the title. The
    /// place comes from the row's drawn rectangle: the row's transform position does not follow the list's layout and
    /// scrolling, so the menu landed somewhere else from one click to the next.
    /// </summary>
    public void OnclickFriend(Friend friend, RectTransform row)
    {
        if (menuTuyChon is null) return;
        menuTuyChon.Parent?.Object.SetActive(true);
        currentFriend = friend;
        // By now the menu is open and the friend stored, so if a rectangle is missing the menu
        // still works, only at its previous place.
        if (menuTuyChon.Object.GetComponent<RectTransform>() is not { } menu
            || menuTuyChon.Parent?.Parent?.Object.GetComponent<RectTransform>() is not { } box) return;
        var r = row.ScreenRect;
        var rowTop = box.ScreenToLocal(new Vector2(r.X, r.Y)).Y;
        var height = menu.SizeDelta.Y;
        var area = box.Rect;
        // With a box whose local y runs from -430 to 430 and a menu 290 high, the top stays
        // between -430 + 20 + 290 = -120 and 430 - 100 = 330. A row top at -250 gives -120, so the
        // menu ends at -410, 20 above the box's edge. Math.Clamp throws if the lower bound passes
        // the upper, so the menu may be at most 120 shorter than the box.
        var top = Math.Clamp(rowTop, area.Y + MenuMargin + height, area.Y + area.Height - TitleBand);
        // The position is that of the menu's centre, half its height below the top; x stays as
        // Build set it.
        menu.AnchoredPosition = new Vector2(menu.AnchoredPosition.X, top - height / 2);
    }

    /// <summary>The window's top band that holds the title and the close button, which the friend menu leaves free.</summary>
    private const float TitleBand = 100;
    /// <summary>
    /// The least gap between the menu's foot and the bottom of the window.
    /// </summary>
    private const float MenuMargin = 20;

    private void ThongTin()
    {
        HideMenu();
        Close();
        if (currentFriend is { } f) Requests.GetInfoOtherPlayer(f.playerId);
    }

    /// <summary>
    /// The window closes even when no chat follows: with no friend chosen, with the own id, or with
    /// no chat panel registered.
    /// </summary>
    private void NhanTin()
    {
        HideMenu();
        Close();
        if (currentFriend is not { } f || f.playerId == (GameManager.Instance?.GetMyID() ?? 0)) return;
        if (Runtime.Services.Has<IChatPanel>()) Runtime.Services.Get<IChatPanel>()!.AddPlayerChatRieng(f.playerId, f.name);
    }

    private void XoaBan()
    {
        // The callback holds this f, so a yes removes the friend named in the question even if
        // currentFriend has changed meanwhile. The menu stays open until that answer.
        if (currentFriend is not { } f) return;
        var question = RemoveQuestion.Replace("{0}", ChatText.ShownName(f.name), StringComparison.Ordinal);
        Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(question, () =>
        {
            HideMenu();
            Requests.RemoveFriend(f.playerId);
        }, PopupThongBao._btnYestext, PopupThongBao._btnNotext);
    }

    /// <summary>Search: the name goes as typed.</summary>
    public void OnclickTimKiem() => Requests.FindPlayerByName(inputTimKiem?.Text ?? "");

    /// <summary>A found player, with the friend request button bound to him.</summary>
    public void InitInfoFind(FriendInviteInfoPB pb)
    {
        // Without the request button nothing of the result is shown, not even the box.
        if (btnGuiKetBan is null) return;
        // Each result adds a listener below; without this clearing, one press would also send
        // requests to the players found earlier.
        btnGuiKetBan.OnClick.RemoveAllListeners();
        menuTimKiem?.SetActive(true);
        infoTimKiem?.SetActive(true);
        var name = pb.Name ?? "";
        // A name of 10 units is shown whole, and one of 11 keeps its first 7 plus the ellipsis.
        // Escaping comes after the cut, so the cut cannot split an escape sequence.
        if (txtTenTK is not null) txtTenTK.Text = Label.Escape(name.Length > ShortName ? name[..7] + ChatText.Ellipsis : name);
        if (txtCapTK is not null) txtCapTK.Text = pb.Level.ToString(CultureInfo.InvariantCulture);
        if (txtLucChienTK is not null) txtLucChienTK.Text = pb.Power != 0 ? CodeUltimate.ConvertStringThousandsByDot(pb.Power) : UIInfoFriend.None;
        var id = pb.playerId;
        btnGuiKetBan.OnClick.AddListener(() =>
        {
            Requests.AddFriend(id);
            // Only the outer box is hidden, which takes the button with it; another request needs
            // a new result through InitInfoFind.
            menuTimKiem?.SetActive(false);
        });
        // The cost notice appears once no free requests are left. A missing game manager counts as
        // none left, and the text is not refreshed until the next result.
        if (txtCost is not null)
            txtCost.Text = (GameManager.Instance?.numberAddFriendFree ?? 0) <= 0
                ? "Cần " + Config.goldAddFriend.ToString(CultureInfo.InvariantCulture) + " vàng để kết bạn"
                : "";
    }

    // ---- template ---------------------------------------------------------------------------------------------

    public static void Register(EngineRuntime runtime)
    {
        if (runtime.Templates.IsRegistered(HudPanels.panelFriend.Template)) return;
        runtime.Templates.Register(HudPanels.panelFriend.Template, Build);
    }

    public static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelFriend", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(1300, 860));
        // The title spans y 335 to 405 in a box reaching 430, so it lies within the 100 units
        // TitleBand keeps free. Moving it down or enlarging it means changing that constant too.
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, 370), new Vector2(600, 70), 44, color: PanelChatTemplate.Gold).Text = "Bạn Bè";
        var panel = root.Object.AddComponent<PanelFriend>();
        panel.btnClose = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(600, 370), "X", light: false, size: new Vector2(70, 70));
        panel.content = UiBuild.ScrollingList(rt, "Content", box.Transform, new Vector2(-180, -40), new Vector2(880, 680), RowHeight, 8, Row);
        ScrollViewController.Attach(rt, panel.content.GetComponent<ScrollView>()!);

        // Search: the field, its button, and the result box with the request button and the cost notice.
        var field = UiBuild.Node(rt, "InputTimKiem", box.Transform, new Vector2(420, 250), new Vector2(380, 76));
        UiBuild.Sliced(field.Object, UiArt.Field);
        field.Object.AddComponent<RectMask>().Padding = new Vector4(14, 4, 14, 4);
        var input = field.Object.AddComponent<InputField>();
        // Rich text is off here, so markup typed by the player appears as plain characters.
        var text = UiBuild.Node(rt, "Text", field.Transform, Vector2.Zero, new Vector2(350, 68)).Object.AddComponent<Label>();
        (text.FontSize, text.Alignment, text.Wrap, text.RichTextEnabled, text.Color) = (30, TextAnchor.MiddleLeft, false, false, UiBuild.TextDark);
        input.TextComponent = text;
        panel.inputTimKiem = input;
        panel.btnTimKiem = UiBuild.Button(rt, "BtnTimKiem", box.Transform, new Vector2(420, 160), "Tìm Kiếm", size: new Vector2(240, 76));
        var result = UiBuild.Panel(rt, "MenuTimKiem", box.Transform, new Vector2(420, -130), new Vector2(400, 420));
        panel.menuTimKiem = result.Object;
        // The details sit inside the result box, so both objects must be active to be seen;
        // InitFriend hides both and InitInfoFind shows both.
        var info = UiBuild.Node(rt, "InfoTimKiem", result.Transform, Vector2.Zero, new Vector2(400, 420));
        panel.infoTimKiem = info.Object;
        panel.txtTenTK = UiBuild.Text(rt, "TxtTenTK", info.Transform, new Vector2(0, 150), new Vector2(360, 56), 32, color: PanelChatTemplate.Gold);
        UiBuild.Text(rt, "CapLabel", info.Transform, new Vector2(-80, 90), new Vector2(160, 50), 28, TextAnchor.MiddleRight).Text = "Cấp:";
        panel.txtCapTK = UiBuild.Text(rt, "TxtCapTK", info.Transform, new Vector2(80, 90), new Vector2(160, 50), 28, TextAnchor.MiddleLeft);
        UiBuild.Text(rt, "PowLabel", info.Transform, new Vector2(-80, 35), new Vector2(160, 50), 28, TextAnchor.MiddleRight).Text = "Lực chiến:";
        panel.txtLucChienTK = UiBuild.Text(rt, "TxtLucChienTK", info.Transform, new Vector2(80, 35), new Vector2(160, 50), 28, TextAnchor.MiddleLeft);
        panel.txtCost = UiBuild.Text(rt, "TxtCost", info.Transform, new Vector2(0, -40), new Vector2(360, 70), 26, color: new Color32(255, 200, 120));
        panel.btnGuiKetBan = UiBuild.Button(rt, "BtnGuiKetBan", info.Transform, new Vector2(0, -140), "Kết Bạn", size: new Vector2(240, 76));
        result.Object.SetActive(false);

        // OnclickFriend takes the menu's parent as the switch and its grandparent as the box to
        // stay within, so the order box, holder, menu must be kept.
        var holder = UiBuild.Fill(rt, "MenuHolder", box.Transform);
        var menu = UiBuild.Panel(rt, "MenuTuyChon", holder.Transform, new Vector2(150, 0), new Vector2(280, 290));
        panel.menuTuyChon = menu.Transform;
        panel.btnThongTin = UiBuild.Button(rt, "BtnThongTin", menu.Transform, new Vector2(0, 85), "Thông Tin", size: new Vector2(230, 72));
        panel.btnNhanTin = UiBuild.Button(rt, "BtnNhanTin", menu.Transform, new Vector2(0, 0), "Nhắn Tin", size: new Vector2(230, 72));
        panel.btnXoaBan = UiBuild.Button(rt, "BtnXoaBan", menu.Transform, new Vector2(0, -85), "Xóa Bạn", light: false, size: new Vector2(230, 72));
        holder.Object.SetActive(false);
        var remove = UiBuild.Node(rt, "MenuXoa", box.Transform, Vector2.Zero, Vector2.Zero);
        panel.menuXoa = remove.Object;
        remove.Object.SetActive(false);
        // The tree is handed over inactive with its fields set; the list is filled when the panel
        // is enabled.
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// Makes one row for the recycling list, which Build passes this method to.
    /// </summary>
    private static SceneObject Row(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "UIInfoFriend", parent, Vector2.Zero, new Vector2(860, RowHeight));
        UiBuild.Sliced(row.Object, UiArt.ButtonDark);
        var border = UiBuild.Node(rt, "ImgBorder", row.Transform, Vector2.Zero, new Vector2(860, RowHeight));
        var borderImage = border.Object.AddComponent<Image>();
        borderImage.Color = new Color32(255, 226, 140, 50);
        // The border covers the whole row, so it must let clicks through to what lies under it.
        borderImage.RaycastTarget = false;
        border.Object.SetActive(false);
        // The component has to sit on the row's root object, because BindRow looks for it there
        // and skips a row without it.
        var ui = row.Object.AddComponent<UIInfoFriend>();
        ui._imgBorder = border.Object;
        ui.icon = UiBuild.Node(rt, "Icon", row.Transform, new Vector2(-370, 0), new Vector2(90, 90)).Object.AddComponent<Image>();
        ui.txtName = UiBuild.Text(rt, "TxtName", row.Transform, new Vector2(-150, 22), new Vector2(330, 50), 30, TextAnchor.MiddleLeft, PanelChatTemplate.Gold);
        ui.txtLevel = UiBuild.Text(rt, "TxtLevel", row.Transform, new Vector2(-150, -26), new Vector2(330, 44), 26, TextAnchor.MiddleLeft);
        ui.txtLucChien = UiBuild.Text(rt, "TxtLucChien", row.Transform, new Vector2(150, 22), new Vector2(260, 50), 26, TextAnchor.MiddleLeft);
        ui.txtBangHoi = UiBuild.Text(rt, "TxtBangHoi", row.Transform, new Vector2(150, -26), new Vector2(260, 44), 26, TextAnchor.MiddleLeft);
        var mark = UiBuild.Node(rt, "IconTrangThai", row.Transform, new Vector2(380, 0), new Vector2(30, 30)).Object.AddComponent<Image>();
        mark.Sprite = UiArt.White;
        ui.iconTrangThai = mark;
        row.Object.SetActive(false);
        return row.Object;
    }
}
