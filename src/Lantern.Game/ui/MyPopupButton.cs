using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>One bound button of the modal popup: its action target, action id and data value.</summary>
public sealed class MyPopupButton
{
    public Button button;
    public IActionPerform? actionPerform;
    public int actionId;
    public object? data;

    public MyPopupButton(Button button, IActionPerform? actionPerform, int actionId, object? data)
    {
        this.button = button;
        setActionPerform(actionPerform, actionId, data);
    }

    public void setActionPerform(IActionPerform? actionPerform, int actionId, object? data)
    {
        this.actionPerform = actionPerform;
        this.actionId = actionId;
        this.data = data;
    }

    public void setActive(bool active) => button.Object.SetActive(active);

    /// <summary>
    /// Runs the binding. The popup closes before the target runs, with the binding taken first: a target that opens
    /// the next popup (the clear-data confirmation's follow-up) keeps it on screen. Without a target only id 1 closes;
    /// any other id leaves the popup open.
    /// </summary>
    public void onClickButton()
    {
        var (target, id, value) = (actionPerform, actionId, data);
        if (target is not null)
        {
            MyPopupHandler.instance?.close();
            target.performAction(id, value);
        }
        else if (id == MyPopupHandler.ACTION_CLOSE)
        {
            MyPopupHandler.instance?.close();
        }
    }
}
