/*
 * Checks how the message center turns queued server envelopes into handler calls. A typical test
 * registers handlers by message id, queues envelopes, runs DeliverQueued as one frame, and then
 * looks at the calls made and at what became of the envelopes. A center made by NewCenter needs no
 * socket; the receive-thread test instead goes through a connected HeadlessNetwork and steps its
 * host. Decoding with Parse and binding a handler catalogue are tested here too.
 */
using Lantern.Engine.Hosting;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Tests.Net;

public class MessageCenterTests : IDisposable
{
    // What these tests reach of the client (handlers, envelopes, the log-once sets) is this runtime's own.
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private const int Login = 1, Move = 2, Unhandled = 8;

    private static MessageCenter NewCenter() => new();

    /// <summary>
    /// Appends under the queue's lock and returns the envelope, so that a test can read its id
    /// after delivery: -1 means it went back to the pool, an unchanged id means it did not.
    /// </summary>
    private static NetResponse Queue(MessageCenter center, int id, object? message = null)
    {
        var envelope = NetResponse.Spawn(id, message);
        lock (center.MessageQueue) center.MessageQueue.Enqueue(envelope);
        return envelope;
    }

    [Fact]
    public void A_throwing_handler_between_two_good_ones_is_logged_with_its_id_and_all_three_go_in_one_frame()
    {
        using var log = new LogRecorder();
        var center = NewCenter();
        var seen = new List<long>();
        center.AddHandler(Login, m => seen.Add(((TestTarget)m!).idTarget));
        center.AddHandler(Move, _ => throw new InvalidOperationException("handler fault"));
        var good1 = Queue(center, Login, new TestTarget { idTarget = 1 });
        var bad = Queue(center, Move);
        var good2 = Queue(center, Login, new TestTarget { idTarget = 3 });

        center.DeliverQueued();

        Assert.Equal(new long[] { 1, 3 }, seen);
        Assert.Empty(center.MessageQueue);
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains($"server message {Move} failed") && l.Contains("handler fault"));
        Assert.Equal((-1, -1), (good1.id, good2.id)); // delivered: back in the pool
        Assert.Equal(Move, bad.id);                   // the failing one is discarded, not pooled
    }

    [Fact]
    public void A_handler_that_clears_the_center_drops_the_rest_of_the_frame_and_the_loop_goes_on()
    {
        var center = NewCenter();
        var seen = new List<long>();
        // The handler notes 1, the nested DeliverQueued returns without delivering, and Clear
        // drops envelope 2. Had the nested call delivered, seen would hold 1 and 2 before the
        // count was checked.
        center.AddHandler(Move, m =>
        {
            seen.Add(((TestTarget)m!).idTarget);
            center.DeliverQueued(); // stepping the loop from inside a handler delivers nothing twice
            if (seen.Count == 1) center.Clear();
        });
        Queue(center, Move, new TestTarget { idTarget = 1 });
        Queue(center, Move, new TestTarget { idTarget = 2 });

        center.DeliverQueued();
        Assert.Equal(new long[] { 1 }, seen);

        // Clear removed the handlers as well, so one is added again; were the old one still bound,
        // 3 would be noted twice.
        center.AddHandler(Move, m => seen.Add(((TestTarget)m!).idTarget));
        Queue(center, Move, new TestTarget { idTarget = 3 });
        center.DeliverQueued();
        Assert.Equal(new long[] { 1, 3 }, seen);
    }

    [Fact]
    public void The_receive_thread_appends_while_a_handler_waits_for_it_and_its_message_comes_next_frame()
    {
        using var net = new HeadlessNetwork();
        var peer = net.Connect();
        var seen = new List<long>();
        bool arrivedDuringHandler = false;
        MessageCenter.Instance!.AddHandler(TestIds.Target, m =>
        {
            var id = ((TestTarget)m!).idTarget;
            seen.Add(id);
            // Message 2 reaches this same handler in the next frame and must not push again.
            if (id != 1) return;
            // The receive thread needs the queue's lock to append: a handler run under it would wait out the bound.
            peer.Push(TestIds.Target, new TestTarget { idTarget = 2 });
            // The result is kept in a flag and asserted after the step, since an exception thrown
            // in a handler is logged by the center and would not fail the test.
            arrivedDuringHandler = Bounded.Until(() => net.QueuedCount == 1);
        });
        peer.Push(TestIds.Target, new TestTarget { idTarget = 1 });
        // The push arrives on another thread; stepping before it is queued would deliver nothing.
        Assert.True(Bounded.Until(() => net.QueuedCount == 1));

        net.Host.Step();
        Assert.True(arrivedDuringHandler, "the receive thread could not append while the handler ran");
        Assert.Equal(new long[] { 1 }, seen);

        net.Host.Step();
        Assert.Equal(new long[] { 1, 2 }, seen);
    }

    [Fact]
    public void Handlers_of_one_id_run_in_the_order_they_were_added_and_one_can_be_removed()
    {
        var center = NewCenter();
        var calls = new List<string>();
        // Kept in variables because removal has to be given the same delegate that was added.
        Action<object?> first = _ => calls.Add("first"), second = _ => calls.Add("second");
        center.AddHandler(Login, first);
        center.AddHandler(Login, second);

        Queue(center, Login);
        center.DeliverQueued();
        Assert.Equal(new[] { "first", "second" }, calls);

        center.RemoveHandler(Login, first);
        center.RemoveHandler(Unhandled, first); // not registered: left alone
        Queue(center, Login);
        center.DeliverQueued();
        Assert.Equal(new[] { "first", "second", "second" }, calls);

        center.RemoveHandler(Login, second);
        Assert.False(center.HasHandler(Login));
    }

    [Fact]
    public void An_id_without_handler_is_dropped_and_the_next_envelope_is_delivered_in_the_same_frame()
    {
        var center = NewCenter();
        // A non-null start value, so that Assert.Null below also shows that the handler was
        // called.
        object? received = "not called";
        center.AddHandler(Login, m => received = m);
        var dropped = Queue(center, Unhandled, new TestTarget { idTarget = 9 });
        Queue(center, Login);

        center.DeliverQueued();

        Assert.Null(received); // id 1 with no body reaches its handler with none
        Assert.Empty(center.MessageQueue);
        Assert.Equal(Unhandled, dropped.id); // never returned to the pool
    }

    [Fact]
    public void Parse_decodes_by_the_body_class_table()
    {
        const int AskTrade = 900; // the catalogue carries a TargetPB under it too
        // The table is process-wide, so this row outlives the test and has to agree with the
        // catalogue's.
        BodyClassTable.Register(AskTrade, typeof(DataResponePB.TargetPB));
        var body = MessageCodec.Encode(new DataResponePB.TargetPB { idTarget = -3 });

        Assert.Equal(-3, Assert.IsType<DataResponePB.TargetPB>(MessageCenter.Parse(AskTrade, body)).idTarget);
        Assert.Null(MessageCenter.Parse(AskTrade, null));
        Assert.Null(MessageCenter.Parse(TestIds.NoClass, body));
        // 0x08 announces field 1 but its value is missing, so decoding throws rather than
        // returning null.
        Assert.ThrowsAny<Exception>(() => MessageCenter.Parse(AskTrade, [0x08]));
    }

    /// <summary>
    /// A catalogue whose handlers record their own name in Calls; a name that starts with "Missing"
    /// resolves to null.
    /// </summary>
    private sealed class Catalogue(params HandlerRow[] rows) : IHandlerCatalogue
    {
        public List<string> Calls { get; } = new();
        public IReadOnlyList<HandlerRow> Rows => rows;
        public Action<object?>? Resolve(string handlerName) =>
            handlerName.StartsWith("Missing", StringComparison.Ordinal) ? null : _ => Calls.Add(handlerName);
    }

    [Fact]
    public void The_registry_binds_each_catalogue_row_once()
    {
        var center = NewCenter();
        // Move has two rows and the first wins, so SecondMove is not called; the row that resolves
        // to null leaves its id without a handler.
        var catalogue = new Catalogue(new(Login, "LoginHandler"), new(Move, "MoveHandler"), new(Move, "SecondMove"), new(Unhandled, "MissingOne"));
        center.AddHandler(600, _ => { });

        center.RegisterHandler(catalogue);
        Queue(center, Move);
        Queue(center, Login);
        Queue(center, Unhandled);
        center.DeliverQueued();

        Assert.Equal(new[] { "MoveHandler", "LoginHandler" }, catalogue.Calls);
        Assert.False(center.HasHandler(600)); // registering starts from an empty registry
        Assert.False(center.HasHandler(Unhandled));
    }
}
