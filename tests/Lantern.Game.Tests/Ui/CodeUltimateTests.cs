/*
 * Checks the static helpers of CodeUltimate: number, elapsed-time and stat texts, input checks and
 * cleaning, named lookups and rectangle setters. The formatting tests run their whole table inside
 * Under, once for each listed culture, so a result that follows the machine's regional settings
 * fails. The other tests call the helpers directly, building scene objects in a headless host
 * where they need them; failed lookups are read back from a recording notice hub.
 */
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;
using Lantern.Game.Tests.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

/// <summary>The number, time and stat texts, the checks and the lookups; every text table runs under a comma-decimal culture too.</summary>
public class CodeUltimateTests
{
    /// <summary>
    /// The named cultures write decimals with a comma, and they differ in how they group thousands,
    /// so output that leans on the current culture shows up in at least one run.
    /// </summary>
    public static readonly TheoryData<string> Cultures = new() { "", "vi-VN", "de-DE", "fr-FR" };

    /// <summary>
    /// Runs the check with the given culture as current; a name of length zero selects the
    /// invariant culture. The finally block restores the previous culture even when an assertion
    /// throws, so a failure cannot spill into later tests on this thread.
    /// </summary>
    private static void Under(string culture, Action check)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);
        try { check(); }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Theory, MemberData(nameof(Cultures))]
    public void Integers_group_in_threes_with_dots(string culture) => Under(culture, () =>
    {
        (long Value, bool Percent, string Text)[] cases =
        [
            (0, false, "0"), (999, false, "999"), (1000, false, "1.000"), (1_234_567, false, "1.234.567"),
            (-999, false, "-999"), (-1000, false, "-1.000"), (-1234, false, "-1.234"), (15, true, "15%"),
            (1_500_000, true, "1.500.000%"),
        ];
        // Each value goes through both the long and the int overload. The table stays within int
        // range, so the cast loses nothing.
        foreach (var (value, percent, text) in cases)
        {
            Assert.Equal(text, CodeUltimate.ConvertStringThousandsByDot(value, percent));
            Assert.Equal(text, CodeUltimate.ConvertStringThousandsByDot((int)value, percent));
        }
        // The smallest int and long have no positive counterpart in their own type, so formatting
        // that simply negates the value would overflow here.
        Assert.Equal("-2.147.483.648", CodeUltimate.ConvertStringThousandsByDot(int.MinValue));
        Assert.Equal("9.223.372.036.854.775.807", CodeUltimate.ConvertStringThousandsByDot(long.MaxValue));
        Assert.Equal("-9.223.372.036.854.775.808", CodeUltimate.ConvertStringThousandsByDot(long.MinValue));
    });

    /// <summary>
    /// Rounding comes before trailing zeros are dropped: 0.999 becomes "1" and 3.14159 becomes
    /// "3.14". A value that rounds to zero loses its sign, so -0.004 gives "0". Unlike the integer
    /// overloads, 1000 gets no dot.
    /// </summary>
    [Theory, MemberData(nameof(Cultures))]
    public void Floats_keep_at_most_two_decimals_with_a_point_and_no_groups(string culture) => Under(culture, () =>
    {
        (float Value, bool Percent, string Text)[] cases =
        [
            (1.5f, false, "1.5"), (2f, false, "2"), (3.14159f, false, "3.14"), (0f, false, "0"), (0.004f, false, "0"),
            (0.999f, false, "1"), (10f, false, "10"), (100.5f, false, "100.5"), (1000f, false, "1000"),
            (1234.56f, false, "1234.56"), (-2.5f, false, "-2.5"), (-0.004f, false, "0"), (-0f, true, "0%"), (12.5f, true, "12.5%"), (20f, true, "20%"),
        ];
        foreach (var (value, percent, text) in cases) Assert.Equal(text, CodeUltimate.ConvertStringThousandsByDot(value, percent));
    });

    /// <summary>
    /// Zero and negative spans count as online or new. Any positive span under a minute shows as 1
    /// minute; after that units are cut down, not rounded, so 3,599,999 ms is 59 minutes and
    /// 86,399,999 ms is 23 hours. The last row, 20000 days, is far beyond int range in
    /// milliseconds.
    /// </summary>
    [Theory, MemberData(nameof(Cultures))]
    public void The_last_seen_and_age_texts_switch_units_at_their_boundaries(string culture) => Under(culture, () =>
    {
        (long Ms, string Online, string Age)[] cases =
        [
            (-5, "Online", "Mới"), (0, "Online", "Mới"), (1, "Offline 1 phút", "1'"), (30_000, "Offline 1 phút", "1'"),
            (59_999, "Offline 1 phút", "1'"), (60_000, "Offline 1 phút", "1'"), (120_000, "Offline 2 phút", "2'"),
            (3_599_999, "Offline 59 phút", "59'"), (3_600_000, "Offline 1 giờ", "1h"), (7_200_000, "Offline 2 giờ", "2h"),
            (86_399_999, "Offline 23 giờ", "23h"), (86_400_000, "Offline 1 ngày", "1 ngày"),
            (90_000_000, "Offline 1 ngày", "1 ngày"), (172_800_000, "Offline 2 ngày", "2 ngày"),
            (1_728_000_000_000, "Offline 20000 ngày", "20000 ngày"),
        ];
        foreach (var (ms, online, age) in cases)
        {
            Assert.Equal(online, CodeUltimate.ConvertTimeOnline(ms));
            Assert.Equal(age, CodeUltimate.ConvertTime(ms));
        }
    });

    [Theory, MemberData(nameof(Cultures))]
    public void Stat_lines_put_the_formatted_value_after_the_label(string culture) => Under(culture, () =>
    {
        // The first argument picks both the label and whether a percent sign follows: 1 and 50
        // share a label, but only 50 adds the sign. The type of the value picks the format, so
        // 1500L is grouped while 1234.5f is not.
        Assert.Equal("Tấn Công 1.500", CodeUltimate.AddLineBuff(1, 1500L));
        Assert.Equal("Bạo Kích 15%", CodeUltimate.AddLineBuff(8, 15L));
        Assert.Equal("Tấn Công 12%", CodeUltimate.AddLineBuff(50, 12L));
        Assert.Equal("Tăng S.Thương Chuẩn 2.000", CodeUltimate.AddLineBuff(15, 2000L));
        Assert.Equal("Chính Xác 2.5%", CodeUltimate.AddLineBuff(17, 2.5f));
        Assert.Equal("Sinh Lực 1234.5", CodeUltimate.AddLineBuff(3, 1234.5f));
        // Ids without a stat line give an empty text in both overloads, not a bare number.
        foreach (var other in new[] { 0, 11, 12, 13, 14, 18, 19, 20, 49, 57 })
        {
            Assert.Equal("", CodeUltimate.AddLineBuff(other, 100L));
            Assert.Equal("", CodeUltimate.AddLineBuff(other, 1f));
        }
    });

    /// <summary>
    /// Both length bounds are inclusive. Names run from 5 to 10 characters and passwords from 5 to
    /// 12, so the 11-letter text fails only as a name and the 13-letter one fails as both. White
    /// space includes the no-break space, the line separator and the next-line character.
    /// </summary>
    [Fact]
    public void Names_allow_only_ascii_letters_and_digits_and_passwords_anything_but_white_space()
    {
        (string Text, bool Name, bool Password)[] cases =
        [
            ("abc12", true, true), ("ABCDE12345", true, true), ("abcd", false, false), ("abcdefghijk", false, true),
            ("abc 1", false, false), ("ábcde", false, true), ("abc-1", false, true), ("mật_khẩu!", false, true),
            ("abc\t12", false, false), ("abc\n12", false, false), ("ab\u00a0c12", false, false),
            ("ab\u2028c12", false, false), ("ab\u0085c12", false, false), ("", false, false),
            ("abcdefghijklm", false, false),
        ];
        foreach (var (text, name, password) in cases)
        {
            // Comparing inside Assert.True allows the text to be passed as the message, so a
            // failure tells which row broke.
            Assert.True(name == CodeUltimate.CheckValidString(text, 5, 10), text);
            Assert.True(password == CodeUltimate.CheckValidStringPass(text, 5, 12), text);
        }
        Assert.True(CodeUltimate.IsAlphanumeric('7', onlyNumber: true));
        Assert.False(CodeUltimate.IsAlphanumeric('a', onlyNumber: true));
        Assert.True(CodeUltimate.IsAlphanumeric('a', onlyNumber: false));
        Assert.False(CodeUltimate.IsAlphanumeric('ă', onlyNumber: false));
    }

    [Fact]
    public void Typed_texts_are_cleaned_and_values_clamped()
    {
        // Runs of spaces shrink to one and both ends are trimmed. In the next case the inner tabs
        // stay as they are, while the newline at the end goes.
        Assert.Equal("a b", CodeUltimate.KiemTraKhoangTrangLienTiep("  a   b  "));
        Assert.Equal("a\t\tb c", CodeUltimate.KiemTraKhoangTrangLienTiep("a\t\tb    c\n"));
        Assert.Equal("", CodeUltimate.KiemTraKhoangTrangLienTiep("     "));
        Assert.Equal("", CodeUltimate.KiemTraKhoangTrangLienTiep(""));

        // Only the digits 0 to 9 are kept, which also undoes the dot grouping. Combining marks are
        // dropped with the letters, and a text without such digits gives "0", so the result can
        // still be read as a number.
        Assert.Equal("1234", CodeUltimate.GetNumberString("1.234"));
        Assert.Equal("12", CodeUltimate.GetNumberString("1\u0332a2\u0332"));
        Assert.Equal("0", CodeUltimate.GetNumberString("abc"));
        Assert.Equal("0", CodeUltimate.GetNumberString(""));
        Assert.Equal("0", CodeUltimate.GetNumberString("١٢٣")); // digits of other scripts are not read as numbers

        // Values are held between 0 and the second argument: -5 becomes 0 and 150 becomes 100.
        Assert.Equal(0, CodeUltimate.ChangeValueInt(-5, 100));
        Assert.Equal(0, CodeUltimate.ChangeValueInt(0, 100));
        Assert.Equal(100, CodeUltimate.ChangeValueInt(150, 100));
        Assert.Equal(50, CodeUltimate.ChangeValueInt(50, 100));
    }

    [Fact]
    public void Named_lookups_search_active_objects_parent_first_and_report_what_is_missing()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Runtime, "Plus");
        // The hidden branch is attached before the shown one and holds a "Sub" as well. A search
        // that entered inactive objects would meet the wrong one first.
        var hidden = new SceneObject(host.Runtime, "Hidden");
        hidden.Transform.SetParent(root.Transform);
        var inHidden = new SceneObject(host.Runtime, "Sub");
        inHidden.Transform.SetParent(hidden.Transform);
        hidden.SetActive(false);
        var shown = new SceneObject(host.Runtime, "Shown");
        shown.Transform.SetParent(root.Transform);
        var sub = new SceneObject(host.Runtime, "Sub");
        sub.Transform.SetParent(shown.Transform);

        Assert.Same(root.Transform, CodeUltimate.GetTransformByName("Plus", root.Transform));
        Assert.Same(sub.Transform, CodeUltimate.GetTransformByName("Sub", root.Transform));
        // Names are matched with case.
        Assert.Null(CodeUltimate.GetTransformByName("sub", root.Transform));

        var hub = new RecordingNoticeHub();
        host.Runtime.Services.Offer(hub);
        var label = sub.AddComponent<Label>();
        var labels = new Dictionary<string, Label> { ["TxtName"] = label };
        Assert.Same(label, CodeUltimate.GetTxvText("TxtName", labels));
        // A lookup that succeeds sends no notice, so the two calls compared at the end come only
        // from the misses below.
        Assert.Empty(hub.Calls);
        // A missing key gives null and also reports the name to the hub, so callers have to handle
        // the null themselves.
        Assert.Null(CodeUltimate.GetTxvText("TxtLevel", labels));
        Assert.Null(CodeUltimate.GetSlotItem("Slot1", new Dictionary<string, Label>()));
        Assert.Equal(["ShowLoiThaoTac: Mã lỗi: Txv_Text TxtLevel không tồn tại!", "ShowLoiThaoTac: Mã lỗi: SlotItem Slot1 không tồn tại!"], hub.Calls);
    }

    [Fact]
    public void Rectangle_setters_move_one_offset_coordinate_each()
    {
        using var host = new HeadlessHost();
        var rt = new SceneObject(host.Runtime, "Panel").AddComponent<RectTransform>();
        // Anchored to the parent's full area, the offsets act as distances from its edges.
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        CodeUltimate.RectTransform_SetFull(rt, top: 10, bottom: 20, left: 30, right: 40);
        // Left and bottom are stored as given in OffsetMin; right and top are stored negated in
        // OffsetMax, because they point inwards from the upper right corner.
        Assert.Equal(new System.Numerics.Vector2(30, 20), rt.OffsetMin);
        Assert.Equal(new System.Numerics.Vector2(-40, -10), rt.OffsetMax);
        CodeUltimate.RectTransform_SetVertical(rt, 5);
        CodeUltimate.RectTransform_SetHorizontal(rt, 7);
        // The vertical setter writes 5 to the y of both offsets and the horizontal one writes -7
        // to both x values, replacing the margins set above.
        Assert.Equal(new System.Numerics.Vector2(-7, 5), rt.OffsetMin);
        Assert.Equal(new System.Numerics.Vector2(-7, 5), rt.OffsetMax);
    }
}
