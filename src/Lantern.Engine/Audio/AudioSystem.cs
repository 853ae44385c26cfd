using System.Numerics;
using Lantern.Engine.Services;

namespace Lantern.Engine.Audio;

/// <summary>
/// The engine's audio: makes sources on the device and keeps the positional ones mixed against the
/// listener (the camera) at the end of every frame. Main thread only.
/// </summary>
public sealed class AudioSystem : IFrameService
{
    /// <summary>World units within which a positional sound plays at full volume.</summary>
    public const float MinDistance = 1f;
    /// <summary>World units beyond which a positional sound is silent.</summary>
    public const float MaxDistance = 50f;
    /// <summary>World units to the side at which a positional sound is fully in one ear.</summary>
    public const float PanWidth = 10f;

    private readonly List<AudioSource> _sources = new();

    public AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    /// <summary>World position of the listener; the camera rig moves it.</summary>
    public Vector3 ListenerPosition { get; set; }

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    public AudioSource CreateSource()
    {
        var source = new AudioSource(this, Device.CreateVoice());
        _sources.Add(source);
        return source;
    }

    public void StopAll()
    {
        foreach (var source in _sources) source.Stop();
    }

    internal void Forget(AudioSource source) => _sources.Remove(source);

    void IFrameService.OnFrameStart() { }

    void IFrameService.OnFrameEnd()
    {
        foreach (var source in _sources)
            if (source.SpatialBlend > 0f && source.IsPlaying) source.ApplyMix();
    }

    void IFrameService.OnQuit() => StopAll();
}
