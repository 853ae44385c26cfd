using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// One stat line of the item popup: a white stat name, its value and, for an enhanced item, the bonus in brackets,
/// with the stat's icon. Stat kinds without a name give an empty line with the first icon. Number texts never
/// follow the machine's culture. This name table is the popup's own (the one-line stat texts elsewhere have theirs).
/// </summary>
public sealed class SetLineItemStatsInfo : Component
{
    private const string White = "<#FFFFFF>";

    public Label? _txtChiSo;
    public Image? _iconChiSo;
    public Sprite[] _sprChiso = [];

    private enum Shape { Flat, Fraction, Percent }

    private static (string Name, int Icon, Shape Shape)? Row(int type) => type switch
    {
        1 => (StringManager.SubDamage, 0, Shape.Flat),
        2 => (StringManager.SubMana, 1, Shape.Flat),
        3 => (StringManager.SubHP, 2, Shape.Flat),
        4 => (StringManager.SubArmor, 3, Shape.Flat),
        5 => (StringManager.SubRunSpeed, 4, Shape.Flat),
        8 => (StringManager.SubRateCrit, 5, Shape.Fraction),
        9 => (StringManager.SubAvoid, 7, Shape.Fraction),
        10 => (StringManager.SubCrit, 6, Shape.Fraction),
        17 => (StringManager.SubAccurate, 8, Shape.Fraction),
        18 => (StringManager.KhangBaoKich, 6, Shape.Fraction),
        19 => (StringManager.KhangCrit, 5, Shape.Fraction),
        20 => (StringManager.SubPen, 9, Shape.Fraction),
        50 => (StringManager.SubDamage, 0, Shape.Percent),
        51 => (StringManager.SubMana, 1, Shape.Percent),
        52 => (StringManager.SubHP, 2, Shape.Percent),
        53 => (StringManager.SubArmor, 3, Shape.Percent),
        54 => (StringManager.SubRunSpeed, 4, Shape.Percent),
        _ => null,
    };

    /// <summary>The text of an integer stat line; the bonus (value × <paramref name="buffLevel"/> / <paramref name="rate"/>) shows when the level is above 0.</summary>
    public static string ChiSoText(int type, long value, int rate, int buffLevel)
    {
        if (Row(type) is not { } row) return White;
        var text = White + row.Name + "</color>" + CodeUltimate.ConvertStringThousandsByDot(value);
        if (row.Shape == Shape.Percent) text += "%";
        // A rate of 0 has no bonus to show (it would divide by zero).
        if (buffLevel <= 0 || rate == 0) return text;
        return text + row.Shape switch
        {
            Shape.Flat => " (+" + CodeUltimate.ConvertStringThousandsByDot(value * buffLevel / rate) + ")",
            Shape.Fraction => " (+" + TwoDecimals(value * (double)buffLevel / rate) + ")",
            _ => " (+" + TwoDecimals(value * (double)buffLevel / rate) + "%)",
        };
    }

    /// <summary>The text of a float stat line (gems): the value with at most two decimals, the bonus in its shortest form.</summary>
    public static string ChiSoText(int type, float value, float buffLevel)
    {
        if (Row(type) is not { } row) return White;
        var percent = row.Shape == Shape.Percent;
        var text = White + row.Name + "</color>" + TwoDecimals(value) + (percent ? "%" : "");
        if (buffLevel > 0) text += " (+" + buffLevel.ToString(CultureInfo.InvariantCulture) + (percent ? "%)" : ")");
        return text;
    }

    public void SetChiSo(int type, long value, int rate, int buffLevel) => Show(type, ChiSoText(type, value, rate, buffLevel));

    public void SetChiSo(int type, float value, float buffLevel) => Show(type, ChiSoText(type, value, buffLevel));

    private void Show(int type, string text)
    {
        if (_txtChiSo is not null) _txtChiSo.Text = text;
        var icon = Row(type)?.Icon ?? 0;
        if (_iconChiSo is not null && icon < _sprChiso.Length) _iconChiSo.Sprite = _sprChiso[icon];
    }

    /// <summary>At most two decimals, trailing zeros and point dropped, "." whatever the culture.</summary>
    private static string TwoDecimals(double value) => Math.Round(value, 2, MidpointRounding.AwayFromZero).ToString("0.##", CultureInfo.InvariantCulture);
}
