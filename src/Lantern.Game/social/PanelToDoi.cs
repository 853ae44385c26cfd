/*
 * Draws the player's party from his own character record and turns clicks into party requests; the
 * handlers here never edit the party list themselves. SetSlot is the redraw: it hides the pooled
 * rows, takes one back per member through GetSlotToDoi, chooses which buttons show and ends with
 * CalculateNguHop. A click on a row arrives in SetButton, which stores the member in menuPlayerId
 * and menuPlayerName; the menu's handlers act on those two fields, so SetButton has to run before
 * them. Build makes the inactive template with its closed menu and sample row, and Register files
 * it.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net.Requests;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Social;

/// <summary>
/// The party window: one slot per member as the server last listed them (leader first, with its mark), the
/// create, leave and dissolve buttons, the member count, the five-hero bonus indicator and a small menu on a
/// member's slot. It sends requests and redraws only from the server's party messages. Main thread only.
/// </summary>
public sealed class PanelToDoi : Panel<PanelToDoi>
{
    /// <summary>
    /// Serves both as the total in the member count and as the exact size the bonus needs. It does
    /// not cap the rows: SetSlot draws as many members as the record lists.
    /// </summary>
    public const int PartySize = 5;
    public const string FriendSent = StringManager.GuiYeuCauKetBanThanhCong;
    public const string BonusHelp = StringManager.descNguHop;
    public static readonly Color32 Grey = new(128, 128, 128);

    /// <summary>
    /// The sample row that GetSlotToDoi copies. It is not in listSlotToDoi, so a redraw neither
    /// hides nor fills it.
    /// </summary>
    public SlotToDoi? obj;
    public Transform? content;
    /// <summary>
    /// The pool of rows made so far. An active row is in use and a hidden one is free; rows are
    /// hidden and reused rather than destroyed, so the pool grows only to the largest party drawn.
    /// </summary>
    public List<SlotToDoi> listSlotToDoi = [];
    /// <summary>[0] lit, [1] unlit.</summary>
    public Sprite?[] sprites = new Sprite?[2];
    public Image? iconNguHop;
    public Button? btnNguHop;
    /// <summary>
    /// The menu on a member's row. Its active flag is the only record of whether the menu is open,
    /// and SetButton relies on it to toggle.
    /// </summary>
    public SceneObject? khungTuongTac;
    public Button? btnThongTin, btnKetBan, btnNhanTin, btnKick;
    public Button? btnRoiDoi, btnGiaiTan, btnTaoToDoi;
    public Label? txtSoLuong;
    public Button? btnClose;

    /// <summary>The member the menu was opened for.</summary>
    public long menuPlayerId;
    public string menuPlayerName = "";

    private static ISocialRequests Requests => SocialRequests.Current;
    /// <summary>
    /// Prefers the record of the character in play and falls back to the manager's own copy; null
    /// while there is no GameManager or neither record exists, so callers must handle null.
    /// </summary>
    private static MainCharacterData? Own => GameManager.Instance is { } g ? g.myCharacter?.characterInfo ?? g.characterInfo : null;

    protected override void OnStart()
    {
        // These three listeners are bound to the request object that is current when OnStart runs,
        // whereas the menu handlers further down look up Requests again at each click.
        btnTaoToDoi?.OnClick.AddListener(Requests.PlayerTuTaoToDoi);
        btnRoiDoi?.OnClick.AddListener(Requests.PlayerQuitToDoi);
        btnGiaiTan?.OnClick.AddListener(Requests.PlayerGiaiTanToDoi);
        btnNguHop?.OnClick.AddListener(() => MyPopupHandler.gI().startWithClose(BonusHelp));
        btnClose?.OnClick.AddListener(Close);
        btnThongTin?.OnClick.AddListener(ThongTin);
        btnKetBan?.OnClick.AddListener(KetBan);
        btnNhanTin?.OnClick.AddListener(NhanTin);
        btnKick?.OnClick.AddListener(Kick);
    }

    /// <summary>
    /// Gives a copied panel a list of its own, so the rows it makes are pooled there alone.
    /// </summary>
    protected override void OnCopied(Component source, CloneMap map) => listSlotToDoi = [];

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Services.Get<IHudPanels>()?.panelTemp?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // Closes the menu with the window, so it is not still open for an earlier member at the
        // next showing. Handlers that only hide the window depend on this.
        khungTuongTac?.SetActive(false);
    }

    /// <summary>Redraws the window from the own record's party.</summary>
    public void SetSlot()
    {
        // Must come first: GetSlotToDoi hands out hidden rows only, so any row left active would
        // keep its old member and a further row would be made beside it.
        foreach (var slot in listSlotToDoi) slot.Object.SetActive(false);
        // Without a record a blank one is drawn, which spares the steps below any null checks.
        var own = Own ?? new MainCharacterData();
        // The test for 0 keeps a record with no leader from matching an id of 0. With id 7, a
        // masterToDoi of 7 makes the player leader, while 9 or 0 does not.
        var leader = own.masterToDoi != 0 && own.id == own.masterToDoi;
        btnGiaiTan?.Object.SetActive(leader);
        // Leaving is offered only to a member who is not the leader: with no party there is nothing to leave.
        btnRoiDoi?.Object.SetActive(!leader && own.listToDoi.Count > 0);
        if (own.listToDoi.Count == 0)
        {
            btnTaoToDoi?.Object.SetActive(true);
            // Runs on every redraw with an empty party, not just at the moment of leaving, so
            // KhiRoiToDoi has to bear repeated calls.
            if (Runtime.Services.Has<IChatPanel>()) Runtime.Services.Get<IChatPanel>()!.KhiRoiToDoi();
        }
        else
        {
            btnTaoToDoi?.Object.SetActive(false);
            foreach (var member in own.listToDoi)
            {
                var slot = GetSlotToDoi();
                // Null means there is no free row and no template or parent to make one from, so
                // later members would fare no better. The count and the bonus are still updated
                // after the loop.
                if (slot is null) break;
                slot.SetData(member);
                var isLeader = member.id == own.masterToDoi;
                slot.SetDoiTruong(isLeader);
                // Moves the leader's row to the top of the layout wherever he stands in the list.
                // Only the display order changes; listSlotToDoi keeps its own order, and reuse
                // goes by that.
                if (isLeader) slot.Transform.SiblingIndex = 0;
            }
        }
        btnKick?.Object.SetActive(leader);
        // Shows members against the full size, for example "3/5" for three members.
        if (txtSoLuong is not null) txtSoLuong.Text = $"{own.listToDoi.Count.ToString(CultureInfo.InvariantCulture)}/{PartySize.ToString(CultureInfo.InvariantCulture)}";
        CalculateNguHop();
    }

    /// <summary>The first hidden slot, shown; a new one when every slot is in use.</summary>
    public SlotToDoi? GetSlotToDoi()
    {
        // Activating the row here is what marks it as taken, so the next call in the same redraw
        // passes on to another one.
        foreach (var slot in listSlotToDoi)
            if (!slot.Object.ActiveSelf)
            {
                slot.Object.SetActive(true);
                return slot;
            }
        // Checked only once the pool has no free row, so existing rows can still be reused when
        // the template or parent is missing.
        if (obj is null || content is null) return null;
        var made = Object.Runtime.Instantiate(obj.Object, content).GetComponent<SlotToDoi>()!;
        made._panelToDoi = this;
        // Slot leaves the sample row inactive, so the copy is switched on explicitly. It then
        // joins the pool already marked as in use.
        made.Object.SetActive(true);
        listSlotToDoi.Add(made);
        return made;
    }

    /// <summary>
    /// The five-hero bonus: five members of five different heroes, all on the current map. A failed check tints the
    /// icon grey; a passing one shows the lit sprite in its own colour again.
    /// </summary>
    public void CalculateNguHop()
    {
        if (iconNguHop is null) return;
        var members = Own?.listToDoi ?? [];
        // Any other count, including an empty party or no record, shows the unlit sprite and skips
        // the check of heroes and map.
        if (members.Count != PartySize)
        {
            iconNguHop.Sprite = sprites[1];
            return;
        }
        var heroes = new HashSet<int>();
        var map = GameManager.Instance?.mapManager;
        foreach (var member in members)
        {
            // Add returns false for a hero already seen: heroes 1, 2, 3, 2 fail at the fourth
            // member. A member whom the map cannot find fails as well, and so does everyone when
            // there is no map manager. The first failure decides.
            if (!heroes.Add(member.idCharater) || map?.GetPlayer(member.id) is null)
            {
                iconNguHop.Color = Grey;
                return;
            }
        }
        iconNguHop.Sprite = sprites[0];
        iconNguHop.Color = new Color32(255, 255, 255);
    }

    /// <summary>A slot's click: opens the menu for that member, or closes it when it is open; never for oneself.</summary>
    public void SetButton(long id, string name, float y)
    {
        if (khungTuongTac is null) return;
        // Without an own record the comparison uses 0, so id 0 then counts as oneself. While the
        // menu is open, a click on a different member also just closes it; a second click opens it
        // for him.
        if (id == (Own?.id ?? 0) || khungTuongTac.ActiveSelf)
        {
            khungTuongTac.SetActive(false);
            return;
        }
        khungTuongTac.SetActive(true);
        var at = khungTuongTac.Transform.Position;
        // Only the height follows the clicked row; the menu keeps its horizontal place and depth.
        khungTuongTac.Transform.Position = new Vector3(at.X, y, at.Z);
        menuPlayerId = id;
        menuPlayerName = name;
    }

    private void ThongTin()
    {
        // The request goes out with the stored id before the window is hidden, which leaves the
        // screen free for the answer.
        Requests.GetInfoOtherPlayer(menuPlayerId);
        khungTuongTac?.SetActive(false);
        Object.SetActive(false);
    }

    private void KetBan()
    {
        // Closed before the friend check, so the menu also goes away when the member is already a
        // friend and nothing is sent. Closing does not clear menuPlayerId, which is still needed
        // below.
        khungTuongTac?.SetActive(false);
        if (GameManager.Instance?.listFriends.ContainsKey(menuPlayerId) ?? false) return;
        Requests.AddFriend(menuPlayerId);
        // Confirms that the request was sent, not that it was accepted: it shows without waiting
        // for an answer.
        MyInfoMeHandler.gI().addInfoMe(FriendSent);
    }

    private void NhanTin()
    {
        // Without a chat panel the message step is skipped, yet the window still closes, and
        // OnDisabled closes the menu with it.
        if (Runtime.Services.Has<IChatPanel>()) Runtime.Services.Get<IChatPanel>()!.AddPlayerChatRieng(menuPlayerId, menuPlayerName);
        Object.SetActive(false);
    }

    private void Kick()
    {
        // The member's row stays until a later SetSlot draws a party list without him. SetSlot
        // shows this button to the leader only.
        Requests.PlayerKickPlayerToDoi(menuPlayerId);
        khungTuongTac?.SetActive(false);
    }

    // ---- template ---------------------------------------------------------------------------------------------

    /// <summary>Registers the window's template under its row of the HUD's registry.</summary>
    public static void Register(EngineRuntime runtime)
    {
        // Makes repeated calls harmless: the first registration stays.
        if (runtime.Templates.IsRegistered(HudPanels.panelToDoi.Template)) return;
        runtime.Templates.Register(HudPanels.panelToDoi.Template, Build);
    }

    public static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelToDoi", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(1200, 860));
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, 370), new Vector2(600, 70), 44, color: PanelChatTemplate.Gold).Text = "Tổ Đội";
        var panel = root.Object.AddComponent<PanelToDoi>();
        panel.btnClose = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(550, 370), "X", light: false, size: new Vector2(70, 70));
        panel.txtSoLuong = UiBuild.Text(rt, "TxtSoLuong", box.Transform, new Vector2(-470, 370), new Vector2(200, 60), 36, color: UiBuild.TextLight);
        var list = UiBuild.Node(rt, "Content", box.Transform, new Vector2(-60, 20), new Vector2(980, 600));
        // Stacks the active rows from the top. Five rows of 110 with four gaps of 10 take 590 of
        // the 600 units of height, so a larger party, taller rows or wider spacing would need a
        // taller Content.
        var layout = list.Object.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        panel.content = list.Transform;
        // The sample row hangs under the box and not under Content, which keeps it out of the
        // layout and out of the sibling order that SetSlot changes.
        panel.obj = Slot(rt, box.Transform);

        // The order matters: CalculateNguHop takes index 0 for a complete bonus and index 1 for a
        // party of the wrong size.
        panel.sprites = [UiArt.Button, UiArt.ButtonDark];
        var icon = UiBuild.Node(rt, "IconNguHop", box.Transform, new Vector2(520, 200), new Vector2(110, 110));
        panel.iconNguHop = icon.Object.AddComponent<Image>();
        panel.iconNguHop.Sprite = UiArt.ButtonDark;
        // Sits on the same object as the icon, so clicking the bonus indicator itself opens its
        // help text.
        panel.btnNguHop = icon.Object.AddComponent<Button>();
        UiBuild.Text(rt, "Text", icon.Transform, Vector2.Zero, new Vector2(110, 110), 26, color: UiBuild.TextDark).Text = "Ngũ Hợp";

        panel.btnTaoToDoi = UiBuild.Button(rt, "BtnTaoToDoi", box.Transform, new Vector2(-330, -350), "Tạo Tổ Đội");
        panel.btnRoiDoi = UiBuild.Button(rt, "BtnRoiDoi", box.Transform, new Vector2(0, -350), "Rời Đội", light: false);
        panel.btnGiaiTan = UiBuild.Button(rt, "BtnGiaiTan", box.Transform, new Vector2(330, -350), "Giải Tán", light: false);

        var menu = UiBuild.Panel(rt, "KhungTuongTac", box.Transform, new Vector2(320, 0), new Vector2(280, 380));
        panel.khungTuongTac = menu.Object;
        panel.btnThongTin = UiBuild.Button(rt, "BtnThongTin", menu.Transform, new Vector2(0, 130), "Thông Tin", size: new Vector2(230, 72));
        panel.btnKetBan = UiBuild.Button(rt, "BtnKetBan", menu.Transform, new Vector2(0, 45), "Kết Bạn", size: new Vector2(230, 72));
        panel.btnNhanTin = UiBuild.Button(rt, "BtnNhanTin", menu.Transform, new Vector2(0, -40), "Nhắn Tin", size: new Vector2(230, 72));
        panel.btnKick = UiBuild.Button(rt, "BtnKick", menu.Transform, new Vector2(0, -125), "Mời Ra", light: false, size: new Vector2(230, 72));
        menu.Object.SetActive(false);
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>The party slot template (also the team challenge's member row).</summary>
    internal static SlotToDoi Slot(EngineRuntime rt, Transform parent)
    {
        // The row is 110 high, a size the height of Content in Build is matched to.
        var row = UiBuild.Node(rt, "SlotToDoi", parent, Vector2.Zero, new Vector2(960, 110));
        UiBuild.Sliced(row.Object, UiArt.ButtonDark);
        var select = UiBuild.Node(rt, "BgSelect", row.Transform, Vector2.Zero, new Vector2(960, 110));
        var selectImage = select.Object.AddComponent<Image>();
        selectImage.Color = new Color32(255, 226, 140, 50);
        // The tint covers the whole row, so it must not catch the pointer, or it would take the
        // row's clicks while shown.
        selectImage.RaycastTarget = false;
        select.Object.SetActive(false);
        var icon = UiBuild.Node(rt, "IconPlayer", row.Transform, new Vector2(-420, 0), new Vector2(90, 90)).Object.AddComponent<Image>();
        icon.RaycastTarget = false;
        var name = UiBuild.Text(rt, "NamePlayer", row.Transform, new Vector2(-150, 22), new Vector2(420, 50), 32, TextAnchor.MiddleLeft, PanelChatTemplate.Gold);
        var power = UiBuild.Text(rt, "PowPlayer", row.Transform, new Vector2(-150, -28), new Vector2(420, 44), 28, TextAnchor.MiddleLeft);
        var place = UiBuild.Text(rt, "KhuVucPlayer", row.Transform, new Vector2(260, 0), new Vector2(330, 96), 26, TextAnchor.MiddleLeft);
        var mark = UiBuild.Node(rt, "DoiTruong", row.Transform, new Vector2(440, 28), new Vector2(56, 40));
        var markImage = mark.Object.AddComponent<Image>();
        markImage.Sprite = UiArt.White;
        markImage.Color = PanelChatTemplate.Gold;
        markImage.RaycastTarget = false;
        UiBuild.Text(rt, "Text", mark.Transform, Vector2.Zero, new Vector2(56, 40), 22, color: UiBuild.TextDark).Text = "ĐT";
        var slot = row.Object.AddComponent<SlotToDoi>();
        (slot.doiTruong, slot._iconPlayer, slot._namePlayer, slot._khuVucPlayer, slot._powPlayer, slot._bgSelect) =
            (mark.Object, icon, name, place, power, select.Object);
        row.Object.SetActive(false);
        return slot;
    }
}
