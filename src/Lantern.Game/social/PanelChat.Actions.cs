using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net.Messages;
using Lantern.Game.Ui;

namespace Lantern.Game.Social;

// Sending, the quick-chat box, private conversations, the option menu, the world-message popup and leaving the party.
public sealed partial class PanelChat
{
    // ---- sending ----------------------------------------------------------------------------------------------

    /// <summary>The window's send button or Enter: sends the typed line in the shown channel.</summary>
    public void SendChat()
    {
        if (inputChatChung is not { } input) return;
        var text = input.Text;
        if (text.Length > MaxInput)
        {
            MyInfoMeHandler.gI().addInfoMe(TooLong);
            FocusInputChat();
            return;
        }
        var line = CodeUltimate.KiemTraKhoangTrangLienTiep(text);
        if (!string.IsNullOrWhiteSpace(line))
        {
            switch (typeChat)
            {
                case TypeChat.CHAT_ALL:
                    if (Loudspeakers < 1)
                    {
                        MyInfoMeHandler.gI().addInfoMe(NoLoudspeaker);
                        return;
                    }
                    Requests.SendChatTheGioi(line);
                    break;
                case TypeChat.CHAT_MAP: Requests.SendChatKhuVuc(line); break;
                case TypeChat.CHAT_RIENG: Requests.SendChatRieng(idTarget, line); break;
                case TypeChat.BANG_HOI: Requests.SendChatBangHoi(idTarget, line); break;
                case TypeChat.TO_DOI: Requests.SendChatToDoi(idTarget, line); break;
            }
        }
        input.Text = "";
        FocusInputChat();
    }

    /// <summary>The HUD's quick-chat button: the box opens empty with the caret in it.</summary>
    public void OpenChatNhanh()
    {
        Active();
        // The box opens over the middle of the screen, where the window's counter and send button are.
        if (IsWindowShown) CloseMenuChat();
        chatNhanh?.SetActive(false);
        chatNhanh?.SetActive(true);
        if (inputChatNhanh is { } input)
        {
            input.Text = "";
            UISystem.Of(Object.Runtime).SetSelected(input.Object);
            input.ActivateInputField();
        }
    }

    /// <summary>The quick-chat box's send: an area line; the box closes a moment later unless the line was too long.</summary>
    public void SendChatNhanh()
    {
        if (inputChatNhanh is not { } input) return;
        if (input.Text.Length > MaxInput)
        {
            MyInfoMeHandler.gI().addInfoMe(TooLong);
            return;
        }
        var line = CodeUltimate.KiemTraKhoangTrangLienTiep(input.Text);
        if (!string.IsNullOrWhiteSpace(line)) Requests.SendChatKhuVuc(line);
        input.Text = "";
        CallLater(QuickChatCloseDelay, CloseChatNhanh);
    }

    private void CloseChatNhanh() => chatNhanh?.SetActive(false);

    protected override void OnFrame()
    {
        var keys = UISystem.Of(Object.Runtime).Input;
        var enter = keys.KeyPressed(Key.Enter) || keys.KeyPressed(Key.KeypadEnter);
        if (enter)
        {
            if (inputChatNhanh is { } quick && quick.Object.ActiveInHierarchy) SendChatNhanh();
            else if (inputChatChung is { } input && input.Object.ActiveInHierarchy) SendChat();
        }
        RunMiniChat();
    }

    // ---- the world-message popup ------------------------------------------------------------------------------

    private void RunMiniChat()
    {
        if (_miniChat is null) return;
        if (listChatTheGioiPop.Count > 0 && !_miniChat.ActiveSelf)
        {
            var chat = listChatTheGioiPop[0];
            listChatTheGioiPop.RemoveAt(0);
            _miniChat.SetActive(true);
            if (_iconNhanVat is not null) SocialLooks.Portrait(_iconNhanVat, AgentOrbix.IconNhanVat(PortraitKey(chat)));
            if (_textPlayerNameMini is not null) _textPlayerNameMini.Text = ChatText.ShownName(chat.nameChat);
            var time = _textPlayerChatMini?.ResizeRectTransform(ChatText.ShownContent(chat.content)) ?? 15f;
            oneTimeChat = _timeLifeChatMini = time;
        }
        if (_timeLifeChatMini > 0 && _miniChat.ActiveSelf)
        {
            _timeLifeChatMini -= Time.DeltaTime;
            if (_fillMini is not null) _fillMini.FillAmount = oneTimeChat > 0 ? Math.Max(0, _timeLifeChatMini / oneTimeChat) : 0;
        }
    }

    internal static string PortraitKey(ChatInfo chat) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{chat.idCharacter}_{chat.idSkin}");

    // ---- private conversations --------------------------------------------------------------------------------

    /// <summary>Opens (making it when needed) the private conversation with a player and shows it.</summary>
    public void AddPlayerChatRieng(long id, string name)
    {
        Game?.AddNewName(id, name);
        Active();
        panelChat?.SetActive(true);
        if (!listChatRieng.ContainsKey(id)) listChatRieng.Add(id, []);
        ShowChatRieng();
        ShowChatRieng(id);
    }

    /// <summary>Shows the conversation with a partner.</summary>
    public void ShowChatRieng(long id)
    {
        ResetButtonSellect();
        if (id == idTarget && typeChat == TypeChat.CHAT_RIENG) return;
        idTarget = id;
        // The conversation is being read: its tab's counter goes too, however it was opened.
        foreach (var tab in listUISellectTargetChats)
            if (tab.GetID() == id && tab.Object.ActiveSelf) tab.ClearNew();
        menuChat?.SetActive(true);
        typeChat = TypeChat.CHAT_RIENG;
        LoadContentChat(listChatRieng.TryGetValue(id, out var list) ? list : []);
        SetActiveIconThongBao();
        FocusInputChat();
    }

    /// <summary>Rebuilds the conversation tabs; a conversation whose latest message is unread counts one more on its tab.</summary>
    public void ShowChatRieng()
    {
        foreach (var tab in listUISellectTargetChats) tab.Object.SetActive(false);
        foreach (var (partner, conversation) in listChatRieng)
        {
            if (GetUISellectTargetChat() is not { } tab) break;
            tab.SetInfoTarget(partner, Game?.GetName(partner) ?? "");
            tab.UnSellected();
            if (conversation.Count > 0 && conversation[^1].newChat) tab.HaveNewChat();
        }
        SetActiveIconThongBao();
    }

    private UISellectTargetChat? GetUISellectTargetChat()
    {
        foreach (var tab in listUISellectTargetChats)
            if (!tab.Object.ActiveSelf)
            {
                tab.Object.SetActive(true);
                return tab;
            }
        if (objTarget is null || contentTarget is null) return null;
        var made = Object.Runtime.Instantiate(objTarget.Object, contentTarget);
        var tab2 = made.GetComponent<UISellectTargetChat>()!;
        tab2.chat = this;
        made.SetActive(true);
        listUISellectTargetChats.Add(tab2);
        return tab2;
    }

    /// <summary>A conversation tab's delete, after its own question; an unread conversation asks once more.</summary>
    public void RemoveChatRieng(UISellectTargetChat tab)
    {
        idXoa = tab;
        if (tab.newChat is { ActiveSelf: true }) confirmXoa?.SetActive(true);
        else ConfirmXoa();
    }

    public void ConfirmXoa()
    {
        confirmXoa?.SetActive(false);
        if (idXoa is not { } tab) return;
        var partner = tab.GetID();
        listChatRieng.Remove(partner);
        HideRows();
        if (partner == idTarget) idTarget = 0;
        tab.Object.SetActive(false);
        idXoa = null;
    }

    // ---- the option menu --------------------------------------------------------------------------------------

    /// <summary>A row's name: the menu for that sender, never on the system tab, for a system text or for oneself.</summary>
    public void OpenTuyChon(string name, long id, float x, float y)
    {
        if (typeChat == TypeChat.HE_THONG || id == 0 || id == MyId || tuychon is null) return;
        idTuyChon = id;
        if (_textTenTuyChon is not null) _textTenTuyChon.Text = ChatText.ShownName(name);
        tuychon.Parent?.Object.SetActive(true);
        tuychon.Position = new System.Numerics.Vector3(x, y, 0);
    }

    private void TuyChonChatRieng()
    {
        HideTuyChon();
        AddPlayerChatRieng(idTuyChon, Game?.GetName(idTuyChon) ?? "");
    }

    private void GetInfoPlayer()
    {
        CloseMenuChat();
        Requests.GetInfoOtherPlayer(idTuyChon);
    }

    private void TuyChonKetBan()
    {
        HideTuyChon();
        Requests.AddFriend(idTuyChon);
    }

    // ---- the party ------------------------------------------------------------------------------------------

    /// <summary>The party is gone: its channel empties and, when shown, the window goes to the world tab.</summary>
    public void KhiRoiToDoi()
    {
        listChatToDoi.Clear();
        TatBaoTinNhanToDoi();
        if (typeChat == TypeChat.TO_DOI) ShowChatTheGioi();
        SetActiveIconThongBao();
    }
}
