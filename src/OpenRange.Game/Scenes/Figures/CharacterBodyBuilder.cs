using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// What <see cref="CharacterBodyBuilder"/> made: the body under the character (it moves as one), its limb
/// animation, the legs from the hips, the upper arms from the shoulders and the forearms from the elbows
/// (left, then right), and for a rider the hands that take the reins.
/// </summary>
public sealed record CharacterBody(Transform Root, LimbSwing Limbs, Transform[] Legs, Transform[] Arms, Transform[] Forearms, SeatedHands? Hands)
{
    /// <summary>The upper body, from the waist; the arms hang from it.</summary>
    public Transform Waist { get; init; } = null!;

    /// <summary>The middle of a hand in the world, 0 the left, 1 the right.</summary>
    public Vector3 Hand(int side) =>
        Forearms[side].TransformPoint(new Vector3(0f, PersonParts.UpperArmLength - CharacterBodyBuilder.HandReach, 0f));
}

/// <summary>
/// A person's body, the same for the player's rider and every computer character, from the shared parts
/// of <see cref="PersonParts"/>: torso, head and hat in one piece, two legs hanging from the hips with
/// knees, and two arms from the shoulders with elbows, swung by a <see cref="LimbSwing"/>; in the saddle
/// the hands go to the reins (<see cref="SeatedHands"/>). Meshes are shared per outfit colour, so a crowd stays cheap.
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
    private const float ShoulderWidth = 0.25f;
    private const float Deg = MathF.PI / 180f;

    // In the saddle the thighs straddle the horse forward and out over the barrel and the shins hang down
    // its flanks; the arms reach forward with the elbows bent (a horse with reins puts the hands on them).
    private static readonly Quaternion LeftLegSeated = Quaternion.CreateFromYawPitchRoll(0f, -50f * Deg, -35f * Deg);
    private static readonly Quaternion RightLegSeated = Quaternion.CreateFromYawPitchRoll(0f, -50f * Deg, 35f * Deg);
    private static readonly Quaternion KneeSeated = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f * Deg);
    private static readonly Quaternion LeftArmSeated = Quaternion.CreateFromYawPitchRoll(0f, -20f * Deg, 10f * Deg);
    private static readonly Quaternion RightArmSeated = Quaternion.CreateFromYawPitchRoll(0f, -20f * Deg, -10f * Deg);
    private static readonly Quaternion ElbowSeated = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -70f * Deg);

    /// <param name="character">The object at the feet; the body goes under it as "Body".</param>
    /// <summary>The parts' shared meshes in <paramref name="outfit"/>, near and far: made the first time they are asked for.</summary>
    public static (Mesh Upper, Mesh FarUpper, Mesh Thigh, Mesh FarThigh, Mesh Shin, Mesh FarShin, Mesh UpperArm, Mesh FarUpperArm, Mesh Forearm, Mesh FarForearm) Meshes(CharacterOutfit outfit)
    {
        float length = HipHeight - PersonParts.ThighLength;
        return (PersonParts.Upper(outfit), PersonParts.Upper(outfit, far: true),
            PersonParts.Thigh(outfit), PersonParts.Thigh(outfit, far: true),
            PersonParts.Shin(outfit, length), PersonParts.Shin(outfit, length, far: true),
            PersonParts.UpperArm(outfit), PersonParts.UpperArm(outfit, far: true),
            PersonParts.Forearm(outfit), PersonParts.Forearm(outfit, far: true));
    }

    /// <param name="walker">Whose speed swings the limbs.</param>
    /// <param name="rider">When given, the body sits (drops onto the saddle, seated pose) while it is mounted.</param>
    public static CharacterBody Build(GameObject character, CharacterOutfit outfit, CharacterController? walker = null, Rider? rider = null)
    {
        var body = new GameObject("Body", character);
        // The upper body and the arms bend from the waist: a flinch at a hit, the slump of a fall.
        // Far off, each part is drawn in its coarser mesh.
        var (upper, farUpper, thigh, farThigh, shin, farShin, upperArm, farUpperArm, forearm, farForearm) = Meshes(outfit);
        var waist = BodyParts.Add(body, upper, new Vector3(0f, PersonParts.WaistHeight, 0f), farUpper).Transform;
        var leftLeg = BodyParts.Add(body, thigh, new Vector3(-LegGap, HipHeight, 0f), farThigh).Transform;
        var rightLeg = BodyParts.Add(body, thigh, new Vector3(LegGap, HipHeight, 0f), farThigh).Transform;
        var knee = new Vector3(0f, -PersonParts.ThighLength, 0f);
        var leftShin = BodyParts.Add(leftLeg.GameObject, shin, knee, farShin).Transform;
        var rightShin = BodyParts.Add(rightLeg.GameObject, shin, knee, farShin).Transform;
        var leftArm = BodyParts.Add(waist.GameObject, upperArm, new Vector3(-ShoulderWidth, ShoulderHeight - PersonParts.WaistHeight, 0f), farUpperArm).Transform;
        var rightArm = BodyParts.Add(waist.GameObject, upperArm, new Vector3(ShoulderWidth, ShoulderHeight - PersonParts.WaistHeight, 0f), farUpperArm).Transform;
        var elbow = new Vector3(0f, -PersonParts.UpperArmLength, 0f);
        var leftForearm = BodyParts.Add(leftArm.GameObject, forearm, elbow, farForearm).Transform;
        var rightForearm = BodyParts.Add(rightArm.GameObject, forearm, elbow, farForearm).Transform;

        var swing = character.AddComponent<LimbSwing>(s =>
        {
            s.Character = walker;
            s.Rider = rider;
            // A walk (1.6 m/s) swings gently at a little under one stride a second; a run (4.5 m/s) wide and quick.
            s.StrideRate = 4.6f;
            s.CadencePower = 0.5f;
            s.MaxSwingDegrees = 55f;
            s.FullSwingSpeed = 4.5f;
            // Each arm swings against the leg on its side, the elbow bending as it comes forward: a little
            // at a walk, to nearly a right angle at a run.
            s.Limbs =
            [
                new Limb(leftLeg, 0f, 1f, LeftLegSeated, leftShin, KneeSeated, 1.4f),
                new Limb(rightLeg, MathF.PI, 1f, RightLegSeated, rightShin, KneeSeated, 1.4f),
                new Limb(leftArm, MathF.PI, 0.8f, LeftArmSeated, leftForearm, ElbowSeated, Carry: -1.6f),
                new Limb(rightArm, 0f, 0.8f, RightArmSeated, rightForearm, ElbowSeated, Carry: -1.6f),
            ];
        });

        SeatedHands? hands = null;
        if (rider is not null)
        {
            // The saddle holds the rider's feet; the body drops to sit there by the hips.
            DropsIntoSaddle(rider, body.Transform);
            hands = character.AddComponent<SeatedHands>(h =>
            {
                h.Limbs = swing;
                h.Arms = [leftArm, rightArm];
                h.Forearms = [leftForearm, rightForearm];
            });
        }
        if (walker is not null)
            character.AddComponent<BodyReaction>(r =>
            {
                r.Character = walker;
                r.Rider = rider;
                r.Body = body.Transform;
                r.Waist = waist;
                r.Legs = [leftLeg, rightLeg];
                r.Shins = [leftShin, rightShin];
                r.Arms = [leftArm, rightArm];
            });
        return new CharacterBody(body.Transform, swing, [leftLeg, rightLeg], [leftArm, rightArm], [leftForearm, rightForearm], hands) { Waist = waist };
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
}
