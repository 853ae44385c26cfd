using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Transport;

public sealed partial class SocketManager
{
    private SocketTimeOutObj? timeoutObj;

    /// <summary>Main thread: the watchdog is a scene object of the running engine.</summary>
    private void CreateWatchdog()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null)
        {
            Log.Warning("no engine running: this connect attempt has no time-out");
            return;
        }
        var holder = new SceneObject(runtime, SocketTimeOutObj.ObjectName);
        // The attempt does not end with the scene that started it.
        holder.KeepAcrossSceneLoads();
        var watchdog = holder.AddComponent<SocketTimeOutObj>();
        watchdog.Watched = this;
        watchdog.TimeoutSec = 5;
        watchdog.OnTimeoutDel = _onConnect_Outtime;
        timeoutObj = watchdog;
    }

    private void DestroyWatchdog()
    {
        var watchdog = timeoutObj;
        timeoutObj = null;
        if (watchdog is not null && watchdog.Exists()) watchdog.Object.Destroy();
    }
}
