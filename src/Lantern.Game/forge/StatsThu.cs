using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Forge;

/// <summary>A stat row with the current and the next value, as the star-up, evolution and rank-up screens show it. Main thread only.</summary>
public sealed class StatsThu : Component
{
    public Label? _chiSoHienTai;
    public Label? _chiSoTiepTheo;

    /// <summary>Whole numbers, dot-grouped; "%" after each when <paramref name="percent"/>.</summary>
    public void SetChiSo(long hientai, long tieptheo, bool percent)
    {
        var mark = percent ? "%" : "";
        if (_chiSoHienTai is not null) _chiSoHienTai.Text = CodeUltimate.ConvertStringThousandsByDot(hientai) + mark;
        if (_chiSoTiepTheo is not null) _chiSoTiepTheo.Text = CodeUltimate.ConvertStringThousandsByDot(tieptheo) + mark;
    }

    /// <summary>Reals with at most two decimals, trailing zeros and point dropped, a dot as the decimal mark.</summary>
    public void SetChiSo(double hientai, double tieptheo, bool percent)
    {
        var mark = percent ? "%" : "";
        if (_chiSoHienTai is not null) _chiSoHienTai.Text = Real(hientai) + mark;
        if (_chiSoTiepTheo is not null) _chiSoTiepTheo.Text = Real(tieptheo) + mark;
    }

    public static string Real(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
