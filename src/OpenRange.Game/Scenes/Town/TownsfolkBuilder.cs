using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// People walking about the town: round the ring about the centre and out along the first stretch of
/// every road that leaves it, and back. They share one walk, each starting from their own place on
/// it, half of them the other way round, on their own line a little in or out.
/// </summary>
public static class TownsfolkBuilder
{
    public const string PedestrianTag = "Pedestrian";

    /// <summary>The ring they walk round the town centre.</summary>
    public const float RingRadius = 14f;

    /// <summary>How far along each road out of town they go before turning back.</summary>
    public const float RoadReach = 40f;

    /// <summary>The roads that leave the town centre.</summary>
    public static readonly string[] TownRoads = ["MainRoad", "RanchTrack", "FieldLane"];

    private const int RingPoints = 20;
    private const float RoadStep = 6.5f;
    /// <summary>Out on one side of the road, back on the other, clear of riders on the crown.</summary>
    private const float RoadSide = 1.1f;

    /// <summary>Between two walkers' lines: a shoulder's width and a little.</summary>
    private const float LaneGap = 0.8f;

    /// <param name="firstNumber">The number in the first one's name; more of them (a crowd for the bench) go on from there.</param>
    public static List<GameObject> Build(GameObject parent, GameWorld world, int count = 6, int firstNumber = 1)
    {
        var random = new WorldRandom((ulong)world.Layout.Seed * 53UL + 11UL);
        var people = new List<GameObject>(count);
        var outfits = CharacterOutfit.Townsfolk;
        for (int i = 0; i < count; i++)
        {
            // Nobody meets anyone head on, where neither could step aside: those going round one way
            // keep inside the ring, the others outside, each on a line of their own; out on the roads
            // everyone keeps to the right.
            bool clockwise = i % 2 == 1;
            int lane = i / 2;
            float radius = RingRadius + (clockwise ? LaneGap * (lane + 0.5f) : -LaneGap * (lane + 0.5f));
            float side = RoadSide + LaneGap * (lane % 2);
            var walk = Walk(world, radius, clockwise, side);
            int from = i * walk.Count / count;
            var route = new List<Vector3>(walk.Count);
            for (int k = 0; k < walk.Count; k++) route.Add(walk[(from + k) % walk.Count]);

            var go = new GameObject($"Pedestrian{i + firstNumber}", parent) { Tag = PedestrianTag };
            go.Transform.Position = route[0];
            float pace = random.Range(1.25f, 1.7f);
            var controller = CharacterRig.Add(go, c => c.WalkSpeed = pace);
            go.AddComponent<AiController>(ai =>
            {
                ai.Waypoints.AddRange(route);
                // A steady stroll: no stop at every waypoint.
                ai.MinPause = 0f;
                ai.MaxPause = 0f;
                ai.WaypointReach = 0.8f;
            });
            CharacterBodyBuilder.Build(go, outfits[i % outfits.Count], controller);
            people.Add(go);
        }
        return people;
    }

    /// <summary>
    /// One loop round the ring at <paramref name="radius"/>, and at each road out of the centre a walk
    /// out along it and back, <paramref name="side"/> metres to the right of the road's centre line
    /// either way; on the ground.
    /// </summary>
    public static List<Vector3> Walk(GameWorld world, float radius, bool clockwise, float side)
    {
        var centre = world.Layout.Town.Centre;
        var spokes = new List<(float Angle, List<Vector2> Out, List<Vector2> Back)>();
        for (int r = 0; r < world.Roads.Count; r++)
        {
            var road = world.Roads[r];
            if (Array.IndexOf(TownRoads, road.Name) < 0) continue;
            float atCentre = NearestAlong(road.Path, centre);
            foreach (float dir in (ReadOnlySpan<float>)[1f, -1f])
            {
                float end = atCentre + dir * RoadReach;
                if (end < 0f || end > road.Path.Length) continue;
                var outward = new List<Vector2>();
                var back = new List<Vector2>();
                for (float s = radius; s <= RoadReach + 0.01f; s += RoadStep)
                {
                    outward.Add(Beside(road.Path, atCentre + dir * s, dir * side));
                    back.Add(Beside(road.Path, atCentre + dir * s, -dir * side));
                }
                back.Reverse();
                spokes.Add((Angle(Beside(road.Path, atCentre + dir * radius, 0f) - centre), outward, back));
            }
        }
        spokes.Sort((a, b) => a.Angle.CompareTo(b.Angle));
        if (clockwise) spokes.Reverse();

        var loop = new List<Vector3>();
        int spoke = 0;
        float turn = clockwise ? -1f : 1f;
        for (int k = 0; k < RingPoints; k++)
        {
            // Clockwise starts from just under a full turn, so the spokes come in falling order.
            float a = clockwise ? MathF.Tau - k * MathF.Tau / RingPoints : k * MathF.Tau / RingPoints;
            loop.Add(world.OnGround(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a))));
            float next = a + turn * MathF.Tau / RingPoints;
            while (spoke < spokes.Count && (clockwise ? spokes[spoke].Angle > next : spokes[spoke].Angle < next))
            {
                foreach (var p in spokes[spoke].Out) loop.Add(world.OnGround(p));
                foreach (var p in spokes[spoke].Back) loop.Add(world.OnGround(p));
                spoke++;
            }
        }
        return loop;
    }

    /// <summary>Metres along <paramref name="path"/> to its point nearest <paramref name="target"/>, to the metre.</summary>
    private static float NearestAlong(RoadPath path, Vector2 target)
    {
        float best = 0f, bestDistance = float.MaxValue;
        for (float s = 0f; s <= path.Length; s += 1f)
        {
            var p = path.PointAt(s);
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), target);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    /// <summary>The ground point <paramref name="side"/> metres to the right of the road at <paramref name="along"/>.</summary>
    private static Vector2 Beside(RoadPath path, float along, float side)
    {
        var a = path.PointAt(along - 1f);
        var b = path.PointAt(along + 1f);
        var dir = Vector2.Normalize(new Vector2(b.X - a.X, b.Z - a.Z));
        var right = new Vector2(dir.Y, -dir.X);
        var p = path.PointAt(along);
        return new Vector2(p.X, p.Z) + right * side;
    }

    /// <summary>Angle in [0, 2π) of a ground direction, as the ring counts it.</summary>
    private static float Angle(Vector2 v)
    {
        float a = MathF.Atan2(v.Y, v.X);
        return a < 0f ? a + MathF.Tau : a;
    }
}
