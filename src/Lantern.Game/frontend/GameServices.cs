using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Combat;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Frontend;

/// <summary>
/// Every service the subsystems offer each other through the runtime's registry (one row per service interface).
/// The client names the ones nobody offers once its first map is up.
/// </summary>
public static class GameServices
{
    public static IReadOnlyList<Type> All { get; } =
    [
        typeof(IHandlerCatalogue),
        typeof(IAssetBundleLookup),
        typeof(IStartupBundles),
        typeof(IStartupTables),
        typeof(IResourceAtlases),
        typeof(INoticeHub),
        typeof(IConnectionNotices),
        typeof(IStartupNotices),
        typeof(IStartMenu),
        typeof(IHud),
        typeof(IPlayerHud),
        typeof(IHudPanels),
        typeof(IHudOpeners),
        typeof(IPlayerInfoPanel),
        typeof(ISceneCurtain),
        typeof(ICompanion),
        typeof(IOwnSkillBar),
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
        typeof(IOtherPlayerWindow),
        typeof(IOtherPlayerMountTab),
        typeof(IHeroRankUpPanel),
        typeof(IMountEvolutionPanel),
        typeof(IMountStarUpPanel),
        typeof(IConsignmentBag),
        typeof(IEnhancingWindow),
        typeof(IMountEnhancingWindow),
        typeof(IFusionTab),
        typeof(INpcActivation),
        typeof(IMapNpcs),
        typeof(IRoomHeroes),
        typeof(IRoomEnemies),
        typeof(ICombatMap),
        typeof(IEnemyMap),
        typeof(IHeroMap),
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

    /// <summary>
    /// The services of the start screen, gone with it once the game scene is in: whoever calls them from the game asks
    /// first whether they are there (a login answer in the game is not the start menu's).
    /// </summary>
    public static IReadOnlyList<Type> StartScreen { get; } = [typeof(IStartMenu), typeof(ICreateCharacter)];

    /// <summary>
    /// The services whose owners are HUD panels (or tabs of them) made the first time they are opened: until then a
    /// call has nothing to show and does its fallback.
    /// </summary>
    public static IReadOnlyList<Type> WithTheirPanels { get; } =
    [
        typeof(ICharacterWindow), typeof(IStoragePanel), typeof(ITradePanel), typeof(IGuildPanel), typeof(IEnhancePopup),
        typeof(IBagTab), typeof(IEquipmentTab), typeof(IMountTab), typeof(IOtherPlayerEquipTab), typeof(IOtherPlayerMountTab),
        typeof(IOtherPlayerWindow), typeof(IHeroRankUpPanel), typeof(IMountEvolutionPanel), typeof(IMountStarUpPanel),
        typeof(IConsignmentBag),
        typeof(IEnhancingWindow), typeof(IMountEnhancingWindow), typeof(IFusionTab), typeof(IFusionResult), typeof(ISplitResult),
        typeof(IStarUpResult), typeof(ISocketResult), typeof(IRefineResult), typeof(IRankUpScreenReload), typeof(IStatPointTab),
    ];

    /// <summary>The services of the touch controls, which the keyboard scheme (the desktop's) never makes.</summary>
    public static IReadOnlyList<Type> TouchOnly { get; } = [typeof(IJoystick)];

    /// <summary>The services of the game scene under the keyboard scheme: every one but the start screen's and the touch controls'.</summary>
    public static IReadOnlyList<Type> OnMap { get; } = [.. All.Except(StartScreen).Except(TouchOnly)];

    /// <summary>The services that have owners as soon as a map is up: those of the game scene but the panels' own.</summary>
    public static IReadOnlyList<Type> AtMapUp { get; } = [.. OnMap.Except(WithTheirPanels)];

    /// <summary>The services of <see cref="All"/> nobody offers in <paramref name="runtime"/>, in table order.</summary>
    public static IReadOnlyList<Type> NotOffered(EngineRuntime runtime) => runtime.Services.NotOffered(All);

    /// <summary>The services of <paramref name="expected"/> nobody offers in <paramref name="runtime"/>, in table order.</summary>
    public static IReadOnlyList<Type> NotOffered(EngineRuntime runtime, IReadOnlyList<Type> expected) => runtime.Services.NotOffered(expected);

    /// <summary>
    /// One line naming the services of <paramref name="expected"/> (null: all of them) nobody offers yet in
    /// <paramref name="runtime"/>, at <paramref name="where"/>.
    /// </summary>
    public static void LogNotOffered(EngineRuntime runtime, string where, IReadOnlyList<Type>? expected = null)
    {
        expected ??= All;
        var missing = NotOffered(runtime, expected);
        if (missing.Count == 0) Log.Info($"services at {where}: every service is offered");
        else Log.Warning($"services not offered at {where} ({missing.Count} of {expected.Count}): {string.Join(", ", missing.Select(t => t.Name))}");
    }
}
