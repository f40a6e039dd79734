namespace OpenRange.Game.Scenes;

/// <summary>Small shaping helpers shared by the builders.</summary>
internal static class SceneMath
{
    /// <summary>0 at or below <paramref name="edge0"/>, 1 at or above <paramref name="edge1"/>, smooth between.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Replaces each value by the mean of those up to <paramref name="reach"/> either side (fewer at the ends).</summary>
    public static void MovingAverage(float[] values, int reach)
    {
        var copy = (float[])values.Clone();
        for (int i = 0; i < values.Length; i++)
        {
            int a = Math.Max(0, i - reach), b = Math.Min(values.Length - 1, i + reach);
            float sum = 0f;
            for (int j = a; j <= b; j++) sum += copy[j];
            values[i] = sum / (b - a + 1);
        }
    }
}
