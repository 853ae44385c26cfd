using System.Collections;
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Services;
using Network;

namespace Lantern.Game.Activities;

/// <summary>
/// The main-mission page: the finished steps, the first unfinished one with its progress, the rest dimmed, the
/// mission's note and its rewards for the own hero class, and the claim button. Rows and cells are made once and reused.
/// </summary>
public sealed class MenuNhiemVuChinh : Component
{
    public const string ClaimText = "Nhận";
    public const string ClaimedText = "Đã Nhận";
    public const string StoryCompleteText = StringManager.HoanThanhCotTruyen;
    public const string DeadText = StringManager.ThaoTacNVChet;
    /// <summary>A step row's height with the space under it, and the list's padding above and below (canvas units).</summary>
    public const float RowStep = MissionTemplates.StepRowHeight + RowSpacing, RowSpacing = 4f, ListPadding = 8f;

    private static readonly SecondsWait FitterDelay = Wait.Seconds(0.2f);

    public UIMissionChild? missionChild;
    public RectTransform? content;
    public Label? txtTitle;
    public Label? txtMoTa;
    public UIInfoGift? uiInfoGift;
    public Transform? contentGifts;
    public ContentSizeFitter? contentSizeFitter;
    public Button? btnNhan;
    public List<UIMissionChild> listUIMissionChild = [];
    public List<UIInfoGift> listUIInfoGift = [];
    public bool isCompleted;
    /// <summary>The story-complete view, with a child text named "Content".</summary>
    public SceneObject? _hoanThanhCotTruyen;

    private bool _ready;

    protected override void OnWake() => Ready();

    // The window may fill this page before the page itself has woken: whichever comes first sets it up, once.
    private void Ready()
    {
        if (_ready) return;
        _ready = true;
        listUIMissionChild = [];
        listUIInfoGift = [];
        missionChild?.Object.SetActive(false);
        uiInfoGift?.Object.SetActive(false);
        btnNhan?.OnClick.AddListener(OnClickNhanThuong);
    }

    public void Init()
    {
        Ready();
        Clean();
        var data = GameManager.Instance?.missionData ?? new MissionData();
        var info = data.GetMissionInfo();
        if (txtTitle is not null) txtTitle.Text = Label.Escape(info?.des ?? "");
        var steps = info?.listChildMission ?? [];
        var finished = 0;
        // Every step is listed, the ones after the current step in their own dim look: a list that stopped at the
        // current step hid how much of the mission is left.
        var current = -1;
        var rows = 0;
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i] is not { } step) continue;
            var row = TakeRow();
            if (row is null) break;
            rows++;
            if (current >= 0)
            {
                row.InitLater(step, data.Completed(step.id));
                continue;
            }
            if (row.Init(step, data.Completed(step.id))) finished++;
            else current = rows - 1;
        }
        isCompleted = finished == steps.Count;
        if (btnNhan is not null) btnNhan.Interactable = data.success;
        if (txtMoTa is not null) txtMoTa.Text = Label.Escape(info?.note ?? "");
        if (contentSizeFitter is not null)
        {
            contentSizeFitter.Enabled = false;
            StartRoutine(FitterBack());
        }
        ShowRewards(info?.rewards);
        ShowClaim(data, isLast: DataManager.Instance is { } table && data.currentMissionId == table.missionInfos.Count);
        if (content is not null) content.AnchoredPosition = new Vector2(0, ScrollFor(current < 0 ? rows - 1 : current));
    }

    /// <summary>
    /// How far the list moves up so that row <paramref name="row"/> is whole in the view: not at all while it fits,
    /// so the first steps are never pushed out of a view that has room for them.
    /// </summary>
    public float ScrollFor(int row)
    {
        if (row < 0 || content?.Transform.Parent?.Object.GetComponent<RectTransform>() is not { } view) return 0;
        var bottom = ListPadding + (row + 1) * RowStep - RowSpacing + ListPadding;
        return MathF.Max(0, bottom - view.SizeDelta.Y);
    }

    /// <summary>The claim: refused for a dead hero; otherwise sent, and the window closes.</summary>
    public void OnClickNhanThuong()
    {
        if (GameManager.Instance?.GetMyCharacter() is { isDie: true })
        {
            Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(DeadText, null);
            return;
        }
        SendMsgUtils.SendNhanThuongNhiemVu();
        PanelNhiemVu.Instance?.Close();
    }

    private void Clean()
    {
        foreach (var row in listUIMissionChild) row.Object.SetActive(false);
        foreach (var cell in listUIInfoGift) cell.Object.SetActive(false);
        _hoanThanhCotTruyen?.SetActive(false);
    }

    private void ShowClaim(MissionData data, bool isLast)
    {
        if (data.rewarded)
        {
            SetClaim(ClaimedText, interactable: false);
            if (!isLast) return;
            foreach (var child in Transform.Children) child.Object.SetActive(false);
            if (_hoanThanhCotTruyen is { } view)
            {
                view.SetActive(true);
                if (view.Transform.Find("Content")?.Object.GetComponentInChildren<Label>(includeInactive: true) is { } text) text.Text = StoryCompleteText;
            }
            return;
        }
        foreach (var child in Transform.Children)
            if (child.Object != _hoanThanhCotTruyen) child.Object.SetActive(true);
        SetClaim(ClaimText, interactable: data.success);
    }

    private void SetClaim(string caption, bool interactable)
    {
        if (btnNhan is null) return;
        if (btnNhan.Caption is { } label) label.Text = caption;
        btnNhan.Interactable = interactable;
    }

    // Equipment meant for another hero class is left out; every other reward shows.
    private void ShowRewards(List<GeneralItem>? rewards)
    {
        if (rewards is null) return;
        var heroClass = GameManager.Instance?.characterInfo.idCharater ?? 0;
        foreach (var reward in rewards)
        {
            if (reward is null) continue;
            if (DataManager.Instance?.GetDataItem(reward.infoId) is { } equip && equip.characterId != heroClass) continue;
            TakeCell()?.Init(reward);
        }
    }

    private IEnumerator FitterBack()
    {
        yield return FitterDelay;
        if (contentSizeFitter is not null && contentSizeFitter.Exists()) contentSizeFitter.Enabled = true;
    }

    private UIMissionChild? TakeRow() => RowPool.Take(listUIMissionChild, missionChild, content?.Transform);

    private UIInfoGift? TakeCell() => RowPool.Take(listUIInfoGift, uiInfoGift, contentGifts);
}

/// <summary>One step row: the step, its count and bar, in the finished or the unfinished look.</summary>
public sealed class UIMissionChild : Component
{
    public const int FontFinished = 0;
    public const int FontCurrent = 1;

    public Label? txtMoTa;
    public Label? txtSoluong;
    public SceneObject? load;
    public Image? imgLoad;
    /// <summary>The looks: 0 for a finished step and the ellipsis row, 1 for the current step, 2 for the steps after it.</summary>
    public MissionFont[] txvFontAssets = [];

    /// <summary>The look in use.</summary>
    public int Font { get; private set; }

    /// <summary>Fills the row; true when the step is finished.</summary>
    public bool Init(ChildMissionInfo step, int progress)
    {
        load?.SetActive(true);
        if (txtMoTa is not null) txtMoTa.Text = " - " + Label.Escape(step.des ?? "");
        if (txtSoluong is not null)
            txtSoluong.Text = progress.ToString(CultureInfo.InvariantCulture) + "/" + step.numberRequire.ToString(CultureInfo.InvariantCulture);
        if (imgLoad is not null) imgLoad.FillAmount = MissionProgress.Fill(progress, step.numberRequire);
        var finished = progress >= step.numberRequire;
        // The look always follows the step, also for a row filled while its window is hidden.
        SetFont(finished ? FontFinished : FontCurrent);
        if (Object.ActiveInHierarchy) StartRoutine(Relayout());
        return finished;
    }

    public const int FontLater = 2;

    /// <summary>A step after the current one: its progress so far, in the dim look of steps not yet reached.</summary>
    public void InitLater(ChildMissionInfo step, int progress)
    {
        Init(step, progress);
        SetFont(FontLater);
    }

    /// <summary>The ellipsis row for the steps after the current one.</summary>
    public void SetDotDot()
    {
        if (txtMoTa is not null) txtMoTa.Text = "...";
        if (txtSoluong is not null) txtSoluong.Text = "";
        if (imgLoad is not null) imgLoad.FillAmount = 0;
        load?.SetActive(false);
        SetFont(FontFinished);
    }

    private void SetFont(int index)
    {
        Font = index;
        if (index >= txvFontAssets.Length || txtMoTa is null) return;
        txvFontAssets[index].ApplyTo(txtMoTa);
    }

    // The label lays itself out again with its new look once the frame has been drawn.
    private IEnumerator Relayout()
    {
        yield return Wait.EndOfFrame;
        if (txtMoTa is not null) txtMoTa.Text += " ";
    }
}

/// <summary>A text look of the mission rows: size and colour.</summary>
public readonly record struct MissionFont(float Size, Lantern.Engine.Rendering.Color32 Color)
{
    public void ApplyTo(Label label)
    {
        label.FontSize = Size;
        label.Color = Color;
    }
}

/// <summary>Progress bars: done ÷ need in floating point, within 0..1; a need of 0 or less shows full.</summary>
public static class MissionProgress
{
    public static float Fill(int done, int need) => need <= 0 ? 1f : Math.Clamp((float)done / need, 0f, 1f);
}

/// <summary>Row pools of the activity lists: the first hidden row is taken, else one more is made from the template.</summary>
public static class RowPool
{
    public static T? Take<T>(List<T> rows, T? template, Transform? container) where T : Component
    {
        foreach (var row in rows)
        {
            if (row.Object.ActiveSelf) continue;
            row.Object.SetActive(true);
            return row;
        }
        if (template is null || container is null) return null;
        var made = template.Object.Runtime.Instantiate(template, container);
        made.Object.SetActive(true);
        rows.Add(made);
        return made;
    }
}
