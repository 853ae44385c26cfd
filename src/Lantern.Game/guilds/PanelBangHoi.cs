using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Guilds;

/// <summary>
/// The guild window: five tabs over five pages (information, members, donations, techs, join requests). It shows
/// the own guild, whose updates redraw it, or a display copy of another guild, which they leave alone. Offered as
/// <see cref="IGuildPanel"/> while it exists. Main thread only.
/// </summary>
public sealed class PanelBangHoi : ManualSingleton<PanelBangHoi>, IGuildPanel
{
    public const int TabInfo = 0, TabMembers = 1, TabDonations = 2, TabTechs = 3, TabRequests = 4;

    /// <summary>[0] information, [1] members, [2] donations, [3] techs and level-up, [4] join requests.</summary>
    public List<Button> btnSellectMenu = [];
    public UIGuildThongTin? uiGuildThongTin;
    public UIGuilldMember? uiGuilldMember;
    public UIGuildDongGop? uiGuildDongGop;
    public UIMenuDuyetMember? uiMenuDuyetMember;
    public PanelUpgradeGuild? panelUpgradeGuild;
    public SceneObject? newDonXin;
    public Button? btnClose;
    public Guild? currentGuild;

    protected override void OnStart()
    {
        for (var i = 0; i < btnSellectMenu.Count; i++)
        {
            var tab = i;
            btnSellectMenu[i].OnClick.AddListener(() => OpenTab(tab));
        }
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    protected override void OnEnabled() => Object.Transform.SetAsLastSibling();

    private SceneObject?[] Pages =>
        [uiGuildThongTin?.Object, uiGuilldMember?.Object, uiGuildDongGop?.Object, panelUpgradeGuild?.Object, uiMenuDuyetMember?.Object];

    private static GameManager? State => GameManager.Instance;

    /// <summary>Opens the information page of <paramref name="guild"/>; the tabs the own player's standing in it allows.</summary>
    public void ShowThongTin(Guild guild)
    {
        CloseAll();
        Select(TabInfo);
        currentGuild = guild;
        uiGuildThongTin?.Object.SetActive(true);
        uiGuildThongTin?.Init(guild);
        var me = State?.GetMyID() ?? 0;
        if (guild.guildMemberMap.TryGetValue(me, out var own))
        {
            foreach (var tab in btnSellectMenu) tab.Object.SetActive(true);
            if (btnSellectMenu.Count > TabRequests) btnSellectMenu[TabRequests].Object.SetActive(own.Rank != GuildMemberType.MEMBER);
        }
        else
            for (var i = 0; i < btnSellectMenu.Count; i++) btnSellectMenu[i].Object.SetActive(i == TabInfo);
        newDonXin?.SetActive(State?.myGuild is { listMemberWait.Count: > 0 });
        Object.Transform.SetAsLastSibling();
    }

    /// <summary>Redraws the shown pages from the own guild; nothing while another guild is shown.</summary>
    public void UpdateInfoBangHoi()
    {
        if (State is not { myGuild: { } own } state || currentGuild is null || currentGuild.id != state.characterInfo.guildId) return;
        currentGuild = own;
        if (uiGuildThongTin is { Object.ActiveSelf: true } info) info.Init(own);
        if (uiGuilldMember is { Object.ActiveSelf: true } members) members.Init(own);
        if (uiGuildDongGop is { Object.ActiveSelf: true } donations) donations.ReloadData();
        if (uiMenuDuyetMember is { Object.ActiveSelf: true } requests) requests.Init();
        if (panelUpgradeGuild is { Object.ActiveSelf: true } techs) techs.Init();
        newDonXin?.SetActive(own.listMemberWait.Count > 0);
    }

    /// <summary>After a request was answered: the badge, and the requests tab again while requests remain.</summary>
    public void ShowNewDonXin()
    {
        if (State?.myGuild is not { listMemberWait.Count: > 0 })
        {
            newDonXin?.SetActive(false);
            return;
        }
        newDonXin?.SetActive(true);
        OpenTab(TabRequests);
    }

    public void OpenTab(int tab)
    {
        if (tab == TabInfo)
        {
            if (currentGuild is { } guild) ShowThongTin(guild);
            return;
        }
        CloseAll();
        Select(tab);
        Pages[tab]?.SetActive(true);
        switch (tab)
        {
            case TabMembers:
                if (currentGuild is { } guild) uiGuilldMember?.Init(guild);
                break;
            case TabRequests:
                uiMenuDuyetMember?.Init();
                break;
            case TabDonations:
                uiGuildDongGop?.ReloadData();
                break;
            case TabTechs:
                panelUpgradeGuild?.Init();
                break;
        }
    }

    private void CloseAll()
    {
        foreach (var page in Pages) page?.SetActive(false);
        TabLook.Reset(btnSellectMenu);
    }

    private void Select(int tab)
    {
        if (tab < btnSellectMenu.Count) TabLook.Select(btnSellectMenu[tab]);
    }
}
