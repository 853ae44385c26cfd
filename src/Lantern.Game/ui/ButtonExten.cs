using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// A button that, once held for <see cref="holdDelay"/> seconds, repeats its click every <see cref="clickRate"/>
/// seconds (the release over it clicks once more, as any button), and runs action lists when the pointer enters or
/// leaves it. The delay keeps an ordinary click a single click: repeats spend points that cannot be taken back.
/// </summary>
public class ButtonExten : Button
{
    /// <summary>Holding repeats the click.</summary>
    public bool canHolder = true;
    /// <summary>Seconds a press must last before the first repeat.</summary>
    public float holdDelay = 0.4f;
    /// <summary>Seconds between repeats.</summary>
    public float clickRate = 0.1f;
    public List<Action> onMouseEnter = [];
    public List<Action> onMouseExit = [];

    public bool ishighlighted() => IsHighlighted;

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        Run(onMouseEnter);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        Run(onMouseExit);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (canHolder && IsInteractable()) StartRoutine(HolderFunc());
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        StopAllRoutines();
    }

    /// <summary>
    /// The repeat: after <see cref="holdDelay"/> a click, then one every <see cref="clickRate"/> seconds until stopped;
    /// none while the button is not interactable.
    /// </summary>
    public IEnumerator HolderFunc()
    {
        yield return Wait.Seconds(holdDelay);
        while (true)
        {
            // A disabled button must not act, held or not (a quantity at its bound disables its button).
            if (IsInteractable()) OnClick.Invoke();
            yield return Wait.Seconds(clickRate);
        }
    }

    private static void Run(List<Action> actions)
    {
        // A copy: an action may change the list it is run from.
        foreach (var action in actions.ToArray())
        {
            try { action(); }
            catch (Exception ex) { Log.Error($"Button hover action failed: {ex}"); }
        }
    }
}
