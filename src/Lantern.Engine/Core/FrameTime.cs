using Lantern.Engine.Time;

namespace Lantern.Engine.Core;

/// <summary>
/// The time of the running frame as game code reads it. All of it derives from the frame lengths the host
/// hands to the runtime and from the injected clock, never from the wall clock directly.
/// Inside a physics step, <see cref="DeltaTime"/> is the step length and <see cref="Time"/> the step's own time.
/// </summary>
public sealed class FrameTime
{
    public const float DefaultPhysicsStep = 0.02f;

    private readonly IClock _clock;
    private readonly double _clockStart;
    private float _timeScale = 1f;
    private float _physicsStep = DefaultPhysicsStep;

    internal FrameTime(IClock clock)
    {
        _clock = clock;
        _clockStart = clock.Seconds;
    }

    /// <summary>Scaled seconds of this frame; the step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? _physicsStep : (float)FrameDelta;

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime => (float)UnscaledFrameDelta;

    /// <summary>Scaled seconds since the runtime started; inside a physics step, the time of that step.</summary>
    public double Time => InPhysicsStep ? PhysicsTime : ScaledTime;

    /// <summary>Real seconds since the runtime started, summed from the frame lengths.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds on the injected clock since the runtime started (moves between frames too).</summary>
    public double RealtimeSinceStartup => _clock.Seconds - _clockStart;

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public long UtcMilliseconds => _clock.UtcMilliseconds;

    /// <summary>Frames begun since the runtime started; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>0 stops scaled time (and with it the physics steps); 1 is real time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _timeScale = value;
        }
    }

    /// <summary>Seconds of scaled time per physics step.</summary>
    public float PhysicsStep
    {
        get => _physicsStep;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value));
            _physicsStep = value;
            PhysicsStepChanged = true;
        }
    }

    public bool InPhysicsStep { get; internal set; }

    internal double ScaledTime { get; private set; }
    internal double PhysicsTime { get; set; }
    internal double FrameDelta { get; private set; }
    internal double UnscaledFrameDelta { get; private set; }
    internal bool PhysicsStepChanged { get; set; }

    internal void BeginFrame(double unscaledDelta)
    {
        FrameCount++;
        UnscaledFrameDelta = unscaledDelta;
        FrameDelta = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        ScaledTime += FrameDelta;
    }
}
