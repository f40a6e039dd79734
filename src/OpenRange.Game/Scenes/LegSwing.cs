using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Swings a horse's legs (children pivoting at the hip) back and forth with its speed: diagonal pairs
/// move together, faster and wider the faster the horse goes, and settle straight when it stands.
/// </summary>
public sealed class LegSwing : Component
{
    private float _phase;

    public HorseController? Horse { get; set; }

    /// <summary>Front left, front right, hind left, hind right.</summary>
    public Transform[] Legs { get; set; } = [];

    /// <summary>Strides per metre travelled, in radians of the swing.</summary>
    public float StrideRate { get; set; } = 2.2f;

    public float MaxSwingDegrees { get; set; } = 32f;

    /// <summary>The speed at which the swing is widest.</summary>
    public float FullSwingSpeed { get; set; } = 6f;

    // PERF: per frame; an index loop over the legs, nothing allocated.
    protected override void Update()
    {
        if (Horse is not { } horse) return;
        float speed = horse.Speed;
        _phase = (_phase + speed * StrideRate * Time.DeltaTime) % (2f * MathF.PI);
        float amplitude = MaxSwingDegrees * (MathF.PI / 180f) * Math.Clamp(MathF.Abs(speed) / FullSwingSpeed, 0f, 1f);
        var legs = Legs;
        for (int i = 0; i < legs.Length; i++)
        {
            // Front left with hind right, front right with hind left.
            float offset = i is 0 or 3 ? 0f : MathF.PI;
            legs[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, amplitude * MathF.Sin(_phase + offset));
        }
    }
}
