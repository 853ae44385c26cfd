using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>
/// The HUD's skill-buff icons of the own hero (<c>BuffItemControllerUI.AddOpenSKillBuff</c>): an icon per status kind
/// that has one, for a time in milliseconds. Without it no icon shows. Main thread only.
/// </summary>
public interface IHeroBuffBar : IService
{
    void AddOpenSKillBuff(int kind, float time, bool current);
}
