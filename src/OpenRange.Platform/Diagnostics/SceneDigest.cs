using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Diagnostics;

/// <summary>
/// One number for what a scene was built into: every object in order (name, tag, active flag, local
/// placement, its components' kinds), every mesh's vertices, colours and triangles with its material
/// and far choice, and the ground's heights. Two builds hash the same when a player could not tell them apart.
/// </summary>
public static class SceneDigest
{
    public static ulong Of(Scene scene)
    {
        var hash = new XxHash64();
        for (int i = 0; i < scene.RootObjects.Count; i++) Add(hash, scene.RootObjects[i]);
        return hash.GetCurrentHashAsUInt64();
    }

    public static ulong Of(GameObject root)
    {
        var hash = new XxHash64();
        Add(hash, root);
        return hash.GetCurrentHashAsUInt64();
    }

    private static void Add(XxHash64 hash, GameObject go)
    {
        Text(hash, go.Name);
        Text(hash, go.Tag);
        Value(hash, go.ActiveSelf);
        var t = go.Transform;
        Value(hash, t.LocalPosition);
        Value(hash, t.LocalRotation);
        Value(hash, t.LocalScale);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Text(hash, c.GetType().FullName ?? "");
            if (c is MeshRenderer r)
            {
                AddMesh(hash, r.Mesh);
                AddMesh(hash, r.FarMesh);
                Value(hash, r.FarDistance);
                Text(hash, r.Material.Name);
                Value(hash, r.Material.Tint);
            }
            else if (c is TerrainCollider { Field: { } field })
            {
                AddField(hash, field);
            }
        }
        Value(hash, go.ChildCount);
        for (int i = 0; i < go.ChildCount; i++) Add(hash, go.GetChild(i));
    }

    private static void AddMesh(XxHash64 hash, Mesh? mesh)
    {
        if (mesh is null)
        {
            Value(hash, -1);
            return;
        }
        Text(hash, mesh.Name);
        hash.Append(MemoryMarshal.AsBytes(mesh.Positions.AsSpan()));
        hash.Append(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
        hash.Append(MemoryMarshal.AsBytes(mesh.Colors.AsSpan()));
        hash.Append(MemoryMarshal.AsBytes(mesh.Indices.AsSpan()));
    }

    private static void AddField(XxHash64 hash, HeightField field)
    {
        Value(hash, field.SamplesX);
        Value(hash, field.SamplesZ);
        for (int iz = 0; iz < field.SamplesZ; iz++)
            for (int ix = 0; ix < field.SamplesX; ix++)
                Value(hash, field[ix, iz]);
    }

    // With its length, so names running into each other cannot hash alike.
    private static void Text(XxHash64 hash, string? text)
    {
        Value(hash, text?.Length ?? -1);
        hash.Append(Encoding.UTF8.GetBytes(text ?? ""));
    }

    private static void Value<T>(XxHash64 hash, T value) where T : unmanaged =>
        hash.Append(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));
}
