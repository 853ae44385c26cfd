using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Audio;
using Lantern.Engine.MonoGame.Audio;
using Lantern.Engine.Time;

namespace Lantern.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class AudioDeviceTests
{
    [Fact]
    public void Sound_plays_on_the_machines_device_or_silently_without_one()
    {
        var clock = new ManualClock();
        var device = MonoGameAudioDevice.OpenOrSilent(clock);
        // Half a second of silence, so a machine with speakers hears nothing.
        var clip = new AudioClip("test.wav", 22050, 1, new short[11025]);

        using var voice = device.CreateVoice();
        voice.Volume = 0.5f;
        voice.Pan = -2f; // out of range is clamped, not thrown
        voice.Play(clip, loop: true);
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);

        if (device is NullAudioDevice) return;
        Assert.NotNull(clip.DeviceData); // the clip was prepared once for the device
    }
}
