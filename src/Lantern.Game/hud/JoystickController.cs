using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

/// <summary>
/// The on-screen stick of the touch scheme: the handle follows the pointer inside 0.65 of <see cref="range"/> and
/// jumps to the rim beyond it; the offset over the range is <see cref="JoyStickDirector"/>, quantised into
/// <see cref="JoyStickDirectorInt"/> (upward needs more than 0.25, any downward offset counts). Pointer and handle
/// are both measured in canvas reference units. On the keyboard scheme it switches its object off when made and
/// its directions stay zero; nothing in the desktop client switches it on. Main thread only.
/// </summary>
public sealed class JoystickController : Panel<JoystickController>, IJoystick, IPointerDownHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string Path = HudPanels.Folder + "PanelJoystick";

    public Image? HandleButton, BackGround;
    public int PressDown = 0, BeginDrag = 1, Drag = 2, EndDrag = 3, PointerClick = 4, PointerEnter = 5, PointerExit = 6;
    public int Status;
    public Vector2 JoyStickDirector { get; private set; }
    public (int X, int Y) JoyStickDirectorInt { get; private set; }
    public int range = 125;
    public float dist;

    protected override void OnWake()
    {
        base.OnWake();
        Status = EndDrag;
        if (GameManager.Instance is not { } game || game.typeRemote == TypeRemote.PC) Object.SetActive(false);
    }

    public void OnPointerDown(PointerEventData e)
    {
        Status = PressDown;
        MoveTo(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) => Status = BeginDrag;

    public void OnDrag(PointerEventData e)
    {
        Status = Drag;
        MoveTo(e.Position);
    }

    public void OnEndDrag(PointerEventData e) => Rest(EndDrag);
    public void OnPointerClick(PointerEventData e) => Rest(PointerClick);
    public void OnPointerEnter(PointerEventData e) => Status = PointerEnter;

    public void OnPointerExit(PointerEventData e)
    {
        (JoyStickDirector, JoyStickDirectorInt, Status) = (Vector2.Zero, (0, 0), PointerExit);
    }

    private void Rest(int status)
    {
        (JoyStickDirector, JoyStickDirectorInt, Status) = (Vector2.Zero, (0, 0), status);
        if (HandleButton is not null) HandleButton.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The pointer (window pixels, y down) as an offset from the stick's centre in canvas units, y up.</summary>
    private void MoveTo(Vector2 pointer)
    {
        if (BackGround?.GetComponent<RectTransform>() is not { } rect || HandleButton is null) return;
        var r = rect.ScreenRect;
        var scale = r.Width > 0 ? rect.Rect.Width / r.Width : 1f;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var offset = new Vector2(pointer.X - centre.X, centre.Y - pointer.Y) * scale;
        (var handle, dist) = Handle(offset, range);
        HandleButton.Transform.LocalPosition = new Vector3(handle, 0);
        (JoyStickDirector, JoyStickDirectorInt) = Directions(handle, range);
    }

    /// <summary>Where the handle sits for an offset: under the finger inside 0.65 of the range, else on the rim.</summary>
    public static (Vector2 Handle, float Dist) Handle(Vector2 offset, int range)
    {
        var d = offset.Length();
        return (d <= range * 0.65f ? offset : offset * (range / d), d);
    }

    public static (Vector2, (int, int)) Directions(Vector2 handle, int range)
    {
        var dir = handle / range;
        int x = dir.X > 0.25f ? 1 : dir.X < -0.25f ? -1 : 0;
        int y = dir.Y > 0.25f ? 1 : dir.Y < 0f ? -1 : 0;
        return (dir, (x, y));
    }

    public static void Register(EngineRuntime runtime)
    {
        if (runtime.Templates.IsRegistered(Path)) return;
        runtime.Templates.Register(Path, rt =>
        {
            var root = UiBuild.Node(rt, "PanelJoystick", null, Vector2.Zero, Vector2.Zero);
            root.Stretch();
            var back = UiBuild.Node(rt, "BackGround", root.Transform, new Vector2(-700, -300), new Vector2(250, 250));
            var backImage = UiBuild.Sliced(back.Object, UiArt.Frame, new Color32(255, 255, 255, 120));
            var handle = UiBuild.Node(rt, "HandleButton", back.Transform, Vector2.Zero, new Vector2(110, 110));
            var handleImage = UiBuild.Sliced(handle.Object, UiArt.Button);
            var stick = root.Object.AddComponent<JoystickController>();
            stick.BackGround = backImage;
            stick.HandleButton = handleImage;
            return root.Object;
        });
    }
}
