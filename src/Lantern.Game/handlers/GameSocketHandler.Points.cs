/*
 * Applies a partial stat update to one hero. The message carries a dictionary from stat number to
 * value, and a stat missing from it leaves its record member untouched. Health changes also reach
 * the hero's health component at once, while mana reaches its component only in the last step, for
 * the own hero.
 */
using DataResponePB;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Handlers;

// A hero's stat sheet (59): the server's stats written into the hero's record, in a fixed order, then the own
// hero's bars from the record.
public partial class GameSocketHandler
{
    /// <summary>59: the stats present in the message, each into its record member.</summary>
    public void UpdateChiSoPlayer(object? message)
    {
        if (message is not UpdateChiSoPB pb || RoomHero(pb.Id) is not { } hero) return;
        var r = hero.characterInfo;
        var stats = pb.listChiSoes;
        // A missing key sets the out value to 0, so the shared v may be read only after Has
        // returns true.
        bool Has(ChiSo key, out long value) => stats.TryGetValue((int)key, out value);
        // The cast keeps the low 32 bits instead of throwing: 4294967297 would be stored as 1.
        if (Has(ChiSo.ARMOR, out var v)) r.armor = unchecked((int)v);
        if (Has(ChiSo.AVOI, out v)) r.avoid = unchecked((int)v);
        if (Has(ChiSo.CRIT, out v)) r.percentCrit = v;
        if (Has(ChiSo.CRIT_DAMAGE, out v)) r.critDamage = v;
        if (Has(ChiSo.CURRENT_DAMAGE, out v)) r.damage = v;
        if (Has(ChiSo.CURRENT_HP, out v))
        {
            r.currentHp = v;
            hero.health?.AddSetHpToCache(v);
        }
        if (Has(ChiSo.CURRENT_MANA, out v)) r.currentMana = v;
        if (Has(ChiSo.CX, out v)) r.cx = unchecked((int)v);
        if (Has(ChiSo.CY, out v)) r.cy = unchecked((int)v);
        if (Has(ChiSo.FORCE_JUMP, out v)) r.forceJump = v;
        if (Has(ChiSo.MAX_HP, out v))
        {
            r.maxHp = v;
            if (hero.health is { } h) h.MaxValue = v;
        }
        if (Has(ChiSo.MAX_MANA, out v)) r.maxMana = v;
        if (Has(ChiSo.MOVE_SPEED, out v)) r.moveSpeed = v;
        if (Has(ChiSo.CHINH_XAC, out v)) r.chinhXac = unchecked((int)v);
        if (Has(ChiSo.POWER, out v)) r.power = v;
        if (Has(ChiSo.XUYEN_GIAP, out v)) r.xuyenGiap = v;
        if (Has(ChiSo.KHANG_BAO_KICH, out v)) r.khangBaoKich = v;
        if (Has(ChiSo.KHANG_CHI_MANG, out v)) r.khangChiMang = v;
        // Another hero's mana stops at the record.
        if (!r.isMe) return;
        if (hero.health is { } health)
        {
            // Read from the record, not the message: with only MAX_HP sent, the stored currentHp
            // is passed on again.
            health.MaxValue = r.maxHp;
            health.AddSetHpToCache(r.currentHp);
        }
        if (hero.mana is { } mana)
        {
            mana.MaxValue = r.maxMana;
            mana.CurrentValue = r.currentMana;
        }
    }
}
