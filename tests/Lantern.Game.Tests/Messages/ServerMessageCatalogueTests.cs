/*
 * Checks the catalogue of server messages, which ties an id to its constant names, body class and
 * handler, against the constants, the decoder and the handlers. The first tests compare the rows
 * with fixed counts and id lists. The later ones send bodies through MessageCenter, first by
 * direct calls to Parse and DeliverQueued, then over a headless network. Body classes are
 * registered before a direct Parse, and handlers before DeliverQueued. SampleFiller builds the
 * bodies for round trips, and ThreadLog captures the log lines that tell which stub handlers ran.
 */
using Lantern.Engine.Hosting;
using System.Collections;
using System.Reflection;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Net;
using ProtoBuf;

namespace Lantern.Game.Tests.Messages;

public class ServerMessageCatalogueTests : IDisposable
{
    // What these tests reach of the client (handlers, envelopes, the log-once sets) is this runtime's own.
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the host lives for one case and is gone
    /// before the next case of this class.
    /// </summary>
    public void Dispose() => _host.Dispose();

    private static readonly IReadOnlyList<ServerMessageRow> Rows = ServerMessageCatalogue.Rows;

    // Where decoding and delivery part ways, as the catalogue lists it.
    private static readonly int[] DecodedNeverDelivered = [8, 9, 345, 801];
    /// <summary>
    /// The lists are written in ascending order because Ids sorts its result and the comparison is
    /// by position.
    /// </summary>
    private static readonly int[] DeliveredWithoutBody = [10, 106, 116, 117, 118, 131, 132, 243, 305, 349, 1001];
    private static readonly int[] NamedOnly = [32, 82, 221, 223, 226, 342, 352, 355, 1000, 9999];

    [Fact]
    public void The_table_has_the_counts_it_states()
    {
        Assert.Equal(227, Rows.Count);
        Assert.Equal(227, Rows.Select(r => r.Id).Distinct().Count());
        Assert.Equal(228, Rows.Sum(r => r.Names.Count));

        // The counts agree with the three lists above: 11 + 10 rows have no class, leaving 227 -
        // 21 = 206, and 4 + 10 have no handler, leaving 227 - 14 = 213.
        var withClass = Rows.Where(r => r.BodyClass != null).ToList();
        Assert.Equal(206, withClass.Count);
        Assert.Equal(137, withClass.Select(r => r.BodyClass).Distinct().Count());
        Assert.Equal(213, Rows.Count(r => r.HandlerName != null));
    }

    [Fact]
    public void Every_constant_of_CMDClient_names_its_row_and_every_row_name_is_a_constant()
    {
        var constants = typeof(CMDClient).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);
        Assert.Equal(228, constants.Count);
        Assert.Equal(227, constants.Values.Distinct().Count());
        // Id 23 has two names, which is why there are 228 names for 227 ids.
        Assert.Equal(["LIST_GIFT", "REMOVE_KI_GUI_FAIL"], constants.Where(c => c.Value == 23).Select(c => c.Key).Order());

        // ToDictionary throws when two rows carry the same name, so a repeated name fails here
        // before the comparison of names and ids.
        var named = Rows.SelectMany(r => r.Names.Select(n => (n, r.Id))).ToDictionary(x => x.n, x => x.Id);
        Assert.Equal(constants.OrderBy(c => c.Key), named.OrderBy(c => c.Key));
    }

    [Fact]
    public void Decoding_and_delivery_part_ways_exactly_where_the_catalogue_says()
    {
        Assert.Equal(DecodedNeverDelivered, Ids(r => r.BodyClass != null && r.HandlerName == null));
        Assert.Equal(DeliveredWithoutBody, Ids(r => r.BodyClass == null && r.HandlerName != null));
        Assert.Equal(NamedOnly, Ids(r => r.BodyClass == null && r.HandlerName == null));
    }

    [Fact]
    public void Several_ids_share_a_class_and_the_id_picks_the_handler()
    {
        Assert.All(new[] { 24, 83, 920 }, id => Assert.Equal(typeof(DataResponePB.ListGiftItemPB), Row(id).BodyClass));
        int[] positions = [600, 601, 610, 611, 612];
        Assert.All(positions, id => Assert.Equal(typeof(DataResponePB.UpdatePosPB), Row(id).BodyClass));
        // The five ids decode into one class, so the distinct handler names show that delivery
        // goes by id and not by body type.
        Assert.Equal(positions.Length, positions.Select(id => Row(id).HandlerName).Distinct().Count());
        Assert.Equal(nameof(GameSocketHandler.SetStaticPosition), Row(601).HandlerName);
        Assert.Equal(nameof(GameSocketHandler.RemoveVatPhamKiGuiKhongCon), Row(23).HandlerName);
        Assert.Equal(typeof(DataResponePB.TargetPB), Row(23).BodyClass);
    }

    /// <summary>
    /// Gives one theory case per id rather than per class, so ids that share a class are each
    /// decoded.
    /// </summary>
    public static TheoryData<int> IdsWithClass => new(Rows.Where(r => r.BodyClass != null).Select(r => r.Id));

    [Theory]
    [MemberData(nameof(IdsWithClass))]
    public void A_filled_body_decodes_into_the_class_of_its_id(int id)
    {
        // Parse is given only an id and bytes, so the classes must be registered before it can
        // choose one.
        ServerMessageCatalogue.RegisterBodyClasses();
        var bodyClass = Row(id).BodyClass!;
        var bytes = MessageCodec.Encode(SampleFiller.Fill(bodyClass));
        // An empty body would make the round trip below prove nothing.
        Assert.NotEmpty(bytes);

        var decoded = MessageCenter.Parse(id, bytes);

        Assert.IsType(bodyClass, decoded);
        // Comparing the encoded bytes covers nested members as well, without needing equality on
        // the message classes.
        Assert.Equal(bytes, MessageCodec.Encode(decoded!));
    }

    [Fact]
    public void A_body_under_an_id_without_a_class_is_ignored()
    {
        ServerMessageCatalogue.RegisterBodyClasses();
        var body = MessageCodec.Encode(new DataResponePB.TargetPB { idTarget = 5 });
        // The bytes are a valid message, so the null comes from the missing class and not from a
        // decoding failure.
        Assert.All(Rows.Where(r => r.BodyClass == null), r => Assert.Null(MessageCenter.Parse(r.Id, body)));
    }

    [Fact]
    public void Every_handled_id_is_bound_once_and_maintenance_last()
    {
        var rows = ServerMessageCatalogue.Handlers.Rows;
        Assert.Equal(213, rows.Count);
        // The ids are sorted but not made distinct, so an id bound twice would show up as a
        // difference.
        Assert.Equal(Ids(r => r.HandlerName != null), rows.Select(r => r.Id).Order());
        Assert.Equal(CMDClient.BAO_TRI_SERVER, rows[^1].Id);

        // The log is opened before registration, because registration is what would write the
        // lines looked for.
        using var log = new ThreadLog();
        var center = new MessageCenter();
        center.RegisterHandler(ServerMessageCatalogue.Handlers);

        Assert.Empty(log.Lines); // no id bound twice, no handler name unresolved
        Assert.All(Rows, r => Assert.Equal(r.HandlerName != null, center.HasHandler(r.Id)));
    }

    [Fact]
    public void Each_message_reaches_the_handler_of_its_own_id_and_unhandled_ones_are_dropped_on_the_way()
    {
        ServerMessageCatalogue.RegisterBodyClasses();
        var center = new MessageCenter();
        center.RegisterHandler(ServerMessageCatalogue.Handlers);
        // One body serves all ids. It holds a varint under tag 1 (08 07), which some classes read
        // and others reject.
        var body = MessageCodec.Encode(new DataResponePB.TargetPB { idTarget = 7 });

        using var log = new ThreadLog();
        foreach (var row in Rows)
        {
            // What the receive thread would queue for a frame carrying a body; undecodable bodies arrive as null.
            object? message;
            // A failed decode must not end the loop, since the row still has to be queued to reach
            // its handler.
            try { message = MessageCenter.Parse(row.Id, body); }
            catch (Exception) { message = null; }
            var envelope = NetResponse.Spawn(row.Id, message);
            lock (center.MessageQueue) center.MessageQueue.Enqueue(envelope);
        }
        center.DeliverQueued();

        // Every row is bound to the method it names; every handler still a stub logs the id it was written for,
        // so a stub bound to another id's method shows as a line out of place.
        Assert.Empty(center.MessageQueue);
        var handler = GameSocketHandler.Instance;
        // The delegate is only inspected here, not called: its method name must be the one in the
        // row.
        Assert.All(Rows.Where(r => r.Bind != null), r => Assert.Equal(r.HandlerName, r.Bind!(handler).Method.Name));
        var stubLines = log.Lines.Where(l => l.StartsWith("server message ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(stubLines);
        // The expected lines are the handled ids in ascending order, kept only where a stub logged
        // them. With handled ids 10, 20 and 30, and 20 no longer a stub, "10, 30" is expected; if
        // 30 were bound to the stub of 10, the log would read "10, 10" and fail. The rows must
        // therefore be delivered in ascending id order.
        Assert.Equal(Ids(r => r.HandlerName != null).Select(id => "server message " + id).Where(stubLines.Contains), stubLines);
    }

    [Fact]
    public void Over_the_wire_the_network_object_decodes_by_the_catalogue_and_delivers_to_its_handlers()
    {
        using var net = new HeadlessNetwork();
        var peer = net.Connect();
        peer.Push(CMDClient.UPDATE_EQUIP, new DataResponePB.ItemBasePB { Id = 4 });
        peer.Push(CMDClient.NEW_DANH_HIEU, SampleFiller.Fill(typeof(DataResponePB.NewDanhHieuPB)));
        peer.Push(CMDClient.SKILL_INFOS, SampleFiller.Fill(typeof(DataResponePB.ListSkillDataPB))); // decoded, never delivered
        peer.Push(CMDClient.NGOC_DATA, new DataResponePB.TargetPB { idTarget = 1 });               // the body is not read
        peer.Push(CMDClient.PING, new DataResponePB.TargetPB { idTarget = 1 });                    // the client never answers it
        // Frames arrive asynchronously, so the test waits until all five are queued. Messages
        // without a handler or a class count too, as they are dropped only at delivery.
        Assert.True(Bounded.Until(() => net.QueuedCount == 5));

        var queue = MessageCenter.Instance!.MessageQueue;
        lock (queue)
        {
            // The third entry is decoded although it has no handler; the last two are null because
            // their ids have no class.
            Assert.Equal(
                [typeof(DataResponePB.ItemBasePB), typeof(DataResponePB.NewDanhHieuPB), typeof(DataResponePB.ListSkillDataPB), null, null],
                queue.Select(e => e.response?.GetType()));
        }

        using var log = new ThreadLog();
        // Delivery runs within this step on the test's thread, otherwise ThreadLog would record
        // nothing. One step must empty the queue, and the two expected lines follow the order of
        // the pushes.
        net.Host.Step();

        Assert.Equal(0, net.QueuedCount);
        // 39 is handled (with no player state here it changes nothing); the stubs log their ids.
        Assert.Equal(["server message 309", "server message 305"], log.Lines);
    }

    private static int[] Ids(Func<ServerMessageRow, bool> where) => Rows.Where(where).Select(r => r.Id).Order().ToArray();

    /// <summary>
    /// Single throws for an unknown id and for a duplicate one.
    /// </summary>
    private static ServerMessageRow Row(int id) => Rows.Single(r => r.Id == id);

    /// <summary>Records the log lines written on the test's own thread, so parallel tests do not mix in.</summary>
    private sealed class ThreadLog : ILogSink, IDisposable
    {
        /// <summary>
        /// Set by the initialiser, which runs before the constructor body adds the sink, so the id
        /// is known before the first Write can arrive.
        /// </summary>
        private readonly int _thread = Environment.CurrentManagedThreadId;
        public List<string> Lines { get; } = new();

        public ThreadLog() => Log.AddSink(this);

        public void Write(LogLevel level, string line)
        {
            // Lines from other threads are dropped, which also means that one thread alone adds to
            // the list and no lock is needed.
            if (Environment.CurrentManagedThreadId == _thread) Lines.Add(line);
        }

        public void Dispose() => Log.RemoveSink(this);
    }

    /// <summary>Builds a message object with every member set to a value that is not its starting value.</summary>
    private static class SampleFiller
    {
        /// <summary>
        /// Calls itself through Value for nested messages, with depth counting the levels. From
        /// depth 3 on, a single message member is left unset, which ends chains of classes that
        /// refer to each other; lists and maps are filled at every level.
        /// </summary>
        public static object Fill(Type type, int depth = 0)
        {
            var message = Activator.CreateInstance(type)!;
            foreach (var property in type.GetProperties())
            {
                var member = property.GetCustomAttribute<ProtoMemberAttribute>();
                if (member == null) continue;
                var tag = member.Tag;
                var kind = property.PropertyType;
                // Unwraps a nullable such as int?, since Value compares against the plain types.
                var nullable = Nullable.GetUnderlyingType(kind) ?? kind;

                if (kind == typeof(PackedInt32List)) property.SetValue(message, new PackedInt32List([tag, -1]));
                else if (kind == typeof(PackedInt64List)) property.SetValue(message, new PackedInt64List([5_000_000_000L + tag, -1]));
                else if (kind.IsGenericType && kind.GetGenericTypeDefinition() == typeof(List<>))
                {
                    // Lists and maps are filled in place, so the message class must have created
                    // them itself.
                    var list = (IList)property.GetValue(message)!;
                    var element = kind.GetGenericArguments()[0];
                    list.Add(Value(element, tag, depth));
                    list.Add(Value(element, tag + 1, depth));
                }
                else if (kind.IsGenericType && kind.GetGenericTypeDefinition() == typeof(Dictionary<,>))
                {
                    var map = (IDictionary)property.GetValue(message)!;
                    var args = kind.GetGenericArguments();
                    // The seeds tag and tag + 1 keep the keys apart: under tag 2, int keys become
                    // -2 and -3.
                    map[Value(args[0], tag, depth)] = Value(args[1], tag, depth);
                    map[Value(args[0], tag + 1, depth)] = Value(args[1], tag + 1, depth);
                }
                else if (depth < 3 || !IsMessage(nullable)) property.SetValue(message, Value(nullable, tag, depth));
            }
            return message;
        }

        private static bool IsMessage(Type type) => type.GetCustomAttribute<ProtoContractAttribute>() != null;

        /// <summary>
        /// Seeds come from tags, which start at 1, so no number is zero. Ints are negative to
        /// exercise the ten-byte form, longs exceed 32 bits so that a cut-off value shows, and the
        /// text holds a letter of more than one UTF-8 byte. A member of another type throws, so a
        /// new kind needs its own branch here.
        /// </summary>
        private static object Value(Type type, int seed, int depth) =>
            type == typeof(int) ? -seed :
            type == typeof(long) ? 5_000_000_000L + seed :
            type == typeof(bool) ? true :
            type == typeof(string) ? "Tên " + seed :
            IsMessage(type) ? Fill(type, depth + 1) :
            throw new NotSupportedException(type.FullName);
    }
}
