using System.Collections;
using System.Diagnostics;

namespace Lantern.Engine.Core;

/// <summary>
/// The ordered children of a transform, or the root objects of a scene. Each transform knows its slot, so adding
/// at the end and removing anywhere cost the same at any length: a removal leaves a hole, and the holes are
/// squeezed out in one pass when an index is next asked for, or when they are half the slots (so memory stays
/// bounded). Engine walks (<c>foreach</c> on the list) see the transforms in order and hold the squeezing off, so hooks run
/// during a walk may add, remove and reorder without the walk missing anyone. Main thread only.
/// </summary>
internal sealed class SiblingList : IReadOnlyList<Transform>
{
    /// <summary>The children of every transform that never had one: shared, so it is never changed (a transform
    /// gets a list of its own with its first child) and walks over it keep no count.</summary>
    public static readonly SiblingList None = new();

    private Transform?[] _slots = [];
    private int _used;
    private int _holes;
    private int _walks;
    private int _version;

    /// <summary>Transforms in the list; holes left by removals do not count.</summary>
    public int Count => _used - _holes;

    public Transform this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            if (_holes == 0) return _slots[index]!;
            if (TrySqueeze()) return _slots[index]!;
            return _slots[SlotOfPosition(index)]!;
        }
    }

    public void Add(Transform t)
    {
        Debug.Assert(!ReferenceEquals(this, None), "the shared empty list never takes a child");
        if (_holes > 0 && _holes * 2 >= _used) TrySqueeze();
        if (_used == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _used * 2));
        t._slot = _used;
        _slots[_used++] = t;
    }

    /// <summary>Takes <paramref name="t"/> out; nothing happens when it is not in this list.</summary>
    public void Remove(Transform t)
    {
        var slot = t._slot;
        if ((uint)slot >= (uint)_used || !ReferenceEquals(_slots[slot], t)) return;
        _slots[slot] = null;
        t._slot = -1;
        if (slot < _used - 1)
        {
            _holes++;
            return;
        }
        // Removed from the end: give back the holes that now trail too, so a list emptied from the back never squeezes.
        _used--;
        while (_used > 0 && _slots[_used - 1] is null)
        {
            _used--;
            _holes--;
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _used; i++)
            if (_slots[i] is { } t) t._slot = -1;
        Array.Clear(_slots, 0, _used);
        _used = _holes = 0;
        _version++;
    }

    /// <summary>The position of <paramref name="t"/> among the transforms in the list; -1 when it is not in it.</summary>
    public int IndexOf(Transform t)
    {
        var slot = t._slot;
        if ((uint)slot >= (uint)_used || !ReferenceEquals(_slots[slot], t)) return -1;
        if (_holes == 0) return slot;
        if (TrySqueeze()) return t._slot;
        var position = 0;
        for (var i = 0; i < slot; i++)
            if (_slots[i] is not null) position++;
        return position;
    }

    /// <summary>Moves <paramref name="t"/> to <paramref name="position"/> (clamped), the others keeping their order.</summary>
    public void Move(Transform t, int position)
    {
        if (IndexOf(t) < 0) return;
        position = Math.Clamp(position, 0, Count - 1);
        var from = t._slot;
        var to = _holes == 0 ? position : SlotOfPosition(position);
        if (from == to) return;
        // Shifting the slots in between moves holes along with the others: their count stays.
        if (from < to)
            for (var i = from; i < to; i++) Place(i, _slots[i + 1]);
        else
            for (var i = from; i > to; i--) Place(i, _slots[i - 1]);
        Place(to, t);
        _version++;
    }

    private void Place(int slot, Transform? t)
    {
        _slots[slot] = t;
        if (t is not null) t._slot = slot;
    }

    /// <summary>The slot of the transform at <paramref name="position"/> while holes remain.</summary>
    private int SlotOfPosition(int position)
    {
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i] is null) continue;
            if (position-- == 0) return i;
        }
        throw new ArgumentOutOfRangeException(nameof(position));
    }

    /// <summary>Squeezes the holes out unless a walk is under way; true when the list has no holes afterwards.</summary>
    private bool TrySqueeze()
    {
        if (_holes == 0) return true;
        if (_walks > 0) return false;
        var w = 0;
        for (var i = 0; i < _used; i++)
        {
            var t = _slots[i];
            if (t is null) continue;
            t._slot = w;
            _slots[w++] = t;
        }
        Array.Clear(_slots, w, _used - w);
        _used = w;
        _holes = 0;
        _version++;
        return true;
    }

    // ---- walking ---------------------------------------------------------------------------------------------

    /// <summary>For <c>foreach</c> inside the engine: an in-order walk, allocation-free, that allows changes to the
    /// list meanwhile. Transforms added during it are met too; a reorder meanwhile starts it again from the front, so
    /// no one is missed (the engine's walks pass over those they have already dealt with).</summary>
    public WalkEnumerator GetEnumerator() => new(this);

    public struct WalkEnumerator : IDisposable
    {
        private readonly SiblingList _list;
        private int _next;
        private int _version;
        private bool _open;

        internal WalkEnumerator(SiblingList list)
        {
            _list = list;
            _next = 0;
            _version = list._version;
            _open = !ReferenceEquals(list, None);
            if (_open) list._walks++;
            Current = null!;
        }

        public Transform Current { get; private set; }

        public bool MoveNext()
        {
            var list = _list;
            if (_version != list._version)
            {
                _version = list._version;
                _next = 0;
            }
            while (_next < list._used)
            {
                var t = list._slots[_next++];
                if (t is null) continue;
                Current = t;
                return true;
            }
            return false;
        }

        public void Dispose()
        {
            if (!_open) return;
            _open = false;
            _list._walks--;
        }
    }

    // The public view: like a list's enumerator, it refuses to go on once the order has been rearranged under it.
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator()
    {
        var version = _version;
        for (var i = 0; i < _used; i++)
        {
            if (version != _version) throw new InvalidOperationException("the children were rearranged during the enumeration");
            if (_slots[i] is { } t) yield return t;
        }
        if (version != _version) throw new InvalidOperationException("the children were rearranged during the enumeration");
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<Transform>)this).GetEnumerator();
}
