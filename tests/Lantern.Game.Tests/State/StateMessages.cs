/*
 * Builds server messages around fixed rows of the sample world and hands them to the client the
 * way the network would. The builders fill in protobuf bodies for items, bags and counts; Deliver
 * then looks the id up in the message catalogue, passes the body through OverTheWire and calls the
 * bound handler. A handler therefore works on a decoded copy, not on the object the test built.
 */
using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Handlers;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.State;

/// <summary>Server messages about the sample world's items, as the server would send them.</summary>
internal static class StateMessages
{
    public static readonly int Sword = SampleWorld.EquipId(1, 1);
    public static readonly int Gem = SampleWorld.GemIds[0];
    public static readonly int Saddle = SampleWorld.MountGearId(11, 1);

    public static ItemBasePB Equip(long id, ItemState state = ItemState.TUI_DO, int level = 0) =>
        new() { Id = id, infoId = Sword, Type = (int)ItemType.EQUIP, State = (int)state, Level = level };

    public static ItemBasePB GemItem(long id, int level = 0, params (int Kind, int Value)[] bonuses)
    {
        var pb = new ItemBasePB { Id = id, infoId = Gem, Type = (int)ItemType.NGOC, State = (int)ItemState.TUI_DO, Level = level };
        // Assigned by key, so a kind given twice keeps its last value.
        foreach (var (kind, value) in bonuses) pb.mapBuffInfoes[kind] = value;
        return pb;
    }

    public static ItemBasePB Gear(long id, int level = 0, params (int Kind, int Value)[] bonuses)
    {
        var pb = new ItemBasePB { Id = id, infoId = Saddle, Type = (int)ItemType.EQUIP_THU, State = (int)ItemState.TUI_DO, Level = level };
        foreach (var (kind, value) in bonuses) pb.mapBuffInfoes[kind] = value;
        return pb;
    }

    public static BagPB BagOf(params ItemBasePB[] items)
    {
        // Owner 7 and the 40 and 20 slots are fixed; the number of items is not checked against
        // them.
        var pb = new BagPB { playerId = 7, slotTuiDo = 40, slotHomDo = 20 };
        pb.listItems.AddRange(items);
        return pb;
    }

    public static UpdateBagPB Update(params ItemBasePB[] items)
    {
        var pb = new UpdateBagPB();
        pb.listItems.AddRange(items);
        return pb;
    }

    public static UpdateResourcePB Counts(params (int Id, long Count)[] bag)
    {
        var pb = new UpdateResourcePB();
        foreach (var (id, count) in bag) pb.Resources[id] = count;
        return pb;
    }

    /// <summary>The message as the receive thread hands it on: encoded, then decoded by its catalogue class.</summary>
    public static object? OverTheWire(int id, object? message)
    {
        // Single throws when the catalogue lacks the id or lists it twice, so a mistyped id fails
        // here.
        var row = ServerMessageCatalogue.Rows.Single(r => r.Id == id);
        var bytes = message is null ? [] : MessageCodec.Encode(message);
        // A null message, a row without a body class and a message that encodes to no bytes all
        // arrive as null.
        return row.BodyClass is null || bytes.Length == 0 ? null : MessageCodec.Decode(row.BodyClass, bytes);
    }

    /// <summary>Delivers a message to the handler the catalogue binds to its id, as the message center does.</summary>
    public static void Deliver(int id, object? message)
    {
        var row = ServerMessageCatalogue.Rows.Single(r => r.Id == id);
        // An id the catalogue binds to no handler fails the test here instead of being dropped.
        Assert.NotNull(row.Bind);
        row.Bind!(GameSocketHandler.Instance)(OverTheWire(id, message));
    }
}
