using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Services;

/// <summary>
/// An enhancing window's working zone: the stones placed in it and the stones it holds active. Not a service itself:
/// the two windows offer their own interfaces below while they exist ("the enhancing window exists").
/// </summary>
public interface IEnhancingZone
{
    /// <summary>How many stones of <paramref name="type"/> sit in the zone (<c>GetNumberDaInZoneUp</c>).</summary>
    int GetNumberDaInZoneUp(int type);

    /// <summary>Drops an id from the zone's active stones when it is there (<c>listGemActive.Remove</c>).</summary>
    void RemoveGemActive(long id);
}

/// <summary>The equipment enhancing window (<c>PanelUpgrade</c> with <c>PopupCuongHoa</c>).</summary>
public interface IEnhancingWindow : IEnhancingZone, IService;

/// <summary>The mount-gear enhancing window (<c>PanelUpgradeMount</c> with its <c>CuongHoaMount</c>).</summary>
public interface IMountEnhancingWindow : IEnhancingZone, IService
{
    /// <summary>Takes the mount-gear enhancing result, shown or not (<c>PopupCuongHoaMount::UpgradeFinish</c>).</summary>
    void UpgradeFinish(EquipThu gear, bool success);
}

/// <summary>The stone-fusion tab (<c>PopupHopThanh</c>); offered while it exists.</summary>
public interface IFusionTab : IService
{
    /// <summary>Puts three stones of that kind into the fusion zone (<c>PopupHopThanh::DatDaSangKhuHopThanh</c>).</summary>
    void DatDaSangKhuHopThanh(long id);

    /// <summary>Empties the result cell (<c>PopupHopThanh._slotDaNhanDuoc.ClearData</c>).</summary>
    void ClearResultSlot();
}
