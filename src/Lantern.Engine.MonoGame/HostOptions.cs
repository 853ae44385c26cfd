namespace Lantern.Engine.MonoGame;

public sealed record HostOptions
{
    public string Title { get; init; } = "Lantern";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;
    /// <summary>Frames per second the window paces itself to.</summary>
    public int TargetFrameRate { get; init; } = 61;
}
