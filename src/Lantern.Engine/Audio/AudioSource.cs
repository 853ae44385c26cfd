using System.Numerics;

namespace Lantern.Engine.Audio;

/// <summary>
/// A sound emitter: a clip, looping, volume, and a spatial blend from 0 (flat: heard the same everywhere) to
/// 1 (positional: quieter with distance from the listener and panned to its side). Made by
/// <see cref="AudioSystem.CreateSource"/>. Main thread only.
/// </summary>
public sealed class AudioSource
{
    private readonly AudioSystem _system;
    private readonly IAudioVoice _voice;
    private float _volume = 1f;
    private float _spatialBlend;

    internal AudioSource(AudioSystem system, IAudioVoice voice)
    {
        _system = system;
        _voice = voice;
    }

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>World position (units), read when positional.</summary>
    public Vector3 Position { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPlaying => _voice.IsPlaying;

    public bool IsDisposed { get; private set; }

    /// <summary>Plays <see cref="Clip"/> from the start; without a clip it does nothing.</summary>
    public void Play()
    {
        if (Clip is null || IsDisposed) return;
        ApplyMix();
        _voice.Play(Clip, Loop);
    }

    public void Stop() => _voice.Stop();

    /// <summary>Stops it and frees its voice; the source plays no more.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _voice.Dispose();
        _system.Forget(this);
    }

    /// <summary>Volume and pan from the blend of flat and positional: positional falls off as 1/distance past <see cref="AudioSystem.MinDistance"/>.</summary>
    internal void ApplyMix()
    {
        var offset = Position - _system.ListenerPosition;
        var distance = new Vector2(offset.X, offset.Y).Length();
        var attenuation = distance <= AudioSystem.MinDistance ? 1f
            : distance >= AudioSystem.MaxDistance ? 0f
            : AudioSystem.MinDistance / distance;
        var pan = Math.Clamp(offset.X / AudioSystem.PanWidth, -1f, 1f);
        var gain = (1f - _spatialBlend) + _spatialBlend * attenuation;
        _voice.Volume = _volume * gain * _system.MasterVolume;
        _voice.Pan = _spatialBlend * pan;
    }
}
