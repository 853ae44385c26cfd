/*
 * Shows the guild battle lobby and the pages behind it: the guild dungeon's levels, DVBH and the
 * guild war. Server messages enter through the lobby's InitMenu methods, which hide what is
 * showing and then activate one page. DVBH and the guild war are also filled by that call, while
 * the dungeon page is only switched on and gets its rows through its own Init. Button clicks go
 * out through SendMsgUtils. Countdowns are routines that take a field down by one each second, so
 * a running one is stopped before another starts on the same field.
 */
using Lantern.Game.Data.Player;
using System.Collections;
using System.Globalization;
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Guilds;

/// <summary>The guild battle constants; only <see cref="maxPhoBan"/> is read (the guild-dungeon levels listed).</summary>
public static class PhoBanConfig
{
    /// <summary>
    /// The highest level listed, inclusive: PanelPhoBan.Init runs from 1 to this number, so 10
    /// gives ten rows.
    /// </summary>
    public static int maxPhoBan = 10;
    public static long timeWaitPhoBan = 10000;
    public static long timePhoBan = 1800000;
    public static long timeQuitPhoBan = 30000;
    public static long timeChangeMap = 15000;
    public static long timeEnablePhoBan = 172800000;
    public static int maxPhuBanAttackByDay = 3;
    public static long[] powerRequirePhoBan = [1000, 5000, 15000, 20000, 25000, 50000, 100000];
    public static long[] powerRequireDVBH = [1000, 5000, 15000, 20000, 25000, 50000, 100000];
}

/// <summary>
/// The guild battle lobby: the guild dungeon (the HUD's one <see cref="PanelPhoBan"/>), DVBH and the guild war. Every
/// server-driven show first hides the mode chooser and the three sub-panels, so at most one shows. Main thread only.
/// </summary>
public sealed class PanelBattleGuild : Panel<PanelBattleGuild>
{
    public const string CreateText = "Tạo Mới", JoinText = "Tham Gia", OpensIn = "Mở trong: ", Ready = "Sẵn Sàng";
    /// <summary>
    /// Compared with typeBattle in InitMenuLobby to pick the page.
    /// </summary>
    public const int DungeonKind = 4, DvbhKind = 5;

    public SceneObject? menuSellect;
    public PanelPhoBan? panelPhoBan;
    public PanelDVBH? panelDvbh;
    public PanelBHDC? panelBhdc;
    public Label? txtWaitPhoBan, txtWaitDVBH, txtWaitBHDC;
    public Button? btnPhoBan, btnDVBH, btnBHDaiChien;
    public Label? txtBtnPhoBan, txtBtnDVBH, txtBtnBHDC;
    public SceneObject? menuDangKiBHDC;
    public Button? btnDangKi, btnClose;
    /// <summary>
    /// Seconds left before the dungeon opens, counted down by WaitPhoBan. At 0 or below the loop is
    /// skipped and the text goes straight to Ready.
    /// </summary>
    public int timeWaitPhoBan;
    public long powerGuild;
    /// <summary>
    /// Kept from the last Init message because WaitPhoBan reads it only once the wait has ended.
    /// </summary>
    public bool master;

    /// <summary>
    /// Guards Bind, since a second pass would add every listener again and one click would then
    /// send its request twice.
    /// </summary>
    private bool _bound;
    private Routine? _wait;

    protected override void OnStart() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnPhoBan?.OnClick.AddListener(SendMsgUtils.JoinPhoBan);
        btnDVBH?.OnClick.AddListener(SendMsgUtils.JoinDVBH);
        btnDangKi?.OnClick.AddListener(SendMsgUtils.DangKiBHDaiChien);
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    /// <summary>
    /// Hides the registration box as well as the chooser and the pages. It changes visibility only:
    /// countdown fields and routine handles stay as they are.
    /// </summary>
    private void HideAll()
    {
        menuSellect?.SetActive(false);
        panelPhoBan?.Object.SetActive(false);
        panelDvbh?.Object.SetActive(false);
        panelBhdc?.Object.SetActive(false);
        menuDangKiBHDC?.SetActive(false);
    }

    /// <summary>111: the waiting lobby of the guild dungeon (4) or DVBH (5); any other kind shows nothing.</summary>
    public void InitMenuLobby(InfoLobbyPhoBanPB pb)
    {
        // Runs before the kind is looked at, so a kind other than 4 or 5 still closes whatever was
        // open.
        HideAll();
        if (pb.typeBattle == DungeonKind) panelPhoBan?.Object.SetActive(true);
        else if (pb.typeBattle == DvbhKind) panelDvbh?.Object.SetActive(true);
    }

    /// <summary>116: a master may create a guild-dungeon run.</summary>
    public void InitMenuCreatePhoBan()
    {
        HideAll();
        panelPhoBan?.Object.SetActive(true);
    }

    /// <summary>117: the DVBH sub-panel in creation mode.</summary>
    public void InitMenuCreateDVBH()
    {
        HideAll();
        if (panelDvbh is null) return;
        // The page is activated before it is filled, as HideAll has just switched it off.
        panelDvbh.Object.SetActive(true);
        panelDvbh.InitMenuCreateDVBH();
    }

    /// <summary>220: the guild war's pairing and its time left.</summary>
    public void InitMenuCreateBHDC(InfoBangHoiChienPB pb)
    {
        HideAll();
        if (panelBhdc is null) return;
        // Activated ahead of InitInfo, because InitInfo may start the countdown routine on this
        // component.
        panelBhdc.Object.SetActive(true);
        panelBhdc.InitInfo(pb);
    }

    /// <summary>The mode chooser with its wait; nothing in the client calls it.</summary>
    public void Init(InfoPhoBanPB pb)
    {
        HideAll();
        menuSellect?.SetActive(true);
        master = pb.Master;
        if (txtBtnPhoBan is not null) txtBtnPhoBan.Text = master ? CreateText : JoinText;
        if (txtBtnDVBH is not null) txtBtnDVBH.Text = master ? CreateText : JoinText;
        // Two waits running together would both lower timeWaitPhoBan, and the clock would run at
        // double speed.
        if (_wait is not null) StopRoutine(_wait);
        _wait = StartRoutine(WaitPhoBan());
    }

    /// <summary>
    /// Locks the dungeon button for the wait and writes the remaining time before each pause. From
    /// 3 it shows 3, 2 and 1, then Ready about three seconds after the start, when the button takes
    /// its state from master.
    /// </summary>
    private IEnumerator WaitPhoBan()
    {
        if (btnPhoBan is not null) btnPhoBan.Interactable = false;
        while (timeWaitPhoBan > 0)
        {
            if (txtWaitPhoBan is not null) txtWaitPhoBan.Text = OpensIn + Config.GetTimePerSecond(timeWaitPhoBan);
            yield return Wait.Seconds(1f);
            timeWaitPhoBan--;
        }
        if (txtWaitPhoBan is not null) txtWaitPhoBan.Text = Ready;
        if (btnPhoBan is not null) btnPhoBan.Interactable = master;
    }

    /// <summary>Shows the guild-war registration box; no control opens it.</summary>
    public void OpenMenuDangKiBHDC() => menuDangKiBHDC?.SetActive(true);

    public void MasterDangKiBHDC()
    {
    }

    public void SetInfoBHDC()
    {
    }
}

/// <summary>The guild dungeon's levels: only the guild's own level is open, with its runs left or its fee.</summary>
public sealed class PanelPhoBan : Panel<PanelPhoBan>
{
    public Button? btnCreatePhoBan, btnJoinPhoBan, btnClose;
    public SceneObject? obj;
    public ScrollView? scrollRect;
    public List<Lantern.Engine.Rendering.Sprite?> listSprite = [];
    public RectTransform? content;
    public List<UISellectPhoBan> listUIClone = [];
    public UISellectPhoBan? current;

    private bool _bound;

    protected override void OnStart()
    {
        if (_bound) return;
        _bound = true;
        btnCreatePhoBan?.OnClick.AddListener(() =>
        {
            SendMsgUtils.StartPhoBan();
            // The page closes as soon as the request is sent, without waiting for an answer.
            Object.SetActive(false);
        });
        btnJoinPhoBan?.OnClick.AddListener(() =>
        {
            SendMsgUtils.JoinPhoBan();
            Object.SetActive(false);
        });
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    /// <summary>110: the levels, the guild's open, runs left or the fee of one more run.</summary>
    public void Init(bool master, int level, bool playing, int luotChoi, int phiTaoThem)
    {
        // Rows are pooled. Hiding them all marks them as free, because the search below takes the
        // first inactive row; a second call with ten rows already made creates none.
        foreach (var row in listUIClone) row.Object.SetActive(false);
        // Join and create exclude each other: a run in progress offers join, otherwise create is
        // shown and can be pressed only by a master.
        btnJoinPhoBan?.Object.SetActive(playing);
        btnCreatePhoBan?.Object.SetActive(!playing);
        if (btnCreatePhoBan is not null) btnCreatePhoBan.Interactable = master;
        current = null;
        for (var n = 1; n <= PhoBanConfig.maxPhoBan; n++)
        {
            var row = listUIClone.Find(r => !r.Object.ActiveSelf);
            if (row is null)
            {
                // Without a template or a parent no further row can be made; the rows already
                // placed stay visible.
                if (obj is null || content is null) break;
                row = Object.Runtime.Instantiate(obj, content.Transform).GetComponent<UISellectPhoBan>()!;
                listUIClone.Add(row);
            }
            // Must come before the next search, which would otherwise find this same row again and
            // overwrite it.
            row.Object.SetActive(true);
            // Reused rows may sit in any order under the parent; moving each to the end in turn
            // leaves them sorted by level.
            row.Transform.SetAsLastSibling();
            // Levels count from 1 and pictures from 0, so level 1 takes listSprite[0]. A level
            // past the end of the list gets no picture.
            row.Init(n, n - 1 < listSprite.Count ? listSprite[n - 1] : null, level, playing, luotChoi, phiTaoThem);
            // A guild level outside the listed range matches no row, which leaves current null and
            // skips the scroll.
            if (n == level) current = row;
        }
        if (current is not null && Object.ActiveInHierarchy) StartRoutine(ScrollToCurrent());
    }

    // Once the rows are laid out: the guild's level row moves to the view's left edge.
    private IEnumerator ScrollToCurrent()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        // Checked again after the two frames, because another Init may have cleared current in the
        // meantime.
        if (current is null || content is null || scrollRect?.GetComponent<RectTransform>() is not { } view) yield break;
        // The row's position is turned into the view's own coordinates, then half the row's width
        // is taken off. This gives the left edge only for a row whose pivot is at its horizontal
        // middle.
        var rowLeft = view.Transform.InverseTransformPoint(current.Transform.Position).X - (current.GetComponent<RectTransform>()?.Size.X ?? 0) / 2;
        var viewLeft = -view.Size.X * view.Pivot.X;
        // Shifts the content by the gap between the two edges. With a view 600 wide and pivot 0.5,
        // viewLeft is -300; a row 100 wide centred at 200 has its left edge at 150, so the content
        // moves by -450.
        content.AnchoredPosition = content.AnchoredPosition with { X = content.AnchoredPosition.X + viewLeft - rowLeft };
    }
}

/// <summary>A guild-dungeon level row.</summary>
public sealed class UISellectPhoBan : Component
{
    public const string StatePlaying = "Đang Diễn Ra", RunsLeft = "Lượt chơi: ";

    public Image? image, objLock;
    public Label? txtType, txtRequire, txtState;
    public Image? iconVatPham;
    public int level;

    public void Init(int n, Lantern.Engine.Rendering.Sprite? picture, int guildLevel, bool playing, int luotChoi, int fee)
    {
        level = n;
        if (image is not null) image.Sprite = picture;
        if (objLock is not null) objLock.Sprite = picture;
        if (txtType is not null) txtType.Text = "Cấp " + n.ToString(CultureInfo.InvariantCulture);
        if (txtRequire is not null) txtRequire.Text = "Bang Hội Cấp " + n.ToString(CultureInfo.InvariantCulture);
        if (iconVatPham is not null)
        {
            iconVatPham.Sprite = AgentOrbix.IconItem(Config.vatPhamPhoBanBangHoi.ToString(CultureInfo.InvariantCulture));
            // Hidden first because the row may be reused from a state that showed a fee; only the
            // fee case below turns it on again.
            iconVatPham.Object.SetActive(false);
        }
        // Levels below the guild's own are locked just like those above it.
        if (n != guildLevel)
        {
            objLock?.Object.SetActive(true);
            if (txtState is not null) txtState.Text = "";
            return;
        }
        objLock?.Object.SetActive(false);
        if (txtState is null) return;
        // A run in progress wins over the count of runs. Otherwise 2 runs left shows the count,
        // while 0 runs and a fee of 50 shows "50" beside the item icon.
        if (playing) txtState.Text = StatePlaying;
        else if (luotChoi >= 1) txtState.Text = RunsLeft + luotChoi.ToString(CultureInfo.InvariantCulture);
        else
        {
            iconVatPham?.Object.SetActive(true);
            txtState.Text = fee.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The DVBH sub-panel: creation mode (no mode can be chosen) and the waiting lobby.</summary>
public sealed class PanelDVBH : Component
{
    public const string ChooseFirst = "Cần chọn một chế độ phó bản trước thi bắt đầu";

    public SceneObject? currentSellect;
    public SceneObject? menuSellect, menuLobby;
    public Button? btnCreateDVBH, btnQuitLobby;
    public Label? txtLevel, txtTimeLobby;
    public int timeWaitLobby;

    private bool _bound;
    private Routine? _count;

    protected override void OnStart()
    {
        if (_bound) return;
        _bound = true;
        btnCreateDVBH?.OnClick.AddListener(OnClickCreate);
        btnQuitLobby?.OnClick.AddListener(SendMsgUtils.QuitLobbyDVBH);
    }

    public void OnClickCreate()
    {
        if (currentSellect is null) MyInfoMeHandler.gI().addInfoMe(ChooseFirst);
    }

    public void InitMenuCreateDVBH()
    {
        if (btnCreateDVBH is not null) btnCreateDVBH.Interactable = false;
        menuSellect?.SetActive(true);
        menuLobby?.SetActive(false);
    }

    /// <summary>The waiting lobby with its level and countdown; nothing in the client calls it.</summary>
    public void InitMenuLobby(int level, int seconds)
    {
        menuSellect?.SetActive(false);
        menuLobby?.SetActive(true);
        if (txtLevel is not null) txtLevel.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        // Keeps the countdown between 0 and one day: a negative value becomes 0, and Count then
        // ends without writing a time.
        timeWaitLobby = Math.Clamp(seconds, 0, ServerValues.DAY_SECONDS);
        // An earlier countdown would lower the same field too, making the seconds pass twice as
        // fast.
        if (_count is not null) StopRoutine(_count);
        _count = StartRoutine(Count());
    }

    private IEnumerator Count()
    {
        while (timeWaitLobby > 0)
        {
            if (txtTimeLobby is not null) txtTimeLobby.Text = Config.GetTimePerSecond(timeWaitLobby);
            yield return Wait.Seconds(1f);
            timeWaitLobby--;
        }
    }
}

/// <summary>The guild war: the two guild cards, the time left to the start and join.</summary>
public sealed class PanelBHDC : Component
{
    public const string Waiting = "Chờ ghép cặp";

    public UIGuildThongTin? uiGuildInfo1, uiGuildInfo2;
    public Label? txtTimeRemain;
    public Button? btnThamGia;
    public long timeCount;

    private bool _bound;
    /// <summary>
    /// The running countdown, or null when there is none; Count clears it at its own end.
    /// </summary>
    private Routine? _count;

    protected override void OnStart()
    {
        if (_bound) return;
        _bound = true;
        btnThamGia?.OnClick.AddListener(SendMsgUtils.JoinBHDC);
    }

    public void InitInfo(InfoBangHoiChienPB pb)
    {
        // Stopped before either early return, since an old countdown left running would overwrite
        // the text set here and later enable the join button.
        if (_count is not null) StopRoutine(_count);
        _count = null;
        Card(uiGuildInfo1, pb.Guild1, shown: true);
        // Type 0 means no opponent is paired yet: only the first card shows, joining is locked and
        // no countdown starts.
        if (pb.typeBattle == 0)
        {
            uiGuildInfo2?.Object.SetActive(false);
            if (btnThamGia is not null) btnThamGia.Interactable = false;
            if (txtTimeRemain is not null) txtTimeRemain.Text = Waiting;
            return;
        }
        Card(uiGuildInfo2, pb.Guild2, shown: true);
        // A time left of 0 or less is 0: join at once, no countdown (a negative count never reached 0).
        timeCount = ServerValues.Count(pb.timeRemain, ServerValues.DAY_SECONDS, CMDClient.INFO_BATTLE_BHDC, "timeRemain");
        if (btnThamGia is not null) btnThamGia.Interactable = timeCount == 0;
        if (timeCount == 0)
        {
            if (txtTimeRemain is not null) txtTimeRemain.Text = PanelBattleGuild.Ready;
            return;
        }
        // Written here because Count pauses before its first update, which would leave the
        // previous text up for a second.
        if (txtTimeRemain is not null) txtTimeRemain.Text = Config.GetTimePerSecond(timeCount);
        _count = StartRoutine(Count());
    }

    /// <summary>
    /// Sets the card's visibility even when guild is null; in that case its contents are left
    /// untouched.
    /// </summary>
    private static void Card(UIGuildThongTin? card, GuildInfoBHDCPB? guild, bool shown)
    {
        if (card is null) return;
        card.Object.SetActive(shown);
        if (guild is not null) card.Init(new Guild(guild));
    }

    /// <summary>
    /// Lowers the time after each pause, then writes it. From 2 it shows 1 after a second, then
    /// Ready after another, and that same step unlocks the join button.
    /// </summary>
    private IEnumerator Count()
    {
        while (timeCount > 0)
        {
            yield return Wait.Seconds(1f);
            timeCount--;
            if (txtTimeRemain is not null) txtTimeRemain.Text = timeCount > 0 ? Config.GetTimePerSecond(timeCount) : PanelBattleGuild.Ready;
            if (timeCount == 0 && btnThamGia is not null) btnThamGia.Interactable = true;
        }
        _count = null;
    }
}
