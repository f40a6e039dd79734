/*
 * Makes the meshes for the town and farm buildings from hand-placed primitives. A public factory
 * per kind pairs wall and roof or awning colours, and calls a private mesh method once per
 * variant; that method fills its own MeshKit and ends with ToMesh, so no mutable state is shared.
 * Everything is placed in the building's frame: y = 0 is the floor, the footprint is centred on
 * the origin, and the front faces +z. Where a body has a porch or tower before it, z0 and z1 are
 * its back and front walls, set off-centre to leave room.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The buildings of the town and the farms: painted board walls over a stone footing, pitched
/// roofs in reds and browns, dark doors and windows in white trim. Each kind comes in a few colour
/// variants, one mesh apiece; all of them face +z.
/// </summary>
public static class BuildingMeshes
{
    /// <summary>How far every footing reaches below the floor: the most a building's floor may stand above the ground under it.</summary>
    public const float FoundationDepth = 3.5f;

    /// <summary>
    /// These shades are internal, so other code in the assembly can use them too; a change here may
    /// recolour more than the buildings.
    /// </summary>
    internal static readonly Color Stone = new(132, 124, 112);
    internal static readonly Color Plank = new(176, 134, 90);
    internal static readonly Color Deck = new(128, 92, 60);
    internal static readonly Color DarkWood = new(92, 62, 40);
    internal static readonly Color Trim = new(234, 226, 204);
    internal static readonly Color Pane = new(46, 52, 62);
    internal static readonly Color Door = new(70, 46, 32);
    internal static readonly Color Brick = new(140, 74, 56);

    private static readonly Color Cream = new(222, 204, 162);
    private static readonly Color Sage = new(136, 154, 114);
    private static readonly Color BlueGrey = new(136, 154, 166);
    private static readonly Color Mustard = new(206, 162, 84);
    private static readonly Color Oxblood = new(150, 62, 48);
    private static readonly Color White = new(232, 228, 214);
    private static readonly Color Weathered = new(150, 132, 110);
    private static readonly Color BarnRed = new(164, 58, 42);
    private static readonly Color RoofRed = new(150, 62, 46);
    private static readonly Color RoofBrown = new(112, 74, 50);
    private static readonly Color RoofRust = new(168, 86, 52);
    private static readonly Color RoofSlate = new(88, 80, 78);
    private static readonly Color AwningGreen = new(70, 112, 76);
    private static readonly Color AwningRed = new(168, 60, 48);

    /// <summary>
    /// Outward normals for Panel and Window, which push their boards along them. The left wall
    /// needs -Right: with the wrong sign a board would end up inside the wall, facing inward.
    /// </summary>
    private static readonly Vector3 Front = Vector3.UnitZ;
    private static readonly Vector3 Right = Vector3.UnitX;

    /// <summary>
    /// The size repeats the footing in HouseMesh (7.2 by 7.6) and the third number its wall height
    /// h, so change them together; the other kinds with a footing follow the same rule. Each call
    /// builds new meshes, so keep the result instead of calling again.
    /// </summary>
    public static BuildingKind House() => new("House", new Vector2(7.2f, 7.6f), 3f,
    [
        HouseMesh("House.Cream", Cream, RoofRed),
        HouseMesh("House.Sage", Sage, RoofBrown),
        HouseMesh("House.Blue", BlueGrey, RoofRust),
    ]);

    public static BuildingKind Saloon() => new("Saloon", new Vector2(10f, 13.4f), 6.4f,
    [
        SaloonMesh("Saloon.Plank", Plank, RoofBrown),
        SaloonMesh("Saloon.Oxblood", Oxblood, RoofSlate),
    ]);

    public static BuildingKind Store() => new("Store", new Vector2(8.4f, 11.4f), 4f,
    [
        StoreMesh("Store.Mustard", Mustard, AwningGreen),
        StoreMesh("Store.Blue", BlueGrey, AwningRed),
    ]);

    public static BuildingKind Church() => new("Church", new Vector2(7f, 14f), 4.6f,
    [
        ChurchMesh("Church.White", White, RoofSlate),
        ChurchMesh("Church.Cream", Cream, RoofRed),
    ]);

    public static BuildingKind Stable() => new("Stable", new Vector2(11f, 6.5f), 3f,
    [
        StableMesh("Stable.Weathered", Weathered, RoofSlate),
        StableMesh("Stable.Red", BarnRed, RoofBrown),
    ]);

    public static BuildingKind Barn() => new("Barn", new Vector2(10f, 14f), 4.6f,
    [
        BarnMesh("Barn.Red", BarnRed, RoofSlate),
        BarnMesh("Barn.Brown", Plank, RoofRust),
    ]);

    public static BuildingKind Farmhouse() => new("Farmhouse", new Vector2(8.4f, 9.2f), 5.6f,
    [
        FarmhouseMesh("Farmhouse.White", White, RoofRed),
        FarmhouseMesh("Farmhouse.Cream", Cream, RoofBrown),
    ]);

    /// <summary>
    /// There is no footing to match here: the piers reach 1.7 + 0.35 = 2.05 from the centre, a
    /// spread of 4.1 that fits inside the 4.2 square.
    /// </summary>
    public static BuildingKind WaterTower() => new("WaterTower", new Vector2(4.2f, 4.2f), 9.6f,
    [
        WaterTowerMesh("WaterTower.Plank", Plank, RoofBrown),
        WaterTowerMesh("WaterTower.Weathered", Weathered, RoofRed),
    ]);

    /// <summary>
    /// The box is centred half its depth down, so it spans y -3.5 to 0 and its top meets the floor.
    /// </summary>
    private static void Footing(MeshKit k, float width, float depth) =>
        k.Box(new Vector3(0f, -FoundationDepth * 0.5f, 0f), new Vector3(width, FoundationDepth, depth), Stone);

    /// <summary>A porch deck across the front from z0 to z1, with posts at the given x and a lean-to roof from the wall.</summary>
    private static void Porch(MeshKit k, float width, float z0, float z1, float roofHigh, float roofLow, Color roof, params float[] posts)
    {
        // The deck fills y 0 to 0.26, so it hides the bottom 0.26 of a door that starts at the
        // floor behind it.
        k.Box(new Vector3(0f, 0.13f, (z0 + z1) * 0.5f), new Vector3(width, 0.26f, z1 - z0), Deck);
        float postZ = z1 - 0.15f;
        foreach (float x in posts) k.Box(new Vector3(x, roofLow * 0.5f, postZ), new Vector3(0.18f, roofLow, 0.18f), Plank);
        // The slab runs 0.2 past the deck, so it is still a little above roofLow at the posts. For
        // the house it falls from 2.75 at z 1.8 to 2.35 at z 4; over the posts at z 3.65 its
        // centre line is near 2.41 and its underside near 2.35, just where they end.
        k.LeanTo(new Vector3(0f, roofHigh, z0), new Vector3(0f, roofLow, z1 + 0.2f), width + 0.3f, roof);
    }

    /// <summary>A roof with its ridge running back from the street that stops behind the false front instead of poking through it.</summary>
    private static void FalseFrontRoof(MeshKit k, float width, float z0, float z1, float height, float rise, Color roof, Color gable)
    {
        const float overhang = 0.3f, behindFront = 0.35f;
        float back = z0 - overhang, front = z1 - behindFront;
        // GableRoof adds the overhang at both ends, so it is taken off the length first. For the
        // saloon, back is -7 and front 3.95: the length is 10.35, the rear gable lands on the wall
        // at -6.7, and the slabs stop at 3.95. The ridge cap, 0.05 longer at each end, just
        // reaches the false front's back face at 4.
        k.GableRoof(new Vector3(0f, height, (back + front) * 0.5f), front - back - 2f * overhang, width, rise, overhang, roof, gable, ridgeAlongZ: true);
    }

    private static void CornerPosts(MeshKit k, float width, float z0, float z1, float height)
    {
        // Posts are centred on the wall corners, so 0.11 of each stands proud of both walls it
        // joins.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = 0; sz < 2; sz++)
                k.Box(new Vector3(sx * width * 0.5f, height * 0.5f, sz == 0 ? z0 : z1), new Vector3(0.22f, height, 0.22f), Trim);
    }

    private static Mesh HouseMesh(string name, Color wall, Color roof)
    {
        var k = new MeshKit();
        // The walls stop at 1.8 while the footing reaches 3.8; the 2 left over in front carry the
        // porch.
        const float w = 7.2f, z0 = -3.8f, z1 = 1.8f, h = 3f;
        Footing(k, w, 7.6f);
        k.Box(new Vector3(0f, h * 0.5f, (z0 + z1) * 0.5f), new Vector3(w, h, z1 - z0), wall);
        CornerPosts(k, w, z0, z1, h);
        k.GableRoof(new Vector3(0f, h, (z0 + z1) * 0.5f), w, z1 - z0, 1.9f, 0.4f, roof, wall);
        // The chimney starts at the wall top, hidden under the roof, and ends at 5.2, above the
        // ridge at 3 + 1.9 = 4.9.
        k.Box(new Vector3(2.2f, 4.1f, -2.2f), new Vector3(0.6f, 2.2f, 0.6f), Brick);
        Porch(k, w, z1, 3.8f, 2.75f, 2.35f, roof, -3.45f, -1.5f, 1.5f, 3.45f);
        k.Window(new Vector3(0f, 1.05f, z1), 1f, 2.1f, Front, Trim, Door);
        k.Window(new Vector3(-2.4f, 1.6f, z1), 1f, 1.1f, Front, Trim, Pane);
        k.Window(new Vector3(2.4f, 1.6f, z1), 1f, 1.1f, Front, Trim, Pane);
        k.Window(new Vector3(w * 0.5f, 1.6f, -1f), 1f, 1.1f, Right, Trim, Pane);
        k.Window(new Vector3(-w * 0.5f, 1.6f, -1f), 1f, 1.1f, -Right, Trim, Pane);
        return k.ToMesh(name);
    }

    /// <summary>Two storeys behind a tall false front, a balcony over the porch and swinging doors.</summary>
    private static Mesh SaloonMesh(string name, Color wall, Color roof)
    {
        var k = new MeshKit();
        const float w = 10f, z0 = -6.7f, z1 = 4.3f, h = 6.4f;
        Footing(k, w, 13.4f);
        k.Box(new Vector3(0f, h * 0.5f, (z0 + z1) * 0.5f), new Vector3(w, h, z1 - z0), wall);
        CornerPosts(k, w, z0, z1, h);
        FalseFrontRoof(k, w, z0, z1, h, 1.4f, roof, wall);
        // The false front: a tall board face with a stepped top and a sign.
        k.Box(new Vector3(0f, h + 1.2f, z1 - 0.15f), new Vector3(w + 0.6f, 2.4f, 0.3f), wall);
        // This step starts 0.05 below the top of the wider board, and the trim on the next line
        // covers the joint. The wide board alone reaches 8.8, enough to hide the roof ridge at
        // 7.8.
        k.Box(new Vector3(0f, h + 2.8f, z1 - 0.15f), new Vector3(4.4f, 0.9f, 0.3f), wall);
        k.Box(new Vector3(0f, h + 2.45f, z1 - 0.1f), new Vector3(w + 0.9f, 0.22f, 0.5f), Trim);
        k.Box(new Vector3(0f, h + 3.3f, z1 - 0.1f), new Vector3(4.7f, 0.2f, 0.5f), Trim);
        k.Panel(new Vector3(0f, h + 1.1f, z1), 6.4f, 1.2f, Front, Trim);
        // Panel adds its own 0.08, so this strip lies 0.16 off the wall, in front of the sign
        // board at 0.08. At equal depth the two would flicker.
        k.Panel(new Vector3(0f, h + 1.1f, z1 + 0.08f), 5f, 0.36f, Front, DarkWood);
        // Porch with a balcony on it.
        k.Box(new Vector3(0f, 0.13f, 5.5f), new Vector3(w, 0.26f, 2.4f), Deck);
        k.Box(new Vector3(0f, 3.3f, 5.5f), new Vector3(w + 0.2f, 0.22f, 2.4f), Deck);
        k.Box(new Vector3(0f, 3.85f, 6.62f), new Vector3(w + 0.2f, 0.6f, 0.08f), Plank);
        k.Box(new Vector3(0f, 4.2f, 6.62f), new Vector3(w + 0.3f, 0.1f, 0.16f), DarkWood);
        // One post serves both levels: it runs from the ground through the balcony floor to 4.3,
        // just past the handrail's top at 4.25.
        foreach (float x in (ReadOnlySpan<float>)[-4.9f, -1.7f, 1.7f, 4.9f])
            k.Box(new Vector3(x, 2.15f, 6.55f), new Vector3(0.2f, 4.3f, 0.2f), Plank);
        k.Panel(new Vector3(0f, 1.25f, z1), 1.8f, 2.5f, Front, Pane);
        // Two short leaves over the dark opening: each spans y 0.8 to 1.9, leaving dark above and
        // below, and they stop 0.03 either side of the middle.
        k.Panel(new Vector3(-0.42f, 1.35f, z1 + 0.1f), 0.78f, 1.1f, Front, Plank);
        k.Panel(new Vector3(0.42f, 1.35f, z1 + 0.1f), 0.78f, 1.1f, Front, Plank);
        k.Window(new Vector3(-3.2f, 1.7f, z1), 1.8f, 1.4f, Front, Trim, Pane);
        k.Window(new Vector3(3.2f, 1.7f, z1), 1.8f, 1.4f, Front, Trim, Pane);
        for (int i = -1; i <= 1; i++) k.Window(new Vector3(i * 3.1f, 4.9f, z1), 1.1f, 1.7f, Front, Trim, i == 0 ? Door : Pane);
        // s picks the side wall and also flips the facing; j steps back to front, at z -4.5 and
        // 0.5, with one window per storey.
        for (int s = -1; s <= 1; s += 2)
            for (int j = 0; j < 2; j++)
            {
                k.Window(new Vector3(s * w * 0.5f, 1.7f, -4.5f + j * 5f), 1f, 1.2f, s * Right, Trim, Pane);
                k.Window(new Vector3(s * w * 0.5f, 4.9f, -4.5f + j * 5f), 1f, 1.2f, s * Right, Trim, Pane);
            }
        return k.ToMesh(name);
    }

    private static Mesh StoreMesh(string name, Color wall, Color awning)
    {
        var k = new MeshKit();
        const float w = 8.4f, z0 = -5.7f, z1 = 3.3f, h = 4f;
        Footing(k, w, 11.4f);
        k.Box(new Vector3(0f, h * 0.5f, (z0 + z1) * 0.5f), new Vector3(w, h, z1 - z0), wall);
        CornerPosts(k, w, z0, z1, h);
        // The variant's second colour goes to the awning and, darkened, to the sign; the main roof
        // stays brown in both variants.
        FalseFrontRoof(k, w, z0, z1, h, 1.6f, RoofBrown, wall);
        k.Box(new Vector3(0f, h + 1.1f, z1 - 0.15f), new Vector3(w + 0.4f, 2.2f, 0.3f), wall);
        k.Box(new Vector3(0f, h + 2.35f, z1 - 0.1f), new Vector3(w + 0.7f, 0.22f, 0.5f), Trim);
        k.Panel(new Vector3(0f, h + 1f, z1), 5.6f, 1.1f, Front, Trim);
        k.Panel(new Vector3(0f, h + 1f, z1 + 0.08f), 4.2f, 0.34f, Front, awning.Scaled(0.7f));
        Porch(k, w, z1, 5.7f, 3.4f, 2.9f, awning, -4.05f, -1.4f, 1.4f, 4.05f);
        k.Window(new Vector3(0f, 1.1f, z1), 1.2f, 2.2f, Front, Trim, Door);
        k.Window(new Vector3(-2.5f, 1.5f, z1), 2f, 1.6f, Front, Trim, Pane);
        k.Window(new Vector3(2.5f, 1.5f, z1), 2f, 1.6f, Front, Trim, Pane);
        k.Window(new Vector3(w * 0.5f, 1.7f, -2f), 1f, 1.1f, Right, Trim, Pane);
        k.Window(new Vector3(-w * 0.5f, 1.7f, -2f), 1f, 1.1f, -Right, Trim, Pane);
        return k.ToMesh(name);
    }

    /// <summary>A white chapel, gable to the street, behind a square bell tower with a spire.</summary>
    private static Mesh ChurchMesh(string name, Color wall, Color roof)
    {
        var k = new MeshKit();
        // The tower is 3.2 deep around z 5.4, so it spans 3.8 to 7: it overlaps the body by 1,
        // leaving no gap, and its face ends flush with the footing.
        const float w = 7f, z0 = -7f, z1 = 4.8f, h = 4.6f, towerZ = 5.4f;
        Footing(k, w, 14f);
        k.Box(new Vector3(0f, h * 0.5f, (z0 + z1) * 0.5f), new Vector3(w, h, z1 - z0), wall);
        k.GableRoof(new Vector3(0f, h, (z0 + z1) * 0.5f), z1 - z0, w, 3f, 0.35f, roof, wall, ridgeAlongZ: true);
        k.Box(new Vector3(0f, 4.6f, towerZ), new Vector3(3.2f, 9.2f, 3.2f), wall);
        k.Box(new Vector3(0f, 9.3f, towerZ), new Vector3(3.7f, 0.3f, 3.7f), Trim);
        k.Box(new Vector3(0f, 5.3f, towerZ), new Vector3(3.4f, 0.2f, 3.4f), Trim);
        // Four sides turned by 45 degrees line up with the tower. A radius of 2.5 gives a half
        // side of about 1.77, just inside the trim ledge's 1.85, and the foot sits on the ledge's
        // top at 9.45.
        k.Cone(new Vector3(0f, 9.45f, towerZ), 2.5f, 4.6f, 4, roof, MathF.PI * 0.25f);
        k.Box(new Vector3(0f, 14.6f, towerZ), new Vector3(0.14f, 1.2f, 0.14f), DarkWood);
        k.Box(new Vector3(0f, 14.75f, towerZ), new Vector3(0.7f, 0.14f, 0.14f), DarkWood);
        k.Panel(new Vector3(0f, 7.4f, towerZ + 1.6f), 1.2f, 1.7f, Front, Pane);
        // The side openings start at 6.55, just clear of the chapel roof, whose top meets the
        // tower's sides at about 6.44. The back has none, as the roof runs into it.
        k.Panel(new Vector3(1.6f, 7.4f, towerZ), 1.2f, 1.7f, Right, Pane);
        k.Panel(new Vector3(-1.6f, 7.4f, towerZ), 1.2f, 1.7f, -Right, Pane);
        k.Window(new Vector3(0f, 1.35f, towerZ + 1.6f), 1.4f, 2.7f, Front, Trim, Door);
        for (int s = -1; s <= 1; s += 2)
            for (int j = 0; j < 3; j++)
                k.Window(new Vector3(s * w * 0.5f, 2.5f, -5.2f + j * 3.2f), 0.9f, 2f, s * Right, Trim, Pane);
        return k.ToMesh(name);
    }

    /// <summary>A long low stable with a row of stall doors under a deep front eave.</summary>
    private static Mesh StableMesh(string name, Color wall, Color roof)
    {
        var k = new MeshKit();
        // With no porch the body is centred and fills the whole footprint, so d serves for both
        // walls and footing.
        const float w = 11f, d = 6.5f, h = 3f;
        Footing(k, w, d);
        k.Box(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), wall);
        CornerPosts(k, w, -d * 0.5f, d * 0.5f, h);
        k.GableRoof(new Vector3(0f, h, 0f), w, d, 1.7f, 0.7f, roof, wall);
        for (int i = 0; i < 4; i++)
        {
            // Doors stand 2.6 apart at x -3.9, -1.3, 1.3 and 3.9, symmetric about the middle.
            float x = -3.9f + i * 2.6f;
            k.Window(new Vector3(x, 1.05f, d * 0.5f), 1.5f, 2.1f, Front, Trim, Door);
            // The crossbar lies 0.18 off the wall, in front of the door pane at 0.1.
            k.Panel(new Vector3(x, 1.05f, d * 0.5f + 0.1f), 1.5f, 0.14f, Front, Trim);
        }
        // At y 4 these windows sit in the gable ends, above walls that are 3 high.
        k.Window(new Vector3(w * 0.5f, 4f, 0f), 1f, 0.8f, Right, Trim, Pane);
        k.Window(new Vector3(-w * 0.5f, 4f, 0f), 1f, 0.8f, -Right, Trim, Pane);
        return k.ToMesh(name);
    }

    /// <summary>A tall barn, gable to the yard, with a big double door braced in white and a hayloft door above.</summary>
    private static Mesh BarnMesh(string name, Color wall, Color roof)
    {
        var k = new MeshKit();
        const float w = 10f, d = 14f, h = 4.6f;
        Footing(k, w, d);
        k.Box(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), wall);
        CornerPosts(k, w, -d * 0.5f, d * 0.5f, h);
        k.GableRoof(new Vector3(0f, h, 0f), d, w, 3.8f, 0.4f, roof, wall, ridgeAlongZ: true);
        float z = d * 0.5f;
        k.Panel(new Vector3(0f, 2.05f, z), 4.6f, 4.1f, Front, Trim);
        k.Panel(new Vector3(0f, 2f, z + 0.06f), 4.2f, 3.9f, Front, wall.Scaled(0.8f));
        // The angle of the diagonal of one door leaf, 2.1 wide and 3.9 high: about 62 degrees.
        // That diagonal is about 4.43 long, so the 4.3 braces fall just short of it; turned both
        // ways they make an X on each leaf.
        float brace = MathF.Atan2(3.9f, 2.1f);
        for (int s = -1; s <= 1; s += 2)
        {
            var centre = new Vector3(s * 1.05f, 2f, z + 0.16f);
            k.Box(centre, new Vector3(4.3f, 0.16f, 0.06f), Trim, Matrix4x4.CreateRotationZ(brace));
            k.Box(centre, new Vector3(4.3f, 0.16f, 0.06f), Trim, Matrix4x4.CreateRotationZ(-brace));
        }
        // The depths are stacked: door face at 0.14, braces out to 0.19, this middle strip at
        // 0.22. Keep that order, or the strip sinks behind the braces.
        k.Panel(new Vector3(0f, 2f, z + 0.14f), 0.14f, 3.9f, Front, Trim);
        k.Window(new Vector3(0f, 5.9f, z), 1.6f, 1.6f, Front, Trim, Door);
        // The beam starts at the wall and sticks out 1.2 above the hayloft door, well past the
        // roof's 0.4 overhang.
        k.Box(new Vector3(0f, h + 2.7f, z + 0.6f), new Vector3(0.2f, 0.2f, 1.2f), DarkWood);
        for (int s = -1; s <= 1; s += 2)
            for (int j = 0; j < 3; j++)
                k.Window(new Vector3(s * w * 0.5f, 2.6f, -4.5f + j * 4.5f), 0.9f, 0.9f, s * Right, Trim, Pane);
        return k.ToMesh(name);
    }

    private static Mesh FarmhouseMesh(string name, Color wall, Color roof)
    {
        var k = new MeshKit();
        const float w = 8.4f, z0 = -4.6f, z1 = 2.4f, h = 5.6f;
        Footing(k, w, 9.2f);
        k.Box(new Vector3(0f, h * 0.5f, (z0 + z1) * 0.5f), new Vector3(w, h, z1 - z0), wall);
        CornerPosts(k, w, z0, z1, h);
        // A band between the storeys, y 2.81 to 2.99, standing 0.07 proud just where the porch
        // roof meets the wall at 2.8.
        k.Box(new Vector3(0f, 2.9f, z1 + 0.02f), new Vector3(w + 0.1f, 0.18f, 0.1f), Trim);
        k.GableRoof(new Vector3(0f, h, (z0 + z1) * 0.5f), w, z1 - z0, 2.3f, 0.4f, roof, wall);
        k.Box(new Vector3(-2.6f, 6.9f, -2.4f), new Vector3(0.7f, 2.6f, 0.7f), Brick);
        Porch(k, w, z1, 4.6f, 2.8f, 2.4f, roof, -4.05f, -1.6f, 1.6f, 4.05f);
        k.Window(new Vector3(0f, 1.05f, z1), 1f, 2.1f, Front, Trim, Door);
        for (int s = -1; s <= 1; s += 2)
        {
            k.Window(new Vector3(s * 2.5f, 1.5f, z1), 1.1f, 1.2f, Front, Trim, Pane);
            k.Window(new Vector3(s * 2.5f, 4.2f, z1), 1f, 1.1f, Front, Trim, Pane);
            k.Window(new Vector3(s * w * 0.5f, 1.5f, -1.1f), 1f, 1.1f, s * Right, Trim, Pane);
            k.Window(new Vector3(s * w * 0.5f, 4.2f, -1.1f), 1f, 1.1f, s * Right, Trim, Pane);
        }
        // The middle upper window stays outside the loop, which would otherwise draw it twice in
        // the same place.
        k.Window(new Vector3(0f, 4.2f, z1), 1f, 1.1f, Front, Trim, Pane);
        return k.ToMesh(name);
    }

    /// <summary>A banded wooden tank on four legs, stone piers under the legs instead of a footing.</summary>
    private static Mesh WaterTowerMesh(string name, Color wood, Color roof)
    {
        var k = new MeshKit();
        const float leg = 1.7f, top = 6.4f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // Raised by 0.1 and lengthened by 0.2, the pier keeps its bottom at -3.5 like a
                // footing but shows 0.2 above the floor, wrapping the foot of the leg.
                k.Box(new Vector3(sx * leg, -FoundationDepth * 0.5f + 0.1f, sz * leg), new Vector3(0.7f, FoundationDepth + 0.2f, 0.7f), Stone);
                k.Box(new Vector3(sx * leg, top * 0.5f, sz * leg), new Vector3(0.3f, top, 0.3f), DarkWood);
            }
        for (int s = -1; s <= 1; s += 2)
        {
            k.Box(new Vector3(0f, 3f, s * leg), new Vector3(3.6f, 0.16f, 0.16f), DarkWood);
            k.Box(new Vector3(s * leg, 3f, 0f), new Vector3(0.16f, 0.16f, 3.6f), DarkWood);
        }
        k.Box(new Vector3(0f, top + 0.12f, 0f), new Vector3(4.4f, 0.24f, 4.4f), Deck);
        // The tank stands on the deck's top at 6.64 and ends at 9.84, which is where the cone's
        // foot (top + 3.44) is set; change the height and the cone must move too.
        k.Cylinder(new Vector3(0f, top + 0.24f, 0f), 2.1f, 3.2f, 10, wood);
        // The bands are 0.06 wider than the tank and use the same 10 segments, so their flats line
        // up with its sides and it doesn't poke through.
        k.Cylinder(new Vector3(0f, top + 0.9f, 0f), 2.16f, 0.14f, 10, DarkWood);
        k.Cylinder(new Vector3(0f, top + 2.6f, 0f), 2.16f, 0.14f, 10, DarkWood);
        k.Cone(new Vector3(0f, top + 3.44f, 0f), 2.45f, 1.5f, 10, roof);
        return k.ToMesh(name);
    }
}
