/*
 * Presents a list of guilds to search, inspect or join, and a popup to found a new one.
 * UIListBangHoi.Init spreads the guilds over SellectGuildInfo rows, where a row with null
 * guildInfo is free; a row reports its click to OnRowClicked, which stores the guild in
 * currentSellect for the menu buttons. GuildLayout converts a row's screen position into the
 * coordinates the menu is placed in, and the members page uses it too. PopupCreateGuild builds its
 * emblem cells once, keeps the choice in the cells' overlays, and checks a name with Refusal
 * before sending it.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Guilds;

/// <summary>
/// The guild list: at least seven rows (the spare ones blank), a search, a selected row's menu (information, join)
/// and the create-guild popup. Refilled by every guild list message. Main thread only.
/// </summary>
public sealed class UIListBangHoi : Panel<UIListBangHoi>
{
    /// <summary>
    /// Rows left visible even when blank; longer lists add rows beyond this number.
    /// </summary>
    public const int ShownRows = 7;
    public const string JoinLevelLine = "Bang hội yêu cầu cấp ";

    public Transform? content;
    public SceneObject? obj;
    public List<SellectGuildInfo> listObjSellect = [];
    public InputField? _input;
    public SceneObject? popupFind;
    public SceneObject? popupCreate;
    public SceneObject? _subMenu;
    public Button? btnOpenTimBang, btnOpenTaoBang, btnFind, btnInfo, btnGiaNhap, btnQuit;
    /// <summary>
    /// The guild the info and join buttons act on. Deselecting a row does not clear it, but hides
    /// the menu holding those buttons.
    /// </summary>
    public Guild? currentSellect;

    private bool _bound;

    protected override void OnStart() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnOpenTimBang?.OnClick.AddListener(() =>
        {
            popupFind?.SetActive(true);
            if (_input is not null) _input.Text = "";
        });
        btnOpenTaoBang?.OnClick.AddListener(() =>
        {
            popupCreate?.SetActive(true);
            if (_input is not null) _input.Text = "";
        });
        btnFind?.OnClick.AddListener(OnClickFind);
        btnInfo?.OnClick.AddListener(OnClickInfo);
        btnGiaNhap?.OnClick.AddListener(OnClickJoin);
        btnQuit?.OnClick.AddListener(() => Object.SetActive(false));
        // Rows already in the list get their back reference here; rows created in Init get it
        // there. Without it a row's click goes nowhere.
        foreach (var row in listObjSellect) row.list = this;
    }

    public void Init(List<Guild> guilds)
    {
        // The refill clears the row selection, so a menu left open would belong to no selected
        // row. It also closes the search popup once results arrive.
        ClosePopups();
        for (var i = 0; i < listObjSellect.Count; i++)
        {
            // With ten existing rows and three guilds, rows 0 to 2 end up filled, 3 to 6 visible
            // but blank, and 7 to 9 hidden.
            listObjSellect[i].Object.SetActive(i < ShownRows);
            listObjSellect[i].Clean();
        }
        foreach (var guild in guilds)
        {
            // Depends on the Clean pass above having emptied the rows, and on row.Init setting
            // guildInfo so the next search moves on.
            var row = listObjSellect.Find(r => r.guildInfo is null);
            if (row is null)
            {
                // No further rows can be made, so the remaining guilds are left out.
                if (obj is null || content is null) break;
                row = Object.Runtime.Instantiate(obj, content).GetComponent<SellectGuildInfo>()!;
                row.list = this;
                listObjSellect.Add(row);
            }
            // Needed for reused rows past the first seven, which the loop above has hidden.
            row.Object.SetActive(true);
            row.Init(guild);
        }
    }

    public void ClosePopups()
    {
        popupCreate?.SetActive(false);
        popupFind?.SetActive(false);
        if (_input is not null) _input.Text = "";
        _subMenu?.SetActive(false);
    }

    /// <summary>A click on a row while the list shows: select it (the menu at its height), or deselect it when selected.</summary>
    public void OnRowClicked(SellectGuildInfo row)
    {
        // Blank filler rows take no selection.
        if (!Object.ActiveInHierarchy || row.guildInfo is null) return;
        // A second click on the selected row works as a toggle and ends here, before the selection
        // is set again.
        if (row.IsSelected)
        {
            row.SetSelected(false);
            ClosePopups();
            return;
        }
        // Clearing the other rows first keeps a single row highlighted.
        foreach (var other in listObjSellect) other.SetSelected(false);
        row.SetSelected(true);
        currentSellect = row.guildInfo;
        if (_subMenu is null) return;
        _subMenu.SetActive(true);
        // Takes the height from the row and leaves the menu's own horizontal position as it is.
        if (_subMenu.GetComponent<RectTransform>() is { } menu && row.GetComponent<RectTransform>() is { } at)
            menu.AnchoredPosition = menu.AnchoredPosition with { Y = GuildLayout.CentreIn(at, menu).Y };
    }

    public void OnClickFind()
    {
        var text = _input?.Text ?? "";
        // An empty search asks for the general list again, which is the way back from a search by
        // name. The popup stays open until Init is called with a new list.
        if (text.Length == 0) SendMsgUtils.SearchListGuild();
        else SendMsgUtils.SearchListGuildByName(text);
    }

    public void OnClickInfo()
    {
        if (currentSellect is null) return;
        ClosePopups();
        SendMsgUtils.GetInfoGuild(currentSellect.id);
    }

    public void OnClickJoin()
    {
        if (currentSellect is null) return;
        // Without a GameManager the level counts as 0. A level equal to the requirement passes.
        if ((GameManager.Instance?.characterInfo.levelCharacter ?? 0) < currentSellect.levelRequire)
        {
            MyInfoMeHandler.gI().addInfoMe(JoinLevelLine + currentSellect.levelRequire.ToString(CultureInfo.InvariantCulture));
            return;
        }
        ClosePopups();
        SendMsgUtils.RequestJoinGuild(currentSellect.id);
    }
}

/// <summary>Where laid-out rectangles stand relative to one another.</summary>
public static class GuildLayout
{
    /// <summary>The centre of <paramref name="target"/> in the space <paramref name="placed"/>'s anchored position is measured in, from the last layout.</summary>
    public static Vector2 CentreIn(RectTransform target, RectTransform placed)
    {
        var s = target.ScreenRect;
        var parent = placed.Transform.Parent?.Object.GetComponent<RectTransform>();
        // Without a parent rectangle there is no space to convert into, so the result is zero.
        if (parent is null) return Vector2.Zero;
        var local = parent.ScreenToLocal(new Vector2(s.X + s.Width / 2, s.Y + s.Height / 2));
        // Anchored positions count from the anchors' point in the parent's rectangle.
        var r = parent.Rect;
        // With a parent rectangle at (-200, -150) sized 400 by 300 and AnchorMin (0.5, 1), the
        // anchor point is (0, 150); a local centre of (50, 100) then gives (50, -50). Only
        // AnchorMin is read, so the result fits elements whose two anchors coincide.
        var anchor = new Vector2(r.X + placed.AnchorMin.X * r.Width, r.Y + placed.AnchorMin.Y * r.Height);
        return local - anchor;
    }
}

/// <summary>A row of the guild list; empty while it holds no guild.</summary>
public sealed class SellectGuildInfo : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public const int NameShown = 20;
    /// <summary>
    /// The cut leaves room for the three dots: 17 + 3 makes 20, the length of NameShown.
    /// </summary>
    public const int NameCut = 17;

    public Guild? guildInfo;
    public SceneObject? _bgSelected, _borderHover;
    public Image? icon;
    public SceneObject? iconLock;
    public Label? txtTenBang, txtCapBang, txtBangChu, txtCongNghe, txtSLThanhVien, txtLucChien;
    public SceneObject? txtHoatDong;
    public Label? txtHoatDongOffline;
    /// <summary>The list the row belongs to.</summary>
    public UIListBangHoi? list;

    /// <summary>
    /// The highlight object itself stores the selection, so a row without one does not count as
    /// selected.
    /// </summary>
    public bool IsSelected => _bgSelected is { ActiveSelf: true };

    public void SetSelected(bool on) => _bgSelected?.SetActive(on);

    public void Clean()
    {
        // This marks the row as free for UIListBangHoi.Init and makes it ignore clicks.
        guildInfo = null;
        icon?.Object.SetActive(false);
        iconLock?.SetActive(false);
        foreach (var label in (Label?[])[txtTenBang, txtCapBang, txtBangChu, txtCongNghe, txtSLThanhVien, txtLucChien, txtHoatDongOffline])
            if (label is not null) label.Text = "";
        txtHoatDong?.SetActive(false);
        SetSelected(false);
    }

    public void Init(Guild guild)
    {
        // Starts from a blank row, which also drops a selection left by the guild shown before.
        Clean();
        guildInfo = guild;
        if (icon is not null)
        {
            icon.Object.SetActive(true);
            icon.Sprite = GuildArt.Emblem(guild.flagId);
        }
        iconLock?.SetActive(!guild.open);
        var name = guild.name ?? "";
        // A name of 20 characters is shown whole, while one of 21 becomes its first 17 plus "...".
        // The cut comes before Label.Escape, so it cannot split what escaping adds.
        Set(txtTenBang, Label.Escape(name.Length > NameShown ? name[..NameCut] + "..." : name));
        Set(txtCapBang, guild.level.ToString(CultureInfo.InvariantCulture));
        Set(txtBangChu, Label.Escape(guild.masterName));
        Set(txtCongNghe, Label.Escape(guild.typeCongNghe));
        Set(txtSLThanhVien, guild.currentMember.ToString(CultureInfo.InvariantCulture) + "/" + guild.maxPlayer.ToString(CultureInfo.InvariantCulture));
        Set(txtLucChien, CodeUltimate.ConvertStringThousandsByDot(guild.power));
        // Zero means online now; otherwise the offline label appears with the converted time in
        // place of the online mark.
        var online = guild.lastTimeOnline == 0;
        txtHoatDong?.SetActive(online);
        if (txtHoatDongOffline is not null)
        {
            txtHoatDongOffline.Object.SetActive(!online);
            txtHoatDongOffline.Text = online ? "" : CodeUltimate.ConvertTimeOnline(guild.lastTimeOnline);
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    public void OnPointerEnter(PointerEventData e) => _borderHover?.SetActive(true);

    public void OnPointerExit(PointerEventData e) => _borderHover?.SetActive(false);

    public void OnPointerClick(PointerEventData e) => list?.OnRowClicked(this);
}

/// <summary>The create-guild popup: a name and one of the emblems.</summary>
public sealed class PopupCreateGuild : Component
{
    public const string LevelLine = StringManager.CapDoTaoBang;
    public const string GoldLine = "Không đủ vàng để thành lập Bang Hội";
    public const string LengthLine = "Tên Bang Hội không được vượt quá {0} ký tự";
    public const string EmptyLine = "Không để trống tên Bang Hội";
    public const string NumberLine = "Tên bang hội chứa ít nhất một chữ cái";

    public SceneObject? obj;
    public Transform? content;
    public InputField? inputName;
    public Button? btnCreate, btnClose;
    public Label? txtCost;
    public List<GuildSellectAvata> listGuildIcon = [];

    /// <summary>
    /// Build is called from both OnStart and OnEnabled; this keeps the cells and listeners from
    /// being added twice.
    /// </summary>
    private bool _built;

    protected override void OnStart() => Build();

    protected override void OnEnabled()
    {
        Build();
        // Each opening starts again from the first emblem and an empty name, dropping what was
        // left from the last time.
        if (listGuildIcon.Count > 0) Choose(listGuildIcon[0]);
        if (inputName is not null) inputName.Text = "";
    }

    private void Build()
    {
        if (_built) return;
        _built = true;
        if (obj is not null && content is not null)
            for (var i = 0; i < GuildArt.EmblemTotal; i++)
            {
                var cell = Object.Runtime.Instantiate(obj, content).GetComponent<GuildSellectAvata>()!;
                cell.Object.SetActive(true);
                // The loop index becomes the cell's emblem id, so ids run from 0 to EmblemTotal -
                // 1 in list order.
                cell.Init(i, this);
                listGuildIcon.Add(cell);
            }
        if (txtCost is not null) txtCost.Text = CodeUltimate.ConvertStringThousandsByDot(Config.goldCreateGuild);
        btnCreate?.OnClick.AddListener(OnClickCreate);
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
        if (listGuildIcon.Count > 0) Choose(listGuildIcon[0]);
    }

    public void Choose(GuildSellectAvata chosen)
    {
        // Covers each cell, then uncovers the chosen one. The hidden overlay is the record of the
        // choice, which ChosenEmblem reads back.
        foreach (var cell in listGuildIcon) cell.objUnSellect?.SetActive(true);
        chosen.objUnSellect?.SetActive(false);
    }

    /// <summary>The first cell whose overlay is hidden; 0 when none.</summary>
    public int ChosenEmblem => listGuildIcon.Find(c => c.objUnSellect is { ActiveSelf: false })?.id ?? 0;

    /// <summary>The first refusal of a name by the creation rules, in their order; none when the guild may be founded.</summary>
    public static string? Refusal(int level, long gold, string name)
    {
        // Level and gold come before the name checks, so a player who cannot found a guild learns
        // that first, whatever he typed.
        if (level < Config.levelCreateGuildRequire) return string.Format(CultureInfo.InvariantCulture, LevelLine, Config.levelCreateGuildRequire);
        if (gold < Config.goldCreateGuild) return GoldLine;
        // Counts the name as typed, with leading and trailing spaces included.
        if (name.Length > Config.maxLengthGuildName) return string.Format(CultureInfo.InvariantCulture, LengthLine, Config.maxLengthGuildName);
        if (string.IsNullOrWhiteSpace(name)) return EmptyLine;
        // Refuses names that read as a plain number: "123" and " -45 " are turned down, "12a"
        // passes.
        if (long.TryParse(name, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            return NumberLine;
        return null;
    }

    public void OnClickCreate()
    {
        var state = GameManager.Instance;
        var name = inputName?.Text ?? "";
        // Without a GameManager both level and gold count as 0. A refusal leaves the popup open
        // with the name still in it.
        if (Refusal(state?.characterInfo.levelCharacter ?? 0, state?.GetGold() ?? 0, name) is { } refusal)
        {
            MyInfoMeHandler.gI().addInfoMe(refusal);
            return;
        }
        // The name is sent untrimmed, with the id of the uncovered emblem. The popup and the list
        // then close without waiting for a reply.
        SendMsgUtils.CreateNewGuild(name, ChosenEmblem);
        Object.SetActive(false);
        UIListBangHoi.Instance?.Object.SetActive(false);
    }
}

/// <summary>An emblem cell of the create-guild popup.</summary>
public sealed class GuildSellectAvata : Component
{
    public int id;
    public Image? image;
    public SceneObject? objUnSellect;
    public Button? btnSellect;
    public PopupCreateGuild? popupCreateGuild;

    /// <summary>
    /// Meant for one call per cell, as Build does it, because each call adds another click
    /// listener.
    /// </summary>
    public void Init(int emblem, PopupCreateGuild popup)
    {
        id = emblem;
        popupCreateGuild = popup;
        if (image is not null) image.Sprite = GuildArt.Emblem(emblem);
        btnSellect?.OnClick.AddListener(() => popupCreateGuild?.Choose(this));
    }
}
