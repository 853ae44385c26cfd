using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>
/// The HUD's openers of the feature screens (<c>HUDController</c>'s shop, forge, market, dungeon and map openers), as
/// the NPC dialogue buttons, the missions and the world map call them. The HUD offers it while it exists; without it
/// the openers do nothing. Main thread only.
/// </summary>
public interface IHudOpeners : IService
{
    void OpenShop(bool fromAnswer = false);
    void OpenShopCuongHoa(bool fromAnswer = false);
    void OpenShopTieuThu(bool fromAnswer = false);
    void OpenShopThuCuoi(bool fromAnswer = false);
    void OpenShopBangHoi(bool fromAnswer = false);
    void OpenShopKiGui();
    void OpenDangKiGui();
    void OpenTuiDoKiGui();
    void ActiveUpgradeItem();
    void ActiveUpgradeItemMount();
    void ActiveNangBacNhanVat();

    /// <summary>The item popup (the open-item and result panel), made when needed and shown; none without its screen.</summary>
    Component? ActiveOpenItem();

    void OpenEvoMount();
    void OpenUpStarThu();
    void OpenWorldMap();
    void OpenPhoBan();
    void OpenPhuBan();
    void JoinVoDai();

    /// <summary>Travel to a map (the world map's teleport).</summary>
    void ChuyenMap(int index);
}
