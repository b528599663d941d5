namespace Veltoar.Engine;

/// <summary>
/// The behaviours called by one per-frame hook. Removal leaves a hole that is skipped and compacted later, and
/// additions go to the end, so the list can change while it is being walked: behaviours added during a walk are
/// first called next frame.
/// </summary>
internal sealed class BehaviourList(int slotIndex)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        if (behaviour.ListSlots[slotIndex] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        behaviour.ListSlots[slotIndex] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = behaviour.ListSlots[slotIndex];
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        behaviour.ListSlots[slotIndex] = -1;
        _holes++;
    }

    /// <summary>Closes the holes; call only when no walk is in progress.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null)
            {
                continue;
            }

            item.ListSlots[slotIndex] = write;
            _items[write++] = item;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
