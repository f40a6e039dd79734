using System.Numerics;
using OpenRange.Platform.Rendering;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The horse's body parts as faceted lofts, each made about its own joint of <see cref="HorseRig"/> and
/// shared by every horse in the coat: trunk, neck with its mane, head with muzzle, jaw and markings,
/// ears, tail, and the legs in two pieces each so knees and hocks can fold.
/// </summary>
public static class HorseAnatomy
{
    private static readonly Color Eye = new(24, 18, 16);
    private static readonly Color Nostril = new(52, 38, 34);

    private static Ring R(float x, float y, float z, float w, float h, Color c, float lift = 0f) => new(new Vector3(x, y, z), w, h, c, lift);

    /// <summary>Rump, barrel with a rounded belly, girth and chest, from the buttocks to the breast.</summary>
    public static Mesh Trunk(HorseCoat coat) => Shared("HorseTrunk", coat, () =>
    {
        var c = coat.Coat;
        var belly = c.Scaled(0.92f);
        var mesh = Sculpt.Loft("HorseTrunk",
        [
            R(0f, 1.30f, -0.98f, 0.06f, 0.08f, c),
            R(0f, 1.30f, -0.92f, 0.20f, 0.25f, c),
            R(0f, 1.29f, -0.72f, 0.29f, 0.32f, c, 0.1f),
            R(0f, 1.25f, -0.42f, 0.31f, 0.33f, belly, 0.2f),
            R(0f, 1.22f, -0.05f, 0.33f, 0.35f, belly, 0.15f),
            R(0f, 1.23f, 0.30f, 0.32f, 0.35f, c, 0.05f),
            R(0f, 1.28f, 0.58f, 0.27f, 0.33f, c),
            R(0f, 1.32f, 0.78f, 0.21f, 0.30f, c, -0.1f),
            R(0f, 1.33f, 0.88f, 0.10f, 0.18f, c),
        ], 14);
        return BodyParts.About(mesh, HorseRig.Trunk);
    });

    /// <summary>A neck deep at the withers that tapers up to the throat.</summary>
    public static Mesh Neck(HorseCoat coat) => Shared("HorseNeck", coat, () =>
    {
        var c = coat.Coat;
        var mesh = Sculpt.Loft("HorseNeck",
        [
            R(0f, 1.40f, 0.55f, 0.19f, 0.28f, c),
            R(0f, 1.56f, 0.80f, 0.16f, 0.25f, c, -0.15f),
            R(0f, 1.76f, 0.98f, 0.13f, 0.18f, c),
            R(0f, 1.94f, 1.10f, 0.11f, 0.14f, c),
            R(0f, 2.04f, 1.16f, 0.09f, 0.10f, c),
        ], 10);
        return BodyParts.About(mesh, HorseRig.Neck);
    });

    /// <summary>A crest of hair along the top of the neck, from the withers to the forelock.</summary>
    public static Mesh Mane(HorseCoat coat) => Shared("HorseMane", coat, () =>
    {
        var m = coat.Mane;
        var mesh = Sculpt.Loft("HorseMane",
        [
            R(0f, 1.62f, 0.42f, 0f, 0f, m),
            R(0f, 1.72f, 0.62f, 0.035f, 0.06f, m),
            R(0f, 1.90f, 0.84f, 0.045f, 0.08f, m),
            R(0f, 2.08f, 1.00f, 0.04f, 0.07f, m),
            R(0f, 2.16f, 1.10f, 0.035f, 0.05f, m),
            R(0f, 2.12f, 1.22f, 0f, 0f, m),
        ], 4);
        return BodyParts.About(mesh, HorseRig.Crest);
    });

    /// <summary>
    /// Poll, broad cheeks over a deep jaw, the face narrowing to a soft muzzle; eyes and nostrils dark, and
    /// the coat's star or blaze in white down the front.
    /// </summary>
    public static Mesh Head(HorseCoat coat) => Shared("HorseHead", coat, () =>
    {
        var c = coat.Coat;
        var muzzle = c.Scaled(0.8f);
        var mesh = Sculpt.Loft("HorseHead",
        [
            R(0f, 2.06f, 1.04f, 0.07f, 0.08f, c),
            R(0f, 2.03f, 1.12f, 0.11f, 0.12f, c),
            R(0f, 1.97f, 1.22f, 0.115f, 0.13f, c, -0.35f),
            R(0f, 1.88f, 1.36f, 0.09f, 0.10f, c),
            R(0f, 1.78f, 1.50f, 0.075f, 0.085f, c),
            R(0f, 1.72f, 1.59f, 0.078f, 0.08f, muzzle),
            R(0f, 1.68f, 1.65f, 0.05f, 0.055f, muzzle),
        ], 10);
        bool star = (coat.Markings & HorseMarkings.Star) != 0;
        bool blaze = (coat.Markings & HorseMarkings.Blaze) != 0;
        mesh = Sculpt.Paint("HorseHead", mesh, (p, col) =>
        {
            // Height of the face's middle line at this point, from the poll down to the muzzle.
            float axis = 2.03f + (p.Z - 1.12f) * (1.68f - 2.03f) / (1.65f - 1.12f);
            bool front = p.Y > axis && MathF.Abs(p.X) < 0.05f;
            if (blaze && front && p.Z > 1.15f && p.Z < 1.62f) return HorseCoat.White;
            if (star && front && p.Z > 1.15f && p.Z < 1.3f) return HorseCoat.White;
            if (MathF.Abs(p.X) > 0.085f && p.Z > 1.16f && p.Z < 1.27f && p.Y > axis) return Eye;
            if (p.Z > 1.6f && MathF.Abs(p.X) > 0.02f && p.Y > axis - 0.02f) return Nostril;
            return col;
        });
        return BodyParts.About(mesh, HorseRig.Head);
    });

    /// <summary>One pricked ear, made about its root so it can turn; the right ear mirrors the left.</summary>
    public static Mesh Ear(HorseCoat coat) => Shared("HorseEar", coat, () =>
        Sculpt.Loft("HorseEar",
        [
            R(0f, 0f, 0f, 0.025f, 0.035f, coat.Coat),
            R(-0.005f, 0.07f, 0.005f, 0.025f, 0.03f, coat.Coat.Scaled(0.85f)),
            R(0f, 0.13f, 0.0f, 0f, 0f, coat.Mane),
        ], 4));

    /// <summary>A full tail falling from the dock, widest halfway down.</summary>
    public static Mesh Tail(HorseCoat coat) => Shared("HorseTail", coat, () =>
    {
        var m = coat.Mane;
        var mesh = Sculpt.Loft("HorseTail",
        [
            R(0f, 1.44f, -0.88f, 0.05f, 0.05f, coat.Coat),
            R(0f, 1.36f, -1.02f, 0.06f, 0.07f, m),
            R(0f, 1.12f, -1.12f, 0.09f, 0.08f, m),
            R(0f, 0.86f, -1.14f, 0.10f, 0.07f, m),
            R(0f, 0.64f, -1.10f, 0.07f, 0.05f, m),
            R(0f, 0.52f, -1.06f, 0f, 0f, m),
        ], 8);
        return BodyParts.About(mesh, HorseRig.Tail);
    });

    /// <summary>The foreleg from the shoulder to the knee: a muscled forearm narrowing to the knee.</summary>
    public static Mesh ForeUpper(HorseCoat coat) => Shared("HorseForeUpper", coat, () =>
    {
        var c = coat.Coat;
        var k = HorseRig.Knee;
        return Sculpt.Loft("HorseForeUpper",
        [
            R(0f, 0.16f, 0.02f, 0.08f, 0.15f, c),
            R(0f, -0.12f, 0.03f, 0.075f, 0.11f, c),
            R(0f, -0.36f, 0.02f, 0.055f, 0.07f, c),
            R(k.X, k.Y - 0.02f, k.Z, 0.052f, 0.06f, c),
        ], 8);
    });

    /// <summary>The hind leg from the hip to the hock: a broad thigh and gaskin sloping back to the hock.</summary>
    public static Mesh HindUpper(HorseCoat coat) => Shared("HorseHindUpper", coat, () =>
    {
        var c = coat.Coat;
        var h = HorseRig.Hock;
        return Sculpt.Loft("HorseHindUpper",
        [
            R(0f, 0.18f, 0.08f, 0.10f, 0.2f, c),
            R(0f, -0.10f, 0.04f, 0.09f, 0.15f, c),
            R(0f, -0.34f, -0.05f, 0.06f, 0.08f, c),
            R(h.X, h.Y - 0.02f, h.Z, 0.05f, 0.065f, c),
        ], 8);
    });

    /// <summary>
    /// From the knee or hock to the ground: the slim cannon, the knob of the fetlock, the short pastern and
    /// the hoof, in the coat's points, white to above the fetlock on a socked leg.
    /// </summary>
    public static Mesh Lower(HorseCoat coat, bool hind, bool sock) => Shared(
        (hind ? "HorseHindLower" : "HorseForeLower") + (sock ? "Sock" : ""), coat, () =>
    {
        float length = hind ? HorseRig.HipHeight + HorseRig.Hock.Y : HorseRig.ShoulderHeight + HorseRig.Knee.Y;
        var leg = coat.Points;
        var low = sock ? HorseCoat.White : leg;
        var hoof = coat.Hoof;
        float cannon = length - 0.17f;
        return Sculpt.Loft(hind ? "HorseHindLower" : "HorseForeLower",
        [
            R(0f, 0.03f, 0f, 0.055f, 0.065f, leg),
            R(0f, -0.06f, 0.005f, 0.042f, 0.048f, leg),
            R(0f, -cannon * 0.55f, 0.005f, 0.04f, 0.045f, sock ? low : leg),
            R(0f, -cannon, 0f, 0.05f, 0.056f, low),
            R(0f, -length + 0.1f, 0.03f, 0.038f, 0.04f, low),
            R(0f, -length + 0.075f, 0.045f, 0.05f, 0.055f, hoof),
            R(0f, -length, 0.065f, 0.062f, 0.068f, hoof),
        ], 8);
    });

    private static Mesh Shared(string name, HorseCoat coat, Func<Mesh> make) =>
        BodyParts.Shared(name + coat.Name, coat.Coat, coat.Mane, coat.Points, make);
}
