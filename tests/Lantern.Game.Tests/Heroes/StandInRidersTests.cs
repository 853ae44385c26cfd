using DataResponePB;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Tests.Social;
using Lantern.Game.Tests.State;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Heroes;

/// <summary>
/// Two players of the stand-in in one room: one rides, runs and gets off; the other's client plays what the server
/// tells it into its copy of the rider, on the headless host with physics.
/// </summary>
public sealed class StandInRidersTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly List<RawClient> _clients = [];
    private readonly StateWorld _watcher = new();
    private readonly HeroRig _rig;
    private readonly HeroMap _map;

    public StandInRidersTests()
    {
        _rig = new HeroRig(host: _watcher.Host);
        _map = new HeroMap(_rig);
        _watcher.Game._mapManager = _map;
        for (var kind = 1; kind <= SampleWorld.BeastKinds; kind++)
            _watcher.Data.dataThanThuSkin[kind] = RidingTests.Beast($"ThanThuSprite/{kind}/{kind}.asset");
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
        _rig.Dispose();
        _watcher.Dispose();
    }

    private (RawClient Client, long Id) Player(string user, string name, int hero) => SocialWire.Player(_services, _clients, user, name, hero);

    [Fact]
    public void The_watcher_sees_the_rider_mount_run_stand_and_get_off_and_a_newcomer_finds_him_riding()
    {
        var (rider, riderId) = Player("kybinh1", "KyBinh", 1);
        var (watcher, _) = Player("nguoixem1", "NguoiXem", 2);
        var copy = _map.Add(riderId, x: 2);
        _rig.Steps(10);
        var beast = _services.Game.Bags.Peek("kybinh1")!.Beasts[1]; // the sample's kind 2 at 3 stars

        rider.Send(6, 1, new TargetPB { idTarget = beast.Id });
        SocialWire.Play(watcher, CMDClient.OTHER_ACTIVE_THU);
        _rig.Steps(10);
        var mount = (ThanThuAnimController)copy.getTTAnim();
        Assert.True(mount.IsShown, "the rider's copy sits on a beast");
        Assert.Equal(2, mount.id);
        Assert.Equal("3_sao", mount.TTAnim!.Figure.InitialSkinName);
        Assert.Equal(PlayerController.RideAnimation, copy.spinAnim!.State.Current?.Name);
        Assert.True(copy.spinAnim.Transform.Position.Y > copy.Transform.Position.Y + 0.5f, "the rider is lifted onto the beast");

        // His state reports reach the watcher, whose copy runs and stops, and the beast with it.
        var x = copy.Transform.Position.X;
        rider.Send(2, 10, new PlayerMovePB { State = (int)KeyBoard.Right, Cx = 40, Cy = 0 });
        SocialWire.Play(watcher, CMDClient.MOVE_STATE);
        _rig.Steps(15);
        Assert.True(copy.Transform.Position.X > x, "the copy runs right");
        Assert.Equal("run", mount.TTAnim.State.Current?.Name);
        rider.Send(2, 10, new PlayerMovePB { State = (int)KeyBoard.Zero, Cx = 60, Cy = 0 });
        SocialWire.Play(watcher, CMDClient.MOVE_STATE);
        _rig.Steps(40);
        Assert.Equal("idle", mount.TTAnim.State.Current?.Name);

        rider.Send(6, 1, new TargetPB());
        SocialWire.Play(watcher, CMDClient.OTHER_ACTIVE_THU);
        _rig.Steps(10);
        Assert.False(mount.IsShown, "off the beast");
        Assert.NotEqual(PlayerController.RideAnimation, copy.spinAnim.State.Current?.Name);

        // Riding again, someone entering the room later gets the rider's record with the beast he rides.
        rider.Send(6, 1, new TargetPB { idTarget = beast.Id });
        SocialWire.Body(rider, CMDClient.MAIN_ACTIVE_THU);
        var (late, _) = RawClient.NewCharacter(_services, "dentre1", "DenTre", 3);
        _clients.Add(late);
        late.Send(2, 1);
        var room = SocialWire.Next<InfoMapToPlayerJoinPB>(late, CMDClient.INFOR_ROOM);
        Assert.Equal(beast.idThanThu, new MainCharacterData(room.otherPlayers.Single(p => p.Id == riderId)).idThanThu);
    }
}
