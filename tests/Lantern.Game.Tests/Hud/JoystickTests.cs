using System.Numerics;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Hud;

/// <summary>The on-screen joystick: its direction rules in canvas units, and its state under the two schemes.</summary>
[Collection(ConfigStateCollection.Name)]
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
