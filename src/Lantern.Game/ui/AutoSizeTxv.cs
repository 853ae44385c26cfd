using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The one-line mini chat line: shows a message for <see cref="timeRunMin"/> seconds; a message of more than 20
/// characters waits 2 s and then scrolls left so that it crosses its own width in the time left. Runs in physics steps.
/// </summary>
public sealed class AutoSizeTxv : Component
{
    private const int StillLength = 20;
    private const float WaitBeforeScroll = 2f;

    public Label? thisTxt;
    public RectTransform? rectTransform;
    /// <summary>The object to hide at the end; the line's own object when unset.</summary>
    public SceneObject? _objSetOff;
    /// <summary>Canvas units per second.</summary>
    public float speed;
    /// <summary>Seconds the line stays.</summary>
    public float timeRunMin = 15f;
    public float timeRunLeft;
    public int contentLenght;
    /// <summary>The speed is measured again at the next step (the text changed).</summary>
    public bool isDirty;

    protected override void OnWake()
    {
        thisTxt ??= GetComponent<Label>();
        rectTransform ??= thisTxt?.RectTransform ?? GetComponent<RectTransform>();
    }

    private SceneObject Target => _objSetOff is { } o && o.Exists() ? o : Object;

    /// <summary>Shows <paramref name="content"/> on one line (breaks become blanks); gives the seconds it stays.</summary>
    public float ResizeRectTransform(string content)
    {
        Target.SetActive(true);
        Object.SetActive(true);
        var text = (content ?? "").Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        if (thisTxt is not null) thisTxt.Text = text;
        contentLenght = text.Length;
        if (rectTransform is not null) rectTransform.AnchoredPosition = Vector2.Zero;
        isDirty = true;
        timeRunLeft = timeRunMin;
        return timeRunMin;
    }

    protected override void OnPhysicsStep()
    {
        var step = Time.DeltaTime;
        if (isDirty && rectTransform is { } measured)
        {
            measured.ForceRebuild(); // a size fitter may just have resized the label for the new text
            speed = measured.Rect.Width / (timeRunMin - WaitBeforeScroll);
            isDirty = false;
        }
        if (timeRunLeft > 0f) timeRunLeft -= step;
        if (timeRunLeft < timeRunMin - WaitBeforeScroll && contentLenght > StillLength && rectTransform is { } rt)
        {
            var position = rt.AnchoredPosition;
            if (position.X > -rt.Rect.Width)
            {
                position.X -= speed * step;
                rt.AnchoredPosition = position;
            }
        }
        if (timeRunLeft < 0f) Target.SetActive(false);
    }
}
