namespace Lantern.StandIn.Game;

/// <summary>
/// Holds what a thread's connections would send while the change it answers is being saved: no answer leaves before
/// its change is on disk, and the answers of a change that could not be saved never leave. Closes are held with the
/// bytes, so a connection told why it is closed gets the words before the close. Per thread; one hold at a time.
/// </summary>
public static class StandInOutbox
{
    [ThreadStatic] private static List<(GamePeer Peer, byte[]? Bytes)>? t_held;

    /// <summary>Whether this thread holds its sends now.</summary>
    public static bool Holding => t_held is not null;

    /// <summary>Starts holding this thread's sends.</summary>
    public static void Hold() => t_held = [];

    /// <summary>Holds bytes for a peer; false when this thread is not holding (the caller sends them itself).</summary>
    internal static bool TryHold(GamePeer peer, ReadOnlySpan<byte> bytes)
    {
        if (t_held is not { } held) return false;
        held.Add((peer, bytes.ToArray()));
        return true;
    }

    /// <summary>Holds a peer's close behind what it was sent before; false when this thread is not holding.</summary>
    internal static bool TryHoldClose(GamePeer peer)
    {
        if (t_held is not { } held) return false;
        held.Add((peer, null));
        return true;
    }

    /// <summary>Sends everything held, in order, and stops holding.</summary>
    public static void Release() => Drain(send: true);

    /// <summary>Drops the held bytes (the change they answer was not kept) and stops holding; held closes still happen.</summary>
    public static void Discard() => Drain(send: false);

    private static void Drain(bool send)
    {
        var held = t_held;
        t_held = null;
        if (held is null) return;
        foreach (var (peer, bytes) in held)
        {
            if (bytes is null) peer.Close();
            else if (send) peer.SendBytes(bytes);
        }
    }
}
