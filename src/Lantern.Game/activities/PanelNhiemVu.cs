using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Activities;

/// <summary>
/// The missions window: the main mission with its steps and reward (tab 0), the daily missions (tab 1) and the
/// events page (tab 2). It only reads the player's mission records; it sends the main-mission claim and the request
/// for the daily missions. Each opening shows tab 0 and makes the first visit of tab 1 fetch fresh daily data.
/// </summary>
public sealed class PanelNhiemVu : Panel<PanelNhiemVu>
{
    public const int TabMain = 0;
    public const int TabDaily = 1;
    public const int TabEvents = 2;

    public Button[] listButtonTab = [];
    public MenuNhiemVuChinh? menuNhiemVuChinh;
    public MenuNhiemVuNgay? menuNhiemVuNgay;
    /// <summary>The events page; it fills itself each time it is shown.</summary>
    public MenuSuKien? menuSuKien;
    public Button? btnClose;
    /// <summary>The window was opened and the daily data has not been fetched since.</summary>
    public bool onPanel;

    protected override void OnWake()
    {
        base.OnWake();
        if (listButtonTab.Length > TabMain) listButtonTab[TabMain].OnClick.AddListener(InitNhiemVuChinh);
        if (listButtonTab.Length > TabDaily) listButtonTab[TabDaily].OnClick.AddListener(GetDataMissionDaily);
        if (listButtonTab.Length > TabEvents) listButtonTab[TabEvents].OnClick.AddListener(InitSuKien);
        btnClose?.OnClick.AddListener(Close);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        onPanel = true;
        InitNhiemVuChinh();
    }

    public void InitNhiemVuChinh()
    {
        OpenTab(TabMain);
        menuNhiemVuChinh?.Init();
    }

    /// <summary>The daily tab: the first visit after an opening asks the server (its answer opens the tab), later ones show what is held.</summary>
    public void GetDataMissionDaily()
    {
        if (onPanel) SendMsgUtils.GetMissionDailyData();
        else InitNhiemVuHangNgay();
    }

    public void InitNhiemVuHangNgay()
    {
        onPanel = false;
        OpenTab(TabDaily);
        menuNhiemVuNgay?.Init();
    }

    public void InitSuKien() => OpenTab(TabEvents);

    private void OpenTab(int tab)
    {
        menuNhiemVuChinh?.Object.SetActive(false);
        menuNhiemVuNgay?.Object.SetActive(false);
        menuSuKien?.Object.SetActive(false);
        TabLook.Reset(listButtonTab);
        if (tab >= 0 && tab < listButtonTab.Length) TabLook.Select(listButtonTab[tab]);
        (tab switch
        {
            TabMain => menuNhiemVuChinh?.Object,
            TabDaily => menuNhiemVuNgay?.Object,
            _ => menuSuKien?.Object,
        })?.SetActive(true);
    }
}
