using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Ui;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// Two whole clients in one process and a third player on a plain connection, all in the home city. The first
/// (a sample account in a guild) and the second (a sample account in none) see each other, each client's keys move
/// its own hero only; a party made through the contact menu and its card; then the party's line, a private line and
/// a guild line, each typed into a chat window, reach the clients they are for and no other, the third player never.
/// </summary>
public sealed class ChatJourneyTests : IDisposable
{
    private const string First = "maubanghoi", Second = "maulapbang";
    private readonly Journey _j = new();
    private SecondPlayer? _b;
    private RawClient? _c;

    public void Dispose()
    {
        _c?.Dispose();
        _b?.Dispose();
        _j.Dispose();
    }

    /// <summary>The lines of a channel the third player heard up to its own next area line (sent now as a marker).</summary>
    private List<ChatPB> ThirdHears()
    {
        var marker = "moc " + Guid.NewGuid().ToString("N")[..8];
        _c!.Send(7, 1, new ChatPB { Content = marker });
        var heard = new List<ChatPB>();
        while (true)
        {
            var line = _c.ReadUntil<ChatPB>(CMDClient.CHAT);
            if (line.Content == marker) return heard;
            heard.Add(line);
        }
    }

    /// <summary>The first client's chat window, opened from the features menu, on one of its tabs.</summary>
    private void FirstOpensChat(int tab)
    {
        var buttons = HUDController.Instance!.panelButtons!;
        if (!(PanelChat.Instance is { panelChat.ActiveSelf: true }))
        {
            _j.Click(buttons.btnTinhNang!);
            _j.Until(() => Journey.Shown(buttons.btnTinNhan), "the features menu");
            _j.Click(buttons.btnTinNhan!);
            _j.Until(() => PanelChat.Instance is { panelChat.ActiveSelf: true }, "the chat window");
        }
        _j.Click(PanelChat.Instance!.tabGroup[tab]);
    }

    /// <summary>Types a line into the chat window's field and clicks its send button.</summary>
    private static void Say(Action<Lantern.Engine.UI.InputField, string> type, Action<Component> click, string line)
    {
        var chat = PanelChat.Instance!;
        type(chat.inputChatChung!, line);
        click(chat.btnSendChat!);
    }

    [Fact]
    public void Two_whole_clients_party_and_chat_by_party_private_and_guild_each_line_reaching_only_its_clients()
    {
        _j.Launch();
        JourneyPlayer.EnterAsSampleAccount(_j, First);
        JourneyPlayer.InHomeCity(_j, "the first client's home city");
        long a = 0, b = 0;
        _j.Step("a second whole client enters the home city and each sees the other", () =>
        {
            _b = new SecondPlayer(_j);
            _b.EnterAsSampleAccount(Second);
            a = _j.Services.Game.Characters.Get(First)!.Id;
            b = _j.Services.Game.Characters.Get(Second)!.Id;
            Assert.Equal(a, GameManager.Instance!.GetMyID());
            Assert.Equal(b, _b.Game.GetMyID());
            _b.Until(() => GameManager.Instance!.mapManager?.GetPlayer(a) is not null, "the first player on the second client's screen");
            _j.Until(() => GameManager.Instance!.mapManager?.GetPlayer(b) is not null, "the second player on the first client's screen");
        });

        _j.Step("the first client's keys move only its own hero", () =>
        {
            var theirs = _b!.Read(() => Journey.Hero!.Transform.Position.X);
            var mine = Journey.Hero!.Transform.Position.X;
            // Towards the middle of the city, held until the hero has walked a unit (a hero just arrived stands a
            // moment before he may move).
            // Paced to real time: the own hero walks on the move state the server echoes.
            var key = mine < 0 ? Key.Right : Key.Left;
            JourneyPlaces.Paced(_j, () =>
            {
                _j.Host.Input.FeedKeyDown(key);
                for (var f = 0; f < 250 && Math.Abs(Journey.Hero!.Transform.Position.X - mine) < 1; f++) _b.Frame();
                _j.Host.Input.FeedKeyUp(key);
                _b.Frames(10);
            });
            Assert.True(Math.Abs(Journey.Hero!.Transform.Position.X - mine) > 1, $"the first hero did not walk in 5 s of holding the key: {mine} -> {Journey.Hero!.Transform.Position.X}");
            Assert.Equal(theirs, _b.Read(() => Journey.Hero!.Transform.Position.X), 2);
        });

        _j.Step("a third player on a plain connection in the same room", () =>
        {
            (_c, _) = RawClient.NewCharacter(_j.Services, "nguoingoai", "NguoiNgoai", 2);
            _c.Send(2, 1);
            _c.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        });

        _j.Step("a party: the first player's contact menu on the second, the second accepts the card", () =>
        {
            JourneyPlaces.StandStill(_j);
            var other = GameManager.Instance!.mapManager!.GetPlayer(b)!;
            _j.Within(10, () =>
            {
                if (FindShown<TargetInfo>() is { } info && info.IsShowing() && Journey.Hero!.Target == ((Component)other).Object) return true;
                _j.ClickWorld(other.WorldPosition + new System.Numerics.Vector3(0, 0.8f, 0));
                _j.Frames(3);
                return FindShown<TargetInfo>() is { } shown && shown.IsShowing();
            }, "the second player chosen by a tap");
            _j.Click(FindShown<TargetInfo>()!._thisBtn!);
            _j.Until(() => FindShown<PopUpPlayerContact>() is not null, "the contact menu");
            var menu = FindShown<PopUpPlayerContact>()!;
            Assert.Equal(b, menu.idTarget);
            _j.Click(menu.btnParty!);
            _b!.Until(() => PopupThongBao.Instance!._cards.Any(c => c.IsShown), "the party card on the second client");
            _b.Click(_b.Read(() => PopupThongBao.Instance!._cards.First(c => c.IsShown).aceptButton!));
            _j.Until(() => _j.Services.Game.Social.PartyOfMember(a)?.Members.Contains(b) == true, "both in one party on the server");
            _j.Until(() => GameManager.Instance!.characterInfo.listToDoi.Count == 2, "the first client's party of two");
            _b.Until(() => GameManager.Instance!.characterInfo.listToDoi.Count == 2, "the second client's party of two");
            // The party's window the joining opened is closed as a player would, on both clients.
            _j.Frames(5);
            if (Journey.Shown(PanelToDoi.Instance)) _j.Click(PanelToDoi.Instance!.btnClose!);
            if (_b.Read(() => Journey.Shown(PanelToDoi.Instance))) _b.Click(_b.Read(() => PanelToDoi.Instance!.btnClose!));
        });

        const string party = "Cả đội tiến lên", secret = "Chỉ mình bạn biết", guild = "Anh em bang hội đâu rồi";
        _j.Step("the party's line from the first client's party tab reaches the second client, not the third player", () =>
        {
            FirstOpensChat(PanelChat.TabToDoi);
            Assert.True(Journey.Shown(PanelChat.Instance!.inputChatChung), "the party tab has no field to type in");
            Say(_j.Type, _j.Click, party);
            _j.Until(() => PanelChat.Instance!.listChatToDoi.Any(l => l.content == party), "the line in the first client's own party tab");
            _b!.Until(() => PanelChat.Instance!.listChatToDoi.Any(l => l.content == party && l.idChat == a), "the line in the second client's party tab");
            Assert.DoesNotContain(ThirdHears(), l => l.Content == party);
            _j.Click(PanelChat.Instance!.btnClose!);
        });

        _j.Step("a private line from the second client's contact menu reaches the first client, not the third player", () =>
        {
            var rt = _b!.Host.Runtime;
            var first = _b.Read(() => GameManager.Instance!.mapManager!.GetPlayer(a)!);
            for (var tap = 0; tap < 5 && !_b.Read(() => FindShown<TargetInfo>(rt) is { } i && i.IsShowing()); tap++)
            {
                _b.ClickWorld(_b.Read(() => first.WorldPosition) + new System.Numerics.Vector3(0, 0.8f, 0));
                _b.Frames(3);
            }
            _b.Click(_b.Read(() => FindShown<TargetInfo>(rt)?._thisBtn) ?? throw new InvalidOperationException("the first player's target information never showed on the second client"));
            _b.Until(() => FindShown<PopUpPlayerContact>(rt) is not null, "the second client's contact menu");
            var menu = _b.Read(() => FindShown<PopUpPlayerContact>(rt)!);
            Assert.Equal(a, menu.idTarget);
            _b.Click(menu.btnMess!);
            _b.Until(() => PanelChat.Instance is { panelChat.ActiveSelf: true, typeChat: TypeChat.CHAT_RIENG } c && c.idTarget == a, "the second client's private conversation with the first player");
            var chat = _b.Read(() => PanelChat.Instance!);
            _b.Type(chat.inputChatChung!, secret);
            _b.Click(chat.btnSendChat!);
            _j.Until(() => PanelChat.Instance!.listChatRieng.TryGetValue(b, out var lines) && lines.Any(l => l.content == secret), "the private line in the first client's conversation with the second player");
            Assert.DoesNotContain(ThirdHears(), l => l.Content == secret);
            _b.Click(chat.btnClose!);
        });

        _j.Step("a guild line from the first client's guild tab reaches its guild, not the second client nor the third player", () =>
        {
            Assert.NotEqual(0, GameManager.Instance!.characterInfo.guildId);
            FirstOpensChat(PanelChat.TabBangHoi);
            Assert.True(Journey.Shown(PanelChat.Instance!.inputChatChung), "the guild tab has no field to type in");
            Say(_j.Type, _j.Click, guild);
            _j.Until(() => PanelChat.Instance!.listChatBangHoi.Any(l => l.content == guild), "the line in the first client's guild tab");
            // An area line after it: once the second client has it, the guild line would have come before it.
            var after = "sau dong bang hoi";
            FirstOpensChat(PanelChat.TabKhuVuc);
            Say(_j.Type, _j.Click, after);
            _b!.Until(() => PanelChat.Instance!.listChatKhuVuc.Any(l => l.content == after), "the area line on the second client");
            Assert.DoesNotContain(_b.Read(() => PanelChat.Instance!.listChatBangHoi), l => l.content == guild);
            var heard = ThirdHears();
            Assert.Contains(heard, l => l.Content == after);
            Assert.DoesNotContain(heard, l => l.Content == guild);
        });
    }

    private static T? FindShown<T>(EngineRuntime runtime) where T : Component
    {
        var all = new List<T>();
        runtime.FindAll(all);
        return all.FirstOrDefault(c => c.Exists() && c.Object.ActiveInHierarchy);
    }

    private T? FindShown<T>() where T : Component => FindShown<T>(_j.Host.Runtime);
}
