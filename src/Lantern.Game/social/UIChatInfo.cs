using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Ui;

namespace Lantern.Game.Social;

/// <summary>One message row of the chat window: portrait, sender's name and level, text; the name opens the chat's option menu.</summary>
public sealed class UIChatInfo : Component
{
    public static readonly Color32 OwnText = new(50, 25, 25);

    public Button? btnName;
    public Label? _txtContent;
    public Label? _txtNamePlayer;
    public Label? _txtLevelPlayer;
    public Image? _iconPlayer;
    public Image? _bgChat;
    /// <summary>[0] own messages' background, [1] other players', [2] the system portrait.</summary>
    public Sprite?[] _sprChat = new Sprite?[3];
    public Transform? _posShowButton;
    public long idChat;
    /// <summary>The row's height in units of 50 list units.</summary>
    public int sizeY = 2;

    /// <summary>The sender's name as the server sent it, for the option menu (the label holds the escaped form).</summary>
    public string RawName { get; private set; } = "";

    protected override void OnStart() => btnName?.OnClick.AddListener(ShowInfoPlayerChat);

    public void Init(ChatInfo chat)
    {
        idChat = chat.idChat;
        RawName = chat.nameChat;
        var own = chat.idChat != 0 && chat.idChat == (GameManager.Instance?.GetMyID() ?? 0);
        if (_bgChat is not null) _bgChat.Sprite = _sprChat[own ? 0 : 1];
        if (_txtContent is not null)
        {
            _txtContent.Color = own ? OwnText : new Color32(255, 255, 255);
            _txtContent.Text = ChatText.ShownContent(chat.content);
        }
        if (_txtNamePlayer is not null) _txtNamePlayer.Text = ChatText.ShownName(chat.nameChat);
        if (_iconPlayer is not null)
            SocialLooks.Portrait(_iconPlayer, chat.idCharacter != 0 ? AgentOrbix.IconNhanVat(PanelChat.PortraitKey(chat)) : _sprChat[2]);
        if (_txtLevelPlayer is not null) _txtLevelPlayer.Text = chat.level.ToString(CultureInfo.InvariantCulture);
        Transform.SetAsLastSibling();
    }

    public void ShowInfoPlayerChat()
    {
        var at = _posShowButton?.Position ?? Transform.Position;
        PanelChat.Instance?.OpenTuyChon(RawName, idChat, at.X, at.Y);
    }

    public int GetSize() => sizeY;
}
