using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>How a horse is dressed: nothing, the saddle and bridle of a ridden horse, or the cart horse's harness.</summary>
public enum HorseTackKind
{
    None,
    Riding,
    Harness,
}

/// <summary>
/// The tack, each piece made about the joint it rides on (<see cref="HorseRig"/>) and shared by every
/// horse: a blanket under a saddle with its horn, fenders and stirrups on the trunk; a bridle on the
/// head; the reins, stretched from the bit to the rider's hands; a collar and traces for the cart horse.
/// </summary>
public static class HorseTack
{
    private static readonly Color Leather = new(96, 58, 30);
    private static readonly Color DarkLeather = new(62, 38, 22);
    private static readonly Color Blanket = new(150, 46, 40);
    private static readonly Color BlanketStripe = new(220, 196, 120);
    private static readonly Color Steel = new(150, 150, 156);
    private static readonly Color Brass = new(196, 160, 70);

    /// <summary>Blanket, saddle, fenders and stirrups, on the trunk.</summary>
    public static Mesh Saddle(bool far = false) => BodyParts.Shared("HorseSaddle" + (far ? "Far" : ""), Leather, Blanket, Steel, () =>
    {
        var b = new MeshBuilder();
        // The blanket: a pad over the back and a panel down each flank, a stripe along its edge.
        b.Append(MeshShapes.Box(new Vector3(0.36f, 0.03f, 0.66f), Blanket), Matrix4x4.CreateTranslation(0f, 1.585f, -0.05f));
        var side = new MeshBuilder();
        side.Append(MeshShapes.Box(new Vector3(0.03f, 0.3f, 0.66f), Blanket), Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(0.25f, 1.45f, -0.05f));
        side.Append(MeshShapes.Box(new Vector3(0.032f, 0.04f, 0.67f), BlanketStripe), Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(0.315f, 1.31f, -0.05f));
        b.Append(Sculpt.Mirror("BlanketSides", side.ToMesh("BlanketSide")));
        // The seat: high at the cantle, dipping, rising to the fork under the horn.
        b.Append(Sculpt.Loft("Seat",
        [
            new(new Vector3(0f, 1.62f, -0.34f), 0.05f, 0.05f, DarkLeather),
            new(new Vector3(0f, 1.63f, -0.30f), 0.15f, 0.08f, Leather),
            new(new Vector3(0f, 1.61f, -0.18f), 0.17f, 0.045f, Leather, 0.3f),
            new(new Vector3(0f, 1.61f, 0.04f), 0.15f, 0.04f, Leather, 0.3f),
            new(new Vector3(0f, 1.63f, 0.18f), 0.12f, 0.07f, Leather),
            new(new Vector3(0f, 1.64f, 0.24f), 0.05f, 0.05f, DarkLeather),
        ], HorseAnatomy.S(8, far)));
        b.Append(Sculpt.Lathe("Horn", [new(0f, 0f), new(0.02f, 0f), new(0.018f, 0.08f), new(0.04f, 0.1f), new(0.035f, 0.12f), new(0f, 0.12f)], far ? 4 : 6, DarkLeather),
            Matrix4x4.CreateTranslation(0f, 1.66f, 0.22f));
        // A fender hanging from the seat down each side, and the stirrup at its foot.
        var fender = new MeshBuilder();
        fender.Append(Sculpt.Extrude("Fender", [new(-0.09f, -0.36f), new(0.08f, -0.36f), new(0.1f, 0f), new(0f, 0.04f), new(-0.1f, 0f)], 0.025f, Leather),
            Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateRotationZ(-0.2f) * Matrix4x4.CreateTranslation(0.33f, 1.42f, 0.02f));
        fender.Append(Sculpt.Lathe("Stirrup", [new(0f, 0f), new(0.06f, 0f), new(0.06f, 0.05f), new(0f, 0.05f)], far ? 4 : 6, DarkLeather),
            Matrix4x4.CreateTranslation(0.37f, 1.05f, 0.04f));
        b.Append(Sculpt.Mirror("Fenders", fender.ToMesh("Fender")));
        // The girth under the belly.
        b.Append(Sculpt.Loft("Girth",
        [
            new(new Vector3(0f, 1.22f, 0.16f), 0.335f, 0.355f, DarkLeather),
            new(new Vector3(0f, 1.22f, 0.24f), 0.335f, 0.355f, DarkLeather),
        ], HorseAnatomy.S(12, far)));
        return BodyParts.About(b.ToMesh("HorseSaddle"), HorseRig.Trunk);
    });

    /// <summary>Noseband, browband, cheek straps and the bit, on the head.</summary>
    public static Mesh Bridle(bool far = false) => BodyParts.Shared("HorseBridle" + (far ? "Far" : ""), Leather, Steel, Brass, () =>
    {
        var b = new MeshBuilder();
        Band(b, new Vector3(0f, 1.78f, 1.50f), new Vector3(0f, 1.755f, 1.535f), 0.082f, 0.092f, far);
        Band(b, new Vector3(0f, 2.05f, 1.10f), new Vector3(0f, 2.04f, 1.14f), 0.118f, 0.128f, far);
        var cheek = new MeshBuilder();
        cheek.Append(MeshShapes.Box(new Vector3(0.015f, 0.035f, 0.42f), Leather),
            Matrix4x4.CreateRotationX(0.72f) * Matrix4x4.CreateTranslation(0.105f, 1.9f, 1.32f));
        cheek.Append(MeshShapes.Cylinder(0.02f, 0.02f, 6, Steel), Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0.09f, 1.72f, 1.56f));
        b.Append(Sculpt.Mirror("Cheeks", cheek.ToMesh("Cheek")));
        b.Append(MeshShapes.Box(new Vector3(0.06f, 0.04f, 0.02f), Brass), Matrix4x4.CreateTranslation(0f, 2.1f, 1.17f));
        return BodyParts.About(b.ToMesh("HorseBridle"), HorseRig.Head);
    });

    /// <summary>
    /// The reins from the bit to the side of the neck, a metre long down +z, the pair as far apart at each
    /// end as their points on the horse: a strap stretched between those points every frame.
    /// </summary>
    public static Mesh ReinsFront() => Reins("HorseReinsFront", HorseRig.BitRing.X, HorseRig.ReinAlongNeck.X);

    /// <summary>The reins on from the neck to the rider's hands, stretched in the same way.</summary>
    public static Mesh ReinsBack() => Reins("HorseReinsBack", HorseRig.ReinAlongNeck.X, HorseRig.ReinHold.X);

    private static Mesh Reins(string name, float fromX, float toX) => BodyParts.Shared(name, DarkLeather, DarkLeather, DarkLeather, () =>
        Sculpt.Mirror(name, Sculpt.Loft("Rein",
        [
            new(new Vector3(fromX, 0f, 0f), 0.011f, 0.006f, DarkLeather),
            new(new Vector3(toX, 0f, 1f), 0.011f, 0.006f, DarkLeather),
        ], 4)));

    /// <summary>The cart horse's collar round the base of the neck with its brass hames, on the neck.</summary>
    public static Mesh Collar(bool far = false) => BodyParts.Shared("HorseCollar" + (far ? "Far" : ""), Leather, Brass, DarkLeather, () =>
    {
        var b = new MeshBuilder();
        b.Append(Sculpt.Loft("Collar",
        [
            new(new Vector3(0f, 1.5f, 0.66f), 0.2f, 0.31f, DarkLeather),
            new(new Vector3(0f, 1.53f, 0.72f), 0.225f, 0.33f, Leather),
            new(new Vector3(0f, 1.56f, 0.8f), 0.2f, 0.3f, DarkLeather),
        ], HorseAnatomy.S(10, far)));
        var hame = new MeshBuilder();
        hame.Append(MeshShapes.Box(new Vector3(0.03f, 0.5f, 0.04f), Brass), Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0.22f, 1.56f, 0.76f));
        b.Append(Sculpt.Mirror("Hames", hame.ToMesh("Hame")));
        return BodyParts.About(b.ToMesh("HorseCollar"), HorseRig.Neck);
    });

    /// <summary>The rear end of the right trace, in the horse's frame: the cart's shafts meet it there.</summary>
    public static readonly Vector3 TraceEnd = new(0.34f, 1.25f, -1.35f);

    /// <summary>The cart horse's back pad and the traces along its flanks, on the trunk.</summary>
    public static Mesh Traces(bool far = false) => BodyParts.Shared("HorseTraces" + (far ? "Far" : ""), Leather, DarkLeather, Brass, () =>
    {
        var b = new MeshBuilder();
        b.Append(MeshShapes.Box(new Vector3(0.3f, 0.06f, 0.26f), Leather), Matrix4x4.CreateTranslation(0f, 1.59f, 0.05f));
        var trace = new MeshBuilder();
        trace.Append(MeshShapes.Box(new Vector3(0.02f, 0.05f, 1.9f), DarkLeather), Matrix4x4.CreateTranslation(TraceEnd + new Vector3(0f, 0f, 0.95f)));
        b.Append(Sculpt.Mirror("Traces", trace.ToMesh("Trace")));
        b.Append(Sculpt.Loft("Band",
        [
            new(new Vector3(0f, 1.22f, 0.0f), 0.335f, 0.355f, DarkLeather),
            new(new Vector3(0f, 1.22f, 0.08f), 0.335f, 0.355f, DarkLeather),
        ], HorseAnatomy.S(12, far)));
        return BodyParts.About(b.ToMesh("HorseTraces"), HorseRig.Trunk);
    });

    // A strap round the head between two spine points, a hair wider than the head there.
    private static void Band(MeshBuilder b, Vector3 from, Vector3 to, float width, float height, bool far) =>
        b.Append(Sculpt.Loft("Band", [new(from, width, height, Leather), new(to, width, height, Leather)], HorseAnatomy.S(8, far)));
}
