using Lantern.Engine.Core;
using Lantern.Engine.Services;

/// <summary>
/// The start scene's start-up objects: "DataManager" (the static data registry) and "LoginServer" (the gateway
/// client, whose start routine begins at the next frame). Both are kept across scene loads; when they already exist,
/// the new objects' singletons remove themselves. Also points the network client's seams at the platform
/// and, while the start menu has no screen yet, logs its calls.
/// </summary>
public static class GatewayObjects
{
    public static LoginServer? Create(EngineRuntime runtime)
    {
        NetSeams.IsNetworkReachable ??= () => Platform.Application.IsNetworkAvailable;
        // Until the start menu's screen registers itself, its calls are logged. No stand-in hub: a failed step
        // then tries again by itself instead of waiting for a button nobody can press.
        StartSceneSeams.StartMenu ??= new LoggedStartScene();
        var data = new SceneObject(runtime, "DataManager");
        data.KeepAcrossSceneLoads();
        data.AddComponent<DataManager>();
        var gateway = new SceneObject(runtime, "LoginServer");
        var login = gateway.AddComponent<LoginServer>();
        return gateway.Exists() ? login : LoginServer.Instance;
    }
}
