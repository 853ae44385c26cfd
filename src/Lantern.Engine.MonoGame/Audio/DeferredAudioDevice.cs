using Lantern.Engine.Audio;

namespace Lantern.Engine.MonoGame.Audio;

/// <summary>
/// A device opened on first need rather than at start-up: opening the sound library costs a noticeable slice of
/// the first frame, and nothing plays before the first frame is on screen. Voices can be made before it opens;
/// they take the real device's voice the first time they play. <see cref="Open"/> opens it ahead of need (the host
/// calls it once the first frame is shown). Main thread only.
/// </summary>
public sealed class DeferredAudioDevice : IAudioDevice
{
    private readonly Func<IAudioDevice> _open;
    private IAudioDevice? _device;

    public DeferredAudioDevice(Func<IAudioDevice> open) => _open = open;

    /// <summary>The real device, opened now if it was not yet.</summary>
    public IAudioDevice Open() => _device ??= _open();

    public IAudioVoice CreateVoice() => new Voice(this);

    /// <summary>Keeps the volume and pan set before it plays, so the real voice starts as the caller asked.</summary>
    private sealed class Voice(DeferredAudioDevice owner) : IAudioVoice
    {
        private IAudioVoice? _voice;
        private float _volume = 1f;
        private float _pan;

        private IAudioVoice Real
        {
            get
            {
                if (_voice != null) return _voice;
                var voice = owner.Open().CreateVoice();
                voice.Volume = _volume;
                voice.Pan = _pan;
                return _voice = voice;
            }
        }

        public void Play(AudioClip clip, bool loop) => Real.Play(clip, loop);
        public void Stop() => _voice?.Stop();
        public bool IsPlaying => _voice is { IsPlaying: true };

        public float Volume
        {
            set
            {
                _volume = value;
                if (_voice != null) _voice.Volume = value;
            }
        }

        public float Pan
        {
            set
            {
                _pan = value;
                if (_voice != null) _voice.Pan = value;
            }
        }

        public void Dispose() => _voice?.Dispose();
    }
}
