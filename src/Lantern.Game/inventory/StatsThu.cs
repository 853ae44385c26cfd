using Lantern.Engine.Core;
using Lantern.Engine.UI;

/// <summary>A stat row with the value now and the value after a change (the beast and rank-up panels).</summary>
public sealed class StatsThu : Component
{
    public Label? _chiSoHienTai;
    public Label? _chiSoTiepTheo;

    /// <summary>Whole values, dot-grouped; "%" after both when <paramref name="percent"/>.</summary>
    public void SetChiSo(long hientai, long tieptheo, bool percent)
    {
        if (_chiSoHienTai is not null) _chiSoHienTai.Text = CodeUltimate.ConvertStringThousandsByDot(hientai, percent);
        if (_chiSoTiepTheo is not null) _chiSoTiepTheo.Text = CodeUltimate.ConvertStringThousandsByDot(tieptheo, percent);
    }

    /// <summary>Real values with at most two decimals (trailing zeros dropped, "." as the point).</summary>
    public void SetChiSo(float hientai, float tieptheo, bool percent)
    {
        if (_chiSoHienTai is not null) _chiSoHienTai.Text = CodeUltimate.ConvertStringThousandsByDot(hientai, percent);
        if (_chiSoTiepTheo is not null) _chiSoTiepTheo.Text = CodeUltimate.ConvertStringThousandsByDot(tieptheo, percent);
    }
}
