/*
 * Drives the settings panel's on/off switches and paints their default backgrounds. SettingCtrl
 * collects the switches by object name when it wakes; when it starts, it gives each its current
 * value and then its actions on the audio or data manager. From then on a click flips an
 * OptionSetting, moves its knob and runs the actions for the new state. SettingsArt supplies a
 * background where a switch has no sprite.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;

namespace Lantern.Game.Start;

/// <summary>One on/off switch: its background shows the state and its knob sits on the matching side.</summary>
public sealed class OptionSetting : Component
{
    public const string OnPath = "AutoAttack/StatusBackground/BR_On";
    public const string OffPath = "AutoAttack/StatusBackground/BR_Off";

    public Button? myToggleButon;
    public RectTransform? handleIcon;
    public bool isEnable;
    public List<Action> _onBtnClick = [];
    public List<Action> _offBtnClick = [];
    public Sprite? onBackground;
    public Sprite? offBackground;

    protected override void OnWake()
    {
        myToggleButon?.OnClick.AddListener(OnClickButton);
        onBackground ??= SettingsArt.On;
        offBackground ??= SettingsArt.Off;
    }

    /// <summary>
    /// Also runs the actions of the resulting state, even when the value is unchanged. The knob
    /// moves only on a real change, so its starting side must match the initial isEnable.
    /// </summary>
    public void SetOption(bool value)
    {
        if (value != isEnable)
        {
            Mirror();
            isEnable = value;
        }
        Execute();
    }

    public void Execute()
    {
        // Without an Image as target graphic the background is left alone, but the actions below
        // still run.
        if (myToggleButon?.TargetGraphic is Image image) image.Sprite = isEnable ? onBackground : offBackground;
        foreach (var action in isEnable ? _onBtnClick : _offBtnClick) action();
    }

    public void OnClickButton()
    {
        isEnable = !isEnable;
        Mirror();
        Execute();
    }

    /// <summary>
    /// Negates both coordinates around the anchor: a knob at (-12, 0) goes to (12, 0), and a second
    /// call brings it back.
    /// </summary>
    private void Mirror()
    {
        if (handleIcon is not null) handleIcon.AnchoredPosition = -handleIcon.AnchoredPosition;
    }

    public void AddEventOn(Action action) => _onBtnClick.Add(action);

    public void AddEventOff(Action action) => _offBtnClick.Add(action);
}

/// <summary>The four switches of the settings panel, set from the stored values and bound to their targets once.</summary>
public sealed class SettingCtrl : Component
{
    public Transform? holdOption;
    /// <summary>
    /// Keyed by child object name, which must equal the name passed to Bind exactly. If two
    /// children share a name, the later one replaces the earlier.
    /// </summary>
    public Dictionary<string, OptionSetting> options = new();

    protected override void OnWake()
    {
        options = new Dictionary<string, OptionSetting>();
        if (holdOption is null) return;
        foreach (var child in holdOption.Children)
            if (child.Object.GetComponent<OptionSetting>() is { } option) options[child.Object.Name] = option;
    }

    protected override void OnStart()
    {
        var audio = AudioManager.Instance;
        var data = DataManager.Instance;
        // Both states call the same OnOffSound, as the music switch does with OnOffMusic, so one
        // click must lead to exactly one call.
        Bind("Sound", audio?.SoundIsOn ?? false, () => audio?.OnOffSound(), () => audio?.OnOffSound());
        Bind("SoundTrack", audio?.MusicIsOn ?? false, () => audio?.OnOffMusic(), () => audio?.OnOffMusic());
        Bind("Effect", data?.onHaoQuang ?? true, () => data?.OnHaoQuang(), () => data?.OffHaoQuang());
        Bind("Invitation", data?.canInvite ?? true, () => data?.OnInvited(), () => data?.OffInvited());
    }

    private void Bind(string name, bool value, Action on, Action off)
    {
        if (!options.TryGetValue(name, out var option))
        {
            Lantern.Engine.Diagnostics.Log.Error("settings: the template has no switch \"" + name + "\"");
            return;
        }
        // The value is set before the actions are attached, because SetOption runs whatever is
        // attached. In the reverse order, merely opening the panel would call the managers.
        option.SetOption(value);
        option.AddEventOn(on);
        option.AddEventOff(off);
    }
}

/// <summary>The settings panel; its extra rows are shown when it starts.</summary>
public sealed class PanelSettings : ManualSingleton<PanelSettings>
{
    public List<SceneObject> _settingAn = [];

    protected override void OnStart() => BatSetingAn();

    public void BatSetingAn()
    {
        foreach (var o in _settingAn) o.SetActive(true);
    }

    public void TatSetingAn()
    {
        foreach (var o in _settingAn) o.SetActive(false);
    }
}

/// <summary>The switch backgrounds, painted by code.</summary>
public static class SettingsArt
{
    /// <summary>
    /// Painted on first access, then shared by the switches that use it.
    /// </summary>
    private static readonly Lazy<Sprite> _on = new(() => Pill("BR_On", new Color32(70, 170, 80)));
    private static readonly Lazy<Sprite> _off = new(() => Pill("BR_Off", new Color32(90, 90, 100)));

    public static Sprite On => _on.Value;
    public static Sprite Off => _off.Value;

    private static Sprite Pill(string name, Color32 c)
    {
        const int w = 64, h = 32;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // The nearest point on the pill's centre line, which runs from x 16 to 48 at y 16.
                // Pixels within 16 of it are painted: (32, 0) is 15.5 away and is filled, while
                // corner (0, 0) is about 21.9 away and stays transparent.
                var cx = Math.Clamp(x + 0.5f, 16f, 48f);
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, 16f));
                if (d > 16f) continue;
                // Four bytes per pixel, row by row: pixel (32, 0) starts at byte 128.
                var i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, 255);
            }
        return Sprite.Whole(new Texture("StartArt/" + name, w, h, px));
    }
}
