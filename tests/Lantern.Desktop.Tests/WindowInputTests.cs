/*
 * Feeds hand-made keyboard and mouse states to a WindowInput and checks what the engine's
 * InputState then reports, with no real window. Each step has the same order: Sample compares the
 * new state with what came before and passes the changes on, BeginFrame makes them the current
 * frame's, and only then are the asserts read. The input pair of a test carries its state from
 * step to step, so the samples of a test can't be reordered. Focus and pointerInside are passed as
 * arguments, since no window is there to tell them.
 */
using System.Numerics;
using Lantern.Engine.Input;
using Lantern.Engine.MonoGame.Input;
using Microsoft.Xna.Framework.Input;

namespace Lantern.Desktop.Tests;

/// <summary>The window's keyboard and mouse samples become the engine's input events.</summary>
public class WindowInputTests
{
    /// <summary>
    /// The wheel is a running total as MonoGame reports it, not a change, so a test that leaves it
    /// at 0 after a higher value has turned it back. Of the buttons only the left one can be down.
    /// </summary>
    private static MouseState Mouse(int x, int y, bool left = false, int wheel = 0) =>
        new(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released,
            ButtonState.Released, ButtonState.Released);

    /// <summary>
    /// Three frames in a row: keys go down, one stays while others change, then everything is let
    /// go by a loss of focus.
    /// </summary>
    [Fact]
    public void Keys_pressed_held_and_released_across_samples()
    {
        var input = new InputState();
        var window = new WindowInput();

        window.Sample(new KeyboardState(Keys.Left, Keys.Enter), Mouse(0, 0), input);
        input.BeginFrame();
        Assert.True(input.KeyPressed(Key.Left) && input.KeyPressed(Key.Enter));
        // Left alone gives the full negative end of the axis.
        Assert.Equal(-1f, input.GetAxis(InputState.HorizontalAxis));

        // Enter is missing from this sample, which is what makes it a release; Left is in both, so
        // it is held but not pressed again.
        window.Sample(new KeyboardState(Keys.Left, Keys.D), Mouse(0, 0), input);
        input.BeginFrame();
        Assert.False(input.KeyPressed(Key.Left));
        Assert.True(input.KeyHeld(Key.Left) && input.KeyPressed(Key.D) && input.KeyReleased(Key.Enter));
        // D counts as right, so with Left still held the two cancel: -1 + 1 = 0.
        Assert.Equal(0f, input.GetAxis(InputState.HorizontalAxis));

        // No new sample follows here: LoseFocus by itself must end the held keys, and the next
        // BeginFrame shows it.
        window.LoseFocus(input);
        input.BeginFrame();
        Assert.False(input.KeyHeld(Key.Left) || input.KeyHeld(Key.D));
    }

    [Fact]
    public void A_key_tapped_between_two_samples_is_a_press_and_a_held_key_is_pressed_once()
    {
        var input = new InputState();
        var window = new WindowInput();
        // An empty first sample, so that what follows is measured against a state with no key
        // down.
        window.Sample(new KeyboardState(), Mouse(0, 0), input);
        input.BeginFrame();

        // B went down and up again before the next sample (a quick tap on a slow frame): the sample alone never sees it.
        window.KeyWentDown(Keys.B);
        window.Sample(new KeyboardState(), Mouse(0, 0), input);
        input.BeginFrame();
        // Press and release fall in the same frame, so the key is reported as both and yet not as
        // held.
        Assert.True(input.KeyPressed(Key.B) && input.KeyReleased(Key.B) && !input.KeyHeld(Key.B));
        // The tap is used up by one sample; an unchanged one after it must not report B again.
        window.Sample(new KeyboardState(), Mouse(0, 0), input);
        input.BeginFrame();
        Assert.False(input.KeyPressed(Key.B));

        // A key still down at the sample is pressed once, whatever the operating system's repeats.
        window.KeyWentDown(Keys.Enter);
        window.Sample(new KeyboardState(Keys.Enter), Mouse(0, 0), input);
        input.BeginFrame();
        Assert.True(input.KeyPressed(Key.Enter) && input.KeyHeld(Key.Enter));
        window.KeyWentDown(Keys.Enter);
        window.Sample(new KeyboardState(Keys.Enter), Mouse(0, 0), input);
        input.BeginFrame();
        Assert.True(!input.KeyPressed(Key.Enter) && input.KeyHeld(Key.Enter));
        // A repeat arrives for a key that is already held, and the next sample finds it up. That
        // is the end of the long press and not a tap, so only the release may be seen.
        window.KeyWentDown(Keys.Enter);
        window.Sample(new KeyboardState(), Mouse(0, 0), input);
        input.BeginFrame();
        Assert.True(!input.KeyPressed(Key.Enter) && input.KeyReleased(Key.Enter));

        // A tap while another window has the focus counts for nothing, then or later.
        window.KeyWentDown(Keys.Q);
        window.Sample(new KeyboardState(), Mouse(0, 0), input, focused: false);
        // The second sample has the focus again and would bring the tap out if the unfocused one
        // had kept it.
        window.Sample(new KeyboardState(), Mouse(0, 0), input);
        input.BeginFrame();
        Assert.False(input.KeyPressed(Key.Q));
    }

    [Fact]
    public void The_left_button_is_the_touch_and_the_wheel_counts_notches()
    {
        var input = new InputState();
        var window = new WindowInput();
        window.Sample(new KeyboardState(), Mouse(10, 20, wheel: 240), input);
        input.BeginFrame();
        Assert.Equal(0f, input.WheelDelta); // the first sample only sets where the wheel is

        window.Sample(new KeyboardState(), Mouse(30, 40, left: true, wheel: 120), input);
        input.BeginFrame();
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(30, 40), input.PointerPosition);
        // The total went from 240 to 120, and 120 units are one notch: (120 - 240) / 120 = -1.
        Assert.Equal(-1f, input.WheelDelta);

        window.Sample(new KeyboardState(), Mouse(35, 45, left: true, wheel: 120), input);
        input.BeginFrame();
        Assert.True(input.PointerHeld && !input.PointerPressed);

        // The release carries the position of the sample in which the button was found up, not the
        // last one where it was held.
        window.Sample(new KeyboardState(), Mouse(50, 60), input);
        input.BeginFrame();
        Assert.True(input.PointerReleased);
        Assert.Equal(new Vector2(50, 60), input.PointerPosition);
    }

    [Fact]
    public void A_window_without_the_focus_takes_neither_keys_nor_clicks_and_lets_go_of_what_was_held()
    {
        var input = new InputState();
        var window = new WindowInput();
        window.Sample(new KeyboardState(Keys.Right), Mouse(10, 10, left: true), input);
        input.BeginFrame();
        Assert.True(input.KeyHeld(Key.Right) && input.PointerHeld);

        // Another window took the focus: what was held ends, and nothing new arrives while it keeps it.
        window.Sample(new KeyboardState(Keys.Right), Mouse(10, 10, left: true), input, focused: false);
        input.BeginFrame();
        // The sample still shows the key and button down, so the release comes from the lost focus
        // alone.
        Assert.False(input.KeyHeld(Key.Right) || input.PointerHeld);
        // Two samples before one BeginFrame: B is down in the first and up in the second, which
        // with the focus would leave a press to report.
        window.Sample(new KeyboardState(Keys.B), Mouse(20, 20), input, focused: false);
        window.Sample(new KeyboardState(), Mouse(20, 20, left: true), input, focused: false);
        input.BeginFrame();
        Assert.False(input.KeyPressed(Key.B) || input.PointerPressed || input.PointerHeld);
    }

    [Fact]
    public void A_press_outside_the_window_never_becomes_a_touch_but_one_begun_inside_is_followed_out()
    {
        var input = new InputState();
        var window = new WindowInput();
        window.Sample(new KeyboardState(), Mouse(5, 5, wheel: 0), input);
        input.BeginFrame();

        // Pressed over another window, then dragged in with the button still down, then let go inside.
        window.Sample(new KeyboardState(), Mouse(900, 5, left: true, wheel: 240), input, pointerInside: false);
        input.BeginFrame();
        Assert.False(input.PointerPressed);
        // The total rose by 240, two notches, but with the pointer outside none of it is counted.
        Assert.Equal(0f, input.WheelDelta);
        window.Sample(new KeyboardState(), Mouse(50, 5, left: true, wheel: 240), input);
        input.BeginFrame();
        // The button has been down since before the pointer came in, so being inside now isn't
        // enough to start a touch.
        Assert.False(input.PointerPressed || input.PointerHeld);
        window.Sample(new KeyboardState(), Mouse(50, 5, wheel: 240), input);
        input.BeginFrame();
        // A touch that never began has no release either.
        Assert.False(input.PointerReleased);
        Assert.Equal(0f, input.WheelDelta); // the wheel turned outside is not counted when the pointer comes back

        // After the button was seen up, a new press inside counts as usual, so the ignored press
        // leaves nothing behind.
        window.Sample(new KeyboardState(), Mouse(60, 5, left: true, wheel: 240), input);
        input.BeginFrame();
        Assert.True(input.PointerPressed);
        window.Sample(new KeyboardState(), Mouse(900, 5, wheel: 240), input, pointerInside: false);
        input.BeginFrame();
        // The pointer is outside, yet the release must arrive, or the touch begun inside would
        // stay held.
        Assert.True(input.PointerReleased);
    }

    /// <summary>
    /// One or two keys from each group: letters and digits at both ends of their range, keypad,
    /// function and named keys. VolumeUp has no engine key and must give None rather than throw.
    /// </summary>
    public static TheoryData<Keys, Key> Mapped => new()
    {
        { Keys.A, Key.A }, { Keys.Z, Key.Z }, { Keys.D0, Key.Digit0 }, { Keys.D9, Key.Digit9 }, { Keys.NumPad5, Key.Keypad5 },
        { Keys.F12, Key.F12 }, { Keys.Back, Key.Backspace }, { Keys.OemTilde, Key.Backquote }, { Keys.Right, Key.Right },
        { Keys.VolumeUp, Key.None },
    };

    [Theory]
    [MemberData(nameof(Mapped))]
    public void Window_key_codes_map_to_engine_keys(Keys key, Key expected) => Assert.Equal(expected, KeyMap.ToKey(key));
}
