namespace Skyhook.Engine.Rendering;

/// <summary>A growable array of structs that is cleared, not freed, between frames.</summary>
internal sealed class Buffer<T> where T : struct
{
    private T[] _items = new T[64];

    public int Count { get; private set; }

    public Span<T> Span => _items.AsSpan(0, Count);

    /// <summary>The backing array (valid up to <see cref="Count"/>) for APIs that want one.</summary>
    public T[] Array => _items;

    public ref T this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref T Add()
    {
        if (Count == _items.Length)
            System.Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    public void Add(in T item) => Add() = item;
}
