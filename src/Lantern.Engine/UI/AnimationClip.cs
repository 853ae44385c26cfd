using System.Numerics;

namespace Lantern.Engine.UI;

/// <summary>What a clip track drives on its target object.</summary>
public enum AnimatedProperty { PositionX, PositionY, Scale, ScaleX, ScaleY, Alpha, Active }

/// <summary>
/// A named animation of a UI object and its children: tracks of keyed values (by child path, "" for the animated
/// object itself; linear between keys) and named events at given times. Built by code with the template.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<Track> _tracks = new();
    internal readonly List<(float Time, string Name)> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }

    public AnimationClip Key(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _tracks.Add(new Track(path, property, sorted));
        return this;
    }

    /// <summary>An event raised when playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string name)
    {
        _events.Add((time, name));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    internal sealed record Track(string Path, AnimatedProperty Property, (float Time, float Value)[] Keys)
    {
        public float Sample(float t)
        {
            var k = Keys;
            if (k.Length == 0) return 0f;
            if (t <= k[0].Time) return k[0].Value;
            for (var i = 1; i < k.Length; i++)
                if (t <= k[i].Time)
                {
                    var span = k[i].Time - k[i - 1].Time;
                    var f = span <= 0 ? 1f : (t - k[i - 1].Time) / span;
                    return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * f;
                }
            return k[^1].Value;
        }
    }
}

/// <summary>Components on an animated object that want its clip events (by name).</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
