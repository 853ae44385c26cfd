/*
 * Tests AudioSystem without making a sound, through two devices. NullAudioDevice runs on a manual
 * clock and shows how long a source counts as playing; RecordingDevice keeps the voice it made
 * last, so a test can read the volume and pan the system gave it. The positional tests set up a
 * source, play it and compare that voice with the expected mix.
 */
using System.Numerics;
using Lantern.Engine.Audio;
using Lantern.Engine.Services;
using Lantern.Engine.Time;

namespace Lantern.Engine.Tests.Audio;

public class AudioSystemTests
{
    private readonly ManualClock _clock = new();
    private readonly RecordingDevice _device = new();

    /// <summary>
    /// At 1000 samples a second in one channel, half a second is 500 silent samples.
    /// </summary>
    private static AudioClip Clip(double seconds, string name = "7.mp3") => new(name, 1000, 1, new short[(int)(seconds * 1000)]);

    [Fact]
    public void On_the_null_device_a_clip_plays_for_its_length_and_a_loop_until_stopped()
    {
        var audio = new AudioSystem(new NullAudioDevice(_clock));
        var once = audio.CreateSource();
        once.Clip = Clip(0.5);
        var looping = audio.CreateSource();
        looping.Clip = Clip(0.5);
        looping.Loop = true;
        var empty = audio.CreateSource();

        once.Play();
        looping.Play();
        empty.Play();
        Assert.True(once.IsPlaying);
        Assert.False(empty.IsPlaying);
        // Stops just short of the clip's 0.5 seconds; the next advance goes to 0.51, so neither
        // check depends on the exact end.
        _clock.Advance(0.49);
        Assert.True(once.IsPlaying);
        _clock.Advance(0.02);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);

        _clock.Advance(100);
        Assert.True(looping.IsPlaying);
        audio.StopAll();
        Assert.False(looping.IsPlaying);
    }

    /// <summary>
    /// Volume is 0.8 times the blend of 1 and the distance gain; pan is x / 10, limited to -1 and
    /// 1, times the blend. For blend 0.5 at x = 4 the gain is (1 + 0.25) / 2 = 0.625, giving volume
    /// 0.5, and pan is 0.4 / 2 = 0.2.
    /// </summary>
    public static TheoryData<float, float, float, float> Mixes => new()
    {
        // spatial blend, source x (listener at 0), expected volume, expected pan
        { 0f, 20f, 0.8f, 0f },     // flat: distance does not matter
        { 1f, 0.5f, 0.8f, 0.05f }, // positional, within the full-volume distance
        { 1f, 4f, 0.2f, 0.4f },    // 1/distance past it
        { 1f, -20f, 0.04f, -1f },  // far to the left
        { 1f, 60f, 0f, 1f },       // beyond hearing
        { 0.5f, 4f, 0.5f, 0.2f },  // half of each
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Spatial_blend_mixes_flat_and_positional_sound(float blend, float x, float volume, float pan)
    {
        var audio = new AudioSystem(_device);
        var source = audio.CreateSource();
        source.Clip = Clip(1);
        source.Volume = 0.8f;
        source.SpatialBlend = blend;
        source.Position = new Vector3(x, 0, 0);
        source.Play();
        // No frame has run since Play, so the voice must get its mix within Play itself.
        Assert.Equal(volume, _device.Last.Volume, 3);
        Assert.Equal(pan, _device.Last.Pan, 3);
    }

    [Fact]
    public void A_moving_listener_remixes_positional_sources_at_the_frame_end()
    {
        var audio = new AudioSystem(_device);
        var source = audio.CreateSource();
        source.Clip = Clip(1);
        source.SpatialBlend = 1;
        source.Position = new Vector3(4, 0, 0);
        source.Play();
        // The listener now shares the source's x but stands 10 away in z. Full volume is still
        // expected, so depth must not count as distance.
        audio.ListenerPosition = new Vector3(4, 0, -10);
        ((IFrameService)audio).OnFrameEnd();
        Assert.Equal(1f, _device.Last.Volume, 3);
        Assert.Equal(0f, _device.Last.Pan, 3);

        source.Dispose();
        Assert.Empty(audio.Sources);
        Assert.True(_device.Last.Disposed);
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public RecordingVoice Last { get; private set; } = null!;

        /// <summary>
        /// Last is null until a source asks for a voice, and a later voice replaces it, so a test
        /// using this device should keep to one source.
        /// </summary>
        public IAudioVoice CreateVoice() => Last = new RecordingVoice();
    }

    private sealed class RecordingVoice : IAudioVoice
    {
        public float Volume { get; set; }
        public float Pan { get; set; }
        public bool IsPlaying { get; private set; }
        public bool Disposed { get; private set; }
        public void Play(AudioClip clip, bool loop) => IsPlaying = true;
        public void Stop() => IsPlaying = false;
        public void Dispose() => Disposed = true;
    }
}
