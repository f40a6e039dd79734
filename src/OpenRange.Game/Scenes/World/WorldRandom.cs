namespace OpenRange.Game.Scenes;

/// <summary>
/// A small seeded random source (SplitMix64) for laying out scene content, so the same seed gives
/// the same world on every run and every machine.
/// </summary>
public sealed class WorldRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>In [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1 << 24);

    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
