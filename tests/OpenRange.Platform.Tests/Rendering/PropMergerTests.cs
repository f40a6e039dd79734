/*
 * Checks that merging many small props into shared chunk meshes leaves the picture unchanged and
 * leaves alone the props that must keep their own renderer. Merged builds a yard in a TestWorld,
 * runs PropMerger over it and steps the world once, then returns the world, the yard root and the
 * result. The drawing test turns both the props and the chunks into sorted lists of world-space
 * triangles and compares them as text. The other tests look at grouping, the on/off switch, the
 * exceptions and the vertex limit.
 */
using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Rendering;

public class PropMergerTests
{
    private static readonly Material Wood = new("Wood");
    private static readonly Material Stone = new("Stone");
    private static readonly Mesh Crate = Painted(MeshShapes.Box(new Vector3(1f, 0.8f, 0.6f), new Color(150, 110, 60)), new Color(90, 60, 30));
    private static readonly Mesh Pebble = MeshShapes.Sphere(0.3f, 6, 4, new Color(120, 120, 125));
    private static readonly Mesh Boulder = MeshShapes.Sphere(2.5f, 8, 6, new Color(100, 100, 105));

    // One prop in every way a yard has them: turned, stretched, nested, in two chunks, two materials.
    private static void Yard(GameObject root)
    {
        Prop(root, "Crate", Crate, Wood, new Vector3(3f, 0.4f, 5f), 30f, new Vector3(1f, 1.5f, 1f));
        Prop(root, "Crate", Crate, Wood, new Vector3(6f, 0.4f, 2f), -75f, Vector3.One);
        Prop(root, "Pebble", Pebble, Wood, new Vector3(4f, 0f, 6f), 0f, Vector3.One);
        Prop(root, "Boulder", Boulder, Stone, new Vector3(55f, 1f, 8f), 10f, new Vector3(1f, 0.6f, 1.2f));
        // Scaled by 1.5 and turned, so the crate inside ends up at (10, 1.5, 3) in the yard. A
        // merge that used only the crate's local placement would put it in the wrong spot.
        var stack = new GameObject("Stack", root);
        stack.Transform.SetLocalPlacement(new Vector3(10f, 0f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), new Vector3(1.5f));
        Prop(stack, "Crate", Crate, Wood, new Vector3(0f, 1f, 0f), 15f, Vector3.One);
    }

    private static MeshRenderer Prop(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, float yaw, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        // yaw is in degrees and converted here, unlike the stack's angle in Yard, which is already
        // in radians.
        go.Transform.SetLocalPlacement(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), scale);
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    // The top half recoloured, so a mix-up of vertex colours shows.
    private static Mesh Painted(Mesh mesh, Color top)
    {
        // Cloned so that the mesh passed in keeps its own colours; the other arrays are handed on
        // as they are.
        var colors = (Color[])mesh.Colors.Clone();
        for (int i = 0; i < colors.Length; i++)
            if (mesh.Positions[i].Y > 0f) colors[i] = top;
        return new Mesh(mesh.Name, mesh.Positions, mesh.Normals, colors, mesh.Indices);
    }

    /// <summary>
    /// The merge runs inside the scene callback, after build has placed every prop. Chunks go under
    /// a separate "Merged" object, so a search below the returned root finds the props and not the
    /// chunks.
    /// </summary>
    private static (TestWorld World, GameObject Root, MergedProps Merged) Merged(Action<GameObject> build, PropMergeSettings? settings = null)
    {
        GameObject? root = null;
        MergedProps? merged = null;
        var world = new TestWorld(scene =>
        {
            root = new GameObject(scene, "Yard");
            build(root);
            merged = PropMerger.Merge([root], new GameObject(scene, "Merged"), settings ?? new PropMergeSettings());
        });
        world.Step();
        return (world, root!, merged!);
    }

    /// <summary>
    /// Each triangle as drawn in the world: its corners (rounded to a millimetre) in winding order from
    /// the least one, with their colours and lit normals (rounded), so order and splitting do not matter.
    /// </summary>
    private static List<string> WorldTriangles(Mesh mesh, Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out var inverse);
        // Normals need the inverse transpose, because the world matrix itself would tilt them on
        // stretched props such as the boulder.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var corners = new string[3];
        var found = new List<string>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Indices[t * 3 + k];
                var p = Vector3.Transform(mesh.Positions[v], world);
                var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix));
                corners[k] = $"{MathF.Round(p.X, 3):0.000},{MathF.Round(p.Y, 3):0.000},{MathF.Round(p.Z, 3):0.000} " +
                             $"{mesh.Colors[v]} {MathF.Round(n.X, 2):0.00},{MathF.Round(n.Y, 2):0.00},{MathF.Round(n.Z, 2):0.00}";
            }
            // Starts each triangle at its smallest corner without changing the winding: B, C, A
            // becomes A | B | C, while a flipped A, C, B stays A | C | B and fails to match.
            int first = 0;
            for (int k = 1; k < 3; k++)
                if (string.CompareOrdinal(corners[k], corners[first]) < 0) first = k;
            found.Add($"{corners[first]} | {corners[(first + 1) % 3]} | {corners[(first + 2) % 3]}");
        }
        return found;
    }

    /// <summary>
    /// Sorted lists keep duplicates, so a triangle drawn twice or left out still shows. Ordinal
    /// order does not depend on the culture.
    /// </summary>
    private static List<string> Sorted(IEnumerable<string> items)
    {
        var list = items.ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    [Fact]
    public void Merged_chunks_draw_the_triangles_and_colours_the_props_drew_each_material_apart()
    {
        var (world, root, merged) = Merged(Yard);
        var props = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        foreach (var material in new[] { Wood, Stone })
        {
            // Merging disables the props' renderers but leaves their meshes and transforms in
            // place, so what they used to draw can still be worked out.
            var separate = props.Where(p => p.Material == material).SelectMany(p => WorldTriangles(p.Mesh!, p.Transform.LocalToWorld));
            var chunks = merged.Chunks.Where(c => c.Renderer.Material == material).ToList();
            // With chunks at the identity, their vertices are world positions already, which is
            // why the next step passes Identity.
            Assert.All(chunks, c => Assert.Equal(Matrix4x4.Identity, c.Renderer.Transform.LocalToWorld));
            var together = chunks.SelectMany(c => WorldTriangles(c.Renderer.Mesh!, Matrix4x4.Identity));
            Assert.Equal(Sorted(separate), Sorted(together));
        }
        // The props are no longer drawn one by one; the chunks are, and nothing else.
        Assert.All(props, p => Assert.False(p.Enabled));
        Assert.Equal(merged.Chunks.Select(c => c.Renderer).ToHashSet(), world.Engine.Render.Renderers.ToHashSet());
        Assert.Equal(props.Length, merged.PropCount);
    }

    [Fact]
    public void Props_share_a_mesh_with_those_of_their_chunk_and_size_only()
    {
        var (_, _, merged) = Merged(Yard);
        // Turns a chunk into its member names in sorted order. The chunks are sorted as well, so
        // neither order affects the comparison.
        string Where(MergedChunk chunk) => string.Join(" ", chunk.Members.Select(m => m.Name).Order(StringComparer.Ordinal));

        // 40 m chunks: the boulder out at x = 55 has one to itself; the pebble, seen only to some 86 m, is apart
        // from the crates, seen to 300 m and more.
        Assert.Equal(["Boulder", "Crate Crate Crate", "Pebble"], merged.Chunks.Select(Where).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_switch_puts_the_props_back_one_by_one_and_merges_them_again()
    {
        var (world, root, merged) = Merged(Yard);
        int chunks = merged.Chunks.Count;
        var props = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        // Each change of the switch is followed by a step before the renderers are read.
        merged.Merged = false;
        world.Step();
        Assert.Equal(props.ToHashSet(), world.Engine.Render.Renderers.ToHashSet());
        merged.Merged = true;
        world.Step();
        // The count must equal the chunks alone; props left enabled beside them would raise it.
        Assert.Equal(chunks, world.Engine.Render.Renderers.Count);
    }

    /// <summary>
    /// Each value is one reason for a prop to stay out of the merge. It is public because a public
    /// test method takes it as a parameter, which C# does not allow for a less accessible type.
    /// </summary>
    public enum Kept { Collider, Behaviour, MovedFromAbove, Transparent, SwitchedOff, Hidden, FarShape, Mirrored }

    [Theory]
    [InlineData(Kept.Collider)] // rays pick it and the camera hides it by its object
    [InlineData(Kept.Behaviour)]
    [InlineData(Kept.MovedFromAbove)]
    [InlineData(Kept.Transparent)]
    [InlineData(Kept.SwitchedOff)]
    [InlineData(Kept.Hidden)]
    [InlineData(Kept.FarShape)]
    [InlineData(Kept.Mirrored)]
    public void A_prop_that_can_move_hide_or_be_picked_keeps_its_own_renderer(Kept kind)
    {
        MeshRenderer? kept = null;
        var (world, _, merged) = Merged(root =>
        {
            Prop(root, "Plain", Crate, Wood, new Vector3(1f, 0f, 1f), 0f, Vector3.One);
            var parent = root;
            if (kind == Kept.MovedFromAbove)
            {
                parent = new GameObject("Cart", root);
                // The behaviour sits on the parent and the prop itself carries none, so the merger
                // has to look up the hierarchy to find it.
                parent.AddComponent<Probe>();
            }
            // Same mesh as "Plain", one metre away on each axis and, except for the glass case,
            // the same material. Only the property under test can then keep the two apart.
            kept = Prop(parent, "Odd", Crate, kind == Kept.Transparent ? new Material("Glass") { Transparent = true } : Wood, new Vector3(2f, 0f, 2f), 0f, Vector3.One);
            switch (kind)
            {
                case Kept.Collider: kept.GameObject.AddComponent<BoxCollider>(); break;
                case Kept.Behaviour: kept.GameObject.AddComponent<Probe>(); break;
                case Kept.SwitchedOff: kept.Enabled = false; break;
                case Kept.Hidden: kept.GameObject.SetActive(false); break;
                case Kept.FarShape: kept.FarMesh = Pebble; kept.FarDistance = 30f; break;
                case Kept.Mirrored: kept.Transform.LocalScale = new Vector3(-1f, 1f, 1f); break;
            }
        });

        // Exactly one chunk with one member, so the odd prop was neither merged with "Plain" nor
        // given a chunk of its own.
        var member = Assert.Single(Assert.Single(merged.Chunks).Members);
        Assert.Equal("Plain", member.Name);
        // A prop that was switched off or hidden must stay undrawn, while the other kinds must
        // still be drawn by their own renderer.
        Assert.Equal(kind is not (Kept.SwitchedOff or Kept.Hidden), world.Engine.Render.Renderers.Contains(kept!));
    }

    [Fact]
    public void A_chunk_past_a_meshs_vertex_limit_goes_on_in_another_mesh()
    {
        var (_, root, merged) = Merged(r =>
        {
            // A 20 × 20 block at 1 m spacing, so x and z run from 0 to 19. With one mesh, one
            // material and 40 m chunks, only the vertex limit can split it.
            for (int i = 0; i < 400; i++) Prop(r, "Boulder", Boulder, Stone, new Vector3(i % 20, 0f, i / 20), 0f, Vector3.One);
        });
        int vertices = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(p => p.Mesh!.Positions.Length);

        // Guards the premise: if the boulders fitted in one mesh, the test would say nothing about
        // splitting.
        Assert.True(vertices > Mesh.MaxVertices);
        Assert.True(merged.Chunks.Count >= 2);
        // Equal totals show that no vertices were lost or doubled where one mesh ends and the next
        // begins.
        Assert.Equal(vertices, merged.Chunks.Sum(c => c.Renderer.Mesh!.Positions.Length));
        Assert.Equal(400, merged.PropCount);
    }
}
