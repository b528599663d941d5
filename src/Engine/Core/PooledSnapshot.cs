using System.Buffers;

namespace Veltoar.Engine;

/// <summary>
/// A copy of a list to walk while the walk's callbacks may change the list, in an array from the shared pool: showing
/// and hiding panels every few seconds would otherwise make garbage each time. Dispose to give the array back.
/// </summary>
internal readonly struct PooledSnapshot<T> : IDisposable
    where T : class
{
    private readonly T[] _items;

    public PooledSnapshot(IReadOnlyList<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        for (var i = 0; i < Count; i++)
        {
            _items[i] = list[i];
        }
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length > 0)
        {
            // Cleared, so the pool holds no entity alive.
            Array.Clear(_items, 0, Count);
            ArrayPool<T>.Shared.Return(_items);
        }
    }
}
