using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Ui;

namespace Lantern.Game.Heroes;

/// <summary>
/// The speech bubble over a hero: area chat and scripted lines. A new text replaces the one showing at once; the
/// bubble grows by half a unit per line of text and stays the line count plus four seconds. Each new bubble draws
/// above every earlier one. Nothing shows while the own hero is blinded.
/// </summary>
public sealed class PlayerShowChat : Component
{
    /// <summary>World units of one line of the bubble's body.</summary>
    public const float LineHeight = 0.5f;
    public const float Width = 3f;
    public const float ExtraSeconds = 4f;
    /// <summary>Bubble canvas units per world unit.</summary>
    public const float CanvasUnits = 100f;
    /// <summary>How far the pointer reaches under the bubble's position, world units.</summary>
    public const float PointerDepth = 16 / CanvasUnits;

    /// <summary>The whole bubble, shown while a text is up.</summary>
    public SceneObject? bgChat;
    public Label? txtChat;
    public Image? _bgChat;
    public Image? _bg;
    public Image? muiTen;
    /// <summary>The bubble's world canvas, whose sorting order puts the latest bubble on top.</summary>
    public Canvas? canvas;
    /// <summary>Hides the bubble of a hero who stands past the screen's edge.</summary>
    public CanvasGroup? group;

    /// <summary>Room kept between the body and the screen's side edges, world units.</summary>
    public const float EdgeMargin = 0.1f;

    private Routine? _show;

    /// <summary>The body's drawn size, world units.</summary>
    public Vector2 BodySize { get; private set; } = new(Width, LineHeight);

    /// <summary>The sorting order the last show took from the map.</summary>
    public int SortingOrder => canvas?.SortOrder ?? 0;

    public void Show(string text)
    {
        if (GameManager.Instance?.myCharacter is not { } own || own.timeBlind > 0) return;
        ResetPopup();
        bgChat?.SetActive(false);
        StopRoutine(_show);
        var layer = GameManager.Instance.mapManager?.GetLayerChat() ?? 0;
        if (canvas is not null) canvas.SortOrder = layer;
        _show = StartRoutine(Showing(text));
    }

    private IEnumerator Showing(string text)
    {
        bgChat?.SetActive(true);
        if (txtChat is not null) txtChat.Text = ChatText.ShownContent(ChatText.Content(text));
        yield return Wait.EndOfFrame;
        canvas?.Rebuild(); // a world canvas off camera is not laid out by the frame
        var lines = Math.Max(1, txtChat?.LineCount ?? 1);
        SetBody(new Vector2(Width, lines * LineHeight));
        yield return Wait.Seconds(lines + ExtraSeconds);
        bgChat?.SetActive(false);
        _show = null;
    }

    public void OffChat()
    {
        StopRoutine(_show);
        _show = null;
        bgChat?.SetActive(false);
    }

    public void ResetPopup() => SetBody(new Vector2(Width, LineHeight));

    // The body slides sideways to stay on the screen while its hero stands on it (the pointer stays over him); a
    // hero past the edge keeps his words to the chat: a bubble there was cut by the edge, over the HUD's blocks.
    protected override void OnAfterFrame()
    {
        if (bgChat is not { ActiveSelf: true } holder || _bgChat is null || CameraComponent.MainOf(Object.Runtime) is not { } camera) return;
        var view = camera.VisibleWorld;
        var x = holder.Transform.Position.X;
        var seen = x >= view.X && x <= view.X + view.Width;
        if (group is not null)
        {
            group.Alpha = seen ? 1f : 0f;
            group.BlocksRaycasts = seen;
        }
        var half = Width / 2 + EdgeMargin;
        var centre = view.Width < 2 * half ? view.X + view.Width / 2 : Math.Clamp(x, view.X + half, view.X + view.Width - half);
        var shift = seen ? (centre - x) * CanvasUnits : 0f;
        var body = _bgChat.RectTransform;
        if (body.AnchoredPosition.X != shift) body.AnchoredPosition = new Vector2(shift, body.AnchoredPosition.Y);
    }

    private void SetBody(Vector2 size)
    {
        BodySize = size;
        if (_bgChat is not null) _bgChat.RectTransform.SizeDelta = size * CanvasUnits;
    }

    /// <summary>
    /// The bubble under a hero's root: a world canvas above the head with the body, a pointer and the text. A hero's
    /// name group then seats it on top of itself (<see cref="NameTag.rider"/>).
    /// </summary>
    public static PlayerShowChat Build(EngineRuntime runtime, SceneObject hero, string sortingLayer)
    {
        var holder = new SceneObject(runtime, "PlayerShowChat");
        holder.Transform.SetParent(hero.Transform, keepWorldPosition: false);
        holder.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        holder.Transform.LocalScale = new Vector3(1 / CanvasUnits, 1 / CanvasUnits, 1);
        var canvas = holder.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingLayerName = sortingLayer;
        canvas.RectTransform.SizeDelta = new Vector2(Width, LineHeight) * CanvasUnits;
        var body = UiBuild.Node(runtime, "BgChat", holder.Transform, Vector2.Zero, new Vector2(Width, LineHeight) * CanvasUnits);
        body.Pivot = new Vector2(0.5f, 0);
        var bodyImage = UiBuild.Sliced(body.Object, UiArt.Field, new Color32(255, 255, 255, 235));
        var back = UiBuild.Fill(runtime, "Bg", body.Transform).Object.AddComponent<Image>();
        back.Sprite = UiArt.White;
        back.Color = new Color32(255, 255, 255, 0);
        var pointer = UiBuild.Node(runtime, "MuiTen", holder.Transform, new Vector2(0, -PointerDepth * CanvasUnits / 2), new Vector2(20, PointerDepth * CanvasUnits)).Object.AddComponent<Image>();
        pointer.Sprite = UiArt.White;
        pointer.Color = new Color32(255, 255, 255, 235);
        var text = UiBuild.Fill(runtime, "TxtChat", body.Transform).Object.AddComponent<Label>();
        text.FontSize = 22;
        text.Wrap = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = UiBuild.TextDark;
        var bubble = hero.AddComponent<PlayerShowChat>();
        bubble.bgChat = holder;
        bubble.txtChat = text;
        bubble._bgChat = bodyImage;
        bubble._bg = back;
        bubble.muiTen = pointer;
        bubble.canvas = canvas;
        bubble.group = holder.AddComponent<CanvasGroup>();
        holder.SetActive(false);
        return bubble;
    }
}
