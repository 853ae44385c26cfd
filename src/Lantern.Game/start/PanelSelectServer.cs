/*
 * Fills a container with one row per known server and wires the home buttons back to the main
 * menu. OnStart binds the buttons, then calls InitServer, which clones the row prefab and hands
 * each clone its server.
 */
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data.Audio;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Start;

/// <summary>The server list: one row per server of the gateway's list, built once from the list held when it starts.</summary>
public sealed class PanelSelectServer : ManualSingleton<PanelSelectServer>
{
    public BtnSellectServer? btnServerPrefab;
    public Transform? contentServer;
    public Button[] btnHome = [];
    public bool firstInit;

    protected override void OnStart()
    {
        foreach (var button in btnHome)
        {
            button.OnClick.AddListener(() => StartMenuController.Instance?.BackToMain());
            AudioManager.Instance?.AddClickUI(button);
        }
        InitServer();
    }

    public void InitServer()
    {
        // The flag is set only once prefab and container exist, so an earlier call without them
        // does not use up the single build.
        if (firstInit || btnServerPrefab is null || contentServer is null) return;
        firstInit = true;
        foreach (var server in LoginServer.Instance?.listInfo.serverInfos ?? [])
        {
            var row = Runtime.Instantiate(btnServerPrefab.Object, contentServer).GetComponent<BtnSellectServer>();
            row?.Object.SetActive(true);
            row?.Init(server);
        }
    }
}
