using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using Lantern.Game.World;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.World;

/// <summary>The gates of an entered map with a fixture hero: prompt, the pass by button and joystick, the kinds, the lock.</summary>
public sealed class GateTests : IDisposable
{
    private readonly MapLoadRig _rig = new();
    private readonly RecordingRequests _requests = new();
    private readonly RecordingGateRequests _dungeon = new();
    private CongDichChuyen _gate;

    public GateTests()
    {
        _rig.Game.Requests = _requests;
        _gate = EnterHomeCity();
    }

    /// <summary>The room of map 1 with its first gate, entered as a room message enters it; the gate past its first second.</summary>
    private CongDichChuyen EnterHomeCity()
    {
        var gate = StandInWorld.Gates(1)[0];
        var (cx, cy) = StandInWorld.Cell(gate.X, gate.Y);
        _rig.Enter(MapLoadRig.Room(1, gates: [new GatewayInfo { cx = cx, cy = cy, idMap = gate.Target }]));
        _rig.StepUntilIn(1);
        var entered = Assert.Single(_rig.Map!.listCong);
        entered.Requests = _dungeon;
        _rig.Client.Host.StepSeconds(1.1); // a gate just enabled refuses for its first second
        return entered;
    }

    public void Dispose() => _rig.Dispose();

    private HeroFixture Hero(bool isMe, Vector3 at)
    {
        var obj = new SceneObject(_rig.Runtime, isMe ? "Me" : "Other") { Tag = "Player" };
        obj.Transform.Position = at;
        var body = obj.AddComponent<PhysicsBody>();
        body.GravityScale = 0;
        obj.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1f);
        var hero = obj.AddComponent<HeroFixture>();
        hero.characterInfo.isMe = isMe;
        if (isMe) _rig.Game.myCharacter = hero;
        return hero;
    }

    private Vector3 InGate => _gate.Transform.Position;
    private bool PromptShown => _gate.canvas!.Object.ActiveSelf;

    [Fact]
    public void The_prompt_follows_the_own_hero_in_and_out_and_a_remote_hero_changes_nothing()
    {
        Assert.False(PromptShown);
        var other = Hero(false, InGate);
        _rig.Client.Host.StepFrames(3);
        Assert.False(PromptShown || _gate.canActiveTeleport);

        var me = Hero(true, InGate + new Vector3(5, 0, 0));
        _rig.Client.Host.StepFrames(3);
        Assert.False(PromptShown);
        me.Transform.Position = InGate;
        _rig.Client.Host.StepFrames(3);
        Assert.True(PromptShown && _gate.canActiveTeleport);
        // The desktop scheme has no joystick to swipe: its hint names the button.
        Assert.Equal(CongDichChuyen.GuidelinePc, _gate.guideline!.Text);
        Assert.Equal(CongDichChuyen.InteractAnimation, _gate._graphicFX!.CurrentClipName);

        other.Object.Destroy();
        _rig.Client.Host.StepFrames(3);
        Assert.True(PromptShown);
        me.Transform.Position = InGate + new Vector3(5, 0, 0);
        _rig.Client.Host.StepFrames(3);
        Assert.False(PromptShown || _gate.canActiveTeleport);
        Assert.Equal(CongDichChuyen.IdleAnimation, _gate._graphicFX.CurrentClipName);
        _rig.Game.typeRemote = TypeRemote.Joystick;
        me.Transform.Position = InGate;
        _rig.Client.Host.StepFrames(3);
        Assert.Equal(CongDichChuyen.Guideline, _gate.guideline.Text);
        Assert.Empty(_requests.Sent);
    }

    // A dungeon gate asks by map id and may ask again a second later; an ordinary gate's pass by index waits for
    // the room of the last one (the pass tests below).
    [Theory]
    [InlineData(TypeBattle.NORMAL, 0, "2/3 index 0", true)]
    [InlineData(TypeBattle.PHO_BAN, 9001, "11/5 map 9001", false)]
    [InlineData(TypeBattle.PHU_BAN, 0, "11/32", false)]
    [InlineData(TypeBattle.PHO_BAN_TO_DOI, 9002, "11/65 map 9002", false)]
    [InlineData(TypeBattle.BOSS, 0, "2/3 index 0", true)]
    public void Each_kind_of_gate_asks_for_its_own_request_at_most_once_a_second(TypeBattle kind, int dungeon, string request, bool byIndex)
    {
        Hero(true, InGate + new Vector3(5, 0, 0));
        _gate.mapPhoBan = kind;
        _gate.idMapPhoBan = dungeon;

        _gate.btnTele!.OnClick.Invoke();
        _gate.Teleport();
        _rig.Client.Host.StepSeconds(0.9);
        _gate.Teleport();
        Assert.Equal([request], _requests.Sent.Concat(_dungeon.Sent));
        _rig.Client.Host.StepSeconds(0.2);
        _gate.Teleport();
        Assert.Equal(byIndex ? [request] : [request, request], _requests.Sent.Concat(_dungeon.Sent));
    }

    private void Press() => _gate.btnTele!.OnClick.Invoke();

    // The server reads a pass's index in the map it has put the hero in by then: a second pass before the first's
    // room is read in the new map (there, index 0 is the gate back home) and carries the hero straight back.
    [Fact]
    public void A_pass_whose_room_is_slow_to_come_is_not_sent_again_until_the_room_arrives()
    {
        var me = Hero(true, InGate + new Vector3(5, 0, 0));
        Assert.Equal(1, StandInWorld.Gates(StandInWorld.Gates(1)[0].Target)[0].Target);

        Press();
        _rig.Client.Host.StepSeconds(1.1);
        Press();
        _rig.Game.SendJoinRoomByNpcIndex(0); // an NPC way is a pass by index as well
        Assert.Equal(["2/3 index 0"], _requests.Sent);

        _gate = EnterHomeCity(); // the answer: the room (here map 1 again, as a stand-in for the field map)
        _rig.Game.myCharacter = me;
        Press();
        Assert.Equal(["2/3 index 0", "2/3 index 0"], _requests.Sent);
    }

    // A pass the server refuses gets no answer at all: the gates open again once the wait has run out.
    [Fact]
    public void A_pass_that_gets_no_answer_holds_the_next_one_back_for_a_bounded_while()
    {
        Hero(true, InGate + new Vector3(5, 0, 0));

        _rig.Game.SendJoinRoomByNpcIndex(1);
        _rig.Client.Host.StepSeconds(GameManager.PassAnswerSeconds - 1.2);
        Press();
        Assert.Equal(["2/4 index 1"], _requests.Sent);
        _rig.Client.Host.StepSeconds(1.3); // past the wait, and past the second the refused press locked the gate for
        Press();
        Assert.Equal(["2/4 index 1", "2/3 index 0"], _requests.Sent);
        // After a login the own map is joined whatever waits: a new session has no earlier pass.
        _rig.Game.SendJoinRoomByIndex(GameManager.OwnMapIndex);
        Assert.Equal(["2/4 index 1", "2/3 index 0", "2/3 index -1"], _requests.Sent);
    }

    [Fact]
    public void A_dead_own_hero_or_blocked_input_passes_nowhere()
    {
        var me = Hero(true, InGate + new Vector3(5, 0, 0));
        me.isDie = true;
        _gate.Teleport();
        Assert.Empty(_requests.Sent);

        me.isDie = false;
        HUDController.Instance!.PopStartGame = false;
        _rig.Client.Host.StepSeconds(1.1);
        _gate.Teleport();
        Assert.Empty(_requests.Sent);
        HUDController.Instance.PopStartGame = true;
        _gate.Teleport();
        Assert.Equal(["2/3 index 0"], _requests.Sent);
    }

    [Theory]
    [InlineData(0.11f, -1f, false)]
    [InlineData(-0.11f, -1f, false)]
    [InlineData(0.1f, -0.95f, true)]
    [InlineData(-0.1f, -0.95f, true)]
    [InlineData(0f, -0.94f, false)]
    public void The_joystick_passes_only_when_pushed_straight_down_while_the_own_hero_is_in_the_gate(float x, float y, bool passes)
    {
        var stick = new FakeStick { JoyStickDirector = new Vector2(x, y) };
        _rig.Runtime.Services.Offer(stick);
        Hero(true, InGate);
        _rig.Client.Host.StepFrames(3);
        Assert.Equal(passes ? ["2/3 index 0"] : [], _requests.Sent);
    }

    private sealed class FakeStick : IJoystick
    {
        public Vector2 JoyStickDirector { get; set; }
    }

    private sealed class RecordingGateRequests : IGateRequests
    {
        public List<string> Sent { get; } = [];
        public void SendJoinRoomByIdPhoBan(int idMap) => Sent.Add($"11/5 map {idMap}");
        public void SendGoNextMapPhuBan() => Sent.Add("11/32");
        public void SendJoinRoomByIdPhoBanToDoi(int idMap) => Sent.Add($"11/65 map {idMap}");
    }
}

/// <summary>A hero on the map as the gates and the map see it: a component with its record.</summary>
public sealed class HeroFixture : Component, IPlayerHero
{
    public MainCharacterData characterInfo { get; } = new();
    public bool isDie { get; set; }
    public Vector3 WorldPosition => Transform.Position;
    public bool denyInputKeyboard { get; set; }
    public float timeCantMove { get; set; }
    public float timeBlind { get; set; }
    public bool NkTangHinhCheck { get; set; }
    public bool isTrade { get; set; }
    public bool cuuSat => false;
    public void ActiveCuuSat() { }
    public void SetNameColor(Lantern.Engine.Rendering.Color32 color) { }
    public void StopMoving() { }
    public void ShowChat(string text) { }
    public SoundSource? footStep => null;
    public IMountAnimator getTTAnim() => new FakeMount();
    public void SetMana(long value) { }
    public void AddSetHpToCache(long value) { }
    public void SetupDanhHieu() { }
    public void setupflag(int flagId) { }
    public void SetupSkin(int id) { }
}
