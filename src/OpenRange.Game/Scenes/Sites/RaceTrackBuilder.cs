using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The race: the two horses' places on the start line, the lap the computer rider follows and the finish line.</summary>
public sealed record RaceSite(GameObject Root, GameObject PlayerHorse, GameObject AiHorse, GameObject Finish, IReadOnlyList<Vector3> Route);

/// <summary>
/// The oval race track: dirt painted along the lap (before the ground is meshed), white rails inside
/// and out, the chequered start and finish arch across the track at the oval's south point, flags
/// and a small grandstand outside the straight.
/// </summary>
public static class RaceTrackBuilder
{
    public const int RoutePoints = 24;

    /// <summary>Rails stand this far outside the dirt's edge.</summary>
    public const float RailGap = 1f;
    private const float PostSpacing = 3f;

    /// <summary>
    /// The solid part of a span, posts included: thicker than the bars and from below the ground to above
    /// the top rail, so nothing on foot or on horseback gets through between the bars.
    /// </summary>
    private static readonly Vector3 RailBlockSize = new(0.25f, 1.75f, 1f);
    private const float RailBlockMiddle = 0.475f;
    private const float PostWidth = 0.14f;

    /// <summary>Outside the first gate in the outer rail, facing onto the track: a place to start at and look.</summary>
    public const string GateAnchor = "TrackGate";

    /// <summary>Half the distance between the two horses on the start line.</summary>
    public const float StartHalfGap = 1.5f;

    private static readonly Color GrandstandRoof = new(168, 54, 44);

    /// <summary>Paints the track's dirt; call while the ground is being shaped.</summary>
    public static void Paint(RaceTrack race, GroundPaint paint)
    {
        var line = Loop(race, 160);
        var field = paint.Field;
        float half = race.Width * 0.5f;
        // Only samples within the oval's reach (the longer half-axis, whichever way it is turned) can be on it.
        float reach = MathF.Max(race.Radii.X, race.Radii.Y) + half + 4f;
        for (int iz = 0; iz < field.SamplesZ; iz++)
            for (int ix = 0; ix < field.SamplesX; ix++)
            {
                var p = field.GridPoint(ix, iz);
                if (MathF.Abs(p.X - race.Centre.X) > reach || MathF.Abs(p.Z - race.Centre.Y) > reach) continue;
                float d = DistanceToLoop(line, new Vector2(p.X, p.Z));
                paint.PaintDirt(ix, iz, 1f - SceneMath.SmoothStep(half - 0.5f, half + 2f, d));
            }
    }

    /// <summary>Keeps the trees off the track, its infield and the grandstand.</summary>
    public static void Claim(RaceTrack race, GroundClaims claims)
    {
        var loop = Loop(race, 64);
        loop.Add(loop[0]);
        claims.Strips(loop, race.Width * 0.5f + 6f);
        float inner = MathF.Min(race.Radii.X, race.Radii.Y);
        var along = Rotate(new Vector2(MathF.Max(0f, race.Radii.X - race.Radii.Y), 0f), race.YawDegrees);
        claims.Strip(race.Centre - along, race.Centre + along, inner);
        claims.Circle(GrandstandAt(race), 10f);
    }

    /// <param name="roads">Where a road runs past the rails they leave a gap for it.</param>
    public static RaceSite Build(GameObject parent, SitePieces pieces, RaceTrack race, IReadOnlyList<Road> roads)
    {
        var root = new GameObject("RaceTrack", parent);
        float half = race.Width * 0.5f;
        var post = SitePieces.Build("RailPost",
            b => b.Append(MeshShapes.Box(new Vector3(0.14f, 1.25f, 0.14f), SitePieces.Paint), Matrix4x4.CreateTranslation(0f, 0.62f, 0f)));
        var rail = SitePieces.Build("RailSpan", b =>
        {
            var bar = MeshShapes.Box(new Vector3(0.08f, 0.1f, 1f), SitePieces.Paint);
            b.Append(bar, Matrix4x4.CreateTranslation(0f, 1.05f, 0.5f));
            b.Append(bar, Matrix4x4.CreateTranslation(0f, 0.6f, 0.5f));
        });
        var rails = new RailKit(pieces, post, rail, roads);
        rails.Line(new GameObject("InnerRail", root), race, -(half + RailGap), []);
        rails.Line(new GameObject("OuterRail", root), race, half + RailGap, race.Openings);
        for (int g = 0; g < race.Openings.Count; g++)
        {
            float at = race.Openings[g].At;
            var outward = race.OutwardAt(at);
            pieces.Anchor(root, g == 0 ? GateAnchor : GateAnchor + (g + 1), race.PointAt(at) + outward * (half + RailGap + 12f), -outward);
        }

        var start = race.PointAt(0f);
        var dir = race.DirectionAt(0f);
        var left = new Vector2(-dir.Y, dir.X);
        float span = race.Width + 2f * RailGap + 1f;
        pieces.Arch(root, "FinishArch", start, left, span, 4.6f, SitePieces.Banner("FinishBanner", span, 1.1f, chequered: true, default), pieces.RedFlag);

        Flags(root, pieces, race);
        Grandstand(root, pieces, race);

        // The inside lane is the player's: seen from the start, the infield is on the left.
        var centre = InsideSign(race) * left;
        var player = pieces.Anchor(root, SceneNames.Anchors.Level1HorsePostion, start + centre * StartHalfGap, dir);
        var ai = pieces.Anchor(root, SceneNames.Anchors.AiHorsePositionLv1, start - centre * StartHalfGap, dir);
        var finish = pieces.Anchor(root, SceneNames.Anchors.RaceFinish, start, dir);
        return new RaceSite(root, player, ai, finish, Route(race, pieces));
    }

    /// <summary>
    /// One lap on the centre line: <see cref="RoutePoints"/> points from a twenty-fourth of the way
    /// round to just over the finish line, so the rider crosses it at a gallop.
    /// </summary>
    public static List<Vector3> Route(RaceTrack race, SitePieces pieces)
    {
        var route = new List<Vector3>(RoutePoints);
        for (int i = 1; i <= RoutePoints; i++)
        {
            float t = i == RoutePoints ? 1.006f : i / (float)RoutePoints;
            route.Add(pieces.OnGround(race.PointAt(t)));
        }
        return route;
    }

    /// <summary>+1 when the infield is on the left of the way round, -1 when on the right.</summary>
    private static float InsideSign(RaceTrack race)
    {
        var p = race.PointAt(0f);
        var dir = race.DirectionAt(0f);
        var toCentre = race.Centre - p;
        return dir.X * toCentre.Y - dir.Y * toCentre.X >= 0f ? 1f : -1f;
    }

    /// <summary>
    /// White post-and-rail lines; every post shares one mesh, every span another, stretched post to post.
    /// Each span is one solid box, post to post. No post stands on a road or in a gate, and no span
    /// reaches over either.
    /// </summary>
    private sealed class RailKit(SitePieces pieces, Mesh post, Mesh rail, IReadOnlyList<Road> roads)
    {
        /// <summary>A line <paramref name="offset"/> metres outward (negative: inward) of the centre line, open at <paramref name="gates"/>.</summary>
        public void Line(GameObject group, RaceTrack race, float offset, IReadOnlyList<RailOpening> gates)
        {
            float inside = InsideSign(race);
            // Sample the offset line finely, then put posts along it at a steady spacing.
            var line = new List<Vector2>();
            const int samples = 400;
            for (int i = 0; i <= samples; i++)
            {
                float t = i / (float)samples;
                var d = race.DirectionAt(t);
                var outward = -inside * new Vector2(-d.Y, d.X);
                line.Add(race.PointAt(t) + outward * offset);
            }
            float length = 0f;
            for (int i = 1; i < line.Count; i++) length += Vector2.Distance(line[i - 1], line[i]);
            int posts = (int)MathF.Ceiling(length / PostSpacing);
            var at = new Vector2[posts + 1];
            float step = length / posts, walked = 0f, next = 0f;
            int k = 0;
            for (int i = 1; i < line.Count && k <= posts; i++)
            {
                float seg = Vector2.Distance(line[i - 1], line[i]);
                while (k <= posts && next <= walked + seg + 1e-3f)
                {
                    at[k++] = Vector2.Lerp(line[i - 1], line[i], seg > 0f ? Math.Clamp((next - walked) / seg, 0f, 1f) : 0f);
                    next += step;
                }
                walked += seg;
            }
            for (; k <= posts; k++) at[k] = line[^1];
            var gateAt = new Vector2[gates.Count];
            for (int g = 0; g < gates.Count; g++) gateAt[g] = race.PointAt(gates[g].At) + race.OutwardAt(gates[g].At) * offset;
            for (int i = 0; i < posts; i++)
            {
                bool clear = !Open(at[i], gates, gateAt), nextClear = !Open(at[i + 1], gates, gateAt);
                if (clear) pieces.Prop(group, post, at[i], 0f, 0.15f);
                if (!clear || !nextClear) continue;
                var a = pieces.OnGround(at[i]);
                var b = pieces.OnGround(at[i + 1]);
                var go = pieces.Prop(group, rail, a, 0f);
                float spanLength = Vector3.Distance(a, b);
                go.Transform.SetLocalPlacement(a, EulerMath.LookRotation(Vector3.Normalize(b - a), Vector3.UnitY), new Vector3(1f, 1f, spanLength));
                // In the span's stretched frame: one unit long, and a post's width more to cover both posts.
                go.AddComponent<BoxCollider>(c =>
                {
                    c.Size = RailBlockSize with { Z = 1f + PostWidth / spanLength };
                    c.Center = new Vector3(0f, RailBlockMiddle, 0.5f);
                });
            }
        }

        private bool Open(Vector2 p, IReadOnlyList<RailOpening> gates, Vector2[] gateAt)
        {
            for (int g = 0; g < gates.Count; g++)
                if (Vector2.Distance(p, gateAt[g]) < gates[g].Width * 0.5f) return true;
            return OnRoad(p);
        }

        private bool OnRoad(Vector2 p)
        {
            for (int i = 0; i < roads.Count; i++)
                if (roads[i].Path.DistanceTo(p.X, p.Y) < roads[i].Width * 0.5f + 1f) return true;
            return false;
        }
    }

    /// <summary>Pennants on the outer rail's side every eighth of a lap, alternating colours.</summary>
    private static void Flags(GameObject root, SitePieces pieces, RaceTrack race)
    {
        var group = new GameObject("Flags", root);
        float inside = InsideSign(race);
        for (int i = 0; i < 8; i++)
        {
            float t = (i + 0.5f) / 8f;
            var d = race.DirectionAt(t);
            var outward = -inside * new Vector2(-d.Y, d.X);
            var at = race.PointAt(t) + outward * (race.Width * 0.5f + RailGap + 1.2f);
            pieces.Prop(group, i % 2 == 0 ? pieces.RedFlag : pieces.BlueFlag, at, SitePieces.Yaw(d) + 90f);
        }
    }

    private static Vector2 GrandstandAt(RaceTrack race)
    {
        var p = race.PointAt(0f);
        var outward = Vector2.Normalize(p - race.Centre);
        return p + outward * (race.Width * 0.5f + RailGap + 7f) + race.DirectionAt(0f) * 14f;
    }

    /// <summary>Three tiers of benches under a red roof, facing the track beside the finish line.</summary>
    private static void Grandstand(GameObject root, SitePieces pieces, RaceTrack race)
    {
        var at = GrandstandAt(race);
        var facing = Vector2.Normalize(race.PointAt(0f) - race.Centre) * -1f;
        float yaw = SitePieces.Yaw(facing);
        var mesh = SitePieces.Build("Grandstand", b =>
        {
            const float width = 12f;
            for (int tier = 0; tier < 3; tier++)
            {
                float h = 0.5f + tier * 0.6f;
                float z = 1.5f - tier * 1.2f;
                b.Append(MeshShapes.Box(new Vector3(width, h, 1.2f), SitePieces.Plank), Matrix4x4.CreateTranslation(0f, h * 0.5f, z));
                b.Append(MeshShapes.Box(new Vector3(width, 0.08f, 0.4f), SitePieces.Paint), Matrix4x4.CreateTranslation(0f, h + 0.04f, z + 0.3f));
            }
            for (int x = -1; x <= 1; x += 2)
            {
                b.Append(MeshShapes.Box(new Vector3(0.25f, 4.2f, 0.25f), SitePieces.Timber), Matrix4x4.CreateTranslation(x * 5.9f, 2.1f, 2f));
                b.Append(MeshShapes.Box(new Vector3(0.25f, 4.6f, 0.25f), SitePieces.Timber), Matrix4x4.CreateTranslation(x * 5.9f, 2.3f, -1.6f));
            }
            b.Append(MeshShapes.Box(new Vector3(width + 1f, 0.2f, 4.6f), GrandstandRoof),
                Matrix4x4.CreateRotationX(-0.08f) * Matrix4x4.CreateTranslation(0f, 4.5f, 0.2f));
        });
        var ground = pieces.OnGround(at);
        pieces.Prop(root, mesh, ground - new Vector3(0f, 0.1f, 0f), yaw);
        SitePieces.Block(root, "GrandstandBlock", ground + new Vector3(0f, 1f, 0f), new Vector3(12f, 2f, 4f), yaw);
    }

    private static List<Vector2> Loop(RaceTrack race, int segments)
    {
        var points = new List<Vector2>(segments);
        for (int i = 0; i < segments; i++) points.Add(race.PointAt(i / (float)segments));
        return points;
    }

    private static float DistanceToLoop(List<Vector2> loop, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
