using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>One rock: where its centre sits on the ground, its size, and whether it is solid.</summary>
public readonly record struct RockPlacement(Vector3 Position, float Radius, bool Solid);

/// <summary>The rocks under one object; every rock is one of a few shared meshes, so the host instances them.</summary>
public sealed record Rocks(GameObject Root, IReadOnlyList<Mesh> Meshes, IReadOnlyList<RockPlacement> Placed, int SolidCount);

/// <summary>
/// Scatters boulders where the ground says so: many on steep slopes (where no tree grows), some on the
/// hillsides rising toward the world's edge, a few along the river banks and the odd one in the
/// pasture. Off the roads, paddocks, level floors and claimed ground, and clear of the trees. Each
/// rock is tilted to the slope and sunk a third of its size into it. Big rocks are solid.
/// </summary>
/// <remarks>Rocks claim no ground themselves: whatever is scattered after them can read <see cref="Rocks.Placed"/>.</remarks>
public static class RockBuilder
{
    public const int Variants = 4;

    /// <summary>Rocks this big (radius, metres) or bigger stop characters and horses.</summary>
    public const float SolidRadius = 0.9f;

    /// <summary>Radius of a solid rock's collider, in units of its radius: about its squashed height.</summary>
    public const float SolidCore = 0.7f;

    /// <summary>The flat foot of every rock mesh, below its origin in units of its radius.</summary>
    public const float FootDepth = 0.35f;

    private const float Spacing = 10f;
    private const float EdgeMargin = 3f;
    private const float RoadClearance = 2f;
    private const float TreeClearance = 1.8f;
    private const float SteepNormalY = 0.87f;

    private static readonly Color[] Tones = [new(128, 124, 118), new(124, 110, 94), new(106, 104, 100), new(146, 130, 106)];

    public static Rocks Build(GameObject parent, HeightField ground, WorldLayout layout, IReadOnlyList<Road> roads, GroundClaims claims,
        Forest forest, RiverCourse river, Material material)
    {
        var root = new GameObject("Rocks", parent);
        var meshes = new Mesh[Variants];
        for (int v = 0; v < Variants; v++) meshes[v] = RockMesh(v, (ulong)layout.Seed * 977UL + (ulong)v);

        // Trees, road centre lines and the rocks already placed, bucketed, so each try looks only nearby.
        var trees = new NearGrid(Spacing);
        for (int i = 0; i < forest.Root.ChildCount; i++)
        {
            var t = forest.Root.GetChild(i).Transform.Position;
            trees.Add(new Vector2(t.X, t.Z), TreeClearance);
        }
        var roadLines = new NearGrid(Spacing);
        for (int r = 0; r < roads.Count; r++)
        {
            var points = roads[r].Path.Points;
            // A centre point stands for the road up to half a sample's spacing either side of it.
            for (int i = 0; i < points.Count; i++)
                roadLines.Add(new Vector2(points[i].X, points[i].Z), roads[r].Width * 0.5f + RoadClearance + 0.6f * ground.CellSize);
        }
        var placed = new List<RockPlacement>();
        var site = new Site(ground, layout, claims, trees, roadLines, new NearGrid(Spacing), placed);
        var random = new WorldRandom((ulong)layout.Seed * 131UL + 17UL);
        int solid = 0;

        float half = ground.SizeX * 0.5f;
        int across = (int)(ground.SizeX / Spacing), down = (int)(ground.SizeZ / Spacing);
        for (int row = 0; row < down; row++)
            for (int col = 0; col < across; col++)
            {
                // Every number drawn first, so a rejected square does not shift the rest.
                float jx = random.NextFloat(), jz = random.NextFloat(), keep = random.NextFloat();
                float size = random.NextFloat(), kind = random.NextFloat(), yaw = random.NextFloat();
                var p = new Vector2(ground.OriginX + (col + jx) * Spacing, ground.OriginZ + (row + jz) * Spacing);
                bool steep = ground.SampleNormal(p.X, p.Y).Y < SteepNormalY;
                float edge = SceneMath.SmoothStep(0.62f, 0.85f, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) / half);
                float chance = steep ? 0.3f : 0.004f + 0.11f * edge;
                if (keep >= chance) continue;
                float radius = steep || edge > 0.3f ? 0.6f + 1.6f * size * size : 0.45f + 0.5f * size;
                if (Place(root, site, p, radius, kind, yaw, meshes, material)) solid += radius >= SolidRadius ? 1 : 0;
            }

        // A few along the banks, just outside the river's claim.
        var course = river.Points;
        for (int i = 0; i < course.Count; i += 4)
        {
            float keep = random.NextFloat(), side = random.NextFloat(), size = random.NextFloat();
            float kind = random.NextFloat(), yaw = random.NextFloat(), slide = random.NextFloat();
            if (keep >= 0.3f) continue;
            float radius = 0.45f + 0.8f * size;
            var n = RiverBuilder.Normal(course, i) * (side < 0.5f ? -1f : 1f);
            var p = course[i] + n * (river.Reach + 0.5f + radius + slide * 1.5f);
            if (Place(root, site, p, radius, kind, yaw, meshes, material)) solid += radius >= SolidRadius ? 1 : 0;
        }
        return new Rocks(root, meshes, placed, solid);
    }

    private static bool Place(GameObject root, Site site, Vector2 p, float radius, float kind, float yaw, Mesh[] meshes, Material material)
    {
        if (!site.IsClear(p, radius)) return false;
        var ground = site.Ground;
        // Tilted to the lie of the ground under the whole rock, not just the triangle at its centre.
        var normal = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI * 0.5f;
            normal += ground.SampleNormal(p.X + MathF.Cos(a) * radius * 0.6f, p.Y + MathF.Sin(a) * radius * 0.6f);
        }
        normal = Vector3.Normalize(normal);
        var tilt = FromTo(Vector3.UnitY, normal);
        var rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.Tau), tilt);
        var position = new Vector3(p.X, ground.SampleHeight(p.X, p.Y), p.Y);
        int v = Math.Min((int)(kind * Variants), Variants - 1);

        var go = new GameObject("Rock", root);
        go.Transform.SetLocalPlacement(position, rotation, new Vector3(radius));
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = meshes[v];
            r.Material = material;
        });
        bool solid = radius >= SolidRadius;
        // A ball inside the rock's bulk: a triangle collider per rock would cost far more to build and to
        // keep in the physics world, for a difference nobody feels against a boulder.
        if (solid) go.AddComponent<SphereCollider>(c => c.Radius = SolidCore);
        site.Add(new RockPlacement(position, radius, solid));
        return true;
    }

    /// <summary>What a rock must keep clear of.</summary>
    private sealed record Site(HeightField Ground, WorldLayout Layout, GroundClaims Claims, NearGrid Trees, NearGrid Roads,
        NearGrid Rocks, List<RockPlacement> Placed)
    {
        private readonly FlatArea[] _floors = [.. Layout.FlatAreas];

        public bool IsClear(Vector2 p, float radius)
        {
            float margin = EdgeMargin + radius;
            if (p.X < Ground.OriginX + margin || p.Y < Ground.OriginZ + margin
                || p.X > Ground.OriginX + Ground.SizeX - margin || p.Y > Ground.OriginZ + Ground.SizeZ - margin) return false;
            for (int i = 0; i < _floors.Length; i++)
                if (Vector2.Distance(p, _floors[i].Centre) < _floors[i].FlatRadius + radius) return false;
            for (int i = 0; i < Layout.Paddocks.Count; i++)
                if (Layout.Paddocks[i].Contains(p, 3f + radius)) return false;
            if (Roads.AnyWithin(p, radius) || Trees.AnyWithin(p, radius) || Rocks.AnyWithin(p, radius + 0.5f)) return false;
            return !Claims.IsClaimed(p, radius + 0.3f);
        }

        public void Add(RockPlacement rock)
        {
            Placed.Add(rock);
            Rocks.Add(new Vector2(rock.Position.X, rock.Position.Z), rock.Radius);
        }
    }

    /// <summary>Discs bucketed by square, for "is anything within reach of here" over many discs.</summary>
    private sealed class NearGrid(float cell)
    {
        private readonly Dictionary<(int, int), List<(Vector2 Centre, float Radius)>> _cells = [];
        private float _largest;

        public void Add(Vector2 centre, float radius)
        {
            var key = ((int)MathF.Floor(centre.X / cell), (int)MathF.Floor(centre.Y / cell));
            if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = [];
            list.Add((centre, radius));
            _largest = MathF.Max(_largest, radius);
        }

        /// <summary>Whether a disc of <paramref name="radius"/> at <paramref name="p"/> overlaps any disc added.</summary>
        public bool AnyWithin(Vector2 p, float radius)
        {
            int reach = (int)MathF.Ceiling((radius + _largest) / cell);
            int cx = (int)MathF.Floor(p.X / cell), cz = (int)MathF.Floor(p.Y / cell);
            for (int z = cz - reach; z <= cz + reach; z++)
                for (int x = cx - reach; x <= cx + reach; x++)
                {
                    if (!_cells.TryGetValue((x, z), out var list)) continue;
                    for (int i = 0; i < list.Count; i++)
                    {
                        float r = list[i].Radius + radius;
                        if (Vector2.DistanceSquared(p, list[i].Centre) < r * r) return true;
                    }
                }
            return false;
        }
    }

    /// <summary>
    /// A boulder of radius about 1: an icosahedron (split once for the rounder kinds), its corners pushed in and out at random,
    /// squashed, and cut flat underneath <see cref="FootDepth"/> below the origin. Faceted, one colour.
    /// </summary>
    internal static Mesh RockMesh(int variant, ulong seed)
    {
        var random = new WorldRandom(seed);
        // Half the kinds stay at the icosahedron's 20 faces: craggier, and cheaper to draw by the hundred.
        var (corners, faces) = Icosphere(split: variant % 2 == 1);
        float squash = variant == 3 ? 0.85f : 0.62f + 0.06f * variant;
        var stretch = new Vector3(1f + 0.12f * (variant % 2), squash, 1f - 0.08f * (variant % 3));
        for (int i = 0; i < corners.Count; i++)
        {
            var c = corners[i] * random.Range(0.78f, 1.12f) * stretch;
            corners[i] = c with { Y = MathF.Max(c.Y, -FootDepth) };
        }
        var b = new MeshBuilder();
        var color = Tones[variant % Tones.Length];
        for (int f = 0; f < faces.Count; f += 3)
            b.AddFlatTriangle(corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]], color);
        return b.ToMesh($"Rock{variant}");
    }

    /// <summary>Unit icosahedron, with every face cut in four when <paramref name="split"/>, its faces wound outward.</summary>
    private static (List<Vector3> Corners, List<int> Faces) Icosphere(bool split)
    {
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < corners.Count; i++) corners[i] = Vector3.Normalize(corners[i]);
        int[] ico =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        if (!split) return (corners, [.. ico]);
        var middles = new Dictionary<(int, int), int>();
        int Middle(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (middles.TryGetValue(key, out int m)) return m;
            corners.Add(Vector3.Normalize(corners[a] + corners[b]));
            middles[key] = corners.Count - 1;
            return corners.Count - 1;
        }
        var faces = new List<int>(ico.Length * 4);
        for (int f = 0; f < ico.Length; f += 3)
        {
            int a = ico[f], b = ico[f + 1], c = ico[f + 2];
            int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
            faces.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        return (corners, faces);
    }

    /// <summary>The shortest turn carrying unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
