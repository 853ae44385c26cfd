using Lantern.Engine.Core;
using Network;
using SkillResponsePB;

// The duel handshake between two heroes of the room.
public partial class GameSocketHandler
{
    public const string DuelAsk = "{0} muốn giao chiến với bạn";
    public const string DuelAccept = "Đồng ý", DuelIgnore = "Bỏ qua";

    /// <summary>45: a hero of the room challenges the own hero; accepting answers (2,24), ignoring sends nothing.</summary>
    public void PlayerAskPK(object? message) => Guarded(nameof(PlayerAskPK), () =>
    {
        if (message is not PlayerGetAskPkPB pb || RoomHero(pb.idTarget) is not { } asker || GameManager.Instance is not { } game) return;
        long own = game.GetMyID(), from = asker.characterInfo.id;
        // The name is another player's text: escaped, and never a format string.
        string text = DuelAsk.Replace("{0}", Lantern.Engine.UI.Label.Escape(asker.characterInfo.name ?? ""), StringComparison.Ordinal);
        NoticeHub?.ShowThaoTac(text, () => SendMsgUtils.SendAcceptPk(true, own, from), DuelAccept, DuelIgnore);
    });

    /// <summary>46: a duel starts between two heroes of the room.</summary>
    public void PlayerAcceptPK(object? message) => Guarded(nameof(PlayerAcceptPK), () =>
    {
        if (message is not PlayerGetAcceptPkPB { Accept: true } pb) return;
        if (RoomHero(pb.Player1) is not { } one || RoomHero(pb.Player2) is not { } two) return;
        if (one.GetIsMine() || two.GetIsMine())
        {
            var me = one.GetIsMine() ? one : two;
            var opponent = one.GetIsMine() ? two : one;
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
            return;
        }
        if (GameManager.Instance?.myCharacter is PlayerController own && own.Target is { } target && (target == one.Object || target == two.Object))
        {
            target.GetComponent<LockTarget>()?.Unclock();
            own.Target = null;
        }
    });
}
