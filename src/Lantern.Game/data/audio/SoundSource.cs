using Lantern.Engine.Audio;
using Lantern.Engine.Core;
using Lantern.Engine.Services;

namespace Lantern.Game.Data.Audio;

/// <summary>
/// A sound emitter on a scene object: a clip, looping, volume and a spatial blend (0 flat, 1 positional at the
/// object's world position). The engine source is made on first use and freed with the object; hiding the object
/// stops it. Main thread only.
/// </summary>
public sealed class SoundSource : Component
{
    private AudioSource? _source;

    public AudioClip? Clip;
    public bool Loop;
    /// <summary>0 flat, 1 positional.</summary>
    public float SpatialBlend;
    public float Volume = 1f;

    /// <summary>The audio system the source plays on; the platform's unless set before the first sound.</summary>
    public AudioSystem? Audio;

    public bool IsPlaying => _source?.IsPlaying == true;

    public void Play()
    {
        var source = _source ??= (Audio ?? Platform.Audio).CreateSource();
        source.Clip = Clip;
        source.Loop = Loop;
        source.SpatialBlend = SpatialBlend;
        source.Volume = Volume;
        source.Position = Transform.Position;
        source.Play();
    }

    public void Stop() => _source?.Stop();

    protected override void OnAfterFrame()
    {
        // A positional sound follows its object (a hero's footsteps).
        if (_source is { IsPlaying: true } source && SpatialBlend > 0f) source.Position = Transform.Position;
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        _source?.Dispose();
        _source = null;
    }

    protected override void OnCopied(Component source, CloneMap map) => _source = null;
}
