namespace Skyhook.Engine.Rendering;

/// <summary>
/// An unordered list whose items remember their slot, so that adding and removing are O(1) (the
/// last item moves into the hole). City chunks add and remove thousands of renderers at once.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => _items[index];

    public bool Contains(T item) => item.Slot >= 0 && item.Slot < Count && ReferenceEquals(_items[item.Slot], item);

    public void Add(T item)
    {
        if (Contains(item))
            return;
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = item;
        item.Slot = Count++;
    }

    public void Remove(T item)
    {
        if (!Contains(item))
            return;
        int slot = item.Slot;
        int last = --Count;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            moved.Slot = slot;
        }
        _items[last] = null!;
        item.Slot = -1;
    }
}

/// <summary>An item of a <see cref="SlotList{T}"/>: keeps its slot (-1 when in no list).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
