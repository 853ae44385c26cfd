using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Services;

/// <summary>
/// Every service the subsystems offer each other through the runtime's registry (one row per service interface).
/// The desktop client names the ones nobody offers once the start scene is up.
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
        typeof(ITradePanel),
        typeof(IGuildPanel),
        typeof(ISlotInfo),
        typeof(ICreateCharacter),
        typeof(IMissionButton),
        typeof(IEnhancePopup),
        typeof(IItemSelection),
        typeof(IBagTab),
        typeof(IEquipmentTab),
        typeof(IMountTab),
        typeof(IOtherPlayerEquipTab),
        typeof(IOtherPlayerMountTab),
        typeof(IHeroRankUpPanel),
        typeof(IMountEvolutionPanel),
        typeof(IMountStarUpPanel),
        typeof(IConsignmentBag),
        typeof(IEnhancingWindow),
        typeof(IMountEnhancingWindow),
        typeof(IFusionTab),
        typeof(INpcActivation),
        typeof(IRoomHeroes),
        typeof(IRoomEnemies),
        typeof(ISkillButtons),
        typeof(IPotionButtons),
        typeof(IJoystick),
        typeof(IRewardPopup),
        typeof(IFusionResult),
        typeof(ISplitResult),
        typeof(IStarUpResult),
        typeof(ISocketResult),
        typeof(IRefineResult),
        typeof(IRankUpScreenReload),
        typeof(IBeastScreensReload),
        typeof(IDeathPopup),
        typeof(IHeroBuffBar),
        typeof(IStatPointTab),
    ];

    /// <summary>The services of <see cref="All"/> nobody offers in <paramref name="runtime"/>, in table order.</summary>
    public static IReadOnlyList<Type> NotOffered(EngineRuntime runtime) => runtime.Services.NotOffered(All);

    /// <summary>One line naming the services nobody offers yet in <paramref name="runtime"/>, at <paramref name="where"/>.</summary>
    public static void LogNotOffered(EngineRuntime runtime, string where)
    {
        var missing = NotOffered(runtime);
        if (missing.Count == 0) Log.Info($"services at {where}: every service is offered");
        else Log.Warning($"services not offered at {where} ({missing.Count} of {All.Count}): {string.Join(", ", missing.Select(t => t.Name))}");
    }
}
