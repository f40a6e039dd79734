using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Keeps the computer rider in the saddle and at the start while a race is being counted down (a
/// restart reins it in wherever it was), and sends it off in the frame the count shows GO. It works in
/// the fixed steps, ahead of the route and the horse, so the horse takes its first stride in that same
/// frame rather than in the next.
/// </summary>
[RunOrder(-20)]
public sealed class RaceStartGate : Component
{
    public AiRider Route = null!;
    public Rider Seat = null!;
    private bool _started;

    protected override void Update()
    {
        if (!Seat.IsMounted && Route.Horse is { } horse) Seat.MountImmediately(horse);
    }

    protected override void FixedUpdate()
    {
        if (!Route.Enabled || LevelManager.Instance is not { CountdownAtGo: true })
        {
            if (_started || Route.IsRiding)
            {
                Route.Stop();
                Route.Horse?.Halt();
            }
            _started = false;
            return;
        }
        if (_started) return;
        _started = true;
        Route.Begin();
    }
}
