using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;
using Lantern.Game.Ui;

namespace Lantern.Game.Forge;

/// <summary>
/// The equipment enhancing window: the player's silver and gold above six tab popups (enhancing, stone fusion, split,
/// gem socketing, gem refining, star-up), and the result popup over them. Made by the HUD on first use and kept; a tab
/// popup is made on its first use and only hidden after. Every show opens the enhancing tab. Main thread only.
/// </summary>
public sealed class PanelUpgrade : Panel<PanelUpgrade>, IMoneyPanel
{
    /// <summary>The tabs by index: enhancing, fusion, split, socketing, refining, star-up.</summary>
    public const int TabCount = 6;

    public Label? _textSilver;
    public Label? _textGold;
    public Transform? content;
    public string objCuongHoa = ForgeTemplates.CuongHoaPath;
    public string objHopThanh = ForgeTemplates.HopThanhPath;
    public string objTach = ForgeTemplates.TachPath;
    public string objKhamNgoc = ForgeTemplates.KhamNgocPath;
    public string objTinhLuyen = ForgeTemplates.TinhLuyenPath;
    public string objTienGiai = ForgeTemplates.TienGiaiPath;
    public PopupUpgradeFinish? popupUpgradeFinish;
    public List<Button> _listBtnOffPopup = [];
    public List<Button> tabButton = [];
    public Button? btnClose;

    private readonly Component?[] _tabs = new Component?[TabCount];
    private bool _wired;

    public PopupCuongHoa? popupCuongHoa => _tabs[0] as PopupCuongHoa;
    public PopupHopThanh? popupHopThanh => _tabs[1] as PopupHopThanh;
    public PopupTachTrangBi? popTachTrangBi => _tabs[2] as PopupTachTrangBi;
    public PopupKhamNgoc? popupKhamNgoc => _tabs[3] as PopupKhamNgoc;
    public PopupTinhLuyen? popTinhLuyen => _tabs[4] as PopupTinhLuyen;
    public PopupTienGiai? popTienGiai => _tabs[5] as PopupTienGiai;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!_wired)
        {
            _wired = true;
            foreach (var b in _listBtnOffPopup) b.OnClick.AddListener(() => Runtime.Services.Get<IItemSelection>()?.OffPopup());
            Action[] loaders = [LoadCuongHoa, LoadHopThanh, LoadTachTrangBi, LoadKhamNgoc, LoadTinhLuyen, LoadTienGiai];
            for (var i = 0; i < Math.Min(tabButton.Count, TabCount); i++) tabButton[i].OnClick.AddListener(loaders[i]);
            btnClose?.OnClick.AddListener(Close);
        }
        LoadMoney();
        LoadCuongHoa();
    }

    /// <summary>Writes the bag's silver and gold, dot-grouped.</summary>
    public void LoadMoney() => WriteMoney(_textSilver, _textGold);

    /// <summary>The bag's silver and gold into two labels, dot-grouped (both forge windows show them).</summary>
    public static void WriteMoney(Label? silver, Label? gold)
    {
        var bag = GameManager.Instance?.myBag;
        if (silver is not null) silver.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham((int)ItemType.SIVLER) ?? 0);
        if (gold is not null) gold.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham((int)ItemType.GOLD) ?? 0);
    }

    public void LoadCuongHoa() => LoadTab(0);
    public void LoadHopThanh() => LoadTab(1);
    public void LoadTachTrangBi() => LoadTab(2);
    public void LoadKhamNgoc() => LoadTab(3);
    public void LoadTinhLuyen() => LoadTab(4);
    public void LoadTienGiai() => LoadTab(5);

    /// <summary>The tab popup at <paramref name="index"/>, none before its first use.</summary>
    public Component? Tab(int index) => _tabs[index];

    /// <summary>Switches to a tab: nothing when it is shown already; else the others hide and it shows (and reloads).</summary>
    public void LoadTab(int index)
    {
        if (_tabs[index] is { Object.ActiveSelf: true }) return;
        Clean();
        if (index < tabButton.Count) SetSelected(tabButton[index], true);
        if (_tabs[index] is null && content is not null)
        {
            string[] paths = [objCuongHoa, objHopThanh, objTach, objKhamNgoc, objTinhLuyen, objTienGiai];
            var made = Object.Runtime.Templates.Instantiate(paths[index], content);
            made?.GetComponent<RectTransform>()?.Stretch();
            _tabs[index] = made?.Components.FirstOrDefault(c => c is IForgeTabPopup);
        }
        _tabs[index]?.Object.SetActive(true);
    }

    /// <summary>Hides every tab popup and gives every tab button its plain look.</summary>
    public void Clean()
    {
        foreach (var tab in _tabs) tab?.Object.SetActive(false);
        foreach (var b in tabButton) SetSelected(b, false);
    }

    private static void SetSelected(Button button, bool selected)
    {
        if (button.Caption is { } caption) caption.Color = selected ? UiBuild.TextDark : UiBuild.TextLight;
        if (button.TargetGraphic is { } g) g.Color = selected ? new Color32(255, 226, 140) : new Color32(90, 70, 110);
    }
}
