using System.Collections;

namespace BallDuel.Platform;

/// <summary>
/// A scene's root objects, in the order they joined. An object leaving only empties its place, so a ball
/// taken from the root of a scene with thousands of them into a hand costs neither a search nor a shift of
/// every root after it; the places close up when the list is read by index or runs out of room.
/// </summary>
internal sealed class RootList : IReadOnlyList<GameObject>
{
    private GameObject?[] _items = new GameObject?[16];
    private int _end;   // places used, empty ones included
    private int _count;
    private int _version;

    public int Count => _count;

    public GameObject this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the scene has {_count} roots");
            Compact();
            return _items[index]!;
        }
    }

    public void Add(GameObject go)
    {
        if (_end == _items.Length) MakeRoom();
        _items[_end] = go;
        go.RootPlace = _end++;
        _count++;
        _version++;
    }

    public void Remove(GameObject go)
    {
        var at = go.RootPlace;
        if ((uint)at >= (uint)_end || !ReferenceEquals(_items[at], go)) return;
        _items[at] = null;
        go.RootPlace = -1;
        _count--;
        _version++;
        while (_end > _count && _items[_end - 1] == null) _end--;
    }

    /// <summary>Where <paramref name="go"/> stands among the roots, or -1 when it is not one.</summary>
    public int IndexOf(GameObject go)
    {
        var at = go.RootPlace;
        if ((uint)at >= (uint)_end || !ReferenceEquals(_items[at], go)) return -1;
        Compact();
        return go.RootPlace;
    }

    /// <summary>
    /// Room for <paramref name="count"/> roots without growing, also while objects come and go: twice that,
    /// so the list is always at least half empty places when it fills, and closes them up instead.
    /// </summary>
    public void EnsureCapacity(int count)
    {
        if (_items.Length >= 2 * count) return;
        Compact();
        Array.Resize(ref _items, 2 * count);
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Full: close up the empty places when they are at least half, else grow. Closing up moves each root
    // once for every place it frees, so roots that keep coming and going cost a constant each.
    private void MakeRoom()
    {
        if (_count * 2 <= _items.Length)
        {
            Compact();
            return;
        }
        Array.Resize(ref _items, _items.Length * 2);
    }

    private void Compact()
    {
        if (_count == _end) return;
        var kept = 0;
        for (var i = 0; i < _end; i++)
        {
            var go = _items[i];
            if (go == null) continue;
            _items[kept] = go;
            go.RootPlace = kept++;
        }
        Array.Clear(_items, kept, _end - kept);
        _end = kept;
    }

    /// <summary>Walks the roots in order; like a list's, it fails if the roots change under it.</summary>
    public struct Enumerator : IEnumerator<GameObject>
    {
        private readonly RootList _list;
        private readonly int _version;
        private int _index;

        internal Enumerator(RootList list)
        {
            _list = list;
            _version = list._version;
            _index = -1;
            Current = null!;
        }

        public GameObject Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("the scene's roots changed while they were being walked");
            while (++_index < _list._end)
            {
                var go = _list._items[_index];
                if (go == null) continue;
                Current = go;
                return true;
            }
            Current = null!;
            return false;
        }

        public void Reset()
        {
            if (_version != _list._version) throw new InvalidOperationException("the scene's roots changed while they were being walked");
            _index = -1;
            Current = null!;
        }

        public readonly void Dispose()
        {
        }
    }
}
