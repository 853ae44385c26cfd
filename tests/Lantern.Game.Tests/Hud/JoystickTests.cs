using System.Numerics;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Hud;

/// <summary>The on-screen joystick: its direction rules in canvas units, and its state under the two schemes.</summary>
public sealed class JoystickTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<float, float, float, float, int, int> Presses() => new()
    {
        // offset from the centre → handle, direction index
        { 50, 0, 50, 0, 1, 0 },
        { 0, -10, 0, -10, 0, -1 },
        { 0, 10, 0, 10, 0, 0 },
        { 0, 40, 0, 40, 0, 1 },
        { -300, 0, -125, 0, -1, 0 },
        { 100, 0, 125, 0, 1, 0 },
        { 81.25f, 0, 81.25f, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_handle_follows_inside_the_inner_ring_and_jumps_to_the_rim_beyond(float x, float y, float hx, float hy, int dx, int dy)
    {
        var (handle, _) = JoystickController.Handle(new Vector2(x, y), 125);
        Assert.Equal(new Vector2(hx, hy), handle);
        var (direction, index) = JoystickController.Directions(handle, 125);
        Assert.Equal(new Vector2(hx, hy) / 125, direction);
        Assert.Equal((dx, dy), index);
    }

    // Pointer places as shares of the stick's drawn size from its centre (y up), and what they read in canvas units.
    public static TheoryData<int, int> WindowSizes() => new() { { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_press_and_a_drag_through_the_window_read_the_same_in_canvas_units_at_any_window_size(int width, int height)
    {
        _rig.Game.typeRemote = TypeRemote.Joystick;
        var ui = Lantern.Engine.UI.UISystem.Of(_rig.Runtime);
        ui.ScreenSize = new Vector2(width, height);
        var stick = _rig.Hud.GetJoystick()!;
        _rig.Step();
        var drawn = stick.BackGround!.GetComponent<Lantern.Engine.UI.RectTransform>()!.ScreenRect;
        var centre = new Vector2(drawn.X + drawn.Width / 2, drawn.Y + drawn.Height / 2);
        Vector2 At(float x, float y) => centre + new Vector2(x * drawn.Width, -y * drawn.Height);
        Vector2 Handle() => new(stick.HandleButton!.Transform.LocalPosition.X, stick.HandleButton.Transform.LocalPosition.Y);

        // Pressed at (50, 40) of the 250-unit stick: the handle under the finger, up and right.
        ui.Input.FeedPointerDown(At(0.2f, 0.16f));
        _rig.Step();
        Assert.Equal(new Vector2(50, 40), Handle(), new Vector2Comparer(0.01f));
        Assert.Equal((1, 1), stick.JoyStickDirectorInt);

        // Dragged to (−100, 0): past the inner ring the handle sits on the rim, full left.
        ui.Input.FeedPointerPosition(At(-0.4f, 0f));
        _rig.Step();
        _rig.Step();
        Assert.Equal(new Vector2(-125, 0), Handle(), new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(-1, 0), stick.JoyStickDirector, new Vector2Comparer(0.001f));
        Assert.Equal((-1, 0), stick.JoyStickDirectorInt);

        // Let go: centred, no direction.
        ui.Input.FeedPointerUp(At(-0.4f, 0f));
        _rig.Step();
        Assert.Equal(Vector2.Zero, Handle());
        Assert.Equal((0, 0), stick.JoyStickDirectorInt);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Theory]
    [InlineData(TypeRemote.PC, false, 1f)]
    [InlineData(TypeRemote.Joystick, true, 0f)]
    public void The_joystick_is_off_from_its_making_under_the_keyboard_and_the_death_popup_hides_it_only_outside(TypeRemote scheme, bool active, float scaleWhileDead)
    {
        _rig.Game.typeRemote = scheme;
        var stick = _rig.Hud.GetJoystick()!;
        Assert.Equal(active, stick.Object.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.JoyStickDirector);
        _rig.Hud.OpenDiePopup();
        Assert.Equal(scaleWhileDead, stick.Transform.LocalScale.X);
        _rig.Hud.HidePanelDiePopup();
        Assert.Equal(1f, stick.Transform.LocalScale.X);
    }
}
