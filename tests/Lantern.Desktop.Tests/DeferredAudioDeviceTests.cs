/*
 * Checks that a deferred audio device leaves its factory alone until a voice first plays, with a
 * recording device in place of real sound output. The factory counts its calls in opened, so the
 * test can tell when it ran and how often. The order matters: a voice is set up while nothing is
 * open, the first Play opens the device, and later changes and disposal must reach the recorded
 * voice.
 */
using Lantern.Engine.Audio;
using Lantern.Engine.MonoGame.Audio;

namespace Lantern.Desktop.Tests;

public class DeferredAudioDeviceTests
{
    [Fact]
    public void The_device_opens_once_at_first_play_and_voices_made_before_keep_their_settings()
    {
        var opened = 0;
        var real = new RecordingDevice();
        var device = new DeferredAudioDevice(() => { opened++; return real; });
        var clip = new AudioClip("a.wav", 22050, 1, new short[100]);

        // Creating a voice, setting it, stopping it and reading IsPlaying must all work with no
        // device behind it; the count of 0 below proves none of them opens one.
        var music = device.CreateVoice();
        music.Volume = 0.25f;
        music.Pan = -0.5f;
        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Equal(0, opened);

        music.Play(clip, loop: true);
        Assert.Equal(1, opened);
        var played = Assert.Single(real.Voices);
        Assert.Equal((0.25f, -0.5f, true), (played.Volume, played.Pan, played.Playing));
        Assert.True(music.IsPlaying);
        music.Volume = 1f;
        Assert.Equal(1f, played.Volume);

        // Opened ahead of need (after the first frame) or not, there is one device.
        Assert.Same(real, device.Open());
        device.CreateVoice().Play(clip, loop: false);
        // The factory still ran once, while the second voice's Play added its own entry to
        // real.Voices.
        Assert.Equal((1, 2), (opened, real.Voices.Count));
        music.Dispose();
        Assert.True(played.Disposed);
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public List<RecordingVoice> Voices { get; } = [];

        public IAudioVoice CreateVoice()
        {
            var voice = new RecordingVoice();
            Voices.Add(voice);
            return voice;
        }
    }

    private sealed class RecordingVoice : IAudioVoice
    {
        public float Volume { get; set; } = 1f;
        public float Pan { get; set; }
        public bool Playing { get; private set; }
        public bool Disposed { get; private set; }
        public void Play(AudioClip clip, bool loop) => Playing = true;
        public void Stop() => Playing = false;
        public bool IsPlaying => Playing;
        public void Dispose() => Disposed = true;
    }
}
