using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Requests;

namespace Network;

// What the senders read of the gateway client and the player state, and the services they tell before a request.
// A missing source sends the defaults; a failing service is logged and the request still goes out.
public static partial class SendMsgUtils
{
    /// <summary>The gateway client's bundle and data versions; (0, 0) without one. Any thread.</summary>
    private static (int BundlesId, int DataId) LoginVersions()
    {
        if (LoginServer.Instance is not ILoginVersions versions)
        {
            Log.Warning("socket login without the gateway client: versions sent as 0");
            return (0, 0);
        }
        return (versions.bundlesId, versions.dataId);
    }

    /// <summary>The own character's skill bar in slot order; empty without a player state. Main thread.</summary>
    private static IReadOnlyList<int> OwnSkillBar()
    {
        if (Runtime.Services.Get<IOwnSkillBar>() is not { } bar)
        {
            Log.Warning("skill bar request without the own character: an empty bar is sent");
            return [];
        }
        return bar.OwnSkillBar;
    }

    /// <summary>The companion guide goes away before a map-changing request. Main thread.</summary>
    private static void LeaveCompanion()
    {
        try
        {
            // The login's first room request comes before any map, so before any companion.
            if (Runtime.Services.Has<ICompanion>()) Runtime.Services.Get<ICompanion>()!.Leave();
        }
        catch (Exception e)
        {
            Log.Error($"companion guide could not leave before a map request: {e.Message}");
        }
    }

    /// <summary>The development chat hook sees every zone chat text; its answer is ignored. Main thread.</summary>
    private static void RunChatTest(string content)
    {
        try
        {
            Runtime.Services.Get<ITestHandler>()?.execute(content);
        }
        catch (Exception e)
        {
            Log.Error($"chat test hook failed: {e.Message}");
        }
    }
}
