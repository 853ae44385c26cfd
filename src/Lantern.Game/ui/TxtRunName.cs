using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// A marquee: a name longer than <see cref="maxString"/> characters scrolls left one character every
/// <see cref="delayString"/> seconds through a window of that width, wrapping round after ten blanks.
/// </summary>
public sealed class TxtRunName : Component
{
    private const string Gap = "          ";

    public Label? _txt;
    public int maxString = 15;
    /// <summary>Seconds per character.</summary>
    public float delayString = 0.25f;
    public string _content = "";
    public int _length;
    /// <summary>Index of the next character to enter the window (taken modulo the padded length).</summary>
    public int indexVisible;
    private Routine? _routine;

    protected override void OnWake() => _txt ??= GetComponent<Label>();

    /// <summary>Shows the marquee and starts cycling <paramref name="content"/>; a short one stands still.</summary>
    public void ChangeContent(string content)
    {
        Object.SetActive(true);
        content ??= "";
        if (content.Length > maxString)
        {
            _content = content + Gap;
            Show(_content[..maxString]);
            indexVisible = maxString;
        }
        else
        {
            _content = content;
            Show(content);
        }
        _length = _content.Length;
        _routine?.Stop();
        _routine = StartRoutine(Run());
    }

    /// <summary>Clears the content, hides the marquee and stops it.</summary>
    public void SetEmpty()
    {
        _content = "";
        _length = 0;
        Show("");
        _routine?.Stop();
        _routine = null;
        Object.SetActive(false);
    }

    private IEnumerator Run()
    {
        if (_length <= maxString) yield break;
        while (true)
        {
            yield return Wait.Seconds(delayString);
            var text = (_txt?.Text ?? "") + _content[indexVisible % _length];
            indexVisible++;
            if (text.Length > maxString) text = text[^maxString..];
            Show(text);
        }
    }

    private void Show(string text)
    {
        if (_txt is not null) _txt.Text = text;
    }
}
