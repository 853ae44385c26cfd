using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

/// <summary>
/// The curtain that covers the screen while a map changes: a dark full-screen cover with the logo. Its animator has
/// "LoadingScene" (the cover closes), "End Scene" (closed, held) and "Start Scene" (it opens and hides). Main thread only.
/// </summary>
public sealed class PanelSceneTransitions : Panel<PanelSceneTransitions>, IAnimationEventReceiver, ISceneCurtain
{
    public const string LoadingScene = "LoadingScene";
    public const string StartSceneState = "Start Scene";
    public const string EndSceneState = "End Scene";
    public const float CloseSeconds = 0.4f;
    public const float OpenSeconds = 0.5f;
    private const string Covered = "covered";

    public ClipAnimator? animator;
    /// <summary>The logo; only the curtain's clips touch it.</summary>
    public SceneObject? Logo;

    SceneObject? ISceneCurtain.Logo => Logo;

    /// <summary>Closes the curtain; the seconds of the closing clip.</summary>
    public float EndScene()
    {
        if (animator is null) return 0f;
        animator.Enabled = true;
        animator.Play(LoadingScene);
        return animator.CurrentClipLength;
    }

    /// <summary>Opens the curtain from the start of its opening clip.</summary>
    public void StartScene() => animator?.Play(StartSceneState, 0f);

    /// <summary>Opens the curtain only when it is closed.</summary>
    public void StartScene2()
    {
        if (animator?.CurrentClipName == EndSceneState) StartScene();
    }

    /// <summary>Once the cover has closed it stays closed.</summary>
    public void OnAnimationEvent(string name)
    {
        if (name == Covered && animator?.CurrentClipName == LoadingScene) animator.Play(EndSceneState);
    }

    /// <summary>The curtain under the HUD's canvas: open and hidden until a map change closes it.</summary>
    public static PanelSceneTransitions Create(EngineRuntime runtime, Transform parent)
    {
        var root = UiBuild.Node(runtime, "PanelSceneTransitions", parent, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var cover = UiBuild.Node(runtime, "Cover", root.Transform, Vector2.Zero, Vector2.Zero);
        cover.Stretch();
        cover.Object.AddComponent<CanvasGroup>().Alpha = 0f;
        var shade = cover.Object.AddComponent<Image>();
        shade.Sprite = UiArt.White;
        shade.Color = new Color32(10, 10, 18);
        var logo = UiBuild.Node(runtime, "Logo", cover.Transform, new Vector2(0, 40), new Vector2(180, 260));
        logo.Object.AddComponent<Image>().Sprite = CurtainLogo.Sprite;
        UiBuild.Text(runtime, "Name", cover.Transform, new Vector2(0, -150), new Vector2(600, 80), 48).Text = "Lantern";

        var animator = root.Object.AddComponent<ClipAnimator>();
        animator.UnscaledTime = true;
        animator.AddClip(new AnimationClip(LoadingScene, CloseSeconds)
            .Key("Cover", AnimatedProperty.Active, (0f, 1f))
            .Key("Cover", AnimatedProperty.Alpha, (0f, 0f), (CloseSeconds, 1f))
            .Event(CloseSeconds, Covered));
        animator.AddClip(new AnimationClip(EndSceneState, 1f, loop: true)
            .Key("Cover", AnimatedProperty.Active, (0f, 1f))
            .Key("Cover", AnimatedProperty.Alpha, (0f, 1f)));
        animator.AddClip(new AnimationClip(StartSceneState, OpenSeconds)
            .Key("Cover", AnimatedProperty.Alpha, (0f, 1f), (OpenSeconds, 0f))
            .Key("Cover", AnimatedProperty.Active, (0f, 1f), (OpenSeconds - 0.001f, 1f), (OpenSeconds, 0f)));
        cover.Object.SetActive(false);
        var panel = root.Object.AddComponent<PanelSceneTransitions>();
        panel.animator = animator;
        panel.Logo = logo.Object;
        return panel;
    }
}

/// <summary>The curtain's logo, painted by code: a lantern with a warm glow, on a transparent ground.</summary>
public static class CurtainLogo
{
    private const int W = 36, H = 52;
    private static readonly Lazy<Sprite> _sprite = new(Paint);

    public static Sprite Sprite => _sprite.Value;

    private static Sprite Paint()
    {
        var px = new byte[W * H * 4];
        void Set(int x, int y, Color32 c)
        {
            if (x < 0 || y < 0 || x >= W || y >= H) return;
            var i = ((H - 1 - y) * W + x) * 4;
            px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
        }
        var frame = new Color32(200, 150, 60);
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                // The body: an ellipse that glows brighter towards its middle.
                var dx = (x - W / 2f + 0.5f) / 15f;
                var dy = (y - 22f) / 17f;
                var d = dx * dx + dy * dy;
                if (d <= 1f)
                {
                    var glow = 1f - d;
                    Set(x, y, new Color32((byte)(220 + 35 * glow), (byte)(90 + 140 * glow), (byte)(30 + 90 * glow), 255));
                    if (d > 0.85f) Set(x, y, frame);
                }
            }
        for (var x = 10; x < W - 10; x++)
        {
            Set(x, 4, frame); Set(x, 5, frame); Set(x, 40, frame); Set(x, 41, frame);
        }
        for (var y = 42; y < H - 2; y++) { Set(W / 2 - 1, y, frame); Set(W / 2, y, frame); }
        for (var x = W / 2 - 4; x < W / 2 + 4; x++) Set(x, H - 3, frame);
        return Sprite.Whole(new Texture("Curtain/Logo", W, H, px));
    }
}
