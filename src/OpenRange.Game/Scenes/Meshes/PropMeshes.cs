/*
 * Builds the low-poly props that dress yards and streets, each from boxes, cylinders and similar
 * shapes gathered in a fresh MeshKit. Each public method turns its kit into named meshes and wraps
 * them in a BuildingKind with a footprint and a solidity setting. Nothing is cached, so every call
 * makes new meshes and a caller should keep the result for repeated placing. Shapes are laid out
 * round the origin with y = 0 as ground level, and many reach below it so that uneven ground
 * leaves no gap underneath.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>Yard and street props: the well, troughs, market stalls, hitching rails, barrels, crates and hay.</summary>
public static class PropMeshes
{
    private static readonly Color Water = new(70, 112, 140);
    private static readonly Color Straw = new(214, 182, 96);
    private static readonly Color StrawDark = new(178, 146, 70);
    private static readonly Color Canvas = new(236, 226, 198);
    private static readonly Color Iron = new(70, 66, 62);

    /// <summary>
    /// These three read BuildingMeshes at each use, so a colour changed there changes the props
    /// with it.
    /// </summary>
    private static Color Stone => BuildingMeshes.Stone;
    private static Color Plank => BuildingMeshes.Plank;
    private static Color DarkWood => BuildingMeshes.DarkWood;

    public static BuildingKind Well()
    {
        var k = new MeshKit();
        // The wall runs from y = -1 up to -1 + 1.85 = 0.85, where the thin water disc is laid. The
        // disc's 0.82 radius is less than the wall's 1.05, which leaves a stone rim showing.
        k.Cylinder(new Vector3(0f, -1f, 0f), 1.05f, 1.85f, 9, Stone);
        k.Cylinder(new Vector3(0f, 0.85f, 0f), 0.82f, 0.02f, 9, Water.Scaled(0.6f));
        // Posts at x = ±0.95 stand within the wall's 1.05 radius and end at y = 2.2, the height
        // the roof starts from.
        for (int s = -1; s <= 1; s += 2) k.Box(new Vector3(s * 0.95f, 1.1f, 0f), new Vector3(0.16f, 2.2f, 0.16f), DarkWood);
        k.Box(new Vector3(0f, 1.55f, 0f), new Vector3(1.9f, 0.12f, 0.12f), DarkWood);
        k.Cylinder(new Vector3(0f, 1.05f, 0f), 0.18f, 0.32f, 6, Plank);
        k.GableRoof(new Vector3(0f, 2.2f, 0f), 2.1f, 1.5f, 0.7f, 0.15f, new Color(150, 62, 46), DarkWood);
        // It stands where the roads meet, so it blocks nothing: carts and riders pass through the square.
        return new BuildingKind("Well", new Vector2(2.2f, 2.2f), 1.8f, [k.ToMesh("Well")], Solid: false);
    }

    public static BuildingKind Trough()
    {
        var k = new MeshKit();
        k.Box(new Vector3(0f, 0.1f, 0f), new Vector3(2.4f, 1f, 0.75f), Plank);
        // The water is a slab, not a filled hollow: its top at 0.61 is just 0.01 above the
        // trough's top at 0.6, enough to keep the two faces from flickering. Lower it and the
        // plank box hides it.
        k.Box(new Vector3(0f, 0.58f, 0f), new Vector3(2.2f, 0.06f, 0.55f), Water);
        k.Box(new Vector3(0f, 0.3f, 0.39f), new Vector3(2.45f, 0.1f, 0.04f), DarkWood);
        k.Box(new Vector3(0f, 0.3f, -0.39f), new Vector3(2.45f, 0.1f, 0.04f), DarkWood);
        return new BuildingKind("Trough", new Vector2(2.4f, 0.75f), 0.6f, [k.ToMesh("Trough")]);
    }

    /// <summary>A market stall: a counter of produce under a striped awning, one mesh per awning colour.</summary>
    public static BuildingKind Stall() => new("Stall", new Vector2(2.8f, 2f), 1f,
    [
        StallMesh("Stall.Red", new Color(176, 58, 48)),
        StallMesh("Stall.Green", new Color(72, 124, 78)),
        StallMesh("Stall.Blue", new Color(70, 100, 150)),
    ]);

    /// <summary>
    /// Only the stripe colour differs between stalls, so the single footprint given in Stall fits
    /// all three meshes.
    /// </summary>
    private static Mesh StallMesh(string name, Color stripe)
    {
        var k = new MeshKit();
        k.Box(new Vector3(0f, 0.45f, 0.45f), new Vector3(2.6f, 0.9f, 0.8f), Plank);
        k.Box(new Vector3(0f, 0.92f, 0.45f), new Vector3(2.7f, 0.06f, 0.9f), DarkWood);
        // The back posts (negative z) reach 2.5 and the front ones 2.1, matching the awning's fall
        // towards the customer side.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                k.Box(new Vector3(sx * 1.3f, sz < 0 ? 1.25f : 1.05f, sz * 0.9f), new Vector3(0.1f, sz < 0 ? 2.5f : 2.1f, 0.1f), DarkWood);
        // The 0.4 difference in post height over a run of 2 gives about 11 degrees. A positive
        // turn about X lowers the +z edge, so the sign must agree with which posts are shorter.
        var tilt = Matrix4x4.CreateRotationX(MathF.Atan2(0.4f, 2f));
        // Strips 0.58 wide at a 0.58 spacing meet edge to edge from x = -1.45 to 1.45. Even ones
        // take the stripe colour, so both outer strips are coloured.
        for (int i = 0; i < 5; i++)
            k.Box(new Vector3(-1.16f + i * 0.58f, 2.3f, 0f), new Vector3(0.58f, 0.06f, 2.3f), i % 2 == 0 ? stripe : Canvas, tilt);
        Color[] produce = [new(196, 64, 44), new(222, 150, 52), new(112, 150, 60), new(150, 92, 52)];
        // Each heap's underside is at 1.06 - 0.11 = 0.95, exactly the top of the counter board
        // (0.92 + 0.03), so a change to one needs a change to the other.
        for (int i = 0; i < 4; i++) k.Box(new Vector3(-0.95f + i * 0.63f, 1.06f, 0.5f), new Vector3(0.5f, 0.22f, 0.5f), produce[i]);
        return k.ToMesh(name);
    }

    public static BuildingKind HitchingRail()
    {
        var k = new MeshKit();
        for (int s = -1; s <= 1; s += 2) k.Box(new Vector3(s * 1.35f, 0.4f, 0f), new Vector3(0.14f, 1.6f, 0.14f), DarkWood);
        // The rail spans x = ±1.5 and so runs a little past the posts at ±1.35.
        k.Box(new Vector3(0f, 1.05f, 0f), new Vector3(3f, 0.1f, 0.12f), Plank);
        return new BuildingKind("HitchingRail", new Vector2(3f, 0.3f), 1.1f, [k.ToMesh("HitchingRail")]);
    }

    public static BuildingKind Barrel()
    {
        var k = new MeshKit();
        k.Cylinder(new Vector3(0f, -0.1f, 0f), 0.34f, 1f, 8, Plank.Scaled(0.9f));
        // The hoop's radius is 0.02 more than the barrel's so that it shows, and its 0.72 diameter
        // sets the footprint.
        k.Cylinder(new Vector3(0f, 0.62f, 0f), 0.36f, 0.08f, 8, Iron);
        return new BuildingKind("Barrel", new Vector2(0.72f, 0.72f), 0.9f, [k.ToMesh("Barrel")], Solid: false);
    }

    public static BuildingKind Crate()
    {
        var k = new MeshKit();
        k.Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.72f, 0.8f, 0.72f), new Color(190, 150, 98));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                k.Box(new Vector3(sx * 0.34f, 0.33f, sz * 0.34f), new Vector3(0.09f, 0.74f, 0.09f), DarkWood);
        return new BuildingKind("Crate", new Vector2(0.75f, 0.75f), 0.7f, [k.ToMesh("Crate")], Solid: false);
    }

    public static BuildingKind HayBale()
    {
        var k = new MeshKit();
        k.Box(new Vector3(0f, 0.2f, 0f), new Vector3(1.1f, 0.7f, 0.55f), Straw);
        // The bands are 0.02 larger than the bale in height and depth, standing 0.01 proud on each
        // face; at equal size their faces would coincide with the straw.
        for (int s = -1; s <= 1; s += 2) k.Box(new Vector3(s * 0.28f, 0.2f, 0f), new Vector3(0.05f, 0.72f, 0.57f), StrawDark);
        return new BuildingKind("HayBale", new Vector2(1.1f, 0.55f), 0.55f, [k.ToMesh("HayBale")], Solid: false);
    }

    /// <summary>A rounded stack of loose hay on a low stone-and-timber base.</summary>
    public static BuildingKind Haystack()
    {
        var k = new MeshKit();
        // The layers overlap: this base ends at y = 0.6, inside the sphere centred at 0.9, and the
        // cone starts at 2.3, below the sphere's top, so no seams open between them.
        k.Cylinder(new Vector3(0f, -0.6f, 0f), 1.9f, 1.2f, 9, StrawDark);
        k.Sphere(new Vector3(0f, 0.9f, 0f), new Vector3(1.95f, 1.7f, 1.95f), 9, 5, Straw);
        k.Cone(new Vector3(0f, 2.3f, 0f), 0.9f, 0.8f, 9, StrawDark);
        return new BuildingKind("Haystack", new Vector2(3.6f, 3.6f), 2.6f, [k.ToMesh("Haystack")]);
    }
}
