using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>Child objects carrying one flat-coloured mesh each: the pieces rider and horse are made of.</summary>
public static class BodyParts
{
    public static readonly Material Material = new("Bodies");

    /// <summary>A box of <paramref name="size"/> whose centre sits <paramref name="centre"/> from the part's origin.</summary>
    public static Mesh Box(string name, Vector3 size, Vector3 centre, Color color)
    {
        var builder = new MeshBuilder();
        builder.Append(MeshShapes.Box(size, color), Matrix4x4.CreateTranslation(centre));
        return builder.ToMesh(name);
    }

    /// <summary>Moves a mesh made in its figure's frame so that its joint <paramref name="pivot"/> becomes the origin.</summary>
    public static Mesh About(Mesh mesh, Vector3 pivot)
    {
        var builder = new MeshBuilder();
        builder.Append(mesh, Matrix4x4.CreateTranslation(-pivot));
        return builder.ToMesh(mesh.Name);
    }

    private static readonly Dictionary<(string Name, Color A, Color B, Color C), Mesh> SharedMeshes = [];
    private static readonly Lock SharedLock = new();

    /// <summary>
    /// The one mesh of this name in these colours, made by <paramref name="make"/> the first time it is
    /// asked for: every rider in a red shirt shares one set of meshes, so a crowd costs few uploads and
    /// the host can instance them.
    /// </summary>
    public static Mesh Shared(string name, Color a, Color b, Color c, Func<Mesh> make)
    {
        lock (SharedLock)
        {
            var key = (name, a, b, c);
            if (!SharedMeshes.TryGetValue(key, out var mesh)) SharedMeshes[key] = mesh = make();
            return mesh;
        }
    }

    /// <summary>
    /// How far off (metres, to the near side of a part) a figure's parts are drawn in their coarser meshes.
    /// The joints are the same either way, so the motion goes on untouched.
    /// </summary>
    public const float FarDistance = 40f;

    public static GameObject Add(GameObject parent, Mesh mesh, Vector3 localPosition, Mesh? far = null)
    {
        var go = new GameObject(mesh.Name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Material;
            if (far is null) return;
            r.FarMesh = far;
            r.FarDistance = FarDistance;
        });
        return go;
    }
}
