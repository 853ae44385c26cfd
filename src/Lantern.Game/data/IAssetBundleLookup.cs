/// <summary>
/// The loaded asset bundles as the registry sees them: an asset by its full path, or null while its bundle is
/// not loaded. The bundle manager provides it; until it is installed nothing is found.
/// </summary>
public interface IAssetBundleLookup
{
    T? LoadAsset<T>(string path) where T : class;
}
