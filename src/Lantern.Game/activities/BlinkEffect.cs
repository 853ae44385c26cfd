using Image = Lantern.Engine.UI.Image;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Activities;

/// <summary>
/// A red flash on the mission button while the current main mission is completed and its reward waits: the alpha
/// climbs by <see cref="step"/> each frame and starts again from nothing once past full: every 41 frames.
/// Main thread only.
/// </summary>
public sealed class BlinkEffect : Component
{
    private static readonly RuntimeLocal<BlinkEffect> _instanceSlot = new();
    private static BlinkEffect? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    public Color32 endColor = new(255, 0, 0, 255);
    public float step = 0.025f;
    public Image? rend;
    private float _alpha = 1f;
    private int _steps;

    public static BlinkEffect? gI() => _instance is { } b && b.Exists() ? b : null;

    protected override void OnWake()
    {
        _instance = this;
        rend ??= GetComponent<Image>();
        if (rend is not null) rend.Color = endColor;
        _alpha = 1f;
        _steps = (int)MathF.Round(1f / step);
        if (GameManager.Instance?.getMissionData() is not { success: true }) Object.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Shows or hides the flash at once.</summary>
    public void active(bool active) => Object.SetActive(active);

    /// <summary>The flash's alpha now, 0 to 1.</summary>
    public float Alpha => _alpha;

    protected override void OnFrame()
    {
        // Counted in whole steps, so rounding cannot shorten the cycle: 0, step … 1, then 0 again (41 frames at 0.025).
        _steps++;
        if (_steps * step > 1f + step / 2) _steps = 0;
        _alpha = _steps * step;
        if (rend is not null) rend.Color = endColor with { A = (byte)MathF.Round(_alpha * 255f) };
    }
}
