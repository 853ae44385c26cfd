using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Start;

/// <summary>
/// What the login and registration forms share: the submit button locks while a request runs and comes back after
/// 2 s or at the answer, whichever is first; a failure shows its text in the closable popup. The form is an Enter
/// receiver while shown.
/// </summary>
public abstract class AccountForm : Component, IEnterKeyPressed
{
    public const float UnlockAfter = 2f;

    protected abstract Button? SubmitButton { get; }

    protected abstract IEnumerable<InputField?> Fields { get; }

    public abstract void updateKeyEnterPressed();

    protected override void OnEnabled()
    {
        if (KeyPressedServiceManager.HasInstance) KeyPressedServiceManager.Instance.add(this);
    }

    protected override void OnDisabled()
    {
        if (KeyPressedServiceManager.HasInstance) KeyPressedServiceManager.Instance.remove(this);
    }

    public void DeactiveInput()
    {
        if (SubmitButton is { } button) button.Interactable = false;
        foreach (var field in Fields) field?.DeactivateInputField();
        StopAllRoutines();
        StartRoutine(TurnOnBtn(UnlockAfter));
    }

    public void ActiveInput()
    {
        if (SubmitButton is { } button) button.Interactable = true;
        foreach (var field in Fields) field?.ActivateInputField();
    }

    public IEnumerator TurnOnBtn(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ActiveInput();
    }

    /// <summary>A refusal: the text (markup) in the closable popup, the form usable again.</summary>
    protected void ShowFailure(string text)
    {
        StopAllRoutines();
        MyPopupHandler.gI().startWithClose(text);
        ActiveInput();
    }
}
