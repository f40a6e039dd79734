using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Rendering;

/// <summary>How <see cref="PropMerger"/> cuts the world up.</summary>
public sealed record PropMergeSettings
{
    /// <summary>Side of the square ground cells (x, z) whose props share one mesh.</summary>
    public float ChunkSize { get; init; } = 40f;

    /// <summary>
    /// The renderer's smallest seen size (bounding radius over distance): a prop drawn apart was left
    /// out past its radius over this, so the merged ones go by the same measure.
    /// </summary>
    public float SmallestSeen { get; init; } = 0.0035f;

    /// <summary>How far the smallest props are seen; each size band past it reaches twice as far.</summary>
    public float NearReach { get; init; } = 90f;

    /// <summary>Size bands a chunk's props are split into, each its own mesh; the last is seen to the fog.</summary>
    public int Bands { get; init; } = 4;
}

/// <summary>
/// Folds props that never move into one mesh per ground chunk, material and size band, in world space,
/// so a fence line's posts and the stones and bales beside it cost one draw instead of one a kind. A
/// band's mesh goes where the renderer would have left its biggest prop out as too small to see. Only plain
/// props are taken: an object holding nothing but its renderer, with nothing above it but renderers
/// and colliders. A collider on the prop itself keeps it apart (rays pick it, and the camera hides what
/// it hits); so does anything a rule may move or hide, which the caller keeps out by the roots it hands in.
/// The props keep their objects, switched off as renderers; physics is not touched.
/// </summary>
public static class PropMerger
{
    /// <summary>Merges the plain props under <paramref name="roots"/> into renderers under <paramref name="into"/>.</summary>
    public static MergedProps Merge(IReadOnlyList<GameObject> roots, GameObject into, PropMergeSettings settings)
    {
        var found = new List<MeshRenderer>();
        var scratch = new List<MeshRenderer>();
        for (int i = 0; i < roots.Count; i++)
        {
            scratch.Clear();
            roots[i].GetComponentsInChildren(scratch);
            for (int k = 0; k < scratch.Count; k++)
                if (CanMerge(scratch[k], roots[i])) found.Add(scratch[k]);
        }

        var buckets = new Dictionary<(int X, int Z, int Band, Material Material), List<MeshRenderer>>();
        foreach (var r in found)
        {
            var world = r.Transform.LocalToWorld;
            var centre = Vector3.Transform(r.Mesh!.BoundsCenter, world);
            int band = Band(r.Mesh.BoundsRadius * MaxScale(world), settings);
            var key = ((int)MathF.Floor(centre.X / settings.ChunkSize), (int)MathF.Floor(centre.Z / settings.ChunkSize), band, r.Material);
            if (!buckets.TryGetValue(key, out var list)) buckets.Add(key, list = []);
            list.Add(r);
        }

        var chunks = new List<MergedChunk>();
        // Sorted, so the same world gives the same chunks in the same order every time.
        foreach (var ((x, z, band, material), members) in buckets.OrderBy(b => b.Key.X).ThenBy(b => b.Key.Z).ThenBy(b => b.Key.Band)
                     .ThenBy(b => b.Key.Material.Name, StringComparer.Ordinal))
            BuildChunk(into, $"Props {x},{z} {band}", material, members, BandReach(band, settings), chunks);

        for (int i = 0; i < found.Count; i++) found[i].Enabled = false;
        return new MergedProps(chunks);
    }

    /// <summary>
    /// Whether <paramref name="r"/> is a plain prop: drawn now, opaque, alone on its object, not mirrored, and under
    /// <paramref name="root"/> through objects that hold only renderers and colliders (nothing that moves them).
    /// </summary>
    public static bool CanMerge(MeshRenderer r, GameObject root)
    {
        if (!r.Enabled || !r.IsAlive || !r.GameObject.ActiveInHierarchy || r.Mesh is not { } mesh || mesh.Indices.Length == 0 || r.Material.Transparent) return false;
        if (r.GameObject.Components.Count != 1 || r.FarMesh is not null) return false;
        // Mirrored, its winding turns on the screen and face culling keeps the other side; merged, the
        // builder turns the winding back, so it would not look the same.
        if (r.Transform.LocalToWorld.GetDeterminant() <= 0f) return false;
        for (var up = r.GameObject.Parent; up is not null; up = up.Parent)
        {
            var components = up.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is not MeshRenderer and not Physics.Collider) return false;
            if (up == root) return true;
        }
        return false;
    }

    /// <summary>
    /// The size band of a prop of world bounding <paramref name="radius"/>: band 0 is seen out to
    /// <see cref="PropMergeSettings.NearReach"/>, each next one twice as far, the last one to the fog.
    /// </summary>
    public static int Band(float radius, PropMergeSettings settings)
    {
        float seenTo = radius / settings.SmallestSeen;
        int band = 0;
        while (band < settings.Bands - 1 && seenTo > BandReach(band, settings)) band++;
        return band;
    }

    /// <summary>How far the props of <paramref name="band"/> can still be seen.</summary>
    public static float BandReach(int band, PropMergeSettings settings) =>
        band >= settings.Bands - 1 ? float.PositiveInfinity : settings.NearReach * MathF.Pow(2f, band);

    private static readonly Mesh Nothing = new("Nothing", [], [], [], []);

    private static void BuildChunk(GameObject into, string name, Material material, List<MeshRenderer> members, float reach, List<MergedChunk> chunks)
    {
        var builder = new MeshBuilder();
        var part = new List<MeshRenderer>();
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var mesh = r.Mesh!;
            // A chunk past a mesh's vertex limit goes on in another part of the same chunk.
            if (builder.VertexCount + mesh.Positions.Length > Mesh.MaxVertices)
            {
                Emit(into, name, material, builder, part, reach, chunks);
                builder = new MeshBuilder();
                part = [];
            }
            builder.Append(mesh, r.Transform.LocalToWorld);
            part.Add(r);
        }
        Emit(into, name, material, builder, part, reach, chunks);
    }

    private static void Emit(GameObject into, string name, Material material, MeshBuilder builder, List<MeshRenderer> members, float reach, List<MergedChunk> chunks)
    {
        if (members.Count == 0) return;
        var go = new GameObject(name, into);
        var mesh = builder.ToMesh(name);
        var renderer = go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            // Past its band's reach every prop in it would be too small to see: the chunk goes.
            if (float.IsPositiveInfinity(reach)) return;
            r.FarMesh = Nothing;
            r.FarDistance = reach;
        });
        chunks.Add(new MergedChunk(renderer, [.. members]));
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
