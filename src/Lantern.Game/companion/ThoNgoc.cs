using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Heroes;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Companion;

/// <summary>
/// The companion: a small figure on the screen canvas that flies to the own hero, opens a speech box beside it and
/// speaks its queue of texts, one every two seconds; with the queue empty it closes the box and flies off the top
/// of the screen. Positions are canvas reference units (1920 × 1080) from the canvas's bottom left.
/// </summary>
public sealed class ThoNgoc : Component
{
    /// <summary>The companion chat that shows NPC 27 with its mission marker.</summary>
    public const int FirstChatId = 1;
    public const int FirstChatNpc = 27;
    /// <summary>Texts waiting beyond this drop the oldest: a flood of notices must not keep it speaking stale lines.</summary>
    public const int MaxQueued = 20;
    public const long TextMilliseconds = 2000;

    public bool followPlayer;
    public bool facingRight = true;
    public SceneObject? menuChat;
    public RectTransform? birdSkelo;
    public Label? txtNotice;
    public float speedShow = 2000f;
    public float speedShowOn = 100f;
    public Transform? target;
    public float threshBorder = 100f;
    public bool canUpdate;
    public bool isStartShowMessage;
    public bool isActiveMenuChat;
    public long lastTime;
    public int npcIdTarget = -1;
    public List<string> messages = [];

    /// <summary>The own hero; the player state's unless set.</summary>
    public Func<PlayerController?> OwnHero = () => GameManager.Instance?.myCharacter as PlayerController;

    /// <summary>The companion chats by id; the static data's unless set.</summary>
    public Func<int, NpcChats?> Chats = id => DataManager.Instance?.listChatThoNgoc.GetValueOrDefault(id);

    private bool _floodLogged;

    private RectTransform Rect => GetComponent<RectTransform>()!;

    public Vector2 Position
    {
        get => Rect.AnchoredPosition;
        set => Rect.AnchoredPosition = value;
    }

    private long Now => Time.UtcMilliseconds;

    protected override void OnWake()
    {
        lastTime = Now;
        var rect = Rect;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
    }

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator<object?> StartUp()
    {
        Position = new Vector2(0, 1500);
        threshBorder = 100f;
        menuChat?.SetActive(false);
        while (target is null)
        {
            if (OwnHero() is { } hero && hero.Exists()) target = hero.Transform;
            else yield return Wait.PhysicsStep;
        }
        facingRight = OwnHero()?.facingRight ?? true;
        TurnFigure();
        canUpdate = true;
    }

    /// <summary>Queues a text and flies to the hero to speak it.</summary>
    public void ShowThongBao(string text)
    {
        if (messages.Count >= MaxQueued)
        {
            messages.RemoveAt(0);
            if (!_floodLogged) Log.Warning($"companion: more than {MaxQueued} texts wait, the oldest are dropped");
            _floodLogged = true;
        }
        messages.Add(text);
        followPlayer = true;
    }

    /// <summary>Queues every line of a companion chat; chat 1 also shows NPC 27. An unknown chat queues nothing.</summary>
    public void ShowById(int chatId)
    {
        npcIdTarget = chatId;
        if (Chats(chatId) is not { } chat)
        {
            Log.Warning($"companion: no chat {chatId}");
            return;
        }
        foreach (var line in chat.chats)
            if (line.chat is { } text) ShowThongBao(text);
        if (chatId == FirstChatId) Runtime.Services.Get<INpcActivation>()?.SetActiveNPC(FirstChatNpc);
    }

    /// <summary>Goes away (a room join): the box closes, the queue stays for the next text.</summary>
    public void Leave()
    {
        menuChat?.SetActive(false);
        if (txtNotice is not null) txtNotice.Text = "";
        followPlayer = false;
        isStartShowMessage = false;
        isActiveMenuChat = false;
    }

    public void SetTarget(Transform hero)
    {
        target = hero;
        followPlayer = false;
    }

    /// <summary>Where it sits by the hero: behind a right-facing hero, in front of a left-facing one, and on the
    /// right at the screen's left edge.</summary>
    public Vector2 GetPosPlayer()
    {
        var p = HeroCanvasPoint();
        float x = p.X > threshBorder && facingRight ? p.X - threshBorder : p.X + threshBorder;
        return new Vector2(x, p.Y + 50f);
    }

    /// <summary>Canvas units between the hero's name and level (or his feet) and the speech box's near edge.</summary>
    public const float SpeechClearance = 20f;
    /// <summary>The speech box's lowest place over the companion (canvas units).</summary>
    public const float SpeechLeast = 150f;
    /// <summary>
    /// Canvas units down from the top that the HUD's menu row, ticker and target frame (which reaches 275 down) fill
    /// while the HUD shows its blocks: the speech box stays under them.
    /// </summary>
    public const float HudTopBand = 285f;
    /// <summary>The speech box: as tall as its words with the padding round them, between the least and the most.</summary>
    public const float SpeechPadding = 10f, SpeechMinHeight = 70f, SpeechMaxHeight = 150f;

    // Over the hero's name and level while the box fits there under the HUD's top blocks, else under his feet: beside
    // the companion it covered the hero it talks to, and over him, high on the screen, the target frame.
    private void PlaceSpeech(PlayerController hero)
    {
        if (menuChat?.GetComponent<RectTransform>() is not { } box) return;
        var half = box.SizeDelta.Y / 2;
        var top = HeroCanvasPoint(LabelsTop(hero)).Y;
        var rise = MathF.Max(SpeechLeast, top + SpeechClearance + half - Position.Y);
        if (Position.Y + rise + half > SpeechCeiling())
            rise = HeroCanvasPoint(hero.Transform.Position).Y - SpeechClearance - half - Position.Y;
        if (box.AnchoredPosition.Y != rise) box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, rise);
    }

    // The top of the hero's name group where it stands now: lifted over a name beside it, raised by a title.
    private static Vector3 LabelsTop(PlayerController hero)
    {
        var feet = hero.Transform.Position;
        if (hero.DisplayInfoObj?.GetComponent<NameTag>() is { } tag && tag.Object.ActiveInHierarchy) return feet with { Y = tag.WorldTop };
        return feet + new Vector3(0, HeroTemplate.LabelsTop, 0);
    }

    // The highest the box's top may stand (canvas units from the bottom): the screen's top while the HUD hides its blocks.
    private float SpeechCeiling()
    {
        var canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        if (scale <= 0) scale = 1f;
        var height = UISystem.Of(Object.Runtime).ScreenSize.Y / scale;
        var hud = Runtime.Services.Has<IHud>() && Runtime.Services.Get<IHud>() is { InGameShown: true };
        return hud ? height - HudTopBand : height;
    }

    // The box takes the height of its words, so that a short line finds room over the hero's name.
    private void FitSpeech()
    {
        // The words' masked box holds the label inset at its sides.
        if (txtNotice?.Transform.Parent?.Object.GetComponent<RectTransform>() is not { } words || menuChat?.GetComponent<RectTransform>() is not { } box) return;
        var lines = txtNotice.PreferredHeightAt(words.SizeDelta.X - 2 * UiBuild.TextInset);
        var height = Math.Clamp(lines + 2 * SpeechPadding, SpeechMinHeight, SpeechMaxHeight);
        box.SizeDelta = new Vector2(box.SizeDelta.X, height);
        words.SizeDelta = new Vector2(words.SizeDelta.X, height - 2 * SpeechPadding);
    }

    private Vector2 HeroCanvasPoint() => OwnHero() is { } hero ? HeroCanvasPoint(hero.Transform.Position) : Position;

    private Vector2 HeroCanvasPoint(Vector3 world)
    {
        var camera = CameraComponent.MainOf(Object.Runtime);
        if (camera is null) return Position;
        var screen = camera.WorldToScreen(world);
        var ui = UISystem.Of(Object.Runtime);
        float scale = GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        if (scale <= 0) scale = 1f;
        return new Vector2(screen.X / scale, (ui.ScreenSize.Y - screen.Y) / scale);
    }

    protected override void OnAfterFrame()
    {
        if (!canUpdate) return;
        var hero = OwnHero();
        if (hero is not null && hero.facingRight != facingRight)
        {
            facingRight = hero.facingRight;
            TurnFigure();
        }
        if (followPlayer && hero is not null)
        {
            var anchor = GetPosPlayer();
            var pos = Position;
            if (!isActiveMenuChat && MathF.Abs(pos.X - anchor.X) < 100f && MathF.Abs(pos.Y - anchor.Y) < 100f)
            {
                isActiveMenuChat = true;
                menuChat?.SetActive(true);
            }
            if (isActiveMenuChat && !isStartShowMessage)
            {
                isStartShowMessage = true;
                // Just over the pause, so the first text shows in this very frame.
                lastTime = Now - TextMilliseconds - 1;
            }
            Position = StepTowards(pos, anchor, speedShowOn);
            PlaceSpeech(hero);
            if (isStartShowMessage && Now - lastTime > TextMilliseconds)
            {
                if (messages.Count > 0)
                {
                    lastTime = Now;
                    var text = messages[0];
                    messages.RemoveAt(0);
                    if (messages.Count == 0) _floodLogged = false;
                    if (txtNotice is not null) txtNotice.Text = text;
                    FitSpeech();
                    PlaceSpeech(hero);
                    Log.Info("show message = " + text);
                }
                else Leave();
            }
        }
        else if (hero is not null)
        {
            var pos = Position;
            Position = StepTowards(pos, new Vector2(pos.X, speedShow), speedShow * Time.DeltaTime);
        }
    }

    private static Vector2 StepTowards(Vector2 from, Vector2 to, float most)
    {
        var d = to - from;
        float length = d.Length();
        return length <= most || length == 0 ? to : from + d / length * most;
    }

    private void TurnFigure()
    {
        if (birdSkelo is null) return;
        var s = birdSkelo.Transform.LocalScale;
        birdSkelo.Transform.LocalScale = new Vector3(facingRight ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
    }
}
