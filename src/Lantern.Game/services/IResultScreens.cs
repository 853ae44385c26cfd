using Lantern.Engine.Core;

namespace Lantern.Game.Services;

// The screens the full-screen result panel reloads when a result closes; each owner offers its interface while it exists.

/// <summary>The hero rank-up screen (<c>PanelNangBacNhanVat</c>): cleaned and loaded again (<c>Clean</c>, <c>Load</c>).</summary>
public interface IRankUpScreenReload : IService
{
    void ReloadRankUp();
}

/// <summary>The beast evolution and star-up screens: each that is open reloads its lists (<c>LoadMountOwned</c>, <c>LoadMount</c>).</summary>
public interface IBeastScreensReload : IService
{
    void ReloadBeastScreens();
}
