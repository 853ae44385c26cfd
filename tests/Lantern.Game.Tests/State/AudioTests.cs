/*
 * Tests the audio manager without sound hardware, on a null device that reads the test world's
 * clock, so stepping the host is what makes clips end. Each test starts a manager through one
 * helper that supplies in-memory settings and a clip loader which records the paths asked for. The
 * manager's child objects are its voices: child 0 carries the music and the later ones the
 * effects. Tests judge the outcome by the names of the playing clips, the recorded paths and the
 * stored switches.
 */
using System.Numerics;
using Lantern.Engine.Audio;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Shared;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.State;

/// <summary>The audio manager on the null device of a machine without sound: voices play for their clips' length on the test clock.</summary>
public sealed class AudioTests : IDisposable
{
    private readonly StateWorld _world = new();
    private readonly MemorySettingsStore _settings = new();
    private readonly List<string> _loads = [];

    public AudioTests()
    {
        // Has to be in place before a manager or a sound source is made, as they play through the
        // platform's audio system.
        Platform.Audio = new AudioSystem(new NullAudioDevice(_world.Clock));
    }

    public void Dispose()
    {
        AudioManager.Instance?.Object.Destroy();
        _world.Dispose();
    }

    /// <summary>
    /// A null argument leaves its switch unwritten, so the manager meets whatever is stored
    /// already; the restart test relies on this.
    /// </summary>
    private AudioManager Start(bool? sound = null, bool? music = null)
    {
        if (sound is { } s) _settings.SetInt(AudioManager.SoundKey, s ? 1 : 0);
        if (music is { } m) _settings.SetInt(AudioManager.MusicKey, m ? 1 : 0);
        var audio = AudioObjects.Create(_world.Host.Runtime);
        audio.Settings = _settings;
        // Set before the first step because the music starts in that frame; its path is therefore
        // the first entry in the list when music is on.
        audio.LoadClip = path =>
        {
            _loads.Add(path);
            return PlaceholderSounds.Load(path);
        };
        _world.Host.Step();
        return audio;
    }

    /// <summary>
    /// Call it before Start when the map matters: the manager picks its music in its first frame,
    /// and without a map it loads background music 1.
    /// </summary>
    private FakeMap OnMap(int mapId, params FakeHero[] heroes)
    {
        var map = new FakeMap(heroes) { mapData = new MapData { id = mapId } };
        _world.Game._mapManager = map;
        return map;
    }

    /// <summary>
    /// Lists clips in child order, so playing music comes first. Each child must carry a
    /// SoundSource, or the query throws.
    /// </summary>
    private static List<string> Playing(AudioManager audio) =>
        [.. Enumerable.Range(0, audio.Transform.ChildCount)
            .Select(i => audio.Transform.GetChild(i).Object.GetComponent<SoundSource>()!)
            .Where(v => v.IsPlaying).Select(v => v.Clip!.Name)];

    [Fact]
    public void With_music_switched_off_nothing_plays_until_it_is_switched_on_again()
    {
        OnMap(303); // its row's music id is 4
        var audio = Start(music: false);
        Assert.True(audio.SoundIsOn);
        Assert.False(audio.MusicIsOn);
        Assert.Null(audio.BgMusic!.Clip);

        // Switching the music on also sounds the button's click, which is why two clips play
        // afterwards.
        audio.OnOffMusic();

        Assert.Equal(1, _settings.GetInt(AudioManager.MusicKey, -1));
        Assert.Equal(["5.mp3", "1.mp3"], Playing(audio)); // the map's music and the click
        // Music files are numbered one above their id, so id 4 loads file 5; effect ids are used
        // as they are, as the lookup of 99 in the last test shows.
        Assert.Equal(["Audio/BackgroundMusic/5", "Audio/AmThanh/1"], _loads);

        audio.PlayBgMusic(); // the same clip plays on
        Assert.Same(audio.BgMusic.Clip, audio.GetMusicBg(4));
        Assert.Single(_loads, "Audio/BackgroundMusic/5");

        audio.OnOffMusic();
        Assert.Equal(0, _settings.GetInt(AudioManager.MusicKey, -1));
        Assert.False(audio.BgMusic.IsPlaying);
        Assert.Null(audio.BgMusic.Clip);
    }

    [Fact]
    public void With_sound_switched_off_effects_are_silent_and_timed_sounds_are_not_made()
    {
        // The footstep source sits on an object of its own, outside the manager's children, so it
        // is checked directly and not through Playing.
        var hero = new FakeHero(new MainCharacterData()) { footStep = new SceneObject(_world.Host.Runtime, "Feet").AddComponent<SoundSource>() };
        OnMap(1, hero);
        var audio = Start();
        audio.PlayFootStep(false, hero, true);
        Assert.True(hero.footStep.IsPlaying);

        audio.OnOffSound();

        Assert.Equal(0, _settings.GetInt(AudioManager.SoundKey, -1));
        Assert.False(hero.footStep.IsPlaying);
        // The two calls differ when sound is off: Play1Time still returns a voice, with its clip
        // set but silent, while PlayInTime returns null and its callers must expect that.
        var voice = audio.Play1Time(audio.GetEfxAudio(SoundId.Npc), 0f);
        Assert.Equal("8.mp3", voice.Clip!.Name);
        Assert.False(voice.IsPlaying);
        Assert.Null(audio.PlayInTime(audio.GetEfxAudio(SoundId.Npc), 3f, 0f));
        Assert.True(audio.BgMusic!.IsPlaying); // the music has its own switch

        audio.Object.Destroy();
        // The step lets the destruction take effect; while the old manager is still registered, a
        // new one would play no part.
        _world.Host.Step();
        var restarted = Start(); // the stored switch holds at the next start
        Assert.Same(restarted, AudioManager.Instance);
        Assert.False(restarted.SoundIsOn);
    }

    [Fact]
    public void Skill_sounds_by_hero_class_and_skill_once_or_for_a_time()
    {
        var audio = Start();

        audio.PlayEfxSkill(new Vector3(3, 1, 0), 2, 3, -1f);
        audio.PlayEfxSkill(Vector3.Zero, 4, 9, 2f);
        audio.PlayEfxSkill(Vector3.Zero, 6, 1, -1f); // no such sound: nothing plays

        // The file number is (class - 1) * 10 + skill: class 2 with skill 3 gives 13, class 4 with
        // skill 9 gives 39, class 6 with skill 1 gives 51. The last is looked for but not found,
        // so no voice plays it.
        Assert.Equal(["Audio/BackgroundMusic/1", "Audio/AmThanh/SkillEfx/13", "Audio/AmThanh/SkillEfx/39", "Audio/AmThanh/SkillEfx/51"], _loads);
        var voices = Enumerable.Range(1, audio.Transform.ChildCount - 1).Select(i => audio.Transform.GetChild(i).Object.GetComponent<SoundSource>()!).ToList();
        Assert.Equal((new Vector3(3, 1, 0), 1f, false), (voices[0].Transform.Position, voices[0].SpatialBlend, voices[0].Loop));
        Assert.True(voices[1].Loop);
        _world.Host.StepSeconds(1);
        // A duration of -1 plays the clip once, and it is over by now. A duration of 2 loops its
        // clip until the time is up, which the check at 2.1 seconds confirms.
        Assert.Equal(["1.mp3", "39.mp3"], Playing(audio));
        _world.Host.StepSeconds(1.1);
        Assert.Equal(["1.mp3"], Playing(audio));
    }

    [Fact]
    public void Overlapping_effects_make_voices_that_stay_and_stopping_effects_leaves_the_music()
    {
        var audio = Start();
        var extra = new SceneObject(_world.Host.Runtime, "Efx");
        extra.Transform.SetParent(audio.Transform, false);
        extra.AddComponent<SoundSource>();

        for (var i = 0; i < 4; i++) audio.PlayClickUI();
        // Music, the extra source and four clicks would make six children if each click got a new
        // voice. There are five, so the first click took the idle extra source and only three
        // voices were added.
        Assert.Equal(5, audio.Transform.ChildCount);
        // The names are alike because background music 1 and click sound 1 share a file name: one
        // entry is the music and four are clicks.
        Assert.Equal(["1.mp3", "1.mp3", "1.mp3", "1.mp3", "1.mp3"], Playing(audio));

        _world.Host.StepSeconds(0.5);
        audio.PlayNpc();
        // After half a second the clicks have ended, so this sound reuses one of their voices and
        // the number of children stays the same.
        Assert.Equal(5, audio.Transform.ChildCount);

        audio.StopAllEfx();
        Assert.Equal(["1.mp3"], Playing(audio)); // child 0, the music
        audio.StopAll();
        Assert.Empty(Playing(audio));
    }

    [Theory]
    [InlineData(false, 0, 0, true, "7.mp3")]
    [InlineData(true, 3, 2, true, "71.mp3")]
    [InlineData(true, 9, 2, true, "72.mp3")]
    [InlineData(true, 9, 1, true, "")] // the mount stands idle: no steps even when asked
    [InlineData(false, 0, 0, false, "")]
    public void Footsteps_by_the_way_the_hero_goes(bool onMount, int mountId, int mountState, bool play, string expected)
    {
        var audio = Start();
        var hero = new FakeHero(new MainCharacterData()) { footStep = new SceneObject(_world.Host.Runtime, "Feet").AddComponent<SoundSource>() };
        hero.Mount.id = mountId;
        hero.Mount.curentstate = mountState;
        hero.Mount.IsShown = onMount;
        hero.footStep.Loop = true;
        hero.footStep.Clip = audio.GetEfxAudio(SoundId.FootStep);
        hero.footStep.Play();
        // Starts from the opposite of what is asked: a source that should play is silent first,
        // and one that should stop is left running, so the result must come from the call.
        if (play) hero.footStep.Stop();

        audio.PlayFootStep(onMount, hero, play);

        // Mount 9 in state 2 gives "72.mp3", but in state 1 the silenced source stays silent,
        // which reads as an empty name here.
        Assert.Equal(expected, hero.footStep.IsPlaying ? hero.footStep.Clip!.Name : "");
    }

    [Theory]
    [InlineData(true, 9, "73.mp3")]
    [InlineData(true, 3, "6.mp3")]
    [InlineData(false, 9, "6.mp3")]
    public void Jumps_sound_from_the_hero_and_mount_9_has_its_own(bool riding, int mountId, string expected)
    {
        var audio = Start();
        var hero = new FakeHero(new MainCharacterData()) { WorldPosition = new Vector3(4, 2, 0) };
        hero.Mount.IsShown = riding;
        hero.Mount.id = mountId;

        audio.PlayJump(hero);

        // Child 0 is the music, so child 1 is the voice made for the jump. Clip 73 needs both
        // conditions, riding and mount 9; mount 9 unridden still gives 6.
        var voice = audio.Transform.GetChild(1).Object.GetComponent<SoundSource>()!;
        Assert.Equal((expected, new Vector3(4, 2, 0), 1f), (voice.Clip!.Name, voice.Transform.Position, voice.SpatialBlend));
    }

    [Fact]
    public void Buttons_click_the_first_manager_only_and_missing_clips_are_looked_for_once()
    {
        var audio = Start();
        // Made while the first manager is alive, so Instance keeps pointing to the first one.
        var second = Start();
        Assert.Same(audio, AudioManager.Instance);
        Assert.False(second.BgMusic!.IsPlaying); // a later manager plays no part

        var button = new SceneObject(_world.Host.Runtime, "Ok").AddComponent<Button>();
        AudioManager.Instance!.AddClickUI(button);
        button.Press();
        Assert.Contains("1.mp3", Playing(audio));

        Assert.Null(audio.GetEfxAudio(99));
        // The second lookup must be answered from memory: a missing clip is remembered as missing,
        // so the loader sees path 99 only once.
        Assert.Null(audio.GetEfxAudio(99));
        Assert.Single(_loads, "Audio/AmThanh/99");
    }
}
