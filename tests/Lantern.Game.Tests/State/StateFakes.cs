/*
 * Test doubles for the hero, mount, map and glow layer that the player state acts on. The hero and
 * the map append a short text to their Done list when certain methods are called, and a test reads
 * the list to check what happened and in which order. The rest is plain settable state, and the
 * map answers lookups from the heroes given to its constructor.
 */
using System.Numerics;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Tests.State;

/// <summary>A hero on the map as the player state sees it, recording what was done to it.</summary>
public sealed class FakeHero(MainCharacterData record, List<string>? done = null) : IPlayerHero
{
    /// <summary>
    /// A list passed in is shared, so hero entries fall in order among whatever else the caller
    /// logs there; without one the hero gets its own.
    /// </summary>
    public List<string> Done { get; } = done ?? [];
    public MainCharacterData characterInfo { get; } = record;
    public bool isDie { get; set; }
    public Vector3 WorldPosition { get; set; } = new(2f, 3f, 0f);
    public bool denyInputKeyboard { get; set; }
    public float timeCantMove { get; set; }
    public float timeBlind { get; set; }
    public bool NkTangHinhCheck { get; set; }
    public bool isTrade { get; set; }
    public bool cuuSat { get; set; }
    public void ActiveCuuSat()
    {
        // The flag is copied from the record before logging, so the entry shows the new state:
        // "kill mode True" when the record has it on.
        cuuSat = characterInfo.cuuSat;
        Done.Add("kill mode " + cuuSat);
    }
    public void SetNameColor(Lantern.Engine.Rendering.Color32 color) => Done.Add("name " + color);
    public void StopMoving() => Done.Add("stop");
    /// <summary>Where the hero's speech goes besides the record (a real bubble, when a test gives one).</summary>
    public Action<string>? Speaks { get; set; }
    public void ShowChat(string text)
    {
        Done.Add("says " + text);
        Speaks?.Invoke(text);
    }
    public void setupflag(int flagId) => Done.Add("flag " + flagId);
    public void SetupSkin(int id) => Done.Add("skin " + id);
    public void SetupDanhHieu() => Done.Add("title");
    public void SetMana(long value) => Done.Add("mana " + value);
    public void AddSetHpToCache(long value) => Done.Add("health " + value);
    public SoundSource? footStep { get; set; }
    public FakeMount Mount { get; } = new();
    public IMountAnimator getTTAnim() => Mount;
}

/// <summary>A hero's mount animator: hidden on foot, shown while riding.</summary>
public sealed class FakeMount : IMountAnimator
{
    public int id { get; set; }
    public int curentstate { get; set; }
    public bool IsShown { get; set; }
}

/// <summary>A current map holding the given heroes.</summary>
public sealed class FakeMap(params FakeHero[] heroes) : IMapManager
{
    public List<string> Done { get; } = [];
    public MapData mapData { get; set; } = new() { id = 301, idArea = 1 };
    public bool GatePromptShown { get; set; }
    public bool HasOpeningScene { get; set; }
    public IEnumerable<IPlayerHero> Players => heroes;
    /// <summary>
    /// Compares the record's id at call time, so an id changed after the map was built is honoured;
    /// an unknown id gives null.
    /// </summary>
    public IPlayerHero? GetPlayer(long playerId) => heroes.FirstOrDefault(h => h.characterInfo.id == playerId);
    public void OtherPlayerJoinMap(MainCharacterData character) => Done.Add("joined " + character.id);
    private int _layerChat;
    /// <summary>
    /// Increments before returning: the first call gives 1, the next 2.
    /// </summary>
    public int GetLayerChat() => ++_layerChat;

    public bool RunOpeningScene(IPlayerHero hero)
    {
        if (HasOpeningScene) Done.Add("opening scene");
        return HasOpeningScene;
    }
}

/// <summary>An enhancement-glow layer recording its state.</summary>
public sealed class FakeGlow : IGlowLayer
{
    public bool Shown;
    public string Skin = "-";
    public void SetShown(bool shown) => Shown = shown;
    public void SetSkinAndReinit(string skin) => Skin = skin;
    /// <summary>
    /// Hiding the glow keeps its skin, yet the text reads "off" until it is shown again.
    /// </summary>
    public override string ToString() => Shown ? Skin : "off";
}
