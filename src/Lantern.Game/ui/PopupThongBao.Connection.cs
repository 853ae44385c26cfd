using Lantern.Game.Net.Transport;

namespace Lantern.Game.Ui;

// The connection's failures reach the user here: the socket raises them on its own threads, the hub shows them on
// the main thread in the modal popup. Only the hub kept across scenes listens, from its wake until it is destroyed.
public sealed partial class PopupThongBao
{
    private Action<string>? _connectFailed;

    private void ListenToConnection()
    {
        var mainThread = Object.Runtime.MainThread;
        _connectFailed = notice => mainThread.Post(() => startWithClose(notice));
        SocketManager.Instance.ConnectFailed += _connectFailed;
    }

    protected override void OnDestroyed()
    {
        if (_connectFailed is { } listener) SocketManager.Instance.ConnectFailed -= listener;
        _connectFailed = null;
        base.OnDestroyed();
    }
}
