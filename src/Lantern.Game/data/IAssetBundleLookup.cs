using Lantern.Engine.Core;

namespace Lantern.Game.Data;

/// <summary>
/// The loaded asset bundles as the registry sees them: an asset by its full path, or null while its bundle is
/// not loaded. The bundle manager offers it as a service; while nobody does nothing is found.
/// </summary>
public interface IAssetBundleLookup : IService
{
    T? LoadAsset<T>(string path) where T : class;
}
