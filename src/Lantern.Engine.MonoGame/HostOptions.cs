namespace Lantern.Engine.MonoGame;

public sealed record HostOptions
{
    public string Title { get; init; } = "Lantern";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;
    /// <summary>Frames per second the window paces itself to.</summary>
    public int TargetFrameRate { get; init; } = 61;
    /// <summary>
    /// Runs engine frames only as many as are asked for (<see cref="MonoGameHost.StepFrames"/>, a capture), never
    /// because time passed: a test then sees the frames it asked for, however busy the machine is.
    /// </summary>
    public bool FramesOnRequest { get; init; }
}
