/*
 * Shared scene building and stepping for the character tests: Load runs a build callback that
 * places ground, boxes and people, and Run then advances the engine in fixed steps.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Kits.Character;

/// <summary>Flat static ground with its top at y = 0, characters on it, one fixed step (1/50 s) per frame.</summary>
internal static class CharacterFixture
{
    public const float Dt = 0.02f;

    /// <summary>
    /// The callback has run by the time this returns, so variables it assigns are ready to use.
    /// </summary>
    public static Engine Load(Action<Scene> build)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Register(0, "Characters", build);
        engine.Scenes.LoadNow(0);
        return engine;
    }

    public static void Run(this Engine engine, float seconds)
    {
        // Rounded, not cut off, since a float quotient can land just below a whole number and lose
        // a frame; 2.7 s gives 135 frames.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) engine.Step(Dt);
    }

    public static GameObject Ground(Scene scene)
    {
        var ground = new GameObject(scene, "Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top at zero.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        return ground;
    }

    public static GameObject Box(Scene scene, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(scene, name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    public static CharacterController Person(Scene scene, string name, Vector3 feet, string tag = GameObject.Untagged)
    {
        var go = new GameObject(scene, name) { Tag = tag };
        go.Transform.Position = feet;
        return CharacterRig.Add(go);
    }
}
