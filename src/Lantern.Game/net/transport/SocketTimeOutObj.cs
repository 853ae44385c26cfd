using Lantern.Engine.Core;

namespace Lantern.Game.Net.Transport;

/// <summary>
/// The connect watchdog: a scene object of its own, made for each connect attempt. Counts scaled frame time while
/// the attempt is pending and runs its callback once more than <see cref="TimeoutSec"/> seconds have passed; it
/// removes itself when the connect succeeds, fails or is closed.
/// </summary>
public sealed class SocketTimeOutObj : Component
{
    public const string ObjectName = "SocketTimeOutObj";

    public int mTimeoutSec = 5;

    /// <summary>Scaled seconds counted so far.</summary>
    public float mDelta;

    public Action? OnTimeoutDel;

    /// <summary>The connection watched; the single one unless a test gives another.</summary>
    internal SocketManager? Watched;

    public int TimeoutSec
    {
        get => mTimeoutSec;
        set => mTimeoutSec = value;
    }

    protected override void OnFrame()
    {
        var callback = OnTimeoutDel;
        if (callback is null) return;
        var socket = Watched ?? SocketManager.Instance;
        var state = socket.NetState;
        if (!socket.IsConnceted && state != NetConnectionState.CONNECTFAILED && state != NetConnectionState.NIL)
        {
            mDelta += Time.DeltaTime;
            if (mDelta > mTimeoutSec && !socket.IsConnceted)
            {
                callback();
                Object.Destroy();
            }
            return;
        }
        Object.Destroy();
    }
}
