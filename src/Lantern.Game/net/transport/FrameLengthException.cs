namespace Lantern.Game.Net.Transport;

/// <summary>
/// A server frame announced a length below 4 or above <see cref="NetConstants.MAX_FRAME_LENGTH"/>: the stream
/// cannot be trusted past it, so the connection closes.
/// </summary>
public sealed class FrameLengthException : IOException
{
    public FrameLengthException(int length)
        : base($"server frame length {length} outside [4, {NetConstants.MAX_FRAME_LENGTH}]") => Length = length;

    public int Length { get; }
}
