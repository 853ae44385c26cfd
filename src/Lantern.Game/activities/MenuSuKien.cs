using System.Collections;
using System.Globalization;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui;

namespace Lantern.Game.Activities;

/// <summary>
/// The events page of the missions window: the running events one at a time, each with its dates, description and
/// exchange recipes, and the player's progress per required item. Moving between events wipes the page: a filled
/// image covers it, the page changes while covered, and the cover draws back. It only reads; nothing is sent.
/// </summary>
public sealed class MenuSuKien : Component
{
    public const string TimePrefix = "Thời gian sự kiện diễn ra từ ";
    public const string TimeJoin = " đến ";
    /// <summary>The dates read from this character on: the tables put a fixed lead-in before each date.</summary>
    public const int DateStart = 9;

    public MenuDoiThuongEvent? obj;
    public Transform? content;
    /// <summary>The size fitter of <see cref="content"/>: off while the page changes, on once it is filled.</summary>
    public ContentSizeFitter? contentSizeFitter;
    public List<MenuDoiThuongEvent> listMenuDoiThuong = [];
    public Label? txtTitle;
    public Label? txtTime;
    public Label? txtDes;
    public Button? btnPreview;
    public Button? btnNext;
    public int currentIndex;
    public Image? _imageEffect;
    /// <summary>Fill per second of the wipe.</summary>
    public float speedEffect = 1f;

    private bool _ready;

    /// <summary>True while the wipe covers or uncovers the page.</summary>
    public bool Wiping { get; private set; }

    protected override void OnWake() => Ready();

    // The window may show this page before the page itself has woken: whichever comes first sets it up, once.
    private void Ready()
    {
        if (_ready) return;
        _ready = true;
        listMenuDoiThuong = [];
        obj?.Object.SetActive(false);
        btnPreview?.OnClick.AddListener(OnclickPreview);
        btnNext?.OnClick.AddListener(OnclickNext);
    }

    // Shown, the page fills at once: the wipe is for moving between events, and on a page that had nothing to
    // cover it stood as a large empty dark box for a second.
    protected override void OnEnabled()
    {
        Ready();
        currentIndex = 0;
        StopAllRoutines();
        Init();
        if (contentSizeFitter is not null) contentSizeFitter.Enabled = true;
    }

    protected override void OnDisabled()
    {
        // A wipe cut short by hiding the page must not leave the cover up or the buttons dead.
        if (!Wiping) return;
        Wiping = false;
        if (_imageEffect is not null)
        {
            _imageEffect.FillAmount = 0;
            _imageEffect.RaycastTarget = false;
        }
        SetButtons(true);
    }

    public void OnclickPreview()
    {
        currentIndex = Math.Max(0, Math.Min(currentIndex, Last) - 1);
        InitWithEffect();
    }

    public void OnclickNext()
    {
        currentIndex = Math.Max(0, Math.Min(currentIndex + 1, Last));
        InitWithEffect();
    }

    private static List<int> Running => GameManager.Instance?.listEventRunning ?? [];

    private static int Last => Running.Count - 1;

    /// <summary>Covers the page, fills it, and uncovers it; the buttons are dead meanwhile.</summary>
    public void InitWithEffect()
    {
        if (_imageEffect is null || !Object.ActiveInHierarchy)
        {
            Init();
            if (contentSizeFitter is not null) contentSizeFitter.Enabled = true;
            return;
        }
        StopAllRoutines();
        Wiping = true;
        SetButtons(false);
        _imageEffect.RaycastTarget = true;
        StartRoutine(Wipe(_imageEffect));
    }

    private IEnumerator Wipe(Image cover)
    {
        // A speed of 0 or less would never finish: such a page changes at once.
        var speed = speedEffect > 0 ? speedEffect : float.PositiveInfinity;
        while (cover.FillAmount < 1)
        {
            cover.FillAmount = Math.Min(1, cover.FillAmount + Time.DeltaTime * speed);
            if (cover.FillAmount >= 1) break;
            yield return Wait.NextFrame;
        }
        cover.FillAmount = 1;
        Init();
        yield return Wait.NextFrame;
        if (contentSizeFitter is not null) contentSizeFitter.Enabled = true;
        while (cover.FillAmount > 0)
        {
            yield return Wait.NextFrame;
            cover.FillAmount = Math.Max(0, cover.FillAmount - Time.DeltaTime * speed);
        }
        cover.RaycastTarget = false;
        Wiping = false;
        SetButtons(true);
    }

    private void SetButtons(bool interactable)
    {
        if (btnPreview is not null) btnPreview.Interactable = interactable;
        if (btnNext is not null) btnNext.Interactable = interactable;
    }

    /// <summary>Fills the page from the event at <see cref="currentIndex"/>, or the no-events text.</summary>
    public void Init()
    {
        Ready();
        Clean();
        var running = Running;
        if (running.Count == 0) return;
        currentIndex = Math.Clamp(currentIndex, 0, running.Count - 1);
        if (Record(running[currentIndex]) is not { } info) return;
        if (txtTitle is not null) txtTitle.Text = Label.Escape(info.eventName ?? "");
        if (txtTime is not null) txtTime.Text = TimePrefix + Label.Escape(DatePart(info.timeStart)) + TimeJoin + Label.Escape(DatePart(info.timeEnd));
        if (txtDes is not null) txtDes.Text = Label.Escape(info.des ?? "");
        if (info.listCondition is { Count: > 0 } first) RowPool.Take(listMenuDoiThuong, obj, content)?.Init(first, info.itemEvent, info.desItemEvent);
        if (info.listCondition2 is { Count: > 0 } second) RowPool.Take(listMenuDoiThuong, obj, content)?.Init(second, info.itemEvent2, info.desItemEvent2);
        btnPreview?.Object.SetActive(currentIndex > 0);
        btnNext?.Object.SetActive(currentIndex < running.Count - 1);
    }

    /// <summary>A date from its tenth character on; a text too short for that shows empty.</summary>
    public static string DatePart(string? text) => text is { Length: > DateStart } ? text[DateStart..] : "";

    // A running event without a record (no file for its type, or a file for another type) shows the no-events page.
    private static EventInfo? Record(int type)
    {
        try
        {
            return DataManager.Instance?.GetEventInfo(type);
        }
        catch (MissingStaticDataException e)
        {
            Log.Warning("events page: running event " + type.ToString(CultureInfo.InvariantCulture) + " has no record: " + e.Message);
            return null;
        }
    }

    private void Clean()
    {
        if (txtTitle is not null) txtTitle.Text = StringManager.KoCoEvent;
        if (txtDes is not null) txtDes.Text = string.Format(CultureInfo.InvariantCulture, StringManager.KoCoEventDes,
            Label.Escape(StringManager.Homepage), Label.Escape(StringManager.Fanpage));
        if (txtTime is not null) txtTime.Text = "";
        foreach (var block in listMenuDoiThuong) block.Object.SetActive(false);
        btnPreview?.Object.SetActive(false);
        btnNext?.Object.SetActive(false);
        if (contentSizeFitter is not null) contentSizeFitter.Enabled = false;
    }
}

/// <summary>One exchange recipe: a cell per required item with the player's progress, the result and its note.</summary>
public sealed class MenuDoiThuongEvent : Component
{
    public UIItemSuKien? obj;
    public Transform? content;
    public List<UIItemSuKien> listItem = [];
    public UIInfoGift? gift;
    public Label? txtNoteGift;

    private bool _ready;

    protected override void OnWake() => Ready();

    private void Ready()
    {
        if (_ready) return;
        _ready = true;
        listItem = [];
        obj?.Object.SetActive(false);
    }

    public void Init(List<GeneralItem> items, GeneralItem? result, string? note)
    {
        Ready();
        foreach (var cell in listItem) cell.Object.SetActive(false);
        foreach (var item in items)
            if (item is not null) RowPool.Take(listItem, obj, content)?.Init(item);
        if (gift is not null)
        {
            if (result is not null) gift.Init(result);
            else gift.Clean();
        }
        if (txtNoteGift is not null) txtNoteGift.Text = Label.Escape(note ?? "");
    }
}

/// <summary>One required item of a recipe: its icon, "have/need" in red or green, and a name tag on pointing.</summary>
public sealed class UIItemSuKien : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public static readonly Lantern.Engine.Rendering.Color32 Short = new(255, 0, 0);
    public static readonly Lantern.Engine.Rendering.Color32 Enough = new(0, 255, 0);

    public Image? imgGift;
    public Label? txtNumber;
    public SceneObject? name;
    public Label? txtName;
    public SkeletonGraphic? phanthuong;
    /// <summary>The count's own font size, and the width it must fit in (canvas units; 0: no limit).</summary>
    public float numberFontSize = 26f, numberWidth;

    // A long count ("10000/100") takes a smaller font rather than being cut at its label's edges.
    private void FitNumber(Label label)
    {
        label.FontSize = numberFontSize;
        var width = label.PreferredWidth;
        if (numberWidth > 0 && width > numberWidth) label.FontSize = MathF.Max(MinNumberFont, numberFontSize * numberWidth / width);
    }

    public const float MinNumberFont = 12f;

    public void Init(GeneralItem g)
    {
        var have = GameManager.Instance?.GetNumberVatpham(g.infoId, ItemState.TUI_DO) ?? 0;
        if (txtNumber is not null)
        {
            txtNumber.Text = have.ToString(CultureInfo.InvariantCulture) + "/" + g.number.ToString(CultureInfo.InvariantCulture);
            txtNumber.Color = have < g.number ? Short : Enough;
            FitNumber(txtNumber);
        }
        var id = g.infoId.ToString(CultureInfo.InvariantCulture);
        var info = DataManager.Instance?.GetInfoItem(g.infoId);
        if (info is null) Log.Warning("event recipe: item " + id + " is not in the item table");
        if (txtName is not null) txtName.Text = Label.Escape(info?.name ?? "");
        if (imgGift is not null) imgGift.Sprite = AgentOrbix.IconItem(id);
        if (phanthuong is not null) UIInfoGift.Restart(phanthuong);
    }

    protected override void OnEnabled() => name?.SetActive(false);

    public void OnPointerEnter(PointerEventData e) => name?.SetActive(true);

    public void OnPointerClick(PointerEventData e) => name?.SetActive(true);

    public void OnPointerExit(PointerEventData e) => name?.SetActive(false);
}
