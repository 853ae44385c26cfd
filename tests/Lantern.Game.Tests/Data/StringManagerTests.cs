/*
 * Pins the shared texts of StringManager by reflection: which constants exist, in which order, and
 * whether their placeholders are numbered without gaps. The expected names are held in one list
 * here, so adding, removing or moving a constant means changing that list too.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Lantern.Game.Data;

namespace Lantern.Game.Tests.Data;

/// <summary>The shared texts: the whole list in its order, each a text a player can read.</summary>
public sealed partial class StringManagerTests
{
    /// <summary>
    /// The pieces are joined and then split at single spaces, so each piece but the last must end
    /// with a space; without it two names would run together.
    /// </summary>
    private static readonly string[] Names = ("NoInternet Homepage Fanpage RegFormat RegFormat1 RegFormat2 RegFormat3 FailCreateChar "
        + "BtnLogin1 BtnLogin2 KoCoEvent KoCoEventDes HoanThanhCotTruyen RateNormal RateVIP LevelRequire ItemLevelEnchant "
        + "DescriptDaNangCap TypeNgocKham TypeArmor TypePants TypeGlove TypeBelt TypeShoes TypeWeapon TypeGem TypeNecklace TypeRing "
        + "TypeAmulet TypeYenThu TypeDayCuongThu TypeRoiThu TypeGiapThu TypeVongThu TypeBanDapThu TypeDauKhoiThu TypeMongThu SubDamage "
        + "SubMana SubHP SubArmor SubRunSpeed SubAtkSpeed SubRange SubCrit SubRateCrit KhangCrit KhangBaoKich SubAvoid SubRegenHP "
        + "SubRegenMN SubRegenHP10 SubRegenMN10 SubTrueDmg SubSkipDmg SubAccurate SubPen Lvlup EarnEXP RequirePvP CantAttachGem "
        + "GemRequire OverGem UpStar AttachGemSuccess TradeEmpty TradeBusy LowMana ThuKoTheTienHoa ThuKoTheNangSao KoCoThuNangSao "
        + "DaDatCapToiDa DaDatSaoToiDa KoDuSoLuongVatPham LuyenDaThatBai BanDaBiKick KoCoThuTienHoa LoiMoiPK LoiMoiTrade "
        + "GuiYeuCauKetBanThanhCong XoaBanBe RoiPhoBan RoiPhoBanToDoi RoiBangHoiDaiVuong RoiBangHoiChien RoiPhuBan RoiVoDai RoiDauTap "
        + "RoiDoDeUuTu RoiToDoiPK XoaChatPm ThaoTacNVChet CapDoTaoBang InputSearchEmpty XacNhanRoiBang XacNhanGiaiTanBang "
        + "XoaThanhVienBang KiGuiThanhCongSL KiGuiThanhCong HuyKiGui HuyKiGuiSL cayDaoDescrition cayDaoDescritionFull TimeLenCapDao "
        + "SpeedUpCayDaoText CayDaoTitle LoiMoiPKToDoi TitleCuaHangHoTro TitleCuaHangTrangBi TitleCuaHangCuongHoa TitleCuaHangThuCuoi "
        + "TitleCuaHangBangHoi TitleCuaHangKiGui TitleTuiDoKiGui TitleDoDangKiGui descNguHop").Split(' ');

    /// <summary>
    /// Matches bare placeholders such as {0} and captures the number; one with a format, such as
    /// {0:N0}, is not matched.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void Every_shared_text_is_there_in_order_and_numbers_its_placeholders_from_zero()
    {
        // The two addresses are settings (properties); the rest are texts fixed in the code, in the list's order.
        var declared = typeof(StringManager).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f is { IsLiteral: true } && !f.Name.EndsWith("Option", StringComparison.Ordinal))
            .OrderBy(f => f.MetadataToken)
            .ToList();
        // Compares names and order together, so a new constant goes into Names at the position
        // where it is declared. Constants whose names end in "Option" were filtered out above and
        // are not listed.
        Assert.Equal(Names.Where(n => n is not ("Homepage" or "Fanpage")), declared.Select(f => f.Name));
        // Homepage and Fanpage must be static properties with a setter, since they are set from
        // outside the code.
        Assert.All(new[] { "Homepage", "Fanpage" }, n => Assert.NotNull(typeof(StringManager).GetProperty(n, BindingFlags.Public | BindingFlags.Static)?.SetMethod));
        foreach (var field in declared)
        {
            var text = (string)field.GetRawConstantValue()!;
            Assert.False(string.IsNullOrWhiteSpace(text), field.Name);
            // Repeats are allowed and the order within the text is free: "{1} {0} {1}" gives 0, 1
            // and passes, while "{0} {2}" gives 0, 2 where 0, 1 is expected and fails. A text
            // without placeholders gives two empty sequences and passes.
            var numbers = Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order().ToList();
            Assert.True(numbers.SequenceEqual(Enumerable.Range(0, numbers.Count)), $"{field.Name}: placeholders {string.Join(",", numbers)}");
        }
    }
}
