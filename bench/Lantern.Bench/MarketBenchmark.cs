/*
 * Times the market window in two ways: filling it with one very large page, and running frames
 * while a small page and a shop tab are shown. Both benchmark classes start from MarketBench.Open,
 * which builds the runtime, loads the tables and opens the window, then add their own listings.
 * Open has to come first in each Setup, because the data manager, the canvas and the window used
 * afterwards are made there. Each class keeps the host it gets and disposes it in its Cleanup.
 */
using BenchmarkDotNet.Attributes;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Hud;
using Lantern.Game.Market;
using Lantern.Game.Services;
using Lantern.Game.Shops;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Bench;

/// <summary>
/// A market page near the frame bound (25,000 resource listings, about 1 MiB encoded) opened in the market window,
/// against building its listing records alone (the baseline), which opening must do.
/// </summary>
[MemoryDiagnoser]
public class MarketPageBenchmark
{
    public const int Listings = 25_000;

    private HeadlessHost _host = null!;
    private PanelShopKiGui _market = null!;
    private readonly GetListItemShopKyGuiPlayerPB _page = new() { allPage = 1 };

    [GlobalSetup]
    public void Setup()
    {
        (_host, _market) = MarketBench.Open();
        // The remainders vary the listings in a repeatable way. For i = 41: playerId 900,003,
        // priceType 2, Price 141, priceVAT 146, resourceType 52, Number 2 and timeRemain 2 ×
        // 3,600,000.
        for (var i = 0; i < Listings; i++)
            _page.listItems.Add(new ItemShopKyGuiPB
            {
                Id = 1_000_000 + i, playerId = 900_001 + i % 3, kyGuiType = 1, priceType = 1 + i % 2, Price = 100 + i,
                priceVAT = 105 + i, resourceType = 51 + i % 10, Number = 1 + i % 20, timeRemain = 3_600_000L * (1 + i % 40),
            });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Builds a fresh list on each call, sized up front so that no regrowth is measured. Both
    /// benchmarks go through it, so OpenPage minus BuildRecords is the window's own share.
    /// </summary>
    private List<ItemShopKyGui> Records()
    {
        var records = new List<ItemShopKyGui>(_page.listItems.Count);
        foreach (var pb in _page.listItems) records.Add(new ItemShopKyGui(pb));
        return records;
    }

    /// <summary>
    /// Returning the count hands BenchmarkDotNet a result to consume, which keeps the work from
    /// being optimized away.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int BuildRecords() => Records().Count;

    [Benchmark]
    public int OpenPage()
    {
        var records = Records();
        _market.InitPanelBuyKiGui(records, _page.allPage, 0);
        return records.Count;
    }
}

/// <summary>
/// Frames with the market open on a page of 200 listings: steady (the baseline), scrolling the rows, and the
/// countdown's minute tick; and scrolling a 200-offer shop tab. Each should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MarketFramesBenchmark
{
    private HeadlessHost _host = null!;
    private PanelShopKiGui _market = null!;
    private RectTransform _rows = null!;
    private RectTransform _shopRows = null!;
    /// <summary>
    /// Shared by both scrolling benchmarks, so one starts from the offset the other left if they
    /// run on the same instance.
    /// </summary>
    private float _scrolled;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _market) = MarketBench.Open();
        var page = new List<ItemShopKyGui>();
        for (var i = 0; i < 200; i++)
            page.Add(new ItemShopKyGui(new ItemShopKyGuiPB { Id = i + 1, kyGuiType = 1, priceType = 1, Price = 10, priceVAT = 10, resourceType = 52, Number = 2, timeRemain = 100_000_000L }));
        _market.InitPanelBuyKiGui(page, 25, 0);
        _rows = (RectTransform)_market.panelBuyKiGui!.contentHolder!.GetComponent<ScrollView>()!.Content!;

        var data = DataManager.Instance!;
        // Replaces the sample offers with exactly 200, keyed by their own id, before the shop is
        // instantiated and its tab selected. infoId runs through 51 to 60 and the price from 10 to
        // 2,000.
        data.listItemShopResources.Clear();
        for (var i = 1; i <= 200; i++) data.listItemShopResources[i] = new ItemShopBase { id = i, infoId = 51 + i % 10, price = 10 * i, priceType = 1 };
        ShopTemplates.Register(_host.Runtime);
        var shop = _host.Runtime.Templates.Instantiate(HudPanels._panelShopTieuThu.Template, MarketBench.Canvas!.Transform)!.GetComponent<PanelShopTieuThu>()!;
        // The shop stays active beside the market, so each benchmark in this class, the steady
        // baseline included, steps a scene holding both.
        shop.Object.SetActive(true);
        shop.SelectTab(0);
        _shopRows = (RectTransform)shop.scrollView_1!.GetComponent<ScrollView>()!.Content!;
        for (var i = 0; i < 30; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _host.Step();

    // Up and down the page, a few rows at a time.
    private void Scroll(RectTransform content)
    {
        // Moves 37 units a frame: from 0 the offset reaches 3,996 after 108 frames, and the next
        // step wraps to 4,033 % 4,000 = 33. That keeps it below 4,000 however many frames run.
        _scrolled = (_scrolled + 37) % 4000;
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, _scrolled);
        _host.Step();
    }

    [Benchmark]
    public void ScrollingFrame() => Scroll(_rows);

    /// <summary>
    /// Uses the panel's own interval as the length of this one step, so the minute tick falls in
    /// each measured frame instead of one frame among many.
    /// </summary>
    [Benchmark]
    public void CountdownTickFrame() => _host.Step(PanelBuyKiGui.MinuteSeconds);

    [Benchmark]
    public void ShopTabScrollingFrame() => Scroll(_shopRows);
}

internal static class MarketBench
{
    /// <summary>
    /// Null until Open has run, and overwritten by each later call, so it refers to the canvas of
    /// the latest runtime only.
    /// </summary>
    public static SceneObject? Canvas;

    /// <summary>A headless runtime with the sample tables, the player state and the market window open.</summary>
    public static (HeadlessHost Host, PanelShopKiGui Market) Open()
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        var store = new MemorySettingsStore();
        foreach (var (file, text) in SampleTables.Files) store.SetString(file, text);
        var data = new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
        // The store must be filled and attached before InitAllData, which loads the tables from
        // it; a failed load throws here rather than leaving a benchmark to run on missing data.
        data.UseSettingsStore(store);
        if (!data.InitAllData().Success) throw new InvalidOperationException("sample tables did not load");
        new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
        Canvas = new SceneObject(runtime, "Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<RectTransform>();
        // Registration comes before Instantiate, which looks the window up by its template path.
        MarketTemplates.Register(runtime);
        var market = runtime.Templates.Instantiate(HudPanels.panelShopKiGui.Template, Canvas.Transform)!.GetComponent<PanelShopKiGui>()!;
        market.Object.SetActive(true);
        for (var i = 0; i < 10; i++) host.Step();
        // The caller takes over the host and has to dispose it.
        return (host, market);
    }
}
