/*
 * Stores keys as one bit each in four inline 64-bit words, so membership, union, difference and
 * equality are a few bit operations. Assigning a set copies its words, which lets InputSystem keep
 * last frame's keys beside the current ones and compare them for edges. Single-key changes go
 * through Set, while the set operations work on whole words.
 */
using System.Runtime.CompilerServices;

namespace Skyhook.Engine.Input;

/// <summary>A set of <see cref="KeyCode"/>s as a fixed bit set: a value type, no allocation.</summary>
public struct KeySet : IEquatable<KeySet>
{
    private const int WordCount = 4;

    /// <summary>Key codes from 0 up to (not including) this value fit in the set.</summary>
    public const int Capacity = WordCount * 64;

    /// <summary>
    /// The words sit inside the struct itself; an array field would be shared between copies, and
    /// changing one set would alter the other.
    /// </summary>
    [InlineArray(WordCount)]
    private struct Words
    {
        private ulong _element;
    }

    private Words _words;

    public readonly bool Contains(KeyCode key)
    {
        int i = (int)key;
        // The unsigned cast turns a negative code into a huge one, so a single comparison rejects
        // both ends of the range. Code 70 reads bit 6 of word 1.
        return (uint)i < Capacity && (_words[i >> 6] & (1UL << (i & 63))) != 0;
    }

    public void Add(KeyCode key) => Set(key, true);

    public void Remove(KeyCode key) => Set(key, false);

    public void Set(KeyCode key, bool on)
    {
        int i = (int)key;
        // None and out-of-range codes are ignored silently, so bit 0 stays clear and
        // Contains(None) is false.
        if ((uint)i >= Capacity || key == KeyCode.None)
            return;
        ulong bit = 1UL << (i & 63);
        if (on) _words[i >> 6] |= bit;
        else _words[i >> 6] &= ~bit;
    }

    public void Clear() => _words = default;

    public readonly bool IsEmpty
    {
        get
        {
            for (int w = 0; w < WordCount; w++)
                if (_words[w] != 0) return false;
            return true;
        }
    }

    public void UnionWith(in KeySet other)
    {
        for (int w = 0; w < WordCount; w++)
            _words[w] |= other._words[w];
    }

    public void ExceptWith(in KeySet other)
    {
        for (int w = 0; w < WordCount; w++)
            _words[w] &= ~other._words[w];
    }

    public readonly bool Equals(KeySet other)
    {
        for (int w = 0; w < WordCount; w++)
            if (_words[w] != other._words[w]) return false;
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is KeySet k && Equals(k);

    public override readonly int GetHashCode()
    {
        // Hashes the same words Equals compares, so equal sets hash alike.
        var h = new HashCode();
        for (int w = 0; w < WordCount; w++)
            h.Add(_words[w]);
        return h.ToHashCode();
    }

    public static bool operator ==(KeySet a, KeySet b) => a.Equals(b);

    public static bool operator !=(KeySet a, KeySet b) => !a.Equals(b);
}
