using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Combat.Hero;

/// <summary>
/// The scene's holder of the automatic-potion panel's template: it makes the panel on first need and asks the
/// settings for their potion check each frame.
/// </summary>
public sealed class AutoAttackFactory : Component
{
    public const string ObjectName = "AutoAttackFactory";
    private static readonly RuntimeLocal<AutoAttackFactory> _instanceSlot = new();
    public static AutoAttackFactory? instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    public SceneObject? template;

    public static AutoAttackFactory? gI() => instance is { } f && f.Exists() ? f : null;

    protected override void OnWake() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnFrame() => AutoAttackHandler.gI().update();

    /// <summary>A new copy of the panel under the factory.</summary>
    public SceneObject? getAutoAttackPanel() =>
        template is null ? null : Object.Runtime.Instantiate(template, Transform);

    /// <summary>The factory on its own screen canvas, above the HUD, with the panel template built by code.</summary>
    public static AutoAttackFactory Create(EngineRuntime runtime)
    {
        var o = new SceneObject(runtime, ObjectName);
        o.AddComponent<Canvas>().SortOrder = 300;
        o.AddComponent<RectTransform>();
        var factory = o.AddComponent<AutoAttackFactory>();
        factory.template = AutoAttackPrefab.BuildTemplate(runtime);
        return factory;
    }
}

/// <summary>
/// The automatic-potion settings: two thresholds in percent, two toggles and the switch. Nothing is kept between
/// runs. While the switch is on the own hero drinks, at most once a second by the wall clock, an HP potion at or
/// below the HP threshold and a mana potion at or below the mana threshold. Main thread only.
/// </summary>
public sealed class AutoAttackHandler
{
    public const int DefaultPercent = 50;

    private static readonly RuntimeLocal<AutoAttackHandler> _instanceSlot = new();
    public static AutoAttackHandler? instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    public SceneObject? perfabCurr;
    public AutoAttackPrefab? autoAttackPrefab;
    public int filledHp = DefaultPercent;
    public int filledMp = DefaultPercent;
    public bool isPartyInvite;
    public bool isUseAllSkill;
    public bool isEnable;
    /// <summary>Wall-clock milliseconds since 1970 of the last potion check.</summary>
    public long lastUpdate;
    public long delayUpdate = 1000;

    /// <summary>The wall clock: the engine's clock (a manual one in tests).</summary>
    public Func<long> Now { get; set; } = () => Runtime.Time.UtcMilliseconds;

    /// <summary>The settings of this game, made (with their hidden panel) on first use.</summary>
    public static AutoAttackHandler gI()
    {
        if (instance is null)
        {
            instance = new AutoAttackHandler();
            instance.createAuttoAttackPanel();
        }
        return instance;
    }

    private void createAuttoAttackPanel()
    {
        perfabCurr = AutoAttackFactory.gI()?.getAutoAttackPanel();
        autoAttackPrefab = perfabCurr?.GetComponentInChildren<AutoAttackPrefab>(includeInactive: true);
        autoAttackPrefab?.Bind(this);
        autoAttackPrefab?.setActive(false);
    }

    /// <summary>Shows the panel (the HUD's auto-attack button); made again when its scene went.</summary>
    public void show()
    {
        if (autoAttackPrefab is null || !autoAttackPrefab.Exists()) createAuttoAttackPanel();
        autoAttackPrefab?.setActive(true);
    }

    /// <summary>The potion check, each frame.</summary>
    public void update()
    {
        if (!isEnable || GameManager.Instance?.myCharacter is not ICombatHero me || me.isDie) return;
        long now = Now();
        if (now - lastUpdate < delayUpdate) return;
        lastUpdate = now;
        var potions = Runtime.Services.Get<IPotionButtons>();
        if (me.health is { } hp && hp.CurrentValue <= filledHp * hp.MaxValue / 100) potions?.clickUseItemHP();
        if (me.mana is { } mp && mp.CurrentValue <= filledMp * mp.MaxValue / 100) potions?.clickUseItemMP();
    }

    public void setFilledHp(int value) => filledHp = value;
    public void setFilledMp(int value) => filledMp = value;
    public void setPartyInvite(bool value) => isPartyInvite = value;
    public void setUseAllSkill(bool value) => isUseAllSkill = value;
    public void setStatus(bool value) => isEnable = value;
    public bool getStatus() => isEnable;

    /// <summary>
    /// A threshold as typed: a whole number is clamped to 0..100 (however many digits it has); anything else
    /// leaves the value in force. Either way the value in force is what the field shows afterwards.
    /// </summary>
    public static int Threshold(string? text, int inForce)
    {
        var t = (text ?? "").Trim();
        int digitsFrom = t.Length > 0 && (t[0] == '-' || t[0] == '+') ? 1 : 0;
        if (t.Length == digitsFrom || !t.AsSpan(digitsFrom).ToString().All(char.IsAsciiDigit)) return inForce;
        if (long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return (int)Math.Clamp(v, 0, 100);
        return t[0] == '-' ? 0 : 100;
    }
}

/// <summary>The automatic-potion panel: the two thresholds, the two toggles, the switch and the close button.</summary>
public sealed class AutoAttackPrefab : Component
{
    public const string TemplatePath = "AutoAttack/Panel";
    public const string InputHpName = "InputHP", InputMpName = "InputMP", PartyInviteName = "PartyInvite", UseAllSkillName = "UseAllSkill";
    public const string Off = "Đang tắt", On = "Đang bật";

    public InputField? inputHp;
    public InputField? inputMp;
    public Toggle? partyInviteButton;
    public Toggle? useAllSkillButton;
    public Image? featureEnable;
    public Label? featureEnableLabel;
    public Button? featureEnableButton;
    public Button? featureEnableParentButton;
    public Button? exitButton;
    public Sprite[] listBackground = [];

    private AutoAttackHandler? _settings;

    public void setActive(bool value) => Object.SetActive(value);

    /// <summary>Ties the panel to the settings: both fields show "50", and every control writes its setting.</summary>
    public void Bind(AutoAttackHandler settings)
    {
        _settings = settings;
        foreach (var input in new[] { inputHp, inputMp })
        {
            if (input is null) continue;
            input.SetTextWithoutNotify(AutoAttackHandler.DefaultPercent.ToString(CultureInfo.InvariantCulture));
            var field = input;
            input.OnEndEdit.AddListener(_ => EndEdit(field));
        }
        foreach (var toggle in new[] { partyInviteButton, useAllSkillButton })
        {
            if (toggle is null) continue;
            var t = toggle;
            toggle.OnValueChanged.AddListener(on => ToggleChanged(t, on));
        }
        featureEnableButton?.OnClick.AddListener(Switch);
        featureEnableParentButton?.OnClick.AddListener(Switch);
        exitButton?.OnClick.AddListener(() => setActive(false));
        listBackground = StatusBackground.Value;
    }

    public void EndEdit(InputField field)
    {
        if (_settings is not { } s) return;
        bool hp = field.Object.Name == InputHpName;
        int value = AutoAttackHandler.Threshold(field.Text, hp ? s.filledHp : s.filledMp);
        field.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));
        if (hp) s.filledHp = value;
        else s.filledMp = value;
    }

    public void ToggleChanged(Toggle toggle, bool on)
    {
        if (_settings is not { } s) return;
        if (toggle.Object.Name == PartyInviteName) s.isPartyInvite = on;
        else s.isUseAllSkill = on;
    }

    /// <summary>The switch: the knob jumps to the other end, the picture and text follow, the setting flips.</summary>
    public void Switch()
    {
        if (_settings is not { } s) return;
        bool wasOn = s.isEnable;
        if (featureEnableButton?.GetComponent<RectTransform>() is { } knob) knob.AnchoredPosition = -knob.AnchoredPosition;
        if (featureEnable is not null && listBackground.Length >= 2) featureEnable.Sprite = listBackground[wasOn ? 0 : 1];
        if (featureEnableLabel is not null) featureEnableLabel.Text = wasOn ? Off : On;
        s.isEnable = !wasOn;
    }

    /// <summary>The switch's two pictures, "AutoAttack/StatusBackground" [0] off and [1] on, painted by code.</summary>
    public static readonly Lazy<Sprite[]> StatusBackground = new(() =>
    [
        Pill("AutoAttack/StatusBackground_0", new Color32(96, 100, 112)),
        Pill("AutoAttack/StatusBackground_1", new Color32(70, 170, 80)),
    ]);

    private static Sprite Pill(string name, Color32 fill)
    {
        const int w = 80, h = 36;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                float cx = Math.Clamp(x + 0.5f, h / 2f, w - h / 2f), dx = x + 0.5f - cx, dy = y + 0.5f - h / 2f;
                if (dx * dx + dy * dy > h * h / 4f) continue;
                var i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (fill.R, fill.G, fill.B, (byte)255);
            }
        return Sprite.Whole(new Texture(name, w, h, px));
    }

    /// <summary>The panel's template, built by code (hidden).</summary>
    public static SceneObject BuildTemplate(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "AutoAttackPanel", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(760, 560));
        var panel = root.Object.AddComponent<AutoAttackPrefab>();
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, 220), new Vector2(600, 64), 40, color: new Color32(255, 226, 140)).Text = "Tự động";
        panel.exitButton = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(330, 230), "X", light: false, size: new Vector2(70, 70));
        panel.inputHp = Field(rt, box.Transform, InputHpName, "HP dưới (%)", 120);
        panel.inputMp = Field(rt, box.Transform, InputMpName, "MP dưới (%)", 30);
        panel.partyInviteButton = Check(rt, box.Transform, PartyInviteName, "Nhận lời mời tổ đội", -60);
        panel.useAllSkillButton = Check(rt, box.Transform, UseAllSkillName, "Dùng mọi kỹ năng", -130);

        var frame = UiBuild.Node(rt, "Switch", box.Transform, new Vector2(-120, -210), new Vector2(160, 64));
        panel.featureEnable = frame.Object.AddComponent<Image>();
        panel.featureEnable.Sprite = StatusBackground.Value[0];
        panel.featureEnableParentButton = frame.Object.AddComponent<Button>();
        panel.featureEnableParentButton.TargetGraphic = panel.featureEnable;
        var knob = UiBuild.Node(rt, "Knob", frame.Transform, new Vector2(-45, 0), new Vector2(56, 56));
        var knobImage = knob.Object.AddComponent<Image>();
        knobImage.Sprite = UiArt.White;
        panel.featureEnableButton = knob.Object.AddComponent<Button>();
        panel.featureEnableButton.TargetGraphic = knobImage;
        panel.featureEnableLabel = UiBuild.Text(rt, "State", box.Transform, new Vector2(90, -210), new Vector2(220, 56), 32, TextAnchor.MiddleLeft);
        panel.featureEnableLabel.Text = Off;
        root.Object.SetActive(false);
        return root.Object;
    }

    private static InputField Field(EngineRuntime rt, Transform parent, string name, string caption, float y)
    {
        UiBuild.Text(rt, name + "Caption", parent, new Vector2(-150, y), new Vector2(300, 64), 32, TextAnchor.MiddleLeft).Text = caption;
        var field = UiBuild.Node(rt, name, parent, new Vector2(170, y), new Vector2(200, 72));
        UiBuild.Sliced(field.Object, UiArt.Field);
        var input = field.Object.AddComponent<InputField>();
        var text = UiBuild.Node(rt, "Text", field.Transform, Vector2.Zero, new Vector2(180, 64)).Object.AddComponent<Label>();
        text.FontSize = 34;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.RichTextEnabled = false;
        text.Color = UiBuild.TextDark;
        input.TextComponent = text;
        input.CharacterLimit = 12;
        return input;
    }

    private static Toggle Check(EngineRuntime rt, Transform parent, string name, string caption, float y)
    {
        var box = UiBuild.Node(rt, name, parent, new Vector2(-250, y), new Vector2(56, 56));
        var frame = UiBuild.Sliced(box.Object, UiArt.Field);
        var toggle = box.Object.AddComponent<Toggle>();
        toggle.TargetGraphic = frame;
        var mark = UiBuild.Node(rt, "Mark", box.Transform, Vector2.Zero, new Vector2(34, 34)).Object.AddComponent<Image>();
        mark.Sprite = UiArt.White;
        mark.Color = new Color32(70, 170, 80);
        toggle.Graphic = mark;
        UiBuild.Text(rt, name + "Caption", parent, new Vector2(60, y), new Vector2(520, 56), 30, TextAnchor.MiddleLeft).Text = caption;
        return toggle;
    }
}
