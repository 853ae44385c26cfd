using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// Keyboard order for a form: at start the first field takes the focus, and each Enter (or keypad Enter) moves it
/// to the selectable below; on the last one the focus stays. Main thread only.
/// </summary>
public class ChangeInput : Component
{
    public UISystem? sys;
    public Selectable? firstSelect;

    protected override void OnStart() => Begin();

    protected override void OnFrame() => Step();

    protected virtual void Begin()
    {
        sys = UISystem.Of(Object.Runtime);
        firstSelect?.Select();
    }

    protected virtual void Step()
    {
        if (sys is { } ui && (ui.Input.KeyPressed(Key.Enter) || ui.Input.KeyPressed(Key.KeypadEnter))) SlcNext();
    }

    public virtual void SlcPrevious() => Move(up: true);

    public virtual void SlcNext() => Move(up: false);

    private void Move(bool up)
    {
        if (sys?.Selected?.GetComponent<Selectable>() is not { } current) return;
        var next = up ? current.FindSelectableOnUp() : current.FindSelectableOnDown();
        next?.Select();
    }
}
