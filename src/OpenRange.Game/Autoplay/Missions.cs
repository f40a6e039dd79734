using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Autoplay;

/// <summary>The tutorial's lessons and each mission, played.</summary>
public sealed partial class ScriptedPlayer
{
    // Seconds into a mission when its picture is taken.
    private const float SnapshotAfter = 15f;
    // Metres before and beyond the tutorial gate that the ride through it lines up on.
    private const float GateRunUp = 18f;
    // Degrees off the middle of the target, at most, for a shot at the thief: one miss loses the chase.
    private const float CleanShot = 0.6f;
    // Metres from the view within which that shot is taken.
    private const float ChaseRange = 45f;

    private readonly Gunner _gun = new();

    /// <summary>A line on what the player is doing, for a look at a run that went wrong.</summary>
    public string Debug => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"phase {_phase}, route {_route.Points.Count} (next goal {_route.Goal.X:0},{_route.Goal.Y:0}, {_route.BackOffs} back-offs), aim off {_gun.Error:0.0}°, on {_gun.UnderCrosshair?.Name ?? "nothing"}");
    private int _phase;
    private bool _shotTaken;
    private double _phaseStart;
    private int _gateSide;
    private List<Vector2>? _lap;

    private void SetPhase(int phase)
    {
        _phase = phase;
        _phaseStart = Time.Time;
        _routeGoal = new Vector2(float.NaN);
        _lap = null;
    }

    private void PlayTutorial(LevelManager c, LevelMenuHandler hud)
    {
        if (Engine.Preferences.GetInt(PrefKeys.Tutorial) != 0)
        {
            StepDone("tutorial done");
            BeginStep(FirstMission < 0 ? 0 : FirstMission);
            return;
        }
        var seat = SeatOf(c);
        switch (GameManager.Instance.tutCount)
        {
            case 0:
                if (c.TutAgentAi.GetComponent<CharacterController>() is { IsDead: false } partner && c.TutAgentAi.GetComponent<AiController>() is { Enabled: true })
                {
                    Halt();
                    ShootAt(c, partner.GameObject, Chest(partner), 60f, clean: false);
                }
                else HoldFire(Halt);
                break;
            case 1:
                HoldFire(null);
                if (!seat.IsMounted) GetOn(c, HorseOf(c));
                else RideThroughGate(c);
                break;
            default:
                HoldFire(Halt);
                break;
        }
    }

    /// <summary>Lines up a run-up before the gate and rides through to the far side; a miss comes round again.</summary>
    private void RideThroughGate(LevelManager c)
    {
        if (Engine.Find(SceneNames.Anchors.TutorialGate) is not { } gate) return;
        var centre = Flat(gate.Transform.Position);
        var across = RouteFollower.Unit(Flat(gate.Transform.Forward));
        var at = Flat(HorseOf(c).Transform.Position);
        if (_gateSide == 0) _gateSide = Vector2.Dot(at - centre, across) >= 0f ? 1 : -1;
        var before = centre + across * (_gateSide * GateRunUp);
        var beyond = centre - across * (_gateSide * GateRunUp);
        if (_lap is null)
        {
            // The way round to the near side first, when the rider starts out on the wrong side of it.
            _lap = RoadMap.Densify([at, before, centre, beyond]);
            _routeGoal = new Vector2(float.NaN);
        }
        if (FollowTo(c, beyond, mounted: true, within: 4f, _lap))
        {
            _gateSide = -_gateSide;
            _lap = null;
        }
    }

    private void PlayMission(LevelManager c, LevelMenuHandler hud, int n)
    {
        if (n >= LevelManager.MissionCount) return;
        if (!c.Levels[n].ActiveInHierarchy)
        {
            if (_phase != 0) SetPhase(0);
            HoldFire(null);
            GoToStart(c, n);
            return;
        }
        if (_phase == 0) SetPhase(1);
        if (!_shotTaken && Time.Time - _phaseStart > SnapshotAfter)
        {
            _shotTaken = true;
            Snapshot?.Invoke($"mission{n}");
        }
        switch (n)
        {
            case 0: Race(c, hud); break;
            case 1: Fight(c); break;
            case 2: Cart(c); break;
            case 3: Pile(c, SceneNames.Anchors.BottlesPositionLv4); break;
            case 4: TimedRide(c); break;
            case 5: Chase(c); break;
            default: Pile(c, SceneNames.Anchors.Lv7FruitesPos); break;
        }
    }

    /// <summary>To the mission's start area (in the saddle for the race, on foot for the rest) and its button.</summary>
    private void GoToStart(LevelManager c, int n)
    {
        var area = c.LevelsSelectionArea[n];
        if (!area.ActiveInHierarchy)
        {
            Halt();
            return;
        }
        bool mounted = n == 0;
        var seat = SeatOf(c);
        if (c.ActiveBtn.ActiveInHierarchy && seat.IsMounted == mounted && c.ActiveBtn.GetComponentInChildren<OpenRange.Platform.UI.Button>() is { } button)
        {
            Halt();
            if (!mounted || HorseOf(c).Speed < 0.5f) ClickWhenStill(button);
            return;
        }
        if (mounted && !seat.IsMounted)
        {
            GetOn(c, HorseOf(c));
            return;
        }
        var goal = Flat(area.Transform.Position);
        if (n == 0)
        {
            // The rails leave one way onto the track, where the south trail runs past them.
            _lap ??= TrackApproach(Flat(HorseOf(c).Transform.Position), goal);
            FollowTo(c, goal, mounted: true, within: 1.5f, _lap);
            return;
        }
        GoTo(c, goal, mounted, within: 1f);
    }

    // How far round the lap the gap in the outer rail is, where the south trail passes it.
    private const float TrackGap = 0.72f;

    /// <summary>By the roads to the gap in the rails, onto the track and along it with the lap to the start line.</summary>
    private List<Vector2> TrackApproach(Vector2 at, Vector2 start)
    {
        var track = WorldLayout.Default.Race;
        var gap = track.PointAt(TrackGap);
        var outside = gap + RouteFollower.Unit(gap - track.Centre) * 10f;
        var way = Map.Route(at, outside);
        for (float t = TrackGap; t < 0.985f; t += 1f / 120f) way.Add(track.PointAt(t));
        way.Add(start);
        return RoadMap.Densify(way);
    }

    private void Race(LevelManager c, LevelMenuHandler hud)
    {
        if (hud.CounterText.ActiveInHierarchy || !SeatOf(c).IsMounted)
        {
            Halt();
            return;
        }
        var horse = HorseOf(c);
        _lap ??= LapFrom(WorldLayout.Default.Race, Flat(horse.Transform.Position));
        FollowTo(c, _lap[^1], mounted: true, within: 3f, _lap);
    }

    /// <summary>One lap of the track's centre line from where the horse stands, and on over the line.</summary>
    private static List<Vector2> LapFrom(RaceTrack track, Vector2 at)
    {
        float start = 0f, best = float.MaxValue;
        for (int i = 0; i < 360; i++)
        {
            float d = Vector2.DistanceSquared(track.PointAt(i / 360f), at);
            if (d >= best) continue;
            best = d;
            start = i / 360f;
        }
        if (start > 0.5f) start -= 1f;
        var points = new List<Vector2>();
        for (float t = start + 0.02f; t <= 1.06f; t += 1f / 120f) points.Add(track.PointAt(t));
        return points;
    }

    private void Fight(LevelManager c)
    {
        Halt();
        var spawn = c.SpawnPointLv2;
        CharacterController? nearest = null;
        var me = c.OurCharacter.Transform.Position;
        for (int i = 0; i < spawn.ChildCount; i++)
        {
            if (spawn.GetChild(i).GetComponent<CharacterController>() is not { IsDead: false } outlaw) continue;
            if (nearest is null || Vector3.Distance(outlaw.Transform.Position, me) < Vector3.Distance(nearest.Transform.Position, me)) nearest = outlaw;
        }
        if (nearest is null) HoldFire(null);
        else ShootAt(c, nearest.GameObject, Chest(nearest), 80f, clean: false);
    }

    private void Cart(LevelManager c)
    {
        HoldFire(null);
        var holder = Engine.Find(SceneNames.Anchors.Lv3CartPosition);
        if (holder is null || holder.ChildCount == 0) return;
        var cart = holder.GetChild(SceneNames.Slots.InPlay);
        if (cart.GetComponentInChildren<HorseController>() is not { } cartHorse) return;
        var seat = SeatOf(c);
        if (!seat.IsMounted)
        {
            GetOn(c, cartHorse);
            return;
        }
        var goal = Engine.Find(SceneNames.Anchors.Lv3Goal);
        if (goal is null) return;
        // The cart has to come into the yard behind the horse: the goal is ridden through, not up to.
        FollowCart(cartHorse, Flat(goal.Transform.Position));
    }

    private void FollowCart(HorseController cartHorse, Vector2 goal)
    {
        var at = Flat(cartHorse.Transform.Position);
        if (float.IsNaN(_routeGoal.X) || Vector2.Distance(goal, _routeGoal) > 1f || !_routeMounted || _route.BackOffs > 6)
        {
            var way = Map.Route(at, goal);
            var last = way.Count >= 2 ? RouteFollower.Unit(way[^1] - way[^2]) : Vector2.UnitY;
            way.Add(goal + last * 8f);
            _route.Set(way);
            _routeGoal = goal;
            _routeMounted = true;
        }
        _route.ArriveWithin = 2f;
        var t = cartHorse.Transform;
        var heading = Heading(t);
        var eye = t.Position + new Vector3(0f, 1.2f, 0f);
        var steer = _route.Step(at, heading, eye, Engine.Physics, cartHorse.GameObject.Parent ?? cartHorse.GameObject, mounted: true, Time.DeltaTime);
        // A loaded cart goes no faster than a trot: it swings wide and tips at a gallop.
        if (steer.Gait == Gait.Gallop) steer = steer with { Gait = Gait.Trot };
        if (steer.Arrived) Halt();
        else Rein(heading, steer);
    }

    private void Pile(LevelManager c, string holderName)
    {
        Halt();
        var holder = Engine.Find(holderName);
        if (holder is null || holder.ChildCount == 0)
        {
            HoldFire(null);
            return;
        }
        var pile = holder.GetChild(SceneNames.Slots.InPlay);
        PileItem? pick = null;
        var view = View?.Position ?? Vector3.Zero;
        for (int i = 0; i < pile.ChildCount; i++)
        {
            if (pile.GetChild(i).GetComponent<PileItem>() is not { Counted: false } item) continue;
            // The front row and the lowest first, so nothing left stands behind another.
            if (pick is null || item.Transform.Position.Y < pick.Transform.Position.Y - 0.05f
                || (MathF.Abs(item.Transform.Position.Y - pick.Transform.Position.Y) <= 0.05f && Vector3.Distance(item.Transform.Position, view) < Vector3.Distance(pick.Transform.Position, view)))
                pick = item;
        }
        if (pick is null)
        {
            HoldFire(null);
            return;
        }
        var centre = pick.Transform.Position + new Vector3(0f, pick.IsFruit ? 0f : 0.16f, 0f);
        ShootAt(c, pick.GameObject, centre, 120f, clean: false);
    }

    private void TimedRide(LevelManager c)
    {
        HoldFire(null);
        var seat = SeatOf(c);
        if (!seat.IsMounted)
        {
            GetOn(c, HorseOf(c));
            return;
        }
        if (Engine.Find(SceneNames.Anchors.Lv5Finish) is not { } finish) return;
        var goal = Flat(finish.Transform.Position);
        _lap ??= TrailFrom(Map, Flat(HorseOf(c).Transform.Position), goal);
        FollowTo(c, _lap[^1], mounted: true, within: 2f, _lap);
    }

    /// <summary>The south trail from its point nearest the rider on, to the finish and a little past it.</summary>
    private static List<Vector2> TrailFrom(RoadMap map, Vector2 at, Vector2 finish)
    {
        var corners = new List<Vector2> { at };
        // The ride starts in the ranch paddock: out by its gate first.
        map.AddGate(corners, at, finish, leaving: true);
        var from = corners[^1];
        foreach (var road in WorldLayout.Default.Roads)
        {
            if (road.Name != "SouthTrail") continue;
            var trail = RoadMap.Curve(road);
            int nearest = 0, last = trail.Count - 1;
            for (int i = 1; i < trail.Count; i++)
            {
                if (Vector2.Distance(trail[i], from) < Vector2.Distance(trail[nearest], from)) nearest = i;
                if (Vector2.Distance(trail[i], finish) < Vector2.Distance(trail[last], finish)) last = i;
            }
            for (int i = nearest + 1; i < last; i++) corners.Add(trail[i]);
        }
        corners.Add(finish);
        var beyond = RouteFollower.Unit(finish - corners[^2]);
        corners.Add(finish + beyond * 6f);
        return RoadMap.Densify(corners);
    }

    private void Chase(LevelManager c)
    {
        var holder = Engine.Find(SceneNames.Anchors.AIPositionLv6);
        if (holder is null || holder.ChildCount == 0 || holder.GetChild(SceneNames.Slots.InPlay).GetComponent<CharacterController>() is not { IsDead: false } thief)
        {
            HoldFire(Halt);
            return;
        }
        var me = c.OurCharacter.Transform.Position;
        float distance = Vector3.Distance(me, thief.Transform.Position);
        // He runs as fast as a man on foot: keep after him at a run, and take the one shot once the
        // crosshair sits square on him within a fair range.
        if (distance > 12f) Stride(RouteFollower.Unit(Flat(thief.Transform.Position) - Flat(me)), run: true);
        else Halt();
        ShootAt(c, thief.GameObject, Chest(thief), ChaseRange, clean: true);
    }

    private static Vector3 Chest(CharacterController who) => who.Transform.Position + new Vector3(0f, who.Height * 0.6f, 0f);

    /// <summary>Turns the view onto <paramref name="point"/> and pulls the trigger while the crosshair is on <paramref name="target"/>.</summary>
    private void ShootAt(LevelManager c, GameObject target, Vector3 point, float range, bool clean)
    {
        if (View is not { } view) return;
        _hands.Aim(true);
        _hands.Look(_gun.Track(view, point, Engine.Physics, c.OurCharacter, range, Time.DeltaTime));
        bool on = _gun.OnTarget(target) && (!clean || _gun.Error < CleanShot);
        _hands.Trigger(on);
    }

    /// <summary>Lets the trigger, the aim and the view alone; then whatever else is to be done with the feet.</summary>
    private void HoldFire(Action? then)
    {
        _hands.Trigger(false);
        _hands.Aim(false);
        _hands.Look(Vector2.Zero);
        then?.Invoke();
    }
}
