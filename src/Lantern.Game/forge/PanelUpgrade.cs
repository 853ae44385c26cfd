using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

/// <summary>
/// The equipment enhancing window: the player's silver and gold above the tab popups, the enhancing tab first, and
/// the result popup over them. Made by the HUD on first use and kept; every show opens the enhancing tab. Main thread only.
/// </summary>
public sealed class PanelUpgrade : Panel<PanelUpgrade>, IMoneyPanel
{
    public Label? _textSilver;
    public Label? _textGold;
    public Transform? content;
    public string objCuongHoa = ForgeTemplates.CuongHoaPath;
    public PopupUpgradeFinish? popupUpgradeFinish;
    public PopupCuongHoa? popupCuongHoa;
    public List<Button> _listBtnOffPopup = [];
    public List<Button> tabButton = [];
    public Button? btnClose;

    private bool _wired;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!_wired)
        {
            _wired = true;
            foreach (var b in _listBtnOffPopup) b.OnClick.AddListener(() => Runtime.Services.Get<IItemSelection>()?.OffPopup());
            if (tabButton.Count > 0) tabButton[0].OnClick.AddListener(LoadCuongHoa);
            btnClose?.OnClick.AddListener(Close);
        }
        LoadMoney();
        LoadCuongHoa();
    }

    /// <summary>Writes the bag's silver and gold, dot-grouped.</summary>
    public void LoadMoney()
    {
        var bag = GameManager.Instance?.myBag;
        if (_textSilver is not null) _textSilver.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham((int)ItemType.SIVLER) ?? 0);
        if (_textGold is not null) _textGold.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham((int)ItemType.GOLD) ?? 0);
    }

    /// <summary>Switches to the enhancing tab (nothing when it is already shown).</summary>
    public void LoadCuongHoa()
    {
        if (popupCuongHoa is { Object.ActiveSelf: true }) return;
        Clean();
        if (tabButton.Count > 0) SetSelected(tabButton[0], true);
        if (popupCuongHoa is null && content is not null)
        {
            var made = Object.Runtime.Templates.Instantiate(objCuongHoa, content);
            made?.GetComponent<RectTransform>()?.Stretch();
            popupCuongHoa = made?.GetComponent<PopupCuongHoa>();
        }
        popupCuongHoa?.Object.SetActive(true);
    }

    /// <summary>Hides every tab popup and gives every tab button its plain look.</summary>
    public void Clean()
    {
        popupCuongHoa?.Object.SetActive(false);
        foreach (var b in tabButton) SetSelected(b, false);
    }

    private static void SetSelected(Button button, bool selected)
    {
        if (button.Caption is { } caption) caption.Color = selected ? UiBuild.TextDark : UiBuild.TextLight;
        if (button.TargetGraphic is { } g) g.Color = selected ? new Color32(255, 226, 140) : new Color32(90, 70, 110);
    }
}
