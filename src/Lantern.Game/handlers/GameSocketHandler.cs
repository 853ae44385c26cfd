using Lantern.Engine.Core;
using Lantern.Game.Net;

namespace Lantern.Game.Handlers;

/// <summary>
/// Holds one handler for each bound server message id; the message center calls them on the main thread, one at a
/// time, in arrival order, with the decoded body or null. Holds no state between messages. A handler does not catch
/// its own failures: the message center logs any exception with the message id and goes on with the next message.
/// Each handler here only records that its message arrived; behaviour is added handler by handler.
/// </summary>
public partial class GameSocketHandler : BaseClassLog
{
    private static readonly RuntimeLocal<GameSocketHandler> _instanceSlot = new();
    private static GameSocketHandler? instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    /// <summary>The single handler object, created on first use. Main thread only.</summary>
    public static GameSocketHandler Instance => instance ??= new GameSocketHandler();

    public void EquipUpgradeInfo(object? message) => Stub(CMDClient.EQUIP_UPGRADE_INFO);
    public void ListNgocData(object? message) => Stub(CMDClient.NGOC_DATA);
    public void RemoveNgocFromEquip(object? message) => Stub(CMDClient.REMOVE_NGOC_FROM_EQUIP);
    public void UpdateEquip(object? message) => Stub(CMDClient.UPDATE_EQUIP);
    public void ListNgocInfo(object? message) => Stub(CMDClient.NGOC_INFO);

    private void Stub(int id) => Log("server message " + id);
}
