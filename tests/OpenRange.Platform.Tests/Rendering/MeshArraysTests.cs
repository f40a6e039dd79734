/*
 * Checks the life of a mesh's arrays: released to save memory, rebuilt on the next read, or kept
 * when the mesh cannot be rebuilt. Terrain chunks from TerrainMesher can be remade, while a mesh
 * wrapped by Named cannot until RemakeWith gives it a recipe. Most tests copy the arrays into a
 * Snapshot, release them, then compare what comes back. Since reading an array rebuilds it,
 * ArraysReleased has to be checked before the contents.
 */
using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Rendering;

/// <summary>Meshes that drop their arrays once the GPU has them, and make them again when read.</summary>
public class MeshArraysTests
{
    /// <summary>
    /// Neither 45 nor 38 is a multiple of the 16 passed to TerrainMesher.Build, so the field does
    /// not divide evenly.
    /// </summary>
    private static HeightField Field()
    {
        var f = new HeightField(45, 38, 3f, -40f, 15f);
        for (int iz = 0; iz < f.SamplesZ; iz++)
            for (int ix = 0; ix < f.SamplesX; ix++)
                f[ix, iz] = 4f * MathF.Sin(ix * 0.3f) + 3f * MathF.Cos(iz * 0.45f);
        return f;
    }

    /// <summary>
    /// Puts the sample's own indices and height into its colour, so a remake that reads the wrong
    /// sample shows up as a wrong colour. Heights stay within ±7, which keeps the blue value
    /// between 30 and 170.
    /// </summary>
    private static Color Shade(HeightField f, int ix, int iz) => new((byte)ix, (byte)iz, (byte)(f[ix, iz] * 10f + 100f));

    /// <summary>
    /// Passes only the arrays on to a new mesh, which therefore has no way of being remade.
    /// </summary>
    private static Mesh Named(string name, Mesh shape) => new(name, shape.Positions, shape.Normals, shape.Colors, shape.Indices);

    private sealed record Snapshot(Vector3[] Positions, Vector3[] Normals, Color[] Colors, ushort[] Indices, Vector3 Min, Vector3 Max)
    {
        /// <summary>
        /// The spreads copy each array, so the snapshot holds its values whatever later happens to
        /// the mesh.
        /// </summary>
        public static Snapshot Of(Mesh m) => new([.. m.Positions], [.. m.Normals], [.. m.Colors], [.. m.Indices], m.BoundsMin, m.BoundsMax);

        /// <summary>
        /// Reading m.Positions makes a released mesh build its arrays again, so m is no longer
        /// released afterwards.
        /// </summary>
        public void AssertSame(Mesh m)
        {
            Assert.Equal(Positions, m.Positions);
            Assert.Equal(Normals, m.Normals);
            Assert.Equal(Colors, m.Colors);
            Assert.Equal(Indices, m.Indices);
            Assert.Equal((Min, Max), (m.BoundsMin, m.BoundsMax));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Terrain_chunks_dropped_and_read_again_are_the_meshes_they_were(bool far)
    {
        var field = Field();
        var chunks = TerrainMesher.Build(field, Shade, 16);
        var meshes = chunks.ConvertAll(c => far ? c.FarMesh : c.Mesh);
        var before = meshes.ConvertAll(Snapshot.Of);

        foreach (var m in meshes)
        {
            Assert.True(m.CanReleaseArrays, m.Name);
            int vertices = m.VertexCount, indices = m.IndexCount;
            m.ReleaseArrays();
            Assert.True(m.ArraysReleased);
            // What the renderer reads every frame stays known without making anything again.
            Assert.Equal((vertices, indices), (m.VertexCount, m.IndexCount));
            Assert.True(m.ArraysReleased);
        }
        // Heights edited after meshing (a builder late to the ground) do not reach the drawn copy's twin.
        field[3, 3] += 50f;
        // Every mesh is still released when the height changes, so a remake that read the live
        // field would differ from its snapshot here.
        for (int i = 0; i < meshes.Count; i++)
        {
            before[i].AssertSame(meshes[i]);
            Assert.False(meshes[i].ArraysReleased);
        }
    }

    [Fact]
    public void A_mesh_with_no_way_to_be_made_again_keeps_its_arrays_and_says_so()
    {
        var box = Named("Crate", MeshShapes.Box(Vector3.One, new Color(120, 80, 40)));
        Assert.False(box.CanReleaseArrays);
        var e = Assert.Throws<InvalidOperationException>(box.ReleaseArrays);
        Assert.Contains("'Crate'", e.Message);
        Assert.False(box.ArraysReleased);
        // The refused release must leave the arrays whole and readable.
        Assert.Equal(box.VertexCount, box.Positions.Length);
    }

    [Fact]
    public void A_remake_of_another_size_is_refused_by_name_not_served()
    {
        var box = MeshShapes.Box(Vector3.One, new Color(90, 60, 30));
        // The recipe appends a box where the mesh was a 12-sided cylinder, so the sizes disagree.
        // Releasing still succeeds; the mismatch only comes out at the first read, which runs the
        // recipe.
        var post = Named("Post", MeshShapes.Cylinder(0.5f, 2f, 12, new Color(90, 60, 30))).RemakeWith(b => b.Append(box));
        post.ReleaseArrays();
        var e = Assert.Throws<InvalidOperationException>(() => post.Positions);
        Assert.Contains("'Post'", e.Message);
    }

    [Fact]
    public void A_mesh_edited_in_place_keeps_its_arrays_from_then_on()
    {
        var chunk = TerrainMesher.Build(Field(), Shade, 16)[0].Mesh;
        chunk.Positions[0] += new Vector3(0f, 5f, 0f);
        // Rebuilding from the terrain would lose the edit above, so a mesh marked as changed must
        // refuse release.
        chunk.MarkChanged();

        Assert.False(chunk.CanReleaseArrays);
        Assert.Throws<InvalidOperationException>(chunk.ReleaseArrays);
        // Field and Shade give the same result on each call, so a freshly built chunk serves as
        // the unedited reference.
        Assert.Equal(5f, chunk.Positions[0].Y - TerrainMesher.Build(Field(), Shade, 16)[0].Mesh.Positions[0].Y, 3);
    }

    [Fact]
    public void After_a_build_the_render_world_drops_what_can_be_made_again_drawn_or_not_and_nothing_else()
    {
        var chunk = TerrainMesher.Build(Field(), Shade, 16)[0];
        var crate = Named("Crate", MeshShapes.Box(Vector3.One, new Color(120, 80, 40)));
        var world = new TestWorld(scene =>
        {
            new GameObject(scene, "Chunk").AddComponent<MeshRenderer>(r => { r.Mesh = chunk.Mesh; r.FarMesh = chunk.FarMesh; });
            new GameObject(scene, "Crate").AddComponent<MeshRenderer>(r => r.Mesh = crate);
        });
        var near = Snapshot.Of(chunk.Mesh);

        // The two are the chunk's near and far meshes; the crate has no recipe and is left alone.
        Assert.Equal(2, world.Engine.Render.ReleaseMeshArrays());
        Assert.True(chunk.Mesh.ArraysReleased && chunk.FarMesh.ArraysReleased);
        Assert.False(crate.ArraysReleased);
        Assert.Equal(0, world.Engine.Render.ReleaseMeshArrays());
        // Comes last because the comparison brings the near mesh's arrays back.
        near.AssertSame(chunk.Mesh);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_chunk_is_made_again_into_a_kept_builder_without_garbage(bool far)
    {
        var chunks = TerrainMesher.Build(Field(), Shade, 16);
        var meshes = chunks.ConvertAll(c => far ? c.FarMesh : c.Mesh);
        var before = meshes.ConvertAll(Snapshot.Of);
        var builder = new MeshBuilder();
        // Room for the largest mesh up front, since growing the builder during a remake would
        // allocate and fail the zero-byte check.
        builder.Reserve(meshes.Max(m => m.VertexCount), meshes.Max(m => m.IndexCount));
        foreach (var m in meshes) m.ReleaseArrays();

        for (int i = 0; i < meshes.Count; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            meshes[i].RemakeInto(builder);
            // The difference is worked out before Assert.Equal runs, so the assertion's own
            // allocations are not counted.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
            // Unlike reading Positions, RemakeInto fills only the builder and leaves the mesh
            // released.
            Assert.True(meshes[i].ArraysReleased);
            // The builder is reused for each mesh, so an exact match also shows that nothing of
            // the previous one remains.
            Assert.Equal(before[i].Positions, builder.Positions.ToArray());
            Assert.Equal(before[i].Colors, builder.Colors.ToArray());
            Assert.Equal(before[i].Indices, builder.Indices.ToArray());
        }
    }
}
