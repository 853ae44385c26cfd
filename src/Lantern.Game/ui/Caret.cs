using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// A blinking "|" caret with a keyboard entry of its own for an input field: typed letters and digits (digits only
/// when <see cref="onlyNumber"/>) are appended up to the limit; Backspace clears the whole entry. Enabled while the
/// field is selected (its select and deselect events call <see cref="OnSelectInput"/> and <see cref="OnDeSelectInput"/>).
/// </summary>
public sealed class Caret : Component
{
    public Label? caret;
    public RectTransform? rect;
    public InputField? inputField;
    /// <summary>The field's label; its width places the caret.</summary>
    public Label? inputText;
    public Vector2 originPos;
    public string replaceCaret = "|";
    public string emptyString = "";
    /// <summary>Seconds between blinks.</summary>
    public float blinkDelay = 0.5f;
    /// <summary>Taken from the field each time the caret is shown.</summary>
    public int characterLimit = 25;
    public bool onlyNumber;
    public bool debugCheck = true;
    public bool initialized;
    public string _content = "";

    protected override void OnEnabled()
    {
        originPos = Vector2.Zero;
        if (inputField is not null) characterLimit = inputField.CharacterLimit;
        initialized = true;
        StartRoutine(Blink());
        if (debugCheck) StartRoutine(ResetCheck());
    }

    protected override void OnDisabled()
    {
        if (rect is not null) rect.AnchoredPosition = originPos;
    }

    public void OnSelectInput(string content)
    {
        if (rect is not null) rect.AnchoredPosition = originPos;
        _content = content ?? "";
        ChangeLocation(_content);
        Enabled = true;
    }

    public void OnDeSelectInput(string content)
    {
        if (rect is not null) rect.AnchoredPosition = originPos;
        Enabled = false;
        if (caret is not null) caret.Text = emptyString;
    }

    /// <summary>Places the caret after the text (a non-empty one) and puts the text into the field.</summary>
    public void ChangeLocation(string input)
    {
        input ??= "";
        if (input.Length > 0 && rect is not null && inputText is not null)
            rect.AnchoredPosition = new Vector2(inputText.PreferredWidth + originPos.X, rect.AnchoredPosition.Y);
        if (inputField is not null) inputField.Text = input;
    }

    protected override void OnFrame()
    {
        var keys = UISystem.Of(Object.Runtime).Input;
        var typed = keys.TypedText;
        if (!keys.AnyKeyPressed || typed.Length == 0) return;
        var c = typed[0];
        if ((keys.KeyPressed(Key.Backspace) || c == '\b') && _content.Length > 0) _content = "";
        else if (CodeUltimate.IsAlphanumeric(c, onlyNumber) && _content.Length < characterLimit) _content += c;
        ChangeLocation(_content);
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            yield return Wait.Seconds(blinkDelay);
            if (caret is not null) caret.Text = caret.Text.Length == 0 ? replaceCaret : emptyString;
        }
    }

    private IEnumerator ResetCheck()
    {
        while (true)
        {
            if (inputText is not null && rect is not null && inputText.Text.Length == 1) rect.AnchoredPosition = originPos;
            yield return null;
        }
    }
}
