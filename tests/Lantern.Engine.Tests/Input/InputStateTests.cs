/*
 * Checks how InputState turns fed events into per-frame state. The Feed methods only queue keys,
 * pointer, text and wheel, and BeginFrame makes them visible, so each test feeds first, begins a
 * frame and then reads.
 */
using System.Numerics;
using Lantern.Engine.Input;

namespace Lantern.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no input carries over
    /// between them.
    /// </summary>
    private readonly InputState _input = new();

    [Fact]
    public void A_key_is_pressed_for_one_frame_held_until_released_and_released_for_one_frame()
    {
        _input.FeedKeyDown(Key.Enter);
        Assert.False(_input.KeyHeld(Key.Enter)); // nothing changes before the frame starts
        _input.BeginFrame();
        Assert.Equal((true, true, false), State(Key.Enter));
        Assert.True(_input.AnyKeyPressed);

        _input.FeedKeyDown(Key.Enter); // the operating system's key repeat
        _input.BeginFrame();
        Assert.Equal((false, true, false), State(Key.Enter));
        Assert.False(_input.AnyKeyPressed);

        _input.FeedKeyUp(Key.Enter);
        _input.BeginFrame();
        Assert.Equal((false, false, true), State(Key.Enter));
        // A frame with no new events ends the released state; nothing else has to reset it.
        _input.BeginFrame();
        Assert.Equal((false, false, false), State(Key.Enter));
    }

    /// <summary>
    /// Down and up arrive before one BeginFrame. Both edges must be reported although the key is
    /// not held afterwards, and the pointer ends at the last position fed, (12, 21).
    /// </summary>
    [Fact]
    public void A_tap_within_one_frame_still_counts_as_pressed_and_released()
    {
        _input.FeedKeyDown(Key.Space);
        _input.FeedKeyUp(Key.Space);
        _input.FeedPointerDown(new Vector2(10, 20));
        _input.FeedPointerUp(new Vector2(12, 21));
        _input.BeginFrame();
        Assert.Equal((true, false, true), State(Key.Space));
        Assert.True(_input.PointerPressed);
        Assert.True(_input.PointerReleased);
        Assert.False(_input.PointerHeld);
        Assert.Equal(new Vector2(12, 21), _input.PointerPosition);
    }

    /// <summary>
    /// Opposite directions cancel to 0, also across the two key pairs, and two keys for the same
    /// direction still give 1 in size, not 2. Up and W leave this axis alone.
    /// </summary>
    public static TheoryData<Key[], float> HorizontalCases => new()
    {
        { [], 0f },
        { [Key.Right], 1f },
        { [Key.D], 1f },
        { [Key.Left], -1f },
        { [Key.A], -1f },
        { [Key.Left, Key.Right], 0f },
        { [Key.A, Key.Right], 0f },
        { [Key.Left, Key.A], -1f },
        { [Key.Up, Key.W], 0f },
    };

    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void The_horizontal_axis_comes_from_the_arrows_and_a_d(Key[] held, float expected)
    {
        foreach (var key in held) _input.FeedKeyDown(key);
        _input.BeginFrame();
        Assert.Equal(expected, _input.GetAxis(InputState.HorizontalAxis));
    }

    [Fact]
    public void An_unknown_axis_name_is_refused()
    {
        Assert.Throws<ArgumentException>(() => _input.GetAxis("Vertikal"));
    }

    [Fact]
    public void Typed_text_and_the_wheel_belong_to_the_frame_they_arrive_in()
    {
        // Carriage return arrives as a line feed, backspace is kept for text fields to act on, and
        // the control character U+0001 is dropped.
        foreach (var c in "Ngộ\r\b\u0001x") _input.FeedText(c);
        _input.FeedWheel(1);
        _input.FeedWheel(0.5f);
        _input.BeginFrame();
        Assert.Equal("Ngộ\n\bx", _input.TypedText);
        Assert.Equal(1.5f, _input.WheelDelta);
        _input.BeginFrame();
        Assert.Equal("", _input.TypedText);
        Assert.Equal(0f, _input.WheelDelta);
    }

    [Fact]
    public void Losing_focus_releases_every_held_key_and_the_touch()
    {
        _input.FeedKeyDown(Key.Left);
        _input.FeedPointerDown(Vector2.Zero);
        // Key and touch must be held in one frame first, so that the release in the next one is a
        // real change.
        _input.BeginFrame();
        _input.FeedReleaseAll();
        _input.BeginFrame();
        Assert.Equal((false, false, true), State(Key.Left));
        Assert.True(_input.PointerReleased);
        Assert.Equal(0f, _input.GetAxis(InputState.HorizontalAxis));
    }

    [Fact]
    public void Feeding_from_another_thread_lands_at_the_next_frame()
    {
        var feeder = new Thread(() =>
        {
            for (var i = 0; i < 1000; i++) _input.FeedText('a');
            _input.FeedKeyDown(Key.F1);
        });
        feeder.Start();
        // Join ensures that the whole feed is queued before BeginFrame, which makes the exact
        // count of 1000 a fair expectation.
        Assert.True(feeder.Join(TimeSpan.FromSeconds(10)));
        _input.BeginFrame();
        Assert.Equal(1000, _input.TypedText.Length);
        Assert.True(_input.KeyPressed(Key.F1));
    }

    private (bool Pressed, bool Held, bool Released) State(Key key) =>
        (_input.KeyPressed(key), _input.KeyHeld(key), _input.KeyReleased(key));
}
