using System.Text;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Devtools;

/// <summary>Keeps a text field to plain ASCII letters, digits and punctuation as it is typed.</summary>
public sealed class TestText : Component
{
    public InputField? inputField;

    protected override void OnEnabled() => inputField?.OnValueChanged.AddListener(inputValueChanged);

    protected override void OnDisabled() => inputField?.OnValueChanged.RemoveAllListeners();

    public void inputValueChanged(string text)
    {
        var clean = CleanInput(text);
        if (inputField is not null && clean != text) inputField.Text = clean;
    }

    /// <summary>
    /// Keeps only the ASCII letters, digits and punctuation other than the tilde: spaces, the tilde and every
    /// non-ASCII character (Vietnamese letters with marks among them) go.
    /// </summary>
    public static string CleanInput(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is > ' ' and < '~') kept.Append(c);
        }
        return kept.ToString();
    }
}
