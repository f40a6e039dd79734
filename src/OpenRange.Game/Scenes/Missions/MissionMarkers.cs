using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The marks missions leave in the world: a tall glowing column a rider sees from afar over a start
/// area or a goal, and the minimap markers of both. One colour per mission.
/// </summary>
public static class MissionMarkers
{
    public static readonly Color[] MissionColors =
    [
        new(240, 196, 64),  // race: gold
        new(214, 72, 56),   // fight: red
        new(150, 104, 60),  // cart: brown
        new(84, 176, 220),  // bottles: sky
        new(110, 200, 96),  // timed ride: green
        new(200, 110, 210), // chase: violet
        new(250, 140, 50),  // fruits: orange
    ];

    private static readonly Material Glow = new("MissionGlow") { Lit = false, Transparent = true };
    private static readonly Mesh?[] Columns = new Mesh?[MissionColors.Length];

    /// <summary>A glowing column with a ring at its foot, on the ground at <paramref name="at"/>.</summary>
    public static GameObject Beacon(GameObject parent, string name, Vector3 at, int mission)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Column(mission);
            r.Material = Glow;
        });
        go.AddComponent<SlowSpin>();
        return go;
    }

    /// <summary>
    /// Just the glowing ring on the ground at <paramref name="at"/>, for a place the player stands and
    /// looks out from (a column there would stand in his view).
    /// </summary>
    public static GameObject Ring(GameObject parent, string name, Vector3 at, int mission)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = RingMesh(mission);
            r.Material = Glow;
        });
        return go;
    }

    private static readonly Mesh?[] Rings = new Mesh?[MissionColors.Length];

    private static Mesh RingMesh(int mission)
    {
        if (Rings[mission] is { } cached) return cached;
        var c = MissionColors[mission];
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cylinder(1.4f, 0.06f, 24, c.WithAlpha(140), smooth: true));
        var mesh = b.ToMesh($"MissionRing{mission + 1}");
        Rings[mission] = mesh;
        return mesh;
    }

    /// <summary>A minimap marker on a child of <paramref name="parent"/>, held to the map's rim when far away.</summary>
    public static MinimapMarker Marker(GameObject parent, int mission, MarkerShape shape = MarkerShape.Circle)
    {
        var go = new GameObject("MapMarker", parent);
        return go.AddComponent<MinimapMarker>(m =>
        {
            m.Shape = shape;
            m.Color = MissionColors[mission];
            m.ClampToRim = true;
            m.Size = 16f;
        });
    }

    private const float ColumnRadius = 2.2f;

    private static Mesh Column(int mission)
    {
        if (Columns[mission] is { } cached) return cached;
        const float radius = ColumnRadius;
        var c = MissionColors[mission];
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cylinder(radius * 0.35f, 14f, 12, c.WithAlpha(70), smooth: true));
        b.Append(MeshShapes.Cylinder(radius, 0.12f, 24, c.WithAlpha(150), smooth: true));
        b.Append(MeshShapes.Cylinder(radius * 0.7f, 0.16f, 24, c.WithAlpha(110), smooth: true), Matrix4x4.CreateTranslation(0f, 0.05f, 0f));
        var mesh = b.ToMesh($"MissionColumn{mission + 1}");
        Columns[mission] = mesh;
        return mesh;
    }
}
