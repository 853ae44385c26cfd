using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Inventory;

/// <summary>
/// The character window: six tabs (bag, equipment, skills, mount, potential points, titles), each made from its
/// template under <see cref="content"/> the first time it opens and kept; one shows at a time, its button marked
/// and its title shown. A tab whose template is not in the client opens empty. Main thread only.
/// </summary>
public sealed class PanelInventory : Panel<PanelInventory>, ICharacterWindow
{
    public const string path = "Prefabs/UI/Inventory/";
    public const int UI_MY_BODY_INDEX = 0, UI_BAG_INDEX = 1, UI_SKILL_INDEX = 2, UI_PONTENTIAL_INDEX = 3, UI_DANH_HIEU_INDEX = 4, UI_THU_CUOI_INDEX = 5;
    public static readonly Color32 SelectedText = new(0x97, 0x56, 0x29);
    public static readonly Color32 NormalText = new(0xFF, 0xE2, 0x73);

    /// <summary>The tabs by button: title, template name and key index.</summary>
    public static readonly (string Title, string Template, int Key)[] Tabs =
    [
        ("Hành Trang", "HanhTrang", UI_BAG_INDEX),
        ("Nhân Vật", "TrangBi", UI_MY_BODY_INDEX),
        ("Kỹ Năng", "KyNang", UI_SKILL_INDEX),
        ("Thú Cưỡi", "ThuCuoi", UI_THU_CUOI_INDEX),
        ("Tiềm Năng", "TiemNang", UI_PONTENTIAL_INDEX),
        ("Danh Hiệu", "DanhHieu", UI_DANH_HIEU_INDEX),
    ];

    public Transform? content;
    public Label? _txtTitle;
    public Button[] btnMenu = [];
    public Button? btnClose;
    public int _indexUI = -1;

    /// <summary>The tabs made so far, by button; an empty node for a tab without its template.</summary>
    public readonly SceneObject?[] tabs = new SceneObject?[6];

    public PopupHanhTrang? popupHanhTrang => tabs[0]?.GetComponent<PopupHanhTrang>();
    public PanelTrangBi? panelTrangBi => tabs[1]?.GetComponent<PanelTrangBi>();
    public PanelThuCuoi? panelThuCuoi => tabs[3]?.GetComponent<PanelThuCuoi>();
    public PanelDanhHieu? panelDanhHieu => tabs[5] is { } t && t.Exists() ? t.GetComponent<PanelDanhHieu>() : null;

    protected override void OnWake()
    {
        base.OnWake();
        for (var i = 0; i < btnMenu.Length; i++)
        {
            var tab = i;
            btnMenu[i].OnClick.AddListener(() => OpenTab(tab));
        }
        btnClose?.OnClick.AddListener(Close);
    }

    public void OpenPopupHanhTrang() => OpenTab(0);
    public void OpenPanelTrangBi() => OpenTab(1);
    public void OpenPanelKyNang() => OpenTab(2);
    public void OpenPanelThuCuoi() => OpenTab(3);
    public void OpenDiemTiemNang() => OpenTab(4);
    public void OpenPanelDanhHieu() => OpenTab(5);

    /// <summary>Shows tab <paramref name="i"/> (made on first use); the tab already shown stays as it is.</summary>
    public void OpenTab(int i)
    {
        if (tabs[i] is { } open && open.Exists() && open.ActiveSelf) return;
        foreach (var t in tabs)
            if (t is not null && t.Exists()) t.SetActive(false);
        ResetButtons();
        if (_txtTitle is not null) _txtTitle.Text = Tabs[i].Title;
        Mark(i);
        tabs[i] ??= Make(Tabs[i].Template);
        tabs[i]!.SetActive(true);
        _indexUI = Tabs[i].Key;
    }

    private SceneObject Make(string name)
    {
        var made = content is null ? null : Object.Runtime.Templates.Instantiate(path + name, content);
        if (made is null)
        {
            // Its screen is not in the client yet: the tab opens empty.
            made = UiBuild.Fill(Object.Runtime, name, content ?? Transform).Object;
        }
        if (made.GetComponent<RectTransform>() is { } rt)
        {
            rt.Stretch();
            (rt.OffsetMin, rt.OffsetMax) = (default, default);
        }
        return made;
    }

    // Closed, the window forgets the piece it was to show back in the bag: an hour later it is no news.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (GameManager.Instance?.myBag is { } bag) bag.backInBag = 0;
    }

    /// <summary>Redraws the open tab: the bag, equipment and titles tabs reload; the others only get their button's look back.</summary>
    public void Reload()
    {
        if (!Object.ActiveInHierarchy) return;
        ResetButtons();
        for (var i = 0; i < tabs.Length; i++)
            if (tabs[i] is { } t && t.Exists() && t.ActiveSelf) Mark(i);
        if (tabs[0] is { ActiveSelf: true } && popupHanhTrang is { } bag) bag.Reload();
        if (tabs[1] is { ActiveSelf: true } && panelTrangBi is { } equip) equip.Reload();
        if (tabs[5] is { ActiveSelf: true } && panelDanhHieu is { } titles) titles.Reload();
    }

    /// <summary>An item left the bag: the bag and equipment tabs redraw when shown.</summary>
    public void DropDo(long id)
    {
        if (tabs[0] is { ActiveInHierarchy: true } && popupHanhTrang is { } bag) bag.Reload();
        if (tabs[1] is { ActiveInHierarchy: true } && panelTrangBi is { } equip) equip.Reload();
    }

    private void ResetButtons()
    {
        for (var i = 0; i < btnMenu.Length; i++) Look(btnMenu[i], selected: false);
    }

    private void Mark(int i)
    {
        if (i < btnMenu.Length) Look(btnMenu[i], selected: true);
    }

    private static void Look(Button button, bool selected)
    {
        if (button.TargetGraphic is Image image) image.Sprite = selected ? UiArt.Button : UiArt.ButtonDark;
        if (button.Object.GetComponentInChildren<Label>() is { } label) label.Color = selected ? SelectedText : NormalText;
    }
}
