using Lantern.Engine.Core;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Services;

/// <summary>
/// The reward popup (<c>PanelGift</c>, reached through the HUD's <c>GetPanelGift</c> with a list): shows what the
/// server gave. An empty list shows nothing. Main thread only.
/// </summary>
public interface IRewardPopup : IService
{
    void GetPanelGift(List<GeneralItem> items);
}
