using Lantern.Game.Projectiles;

namespace Lantern.Game.Heroes;

// Hero 5's fire companion belongs to its hero while it is shown; it sets the link when shown, and a link to a hidden
// one is read as none.
public sealed partial class PlayerController
{
    public HhnSkill6? hhnHoaThan;
}
