using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

/// <summary>
/// The buff bar: one icon per item-buff kind and one per skill-buff effect, each counting down (<see cref="IconBuffUI"/>).
/// Icons are made from <see cref="obj"/> the first time a key is needed and then kept, hidden and shown again; the
/// bar never destroys them. Main thread only.
/// </summary>
public sealed class BuffItemControllerUI : Component, IHeroBuffBar
{
    /// <summary>Effect id → skill icon key ("{hero}_{n}"); an effect not listed shows no icon.</summary>
    public static readonly IReadOnlyDictionary<int, string> SkillIconOfEffect = new Dictionary<int, string>
    {
        [7] = "1_6", [10] = "2_6", [11] = "3_3", [13] = "3_6", [14] = "4_2", [15] = "4_6", [18] = "5_2", [19] = "5_6",
        [20] = "2_2", [22] = "1_8", [23] = "2_8", [24] = "3_8", [25] = "4_8", [26] = "5_8", [27] = "3_2",
    };

    public IconBuffUI? obj;
    public Dictionary<int, IconBuffUI> listClone = [];
    public Dictionary<int, IconBuffUI> listCloneSkillBuff = [];

    /// <summary>The item buffs of the own character (kind → seconds left); skill icons stay as they are.</summary>
    public void Init(Dictionary<int, int> listBuff)
    {
        foreach (var icon in listClone.Values) icon.Object.SetActive(false);
        foreach (var (kind, time) in listBuff)
            if (time > 0) AddOneBuff(kind, time);
    }

    /// <summary>Starts the item kind's icon: <paramref name="time"/> seconds, or −1 for the kind's full duration. A kind without a duration row is logged and shows nothing.</summary>
    public void AddOneBuff(int type, int time)
    {
        float seconds = time;
        if (time == -1)
        {
            if (DataManager.Instance?.listRateResource.GetValueOrDefault(type) is not { } rate)
            {
                Log.Warning($"item buff {type} has no duration row: no icon");
                return;
            }
            seconds = rate.cooldown / 1000f;
        }
        var icon = GetIconBuffUI(type);
        icon.idSkill = "";
        if (icon.icon is not null && AgentOrbix.IconItem(type.ToString(CultureInfo.InvariantCulture)) is { } sprite) icon.icon.Sprite = sprite;
        icon.SetTime(seconds);
    }

    public void UnActiveBuff(int type)
    {
        if (listClone.TryGetValue(type, out var icon)) icon.Object.SetActive(false);
    }

    /// <summary>A skill buff of <paramref name="time"/> milliseconds on the own hero; 0 changes nothing, an unmapped effect id is logged and shows nothing.</summary>
    public void AddOpenSKillBuff(int BuffId, long time, bool isCurrent = false)
    {
        if (time == 0) return;
        var icon = GetIConBuffUI(BuffId);
        if (!SkillIconOfEffect.TryGetValue(BuffId, out var key))
        {
            Log.Error(BuffId.ToString(CultureInfo.InvariantCulture) + "  create " + time.ToString(CultureInfo.InvariantCulture));
            icon.Object.SetActive(false);
            return;
        }
        icon.idSkill = key;
        if (icon.icon is not null && PanelActions.SkillIcon(key) is { } sprite) icon.icon.Sprite = sprite;
        icon.SetTime(time / 1000f);
    }

    // The own hero's statuses reach the bar through the service (milliseconds).
    void IHeroBuffBar.AddOpenSKillBuff(int kind, float time, bool current) => AddOpenSKillBuff(kind, (long)time, current);

    public void OffAllSkillBuffIcon()
    {
        foreach (var icon in listCloneSkillBuff.Values) icon.Object.SetActive(false);
    }

    public IconBuffUI GetIconBuffUI(int type) => Get(listClone, type);

    public IconBuffUI GetIConBuffUI(int id) => Get(listCloneSkillBuff, id);

    private IconBuffUI Get(Dictionary<int, IconBuffUI> icons, int key)
    {
        if (icons.TryGetValue(key, out var icon) && icon.Exists())
        {
            icon.Object.SetActive(true);
            return icon;
        }
        icon = Object.Runtime.Instantiate(obj!.Object, Transform).GetComponent<IconBuffUI>()!;
        icon.Object.SetActive(true);
        return icons[key] = icon;
    }

    /// <summary>
    /// Where the bar stands (canvas units from the top-right corner to its own): under the menu buttons and the
    /// ticker, right of the target frame. Under the info block it lay where the prompt of a gate at the map's left
    /// end shows, and covered its hint; gate prompts stand lower on the screen and left of this corner.
    /// </summary>
    public static readonly Vector2 BarAt = new(-20, -170);
    /// <summary>Eight icons; the row fills from the right, so a short one keeps clear of the target frame.</summary>
    public static readonly Vector2 BarSize = new(568, 80);

    /// <summary>The bar at the top right, its icons in a row, the icon template hidden inside it.</summary>
    public static BuffItemControllerUI Create(EngineRuntime runtime, Transform parent)
    {
        var bar = UiBuild.Node(runtime, "BuffItemControllerUI", parent, BarAt, BarSize);
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(1, 1);
        var layout = bar.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.UpperRight;
        var ui = bar.Object.AddComponent<BuffItemControllerUI>();
        var template = UiBuild.Node(runtime, "IconBuff", bar.Transform, Vector2.Zero, new Vector2(64, 80));
        var picture = UiBuild.Node(runtime, "icon", template.Transform, new Vector2(0, 8), new Vector2(56, 56)).Object.AddComponent<Image>();
        picture.Sprite = UiArt.White;
        picture.Color = new Color32(90, 120, 160);
        picture.PreserveAspect = true;
        var icon = template.Object.AddComponent<IconBuffUI>();
        icon.icon = picture;
        icon.TimeText = UiBuild.Text(runtime, "TimeText", template.Transform, new Vector2(0, -30), new Vector2(64, 24), 20);
        template.Object.SetActive(false);
        ui.obj = icon;
        return ui;
    }
}
