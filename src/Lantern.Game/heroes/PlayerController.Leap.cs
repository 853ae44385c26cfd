using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Game.Combat;

namespace Lantern.Game.Heroes;

// The skill leap: the hero flies along an arc to a point, placed at the end of every frame.
public sealed partial class PlayerController
{
    /// <summary>A leap that has not arrived after this many times its duration is put at its end.</summary>
    public const float LeapLimit = 2f;

    private Routine? _leap;

    /// <summary>The leap under way, if any.</summary>
    public bool IsLeaping => _leap is { IsDone: false };

    /// <summary>
    /// Starts the skill leap to (<paramref name="target_x"/>, <paramref name="target_y"/> − 0.1): across in
    /// <paramref name="duration"/> seconds, <paramref name="jumpHeight"/> high at its middle. A newer leap replaces
    /// one under way. <paramref name="attackInfo"/> is the skill's result that the arrival shows on its targets.
    /// </summary>
    public void CallParabolicJump(float target_x, float target_y, float jumpHeight, float duration, AttackInfo? attackInfo)
    {
        StopRoutine(_leap);
        _leap = StartRoutine(Leap(new Vector3(target_x, target_y - 0.1f, 0f), jumpHeight, duration));
    }

    private IEnumerator Leap(Vector3 end, float jumpHeight, float duration)
    {
        var start = Transform.Position;
        var startTime = Time.Time;
        var tolerance = jumpHeight > 4.5f ? 1f : 0.5f;
        while (!Near(Transform.Position, end, tolerance))
        {
            var t = duration > 0f ? (float)(Time.Time - startTime) / duration : float.PositiveInfinity;
            // Past twice its duration a leap whose end lies beyond its height would swing about its start for ever.
            if (!(t < LeapLimit)) break;
            var across = Math.Clamp(t, 0f, 1f);
            var point = new Vector3(start.X + across * (end.X - start.X), start.Y + jumpHeight * MathF.Sin(MathF.PI * t),
                start.Z + across * (end.Z - start.Z));
            Transform.Position = Near(point, end, tolerance) && MathF.Abs(point.X - end.X) < 0.25f ? end : point;
            yield return Wait.EndOfFrame;
        }
        Transform.Position = end;
        // The fall the body gathered while the leap held it is not carried on past the end.
        StopMoving();
        _leap = null;
    }

    private static bool Near(Vector3 a, Vector3 b, float tolerance) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) <= tolerance;
}
