using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Activities;

/// <summary>
/// The newbie pointer: during the first three main missions a blinking arrow on the HUD points at the missions
/// button, the bag button or the map edge toward the step's map. Past mission 3 the guide removes itself.
/// </summary>
public sealed class GuideNewbie : Component
{
    public enum Hint { None, Missions, Bag, NextMap, PreviousMap, Hidden }

    public int currentMisson;
    public int currentMissonChild = -1;
    public int lastMissonChild = -1;
    public int lastMapId = -1;

    /// <summary>The guide of the game scene, and its arrow on a canvas of its own in the HUD (it outlives the guide).</summary>
    public static GuideNewbie Create(EngineRuntime runtime)
    {
        var canvas = new SceneObject(runtime, "GuideArrow");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().SortOrder = HudPanels.CanvasSortOrder + 1;
        // Part of the HUD: hidden with it.
        if (runtime.Services.Has<IHudPanels>() && runtime.Services.Get<IHudPanels>() is { } hud) canvas.Transform.SetParent(hud.Transform, keepWorldPosition: false);
        var arrow = UiBuild.Node(runtime, "Arrow", canvas.Transform, Vector2.Zero, new Vector2(ArrowController.ArrowSize, ArrowController.ArrowSize));
        var image = arrow.Object.AddComponent<Image>();
        image.Sprite = ArrowController.Art;
        arrow.Object.AddComponent<ArrowController>().image = image;
        arrow.Object.SetActive(false);
        return new SceneObject(runtime, "GuideNewbie").AddComponent<GuideNewbie>();
    }

    protected override void OnWake()
    {
        if (Mission > 3) Object.Destroy();
    }

    private static MissionData Data => GameManager.Instance?.missionData ?? new MissionData();

    private static int Mission => Data.currentMissionId;

    protected override void OnFrame()
    {
        lastMissonChild = currentMissonChild;
        currentMisson = Mission;
        currentMissonChild = Data.GetCurrentChillMission();
        if (currentMisson > 3)
        {
            Object.Destroy();
            return;
        }
        if (ArrowController.gI() is not { } arrow) return;
        if (currentMissonChild != lastMissonChild) arrow.hasRotated = false;
        // Its canvas is above the HUD's: over an open panel (which covers the buttons too) it would point at nothing.
        if (Runtime.Services.Get<IHud>() is { } hud && !hud.CanMove())
        {
            arrow.Object.SetActive(false);
            return;
        }
        var map = GameManager.Instance?.GetCurrentMap() is not null ? GameManager.Instance.GetTypeMap() : lastMapId;
        var hint = HintFor(currentMisson, currentMissonChild, map);
        if (hint is Hint.NextMap or Hint.PreviousMap or Hint.Hidden && map != lastMapId && UsesMap(currentMisson, currentMissonChild))
            arrow.hasRotated = false;
        arrow.Show(hint);
        lastMapId = map;
    }

    // The steps whose hint depends on the map.
    private static bool UsesMap(int mission, int step) => (mission, step) is (2, 2) or (3, 3) or (3, 4);

    /// <summary>The hint of a mission's step on map <paramref name="m"/>; <see cref="Hint.None"/> changes nothing.</summary>
    public static Hint HintFor(int mission, int step, int m) => mission switch
    {
        1 => Hint.Missions,
        2 => step switch
        {
            -1 => Hint.Missions,
            0 => Hint.Hidden,
            1 => Hint.Bag,
            2 => m <= 0 ? Hint.NextMap : m >= 2 ? Hint.PreviousMap : Hint.Hidden,
            _ => Hint.None,
        },
        3 => step switch
        {
            0 => Hint.Hidden,
            1 or 2 => Hint.Bag,
            3 => m <= 1 ? Hint.NextMap : m >= 3 ? Hint.PreviousMap : Hint.Hidden,
            4 => m != 0 ? Hint.PreviousMap : Hint.Hidden,
            _ => Hint.None,
        },
        _ => Hint.None,
    };
}

/// <summary>The pointer's arrow: blinks every 0.5 s while shown; a hint's rotation is applied once per hint.</summary>
public sealed class ArrowController : Component
{
    public const float BlinkSeconds = 0.5f;
    private static readonly SecondsWait Blink = Wait.Seconds(BlinkSeconds);
    private static readonly RuntimeLocal<ArrowController> _instanceSlot = new();
    private static ArrowController? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    public Image? image;
    public bool hasRotated;

    public static ArrowController? gI() => _instance is { } a && a.Exists() ? a : null;

    private static readonly Lazy<Lantern.Engine.Rendering.Sprite> _art = new(Paint);

    /// <summary>A gold arrow pointing up with a dark edge, painted once.</summary>
    public static Lantern.Engine.Rendering.Sprite Art => _art.Value;

    private static Lantern.Engine.Rendering.Sprite Paint()
    {
        const int n = 48;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // A head (rows 0..23, widening downward) over a shaft (the middle third, rows 24..47).
                var dx = Math.Abs(x - n / 2 + 0.5f);
                var head = y < n / 2 && dx <= y;
                var shaft = y >= n / 2 && dx <= n / 6f;
                if (!head && !shaft) continue;
                var edge = head ? dx > y - 3 || y > n / 2 - 3 && dx > n / 6f : dx > n / 6f - 2 || y > n - 3;
                var i = (y * n + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = edge ? ((byte)110, (byte)60, (byte)10, (byte)255) : ((byte)255, (byte)214, (byte)80, (byte)255);
            }
        return Lantern.Engine.Rendering.Sprite.Whole(new Lantern.Engine.Rendering.Texture("GuideArrow", n, n, px));
    }

    protected override void OnWake()
    {
        _instance = this;
        image ??= GetComponent<Image>();
    }

    /// <summary>Off: the arrow shows steadily (a stored frame cannot catch a blink's phase).</summary>
    public bool blinks = true;

    protected override void OnEnabled()
    {
        if (blinks) StartRoutine(Blinking());
    }

    private IEnumerator Blinking()
    {
        while (true)
        {
            if (image is not null) image.Enabled = !image.Enabled;
            yield return Blink;
        }
    }

    /// <summary>Places and shows (or hides) the arrow for a hint; <see cref="GuideNewbie.Hint.None"/> leaves it as it is.</summary>
    public void Show(GuideNewbie.Hint hint)
    {
        var (shown, at, angle) = hint switch
        {
            GuideNewbie.Hint.Missions => (true, new Vector2(335, 170), 0f),
            GuideNewbie.Hint.Bag => (true, new Vector2(265, 170), 0f),
            GuideNewbie.Hint.NextMap => (true, new Vector2(480, 0), 240f),
            GuideNewbie.Hint.PreviousMap => (true, new Vector2(-480, 0), 60f),
            GuideNewbie.Hint.Hidden => (false, Vector2.Zero, 0f),
            _ => (Object.ActiveSelf, Vector2.Zero, float.NaN),
        };
        if (hint == GuideNewbie.Hint.None) return;
        // A button the HUD does not show (its blocks are hidden on the offline first map) has nothing to point at.
        if (ButtonOf(hint) is { } button && !button.Object.ActiveInHierarchy) shown = false;
        Object.SetActive(shown);
        if (!shown) return;
        if (GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = Under(hint) ?? at;
        Rotate(angle);
    }

    // Our HUD's buttons stand elsewhere than the table's places: the arrow goes just under the HUD's own missions or
    // bag button, pointing up at it, once the canvas has laid that button out; the table's place until then.
    private Vector2? Under(GuideNewbie.Hint hint)
    {
        if (ButtonOf(hint)?.GetComponent<RectTransform>() is not { ScreenRect.Width: > 0 } button
            || Transform.Parent?.Object.GetComponent<RectTransform>() is not { ScreenRect.Width: > 0 } parent) return null;
        var r = button.ScreenRect;
        return parent.ScreenToLocal(new Vector2(r.X + r.Width / 2, r.Y + r.Height)) - new Vector2(0, ArrowSize / 2 + 6);
    }

    private static Button? ButtonOf(GuideNewbie.Hint hint)
    {
        var hud = Runtime.Services.Get<IHudPanels>();
        return hint switch
        {
            GuideNewbie.Hint.Missions => hud?.btnNhiemVu,
            GuideNewbie.Hint.Bag => hud?.btnTuiDo,
            _ => null,
        };
    }

    public const float ArrowSize = 64f;

    public void Rotate(float angle)
    {
        if (hasRotated) return;
        hasRotated = true;
        Transform.LocalRotation = 0;
        Transform.LocalRotation += angle;
    }

    /// <summary>Turns by −90° (nothing calls it).</summary>
    public void Rotate90Degree() => Transform.LocalRotation -= 90f;
}
