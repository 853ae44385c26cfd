using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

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
