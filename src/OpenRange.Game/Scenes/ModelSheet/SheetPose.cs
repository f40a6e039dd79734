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
    public LimbSwing Limbs { get; set; } = null!;
    public Transform Body { get; set; } = null!;

    protected override void LateUpdate()
    {
        var limbs = Limbs.Limbs;
        switch (Pose)
        {
            case PersonPose.Seated:
                for (int i = 0; i < limbs.Length; i++)
                {
                    limbs[i].Transform.LocalRotation = limbs[i].Seated;
                    if (limbs[i].Lower is { } lower) lower.LocalRotation = limbs[i].SeatedLower;
                }
                break;
            case PersonPose.Aim:
                limbs[3].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * Deg);
                break;
            case PersonPose.Hit:
                Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -16f * Deg);
                limbs[2].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * Deg);
                limbs[3].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * Deg);
                break;
            case PersonPose.Fall:
                Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -88f * Deg);
                Body.LocalPosition = new Vector3(0f, 0.14f, 0f);
                break;
        }
    }
}
