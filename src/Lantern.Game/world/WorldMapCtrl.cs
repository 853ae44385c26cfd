using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.World;

/// <summary>
/// The world map: a zoomable, scrollable picture with one location per map id (the location at index i is map i's).
/// Opening it marks the location of the current main-mission step; the locations show where the own hero is and
/// which maps its level opens. Zoom buttons step by 0.1, two touches pinch by 0.012 a step, and (no second touch on
/// a desktop) each notch of the mouse wheel zooms as a button press does; dragging scrolls. Main thread only.
/// </summary>
public sealed class WorldMapCtrl : Component
{
    public List<LocationWorldMap> _listLocation = [];
    public RectTransform? _content;
    public Button? _btnTo;
    public Button? _btnNho;
    /// <summary>Hides the world map; not a location.</summary>
    public Button? btnClose;
    public SceneObject? mapObject;
    public Vector3 maxScale = new(2f, 2f, 2f);
    public Vector3 minScale = new(0.6f, 0.6f, 0.6f);
    public Vector3 stepScale = new(0.1f, 0.1f, 0.1f);
    public Vector3 curScale = Vector3.One;
    /// <summary>Whether the scale is at least 1; nothing reads it.</summary>
    public bool lastActive = true;
    /// <summary>Map ids that opening searches for the current map; the result is not used.</summary>
    public int[] idKhuVucThien = new int[12];
    public bool isSwitch;
    public float delaytime;
    public bool firstOpen = true;
    /// <summary>The "here" offset the current location records; nothing reads it.</summary>
    public Vector2 localHere;
    public bool activeScroll = true;
    /// <summary>Distance between the two touches at the last pinch step; 0 while no pinch goes on.</summary>
    public float lastDistance;
    public ScrollView? thisScrollRect;

    public const float PinchThreshold = 10f;
    public const float PinchStep = 0.12f;

    /// <summary>Where the current touches are; a desktop has none (the wheel zooms instead).</summary>
    public Func<IReadOnlyList<Vector2>> Touches { get; set; } = static () => [];

    protected override void OnWake()
    {
        _btnTo?.OnClick.AddListener(() => ChangeScaleContent(true, 1f));
        _btnNho?.OnClick.AddListener(() => ChangeScaleContent(false, 1f));
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
        thisScrollRect = Object.GetComponent<ScrollView>();
        foreach (var location in _listLocation) location._parent = this;
    }

    protected override void OnEnabled()
    {
        if (firstOpen) LoadInit();
        else BatMapTheoViTriHienTai();
        MarkMissionStep();
    }

    // The current main-mission step's map carries the mark: "excla1" for a step that goes back to its NPC.
    private void MarkMissionStep()
    {
        var mission = GameManager.Instance?.missionData;
        if (mission?.GetMissionInfo() is null || mission.GetCurrentMapMission() is not { } step) return;
        if (step.mapId < 0 || step.mapId >= _listLocation.Count) return;
        _listLocation[step.mapId]._state = step.returnItem
            ? LocationWorldMap.StatusQuestMark.NhiemVu_ChuaNhan_ChinhTuyen
            : LocationWorldMap.StatusQuestMark.NhiemVu_HoanThanh_ChinhTuyen;
    }

    public void LoadInit()
    {
        FindCurrentArea();
        ActiveMap();
        firstOpen = false;
    }

    public void BatMapTheoViTriHienTai()
    {
        FindCurrentArea();
        ActiveMap();
    }

    // The search the opening makes; its answer is not used.
    private void FindCurrentArea() => _ = Array.IndexOf(idKhuVucThien, GameManager.Instance?.GetCurrentMap()?.mapData.id ?? -1);

    public void ActiveMap() => mapObject?.SetActive(true);

    protected override void OnFrame()
    {
        ScrollMapMobile(Touches());
        var wheel = UISystem.Of(Object.Runtime).Input.WheelDelta;
        if (wheel != 0) ChangeScaleContent(wheel > 0, 1f);
    }

    /// <summary>The pinch: two touches zoom in as they part and out as they close, in steps once they moved over 10 px.</summary>
    public void ScrollMapMobile(IReadOnlyList<Vector2> touches)
    {
        if (touches.Count != 2)
        {
            lastDistance = 0;
            ActiveScroll(true);
            return;
        }
        ActiveScroll(false);
        var d = Vector2.Distance(touches[0], touches[1]);
        if (lastDistance == 0) lastDistance = d;
        if (MathF.Abs(lastDistance - d) <= PinchThreshold) return;
        if (d > lastDistance && curScale.X < maxScale.X) ChangeScaleContent(true, PinchStep);
        else if (d < lastDistance && curScale.X > minScale.X) ChangeScaleContent(false, PinchStep);
        lastDistance = d;
    }

    public void ActiveScroll(bool set)
    {
        if (set == activeScroll) return;
        activeScroll = set;
        if (thisScrollRect is null) return;
        thisScrollRect.Horizontal = set;
        thisScrollRect.Vertical = set;
    }

    /// <summary>Zooms by <see cref="stepScale"/> × <paramref name="stepMobile"/>, held within the minimum and maximum.</summary>
    public void ChangeScaleContent(bool up, float stepMobile)
    {
        var step = stepScale * stepMobile;
        curScale = up ? curScale + step : curScale - step;
        if (up && curScale.X > maxScale.X) curScale = maxScale;
        if (!up && curScale.X < minScale.X) curScale = minScale;
        if (_content is not null) _content.Transform.LocalScale = curScale;
        lastActive = curScale.X >= 1f;
    }

    /// <summary>Shows or hides every location's name; nothing calls it.</summary>
    public void SetHideNameMap()
    {
        foreach (var location in _listLocation) location._nameMap?.SetActive(!(location._nameMap?.ActiveSelf ?? false));
    }

    /// <summary>Records the "here" offset; nothing calls it.</summary>
    public void SetLocalHere(float posX, float posY) => localHere = new Vector2(posX, posY);
}

/// <summary>
/// One location of the world map, named by its map id: its name (main locations only), the own hero's arrow and
/// portrait where it stands, the mission mark, and the teleport question for an open main location other than the
/// current one. A location whose level the hero lacks cannot be pressed. Main thread only.
/// </summary>
public sealed class LocationWorldMap : Component
{
    public const string Question = "Bạn có muốn sử dụng {0} để dịch chuyển đến địa điểm {1} không?";
    public const string YesText = "Xác Nhận";
    public const string NoText = "Hủy";
    /// <summary>A locked location's reason: the level it needs and its name.</summary>
    public const string LockedLine = "Cần đạt cấp độ {0} để đến {1}.";
    public const string UnknownLine = "Chưa thể đến nơi này.";
    /// <summary>The item whose name the question gives: the cloud that carries the hero.</summary>
    public const int CloudItem = 6;

    public enum StatusQuestMark
    {
        KhongCoNhiemVu = 0,
        NhiemVu_HoanThanh_ChinhTuyen = 1,
        NhiemVu_HoanThanh_HangNgay = 2,
        NhiemVu_DangThucHien = 3,
        NhiemVu_ChuaNhan_ChinhTuyen = 4,
        NhiemVu_ChuaNhan_HangNgay = 5,
    }

    public WorldMapCtrl? _parent;
    public Button? _thisBtn;
    public Lantern.Engine.Animation.SkeletonGraphic? _questMark;
    /// <summary>The mark drawn while no marker figure is given: "!" for the exclamation skins, "?" for the others.</summary>
    public Label? markGlyph;
    public Image? IconAvatar;
    public SceneObject? _here;
    public SceneObject? _arrowHere;
    public SceneObject? _nameMap;
    /// <summary>A main location: a teleport target with a visible name.</summary>
    public bool KhuVucChinh;
    /// <summary>Label colours: highlighted, normal.</summary>
    public Lantern.Engine.Rendering.Color32[] colorTxt = [new(255, 226, 140), new(246, 238, 220)];
    public RectTransform? rectMark;
    public bool setAnHienKhuVuc;
    public int idMap;
    /// <summary>The teleport question, made at creation.</summary>
    public string tenMap = "";
    public bool isHere;
    public int thuTuMap = 1;
    public StatusQuestMark _state;

    private Label? NameLabel => _nameMap?.GetComponentInChildren<Label>(includeInactive: true);

    protected override void OnWake()
    {
        idMap = int.Parse(CodeUltimate.GetNumberString(Object.Name), System.Globalization.CultureInfo.InvariantCulture);
        rectMark = _questMark?.Object.GetComponent<RectTransform>();
        var data = DataManager.Instance;
        var name = Label.Escape(data?.dicMapInfos.GetValueOrDefault(idMap)?.name ?? "");
        if (NameLabel is { } label) label.Text = name;
        ActiveByLevel();
        tenMap = string.Format(System.Globalization.CultureInfo.InvariantCulture, Question,
            Label.Escape(data?.listItemInfos.GetValueOrDefault(CloudItem)?.name ?? ""), name);
        _nameMap?.SetActive(KhuVucChinh);
        if (IconAvatar is not null && GameManager.Instance?.characterInfo is { } me)
        {
            IconAvatar.Sprite = AgentOrbix.IconNhanVat($"{me.idCharater}_{me.idSkin}l");
            // Without the portrait's picture the arrow stands alone, not beside a blank square.
            IconAvatar.Enabled = IconAvatar.Sprite is not null;
        }
    }

    protected override void OnStart() => _thisBtn?.OnClick.AddListener(OnClickDichChuyen);

    protected override void OnEnabled()
    {
        ActiveByLevel();
        isHere = GameManager.Instance?.GetCurrentMap()?.mapData.id == idMap;
        _arrowHere?.SetActive(isHere);
        if (isHere && Object.GetComponent<RectTransform>() is { } rect)
        {
            var at = rect.AnchoredPosition;
            _parent?.SetLocalHere(0 - at.X, 1500 - at.Y - 355);
            Transform.SetAsLastSibling();
        }
        if (rectMark is not null) rectMark.AnchoredPosition = Vector2.Zero;
        ActiveQuestMark();
    }

    // The marks are worked out anew at each opening.
    protected override void OnDisabled() => _state = StatusQuestMark.KhongCoNhiemVu;

    /// <summary>The button answers only when the own hero's level reaches the map's; a map without a row stays locked.</summary>
    public void ActiveByLevel()
    {
        if (_thisBtn is null) return;
        var need = DataManager.Instance?.dicMapInfos.GetValueOrDefault(idMap)?.levelRequire;
        _thisBtn.Interactable = need is { } level && (GameManager.Instance?.characterInfo.levelCharacter ?? 0) >= level;
    }

    /// <summary>A press on a locked location: says why it cannot be entered (a locked button runs nothing).</summary>
    public void SayLocked()
    {
        if (_thisBtn is null || _thisBtn.Interactable) return;
        var row = DataManager.Instance?.dicMapInfos.GetValueOrDefault(idMap);
        MyInfoMeHandler.gI().addInfoMe(row is null
            ? UnknownLine
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, LockedLine, row.levelRequire, Label.Escape(row.name ?? "")));
    }

    public void SetParent(WorldMapCtrl parent) => _parent = parent;

    /// <summary>An open main location other than the current one asks whether to teleport; yes hides the map and travels.</summary>
    public void OnClickDichChuyen()
    {
        if (isHere || !KhuVucChinh) return;
        Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(tenMap, () =>
        {
            _parent?.Object.SetActive(false);
            Runtime.Services.Get<IHudOpeners>()?.ChuyenMap(idMap);
        }, YesText, NoText);
    }

    public void ActiveQuestMark()
    {
        _questMark?.Object.SetActive(true);
        switch (_state)
        {
            case StatusQuestMark.KhongCoNhiemVu:
                _questMark?.Object.SetActive(false);
                _arrowHere?.SetActive(isHere);
                Log.Info("Ten map: " + tenMap);
                Log.Info("Trang thai: " + isHere);
                break;
            case StatusQuestMark.NhiemVu_HoanThanh_ChinhTuyen: SetSkinMark("quest1"); break;
            case StatusQuestMark.NhiemVu_HoanThanh_HangNgay: SetSkinMark("quest2"); break;
            case StatusQuestMark.NhiemVu_DangThucHien: SetSkinMark("quest3"); break;
            case StatusQuestMark.NhiemVu_ChuaNhan_ChinhTuyen: SetSkinMark("excla1"); break;
            case StatusQuestMark.NhiemVu_ChuaNhan_HangNgay: SetSkinMark("excla2"); break;
            default: Log.Error("Khong co quest mark state nay"); break;
        }
    }

    public void SetQuestMark(StatusQuestMark state) => _state = state;

    public void SetSkinMark(string nameSkin)
    {
        if (markGlyph is not null) markGlyph.Text = nameSkin.StartsWith("excla", StringComparison.Ordinal) ? "!" : "?";
        if (_questMark is null) return;
        _questMark.Figure.InitialSkinName = nameSkin;
        _questMark.Initialize(overwrite: true);
    }

    /// <summary>The highlight of the location and its label's colour; a location that is not a main one shows its label only while set.</summary>
    public void AnHienKhuVuc(bool set)
    {
        setAnHienKhuVuc = set;
        if (_here?.GetComponent<Image>() is { } image) image.Enabled = set;
        if (NameLabel is { } label) label.Color = colorTxt[set ? 0 : 1];
        if (!KhuVucChinh) _nameMap?.SetActive(set);
    }
}

/// <summary>A hover label: the name shows while the pointer is over the button and after a click.</summary>
public sealed class WorlMapButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public SceneObject? mapName;

    public void OnPointerEnter(PointerEventData e) => mapName?.SetActive(true);
    public void OnPointerExit(PointerEventData e) => mapName?.SetActive(false);
    public void OnPointerClick(PointerEventData e) => mapName?.SetActive(true);
}
