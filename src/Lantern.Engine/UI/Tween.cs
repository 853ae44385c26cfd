using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutBack }

/// <summary>
/// A timed change of one value of an object (see <see cref="Tweens"/>): it runs with its target object's frames,
/// pauses while the object is hidden, and ends with its object. <see cref="Kill"/> stops it where it is (or at its
/// end value with complete), <see cref="OnComplete"/> runs once when it reaches the end.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _onComplete;

    internal Tween(SceneObject target, float seconds, Action<float> apply)
    {
        Target = target;
        Duration = MathF.Max(0f, seconds);
        _apply = apply;
    }

    public SceneObject Target { get; }
    public float Duration { get; }
    public float Elapsed { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool UnscaledTime { get; private set; }
    public bool IsDone { get; private set; }
    public bool IsPlaying => !IsDone;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public Tween SetUnscaled(bool unscaled = true) { UnscaledTime = unscaled; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (complete)
        {
            Elapsed = Duration;
            _apply(1f);
        }
        IsDone = true;
        if (complete) _onComplete?.Invoke();
    }

    internal void Step(float dt)
    {
        if (IsDone) return;
        if (Delay > 0f)
        {
            var used = MathF.Min(Delay, dt);
            Delay -= used;
            dt -= used;
            if (Delay > 0f) return;
        }
        Elapsed = MathF.Min(Duration, Elapsed + dt);
        var t = Duration <= 0f ? 1f : Elapsed / Duration;
        _apply(Evaluate(Ease, t));
        if (t >= 1f)
        {
            IsDone = true;
            _onComplete?.Invoke();
        }
    }

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}
