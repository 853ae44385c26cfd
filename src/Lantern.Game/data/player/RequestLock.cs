using Lantern.Engine.Diagnostics;
using Lantern.Game.Net;

namespace Lantern.Game.Data.Player;

/// <summary>
/// The one lock of the economy screens: an action that sends a request is refused while the same request for the
/// same item or kind is still waiting. A wait ends on one of the answers the request gets, on a numbered notice
/// (how the server refuses), or after <see cref="TimeoutSeconds"/> of unscaled time, when the player reads
/// <see cref="NoAnswerText"/>. A double click therefore sends one request. Main thread only.
/// </summary>
public sealed class RequestLock
{
    public const double TimeoutSeconds = 10;
    public const string NoAnswerText = "Máy chủ không phản hồi, vui lòng thử lại.";

    /// <summary>The answers that end an item move (a state change or a removal).</summary>
    public static readonly int[] ItemMoved = [CMDClient.UPDATE_STATE_ITEM, CMDClient.REMOVE_ITEM_BAG];
    /// <summary>The answer that ends an amount's move or drop.</summary>
    public static readonly int[] CountChanged = [CMDClient.UPDATE_RESOURCE];
    /// <summary>The answers that end a use.</summary>
    public static readonly int[] ItemUsed = [CMDClient.USE_RESOURCE, CMDClient.USE_TANG_TRUONG, CMDClient.MAX_TUI_DO, CMDClient.MAX_RUONG_DO, CMDClient.USE_HOM_THU];

    private readonly record struct Key(int Group, int Type, long Id);

    private sealed class Pending
    {
        public Key Key;
        public int[] EndsOn = [];
        public double Since;
    }

    private readonly List<Pending> _pending = [];
    private readonly Func<double> _now;
    private readonly Action<string> _tell;

    /// <param name="now">Unscaled seconds of the game's clock.</param>
    /// <param name="tell">The feedback line that reads <see cref="NoAnswerText"/> when a wait runs out.</param>
    public RequestLock(Func<double> now, Action<string> tell)
    {
        _now = now;
        _tell = tell;
    }

    /// <summary>The requests now waiting.</summary>
    public int PendingCount => _pending.Count;

    public bool IsPending(int group, int type, long id) => Find(new Key(group, type, id)) >= 0;

    /// <summary>
    /// Sends through <paramref name="send"/> unless the request (<paramref name="group"/>/<paramref name="type"/> for
    /// <paramref name="id"/>) is waiting already; true when sent. The wait ends on one of <paramref name="endsOn"/>.
    /// </summary>
    public bool Send(int group, int type, long id, int[] endsOn, Action send)
    {
        var key = new Key(group, type, id);
        if (Find(key) >= 0)
        {
            Log.Info($"request {group}/{type} for {id} still waits for its answer: not sent again");
            return false;
        }
        _pending.Add(new Pending { Key = key, EndsOn = endsOn, Since = _now() });
        send();
        return true;
    }

    /// <summary>A server message arrived: the waits it answers end.</summary>
    public void OnAnswer(int messageId) => _pending.RemoveAll(p => Array.IndexOf(p.EndsOn, messageId) >= 0);

    /// <summary>A numbered notice arrived: a refusal names no request, so every wait ends.</summary>
    public void OnNotice() => _pending.Clear();

    private int Find(Key key) => _pending.FindIndex(p => p.Key == key);

    /// <summary>Ends the waits past their time, with one line for the player.</summary>
    public void Tick()
    {
        // Every frame: the closure of the expiry must not be made while nothing waits.
        if (_pending.Count > 0) Expire(_now());
    }

    private void Expire(double now)
    {
        if (_pending.RemoveAll(p => now - p.Since >= TimeoutSeconds) > 0) _tell(NoAnswerText);
    }
}
