using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Start;

/// <summary>
/// What the login and registration forms share: the submit button locks while a request runs and comes back after
/// 2 s or at the answer, whichever is first; a failure shows its text in the closable popup. The form is an Enter
/// receiver while shown: it polls Enter itself, since the key registry dispatches nothing. Enter on a field above the
/// last only moves the focus down (the form's focus order does that); anywhere else it submits, as the button would.
/// </summary>
public abstract class AccountForm : Component, IEnterKeyPressed
{
    public const float UnlockAfter = 2f;

    protected abstract Button? SubmitButton { get; }

    protected abstract IEnumerable<InputField?> Fields { get; }

    public abstract void updateKeyEnterPressed();

    private KeyPressedService? _enter;
    // The focus as the last frame left it: this frame's Enter may already have moved it down.
    private SceneObject? _focusBefore;

    protected override void OnEnabled()
    {
        if (KeyPressedServiceManager.HasInstance) KeyPressedServiceManager.Instance.add(this);
    }

    protected override void OnDisabled()
    {
        if (KeyPressedServiceManager.HasInstance) KeyPressedServiceManager.Instance.remove(this);
        _focusBefore = null;
    }

    protected override void OnFrame()
    {
        var ui = UISystem.Of(Object.Runtime);
        _enter ??= new KeyPressedService(this, ui.Input);
        // Not while a request runs, nor while a refusal's popup covers the form.
        if (!_enter.isKeyEnter() || SubmitButton is { Interactable: false } || PopupShown()) return;
        var fields = Fields.ToList();
        for (var i = 0; i < fields.Count - 1; i++)
            if (fields[i] is { } field && ReferenceEquals(field.Object, _focusBefore)) return;
        updateKeyEnterPressed();
    }

    private static bool PopupShown() => MyPopupHandler.gI().popup is { } p && p.Exists() && p.Object.ActiveInHierarchy;

    protected override void OnAfterFrame() => _focusBefore = UISystem.Of(Object.Runtime).Selected;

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
