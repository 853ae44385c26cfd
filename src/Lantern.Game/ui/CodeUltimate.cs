using System.Globalization;
using System.Text;
using Kestova;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Services;

namespace Lantern.Game.Ui;

/// <summary>
/// The texts the player reads (dot-grouped numbers, last-seen and age texts, stat lines), the name and password
/// checks, cleaning of typed texts, clamps, panels from templates and named lookups. Number texts never follow the
/// machine's culture: integers group with "." and floats use "." as the decimal point everywhere.
/// Main thread only.
/// </summary>
public static class CodeUltimate
{
    private const long MillisecondsPerDay = 86_400_000;
    private const char CombiningLowLine = '\u0332';

    /// <summary>Inactive behaviours kept for reuse, by type name; only <see cref="CreatePooling{T}"/> and <see cref="DestroyPooling{T}"/> touch it.</summary>
    private static readonly RuntimeLocal<Dictionary<string, List<Component>>> _poolingSlot = new(() => new(StringComparer.Ordinal));
    public static Dictionary<string, List<Component>> pooling => _poolingSlot.Value!;

    /// <summary>A missing screen element: the hub's error dialog shows its code, and the log keeps it too.</summary>
    private static void ShowLoiThaoTac(string text)
    {
        Log.Warning(text);
        Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(text, null);
    }

    /// <summary>The settings keys under which the window host remembers its placement; <see cref="AlignCenterWindow"/> forgets them.</summary>
    public static readonly string[] WindowSettingKeys = WindowPlacement.SettingKeys;

    // ---- checks and text cleaning ----

    /// <summary>Account and character names: only ASCII letters and digits, length within the inclusive bounds.</summary>
    public static bool CheckValidString(string? input, int lenghtMin, int lenghtMax)
    {
        input ??= "";
        if (input.Length < lenghtMin || input.Length > lenghtMax) return false;
        foreach (var c in input)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>Passwords: any character but white space (Unicode separators included), length within the inclusive bounds.</summary>
    public static bool CheckValidStringPass(string? input, int lenghtMin, int lenghtMax)
    {
        input ??= "";
        if (input.Length < lenghtMin || input.Length > lenghtMax) return false;
        foreach (var c in input)
            if (char.IsWhiteSpace(c)) return false;
        return true;
    }

    public static bool IsAlphanumeric(char c, bool onlyNumber) =>
        onlyNumber ? char.IsAsciiDigit(c) : char.IsAsciiLetterOrDigit(c);

    /// <summary>Trims the text and collapses runs of blanks inside it to one; tabs and line breaks inside stay.</summary>
    public static string KiemTraKhoangTrangLienTiep(string? input)
    {
        if (string.IsNullOrEmpty(input)) return "";
        var trimmed = input.Trim();
        if (trimmed.Length == 0) return "";
        var sb = new StringBuilder(trimmed.Length);
        foreach (var c in trimmed)
        {
            if (c == ' ' && sb.Length > 0 && sb[^1] == ' ') continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The ASCII digits of a typed amount (underline marks of input fields dropped); "0" when there are none. May be longer than any integer type holds.</summary>
    public static string GetNumberString(string? input)
    {
        if (string.IsNullOrEmpty(input)) return "0";
        var sb = new StringBuilder(input.Length);
        foreach (var c in input)
            if (c != CombiningLowLine && char.IsAsciiDigit(c)) sb.Append(c);
        return sb.Length == 0 ? "0" : sb.ToString();
    }

    /// <summary>Health and mana values: above the maximum gives the maximum, zero or below gives 0.</summary>
    public static long ChangeValueInt(long newValue, long maxValue)
    {
        if (newValue > maxValue) return maxValue;
        return newValue <= 0 ? 0 : newValue;
    }

    // ---- numbers ----

    public static string ConvertStringThousandsByDot(int number, bool percent = false) => ConvertStringThousandsByDot((long)number, percent);

    public static string ConvertStringThousandsByDot(long number, bool percent = false) => NumberText.ThousandsByDot(number, percent);

    /// <summary>At most two decimals, trailing zeros and point dropped, "." as the point, no group separators.</summary>
    public static string ConvertStringThousandsByDot(float number, bool percent = false)
    {
        var text = number.ToString("F2", CultureInfo.InvariantCulture);
        if (text.Contains('.')) text = text.TrimEnd('0').TrimEnd('.');
        // The runtime keeps the sign of a value that rounds to zero ("-0.00"); a stat line never shows "-0".
        if (text == "-0") text = "0";
        return percent ? text + "%" : text;
    }

    /// <summary>The machine culture's grouped form (nothing in the interface shows it).</summary>
    public static string ConvertStringThousandsByComma(int number, bool percent = false) => ConvertStringThousandsByComma((long)number, percent);

    public static string ConvertStringThousandsByComma(long number, bool percent = false)
    {
        var text = number.ToString("N0", CultureInfo.CurrentCulture);
        return percent ? text + "%" : text;
    }

    public static string ConvertStringThousandsByComma(float number, bool percent = false)
    {
        var text = number.ToString("N2", CultureInfo.CurrentCulture);
        return percent ? text + "%" : text;
    }

    // ---- time texts (milliseconds) ----

    /// <summary>The last-seen text of friends and guild members.</summary>
    public static string ConvertTimeOnline(long time)
    {
        if (time <= 0) return "Online";
        var (days, seconds, hours, minutes) = Split(time);
        if (time >= MillisecondsPerDay) return "Offline " + Decimal(days) + " ngày";
        if (seconds >= 3600) return "Offline " + Decimal(hours) + " giờ";
        if (seconds >= 60) return "Offline " + Decimal(minutes) + " phút";
        return "Offline 1 phút";
    }

    /// <summary>The short age text of guild membership lists.</summary>
    public static string ConvertTime(long time)
    {
        if (time <= 0) return "Mới";
        var (days, seconds, hours, minutes) = Split(time);
        if (time >= MillisecondsPerDay) return Decimal(days) + " ngày";
        if (seconds >= 3600) return Decimal(hours) + "h";
        if (seconds >= 60) return Decimal(minutes) + "'";
        return "1'";
    }

    private static (long Days, long Seconds, long Hours, long Minutes) Split(long time)
    {
        var days = time / MillisecondsPerDay;
        var seconds = time / 1000 - days * 86_400;
        var hours = seconds / 3600;
        var minutes = (seconds - hours * 3600) / 60;
        return (days, seconds, hours, minutes);
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- stat lines ----

    public static string AddLineBuff(int type, long value) =>
        StatLabel(type) is { } s ? s.Label + ConvertStringThousandsByDot(value, s.Percent) : "";

    public static string AddLineBuff(int type, float value) =>
        StatLabel(type) is { } s ? s.Label + ConvertStringThousandsByDot(value, s.Percent) : "";

    private static (string Label, bool Percent)? StatLabel(int type) => (ItemTypeBuff)type switch
    {
        ItemTypeBuff.ADD_DAMAGE => (StringManager.SubDamage, false),
        ItemTypeBuff.ADD_MANA => (StringManager.SubMana, false),
        ItemTypeBuff.ADD_HP => (StringManager.SubHP, false),
        ItemTypeBuff.ADD_AMOR => (StringManager.SubArmor, false),
        ItemTypeBuff.ADD_MOVE_SPEED => (StringManager.SubRunSpeed, false),
        ItemTypeBuff.ADD_ATTACK_SPEED => (StringManager.SubAtkSpeed, false),
        ItemTypeBuff.ADD_RANGE => (StringManager.SubRange, false),
        ItemTypeBuff.ADD_BAO_KICH => (StringManager.SubRateCrit, true),
        ItemTypeBuff.ADD_AVOID => (StringManager.SubAvoid, true),
        ItemTypeBuff.ADD_CRIT => (StringManager.SubCrit, true),
        ItemTypeBuff.ADD_DAMAGE_EXTRA => (StringManager.SubTrueDmg, false),
        ItemTypeBuff.ADD_DAMAGE_SKIP => (StringManager.SubSkipDmg, false),
        ItemTypeBuff.ADD_CHINH_XAC => (StringManager.SubAccurate, true),
        ItemTypeBuff.MULTI_DAMAGE => (StringManager.SubDamage, true),
        ItemTypeBuff.MULTI_MANA => (StringManager.SubMana, true),
        ItemTypeBuff.MULTI_HP => (StringManager.SubHP, true),
        ItemTypeBuff.MULTI_AMOR => (StringManager.SubArmor, true),
        ItemTypeBuff.MULTI_MOVE_SPEED => (StringManager.SubRunSpeed, true),
        ItemTypeBuff.MULTI_ATTACK_SPEED => (StringManager.SubAtkSpeed, true),
        ItemTypeBuff.MULTI_RANGE => (StringManager.SubRange, true),
        _ => null,
    };

    // ---- lookups ----

    /// <summary>The first transform named <paramref name="findName"/>: the parent itself, then its active descendants depth first; null when none.</summary>
    public static Transform? GetTransformByName(string findName, Transform? transformPartent)
    {
        if (transformPartent is null) return null;
        if (string.Equals(transformPartent.Name, findName, StringComparison.Ordinal)) return transformPartent;
        foreach (var child in transformPartent.Children)
        {
            if (!child.Object.ActiveSelf) continue;
            if (GetTransformByName(findName, child) is { } found) return found;
        }
        return null;
    }

    /// <summary>The label stored under the name; a missing one opens the error dialog and gives null.</summary>
    public static Label? GetTxvText(string nameObj, IReadOnlyDictionary<string, Label> dict)
    {
        if (dict.TryGetValue(nameObj, out var label)) return label;
        ShowLoiThaoTac("Mã lỗi: Txv_Text " + nameObj + " không tồn tại!");
        return null;
    }

    /// <summary>The item cell stored under the name; a missing one opens the error dialog and gives null.</summary>
    public static TSlot? GetSlotItem<TSlot>(string nameObj, IReadOnlyDictionary<string, TSlot> dict) where TSlot : class
    {
        if (dict.TryGetValue(nameObj, out var slot)) return slot;
        ShowLoiThaoTac("Mã lỗi: SlotItem " + nameObj + " không tồn tại!");
        return null;
    }

    // ---- rectangles (offsets against stretched anchors) ----

    public static void RectTransform_SetLeft(RectTransform rt, float left) => rt.OffsetMin = rt.OffsetMin with { X = left };
    public static void RectTransform_SetRight(RectTransform rt, float right) => rt.OffsetMax = rt.OffsetMax with { X = -right };
    public static void RectTransform_SetTop(RectTransform rt, float top) => rt.OffsetMax = rt.OffsetMax with { Y = -top };
    public static void RectTransform_SetBottom(RectTransform rt, float bottom) => rt.OffsetMin = rt.OffsetMin with { Y = bottom };

    public static void RectTransform_SetFull(RectTransform rt, float top, float bottom, float left, float right)
    {
        RectTransform_SetTop(rt, top);
        RectTransform_SetBottom(rt, bottom);
        RectTransform_SetLeft(rt, left);
        RectTransform_SetRight(rt, right);
    }

    public static void RectTransform_SetVertical(RectTransform rt, float posY)
    {
        RectTransform_SetTop(rt, -posY);
        RectTransform_SetBottom(rt, posY);
    }

    public static void RectTransform_SetHorizontal(RectTransform rt, float posX)
    {
        RectTransform_SetLeft(rt, -posX);
        RectTransform_SetRight(rt, posX);
    }

    // ---- panels from templates ----

    /// <summary>
    /// The caller's panel when it exists; otherwise an instance of the bundle template at <paramref name="url"/>
    /// under <paramref name="parent"/>, stretched over it. Null (nothing created) while the template's bundle is not loaded.
    /// </summary>
    public static T? LoadPrefabFromBundle<T>(T? instance, string url, Transform parent) where T : Component
    {
        if (instance is not null && instance.Exists()) return instance;
        var template = LoadPrefab.Instance.Load<SceneObject>(url);
        if (template is null)
        {
            Log.Warning("Bundle template missing: " + url);
            return null;
        }
        var copy = Runtime.Instantiate(template, parent);
        if (copy.GetComponent<RectTransform>() is { } rect)
        {
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
        return copy.GetComponent<T>();
    }

    /// <summary>An instance of the client's own template named by <paramref name="url"/> ("Assets/Resources/" and ".prefab" dropped) under <paramref name="parent"/>, keeping its local placement.</summary>
    public static T? LoadPrefabFromResources<T>(T? instance, string url, Transform parent) where T : Component
    {
        if (instance is not null && instance.Exists()) return instance;
        var path = url.Replace("Assets/Resources/", "", StringComparison.Ordinal).Replace(".prefab", "", StringComparison.Ordinal);
        var template = Runtime.LoadTemplate(path);
        if (template is null)
        {
            Log.Warning("Template missing: " + path);
            return null;
        }
        return Runtime.Instantiate(template, parent).GetComponent<T>();
    }

    // ---- other operations ----

    /// <summary>Completes on the main thread once <paramref name="obj"/> gives an existing object, asking again every 100 ms of engine time.</summary>
    public static async Task WaitForObjectNotNull(Func<object?> obj)
    {
        while (true)
        {
            var current = obj();
            if (Present(current)) return;
            Log.Info("cho " + (current?.ToString() ?? "") + " != null");
            await Platform.Async.Delay(0.1);
        }
    }

    private static bool Present(object? o) => o switch
    {
        null => false,
        SceneObject so => so.Exists(),
        Component c => c.Exists(),
        _ => true,
    };

    /// <summary>Forgets the window's remembered monitor, position and size so that the next start opens with the default placement.</summary>
    public static void AlignCenterWindow() => WindowPlacement.Forget();

    /// <summary>Plays <paramref name="nameAnim"/> on the interface skeleton's track, looping when asked; a name the
    /// skeleton lacks leaves the current animation playing (and is logged once).</summary>
    public static void ChangeAnimationSkeloUI(SkeletonGraphic skeleton, string nameAnim, bool loop) => skeleton.State.SetAnimation(nameAnim, loop);

    /// <summary>The length in seconds of the interface skeleton's animation <paramref name="nameAnim"/>; 0 when it has none of that name.</summary>
    public static float GetDurationAnimationSkeloUI(SkeletonGraphic skeleton, string nameAnim) => skeleton.Data?.DurationOf(nameAnim) ?? 0f;

    /// <summary>A copy of the data asset carrying its name; for a missing one, logged, a new default asset.</summary>
    public static T Clone<T>(T? source) where T : DataAsset, new()
    {
        if (source is null)
        {
            Log.Error($"Clone: there is no {typeof(T).Name} to copy, a default object is returned");
            return new T();
        }
        var copy = (T)source.Copy();
        copy.Name = source.Name;
        return copy;
    }

    /// <summary>A pooled behaviour of <paramref name="p"/>'s type shown again, or null (the first call for a type creates its empty pool).</summary>
    public static T? CreatePooling<T>(T p) where T : Component
    {
        var name = p.GetType().Name;
        if (!pooling.TryGetValue(name, out var list))
        {
            pooling[name] = [];
            return null;
        }
        while (list.Count > 0)
        {
            var pooled = list[0];
            list.RemoveAt(0);
            if (!pooled.Exists()) continue;
            pooled.Object.SetActive(true);
            return (T)pooled;
        }
        return null;
    }

    /// <summary>Hides <paramref name="p"/> into the pool of its type, or destroys its object when its type has no pool.</summary>
    public static void DestroyPooling<T>(T p) where T : Component
    {
        if (pooling.TryGetValue(p.GetType().Name, out var list))
        {
            p.Object.SetActive(false);
            list.Add(p);
        }
        else
        {
            p.Object.Destroy();
        }
    }

    /// <summary>The components of type <typeparamref name="T"/> on the direct children of <paramref name="script"/>'s object only.</summary>
    public static List<T> GetComponentsOnlyInChildren<T>(Component script) where T : class
    {
        var result = new List<T>();
        if (!typeof(T).IsInterface && !typeof(Component).IsAssignableFrom(typeof(T))) return result;
        var scratch = new List<T>();
        foreach (var child in script.Transform.Children)
        {
            scratch.Clear();
            child.Object.GetComponents(scratch);
            result.AddRange(scratch);
        }
        return result;
    }
}
