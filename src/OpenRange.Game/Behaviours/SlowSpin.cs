using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>Turns its object slowly about the vertical, so a glowing marker shimmers.</summary>
public sealed class SlowSpin : Component
{
    public float DegreesPerSecond = 25f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, (e.Y + DegreesPerSecond * Time.DeltaTime) % 360f, e.Z);
    }
}
