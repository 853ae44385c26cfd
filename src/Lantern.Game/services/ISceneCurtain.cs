using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>
/// The HUD's scene curtain (<c>PanelSceneTransitions</c>) as the hero and the map ask it. The curtain offers it from
/// its wake; while nobody offers it nothing opens and there is no logo. Main thread only.
/// </summary>
public interface ISceneCurtain : IService
{
    /// <summary>The curtain's logo, shown while the curtain covers the map; none without a curtain.</summary>
    SceneObject? Logo { get; }

    /// <summary>Opens the curtain only when it is closed.</summary>
    void StartScene2();
}
