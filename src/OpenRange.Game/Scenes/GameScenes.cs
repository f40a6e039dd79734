/*
 * Registers one scene under index 0 and builds it entirely in code, with no asset files.
 * BuildTestScene sets the fog and ambient light, adds a sun and a camera, then puts down its solid
 * objects through Place, which pairs a mesh with a material. Ground and Box generate those meshes
 * as raw vertex and index arrays. The boxes, posts and glass share a single Box mesh, while the
 * pulsing box has its own because Recolour overwrites vertex colours in place.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A minimal stand-in scene for bringing up the desktop renderer: a ground grid, coloured boxes, a
/// row of posts (drawn instanced), one translucent pane, one box that changes colour, sun, camera
/// and fog. The real scene content replaces this file.
/// </summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes) => scenes.Register(0, "RendererTest", BuildTestScene);

    private static void BuildTestScene(Scene scene)
    {
        scene.Engine.Render.Settings = new RenderSettings
        {
            Ambient = new Color(90, 96, 112),
            FogColor = new Color(168, 198, 228),
            FogStart = 40f,
            FogEnd = 170f,
        };

        var sun = new GameObject(scene, "Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -40f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 1f);

        var camera = new GameObject(scene, "Main Camera");
        camera.Transform.Position = new Vector3(0f, 7f, -18f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 8f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 500f;
            // Same value as FogColor, so ground that has faded out at FogEnd blends into the
            // background; change the two together. FarClip lies well beyond FogEnd, so geometry is
            // fully fogged before it is clipped.
            c.Background = new Color(168, 198, 228);
        });

        Place(scene, "Ground", Ground(60, 4f), new Material("Ground"), Vector3.Zero, 0f, 1f);

        var box = Box(new Color(255, 255, 255));
        (string Name, Color Tint, Vector3 At, float Yaw, float Size)[] boxes =
        [
            ("Red", new Color(220, 60, 50), new Vector3(7f, 0f, 6f), 25f, 3f),
            ("Blue", new Color(60, 110, 220), new Vector3(-7f, 0f, 8f), -20f, 3.5f),
            ("Yellow", new Color(235, 200, 60), new Vector3(0f, 0f, 16f), 45f, 4f),
            ("White", new Color(235, 235, 235), new Vector3(-16f, 0f, 30f), 10f, 5f),
            ("Purple", new Color(150, 80, 190), new Vector3(18f, 0f, 40f), 60f, 6f),
            ("FarOrange", new Color(240, 130, 40), new Vector3(-30f, 0f, 110f), 0f, 12f),
        ];
        // At gives the point on the ground, and the mesh is centred on its origin, so each box is
        // raised by half its size: Red, of size 3, gets its centre at y = 1.5.
        foreach (var b in boxes)
            Place(scene, b.Name, box, new Material(b.Name) { Tint = b.Tint }, b.At + new Vector3(0f, b.Size / 2f, 0f), b.Yaw, b.Size);

        // Same mesh as the boxes, its own tint: one instanced group.
        var wood = new Material("Post") { Tint = new Color(120, 84, 52) };
        for (int i = 0; i < 24; i++)
        {
            var p = Place(scene, $"Post{i}", box, wood, new Vector3(-12f + i * 1.1f, 0.6f, 2f), 0f, 1f);
            // Replaces the uniform scale Place has set. The height of 1.2 matches the centre at y
            // = 0.6, so the post's foot rests on y = 0.
            p.Transform.LocalScale = new Vector3(0.25f, 1.2f, 0.25f);
        }

        // Behind the camera: culled every frame.
        Place(scene, "Behind", box, new Material("Behind"), new Vector3(0f, 1f, -40f), 0f, 2f);

        var glass = Place(scene, "Glass", box, new Material("Glass") { Tint = new Color(120, 200, 255, 110), Transparent = true },
            new Vector3(3f, 1.5f, 0f), 0f, 1f);
        glass.Transform.LocalScale = new Vector3(3f, 3f, 0.2f);

        // Needs a Box call of its own: with the shared mesh, Recolour would repaint the other
        // boxes, the posts and the glass too.
        var pulsing = Place(scene, "Pulse", Box(new Color(80, 220, 120)), new Material("Pulse"), new Vector3(-3f, 1f, -2f), 30f, 2f);
        pulsing.AddComponent<Recolour>();
    }

    private static GameObject Place(Scene scene, string name, Mesh mesh, Material material, Vector3 at, float yaw, float size)
    {
        var go = new GameObject(scene, name);
        // Yaw comes in degrees and is turned into radians here; at is the mesh's origin, which for
        // a box is its centre, not its foot.
        go.Transform.SetLocalPlacement(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), new Vector3(size));
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return go;
    }

    /// <summary>A flat square grid of <paramref name="cells"/>² quads, in shades of grass.</summary>
    private static Mesh Ground(int cells, float cell)
    {
        // Vertices are shared between neighbouring quads, so 60 cells need 61 × 61 = 3721 of them.
        // Indices are ushort, which limits cells to 255 (256 × 256 vertices).
        int side = cells + 1;
        var positions = new Vector3[side * side];
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        float half = cells * cell / 2f;
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++)
            {
                int i = z * side + x;
                positions[i] = new Vector3(x * cell - half, 0f, z * cell - half);
                normals[i] = Vector3.UnitY;
                // A repeatable scatter from the grid position. The products overflow int from x =
                // 30 on and may wrap negative, so the remainder runs from -96 to 96 and the shade
                // from -1 to 1; Abs below folds it into 0 to 1 for Lerp.
                float shade = ((x * 73856093) ^ (z * 19349663)) % 97 / 96f;
                colors[i] = Color.Lerp(new Color(92, 146, 66), new Color(116, 166, 80), MathF.Abs(shade));
            }
        var indices = new ushort[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                ushort a = (ushort)(z * side + x), b = (ushort)(a + side), c = (ushort)(a + 1), d = (ushort)(b + 1);
                // (b - a) x (c - a) points up: the front face.
                indices[k++] = a; indices[k++] = b; indices[k++] = c;
                indices[k++] = c; indices[k++] = b; indices[k++] = d;
            }
        return new Mesh("Ground", positions, normals, colors, indices);
    }

    /// <summary>A unit cube centred on the origin, one colour, a normal per face.</summary>
    private static Mesh Box(Color color)
    {
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Four vertices for each of six faces: a cube corner can't be shared, since its three
        // faces need different normals.
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var colors = new Color[24];
        var indices = new ushort[36];
        for (int f = 0; f < 6; f++)
        {
            var n = faces[f];
            // u must not be parallel to n, or the cross product would be zero; hence X for the top
            // and bottom faces.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u); // so that u x v = n
            Vector3[] corners = [-u - v, u - v, u + v, -u + v];
            for (int c = 0; c < 4; c++)
            {
                positions[f * 4 + c] = (n + corners[c]) * 0.5f;
                normals[f * 4 + c] = n;
                colors[f * 4 + c] = color;
            }
            ushort o = (ushort)(f * 4);
            int k = f * 6;
            // Corners run counter-clockwise seen from outside, so both triangles, 0-1-3 and 1-2-3,
            // face along n.
            indices[k] = o; indices[k + 1] = (ushort)(o + 1); indices[k + 2] = (ushort)(o + 3);
            indices[k + 3] = (ushort)(o + 1); indices[k + 4] = (ushort)(o + 2); indices[k + 5] = (ushort)(o + 3);
        }
        return new Mesh("Box", positions, normals, colors, indices);
    }

    /// <summary>Shifts its box's vertex colours now and then, so the host's re-upload path runs.</summary>
    private sealed class Recolour : Component
    {
        private float _until;
        private int _step;

        protected override void Update()
        {
            // Starts at zero, so the first Update already recolours, but with the green the box
            // was built in; the first visible change comes half a second later.
            _until -= Time.DeltaTime;
            if (_until > 0f) return;
            _until = 0.5f;
            // Place must have added the MeshRenderer and its mesh beforehand, as neither is
            // checked for null.
            var mesh = GetComponent<MeshRenderer>()!.Mesh!;
            var color = (_step++ & 1) == 0 ? new Color(80, 220, 120) : new Color(230, 90, 200);
            for (int i = 0; i < mesh.Colors.Length; i++) mesh.Colors[i] = color;
            mesh.MarkChanged();
        }
    }
}
