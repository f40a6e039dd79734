using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The fighting ring: where the player comes in and where the opponents come from.</summary>
public sealed record ArenaSite(GameObject Root, GameObject Player, GameObject Spawn, Vector2 GateDirection);

/// <summary>
/// A round timber wall (posts and planks, one solid panel per bay) around the arena's sandy floor,
/// with one gate gap toward the end of the arena lane and torches at the gate and round the ring.
/// </summary>
public static class ArenaBuilder
{
    public const float WallHeight = 2.4f;
    public const float GateWidth = 5f;
    /// <summary>About this many metres of wall between posts.</summary>
    private const float BayLength = 3f;

    /// <summary>Bays all of whose bounds are this far from the camera are drawn as one board wall.</summary>
    private const float FarPanelDistance = 90f;

    private static readonly Color Flame = new(250, 150, 40);

    /// <summary>The gate looks toward the end of the lane that leads here.</summary>
    public static Vector2 GateDirection(WorldLayout layout)
    {
        var lane = layout.Roads.FirstOrDefault(r => r.Name == "ArenaLane");
        var toward = lane is null ? new Vector2(1f, 0f) : lane.Points[^1] - layout.ArenaGround.Centre;
        return Vector2.Normalize(toward);
    }

    /// <summary>Paints the ring's floor as packed sand; call while the ground is being shaped.</summary>
    public static void Paint(WorldLayout layout, GroundPaint paint)
    {
        var field = paint.Field;
        var centre = layout.ArenaGround.Centre;
        for (int iz = 0; iz < field.SamplesZ; iz++)
            for (int ix = 0; ix < field.SamplesX; ix++)
            {
                var p = field.GridPoint(ix, iz);
                float d = Vector2.Distance(new Vector2(p.X, p.Z), centre);
                if (d < layout.ArenaRadius + 3f) paint.PaintDirt(ix, iz, 1f - SceneMath.SmoothStep(layout.ArenaRadius - 2f, layout.ArenaRadius + 1f, d));
            }
    }

    public static void Claim(WorldLayout layout, GroundClaims claims) =>
        claims.Circle(layout.ArenaGround.Centre, layout.ArenaRadius + 4f);

    public static ArenaSite Build(GameObject parent, SitePieces pieces, WorldLayout layout)
    {
        var root = new GameObject("Arena", parent);
        var centre = layout.ArenaGround.Centre;
        float radius = layout.ArenaRadius;
        var gate = GateDirection(layout);
        float gateAngle = MathF.Atan2(gate.Y, gate.X);
        // The bays fill the ring but for the gate gap, evenly.
        float gateHalfAngle = GateWidth * 0.5f / radius;
        float wallAngle = MathF.Tau - 2f * gateHalfAngle;
        int bays = (int)MathF.Ceiling(wallAngle * radius / BayLength);
        float bayAngle = wallAngle / bays;
        float chord = 2f * radius * MathF.Sin(bayAngle * 0.5f);
        var panel = SitePieces.Build("ArenaPanel", b =>
        {
            // Upright planks side by side with two cross rails on the inside.
            int planks = 6;
            float w = chord / planks;
            for (int i = 0; i < planks; i++)
            {
                float h = WallHeight - (i % 2) * 0.12f;
                b.Append(MeshShapes.Box(new Vector3(w - 0.03f, h, 0.12f), i % 3 == 0 ? SitePieces.Timber : SitePieces.Plank),
                    Matrix4x4.CreateTranslation(-chord * 0.5f + (i + 0.5f) * w, h * 0.5f, 0f));
            }
            b.Append(MeshShapes.Box(new Vector3(chord, 0.14f, 0.1f), SitePieces.Timber), Matrix4x4.CreateTranslation(0f, 0.5f, -0.1f));
            b.Append(MeshShapes.Box(new Vector3(chord, 0.14f, 0.1f), SitePieces.Timber), Matrix4x4.CreateTranslation(0f, 1.9f, -0.1f));
        });
        // From afar the bay is one board wall: the planks' gaps and the rails inside are not to be seen.
        var panelFar = SitePieces.Build("ArenaPanel far",
            b => b.Append(MeshShapes.Box(new Vector3(chord, WallHeight, 0.12f), SitePieces.Plank), Matrix4x4.CreateTranslation(0f, WallHeight * 0.5f, 0f)));
        var post = SitePieces.Build("ArenaPost",
            b => b.Append(MeshShapes.Box(new Vector3(0.3f, WallHeight + 0.5f, 0.3f), SitePieces.Timber), Matrix4x4.CreateTranslation(0f, (WallHeight + 0.5f) * 0.5f, 0f)));
        var torch = SitePieces.Build("Torch", b =>
        {
            b.Append(MeshShapes.Cylinder(0.08f, 2.6f, 6, SitePieces.Timber));
            b.Append(MeshShapes.Cylinder(0.2f, 0.25f, 6, new Color(60, 56, 50)), Matrix4x4.CreateTranslation(0f, 2.6f, 0f));
            b.Append(MeshShapes.Cone(0.18f, 0.55f, 6, Flame), Matrix4x4.CreateTranslation(0f, 2.85f, 0f));
        });

        var wall = new GameObject("Wall", root);
        for (int i = 0; i < bays; i++)
        {
            float a0 = gateAngle + gateHalfAngle + i * bayAngle;
            float mid = a0 + bayAngle * 0.5f;
            float a1 = a0 + bayAngle;
            var p0 = centre + Dir(a0) * radius;
            var p1 = centre + Dir(a1) * radius;
            var midPoint = (p0 + p1) * 0.5f;
            // The panel's outside (+z) looks away from the centre.
            float yaw = SitePieces.Yaw(Dir(mid));
            var bay = pieces.Prop(wall, panel, midPoint, yaw, 0.2f).GetComponent<MeshRenderer>()!;
            bay.FarMesh = panelFar;
            bay.FarDistance = FarPanelDistance;
            SitePieces.Block(wall, "BayBlock", pieces.OnGround(midPoint) + new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(chord + 0.2f, WallHeight + 0.6f, 0.4f), yaw);
            pieces.Prop(wall, post, p0, yaw, 0.25f);
            if (i == bays - 1) pieces.Prop(wall, post, p1, yaw, 0.25f);
        }
        var lights = new GameObject("Torches", root);
        var across = new Vector2(-gate.Y, gate.X);
        var gateMid = centre + gate * radius;
        pieces.Prop(lights, torch, gateMid + across * (GateWidth * 0.5f + 0.9f) + gate * 0.8f, 0f);
        pieces.Prop(lights, torch, gateMid - across * (GateWidth * 0.5f + 0.9f) + gate * 0.8f, 0f);
        for (int i = 1; i < 4; i++)
            pieces.Prop(lights, torch, centre + Dir(gateAngle + i * MathF.PI * 0.5f) * (radius - 1.2f), 0f);

        var player = pieces.Anchor(root, SceneNames.Anchors.Lv2PlayerPosition, centre + gate * (radius - 3f), -gate);
        var spawn = pieces.Anchor(root, SceneNames.Anchors.SpawnPointLv2, centre - gate * (radius - 4f), gate);
        return new ArenaSite(root, player, spawn, gate);
    }

    private static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));
}
