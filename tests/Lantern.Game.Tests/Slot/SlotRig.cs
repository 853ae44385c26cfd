/*
 * Sets up what the cell tests share: a StateWorld, the slot templates, and a canvas carrying the
 * HUD selection. Cells and extra popups are instantiated under that canvas, and resources reach
 * the player's bag as a protocol message. Equip and Gem need no rig, as they build item data from
 * a message alone.
 */
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.State;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Tests.Slot;

/// <summary>
/// The sample world's registry and player state with a screen canvas carrying the HUD's selection half, and item
/// cells made from their template.
/// </summary>
public sealed class SlotRig : IDisposable
{
    public SlotRig()
    {
        World = new StateWorld();
        // The atlases are held by the type and not by a rig, so they are dropped here and again in
        // Dispose to keep one test's from reaching the next.
        AgentOrbix.ForgetAtlases();
        // Cell and NewPopup instantiate by path, so the templates have to be registered before
        // either is called.
        SlotTemplates.Register(World.Host.Runtime);
        UISystem.Of(World.Host.Runtime).Input = World.Host.Input;
        var canvas = new SceneObject(World.Host.Runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        Root = canvas.AddComponent<RectTransform>();
        Selection = canvas.AddComponent<HudSlotSelection>();
        // One frame passes so the new components are running before a test touches them.
        Step();
    }

    public StateWorld World { get; }
    public RectTransform Root { get; }
    public HudSlotSelection Selection { get; }
    public SlotInfo Popup => Selection.slotInfo;

    public void Step() => World.Host.Step();

    public SlotItem Cell(bool slotE = false)
    {
        var cell = World.Host.Runtime.Templates.Instantiate(SlotTemplates.CellPath, Root.Transform)!.GetComponent<SlotItem>()!;
        // Set after instantiation, so it affects only what the cell does from its first fill on.
        cell._slotE = slotE;
        return cell;
    }

    public SlotInfo NewPopup() => World.Host.Runtime.Templates.Instantiate(SlotTemplates.PopupPath, Root.Transform)!.GetComponent<SlotInfo>()!;

    public T Offer<T>(T owner) where T : IService => World.Offer(owner);

    public void SetBag(params (int Id, long Count)[] bag) => SetResources(bag, []);

    /// <summary>
    /// An id listed twice keeps its last count, because each entry is assigned and not added.
    /// </summary>
    public void SetResources((int Id, long Count)[] bag, (int Id, long Count)[] box)
    {
        var pb = new ResourcePlayerPB();
        foreach (var (id, n) in bag) pb.Resources[id] = n;
        foreach (var (id, n) in box) pb.resourcesBoxs[id] = n;
        World.Bag.SetDataResources(pb);
    }

    /// <summary>
    /// Type 82 marks equipment and 83, below, a gem. Each item carries one buff entry, and the gem
    /// list is set only when gems are passed.
    /// </summary>
    public static EquipData Equip(long id, int infoId, int quality, int level, int star = 0, params long[] gems)
    {
        var pb = new ItemBasePB { Id = id, infoId = infoId, Type = 82, Quality = quality, Level = level, Star = star };
        if (gems.Length > 0) pb.listNgocs = new PackedInt64List(gems);
        pb.mapBuffInfoes[3] = 1250;
        return new EquipData(pb);
    }

    public static NgocData Gem(long id, int infoId, int level, int buff = 1, int value = 100)
    {
        var pb = new ItemBasePB { Id = id, infoId = infoId, Type = 83, Level = level };
        pb.mapBuffInfoes[buff] = value;
        return new NgocData(pb);
    }

    public void Dispose()
    {
        AgentOrbix.ForgetAtlases();
        World.Dispose();
    }
}
