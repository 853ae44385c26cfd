using DataResponePB;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Guilds;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Handlers;

// The guild: the list, the own guild and its changes, another guild shown, donations, level-up and techs.
public partial class GameSocketHandler
{
    public const string CreatedLine = "Tạo Bang Hội thành công";
    public const string RequestLine = "Bang hội của bạn nhận được đơn xin gia nhập mới từ ";
    public const string LeftLine = "Bạn đã rời khỏi bang hội hiện tại";
    public const string DisbandedLine = "Bang Hội của bạn đã bị giải tán";
    public const string DonatedLine = "Xung quỹ thành công, bạn đã nhận được {0} điểm cống hiến!";
    public const string LevelLine = "Bang hội của bạn đã đạt cấp ";
    public const string TechLine = "Tăng điểm thành công cho công nghệ ";

    /// <summary>The guild window, made on first use and shown; none while its screen is not in the client.</summary>
    private static PanelBangHoi? ShowGuildWindow()
    {
        if (Hud?.Get<PanelBangHoi>(HudPanels._panelBangHoi) is not { } panel)
        {
            Lantern.Engine.Diagnostics.Log.Warning("guild window not in the client: guild message not shown");
            return null;
        }
        panel.Object.SetActive(true);
        return panel;
    }

    /// <summary>The guild window when it has been made.</summary>
    private static PanelBangHoi? GuildWindow => Hud?.Find(HudPanels._panelBangHoi) as PanelBangHoi;

    private static void Say(string line) => MyInfoMeHandler.gI().addInfoMe(line);

    /// <summary>340: the guild list, empty without a body.</summary>
    public void ListGuildSearch(object? message)
    {
        var sent = (message as ListGuildRearchPBResponse)?.listGuildSearchs;
        var guilds = ServerValues.Rows(sent, Guild.MaxSearchRows, CMDClient.SEARCH_GUILD, "listGuildSearchs").Select(g => new Guild(g)).ToList();
        if (Hud?.Get<UIListBangHoi>(HudPanels.uiListBangHoi) is not { } list)
        {
            Lantern.Engine.Diagnostics.Log.Warning("guild list not in the client: 340 not shown");
            return;
        }
        list.Object.SetActive(true);
        list.Init(guilds);
    }

    /// <summary>341: the founded guild becomes the own one, the gold falls to the balance sent, the window opens.</summary>
    public void CreateGuild(object? message)
    {
        if (message is not ResponseCreateGuildPB pb || GameManager.Instance is not { } state) return;
        Say(CreatedLine);
        if (pb.Guild is null)
        {
            Lantern.Engine.Diagnostics.Log.Warning("341 without its guild: the own guild is asked for again");
            Network.SendMsgUtils.GetMyGuild();
            return;
        }
        state.myGuild = new Guild(pb.Guild, CMDClient.CREATE_GUILD);
        state.characterInfo.guildId = state.myGuild.id;
        state.myBag.SetNumberVatpham(ItemType.GOLD, pb.Gold);
        ShowGuildWindow()?.ShowThongTin(state.myGuild);
    }

    /// <summary>343: the own guild, shown on the info page; without one, the own guild is dropped.</summary>
    public void GuildInfo(object? message)
    {
        if (GameManager.Instance is not { } state) return;
        if (message is not GuildInfoPBResponse pb)
        {
            state.SetGuildNull();
            return;
        }
        state.myGuild = new Guild(pb);
        state.characterInfo.guildId = state.myGuild.id;
        ShowGuildWindow()?.ShowThongTin(state.myGuild);
    }

    /// <summary>
    /// 344: a join request. It joins the own guild whether or not the window is up (a request missing until the guild
    /// is fetched again could not be answered); a shown page redraws.
    /// </summary>
    public void ResponseJoinGuild(object? message)
    {
        if (message is not GuildMemberWaitPB pb) return;
        var wait = new GuildMemberWait(pb);
        Say(RequestLine + Label.Escape(wait.name));
        if (GameManager.Instance?.myGuild is not { } guild) return;
        guild.listMemberWait.RemoveAll(w => w.id == wait.id);
        if (!ServerValues.Fits(guild.listMemberWait.Count, Guild.MaxJoinRequests, CMDClient.REQUEST_JOIN_GUILD, "GuildMemberWaitPB")) return;
        guild.listMemberWait.Add(wait);
        guild.newRequest = true;
        RedrawGuild();
    }

    /// <summary>346: nothing the client uses.</summary>
    public void CancelRequestJoinGuild(object? message)
    {
    }

    /// <summary>347: the own guild replaced by the edited record.</summary>
    public void EditInfoGuild(object? message)
    {
        if (message is not EditInfoGuildResponsePB { Guild: { } record } || GameManager.Instance is not { } state) return;
        state.myGuild = new Guild(record, CMDClient.EDIT_INFO_GUILD);
        RedrawGuild();
    }

    /// <summary>348: a member added or replaced in the own guild.</summary>
    public void GuildMemberInfo(object? message)
    {
        if (message is not GuildMemberPB pb || GameManager.Instance?.myGuild is not { } guild) return;
        if (!guild.guildMemberMap.ContainsKey(pb.Id) && !ServerValues.Fits(guild.guildMemberMap.Count, Guild.MaxMembers, CMDClient.GUILD_MEMBER_INFO, "GuildMemberPB")) return;
        guild.guildMemberMap[pb.Id] = new GuildMember(pb);
        RedrawGuild();
    }

    /// <summary>349: the own player left.</summary>
    public void ExitGuild(object? message)
    {
        GameManager.Instance?.SetGuildNull();
        Say(LeftLine);
        GuildWindow?.Object.SetActive(false);
    }

    /// <summary>350: a member kicked. He leaves the own guild whether or not the members page shows (else he stayed until the guild was fetched again).</summary>
    public void KickGuildMember(object? message)
    {
        if (message is not KickGuildMemberRequestPB pb) return;
        if (MembersPage is { } page) page.RemovePlayer(pb.memberId);
        else GameManager.Instance?.myGuild?.guildMemberMap.Remove(pb.memberId);
    }

    /// <summary>353: a member's rank changed, in the own guild whether or not the members page shows.</summary>
    public void ChangePermissionGuild(object? message)
    {
        if (message is not ChangePermissionGuild pb) return;
        if (MembersPage is { } page) page.ThayDoiChucVu(pb.memberId, pb.guildMemberType);
        else if (GameManager.Instance?.myGuild?.guildMemberMap.GetValueOrDefault(pb.memberId) is { } member) member.memberType = pb.guildMemberType;
    }

    private static UIGuilldMember? MembersPage => GuildWindow?.uiGuilldMember is { Object.ActiveInHierarchy: true } page ? page : null;

    /// <summary>354: the own guild was disbanded.</summary>
    public void GuildDisband(object? message)
    {
        Say(DisbandedLine);
        GameManager.Instance?.SetGuildNull();
        GuildWindow?.Object.SetActive(false);
    }

    /// <summary>356: a donation; the donor's own bag and coins only when it is the own player.</summary>
    public void XungQuyBangHoi(object? message)
    {
        if (message is not DongQuyBangHoiResponsePB pb || GameManager.Instance is not { myGuild: { } guild } state) return;
        if (pb.playerId == state.GetMyID())
        {
            var before = state.GetCoinGuild();
            state.myBag.SetNumberVatpham(ItemType.DIEM_CONG_HIEN, pb.diemCongHien);
            state.myBag.SetNumberVatpham(pb.idItem, pb.numberMe);
            Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, DonatedLine, pb.diemCongHien - before));
        }
        guild.SetNumberVatPham(pb.idItem, pb.numberGuild);
        RedrawGuild();
    }

    /// <summary>357: nothing the client uses.</summary>
    public void ResultBuyItemShopGuild(object? message)
    {
    }

    /// <summary>358: nothing the client uses.</summary>
    public void FindPlayerResponse(object? message)
    {
    }

    /// <summary>359: the guild's new level and its whole warehouse after the cost.</summary>
    public void GuildLevelUp(object? message)
    {
        if (message is not UpLevelGuildResponsePB pb || GameManager.Instance?.myGuild is not { } guild) return;
        guild.level = pb.guildLevel;
        guild.listVatPhamCongHien = new Dictionary<int, long>(pb.mapVatPhams);
        RedrawGuild();
        Say(LevelLine + pb.guildLevel);
    }

    /// <summary>360: a tech's new level and points and the warehouse's stock of its item. A tech the table lacks has no line; the pages still redraw.</summary>
    public void GuildLevelUpTech(object? message)
    {
        if (message is not UpGuildTechPB pb || GameManager.Instance?.myGuild is not { } guild) return;
        var sent = pb.guildTech ?? new GuildTechPB();
        var tech = guild.GetGuildTech(sent.Id);
        if (tech is null)
        {
            if (!ServerValues.Fits(guild.listGuildTech.Count, Guild.MaxTechs, CMDClient.GUILD_TECH_UP, "guildTech")) return;
            tech = new GuildTech(sent);
            guild.listGuildTech.Add(tech);
        }
        tech.level = sent.Level;
        tech.currentPoint = sent.currentPointTech;
        guild.SetNumberVatPham(pb.itemId, pb.numberItemGuild);
        if (DataManager.Instance?.listGuildTechInfo.GetValueOrDefault(tech.id) is { } info) Say(TechLine + info.propertiesName);
        else Lantern.Engine.Diagnostics.Log.Warning($"360 for tech {tech.id}, which the tech table lacks: no line");
        RedrawGuild();
    }

    /// <summary>361: nothing the client uses.</summary>
    public void GuildUnlockTech(object? message)
    {
    }

    /// <summary>362: another guild, shown on the info page and never stored.</summary>
    public void GuildInfoTarget(object? message)
    {
        if (message is not GuildInfoPBResponse pb) return;
        ShowGuildWindow()?.ShowThongTin(new Guild(pb, CMDClient.GUILD_INFO_TARGET));
    }

    /// <summary>Redraws the guild window's shown pages when it is up.</summary>
    private static void RedrawGuild()
    {
        if (GuildWindow is { Object.ActiveInHierarchy: true } window) window.UpdateInfoBangHoi();
    }
}
