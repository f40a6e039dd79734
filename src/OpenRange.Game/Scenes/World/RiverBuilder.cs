using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Cuts the river into the ground after the roads are laid (<see cref="Shape"/>): a smooth U-shaped
/// bed along the course, its banks easing back into the ground over a few metres and cut back to a
/// walkable grade where a hill stands beside them, painted wet; roads beside it keep their ground, and
/// where a road crosses, the banks come down to the deck planned there. Then (<see cref="Build"/>)
/// the water, a sheet a little below the bank tops in chunks along the course, and the river's claim
/// on the ground. The bed is ground like any other: riders and horses wade across it.
/// </summary>
public static class RiverBuilder
{
    /// <summary>Water over the deepest bed: shallow enough to wade, a horse's knees at the middle.</summary>
    public const float WaterAboveBed = 1.2f;

    /// <summary>Rise per metre of the steepest bank, about 29°: higher ground beside the river is cut back to it.</summary>
    public const float BankGrade = 0.55f;

    /// <summary>How far from the centre line the banks may be cut back into a hill.</summary>
    public const float CutReach = 40f;

    /// <summary>Metres beyond the water line over which the bank eases back into the ground.</summary>
    private const float BankEase = 4.5f;

    /// <summary>Bank levels averaged either side (about 24 m at 4 m cells): the water runs smoothly over the hills.</summary>
    private const int SmoothingReach = 6;

    /// <summary>How far the banks may stand above the lower side's ground: a low levee, not a ridge.</summary>
    private const float LeveeAllowance = 0.8f;

    /// <summary>Along the river, the banks come down to a lower road's height within this distance of a crossing.</summary>
    private const float CrossingLevelReach = 18f;
    private const float CrossingBlend = 30f;

    /// <summary>The banks at a bridge stand at least this far below its deck.</summary>
    private const float DeckClearance = 0.2f;

    /// <summary>The water sheet runs this far past the water line under the banks, so no gap opens at its edge.</summary>
    public const float WaterTuck = 1.5f;

    private const int ClaimStride = 4;

    /// <summary>Course points per water chunk (about 64 m): a chunk is culled as a whole.</summary>
    private const int ChunkSegments = 16;

    public static readonly Color Water = new(64, 122, 132, 215);

    public static RiverCourse Shape(RiverLine line, GroundPaint paint, IReadOnlyList<Road> roads)
    {
        var field = paint.Field;
        var centre = RoadPath.ThroughPoints(line.Points, field.CellSize);
        var points = new Vector2[centre.Count];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(centre[i].X, centre[i].Z);

        float half = line.Width * 0.5f;
        // The bed profile Depth·(1 - (d/r)²)² meets the water line exactly at the river's half width.
        float wet = (line.Depth - WaterAboveBed) / line.Depth;
        float profileReach = half / MathF.Sqrt(1f - MathF.Sqrt(wet));
        float reach = MathF.Max(profileReach, half + BankEase);

        var banks = BankLevels(field, points, reach);
        var course = new RiverCourse(line.Name, points, banks, half, line.Depth, WaterAboveBed, reach, profileReach, half + 1.5f, BankGrade);
        var crossings = BridgeBuilder.FindCrossings(course, roads);
        // The banks come down to each deck's low end first; then the decks reach out over any road the
        // cut banks would lower, so their ends stand on the road as laid.
        LevelAtCrossings(course, crossings, BridgeBuilder.Plan(course, crossings, overCut: false));
        var spans = BridgeBuilder.Plan(course, crossings, overCut: true);
        Carve(course, paint, RoadsKept(field, roads, spans));
        for (int i = 0; i < spans.Count; i++) BridgeBuilder.KeepGroundUnder(field, spans[i]);
        course.Crossings = spans;
        return course;
    }

    /// <summary>The water chunks under a "River" object, and the river's claim on the ground (water and banks).</summary>
    public static River Build(GameObject parent, RiverCourse course, IReadOnlyList<Bridge> bridges, GroundClaims claims)
    {
        var root = new GameObject("River", parent);
        var material = new Material("Water") { Transparent = true };
        var meshes = new List<Mesh>();
        var points = course.Points;
        float half = course.HalfWidth + WaterTuck;
        var b = new MeshBuilder();
        for (int first = 0; first + 1 < points.Count; first += ChunkSegments)
        {
            int last = Math.Min(first + ChunkSegments, points.Count - 1);
            b.Clear();
            for (int i = first; i < last; i++)
            {
                Edge(course, i, half, out var l0, out var r0);
                Edge(course, i + 1, half, out var l1, out var r1);
                b.AddFlatQuad(l0, l1, r1, r0, Water);
            }
            var mesh = b.ToMesh($"Water {meshes.Count}");
            meshes.Add(mesh);
            var go = new GameObject(mesh.Name, root);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
            });
        }

        // Every fourth point is close enough on these gentle bends (a chord strays well under a metre),
        // and it keeps the scatterers' look-ups few.
        for (int i = 0; i + 1 < points.Count; i += ClaimStride)
            claims.Strip(points[i], points[Math.Min(i + ClaimStride, points.Count - 1)], course.Reach);
        return new River(root, course, meshes, bridges);
    }

    /// <summary>The water's edges either side of point <paramref name="i"/>, level across the river.</summary>
    private static void Edge(RiverCourse course, int i, float half, out Vector3 left, out Vector3 right)
    {
        var n = Normal(course.Points, i);
        var p = course.Points[i];
        float y = course.WaterHeight(i);
        var l = p + n * half;
        var r = p - n * half;
        left = new Vector3(l.X, y, l.Y);
        right = new Vector3(r.X, y, r.Y);
    }

    /// <summary>Unit ground normal of the course at point <paramref name="i"/>, to its left looking downstream (+z at the start).</summary>
    public static Vector2 Normal(IReadOnlyList<Vector2> points, int i)
    {
        var d = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
        d = Vector2.Normalize(d);
        return new Vector2(-d.Y, d.X);
    }

    /// <summary>
    /// Bank height along the course: the ground at the middle and at both bank tops, averaged and
    /// smoothed, but never far above the lower bank, so the river does not run along a ridge.
    /// </summary>
    private static float[] BankLevels(HeightField field, Vector2[] points, float reach)
    {
        var banks = new float[points.Length];
        var lower = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var n = Normal(points, i) * reach;
            float left = field.SampleHeight(p.X + n.X, p.Y + n.Y), right = field.SampleHeight(p.X - n.X, p.Y - n.Y);
            banks[i] = (field.SampleHeight(p.X, p.Y) + left + right) / 3f;
            lower[i] = MathF.Min(left, right) + LeveeAllowance;
        }
        Smooth(banks);
        Smooth(banks);
        for (int i = 0; i < banks.Length; i++) banks[i] = MathF.Min(banks[i], lower[i]);
        Smooth(banks);
        for (int i = 0; i < banks.Length; i++) banks[i] = MathF.Min(banks[i], lower[i]);
        return banks;
    }

    /// <summary>Brings the banks down to the lower end of a bridge deck, so the deck clears the water and the road never runs under it.</summary>
    private static void LevelAtCrossings(RiverCourse course, IReadOnlyList<BridgeBuilder.Crossing> crossings, IReadOnlyList<BridgeSpan> spans)
    {
        var points = course.Points;
        for (int c = 0; c < crossings.Count; c++)
        {
            var crossing = crossings[c];
            float along = 0f;
            for (int i = 0; i < points.Count; i++)
            {
                if (i > 0) along += Vector2.Distance(points[i - 1], points[i]);
                float d = MathF.Abs(along - crossing.RiverDistance);
                float t = 1f - SceneMath.SmoothStep(CrossingLevelReach, CrossingLevelReach + CrossingBlend, d);
                float bank = course.BankHeight(i);
                // The deck's lower end is where the banks meet it lowest.
                float deck = MathF.Min(spans[c].Start.Y, spans[c].End.Y) - DeckClearance;
                if (t > 0f && deck < bank) course.SetBank(i, SceneMath.Lerp(bank, deck, t));
            }
        }
    }

    /// <summary>
    /// The samples under every road's strip away from the bridges: the river
    /// leaves a road beside it as it was laid, so only its bank eases around it.
    /// </summary>
    private static bool[] RoadsKept(HeightField field, IReadOnlyList<Road> roads, IReadOnlyList<BridgeSpan> spans)
    {
        var kept = new bool[field.SamplesX * field.SamplesZ];
        for (int r = 0; r < roads.Count; r++)
        {
            var points = roads[r].Path.Points;
            // Out to every corner of the cells the road's surface lies on.
            float half = roads[r].Width * 0.5f + 1.5f * field.CellSize;
            for (int i = 0; i + 1 < points.Count; i++)
            {
                var a = new Vector2(points[i].X, points[i].Z);
                var ab = new Vector2(points[i + 1].X, points[i + 1].Z) - a;
                float len2 = MathF.Max(ab.LengthSquared(), 1e-8f);
                var (x0, x1, z0, z1) = field.SampleRange(Vector2.Min(a, a + ab), Vector2.Max(a, a + ab), half);
                for (int iz = z0; iz <= z1; iz++)
                    for (int ix = x0; ix <= x1; ix++)
                    {
                        var q = new Vector2(field.OriginX + ix * field.CellSize, field.OriginZ + iz * field.CellSize);
                        float t = Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f);
                        if (Vector2.Distance(q, a + ab * t) <= half) kept[field.SampleIndex(ix, iz)] = true;
                    }
            }
        }
        // Under a deck and beside it the channel runs on through: the road's strip there is the deck's to carry.
        for (int s = 0; s < spans.Count; s++)
            for (int iz = 0; iz < field.SamplesZ; iz++)
                for (int ix = 0; ix < field.SamplesX; ix++)
                {
                    int k = field.SampleIndex(ix, iz);
                    if (kept[k] && spans[s].Covers(field.OriginX + ix * field.CellSize, field.OriginZ + iz * field.CellSize, 2f * field.CellSize))
                        kept[k] = false;
                }
        return kept;
    }

    private static void Carve(RiverCourse course, GroundPaint paint, bool[] kept)
    {
        var field = paint.Field;
        float reach = course.Reach;
        var points = course.Points;
        // Segment by segment over the samples near it, keeping each sample's nearest: a few samples
        // per segment rather than every segment per sample.
        var nearest = new float[field.SamplesX * field.SamplesZ];
        var banks = new float[nearest.Length];
        Array.Fill(nearest, float.MaxValue);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = MathF.Max(ab.LengthSquared(), 1e-8f);
            var (x0, x1, z0, z1) = field.SampleRange(Vector2.Min(a, a + ab), Vector2.Max(a, a + ab), CutReach);
            for (int iz = z0; iz <= z1; iz++)
                for (int ix = x0; ix <= x1; ix++)
                {
                    var q = new Vector2(field.OriginX + ix * field.CellSize, field.OriginZ + iz * field.CellSize);
                    float t = Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f);
                    float d = Vector2.Distance(q, a + ab * t);
                    int k = field.SampleIndex(ix, iz);
                    if (d >= nearest[k]) continue;
                    nearest[k] = d;
                    banks[k] = SceneMath.Lerp(course.BankHeight(i), course.BankHeight(i + 1), t);
                }
        }
        for (int iz = 0; iz < field.SamplesZ; iz++)
            for (int ix = 0; ix < field.SamplesX; ix++)
            {
                int k = field.SampleIndex(ix, iz);
                float d = nearest[k];
                // A road beside the river keeps its ground, short of the channel itself.
                if (d >= CutReach || (kept[k] && d >= course.Core)) continue;
                float h = field[ix, iz];
                if (d < reach)
                {
                    // The channel itself is cut to its profile; past the water it eases back into the
                    // ground, raising a low bank a little as well as cutting a high one.
                    float w = 1f - SceneMath.SmoothStep(course.Core, reach, d);
                    h = SceneMath.Lerp(h, course.ChannelHeight(d, banks[k]), w);
                    paint.PaintWet(ix, iz, 1f - SceneMath.SmoothStep(course.HalfWidth + 1f, reach, d));
                }
                field[ix, iz] = MathF.Min(h, course.BankCap(d, banks[k]));
            }
    }

    private static void Smooth(float[] values) => SceneMath.MovingAverage(values, SmoothingReach);
}
