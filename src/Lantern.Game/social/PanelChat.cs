using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Social;

/// <summary>
/// The game's chat: every message of the login in its channels, the chat window with its five channel tabs and one
/// tab per private conversation, the quick-chat box, the world-message popup and the option menu on a sender's
/// name. A line the player types is only sent; it shows when the server sends it back like any other. Each channel,
/// conversation and the all-messages list keep their latest <see cref="MaxKept"/> messages, the popup queue its
/// latest <see cref="MaxPopupQueue"/>: a session of flooding never grows them further. Main thread only.
/// </summary>
public sealed partial class PanelChat : Panel<PanelChat>, IChatPanel, IHudChat
{
    public const int MaxKept = 1000;
    public const int MaxPopupQueue = 20;
    /// <summary>The most private conversations kept: the private tab lists one line per partner.</summary>
    public const int MaxConversations = 100;
    public const int MaxInput = 200;
    public const string TooLong = "Số kí tự không quá 200 chữ";
    public const string NoLoudspeaker = "Bạn không đủ vật phẩm để nhắn tin thế giới";
    public const float QuickChatCloseDelay = 0.1f;

    // Tab indices of tabGroup.
    public const int TabHeThong = 0, TabTheGioi = 1, TabBangHoi = 2, TabKhuVuc = 3, TabToDoi = 4;

    public UIChatInfo? objInfo;
    public UISellectTargetChat? objTarget;
    /// <summary>The channel's message rows.</summary>
    public RecyclingList? content;
    public Transform? contentTarget;
    public SceneObject? panelChat;
    public SceneObject? menuChat;
    public TypeChat typeChat;
    public List<ChatInfo> listChatAll = [];
    public List<ChatInfo> listChatKhuVuc = [];
    public List<ChatInfo> listChatTheGioiPop = [];
    public List<ChatInfo> listChatBangHoi = [];
    public List<ChatInfo> listChatToDoi = [];
    public List<ChatInfo> listChatHeThong = [];
    /// <summary>Private conversations by partner, in the order of their tabs.</summary>
    public OrderedDictionary<long, List<ChatInfo>> listChatRieng = [];
    public long idTuyChon;
    public Transform? tuychon;
    public Label? _textTenTuyChon;
    public Button? tuyChonChat, tuyChonInfo, tuyChonKetBan;
    public SceneObject? chatNhanh;
    public InputField? inputChatNhanh;
    public Button? btnSendChatKhuVuc;
    public InputField? inputChatChung;
    public Button? btnSendChat;
    public SceneObject? objLoa;
    public Label? txtNumberLoa;
    public UISellectTargetChat? idXoa;
    public SceneObject? confirmXoa;
    public Button? btnConfirmXoa;
    public long idTarget;
    public List<UISellectTargetChat> listUISellectTargetChats = [];
    public Button[] tabGroup = [];
    public Label? _txtValueTheGioi, _txtValueBangHoi, _txtValueKhuVuc, _txtValueHeThong, _txtValueToDoi;
    public int valueNewTheGioi, valueNewBangHoi, valueNewKhuVuc, valueNewHeThong, valueNewToDoi;
    public List<ChatInfo> listChatTheGioi = [];
    public SceneObject? _miniChat;
    public Image? _iconNhanVat;
    public Image? _fillMini;
    public Label? _textPlayerNameMini;
    public AutoSizeTxv? _textPlayerChatMini;
    public float _timeLifeChatMini;
    public bool newChatHeThong;
    public float oneTimeChat;
    /// <summary>The window's own close control.</summary>
    public Button? btnClose;
    private List<ChatInfo> _shown = [];
    private HashSet<long> _namesAsked = [];
    private bool _bound;

    private static ISocialRequests Requests => SocialRequests.Current;
    private static GameManager? Game => GameManager.Instance;
    private long MyId => Game?.GetMyID() ?? 0;

    // The template sets the fields after adding the component: the bindings wait for the start.
    protected override void OnStart() => Bind();

    // A copy of the template starts with lists of its own.
    protected override void OnCopied(Component source, CloneMap map)
    {
        (listChatAll, listChatKhuVuc, listChatTheGioiPop, listChatBangHoi) = ([], [], [], []);
        (listChatToDoi, listChatHeThong, listChatTheGioi, listChatRieng) = ([], [], [], []);
        (listUISellectTargetChats, _shown, _namesAsked) = ([], [], []);
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnSendChatKhuVuc?.OnClick.AddListener(SendChatNhanh);
        btnSendChat?.OnClick.AddListener(SendChat);
        tuyChonChat?.OnClick.AddListener(TuyChonChatRieng);
        tuyChonInfo?.OnClick.AddListener(GetInfoPlayer);
        tuyChonKetBan?.OnClick.AddListener(TuyChonKetBan);
        btnConfirmXoa?.OnClick.AddListener(ConfirmXoa);
        btnClose?.OnClick.AddListener(CloseMenuChat);
        Action[] shows = [ShowChatHeThong, ShowChatTheGioi, ShowChatBangHoi, ShowChatKhuVuc, ShowChatToDoi];
        for (var i = 0; i < tabGroup.Length && i < shows.Length; i++) tabGroup[i].OnClick.AddListener(shows[i]);
        if (content is not null) content.BindRow = BindRow;
        _miniChat?.SetActive(false);
        var limit = Config.maxInputChat;
        if (inputChatNhanh is not null) inputChatNhanh.CharacterLimit = limit;
        if (inputChatChung is not null) inputChatChung.CharacterLimit = limit;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        HideTuyChon();
        panelChat?.SetActive(false);
        ShowChatRieng();
    }

    // ---- filing -----------------------------------------------------------------------------------------------

    /// <summary>Files a message of the server's chat.</summary>
    public void AddNewChat(ChatInfo chat)
    {
        Keep(listChatAll, chat, MaxKept);
        CacheNames(chat);
        switch ((TypeChat)chat.typeChat)
        {
            case TypeChat.CHAT_ALL:
                Keep(listChatTheGioiPop, chat, MaxPopupQueue);
                File(listChatTheGioi, chat, TypeChat.CHAT_ALL, CoTinNhanTheGioi);
                break;
            case TypeChat.CHAT_MAP:
                File(listChatKhuVuc, chat, TypeChat.CHAT_MAP, CoTinNhanKhuVuc);
                if (Game?.mapManager?.GetPlayer(chat.idChat) is { } speaker) speaker.ShowChat(chat.content);
                break;
            case TypeChat.CHAT_RIENG:
                FileRieng(chat);
                break;
            case TypeChat.BANG_HOI:
                File(listChatBangHoi, chat, TypeChat.BANG_HOI, CoTinNhanBangHoi);
                break;
            case TypeChat.HE_THONG:
                newChatHeThong = true;
                chat.nameChat = ChatInfo.SystemName;
                AddHeThong(chat);
                break;
            case TypeChat.TO_DOI:
                File(listChatToDoi, chat, TypeChat.TO_DOI, CoTinNhanToDoi);
                break;
            default:
                return; // no channel: kept in the all-messages list only, nothing redrawn
        }
        SetActiveIconThongBao();
        FocusInputChat();
    }

    private void CacheNames(ChatInfo chat)
    {
        if (Game is not { } game) return;
        if (chat.idChat == MyId && chat.idChat != 0)
        {
            if (game.GetName(chat.target).Length == 0) AskName(chat.target);
        }
        else if (chat.idChat != 0)
        {
            if (string.IsNullOrWhiteSpace(chat.nameChat)) AskName(chat.idChat);
            else game.AddNewName(chat.idChat, chat.nameChat);
        }
    }

    // One request per id until its answer: a flood of lines under blank names would send one per message.
    private void AskName(long id)
    {
        if (_namesAsked.Add(id)) Requests.GetNamePlayerById(id);
    }

    /// <summary>The server answered a name: it may be asked again later.</summary>
    public void NameArrived(long id) => _namesAsked.Remove(id);

    private void File(List<ChatInfo> list, ChatInfo chat, TypeChat channel, Action raise)
    {
        Keep(list, chat, MaxKept);
        if (typeChat == channel && IsWindowShown) DrawNew(list, chat);
        else raise();
    }

    private void FileRieng(ChatInfo chat)
    {
        var partner = chat.idChat == MyId ? chat.target : chat.idChat;
        if (!listChatRieng.TryGetValue(partner, out var conversation))
        {
            // Every sender opens a conversation: past the bound the oldest one makes room.
            if (!ServerValues.Fits(listChatRieng.Count, MaxConversations, CMDClient.CHAT, "private conversations")) listChatRieng.RemoveAt(0);
            conversation = [];
            listChatRieng.Add(partner, conversation);
        }
        Keep(conversation, chat, MaxKept);
        if (typeChat == TypeChat.CHAT_RIENG && IsWindowShown && (idTarget == chat.target || idTarget == chat.idChat)) DrawNew(conversation, chat);
        else ShowChatRieng();
    }

    private void AddHeThong(ChatInfo chat)
    {
        Keep(listChatHeThong, chat, MaxKept);
        if (typeChat == TypeChat.HE_THONG && IsWindowShown) DrawNew(listChatHeThong, chat);
        else if (newChatHeThong) CoTinNhanHeThong();
    }

    private static void Keep(List<ChatInfo> list, ChatInfo chat, int cap)
    {
        if (list.Count >= cap) list.RemoveAt(0);
        list.Add(chat);
    }

    /// <summary>A server message 802: one system text; the new-text flag stays as it is.</summary>
    public void AddNewChatHeThong(ChatInfo chat)
    {
        AddHeThong(chat);
        SetActiveIconThongBao();
    }

    public void DataChatHeThong(List<string> lines, bool isNew)
    {
        newChatHeThong = isNew;
        foreach (var line in lines) AddHeThong(ChatInfo.System(line));
        SetActiveIconThongBao();
    }

    public void DataChatHeThongToBangHoi(List<string> lines, bool isNew)
    {
        newChatHeThong = isNew;
        foreach (var line in lines) File(listChatBangHoi, ChatInfo.System(line), TypeChat.BANG_HOI, CoTinNhanBangHoi);
        SetActiveIconThongBao();
    }

    // ---- counters ---------------------------------------------------------------------------------------------

    private void CoTinNhanHeThong() => Raise(TabHeThong, ref valueNewHeThong, _txtValueHeThong);
    private void CoTinNhanTheGioi() => Raise(TabTheGioi, ref valueNewTheGioi, _txtValueTheGioi);
    private void CoTinNhanBangHoi() => Raise(TabBangHoi, ref valueNewBangHoi, _txtValueBangHoi);
    private void CoTinNhanToDoi() => Raise(TabToDoi, ref valueNewToDoi, _txtValueToDoi);

    /// <summary>The area channel shows bubbles instead of a counter.</summary>
    private void CoTinNhanKhuVuc() { }

    private void TatBaoTinNhanHeThong() => Reset(TabHeThong, ref valueNewHeThong, _txtValueHeThong);
    private void TatBaoTinNhanTheGioi() => Reset(TabTheGioi, ref valueNewTheGioi, _txtValueTheGioi);
    private void TatBaoTinNhanBangHoi() => Reset(TabBangHoi, ref valueNewBangHoi, _txtValueBangHoi);
    private void TatBaoTinNhanKhuVuc() => Reset(TabKhuVuc, ref valueNewKhuVuc, _txtValueKhuVuc);
    private void TatBaoTinNhanToDoi() => Reset(TabToDoi, ref valueNewToDoi, _txtValueToDoi);

    private void Raise(int tab, ref int counter, Label? text)
    {
        Badge(tab)?.SetActive(true);
        counter++;
        if (text is not null) text.Text = counter.ToString(CultureInfo.InvariantCulture);
    }

    private void Reset(int tab, ref int counter, Label? text)
    {
        counter = 0;
        if (text is not null) text.Text = "0";
        Badge(tab)?.SetActive(false);
    }

    /// <summary>A channel tab's unread badge: the tab's third child.</summary>
    public SceneObject? Badge(int tab) =>
        tab < tabGroup.Length && tabGroup[tab].Transform.ChildCount > 2 ? tabGroup[tab].Transform.GetChild(2).Object : null;

    /// <summary>Lights the HUD's messages red dot while any counter, or any conversation tab's, is above 0.</summary>
    public void SetActiveIconThongBao()
    {
        var lit = valueNewTheGioi > 0 || valueNewBangHoi > 0 || valueNewKhuVuc > 0 || valueNewHeThong > 0 || valueNewToDoi > 0;
        foreach (var tab in listUISellectTargetChats) lit |= tab.GetValueChat() > 0;
        Runtime.Services.Get<IHudPanels>()?.ActiveBtnTinNhanThongBao(lit);
    }

    // ---- drawing ----------------------------------------------------------------------------------------------

    private bool IsWindowShown => panelChat is { } w && w.ActiveSelf;

    /// <summary>The messages the window shows now.</summary>
    public IReadOnlyList<ChatInfo> Shown => _shown;

    private void LoadContentChat(List<ChatInfo> list)
    {
        _shown = list;
        foreach (var chat in list) chat.newChat = false;
        if (content is null) return;
        content.RowHeightOf = RowHeightOf;
        content.SetItemCount(list.Count);
        ScrollToEnd();
    }

    /// <summary>The latest row at the bottom of the view (or the list from its top while it is shorter than the view).</summary>
    private void ScrollToEnd()
    {
        if (content?.GetComponent<ScrollView>() is not { Content: { } list } scroll) return;
        var rect = (scroll.Viewport ?? content.RectTransform);
        var view = rect.Rect.Height > 0 ? rect.Rect.Height : rect.SizeDelta.Y;
        list.AnchoredPosition = new System.Numerics.Vector2(list.AnchoredPosition.X, Math.Max(0, content.OffsetOf(content.ItemCount) - view));
        scroll.StopMovement();
    }

    private void DrawNew(List<ChatInfo> list, ChatInfo chat)
    {
        chat.newChat = false;
        if (!ReferenceEquals(_shown, list)) _shown = list;
        if (content is null) return;
        content.RowHeightOf = RowHeightOf;
        content.SetItemCount(list.Count);
        ScrollToEnd();
    }

    /// <summary>The tallest message row: a message longer than this shows its first lines.</summary>
    public const float MaxRowHeight = 600f;

    // A row is as tall as its whole message, laid out by the row template's own text at its width, and never
    // shorter than the template's row: a long message is read in full, not cut after two lines.
    private float RowHeightOf(int index)
    {
        var least = PanelChatTemplate.RowHeight * (objInfo?.GetSize() ?? 2);
        if (index >= _shown.Count || objInfo?._txtContent is not { } measure) return least;
        measure.Text = ChatText.ShownContent(_shown[index].content);
        var text = measure.PreferredHeightAt(PanelChatTemplate.ContentWidth - 2 * UiBuild.TextInset);
        var height = PanelChatTemplate.ContentTop + text + PanelChatTemplate.ContentBottom;
        return Math.Clamp(MathF.Ceiling(height), least, MaxRowHeight);
    }

    private void BindRow(SceneObject row, int index)
    {
        if (index < _shown.Count && row.GetComponent<UIChatInfo>() is { } ui) ui.Init(_shown[index]);
    }

    private void HideRows()
    {
        _shown = [];
        content?.SetItemCount(0);
    }

    // ---- showing ----------------------------------------------------------------------------------------------

    /// <summary>The HUD's chat button: shows the window on the system tab.</summary>
    public void OpenMenuChat()
    {
        Active();
        // One place to type at a time: the quick box left open would lie over the window's counter and send button.
        chatNhanh?.SetActive(false);
        panelChat?.SetActive(true);
        ShowChatHeThong();
    }

    public void ShowChatHeThong() => ShowTab(TabHeThong, TypeChat.HE_THONG, listChatHeThong, input: false, TatBaoTinNhanHeThong);
    public void ShowChatTheGioi() => ShowTab(TabTheGioi, TypeChat.CHAT_ALL, listChatTheGioi, input: true, TatBaoTinNhanTheGioi);
    public void ShowChatBangHoi() => ShowTab(TabBangHoi, TypeChat.BANG_HOI, listChatBangHoi, input: (Game?.characterInfo.guildId ?? 0) != 0, TatBaoTinNhanBangHoi);
    public void ShowChatKhuVuc() => ShowTab(TabKhuVuc, TypeChat.CHAT_MAP, listChatKhuVuc, input: true, TatBaoTinNhanKhuVuc);
    public void ShowChatToDoi() => ShowTab(TabToDoi, TypeChat.TO_DOI, listChatToDoi, input: (Game?.characterInfo.listToDoi.Count ?? 0) > 0, TatBaoTinNhanToDoi);

    private void ShowTab(int tab, TypeChat channel, List<ChatInfo> list, bool input, Action reset)
    {
        ResetButtonSellect();
        menuChat?.SetActive(input);
        if (tab < tabGroup.Length) SocialLooks.SetSelected(tabGroup[tab]);
        typeChat = channel;
        LoadContentChat(list);
        if (channel == TypeChat.CHAT_ALL)
        {
            objLoa?.SetActive(true);
            ReloadText();
        }
        if (channel != TypeChat.HE_THONG) FocusInputChat();
        reset();
        if (channel == TypeChat.HE_THONG)
        {
            newChatHeThong = false;
            Requests.ReadAllChatHeThong();
        }
        SetActiveIconThongBao();
    }

    private void ResetButtonSellect()
    {
        HideTuyChon();
        foreach (var tab in tabGroup) SocialLooks.SetNormal(tab);
        if (inputChatChung is not null) inputChatChung.Text = "";
        objLoa?.SetActive(false);
    }

    /// <summary>The loudspeakers in the bag, on the world tab's row.</summary>
    public void ReloadText()
    {
        if (txtNumberLoa is not null) txtNumberLoa.Text = Loudspeakers.ToString(CultureInfo.InvariantCulture);
    }

    private static long Loudspeakers => Game?.myBag.GetSoluongVatPham((int)ItemType.LOA_CHAT_THE_GIOI) ?? 0;

    /// <summary>False while the window or the quick-chat box is up: the keys are typing.</summary>
    public bool CanMove() => !IsWindowShown && !(chatNhanh is { } box && box.ActiveSelf);

    /// <summary>Hides the window; the option menu's information button runs this too.</summary>
    public void CloseMenuChat()
    {
        panelChat?.SetActive(false);
        typeChat = TypeChat.NONE;
    }

    public void ResetChatChung() => FocusInputChat();

    private void FocusInputChat()
    {
        if (inputChatChung is { } input && input.Object.ActiveInHierarchy) { UISystem.Of(Object.Runtime).SetSelected(input.Object); input.ActivateInputField(); }
    }

    private void HideTuyChon()
    {
        if (tuychon?.Parent is { } holder) holder.Object.SetActive(false);
    }
}
