using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Autoplay;

/// <summary>Each mission, played: the race, the fight, the cart, the bottles and fruit, the timed ride and the chase.</summary>
public sealed partial class ScriptedPlayer
{
    // Seconds into a mission when its picture is taken.
    private const float SnapshotAfter = 3f;
    // Degrees off the middle of the target, at most, for a shot at the thief: one miss loses the chase.
    private const float CleanShot = 0.6f;
    // Metres from the view within which that shot is taken.
    private const float ChaseRange = 45f;

    private readonly Gunner _gun = new();

    /// <summary>A line on what the player is doing, for a look at a run that went wrong.</summary>
    public string Doing => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"phase {_phase}, route {_route.Points.Count} (next goal {_route.Goal.X:0},{_route.Goal.Y:0}, {_route.BackOffs} back-offs), aim off {_gun.Error:0.0}°, on {_gun.UnderCrosshair?.Name ?? "nothing"}, at ({_aimedAt.X:0.00},{_aimedAt.Y:0.00},{_aimedAt.Z:0.00})");

    private Vector3 _aimedAt;
    private int _phase;
    private bool _shotTaken;
    private double _phaseStart;
    private List<Vector2>? _lap;
    private PileItem? _pick;
    private double _pickedAt;
    private bool _reenter;

    private void TakePicture()
    {
        if (_shotTaken || _step < 0) return;
        _shotTaken = true;
        Mark($"mission{_step}");
    }

    private void SetPhase(int phase)
    {
        _phase = phase;
        _phaseStart = Time.Time;
        _routeGoal = new Vector2(float.NaN);
        _lap = null;
    }

    private void PlayMission(LevelManager c, LevelMenuHandler hud, int n)
    {
        if (n >= LevelManager.MissionCount) return;
        if (!c.Levels[n].ActiveInHierarchy)
        {
            if (_phase != 0) SetPhase(0);
            HoldFire();
            GoToStart(c, n);
            return;
        }
        if (_phase == 0) SetPhase(1);
        if (Time.Time - _phaseStart > SnapshotAfter) TakePicture();
        switch (n)
        {
            case 0: Race(c, hud); break;
            case 1: Fight(c); break;
            case 2: Cart(c); break;
            case 3: Pile(c, SceneNames.Anchors.BottlesPositionLv4); break;
            case 4: TimedRide(c); break;
            case 5: Chase(c, hud); break;
            default: Pile(c, SceneNames.Anchors.Lv7FruitesPos); break;
        }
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
        FollowTo(c, _lap[^1], mounted: true, within: 3f, _lap, race: true);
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
        if (nearest is null) HoldFire();
        else ShootAt(c, nearest.GameObject, Chest(nearest), 80f, clean: false);
    }

    private void Cart(LevelManager c)
    {
        HoldFire();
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
        _route.Towing = true;
        _route.Race = false;
        var steer = _route.Step(at, heading, eye, Engine.Physics, cartHorse.GameObject.Parent ?? cartHorse.GameObject, mounted: true, Time.DeltaTime, Wind.Of(cartHorse.Stamina));
        if (steer.Arrived) Halt();
        else Rein(heading, steer);
    }

    private void Pile(LevelManager c, string holderName)
    {
        Halt();
        var holder = Engine.Find(holderName);
        if (holder is null || holder.ChildCount == 0)
        {
            HoldFire();
            return;
        }
        var pile = holder.GetChild(SceneNames.Slots.InPlay);
        // One at a time until it is down: a pick made afresh each frame would swing between two.
        if (EngineObject.OrNone(_pick) is not { Counted: false } pick || !pick.GameObject.IsDescendantOf(pile))
        {
            pick = null;
            for (int i = 0; i < pile.ChildCount; i++)
            {
                if (pile.GetChild(i).GetComponent<PileItem>() is not { Counted: false } item) continue;
                // The front row, the lowest, first, so nothing left stands behind another; along the row by its order.
                if (pick is null || item.Transform.Position.Y < pick.Transform.Position.Y - 0.05f) pick = item;
            }
            _pick = pick;
            _pickedAt = Time.Time;
        }
        if (pick is null)
        {
            HoldFire();
            return;
        }
        // A bottle's middle, along the bottle as it stands or leans; one left leaning behind a step
        // shows only its neck over it, so after a few seconds without a shot the neck is tried too.
        float along = pick.IsFruit ? 0f : Time.Time - _pickedAt > 3.0 && (int)(Time.Time - _pickedAt) % 2 == 0 ? 0.3f : 0.16f;
        var centre = pick.Transform.Position + pick.Transform.Up * along;
        ShootAt(c, pick.GameObject, centre, 120f, clean: false);
    }

    private void TimedRide(LevelManager c)
    {
        HoldFire();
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
            // The trail leaves the ranch gate inside the paddock's fence and runs out through its rails: the
            // stretch in there is ridden round, from the gate to where the trail comes out.
            for (int i = nearest + 1; i < last; i++)
                if (!map.Fenced(trail[i])) corners.Add(trail[i]);
        }
        corners.Add(finish);
        var beyond = RouteFollower.Unit(finish - corners[^2]);
        corners.Add(finish + beyond * 6f);
        return RoadMap.Densify(corners);
    }

    private void Chase(LevelManager c, LevelMenuHandler hud)
    {
        var holder = Engine.Find(SceneNames.Anchors.AIPositionLv6);
        if (holder is null || holder.ChildCount == 0 || holder.GetChild(SceneNames.Slots.InPlay).GetComponent<CharacterController>() is not { IsDead: false } thief)
        {
            HoldFire();
            Halt();
            return;
        }
        var me = c.OurCharacter.Transform.Position;
        float distance = Vector3.Distance(me, thief.Transform.Position);
        // He runs as fast as a man on foot: keep after him at a run, and take the one shot once the
        // crosshair sits square on him within a fair range.
        // The gun is live through the set-up fade and the 3-2-1, with the thief standing in the
        // crosshair; the chase is played as meant, from GO.
        bool started = !c.FadeInOut.ActiveInHierarchy && !hud.CounterText.ActiveInHierarchy;
        if (started && distance > 12f) Stride(RouteFollower.Unit(Flat(thief.Transform.Position) - Flat(me)), run: true);
        else Halt();
        if (started) ShootAt(c, thief.GameObject, Chest(thief), ChaseRange, clean: true);
        else HoldFire();
    }

    private static Vector3 Chest(CharacterController who) => who.Transform.Position + new Vector3(0f, who.Height * 0.6f, 0f);

    /// <summary>Turns the view onto <paramref name="point"/> and pulls the trigger while the crosshair is on <paramref name="target"/>.</summary>
    private void ShootAt(LevelManager c, GameObject target, Vector3 point, float range, bool clean)
    {
        if (View is not { } view) return;
        _aimedAt = point;
        _hands.Aim(true);
        _hands.Look(_gun.Track(view, point, Engine.Physics, c.OurCharacter, range, Time.DeltaTime));
        bool on = _gun.OnTarget(target) && (!clean || _gun.Error < CleanShot);
        _hands.Trigger(on);
        // The one shot of the chase comes within seconds: that is its picture.
        if (clean && on) TakePicture();
    }

    /// <summary>Lets the trigger, the aim and the view alone.</summary>
    private void HoldFire()
    {
        _hands.Trigger(false);
        _hands.Aim(false);
        _hands.Look(Vector2.Zero);
    }
}
