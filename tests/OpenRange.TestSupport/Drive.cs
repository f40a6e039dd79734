using System.Numerics;
using OpenRange.Platform;
using OpenRange.Platform.Input;

namespace OpenRange.TestSupport;

/// <summary>The keys of <see cref="SceneRig"/> for a test that holds only the engine.</summary>
public static class Drive
{
    public const float Frame = SceneRig.Frame;

    /// <inheritdoc cref="SceneRig.Run(float)"/>
    public static void Run(Engine engine, float seconds) => new SceneRig(engine).Run(seconds);

    /// <inheritdoc cref="SceneRig.Tap"/>
    public static void Tap(Engine engine, Key key) => new SceneRig(engine).Tap(key);

    /// <inheritdoc cref="SceneRig.Hold"/>
    public static void Hold(Engine engine, float seconds, params Key[] keys) => new SceneRig(engine).Hold(seconds, keys);

    /// <summary>Distance on the ground, heights ignored.</summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
