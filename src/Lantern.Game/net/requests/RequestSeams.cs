using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Network;

/// <summary>
/// What the request senders read from or call in subsystems that are built elsewhere: the gateway client's
/// versions, the own skill bar and the chat test hook. Each is filled by its owner; one that is
/// missing (or fails) is logged and the request goes out with default values, never a crash.
/// </summary>
public static class RequestSeams
{
    /// <summary>The gateway client (<c>LoginServer</c>); read on the connect-callback thread.</summary>
    public static volatile ILoginVersions? LoginVersions;

    /// <summary>The skill ids of the own character's skill bar in slot order (<c>characterInfo.listDataSkill</c>). Main thread.</summary>
    public static volatile Func<IReadOnlyList<int>>? OwnSkillBar;

    /// <summary>The development chat hook (<c>TestHandler::execute</c>); its answer is ignored.</summary>
    public static volatile Func<string, bool>? ChatTestHandler;

    internal static (int BundlesId, int DataId) Versions()
    {
        var versions = LoginVersions;
        if (versions is null)
        {
            Log.Warning("socket login without the gateway client: versions sent as 0");
            return (0, 0);
        }
        try
        {
            return (versions.bundlesId, versions.dataId);
        }
        catch (Exception e)
        {
            Log.Error($"gateway client versions unreadable, sent as 0: {e.Message}");
            return (0, 0);
        }
    }

    internal static IReadOnlyList<int> SkillBar()
    {
        var skillBar = OwnSkillBar;
        if (skillBar is null)
        {
            Log.Warning("skill bar request without the own character: an empty bar is sent");
            return Array.Empty<int>();
        }
        try
        {
            return skillBar() ?? (IReadOnlyList<int>)Array.Empty<int>();
        }
        catch (Exception e)
        {
            Log.Error($"own skill bar unreadable, an empty bar is sent: {e.Message}");
            return Array.Empty<int>();
        }
    }

    internal static void LeaveCompanion()
    {
        // A companion that fails to leave must not keep the map request from going out.
        try
        {
            Runtime.Services.Get<ICompanion>()?.Leave();
        }
        catch (Exception e)
        {
            Log.Error($"companion guide could not leave before a map request: {e.Message}");
        }
    }

    internal static void RunChatTest(string content)
    {
        var test = ChatTestHandler;
        if (test is null)
        {
            Log.Warning("zone chat without the chat test hook");
            return;
        }
        try
        {
            test(content);
        }
        catch (Exception e)
        {
            Log.Error($"chat test hook failed: {e.Message}");
        }
    }
}
