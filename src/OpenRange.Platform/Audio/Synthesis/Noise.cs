using System.Runtime.CompilerServices;

namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>Seeded white noise (xorshift32): the same seed gives the same samples on every machine.</summary>
public struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = Mix(seed, 0x9E3779B9u) | 1u;

    /// <summary>Uniform in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next() => NextUInt() * (2f / 4294967296f) - 1f;

    /// <summary>Uniform in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextUnit() => NextUInt() * (1f / 4294967296f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Combines two values into a well-spread seed, for one seed per note from a song's seed.</summary>
    public static uint Mix(uint a, uint b)
    {
        uint h = a * 0x85EBCA6Bu ^ (b + 0x9E3779B9u + (a << 6) + (a >> 2));
        return SeedHash.Scramble(h);
    }
}
