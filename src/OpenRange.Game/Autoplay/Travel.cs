using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Autoplay;

/// <summary>Getting about: on foot, in the saddle, calling the horse, mounting and getting off.</summary>
public sealed partial class ScriptedPlayer
{
    // Turning degrees at which the reins are full over.
    private const float FullRein = 25f;
    // On-foot goals are ridden to this near, then walked.
    private const float GetOffWithin = 14f;
    // Farther than this the horse is called rather than walked to.
    private const float CallBeyond = 25f;

    private readonly RouteFollower _route = new();
    private RoadMap? _map;
    private Vector2 _routeGoal = new(float.NaN);
    private bool _routeMounted;
    private int _routeSet;
    private double _calledAt = double.NegativeInfinity;

    private RoadMap Map => _map ??= RoadMap.Of(WorldLayout.Default);

    private static Rider SeatOf(LevelManager c) => c.OurCharacter.GetComponent<Rider>()!;

    private static HorseController HorseOf(LevelManager c) => c.OurHorse.GetComponent<HorseController>()!;

    private LevelManager? _viewOf;
    private Transform? _view;

    // PERF: looked up once per run of the gameplay scene; a search of the scene every frame is not free.
    private Transform? View
    {
        get
        {
            var controller = LevelManager.Instance;
            if (!ReferenceEquals(controller, _viewOf) || EngineObject.OrNone(_view) is null)
            {
                _viewOf = controller;
                _view = Engine.Find("Main Camera")?.Transform;
            }
            return _view;
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static Vector2 Heading(Transform t) => RouteFollower.Unit(new Vector2(t.Forward.X, t.Forward.Z));

    /// <summary>Goes to <paramref name="goal"/> by the roads, in the saddle or on foot as asked; true once there.</summary>
    private bool GoTo(LevelManager c, Vector2 goal, bool mounted, float within = 2.5f)
    {
        var seat = SeatOf(c);
        var at = Flat(c.OurCharacter.Transform.Position);
        float left = Vector2.Distance(at, goal);
        // Off a horse that is not his own (the cart's, after the delivery): his own is called for the way on.
        bool borrowed = seat.IsMounted && seat.Mount is { } under && under.GameObject != c.OurHorse;
        if (seat.IsMounted && (borrowed || !mounted && left < GetOffWithin))
        {
            Halt();
            if ((seat.Mount?.Speed ?? 0f) < 0.5f) Press(GameAction.Mount);
            return false;
        }
        bool ride = seat.IsMounted || (mounted || left > CallBeyond * 2f) && c.OurHorse.ActiveInHierarchy;
        if (ride && !seat.IsMounted)
        {
            GetOn(c, HorseOf(c));
            return false;
        }
        return FollowTo(c, goal, seat.IsMounted, within);
    }

    /// <summary>Keeps to a route to <paramref name="goal"/>, planning it afresh when the goal, the saddle or a hold-up asks.</summary>
    private bool FollowTo(LevelManager c, Vector2 goal, bool mounted, float within, IReadOnlyList<Vector2>? way = null, bool race = false)
    {
        var at = Flat(mounted ? HorseOf(c).Transform.Position : c.OurCharacter.Transform.Position);
        if (float.IsNaN(_routeGoal.X) || Vector2.Distance(goal, _routeGoal) > 1f || mounted != _routeMounted || _route.BackOffs > 6)
        {
            _route.Set(way is null ? Map.Route(at, goal) : StartedAt(at, way));
            _routeGoal = goal;
            _routeMounted = mounted;
            _routeSet++;
        }
        _route.ArriveWithin = within;
        _route.Towing = false;
        _route.Race = race;
        return mounted ? RideOn(SeatOf(c).Mount ?? HorseOf(c)) : WalkOn(c);
    }

    /// <summary>A given way (a trail, the lap), joined from where the rider is.</summary>
    private static List<Vector2> StartedAt(Vector2 at, IReadOnlyList<Vector2> way)
    {
        var points = new List<Vector2>(way.Count + 1) { at };
        points.AddRange(way);
        return points;
    }

    private bool RideOn(HorseController horse)
    {
        var t = horse.Transform;
        var heading = Heading(t);
        var eye = t.Position + new Vector3(0f, 1.2f, 0f);
        var steer = _route.Step(Flat(t.Position), heading, eye, Engine.Physics, horse.GameObject, mounted: true, Time.DeltaTime, Wind.Of(horse.Stamina));
        if (steer.Arrived)
        {
            Halt();
            return horse.Speed < 0.5f;
        }
        Rein(heading, steer);
        return false;
    }

    /// <summary>The reins and the pace for one frame of a route.</summary>
    private void Rein(Vector2 heading, Steer steer)
    {
        if (steer.Reverse)
        {
            _hands.Move(new Vector2(steer.Turn, -1f));
            return;
        }
        float error = RouteFollower.Degrees(heading, steer.Direction);
        float turn = Math.Clamp(error / FullRein, -1f, 1f);
        float forward = steer.Gait switch
        {
            Gait.Stand => 0f,
            Gait.Walk => 0.5f,
            _ => 1f,
        };
        _hands.Move(new Vector2(turn, forward), fast: steer.Gait == Gait.Gallop);
        if (steer.Spur) _hands.Tap(GameAction.Spur);
    }

    private bool WalkOn(LevelManager c)
    {
        var t = c.OurCharacter.Transform;
        var eye = t.Position + new Vector3(0f, 1f, 0f);
        var steer = _route.Step(Flat(t.Position), Heading(t), eye, Engine.Physics, c.OurCharacter, mounted: false, Time.DeltaTime);
        if (steer.Arrived)
        {
            Halt();
            return true;
        }
        Stride(steer.Direction, steer.Gait == Gait.Gallop);
        return false;
    }

    /// <summary>On foot the stick is relative to the view: the way in the world turned into the camera's frame.</summary>
    private void Stride(Vector2 world, bool run)
    {
        float yaw = (View?.EulerAngles.Y ?? 0f) * (MathF.PI / 180f);
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        _hands.Move(new Vector2(Vector2.Dot(world, right), Vector2.Dot(world, forward)), fast: run);
    }

    private void Halt() => _hands.Move(Vector2.Zero);

    /// <summary>Taps the key bound to <paramref name="action"/> and gives the game a few frames to answer before the next look.</summary>
    private void Press(GameAction action)
    {
        _hands.Tap(action);
        _pause = FramesAfterClick;
    }

    /// <summary>Into the saddle of <paramref name="horse"/>: called over when far and it is his own, walked to, mounted. True once up.</summary>
    private bool GetOn(LevelManager c, HorseController horse)
    {
        var seat = SeatOf(c);
        if (seat.IsMounted) return true;
        if (seat.MountOffered && seat.HorseInRange() == horse)
        {
            Halt();
            Press(GameAction.Mount);
            return false;
        }
        var at = Flat(c.OurCharacter.Transform.Position);
        var to = Flat(horse.Transform.Position);
        bool own = horse.GameObject == c.OurHorse;
        if (own && Vector2.Distance(at, to) > CallBeyond && Time.Time - _calledAt > 12.0)
        {
            _calledAt = Time.Time;
            Halt();
            Press(GameAction.CallHorse);
            return false;
        }
        // Up to the horse's side, not its nose.
        var side = to + Flat(horse.Transform.Right) * 1.2f;
        FollowTo(c, side, mounted: false, within: 1.2f);
        return false;
    }
}
