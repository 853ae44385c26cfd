using Lantern.Engine.Time;

namespace Lantern.Engine.Audio;

/// <summary>
/// The device of a machine without sound (headless runs, CI): nothing is heard, but a voice plays for its
/// clip's length on the engine clock, so code that waits for a sound to end behaves as with a real device.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly IClock _clock;

    public NullAudioDevice(IClock clock) => _clock = clock;

    public IAudioVoice CreateVoice() => new Voice(_clock);

    private sealed class Voice(IClock clock) : IAudioVoice
    {
        private double _endsAt = double.NegativeInfinity;

        public void Play(AudioClip clip, bool loop) => _endsAt = loop ? double.PositiveInfinity : clock.Seconds + clip.Length;
        public void Stop() => _endsAt = double.NegativeInfinity;
        public bool IsPlaying => clock.Seconds < _endsAt;
        public float Volume { set { } }
        public float Pan { set { } }
        public void Dispose() => Stop();
    }
}
