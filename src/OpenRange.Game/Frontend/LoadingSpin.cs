using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Frontend;

/// <summary>A loading spinner: turns clockwise on screen at 200 degrees per second of game time.</summary>
public sealed class LoadingSpin : Component
{
    public const float DegreesPerSecond = 200f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
