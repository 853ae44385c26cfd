/*
 * Separates hero code from the static network sender: the shipped implementation passes arguments
 * on unchanged, so checks and conversion to cells belong before the call.
 */
using Network;

namespace Lantern.Game.Heroes;

/// <summary>The movement reports the own hero sends. The default goes through <see cref="SendMsgUtils"/>; tests record them.</summary>
public interface IHeroRequests
{
    void UpdatePosIdle(int cx, int cy, bool right);
    void UpdateMove(int state, int cx, int cy);
    void UpdatePos(int cx, int cy, bool right);
    void UpdatePosStatic(int cx, int cy);
    /// <summary>
    /// Die calls this for the own hero only, with its world position already turned into whole
    /// cells by Config.GetPostionInt.
    /// </summary>
    void UpdatePosDie(int cx, int cy);
    void GetCurrentHpTarget(long id);
}

public sealed class SendMsgUtilsHeroRequests : IHeroRequests
{
    /// <summary>
    /// One instance can serve every caller because the class holds no per-hero state.
    /// </summary>
    public static readonly SendMsgUtilsHeroRequests Instance = new();

    public void UpdatePosIdle(int cx, int cy, bool right) => SendMsgUtils.UpdatePosIdle(cx, cy, right);
    public void UpdateMove(int state, int cx, int cy) => SendMsgUtils.UpdateMove(state, cx, cy);
    public void UpdatePos(int cx, int cy, bool right) => SendMsgUtils.UpdatePos(cx, cy, right);
    public void UpdatePosStatic(int cx, int cy) => SendMsgUtils.UpdatePosStatic(cx, cy);
    public void UpdatePosDie(int cx, int cy) => SendMsgUtils.UpdatePosDie(cx, cy);
    public void GetCurrentHpTarget(long id) => SendMsgUtils.GetCurrentHpTarget(id);
}
