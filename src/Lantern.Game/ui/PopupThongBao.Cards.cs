using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Requests;
using Lantern.Game.Social;

namespace Lantern.Game.Ui;

// The invitation cards: a duel, a trade, a party battle, a party and a guild. Names are escaped before they reach
// the card's markup; ids and names come from the heroes' records when the card is made. A card never lands on an
// open panel: it waits until the player has closed them (a click meant for the panel is not taken by the card), and
// one already up steps back while the player opens a window over it.
public sealed partial class PopupThongBao
{
    public const string DuelText = StringManager.LoiMoiPK;
    public const string TradeText = StringManager.LoiMoiTrade;
    public const string PartyBattleText = StringManager.LoiMoiPKToDoi;
    public const string PartyText = " muốn mời bạn vào tổ đội!";
    public const string GuildText = " mời bạn tham gia bang hội ";

    /// <summary>The cards made so far; a hidden one is free.</summary>
    public List<PopupNoticeSlide> _cards = [];

    /// <summary>
    /// The most cards open at once: they stack at one spot, so more cannot be read, and a flood of invitations from
    /// the server must not make a card each. Past it an invitation shows no card (logged once).
    /// </summary>
    public const int MaxCards = 8;

    private bool _cardsFullLogged;

    /// <summary>
    /// Invitations that came while the player was busy, oldest first, at most <see cref="MaxCards"/>, each with the
    /// game time it came at: each shows once his panels are closed, unless its time ran out meanwhile (the server keeps
    /// an invitation open for <see cref="PopupNoticeSlide.Seconds"/> and refuses a later answer, so it never shows).
    /// </summary>
    private readonly Queue<(Action Show, double Came)> _heldCards = new();

    private bool _heldFullLogged;

    /// <summary>
    /// Whether a card would land on what the player is doing: a panel or dialog of the HUD's popup layer (the bag, an
    /// NPC's dialogue, a shop, the missions, the party and guild windows), the chat window, the login notice, the
    /// features menu, a dialog of this hub (a question, a notice, a purchase), a gate's prompt (its pass button lies
    /// where a card would take its click), or a map on its way in.
    /// </summary>
    private bool PlayerBusy() =>
        GameManager.Instance is { MapLoadRuns: true } || GameManager.Instance?.mapManager is { GatePromptShown: true }
        || HubDialogShown()
        || (Object.Runtime.Services.Has<Services.IHud>() && Object.Runtime.Services.Get<Services.IHud>() is { } hud && (!hud.CanMove() || hud.FeatureMenuOpen));

    // The hub's own dialogs lie under the cards on its canvas: a card over one took the click meant for its buttons.
    private bool HubDialogShown() =>
        _showLoiThaoTac is { IsShown: true } || _showThaoTac is { IsShown: true } || _showThaoTacSoLuong is { IsShown: true }
        || (_popMua is { } buy && buy.Exists() && buy.Object.ActiveInHierarchy) || (_popBan is { } sell && sell.Exists() && sell.Object.ActiveInHierarchy);

    /// <summary>Shows an invitation's card now, or holds it until the player is no longer busy.</summary>
    private void ShowCard(Action show)
    {
        if (_heldCards.Count == 0 && !PlayerBusy())
        {
            show();
            return;
        }
        if (_heldCards.Count >= MaxCards)
        {
            if (!_heldFullLogged) Log.Warning($"{MaxCards} invitations wait for the panels to close: a further one shows no card");
            _heldFullLogged = true;
            return;
        }
        _heldCards.Enqueue((show, Time.UnscaledTime));
    }

    // One held card a frame, in the order they came, once nothing is open; those past their time are dropped. An
    // event notice open when the death popup comes up steps back behind it; the held ones show, one at a time, once
    // the popup is gone.
    protected override void OnFrame()
    {
        while (_heldCards.Count > 0 && Time.UnscaledTime - _heldCards.Peek().Came >= PopupNoticeSlide.Seconds) _heldCards.Dequeue();
        // Asked only while a card is up or held; indexed, so a steady frame allocates nothing.
        var cardsUp = _heldCards.Count > 0;
        for (var i = 0; i < _cards.Count && !cardsUp; i++) cardsUp = _cards[i].Exists() && _cards[i].IsOpen;
        var busy = cardsUp && PlayerBusy();
        for (var i = 0; i < _cards.Count; i++)
            if (_cards[i].Exists() && _cards[i].IsOpen) _cards[i].StepBack(busy);
        if (_heldCards.Count > 0 && !busy) _heldCards.Dequeue().Show();
        if (_eventNoticeOpen is { } open)
        {
            if (_showLoiThaoTac is not { IsShown: true } dialog || dialog._textLoiThaoTac?.Text != open) _eventNoticeOpen = null;
            else if (DeathPopupUp())
            {
                dialog.CloseNotice();
                _heldEventNotices.Insert(0, open);
                _eventNoticeOpen = null;
            }
        }
        if (_heldEventNotices.Count > 0 && _eventNoticeOpen is null && !EventNoticesWait())
        {
            var next = _heldEventNotices[0];
            _heldEventNotices.RemoveAt(0);
            ShowOpenEventNotice(next);
        }
    }

    /// <summary>Event notices waiting for the death popup to go, the hero to stand again, stop fighting and close his panels, oldest first, at most <see cref="MaxCards"/>.</summary>
    private readonly List<string> _heldEventNotices = [];

    /// <summary>The event notice the one-button dialog shows now; none once it closed or shows something else.</summary>
    private string? _eventNoticeOpen;

    // Until the hero stands again and his map is in (the way home passes through a map change, which closes notices),
    // has stopped fighting and has closed his panels: the dialog would take the click or key meant for them.
    private bool EventNoticesWait() =>
        DeathPopupUp() || GameManager.Instance?.myCharacter is { isDie: true } || GameManager.Instance is { Fighting: true } || PlayerBusy();

    private bool DeathPopupUp() =>
        Object.Runtime.Services.Get<Services.IHudPanels>()?.Find(Services.HudPanels.diePopUp) is { } popup && popup.Exists() && popup.Object.ActiveInHierarchy;

    public void ShowEventNotice(string text)
    {
        if (_heldEventNotices.Count == 0 && _eventNoticeOpen is null && !EventNoticesWait()) ShowOpenEventNotice(text);
        else if (_heldEventNotices.Count < MaxCards) _heldEventNotices.Add(text);
    }

    private void ShowOpenEventNotice(string text)
    {
        ShowLoiThaoTac(text);
        _eventNoticeOpen = text;
    }

    private static ISocialRequests Requests => SocialRequests.Current;

    /// <summary>A free card at the card position, made when none is free; none while invitations are switched off.</summary>
    public PopupNoticeSlide? PoolingSlidePopup()
    {
        if (DataManager.Instance is { canInvite: false }) return null;
        var card = _cards.FirstOrDefault(c => c.Exists() && !c.IsOpen);
        if (card is null)
        {
            _cards.RemoveAll(c => !c.Exists());
            if (_cards.Count >= MaxCards)
            {
                if (!_cardsFullLogged) Log.Warning($"{MaxCards} invitation cards are open: a further invitation shows none");
                _cardsFullLogged = true;
                return null;
            }
            var templates = Object.Runtime.Templates;
            if (!templates.IsRegistered(PopupNoticeSlide.TemplatePath)) templates.Register(PopupNoticeSlide.TemplatePath, PopupNoticeSlide.Build);
            card = templates.Instantiate(PopupNoticeSlide.TemplatePath, Transform)!.GetComponent<PopupNoticeSlide>()!;
            card.hub = this;
            _cards.Add(card);
        }
        card.Object.SetActive(true);
        card.Transform.SiblingIndex = int.MaxValue;
        if (_posShowPK is { } at) card.Transform.Position = at.Position;
        return card;
    }

    private static bool InRoom(long id) => GameManager.Instance?.mapManager?.GetPlayer(id) is not null;

    private static long MyId => GameManager.Instance?.GetMyID() ?? 0;

    public void ShowPopupPK(IPlayerHero challenger) => ShowCard(() => DuelCard(challenger));

    private void DuelCard(IPlayerHero challenger)
    {
        var id = challenger.characterInfo.id;
        PoolingSlidePopup()?.SetupData(
            () =>
            {
                if (GameManager.Instance?.mapManager?.GetPlayer(id) is { isTrade: false }) Requests.SendAcceptPk(true, MyId, id);
            },
            () =>
            {
                if (InRoom(id)) Requests.SendAcceptPk(false, MyId, id);
            },
            Format(DuelText, challenger.characterInfo.name));
    }

    public void ShowPopupTrade(IPlayerHero asker) => ShowCard(() => TradeCard(asker));

    private void TradeCard(IPlayerHero asker)
    {
        var id = asker.characterInfo.id;
        PoolingSlidePopup()?.SetupData(() => Requests.AcceptTradeItem(id), () => Log.Info("trade refused"), Format(TradeText, asker.characterInfo.name));
    }

    public void ShowPopupPKToDoi(InfoNamePB info) => ShowCard(() => PartyBattleCard(info));

    private void PartyBattleCard(InfoNamePB info)
    {
        var id = info.idPlayer;
        var card = PoolingSlidePopup();
        card?.SetupData(() => Requests.PlayerGetInfoBattleToDoi(id), () => Requests.PlayerDenyPKToDoi(id), Format(PartyBattleText, info.Name));
        card?.SetTextButton("Chi Tiết", PopupNoticeSlide.Decline);
    }

    public void ShowPopupToDoi(IPlayerHero inviter) => ShowCard(() => PartyCard(inviter));

    private void PartyCard(IPlayerHero inviter)
    {
        var id = inviter.characterInfo.id;
        PoolingSlidePopup()?.SetupData(
            () =>
            {
                if (InRoom(id)) Requests.PlayerAcceptJoinToDoi(id);
            },
            null,
            ChatText.ShownName(inviter.characterInfo.name) + PartyText);
    }

    public void ShowPopupInviteGuild(int guildId, string master, string nameGuild) => ShowCard(() => GuildCard(guildId, master, nameGuild));

    private void GuildCard(int guildId, string master, string nameGuild)
    {
        Log.Info("guild invitation " + guildId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PoolingSlidePopup()?.SetupData(() => Requests.AcceptInviteJoinGuild(guildId, MyId, true), null,
            ChatText.ShownName(master) + GuildText + ChatText.ShownName(nameGuild));
    }

    // The invitation text is the only thing formatted: a name with braces stays a name.
    private static string Format(string format, string? name) => format.Replace("{0}", ChatText.ShownName(name), StringComparison.Ordinal);
}
