using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Circles <see cref="Target"/> slowly at <see cref="Radius"/> and <see cref="Height"/> above it,
/// always looking at it. It turns on real time by default, so the menu's backdrop keeps moving while
/// the game clock is paused; set <see cref="UsesGameTime"/> to have it stop with the game.
/// With <see cref="Ground"/> set it rises over any hill in its way.
/// </summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target { get; set; }
    public float Radius { get; set; } = 100f;
    public float Height { get; set; } = 40f;
    public float DegreesPerSecond { get; set; } = 5f;

    /// <summary>Current bearing around the target, in degrees; 0 is on the target's +Z side.</summary>
    public float AngleDegrees { get; set; }

    public bool UsesGameTime { get; set; }
    public HeightField? Ground { get; set; }
    public float GroundClearance { get; set; } = 10f;

    // Placed on waking too, so a frame drawn before the first step already looks at the target.
    protected override void Awake() => Place();

    protected override void Update()
    {
        float dt = UsesGameTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
        AngleDegrees = (AngleDegrees + DegreesPerSecond * dt) % 360f;
        Place();
    }

    private void Place()
    {
        float a = AngleDegrees * MathF.PI / 180f;
        var p = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        if (Ground is { } ground) p.Y = MathF.Max(p.Y, ground.SampleHeight(p.X, p.Z) + GroundClearance);
        Transform.Position = p;
        Transform.LookAt(Target);
    }
}
