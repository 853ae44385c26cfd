using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// The HUD widget of the locked target: its name, level, current HP (dot-grouped; the maximum is not shown) and a
/// bar of current over maximum. A tap runs the action it was given (a hero's contact popup), if any.
/// </summary>
public sealed class TargetInfo : Component
{
    public SceneObject? _obj;
    public Label? _tenMucTieu;
    public Label? _lvlMucTieu;
    public Label? _hpMucTieu;
    public Image? _imgHpBar;
    public Button? _thisBtn;
    private Action? _callback;

    public void SetInfo(string name, string level, long curHp, long maxHp, Action? callback)
    {
        _callback = callback;
        SetInfo(name, level, curHp, maxHp);
    }

    /// <summary>Shows the widget; the tap action stays as it was.</summary>
    public void SetInfo(string name, string level, long curHp, long maxHp)
    {
        (_obj ?? Object).SetActive(true);
        if (_tenMucTieu is not null) _tenMucTieu.Text = Label.Escape(name);
        if (_lvlMucTieu is not null) _lvlMucTieu.Text = level;
        UpdateHpMucTieu(curHp, maxHp);
    }

    /// <summary>The HP text and bar; a maximum of 0 or less shows an empty bar.</summary>
    public void UpdateHpMucTieu(long curHp, long maxHp)
    {
        if (_hpMucTieu is not null) _hpMucTieu.Text = CodeUltimate.ConvertStringThousandsByDot(curHp);
        if (_imgHpBar is not null) _imgHpBar.FillAmount = UiBuild.Share(curHp, maxHp);
    }

    public void OffInfoTarget()
    {
        (_obj ?? Object).SetActive(false);
        _callback = null;
    }

    public bool IsShowing() => (_obj ?? Object).ActiveInHierarchy;

    public void OnClick() => _callback?.Invoke();

    /// <summary>The widget built by code under <paramref name="parent"/> (reference units), hidden.</summary>
    public static TargetInfo Create(EngineRuntime runtime, Transform parent, Vector2 at)
    {
        var root = UiBuild.Node(runtime, "TargetInfo", parent, at, new Vector2(440, 110));
        UiBuild.Sliced(root.Object, UiArt.Frame);
        var info = root.Object.AddComponent<TargetInfo>();
        info._obj = root.Object;
        info._lvlMucTieu = UiBuild.Text(runtime, "lvl", root.Transform, new Vector2(-140, 28), new Vector2(120, 36), 24, TextAnchor.MiddleLeft,
            new Color32(255, 226, 140));
        info._tenMucTieu = UiBuild.Text(runtime, "ten", root.Transform, new Vector2(70, 28), new Vector2(280, 36), 26, TextAnchor.MiddleLeft);
        var box = UiBuild.Node(runtime, "hpBar", root.Transform, new Vector2(0, -20), new Vector2(400, 34));
        UiBuild.Sliced(box.Object, UiArt.Field);
        var image = UiBuild.FillImage(runtime, box.Transform, "fill");
        image.Color = new Color32(206, 42, 42);
        info._imgHpBar = image;
        info._hpMucTieu = UiBuild.Text(runtime, "hp", box.Transform, Vector2.Zero, new Vector2(400, 34), 22, TextAnchor.MiddleCenter, UiBuild.TextDark);
        var button = root.Object.AddComponent<Button>();
        button.TargetGraphic = root.Object.GetComponent<Image>();
        button.OnClick.AddListener(info.OnClick);
        info._thisBtn = button;
        root.Object.SetActive(false);
        return info;
    }
}
