using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.StandIn.Http;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The whole client in the real window with a second player of the stand-in on a plain socket in the home city: the
/// other mounts his top-star beast and the window's player sees him ride, then sees him get off.
/// </summary>
[Collection(WindowCollection.Name)]
public class RemoteRiderWindowTests(WindowSession window)
{
    private Task WaitFor(Func<bool> condition, string what) => window.WaitFor(condition, what);

    [WindowFact]
    public async Task The_window_player_sees_another_player_ride_and_get_off()
    {
        using var services = new StandInServices();
        try
        {
            var (rider, at) = ClientDriving.PlayerInHomeCity(services, "kybinh9", "KyBinh", 2);
            using var _rider = rider;
            var riderId = at.Id;
            // He stands a few steps left of where newcomers appear, so the two heroes do not cover each other.
            rider.Send(2, 12, new PlayerPosStaticPB { currentCx = at.Cx - 70, currentCy = at.Cy });
            // The sample's third beast: kind 3 at its top star.
            var beast = services.Game.Bags.Peek("kybinh9")!.Beasts[2];

            await window.EnterAsNewPlayer(services, "nguoixem9", "matkhau1", "NguoiXem");
            await window.CloseLoginNotice();
            await WaitFor(() => GameManager.Instance?.mapManager?.GetPlayer(riderId) is not null, "the rider in the room");
            PlayerController Copy() => (PlayerController)GameManager.Instance!.mapManager!.GetPlayer(riderId)!;

            rider.Send(6, 1, new TargetPB { idTarget = beast.Id });
            await WaitFor(() => Copy().getTTAnim() is { IsShown: true }, "the rider on his beast");
            await window.Frame(30); // the beast settles on the ground under him
            await window.OnWindow(_ =>
            {
                var mount = (ThanThuAnimController)Copy().getTTAnim();
                Assert.Equal(3, mount.id);
                Assert.Equal("5_sao", mount.TTAnim!.Figure.InitialSkinName);
                Assert.Equal(PlayerController.RideAnimation, Copy().spinAnim!.State.Current?.Name);
                // Only the two heroes move in the frame: their figures hold the first pose of what they play, the
                // companion says nothing.
                WindowDriving.HoldFiguresAtStart(Runtime.Current);
                ClientDriving.SilenceCompanions(Runtime.Current);
            });
            ReferenceImages.AssertMatches("remote-rider", await window.Frame(6));

            rider.Send(6, 1, new TargetPB());
            await WaitFor(() => Copy().getTTAnim() is { IsShown: false }, "the rider off his beast");
            await window.OnWindow(_ => Assert.NotEqual(PlayerController.RideAnimation, Copy().spinAnim!.State.Current?.Name));
        }
        finally
        {
            await window.Leave();
        }
    }
}
