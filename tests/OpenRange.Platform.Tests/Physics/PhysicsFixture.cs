using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Physics;

/// <summary>A scene built in place and stepped one fixed step (1/50 s) per frame.</summary>
internal static class PhysicsFixture
{
    public const float Dt = 0.02f;

    public static Engine Load(Action<Scene> build)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Register(0, "Physics", build);
        engine.Scenes.LoadNow(0);
        return engine;
    }

    public static void Run(this Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Dt);
    }

    public static GameObject Object(Scene scene, string name, Vector3 position, string tag = GameObject.Untagged)
    {
        var go = new GameObject(scene, name) { Tag = tag };
        go.Transform.Position = position;
        return go;
    }

    public static Rigidbody Kinematic(GameObject go) => go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
}

/// <summary>Writes every trigger call it gets as "enter Name", "stay Name", "exit Name".</summary>
internal sealed class TriggerLog : Component, ITriggerListener
{
    public List<string> Calls { get; } = [];

    public void OnTriggerEnter(Collider other) => Calls.Add($"enter {other.GameObject.Name}");
    public void OnTriggerStay(Collider other) => Calls.Add($"stay {other.GameObject.Name}");
    public void OnTriggerExit(Collider other) => Calls.Add($"exit {other.GameObject.Name}");

    public int Count(string call) => Calls.Count(c => c == call);
}
