using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// What the mission-site builders share: the ground and material they place on, the meshes every site
/// reuses (posts, planks, hay bales, flags), and small helpers for props, anchors, static blocks and arches.
/// </summary>
public sealed class SitePieces(HeightField ground, Material material)
{
    public static readonly Color Timber = new(112, 82, 54);
    public static readonly Color Plank = new(146, 110, 74);
    public static readonly Color Paint = new(236, 234, 226);
    public static readonly Color Hay = new(214, 184, 96);
    public static readonly Color FlagRed = new(196, 48, 40);
    public static readonly Color FlagBlue = new(52, 88, 170);
    public static readonly Color FlagYellow = new(230, 190, 50);

    public HeightField Ground => ground;
    public Material Material => material;

    public Mesh Post { get; } = Build("SitePost", b => b.Append(MeshShapes.Box(new Vector3(0.22f, 2f, 0.22f), Timber), Matrix4x4.CreateTranslation(0f, 1f, 0f)));

    /// <summary>A round hay bale lying on its side, about 1.2 m across.</summary>
    public Mesh HayBale { get; } = Build("HayBale", b => b.Append(MeshShapes.Cylinder(0.6f, 1.2f, 8, Hay),
        Matrix4x4.CreateTranslation(0f, -0.6f, 0f) * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.6f, 0f)));

    /// <summary>A square block bale, 1.2 × 0.8 × 0.9 m, for stacking.</summary>
    public Mesh BlockBale { get; } = Build("BlockBale", b => b.Append(MeshShapes.Box(BlockBaleSize, Hay), Matrix4x4.CreateTranslation(0f, BlockBaleSize.Y * 0.5f, 0f)));

    /// <summary>The same bale a shade older, so a stack reads as bales rather than one wall.</summary>
    public Mesh OldBlockBale { get; } = Build("OldBlockBale", b => b.Append(MeshShapes.Box(BlockBaleSize - new Vector3(0.04f, 0f, 0f), new Color(186, 158, 84)),
        Matrix4x4.CreateTranslation(0f, BlockBaleSize.Y * 0.5f, 0f)));

    public static readonly Vector3 BlockBaleSize = new(1.2f, 0.8f, 0.9f);

    public Mesh RedFlag { get; } = FlagMesh("RedFlag", FlagRed);
    public Mesh BlueFlag { get; } = FlagMesh("BlueFlag", FlagBlue);
    public Mesh YellowFlag { get; } = FlagMesh("YellowFlag", FlagYellow);

    public Vector3 OnGround(Vector2 p) => new(p.X, ground.SampleHeight(p.X, p.Y), p.Y);

    /// <summary>The yaw in degrees that turns +z onto <paramref name="facing"/> (ground x, z).</summary>
    public static float Yaw(Vector2 facing) => MathF.Atan2(facing.X, facing.Y) * (180f / MathF.PI);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>An empty marker on the ground at <paramref name="at"/>, turned to face <paramref name="facing"/>.</summary>
    public GameObject Anchor(GameObject parent, string name, Vector2 at, Vector2 facing) =>
        Anchor(parent, name, OnGround(at), facing);

    public static GameObject Anchor(GameObject parent, string name, Vector3 at, Vector2 facing)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(at, EulerMath.FromEuler(0f, Yaw(facing), 0f));
        return go;
    }

    /// <summary>A mesh standing on the ground at <paramref name="at"/>, turned <paramref name="yaw"/> degrees, sunk a little so slopes leave no gap.</summary>
    public GameObject Prop(GameObject parent, Mesh mesh, Vector2 at, float yaw, float sink = 0.1f) =>
        Prop(parent, mesh, OnGround(at) - new Vector3(0f, sink, 0f), yaw);

    public GameObject Prop(GameObject parent, Mesh mesh, Vector3 at, float yaw)
    {
        var go = new GameObject(mesh.Name, parent);
        go.Transform.SetPositionAndRotation(at, EulerMath.FromEuler(0f, yaw, 0f));
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return go;
    }

    /// <summary>A static box collider: <paramref name="size"/> full extents, centred on <paramref name="centre"/>, turned <paramref name="yaw"/> degrees.</summary>
    public static BoxCollider Block(GameObject parent, string name, Vector3 centre, Vector3 size, float yaw)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(centre, EulerMath.FromEuler(0f, yaw, 0f));
        return go.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>
    /// Two posts either side of <paramref name="centre"/> across <paramref name="across"/>, <paramref name="span"/>
    /// apart, with a beam and <paramref name="banner"/> (made <paramref name="span"/> wide, hanging below its origin) on top,
    /// and <paramref name="pennant"/>, if given, flying from each post.
    /// </summary>
    public GameObject Arch(GameObject parent, string name, Vector2 centre, Vector2 across, float span, float height, Mesh banner, Mesh? pennant = null)
    {
        var go = new GameObject(name, parent);
        across = Vector2.Normalize(across);
        // The arch's own +z runs along the way through it, +x across it.
        var through = new Vector2(-across.Y, across.X);
        float yaw = Yaw(through);
        float top = MathF.Max(ground.SampleHeight(centre.X - across.X * span * 0.5f, centre.Y - across.Y * span * 0.5f),
            ground.SampleHeight(centre.X + across.X * span * 0.5f, centre.Y + across.Y * span * 0.5f)) + height;
        float pillarHeight = height + 1f;
        var pillar = Build("ArchPillar", b => b.Append(MeshShapes.Box(new Vector3(0.35f, pillarHeight, 0.35f), Timber), Matrix4x4.CreateTranslation(0f, pillarHeight * 0.5f, 0f)));
        for (int side = -1; side <= 1; side += 2)
        {
            var foot = centre + across * (span * 0.5f * side);
            var p = OnGround(foot) - new Vector3(0f, 0.3f, 0f);
            Prop(go, pillar, p with { Y = top - height - 0.8f }, yaw);
            Block(go, "PillarBlock", p with { Y = top - height * 0.5f }, new Vector3(0.4f, height + 1f, 0.4f), yaw);
            if (pennant is not null) Prop(go, pennant, p with { Y = top + 0.1f }, yaw + 90f);
        }
        // Solid, so shots stop at the beam and the camera pulls in under it rather than passing through.
        var beam = Prop(go, banner, OnGround(centre) with { Y = top }, yaw);
        beam.AddComponent<BoxCollider>(c =>
        {
            c.Size = banner.BoundsMax - banner.BoundsMin;
            c.Center = banner.BoundsCenter;
        });
        return go;
    }

    /// <summary>
    /// A beam <paramref name="span"/> long along x with a banner hanging under it: chequered black and
    /// white, or one colour with a white border. The beam's top is at the origin.
    /// </summary>
    public static Mesh Banner(string name, float span, float depth, bool chequered, Color colour)
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(span + 0.5f, 0.3f, 0.3f), Timber), Matrix4x4.CreateTranslation(0f, -0.15f, 0f));
        if (!chequered)
        {
            b.Append(MeshShapes.Box(new Vector3(span - 0.4f, depth, 0.08f), Paint), Matrix4x4.CreateTranslation(0f, -0.3f - depth * 0.5f, 0f));
            b.Append(MeshShapes.Box(new Vector3(span - 0.7f, depth - 0.3f, 0.1f), colour), Matrix4x4.CreateTranslation(0f, -0.3f - depth * 0.5f, 0f));
            return b.ToMesh(name);
        }
        int across = Math.Max(4, (int)MathF.Round((span - 0.4f) / 0.5f));
        float cell = (span - 0.4f) / across;
        int rows = Math.Max(2, (int)MathF.Round(depth / cell));
        float rowH = depth / rows;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < across; c++)
            {
                var colourOf = (r + c) % 2 == 0 ? new Color(24, 24, 24) : Paint;
                float x = -span * 0.5f + 0.2f + (c + 0.5f) * cell;
                float y = -0.3f - (r + 0.5f) * rowH;
                b.Append(MeshShapes.Box(new Vector3(cell, rowH, 0.08f), colourOf), Matrix4x4.CreateTranslation(x, y, 0f));
            }
        return b.ToMesh(name);
    }

    /// <summary>A thin pole with a small pennant, 2.4 m tall.</summary>
    private static Mesh FlagMesh(string name, Color colour) => Build(name, b =>
    {
        b.Append(MeshShapes.Cylinder(0.04f, 2.4f, 5, Paint));
        b.AddFlatTriangle(new Vector3(0f, 2.35f, 0f), new Vector3(0f, 1.85f, 0f), new Vector3(0.8f, 2.1f, 0f), colour);
        b.AddFlatTriangle(new Vector3(0f, 2.35f, 0f), new Vector3(0.8f, 2.1f, 0f), new Vector3(0f, 1.85f, 0f), colour);
    });

    public static Mesh Build(string name, Action<MeshBuilder> parts)
    {
        var b = new MeshBuilder();
        parts(b);
        return b.ToMesh(name);
    }
}
