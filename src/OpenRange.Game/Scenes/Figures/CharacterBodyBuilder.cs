using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="CharacterBodyBuilder"/> made: the body under the character (it moves as one) and its limb animation.</summary>
public sealed record CharacterBody(Transform Root, LimbSwing Limbs, Transform[] Legs, Transform[] Arms);

/// <summary>
/// A person's body, the same for the player's rider and every computer character: torso, head and hat
/// in one piece, two legs hanging from the hips and two arms from the shoulders, swung by a
/// <see cref="LimbSwing"/>. Meshes are shared per outfit colour, so a crowd stays cheap.
/// </summary>
public static class CharacterBodyBuilder
{
    public const float HipHeight = 0.85f;
    public const float ShoulderHeight = 1.4f;

    /// <summary>Seated, the hips come down from standing height onto the saddle.</summary>
    public const float SeatDrop = 0.75f;

    /// <summary>From the shoulder down the arm to the middle of the hand.</summary>
    public const float HandReach = 0.55f;

    private const float LegGap = 0.095f;
    private const float ShoulderWidth = 0.29f;
    private const float Deg = MathF.PI / 180f;

    private static readonly Color Boots = new(52, 38, 30);

    // In the saddle the legs straddle the horse, a little forward; the arms reach for the reins.
    private static readonly Quaternion LeftLegSeated = Quaternion.CreateFromYawPitchRoll(0f, -28f * Deg, -22f * Deg);
    private static readonly Quaternion RightLegSeated = Quaternion.CreateFromYawPitchRoll(0f, -28f * Deg, 22f * Deg);
    private static readonly Quaternion LeftArmSeated = Quaternion.CreateFromYawPitchRoll(0f, -55f * Deg, 10f * Deg);
    private static readonly Quaternion RightArmSeated = Quaternion.CreateFromYawPitchRoll(0f, -55f * Deg, -10f * Deg);

    /// <param name="character">The object at the feet; the body goes under it as "Body".</param>
    /// <param name="walker">Whose speed swings the limbs.</param>
    /// <param name="rider">When given, the body sits (drops onto the saddle, seated pose) while it is mounted.</param>
    public static CharacterBody Build(GameObject character, CharacterOutfit outfit, CharacterController? walker = null, Rider? rider = null)
    {
        var body = new GameObject("Body", character);
        BodyParts.Add(body, UpperBody(outfit), Vector3.Zero);

        var leg = LegMesh(outfit.Trousers);
        var arm = ArmMesh(outfit.Shirt, outfit.Skin);
        var leftLeg = BodyParts.Add(body, leg, new Vector3(-LegGap, HipHeight, 0f)).Transform;
        var rightLeg = BodyParts.Add(body, leg, new Vector3(LegGap, HipHeight, 0f)).Transform;
        var leftArm = BodyParts.Add(body, arm, new Vector3(-ShoulderWidth, ShoulderHeight, 0f)).Transform;
        var rightArm = BodyParts.Add(body, arm, new Vector3(ShoulderWidth, ShoulderHeight, 0f)).Transform;

        var swing = character.AddComponent<LimbSwing>(s =>
        {
            s.Character = walker;
            s.Rider = rider;
            // A walk (1.6 m/s) swings gently at a little under one stride a second; a run (4.5 m/s) wide and quick.
            s.StrideRate = 4.6f;
            s.CadencePower = 0.5f;
            s.MaxSwingDegrees = 55f;
            s.FullSwingSpeed = 4.5f;
            // Each arm swings against the leg on its side.
            s.Limbs =
            [
                new Limb(leftLeg, 0f, 1f, LeftLegSeated),
                new Limb(rightLeg, MathF.PI, 1f, RightLegSeated),
                new Limb(leftArm, MathF.PI, 0.8f, LeftArmSeated),
                new Limb(rightArm, 0f, 0.8f, RightArmSeated),
            ];
        });

        // The saddle holds the rider's feet; the body drops to sit there by the hips.
        if (rider is not null) DropsIntoSaddle(rider, body.Transform);
        return new CharacterBody(body.Transform, swing, [leftLeg, rightLeg], [leftArm, rightArm]);
    }

    /// <summary>
    /// Moves <paramref name="part"/>, a child of the character carried at standing height (the body,
    /// what hangs from the belt), down onto the saddle with the hips while mounted, and back after.
    /// </summary>
    public static void DropsIntoSaddle(Rider rider, Transform part)
    {
        var standing = part.LocalPosition;
        var seated = standing - new Vector3(0f, SeatDrop, 0f);
        rider.OnMounted.AddListener(() => part.LocalPosition = seated);
        rider.OnDismounted.AddListener(() => part.LocalPosition = standing);
    }

    private static Mesh UpperBody(CharacterOutfit o) => BodyParts.Shared("Upper", o.Shirt, o.Skin, o.Hat, () =>
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.46f, 0.6f, 0.26f), o.Shirt), Matrix4x4.CreateTranslation(0f, HipHeight + 0.3f, 0f));
        b.Append(MeshShapes.Box(new Vector3(0.24f, 0.26f, 0.24f), o.Skin), Matrix4x4.CreateTranslation(0f, 1.6f, 0f));
        b.Append(MeshShapes.Cylinder(0.26f, 0.03f, 10, o.Hat), Matrix4x4.CreateTranslation(0f, 1.72f, 0f));
        b.Append(MeshShapes.Cylinder(0.14f, 0.14f, 10, o.Hat), Matrix4x4.CreateTranslation(0f, 1.75f, 0f));
        return b.ToMesh("Upper");
    });

    /// <summary>Hangs from the hip: trouser leg down to a boot.</summary>
    private static Mesh LegMesh(Color trousers) => BodyParts.Shared("Leg", trousers, Boots, Boots, () =>
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.16f, HipHeight - 0.1f, 0.2f), trousers), Matrix4x4.CreateTranslation(0f, -(HipHeight - 0.1f) * 0.5f, 0f));
        b.Append(MeshShapes.Box(new Vector3(0.17f, 0.1f, 0.27f), Boots), Matrix4x4.CreateTranslation(0f, -HipHeight + 0.05f, 0.03f));
        return b.ToMesh("Leg");
    });

    /// <summary>Hangs from the shoulder: sleeve down to a hand.</summary>
    private static Mesh ArmMesh(Color shirt, Color skin) => BodyParts.Shared("Arm", shirt, skin, skin, () =>
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.12f, 0.5f, 0.14f), shirt), Matrix4x4.CreateTranslation(0f, -0.25f, 0f));
        b.Append(MeshShapes.Box(new Vector3(0.1f, 0.1f, 0.1f), skin), Matrix4x4.CreateTranslation(0f, -HandReach, 0f));
        return b.ToMesh("Arm");
    });
}
