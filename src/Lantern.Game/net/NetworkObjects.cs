using Lantern.Engine.Core;

namespace Lantern.Game.Net;

/// <summary>
/// Where the network components live: one root object "Network" carrying the <see cref="MessageCenter"/>, the
/// <see cref="NetworkManager"/> and the <see cref="NetworkController"/>, kept across scene loads so that the
/// connection's message center exists in the start scene and the game scene alike. The start scene creates it;
/// when one already exists, the new object's singletons remove it again. The server message catalogue must be
/// installed first: the message center binds the handlers the runtime offers when it wakes.
/// </summary>
public static class NetworkObjects
{
    public const string ObjectName = "Network";

    public static SceneObject Create(EngineRuntime runtime)
    {
        var root = new SceneObject(runtime, ObjectName);
        root.KeepAcrossSceneLoads();
        root.AddComponent<MessageCenter>();
        if (!root.Exists()) return root;
        root.AddComponent<NetworkManager>();
        root.AddComponent<NetworkController>();
        return root;
    }
}
