using System.Numerics;
using System.Text;
using Lantern.Engine.Services;

namespace Lantern.Engine.Input;

/// <summary>
/// The input of one frame. The host feeds events as they arrive (the window host from its window, the
/// headless host from a test); they take effect together at the next frame start, so every reader in a frame
/// sees the same state. The mouse is the pointer: its left button is a touch. Feeding is safe from any
/// thread; reading is main thread only.
/// </summary>
public sealed class InputState : IFrameService
{
    public const string HorizontalAxis = "Horizontal";

    private static readonly int _keyCount = Enum.GetValues<Key>().Length;

    private readonly object _lock = new();
    // Fed since the last frame start, applied in order at the next one.
    private readonly List<(Key Key, bool Down)> _keyEvents = new();
    private readonly StringBuilder _typedPending = new();
    private readonly List<bool> _pointerEvents = new();
    private Vector2 _pointerPositionPending;
    private float _wheelPending;
    private bool _releaseAllPending;

    private readonly bool[] _held = new bool[_keyCount];
    private readonly bool[] _pressed = new bool[_keyCount];
    private readonly bool[] _released = new bool[_keyCount];

    // ---- read by the game, main thread only ----

    /// <summary>The key went down in this frame.</summary>
    public bool KeyPressed(Key key) => _pressed[(int)key];

    /// <summary>The key is down at this frame (also in the frame it went down).</summary>
    public bool KeyHeld(Key key) => _held[(int)key];

    /// <summary>The key came up in this frame.</summary>
    public bool KeyReleased(Key key) => _released[(int)key];

    public bool AnyKeyPressed { get; private set; }

    /// <summary>The characters typed in this frame, in order; "\b" for a backspace and "\n" for Enter.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// A virtual axis: "Horizontal" is −1 while Left or A is held, +1 while Right or D is held, 0 for both or neither
    /// (a raw axis, without smoothing). An unknown name is a programming error.
    /// </summary>
    public float GetAxis(string name)
    {
        if (name != HorizontalAxis) throw new ArgumentException($"no input axis named \"{name}\"", nameof(name));
        var right = KeyHeld(Key.Right) || KeyHeld(Key.D);
        var left = KeyHeld(Key.Left) || KeyHeld(Key.A);
        return right == left ? 0f : right ? 1f : -1f;
    }

    /// <summary>The touch (left mouse button) began in this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The touch is down at this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The touch ended in this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Window pixels, origin at the top left, y down (as screen-space drawing).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel notches turned in this frame; positive away from the user.</summary>
    public float WheelDelta { get; private set; }

    // ---- fed by the host, any thread ----

    /// <summary>A key went down. The operating system's repeats of a held key are no new press.</summary>
    public void FeedKeyDown(Key key)
    {
        lock (_lock) _keyEvents.Add((key, true));
    }

    public void FeedKeyUp(Key key)
    {
        lock (_lock) _keyEvents.Add((key, false));
    }

    /// <summary>A typed character (after the keyboard layout); control characters other than backspace and Enter are dropped.</summary>
    public void FeedText(char character)
    {
        if (character == '\r') character = '\n';
        if (char.IsControl(character) && character is not '\b' and not '\n') return;
        lock (_lock) _typedPending.Append(character);
    }

    public void FeedPointerPosition(Vector2 position)
    {
        lock (_lock) _pointerPositionPending = position;
    }

    public void FeedPointerDown(Vector2 position)
    {
        lock (_lock)
        {
            _pointerPositionPending = position;
            _pointerEvents.Add(true);
        }
    }

    public void FeedPointerUp(Vector2 position)
    {
        lock (_lock)
        {
            _pointerPositionPending = position;
            _pointerEvents.Add(false);
        }
    }

    public void FeedWheel(float notches)
    {
        lock (_lock) _wheelPending += notches;
    }

    /// <summary>The window lost focus: every held key and the touch end at the next frame.</summary>
    public void FeedReleaseAll()
    {
        lock (_lock) _releaseAllPending = true;
    }

    // ---- the frame boundary ----

    /// <summary>Applies what was fed since the last frame start. The platform runs it first at every frame start.</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        AnyKeyPressed = false;
        PointerPressed = false;
        PointerReleased = false;
        lock (_lock)
        {
            if (_releaseAllPending)
            {
                for (var k = 0; k < _keyCount; k++)
                    if (_held[k]) (_held[k], _released[k]) = (false, true);
                if (PointerHeld) (PointerHeld, PointerReleased) = (false, true);
                _releaseAllPending = false;
            }
            foreach (var (key, down) in _keyEvents)
            {
                var k = (int)key;
                if (key == Key.None || (uint)k >= (uint)_keyCount) continue; // a host's unmapped code
                if (down && !_held[k]) (_held[k], _pressed[k], AnyKeyPressed) = (true, true, true);
                else if (!down && _held[k]) (_held[k], _released[k]) = (false, true);
            }
            _keyEvents.Clear();
            foreach (var down in _pointerEvents)
            {
                if (down && !PointerHeld) (PointerHeld, PointerPressed) = (true, true);
                else if (!down && PointerHeld) (PointerHeld, PointerReleased) = (false, true);
            }
            _pointerEvents.Clear();
            PointerPosition = _pointerPositionPending;
            WheelDelta = _wheelPending;
            _wheelPending = 0;
            TypedText = _typedPending.Length == 0 ? "" : _typedPending.ToString();
            _typedPending.Clear();
        }
    }

    void IFrameService.OnFrameStart() => BeginFrame();
    void IFrameService.OnFrameEnd() { }
    void IFrameService.OnQuit() { }
}
