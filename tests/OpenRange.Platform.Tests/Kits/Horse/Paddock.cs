/*
 * Builds the small world in which the horse tests run and lets them step it by hand. The
 * constructor registers one scene and loads it at once, so the floor, the horse and whatever the
 * callback adds exist when it returns. Run and Tap then advance the engine by whole frames of Dt.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Kits.Horse;

/// <summary>A flat 400 m floor (top at y = 0) with a horse at the origin facing +Z, stepped at the fixed rate.</summary>
internal sealed class Paddock
{
    public const float Dt = 0.02f;

    public Engine Engine { get; }
    public HorseController Horse { get; private set; } = null!;
    public Scene Scene => Engine.Scenes.ActiveScene!;

    public Paddock(Action<Scene, Paddock>? more = null)
    {
        Engine = new Engine(new EngineOptions { RethrowErrors = true });
        Engine.Scenes.Register(0, "Paddock", scene =>
        {
            var floor = new GameObject(scene, "Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
            var horse = new GameObject(scene, "Horse") { Tag = "Horse" };
            Horse = horse.AddComponent<HorseController>();
            // Called after Horse is set, so the callback can add components to the horse or refer
            // to it.
            more?.Invoke(scene, this);
        });
        Engine.Scenes.LoadNow(0);
    }

    public void Run(float seconds)
    {
        // Rounding keeps a quotient such as 4.9999 from losing a frame: 0.1 s gives 5 frames. Less
        // than half a frame runs none.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Engine.Step(Dt);
    }

    /// <summary>Holds a key down for one frame, then lets go.</summary>
    public void Tap(OpenRange.Platform.Input.Key key)
    {
        // The step before the release lets a frame see the key held; the second lets one see it
        // up, so a later press counts as new.
        Engine.Input.Press(key);
        Engine.Step(Dt);
        Engine.Input.Release(key);
        Engine.Step(Dt);
    }

    public static GameObject Wall(Scene scene, Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        var wall = new GameObject(scene, "Wall");
        // The position is the middle of the box, so a wall 2 m high stands on the floor with its
        // centre at y = 1.
        wall.Transform.SetPositionAndRotation(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        wall.AddComponent<BoxCollider>(b => b.Size = size);
        return wall;
    }
}
