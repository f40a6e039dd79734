using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The poses a person is shown in on the model sheet.</summary>
public enum PersonPose
{
    Stand,
    Walk,
    Run,
    Seated,
    Aim,
    Hit,
    Fall,
}

/// <summary>
/// Holds a model-sheet figure in a pose the game otherwise reaches by play: seated in the saddle, the
/// revolver arm raised, thrown back by a hit, fallen. Walking and running come from the limb swing itself.
/// </summary>
public sealed class SheetPose : Component
{
    private const float Deg = MathF.PI / 180f;

    public PersonPose Pose { get; set; }
    public CharacterBody Figure { get; set; } = null!;

    /// <summary>The horse under a seated figure: its hands go to the reins.</summary>
    public HorseMotion? Horse { get; set; }

    protected override void LateUpdate()
    {
        var limbs = Figure.Limbs.Limbs;
        var arms = Figure.Arms;
        var forearms = Figure.Forearms;
        switch (Pose)
        {
            case PersonPose.Seated:
                for (int i = 0; i < limbs.Length; i++)
                {
                    limbs[i].Transform.LocalRotation = limbs[i].Seated;
                    if (limbs[i].Lower is { } lower) lower.LocalRotation = limbs[i].SeatedLower;
                }
                if (Horse is { HasReins: true } horse)
                    for (int side = 0; side < 2; side++) SeatedHands.Reach(arms[side], forearms[side], horse.ReinHand(side), side);
                break;
            case PersonPose.Aim:
                arms[1].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * Deg);
                forearms[1].LocalRotation = Quaternion.Identity;
                break;
            case PersonPose.Hit:
                // Thrown back at the waist by a blow from ahead, the arms out.
                Figure.Waist.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -26f * Deg);
                arms[0].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -30f * Deg, -50f * Deg);
                arms[1].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -30f * Deg, 50f * Deg);
                break;
            case PersonPose.Fall:
                // Lying on the back where the fall ends, arms flung up over the head.
                Figure.Root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -88f * Deg);
                Figure.Root.LocalPosition = new Vector3(0f, 0.14f, 0f);
                arms[0].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -92f * Deg, -40f * Deg);
                arms[1].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -92f * Deg, 40f * Deg);
                break;
        }
    }
}
