using OpenRange.Game.Behaviours;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Records;

/// <summary>
/// The best ride of the running race or timed ride, ridden again by a see-through horse and rider: at the
/// start line through the 3-2-1, then wherever the best run was at the same second of the clock, gone a
/// moment after it finished. Nothing shows before there is a best run.
/// </summary>
public sealed class GhostRider : Component
{
    private const float LingerSeconds = 1.5f;

    public MissionWatch Watch = null!;
    /// <summary>The see-through horse with its rider, shown while it rides.</summary>
    public GameObject Figure = null!;
    public HorseMotion Motion = null!;

    public bool Riding => Figure.ActiveSelf;

    // PERF: every frame; one interpolation between two samples.
    protected override void LateUpdate()
    {
        var run = MissionRecords.KeepsGhost(Watch.Mission) && (Watch.Counting || Watch.AtStartLine)
            ? MissionRecords.Of(Engine).Ghost(Watch.Mission) : null;
        // The run just ridden replaces the best at the finish; the ghost does not jump to it.
        bool show = run is not null && Watch.Seconds <= run.Seconds + LingerSeconds;
        if (Figure.ActiveSelf != show) Figure.SetActive(show);
        if (!show) return;
        var (position, heading, speed) = run!.At(Watch.AtStartLine ? 0f : Watch.Seconds);
        Transform.SetPositionAndRotation(position, System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, heading * (MathF.PI / 180f)));
        Motion.FixedSpeed = Watch.Seconds > run.Seconds ? 0f : speed;
    }
}
