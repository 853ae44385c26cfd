using Lantern.Game.Services;
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net.Requests;
using Lantern.Game.Social;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Social;

/// <summary>The requests the social screens sent, in order, as "group/type arguments".</summary>
public sealed class RecordingSocialRequests : ISocialRequests
{
    /// <summary>
    /// Kept in call order and never cleared here, so a test that compares the whole list also
    /// proves that nothing else was sent.
    /// </summary>
    public List<string> Sent { get; } = [];

    private void Add(string line) => Sent.Add(line);
    /// <summary>
    /// Invariant formatting keeps the recorded lines the same whatever culture the tests run under.
    /// </summary>
    private static string N(long id) => id.ToString(CultureInfo.InvariantCulture);

    public void SendChatKhuVuc(string content) => Add("7/1 " + content);
    public void SendChatTheGioi(string content) => Add("7/2 " + content);
    public void SendChatRieng(long idTarget, string content) => Add($"7/3 {N(idTarget)} {content}");
    public void SendChatBangHoi(long idTarget, string content) => Add($"7/4 {N(idTarget)} {content}");
    public void SendChatToDoi(long idTarget, string content) => Add($"7/6 {N(idTarget)} {content}");
    public void ReadAllChatHeThong() => Add("7/5");
    public void GetNamePlayerById(long id) => Add("2/26 " + N(id));
    public void GetInfoOtherPlayer(long id) => Add("2/15 " + N(id));
    public void AddFriend(long id) => Add("10/2 " + N(id));
    public void RemoveFriend(long id) => Add("10/3 " + N(id));
    public void FindPlayerByName(string name) => Add("10/4 " + name);
    public void PlayerSetFlagId(int flagId) => Add("2/56 " + N(flagId));
    public void ActiveCuuSat() => Add("2/82");
    public void UnActiveCuuSat() => Add("2/83");
    public void SendInfoAskPk(long id) => Add("2/23 " + N(id));
    public void PlayerInviteToDoi(long id) => Add("2/57 " + N(id));
    public void PlayerAcceptJoinToDoi(long id) => Add("2/58 " + N(id));
    public void PlayerQuitToDoi() => Add("2/59");
    public void PlayerKickPlayerToDoi(long id) => Add("2/60 " + N(id));
    public void PlayerGiaiTanToDoi() => Add("2/61");
    public void PlayerTuTaoToDoi() => Add("2/63");
    public void AskTradeItem(long id) => Add("12/20 " + N(id));
    public void MasterInviteGuildMember(long id) => Add("8/8 " + N(id));
    /// <summary>
    /// The answer is written as True or False, as in "2/24 True 11 501".
    /// </summary>
    public void SendAcceptPk(bool accept, long player1, long player2) => Add($"2/24 {accept} {N(player1)} {N(player2)}");
    public void AcceptTradeItem(long id) => Add("12/21 " + N(id));
    public void PlayerGetInfoBattleToDoi(long id) => Add("11/75 " + N(id));
    public void PlayerDenyPKToDoi(long id) => Add("11/74 " + N(id));
    /// <summary>
    /// Only the guild id and the answer go into the line, as in "8/10 6 True".
    /// </summary>
    public void AcceptInviteJoinGuild(int guildId, long idPlayer, bool accept) => Add($"8/10 {N(guildId)} {accept}");
    public void GetInfoGuild(long id) => Add("8/40 " + N(id));
}

/// <summary>
/// The sample world's player state with the own character (id <see cref="MyId"/>), a screen canvas carrying the
/// chat panel, a recording companion and hub, and the social requests recorded. A map holds the own hero and a
/// speaker (id <see cref="SpeakerId"/>).
/// </summary>
public sealed class SocialRig : IDisposable
{
    public const long MyId = 501;
    public const long SpeakerId = 777;

    /// <param name="withHub">The real notification hub (its cards) instead of the recording one.</param>
    public SocialRig(bool withHub = false)
    {
        World = new StateWorld();
        // The UI reads the test host's input instead of a real device's.
        UISystem.Of(Runtime).Input = World.Host.Input;
        // Replaces the sender for all code that goes through SocialRequests.Current, until Dispose
        // puts the real one back.
        SocialRequests.Current = Requests;
        World.Offer(Companion);
        // Only one hub is offered. With the real one, Hub receives nothing and the test looks at
        // RealHub, which is null otherwise.
        if (withHub) RealHub = NoticeTemplates.Create(Runtime);
        else World.Offer(Hub);
        Game.characterInfo.id = MyId;
        Game.characterInfo.name = "Toi";
        Own = new FakeHero(Game.characterInfo);
        Speaker = new FakeHero(new MainCharacterData { id = SpeakerId, name = "Ban" });
        Game.myCharacter = Own;
        // Tests that need other heroes on the map replace this one and have to include Own and
        // Speaker again themselves.
        Game._mapManager = new FakeMap(Own, Speaker);
        // The HUD makes the chat and the registry's screens, as the game scene does.
        var hud = HUDController.Create(Runtime);
        // The HUD's own transform is kept as the root, so destroying it in Dispose takes the
        // screens with it.
        Root = hud.GetComponent<RectTransform>()!;
        Chat = (PanelChat)hud.Find(HudPanels.panelChat)!;
        // Fails at once if the static instance is still a chat panel of an earlier test, instead
        // of letting later checks read the wrong one.
        Assert.Same(Chat, PanelChat.Instance);
        Step();
    }

    public StateWorld World { get; }
    public EngineRuntime Runtime => World.Host.Runtime;
    public GameManager Game => World.Game;
    public RectTransform Root { get; }
    public RecordingSocialRequests Requests { get; } = new();
    public RecordingCompanion Companion { get; } = new();
    public RecordingNoticeHub Hub { get; } = new();
    public FakeHero Own { get; }
    public FakeHero Speaker { get; }
    public PanelChat Chat { get; }
    public PopupThongBao? RealHub { get; }
    /// <summary>
    /// Read from the static instance at each access, and throws a clear error when there is no HUD.
    /// </summary>
    public HUDController Hud => HUDController.Instance ?? throw new InvalidOperationException("no HUD");

    public void Step(double seconds = 1 / 60.0) => World.Host.Step(seconds);

    public void Steps(double seconds, double step = 0.05)
    {
        // The small tolerance keeps rounding in the running sum from adding a frame. Steps(0.2)
        // runs four frames of 0.05, Steps(0.12) rounds up to three, and zero seconds runs none.
        for (var t = 0.0; t < seconds - 1e-9; t += step) Step(step);
    }

    /// <summary>A chat line as the server relays it.</summary>
    public static ChatInfo Line(int code, string content, long from = SpeakerId, string name = "Ban", long target = 0) =>
        new(new DataResponePB.ChatPB { playerId = from, namePlayer = name, typeChat = code, Content = content, Target = target, Level = 7 });

    /// <summary>
    /// Writes into the current bag, so a test that replaces Game.myBag has to call this afterwards.
    /// </summary>
    public void SetLoudspeakers(long count) => Game.myBag.SetNumberVatpham((int)ItemType.LOA_CHAT_THE_GIOI, count);

    public void Dispose()
    {
        // The static outlives the rig, so without this later code would go on writing to this
        // test's recorder.
        SocialRequests.Current = SendMsgUtilsSocialRequests.Instance;
        // The panels are scene singletons: the next test's would otherwise meet these and destroy themselves.
        Root.Object.Destroy();
        RealHub?.Object.Destroy();
        // Runs a frame after the objects are marked for destruction. It has to come before the
        // world is disposed, because stepping uses the world's host.
        Step();
        World.Dispose();
    }
}
