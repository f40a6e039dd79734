using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The paddock fences under one object; every post shares one mesh, every rail span another.</summary>
public sealed record Fences(GameObject Root, Mesh Post, Mesh Rails, int PostCount, int RailCount);

/// <summary>
/// Post-and-rail fences around the paddocks, following the ground. Posts stand upright at most
/// <see cref="PostSpacing"/> apart; each span of two rails is one unit-long mesh stretched and tilted
/// from post to post, with the gate left open. Each span is one solid box, post to post, from below the
/// ground to above the posts, so nothing on foot or on horseback gets through between the rails.
/// </summary>
public static class FenceBuilder
{
    public const float PostSpacing = 3f;
    private const float PostSink = 0.15f;
    private const float PostWidth = 0.16f;

    /// <summary>Shorter than this, a bit of fence between a gap and a corner is left out: a post stands there alone.</summary>
    private const float MinSpan = 0.3f;

    /// <summary>The solid part of a span: the posts (centred on the line) and the rails (on their outer side).</summary>
    private static readonly Vector3 RailBlockSize = new(0.26f, 1.7f, 1f);
    private static readonly Vector3 RailBlockMiddle = new(0.03f, 0.45f, 0.5f);
    private static readonly Color PostWood = new(106, 78, 52);
    private static readonly Color RailWood = new(138, 104, 70);

    public static Fences Build(GameObject parent, HeightField ground, IReadOnlyList<Paddock> paddocks, Material material)
    {
        var run = new FenceRun(new GameObject("Fences", parent), ground, PostMesh(), RailMesh(), material);
        for (int i = 0; i < paddocks.Count; i++)
        {
            var paddock = paddocks[i];
            run.Begin(paddock.Name);
            var corners = paddock.Corners();
            for (int side = 0; side < 4; side++)
            {
                var a = corners[side];
                var b = corners[(side + 1) % 4];
                var dir = Vector2.Normalize(b - a);
                // Rails up to each gap, a post at its near side, none across it; the rails go on from its far side.
                var from = a;
                foreach (var (gapFrom, gapTo) in paddock.Gaps(side))
                {
                    var gapA = a + dir * gapFrom;
                    if (Vector2.Distance(from, gapA) > MinSpan) run.Line(from, gapA);
                    run.Post(gapA);
                    from = a + dir * gapTo;
                }
                if (Vector2.Distance(from, b) > MinSpan) run.Line(from, b);
                else run.Post(from);
            }
        }
        return new Fences(run.Root, run.PostMesh, run.RailMesh, run.Posts, run.Rails);
    }

    private static Mesh PostMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.16f, 1.3f, 0.16f), PostWood), Matrix4x4.CreateTranslation(0f, 0.65f, 0f));
        return b.ToMesh("FencePost");
    }

    /// <summary>Two rails running from z = 0 to z = 1, at rail heights above the ground line.</summary>
    private static Mesh RailMesh()
    {
        var b = new MeshBuilder();
        var rail = MeshShapes.Box(new Vector3(0.06f, 0.12f, 1f), RailWood);
        b.Append(rail, Matrix4x4.CreateTranslation(0.11f, 0.55f, 0.5f));
        b.Append(rail, Matrix4x4.CreateTranslation(0.11f, 1f, 0.5f));
        return b.ToMesh("FenceRails");
    }

    /// <summary>Places posts and rail spans for one paddock after another; each line posts its start, the next line its end.</summary>
    private sealed class FenceRun(GameObject root, HeightField ground, Mesh postMesh, Mesh railMesh, Material material)
    {
        private GameObject? _group;

        public GameObject Root => root;
        public Mesh PostMesh => postMesh;
        public Mesh RailMesh => railMesh;
        public int Posts { get; private set; }
        public int Rails { get; private set; }

        public void Begin(string name) => _group = new GameObject(name, root);

        public void Line(Vector2 from, Vector2 to)
        {
            int spans = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / PostSpacing));
            for (int i = 0; i < spans; i++)
            {
                var a = Vector2.Lerp(from, to, i / (float)spans);
                var b = Vector2.Lerp(from, to, (i + 1) / (float)spans);
                Post(a);
                Span(a, b);
            }
        }

        public void Post(Vector2 at)
        {
            var go = Add("Post", postMesh);
            go.Transform.LocalPosition = Ground(at) - new Vector3(0f, PostSink, 0f);
            Posts++;
        }

        private void Span(Vector2 from, Vector2 to)
        {
            var a = Ground(from);
            var b = Ground(to);
            var go = Add("Rails", railMesh);
            float length = Vector3.Distance(a, b);
            go.Transform.SetLocalPlacement(a, EulerMath.LookRotation(Vector3.Normalize(b - a), Vector3.UnitY), new Vector3(1f, 1f, length));
            // In the span's stretched frame: one unit long, and a post's width more to cover both posts.
            go.AddComponent<BoxCollider>(c =>
            {
                c.Size = RailBlockSize with { Z = 1f + PostWidth / length };
                c.Center = RailBlockMiddle;
            });
            Rails++;
        }

        private GameObject Add(string name, Mesh mesh)
        {
            var go = new GameObject(name, _group ?? root);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
            });
            return go;
        }

        private Vector3 Ground(Vector2 p) => new(p.X, ground.SampleHeight(p.X, p.Y), p.Y);
    }
}
