namespace Lantern.Engine.Routines;

/// <summary>
/// What a timed routine can yield. Every wait object is reusable: the scheduler keeps the resume time in the
/// routine, so a routine may hold one wait and yield it again and again without allocating.
/// Yielding null (or any object the scheduler does not know) waits for the next frame.
/// </summary>
public static class Wait
{
    /// <summary>Resume in the next frame's routine phase (the same as yielding null).</summary>
    public static readonly object? NextFrame = null;

    /// <summary>Resume after the next physics step's simulation.</summary>
    public static readonly PhysicsStepWait PhysicsStep = new();

    /// <summary>Resume after this frame's draw phase.</summary>
    public static readonly EndOfFrameWait EndOfFrame = new();

    /// <summary>Scaled seconds; resumes in the first frame routine phase at or after that time (never the same frame).</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static RealSecondsWait RealSeconds(float seconds) => new(seconds);

    /// <summary>Checked once per frame in the routine phase, from the next frame on; resumes when it holds.</summary>
    public static ConditionWait Until(Func<bool> condition) => new(condition, resumeWhen: true);

    /// <summary>Checked once per frame in the routine phase, from the next frame on; resumes when it no longer holds.</summary>
    public static ConditionWait While(Func<bool> condition) => new(condition, resumeWhen: false);
}

public sealed class PhysicsStepWait
{
    internal PhysicsStepWait() { }
}

public sealed class EndOfFrameWait
{
    internal EndOfFrameWait() { }
}

public sealed class SecondsWait(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

public sealed class RealSecondsWait(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

public sealed class ConditionWait
{
    internal ConditionWait(Func<bool> condition, bool resumeWhen)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
        ResumeWhen = resumeWhen;
    }

    public Func<bool> Condition { get; }
    public bool ResumeWhen { get; }
}
