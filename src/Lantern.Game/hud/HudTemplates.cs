using Lantern.Engine.Core;
using Lantern.Game.Activities;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Forge;
using Lantern.Game.Guilds;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Inventory;
using Lantern.Game.Market;
using Lantern.Game.Npc;
using Lantern.Game.Shops;
using Lantern.Game.Social;
using Lantern.Game.Trade;
using Lantern.Game.World;

namespace Lantern.Game.Hud;

/// <summary>
/// The templates of the screens that plug into the HUD's registry, registered when the HUD is made. A screen adds
/// its registration here (one line); its template goes under its row's path (<see cref="HudPanels"/>).
/// </summary>
public static class HudTemplates
{
    private static readonly Action<EngineRuntime>[] Screens =
    [
        GiftTemplates.Register,
        DiePopUp.Register,
        JoystickController.Register,
        PanelChatTemplate.Register,
        MissionTemplates.Register,
        PanelToDoi.Register,
        PanelFriend.Register,
        PanelFlag.Register,
        PanelDiasat.Register,
        PopUpPlayerContact.Register,
        PanelInfoOtherPlayer.Register,
        NpcPanelTemplate.Register,
        AreaPanelTemplate.Register,
        InventoryTemplates.Register,
        SkillsPanelTemplate.Register,
        StatPointsTemplate.Register,
        RankUpTemplate.Register,
        BeastUpgradeTemplates.Register,
        WorldMapTemplate.Register,
        ShopTemplates.Register,
        TradeTemplate.Register,
        MarketTemplates.Register,
        ForgeTemplates.Register,
        BattleTemplates.Register,
        GuildTemplates.Register,
        BattleGuildTemplates.Register,
    ];

    /// <summary>Registers every screen's templates not registered yet in <paramref name="runtime"/>.</summary>
    public static void Register(EngineRuntime runtime)
    {
        foreach (var register in Screens) register(runtime);
    }
}
