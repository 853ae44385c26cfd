using System.Numerics;
using Lantern.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Lantern.Engine.MonoGame.Input;

/// <summary>
/// Turns the window's keyboard and mouse into the engine's input model: the differences between two samples
/// become key and touch events (the left mouse button is the touch), the wheel's travel becomes notches; a key
/// tapped between two samples, which only the window's key-down event saw, is a press and a release in one frame.
/// Typed characters arrive separately from the window's text event. Input counts only while it is aimed at this
/// window: keys and mouse while the window has the focus, and the mouse only while the pointer is inside it, so
/// a click on another window (even one drawn over this) never acts here. Main thread only.
/// </summary>
public sealed class WindowInput
{
    /// <summary>Wheel travel of one notch as MonoGame counts it.</summary>
    public const int WheelUnitsPerNotch = 120;

    private readonly Keys[] _previousKeys = new Keys[32];
    private readonly Keys[] _currentKeys = new Keys[32];
    private int _previousKeyCount;
    private MouseState _previousMouse;
    private bool _hasPrevious;
    private bool _released = true;
    private bool _pointerDown;
    private bool _pressRefused;
    // Keys the window reported going down since the last sample: a tap shorter than a frame is over before the
    // sample, which alone would never see it.
    private readonly List<Keys> _downSinceSample = [];

    /// <summary>
    /// Feeds what changed since the previous sample into <paramref name="target"/>. Without the focus nothing is fed
    /// (whatever was held is released once); with the pointer outside the window a press does not start, though a
    /// press begun inside is followed out to its release, and the wheel is not read.
    /// </summary>
    public void Sample(KeyboardState keyboard, MouseState mouse, InputState target, bool focused = true, bool pointerInside = true)
    {
        if (!focused)
        {
            _downSinceSample.Clear();
            if (!_released) LoseFocus(target);
            return;
        }
        _released = false;
        var count = Math.Min(keyboard.GetPressedKeyCount(), _currentKeys.Length);
        keyboard.GetPressedKeys(_currentKeys);
        for (var i = 0; i < count; i++)
            if (Array.IndexOf(_previousKeys, _currentKeys[i], 0, _previousKeyCount) < 0 && KeyMap.ToKey(_currentKeys[i]) is var k and not Key.None)
                target.FeedKeyDown(k);
        for (var i = 0; i < _previousKeyCount; i++)
            if (Array.IndexOf(_currentKeys, _previousKeys[i], 0, count) < 0 && KeyMap.ToKey(_previousKeys[i]) is var k and not Key.None)
                target.FeedKeyUp(k);
        // A key that went down and came up again between two samples: a press and its release in the same frame.
        foreach (var key in _downSinceSample)
            if (Array.IndexOf(_currentKeys, key, 0, count) < 0 && Array.IndexOf(_previousKeys, key, 0, _previousKeyCount) < 0
                && KeyMap.ToKey(key) is var k and not Key.None)
            {
                target.FeedKeyDown(k);
                target.FeedKeyUp(k);
            }
        _downSinceSample.Clear();
        Array.Copy(_currentKeys, _previousKeys, count);
        _previousKeyCount = count;

        var position = new Vector2(mouse.X, mouse.Y);
        var held = mouse.LeftButton == ButtonState.Pressed;
        if (held && !_pointerDown && !_pressRefused)
        {
            // A button that went down outside (over another window) stays refused until it is let go.
            if (pointerInside)
            {
                _pointerDown = true;
                target.FeedPointerDown(position);
            }
            else
            {
                _pressRefused = true;
                target.FeedPointerPosition(position);
            }
        }
        else if (!held && _pointerDown)
        {
            _pointerDown = false;
            target.FeedPointerUp(position);
        }
        else target.FeedPointerPosition(position);
        if (!held) _pressRefused = false;
        if (pointerInside && _hasPrevious && mouse.ScrollWheelValue != _previousMouse.ScrollWheelValue)
            target.FeedWheel((mouse.ScrollWheelValue - _previousMouse.ScrollWheelValue) / (float)WheelUnitsPerNotch);
        _previousMouse = mouse;
        _hasPrevious = true;
    }

    /// <summary>
    /// The window's key-down event (repeats of a held key included): the next sample counts the key as pressed even
    /// when it is already up again by then.
    /// </summary>
    public void KeyWentDown(Keys key)
    {
        if (_downSinceSample.Count < _currentKeys.Length && !_downSinceSample.Contains(key)) _downSinceSample.Add(key);
    }

    /// <summary>The window lost focus: everything held counts as released, and the next sample starts afresh.</summary>
    public void LoseFocus(InputState target)
    {
        _downSinceSample.Clear();
        _released = true;
        target.FeedReleaseAll();
        _previousKeyCount = 0;
        _pointerDown = false;
        _pressRefused = false;
        _hasPrevious = false;
    }
}
