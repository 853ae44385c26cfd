using Lantern.Engine.Input;
using Lantern.Engine.Services;

namespace Lantern.Game.Ui;

/// <summary>
/// Enter for one panel: the owner polls <see cref="update"/> from its own frame step and has its Enter handler
/// called in the frame in which Return or keypad Enter went down (not while it is held). Lives as long as its owner.
/// </summary>
public class KeyPressedService
{
    private readonly IEnterKeyPressed? _iEnterKeyPressed;
    private readonly InputState? _input;

    /// <param name="iClass">The owner; it is called only when it implements <see cref="IEnterKeyPressed"/>.</param>
    /// <param name="input">Where keys are read; the current runtime's (<see cref="KeysOf"/>) when none is given.</param>
    public KeyPressedService(object iClass, InputState? input = null)
    {
        _iEnterKeyPressed = iClass as IEnterKeyPressed;
        _input = input;
    }

    public void update() => updateKeyEnterPressed();

    /// <summary>
    /// The keys of a runtime: what its UI system reads (the platform's input unless the host gave its own), so that two
    /// clients in one process never take each other's key presses; the platform's without a runtime.
    /// </summary>
    public static InputState KeysOf(Lantern.Engine.Core.EngineRuntime? runtime) =>
        runtime is null ? Platform.Input : Lantern.Engine.UI.UISystem.Of(runtime).Input;

    public void updateKeyEnterPressed()
    {
        if (_iEnterKeyPressed is not null && isKeyEnter()) _iEnterKeyPressed.updateKeyEnterPressed();
    }

    /// <summary>Return or keypad Enter went down in this frame.</summary>
    public bool isKeyEnter()
    {
        var input = _input ?? KeysOf(Lantern.Engine.Core.Runtime.CurrentOrNull);
        return input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter);
    }
}
