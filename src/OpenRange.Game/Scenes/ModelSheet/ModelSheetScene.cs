using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A line-up for checking the figures at a glance, in the world's own light: every horse coat at each
/// gait (standing, walk, trot, canter, gallop), the cantering chestnut ridden, and every kind of person in
/// each pose. The host renders it once and exits (<c>--model-sheet PATH</c>).
/// </summary>
public static class ModelSheetScene
{
    /// <summary>The sheet's scene index, registered by the host only when the sheet is asked for.</summary>
    public const int SceneIndex = 90;

    private static readonly Color Ground = new(120, 150, 84);

    /// <summary>The speeds shown, one column each: standing still, then the middle of each gait's band.</summary>
    public static readonly float[] GaitSpeeds = [0f, 1.8f, 4.5f, 7.6f, 11f];

    private const float HorseSpacing = 3.3f;
    private const float CoatSpacing = 2.6f;
    private const float PersonSpacing = 1.0f;
    private const float PoseSpacing = 1.7f;

    public static void Build(Scene scene)
    {
        LightingBuilder.Build(scene);
        var ground = new GameObject(scene, "Ground");
        ground.AddComponent<MeshRenderer>(r => r.Mesh = MeshShapes.Plane(120f, 80f, Ground));

        var coats = HorseCoat.All;
        for (int c = 0; c < coats.Count; c++)
            for (int g = 0; g < GaitSpeeds.Length; g++)
            {
                var go = new GameObject(scene, $"{coats[c].Name}{g}");
                // Side on to the camera, nose to the right; the back rows a little higher up the picture.
                go.Transform.SetPositionAndRotation(new Vector3(g * HorseSpacing, 0f, c * CoatSpacing), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f));
                var motion = HorseBuilder.AddBody(go, coats[c], c == 3 ? HorseTackKind.Harness : HorseTackKind.Riding);
                motion.FixedSpeed = GaitSpeeds[g];
                if (c == 0 && g == 3) Ride(motion, CharacterOutfit.Player);
                if (c == 1 && g == 4) Ride(motion, CharacterOutfit.Jockey);
            }

        var kinds = CharacterOutfit.Kinds;
        var poses = Enum.GetValues<PersonPose>();
        float left = GaitSpeeds.Length * HorseSpacing + 1f;
        for (int k = 0; k < kinds.Count; k++)
            for (int p = 0; p < poses.Length; p++)
            {
                var go = new GameObject(scene, $"{kinds[k].Name}{poses[p]}");
                // Facing the camera, three-quarters on.
                go.Transform.SetPositionAndRotation(new Vector3(left + k * PersonSpacing, 0f, p * PoseSpacing - 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + 0.5f));
                Pose(go, kinds[k].Outfit, poses[p]);
            }

        CameraBuilder.CreateMain(scene, out var camera);
        var eye = new Vector3(13.5f, 9f, -15f);
        var look = new Vector3(13.5f, 0.6f, 4f);
        camera.Transform.SetPositionAndRotation(eye, EulerMath.LookRotation(Vector3.Normalize(look - eye), Vector3.UnitY));
        camera.FieldOfView = 55f;
    }

    private static void Pose(GameObject go, CharacterOutfit outfit, PersonPose pose)
    {
        var body = CharacterBodyBuilder.Build(go, outfit);
        body.Limbs.FixedSpeed = pose switch { PersonPose.Walk => 1.6f, PersonPose.Run => 4.5f, _ => 0f };
        if (pose == PersonPose.Seated) body.Root.LocalPosition = new Vector3(0f, 0.5f - CharacterBodyBuilder.SeatDrop, 0f);
        go.AddComponent<SheetPose>(s =>
        {
            s.Pose = pose;
            s.Figure = body;
        });
    }

    /// <summary>A person in the saddle of a sheet horse, moving with its trunk as a rider does.</summary>
    private static void Ride(HorseMotion horse, CharacterOutfit outfit)
    {
        var seat = new GameObject("Saddle", horse.Trunk.GameObject);
        seat.Transform.LocalPosition = HorseRig.Seat - HorseRig.Trunk;
        var rider = new GameObject("Rider", seat);
        var body = CharacterBodyBuilder.Build(rider, outfit);
        body.Root.LocalPosition = new Vector3(0f, -CharacterBodyBuilder.SeatDrop, 0f);
        rider.AddComponent<SheetPose>(s =>
        {
            s.Pose = PersonPose.Seated;
            s.Figure = body;
            s.Horse = horse;
        });
    }
}
