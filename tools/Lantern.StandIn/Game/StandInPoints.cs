using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The players' stat points: the free points and those spent in damage, armour, HP and mana. (2,55) spends them and
/// is answered with 64 (the points) and 59 (the stats the combat state now holds, to the whole room). Rules in
/// docs/stand-in.md ("Stat points"). Any thread: one lock.
/// </summary>
public sealed class StandInPoints(StandInRooms rooms, StandInCombat combat, Func<GamePeer, OtherCharacterPB?> heroOf)
{
    /// <summary>The free points a player starts with.</summary>
    public const long StartPoints = 20;
    /// <summary>What one point adds.</summary>
    public const long HpPerPoint = 10, ArmorPerPoint = 1, DamagePerPoint = 2, ManaPerPoint = 5;

    public sealed class Spent
    {
        public long Free = StartPoints, Damage, Armor, Hp, Mana;
    }

    private readonly object _lock = new();
    private readonly Dictionary<long, Spent> _byPlayer = new();

    public Action<string> Log { get; set; } = _ => { };

    /// <summary>A copy of a player's points.</summary>
    public Spent Of(long playerId)
    {
        lock (_lock)
        {
            var s = Known(playerId);
            return new Spent { Free = s.Free, Damage = s.Damage, Armor = s.Armor, Hp = s.Hp, Mana = s.Mana };
        }
    }

    public void SetFree(long playerId, long free)
    {
        lock (_lock) Known(playerId).Free = free;
    }

    /// <summary>Adds to the free points the stats are bought from (a potential book) and gives the new total.</summary>
    public long AddFree(long playerId, long added)
    {
        lock (_lock)
        {
            var s = Known(playerId);
            s.Free = added <= 0 ? s.Free : added > long.MaxValue - s.Free ? long.MaxValue : s.Free + added;
            return s.Free;
        }
    }

    /// <summary>
    /// Runs with the player id of every player whose points a change reached: any use of them counts (the saved world writes those rows), possibly inside this
    /// class's lock: it must not block.
    /// </summary>
    public Action<long>? Touched { get; set; }

    /// <summary>A player's points; null for a player whose points nothing has asked for yet.</summary>
    public Spent? SavedOf(long playerId)
    {
        lock (_lock) return _byPlayer.ContainsKey(playerId) ? Of(playerId) : null;
    }

    /// <summary>Drops a player's points; the start points come back (the combat state keeps what it was given).</summary>
    public void Forget(long playerId)
    {
        lock (_lock) _byPlayer.Remove(playerId);
    }

    /// <summary>Every player's points so far.</summary>
    public List<(long Player, Spent Points)> Export()
    {
        lock (_lock) return [.. _byPlayer.Keys.Select(id => (id, Of(id)))];
    }

    /// <summary>A player's points from an earlier run; the combat state gets the stats they bought again.</summary>
    public void Restore(long playerId, Spent points)
    {
        lock (_lock) _byPlayer[playerId] = new Spent { Free = points.Free, Damage = points.Damage, Armor = points.Armor, Hp = points.Hp, Mana = points.Mana };
        Touched?.Invoke(playerId);
        combat.Strengthen(playerId, points.Hp * HpPerPoint, points.Mana * ManaPerPoint, points.Armor * ArmorPerPoint, points.Damage * DamagePerPoint);
    }

    private Spent Known(long playerId)
    {
        Touched?.Invoke(playerId);
        if (!_byPlayer.TryGetValue(playerId, out var s)) _byPlayer[playerId] = s = new Spent();
        return s;
    }

    public static void Register(GameServer server) => server.RegisterRequestClass(2, 55, typeof(UpdatePointLevelUpPB));

    /// <summary>The login record's points.</summary>
    public void Fill(MainCharacterPB main)
    {
        var s = Of(main.Id);
        (main.pointTotal, main.pointDamage, main.pointAmor, main.pointHp, main.pointMana) = (s.Free, s.Damage, s.Armor, s.Hp, s.Mana);
    }

    /// <summary>Answers (2,55); false for any other request.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group != 2 || request.Type != 55) return false;
        if (heroOf(peer) is not { } hero || request.Decoded is not UpdatePointLevelUpPB pb)
        {
            Log("stat points (2,55) without a character or a body ignored");
            return true;
        }
        long[] asked = [pb.pointDamage, pb.pointAmor, pb.pointHp, pb.pointMana];
        UpdatePointLevelUpPB points;
        lock (_lock)
        {
            var s = Known(hero.Id);
            long sum = 0;
            foreach (var n in asked) sum = n < 0 || sum > long.MaxValue - n ? -1 : sum + n;
            if (sum <= 0 || sum > s.Free)
            {
                Log($"stat points (2,55) of hero {hero.Id} refused: {string.Join(",", asked)} of {s.Free} free");
                peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = SampleTables.StatPointsShortMessageId });
                return true;
            }
            s.Free -= sum;
            s.Damage += pb.pointDamage;
            s.Armor += pb.pointAmor;
            s.Hp += pb.pointHp;
            s.Mana += pb.pointMana;
            points = new UpdatePointLevelUpPB { pointTotal = s.Free, pointDamage = s.Damage, pointAmor = s.Armor, pointHp = s.Hp, pointMana = s.Mana };
        }
        var sheet = combat.Strengthen(hero.Id, pb.pointHp * HpPerPoint, pb.pointMana * ManaPerPoint, pb.pointAmor * ArmorPerPoint, pb.pointDamage * DamagePerPoint);
        peer.Push(CMDClient.UPDATE_POINT_UP, points);
        var stats = new UpdateChiSoPB { Id = hero.Id };
        foreach (var (key, value) in sheet) stats.listChiSoes[(int)key] = value;
        if (rooms.Find(peer) is { } at)
            foreach (var other in rooms.PeersIn(at.MapId)) other.Push(CMDClient.UPDATE_CHI_SO, stats);
        else peer.Push(CMDClient.UPDATE_CHI_SO, stats);
        return true;
    }
}
