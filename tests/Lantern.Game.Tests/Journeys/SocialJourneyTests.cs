using DataResponePB;
using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The social side as two players play it, the first through the client's keys and screens, the second on a plain
/// connection: each sees the other move, the area and world chat both ways, a party by the invitation card, a duel
/// by its card, the party dungeon, and the second player gone in the middle of it.
/// </summary>
public sealed class SocialJourneyTests : IDisposable
{
    private const string User = "xahoi1";
    private readonly Journey _j = new();
    private RawClient? _other;

    public void Dispose()
    {
        _other?.Dispose();
        _j.Dispose();
    }

    private GameServer Server => _j.Services.Game;

    private static PanelChat Chat => PanelChat.Instance!;

    private static IPlayerHero? OtherInClient(long id) => GameManager.Instance?.mapManager?.GetPlayer(id);

    /// <summary>Accepts the open invitation card, as a player's click on its accept button.</summary>
    private void AcceptCard(string what)
    {
        var hub = PopupThongBao.Instance!;
        _j.Until(() => hub._cards.Any(c => c.IsShown), what);
        _j.Click(hub._cards.First(c => c.IsShown).aceptButton!);
    }

    [Fact]
    public void Two_players_meet_chat_party_duel_and_enter_the_party_dungeon_and_one_leaves_in_the_middle()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, User, "XaHoi1");
        JourneyPlayer.InHomeCity(_j, "the home city");
        long me = Server.Characters.Get(User)!.Id, other = 0;

        _j.Step("a second player comes and each sees the other move", () =>
        {
            (_other, var login) = RawClient.NewCharacter(_j.Services, "xahoi2", "XaHoi2", 3);
            other = login.Main!.Id;
            _other.Send(2, 1);
            _other.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
            _j.Until(() => OtherInClient(other) is not null, "the second player in the client's room");

            var start = OtherInClient(other)!.WorldPosition.X;
            var at = Server.Rooms.FindHero(other)!.Value.Hero;
            _other.Send(2, 11, new PlayerUpdatePosPB { targetCx = at.Cx + 100, targetCy = at.Cy, Direction = true });
            _j.Until(() => Math.Abs(OtherInClient(other)!.WorldPosition.X - start) > 1, "the second player's move on the client's screen");

            // The client's walk reaches the other player as the hero's run and stop.
            _j.Hold(Key.Right, 1.0);
            UpdateMovePB move;
            do move = _other.ReadUntil<UpdateMovePB>(CMDClient.MOVE_STATE);
            while (move.idPlayer != me);
        });

        _j.Step("area chat out through the quick-chat box, world chat in", () =>
        {
            _j.Press(Key.R);
            _j.Until(() => Journey.Shown(Chat.inputChatNhanh), "the quick-chat box");
            foreach (var c in "Chào bạn") _j.Host.Input.FeedText(c);
            _j.Frame();
            _j.Press(Key.Enter);
            var line = _other!.ReadUntil<ChatPB>(CMDClient.CHAT);
            Assert.Equal(((int)TypeChat.CHAT_MAP, "Chào bạn", me), (line.typeChat, line.Content, line.playerId));

            _other.Send(7, 2, new ChatPB { Content = "Xin chào cả thế giới" });
            _j.Until(() => Chat.listChatTheGioi.Any(l => l.content == "Xin chào cả thế giới"), "the world line in the client's chat");
        });

        _j.Step("a party through the invitation card", () =>
        {
            _other!.Send(2, 57, new TargetPB { idTarget = me });
            AcceptCard("the party card");
            _j.Until(() => Server.Social.PartyOfMember(me)?.Members.Contains(other) == true, "both in one party on the server");
            _j.Until(() => GameManager.Instance!.characterInfo.listToDoi.Count == 2, "the client's party list of two");
            _j.Until(() => Journey.Shown(PanelToDoi.Instance), "the party window");
        });

        _j.Step("a duel through its card", () =>
        {
            _other!.Send(2, 23, new TargetPB { idTarget = me });
            // The card waits while the party window the joining opened is up; it shows once the player closes it.
            _j.Seconds(1);
            Assert.DoesNotContain(PopupThongBao.Instance!._cards, c => c.IsOpen);
            _j.Click(PanelToDoi.Instance!.btnClose!);
            AcceptCard("the duel card");
            _j.Until(() => Server.Battles.Dueling(me, other), "the duel on the server");
            // Both duellists carry the duel mark, and it draws something: the only sign on screen that a duel is on.
            _j.Until(() => Journey.Hero!.attack!.IsPK, "the duel on the client");
            foreach (var hero in new[] { Journey.Hero!, (Lantern.Game.Heroes.PlayerController)OtherInClient(other)! })
                Assert.True(hero.PKHint is { ActiveInHierarchy: true } mark && mark.GetComponent<Lantern.Engine.Rendering.SpriteComponent>() is { Sprite: not null },
                    $"no duel mark drawn over {hero.characterInfo.name}");
        });

        _j.Step("the party dungeon, started by the second player as the leader", () =>
        {
            _other!.Send(11, 61);
            _j.Until(() => Journey.Map is { mapData.id: StandInBattles.DungeonMap } && GameManager.Instance is { MapLoadRuns: false }, "the dungeon's map");
            Assert.Equal(StandInBattles.DungeonMap, _other.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE).dataMap!.mapId);
        });

        _j.Step("the second player gone in the middle: the client plays on in the dungeon", () =>
        {
            // He is the player's target, chosen by a tap on his figure, when he goes.
            var panel = _j.Host.Runtime.Services.Get<Lantern.Game.Services.IPlayerInfoPanel>()!;
            _j.Within(10, () =>
            {
                if (panel.Actived() && Journey.Hero!.Target == ((Lantern.Engine.Core.Component)OtherInClient(other)!).Object) return true;
                _j.ClickWorld(OtherInClient(other)!.WorldPosition + new System.Numerics.Vector3(0, 0.8f, 0));
                _j.Frames(3);
                return panel.Actived() && Journey.Hero!.Target == ((Lantern.Engine.Core.Component)OtherInClient(other)!).Object;
            }, "the second player chosen by a tap");
            _other!.Dispose();
            _other = null;
            _j.Until(() => OtherInClient(other) is null, "the second player gone from the client's room");
            Assert.Null(Journey.Hero!.Target);
            Assert.False(panel.Actived(), "the target information of the player who left still shows");
            Assert.Equal(StandInBattles.DungeonMap, Server.Rooms.FindHero(me)?.MapId);
            Assert.True(Server.Battles.InBattle(Server.Peers.Last(p => p.User == User && !p.IsClosed)));
            // The party of two is over and the client is told at once: a player who comes back is in no party
            // his own client does not know of.
            _j.Until(() => Server.Social.PartyOfMember(me) is null, "the party gone on the server");
            _j.Until(() => GameManager.Instance!.characterInfo.listToDoi.Count == 0, "the client's party list emptied");
        });
    }
}
