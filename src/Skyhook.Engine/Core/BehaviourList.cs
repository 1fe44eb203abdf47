namespace Skyhook.Engine.Core;

/// <summary>
/// The behaviours that receive one frame callback, in the order they were enabled. Removal leaves
/// a hole that is compacted after the pass, so that lists can change while they are walked.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _slot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _count - _holes;

    /// <summary>Slots used so far, holes included; the bound of one pass.</summary>
    public int Length => _count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (b.ListSlots[_slot] >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _count * 2);
        b.ListSlots[_slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b.ListSlots[_slot];
        if (i < 0)
            return;
        _items[i] = null;
        b.ListSlots[_slot] = -1;
        _holes++;
    }

    /// <summary>Closes the holes; call only between passes.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            b.ListSlots[_slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
