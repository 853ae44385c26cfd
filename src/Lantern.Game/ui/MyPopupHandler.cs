using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Ui;

/// <summary>
/// The modal popup service: one handler for the whole run, whose popup is made from the current scene's
/// <see cref="MyPopupFactory"/> and made again in the next scene once the old one has gone. A scene without a
/// factory shows nothing: the text goes to the log as a warning. Popup texts are markup: callers escape outside
/// text with <c>Label.Escape</c>. Main thread only.
/// </summary>
public sealed class MyPopupHandler : IActionPerform
{
    public const int ACTION_CLOSE = 1;
    public const string OkText = "Ok";
    public const string CloseText = "Đóng";
    public const string ConfirmText = "Xác nhận";

    private static readonly RuntimeLocal<MyPopupHandler> _instanceSlot = new();
    public static MyPopupHandler? instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }
    public SceneObject? perfabCurr;
    public MyPopup? popup;

    public static MyPopupHandler gI()
    {
        if (instance is null)
        {
            instance = new MyPopupHandler();
            instance.CreatePopup();
        }
        else if (instance.perfabCurr is not { } current || !current.Exists())
        {
            instance.CreatePopup();
        }
        return instance;
    }

    private void CreatePopup()
    {
        perfabCurr = MyPopupFactory.gI()?.createPopup();
        popup = perfabCurr?.GetComponent<MyPopup>();
    }

    public void startWithOK(string text, IActionPerform? actionPerform, int actionId, object? data)
    {
        if (Missing(text)) return;
        popup!.init(text);
        popup.addButton(OkText, actionPerform, actionId, data);
        show();
    }

    public void startWithClose(string text)
    {
        if (Missing(text)) return;
        popup!.init(text);
        popup.addButton(CloseText, this, ACTION_CLOSE, null);
        show();
    }

    public void startWithYesOrNo(string text, IActionPerform? actionPerform, int actionId, object? data)
    {
        if (Missing(text)) return;
        popup!.init(text);
        popup.addButton(ConfirmText, actionPerform, actionId, data);
        popup.addButton(CloseText, this, ACTION_CLOSE, null);
        show();
    }

    public void show() => Live()?.show();

    public void close() => Live()?.close();

    public void performAction(int actionId, object? data)
    {
        if (actionId == ACTION_CLOSE) close();
    }

    private MyPopup? Live() => popup is { } p && p.Exists() ? p : null;

    private bool Missing(string text)
    {
        if (Live() is not null) return false;
        Log.Warning("no modal popup in this scene for: " + text);
        return true;
    }
}
