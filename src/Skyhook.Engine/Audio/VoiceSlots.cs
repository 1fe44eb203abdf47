namespace Skyhook.Engine.Audio;

/// <summary>
/// The voice slots of a backend that keeps its own voices: an id per started voice, reused once the
/// voice is stopped, so a game that starts and stops sounds all the time never grows the table.
/// </summary>
/// <remarks>The table doubles when every slot is taken; a stopped slot is cleared to its default.</remarks>
internal sealed class VoiceSlots<T> where T : struct
{
    private T[] _items = new T[32];
    private bool[] _live = new bool[32];
    private readonly Stack<int> _free = new();

    /// <summary>Slots handed out so far: every live id is below it.</summary>
    public int Used { get; private set; }

    /// <summary>Voices started and not yet stopped.</summary>
    public int LiveCount { get; private set; }

    /// <summary>The voice in slot <paramref name="id"/> (check <see cref="IsLive"/> first).</summary>
    public ref T this[int id] => ref _items[id];

    public bool IsLive(int id) => (uint)id < (uint)Used && _live[id];

    /// <summary>Takes a slot for <paramref name="voice"/>; returns its id.</summary>
    public int Add(in T voice)
    {
        if (!_free.TryPop(out int id))
        {
            if (Used == _items.Length)
            {
                Array.Resize(ref _items, Used * 2);
                Array.Resize(ref _live, Used * 2);
            }
            id = Used++;
        }
        _items[id] = voice;
        _live[id] = true;
        LiveCount++;
        return id;
    }

    /// <summary>Frees slot <paramref name="id"/>; false when it held no live voice.</summary>
    public bool Remove(int id)
    {
        if (!IsLive(id))
            return false;
        _items[id] = default;
        _live[id] = false;
        _free.Push(id);
        LiveCount--;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_items);
        Array.Clear(_live);
        _free.Clear();
        Used = 0;
        LiveCount = 0;
    }
}
