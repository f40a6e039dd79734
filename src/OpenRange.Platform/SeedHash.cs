namespace OpenRange.Platform;

/// <summary>Hashing for seeded content (per-note seeds, noise lattices): the same input gives the same bits on every machine.</summary>
public static class SeedHash
{
    /// <summary>Spreads every input bit over the whole result (a 32-bit integer finaliser).</summary>
    public static uint Scramble(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }
}
