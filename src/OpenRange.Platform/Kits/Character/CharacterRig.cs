using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// Makes an object a character: a kinematic body (so the character sets off trigger volumes and pushes
/// props), an upright capsule standing on the object's origin, and the controller sized to match.
/// Add a <see cref="WeaponHolder"/>, <see cref="Shooter"/> and an input or <see cref="AiController"/> after.
/// </summary>
public static class CharacterRig
{
    public static CharacterController Add(GameObject go, Action<CharacterController>? init = null)
    {
        go.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        var controller = go.AddComponent<CharacterController>(init);
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = controller.Radius;
            c.Height = controller.Height;
            c.Center = new Vector3(0f, controller.Height * 0.5f, 0f);
        });
        return controller;
    }
}
