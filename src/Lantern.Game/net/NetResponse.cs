using Lantern.Engine.Core;

namespace Lantern.Game.Net;

/// <summary>
/// The pooled envelope that carries one server message from the receive thread to the main thread.
/// Only delivered envelopes go back to the pool; the pool never shrinks.
/// </summary>
public sealed class NetResponse
{
    // One list per engine runtime, read once per call; the list is also the lock that guards it. Lock order: the
    // message queue may be held while this is taken.
    private static readonly RuntimeLocal<List<NetResponse>> _poolsSlot = new(() => new());
    private static List<NetResponse> pools => _poolsSlot.Value!;

    /// <summary>The <see cref="ServerMessageId"/>; −1 while the envelope is in the pool.</summary>
    public int id = -1;

    /// <summary>The decoded message, or null: no body, an undecodable body, or an id without a message class.</summary>
    public object? response;

    /// <summary>Free envelopes in the pool.</summary>
    public static int PoolCount
    {
        get
        {
            var pool = pools;
            lock (pool) return pool.Count;
        }
    }

    public static NetResponse Spawn(int id, object? message)
    {
        NetResponse envelope;
        var pool = pools;
        lock (pool)
        {
            int last = pool.Count - 1;
            if (last >= 0)
            {
                envelope = pool[last];
                pool.RemoveAt(last);
            }
            else
            {
                envelope = new NetResponse();
            }
            envelope.id = id;
            envelope.response = message;
        }
        return envelope;
    }

    /// <summary>Returns a delivered envelope to the pool; null is ignored.</summary>
    public static void Despawn(NetResponse? envelope)
    {
        if (envelope is null) return;
        var pool = pools;
        lock (pool)
        {
            envelope.response = null;
            envelope.id = -1;
            pool.Add(envelope);
        }
    }
}
