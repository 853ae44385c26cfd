using System.Globalization;
using System.Numerics;
using Lantern.Engine.Audio;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Data.Audio;

/// <summary>
/// The map's background music and every sound effect. Two stored switches, "PlaySoundCheck" and "PlayMusicCheck"
/// (1 on, 0 off, on when absent), decide what plays. Clips are loaded once per id and kept, misses included; effect
/// voices are the sound sources among its children from child 1 on (child 0 is the music), and more are made from
/// the voice template "Audio/Efx" when all play. Lives for the whole application. Main thread only.
/// </summary>
public sealed class AudioManager : Component
{
    public const string SoundKey = "PlaySoundCheck";
    public const string MusicKey = "PlayMusicCheck";
    public const string EfxTemplate = "Audio/Efx";

    /// <summary>The first manager made; a later one plays no part.</summary>
    private static readonly RuntimeLocal<AudioManager> _instanceSlot = new();
    public static AudioManager? Instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    public bool MusicIsOn;
    public bool SoundIsOn;
    public Dictionary<float, AudioClip?> musicBgDic = [];
    public Dictionary<float, AudioClip?> soundEfxDic = [];
    public Dictionary<float, AudioClip?> soundSkillEfxDic = [];
    /// <summary>The music source, set on the manager's object.</summary>
    public SoundSource? BgMusic;
    private SoundSource? Efx;

    /// <summary>Where the switches are stored.</summary>
    public ISettingsStore Settings { get; set; } = Platform.Settings;

    /// <summary>Loads a clip by resource path; none when the resource is missing.</summary>
    public Func<string, AudioClip?> LoadClip { get; set; } = PlaceholderSounds.Load;

    protected override void OnWake()
    {
        if (Instance is { } first && first.Exists()) return;
        Instance = this;
        Object.KeepAcrossSceneLoads();
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this)) return;
        SoundIsOn = Settings.GetInt(SoundKey, 1) > 0;
        MusicIsOn = Settings.GetInt(MusicKey, 1) > 0;
        if (MusicIsOn) PlayBgMusic();
        else StopAllMusic();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        musicBgDic = [];
        soundEfxDic = [];
        soundSkillEfxDic = [];
    }

    // ---- clips ----

    public AudioClip? GetMusicBg(float id) => Cached(musicBgDic, id, PlaceholderSounds.MusicFolder, id + 1);

    public AudioClip? GetEfxAudio(float id) => Cached(soundEfxDic, id, PlaceholderSounds.EffectFolder, id);

    public AudioClip? GetEfxSkillAudio(float id) => Cached(soundSkillEfxDic, id, PlaceholderSounds.SkillFolder, id);

    private AudioClip? Cached(Dictionary<float, AudioClip?> cache, float id, string folder, float fileId)
    {
        if (cache.TryGetValue(id, out var known)) return known;
        var clip = LoadClip(folder + fileId.ToString(CultureInfo.InvariantCulture));
        cache[id] = clip;
        return clip;
    }

    // ---- music ----

    /// <summary>When music is on, the current map's music (its row's music id; 0 without a map or row); a clip already on is not restarted.</summary>
    public void PlayBgMusic()
    {
        if (!MusicIsOn || BgMusic is null) return;
        var mapId = GameManager.Instance?.mapManager?.mapData.id;
        var musicId = mapId is { } id ? DataManager.Instance?.GetMapInfo(id)?.idMusic ?? 0 : 0;
        var clip = GetMusicBg(musicId);
        if (BgMusic.Clip is not null && ReferenceEquals(BgMusic.Clip, clip)) return;
        BgMusic.Clip = clip;
        BgMusic.Play();
    }

    public void StopAllMusic()
    {
        if (BgMusic is null) return;
        BgMusic.Stop();
        BgMusic.Clip = null;
    }

    // ---- switches ----

    public void OnOffSound()
    {
        SoundIsOn = !SoundIsOn;
        Settings.SetInt(SoundKey, SoundIsOn ? 1 : 0);
        if (!SoundIsOn) StopAllEfx();
    }

    public void OnOffMusic()
    {
        MusicIsOn = !MusicIsOn;
        Settings.SetInt(MusicKey, MusicIsOn ? 1 : 0);
        if (!MusicIsOn)
        {
            StopAllMusic();
            return;
        }
        PlayBgMusic();
        PlayClickUI();
    }

    /// <summary>Stops the effect voices and, on a map, every hero's footsteps; the music plays on.</summary>
    public void StopAllEfx()
    {
        for (var i = 1; i < Transform.ChildCount; i++) Voice(i)?.Stop();
        if (GameManager.Instance?.mapManager is { } map)
            foreach (var hero in map.Players) hero.footStep?.Stop();
    }

    /// <summary>Stops every source among the children, the music included.</summary>
    public void StopAll()
    {
        for (var i = 0; i < Transform.ChildCount; i++) Voice(i)?.Stop();
    }

    // ---- voices ----

    /// <summary>The first silent effect voice; when all play, a new one copied from the voice template, which stays.</summary>
    public SoundSource GetLastAudioEfx()
    {
        for (var i = 1; i < Transform.ChildCount; i++)
            if (Voice(i) is { IsPlaying: false } free) return free;
        Efx ??= Object.Runtime.Templates.Get(EfxTemplate)?.GetComponent<SoundSource>();
        SceneObject made;
        if (Efx is not null) made = Object.Runtime.Instantiate(Efx.Object, Vector3.Zero, 0f, Transform);
        else
        {
            made = new SceneObject(Object.Runtime, "Efx");
            made.Transform.SetParent(Transform, false);
            made.AddComponent<SoundSource>();
        }
        made.Transform.LocalPosition = Vector3.Zero;
        made.SetActive(true);
        var voice = made.GetComponent<SoundSource>()!;
        voice.Stop();
        return voice;
    }

    /// <summary>A free voice with the clip, not looping; it sounds only while sound is on, and is returned either way.</summary>
    public SoundSource Play1Time(AudioClip? clip, float spatialBlend) => Play1Time(clip, spatialBlend, null);

    private SoundSource Play1Time(AudioClip? clip, float spatialBlend, Vector3? position)
    {
        var voice = GetLastAudioEfx();
        if (position is { } at) voice.Transform.Position = at;
        voice.SpatialBlend = spatialBlend;
        voice.Loop = false;
        voice.Clip = clip;
        if (SoundIsOn) voice.Play();
        return voice;
    }

    /// <summary>A free voice looping the clip for the seconds; none while sound is off.</summary>
    public SoundSource? PlayInTime(AudioClip? clip, float seconds, float spatialBlend) => PlayInTime(clip, seconds, spatialBlend, null);

    private SoundSource? PlayInTime(AudioClip? clip, float seconds, float spatialBlend, Vector3? position)
    {
        if (!SoundIsOn) return null;
        var voice = GetLastAudioEfx();
        if (position is { } at) voice.Transform.Position = at;
        voice.SpatialBlend = spatialBlend;
        voice.Loop = true;
        voice.Clip = clip;
        voice.Play();
        CallLater(seconds, voice.Stop);
        return voice;
    }

    private SoundSource? Voice(int child) => Transform.GetChild(child).Object.GetComponent<SoundSource>();

    private void PlayAt(int soundId, Vector3 position) => Play1Time(GetEfxAudio(soundId), 1f, position);

    // ---- the game's sounds ----

    /// <summary>
    /// A hero's footstep loop on its own source: stopped while sound is off, while the ridden mount stands idle, or
    /// when asked to stop; otherwise started when silent, with the clip of the way it goes (on foot, on a mount, on mount 9).
    /// </summary>
    public void PlayFootStep(bool onThu, IPlayerHero hero, bool play)
    {
        var foot = hero.footStep;
        if (!SoundIsOn || (onThu && hero.getTTAnim().curentstate == 1))
        {
            foot?.Stop();
            return;
        }
        if (!play)
        {
            foot?.Stop();
            return;
        }
        if (foot is null || foot.IsPlaying) return;
        var id = onThu ? (hero.getTTAnim().id == 9 ? SoundId.FootStepMount9 : SoundId.FootStepMount) : SoundId.FootStep;
        if (foot.Clip?.Name != id.ToString(CultureInfo.InvariantCulture) + ".mp3") foot.Clip = GetEfxAudio(id);
        foot.Play();
    }

    public void PlayJump(IPlayerHero hero)
    {
        var mount = hero.getTTAnim();
        PlayAt(mount.IsShown && mount.id == 9 ? SoundId.JumpMount9 : SoundId.Jump, hero.WorldPosition);
    }

    /// <summary>A skill's sound at a position: once for time −1, else looped for that many seconds; nothing when the skill has none.</summary>
    public void PlayEfxSkill(Vector3 position, int idChar, int idSkill, float time)
    {
        var clip = GetEfxSkillAudio(idSkill + idChar * 10 - 10);
        if (clip is null) return;
        if (time == -1f) Play1Time(clip, 1f, position);
        else PlayInTime(clip, time, 1f, position);
    }

    public void PlayUseHpMp(IPlayerHero hero) => PlayAt(SoundId.UseHpMp, hero.WorldPosition);

    public void PlayLevelUp(Transform at) => PlayAt(SoundId.LevelUp, at.Position);

    public void PlayNhatDo(Transform at) => PlayAt(SoundId.NhatDo, at.Position);

    public void PlayNpc() => Play1Time(GetEfxAudio(SoundId.Npc), 0f);

    public void PlayClickUI() => Play1Time(GetEfxAudio(SoundId.ClickUI), 0f);

    public void PlayMuaDoCongHien() => Play1Time(GetEfxAudio(SoundId.MuaDoCongHien), 0f);

    public void AddClickUI(Button button) => button.OnClick.AddListener(PlayClickUI);
}
