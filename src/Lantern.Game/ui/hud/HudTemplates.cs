using Lantern.Engine.Core;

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
