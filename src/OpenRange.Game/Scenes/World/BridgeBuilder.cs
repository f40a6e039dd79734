using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Where a bridge goes: a straight deck from <see cref="Start"/> to <see cref="End"/> (the deck's top
/// at both ends, on the road's centre line), <see cref="Width"/> across, over the river at <see cref="Crossing"/>.
/// </summary>
public sealed record BridgeSpan(string Road, Vector3 Start, Vector3 End, float Width, Vector2 Crossing)
{
    public float Length => Vector2.Distance(new Vector2(Start.X, Start.Z), new Vector2(End.X, End.Z));

    /// <summary>Whether ground point (x, z) lies under the deck, or within <paramref name="margin"/> of its sides.</summary>
    public bool Covers(float x, float z, float margin = 0f)
    {
        var a = new Vector2(Start.X, Start.Z);
        var along = new Vector2(End.X, End.Z) - a;
        float length = along.Length();
        along /= length;
        var q = new Vector2(x, z) - a;
        float t = Vector2.Dot(q, along);
        return t >= 0f && t <= length && MathF.Abs(q.X * along.Y - q.Y * along.X) <= Width * 0.5f + margin;
    }

    /// <summary>Height of the deck's top at ground point (x, z), measured along the deck.</summary>
    public float DeckHeightAt(float x, float z)
    {
        var a = new Vector2(Start.X, Start.Z);
        var ab = new Vector2(End.X, End.Z) - a;
        float t = Math.Clamp(Vector2.Dot(new Vector2(x, z) - a, ab) / ab.LengthSquared(), 0f, 1f);
        return SceneMath.Lerp(Start.Y, End.Y, t);
    }
}

/// <summary>A bridge as built: its span, its object and the deck that characters and horses stand on.</summary>
public sealed record Bridge(BridgeSpan Span, GameObject Root, BoxCollider Deck);

/// <summary>
/// Timber bridges where roads cross the river: a plank deck at the road's height from bank to bank
/// and a little beyond, rails either side, piles down into the bed and stone abutments where the deck
/// meets the banks. The deck, rails, piles and abutments are solid. Every bridge shares the same
/// handful of meshes, stretched to fit.
/// </summary>
public static class BridgeBuilder
{
    /// <summary>The deck's top stands this much above the road, so the two never fight for the same pixels.</summary>
    public const float DeckLift = 0.06f;
    public const float DeckThickness = 0.3f;
    public const float RailHeight = 1.15f;

    /// <summary>The rails' collider reaches above a horse's chest, so nothing rides through them.</summary>
    private const float RailColliderHeight = 1.6f;

    /// <summary>Deck wider than the road by this much in all.</summary>
    private const float ExtraWidth = 1.2f;

    /// <summary>The deck carries on this far past the point where the banks have eased out.</summary>
    private const float EndMargin = 1.5f;
    private const float SectionLength = 2f;

    /// <summary>Furthest a deck reaches from its crossing either way.</summary>
    private const float MaxReach = 60f;
    private const float RailPostSpacing = 2.5f;
    private const float PileSpacing = 4f;
    private const float PileSink = 0.6f;
    private const float AbutmentLength = 3f;
    private const float AbutmentDepth = 3.2f;

    private static readonly Color Plank = new(146, 112, 76);
    private static readonly Color PlankDark = new(128, 96, 64);
    private static readonly Color Beam = new(98, 72, 50);
    private static readonly Color WetTimber = new(78, 62, 48);
    private static readonly Color Stone = new(132, 128, 120);

    /// <summary>A road meeting the river's centre line: where along each, and where on the ground.</summary>
    internal readonly record struct Crossing(Road Road, float RoadDistance, float RiverDistance, Vector2 At);

    /// <summary>Every point where a road's centre line crosses the river's, by segment intersection.</summary>
    internal static List<Crossing> FindCrossings(RiverCourse course, IReadOnlyList<Road> roads)
    {
        var result = new List<Crossing>();
        var river = course.Points;
        for (int r = 0; r < roads.Count; r++)
        {
            var road = roads[r].Path.Points;
            float roadAlong = 0f;
            for (int i = 0; i + 1 < road.Count; i++)
            {
                var a = Flat(road[i]);
                var b = Flat(road[i + 1]);
                float riverAlong = 0f;
                for (int j = 0; j + 1 < river.Count; j++)
                {
                    var c = river[j];
                    var d = river[j + 1];
                    if (Intersect(a, b, c, d, out float t, out float u))
                    {
                        result.Add(new Crossing(roads[r], roadAlong + t * Vector2.Distance(a, b),
                            riverAlong + u * Vector2.Distance(c, d), Vector2.Lerp(a, b, t)));
                    }
                    riverAlong += Vector2.Distance(c, d);
                }
                roadAlong += Vector2.Distance(a, b);
            }
        }
        return result;
    }

    /// <summary>
    /// The deck for each crossing, a straight run along the road until both its edges are clear of the
    /// banks and (when <paramref name="overCut"/>) the road stands no higher than the cut banks allow there.
    /// </summary>
    internal static List<BridgeSpan> Plan(RiverCourse course, IReadOnlyList<Crossing> crossings, bool overCut)
    {
        var spans = new List<BridgeSpan>(crossings.Count);
        for (int i = 0; i < crossings.Count; i++)
        {
            var c = crossings[i];
            var path = c.Road.Path;
            float width = c.Road.Width + ExtraWidth;
            float back = Clear(course, path, c.RoadDistance, -1f, width * 0.5f, overCut);
            float ahead = Clear(course, path, c.RoadDistance, 1f, width * 0.5f, overCut);
            var start = path.PointAt(c.RoadDistance - back) + new Vector3(0f, DeckLift, 0f);
            var end = path.PointAt(c.RoadDistance + ahead) + new Vector3(0f, DeckLift, 0f);
            spans.Add(new BridgeSpan(c.Road.Name, start, end, width, c.At));
        }
        return spans;
    }

    /// <summary>How far from the crossing along the road (one way) until both edges are off the banks.</summary>
    private static float Clear(RiverCourse course, RoadPath path, float crossing, float sign, float half, bool overCut)
    {
        const float step = 0.5f;
        float clearance = course.Reach + EndMargin;
        for (float s = step; s < MaxReach; s += step)
        {
            float at = crossing + sign * s;
            var p = path.PointAt(at);
            var dir = Flat(path.PointAt(at + 0.5f) - path.PointAt(at - 0.5f));
            if (dir.LengthSquared() < 1e-8f) return s;
            dir = Vector2.Normalize(dir);
            var side = new Vector2(-dir.Y, dir.X) * half;
            var centre = Flat(p);
            float dl = course.DistanceTo(centre + side, out float bankL), dr = course.DistanceTo(centre - side, out float bankR);
            if (dl < clearance || dr < clearance) continue;
            // Where the road runs above the cut banks, they would lower it: the deck carries it on over.
            if (overCut && (p.Y > course.BankCap(dl, bankL) || p.Y > course.BankCap(dr, bankR))) continue;
            return s;
        }
        return MaxReach;
    }

    /// <summary>Keeps the ground under the deck below its top: a bank or a hump of road left a touch high would show through the planks.</summary>
    internal static void KeepGroundUnder(HeightField field, BridgeSpan span)
    {
        var a = Flat(span.Start);
        var b = Flat(span.End);
        float half = span.Width * 0.5f + field.CellSize + 0.5f;
        int x0 = Math.Clamp((int)MathF.Floor((MathF.Min(a.X, b.X) - half - field.OriginX) / field.CellSize), 0, field.CellsX);
        int x1 = Math.Clamp((int)MathF.Ceiling((MathF.Max(a.X, b.X) + half - field.OriginX) / field.CellSize), 0, field.CellsX);
        int z0 = Math.Clamp((int)MathF.Floor((MathF.Min(a.Y, b.Y) - half - field.OriginZ) / field.CellSize), 0, field.CellsZ);
        int z1 = Math.Clamp((int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + half - field.OriginZ) / field.CellSize), 0, field.CellsZ);
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                var p = field.GridPoint(ix, iz);
                if (!span.Covers(p.X, p.Z, field.CellSize + 0.5f)) continue;
                field[ix, iz] = MathF.Min(p.Y, span.DeckHeightAt(p.X, p.Z) - 0.1f);
            }
    }

    public static List<Bridge> Build(GameObject parent, IReadOnlyList<BridgeSpan> spans, HeightField ground, Material material)
    {
        var bridges = new List<Bridge>(spans.Count);
        if (spans.Count == 0) return bridges;
        var kit = new Kit(SectionMesh(), SectionFarMesh(), RailPostMesh(), RailMesh(), PileMesh(), AbutmentMesh(), material);
        var group = new GameObject("Bridges", parent);
        for (int i = 0; i < spans.Count; i++) bridges.Add(BuildOne(group, spans[i], ground, kit));
        return bridges;
    }

    private sealed record Kit(Mesh Section, Mesh SectionFar, Mesh RailPost, Mesh Rails, Mesh Pile, Mesh Abutment, Material Material);

    /// <summary>Deck sections all of whose bounds are this far from the camera are drawn as one slab.</summary>
    private const float FarDeckDistance = 90f;

    private static Bridge BuildOne(GameObject parent, BridgeSpan span, HeightField ground, Kit kit)
    {
        var dir = span.End - span.Start;
        float length = dir.Length();
        var forward = dir / length;
        // The deck's frame: origin at the start's top, +z along the deck (tilted with it), +x across.
        var root = new GameObject($"Bridge {span.Road}", parent);
        root.Transform.SetPositionAndRotation(span.Start, EulerMath.LookRotation(forward, Vector3.UnitY));
        float half = span.Width * 0.5f;

        var deck = root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(span.Width, DeckThickness, length);
            c.Center = new Vector3(0f, -DeckThickness * 0.5f, length * 0.5f);
        });
        int sections = Math.Max(1, (int)MathF.Ceiling(length / SectionLength));
        float sectionScale = length / (sections * SectionLength);
        for (int i = 0; i < sections; i++)
        {
            var section = Place(root, "Deck", kit.Section, kit.Material, new Vector3(0f, 0f, i * SectionLength * sectionScale), Quaternion.Identity,
                new Vector3(span.Width, 1f, sectionScale));
            var renderer = section.GetComponent<MeshRenderer>()!;
            renderer.FarMesh = kit.SectionFar;
            renderer.FarDistance = FarDeckDistance;
        }

        int posts = Math.Max(1, (int)MathF.Ceiling(length / RailPostSpacing));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (half - 0.1f);
            for (int i = 0; i <= posts; i++)
                Place(root, "RailPost", kit.RailPost, kit.Material, new Vector3(x, -0.05f, length * i / posts), Quaternion.Identity, Vector3.One);
            Place(root, "Rails", kit.Rails, kit.Material, new Vector3(x, 0f, 0f), Quaternion.Identity, new Vector3(1f, 1f, length));
            var rail = new GameObject("RailGuard", root);
            rail.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.2f, RailColliderHeight, length);
                c.Center = new Vector3(x, RailColliderHeight * 0.5f, length * 0.5f);
            });
        }

        Piles(root, span, ground, kit);
        Abutment(root, span, 0f, kit);
        Abutment(root, span, 1f, kit);
        return new Bridge(span, root, deck);
    }

    /// <summary>Pairs of piles under the deck's edges wherever the ground drops away below it, down into the bed.</summary>
    private static void Piles(GameObject root, BridgeSpan span, HeightField ground, Kit kit)
    {
        var a = Flat(span.Start);
        var b = Flat(span.End);
        var along = Vector2.Normalize(b - a);
        var across = new Vector2(-along.Y, along.X);
        float length = span.Length;
        float yaw = MathF.Atan2(along.X, along.Y) * (180f / MathF.PI);
        var turn = EulerMath.FromEuler(0f, yaw, 0f);
        var piles = new GameObject("Piles", root.Parent!);
        int rows = (int)MathF.Floor((length - 2f * AbutmentLength) / PileSpacing);
        float first = (length - rows * PileSpacing) * 0.5f;
        for (int i = 0; i <= rows; i++)
        {
            float t = first + i * PileSpacing;
            var centre = a + along * t;
            float bottom = span.DeckHeightAt(centre.X, centre.Y) - DeckThickness;
            for (int side = -1; side <= 1; side += 2)
            {
                var p = centre + across * (side * (span.Width * 0.5f - 0.35f));
                float bed = ground.SampleHeight(p.X, p.Y);
                if (bottom - bed < 0.4f) continue;
                float height = bottom - bed + PileSink;
                var go = Place(piles, "Pile", kit.Pile, kit.Material, new Vector3(p.X, bed - PileSink, p.Y), turn, new Vector3(1f, height, 1f));
                go.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(0.36f, 1f, 0.36f);
                    c.Center = new Vector3(0f, 0.5f, 0f);
                });
            }
        }
    }

    /// <summary>A stone block under one end of the deck, filling the gap where the bank falls away.</summary>
    private static void Abutment(GameObject root, BridgeSpan span, float end, Kit kit)
    {
        float length = Vector3.Distance(span.Start, span.End);
        float z = end == 0f ? 0f : length - AbutmentLength;
        var go = Place(root, "Abutment", kit.Abutment, kit.Material, new Vector3(0f, -DeckThickness, z), Quaternion.Identity,
            new Vector3(span.Width + 0.4f, AbutmentDepth, AbutmentLength));
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = Vector3.One;
            c.Center = new Vector3(0f, -0.5f, 0.5f);
        });
    }

    private static GameObject Place(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetLocalPlacement(position, rotation, scale);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return go;
    }

    /// <summary>One stretch of deck, 1 m across (stretched to the deck's width) and <see cref="SectionLength"/> long, its top at y = 0.</summary>
    private static Mesh SectionMesh()
    {
        var b = new MeshBuilder();
        const float planks = 4;
        float pitch = SectionLength / planks;
        for (int i = 0; i < planks; i++)
            b.Append(MeshShapes.Box(new Vector3(1f, 0.12f, pitch - 0.05f), i % 2 == 0 ? Plank : PlankDark),
                Matrix4x4.CreateTranslation(0f, -0.06f, (i + 0.5f) * pitch));
        var beam = MeshShapes.Box(new Vector3(0.14f, DeckThickness - 0.12f, SectionLength), Beam);
        for (int side = -1; side <= 1; side += 2)
            b.Append(beam, Matrix4x4.CreateTranslation(side * 0.38f, -0.12f - (DeckThickness - 0.12f) * 0.5f, SectionLength * 0.5f));
        return b.ToMesh("BridgeDeck");
    }

    /// <summary>The section from afar: one slab over the planks and beams, in the planks' colour.</summary>
    private static Mesh SectionFarMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(1f, DeckThickness, SectionLength), Plank), Matrix4x4.CreateTranslation(0f, -DeckThickness * 0.5f, SectionLength * 0.5f));
        return b.ToMesh("BridgeDeck far");
    }

    private static Mesh RailPostMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.16f, RailHeight + 0.1f, 0.16f), Beam), Matrix4x4.CreateTranslation(0f, (RailHeight + 0.1f) * 0.5f, 0f));
        return b.ToMesh("BridgeRailPost");
    }

    /// <summary>A top rail and a middle rail from z = 0 to z = 1.</summary>
    private static Mesh RailMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.12f, 0.12f, 1f), Plank), Matrix4x4.CreateTranslation(0f, RailHeight, 0.5f));
        b.Append(MeshShapes.Box(new Vector3(0.08f, 0.1f, 1f), Plank), Matrix4x4.CreateTranslation(0f, RailHeight * 0.5f, 0.5f));
        return b.ToMesh("BridgeRails");
    }

    /// <summary>A round pile 1 m tall, stretched to reach from the bed to the deck.</summary>
    private static Mesh PileMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cylinder(0.18f, 1f, 6, WetTimber), Matrix4x4.Identity);
        return b.ToMesh("BridgePile");
    }

    /// <summary>A unit block hanging down from its top edge at z = 0, stretched to size.</summary>
    private static Mesh AbutmentMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(Vector3.One, Stone), Matrix4x4.CreateTranslation(0f, -0.5f, 0.5f));
        return b.ToMesh("BridgeAbutment");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Segments a-b and c-d meet at a + t(b - a) = c + u(d - c), both in [0, 1).</summary>
    private static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out float t, out float u)
    {
        var r = b - a;
        var s = d - c;
        float denom = r.X * s.Y - r.Y * s.X;
        t = u = 0f;
        if (MathF.Abs(denom) < 1e-9f) return false;
        var q = c - a;
        t = (q.X * s.Y - q.Y * s.X) / denom;
        u = (q.X * r.Y - q.Y * r.X) / denom;
        return t >= 0f && t < 1f && u >= 0f && u < 1f;
    }
}
