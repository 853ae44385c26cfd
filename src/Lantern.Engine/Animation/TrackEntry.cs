namespace Lantern.Engine.Animation;

/// <summary>
/// One animation playing (or queued) on the figure's track. Entries are reused once they have ended and their blend
/// is over: keep one only while it is current or queued.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry() { }

    public AnimationInfo Animation { get; internal set; } = null!;
    public string Name => Animation.Name;
    public bool Loop { get; set; }

    /// <summary>Seconds played since it became current (keeps growing past the end of a one-shot).</summary>
    public float TrackTime { get; internal set; }

    /// <summary>The animation's own time: wrapped for a loop, held at the end for a one-shot.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0f) return 0f;
            return Loop ? TrackTime % d : MathF.Min(TrackTime, d);
        }
    }

    /// <summary>The animation's length in seconds.</summary>
    public float AnimationEnd => Animation.Duration;

    /// <summary>Played to its end at least once.</summary>
    public bool IsComplete => TrackTime >= AnimationEnd;

    /// <summary>For a queued entry: the previous entry's track time at which it becomes current.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds of blending from the entry it replaced.</summary>
    public float MixDuration { get; set; }
    public float MixTime { get; internal set; }

    /// <summary>The entry it is blending from while the mix lasts.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued after this one.</summary>
    public TrackEntry? Next { get; internal set; }

    public Listeners Start { get; } = new();
    public Listeners End { get; } = new();
    public Listeners Complete { get; } = new();
    public EventListeners Event { get; } = new();

    internal bool Ended;
    internal bool Retired;

    internal void Reset(AnimationInfo animation, bool loop)
    {
        Animation = animation;
        Loop = loop;
        TrackTime = 0f;
        Delay = 0f;
        MixDuration = 0f;
        MixTime = 0f;
        MixingFrom = null;
        Next = null;
        Ended = false;
        Retired = false;
        Start.Clear();
        End.Clear();
        Complete.Clear();
        Event.Clear();
    }

    public override string ToString() => Animation is null ? "(empty)" : $"{Name}{(Loop ? " loop" : "")} at {TrackTime:0.###}s";
}
