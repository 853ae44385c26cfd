namespace Lantern.Engine.Audio;

/// <summary>
/// What the sound backend gives the engine: voices that play one clip each. The window host supplies one
/// over its sound library; <see cref="NullAudioDevice"/> stands in where there is no sound. Main thread only.
/// </summary>
public interface IAudioDevice
{
    IAudioVoice CreateVoice();
}

/// <summary>One playing slot of the device.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from its beginning, replacing whatever the voice played.</summary>
    void Play(AudioClip clip, bool loop);
    void Stop();
    /// <summary>False once a clip that does not loop has played to its end, and after <see cref="Stop"/>.</summary>
    bool IsPlaying { get; }
    /// <summary>0 (silent) to 1.</summary>
    float Volume { set; }
    /// <summary>−1 (left) to 1 (right).</summary>
    float Pan { set; }
}
