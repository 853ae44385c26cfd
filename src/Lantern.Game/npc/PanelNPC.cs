/*
 * Runs a paged conversation: InitInfo looks up a chat, shows the portrait and name, and starts
 * page 0; NextChat and CloseMenu then move through the pages. CompleteChat prepares the options
 * just before the last page is shown, taking hidden buttons from the pool and giving each its
 * label and action. currentIndex, checkTxt and currentChat are shared by the click, key and
 * routine paths, so every page change goes through LoadTextChat. Once the last page is closed, the
 * chat's id decides whether the tutorial moves on. InitInfo must come after the panel is shown and
 * before any other call that depends on the chat.
 */
using System.Collections;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Npc;

/// <summary>
/// One conversation with an NPC: its portrait and name, the pages of one chat of the NPC chat table one after
/// another, and on the last page the chat's buttons (or, for the travelling NPC, the room's teleports). Every button
/// closes the conversation first and then opens a screen or sends a request; the server answers. Closing a chat of
/// the first mission moves its tutorial to the next NPC. Opened only through <see cref="NPCManager.ShowChatNpc"/>.
/// The panel keeps the NPC it talks to itself: the chat table's rows stay as loaded. Main thread only.
/// </summary>
public sealed class PanelNPC : Panel<PanelNPC>, IEnterKeyPressed
{
    public const string SwitchPrefix = "Đến ";
    public const int RulesChatPhuBan = 4001;
    public const int RulesChatToDoi = 4002;
    public const int RulesChatBangHoi = 4003;
    public const int RulesChatVoDai = 4004;
    public const int RulesChatThachDau = 4025;
    /// <summary>
    /// Action codes from this value up take their label from the chat's menu list and are sent back
    /// as they are; lower codes are resolved by ButtonOf.
    /// </summary>
    public const int ServerMenuFrom = 10001;

    public Label? _txtName;
    public Label? txtChat;
    public SkeletonGraphic? npc;
    /// <summary>Parent of every menu entry; each entry's child 1 is its keyboard highlight.</summary>
    public SceneObject? menuChoose;
    /// <summary>
    /// The pooled action buttons, children of <see cref="menuChoose"/>; one is free while its object is hidden. The
    /// template wires each to <see cref="CloseMenu"/> first, so a conversation is closed before a button's action runs.
    /// </summary>
    public List<Button> btnAction = [];
    /// <summary>
    /// The daily buttons have fixed labels and listeners and are not in btnAction, but they share
    /// the menu parent, so they are hidden and walked with the pooled ones.
    /// </summary>
    public Button? btnMissionDaily_De;
    public Button? btnMissionDaily_Tb;
    public Button? btnMissionDaily_Kho;
    public Button? btnMission;
    public Button? btnMissionConfirm;
    public Button? btnNextChat;
    public Button? btnCloseChat;

    /// <summary>
    /// Holds the row of the loaded table itself, so it must only be read. It is kept after closing,
    /// because the tutorial step is chosen from its chatId.
    /// </summary>
    public NpcChats currentChat = new();
    /// <summary>
    /// Zero-based page number; the last page is Pages - 1.
    /// </summary>
    public int currentIndex;
    /// <summary>The current page's text is complete.</summary>
    public bool checkTxt;
    public int npcId;
    /// <summary>The visible menu entries in child order, walked by the arrow keys.</summary>
    public List<Button> ListBtnActionActive = [];
    /// <summary>
    /// Position in ListBtnActionActive, not in btnAction. It has to match the highlighted entry.
    /// </summary>
    public int indexBtn;
    public KeyPressedService? keyPressedService;

    private int Pages => currentChat.chats.Count;

    protected override void OnWake()
    {
        keyPressedService = new KeyPressedService(this, UISystem.Of(Object.Runtime).Input);
        base.OnWake();
        btnMissionDaily_De?.OnClick.AddListener(OnClickGetMissionDailyDe);
        btnMissionDaily_Tb?.OnClick.AddListener(OnClickGetMissionDailyTb);
        btnMissionDaily_Kho?.OnClick.AddListener(OnClickGetMissionDailyKho);
        btnMission?.OnClick.AddListener(OnClickGetMission);
        btnMissionConfirm?.Object.SetActive(false);
        btnNextChat?.OnClick.AddListener(NextChat);
    }

    /// <summary>
    /// Looked up at each use and null when no map service is registered, so callers use it
    /// conditionally.
    /// </summary>
    private static IMapNpcs? Map => Runtime.Services.Get<IMapNpcs>();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        HudKeys.ClearEnter();
        // Esc follows the same path as the close button: it turns pages first and closes only from
        // the last one.
        if (HudKeys.HudExists) Runtime.Services.Get<IHud>()?.SetBtnEscCallback(CloseMenu);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // getCurrentListBtnActive highlights entry 0 without touching indexBtn, so the index has
        // to be back at 0 before the next conversation.
        ListBtnActionActive.Clear();
        indexBtn = 0;
    }

    /// <summary>Opens chat <paramref name="idChat"/> of NPC <paramref name="idNpc"/>; the caller has shown the panel.</summary>
    public void InitInfo(int idNpc, int idChat)
    {
        npcId = idNpc;
        OpenMenu();
        // The comparison with true also sends a missing DataManager down the error path, not just
        // an unknown id.
        if (DataManager.Instance?.listChat.TryGetValue(idChat, out var chat) != true || chat is null)
        {
            Log.Error($"NPC {idNpc}: chat {idChat} is not in the chat table");
            // The replacement keeps the requested id, so the talk can still be closed and a
            // tutorial chat still leads to its next step.
            chat = new NpcChats { chatId = idChat };
        }
        currentChat = chat;
        if (GameManager.Instance is { } game) game.currentChat = chat.chatId;
        currentIndex = 0;
        ShowPortrait(idNpc);
        if (_txtName is not null)
            _txtName.Text = Label.Escape(DataManager.Instance?.listNpcInfo.GetValueOrDefault(idNpc)?.name ?? "");
        // NextChat prepares the options when leaving the page before the last. A one-page chat has
        // no such page, so its options are prepared here.
        if (Pages == 1) CompleteChat(npcId);
        LoadTextChat();
        Map?.ActiveMission(idNpc, false);
    }

    private void ShowPortrait(int idNpc)
    {
        if (npc is null) return;
        // Figures are filed under the NPC's value minus 1: DUONG_TIEN, 7, is looked up as 6. The
        // result may be ready skeleton data or a descriptor, and each is shown through its own
        // call.
        switch (DataManager.Instance?.GetNPCassetUi(idNpc - 1))
        {
            case SkeletonData data:
                npc.Data = data;
                // The graphic is reused between conversations, so it is rebuilt to replace the
                // previous NPC's skeleton.
                npc.Initialize(overwrite: true);
                break;
            case Lantern.Engine.Assets.SkeletonDescriptor descriptor:
                npc.Show(descriptor);
                break;
            default:
                // Without a figure the portrait is emptied; otherwise the NPC spoken to before
                // would stay on screen.
                npc.Data = null;
                break;
        }
    }

    /// <summary>The next page; a page still being built is completed instead.</summary>
    public void NextChat()
    {
        if (!checkTxt)
        {
            // Stops the waiting page routine, then does its remaining work here. The press is used
            // up by completing the page, so a quick second press does not skip unread text.
            StopAllRoutines();
            checkTxt = true;
            ShowWholePage();
            return;
        }
        // Runs before the index moves, so it tests whether the next page is the last. With 3 pages
        // it is true at index 1, as 3 == 1 + 2, and the options are ready when index 2 is loaded.
        if (Pages == currentIndex + 2) CompleteChat(npcId);
        if (currentIndex < Pages - 1)
        {
            currentIndex++;
            LoadTextChat();
            return;
        }
        // Reached only on the last page, where there is nothing to turn to; the conversation stays
        // open until CloseMenu.
        StopAllRoutines();
        ShowWholePage();
    }

    /// <summary>The next page, or, on the last page, the end of the conversation.</summary>
    public void CloseMenu()
    {
        // Listeners on option buttons rely on this being false: options appear with the last page,
        // so their CloseMenu really closes.
        if (currentIndex < Pages - 1)
        {
            NextChat();
            return;
        }
        btnCloseChat?.Object.SetActive(false);
        CloseAllActionBtn();
        Close();
        // Works after Close because closing clears only the keyboard list and index here, not
        // currentChat.
        ActionCloseChatNpc();
        HudKeys.Clear();
    }

    public void updateKeyEnterPressed()
    {
        // Enter turns pages but does nothing here on the last one. There OnFrame presses the
        // highlighted entry, or, for a chat without action codes, the HUD's Enter callback closes
        // the talk.
        if (currentIndex < Pages - 1) NextChat();
    }

    protected override void OnFrame()
    {
        keyPressedService?.update();
        // Also keeps the modulo below from dividing by zero.
        if (ListBtnActionActive.Count == 0) return;
        var input = UISystem.Of(Object.Runtime).Input;
        if (input.KeyPressed(Key.Down)) MoveHighlight((indexBtn + 1) % ListBtnActionActive.Count);
        else if (input.KeyPressed(Key.Up)) MoveHighlight((indexBtn - 1 + ListBtnActionActive.Count) % ListBtnActionActive.Count);
        else if (keyPressedService?.isKeyEnter() == true && indexBtn < ListBtnActionActive.Count) ListBtnActionActive[indexBtn].Press();
    }

    private void MoveHighlight(int to)
    {
        // The old index is checked because the list may have become shorter; the new one must
        // already be in range.
        if (indexBtn < ListBtnActionActive.Count) Highlight(ListBtnActionActive[indexBtn], false);
        indexBtn = to;
        Highlight(ListBtnActionActive[indexBtn], true);
    }

    private static void Highlight(Button entry, bool on)
    {
        // Child 1 is the highlight by the template's build order; a button with fewer children is
        // left alone.
        if (entry.Transform.ChildCount > 1) entry.Transform.GetChild(1).Object.SetActive(on);
    }

    public void OnClickGetMissionDailyDe() => SendThenClose(SendMsgUtils.SendChatMissionDailyNPC_DE);
    public void OnClickGetMissionDailyTb() => SendThenClose(SendMsgUtils.SendChatMissionDailyNPC_BT);
    public void OnClickGetMissionDailyKho() => SendThenClose(SendMsgUtils.SendChatMissionDailyNPC_KHO);
    public void OnClickNhanThuongDaily() => SendThenClose(SendMsgUtils.SendNhanThuongNgay);
    public void OnClickHuyNhiemVuDaily() => SendThenClose(SendMsgUtils.HuyNhiemVuDaily);
    public void OnClickNhanVatPham() => SendThenClose(SendMsgUtils.NhanVatPham);
    public void OnClickConfirmMission() => CloseMenu();
    public void OnClickGetMission() { }

    /// <summary>
    /// Sends before closing, the reverse of the pooled buttons, whose CloseMenu is wired ahead of
    /// their action.
    /// </summary>
    private void SendThenClose(Action send)
    {
        send();
        CloseMenu();
    }

    private void OpenMenu()
    {
        btnCloseChat?.Object.SetActive(false);
        CloseAllActionBtn();
    }

    private void CloseAllActionBtn()
    {
        if (menuChoose is null) return;
        // Hiding is also what returns pooled buttons to the pool, since GetLastActionBtn takes any
        // hidden one.
        foreach (var child in menuChoose.Transform.Children) child.Object.SetActive(false);
    }

    private void LoadTextChat()
    {
        btnCloseChat?.Object.SetActive(true);
        // On the last page the next button has no page to turn to: shown, it would be a button that does nothing
        // (a mission's chat has no button of its own there), and only the close button ends the talk.
        btnNextChat?.Object.SetActive(currentIndex < Pages - 1);
        RunText();
    }

    private void RunText()
    {
        AudioManager.Instance?.PlayNpc();
        // Ends the routine of an earlier page, so that two never write the text and checkTxt at
        // once.
        StopAllRoutines();
        StartRoutine(PageRoutine());
    }

    private IEnumerator PageRoutine()
    {
        if (txtChat is not null) txtChat.Text = "";
        checkTxt = false;
        // Only the first page waits for the end of the frame; a NextChat during that wait finds
        // checkTxt false and completes the page. Later pages are filled in the routine's first
        // step.
        if (currentIndex == 0) yield return Wait.EndOfFrame;
        // The page comes whole, with no delay between its characters.
        ShowWholePage();
        checkTxt = true;
    }

    private void ShowWholePage()
    {
        if (txtChat is null) return;
        // An index past the end, as in a chat with no pages, and a page without text both give an
        // empty label.
        txtChat.Text = currentIndex < Pages ? currentChat.chats[currentIndex]?.chat ?? "" : "";
    }

    private void CompleteChat(int idNpc)
    {
        // Frees every button first, so options are handed out from the start of the pool.
        CloseAllActionBtn();
        btnCloseChat?.Object.SetActive(true);
        // The travelling NPC gets teleports whatever the chat's action codes are.
        if (idNpc == (int)NPCType.DU_THAN) SetButtonDuThan();
        else if (currentChat.action is { Count: > 0 } codes)
        {
            // The position is passed along because server menu labels are matched to codes by
            // position.
            for (var i = 0; i < codes.Count; i++) OpenActionBtn(codes[i], i);
        }
        else if (HudKeys.HudExists) Runtime.Services.Get<IHud>()?.SetBtnEnterCallback(CloseMenu);
        // Must come last: it collects the entries that the branches above made visible.
        getCurrentListBtnActive();
    }

    /// <summary>
    /// Claims the first hidden pooled button by showing it, and returns null when all are in use.
    /// Because it comes back visible, a caller that does not need it must hide it again.
    /// </summary>
    private Button? GetLastActionBtn()
    {
        foreach (var button in btnAction)
        {
            if (button.Object.ActiveSelf) continue;
            button.Object.SetActive(true);
            // Drops the action of the button's previous use, which would otherwise run together
            // with the new one.
            button.OnClick.RemoveAllListeners();
            return button;
        }
        return null;
    }

    private void OpenActionBtn(int code, int index)
    {
        // Codes handled here need no pooled button: they show nothing, or show a daily button of
        // their own. The event condition applies to both codes in its case; the first asks for
        // event 1, and without a GameManager the event counts as absent.
        switch (code)
        {
            case (int)TypeActionChat.DongY or (int)TypeActionChat.NhiemVu:
                return;
            case (int)TypeActionChat.NhiemVuNgay_De:
                btnMissionDaily_De?.Object.SetActive(true);
                return;
            case (int)TypeActionChat.NhiemVuNgay_BT:
                btnMissionDaily_Tb?.Object.SetActive(true);
                return;
            case (int)TypeActionChat.NhiemVuNgay_Kho:
                btnMissionDaily_Kho?.Object.SetActive(true);
                return;
            case (int)TypeActionChat.Event_Doi_Thuong_1 or (int)TypeActionChat.Event_Doi_Thuong_2
                when GameManager.Instance?.CheckHasEvent(code - (int)TypeActionChat.Event_Doi_Thuong_1 + 1) != true:
                return;
        }
        if (GetLastActionBtn() is not { } button) return;
        if (code >= ServerMenuFrom)
        {
            // The two lists run in parallel: if the actions are a shop code followed by 10001, the
            // label of 10001 is menu[1], not menu[0].
            if (currentChat.menu is { } menu && index < menu.Count)
            {
                SetLabel(button, menu[index]);
                button.OnClick.AddListener(() => SendMsgUtils.selectMenuNpc(code));
            }
            return;
        }
        if (code == (int)TypeActionChat.NhanThuong)
        {
            // Hiding gives the claimed button back, so the next code can take it.
            button.Object.SetActive(false);
            return;
        }
        // The option needs giftPhuBan of at least 5: 4 hides it, and so does a missing
        // GameManager, which counts as 0.
        if (code == (int)TypeActionChat.Thuong_PhuBan && (GameManager.Instance?.characterInfo.giftPhuBan ?? 0) <= 4)
        {
            button.Object.SetActive(false);
            return;
        }
        if (ButtonOf(code) is not { } entry) return;
        SetLabel(button, entry.Label);
        if (entry.Effect is { } effect) button.OnClick.AddListener(effect);
    }

    /// <summary>The label and the effect of a pooled button's code; none for a code that only closes with its old label.</summary>
    public static (string Label, Action? Effect)? ButtonOf(int code)
    {
        // Captured by the actions below, so the service is the one found when the buttons are
        // built. If there is none, a HUD option does nothing beyond closing the talk.
        var hud = Runtime.Services.Get<IHudOpeners>();
        // A null result means the code is unknown, while a null effect inside a result means a
        // labelled button that only closes. Rules options open a new chat in this panel, which
        // works because the current one is closed first.
        return code switch
        {
            (int)TypeActionChat.CuaHang1 => ((string, Action?)?)(StringManager.TitleCuaHangTrangBi, () => hud?.OpenShop()),
            (int)TypeActionChat.CuaHang2 => (StringManager.TitleCuaHangCuongHoa, () => hud?.OpenShopCuongHoa()),
            (int)TypeActionChat.CuaHang3 => (StringManager.TitleCuaHangHoTro, () => hud?.OpenShopTieuThu()),
            (int)TypeActionChat.CuaHang4 => (StringManager.TitleCuaHangThuCuoi, () => hud?.OpenShopThuCuoi()),
            (int)TypeActionChat.CuaHang5 => (StringManager.TitleCuaHangKiGui, () => hud?.OpenShopKiGui()),
            (int)TypeActionChat.CuaHang6 => (StringManager.TitleCuaHangBangHoi, () => hud?.OpenShopBangHoi()),
            (int)TypeActionChat.LoRen => ("Cường Hóa", () => hud?.ActiveUpgradeItem()),
            (int)TypeActionChat.PhoBan => ("Sự Kiện Bang Hội", () => hud?.OpenPhoBan()),
            (int)TypeActionChat.PhuBan => ("Phụ Bản", () => hud?.OpenPhuBan()),
            (int)TypeActionChat.NangBac => ("Nâng Bậc", () => hud?.ActiveNangBacNhanVat()),
            (int)TypeActionChat.Pho_Ban_To_Doi => ("Phó Bản Tổ Đội", SendMsgUtils.StartPhoBanToDoi),
            (int)TypeActionChat.TuiDoKiGui => (StringManager.TitleTuiDoKiGui, () => hud?.OpenTuiDoKiGui()),
            (int)TypeActionChat.DoDangKiGui => (StringManager.TitleDoDangKiGui, () => hud?.OpenDangKiGui()),
            (int)TypeActionChat.LoRenThu => ("Lò Rèn Thú", () => hud?.ActiveUpgradeItemMount()),
            (int)TypeActionChat.EvoThu => ("Nâng Cấp Thú", () => hud?.OpenEvoMount()),
            (int)TypeActionChat.VoDai => ("Võ Đài", () => hud?.JoinVoDai()),
            (int)TypeActionChat.Phong_tap => ("Đấu Tập", SendMsgUtils.JoinMapDauTap),
            (int)TypeActionChat.Thuong_PhuBan => ("Thưởng Phụ Bản", SendMsgUtils.PhuBanGetGift),
            (int)TypeActionChat.Ti_Thi_Do_De_Uu_Tu => ("Tỉ Thí", SendMsgUtils.JoinMapTiThiDoDeUuTu),
            (int)TypeActionChat.Create_To_Doi_Thach_Dau => ("Mời Thách Đấu", SendMsgUtils.PlayerGetListToDoiForInvite),
            (int)TypeActionChat.Info_Match_To_Doi => ("Trận Đấu Của Tôi", SendMsgUtils.PlayerGetInfoMyToDoiBattle),
            (int)TypeActionChat.Danh_Sach_Match_To_Doi => ("Danh Sách Trận Đấu", SendMsgUtils.DanhSachTranDauDangDienRa),
            (int)TypeActionChat.NangSaoThuCuoi => ("Nâng Sao Thú Cưỡi", () => hud?.OpenUpStarThu()),
            (int)TypeActionChat.NhanVatPham => ("Nhận", SendMsgUtils.NhanVatPham),
            (int)TypeActionChat.HuyNhiemVuNgay => ("Hủy Nhiệm Vụ Ngày", SendMsgUtils.HuyNhiemVuDaily),
            (int)TypeActionChat.NhanThuongNgay => ("Nhận thưởng", SendMsgUtils.SendNhanThuongNgay),
            (int)TypeActionChat.The_Le_Phu_Ban => ("Thể Lệ", () => NPCManager.ShowChatNpc((int)NPCType.NGOC_HOANG, RulesChatPhuBan)),
            (int)TypeActionChat.The_le_Pho_Ban_BH => ("Thể Lệ", () => NPCManager.ShowChatNpc((int)NPCType.THO_DIA, RulesChatBangHoi)),
            (int)TypeActionChat.The_le_pho_ban_to_doi => ("Thể Lệ", () => NPCManager.ShowChatNpc((int)NPCType.DIEM_VUONG, RulesChatToDoi)),
            (int)TypeActionChat.The_Le_Vo_Dai => ("Thể Lệ", () => NPCManager.ShowChatNpc((int)NPCType.THAI_THUONG_LAO_QUAN, RulesChatVoDai)),
            (int)TypeActionChat.The_Le_To_Doi_Thach_Dau => ("Thể Lệ", () => NPCManager.ShowChatNpc((int)NPCType.LY_THIEN_VUONG, RulesChatThachDau)),
            (int)TypeActionChat.Event_Doi_Thuong_1 => ("Đổi Thưởng(Tết Nguyên Đán)", () => SendMsgUtils.EventSwapItem(1)),
            (int)TypeActionChat.Event_Doi_Thuong_2 => ("Đổi Thưởng(Quốc Tế Phụ Nữ)", () => SendMsgUtils.EventSwapItem(2)),
            (int)TypeActionChat.Event_Doi_Thuong_3 => ("Đổi Thưởng(Giỗ Tổ Hùng Vương)", () => SendMsgUtils.EventSwapItem(3)),
            (int)TypeActionChat.Event_Doi_Thuong_4 => ("Đổi Thưởng(Halloween)", () => SendMsgUtils.EventSwapItem(4)),
            (int)TypeActionChat.Event_Doi_Thuong_5 => ("Đổi Thưởng(Noel)", () => SendMsgUtils.EventSwapItem(5)),
            (int)TypeActionChat.Event_Tham_Gia_Hallowen => ("Tham Gia", () => SendMsgUtils.EventSwapItem(4)),
            (int)TypeActionChat.Event_Tu_Choi_Halloween => ("Từ Chối", (Action?)null),
            _ => ((string, Action?)?)null,
        };
    }

    private static void SetLabel(Button button, string text)
    {
        if (button.Caption is { } caption) caption.Text = text;
    }

    // The travelling NPC lists the room's NPC ways, as many as there are free buttons.
    private void SetButtonDuThan()
    {
        // Without a map service there are no ways, and the talk ends with no options.
        var ways = Map?.listNpcGateway ?? [];
        for (var i = 0; i < ways.Count; i++)
        {
            // Ways beyond the free buttons are left out, in list order.
            if (GetLastActionBtn() is not { } button) return;
            DichChuyen(button, i, ways[i]);
        }
    }

    /// <summary>
    /// The index is the way's position in listNpcGateway and is what the join request carries, so
    /// buttons must be filled from that list unsorted and unfiltered.
    /// </summary>
    private void DichChuyen(Button button, int index, GatewayInfo way)
    {
        button.OnClick.RemoveAllListeners();
        // A map missing from the table leaves the prefix alone as the label; the button still
        // works, since the request uses the index.
        var name = DataManager.Instance?.dicMapInfos.GetValueOrDefault(way.idMap)?.name ?? "";
        SetLabel(button, SwitchPrefix + Label.Escape(name));
        button.OnClick.AddListener(() =>
        {
            GameManager.Instance?.SendJoinRoomByNpcIndex(index);
            CloseMenu();
        });
    }

    // The keyboard walks the visible entries in child order; the first is highlighted.
    private void getCurrentListBtnActive()
    {
        ListBtnActionActive.Clear();
        if (menuChoose is null) return;
        foreach (var child in menuChoose.Transform.Children)
        {
            // Hidden children are passed over, so pooled options come first and daily ones after
            // them, as the template created them.
            if (!child.Object.ActiveSelf || child.Object.GetComponent<Button>() is not { } entry) continue;
            // A button hidden while highlighted keeps its child 1 switched on, so the old mark is
            // cleared before reuse.
            Highlight(entry, false);
            ListBtnActionActive.Add(entry);
        }
        if (ListBtnActionActive.Count > 0) Highlight(ListBtnActionActive[0], true);
    }

    // Closing a chat of the opening story shows the next NPC of the tutorial and the companion's next line.
    private void ActionCloseChatNpc()
    {
        if (TutorialNext(currentChat.chatId) is { } next)
        {
            Runtime.Services.Get<INpcActivation>()?.SetActiveNPC(next.Npc);
            GameManager.Instance?.ThoNgocChat(next.Line, 0f);
            return;
        }
        // Chats outside 10 to 17 end here with no tutorial effect.
        if (currentChat.chatId != LastTutorialChat) return;
        Map?.ActiveMission((int)NPCType.PHAT_TO, false);
        GameManager.Instance?.BiPhatToDanh();
    }

    /// <summary>
    /// The key NpcChatKey.Of gives for mission 1, child 7: 1 * 10 + 7. TutorialNext covers 10 to
    /// 16, so this chat must stay out of it, or its own ending would not be reached.
    /// </summary>
    public const int LastTutorialChat = 17;

    /// <summary>The NPC that closing a tutorial chat marks and the companion line it brings; none for other chats.</summary>
    public static (int Npc, int Line)? TutorialNext(int chatId) => chatId switch
    {
        10 => ((int)NPCType.THAI_BACH_KIM_TINH, 2),
        11 => ((int)NPCType.DUONG_TIEN, 3),
        12 => ((int)NPCType.LY_THIEN_VUONG, 4),
        13 => ((int)NPCType.THAI_THUONG_LAO_QUAN, 5),
        14 => ((int)NPCType.NGOC_HOANG, 6),
        15 => ((int)NPCType.QUAN_AM_BO_TAT, 7),
        16 => ((int)NPCType.PHAT_TO, 8),
        _ => null,
    };
}
