using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Data.Player;

/// <summary>The enhancing popup (<c>PopupCuongHoa</c>); it offers this while it exists and acts only while shown. Main thread only.</summary>
public interface IEnhancePopup : IService
{
    /// <summary>Takes the enhancing result (<c>PopupCuongHoa::UpgradeFinish</c>).</summary>
    void UpgradeFinish(EquipData item, bool success);
}
