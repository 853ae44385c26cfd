using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Http;

namespace Lantern.Desktop.Tests;

/// <summary>
/// A new player's way into the game in the real window against the stand-in: registration and a hero through the
/// start screens, then the room's map with its ground, layers and gate, the own hero running on the held arrow,
/// and the curtain half closed over it.
/// </summary>
[Collection(WindowCollection.Name)]
public class MapWindowTests(WindowSession window)
{
    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    private Task WaitFor(Func<bool> condition, string what) => window.WaitFor(condition, what);

    private Task Click(Func<Component> target) => window.Click(target);

    /// <summary>Every hero of the map shown at the start of its idle loop, held there.</summary>
    internal static void HoldFigures(MapManager map)
    {
        foreach (var hero in map.listPlayer.Values.OfType<PlayerController>())
        {
            var figure = hero.spinAnim!;
            figure.State.ClearTracks();
            figure.State.SetAnimation("idle", true);
            figure.Figure.TimeScale = 0;
        }
    }

    /// <summary>Every hero's figure plays on again.</summary>
    private static void ReleaseFigures(MapManager map)
    {
        foreach (var hero in map.listPlayer.Values.OfType<PlayerController>()) hero.spinAnim!.Figure.TimeScale = 1;
    }

    private static (float Hero, float Camera, float[] Layers) Where(MapManager map, PlayerController hero) =>
        (hero.Transform.Position.X, CameraComponent.MainOf(Runtime.Current)!.Transform.Position.X,
            map._listParallax.Select(l => l.Position.X).ToArray());

    /// <summary>Waits until <paramref name="value"/> has kept its value over ten frames.</summary>
    private async Task WaitForStill(Func<float> value, string what)
    {
        var last = float.NaN;
        var still = 0;
        for (var i = 0; i < 1500; i++)
        {
            var now = await window.OnWindow(_ => value());
            still = MathF.Abs(now - last) < 1e-4f ? still + 1 : 0;
            if (still >= 10) return;
            last = now;
            await Frame(1);
        }
        Assert.Fail("timed out waiting for " + what);
    }

    [WindowFact]
    public async Task A_new_player_enters_the_home_city_runs_to_its_wall_by_the_gate_and_the_curtain_covers_the_next_map_change()
    {
        using var services = new StandInServices();
        var previousWeb = Platform.Web;
        try
        {
            var map = await window.EnterAsNewPlayer(services, "duongvao1", "matkhau1", "Duongvao");
            // The data host's login notice opens over the map and holds world input until it is read.
            await WaitFor(() => PopupThongBao.Instance?.ShowNoticeStart is { ActiveInHierarchy: true }, "the login notice");
            Assert.False(await window.OnWindow(_ => HUDController.Instance!.CanMove()));
            await Click(() => PopupThongBao.Instance!.ShowNoticeStart!.GetComponentInChildren<Button>()!);
            await WaitFor(() => PopupThongBao.Instance!.ShowNoticeStart is { ActiveInHierarchy: false }, "the notice to close");
            Assert.True(await window.OnWindow(_ => HUDController.Instance!.CanMove()));
            Assert.Single(await window.OnWindow(_ => map.listCong.ToList()));
            // The gates breathe and the heroes' idle loops sway: stopped at their start so that the frame is the
            // same every run.
            await window.OnWindow(_ =>
            {
                foreach (var gate in map.listCong)
                {
                    gate._graphicFX!.Play(CongDichChuyen.IdleAnimation, 0f);
                    gate._graphicFX.Speed = 0;
                }
                HoldFigures(map);
                // The chosen skill's mark rings its button and leaves the icon in view.
                PanelActions.Instance!.btns[0].selected!.SetActive(true);
            });
            await Frame(10);
            ReferenceImages.AssertMatches("map-entered", await Frame());

            // Right held: the hero runs on the server's echo; the camera and every background layer follow it.
            var hero = await window.OnWindow(_ => (PlayerController)map.myPlayer!);
            await window.OnWindow(_ => ReleaseFigures(map));
            var before = await window.OnWindow(_ => Where(map, hero));
            try
            {
                Xdo.KeyDown("Right");
                await Frame(61);
                var running = await window.OnWindow(_ => Where(map, hero).Hero);
                Assert.InRange(running - before.Hero, 3f, 6f);
                // Held on, it runs over the rise and stops against the city's east wall.
                await WaitForStill(() => hero.Transform.Position.X, "the hero to stop");
                Assert.InRange(await window.OnWindow(_ => hero.Transform.Position.X), 19f, 20f);
            }
            finally
            {
                Xdo.KeyUp("Right");
            }
            // Released: the stop is reported, the run's pose ends and the camera comes to rest inside the map's bounds.
            await WaitFor(() => hero.checkPutInfo && hero.animState == AnimationState.idle, "the hero to stand");
            var camera = await window.OnWindow(_ => CameraComponent.MainOf(Runtime.Current)!);
            await WaitForStill(() => camera.Transform.Position.Y, "the camera to settle");
            var after = await window.OnWindow(_ => Where(map, hero));
            Assert.True(before.Camera < -11f && after.Camera > 11f, $"the camera went from {before.Camera} to {after.Camera}, not from one bound to the other");
            Assert.All(after.Layers.Zip(before.Layers), l => Assert.True(l.First > l.Second, $"a layer stayed at {l.Second}"));
            await window.OnWindow(_ => HoldFigures(map));
            await Frame(10);
            ReferenceImages.AssertMatches("map-gate", await Frame());

            await window.OnWindow(_ =>
            {
                var curtain = HUDController.Instance!.panelSceneTransitions!;
                curtain.EndScene();
                curtain.animator!.Play(PanelSceneTransitions.LoadingScene, 0.5f);
                curtain.animator.Speed = 0;
            });
            ReferenceImages.AssertMatches("map-curtain-half", await Frame());
        }
        finally
        {
            await window.Leave(() => Platform.Web = previousWeb);
        }
    }
}
