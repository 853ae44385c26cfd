/*
 * Checks how heroes enter, are replaced in and leave a room, and how the camera and the companion
 * attach to the own hero. EnterHome prepares the own character and the hero template, enters room
 * 1 and steps until the map is in; Shown then fetches a hero from the map by id. Tests either read
 * the heroes straight away or call the map's join and quit methods and step the host before
 * looking again.
 */
using Lantern.Engine.Rendering;
using Lantern.Game.Companion;
using Lantern.Game.Data.Shared;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.World;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Heroes;

public sealed class SpawnTests : IDisposable
{
    private readonly MapLoadRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The id also sets cx, 20 per id, so heroes stand apart: id 3 gets 60. An hp of 0 makes a dead
    /// hero.
    /// </summary>
    private static MainCharacterData Hero(long id, bool isMe = false, long hp = 100) =>
        new() { id = id, isMe = isMe, name = "Hero" + id, idCharater = 1, maxHp = 100, currentHp = hp, cx = 20 * (int)id, cy = 30, directionRight = true };

    /// <summary>
    /// Fails the test when the map has no hero under this id, since IsType does not accept null.
    /// </summary>
    private PlayerController Shown(long id) => Assert.IsType<PlayerController>(_rig.Map!.GetPlayer(id));

    /// <summary>
    /// The order matters: the own character and the template's figure must be in place before
    /// Enter, because the heroes of the room are made from them.
    /// </summary>
    private void EnterHome(params MainCharacterData[] players)
    {
        _rig.Game.characterInfo = Hero(1, isMe: true);
        // This client has no static data: the template carries the class's figure, as its set-up would give it.
        HeroTemplate.Get(_rig.Runtime).Transform.Find("Main")!.Object.GetComponent<Lantern.Engine.Animation.SkeletonComponent>()!.Data = HeroRig.Skeleton;
        _rig.Enter(MapLoadRig.Room(1, [.. players]));
        _rig.StepUntilIn(1);
    }

    /// <summary>
    /// Id 2 is listed twice on purpose. The repeat adds no fourth hero, and the live one keeps base
    /// 10. Remote heroes take their bases in steps of 10 in list order, while the own hero has 400,
    /// far above them.
    /// </summary>
    [Fact]
    public void The_own_hero_a_live_and_a_dead_remote_get_bases_400_10_and_20_and_the_dead_one_lies_in_its_pose()
    {
        EnterHome(Hero(1, isMe: true), Hero(2), Hero(3, hp: 0), Hero(2));
        var (own, live, dead) = (Shown(1), Shown(2), Shown(3));

        Assert.Equal(3, _rig.Map!.listPlayer.Count);
        Assert.Equal((400, 10, 20), (own.layerAll!.defLayer, live.layerAll!.defLayer, dead.layerAll!.defLayer));
        Assert.Same(own, _rig.Map.myPlayer);
        Assert.Same(own, _rig.Game.myCharacter);
        Assert.True(dead.isDie);
        _rig.Client.Host.StepSeconds(0.1);
        Assert.Same(HeroRig.Skeleton, dead.spinAnim!.Data);
        // Either death animation will do, so the test accepts both names.
        Assert.Contains(dead.spinAnim.State.Current?.Name, new[] { "die", "die1" });
        Assert.False(live.isDie);
        Assert.Equal(KeyBoard.Zero, live.playerMove!.keyBoard);
    }

    /// <summary>
    /// The first copy of hero 2 had base 10. The new one gets 20, so a base is not handed out again
    /// when its hero is replaced. After one step the old object must be gone, or two copies of one
    /// player would stand in the room.
    /// </summary>
    [Fact]
    public void A_player_entering_with_an_id_present_is_made_again_with_the_next_base()
    {
        EnterHome(Hero(1, isMe: true), Hero(2));
        var first = Shown(2);
        _rig.Map!.OtherPlayerJoinMap(Hero(2));
        _rig.Client.Host.Step();
        var second = Shown(2);
        Assert.NotSame(first, second);
        Assert.False(first.Exists());
        Assert.Equal(20, second.layerAll!.defLayer);
    }

    [Fact]
    public void The_own_player_leaving_parks_the_camera_and_a_remote_leaving_goes_from_the_room()
    {
        EnterHome(Hero(1, isMe: true), Hero(2));
        _rig.Client.Host.StepSeconds(0.5);
        var remote = Shown(2);
        _rig.Map!.PlayerQuitRoom(2);
        _rig.Client.Host.Step();
        Assert.False(remote.Exists());
        Assert.Null(_rig.Map.GetPlayer(2));

        _rig.Map.PlayerQuitRoom(1);
        // Parked means a fixed position and no parent: the camera must not hang on anything that
        // goes away with the own hero.
        var camera = CameraComponent.MainOf(_rig.Runtime)!;
        Assert.Equal(new System.Numerics.Vector3(0, 0, -10), camera.Transform.Position);
        Assert.Null(camera.Transform.Parent);
    }

    /// <summary>
    /// The companion is compared by reference: it must hold the very Transform of the hero in the
    /// map, since an equal position would not show that it follows.
    /// </summary>
    [Fact]
    public void The_companion_takes_the_own_hero_and_the_camera_follows_it()
    {
        EnterHome(Hero(1, isMe: true));
        var own = Shown(1);
        var companion = _rig.Runtime.FindFirst<ThoNgocCanvas>()!.ThoNgoc;
        Assert.Same(own.Transform, companion.target);
        // The camera rig jumps to the hero at once; the follow itself comes 100 ms later on the platform's clock.
        var rig = _rig.Runtime.FindFirst<FollowCamera>()!;
        Assert.Equal(own.Transform.Position.X, rig.Transform.Position.X, 3);
    }

    [Fact]
    public void Back_in_a_map_entered_before_the_own_hero_and_everyone_listed_stand_in_the_new_room()
    {
        EnterHome(Hero(1, isMe: true), Hero(2));
        // Going through room 50 destroys the first copy of room 1. The second visit lists the
        // players in another order and adds id 5, so the map must build its list afresh.
        _rig.Enter(MapLoadRig.Room(50, [Hero(1, isMe: true)]));
        _rig.StepUntilIn(50);
        // The same map again: its copy must not share the heroes of the first copy, long destroyed.
        _rig.Enter(MapLoadRig.Room(1, [Hero(5), Hero(1, isMe: true), Hero(2)]));
        _rig.StepUntilIn(1);
        var map = _rig.Map!;
        Assert.Equal([1L, 2L, 5L], map.listPlayer.Keys.Order());
        // A destroyed hero can still be referenced from the list, so its presence there proves
        // nothing; Exists tells whether the object is alive.
        Assert.All(map.listPlayer.Values, h => Assert.True(((PlayerController)h).Exists()));
        Assert.Same(map.GetPlayer(1), map.myPlayer);
    }
}
