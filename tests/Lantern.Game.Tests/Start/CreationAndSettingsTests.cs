/*
 * Drives the start menu's hero cards and portrait wheel, its settings switches and its clear-data
 * dialog on a headless rig, and checks the moving background strip on a bare host. The first three
 * tests share one path: Launch the rig, reach a panel through its Menu, press or call something,
 * let frames or seconds pass, then assert. What was stored is read back through the static
 * Platform services, and dialogs through MyPopupHandler and StartRig.Popup. xUnit makes a new
 * instance of the class for each test, so the rig is never shared between them, and Dispose ends
 * it.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Start;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Tests.Start;

/// <summary>The hero wheel of character creation, the settings switches, clearing the data and the moving background.</summary>
public sealed class CreationAndSettingsTests : IDisposable
{
    private readonly StartRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Needs a launched rig, because it goes through the rig's menu. The panel is read after two
    /// frames, so callers get it once the engine has had time to update it.
    /// </summary>
    private CreateCharacterController OpenCreation()
    {
        _rig.Menu.ActiveCreateCharacterPanel();
        _rig.Frames(2);
        return _rig.Menu.panelCreateCharacter!;
    }

    [Fact]
    public void The_cards_pick_the_hero_and_the_wheel_turns_by_its_clip_events()
    {
        _rig.Launch();
        var create = OpenCreation();
        var cards = create.SelectNhanVat;
        Assert.True(cards[0].isSelect);
        Assert.All(cards.Skip(1), c => Assert.False(c.isSelect));
        cards[3].ClickSelect();
        Assert.Equal((CreateCharacterController.SelectCharacter.Natra, true, false), (create.select, cards[3].isSelect, cards[0].isSelect));
        // The shown figures run parallel to the cards: card 3 turns on figure 3 and leaves the
        // other four off.
        Assert.Equal([false, false, false, true, false], create._listObj.Select(o => o.ActiveSelf));
        // The shown hero stands as its interface skeleton from the start-up bundles, not the painted portrait.
        var figure = create._listObj[3].GetComponent<HeroFigure>()!;
        // Hero ids count from one while cards count from zero, so card 3 stands for hero 4.
        Assert.Equal((4, true, false), (figure.heroId, figure.graphic!.Object.ActiveSelf, figure.portrait!.Object.ActiveSelf));
        Assert.Equal("idle", figure.graphic.State.Current?.Name);

        // The wheel on a small fixture: five buttons, nine portraits, move clips that end with the event.
        var spinObject = new SceneObject(_rig.Host.Runtime, "Spin");
        spinObject.AddComponent<RectTransform>();
        var animator = spinObject.AddComponent<ClipAnimator>();
        // The wheel stays in its rotating state until a clip raises the done event. With the event
        // at 0.3 s, the 0.4 s steps below run safely past it; a clip without the event would leave
        // isRotate set.
        foreach (var clip in new[] { "MoveDown2", "MoveDown1", "MoveUp1", "MoveUp2", "None" })
            animator.AddClip(new AnimationClip(clip, 0.3f).Event(0.3f, CreateCharSpin.RotateDoneEvent));
        var buttons = new SceneObject(_rig.Host.Runtime, "Buttons");
        buttons.Transform.SetParent(spinObject.Transform);
        for (var i = 0; i < 5; i++) new SceneObject(_rig.Host.Runtime, "B" + i).AddComponent<Button>().Transform.SetParent(buttons.Transform);
        for (var i = 0; i < 9; i++) new SceneObject(_rig.Host.Runtime, "P" + i).AddComponent<Image>().Transform.SetParent(spinObject.Transform);
        var spin = spinObject.AddComponent<CreateCharSpin>();
        spin.btnFakeTrans = buttons.Transform;
        spin._createCharacterController = create;
        spin.avatarSprite = [.. Enumerable.Range(0, 5).Select(StartArt.Hero)];
        _rig.Frames(1);

        spin.BtnOnCLick(0);
        // Button 2 is the centre, so a button moves the index by its own position minus 2, wrapped
        // over five heroes. From 0, button 0 gives 0 - 2 + 5 = 3, a move of two places, hence the
        // clip MoveDown2.
        Assert.Equal((3, true, "MoveDown2"), (spin.idChar, spin.isRotate, animator.CurrentClipName));
        spin.BtnOnCLick(4); // during a move: only the index is applied again
        // Taken as a new move, button 4 would have given (3 + 2) % 5 = 0; the index staying at 3
        // shows that a running move is not interrupted.
        Assert.Equal((3, CreateCharacterController.SelectCharacter.Natra), (spin.idChar, create.select));
        _rig.Host.StepSeconds(0.4);
        Assert.False(spin.isRotate);
        // The portraits are checked after the done event. Slot k shows hero (idChar + k + 2) % 5,
        // so with idChar 3 slot 8 gives 13 % 5 = 3 and slot 7 gives 12 % 5 = 2.
        Assert.Equal(StartArt.Hero(3), spin.avatar[8].Sprite);
        Assert.Equal(StartArt.Hero(2), spin.avatar[7].Sprite);
        // Set by hand to wrap past the other end: 4 + 2 is 6, which becomes 1.
        spin.idChar = 4;
        spin.BtnOnCLick(4);
        Assert.Equal(1, spin.idChar);
        _rig.Host.StepSeconds(0.4);
        // The centre button moves by zero places, so neither the index changes nor a move starts.
        spin.BtnOnCLick(2);
        Assert.Equal((1, false), (spin.idChar, spin.isRotate));
        Assert.Equal([3, 4, 0, 1, 2, 3, 4, 0, 1], Enumerable.Range(0, 9).Select(k => CreateCharSpin.PortraitIndex(1, k)));
    }

    [Fact]
    public void Each_switch_follows_its_stored_key_also_on_reopening()
    {
        _rig.Launch();
        var opener = _rig.Menu.Object.GetComponentInChildren<SettingsOpener>()!;
        opener.button!.Press();
        _rig.Frames(2);
        var settings = opener.panel!.Object.GetComponent<SettingCtrl>()!;
        var keys = new[] { ("Sound", "PlaySoundCheck"), ("SoundTrack", "PlayMusicCheck"), ("Effect", "HaoQuang"), ("Invitation", "canInvite") };
        foreach (var (name, key) in keys)
        {
            var option = settings.options[name];
            // The state before the press is read instead of assumed, so the check holds whichever
            // way a switch starts.
            var before = option.isEnable;
            var knob = option.handleIcon!.AnchoredPosition;
            option.myToggleButon!.Press();
            // The knob's two resting places mirror each other around the origin, so a toggle
            // negates its position.
            Assert.Equal((!before, -knob), (option.isEnable, option.handleIcon.AnchoredPosition));
            // The default of -1 tells a key that was never written from a stored 0.
            Assert.Equal(before ? 0 : 1, Platform.Settings.GetInt(key, -1));
            Assert.Equal(option.isEnable ? SettingsArt.On : SettingsArt.Off, ((Image)option.myToggleButon.TargetGraphic!).Sprite);
        }
        Assert.False(DataManager.Instance!.canInvite);

        // Reopened (a new panel, as in the next start scene): every switch shows the stored value.
        opener.panel.Object.Destroy();
        // The reference to the destroyed panel is dropped, so the next press has to supply a new
        // one, whose switches can get their state only from what was stored.
        opener.panel = null;
        _rig.Frames(1);
        opener.button.Press();
        _rig.Frames(2);
        var again = opener.panel!.Object.GetComponent<SettingCtrl>()!;
        foreach (var (name, key) in keys) Assert.Equal(Platform.Settings.GetInt(key, -1) == 1, again.options[name].isEnable);
    }

    [Fact]
    public void Clearing_asks_first_then_empties_settings_credentials_and_bundle_cache_and_ok_quits()
    {
        _rig.Launch();
        // One value goes into each store, settings and credentials, so that the clearing has
        // something to remove from both.
        Platform.Settings.SetString(LoginServer.keyUser, "nguoichoi");
        Platform.Credentials.Set(LoginServer.keyPass, "matkhau1");
        var handler = _rig.Menu.clearCacheHandler!;
        handler.btnClearCache!.Press();
        Assert.Equal(ClearCacheHandler.Question, StartRig.Popup());
        MyPopupHandler.gI().popup!.buttons[1].Press(); // no
        _rig.Frames(70);
        Assert.Equal("nguoichoi", Platform.Settings.GetString(LoginServer.keyUser, ""));
        // Files must be present here, or the check for an empty cache after the second round would
        // prove nothing.
        Assert.NotEmpty(Directory.EnumerateFileSystemEntries(_rig.CacheFolder));

        handler.btnClearCache.Press();
        MyPopupHandler.gI().popup!.buttons[0].Press(); // yes
        _rig.Host.StepSeconds(1.1);
        Assert.Equal(ClearCacheHandler.Done, StartRig.Popup());
        Assert.Equal("", Platform.Settings.GetString(LoginServer.keyUser, ""));
        Assert.Null(Platform.Credentials.Get(LoginServer.keyPass));
        // The folder itself may stay or go; what counts is that no file is left at any depth.
        Assert.False(Directory.Exists(_rig.CacheFolder) && Directory.EnumerateFiles(_rig.CacheFolder, "*", SearchOption.AllDirectories).Any());
        // Clearing alone must not quit: the request appears only once the notice is confirmed.
        Assert.False(Platform.Application.QuitRequested);
        MyPopupHandler.gI().popup!.buttons[0].Press(); // OK
        Assert.True(Platform.Application.QuitRequested);
    }

    [Fact]
    public void Three_tiles_of_1920_recycle_the_first_when_the_strip_reaches_minus_1920()
    {
        using var host = new HeadlessHost();
        var strip = new SceneObject(host.Runtime, "Strip");
        var tiles = Enumerable.Range(0, 3).Select(i => new SceneObject(host.Runtime, "T" + i).Transform).ToArray();
        foreach (var t in tiles) t.SetParent(strip.Transform);
        var move = strip.AddComponent<BackgroundUIMove>();
        move.obj = tiles;
        // The tiles get their places from the component during this frame, one width of 1920
        // apart.
        host.Step();
        Assert.Equal([0f, 1920f, 3840f], tiles.Select(t => t.LocalPosition.X));
        move.speed = 1000;
        // Step is called directly to choose the exact time: 1000 * 1.919 = 1919, one unit short of
        // a tile's width. The next 0.001 s adds the missing unit.
        move.Step(1.919f);
        Assert.Equal((0, 0), (move.count, move.index));
        move.Step(0.001f);
        // The first tile goes behind the last one, from 0 to 3 * 1920 = 5760, and the index moves
        // on to the tile that is now in front.
        Assert.Equal((5760f, 1, 1), (tiles[0].LocalPosition.X, move.index, move.count));
    }
}
