using Lantern.Engine.Core;

namespace Lantern.Game.Data.Player;

/// <summary>The storage panel (<c>PanelStorage</c>); it offers this while it exists. Main thread only.</summary>
public interface IStoragePanel : IService
{
    /// <summary>Rebuilds its cells when shown (<c>PanelStorage::Init</c>).</summary>
    void Init();
}
