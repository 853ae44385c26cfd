using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Services;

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

/// <summary>
/// A beast star-up or evolution answer for the open panel: the handler has applied it to the bag (the beast named,
/// its row before the answer in <paramref name="before"/>); the panel plays it on the result panel and redraws.
/// </summary>
public interface IBeastUpgradeResult
{
    void EvoFinish(ThanThu beast, ThanThuInfo? before, bool success, int newRow);
}

/// <summary>The consignment bag (<c>PanelTuiDoKiGui</c>) with its item popup (<c>SlotInfoObj</c>); offered while it exists.</summary>
public interface IConsignmentBag : IService
{
    SlotInfo? SlotInfoObj { get; }
}
