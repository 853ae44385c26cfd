using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// Up and down arrows beside a vertical scroll view: they scroll it in steps and show only while there is
/// something to scroll towards. Both hide while the content is shorter than 0.9 of the view.
/// </summary>
public sealed class ScrollViewController : Component
{
    public ScrollView? scrollRect;
    public SceneObject? _arrowTop;
    public SceneObject? _arrowBtm;
    public float speedScroll;
    public Scrollbar? scrollbar;
    public bool checkArrowNull;
    public float scrollHeight;
    public RectTransform? rectContent;

    private Action<Vector2>? _listener;

    protected override void OnStart()
    {
        if (scrollRect is null) return;
        speedScroll = scrollRect.DecelerationRate;
        _arrowTop?.GetComponent<Button>()?.OnClick.AddListener(() => ScrollUp(1));
        _arrowBtm?.GetComponent<Button>()?.OnClick.AddListener(() => ScrollDown(1));
        checkArrowNull = _arrowTop is not null && _arrowBtm is not null;
        scrollHeight = Height(scrollRect.GetComponent<RectTransform>());
        rectContent = scrollRect.Content;
        if (ContentIsShort()) HideBoth();
    }

    protected override void OnEnabled()
    {
        if (scrollRect is null) return;
        _listener ??= OnScrollValueChanged;
        scrollRect.OnValueChanged.AddListener(_listener);
        StartRoutine(ToTop());
    }

    protected override void OnDisabled()
    {
        if (scrollRect is not null && _listener is not null) scrollRect.OnValueChanged.RemoveListener(_listener);
    }

    private IEnumerator ToTop()
    {
        yield return Wait.Seconds(0.01f);
        if (scrollbar is not null) scrollbar.Value = 1f;
    }

    // The list's owner refills it without moving it (no value change to hear): the arrows follow its length too.
    protected override void OnFrame()
    {
        if (scrollRect is not null) OnScrollValueChanged(scrollRect.NormalizedPosition);
    }

    public void ScrollUp(float factor)
    {
        if (scrollbar is not null) scrollbar.Value = Math.Min(1f, scrollbar.Value + speedScroll * factor);
    }

    public void ScrollDown(float factor)
    {
        if (scrollbar is not null) scrollbar.Value = Math.Max(0f, scrollbar.Value - speedScroll * factor);
    }

    public void OnScrollValueChanged(Vector2 position)
    {
        if (ContentIsShort())
        {
            HideBoth();
            return;
        }
        if (!checkArrowNull) return;
        _arrowTop!.SetActive(position.Y <= 0.85f);
        _arrowBtm!.SetActive(position.Y >= 0.15f);
    }

    // Below 0.9 of the view the arrows hide; a content that fits the view whole has nothing to scroll towards either,
    // and would otherwise show a down arrow that moves nothing.
    private bool ContentIsShort()
    {
        float content = Height(rectContent);
        return content < 0.9f * scrollHeight || content <= Height(scrollRect?.GetComponent<RectTransform>()) + 0.5f;
    }

    private void HideBoth()
    {
        _arrowTop?.SetActive(false);
        _arrowBtm?.SetActive(false);
    }

    public const float ArrowSize = 48f;

    /// <summary>
    /// Arrows at the right edge of a vertical scroll view (up at the top, down at the bottom) with the bar they move,
    /// which carries no picture: the list is dragged or wheeled as before, the arrows step it. With
    /// <paramref name="outside"/> they stand just right of the view, where its window leaves room, so that they
    /// cover none of its rows.
    /// </summary>
    public static ScrollViewController Attach(EngineRuntime runtime, ScrollView view, float arrowSize = ArrowSize, float inset = 6f, bool outside = false)
    {
        var rt = view.GetComponent<RectTransform>()!;
        var size = rt.SizeDelta;
        var barNode = UiBuild.Node(runtime, "Scrollbar", view.Transform, new Vector2(size.X / 2 - 4, 0), new Vector2(8, size.Y));
        var bar = barNode.Object.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        bar.Interactable = false;
        view.VerticalScrollbar = bar;
        var edge = new Vector2(size.X / 2 - arrowSize / 2 - inset, size.Y / 2 - arrowSize / 2 - inset);
        var controller = view.Object.AddComponent<ScrollViewController>();
        controller.scrollRect = view;
        controller.scrollbar = bar;
        var (parent, at) = (view.Transform, Vector2.Zero);
        if (outside && view.Transform.Parent is { } beside)
        {
            (parent, at) = (beside, rt.AnchoredPosition);
            edge.X = size.X / 2 + arrowSize / 2 + inset;
        }
        controller._arrowTop = Arrow(runtime, "ArrowTop", parent, at + new Vector2(edge.X, edge.Y), "▲", arrowSize);
        controller._arrowBtm = Arrow(runtime, "ArrowBtm", parent, at + new Vector2(edge.X, -edge.Y), "▼", arrowSize);
        return controller;
    }

    private static SceneObject Arrow(EngineRuntime runtime, string name, Transform parent, Vector2 at, string glyph, float size)
    {
        var button = UiBuild.Button(runtime, name, parent, at, glyph, light: false, size: new Vector2(size, size));
        if (button.Caption is { } caption) caption.FontSize = 26f * size / ArrowSize;
        button.Object.SetActive(false);
        return button.Object;
    }

    // The laid-out height, or the set size before the first layout.
    private static float Height(RectTransform? rt) => rt is null ? 0f : rt.Rect.Height > 0 ? rt.Rect.Height : rt.SizeDelta.Y;
}
