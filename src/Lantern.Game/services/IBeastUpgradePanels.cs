using Lantern.Engine.Core;

/// <summary>
/// The beast star-up and evolution panels (<c>PanelUpStarThu</c>, <c>PanelEvoMount</c>), offered while one exists.
/// The answers' handlers have applied the result to the bag when these run; the open panel plays it on the result
/// panel and redraws. <paramref name="before"/> is the beast's row before the answer. Main thread only.
/// </summary>
public interface IBeastUpgradePanels : IService
{
    void StarUpFinished(ThanThu beast, ThanThuInfo? before, bool success, int newRow);

    void EvolutionFinished(ThanThu beast, ThanThuInfo? before, bool success, int newRow);
}
