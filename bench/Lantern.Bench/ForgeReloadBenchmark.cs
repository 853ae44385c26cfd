using BenchmarkDotNet.Attributes;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Forge;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Bench;

/// <summary>
/// The enhancing tab's reload over a bag of 120 equipment pieces and every stone and insurance kind, against building
/// its two candidate lists alone (the baseline), which the reload must do. The tab is open and the bag unchanged
/// between reloads, as when the tab is shown again: the reload refills only slots whose item changed, and after the
/// first reload it makes no slot.
/// </summary>
[MemoryDiagnoser]
public class ForgeReloadBenchmark
{
    private HeadlessHost _host = null!;
    private Bag _bag = null!;
    private PopupCuongHoa _tab = null!;
    private readonly List<EquipData> _pieces = [];
    private readonly List<int> _kinds = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        var store = new MemorySettingsStore();
        foreach (var (file, text) in SampleTables.Files) store.SetString(file, text);
        var data = new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
        data.UseSettingsStore(store);
        if (!data.InitAllData().Success) throw new InvalidOperationException("sample tables did not load");
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();

        var pb = new BagPB { playerId = 7, slotTuiDo = 200, slotHomDo = 60 };
        var equipment = data.listItemInfos.Values.Where(r => r.itemType == 82).OrderBy(r => r.id).ToList();
        for (var id = 1; id <= 120; id++)
        {
            var row = equipment[id % equipment.Count];
            pb.listItems.Add(new ItemBasePB { Id = id, infoId = row.id, Type = 82, State = (int)ItemState.TUI_DO, Level = id % 18, Quality = 1 + id % 10 });
        }
        var resources = new ResourcePlayerPB();
        foreach (var kind in Config.listInfoDa.Select(k => (int)k).Append(19).Append(20)) resources.Resources[kind] = 3 + kind % 5;
        game.myBag = _bag = new Bag(pb);
        _bag.SetDataResources(resources);

        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        ForgeTemplates.Register(runtime);
        var panel = runtime.Templates.Instantiate(HudPanels.panelUpgrade.Template, canvas.Transform)!;
        panel.SetActive(true);
        for (var i = 0; i < 30; i++) _host.Step();
        _tab = panel.GetComponent<PanelUpgrade>()!.popupCuongHoa!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void BuildCandidateLists()
    {
        _pieces.Clear();
        _pieces.AddRange(_bag.GetListDataEquip(ItemState.TUI_DO).Values.OrderByDescending(e => e.quality));
        _kinds.Clear();
        foreach (var kind in Config.listInfoDa.Select(k => (int)k).Append(19).Append(20))
            if (GameManager.Instance!.GetNumberVatpham(kind, ItemState.TUI_DO) > 0) _kinds.Add(kind);
    }

    [Benchmark]
    public void ReloadEnhancingTab() => _tab.Reload();
}
