using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The gameplay camera with what drives it.</summary>
public sealed record FollowCameraRig(GameObject Root, Camera Camera, FollowCamera Follow);

/// <summary>The third-person camera behind the rider, pulled back while riding.</summary>
public static class FollowCameraBuilder
{
    /// <summary>The camera alone: the rider needs its transform before it exists to be followed.</summary>
    public static FollowCameraRig Create(Scene scene)
    {
        var go = CameraBuilder.CreateMain(scene, out var camera);
        var follow = go.AddComponent<FollowCamera>();
        return new FollowCameraRig(go, camera, follow);
    }

    /// <summary>
    /// Follows <paramref name="rider"/>, over the shoulder while aiming, the riding view while mounted;
    /// keeps out of <paramref name="crowns"/> as out of colliders, and hides what still stands in the way.
    /// </summary>
    public static void Follow(FollowCameraRig rig, RiderContent rider, HorseContent horse, CameraSpheres? crowns = null)
    {
        var follow = rig.Follow;
        follow.Target = rider.Root.Transform;
        follow.Spheres = crowns;
        rig.Root.AddComponent<OccluderHider>(h => h.Follow = follow);
        follow.AimSource = rig.Root.AddComponent<ShooterAim>(a => a.Shooter = rider.Shooter);
        follow.SpeedSource = rig.Root.AddComponent<HorseSpeed>(s => s.Horse = horse.Controller);
        follow.Yaw = rider.Root.Transform.EulerAngles.Y;
        rider.Rider.OnMounted.AddListener(() => follow.IsRiding = true);
        rider.Rider.OnDismounted.AddListener(() => follow.IsRiding = false);
    }
}
