using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Network;

namespace Lantern.Game.Inventory;

/// <summary>
/// The beast requests, each through the economy screens' one lock, so a double click sends one: riding and getting
/// off wait for 333, a release for 404, a gear change for 312, a star-up for 330 and an evolution for 331. A
/// refusal (a numbered notice) ends every wait. Main thread only.
/// </summary>
public static class BeastRequests
{
    private static bool Send(int type, long id, int[] endsOn, Action send) =>
        GameManager.Instance?.requestLock is { } l && l.Send(6, type, id, endsOn, send);

    /// <summary>Rides beast <paramref name="id"/>; 0 gets off.</summary>
    public static bool Ride(long id) => Send(1, id, [CMDClient.MAIN_ACTIVE_THU], () => SendMsgUtils.ActiveThanThu(id));

    public static bool Release(long id) => Send(15, id, [CMDClient.REMOVE_THU], () => SendMsgUtils.RemoveThuCuoi(id));

    public static bool TakeOffGear(long beast, long gear) =>
        Send(2, gear, [CMDClient.UPDATE_STATE_ITEM_THU], () => SendMsgUtils.SetStateEquipThu(beast, gear, (int)ItemState.TUI_DO));

    public static bool StarUp(long id, bool amulet) => Send(4, id, [CMDClient.NANG_SAO_THU], () => SendMsgUtils.NangSaoThanThu(id, amulet));

    public static bool Evolve(long id, bool stone) => Send(3, id, [CMDClient.CHUYEN_SINH_THU], () => SendMsgUtils.ChuyenSinhThanThu(id, false, stone));

    /// <summary>Whether a star-up or evolution of <paramref name="id"/> still waits for its answer.</summary>
    public static bool IsUpgrading(long id) =>
        GameManager.Instance?.requestLock is { } l && (l.IsPending(6, 4, id) || l.IsPending(6, 3, id));
}

/// <summary>The result panel's beast entries.</summary>
public static class BeastResults
{
    /// <summary>The result panel shown (made on first use), or none when the client has none: nothing is said then.</summary>
    public static IMountResults? Open() =>
        Runtime.Services.Get<IHudPanels>() is { } hud && hud.IsOpen(HudPanels.panelOpenItem) ? Runtime.Services.Get<IHudOpeners>()?.ActiveOpenItem() as IMountResults : null;

    /// <summary>Whether the client has the result panel.</summary>
    public static bool Exists => Runtime.Services.Get<IHudPanels>()?.IsOpen(HudPanels.panelOpenItem) == true;
}
