using Lantern.Game.Services;
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

/// <summary>
/// The own hero's block in the HUD's top-left corner: portrait, name, level, the HP and mana bars with their numbers and
/// the experience bar inside the current level. Health, mana and experience code push values into it; texts are
/// rebuilt only when the shown value changes. Main thread only.
/// </summary>
public sealed partial class PanelInfoPlayer : Panel<PanelInfoPlayer>, IPlayerInfoPanel
{
    public const string formatExp = "Exp: {0} / {1} ({2}%)";
    public const string LevelPrefix = "Lv: ";

    public Image? hpBar;
    public Label? hpText;
    public Image? manaBar;
    public Label? manaText;
    public ProcessBar? expBar;
    public Label? textExp;
    public Image? IconAvatar;
    public Label? textLevel;
    public Label? textName;

    private long _shownHp = long.MinValue, _shownMana = long.MinValue;

    /// <summary>At the login answer: the hero's name, level, portrait and experience.</summary>
    public void Init() => LoadName();

    public void LoadName()
    {
        if (GameManager.Instance is not { } game) return;
        var me = game.characterInfo;
        Update_EXPbar_User();
        if (textName is not null) textName.Text = Label.Escape(me.name);
        if (textLevel is not null) textLevel.Text = LevelPrefix + me.levelCharacter.ToString(CultureInfo.InvariantCulture);
        if (IconAvatar is not null)
        {
            var portrait = AgentOrbix.IconNhanVat(string.Format(CultureInfo.InvariantCulture, "{0}_{1}l", me.idCharater, me.idSkin));
            if (portrait is not null)
            {
                // The portrait in its own colours, not the empty frame's tint.
                IconAvatar.Sprite = portrait;
                IconAvatar.Color = Color32.White;
            }
        }
        Update_HPbar_User(me.currentHp, me.maxHp);
        Update_Manabar_User(me.currentMana, me.maxMana);
    }

    /// <summary>The experience inside the current level; without a row for the level or the next one nothing changes.</summary>
    public void Update_EXPbar_User()
    {
        if (GameManager.Instance is not { } game || DataManager.Instance is not { } data) return;
        var me = game.characterInfo;
        int level = me.levelCharacter;
        if (!data.expDatas.TryGetValue(level, out var row) || !data.expDatas.TryGetValue(level + 1, out var next)) return;
        long v = row.expRequire, w = next.expRequire, u = me.currentExp;
        if (textLevel is not null) textLevel.Text = LevelPrefix + level.ToString(CultureInfo.InvariantCulture);
        expBar?.SetNewValue(u, v, w);
        if (textExp is not null) textExp.Text = ExpText(u - v, w - v);
    }

    /// <summary>"Exp: gained / span (percent%)"; an empty span reads 0.00% rather than dividing by zero.</summary>
    public static string ExpText(long gained, long span)
    {
        float percent = span == 0 ? 0f : (float)gained / span * 100f;
        return string.Format(CultureInfo.InvariantCulture, formatExp, CodeUltimate.ConvertStringThousandsByDot(gained),
            CodeUltimate.ConvertStringThousandsByDot(span), percent.ToString("F2", CultureInfo.InvariantCulture));
    }

    public void Update_HPbar_User(long current, long maximum) => SetBar(hpBar, hpText, ref _shownHp, current, maximum);

    public void Update_Manabar_User(long current, long maximum) => SetBar(manaBar, manaText, ref _shownMana, current, maximum);

    /// <summary>The share of a bar, 0 … 1: a maximum of 0 gives an empty bar, a current above it a full one.</summary>
    public static float Share(long current, long maximum) => UiBuild.Share(current, maximum);

    private static void SetBar(Image? bar, Label? text, ref long shown, long current, long maximum)
    {
        if (bar is not null) bar.FillAmount = Share(current, maximum);
        if (text is null || shown == current) return;
        shown = current;
        text.Text = CodeUltimate.ConvertStringThousandsByDot(current);
    }

    /// <summary>The block under <paramref name="parent"/>, anchored to its top-left corner, in canvas reference units.</summary>
    public static PanelInfoPlayer Create(EngineRuntime runtime, Transform parent)
    {
        var root = UiBuild.Node(runtime, "PanelInfoPlayer", parent, new Vector2(20, -20), new Vector2(560, 200));
        root.AnchorMin = root.AnchorMax = new Vector2(0, 1);
        root.Pivot = new Vector2(0, 1);
        var panel = root.Object.AddComponent<PanelInfoPlayer>();

        var frame = UiBuild.Node(runtime, "Avatar", root.Transform, new Vector2(-190, 20), new Vector2(160, 160));
        UiBuild.Sliced(frame.Object, UiArt.Frame);
        var avatar = UiBuild.Node(runtime, "IconAvatar", frame.Transform, Vector2.Zero, new Vector2(136, 136)).Object.AddComponent<Image>();
        avatar.Sprite = UiArt.White;
        avatar.Color = new Color32(60, 48, 36);
        avatar.PreserveAspect = true;
        panel.IconAvatar = avatar;

        panel.textLevel = UiBuild.Text(runtime, "textLevel", root.Transform, new Vector2(-190, -80), new Vector2(160, 40), 26);
        panel.textName = UiBuild.Text(runtime, "textName", root.Transform, new Vector2(80, 70), new Vector2(380, 44), 30, TextAnchor.MiddleLeft);
        (panel.hpBar, panel.hpText) = Bar(runtime, root.Transform, "hp", new Vector2(80, 22), new Color32(206, 42, 42));
        (panel.manaBar, panel.manaText) = Bar(runtime, root.Transform, "mana", new Vector2(80, -22), new Color32(46, 110, 220));

        var exp = UiBuild.Node(runtime, "expBar", root.Transform, new Vector2(80, -62), new Vector2(380, 20));
        var bar = exp.Object.AddComponent<ProcessBar>();
        bar.mask = UiBuild.Sliced(exp.Object, UiArt.Field);
        bar.fill = FillImage(runtime, exp.Transform, "fill");
        bar.color = new Color32(236, 196, 64);
        bar.SetNewValue(0, 0, 0);
        panel.expBar = bar;
        panel.textExp = UiBuild.Text(runtime, "textExp", root.Transform, new Vector2(80, -92), new Vector2(380, 32), 22, TextAnchor.MiddleLeft);
        return panel;
    }

    private static (Image Fill, Label Text) Bar(EngineRuntime runtime, Transform parent, string name, Vector2 at, Color32 color)
    {
        var box = UiBuild.Node(runtime, name + "Bar", parent, at, new Vector2(380, 36));
        UiBuild.Sliced(box.Object, UiArt.Field);
        var fill = FillImage(runtime, box.Transform, "fill");
        fill.Color = color;
        var text = UiBuild.Text(runtime, name + "Text", box.Transform, Vector2.Zero, new Vector2(380, 36), 24);
        // Light text over a red or blue fill and over the cream field of an empty bar alike.
        TextRim.Add(runtime, text);
        return (fill, text);
    }

    internal static Image FillImage(EngineRuntime runtime, Transform parent, string name) => UiBuild.FillImage(runtime, parent, name);
}
