using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Services;

/// <summary>
/// The sprite atlases shipped with the client (not in the bundles), by resource path: "Images/IconNhanVat",
/// "Images/danhhieu", "Guild/IconCongNghe", "Guild/IconBieuTuongBangHoi". While nobody offers them no such icon is
/// found. Main thread only.
/// </summary>
public interface IResourceAtlases : IService
{
    /// <summary>The atlas at the path; none when the resource is missing (asked again at the next request).</summary>
    TextureAtlas? LoadAtlas(string path);
}
