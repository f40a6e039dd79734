/*
 * Sets up and drives the small worlds that the physics tests query. A test passes Load a callback
 * that fills a scene, often through Object, Kinematic or Target, and gets back an engine whose
 * scene is already built. Run then advances that engine by whole frames, and the test reads
 * transforms, bodies or ray hits. Target's shapes lie at places the tests' expected numbers are
 * worked out from, so changing a size here means recomputing those numbers. TriggerLog is a
 * component that records trigger calls in the order they arrive.
 */
using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Physics;

/// <summary>A scene built in place and stepped one fixed step (1/50 s) per frame.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Seconds per frame: a speed of 4 m/s is 0.08 m a frame, and 50 frames make one second.
    /// </summary>
    public const float Dt = 0.02f;

    /// <summary>
    /// The callback has run by the time this returns, so objects it captured into a test's locals
    /// can be used straight away.
    /// </summary>
    public static Engine Load(Action<Scene> build)
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Register(0, "Physics", build);
        engine.Scenes.LoadNow(0);
        return engine;
    }

    public static void Run(this Engine engine, int frames)
    {
        // Frames times Dt is the simulated time: Run(25) is half a second.
        for (int i = 0; i < frames; i++) engine.Step(Dt);
    }

    public static GameObject Object(Scene scene, string name, Vector3 position, string tag = GameObject.Untagged)
    {
        var go = new GameObject(scene, name) { Tag = tag };
        go.Transform.Position = position;
        return go;
    }

    public static Rigidbody Kinematic(GameObject go) => go.AddComponent<Rigidbody>(r => r.IsKinematic = true);

    /// <summary>Where <see cref="Target"/> puts its collider: 10 m ahead of the origin.</summary>
    public static readonly Vector3 TargetAt = new(0f, 0f, 10f);

    /// <summary>One collider of the named kind around <see cref="TargetAt"/>: the shapes the query tests aim at.</summary>
    public static void Target(Scene scene, string kind)
    {
        // RaycastTests and ShapeQueryTests check for this name, so it must stay "Target".
        var go = Object(scene, "Target", TargetAt);
        switch (kind)
        {
            case "box":
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
                break;
            // A vertical edge faces the origin, 1.414 m before the centre, at z = 8.586.
            case "box turned 45° about Y":
                go.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
                break;
            case "long box turned 30° about Y":
                go.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 2f, 10f));
                break;
            // The offset adds to the object's position, so the box spans z = 12 to 14.
            case "box with centre offset":
                go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 2f, 2f); b.Center = new Vector3(0f, 0f, 3f); });
                break;
            case "box scaled x3 in Z":
                go.Transform.LocalScale = new Vector3(1f, 1f, 3f);
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
                break;
            case "thin bar at knee height":
                // What a ray at chest height passes over.
                go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4f, 0.1f, 0.1f); b.Center = new Vector3(0f, -0.55f, 0f); });
                break;
            case "sphere":
            case "ball":
                go.AddComponent<SphereCollider>(s => s.Radius = 1.5f);
                break;
            case "sphere scaled x2":
                go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                go.AddComponent<SphereCollider>(s => s.Radius = 1f);
                break;
            // The height includes the round caps: the top is at y = 1.5 and the straight part runs
            // from -1 to 1.
            case "capsule":
                go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; });
                break;
            case "box on a dynamic body":
                go.AddComponent<Rigidbody>(r => r.UseGravity = false);
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
                break;
            // The quarter turn lays the 4 m side along X, so the part spans z = 7.5 to 8.5 and its
            // top is at y = 0.5.
            case "child box of a body":
                go.AddComponent<Rigidbody>(r => r.UseGravity = false);
                var child = new GameObject("Part", go);
                child.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
                child.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                child.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 4f));
                break;
            case "mesh":
                // A quad facing -Z, wound counter-clockwise as seen from the ray's side.
                go.AddComponent<MeshCollider>(m => m.SetTriangles(
                    [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
                    [0, 2, 1, 0, 3, 2]));
                break;
            case "terrain":
                // A flat field 2 m up, under the whole test area.
                var field = new HeightField(8, 8, 5f, -20f, -20f);
                // Eight cells a side need nine samples a side.
                for (int z = 0; z < 9; z++)
                    for (int x = 0; x < 9; x++) field[x, z] = 2f;
                // Undoes the placement at TargetAt, leaving the field's own origin to set where it
                // lies.
                go.Transform.Position = Vector3.Zero;
                go.AddComponent<TerrainCollider>(t => t.Field = field);
                break;
            default:
                // A misspelt kind fails the test loudly instead of leaving a target without a
                // collider.
                throw new ArgumentException(kind);
        }
    }
}

/// <summary>Writes every trigger call it gets as "enter Name", "stay Name", "exit Name".</summary>
internal sealed class TriggerLog : Component, ITriggerListener
{
    public List<string> Calls { get; } = [];

    public void OnTriggerEnter(Collider other) => Calls.Add($"enter {other.GameObject.Name}");
    public void OnTriggerStay(Collider other) => Calls.Add($"stay {other.GameObject.Name}");
    public void OnTriggerExit(Collider other) => Calls.Add($"exit {other.GameObject.Name}");

    /// <summary>
    /// Matches the whole entry, name included, as in "enter Ball".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
