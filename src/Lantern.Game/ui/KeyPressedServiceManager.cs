using Lantern.Engine.Input;
using Lantern.Game.Common;

namespace Lantern.Game.Ui;

/// <summary>
/// The registry of key handlers: for each of the ten key slots, the registered objects by class name, the most
/// recently registered on top. It records only: its frame step is empty and nothing calls its dispatchers, so
/// registering has no effect on keys (panels poll their own <see cref="KeyPressedService"/>). Kept across scene
/// loads. Main thread only.
/// </summary>
public class KeyPressedServiceManager : Singleton<KeyPressedServiceManager>,
    IEnterKeyPressed, IF1KeyPressed, IF2KeyPressed, IUpKeyPressed, IDownKeyPressed,
    ILeftKeyPressed, IRightKeyPressed, IF3KeyPressed, IF4KeyPressed, IEscKeyPressed
{
    private Dictionary<int, Type> _types = new();
    private OrderedDictionary<string, object>[] _iKeyPressed = [];

    /// <summary>Where the dispatchers read keys; the runtime's (<see cref="KeyPressedService.KeysOf"/>) when none is given.</summary>
    public InputState? Input { get; set; }

    protected override void OnWake()
    {
        Object.KeepAcrossSceneLoads();
        initHandler();
    }

    public void initHandler()
    {
        _types = new Dictionary<int, Type>
        {
            [IKeyCode.ENTER] = typeof(IEnterKeyPressed),
            [IKeyCode.F1] = typeof(IF1KeyPressed),
            [IKeyCode.F2] = typeof(IF2KeyPressed),
            [IKeyCode.UP] = typeof(IUpKeyPressed),
            [IKeyCode.DOWN] = typeof(IDownKeyPressed),
            [IKeyCode.LEFT] = typeof(ILeftKeyPressed),
            [IKeyCode.RIGHT] = typeof(IRightKeyPressed),
            [IKeyCode.F3] = typeof(IF3KeyPressed),
            [IKeyCode.F4] = typeof(IF4KeyPressed),
            [IKeyCode.Escape] = typeof(IEscKeyPressed),
        };
        _iKeyPressed = new OrderedDictionary<string, object>[_types.Count];
        for (var i = 0; i < _iKeyPressed.Length; i++) _iKeyPressed[i] = new OrderedDictionary<string, object>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Registers <paramref name="o"/> under its class name in every slot whose interface its class implements.
    /// A class name already on record in any of those slots is refused with an error and nothing changes.
    /// </summary>
    public void add(object o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var name = ClassName(o);
        var slots = SlotsOf(o.GetType());
        foreach (var slot in slots)
            if (_iKeyPressed[slot].ContainsKey(name))
                throw new ArgumentException($"duplicate key: {name} is already registered for key slot {slot}", nameof(o));
        foreach (var slot in slots) _iKeyPressed[slot].Add(name, o);
    }

    /// <summary>Takes the class name of <paramref name="o"/> out of every slot its class implements; absent names are ignored.</summary>
    public void remove(object o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var name = ClassName(o);
        foreach (var slot in SlotsOf(o.GetType())) _iKeyPressed[slot].Remove(name);
    }

    /// <summary>The top object of slot <paramref name="keyCode"/> (the last registered), or none.</summary>
    public object? _getIKeyPressed(int keyCode)
    {
        if ((uint)keyCode >= (uint)_iKeyPressed.Length) return null;
        var map = _iKeyPressed[keyCode];
        return map.Count == 0 ? null : map.GetAt(map.Count - 1).Value;
    }

    public bool isPlatformPC() => false;

    // The dispatchers: only the top object of the key's slot is called, and only in the frame the key went down.

    public void updateKeyEnterPressed()
    {
        if (Pressed(Key.Enter) || Pressed(Key.KeypadEnter)) (_getIKeyPressed(IKeyCode.ENTER) as IEnterKeyPressed)?.updateKeyEnterPressed();
    }

    public void updateKeyF1Pressed()
    {
        if (Pressed(Key.F1)) (_getIKeyPressed(IKeyCode.F1) as IF1KeyPressed)?.updateKeyF1Pressed();
    }

    public void updateKeyF2Pressed()
    {
        if (Pressed(Key.F2)) (_getIKeyPressed(IKeyCode.F2) as IF2KeyPressed)?.updateKeyF2Pressed();
    }

    public void updateKeyUpPressed()
    {
        if (Pressed(Key.Up)) (_getIKeyPressed(IKeyCode.UP) as IUpKeyPressed)?.updateKeyUpPressed();
    }

    public void updateKeyDownPressed()
    {
        if (Pressed(Key.Down)) (_getIKeyPressed(IKeyCode.DOWN) as IDownKeyPressed)?.updateKeyDownPressed();
    }

    public void updateKeyLeftPressed()
    {
        if (Pressed(Key.Left)) (_getIKeyPressed(IKeyCode.LEFT) as ILeftKeyPressed)?.updateKeyLeftPressed();
    }

    public void updateKeyRightPressed()
    {
        if (Pressed(Key.Right)) (_getIKeyPressed(IKeyCode.RIGHT) as IRightKeyPressed)?.updateKeyRightPressed();
    }

    public void updateKeyF3Pressed()
    {
        if (Pressed(Key.F3)) (_getIKeyPressed(IKeyCode.F3) as IF3KeyPressed)?.updateKeyF3Pressed();
    }

    public void updateKeyF4Pressed()
    {
        if (Pressed(Key.F4)) (_getIKeyPressed(IKeyCode.F4) as IF4KeyPressed)?.updateKeyF4Pressed();
    }

    public void updateKeyEscPressed()
    {
        if (Pressed(Key.Escape)) (_getIKeyPressed(IKeyCode.Escape) as IEscKeyPressed)?.updateKeyEscPressed();
    }

    private bool Pressed(Key key) => (Input ?? KeyPressedService.KeysOf(Object.Runtime)).KeyPressed(key);

    private static string ClassName(object o) => o.GetType().FullName ?? o.GetType().Name;

    private List<int> SlotsOf(Type type)
    {
        var slots = new List<int>(_types.Count);
        for (var slot = 0; slot < _types.Count; slot++)
            if (_types[slot].IsAssignableFrom(type)) slots.Add(slot);
        return slots;
    }
}
