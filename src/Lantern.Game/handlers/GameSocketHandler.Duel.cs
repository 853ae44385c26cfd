/*
 * Turns the server's duel messages into a challenge popup and into targeting changes on the room's
 * heroes. Heroes are looked up by id through RoomHero, so an id the current map lacks leaves
 * everything unchanged. A starting duel sets the own hero and its opponent on each other, or,
 * between two others, only makes the own hero let go of them.
 */
using Lantern.Engine.Core;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Network;
using SkillResponsePB;

namespace Lantern.Game.Handlers;

// The duel handshake between two heroes of the room.
public partial class GameSocketHandler
{

    /// <summary>45: a hero of the room challenges the own hero: his duel card (accepting answers (2,24)).</summary>
    public void PlayerAskPK(object? message)
    {
        // The body's idTarget names the challenger here, not the hero being challenged.
        if (message is PlayerGetAskPkPB pb && RoomHero(pb.idTarget) is { } asker) NoticeHub?.ShowPopupPK(asker);
    }

    /// <summary>46: a duel starts between two heroes of the room.</summary>
    public void PlayerAcceptPK(object? message)
    {
        if (message is not PlayerGetAcceptPkPB { Accept: true } pb) return;
        if (RoomHero(pb.Player1) is not { } one || RoomHero(pb.Player2) is not { } two) return;
        if (one.GetIsMine() || two.GetIsMine())
        {
            var me = one.GetIsMine() ? one : two;
            var opponent = one.GetIsMine() ? two : one;
            // The old target is reached through me.Target, so its lock must be released before
            // Target is overwritten below.
            if (me.Target is { } held && held.Exists()) held.GetComponent<LockTarget>()?.Unclock();
            me.GetComponent<LockTarget>()?.Unclock();
            if (me.attack is not null) me.attack.IsPK = true;
            if (opponent.attack is not null) opponent.attack.IsPK = true;
            me.SetAutoAttack(false);
            if (me.attack is not null) me.attack.onMovingTarget = false;
            me.Target = opponent.Object;
            opponent.Target = me.Object;
            opponent.GetComponent<LockTarget>()?.LockPlayerPK();
            me.PKHint?.SetActive(true);
            opponent.PKHint?.SetActive(true);
            if (HUDController.Instance?.GetPanelPlayercontact() is { } contact) contact.Object.SetActive(false);
            // Without this return, the check below would match the opponent just targeted and
            // clear it again.
            return;
        }
        // A target outside the duel, such as an enemy, is kept.
        if (GameManager.Instance?.myCharacter is PlayerController own && own.Target is { } target && (target == one.Object || target == two.Object))
        {
            target.GetComponent<LockTarget>()?.Unclock();
            own.Target = null;
        }
    }
}
