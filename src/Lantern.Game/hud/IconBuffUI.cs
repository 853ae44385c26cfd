using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Hud;

/// <summary>
/// One icon of the buff bar: its picture and a countdown that shows only the largest unit left. The countdown moves by
/// the physics step; its text is rebuilt only when the shown text would change. Hidden at 0. Main thread only.
/// </summary>
public sealed class IconBuffUI : Component
{
    /// <summary>Seconds left.</summary>
    public float timeRemain;
    /// <summary>The skill key of a skill buff ("{hero}_{n}"); empty for an item buff.</summary>
    public string idSkill = "";
    public Label? TimeText;
    /// <summary>The icon's picture: the item's, or the skill's for a skill buff.</summary>
    public Image? icon;

    private string _shown = "";

    /// <summary>(Re)starts the countdown with <paramref name="seconds"/> and shows the icon.</summary>
    public void SetTime(float seconds)
    {
        timeRemain = seconds;
        ShowText();
        Object.SetActive(seconds > 0);
    }

    protected override void OnPhysicsStep()
    {
        timeRemain -= Time.DeltaTime;
        if (timeRemain <= 0 || SkillOver()) { Object.SetActive(false); return; }
        ShowText();
    }

    /// <summary>The icon of hero 1's invisibility: it goes as soon as the hero is seen again, whatever time is left.</summary>
    public const string InvisibilityIcon = "1_6";

    // A skill buff goes with the own hero's death, the invisibility icon also with the invisibility; item buffs keep counting.
    private bool SkillOver() => idSkill.Length > 0 && GameManager.Instance?.myCharacter is { } own
        && (own.isDie || (idSkill == InvisibilityIcon && !own.NkTangHinhCheck));

    private void ShowText()
    {
        var text = ConvertTime(timeRemain);
        if (TimeText is null || text == _shown) return;
        _shown = text;
        TimeText.Text = text;
    }

    private static readonly string[] Hours = Units("h", 24), Minutes = Units("'", 60), Seconds = Units("s", 60);

    private static string[] Units(string unit, int count) =>
        [.. Enumerable.Range(0, count).Select(n => n.ToString(CultureInfo.InvariantCulture) + unit)];

    /// <summary>The largest non-zero unit of the time of day in <paramref name="time"/> seconds (whole days not counted): "1h", "2'", "59s", else "0s".</summary>
    public static string ConvertTime(float time)
    {
        if (!float.IsFinite(time) || time <= 0) return Seconds[0];
        // The time of day, as a clock would read it: whole days drop away.
        long whole = (long)Math.Min(time, long.MaxValue / 2) % 86_400;
        long hours = whole / 3600, minutes = whole % 3600 / 60, seconds = whole % 60;
        if (hours > 0) return Hours[hours];
        if (minutes > 0) return Minutes[minutes];
        return Seconds[seconds];
    }
}
