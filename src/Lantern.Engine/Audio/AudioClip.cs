namespace Lantern.Engine.Audio;

/// <summary>
/// A sound in memory: 16-bit PCM samples, channels interleaved. Loaded from the resources or generated;
/// an audio device turns it into its own form once and keeps that in <see cref="DeviceData"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>The clip's file name as the game knows it ("7.mp3").</summary>
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples { get; }

    /// <summary>Seconds.</summary>
    public double Length => (double)Samples.Length / Channels / SampleRate;

    /// <summary>The device's prepared copy (a sound buffer); set and read by the device only.</summary>
    public object? DeviceData { get; set; }
}
