using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The modal popup: a text and as many buttons as its template holds, each bound to an action target. It takes the
/// first label among its children as its text and every button among them as its buttons when it is made. While
/// shown it is on the key registry's record, which dispatches nothing: its key handlers answer only when called.
/// Main thread only.
/// </summary>
public sealed class MyPopup : Component, IEnterKeyPressed, IF1KeyPressed, IF2KeyPressed
{
    public Button[] buttons = [];
    public Label? content;
    public int buttonIndexCurr;
    public List<MyPopupButton> myPopupButtons = [];

    protected override void OnWake()
    {
        content = GetComponentInChildren<Label>(includeInactive: true);
        var found = new List<Button>();
        Object.GetComponentsInChildren(found, includeInactive: true);
        buttons = [.. found];
        foreach (var b in buttons) b.Object.SetActive(false);
        myPopupButtons = [];
    }

    public void init(string text)
    {
        flush();
        setText(text);
    }

    /// <summary>Binds the next free button; once every button is bound, further calls are ignored.</summary>
    public void addButton(string name, IActionPerform? actionPerform, int actionId, object? data)
    {
        if (buttonIndexCurr >= buttons.Length) return;
        var button = buttons[buttonIndexCurr++];
        if (button.Caption is { } caption) caption.Text = name ?? "";
        button.Object.SetActive(true);
        var binding = new MyPopupButton(button, actionPerform, actionId, data);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(binding.onClickButton);
        myPopupButtons.Add(binding);
    }

    public void show()
    {
        Object.SetActive(true);
        Object.Transform.SetAsLastSibling();
        DialogKeys.Register(this);
    }

    public void close()
    {
        Object.SetActive(false);
        flush();
        DialogKeys.Unregister(this);
    }

    /// <summary>Unbinds and hides every bound button.</summary>
    public void flush()
    {
        buttonIndexCurr = 0;
        foreach (var binding in myPopupButtons)
        {
            binding.button.OnClick.RemoveAllListeners();
            binding.setActive(false);
        }
        myPopupButtons.Clear();
    }

    public void setText(string text)
    {
        if (content is not null) content.Text = text ?? "";
    }

    public void updateKeyEnterPressed()
    {
        if (myPopupButtons.Count == 1) myPopupButtons[0].button.Press();
    }

    public void updateKeyF1Pressed()
    {
        if (myPopupButtons.Count == 2) myPopupButtons[0].button.Press();
    }

    public void updateKeyF2Pressed()
    {
        if (myPopupButtons.Count == 2) myPopupButtons[1].button.Press();
    }
}
