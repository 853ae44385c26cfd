using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The scrolling strip of the system ticker. A text of more than 25 characters enters from a screen width to the
/// right and moves left one unit per physics step until it is two of its widths past the left edge; a shorter one
/// stands still for its display time. Either way the strip then reports <see cref="RunState.runFinish"/>.
/// </summary>
public sealed class RunEventText : Component
{
    private const int StillLength = 25;

    public RunState runState = RunState.waiting;
    public Label? thisTxt;
    public RectTransform? rectTransform;
    /// <summary>Size the rectangle to the text's preferred width / height; set on the template.</summary>
    public bool setWitdh;
    public bool setHeight;
    /// <summary>The object to hide when the ticker is done; the strip's own object when unset.</summary>
    public SceneObject? _objSetOff;
    /// <summary>The screen width in pixels when the strip was created.</summary>
    public float posXstart;
    /// <summary>Units per physics step, whatever the step's length.</summary>
    public float speed = 1f;
    public int sizeText;
    /// <summary>Seconds a short text still stands.</summary>
    public float timeShow;
    /// <summary>
    /// The strip's dark backdrop: drawn only while some of the text is inside the strip's mask, so a text still on
    /// its way in, or already gone out, leaves no empty band over the screen.
    /// </summary>
    public Graphic? backdrop;

    protected override void OnWake()
    {
        thisTxt ??= GetComponent<Label>();
        rectTransform ??= thisTxt?.RectTransform ?? GetComponent<RectTransform>();
        posXstart = UISystem.Of(Object.Runtime).ScreenSize.X;
    }

    private SceneObject Target => _objSetOff is { } o && o.Exists() ? o : Object;

    /// <summary>Shows the strip and starts one run of <paramref name="content"/>; gives the display time in seconds.</summary>
    public float ResizeRectTransform(string content)
    {
        Target.SetActive(true);
        Object.SetActive(true);
        content ??= "";
        runState = RunState.running;
        if (thisTxt is not null) thisTxt.Text = content;
        sizeText = content.Length;
        var width = 0f;
        if (rectTransform is { } rt)
        {
            rt.AnchoredPosition = sizeText > StillLength ? new Vector2(posXstart, 0) : Vector2.Zero;
            var size = rt.SizeDelta;
            rt.SizeDelta = new Vector2(
                setWitdh && thisTxt is not null ? thisTxt.PreferredWidth : size.X,
                setHeight && thisTxt is not null ? thisTxt.PreferredHeight : size.Y);
            width = rt.SizeDelta.X;
        }
        timeShow = (width + posXstart) * 0.02f;
        ShowBackdropWhileSeen();
        return timeShow;
    }

    /// <summary>Hides the strip and makes it wait for the next text.</summary>
    public void UnActiveSelf()
    {
        Target.SetActive(false);
        runState = RunState.waiting;
    }

    protected override void OnPhysicsStep()
    {
        if (runState != RunState.running) return;
        if (sizeText <= StillLength)
        {
            timeShow -= Time.DeltaTime;
            if (timeShow <= 0f) runState = RunState.runFinish;
            return;
        }
        if (rectTransform is not { } rt) return;
        var position = rt.AnchoredPosition;
        position.X -= speed;
        rt.AnchoredPosition = position;
        if (position.X < -2f * rt.SizeDelta.X) runState = RunState.runFinish;
        ShowBackdropWhileSeen();
    }

    // The text's rectangle against its parent's masked inside (canvas units, both centred on the parent).
    private void ShowBackdropWhileSeen()
    {
        if (backdrop is null || rectTransform is not { } rt || rt.Transform.Parent?.Object.GetComponent<RectTransform>() is not { } strip) return;
        var padding = strip.Object.GetComponent<RectMask>()?.Padding ?? Vector4.Zero;
        var left = -strip.SizeDelta.X / 2 + padding.X;
        var right = strip.SizeDelta.X / 2 - padding.Z;
        var x = rt.AnchoredPosition.X;
        var half = rt.SizeDelta.X / 2;
        var seen = x + half > left && x - half < right;
        if (backdrop.Enabled != seen) backdrop.Enabled = seen;
    }
}
