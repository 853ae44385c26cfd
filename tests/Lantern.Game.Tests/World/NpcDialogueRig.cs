using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Hud;
using Lantern.Game.Npc;
using Lantern.Game.Services;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;

namespace Lantern.Game.Tests.World;

/// <summary>An NPC activation that records the NPCs it was asked to show with their marker.</summary>
public sealed class RecordingNpcActivation : INpcActivation
{
    public List<int> Shown { get; } = [];

    public void SetActiveNPC(int npcId) => Shown.Add(npcId);
}

/// <summary>
/// The sample world's registry and player state with the game scene's HUD (its popup layer and keyboard slots), a
/// recording companion, notice hub and NPC activation. Requests that reach no server are read back from the log.
/// </summary>
public sealed class NpcDialogueRig : IDisposable
{
    private readonly LogRecorder _log = new();

    public NpcDialogueRig()
    {
        World = new StateWorld();
        UISystem.Of(World.Host.Runtime).Input = World.Host.Input;
        Hud = HUDController.Create(World.Host.Runtime);
        Companion = World.Offer(new RecordingCompanion());
        Hub = World.Offer(new RecordingNoticeHub());
        Activation = World.Offer(new RecordingNpcActivation());
        Step();
    }

    public StateWorld World { get; }
    public HUDController Hud { get; }
    public RecordingCompanion Companion { get; }
    public RecordingNoticeHub Hub { get; }
    public RecordingNpcActivation Activation { get; }
    public GameManager Game => World.Game;
    public DataManager Data => World.Data;
    public PanelNPC? Panel => PanelNPC.Instance;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Host.Step();
    }

    public void Press(Key key)
    {
        World.Host.Input.FeedKeyDown(key);
        Step();
        World.Host.Input.FeedKeyUp(key);
        Step();
    }

    /// <summary>A one-off chat of the table: its pages and button codes.</summary>
    public void Chat(int chatId, int npcId, int[] action, string[] pages, List<string>? menu = null) =>
        Data.listChat[chatId] = new NpcChats
        {
            chatId = chatId, npcId = npcId, action = [.. action], menu = menu,
            chats = [.. pages.Select(p => new Chat { chat = p })],
        };

    /// <summary>Opens the chat as the server's talk does and lets the first page come up.</summary>
    public PanelNPC Open(int npcId, int chatId)
    {
        NPCManager.ShowChatNpc(npcId, chatId);
        Step();
        return Panel ?? throw new InvalidOperationException("no dialogue panel");
    }

    /// <summary>The captions of the menu entries shown, in order.</summary>
    public List<string> Entries() =>
        [.. Panel!.menuChoose!.Transform.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.GetComponent<Button>()!.Caption!.Text)];

    public Button Entry(int index) =>
        Panel!.menuChoose!.Transform.Children.Where(c => c.Object.ActiveSelf).ElementAt(index).Object.GetComponent<Button>()!;

    /// <summary>The requests the senders tried to send, as "group/type", in order.</summary>
    public List<string> Sent() =>
        [.. _log.Lines(LogLevel.Error).Where(l => l.StartsWith("request (", StringComparison.Ordinal))
            .Select(l => l[9..l.IndexOf(')')].Replace(',', '/'))];

    public List<string> Warnings() => _log.Lines(LogLevel.Warning);

    public void Dispose()
    {
        _log.Dispose();
        World.Dispose();
    }
}
