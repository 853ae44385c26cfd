using Lantern.Engine.Diagnostics;
using Lantern.Game.Net;

namespace Network;

/// <summary>
/// The request senders. Every sender goes through <see cref="SendMessage"/> or <see cref="SendMessage{T}"/>; no
/// sender waits for an answer, and a failure is logged and goes no further. The senders of the request catalogue
/// are further parts of this class.
/// </summary>
public static partial class SendMsgUtils
{
    public static void SendMessage(int code, int type)
    {
        try
        {
            var manager = NetworkManager.Instance ?? throw new InvalidOperationException("no network manager");
            manager.SendOut(code, type);
        }
        catch (Exception e)
        {
            Log.Error($"request ({code},{type}) lost: {e.Message}");
        }
    }

    public static void SendMessage<T>(T t, int code, int type)
    {
        try
        {
            var manager = NetworkManager.Instance ?? throw new InvalidOperationException("no network manager");
            manager.SendOut(t, code, type);
        }
        catch (Exception e)
        {
            Log.Error($"request ({code},{type}) lost: {e.Message}");
        }
    }
}
