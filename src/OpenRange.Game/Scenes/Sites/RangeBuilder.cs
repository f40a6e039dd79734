using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The shooting range's places: where the shooter stands for each stage and where the props go.</summary>
public sealed record RangeSite(
    GameObject Root, GameObject BottlePlayer, GameObject Bottles, GameObject FruitPlayer, GameObject Fruit,
    BoxCollider BottleTable, BoxCollider FruitTable);

/// <summary>
/// The shooting range: a wooden counter along the firing line at the end of the range lane, two
/// target tables down range (bottles on one, fruit on the other) with solid tops for the props to
/// stand on, and a wall of stacked bales behind them to stop the shots.
/// </summary>
public static class RangeBuilder
{
    public const float TableHeight = 1f;
    public const float TableDistance = 12f;
    private const float TableTop = 0.1f;
    private static readonly Vector3 TableSize = new(3.2f, TableHeight, 1.2f);

    /// <summary>The way the shooters face: from the end of the lane on across the range.</summary>
    public static Vector2 Downrange(WorldLayout layout)
    {
        var lane = layout.Roads.FirstOrDefault(r => r.Name == "RangeLane");
        if (lane is null) return new Vector2(1f, 0f);
        return Vector2.Normalize(layout.RangeGround.Centre - lane.Points[^1]);
    }

    /// <summary>The firing line crosses the range this far back from its middle; the targets stand ahead of it.</summary>
    private static Vector2 FiringLine(WorldLayout layout) => layout.RangeGround.Centre - Downrange(layout) * 8f;

    private static Vector2 Across(Vector2 downrange) => new(-downrange.Y, downrange.X);

    public static void Claim(WorldLayout layout, GroundClaims claims)
    {
        var down = Downrange(layout);
        var line = FiringLine(layout);
        claims.Strip(line - down * 4f, line + down * (TableDistance + 8f), 14f);
    }

    public static RangeSite Build(GameObject parent, SitePieces pieces, WorldLayout layout)
    {
        var root = new GameObject("ShootingRange", parent);
        var down = Downrange(layout);
        var across = Across(down);
        var line = FiringLine(layout);
        float yaw = SitePieces.Yaw(down);

        // The counter runs across the firing line; the shooters stand behind it.
        const float counterLength = 16f;
        var counter = SitePieces.Build("RangeCounter", b =>
        {
            b.Append(MeshShapes.Box(new Vector3(counterLength, 0.1f, 0.7f), SitePieces.Plank), Matrix4x4.CreateTranslation(0f, 1.05f, 0f));
            b.Append(MeshShapes.Box(new Vector3(counterLength, 0.9f, 0.08f), SitePieces.Timber), Matrix4x4.CreateTranslation(0f, 0.55f, 0.3f));
            for (int i = 0; i <= 4; i++)
                b.Append(MeshShapes.Box(new Vector3(0.14f, 1.1f, 0.14f), SitePieces.Timber),
                    Matrix4x4.CreateTranslation(-counterLength * 0.5f + i * counterLength / 4f, 0.55f, 0.2f));
        });
        pieces.Prop(root, counter, line, yaw, 0.1f);
        SitePieces.Block(root, "CounterBlock", pieces.OnGround(line) + new Vector3(0f, 0.55f, 0f), new Vector3(counterLength, 1.1f, 0.7f), yaw);

        var table = SitePieces.Build("TargetTable", b =>
        {
            b.Append(MeshShapes.Box(new Vector3(TableSize.X, TableTop, TableSize.Z), SitePieces.Plank), Matrix4x4.CreateTranslation(0f, TableHeight - TableTop * 0.5f, 0f));
            for (int x = -1; x <= 1; x += 2)
                for (int z = -1; z <= 1; z += 2)
                    b.Append(MeshShapes.Box(new Vector3(0.12f, TableHeight + 0.2f, 0.12f), SitePieces.Timber),
                        Matrix4x4.CreateTranslation(x * (TableSize.X * 0.5f - 0.15f), (TableHeight - 0.2f) * 0.5f, z * (TableSize.Z * 0.5f - 0.15f)));
        });
        var bottleAt = line + down * TableDistance + across * 4.5f;
        var fruitAt = line + down * TableDistance - across * 4.5f;
        var bottleTop = Table(root, pieces, table, "BottleTable", bottleAt, yaw, out var bottleTable);
        var fruitTop = Table(root, pieces, table, "FruitTable", fruitAt, yaw, out var fruitTable);

        Backstop(root, pieces, line + down * (TableDistance + 6f), across, yaw);

        // Behind the counter, each shooter square to his own table.
        var bottleStand = line - down * 0.9f + across * 4.5f;
        var fruitStand = line - down * 0.9f - across * 4.5f;
        var bottlePlayer = pieces.Anchor(root, SceneNames.Anchors.PlayerPositionLv4, bottleStand, bottleAt - bottleStand);
        var fruitPlayer = pieces.Anchor(root, SceneNames.Anchors.Lv7PlayerPosition, fruitStand, fruitAt - fruitStand);
        var bottles = SitePieces.Anchor(root, SceneNames.Anchors.BottlesPositionLv4, bottleTop, -down);
        var fruit = SitePieces.Anchor(root, SceneNames.Anchors.Lv7FruitesPos, fruitTop, -down);
        return new RangeSite(root, bottlePlayer, bottles, fruitPlayer, fruit, bottleTable, fruitTable);
    }

    /// <summary>A target table on the ground with a solid top; returns the middle of the top's upper face.</summary>
    private static Vector3 Table(GameObject root, SitePieces pieces, Mesh mesh, string name, Vector2 at, float yaw, out BoxCollider top)
    {
        var ground = pieces.OnGround(at);
        var go = pieces.Prop(root, mesh, ground, yaw);
        go.Name = name;
        var surface = ground + new Vector3(0f, TableHeight, 0f);
        top = SitePieces.Block(go, "TableTop", surface - new Vector3(0f, TableTop * 0.5f, 0f), new Vector3(TableSize.X, TableTop, TableSize.Z), yaw);
        return surface;
    }

    /// <summary>Block bales stacked three high across the range, staggered like brickwork, as one solid wall.</summary>
    private static void Backstop(GameObject root, SitePieces pieces, Vector2 centre, Vector2 across, float yaw)
    {
        var group = new GameObject("Backstop", root);
        const int perRow = 18;
        const int rows = 3;
        var size = SitePieces.BlockBaleSize;
        float rowLength = perRow * size.X;
        float floor = float.MaxValue;
        for (int i = 0; i <= perRow; i++)
        {
            var p = centre + across * (-rowLength * 0.5f + i * size.X);
            floor = MathF.Min(floor, pieces.Ground.SampleHeight(p.X, p.Y));
        }
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < perRow - r % 2; i++)
            {
                float offset = -rowLength * 0.5f + (i + 0.5f + (r % 2) * 0.5f) * size.X;
                var p = centre + across * offset;
                pieces.Prop(group, (i * 7 + r * 3) % 5 < 2 ? pieces.OldBlockBale : pieces.BlockBale, new Vector3(p.X, floor - 0.15f + r * size.Y, p.Y), yaw);
            }
        SitePieces.Block(group, "BackstopBlock", new Vector3(centre.X, floor + rows * size.Y * 0.5f, centre.Y), new Vector3(rowLength, rows * size.Y, size.Z), yaw);
    }
}
