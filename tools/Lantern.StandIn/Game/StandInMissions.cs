using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's missions, per account: the main mission's steps advance on what the server sees (a talk with the
/// step's NPC, an item worn, an item picked up, an enemy felled in the step's map), one step at a time in table
/// order; a finished mission is claimed for its rewards and the next one begins. Daily missions are taken at an NPC
/// one at a time, advance by kills, and are claimed, cancelled or handed in. Refusals are numbered notices. The
/// rules are in docs/stand-in.md. Any thread.
/// </summary>
public sealed class StandInMissions
{
    /// <summary>The daily missions an NPC's three buttons give: easy, normal and hard.</summary>
    public static readonly int[] DailyByLevel = [1, 3, 5];

    private readonly object _lock = new();
    private readonly Dictionary<string, Account> _byUser = new(StringComparer.Ordinal);
    private readonly StandInGifts _gifts;

    public StandInMissions(StandInGifts gifts) => _gifts = gifts;

    /// <summary>The opening story ended for this connection (after its 390 went out): the server brings the hero home.</summary>
    public event Action<GamePeer>? OpeningEnded;

    /// <summary>
    /// Runs with the user of every account whose missions a change reached: any use of them counts (the saved world writes those rows), possibly inside this
    /// class's lock: it must not block.
    /// </summary>
    public Action<string>? Touched { get; set; }

    /// <summary>The account is still in its opening story (mission 1).</summary>
    public bool InOpening(string user)
    {
        lock (_lock) return Of(user) is { Mission: 1, Rewarded: false };
    }

    /// <summary>The account has claimed the first mission after the opening story (mission 2).</summary>
    public bool PastFirstMission(string user)
    {
        lock (_lock) return Of(user) is { Mission: > 2 } or { Rewarded: true };
    }

    private sealed class Account
    {
        public int Mission = 1;
        public readonly Dictionary<int, int> Done = [];
        public bool Rewarded;
        public readonly List<Daily> Dailies = [];
    }

    private sealed class Daily(int id)
    {
        public readonly int Id = id;
        public int Count;
        public bool Rewarded;
        public bool Cancelled;
        public bool Success => Count >= Need(Id);
    }

    /// <summary>The login answer's (and message 390's) record of an account's main mission.</summary>
    public MissionDataPB Record(string user)
    {
        lock (_lock) return Record(Of(user));
    }

    /// <summary>Answers the mission requests; false for a request that is not one of them.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (peer.User is not { } user) return false;
        var answers = new List<(int Id, object Message)>();
        var ended = false;
        lock (_lock)
        {
            var a = Of(user);
            switch ((request.Group, request.Type))
            {
                case (9, 1): answers.Add((CMDClient.MISSION_DATA, Record(a))); break;
                case (9, 2): answers.Add((CMDClient.MISSION_DAILY_DATA, DailyRecord(a))); break;
                case (9, 3): ended = OpeningDone(a, answers); break;
                case (9, 13): Claim(user, a, answers); break;
                case (9, >= 14 and <= 16): TakeDaily(a, DailyByLevel[request.Type - 14], answers); break;
                case (9, 17): ClaimDaily(user, a, answers); break;
                case (9, 18): CancelDaily(a, answers); break;
                case (9, 19): HandInDaily(a, answers); break;
                default: return false;
            }
        }
        foreach (var (id, message) in answers) peer.Push(id, message);
        if (ended) OpeningEnded?.Invoke(peer);
        return true;
    }

    /// <summary>The player talked to an NPC (before the server answers the talk).</summary>
    public void OnTalk(GamePeer peer, int npc) => Advance(peer, rule => rule.Goal == MissionGoal.Talk && rule.Npc == npc, 1);

    public void OnWear(GamePeer peer) => Advance(peer, rule => rule.Goal == MissionGoal.Wear, 1);

    public void OnPickUp(GamePeer peer) => Advance(peer, rule => rule.Goal == MissionGoal.PickUp, 1);

    /// <summary>The player felled an enemy in <paramref name="mapId"/>: the main step of that map and the daily mission count it.</summary>
    public void OnKill(GamePeer peer, int mapId)
    {
        Advance(peer, rule => rule.Goal == MissionGoal.Kill && rule.Map == mapId, 1);
        if (peer.User is not { } user) return;
        lock (_lock)
            foreach (var d in Of(user).Dailies)
                if (!d.Cancelled && !d.Rewarded && !d.Success) d.Count++;
    }

    // ---- main mission ----

    private static MissionStepRule[] Steps(int mission) => SampleTables.MissionRules.GetValueOrDefault(mission, []);

    private static bool IsLast(int mission) => mission >= SampleWorld.SampleWorld.Missions;

    /// <summary>Counts for the current step when it is the kind asked; a finished step sends how many steps are done.</summary>
    private void Advance(GamePeer peer, Func<MissionStepRule, bool> counts, int by)
    {
        if (peer.User is not { } user) return;
        int done;
        lock (_lock)
        {
            var a = Of(user);
            if (Current(a) is not { } step || !counts(step)) return;
            var now = a.Done.GetValueOrDefault(step.Id) + by;
            a.Done[step.Id] = Math.Min(now, step.Count);
            done = now < step.Count ? -1 : Steps(a.Mission).TakeWhile(s => a.Done.GetValueOrDefault(s.Id) >= s.Count).Count();
        }
        if (done < 0) return;
        peer.Push(CMDClient.CURRENT_CHILL_MISSION, new ChillCurrentMissionPB { Chill = done });
    }

    private static MissionStepRule? Current(Account a)
    {
        if (a.Rewarded) return null;
        foreach (var step in Steps(a.Mission))
            if (a.Done.GetValueOrDefault(step.Id) < step.Count) return step;
        return null;
    }

    private static bool Success(Account a) => Current(a) is null && !a.Rewarded && Steps(a.Mission).Length > 0;

    private static MissionDataPB Record(Account a)
    {
        var pb = new MissionDataPB { currentMissionId = a.Mission, Success = Success(a) || a.Rewarded, Rewarded = a.Rewarded };
        foreach (var step in Steps(a.Mission))
        {
            var n = a.Done.GetValueOrDefault(step.Id);
            pb.listChildMissions.Add(new ChildMissionPB { childId = step.Id, numberCompleted = n, Success = n >= step.Count });
        }
        return pb;
    }

    private void Claim(string user, Account a, List<(int, object)> answers)
    {
        if (a.Rewarded)
        {
            answers.Add(Notice(SampleTables.MissionClaimedMessageId));
            return;
        }
        if (!Success(a))
        {
            answers.Add(Notice(SampleTables.MissionNotDoneMessageId));
            return;
        }
        var rewards = SampleTables.MissionRewards(a.Mission);
        Give(user, rewards, answers);
        // The last mission stays, claimed; any other gives way to the next, which the client asks for.
        if (IsLast(a.Mission)) a.Rewarded = true;
        else
        {
            a.Mission++;
            a.Done.Clear();
        }
        answers.Add((CMDClient.LIST_GIFT_ITEM, Gifts(rewards)));
    }

    // The story's end: mission 2, and the server then brings the hero into the home city.
    private static bool OpeningDone(Account a, List<(int, object)> answers)
    {
        if (a.Mission != 1)
        {
            answers.Add(Notice(SampleTables.MissionNotDoneMessageId));
            return false;
        }
        a.Mission = 2;
        a.Done.Clear();
        answers.Add((CMDClient.MISSION_DATA, Record(a)));
        return true;
    }

    // ---- daily missions ----

    private static int Need(int id) => 5 * id;

    private static MissionDailyPlayerPB DailyRecord(Account a)
    {
        var pb = new MissionDailyPlayerPB();
        foreach (var d in a.Dailies)
            pb.listDatas.Add(new MissionDailyDataPB { Id = d.Id, numberRequire = Need(d.Id), numberCompleted = d.Count, Success = d.Success, Rewarded = d.Rewarded, Cancel = d.Cancelled });
        return pb;
    }

    private static Daily? Open(Account a) => a.Dailies.FirstOrDefault(d => !d.Rewarded && !d.Cancelled);

    private static void TakeDaily(Account a, int id, List<(int, object)> answers)
    {
        if (Open(a) is not null)
        {
            answers.Add(Notice(SampleTables.DailyBusyMessageId));
            return;
        }
        a.Dailies.Add(new Daily(id));
        answers.Add((CMDClient.MISSION_DAILY_DATA, DailyRecord(a)));
    }

    private void ClaimDaily(string user, Account a, List<(int, object)> answers)
    {
        if (Open(a) is not { Success: true } d)
        {
            answers.Add(Notice(SampleTables.DailyNotDoneMessageId));
            return;
        }
        d.Rewarded = true;
        var rewards = SampleTables.DailyRewards(d.Id);
        Give(user, rewards, answers);
        answers.Add((CMDClient.MISSION_DAILY_REWARD, new MissionRewardPB { missionId = d.Id, Success = true }));
        answers.Add((CMDClient.MISSION_DAILY_DATA, DailyRecord(a)));
    }

    private static void CancelDaily(Account a, List<(int, object)> answers)
    {
        if (Open(a) is not { } d)
        {
            answers.Add(Notice(SampleTables.NoDailyMessageId));
            return;
        }
        d.Cancelled = true;
        answers.Add((CMDClient.MISSION_DAILY_DATA, DailyRecord(a)));
    }

    // The sample daily missions ask for kills only: there is never anything to hand in.
    private static void HandInDaily(Account a, List<(int, object)> answers) =>
        answers.Add(Notice(Open(a) is null ? SampleTables.NoDailyMessageId : SampleTables.NothingToHandInMessageId));

    // ---- the play command's file ----

    /// <summary>One account's missions as the play command keeps them between runs.</summary>
    public sealed record Saved(string User, int Mission, bool Rewarded, IReadOnlyDictionary<int, int> Done, IReadOnlyList<SavedDaily> Dailies);

    public sealed record SavedDaily(int Id, int Count, bool Rewarded, bool Cancelled);

    public List<Saved> Export()
    {
        lock (_lock) return [.. _byUser.Select(p => SavedOf(p.Key, p.Value))];
    }

    /// <summary>One account's missions; null for an account they have not reached.</summary>
    public Saved? SavedOf(string user)
    {
        lock (_lock) return _byUser.TryGetValue(user, out var a) ? SavedOf(user, a) : null;
    }

    private static Saved SavedOf(string user, Account a) =>
        new(user, a.Mission, a.Rewarded, new Dictionary<int, int>(a.Done), [.. a.Dailies.Select(d => new SavedDaily(d.Id, d.Count, d.Rewarded, d.Cancelled))]);

    /// <summary>Drops an account's missions; it starts at mission 1 again.</summary>
    public void Forget(string user)
    {
        lock (_lock) _byUser.Remove(user);
    }

    /// <summary>Restores a saved account; a mission the sample table lacks starts the account over at mission 1.</summary>
    public void Restore(Saved saved)
    {
        lock (_lock)
        {
            var a = new Account();
            if (SampleTables.MissionRules.ContainsKey(saved.Mission))
            {
                a.Mission = saved.Mission;
                a.Rewarded = saved.Rewarded;
                foreach (var (step, n) in saved.Done) a.Done[step] = Math.Max(0, n);
            }
            foreach (var d in saved.Dailies)
                a.Dailies.Add(new Daily(d.Id) { Count = Math.Max(0, d.Count), Rewarded = d.Rewarded, Cancelled = d.Cancelled });
            _byUser[saved.User] = a;
        }
        Touched?.Invoke(saved.User);
    }

    // ---- helpers ----

    private void Give(string user, (int InfoId, int Number)[] items, List<(int, object)> answers)
    {
        foreach (var (kind, n) in items) answers.Add((CMDClient.UPDATE_RESOURCE, _gifts.Grant(user, kind, n)));
    }

    private static ListGiftItemPB Gifts((int InfoId, int Number)[] items)
    {
        var pb = new ListGiftItemPB();
        foreach (var (kind, n) in items) pb.listGifts.Add(new GeneralItemPB { infoId = kind, Number = n });
        return pb;
    }

    private static (int, object) Notice(int messageId) => (CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });

    private Account Of(string user)
    {
        Touched?.Invoke(user);
        if (!_byUser.TryGetValue(user, out var a)) _byUser[user] = a = new Account();
        return a;
    }
}
