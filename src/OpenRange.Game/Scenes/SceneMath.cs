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
}
