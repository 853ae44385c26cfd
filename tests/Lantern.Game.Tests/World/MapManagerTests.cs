/*
 * Checks the HUD's input gate and curtain on a bare headless host, and the running map's per-frame
 * work on a fully loaded one. Time passes only when the host is stepped, so waits are given in
 * frames or seconds and the state is read in between. The map tests steer from outside: they move
 * the camera rig, flip the rig's connection flag or feed pointer events, then step and read the
 * map's fields.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net.Http;
using Lantern.Game.Tests.Data;
using Lantern.Game.World;

namespace Lantern.Game.Tests.World;

/// <summary>The HUD's input gate, the curtain, and the entered map's frame work: connection watch, width by aspect, parallax.</summary>
public sealed class MapManagerTests
{
    /// <summary>
    /// The width goes in steps and does not scale with the aspect: 2.0 and 2.2 both give 9.78,
    /// while 1.7 and 1.78 already fall on different steps.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 6.48f)]
    [InlineData(1.78f, 8.68f)]
    [InlineData(2.0f, 9.78f)]
    [InlineData(2.2f, 9.78f)]
    [InlineData(2.3f, 10.88f)]
    public void The_width_in_view_follows_the_screens_aspect(float aspect, float width) =>
        Assert.Equal(width, MapManager.ScreenWidthValue(aspect));

    [Fact]
    public void Input_is_blocked_by_a_shown_popup_but_not_by_a_shown_grandchild_under_a_hidden_child_nor_by_the_other_layer()
    {
        using var host = new HeadlessHost();
        var hud = HUDController.Create(host.Runtime);
        host.Step();
        Assert.True(hud.CanMove());

        var panel = new SceneObject(host.Runtime, "Panel");
        panel.Transform.SetParent(hud.canvasPopup!, keepWorldPosition: false);
        Assert.False(hud.CanMove());
        // Inner keeps its own active flag under the hidden panel, so a gate that searched the
        // whole subtree for that flag would wrongly block here.
        panel.SetActive(false);
        var inner = new SceneObject(host.Runtime, "Inner");
        inner.Transform.SetParent(panel.Transform, keepWorldPosition: false);
        Assert.True(hud.CanMove());

        var chat = new SceneObject(host.Runtime, "Chat");
        chat.Transform.SetParent(hud.CanvasButtonActive!, keepWorldPosition: false);
        Assert.True(hud.CanMove());
        // No popup is shown at this point, so the flag alone blocks input; the static check on the
        // player state must agree with the HUD both ways.
        hud.PopStartGame = false;
        Assert.False(hud.CanMove());
        Assert.False(GameManager.CanMove());
        hud.PopStartGame = true;
        Assert.True(GameManager.CanMove());
    }

    [Fact]
    public void The_curtain_closes_stays_closed_and_opens_and_the_second_open_only_acts_on_a_closed_curtain()
    {
        // At 0.02 s a frame, the 0.2 s step below is ten frames and lands in the middle of the
        // closing.
        using var host = new HeadlessHost(frameSeconds: 0.02);
        var curtain = HUDController.Create(host.Runtime).panelSceneTransitions!;
        var cover = curtain.Transform.Find("Cover")!.Object;
        host.Step();
        Assert.False(cover.ActiveSelf);

        // The curtain has not been closed yet, so this call must start no clip.
        curtain.StartScene2();
        Assert.Null(curtain.animator!.CurrentClipName);
        // EndScene both starts the closing and returns how long it takes.
        Assert.Equal(PanelSceneTransitions.CloseSeconds, curtain.EndScene(), 3);
        host.StepSeconds(0.2);
        Assert.True(cover.ActiveSelf);
        Assert.InRange(cover.GetComponent<Lantern.Engine.UI.CanvasGroup>()!.Alpha, 0.3f, 0.7f);
        host.StepSeconds(0.4);
        // 0.6 s after the start the closing is over, yet its clip remains the current one and the
        // cover stays opaque: the curtain waits shut until told to open.
        Assert.Equal(PanelSceneTransitions.EndSceneState, curtain.animator.CurrentClipName);
        Assert.Equal(1f, cover.GetComponent<Lantern.Engine.UI.CanvasGroup>()!.Alpha);

        curtain.StartScene2();
        Assert.Equal(PanelSceneTransitions.StartSceneState, curtain.animator.CurrentClipName);
        host.StepSeconds(0.6);
        Assert.False(cover.ActiveSelf);
        curtain.StartScene2();
        Assert.Equal(PanelSceneTransitions.StartSceneState, curtain.animator.CurrentClipName);
    }

    [Fact]
    public void A_lost_connection_ends_the_game_once_but_not_during_a_log_out_and_the_layers_follow_the_camera()
    {
        using var rig = new MapLoadRig();
        rig.Enter(MapLoadRig.Room(50));
        rig.StepUntilIn(50);
        var map = rig.Map!;
        var game = rig.Game;

        var camera = CameraComponent.MainOf(rig.Runtime)!;
        var rigObject = rig.Runtime.FindFirst<FollowCamera>()!;
        // Z is kept so that the camera stays at its distance from the map's plane.
        rigObject.Transform.Position = new Vector3(6, 4, rigObject.Transform.Position.Z);
        rig.Client.Host.StepFrames(2);
        // The position is read back and not assumed to be 6 and 4, because the layers are measured
        // against where the camera really ended up.
        var c = camera.Transform.Position;
        for (var i = 0; i < map._listParallax.Length; i++)
        {
            // A layer sits at the camera's position times its own offset, axis by axis: a camera X
            // of 6 with an offset of 0.5 would put it at 3.
            Assert.Equal(c.X * map._listParallaxOffset[i].X, map._listParallax[i].Position.X, 3);
            Assert.Equal(c.Y * map._listParallaxOffset[i].Y, map._listParallax[i].Position.Y, 3);
        }

        // A log-out under way: the drop is noted once and the map runs on.
        var login = new SceneObject(rig.Runtime, "LoginServer").AddComponent<LoginServer>();
        login.Enabled = false;
        login.logout = true;
        rig.Connected = false;
        rig.Client.Host.StepFrames(3);
        // The flag shows that the map did notice the drop, so the game living on is due to the
        // log-out and not to a missed check.
        Assert.True(map.checkEnd);
        Assert.True(game.Exists());
        // Removed so that the log-out no longer holds back the ending on the next map.
        login.Object.Destroy();

        // On the next map the drop ends the game, once.
        rig.Connected = true;
        // A new map is needed because the old one has already noted its drop; the connection is up
        // again first, so that the loss comes after the entry.
        rig.Enter(MapLoadRig.Room(1));
        rig.StepUntilIn(1);
        rig.Connected = false;
        var disconnects = 0;
        // Subscribed after the rig's own start scene has loaded, so just the return to it counts;
        // over five frames a repeated ending would show as more than 1.
        rig.Runtime.Scenes.Loaded += scene => { if (scene.Name == GameManager.StartSceneName) disconnects++; };
        rig.Client.Host.StepFrames(5);
        Assert.False(game.Exists());
        Assert.Equal(1, disconnects);
    }

    [Fact]
    public void A_press_drags_the_view_only_past_its_first_0_2_s_the_view_moves_three_times_the_pull_past_its_slack_and_the_hud_never_drags()
    {
        using var rig = new MapLoadRig();
        rig.Enter(MapLoadRig.Room(50));
        rig.StepUntilIn(50);
        var host = rig.Client.Host;
        // The UI reads the same input the test feeds, which the raycast on the HUD at the end
        // depends on.
        UISystem.Of(rig.Runtime).Input = host.Input;
        rig.Game.myCharacter = new Lantern.Game.Tests.State.FakeHero(rig.Game.characterInfo) { WorldPosition = new Vector3(-30, 1, 0) };
        var map = rig.Map!;
        var camera = CameraComponent.MainOf(rig.Runtime)!;
        // The view at the map's west bound, where the camera cannot follow the drag further west: the pointer's
        // world point then stays, and the pull on the view with it.
        rig.Runtime.FindFirst<FollowCamera>()!.Transform.Position = new Vector3(-30, 1, -10);
        host.StepFrames(30);
        var centre = new Vector2(960, 540);
        // Pixels per world unit, from the world width of one pixel: 0.01 units a pixel would give
        // 100. Pulls can then be written in world units.
        var perUnit = 1f / (camera.ScreenToWorld(centre + Vector2.UnitX).X - camera.ScreenToWorld(centre).X);
        // Y is negated because screen and world Y run in opposite directions.
        Vector2 Pulled(float dx, float dy) => centre + new Vector2(dx, -dy) * perUnit;

        host.Input.FeedPointerDown(centre);
        // Ten frames bring the press to exactly 0.2 s, which does not count as past the limit; the
        // eleventh does.
        host.StepFrames(10);
        Assert.False(map.drag, "a press held 0.2 s is still a tap");
        host.StepFrames(1);
        Assert.True(map.drag, "a press held just over 0.2 s drags");
        var origin = map.origin;
        var start = map.targetMouse!.Position;

        // Both parts of this pull lie within the slack, so the view target must not move at all.
        host.Input.FeedPointerPosition(Pulled(0.9f, 0.4f));
        host.StepFrames(5);
        Assert.Equal(start, map.targetMouse.Position);

        host.Input.FeedPointerPosition(Pulled(1.1f, 0f));
        host.StepFrames(10);
        Assert.Equal(1.1f, map.difference.X, 2);
        // Once past the slack the whole pull counts, not just the excess: 3 × 1.1 = 3.3, taken
        // against the pull's direction. From an origin X of -30 the target would go to -33.3.
        Assert.Equal(origin.X - 3.3f, map.targetMouse.Position.X, 2);

        // Released after a drag: no tap, and the view target goes back to the hero.
        host.Input.FeedPointerUp(Pulled(1.1f, 0f));
        host.StepFrames(30);
        Assert.False(map.drag);
        Assert.Equal(-30f, map.targetMouse.Position.X, 2);

        // A press on the HUD's own block (its portrait) neither drags nor taps, however long it is held.
        host.StepFrames(2);
        var block = HUDController.Instance!.panelInfo!.GetComponent<RectTransform>()!.ScreenRect;
        var portrait = new Vector2(block.X + 60, block.Y + 60);
        // Proves that the point really hits the HUD; on an empty spot the checks below would say
        // nothing about it.
        Assert.NotNull(UISystem.Of(rig.Runtime).Raycast(portrait));
        host.Input.FeedPointerDown(portrait);
        // Far beyond the eleven frames that began a drag above, so the missing drag cannot be put
        // down to a short press.
        host.StepFrames(30);
        Assert.False(map.touchOver);
        Assert.False(map.drag);
        host.Input.FeedPointerUp(portrait);
        host.StepFrames(1);
    }
}
