namespace Skyhook.Engine.Audio;

/// <summary>
/// The synthesiser's own noise source (xorshift32), so that a sound depends only on its seed and
/// never draws from, or shifts, the engine's random streams.
/// </summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(uint seed)
    {
        // Spread nearby seeds apart (a 32-bit finaliser); xorshift must never hold 0.
        uint z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        _state = z == 0 ? 0x6D2B79F5u : z;
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (int)NextUInt() * (1f / 2147483648f);
}
