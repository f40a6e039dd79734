using OpenRange.Game.Behaviours;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The main camera object with what drives it.</summary>
public sealed record CameraRig(GameObject Root, Camera Camera, OrbitCamera Orbit);

/// <summary>Makes the main camera: sky background, a far plane past the fog.</summary>
public static class CameraBuilder
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>An orbiting main camera around <paramref name="target"/>'s point; <paramref name="configure"/> sets radius, height and speed.</summary>
    public static CameraRig AddOrbitCamera(Scene scene, GameWorld world, GameObject target, Action<OrbitCamera> configure)
    {
        var go = CreateMain(scene, out var camera);
        var orbit = go.AddComponent<OrbitCamera>(o =>
        {
            o.Target = target.Transform.Position;
            o.Ground = world.Ground;
            configure(o);
        });
        return new CameraRig(go, camera, orbit);
    }

    /// <summary>The main camera object, still without anything moving it.</summary>
    public static GameObject CreateMain(Scene scene, out Camera camera)
    {
        var go = new GameObject(scene, "Main Camera") { Tag = MainCameraTag };
        camera = go.AddComponent<Camera>(c =>
        {
            c.Background = LightingBuilder.Sky;
            c.FieldOfView = 55f;
            c.NearClip = 0.5f;
            c.FarClip = 900f;
        });
        return go;
    }
}
