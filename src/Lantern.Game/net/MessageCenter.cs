using Lantern.Engine.Diagnostics;
using Lantern.Game.Common;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;

namespace Lantern.Game.Net;

/// <summary>
/// Carries every server message from the receive thread to the game: bodies are decoded on the receive thread
/// (<see cref="Parse"/>), envelopes wait in a locked queue, and once per frame the main thread runs the handlers
/// registered for their ids, in arrival order. Its object survives scene loads, and it closes the connection when
/// the application quits.
/// </summary>
public sealed class MessageCenter : ManualSingleton<MessageCenter>
{
    private readonly Dictionary<int, Action<object?>> _netMessage_EventList = new();

    // The queue is also its lock, shared with the receive thread. Lock order: this queue, then the envelope
    // pool or the send queue; never the other way round.
    private readonly Queue<NetResponse> _netMessageDataQueue = new();

    // The envelopes of the frame being delivered, out of the queue and its lock; main thread only.
    private readonly Queue<NetResponse> _frameMessages = new();
    private bool _delivering;

    private Func<int, byte[]?, object?>? _ResponseParseDel;

    /// <summary>The queue the receive thread appends to.</summary>
    public Queue<NetResponse> MessageQueue => _netMessageDataQueue;

    public Func<int, byte[]?, object?>? ResponseParseDel => _ResponseParseDel;

    protected override void OnWake()
    {
        base.OnWake();
        if (!ReferenceEquals(Instance, this)) return;
        Object.KeepAcrossSceneLoads();
        Init();
        SocketManager.Instance.MessageQueue = _netMessageDataQueue;
    }

    protected override void OnFrame() => DeliverQueued();

    protected override void OnApplicationQuit() => SocketManager.Instance.Close();

    protected override void OnDestroyed()
    {
        var socket = SocketManager.Instance;
        if (ReferenceEquals(socket.MessageQueue, _netMessageDataQueue)) socket.MessageQueue = null;
        base.OnDestroyed();
    }

    /// <summary>Decodes a body into the message class of its id; null bytes or an id without a class give null. Throws on a malformed body.</summary>
    public static object? Parse(int id, byte[]? bytes)
    {
        if (bytes is null) return null;
        if (!BodyClassTable.TryGetClass(id, out var messageClass)) return null;
        return MessageCodec.Decode(messageClass, bytes);
    }

    /// <summary>Registers a handler; a second one for the same id runs after the first.</summary>
    public void AddHandler(int id, Action<object?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _netMessage_EventList[id] = _netMessage_EventList.TryGetValue(id, out var chain) ? chain + handler : handler;
    }

    /// <summary>Removes a handler from its id's chain, and the id when its chain becomes empty.</summary>
    public void RemoveHandler(int id, Action<object?> handler)
    {
        if (!_netMessage_EventList.TryGetValue(id, out var chain)) return;
        var rest = chain - handler;
        if (rest is null) _netMessage_EventList.Remove(id);
        else _netMessage_EventList[id] = rest;
    }

    public bool HasHandler(int id) => _netMessage_EventList.ContainsKey(id);

    /// <summary>Empties the registry, the envelope queue and the rest of a frame being delivered, and unbinds the decoder.</summary>
    public void Clear()
    {
        _netMessage_EventList.Clear();
        lock (_netMessageDataQueue) _netMessageDataQueue.Clear();
        _frameMessages.Clear();
        _ResponseParseDel = null;
    }

    /// <summary>Clears, then binds the rows (each id once) of the catalogue the handlers offer in this runtime.</summary>
    public void RegisterHandler() => RegisterHandler(Object.Runtime.Services.Get<IHandlerCatalogue>());

    public void RegisterHandler(IHandlerCatalogue? catalogue)
    {
        Clear();
        if (catalogue is null)
        {
            Log.Warning("no server message catalogue: no handler is bound");
            return;
        }
        foreach (var row in catalogue.Rows)
        {
            if (_netMessage_EventList.ContainsKey(row.Id))
            {
                Log.Error($"server message {row.Id} bound twice; {row.HandlerName} ignored");
                continue;
            }
            var handler = catalogue.Resolve(row.HandlerName);
            if (handler is null)
            {
                Log.Error($"server message {row.Id}: no handler named {row.HandlerName}");
                continue;
            }
            _netMessage_EventList[row.Id] = handler;
        }
    }

    /// <summary>Builds the registry and binds the decoder.</summary>
    public void Init()
    {
        RegisterHandler();
        _ResponseParseDel = Parse;
    }

    /// <summary>
    /// Delivers the envelopes queued when the frame's delivery starts, in arrival order, to their handlers. Main
    /// thread, once per frame. The frame's envelopes are taken out under the queue's lock and delivered after it is
    /// released, so the receive thread keeps appending while a handler runs; what it appends waits for the next frame.
    /// Every handler runs under the one error policy: a handler that throws is logged with its message id, loses only
    /// its own envelope, and the next envelope is delivered in the same frame. An envelope without a handler is
    /// dropped. A <see cref="Clear"/> from a handler drops the rest of the frame, as it empties the queue.
    /// </summary>
    public void DeliverQueued()
    {
        // A handler that steps the loop itself gets nothing: this frame's envelopes are already out.
        if (_delivering) return;
        lock (_netMessageDataQueue)
        {
            if (_netMessageDataQueue.Count == 0) return;
            while (_netMessageDataQueue.TryDequeue(out var envelope)) _frameMessages.Enqueue(envelope);
        }
        _delivering = true;
        try
        {
            while (_frameMessages.TryDequeue(out var envelope)) Deliver(envelope);
        }
        finally
        {
            _delivering = false;
        }
    }

    private void Deliver(NetResponse envelope)
    {
        // Looked up now, not when the frame started: a handler may add or remove others.
        if (!_netMessage_EventList.TryGetValue(envelope.id, out var chain)) return;
        try
        {
            chain(envelope.response);
        }
        catch (Exception e)
        {
            // Not pooled: only envelopes whose delivery ended go back.
            Log.Error($"handler of server message {envelope.id} failed: {e}");
            return;
        }
        NetResponse.Despawn(envelope);
    }
}
