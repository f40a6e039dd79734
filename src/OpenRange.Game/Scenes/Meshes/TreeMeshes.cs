using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>A tree's crown as one sphere round its leaves, centred <see cref="Height"/> up the trunk, in the mesh's own units.</summary>
public readonly record struct Crown(float Height, float Radius);

/// <summary>The tree kinds, each one faceted mesh standing on its origin; kept to a few dozen triangles apiece.</summary>
public static class TreeMeshes
{
    /// <summary>The trunks' colour: everything else of a tree is leaves.</summary>
    public static readonly Color Bark = new(92, 66, 44);

    private static readonly Color PineDark = new(48, 94, 58);
    private static readonly Color PineLight = new(62, 112, 64);
    private static readonly Color Leaves = new(92, 142, 62);
    private static readonly Color Shrub = new(84, 126, 58);

    public static Mesh Pine()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cone(0.35f, 3f, 5, Bark), Matrix4x4.Identity);
        b.Append(MeshShapes.Cone(2.2f, 3.6f, 7, PineDark), Matrix4x4.CreateTranslation(0f, 1.6f, 0f));
        b.Append(MeshShapes.Cone(1.6f, 3f, 7, PineLight), Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0f, 3.6f, 0f));
        return b.ToMesh("Pine");
    }

    /// <summary>A pine from afar: one cone over the two, in the lower one's green, no trunk to see.</summary>
    public static Mesh FarPine() => Moved(MeshShapes.Cone(2.2f, 5f, 5, PineDark), Matrix4x4.CreateTranslation(0f, 1.6f, 0f), "Pine far");

    /// <summary>A round tree from afar: the same crown and trunk in a third of the facets.</summary>
    public static Mesh FarRoundTree()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cylinder(0.3f, 2.6f, 3, Bark), Matrix4x4.Identity);
        b.Append(MeshShapes.Sphere(2.2f, 5, 3, Leaves), Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0f, 3.8f, 0f));
        return b.ToMesh("RoundTree far");
    }

    private static Mesh Moved(Mesh part, Matrix4x4 transform, string name)
    {
        var b = new MeshBuilder();
        b.Append(part, transform);
        return b.ToMesh(name);
    }

    public static Mesh RoundTree()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cylinder(0.3f, 2.6f, 5, Bark), Matrix4x4.Identity);
        b.Append(MeshShapes.Sphere(2.2f, 7, 4, Leaves), Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0f, 3.8f, 0f));
        return b.ToMesh("RoundTree");
    }

    /// <summary>
    /// The smallest sphere on the trunk's axis holding every leaf vertex of <paramref name="tree"/> (all
    /// but the bark): what the camera keeps out of. Worked out from the mesh, so it follows any reshaping.
    /// </summary>
    public static Crown CrownOf(Mesh tree)
    {
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < tree.Positions.Length; i++)
        {
            if (tree.Colors[i] == Bark) continue;
            low = MathF.Min(low, tree.Positions[i].Y);
            high = MathF.Max(high, tree.Positions[i].Y);
        }
        if (low > high) return new Crown(0f, 0f);
        // The radius needed is convex in the centre's height: narrow the range down by thirds.
        for (int step = 0; step < 60; step++)
        {
            float a = low + (high - low) / 3f, b = high - (high - low) / 3f;
            if (RadiusAround(tree, a) < RadiusAround(tree, b)) high = b;
            else low = a;
        }
        float centre = 0.5f * (low + high);
        return new Crown(centre, RadiusAround(tree, centre));
    }

    private static float RadiusAround(Mesh tree, float height)
    {
        float r2 = 0f;
        for (int i = 0; i < tree.Positions.Length; i++)
        {
            if (tree.Colors[i] == Bark) continue;
            var p = tree.Positions[i];
            r2 = MathF.Max(r2, p.X * p.X + p.Z * p.Z + (p.Y - height) * (p.Y - height));
        }
        return MathF.Sqrt(r2);
    }

    public static Mesh Bush()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Sphere(1f, 6, 3, Shrub), Matrix4x4.CreateScale(1.3f, 0.8f, 1.1f) * Matrix4x4.CreateTranslation(0f, 0.45f, 0f));
        return b.ToMesh("Bush");
    }
}
