using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

/// <summary>
/// Plays named clips on its object: <see cref="Play"/> starts one from a normalized time, <see cref="CurrentClipName"/>
/// and <see cref="CurrentClipLength"/> tell what plays. Events of the clip reach <see cref="OnEvent"/> and every
/// <see cref="IAnimationEventReceiver"/> on the object when playback passes them. A clip that does not loop stops on
/// its last frame. Runs on scaled time unless <see cref="UnscaledTime"/> is set.
/// </summary>
public sealed class ClipAnimator : Component
{
    private Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private AnimationClip? _current;
    private float _time;

    public UIEvent<string> OnEvent { get; private set; } = new();
    public float Speed { get; set; } = 1f;
    public bool UnscaledTime { get; set; }

    public string? CurrentClipName => _current?.Name;
    /// <summary>Seconds; 0 when nothing plays.</summary>
    public float CurrentClipLength => _current?.Length ?? 0f;
    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => _time;
    public float NormalizedTime => _current is { Length: > 0 } c ? _time / c.Length : 1f;
    /// <summary>A clip is playing and has not reached its end.</summary>
    public bool IsPlaying => _current is { } c && (c.Loop || _time < c.Length);

    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;
    public bool HasClip(string name) => _clips.ContainsKey(name);
    public IEnumerable<AnimationClip> Clips => _clips.Values;

    /// <summary>Seconds of the named clip, or 0 when there is none.</summary>
    public float GetClipLength(string name) => _clips.TryGetValue(name, out var c) ? c.Length : 0f;

    /// <summary>Starts the named clip at a normalized time; an unknown name is logged and changes nothing.</summary>
    public void Play(string name, float normalizedTime = 0f)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Diagnostics.Log.Warning($"{Object.Name}: no animation clip \"{name}\"");
            return;
        }
        _current = clip;
        _time = Math.Clamp(normalizedTime, 0f, 1f) * clip.Length;
        Apply();
        // Events at the very start fire with the start, not one frame later.
        if (_time == 0f) FireEvents(-1f, 0f);
    }

    public void Stop() => _current = null;

    protected override void OnFrame()
    {
        if (_current is not { } clip) return;
        var dt = (float)(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (dt <= 0f || (!clip.Loop && _time >= clip.Length)) return;
        var from = _time;
        var to = _time + dt;
        if (clip.Loop && clip.Length > 0)
        {
            while (to >= clip.Length)
            {
                FireEvents(from, clip.Length);
                if (!ReferenceEquals(_current, clip)) return;
                to -= clip.Length;
                from = -1f;
            }
            _time = to;
            FireEvents(from, to);
        }
        else
        {
            _time = MathF.Min(to, clip.Length);
            Apply();
            FireEvents(from, _time);
            return;
        }
        Apply();
    }

    private void FireEvents(float after, float upTo)
    {
        var clip = _current!;
        foreach (var (t, name) in clip._events)
        {
            if (t <= after || t > upTo) continue;
            OnEvent.Invoke(name);
            _receivers.Clear();
            Object.GetComponents(_receivers);
            foreach (var r in _receivers) r.OnAnimationEvent(name);
            // An event handler may start another clip: the rest of this one no longer plays.
            if (!ReferenceEquals(_current, clip)) return;
        }
    }

    private void Apply()
    {
        var clip = _current!;
        foreach (var track in clip._tracks)
        {
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target is null) continue;
            var v = track.Sample(_time);
            var o = target.Object;
            switch (track.Property)
            {
                case AnimatedProperty.PositionX when o.GetComponent<RectTransform>() is { } rx:
                    rx.AnchoredPosition = rx.AnchoredPosition with { X = v };
                    break;
                case AnimatedProperty.PositionY when o.GetComponent<RectTransform>() is { } ry:
                    ry.AnchoredPosition = ry.AnchoredPosition with { Y = v };
                    break;
                case AnimatedProperty.Scale:
                    target.LocalScale = new Vector3(v, v, 1f);
                    break;
                case AnimatedProperty.ScaleX:
                    target.LocalScale = target.LocalScale with { X = v };
                    break;
                case AnimatedProperty.ScaleY:
                    target.LocalScale = target.LocalScale with { Y = v };
                    break;
                case AnimatedProperty.Alpha:
                    if (o.GetComponent<CanvasGroup>() is { } g) g.Alpha = v;
                    else if (o.GetComponent<Graphic>() is { } gr) gr.Alpha = v;
                    break;
                case AnimatedProperty.Active:
                    if (o != Object && o.ActiveSelf != v >= 0.5f) o.SetActive(v >= 0.5f);
                    break;
            }
        }
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        var s = (ClipAnimator)source;
        // Clips are immutable once built and can be shared; the table itself is per copy.
        _clips = new Dictionary<string, AnimationClip>(s._clips, StringComparer.Ordinal);
        (OnEvent = new()).CopyFrom(s.OnEvent, map);
    }
}
