using OpenRange.Platform;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Seeded 2D value noise: hashed lattice values, smoothly interpolated. <see cref="Fractal"/> sums
/// octaves for rolling hills. Pure integer hashing, so it is the same everywhere.
/// </summary>
public sealed class ValueNoise(int seed)
{
    /// <summary>Noise in [-1, 1] with features about one unit apart.</summary>
    public float Sample(float x, float z) => Sample(x, z, seed);

    /// <summary>Octaves of halving size and strength, scaled back into [-1, 1].</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0f, amplitude = 1f, total = 0f, frequency = 1f;
        for (int o = 0; o < octaves; o++)
        {
            // Each octave its own lattice and offset, so their grid lines do not line up at the origin.
            sum += Sample(x * frequency + o * 17.31f, z * frequency - o * 11.77f, seed + o * 1013) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return sum / total;
    }

    private static float Sample(float x, float z, int s)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = Fade(x - x0), tz = Fade(z - z0);
        float a = Lerp(Lattice(x0, z0, s), Lattice(x0 + 1, z0, s), tx);
        float b = Lerp(Lattice(x0, z0 + 1, s), Lattice(x0 + 1, z0 + 1, s), tx);
        return Lerp(a, b, tz);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Lattice(int x, int z, int s) => Hash(x, z, s) / (float)uint.MaxValue * 2f - 1f;

    private static uint Hash(int x, int z, int s)
    {
        uint h = (uint)s * 0x9E3779B9u;
        h ^= (uint)x * 0x85EBCA6Bu;
        h = (h << 13) | (h >> 19);
        h ^= (uint)z * 0xC2B2AE35u;
        return SeedHash.Scramble(h);
    }
}
