namespace Lantern.Game.Services;

/// <summary>
/// The beast entries of the full-screen result panel (<c>OpenItemController</c>): the panel the HUD's
/// <c>ActiveOpenItem</c> shows implements it. The bag's beast has already taken the server's result when these run
/// (the answers' handlers apply it); the panel only plays it. Main thread only.
/// </summary>
public interface IMountResults
{
    /// <summary>An egg hatched a beast of <paramref name="star"/> stars.</summary>
    void RunPanelOpenThu(int star);

    /// <summary>A star-up (<paramref name="isTienHoa"/> false) or an evolution succeeded: beast <paramref name="idThu"/> is now row <paramref name="idNew"/>.</summary>
    void ChayTienHoaThuCuoiThanhCong(long idThu, int idNew, bool isTienHoa);

    /// <summary>A star-up or evolution failed for a beast of zero-based kind <paramref name="idThanThu"/> at <paramref name="starThanThu"/> stars.</summary>
    void ChayTienHoaThuCuoiThatBai(int idThanThu, int starThanThu);
}
