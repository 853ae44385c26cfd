using Lantern.Engine.Core;

namespace Lantern.Game.Data.Audio;

/// <summary>
/// The audio manager's object as the start scene carries it: child 0 the looping music source, child 1 the first
/// effect voice; and the voice template "Audio/Efx" that further voices are copied from.
/// </summary>
public static class AudioObjects
{
    public const string ObjectName = "AudioManager";

    public static AudioManager Create(EngineRuntime runtime)
    {
        if (!runtime.Templates.IsRegistered(AudioManager.EfxTemplate))
            runtime.Templates.Register(AudioManager.EfxTemplate, rt =>
            {
                var voice = new SceneObject(rt, "Efx");
                voice.AddComponent<SoundSource>();
                return voice;
            });
        var root = new SceneObject(runtime, ObjectName);
        var music = new SceneObject(runtime, "BgMusic");
        music.Transform.SetParent(root.Transform, false);
        var source = music.AddComponent<SoundSource>();
        source.Loop = true;
        var efx = new SceneObject(runtime, "Efx");
        efx.Transform.SetParent(root.Transform, false);
        efx.AddComponent<SoundSource>();
        var manager = root.AddComponent<AudioManager>();
        manager.BgMusic = source;
        return manager;
    }
}
