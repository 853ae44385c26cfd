/*
 * Lists a guild's members and its pending join requests, and sends the actions taken on them.
 * UIGuilldMember.Init lays members out in reusable UIInfoGuildMember rows; a click on a row, or on
 * its rank button, calls back into the page's OpenMenu, which places a menu and records the member
 * in currentSellect for the menu buttons to act on. RemovePlayer and ThayDoiChucVu adjust the own
 * guild's member map and the row concerned without a full refill. UIMenuDuyetMember fills
 * UIDuyetMember rows the same way from the own guild's waiting list, and each row answers its own
 * request. In both lists an inactive row object means a free row.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Guilds;

/// <summary>
/// The members page: the master, the vice-masters, then everyone else by contribution; an option menu for the
/// chosen member (information, private message, friend request, kick) and, for the master, a rank menu.
/// </summary>
public sealed class UIGuilldMember : Panel<UIGuilldMember>
{
    public const string KickQuestion = StringManager.XoaThanhVienBang;
    public const string MasterQuestion = "Bạn có đưa <#7EF906>{0}</color> lên làm <#FC0524>Bang Chủ</color> của Bang Hội?";
    public const string ViceQuestion = "Bạn có muốn chọn <#7EF906>{0}</color> nâng lên làm <#00B4FC>Bang Phó</color> của Bang Hội?";
    public const string MemberQuestion = "Bạn có muốn chọn <#7EF906>{0}</color> làm <#7EF906>Thành Viên</color> của Bang Hội?";

    /// <summary>
    /// The row template Place instantiates under content when no hidden row is left.
    /// </summary>
    public SceneObject? obj;
    public Transform? content;
    /// <summary>
    /// The pool of rows, hidden ones included; rows are reused and not destroyed here.
    /// </summary>
    public List<UIInfoGuildMember> listMember = [];
    /// <summary>
    /// Maps a member id to the row showing it since the last Init. Init also uses it to tell which
    /// members are already placed.
    /// </summary>
    public Dictionary<long, UIInfoGuildMember> listMemberUI = [];
    public SceneObject? menuTuyChon, menuChonChucVu;
    public Button? btnThongTin, btnNhanTin, btnKetBan, btnKick;
    public Button? btnBangChu, btnBangPho, btnThanhVien;
    public Label? txtNumber;
    /// <summary>
    /// The member the menu buttons act on, set by OpenMenu. Closing the menus does not clear it,
    /// and Option relies on that.
    /// </summary>
    public GuildMember? currentSellect;
    public Transform? btmLine;
    public SceneObject? _muiTenTop, _muiTenBot;

    private bool _bound;

    protected override void OnStart() => Bind();

    private void Bind()
    {
        // Guards against attaching the listeners twice, which would send each request twice.
        if (_bound) return;
        _bound = true;
        btnThongTin?.OnClick.AddListener(() => Option(m => SendMsgUtils.GetInfoOtherPlayer(m.id)));
        btnNhanTin?.OnClick.AddListener(() => Option(m =>
        {
            // The private chat is opened first, then the guild panel is hidden.
            Runtime.Services.Get<IChatPanel>()?.AddPlayerChatRieng(m.id, m.name ?? "");
            PanelBangHoi.Instance?.Object.SetActive(false);
        }));
        btnKetBan?.OnClick.AddListener(() => Option(m => SendMsgUtils.AddFriend(m.id)));
        // The confirmation keeps the member it was opened for, so selecting another row meanwhile
        // does not change who is kicked.
        btnKick?.OnClick.AddListener(() => Option(m =>
            Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(string.Format(CultureInfo.InvariantCulture, KickQuestion, Label.Escape(m.name)),
                () => SendMsgUtils.KickGuildMember(m.id), UIGuildThongTin.Yes, UIGuildThongTin.No)));
        btnBangChu?.OnClick.AddListener(() => AskRank(MasterQuestion, GuildMemberType.BANG_CHU));
        btnBangPho?.OnClick.AddListener(() => AskRank(ViceQuestion, GuildMemberType.PHO_BANG));
        btnThanhVien?.OnClick.AddListener(() => AskRank(MemberQuestion, GuildMemberType.MEMBER));
        // Each menu sits under a parent that may carry a Button; a click on that parent, outside
        // the menu, closes both menus.
        foreach (var layer in (SceneObject?[])[menuTuyChon, menuChonChucVu])
            if (layer?.Transform.Parent?.Object.GetComponent<Button>() is { } shade) shade.OnClick.AddListener(HideMenus);
    }

    private static GameManager? State => GameManager.Instance;

    /// <summary>
    /// Switches off the parents, not the menus themselves, so the surrounding click area goes too.
    /// </summary>
    private void HideMenus()
    {
        menuTuyChon?.Transform.Parent?.Object.SetActive(false);
        menuChonChucVu?.Transform.Parent?.Object.SetActive(false);
    }

    private void Option(Action<GuildMember> act)
    {
        // Closes the menus before acting, so a question or panel the action opens does not appear
        // with the menu still up.
        HideMenus();
        if (currentSellect is { } member) act(member);
    }

    /// <summary>The rank question, its markup round the escaped name so the name shows as typed.</summary>
    public static string RankQuestion(string question, string? name) => string.Format(CultureInfo.InvariantCulture, question, Label.Escape(name));

    private void AskRank(string question, GuildMemberType rank)
    {
        // The member is captured here, so the confirmed rank goes to the one named in the question
        // even if the selection changes.
        if (currentSellect is not { } member) return;
        Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(RankQuestion(question, member.name), () =>
        {
            // The rank menu stays open behind the question and closes on confirmation; declining
            // leaves it up. The row shows the new rank when ThayDoiChucVu is called, not here.
            menuChonChucVu?.Transform.Parent?.Object.SetActive(false);
            SendMsgUtils.SetChucVuNguoiChoi(member.id, (int)rank);
        }, UIGuildThongTin.Yes, UIGuildThongTin.No);
    }

    public void Init(Guild guild)
    {
        listMemberUI.Clear();
        // Hiding the rows returns them to the pool: Place looks for inactive ones. Without this
        // step a refill would append new rows after the old.
        foreach (var row in listMember) row.Object.SetActive(false);
        if (txtNumber is not null)
            txtNumber.Text = guild.currentMember.ToString(CultureInfo.InvariantCulture) + "/" + guild.maxPlayer.ToString(CultureInfo.InvariantCulture);
        // The officer pass below stops at the first MEMBER, so it depends on the numeric values of
        // GuildMemberType putting officers before MEMBER.
        var members = guild.guildMemberMap.Values.ToList();
        // Officers first (master, then vice-masters), then everyone else from the highest contribution down; a sort
        // that keeps equal ranks in their order.
        foreach (var member in members.OrderBy(m => (int)m.Rank).TakeWhile(m => m.Rank != GuildMemberType.MEMBER))
            Place(member, guild);
        // Officers already have an entry in listMemberUI and are skipped. With a vice-master at
        // 500 points and members at 300 and 900, the rows read 500, 900, 300.
        foreach (var member in members.OrderByDescending(m => m.dedicationPoint))
            if (!listMemberUI.ContainsKey(member.id)) Place(member, guild);
        // The kick option is shown when the own player is the master of the guild on display.
        btnKick?.Object.SetActive(guild.masterId == (State?.GetMyID() ?? 0));
    }

    /// <summary>
    /// Gives the member a free row, or a new one from the template, and puts it last. The order of
    /// the calls is therefore the order on screen.
    /// </summary>
    private void Place(GuildMember member, Guild guild)
    {
        var row = listMember.Find(r => !r.Object.ActiveSelf);
        if (row is null)
        {
            // Without a template or container the list stops at the rows that already exist, and
            // this member gets none.
            if (obj is null || content is null) return;
            row = Object.Runtime.Instantiate(obj, content).GetComponent<UIInfoGuildMember>()!;
            row.page = this;
            listMember.Add(row);
        }
        row.Object.SetActive(true);
        // Reused rows keep their old place among their siblings, so each is moved to the end to
        // follow the one placed before it.
        row.Transform.SetAsLastSibling();
        row.Init(member, guild);
        listMemberUI[member.id] = row;
    }

    /// <summary>A kicked member: his row hides and he leaves the own guild.</summary>
    public void RemovePlayer(long playerId)
    {
        // The map entry stays until the next Init; hiding the row is what frees it for reuse.
        if (listMemberUI.TryGetValue(playerId, out var row)) row.Object.SetActive(false);
        // Done even when no row shows the member, so the next fill from this guild leaves him out.
        State?.myGuild?.guildMemberMap.Remove(playerId);
    }

    /// <summary>A member's new rank; his row redraws where it is.</summary>
    public void ThayDoiChucVu(long playerId, int rank)
    {
        // Applies to the own guild alone; without one, or for an id not in its map, the call has
        // no effect.
        if (State?.myGuild is not { } guild || !guild.guildMemberMap.TryGetValue(playerId, out var member)) return;
        member.memberType = rank;
        // The rank is stored first because Init reads it again for the text and the rank button.
        // The row's position is not recomputed until the page's Init runs.
        if (listMemberUI.TryGetValue(playerId, out var row)) row.Init(member, guild);
    }

    /// <summary>Opens the option menu (<paramref name="rankMenu"/> false) or the rank menu at the row.</summary>
    public void OpenMenu(UIInfoGuildMember row, bool rankMenu)
    {
        if (row.guildMember is not { } member) return;
        // The option menu does not open on the own player's row, as its actions are aimed at
        // somebody else.
        if (!rankMenu && member.id == State?.GetMyID()) return;
        var menu = rankMenu ? menuChonChucVu : menuTuyChon;
        if (menu is null) return;
        // HideMenus turns off the parent, so the parent has to be turned on again along with the
        // menu.
        menu.Transform.Parent?.Object.SetActive(true);
        menu.SetActive(true);
        // Compares the row's ScreenRect.Y with that of btmLine. With the line at 500, a row at 200
        // gives true and one at 600 gives false; a missing rectangle on either side also gives
        // true.
        var below = btmLine?.Object.GetComponent<RectTransform>() is not { } line || row.GetComponent<RectTransform>() is not { } r
            || r.ScreenRect.Y < line.ScreenRect.Y;
        if (menu.GetComponent<RectTransform>() is { } rect)
        {
            // The pivot picks the menu corner that lands on the row's centre: (0, 1) when below is
            // true, (0, 0) otherwise. This makes the menu extend to opposite sides of the row in
            // the two cases.
            rect.Pivot = below ? new Vector2(0, 1) : Vector2.Zero;
            if (row.GetComponent<RectTransform>() is { } at) rect.AnchoredPosition = GuildLayout.CentreIn(at, rect);
        }
        if (!rankMenu)
        {
            _muiTenTop?.SetActive(below);
            _muiTenBot?.SetActive(!below);
        }
        // Set last, so a click turned away above keeps the earlier selection.
        currentSellect = member;
    }
}

/// <summary>A member row.</summary>
public sealed class UIInfoGuildMember : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public GuildMember? guildMember;
    public Button? btnChucVu;
    public SceneObject? _imgHover;
    public Image? icon;
    public Label? txtCapDo, txtName, txtLucChien, txtChucVu, txtCongHien, txtNgayThamGia, txtTrangThai, txtTrangThaiOff;
    public UIGuilldMember? page;

    private bool _bound;

    protected override void OnStart()
    {
        if (_bound) return;
        _bound = true;
        btnChucVu?.OnClick.AddListener(() => page?.OpenMenu(this, rankMenu: true));
    }

    /// <summary>
    /// A rank other than master or vice-master falls to the default and reads as an ordinary
    /// member.
    /// </summary>
    public static string RankText(GuildMemberType rank) => rank switch
    {
        GuildMemberType.BANG_CHU => "Bang Chủ",
        GuildMemberType.PHO_BANG => "Phó Bang",
        _ => "Thành Viên",
    };

    /// <summary>
    /// Runs for each fill and again after a rank change, so it sets the texts and the rank button
    /// afresh instead of relying on earlier values.
    /// </summary>
    public void Init(GuildMember member, Guild guild)
    {
        guildMember = member;
        var me = GameManager.Instance?.GetMyID() ?? 0;
        // The sprite key joins character and skin: character 3 with skin 2 gives "3_2".
        if (icon is not null) icon.Sprite = AgentOrbix.IconNhanVat(member.idCharacter.ToString(CultureInfo.InvariantCulture) + "_" + member.idSkin.ToString(CultureInfo.InvariantCulture));
        Set(txtCapDo, member.level.ToString(CultureInfo.InvariantCulture));
        Set(txtName, Label.Escape(member.name));
        Set(txtLucChien, CodeUltimate.ConvertStringThousandsByDot(member.power));
        var ownGuild = GameManager.Instance?.myGuild is { } own && own.id == guild.id;
        // The rank button works when the own player is master of this guild, which must be his
        // own, and the row belongs to somebody else who is not the master.
        var active = ownGuild && guild.masterId == me && member.id != me && member.Rank != GuildMemberType.BANG_CHU;
        if (btnChucVu is not null)
        {
            btnChucVu.Interactable = active;
            if (btnChucVu.Transform.ChildCount > 0) btnChucVu.Transform.GetChild(0).Object.SetActive(active);
        }
        Set(txtChucVu, RankText(member.Rank));
        Set(txtCongHien, CodeUltimate.ConvertStringThousandsByDot(member.dedicationPoint));
        Set(txtNgayThamGia, CodeUltimate.ConvertTime(member.timeJoin));
        // A lastTimeOnline of 0 means online now; another value is turned into text for the
        // offline label. The two labels take turns, the unused one being blanked so a reused row
        // shows no stale state.
        var online = member.lastTimeOnline == 0;
        Set(txtTrangThai, online ? "Online" : "");
        Set(txtTrangThaiOff, online ? "" : CodeUltimate.ConvertTimeOnline(member.lastTimeOnline));
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    public void OnPointerEnter(PointerEventData e) => _imgHover?.SetActive(true);

    public void OnPointerExit(PointerEventData e) => _imgHover?.SetActive(false);

    public void OnPointerClick(PointerEventData e) => page?.OpenMenu(this, rankMenu: false);
}

/// <summary>The join-requests page.</summary>
public sealed class UIMenuDuyetMember : Component
{
    public SceneObject? obj;
    public Transform? content;
    public List<UIDuyetMember> listObjSellect = [];
    public Label? _txtSLXetDuyet;

    public void Init()
    {
        // Hidden rows count as free, so hiding them first lets the loop below reuse them.
        foreach (var row in listObjSellect) row.Object.SetActive(false);
        // Without an own guild or a waiting list the loop runs over nothing and the page stays
        // empty.
        foreach (var wait in GameManager.Instance?.myGuild?.listMemberWait ?? [])
        {
            var row = listObjSellect.Find(r => !r.Object.ActiveSelf);
            if (row is null)
            {
                // Later requests would fail the same way, so the loop ends with the rows filled so
                // far.
                if (obj is null || content is null) break;
                row = Object.Runtime.Instantiate(obj, content).GetComponent<UIDuyetMember>()!;
                listObjSellect.Add(row);
            }
            row.Object.SetActive(true);
            row.Transform.SetAsLastSibling();
            row.Init(wait);
        }
        if (_txtSLXetDuyet is not null) _txtSLXetDuyet.Text = "Nhân Vật";
    }
}

/// <summary>A join request row: approve or refuse.</summary>
public sealed class UIDuyetMember : Component, IPointerEnterHandler, IPointerExitHandler
{
    public GuildMemberWait? memberWait;
    public Button? btnDuyet, btnXoa;
    public SceneObject? _imgHover;
    public Image? _avatar;
    public Label? txtName, txtLevel, txtPower, txtThoiGianCho;

    private bool _bound;

    protected override void OnStart()
    {
        if (_bound) return;
        _bound = true;
        btnDuyet?.OnClick.AddListener(() => Answer(approve: true));
        btnXoa?.OnClick.AddListener(() => Answer(approve: false));
    }

    public void Init(GuildMemberWait wait)
    {
        memberWait = wait;
        if (_avatar is not null) _avatar.Sprite = AgentOrbix.IconNhanVat(wait.idCharacter.ToString(CultureInfo.InvariantCulture) + "_" + wait.idSkin.ToString(CultureInfo.InvariantCulture));
        if (txtLevel is not null) txtLevel.Text = wait.level.ToString(CultureInfo.InvariantCulture);
        if (txtPower is not null) txtPower.Text = CodeUltimate.ConvertStringThousandsByDot(wait.power);
        if (txtName is not null) txtName.Text = Label.Escape(wait.name);
        if (txtThoiGianCho is not null) txtThoiGianCho.Text = CodeUltimate.ConvertTime(wait.timeJoin);
    }

    public void Answer(bool approve)
    {
        // A row not yet given a request has nobody to answer for.
        if (memberWait is not { } wait) return;
        if (approve) SendMsgUtils.MasterAcceptJoinGuild(wait.id);
        else SendMsgUtils.MasterDenyJoinGuild(wait.id);
        // The request is taken off locally without waiting for a reply, and before ShowNewDonXin
        // runs, so the panel's update follows the removal.
        GameManager.Instance?.myGuild?.RemoveDonXin(wait.id);
        Object.SetActive(false);
        PanelBangHoi.Instance?.ShowNewDonXin();
    }

    public void OnPointerEnter(PointerEventData e) => _imgHover?.SetActive(true);

    public void OnPointerExit(PointerEventData e) => _imgHover?.SetActive(false);
}
