using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="RiderBuilder"/> made.</summary>
public sealed record RiderContent(GameObject Root, CharacterController Controller, PlayerCharacterInput Input, Shooter Shooter, Rider Rider);

/// <summary>The player's rider at the world's start: a walking character that can shoot and mount a horse.</summary>
public static class RiderBuilder
{
    public const string PlayerTag = "Player";

    /// <summary>Where a called horse is put: beside the rider and a little behind, facing his way.</summary>
    public static readonly Vector3 HorseCallOffset = new(4f, 0f, -1.5f);

    // Seated, the hips (top of the legs) come down onto the saddle.
    private const float SeatDrop = 0.75f;

    private static readonly Color Shirt = new(178, 62, 44);
    private static readonly Color Trousers = new(62, 74, 104);
    private static readonly Color Skin = new(226, 180, 140);
    private static readonly Color Hat = new(96, 64, 38);

    /// <param name="view">The camera the moves are relative to and the shots aim along.</param>
    public static RiderContent Build(Scene scene, GameWorld world, Transform view)
    {
        var go = new GameObject(scene, "Rider") { Tag = PlayerTag };
        go.Transform.Position = world.PlayerStart.Transform.Position;
        var controller = CharacterRig.Add(go);
        var body = AddBody(go);
        new GameObject("HorseTransPosition", go).Transform.LocalPosition = HorseCallOffset;

        go.AddComponent<WeaponHolder>();
        var shooter = go.AddComponent<Shooter>(s => s.AimTransform = view);
        var input = go.AddComponent<PlayerCharacterInput>(i => i.ViewTransform = view);
        var rider = go.AddComponent<Rider>();
        go.AddComponent<MinimapMarker>(m => m.Shape = MarkerShape.Arrow);

        // In the saddle the horse carries the rider: walking would drag the rider back to the ground.
        // The saddle holds the rider's feet; the body drops to sit there by the hips.
        rider.OnMounted.AddListener(() =>
        {
            SetWalking(controller, input, false);
            body.LocalPosition = new Vector3(0f, -SeatDrop, 0f);
        });
        rider.OnDismounted.AddListener(() =>
        {
            SetWalking(controller, input, true);
            body.LocalPosition = Vector3.Zero;
        });
        return new RiderContent(go, controller, input, shooter, rider);
    }

    private static void SetWalking(CharacterController controller, PlayerCharacterInput input, bool walking)
    {
        controller.Stop();
        controller.Enabled = walking;
        input.Enabled = walking;
    }

    private static Transform AddBody(GameObject rider)
    {
        var go = new GameObject("Body", rider);
        var legs = BodyParts.Box("Legs", new Vector3(0.36f, 0.85f, 0.22f), new Vector3(0f, 0.425f, 0f), Trousers);
        var torso = BodyParts.Box("Torso", new Vector3(0.46f, 0.6f, 0.26f), new Vector3(0f, 0.3f, 0f), Shirt);
        var head = BodyParts.Box("Head", new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0f, 0.13f, 0f), Skin);
        var hat = new MeshBuilder();
        hat.Append(MeshShapes.Cylinder(0.26f, 0.03f, 10, Hat));
        hat.Append(MeshShapes.Cylinder(0.14f, 0.14f, 10, Hat), Matrix4x4.CreateTranslation(0f, 0.03f, 0f));
        BodyParts.Add(go, legs, Vector3.Zero);
        BodyParts.Add(go, torso, new Vector3(0f, 0.85f, 0f));
        BodyParts.Add(go, head, new Vector3(0f, 1.47f, 0f));
        BodyParts.Add(go, hat.ToMesh("Hat"), new Vector3(0f, 1.72f, 0f));
        return go.Transform;
    }
}
