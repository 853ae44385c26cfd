namespace Lantern.Engine.Routines;

/// <summary>
/// Anything a timed routine can wait on besides the built-in waits (a web request, a bundle load).
/// The routine scheduler polls <see cref="IsDone"/> once per frame, in the frame-routine phase.
/// </summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}
