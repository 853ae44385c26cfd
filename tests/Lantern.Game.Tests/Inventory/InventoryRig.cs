using System.Globalization;
using DataResponePB;
using EquipPacketPB;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Inventory;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.Slot;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Game;
using Network;

namespace Lantern.Game.Tests.Inventory;

/// <summary>
/// The character window's tabs and the storage panel made from their templates on a screen canvas with the HUD's
/// selection half, a recording hub and companion, and a connection to a stand-in game server that records every
/// request the screens send.
/// </summary>
public sealed class InventoryRig : IDisposable
{
    private readonly HeadlessNetwork _net;
    private readonly GamePeer _peer;
    private int _seen;

    public InventoryRig()
    {
        Slots = new SlotRig();
        _net = new HeadlessNetwork(host: Slots.World.Host);
        InventoryTemplates.Register(Runtime);
        // The connection's hub is the one this runtime offers: a second owner would be refused.
        Hub = _net.Hub;
        Companion = Slots.Offer(new RecordingCompanion());
        Slots.Offer(new EffectBundle());
        StandInBags.RegisterRequests(_net.Server);
        StandInForge.RegisterRequests(_net.Server);
        StandInBeasts.RegisterRequests(_net.Server);
        _net.Server.RegisterRequestClass(15, 4, typeof(SwapGiftPB));
        StandInTitles.RegisterRequests(_net.Server);
        _peer = _net.Connect();
        _seen = _peer.Requests.Count;
    }

    /// <summary>The generated "Efx" bundle as the client's bundle lookup hands it: the result screens' effect figures.</summary>
    private sealed class EffectBundle : IAssetBundleLookup
    {
        private readonly Lantern.Engine.Assets.AssetBundle _bundle =
            Lantern.Engine.Assets.AssetBundle.Open("Efx", Lantern.StandIn.Bundles.StandInBundles.Default.GetBundle("Efx")!);

        public T? LoadAsset<T>(string path) where T : class => _bundle.LoadAsset<T>(path);
    }

    public SlotRig Slots { get; }
    public RecordingNoticeHub Hub { get; }
    public RecordingCompanion Companion { get; }
    public EngineRuntime Runtime => Slots.World.Host.Runtime;
    public GameManager Game => Slots.World.Game;

    public void Step(int frames = 2) => Slots.World.Host.StepFrames(frames);

    public T Make<T>(string path) where T : Component
    {
        var made = Runtime.Templates.Instantiate(path, Slots.Root.Transform)!;
        made.SetActive(true);
        Step();
        return made.GetComponent<T>()!;
    }

    /// <summary>What each slot of a list shows a player (item, icon, frame, glow layers, badge, amount), and whether a tap on it does something.</summary>
    public static List<(long, object?, object?, int, bool, string, bool)> Shown(IEnumerable<SlotItem> list) =>
        [.. list.Select(s => (s.id, (object?)s.IconItem!.Sprite, (object?)s.imgBg!.Sprite, s._enchantFX.Count(f => f.Object.ActiveSelf),
            s._bgAmount!.ActiveSelf, s._amountText!.Text, s.UseCallback is not null))];

    /// <summary>The shown cells of a grid's rows.</summary>
    public static IEnumerable<SlotItem> Cells(Lantern.Engine.UI.RecyclingList list) =>
        list.Rows.Where(r => r.ActiveSelf).SelectMany(r => r.GetComponent<BagRow>()!.slots).Where(s => s.Object.ActiveSelf);

    /// <summary>
    /// The requests the screens sent since the last call, each as "group/type values": a marker request is sent
    /// after them and waited for, so what arrived before it is all there is.
    /// </summary>
    public List<string> Sent()
    {
        SendMsgUtils.SendMessage(9, 99);
        Assert.True(Bounded.Until(() => _peer.Requests.Skip(_seen).Any(r => (r.Group, r.Type) == (9, 99))), "the marker request did not arrive");
        // The network manager's keep-alives run on the same frames; they are not the screens' requests.
        var got = _peer.Requests.Skip(_seen).TakeWhile(r => (r.Group, r.Type) != (9, 99))
            .Where(r => (r.Group, r.Type) != (1, 1)).Select(Describe).ToList();
        _seen = _peer.Requests.Count;
        return got;
    }

    private static string Describe(ReceivedRequest r)
    {
        var values = r.Decoded switch
        {
            PlayerSetStateItemPB p => V(p.idItem, p.Number),
            PBIntLong p => V(p.Key, p.Value),
            UseItemResourcePB p => V(p.equipId, p.Number),
            StateEquipThu p => V(p.idThu, p.idEquipThu, p.State),
            SwapGiftPB p => V(p.eventType),
            ChangeDanhHieuPB p => V(p.danhHieuId),
            TargetPB p => V(p.idTarget),
            PlayerNangSaoThuPB p => V(p.idTarget) + (p.buaBaoHo ? " amulet" : ""),
            PlayerChuyenSinhThuPB p => V(p.idTarget) + (p.daThienCong ? " stone" : ""),
            EquipUpgradePB p => V(p.equipId, p.upgradeType, p.baohiemType) + " [" + string.Join(",", p.listDaNangCaps ?? []) + "]",
            UpgradeDaTrangBiPB p => V(p.typeDaTrangBi, p.typeUpgrade),
            EquipSeparationPB p => V(p.equipId),
            EquipUpstar p => V(p.equipId),
            AttachNgocToEquipPB p => V(p.slotId, p.equipId, p.ngocId),
            UpExpNgocPB p => V(p.ngocUpId) + " [" + string.Join(",", p.listNgocExpIds ?? []) + "]",
            _ => "",
        };
        return $"{r.Group}/{r.Type}{values}";
    }

    private static string V(params long[] values) => string.Concat(values.Where(v => v != 0).Select(v => " " + v.ToString(CultureInfo.InvariantCulture)));

    public void Dispose()
    {
        _net.Dispose();
        Slots.Dispose();
    }
}
