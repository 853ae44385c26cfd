using Lantern.Engine.Audio;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Time;
using Microsoft.Xna.Framework.Audio;

namespace Lantern.Engine.MonoGame.Audio;

/// <summary>
/// Sound through MonoGame (OpenAL). A clip becomes a sound effect once, kept on the clip; a voice is one instance.
/// Main thread only.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice
{
    private MonoGameAudioDevice() { }

    /// <summary>The machine's sound device, or the silent device when it has none (no sound card, CI, a broken driver).</summary>
    public static IAudioDevice OpenOrSilent(IClock clock)
    {
        try
        {
            // Touching the master volume initialises the sound library; without hardware it throws here, not mid-game.
            SoundEffect.MasterVolume = 1f;
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            Log.Info("audio: sound device opened");
            return new MonoGameAudioDevice();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
                                      or TypeInitializationException or InvalidOperationException)
        {
            Log.Warning($"audio: no sound device ({e.GetType().Name}: {e.Message}); playing silently");
            return new NullAudioDevice(clock);
        }
    }

    public IAudioVoice CreateVoice() => new Voice();

    private static SoundEffect EffectOf(AudioClip clip)
    {
        if (clip.DeviceData is SoundEffect ready) return ready;
        var bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
        var effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        clip.DeviceData = effect;
        return effect;
    }

    private sealed class Voice : IAudioVoice
    {
        private SoundEffectInstance? _instance;
        private float _volume = 1f;
        private float _pan;

        public void Play(AudioClip clip, bool loop)
        {
            _instance?.Dispose();
            _instance = null;
            try
            {
                var instance = EffectOf(clip).CreateInstance();
                instance.IsLooped = loop;
                instance.Volume = _volume;
                instance.Pan = _pan;
                instance.Play();
                _instance = instance;
            }
            catch (InstancePlayLimitException)
            {
                // Too many sounds at once: this one is dropped rather than stopping the frame.
                Log.Warning($"audio: too many sounds playing, {clip.Name} skipped");
            }
        }

        public void Stop() => _instance?.Stop();

        public bool IsPlaying => _instance is { State: SoundState.Playing };

        public float Volume
        {
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (_instance != null) _instance.Volume = _volume;
            }
        }

        public float Pan
        {
            set
            {
                _pan = Math.Clamp(value, -1f, 1f);
                if (_instance != null) _instance.Pan = _pan;
            }
        }

        public void Dispose()
        {
            _instance?.Dispose();
            _instance = null;
        }
    }
}
