using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Services;

// The forge windows' halves of their results. The handlers apply the whole bag effect themselves, with or without
// a window; a window offers its interface while it exists and, while shown, plays the result (lines, reloads).

/// <summary>The stone-fusion window (<c>PopupHopThanh</c>).</summary>
public interface IFusionResult : IService
{
    /// <summary>Reloads and shows the result, or the failure line (<c>PopupHopThanh::NhanVeDaHopThanh</c>).</summary>
    void NhanVeDaHopThanh(bool success);
}

/// <summary>The equipment split window (<c>PopupTachTrangBi</c>).</summary>
public interface ISplitResult : IService
{
    /// <summary>Shows the returned stones and the line, reloads (<c>PopupTachTrangBi::SetFinishTach</c>).</summary>
    void SetFinishTach(EquipData item, IReadOnlyDictionary<int, long> resources);
}

/// <summary>The equipment star-up window (<c>PopupTienGiai</c>).</summary>
public interface IStarUpResult : IService
{
    /// <summary>Shows the item again from the bag with the line (<c>PopupTienGiai::ReceivedUp</c>).</summary>
    void ReceivedUp(long equipId, bool success);
}

/// <summary>The gem socketing window (<c>PopupKhamNgoc</c>).</summary>
public interface ISocketResult : IService
{
    /// <summary>Closes the item popup, reloads and shows the line (<c>PopupKhamNgoc::ResultAttach</c>).</summary>
    void ResultAttach(EquipData item, long ngocId);
}

/// <summary>The gem refining window (<c>PopupTinhLuyen</c>).</summary>
public interface IRefineResult : IService
{
    /// <summary>Shows the line and reloads (<c>PopupTinhLuyen::ReceivedKham</c>).</summary>
    void ReceivedKham(long ngocUpId, int level, int exp, IReadOnlyList<long> fedGems);
}
