using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Handlers;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Slot;

namespace Lantern.Game.Tests.Activities;

/// <summary>A reward popup that records what it was asked to show, one list per show.</summary>
public sealed class RecordingRewardPopup : IRewardPopup
{
    public List<List<(int InfoId, int Number)>> Shown { get; } = [];

    public void GetPanelGift(List<GeneralItem> items) => Shown.Add([.. items.Select(i => (i.infoId, i.number))]);
}

/// <summary>
/// The sample world's player state on a screen canvas with the activity windows' templates; the windows are made
/// under the canvas, and a recording reward popup is offered.
/// </summary>
public sealed class GiftRig : IDisposable
{
    public GiftRig()
    {
        Slots = new SlotRig();
        GiftTemplates.Register(Runtime);
        ActivityPanels.Parent = Slots.Root.Transform;
        Popup = Slots.Offer(new RecordingRewardPopup());
    }

    public SlotRig Slots { get; }
    public RecordingRewardPopup Popup { get; }
    public EngineRuntime Runtime => Slots.World.Host.Runtime;
    public GameManager Game => Slots.World.Game;

    public void Step(double seconds = 1 / 60.0) => Slots.World.Host.Step(seconds);

    public void SetDay(int day, bool received, params int[] bonus) =>
        Game.loginDaily = new LoginDaily(new LoginDailyPB { Day = day, Received = received, listRecevedBonus = new PackedInt32List(bonus) });

    public static ListGiftItemPB Gifts(LoginDailyPB? record, params (int InfoId, int Number)[] gifts)
    {
        var pb = new ListGiftItemPB { loginDaily = record };
        foreach (var (id, n) in gifts) pb.listGifts.Add(new GeneralItemPB { infoId = id, Number = n });
        return pb;
    }

    /// <summary>Reads the next message from the stand-in and plays it through the client's handler of its id; its id and body.</summary>
    internal static (int Id, object? Message) Play(Lantern.Game.Tests.EndToEnd.RawClient client)
    {
        var (id, body) = client.Next();
        var row = ServerMessageCatalogue.Rows.Single(r => r.Id == id);
        var message = row.BodyClass is null ? null : MessageCodec.Decode(row.BodyClass, body);
        row.Bind?.Invoke(GameSocketHandler.Instance)(message);
        return (id, message);
    }

    public void Dispose()
    {
        ActivityPanels.Parent = null;
        Slots.Dispose();
    }
}
