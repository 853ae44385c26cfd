/// <summary>
/// Every service the subsystems offer each other through the runtime's registry (one row per service interface of
/// this folder). The desktop client names the ones nobody offers once the start scene is up.
/// </summary>
public static class GameServices
{
    public static IReadOnlyList<Type> All { get; } =
    [
        typeof(IHandlerCatalogue),
        typeof(IAssetBundleLookup),
        typeof(IStartupBundles),
        typeof(IResourceAtlases),
        typeof(INoticeHub),
        typeof(IStartMenu),
        typeof(IHud),
        typeof(ICompanion),
        typeof(ITestHandler),
        typeof(ICharacterWindow),
        typeof(IStoragePanel),
        typeof(IChatPanel),
        typeof(ISlotInfo),
        typeof(ICreateCharacter),
        typeof(IMissionButton),
        typeof(IEnhancePopup),
        typeof(IMapLoad),
    ];
}
