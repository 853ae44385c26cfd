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

/// <summary>Moves, scales and fades over time. Each call starts a <see cref="Tween"/> from the current value.</summary>
public static class Tweens
{
    /// <summary>The anchored position of a UI object to <paramref name="to"/> (canvas units).</summary>
    public static Tween Move(RectTransform rect, Vector2 to, float seconds)
    {
        var from = rect.AnchoredPosition;
        return Start(rect.Object, seconds, t => rect.AnchoredPosition = Vector2.Lerp(from, to, t));
    }

    /// <summary>The local position of any object.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float seconds)
    {
        var from = transform.LocalPosition;
        return Start(transform.Object, seconds, t => transform.LocalPosition = Vector3.Lerp(from, to, t));
    }

    public static Tween Scale(Transform transform, Vector3 to, float seconds)
    {
        var from = transform.LocalScale;
        return Start(transform.Object, seconds, t => transform.LocalScale = Vector3.Lerp(from, to, t));
    }

    public static Tween Fade(Graphic graphic, float alpha, float seconds)
    {
        var from = graphic.Alpha;
        return Start(graphic.Object, seconds, t => graphic.Alpha = from + (alpha - from) * t);
    }

    public static Tween Fade(CanvasGroup group, float alpha, float seconds)
    {
        var from = group.Alpha;
        return Start(group.Object, seconds, t => group.Alpha = from + (alpha - from) * t);
    }

    /// <summary>Stops every tween of an object where it is.</summary>
    public static void KillAll(SceneObject target) => target.GetComponent<TweenRunner>()?.KillAll();

    private static Tween Start(SceneObject target, float seconds, Action<float> apply)
    {
        var tween = new Tween(target, seconds, apply);
        var runner = target.GetComponent<TweenRunner>() ?? target.AddComponent<TweenRunner>();
        runner.Add(tween);
        return tween;
    }
}

/// <summary>Steps the tweens of its object each frame.</summary>
public sealed class TweenRunner : Component
{
    private List<Tween> _tweens = new();
    private readonly List<Tween> _stepping = new();

    public int Count => _tweens.Count;

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void KillAll()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
    }

    protected override void OnFrame()
    {
        if (_tweens.Count == 0) return;
        _stepping.Clear();
        _stepping.AddRange(_tweens);
        foreach (var t in _stepping)
            t.Step((float)(t.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime));
        _tweens.RemoveAll(static t => t.IsDone);
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        // A tween drives the original's objects; copies start without any.
        _tweens = new List<Tween>();
    }
}
