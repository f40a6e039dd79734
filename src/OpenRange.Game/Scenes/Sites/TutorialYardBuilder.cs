using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The tutorial's places: where the player practises at the dummy and the gate to ride through.</summary>
public sealed record TutorialYard(GameObject Root, GameObject PracticePosition, GameObject Gate);

/// <summary>
/// A small yard just north of where the player starts, in view from the first frame: a practice
/// dummy with a target, a marked gate to ride through and a signpost pointing to both.
/// </summary>
public static class TutorialYardBuilder
{
    /// <summary>Offsets from the start, ground (x, z); north is +z, the way the player first looks.</summary>
    public static readonly Vector2 DummyOffset = new(2f, 17f);
    public static readonly Vector2 PracticeOffset = new(2f, 11f);
    public static readonly Vector2 GateOffset = new(10f, 32f);
    public static readonly Vector2 SignOffset = new(-4f, 6f);

    private static readonly Color Straw = new(206, 176, 104);
    private static readonly Color Red = new(190, 46, 40);

    public static void Claim(WorldLayout layout, GroundClaims claims)
    {
        var s = layout.Start.Centre;
        claims.Circle(s + DummyOffset, 4f);
        claims.Circle(s + GateOffset, 8f);
        claims.Circle(s + SignOffset, 2f);
    }

    public static TutorialYard Build(GameObject parent, SitePieces pieces, WorldLayout layout)
    {
        var root = new GameObject("TutorialYard", parent);
        var s = layout.Start.Centre;

        var dummy = SitePieces.Build("PracticeDummy", b =>
        {
            b.Append(MeshShapes.Box(new Vector3(0.16f, 2f, 0.16f), SitePieces.Timber), Matrix4x4.CreateTranslation(0f, 1f, 0f));
            b.Append(MeshShapes.Box(new Vector3(1.3f, 0.12f, 0.12f), SitePieces.Timber), Matrix4x4.CreateTranslation(0f, 1.5f, 0f));
            b.Append(MeshShapes.Cylinder(0.3f, 0.8f, 8, Straw), Matrix4x4.CreateTranslation(0f, 0.9f, 0f));
            b.Append(MeshShapes.Sphere(0.2f, 8, 4, Straw), Matrix4x4.CreateTranslation(0f, 1.95f, 0f));
            // A target painted on the chest, facing the practice spot (-z).
            b.Append(MeshShapes.Cylinder(0.26f, 0.02f, 12, SitePieces.Paint), Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 1.25f, -0.31f));
            b.Append(MeshShapes.Cylinder(0.16f, 0.02f, 12, Red), Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 1.25f, -0.33f));
            b.Append(MeshShapes.Cylinder(0.06f, 0.02f, 10, SitePieces.Paint), Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 1.25f, -0.35f));
        });
        var dummyAt = s + DummyOffset;
        var practiceAt = s + PracticeOffset;
        float dummyYaw = SitePieces.Yaw(dummyAt - practiceAt);
        pieces.Prop(root, dummy, dummyAt, dummyYaw, 0.15f);
        SitePieces.Block(root, "DummyBlock", pieces.OnGround(dummyAt) + new Vector3(0f, 1.05f, 0f), new Vector3(0.7f, 2.1f, 0.7f), dummyYaw);

        var gateAt = s + GateOffset;
        pieces.Arch(root, "TutorialArch", gateAt, Vector2.UnitX, 5f, 3.6f,
            SitePieces.Banner("TutorialBanner", 5f, 0.7f, chequered: false, SitePieces.FlagBlue));

        var sign = SitePieces.Build("Signpost", b =>
        {
            b.Append(MeshShapes.Box(new Vector3(0.14f, 1.9f, 0.14f), SitePieces.Timber), Matrix4x4.CreateTranslation(0f, 0.95f, 0f));
            b.Append(MeshShapes.Box(new Vector3(1.4f, 0.8f, 0.08f), SitePieces.Plank), Matrix4x4.CreateTranslation(0f, 1.55f, -0.1f));
            // An arrow on the board, pointing up the yard.
            b.AddFlatTriangle(new Vector3(0.1f, 1.85f, -0.15f), new Vector3(0.55f, 1.55f, -0.15f), new Vector3(0.1f, 1.25f, -0.15f), SitePieces.Paint);
            b.Append(MeshShapes.Box(new Vector3(0.6f, 0.14f, 0.02f), SitePieces.Paint), Matrix4x4.CreateTranslation(-0.2f, 1.55f, -0.15f));
        });
        // The board's face (-z) looks back at the start.
        pieces.Prop(root, sign, s + SignOffset, 0f, 0.2f);
        pieces.Prop(root, pieces.BlueFlag, gateAt + new Vector2(-3.6f, -1f), 0f);
        pieces.Prop(root, pieces.BlueFlag, gateAt + new Vector2(3.6f, -1f), 0f);

        var practice = pieces.Anchor(root, SceneNames.Anchors.TutorialPracticePosition, practiceAt, dummyAt - practiceAt);
        var gate = pieces.Anchor(root, SceneNames.Anchors.TutorialGate, gateAt, Vector2.UnitY);
        return new TutorialYard(root, practice, gate);
    }
}
