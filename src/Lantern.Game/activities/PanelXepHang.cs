using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Activities;

/// <summary>
/// The ranking window: four tabs (power, level, silver, guild), a recycling list of player rows and one of guild
/// rows, medals, online marks, the own row and an info button that follows the selected row. It shows the rank
/// store's own lists; a tab button asks the server, whose answer opens the tab. Main thread only.
/// </summary>
public sealed class PanelXepHang : ManualSingleton<PanelXepHang>
{
    public const string Path = ActivityPanels.Folder + "PanelXepHang";
    private static readonly Color32 TabIdle = new(0xFF, 0xE2, 0x73);
    private static readonly Color32 TabSelected = new(0x97, 0x56, 0x29);

    public List<Button> listButton = [];
    public RecyclingList? scrollView_1;
    public RecyclingList? scrollView_2;
    public SceneObject? titleCanhan;
    public SceneObject? titleBangHoi;
    public SceneObject? thongTin;
    public Button? btnThongTin;
    public Button? btnClose;
    public Transform? _background;
    public List<InfoRank> listRankInfo = [];
    public List<GuildRankInfo> listRankGuildInfo = [];
    public long currentSellect;
    public Transform? subMenuFollow;

    private static readonly Comparison<InfoRank> ByRank = (a, b) => a.rank.CompareTo(b.rank);
    private static readonly Comparison<GuildRankInfo> GuildByRank = (a, b) => a.rank.CompareTo(b.rank);

    /// <summary>The window, made on first use, shown.</summary>
    public static PanelXepHang? Show()
    {
        var panel = ActivityPanels.Get(Instance, Path);
        panel?.Object.SetActive(true);
        return panel;
    }

    protected override void OnWake()
    {
        base.OnWake();
        listRankInfo = [];
        listRankGuildInfo = [];
        if (listButton.Count == 4)
        {
            listButton[0].OnClick.AddListener(() => SendMsgUtils.GetRankPower(Ranks?.timeXepHangPower ?? 0));
            listButton[1].OnClick.AddListener(() => SendMsgUtils.GetRankLevel(Ranks?.timeXepHangLevel ?? 0));
            listButton[2].OnClick.AddListener(() => SendMsgUtils.GetRankDaiGia(Ranks?.timeXepHangSilver ?? 0));
            listButton[3].OnClick.AddListener(() => SendMsgUtils.GetRankGuild(Ranks?.timeXepHangGuild ?? 0));
        }
        if (scrollView_1 is not null) scrollView_1.BindRow = BindPlayerRow;
        if (scrollView_2 is not null) scrollView_2.BindRow = BindGuildRow;
        btnThongTin?.OnClick.AddListener(OnClickThongTin);
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    private static RankManager? Ranks => RankManager.GetOrCreate();

    public void OnMenuRankPower() => ShowPlayers(0, Ranks?.listRankPower ?? []);
    public void OnMenuRankLevel() => ShowPlayers(1, Ranks?.listRankLevel ?? []);
    public void OnMenuRankGold() => ShowPlayers(2, Ranks?.listRankSilver ?? []);

    public void OnMenuRankGuild()
    {
        PickTab(3, players: false);
        listRankGuildInfo = Ranks?.listRankGuild ?? [];
        listRankGuildInfo.Sort(GuildByRank);
        scrollView_2?.SetItemCount(listRankGuildInfo.Count);
        scrollView_2?.ScrollTo(0);
    }

    private void ShowPlayers(int tab, List<InfoRank> list)
    {
        PickTab(tab, players: true);
        listRankInfo = list;
        listRankInfo.Sort(ByRank);
        scrollView_1?.SetItemCount(listRankInfo.Count);
        // The three player rankings share one list: a tab opens at its first place, not where the last was left.
        scrollView_1?.ScrollTo(0);
    }

    private void PickTab(int tab, bool players)
    {
        thongTin?.SetActive(false);
        titleCanhan?.SetActive(players);
        titleBangHoi?.SetActive(!players);
        // One list shows at a time: the other tab's rows would lie under these.
        scrollView_1?.Object.SetActive(players);
        scrollView_2?.Object.SetActive(!players);
        for (var i = 0; i < listButton.Count; i++)
        {
            var selected = i == tab;
            if (listButton[i].TargetGraphic is Image image) image.Sprite = selected ? UiArt.Button : UiArt.ButtonDark;
            if (listButton[i].Caption is { } caption) caption.Color = selected ? TabSelected : TabIdle;
        }
    }

    private void BindPlayerRow(SceneObject row, int index)
    {
        if (row.GetComponent<InfoRankUI>() is not { } ui || index >= listRankInfo.Count) return;
        ui.Pressed ??= OnRowPressed;
        ui.Init(listRankInfo[index], index);
        Unfollow(ui);
    }

    private void BindGuildRow(SceneObject row, int index)
    {
        if (row.GetComponent<InfoRankGuildUI>() is not { } ui || index >= listRankGuildInfo.Count) return;
        ui.Pressed ??= OnRowPressed;
        ui.Init(listRankGuildInfo[index], index);
        Unfollow(ui);
    }

    /// <summary>A row given new data no longer carries the info button.</summary>
    private void Unfollow(RankRowUI row)
    {
        if (!row.isShow) return;
        row.isShow = false;
        if (thongTin is null) return;
        if (_background is not null) thongTin.Transform.SetParent(_background, keepWorldPosition: false);
        thongTin.SetActive(false);
    }

    private void OnRowPressed(RankRowUI row)
    {
        var state = GameManager.Instance;
        if (row is InfoRankUI && state is not null && row.id == state.GetMyID()) return;
        if (row is InfoRankGuildUI && state?.myGuild is { } guild && row.id == guild.id) return;
        if (row.id != currentSellect)
        {
            var list = row is InfoRankUI ? scrollView_1 : scrollView_2;
            foreach (var other in list?.Rows ?? [])
                if (other.GetComponent<RankRowUI>() is { } r && r.id != 0) r.SetBackground(r.indexBg);
            row.SetBackground(RankRowUI.SelectedBg);
            currentSellect = row.id;
            if (thongTin is not null)
            {
                thongTin.SetActive(true);
                thongTin.Transform.SetParent(row.Object.Transform, keepWorldPosition: false);
                if (thongTin.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = System.Numerics.Vector2.Zero;
            }
            subMenuFollow = row.Object.Transform;
            row.isShow = true;
            return;
        }
        currentSellect = 0;
        row.SetBackground(row.indexBg);
        // Nothing is selected: the info button goes too, so it never asks for id 0.
        thongTin?.SetActive(false);
    }

    private void OnClickThongTin()
    {
        if (currentSellect == 0) return;
        if (titleCanhan is { ActiveSelf: true }) SendMsgUtils.GetInfoOtherPlayer(currentSellect);
        else if (titleBangHoi is { ActiveSelf: true }) SendMsgUtils.GetInfoGuild(currentSellect);
        Object.SetActive(false);
    }
}
