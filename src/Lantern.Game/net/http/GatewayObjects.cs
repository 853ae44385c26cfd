using Lantern.Engine.Core;
using Lantern.Engine.Services;

/// <summary>
/// The start scene's start-up objects: "DataManager" (the static data registry) and "LoginServer" (the gateway
/// client, whose start routine begins at the next frame). Both are kept across scene loads; when they already exist,
/// the new objects' singletons remove themselves. Also points the network client's seams at the platform.
/// </summary>
public static class GatewayObjects
{
    public static LoginServer? Create(EngineRuntime runtime)
    {
        NetSeams.IsNetworkReachable ??= () => Platform.Application.IsNetworkAvailable;
        NetSeams.ShowPopupWithClose ??= StartSceneSeams.ShowPopup;
        var data = new SceneObject(runtime, "DataManager");
        data.KeepAcrossSceneLoads();
        data.AddComponent<DataManager>();
        var gateway = new SceneObject(runtime, "LoginServer");
        var login = gateway.AddComponent<LoginServer>();
        return gateway.Exists() ? login : LoginServer.Instance;
    }
}
