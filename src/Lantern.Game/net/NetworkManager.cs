using System.Collections;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Game.Common;
using Lantern.Game.Net.Transport;

namespace Lantern.Game.Net;

/// <summary>
/// Frames and queues every request, and keeps the connection alive with the header-only request (1,1) every
/// 2 seconds while connected. Lives for the whole game: its object survives scene loads.
/// </summary>
public sealed class NetworkManager : ManualSingleton<NetworkManager>
{
    public const float KeepAliveSeconds = 2f;

    /// <summary>Keep-alive sends that failed in a row.</summary>
    private int _AliveCounter;

    internal int AliveCounter => _AliveCounter;

    protected override void OnWake()
    {
        base.OnWake();
        if (ReferenceEquals(Instance, this)) Object.KeepAcrossSceneLoads();
    }

    protected override void OnStart() => StartRoutine(KeepAlive());

    /// <summary>Sends a request without payload. Any thread.</summary>
    public void SendOut(int target, int type) =>
        SocketManager.Instance.SendMsgBase(SocketManager.GeneratePackage(target, type, null));

    /// <summary>
    /// Sends <paramref name="t"/> as the payload of a request: a message class, or a bare 64-bit integer (written as
    /// field 1). Failures are logged and passed on to the caller. Any thread.
    /// </summary>
    public void SendOut<T>(T t, int target, int type)
    {
        try
        {
            var payload = RequestPayload.Encode(t);
            SocketManager.Instance.SendMsgBase(SocketManager.GeneratePackage(target, type, payload));
        }
        catch (Exception e)
        {
            Log.Info($"request ({target},{type}) could not be built: {e.Message}");
            throw;
        }
    }

    /// <summary>The keep-alive request on its own; the keep-alive routine does not use it and nothing calls it.</summary>
    public void SendKeepingAlive() => SendOut(1, 1);

    private IEnumerator KeepAlive()
    {
        var interval = Wait.Seconds(KeepAliveSeconds);
        while (true)
        {
            yield return interval;
            KeepAliveTick();
        }
    }

    internal void KeepAliveTick()
    {
        var socket = SocketManager.Instance;
        if (!socket.IsLoginQueued) return;
        if (_AliveCounter > 2) socket.Close();
        try
        {
            SendOut(1, 1);
            _AliveCounter = 0;
        }
        catch (Exception e)
        {
            Log.Info("keep-alive failed: " + e.Message);
            _AliveCounter++;
        }
    }
}
