using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Hub;

/// <summary>
/// A headless platform with the notification hub made from its template, as the start scene makes it, in scene
/// "First"; scene "Second" is empty. The pointer and keys are the platform's.
/// </summary>
public sealed class HubRig : IDisposable
{
    /// <param name="screenWidth">The window width in pixels: the ticker's scrolling texts enter from there.</param>
    public HubRig(float screenWidth = 1920)
    {
        Host = new HeadlessHost(0.02, installPlatform: true);
        Ui = UISystem.Of(Host.Runtime);
        Ui.ScreenSize = new Vector2(screenWidth, screenWidth * 9 / 16);
        Host.Runtime.Scenes.Register("First", 0, _ => NoticeTemplates.Create(Host.Runtime));
        Host.Runtime.Scenes.Register("Second", 1, _ => { });
        Host.Runtime.Scenes.LoadNow("First");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public UISystem Ui { get; }
    public PopupThongBao Hub => PopupThongBao.Instance!;

    public void Load(string scene)
    {
        Host.Runtime.Scenes.Load(scene);
        Host.Step();
        Host.Step();
    }

    public int HubCount()
    {
        var roots = new List<SceneObject>();
        Host.Runtime.Scenes.Kept.GetRootObjects(roots);
        Host.Runtime.Scenes.Active.GetRootObjects(roots);
        return roots.Count(r => r.Exists() && r.GetComponent<PopupThongBao>() is not null);
    }

    /// <summary>Clicks the centre of <paramref name="button"/> as drawn last frame with the pointer.</summary>
    public void Click(Component button)
    {
        Host.Step();
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Lantern.Game.Tests.Ui.UiFixture.Click(Host, at);
    }

    public void PressKey(Key key)
    {
        Host.Input.FeedKeyDown(key);
        Host.Step();
        Host.Input.FeedKeyUp(key);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>A HUD that only holds its keyboard's Enter and Escape slots and its start-game flag, for tests of the seam.
/// It offers itself in the current runtime.</summary>
public sealed class FakeHud : IHud
{
    public Action? Enter;
    public Action? Escape;

    public FakeHud() => Runtime.Services.Offer(this);

    public bool PopStartGame { get; set; } = true;

    /// <summary>Enter went down: the slot runs, as the HUD keyboard runs it.</summary>
    public void PressEnter() => Enter?.Invoke();
    public void PressEscape() => Escape?.Invoke();

    public bool CanMove() => true;
    public void SetBtnEnterCallback(Action? callback) => Enter = callback;
    public void SetBtnEscCallback(Action? callback) => Escape = callback;
    public void OpenOtherPlayerInfo(DataResponePB.InfoOtherPlayerPB pb) { }
    public void SetFlagSelect(int flagId) { }
    public void ReloadHanhTrang() { }
    public void UpdateTextCoin() { }
    public void SetupHpMpText() { }
    public void AddOneBuff(int type, int seconds) { }
    public void HideSharedItemInfo() { }
    public bool InGameShown => false;
    public void CloseAllPanel() { }
    public void Clean() { }
    public void StartScene() { }
    public void EndScene() { }
}
