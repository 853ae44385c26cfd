namespace Lantern.Engine.Physics;

/// <summary>
/// The 32 physics layers of a world: a name per layer and a symmetric collision matrix saying which layers' colliders
/// touch. A layer mask is an int with bit N set for layer N (<see cref="GetMask"/>). Every pair collides until the
/// matrix says otherwise. Main thread only.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    /// <summary>A mask of every layer.</summary>
    public const int All = -1;
    public const string DefaultName = "Default";

    private readonly string[] _names = new string[Count];
    private readonly uint[] _collides = new uint[Count];

    internal PhysicsLayers()
    {
        Array.Fill(_names, "");
        _names[0] = DefaultName;
        Array.Fill(_collides, uint.MaxValue);
    }

    /// <summary>Raised when the matrix changes, so that existing colliders are filtered anew.</summary>
    internal event Action? MatrixChanged;

    /// <summary>The layer's name; empty for a layer without one.</summary>
    public string NameOf(int layer) => (uint)layer < Count ? _names[layer] : "";

    /// <summary>The layer of this name, or −1.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Names a layer (an empty name frees it).</summary>
    public void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name ?? "";
    }

    /// <summary>The layer of this name, naming the first free layer (from 8 up) when none has it yet.</summary>
    public int Ensure(string name)
    {
        var found = IndexOf(name);
        if (found >= 0) return found;
        for (var i = 8; i < Count; i++)
            if (_names[i].Length == 0) { _names[i] = name; return i; }
        throw new InvalidOperationException("every physics layer is named");
    }

    /// <summary>The mask of the named layers; names no layer has are left out.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var i = IndexOf(name);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public bool Collide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (both ways).</summary>
    public void SetCollide(int a, int b, bool collide)
    {
        if ((uint)a >= Count) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)b >= Count) throw new ArgumentOutOfRangeException(nameof(b));
        if (Collide(a, b) == collide) return;
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        MatrixChanged?.Invoke();
    }

    /// <summary>The layers that layer <paramref name="layer"/> touches, as a mask.</summary>
    public int CollisionMask(int layer) => unchecked((int)_collides[layer]);
}
