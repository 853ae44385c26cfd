using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Services;

/// <summary>
/// A beast star-up or evolution answer for the open panel: the handler has applied it to the bag (the beast named,
/// its row before the answer in <paramref name="before"/>); the panel plays it on the result panel and redraws.
/// </summary>
public interface IBeastUpgradeResult
{
    void EvoFinish(ThanThu beast, ThanThuInfo? before, bool success, int newRow);
}
