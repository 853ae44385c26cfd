using Lantern.Game.Services;
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Hud;

namespace Lantern.Game.Activities;

/// <summary>The daily-missions page: one row per daily mission of the player's record, in the record's order.</summary>
public sealed class MenuNhiemVuNgay : Component
{
    public UIDailyMissionChill? objNV;
    public Transform? content;
    public List<UIDailyMissionChill> listUINhiemVuInfo = [];
    /// <summary>Shown while the player holds no daily mission: where to take one, instead of an empty page.</summary>
    public SceneObject? emptyHint;

    public const string EmptyHintText = "Bạn chưa nhận nhiệm vụ ngày nào.\nHãy nói chuyện với NPC trong thành để nhận nhiệm vụ ngày.";

    private bool _ready;

    protected override void OnWake() => Ready();

    // The window may fill this page before the page itself has woken: whichever comes first sets it up, once.
    private void Ready()
    {
        if (_ready) return;
        _ready = true;
        listUINhiemVuInfo = [];
        objNV?.Object.SetActive(false);
    }

    public void Init()
    {
        Ready();
        foreach (var row in listUINhiemVuInfo) row.Object.SetActive(false);
        var datas = (GameManager.Instance?.missionDailyPlayer ?? new MissionDailyPlayer()).datas.Values;
        foreach (var data in datas) RowPool.Take(listUINhiemVuInfo, objNV, content)?.Init(data);
        emptyHint?.SetActive(datas.Count == 0);
    }
}

/// <summary>One daily mission: title, progress, rewards and the go button, whose label tells its state.</summary>
public sealed class UIDailyMissionChill : Component
{
    public const string CancelledText = "Đã Hủy";
    public const string RewardedText = "Đã nhận thưởng";
    public const string GoText = "Đến";

    public Button? btnSellect;
    public Label? txtButton;
    public Sprite[] sprites = [];
    public Image? bgTitle;
    public Label? txtTitle;
    public Label? txtTienDo;
    public UIInfoGift[] gifts = [];
    public Image? imgLoad;

    protected override void OnWake() => btnSellect?.OnClick.AddListener(OnClickSellect);

    public void Init(MissionDailyData data)
    {
        if (btnSellect is not null) btnSellect.Interactable = true;
        foreach (var cell in gifts) cell.Clean();
        var info = DataManager.Instance?.missionDailyInfos.GetValueOrDefault(data.id);
        // A daily mission the table lacks keeps an empty row.
        if (info is null) Log.Warning("daily mission " + data.id + " is not in the daily mission table");
        if (txtTitle is not null) txtTitle.Text = info is null ? "" : Label.Escape(info.des ?? "") + "\n" + Label.Escape(info.note ?? "");
        var need = info?.numberRequire ?? 0;
        if (txtTienDo is not null)
            txtTienDo.Text = info is null ? "" : data.currentNumber.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        if (imgLoad is not null) imgLoad.FillAmount = info is null ? 0 : MissionProgress.Fill(data.currentNumber, need);
        var rewards = info?.rewards ?? [];
        for (var i = 0; i < gifts.Length && i < rewards.Count; i++)
            if (rewards[i] is { } reward) gifts[i].Init(reward);
        var (label, open) = data.cancel ? (CancelledText, false) : data.rewarded ? (RewardedText, false) : (GoText, true);
        if (txtButton is not null) txtButton.Text = label;
        if (btnSellect is not null) btnSellect.Interactable = open;
        if (bgTitle is not null && sprites.Length > 0) bgTitle.Sprite = sprites[0];
    }

    /// <summary>Opens the world map (only on the world's maps) and hides the missions window.</summary>
    public void OnClickSellect()
    {
        Runtime.Services.Get<IHudOpeners>()?.OpenWorldMap();
        PanelNhiemVu.Instance?.Close();
    }
}
