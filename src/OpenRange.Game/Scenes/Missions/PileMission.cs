using System.Numerics;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The shooting stages' piles: four templates of 3, 6, 12 and 18 bottles (or fruits), each a stage
/// bigger than the last, standing in rows of six on a stepped stand on the table top at their holder,
/// each row higher and further back (the holder faces the shooter, so back is its -z) so every item
/// shows over the row in front. Every item is a loose
/// rigid body that a shot knocks off, and counts once when it leaves its place.
/// </summary>
public static class PileMission
{
    private const int PerRow = 6;
    private const float Spacing = 0.22f;
    private const float RowDepth = 0.3f;
    private const float StepHeight = 0.3f;
    private const float FruitGap = 0.03f;
    // A row of fruit, melons and all, needs a wider step than a row of bottles.
    private const float FruitStepWidth = 1.7f;
    private static readonly Color StandWood = new(150, 112, 70);
    private static readonly Material Stand = new("PileStand");

    private static readonly Material Glass = new("Glass");
    private static readonly Mesh[] Bottles =
    [
        Bottle("GreenBottle", new Color(60, 140, 70)),
        Bottle("BrownBottle", new Color(130, 80, 40)),
        Bottle("ClearBottle", new Color(190, 210, 200)),
    ];
    private static readonly (Mesh Mesh, float Radius, float Mass)[] Fruits =
    [
        (Fruit("Apple", 0.09f, new Color(200, 40, 36)), 0.09f, 0.2f),
        (Fruit("Orange", 0.1f, new Color(240, 150, 30)), 0.1f, 0.25f),
        (Fruit("Melon", 0.16f, new Color(90, 160, 60)), 0.16f, 0.8f),
    ];

    public static GameObject[] BuildTemplates(string name, LevelCompleteScript goal, bool fruit)
    {
        var piles = new GameObject[LevelCompleteScript.PileThresholds.Count];
        for (int stage = 0; stage < piles.Length; stage++)
        {
            var pile = GameObject.CreateTemplate($"{name}{stage + 1}");
            int size = LevelCompleteScript.PileSize(stage);
            int rows = (size + PerRow - 1) / PerRow;
            for (int row = 1; row < rows; row++) AddStep(pile, row, fruit ? FruitStepWidth : PerRow * Spacing + 0.1f);
            for (int i = 0; i < size; i++)
            {
                int row = i / PerRow, col = i % PerRow;
                float rowWidth = (Math.Min(PerRow, size - row * PerRow) - 1) * Spacing;
                var local = new Vector3(-rowWidth * 0.5f + col * Spacing, row * StepHeight, -row * RowDepth);
                if (fruit) AddFruit(pile, local with { X = FruitX(row * PerRow, Math.Min(PerRow, size - row * PerRow), col) }, i, goal);
                else AddBottle(pile, local, i, goal);
            }
            piles[stage] = pile;
        }
        return piles;
    }

    /// <summary>
    /// Where fruit <paramref name="col"/> of a row of <paramref name="count"/> sits across it: each
    /// clear of its neighbours by <see cref="FruitGap"/>, whatever their sizes, so none is shoved off
    /// the stand (and counted) as the pile comes to rest.
    /// </summary>
    private static float FruitX(int first, int count, int col)
    {
        float x = 0f, at = 0f;
        for (int k = 1; k < count; k++)
        {
            x += Fruits[(first + k - 1) % Fruits.Length].Radius + Fruits[(first + k) % Fruits.Length].Radius + FruitGap;
            if (k == col) at = x;
        }
        return at - x * 0.5f;
    }

    /// <summary>The step a row stands on: as high as the row, from the table top up.</summary>
    private static void AddStep(GameObject pile, int row, float width)
    {
        var size = new Vector3(width, row * StepHeight, RowDepth);
        var go = new GameObject($"Step{row}", pile);
        go.Transform.LocalPosition = new Vector3(0f, 0f, -row * RowDepth);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BodyParts.Shared($"PileStep{row}x{width:0.00}", StandWood, StandWood, StandWood,
                () => BodyParts.Box($"PileStep{row}", size, new Vector3(0f, size.Y * 0.5f, 0f), StandWood));
            r.Material = Stand;
        });
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        });
    }

    private static void AddBottle(GameObject pile, Vector3 local, int i, LevelCompleteScript goal)
    {
        var go = new GameObject("Bottle", pile);
        go.Transform.LocalPosition = local;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Bottles[i % Bottles.Length];
            r.Material = Glass;
        });
        go.AddComponent<Rigidbody>(r => r.Mass = 0.4f);
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.13f, 0.36f, 0.13f);
            c.Center = new Vector3(0f, 0.18f, 0f);
        });
        go.AddComponent<PileItem>(p => p.Goal = goal);
    }

    private static void AddFruit(GameObject pile, Vector3 local, int i, LevelCompleteScript goal)
    {
        var (mesh, radius, mass) = Fruits[i % Fruits.Length];
        var go = new GameObject(mesh.Name, pile);
        go.Transform.LocalPosition = local + new Vector3(0f, radius, 0f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = BodyParts.Material;
        });
        go.AddComponent<Rigidbody>(r => r.Mass = mass);
        go.AddComponent<SphereCollider>(c => c.Radius = radius);
        go.AddComponent<PileItem>(p =>
        {
            p.Goal = goal;
            p.IsFruit = true;
        });
    }

    private static Mesh Bottle(string name, Color glass)
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Cylinder(0.06f, 0.24f, 10, glass, smooth: true));
        b.Append(MeshShapes.Cone(0.06f, 0.06f, 10, glass), Matrix4x4.CreateTranslation(0f, 0.24f, 0f));
        b.Append(MeshShapes.Cylinder(0.022f, 0.07f, 8, glass, smooth: true), Matrix4x4.CreateTranslation(0f, 0.28f, 0f));
        return b.ToMesh(name);
    }

    private static Mesh Fruit(string name, float radius, Color skin)
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Sphere(radius, 10, 7, skin, smooth: true));
        b.Append(MeshShapes.Cylinder(radius * 0.08f, radius * 0.4f, 5, new Color(90, 60, 30)), Matrix4x4.CreateTranslation(0f, radius * 0.9f, 0f));
        return b.ToMesh(name);
    }
}
