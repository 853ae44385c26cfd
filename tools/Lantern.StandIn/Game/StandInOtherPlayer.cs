using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// What a player sees of another in the other-player window: the worn equipment, the gems set in it, the beast he
/// rides and that beast's gear, all copies (the window never changes them). A player's come from his account's
/// possessions; a bot wears the sample goods of its class and rides nothing.
/// </summary>
public static class StandInOtherPlayer
{
    /// <summary>Adds an account's worn goods to <paramref name="to"/>.</summary>
    public static void Describe(StandInBags bags, string user, InfoOtherPlayerPB to)
    {
        lock (bags.Lock)
        {
            var p = bags.Held(user);
            Describe(p.Items.Values, p.Beasts, p.Ridden, to);
        }
    }

    /// <summary>Adds a bot's worn goods to <paramref name="to"/>.</summary>
    public static void DescribeBot(OtherCharacterPB bot, InfoOtherPlayerPB to)
    {
        var bag = StandInPlayer.Bag(new StandInCharacter("", bot.Id, bot.Name, bot.idCharater, StandInWorld.HomeMap, bot.levelCharacter));
        Describe(bag.listItems, bag.listThanThus, ridden: 0, to);
    }

    /// <summary>Adds, of <paramref name="items"/> and <paramref name="beasts"/>, what is worn and the beast <paramref name="ridden"/> (0: on foot) to <paramref name="to"/>.</summary>
    public static void Describe(IEnumerable<ItemBasePB> items, IEnumerable<ThanThuPB> beasts, long ridden, InfoOtherPlayerPB to)
    {
        var all = items.ToList();
        var worn = all.Where(i => i.Type == (int)ItemType.EQUIP && i.State == (int)ItemState.TRANG_BI).ToList();
        var gems = worn.SelectMany(e => e.listNgocs ?? []).ToHashSet();
        to.listEquips.AddRange(worn.Select(StandInBags.Copy));
        to.listNgocs.AddRange(all.Where(i => i.Type == (int)ItemType.NGOC && gems.Contains(i.Id)).Select(StandInBags.Copy));
        if (ridden == 0 || beasts.FirstOrDefault(b => b.Id == ridden) is not { } beast) return;
        to.thuCuoi = MessageCodec.Decode<ThanThuPB>(MessageCodec.Encode(beast));
        var gear = beast.mapEquipThus.Values.Where(id => id > 0).ToHashSet();
        to.listEquipThus.AddRange(all.Where(i => i.Type == (int)ItemType.EQUIP_THU && gear.Contains(i.Id)).Select(StandInBags.Copy));
    }
}
