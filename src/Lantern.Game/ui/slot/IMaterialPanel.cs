using Lantern.Engine.Core;
using Lantern.Game.Services;

namespace Lantern.Game.Ui.Slot;

/// <summary>A panel with material cells and its own item popup (<c>_SlotInfo</c>). Not a service itself.</summary>
public interface IMaterialPanel
{
    SlotInfo? _SlotInfo { get; }
}

/// <summary>The hero rank-up panel (<c>PanelNangBacNhanVat</c>); offered while it exists.</summary>
public interface IHeroRankUpPanel : IMaterialPanel, IService;

/// <summary>The mount-evolution panel (<c>PanelEvoMount</c>); offered while it exists.</summary>
public interface IMountEvolutionPanel : IMaterialPanel, IBeastUpgradeResult, IService;

/// <summary>The mount star-up panel (<c>PanelUpStarThu</c>); offered while it exists.</summary>
public interface IMountStarUpPanel : IMaterialPanel, IBeastUpgradeResult, IService;

/// <summary>The consignment bag (<c>PanelTuiDoKiGui</c>) with its item popup (<c>SlotInfoObj</c>); offered while it exists.</summary>
public interface IConsignmentBag : IService
{
    SlotInfo? SlotInfoObj { get; }
}
