/*
 * Measures two item screens against the list building they rest on. Setup fills one Bag from
 * protocol data, hands the same instance to the GameManager, then instantiates both screens under
 * a canvas and steps 30 frames so that their first frames fall outside the timing. The benchmarks
 * themselves add and move no items, so one invocation has the same input as the next. They depend
 * on the fields Setup assigns.
 */
using BenchmarkDotNet.Attributes;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;

namespace Lantern.Bench;

/// <summary>
/// The bag tab and the storage panel over a bag with 120 bag slots and 60 box slots used (equipment, gems, mount
/// gear, stacks of every resource kind): the tab's reload and the panel's rebuild, against building their entry
/// lists alone (the baseline), which both must do. Both screens are open, so each rebuild rebinds the rows it shows.
/// </summary>
[MemoryDiagnoser]
public class BagScreensBenchmark
{
    private HeadlessHost _host = null!;
    private Bag _bag = null!;
    private PopupHanhTrang _tab = null!;
    private PanelStorage _storage = null!;
    private readonly BagEntries _bagSide = new();
    private readonly BagEntries _boxSide = new();
    private readonly List<ItemBase> _items = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        var data = SampleData.Load(runtime);
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();

        var pb = new BagPB { playerId = 7, slotTuiDo = 120, slotHomDo = 60 };
        var kinds = data.listItemInfos.Values.OrderBy(r => r.id).ToList();
        var id = 1L;
        // The initializer runs in order and id++ comes first, so the later members see the next
        // number: the first piece gets Id 1 but Level, Star and timeCreate 2, and goes to TUI_DO
        // because 2 % 3 is not 0. The second gets Id 2 and goes to HOM.
        foreach (var row in kinds.Where(r => r.itemType is 82 or 83 or 84).Take(40))
            pb.listItems.Add(new ItemBasePB { Id = id++, infoId = row.id, Type = row.itemType, State = (int)(id % 3 == 0 ? ItemState.HOM : ItemState.TUI_DO), Level = (int)(id % 19), Star = (int)(id % 6), Quality = row.quality, timeCreate = id });
        var resources = new ResourcePlayerPB();
        foreach (var row in kinds.Where(r => r.itemType is not (82 or 83 or 84) && r.id > 3))
        {
            resources.Resources[row.id] = 5 + row.id % 7;
            resources.resourcesByTimes[row.id] = 1000 + row.id;
            // Row ids divisible by 4 get a box stack besides the bag stack: an id of 52 gives 5 +
            // 52 % 7 = 8 in the bag and 2 in the box.
            if (row.id % 4 == 0)
            {
                resources.resourcesBoxs[row.id] = 2;
                resources.resourcesBoxByTimes[row.id] = 1000 + row.id;
            }
        }
        game.myBag = _bag = new Bag(pb);
        _bag.SetDataResources(resources);
        // Sorted once here, after the items and resources are in, so the baseline's timing holds
        // no sort.
        _items.AddRange(_bag.listAllItem.Values.OrderBy(i => i.id));

        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        InventoryTemplates.Register(runtime);
        _tab = runtime.Templates.Instantiate(InventoryTemplates.BagTabPath, canvas.Transform)!.GetComponent<PopupHanhTrang>()!;
        _storage = runtime.Templates.Instantiate(HudPanels.panelStorage.Template, canvas.Transform)!.GetComponent<PanelStorage>()!;
        _tab.Object.SetActive(true);
        _storage.Object.SetActive(true);
        for (var i = 0; i < 30; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void BuildEntryLists()
    {
        _bagSide.Build(_bag, _bag.listAllItem.Values, ItemState.TUI_DO, _bag.maxTuiDo);
        _bagSide.Build(_bag, _items, ItemState.TUI_DO, _bag.maxTuiDo);
        _boxSide.Build(_bag, _items, ItemState.HOM, _bag.maxHomDo);
    }

    [Benchmark]
    public void ReloadTabAndInitStorage()
    {
        // No frame is stepped here, so only what the two calls do themselves is timed; anything
        // left to a later frame stays out.
        _tab.Reload();
        _storage.Init();
    }
}
