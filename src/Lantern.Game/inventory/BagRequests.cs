using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Network;

namespace Lantern.Game.Inventory;

/// <summary>
/// The bag's requests, each through the economy screens' one lock: a request still waiting for its answer is not
/// sent again (a double click sends one). Amounts are taken at most at the fields' 32-bit maximum. Main thread only.
/// </summary>
public static class BagRequests
{
    private static RequestLock? Lock => GameManager.Instance?.requestLock;

    private static void Send(int group, int type, long id, int[] endsOn, Action send)
    {
        if (Lock is { } l) l.Send(group, type, id, endsOn, send);
    }

    public static void Wear(long id) => Send(2, 48, id, RequestLock.ItemMoved, () => SendMsgUtils.ItemToTranBiNhanVat(id));

    public static void TakeOff(long id, int type) => Send(2, 44, id, RequestLock.ItemMoved, () => SendMsgUtils.ItemTrangBiToTuiDo(id, type));

    public static void Store(long id, int type) => Send(2, 46, id, RequestLock.ItemMoved, () => SendMsgUtils.ItemTuiDoToHomDo(id, type));

    public static void TakeBack(long id, int type) => Send(2, 45, id, RequestLock.ItemMoved, () => SendMsgUtils.ItemHomDoToTuiDo(id, type));

    public static void Drop(long id, int type) => Send(2, 47, id, RequestLock.ItemMoved, () => SendMsgUtils.PlayerDropItem(id, type));

    public static void StoreAmount(int kind, int n) => Send(2, 42, kind, RequestLock.CountChanged, () => SendMsgUtils.PlayerSetResourcesHomDo(kind, n));

    public static void TakeBackAmount(int kind, int n) => Send(2, 41, kind, RequestLock.CountChanged, () => SendMsgUtils.PlayerSetResourcesTuiDo(kind, n));

    public static void DropAmount(int kind, int n) => Send(2, 43, kind, RequestLock.CountChanged, () => SendMsgUtils.PlayerSetResourcesDrop(kind, n));

    public static void UseOne(int kind) => Send(5, 10, kind, RequestLock.ItemUsed, () => SendMsgUtils.UseResources(kind));

    public static void UseAmount(int kind, int n) => Send(5, 11, kind, RequestLock.ItemUsed, () => SendMsgUtils.UseResourcesSoLuong(kind, n));

    public static void Exchange(int kind) => Send(15, 4, kind, RequestLock.CountChanged, () => SendMsgUtils.EventSwapGift(kind));

    public static void PutOnBeast(long beast, long gear) =>
        Send(6, 2, gear, [CMDClient.UPDATE_STATE_ITEM_THU], () => SendMsgUtils.SetStateEquipThu(beast, gear, (int)ItemState.TRANG_BI));

    /// <summary>
    /// The quantity dialog for an amount of <paramref name="kind"/>: its maximum is <paramref name="held"/> (at most the
    /// field's 32-bit maximum); on confirm the amount is checked against what is held then (it may have fallen), and
    /// 0 sends nothing.
    /// </summary>
    public static void AskAmount(string text, int kind, Func<long> held, Action<int> send)
    {
        var max = (int)Math.Clamp(held(), 0, int.MaxValue);
        if (Runtime.Services.Get<INoticeHub>() is not { } hub) return;
        hub.ShowThaoTacSL(text, max, n =>
        {
            var now = held();
            if (n <= 0 || now <= 0) return;
            send((int)Math.Min(n, now));
        });
    }
}
