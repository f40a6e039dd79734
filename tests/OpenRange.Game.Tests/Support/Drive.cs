using System.Numerics;
using OpenRange.Platform;
using OpenRange.Platform.Input;

namespace OpenRange.Game.Tests;

/// <summary>Playing a scene by the keys, frame by frame at 60 frames a second.</summary>
internal static class Drive
{
    public const float Frame = 1f / 60f;

    /// <summary>Whole frames for <paramref name="seconds"/> (the part of a frame left over is not run).</summary>
    public static void Run(Engine engine, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++) engine.Step(Frame);
    }

    /// <summary>A key pressed for one frame and let go in the next.</summary>
    public static void Tap(Engine engine, Key key)
    {
        engine.Input.Press(key);
        engine.Step(Frame);
        engine.Input.Release(key);
        engine.Step(Frame);
    }

    /// <summary>Keys held together for <paramref name="seconds"/>, then let go for a frame.</summary>
    public static void Hold(Engine engine, float seconds, params Key[] keys)
    {
        foreach (var key in keys) engine.Input.Press(key);
        Run(engine, seconds);
        foreach (var key in keys) engine.Input.Release(key);
        engine.Step(Frame);
    }

    /// <summary>Distance on the ground, heights ignored.</summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
