using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui;

/// <summary>
/// An invitation card: the invitation, accept and decline, and a 20-second countdown after which it goes away
/// unanswered (nothing is sent). Cards are pooled by the hub: putting one away hides it and drops its actions, so a
/// card taken again never runs an earlier invitation's action, and an earlier timer never closes it. A card never
/// outlives a return to the start scene. Main thread only.
/// </summary>
public sealed class PopupNoticeSlide : Component
{
    public const float Seconds = 20f;
    public const string Accept = "Chấp Nhận";
    public const string Decline = "Từ Chối";
    public const string CountdownFormat = "\nTự động từ chối sau {0:0} giây!";

    public Button? aceptButton;
    public Button? ignoreButton;
    public Label? content;
    public Label? noticeCount;
    /// <summary>The badge holding the open-card counter.</summary>
    public SceneObject? badge;
    public string note = "";
    public float _timeCountDown = Seconds;
    /// <summary>The hub whose open-card counter this card keeps.</summary>
    public PopupThongBao? hub;

    private Action? _accept, _decline;
    private int _shownSecond = -1;
    private int _generation;

    /// <summary>Fades the card out and lets clicks through while it steps back.</summary>
    public CanvasGroup? group;

    /// <summary>Whether the card is taken by an invitation (shown, or stepped back behind a panel).</summary>
    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The card is taken but out of sight: a panel was opened over it. Its countdown runs on.</summary>
    public bool SteppedBack { get; private set; }

    /// <summary>Whether the player sees the card and can answer it.</summary>
    public bool IsShown => IsOpen && !SteppedBack;

    /// <summary>
    /// Out of sight and out of the pointer's way while the player is busy in a window he opened after the card came,
    /// back when he has closed it: a card over the window took the clicks meant for it. The server's time runs on.
    /// </summary>
    public void StepBack(bool back)
    {
        if (SteppedBack == back) return;
        SteppedBack = back;
        if (group is null) return;
        group.Alpha = back ? 0f : 1f;
        group.BlocksRaycasts = group.Interactable = !back;
    }

    protected override void OnStart()
    {
        aceptButton?.OnClick.AddListener(() => Answer(_accept));
        ignoreButton?.OnClick.AddListener(() => Answer(_decline));
    }

    /// <summary>Prepares the card: its text (already markup-safe), the two actions, the default captions and the 20-second end.</summary>
    public void SetupData(Action? accept, Action? decline, string text)
    {
        note = text;
        _accept = accept;
        _decline = decline;
        SetTextButton(Accept, Decline);
        _timeCountDown = Seconds;
        _shownSecond = -1;
        if (hub is not null) hub.noticeSlideCount++;
        var generation = ++_generation;
        CallLater(Seconds, () =>
        {
            // Only this invitation's timer: a card put away and taken again meanwhile is another invitation.
            if (generation == _generation && IsOpen) PutAway();
        });
    }

    public void SetTextButton(string accept, string decline)
    {
        if (aceptButton?.Caption is { } a) a.Text = accept;
        if (ignoreButton?.Caption is { } d) d.Text = decline;
    }

    private void Answer(Action? action)
    {
        action?.Invoke();
        PutAway();
    }

    protected override void OnFrame()
    {
        if (Object.Runtime.Scenes.Active.Name == GameManager.StartSceneName)
        {
            PutAway();
            return;
        }
        Transform.LocalScale = Vector3.One;
        if (_timeCountDown <= 0)
        {
            PutAway();
            return;
        }
        var second = (int)MathF.Round(_timeCountDown, MidpointRounding.AwayFromZero);
        if (second != _shownSecond && content is not null)
        {
            _shownSecond = second;
            content.Text = note + string.Format(CultureInfo.InvariantCulture, CountdownFormat, second);
        }
        _timeCountDown -= Time.DeltaTime;
        var count = hub?.noticeSlideCount ?? 0;
        badge?.SetActive(count >= 2);
        if (noticeCount is not null && count >= 2) noticeCount.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Back to the hub's pool: hidden, counted off, its actions gone.</summary>
    public void PutAway()
    {
        if (!IsOpen) return;
        Object.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (hub is { noticeSlideCount: > 0 }) hub.noticeSlideCount--;
        StepBack(false);
        Transform.LocalScale = Vector3.One;
        _timeCountDown = Seconds;
        _accept = _decline = null;
        _generation++;
    }

    public const string TemplatePath = "TinhNang/CanvasThongBao/PopupNoticeSlidePrefabs";

    /// <summary>
    /// The text's box (its mask) spans the card's inside, and the text wraps well within it: in a small window each
    /// run is drawn at the whole pixel size above the one it was laid out at, up to about a seventh wider, and a full
    /// line would otherwise lose its last letter at the mask's edge. Canvas units.
    /// </summary>
    public const float TextBoxWidth = 600, TextWrapInset = 40;

    public static SceneObject Build(EngineRuntime rt)
    {
        var box = UiBuild.Node(rt, "PopupNoticeSlide", null, Vector2.Zero, new Vector2(620, 300));
        UiBuild.Sliced(box.Object, UiArt.Frame);
        var card = box.Object.AddComponent<PopupNoticeSlide>();
        card.group = box.Object.AddComponent<CanvasGroup>();
        card.content = UiBuild.Text(rt, "Content", box.Transform, new Vector2(0, 45), new Vector2(TextBoxWidth, 170), 28);
        card.content.RectTransform.OffsetMin = new Vector2(TextWrapInset, 0);
        card.content.RectTransform.OffsetMax = new Vector2(-TextWrapInset, 0);
        card.aceptButton = UiBuild.Button(rt, "AceptButton", box.Transform, new Vector2(-140, -95), Accept, size: new Vector2(240, 76));
        card.ignoreButton = UiBuild.Button(rt, "IgnoreButton", box.Transform, new Vector2(140, -95), Decline, light: false, size: new Vector2(240, 76));
        var badge = UiBuild.Node(rt, "Badge", box.Transform, new Vector2(290, 130), new Vector2(50, 50));
        var image = badge.Object.AddComponent<Image>();
        image.Sprite = UiArt.White;
        image.Color = UiArt.BadgeRed;
        card.noticeCount = UiBuild.Text(rt, "NoticeCount", badge.Transform, Vector2.Zero, new Vector2(50, 50), 26);
        card.badge = badge.Object;
        badge.Object.SetActive(false);
        box.Object.SetActive(false);
        return box.Object;
    }
}
