using BenchmarkDotNet.Attributes;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net.Messages;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Bench;

/// <summary>
/// Item cells and the item popup over the sample world: filling 120 cells from a bag of every kind (equipment of
/// every quality, gems, mount gear, resources), and switching the popup between the largest item (equipment with
/// stars, sockets and several stat lines) and the smallest (a resource). The baseline empties the 120 cells, the
/// part of a fill that every fill starts with. Once warm no scene object is made: stat lines are pooled.
/// </summary>
[MemoryDiagnoser]
public class SlotFillBenchmark
{
    private const int Cells = 120;
    private const int Switches = 1000;

    private HeadlessHost _host = null!;
    private readonly List<SlotItem> _cells = [];
    private readonly List<Action<SlotItem>> _fills = [];
    private SlotInfo _popup = null!;
    private SlotItem _largest = null!;
    private SlotItem _smallest = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        var data = SampleData.Load(runtime);
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
        var resources = new ResourcePlayerPB();
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        SlotTemplates.Register(runtime);

        foreach (var row in data.listItemInfos.Values.OrderBy(r => r.id))
        {
            var id = row.id;
            switch (row.itemType)
            {
                case 82:
                    var equip = new EquipData(Pb(id, 82, row.quality, id % 19, id % 5));
                    _fills.Add(c => c.SetData(equip, StateSlot.HanhTrang));
                    break;
                case 83:
                    var gem = new NgocData(Pb(id, 83, 1, 3, 0));
                    game.AddNgocData(gem);
                    _fills.Add(c => c.SetData(gem, StateSlot.HanhTrang));
                    break;
                case 84:
                    var gear = new EquipThu(Pb(id, 84, row.quality, id % 19, 0));
                    _fills.Add(c => c.SetData(gear, StateSlot.InventoryKiGui));
                    break;
                default:
                    resources.Resources[id] = 5 + id;
                    _fills.Add(c => c.SetData(id, StateSlot.HanhTrang, 0));
                    break;
            }
        }
        game.myBag.SetDataResources(resources);
        for (var i = 0; i < Cells + 2; i++)
            _cells.Add(runtime.Templates.Instantiate(SlotTemplates.CellPath, canvas.Transform)!.GetComponent<SlotItem>()!);

        _popup = runtime.Templates.Instantiate(SlotTemplates.PopupPath, canvas.Transform)!.GetComponent<SlotInfo>()!;
        var largest = Pb(SampleWorld.EquipId(1, 8), 82, 8, 12, 5);
        foreach (var kind in new[] { 1, 2, 3, 4, 5, 8, 9, 10 }) largest.mapBuffInfoes[kind] = 100 * kind;
        largest.listNgocs = new PackedInt64List(SampleWorld.GemIds.Take(3).Select(g => (long)g));
        _largest = _cells[0];
        _smallest = _cells[1];
        _largest.SetData(new EquipData(largest), StateSlot.None);
        _smallest.SetData(51, StateSlot.None, 3);
        _popup.OnPopup(_largest, StateSlot.None);
        _host.Step();
        Fill120();
    }

    private static ItemBasePB Pb(int infoId, int type, int quality, int level, int star)
    {
        var pb = new ItemBasePB { Id = infoId, infoId = infoId, Type = type, Quality = quality, Level = level, Star = star };
        pb.mapBuffInfoes[3] = 100 * quality + 50;
        return pb;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Clear120()
    {
        for (var i = 2; i < Cells + 2; i++) _cells[i].ClearData();
    }

    [Benchmark]
    public void Fill120()
    {
        // The first two cells stay the popup's largest and smallest items.
        for (var i = 2; i < Cells + 2; i++) _fills[i % _fills.Count](_cells[i]);
    }

    [Benchmark]
    public void SwitchPopup1000()
    {
        for (var i = 0; i < Switches; i++) _popup.OnPopup((i & 1) == 0 ? _largest : _smallest, StateSlot.None);
    }
}
