namespace Lantern.Engine.MonoGame;

/// <summary>A frame read back from the window: RGBA, 8 bits each, rows top to bottom.</summary>
public sealed record FrameCapture(int Width, int Height, byte[] Pixels, long Frame);
