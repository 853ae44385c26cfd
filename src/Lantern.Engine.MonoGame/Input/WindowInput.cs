using System.Numerics;
using Lantern.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Lantern.Engine.MonoGame.Input;

/// <summary>
/// Turns the window's keyboard and mouse into the engine's input model: the differences between two samples
/// become key and touch events (the left mouse button is the touch), the wheel's travel becomes notches.
/// Typed characters arrive separately from the window's text event. Main thread only.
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

    /// <summary>Feeds what changed since the previous sample into <paramref name="target"/>.</summary>
    public void Sample(KeyboardState keyboard, MouseState mouse, InputState target)
    {
        var count = Math.Min(keyboard.GetPressedKeyCount(), _currentKeys.Length);
        keyboard.GetPressedKeys(_currentKeys);
        for (var i = 0; i < count; i++)
            if (Array.IndexOf(_previousKeys, _currentKeys[i], 0, _previousKeyCount) < 0 && KeyMap.ToKey(_currentKeys[i]) is var k and not Key.None)
                target.FeedKeyDown(k);
        for (var i = 0; i < _previousKeyCount; i++)
            if (Array.IndexOf(_currentKeys, _previousKeys[i], 0, count) < 0 && KeyMap.ToKey(_previousKeys[i]) is var k and not Key.None)
                target.FeedKeyUp(k);
        Array.Copy(_currentKeys, _previousKeys, count);
        _previousKeyCount = count;

        var position = new Vector2(mouse.X, mouse.Y);
        var down = mouse.LeftButton == ButtonState.Pressed;
        var wasDown = _hasPrevious && _previousMouse.LeftButton == ButtonState.Pressed;
        if (down && !wasDown) target.FeedPointerDown(position);
        else if (!down && wasDown) target.FeedPointerUp(position);
        else target.FeedPointerPosition(position);
        if (_hasPrevious && mouse.ScrollWheelValue != _previousMouse.ScrollWheelValue)
            target.FeedWheel((mouse.ScrollWheelValue - _previousMouse.ScrollWheelValue) / (float)WheelUnitsPerNotch);
        _previousMouse = mouse;
        _hasPrevious = true;
    }

    /// <summary>The window lost focus: everything held counts as released, and the next sample starts afresh.</summary>
    public void LoseFocus(InputState target)
    {
        target.FeedReleaseAll();
        _previousKeyCount = 0;
        _hasPrevious = false;
    }
}
