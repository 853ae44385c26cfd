/*
 * Drives the tab of one private conversation, identified by the partner's id. HaveNewChat raises
 * the unread counter, and selecting the tab clears it and asks the chat to show that partner.
 * Closing goes through a confirmation first. Calls go to the chat that made the tab, or to the
 * shared PanelChat when none is set.
 */
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Lantern.Game.Data;
using Lantern.Game.Services;

namespace Lantern.Game.Social;

/// <summary>The tab of one private conversation: the partner's name, an unread counter that belongs to the tab object, and a delete button.</summary>
public sealed class UISellectTargetChat : Component
{
    public const string DeleteQuestion = StringManager.XoaChatPm;

    public long idTarget;
    public Button? btnChat;
    public Button? btnClose;
    public Label? txtName;
    public SceneObject? objSellect;
    public SceneObject? newChat;
    public Label? _txtValueNew;
    public int valueNew;
    /// <summary>The chat that made the tab.</summary>
    public PanelChat? chat;

    protected override void OnStart()
    {
        btnChat?.OnClick.AddListener(SellectChat);
        btnClose?.OnClick.AddListener(Close);
        // Messages may already have been counted before the start runs, so the mark is hidden only
        // while the count is zero.
        if (valueNew == 0) newChat?.SetActive(false);
    }

    public void SetInfoTarget(long id, string name)
    {
        idTarget = id;
        if (txtName is not null) txtName.Text = ChatText.ShownName(name);
    }

    public void UnSellected() => objSellect?.SetActive(false);

    public void SetSellected() => objSellect?.SetActive(true);

    public void HaveNewChat()
    {
        valueNew++;
        newChat?.SetActive(true);
        if (_txtValueNew is not null) _txtValueNew.Text = valueNew.ToString(CultureInfo.InvariantCulture);
    }

    public void ClearNew()
    {
        valueNew = 0;
        // The number label keeps its old text, since HaveNewChat rewrites it before the next
        // reading matters.
        newChat?.SetActive(false);
    }

    public void SellectChat()
    {
        ClearNew();
        (chat ?? PanelChat.Instance)?.ShowChatRieng(idTarget);
    }

    public void Close()
    {
        // The tab is removed only from the confirm callback, and the chat is looked up when that
        // runs. Without a notice hub nothing happens.
        if (Runtime.Services.Get<INoticeHub>() is { } hub)
            hub.ShowThaoTac(DeleteQuestion, () => (chat ?? PanelChat.Instance)?.RemoveChatRieng(this), "Xác Nhận", "Hủy");
    }

    public long GetID() => idTarget;

    public int GetValueChat() => valueNew;
}
