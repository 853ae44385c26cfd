using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Frontend;

/// <summary>
/// The start scene's start-up objects: "DataManager" (the static data registry) and "LoginServer" (the gateway
/// client, whose start routine begins at the next frame and finds the registry through the service registry). Both
/// are kept across scene loads; when they already exist, the new objects' singletons remove themselves.
/// </summary>
public static class GatewayObjects
{
    public static LoginServer? Create(EngineRuntime runtime)
    {
        var data = new SceneObject(runtime, "DataManager");
        data.KeepAcrossSceneLoads();
        data.AddComponent<DataManager>();
        var gateway = new SceneObject(runtime, "LoginServer");
        var login = gateway.AddComponent<LoginServer>();
        return gateway.Exists() ? login : LoginServer.Instance;
    }
}
